/*
 * Paints full-element darkening with a hole left open, as screen-space fills standing in for
 * shader output. Install must run before these looks can be found by shader name; the canvas
 * system then holds the three draw callbacks. Each callback reads the hole from the material's
 * properties, converts it to the painter's coordinates, whose y runs opposite to the canvas's, and
 * fills the rest in the tinted graphic colour. Both circular looks end in the same ring-filling
 * helper.
 */
using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Game.UI;

/// <summary>
/// How the canvas windows' shaders look: the circle wipe ("UI/TopTrans") and the spotlight masks
/// with a rectangular or round hole. Each darkens its element except for the hole.
/// </summary>
public static class CanvasLooks
{
    public const string WipeShader = TranslateSceneWindow.ShaderName;
    public const string RectMaskShader = "UI/GuideRect";
    public const string CircleMaskShader = "UI/GuideCircle";
    const int Segments = 64;

    /// <summary>Registers the looks with the current world's canvases (once per world).</summary>
    public static void Install()
    {
        var sys = CanvasSystem.Current;
        // The wipe's entry stands for all three, so they must be registered together; a repeat
        // call on the same system changes nothing.
        if (sys.HasLook(WipeShader)) return;
        sys.RegisterLook(WipeShader, DrawWipe);
        sys.RegisterLook(RectMaskShader, DrawRectMask);
        sys.RegisterLook(CircleMaskShader, DrawCircleMask);
    }

    static void DrawWipe(Graphic g, Material m, CanvasPaint paint)
    {
        var p = paint.painter;
        var size = p.ScreenSize;
        var c = m.GetVector("_Center");
        // The centre is a fraction of the screen with y flipped: 0.25 on a 1080-high screen lands
        // at 810.
        var center = new Vector2(c.X * size.X, size.Y - c.Y * size.Y);
        // The open circle's radius is the length in half screen heights.
        float radius = MathF.Max(0f, m.GetFloat("_LengthScale")) * size.Y * 0.5f;
        DarkenOutsideCircle(p, paint.screenRect, center, radius, paint.Tint(g.color));
    }

    static Vector2 CanvasToScreen(Graphic g, Vector4 local, IPainter2D p)
    {
        var canvas = g.canvas;
        var world = canvas is null ? new Vector3(local.X, local.Y, 0) : canvas.transform.TransformPoint(new Vector3(local.X, local.Y, 0));
        return new Vector2(world.X, p.ScreenSize.Y - world.Y);
    }

    /// <summary>
    /// X alone scales both axes of a hole, and the absolute value keeps a mirrored canvas from
    /// giving a negative size.
    /// </summary>
    static float CanvasScale(Graphic g) => g.canvas is { } c ? MathF.Abs(c.transform.lossyScale.X) : 1f;

    static void DrawRectMask(Graphic g, Material m, CanvasPaint paint)
    {
        var p = paint.painter;
        var r = paint.screenRect;
        var color = paint.Tint(g.color);
        var center = CanvasToScreen(g, m.GetVector("_Center"), p);
        float k = CanvasScale(g);
        float hw = MathF.Max(0f, m.GetFloat("_SliderX")) * k, hh = MathF.Max(0f, m.GetFloat("_SliderY")) * k;
        // Clipping the hole to the element keeps the four bands below from getting negative sizes.
        // They meet without overlapping, so a translucent colour is not laid down twice.
        var hole = Rect.Intersect(new Rect(center.X - hw, center.Y - hh, hw * 2, hh * 2), r);
        if (hole.width <= 0 || hole.height <= 0) { p.FillRect(r, color); return; }
        p.FillRect(new Rect(r.x, r.y, r.width, hole.y - r.y), color);
        p.FillRect(new Rect(r.x, hole.yMax, r.width, r.yMax - hole.yMax), color);
        p.FillRect(new Rect(r.x, hole.y, hole.x - r.x, hole.height), color);
        p.FillRect(new Rect(hole.xMax, hole.y, r.xMax - hole.xMax, hole.height), color);
    }

    static void DrawCircleMask(Graphic g, Material m, CanvasPaint paint)
    {
        var p = paint.painter;
        var center = CanvasToScreen(g, m.GetVector("_Center"), p);
        float radius = MathF.Max(0f, m.GetFloat("_Slider")) * CanvasScale(g);
        DarkenOutsideCircle(p, paint.screenRect, center, radius, paint.Tint(g.color));
    }

    /// <summary>Fills the rectangle except a circle (nothing when the circle covers it).</summary>
    static void DarkenOutsideCircle(IPainter2D p, Rect r, Vector2 center, float radius, Color color)
    {
        if (color.a <= 0f) return;
        float dx = MathF.Max(MathF.Abs(r.x - center.X), MathF.Abs(r.xMax - center.X));
        float dy = MathF.Max(MathF.Abs(r.y - center.Y), MathF.Abs(r.yMax - center.Y));
        // Distance to the farthest corner: a circle at least this large leaves nothing to darken.
        float far = MathF.Sqrt(dx * dx + dy * dy);
        if (radius >= far) return;
        if (radius <= 0.5f) { p.FillRect(r, color); return; }
        // The ring's outer edge is a 64-sided polygon whose sides dip to about 0.9988 of its
        // radius, so the extra 1% keeps the corners covered. The clip trims what spills past the
        // element.
        float outer = far * 1.01f + 2f;
        p.PushClip(r);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var i0 = center + d0 * radius;
            var i1 = center + d1 * radius;
            var o0 = center + d0 * outer;
            var o1 = center + d1 * outer;
            p.FillTriangle(i0, o0, o1, color);
            p.FillTriangle(i0, o1, i1, color);
        }
        p.PopClip();
    }
}

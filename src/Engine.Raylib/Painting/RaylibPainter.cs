/*
 * Draws flat shapes, textures and, in the class's text half, strings over the game's viewport.
 * Begin sets raylib up for the pass, the drawing calls queue triangles in its batch, and End
 * flushes them and restores the window's state, so drawing belongs between the two. The clip and
 * transform stacks are shared by the calls in a pass and start empty at each Begin. Whatever
 * changes the viewport or scissor flushes the batch first, because queued triangles are drawn with
 * the state in force at the flush. Textures made here outlive the pass and are unloaded in
 * Dispose.
 */
using System.Numerics;
using Hordeline.Engine.Drawing;
using Hordeline.Engine.Raylib.Rendering;
using Hordeline.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Painting;

/// <summary>A texture made from game pixels.</summary>
public sealed class RaylibTexture : ITexture2D
{
    /// <summary>
    /// The painter that created the texture unloads it; this wrapper has no release of its own.
    /// </summary>
    internal Texture2D Texture;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    internal RaylibTexture(Texture2D t) { Texture = t; }
}

/// <summary>
/// The 2-D pass in the letterboxed viewport: pixels from its top-left corner, y down. Shapes go
/// through raylib's batch; clipping is a scissor (intersected with the enclosing clip, in window
/// pixels); transforms are applied by raylib's matrix stack on the CPU, so batching goes on across them.
/// </summary>
public sealed unsafe partial class RaylibPainter : IPainter2D
{
    readonly FontRegistry _fonts;
    /// <summary>
    /// Each entry is in viewport pixels and already cut to the one below it, so the last alone is
    /// the clip in force.
    /// </summary>
    readonly List<Rect> _clips = new();
    /// <summary>
    /// Holds the value _current had before each push, not the pushed matrices. While it is empty,
    /// raylib's matrix stack carries nothing of ours.
    /// </summary>
    readonly List<Matrix3x2> _transforms = new();
    readonly List<RaylibTexture> _textures = new();
    ScreenViewport _vp;
    Matrix3x2 _current = Matrix3x2.Identity;
    /// <summary>
    /// True between Begin and End. MeasureText also reads it, and requests glyphs only during a
    /// pass.
    /// </summary>
    bool _begun;

    public RaylibPainter(FontRegistry fonts) { _fonts = fonts; }

    public FontRegistry Fonts => _fonts;
    public Vector2 ScreenSize => new(_vp.Width, _vp.Height);

    /// <summary>Starts the pass: viewport, a y-down projection of its pixels, no depth, no culling.</summary>
    public void Begin(in ScreenViewport vp)
    {
        _vp = vp;
        // Draws what was queued before the pass while the old viewport and projection still hold.
        Rlgl.DrawRenderBatchActive();
        // OpenGL counts y from the bottom of the framebuffer, vp.Y from the top. With a
        // framebuffer 1000 high, Y 30 and Height 900, the lower edge is at 1000 - 30 - 900 = 70.
        Rlgl.Viewport(vp.X, vp.FramebufferHeight - vp.Y - vp.Height, vp.Width, vp.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Passing the height as bottom and 0 as top is what makes y run down.
        Rlgl.Ortho(0, vp.Width, vp.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // Shapes here wind either way, for example a sector with a negative span, so culling would
        // drop some of them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        // The base clip keeps shapes that overhang the viewport off the bars.
        Rlgl.Scissor(vp.X, vp.FramebufferHeight - vp.Y - vp.Height, vp.Width, vp.Height);
        _clips.Clear();
        _transforms.Clear();
        _current = Matrix3x2.Identity;
        _begun = true;
    }

    /// <summary>Ends the pass and gives raylib back its whole-window state.</summary>
    public void End()
    {
        if (!_begun) return;
        Rlgl.DrawRenderBatchActive();
        // One pop is enough however many transforms were left open, since PushTransform pushes
        // raylib's matrix only for the first.
        if (_transforms.Count > 0) Rlgl.PopMatrix();
        _transforms.Clear();
        _clips.Clear();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, _vp.FramebufferWidth, _vp.FramebufferHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _vp.FramebufferWidth, _vp.FramebufferHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _begun = false;
    }

    internal static Raylib_cs.Color C(Color c) => SceneRenderer.ToRl(c);
    static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    // ---- shapes -------------------------------------------------------------------------------

    public void FillRect(Rect r, Color c)
    {
        if (r.width <= 0 || r.height <= 0) return;
        RL.DrawRectangleRec(R(r), C(c));
    }

    public void StrokeRect(Rect r, float thickness, Color c)
    {
        if (r.width <= 0 || r.height <= 0 || thickness <= 0) return;
        // At most half the shorter side, so opposite bands can meet but not overlap: a 10x4
        // rectangle with thickness 3 gets 2, and the side bands shrink to height 0.
        float t = MathF.Min(thickness, MathF.Min(r.width, r.height) * 0.5f);
        var col = C(c);
        // Four bands inside the rectangle, not overlapping, so see-through borders stay even.
        RL.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, t), col);
        RL.DrawRectangleRec(new Rectangle(r.x, r.yMax - t, r.width, t), col);
        RL.DrawRectangleRec(new Rectangle(r.x, r.y + t, t, r.height - 2 * t), col);
        RL.DrawRectangleRec(new Rectangle(r.xMax - t, r.y + t, t, r.height - 2 * t), col);
    }

    public void FillRoundRect(Rect r, float radius, Color c)
    {
        if (r.width <= 0 || r.height <= 0) return;
        // Half the shorter side is the limit, where two corner arcs meet: 100x40 with radius 30
        // gets 20 and becomes a pill.
        radius = MathF.Min(MathF.Max(0f, radius), MathF.Min(r.width, r.height) * 0.5f);
        if (radius < 0.5f) { FillRect(r, c); return; }
        int seg = CornerSegments(radius);
        var col = C(c);
        // Makes room before Begin, so a full batch is flushed between shapes and not inside one.
        // The outline has 4 * (seg + 1) points and as many triangles: seg 2 gives 12 triangles or
        // 36 vertices, and 78 are asked for.
        Rlgl.CheckRenderBatchLimit(4 * 3 * (seg + 2) + 30);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // A fan from the centre covers the shape without gaps or overlap because a rounded
        // rectangle is convex.
        var centre = r.center;
        var first = RoundPoint(r, radius, 0, 0, seg);
        var prev = first;
        for (int corner = 0; corner < 4; corner++)
            for (int k = 0; k <= seg; k++)
            {
                if (corner == 0 && k == 0) continue;
                var p = RoundPoint(r, radius, corner, k, seg);
                Tri(centre, prev, p);
                prev = p;
            }
        // Closes the fan along the top edge, from the end of the top-left arc back to the start of
        // the top-right one.
        Tri(centre, prev, first);
        Rlgl.End();
    }

    public void StrokeRoundRect(Rect r, float radius, float thickness, Color c)
    {
        if (r.width <= 0 || r.height <= 0 || thickness <= 0) return;
        radius = MathF.Min(MathF.Max(0f, radius), MathF.Min(r.width, r.height) * 0.5f);
        float t = MathF.Min(thickness, MathF.Min(r.width, r.height) * 0.5f);
        var inner = new Rect(r.x + t, r.y + t, r.width - 2 * t, r.height - 2 * t);
        // Shrinking the radius by the thickness keeps both arcs on one centre, so the border is
        // equally wide round the corner: radius 10 and thickness 4 give 6. A border thicker than
        // the radius gets square inner corners.
        float ri = MathF.Max(0f, radius - t);
        // Both outlines use this one count, so their points pair up and each step between pairs is
        // a quad of two triangles.
        int seg = CornerSegments(MathF.Max(radius, 1f));
        var col = C(c);
        Rlgl.CheckRenderBatchLimit(4 * 6 * (seg + 1) + 30);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vector2 po = RoundPoint(r, radius, 0, 0, seg), pi = RoundPoint(inner, ri, 0, 0, seg);
        Vector2 fo = po, fi = pi;
        for (int corner = 0; corner < 4; corner++)
            for (int k = 0; k <= seg; k++)
            {
                if (corner == 0 && k == 0) continue;
                var o = RoundPoint(r, radius, corner, k, seg);
                var i = RoundPoint(inner, ri, corner, k, seg);
                Tri(po, o, i); Tri(po, i, pi);
                po = o; pi = i;
            }
        Tri(po, fo, fi); Tri(po, fi, pi);
        Rlgl.End();
    }

    /// <summary>
    /// About one step per 3 pixels of radius: radius 10 gives 4 steps, and from just above 45 the
    /// cap of 16 holds.
    /// </summary>
    static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 3f), 2, 16);

    // Corners run clockwise on screen from the top-right: 0 top-right, 1 bottom-right, 2 bottom-left, 3 top-left.
    static Vector2 RoundPoint(Rect r, float radius, int corner, int k, int seg)
    {
        // With y down, -90 degrees points up and growing angles turn clockwise. Corner 0 runs from
        // up to right, corner 1 from right to down.
        float a = (corner * 90f + 90f * k / seg - 90f) * MathUtil.Deg2Rad;
        var centre = corner switch
        {
            0 => new Vector2(r.xMax - radius, r.y + radius),
            1 => new Vector2(r.xMax - radius, r.yMax - radius),
            2 => new Vector2(r.x + radius, r.yMax - radius),
            _ => new Vector2(r.x + radius, r.y + radius),
        };
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    static void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    public void FillRectGradient(Rect r, Color top, Color bottom)
    {
        if (r.width <= 0 || r.height <= 0) return;
        var t = C(top); var b = C(bottom);
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.Vertex2f(r.x, r.y);
        // A colour holds for the vertices after it until the next Color4ub, so the three bottom
        // vertices share this one and the GPU blends between the rows.
        Rlgl.Color4ub(b.R, b.G, b.B, b.A); Rlgl.Vertex2f(r.x, r.yMax);
        Rlgl.Vertex2f(r.xMax, r.yMax);
        Rlgl.Vertex2f(r.xMax, r.yMax);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.Vertex2f(r.xMax, r.y);
        Rlgl.Vertex2f(r.x, r.y);
        Rlgl.End();
    }

    public void FillCircle(Vector2 center, float radius, Color c)
    {
        if (radius <= 0) return;
        FillSector(center, radius, 0f, 360f, c);
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c)
    {
        if (radius <= 0 || thickness <= 0) return;
        // The line grows inwards from the radius. A thickness of the radius or more leaves no hole
        // and gives a full disc.
        float inner = MathF.Max(0f, radius - thickness);
        int seg = CircleSegments(radius, 360f);
        var col = C(c);
        Rlgl.CheckRenderBatchLimit(6 * seg + 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            var d0 = new Vector2(MathF.Sin(a0), -MathF.Cos(a0));
            var d1 = new Vector2(MathF.Sin(a1), -MathF.Cos(a1));
            Tri(center + d0 * radius, center + d1 * radius, center + d1 * inner);
            Tri(center + d0 * radius, center + d1 * inner, center + d0 * inner);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Steps grow with the square root of the radius and with the share of the circle: radius 100
    /// needs 60 for a full turn and 15 for a quarter. Between 3 and 128.
    /// </summary>
    static int CircleSegments(float radius, float spanDeg) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radius, 1f)) * 6f * MathF.Abs(spanDeg) / 360f), 3, 128);

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color c)
    {
        if (radius <= 0 || endDeg == startDeg) return;
        // The sign is kept, so an end before the start sweeps counter-clockwise. More than a turn
        // is cut to one, or a see-through colour would be laid down twice.
        float span = Math.Clamp(endDeg - startDeg, -360f, 360f);
        int seg = CircleSegments(radius, span);
        var col = C(c);
        Rlgl.CheckRenderBatchLimit(3 * seg + 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        float a0 = startDeg * MathUtil.Deg2Rad;
        // Sine for x and minus cosine for y put 0 degrees at the top and turn clockwise: 90
        // degrees gives (1, 0), to the right.
        var prev = center + new Vector2(MathF.Sin(a0), -MathF.Cos(a0)) * radius;
        for (int i = 1; i <= seg; i++)
        {
            float a = (startDeg + span * i / seg) * MathUtil.Deg2Rad;
            var p = center + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            Tri(center, prev, p);
            prev = p;
        }
        Rlgl.End();
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var col = C(color);
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Tri(a, b, c);
        Rlgl.End();
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        if (thickness <= 0) return;
        RL.DrawLineEx(a, b, thickness, C(c));
    }

    // ---- textures -----------------------------------------------------------------------------

    public ITexture2D CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width}x{height}");
        // Four bytes a pixel; a longer span is accepted.
        if (rgba.Length < width * height * 4) throw new ArgumentException($"a {width}x{height} texture needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        var t = new RaylibTexture(Sprites.Upload(width, height, rgba, mipmaps: false));
        // Kept so that Dispose can unload it.
        _textures.Add(t);
        return t;
    }

    public void DrawTexture(ITexture2D texture, Rect source, Rect dest, Color tint)
    {
        // A null texture or one of another type draws nothing.
        if (texture is not RaylibTexture t || dest.width == 0 || dest.height == 0) return;
        RL.DrawTexturePro(t.Texture, R(source), R(dest), Vector2.Zero, 0f, C(tint));
    }

    /// <summary>Draws part of a texture as a pie slice (radial fill): angles in degrees, 0 = up, clockwise.</summary>
    public void DrawTextureSector(ITexture2D texture, Rect source, Rect dest, float startDeg, float endDeg, Color tint)
    {
        if (texture is not RaylibTexture t || endDeg == startDeg) return;
        float span = Math.Clamp(endDeg - startDeg, -360f, 360f);
        var centre = dest.center;
        // Half the diagonal, the farthest the slice can reach, serves only to choose the step
        // count; ClipToRect sets the real edge.
        float radius = MathF.Sqrt(dest.width * dest.width + dest.height * dest.height) * 0.5f;
        int seg = CircleSegments(radius, span);
        var col = C(tint);
        Rlgl.SetTexture(t.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i < seg; i++)
        {
            float a0 = (startDeg + span * i / seg) * MathUtil.Deg2Rad, a1 = (startDeg + span * (i + 1) / seg) * MathUtil.Deg2Rad;
            var p0 = ClipToRect(centre, new Vector2(MathF.Sin(a0), -MathF.Cos(a0)), dest);
            var p1 = ClipToRect(centre, new Vector2(MathF.Sin(a1), -MathF.Cos(a1)), dest);
            // The batch is in quad mode, so the last point is given twice to make a triangle.
            TexVertex(centre, dest, source, t); TexVertex(p0, dest, source, t); TexVertex(p1, dest, source, t); TexVertex(p1, dest, source, t);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Follows a direction from c, which must lie inside r, to the first side it meets. For a
    /// 100x40 rectangle, its centre and 45 degrees, the sides are 70.7 and 28.3 away, so the
    /// nearer, horizontal one wins. A component near zero counts as infinitely far, which avoids
    /// dividing by it.
    /// </summary>
    static Vector2 ClipToRect(Vector2 c, Vector2 dir, Rect r)
    {
        float tx = dir.X > 1e-6f ? (r.xMax - c.X) / dir.X : dir.X < -1e-6f ? (r.x - c.X) / dir.X : float.MaxValue;
        float ty = dir.Y > 1e-6f ? (r.yMax - c.Y) / dir.Y : dir.Y < -1e-6f ? (r.y - c.Y) / dir.Y : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }

    static void TexVertex(Vector2 p, Rect dest, Rect src, RaylibTexture t)
    {
        // The point's share of dest is carried over to src, then divided by the texture size:
        // halfway across dest, with src.x 32 and width 64 in a texture 128 wide, gives 64 / 128 =
        // 0.5.
        float u = (src.x + (p.X - dest.x) / dest.width * src.width) / t.Width;
        float v = (src.y + (p.Y - dest.y) / dest.height * src.height) / t.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- clipping and transforms --------------------------------------------------------------

    public void PushClip(Rect r)
    {
        // The caller's rectangle is in transformed coordinates, the scissor in viewport pixels. A
        // later change of transform doesn't move a clip already pushed.
        var bounds = TransformBounds(r);
        var clip = _clips.Count > 0 ? Rect.Intersect(_clips[^1], bounds) : Rect.Intersect(new Rect(0, 0, _vp.Width, _vp.Height), bounds);
        _clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        // A pop without a push is ignored, so the viewport's own clip stays.
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip(_clips.Count > 0 ? _clips[^1] : new Rect(0, 0, _vp.Width, _vp.Height));
    }

    void ApplyClip(Rect clip)
    {
        // Earlier shapes must be drawn under the old scissor, so each clip change ends a batch.
        Rlgl.DrawRenderBatchActive();
        // Rounds outwards to keep partly covered pixels: 10.3 to 20.2 becomes 10 to 21. An empty
        // clip gives size 0 and hides what follows.
        int x0 = (int)MathF.Floor(clip.x), y0 = (int)MathF.Floor(clip.y);
        int x1 = (int)MathF.Ceiling(clip.xMax), y1 = (int)MathF.Ceiling(clip.yMax);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        Rlgl.Scissor(_vp.X + x0, _vp.FramebufferHeight - (_vp.Y + y0 + h), w, h);
    }

    /// <summary>
    /// A scissor can't rotate, so a turned rectangle is clipped to the upright box around its four
    /// corners: a 10x10 square at 45 degrees clips to about 14.1x14.1.
    /// </summary>
    Rect TransformBounds(Rect r)
    {
        if (_transforms.Count == 0) return r;
        var a = Vector2.Transform(new Vector2(r.x, r.y), _current);
        var b = Vector2.Transform(new Vector2(r.xMax, r.y), _current);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), _current);
        var d = Vector2.Transform(new Vector2(r.x, r.yMax), _current);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void PushTransform(Matrix3x2 m)
    {
        if (_transforms.Count == 0) Rlgl.PushMatrix();
        _transforms.Add(_current);
        // Vectors multiply from the left, so m acts first and the enclosing transform after it:
        // scale 2 pushed inside a move by 10 takes x = 1 to 12.
        _current = m * _current;
        LoadCurrent();
    }

    public void PopTransform()
    {
        if (_transforms.Count == 0) return;
        _current = _transforms[^1];
        _transforms.RemoveAt(_transforms.Count - 1);
        if (_transforms.Count == 0) Rlgl.PopMatrix();
        else LoadCurrent();
    }

    /// <summary>
    /// Replaces raylib's matrix instead of adding to it, since _current already includes the
    /// enclosing transforms. The translation goes in the fourth row, which puts it in memory where
    /// OpenGL's column order expects it.
    /// </summary>
    void LoadCurrent()
    {
        var m = new Matrix4x4(
            _current.M11, _current.M12, 0, 0,
            _current.M21, _current.M22, 0, 0,
            0, 0, 1, 0,
            _current.M31, _current.M32, 0, 1);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&m.M11);
    }

    /// <summary>
    /// Needs raylib's window still open, as unloading goes through its graphics context. The font
    /// registry is not released here.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures) RL.UnloadTexture(t.Texture);
        _textures.Clear();
    }
}

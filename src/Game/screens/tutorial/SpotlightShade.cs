using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;
using Hordeline.UIKit;

/// <summary>
/// Drawn by the spotlight's hole: darkens everything outside the hole's rectangle and rings the hole
/// with a slowly pulsing frame, so the eye goes straight to what the fairy is talking about.
/// </summary>
public sealed class SpotlightShade : IUiDrawable
{
    readonly GGraph _hole;

    public SpotlightShade(GGraph hole) => _hole = hole;

    public Color shade = new(0f, 0f, 0.04f, 0.72f);
    public Color frame = new(1f, 0.85f, 0.3f, 1f);

    public void DrawUI(IPainter2D painter, in Matrix3x2 localToScreen, float alpha)
    {
        var size = painter.ScreenSize;
        var a = Vector2.Transform(Vector2.Zero, localToScreen);
        var b = Vector2.Transform(new Vector2(_hole.width, _hole.height), localToScreen);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        var c = shade;
        c.a *= alpha;
        painter.FillRect(new Rect(0f, 0f, size.X, MathF.Max(0f, y0)), c);
        painter.FillRect(new Rect(0f, y1, size.X, MathF.Max(0f, size.Y - y1)), c);
        painter.FillRect(new Rect(0f, y0, MathF.Max(0f, x0), y1 - y0), c);
        painter.FillRect(new Rect(x1, y0, MathF.Max(0f, size.X - x1), y1 - y0), c);

        float pulse = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 5f);
        float pad = 4f + 6f * pulse;
        var f = frame;
        f.a *= alpha * (0.65f + 0.35f * pulse);
        var ring = new Rect(x0 - pad, y0 - pad, x1 - x0 + 2f * pad, y1 - y0 + 2f * pad);
        float radius = MathF.Min(24f, MathF.Min(ring.width, ring.height) * 0.5f);
        painter.StrokeRoundRect(ring, radius, 5f, f);
    }
}

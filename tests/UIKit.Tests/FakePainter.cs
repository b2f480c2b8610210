/*
 * Implements IPainter2D as a recorder: the shape, texture, text and clip calls each append an Op
 * to one list, in call order, which tests read directly or through Texts, DrewText and
 * DrewPlaceholder. Pushes and pops also move depth counters, and a pop with nothing pushed fails
 * at that call. Transforms are counted but their matrices are dropped, so an op holds the
 * coordinates as passed in.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit.Tests;

/// <summary>Records what the toolkit draws. Text measures half its size per character.</summary>
public sealed class FakePainter : IPainter2D
{
    /// <summary>
    /// What rect, a and b hold depends on kind: a is the radius for FillRoundRect, while a and b
    /// are the start and end angles for FillSector. Values a kind doesn't record stay at their
    /// defaults.
    /// </summary>
    public sealed record Op(string kind, Rect rect, string? text = null, float size = 0, Color color = default, float a = 0, float b = 0);

    public readonly List<Op> ops = new();
    /// <summary>
    /// After a balanced frame both depths are back at zero, while maxClipDepth keeps the deepest
    /// nesting seen.
    /// </summary>
    public int clipDepth, transformDepth, maxClipDepth, texturesMade;

    public FakePainter(float w = 540, float h = 960) { ScreenSize = new Vector2(w, h); }

    public Vector2 ScreenSize { get; set; }

    sealed class Tex(int w, int h) : ITexture2D { public int Width => w; public int Height => h; }

    public void FillRect(Rect r, Color c) => ops.Add(new("FillRect", r, color: c));
    public void StrokeRect(Rect r, float thickness, Color c) => ops.Add(new("StrokeRect", r, color: c));
    public void FillRoundRect(Rect r, float radius, Color c) => ops.Add(new("FillRoundRect", r, color: c, a: radius));
    public void StrokeRoundRect(Rect r, float radius, float thickness, Color c) => ops.Add(new("StrokeRoundRect", r, color: c));
    public void FillRectGradient(Rect r, Color top, Color bottom) => ops.Add(new("Gradient", r, color: top));
    /// <summary>
    /// The rect of a circle is its centre and radius, not its bounds: centre (50, 60) with radius
    /// 10 gives (50, 60, 10, 10).
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color c) => ops.Add(new("FillCircle", new Rect(center.X, center.Y, radius, radius), color: c));
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) => ops.Add(new("StrokeCircle", new Rect(center.X, center.Y, radius, radius), color: c));
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color c) => ops.Add(new("FillSector", new Rect(center.X, center.Y, radius, radius), color: c, a: startDeg, b: endDeg));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => ops.Add(new("FillTriangle", new Rect(a.X, a.Y, 0, 0), color: color));
    /// <summary>
    /// Width and height are the signed step from a to b, so a line running left has a negative
    /// width.
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => ops.Add(new("Line", new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y), color: c));

    public ITexture2D CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Four bytes per pixel: a 2 by 3 texture needs 24.
        Assert.Equal(width * height * 4, rgba.Length);
        texturesMade++;
        return new Tex(width, height);
    }

    public void DrawTexture(ITexture2D texture, Rect source, Rect dest, Color tint) => ops.Add(new("Texture", dest, color: tint));
    public void DrawText(string? font, string text, Vector2 pos, float size, Color c) => ops.Add(new("Text", new Rect(pos.X, pos.Y, 0, 0), text, size, c));
    public Vector2 MeasureText(string? font, string text, float size) => new(text.Length * size * 0.5f, size);
    public bool HasGlyphs(string? font, string text) => true;

    public void PushClip(Rect r) { clipDepth++; maxClipDepth = Math.Max(maxClipDepth, clipDepth); ops.Add(new("Clip", r)); }
    public void PopClip() { Assert.True(clipDepth > 0, "PopClip without PushClip"); clipDepth--; }
    public void PushTransform(Matrix3x2 m) => transformDepth++;
    public void PopTransform() { Assert.True(transformDepth > 0, "PopTransform without PushTransform"); transformDepth--; }

    public IEnumerable<Op> Texts => ops.Where(o => o.kind == "Text");
    public bool DrewText(string text) => ops.Any(o => o.kind == "Text" && o.text == text);
    /// <summary>A missing-art placeholder was drawn (its magenta frame).</summary>
    public bool DrewPlaceholder => ops.Any(o => o.kind == "StrokeRect" && o.color.r > 0.9f && o.color.g < 0.1f && o.color.b > 0.9f);

    /// <summary>
    /// Empties the list alone; the depth and texture counters carry on.
    /// </summary>
    public void Clear() => ops.Clear();
}

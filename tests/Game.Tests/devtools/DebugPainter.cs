/*
 * Takes the place of a real painter so that tests can read what was drawn without a screen. Texts
 * and rounded rectangles are added to lists and other drawing calls are ignored; the lists grow
 * until Clear, so a test clears before the pass it wants to inspect.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Game.Tests.Devtools;

/// <summary>Records the texts and buttons the overlays draw; text measures half its size per character.</summary>
public sealed class DebugPainter(float width = 540, float height = 960) : IPainter2D
{
    public readonly List<(string text, Vector2 pos, float size, Color color)> texts = new();
    public readonly List<Rect> buttons = new();

    /// <summary>
    /// Starts from the constructor's size but can be set, so a test can match it to the host's
    /// screen.
    /// </summary>
    public Vector2 ScreenSize { get; set; } = new(width, height);

    public void Clear()
    {
        // List.Clear keeps the capacity, so once warmed up the painter records a like pass without
        // allocating, which the allocation test depends on.
        texts.Clear();
        buttons.Clear();
    }

    public bool Drew(string text) => texts.Exists(t => t.text == text);

    public void FillRect(Rect r, Color c) { }
    public void StrokeRect(Rect r, float thickness, Color c) { }
    public void FillRoundRect(Rect r, float radius, Color c) => buttons.Add(r);
    public void StrokeRoundRect(Rect r, float radius, float thickness, Color c) { }
    public void FillRectGradient(Rect r, Color top, Color bottom) { }
    public void FillCircle(Vector2 center, float radius, Color c) { }
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) { }
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color c) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) { }
    public ITexture2D CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new Tex(width, height);
    public void DrawTexture(ITexture2D texture, Rect source, Rect dest, Color tint) { }
    public void DrawText(string? font, string text, Vector2 pos, float size, Color c) => texts.Add((text, pos, size, c));
    /// <summary>
    /// Needs no font: seven characters at size 30 measure 105 by 30.
    /// </summary>
    public Vector2 MeasureText(string? font, string text, float size) => new(text.Length * size * 0.5f, size);
    public bool HasGlyphs(string? font, string text) => true;
    public void PushClip(Rect r) { }
    public void PopClip() { }
    /// <summary>
    /// Transforms are dropped, so recorded positions are the ones passed to the call, not moved or
    /// scaled.
    /// </summary>
    public void PushTransform(Matrix3x2 m) { }
    public void PopTransform() { }

    sealed class Tex(int w, int h) : ITexture2D
    {
        public int Width => w;
        public int Height => h;
    }
}

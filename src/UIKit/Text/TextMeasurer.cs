using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit;

/// <summary>Bumped when everything measured so far may be stale (new painter, new content scale).</summary>
internal static class TextLayoutVersion
{
    public static int value { get; private set; }
    public static void Bump() => value++;
}

/// <summary>
/// Measures text for layout in design units. It asks the painter last used to draw (measuring at
/// the final pixel size so layout matches what is drawn); before any drawing, and always under the
/// headless test host (so layout never depends on which painter drew last), it estimates half the
/// size per Latin character and the full size per wide (CJK) character.
/// </summary>
internal static class TextMeasurer
{
    static IPainter2D? s_painter;

    public static void Use(IPainter2D painter)
    {
        if (ReferenceEquals(painter, s_painter)) return;
        s_painter = painter;
        TextLayoutVersion.Bump();
    }

    /// <summary>Text is drawn at whole pixel sizes so glyphs land on the pixel grid.</summary>
    public static float PixelSize(float px) => px >= 6f ? MathF.Round(px) : px;

    public static float Width(string? font, string text, float size)
    {
        if (text.Length == 0) return 0f;
        var p = s_painter;
        if (p is null || Application.isBatchMode) return Estimate(text, size);
        float scale = GRoot.inst.contentScaleFactor;
        float px = PixelSize(size * scale);
        if (px <= 0f) return 0f;
        return p.MeasureText(font ?? UIConfig.defaultFont, text, px).X / scale;
    }

    static float Estimate(string text, float size)
    {
        float w = 0f;
        foreach (var ch in text) w += TextLayout.IsWide(ch) ? size : size * 0.5f;
        return w;
    }
}

using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }

/// <summary>
/// A text laid out in the element's rectangle: font size in canvas units, alignment, word wrap or
/// overflow, an optional outline. Lines break at '\n'; wrapping breaks between words (or anywhere in
/// text without spaces).
/// </summary>
public class Text : Graphic
{
    string _text = "";
    public virtual string text { get => _text; set => _text = value ?? ""; }
    /// <summary>A font family the back end knows; null for <see cref="defaultFont"/>.</summary>
    public string? font;

    /// <summary>The family of texts that name none (the game sets the one its language needs).</summary>
    public static string? defaultFont { get; set; }
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;
    /// <summary>Drawn around the glyphs when its alpha is above 0.</summary>
    public Color outlineColor = Color.clear;

    readonly List<string> _lines = new();

    protected internal override void OnPaint(CanvasPaint paint)
    {
        var s = text;
        if (s.Length == 0) return;
        var p = paint.painter;
        var r = paint.screenRect;
        var font = this.font ?? defaultFont;
        float px = fontSize * paint.unitScale;
        if (px < 1f) return;
        var c = paint.Tint(color);
        if (c.a <= 0f) return;
        BreakLines(p, font, s, px, horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity);
        float lineH = px * lineSpacing;
        float total = lineH * _lines.Count;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => r.y, 1 => r.y + (r.height - total) * 0.5f, _ => r.yMax - total };
        bool clip = verticalOverflow == VerticalWrapMode.Truncate;
        if (clip) p.PushClip(new Rect(r.x - px, r.y, r.width + 2 * px, r.height));
        var outline = paint.Tint(outlineColor);
        foreach (var line in _lines)
        {
            float w = p.MeasureText(font, line, px).X;
            float x = col switch { 0 => r.x, 1 => r.x + (r.width - w) * 0.5f, _ => r.xMax - w };
            if (outline.a > 0f)
            {
                float o = MathF.Max(1f, px / 16f);
                p.DrawText(font, line, new Vector2(x - o, y), px, outline);
                p.DrawText(font, line, new Vector2(x + o, y), px, outline);
                p.DrawText(font, line, new Vector2(x, y - o), px, outline);
                p.DrawText(font, line, new Vector2(x, y + o), px, outline);
            }
            p.DrawText(font, line, new Vector2(x, y), px, c);
            y += lineH;
        }
        if (clip) p.PopClip();
    }

    void BreakLines(Engine.Drawing.IPainter2D p, string? font, string s, float px, float width)
    {
        _lines.Clear();
        // The usual case (one line that fits) allocates nothing.
        if (s.IndexOf('\n') < 0 && (float.IsInfinity(width) || p.MeasureText(font, s, px).X <= width))
        {
            _lines.Add(s);
            return;
        }
        foreach (var para in s.Split('\n'))
        {
            if (float.IsInfinity(width) || p.MeasureText(font, para, px).X <= width) { _lines.Add(para); continue; }
            int start = 0;
            while (start < para.Length)
            {
                int end = start + 1, lastBreak = -1;
                while (end <= para.Length && p.MeasureText(font, para[start..end], px).X <= width)
                {
                    if (end < para.Length && para[end] == ' ') lastBreak = end;
                    end++;
                }
                if (end > para.Length) { _lines.Add(para[start..]); break; }
                int cut = lastBreak > start ? lastBreak : Math.Max(start + 1, end - 1);
                _lines.Add(para[start..cut].TrimEnd());
                start = cut;
                while (start < para.Length && para[start] == ' ') start++;
            }
        }
    }
}

/*
 * Turns one source string at a time into styled runs placed on lines. Layout is the entry point:
 * it has Parse strip the markup into _spans, cuts each span into tokens, measures them with
 * TextMeasurer, and lets its local functions Put and EndLine fill and close lines. Results stay in
 * the public lists and in width and height until the next Layout clears them, so read them before
 * laying out another text with the same instance. lineWidths, lineTops and lineHeights are
 * parallel, and a run's line is an index into them.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit;

public enum AlignType { Left, Center, Right }
public enum VertAlignType { Top, Middle, Bottom }
public enum AutoSizeType { None, Both, Height, Shrink }

/// <summary>A piece of text in one style on one line, placed relative to the text's top-left.</summary>
internal struct TextRun
{
    public string text;
    /// <summary>
    /// y and line are filled in by EndLine, because the line's height is not known until its last
    /// run is placed. width still counts trailing spaces, which lineWidths leaves out.
    /// </summary>
    public float x, y, width, size;
    public int line;
    public Color color;
    /// <summary>
    /// When false, no color tag was open and color holds only its default value.
    /// </summary>
    public bool colored;
}

/// <summary>
/// A stretch of plain text with one colour and size. Spans are in order and cover the plain text
/// without gaps; Layout relies on this, as it walks the spans and not the string.
/// </summary>
internal struct StyledSpan
{
    /// <summary>
    /// Offsets into the string Parse returns, not into the source with its tags.
    /// </summary>
    public int start, length;
    public Color color;
    public bool colored;
    public float size;
}

/// <summary>
/// Turns a string (optionally with [color=#RRGGBB]..[/color] and [size=N]..[/size] markup, nested)
/// into placed runs: words wrap at spaces, wide (CJK) characters wrap one by one, words longer
/// than the line break by character.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextRun> runs = new();
    public readonly List<float> lineWidths = new();
    public readonly List<float> lineTops = new();
    public readonly List<float> lineHeights = new();
    /// <summary>
    /// The widest line, and the sum of line heights with lineSpacing between lines but not after
    /// the last.
    /// </summary>
    public float width, height;

    readonly List<StyledSpan> _spans = new();
    readonly System.Text.StringBuilder _plain = new();
    /// <summary>
    /// Open tags, innermost on top. Colours and sizes nest independently, so closing a size leaves
    /// the colour alone.
    /// </summary>
    readonly Stack<Color> _colors = new();
    readonly Stack<float> _sizes = new();

    /// <summary>
    /// Decides where a line may break and, in TextMeasurer's estimate, how wide a character counts.
    /// For example 0x4E00 is wide, as it lies between 0x2E80 and 0xA4CF, and 'A' (0x41) is not.
    /// </summary>
    public static bool IsWide(char ch) =>
        (ch >= 0x1100 && ch <= 0x11FF) || (ch >= 0x2E80 && ch <= 0xA4CF) || (ch >= 0xAC00 && ch <= 0xD7A3)
        || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFE30 && ch <= 0xFE4F) || (ch >= 0xFF00 && ch <= 0xFF60) || (ch >= 0xFFE0 && ch <= 0xFFE6);

    // What the tag just read asks for; applied after the span before the tag is closed.
    Color _pendingColor;
    bool _hasPendingColor, _popColor, _popSize;
    /// <summary>
    /// TryTag refuses sizes of zero or less, so zero here can mean that no size was asked for.
    /// </summary>
    float _pendingSize;

    /// <summary>The text without markup; fills the styled spans of it.</summary>
    public string Parse(string source, bool markup, float baseSize)
    {
        // Tags left open in an earlier text must not carry over into this one.
        _spans.Clear();
        _plain.Clear();
        _colors.Clear();
        _sizes.Clear();
        // No bracket means no tag, so the source itself is returned under a single span, even when
        // it is empty.
        if (!markup || source.IndexOf('[') < 0)
        {
            _spans.Add(new StyledSpan { start = 0, length = source.Length, size = baseSize });
            return source;
        }
        int spanStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '[')
            {
                // A bracket without a partner, or with content TryTag does not know, falls through
                // and is copied as plain text.
                int close = source.IndexOf(']', i + 1);
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), out bool styleChanged))
                {
                    if (styleChanged)
                    {
                        // The text gathered so far still has the old style, so its span is closed
                        // before the stacks change. In "a[size=20]b", "a" gets a span of length 1
                        // at the base size before 20 is pushed.
                        CloseSpan(ref spanStart, baseSize);
                        if (_hasPendingColor) _colors.Push(_pendingColor);
                        // A closing tag with nothing open is dropped without effect.
                        if (_popColor && _colors.Count > 0) _colors.Pop();
                        if (_pendingSize > 0) _sizes.Push(_pendingSize);
                        if (_popSize && _sizes.Count > 0) _sizes.Pop();
                    }
                    i = close + 1;
                    continue;
                }
            }
            _plain.Append(ch);
            i++;
        }
        // No tag follows the last stretch of text to close its span. Tags still open apply up to
        // here.
        CloseSpan(ref spanStart, baseSize);
        return _plain.ToString();
    }

    /// <summary>
    /// Records what was added to _plain since spanStart in the style on top of the stacks, then
    /// moves spanStart to the end. Adjacent tags have no text between them and make no span.
    /// </summary>
    void CloseSpan(ref int spanStart, float baseSize)
    {
        int end = _plain.Length;
        if (end > spanStart)
        {
            var s = new StyledSpan { start = spanStart, length = end - spanStart, size = _sizes.Count > 0 ? _sizes.Peek() : baseSize };
            if (_colors.Count > 0) { s.color = _colors.Peek(); s.colored = true; }
            _spans.Add(s);
        }
        spanStart = end;
    }

    /// <summary>Reads one tag; false leaves it in the text as written.</summary>
    bool TryTag(ReadOnlySpan<char> tag, out bool styleChanged)
    {
        styleChanged = false;
        // Parse acts on every one of these once a tag changes the style, so leftovers from the
        // previous tag would be applied again.
        _hasPendingColor = _popColor = _popSize = false;
        _pendingSize = 0f;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParseHex(tag[6..].ToString(), out _pendingColor)) return false;
            _hasPendingColor = styleChanged = true;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { _popColor = styleChanged = true; return true; }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // The invariant culture makes "12.5" read the same on machines that use a decimal
            // comma.
            if (!float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sz) || sz <= 0) return false;
            _pendingSize = sz;
            styleChanged = true;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { _popSize = styleChanged = true; return true; }
        // Styles we do not draw are dropped rather than shown.
        return tag.Length <= 2 && (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("u", StringComparison.OrdinalIgnoreCase) || tag.Equals("/u", StringComparison.OrdinalIgnoreCase));
    }

    public IReadOnlyList<StyledSpan> spans => _spans;

    /// <summary>Lays the text out; maxWidth 0 or less means no wrapping.</summary>
    public void Layout(string source, bool markup, string? font, float size, float maxWidth, bool wrap, float lineSpacing)
    {
        runs.Clear();
        lineWidths.Clear();
        lineTops.Clear();
        lineHeights.Clear();
        width = height = 0f;
        string plain = Parse(source, markup, size);
        bool doWrap = wrap && maxWidth > 0f;

        // State of the line being built, shared with the local functions: its width so far, its
        // tallest size, its top, and the index of its first run.
        float x = 0f;
        float lineH = 0f;
        float y = 0f;
        int lineStartRun = 0;

        void EndLine(bool last)
        {
            if (lineH <= 0f) lineH = size;
            // Drop trailing spaces from the line's width.
            float w = x;
            if (runs.Count > lineStartRun)
            {
                var lr = runs[^1];
                int trail = 0;
                for (int k = lr.text.Length - 1; k >= 0 && lr.text[k] == ' '; k--) trail++;
                if (trail > 0) w -= TextMeasurer.Width(font, new string(' ', trail), lr.size);
            }
            for (int k = lineStartRun; k < runs.Count; k++)
            {
                var r = runs[k];
                r.y = y + (lineH - r.size);
                // The line is not in lineTops yet, so the count is its index; this must stay
                // before the Add below.
                r.line = lineTops.Count;
                // TextRun is a struct, so the changed copy has to be stored back.
                runs[k] = r;
            }
            lineWidths.Add(MathF.Max(0f, w));
            lineTops.Add(y);
            lineHeights.Add(lineH);
            width = MathF.Max(width, w);
            y += lineH;
            if (!last) y += lineSpacing;
            x = 0f;
            lineH = 0f;
            lineStartRun = runs.Count;
        }

        void Put(string piece, in StyledSpan sp, float w)
        {
            if (piece.Length == 0) return;
            // Merge with the previous run on this line when the style matches.
            if (runs.Count > lineStartRun)
            {
                var last = runs[^1];
                // The last run must also end where this piece starts; 0.01 absorbs rounding from
                // summed widths.
                if (last.size == sp.size && last.colored == sp.colored && last.color == sp.color && MathF.Abs(last.x + last.width - x) < 0.01f)
                {
                    last.text += piece;
                    last.width += w;
                    runs[^1] = last;
                    x += w;
                    lineH = MathF.Max(lineH, sp.size);
                    return;
                }
            }
            runs.Add(new TextRun { text = piece, x = x, width = w, size = sp.size, color = sp.color, colored = sp.colored });
            x += w;
            lineH = MathF.Max(lineH, sp.size);
        }

        for (int s = 0; s < _spans.Count; s++)
        {
            var sp = _spans[s];
            int i = sp.start, end = sp.start + sp.length;
            while (i < end)
            {
                char ch = plain[i];
                // Skipping these makes "\r\n" a single line break.
                if (ch == '\r') { i++; continue; }
                if (ch == '\n')
                {
                    // An empty line takes the size in force at its newline, not the base size.
                    if (lineH <= 0f) lineH = sp.size;
                    EndLine(false);
                    i++;
                    continue;
                }
                // One token: a wide character, or a word with the spaces after it.
                int j = i;
                if (IsWide(ch)) j++;
                else
                {
                    while (j < end && plain[j] != ' ' && plain[j] != '\n' && plain[j] != '\r' && !IsWide(plain[j])) j++;
                    while (j < end && plain[j] == ' ') j++;
                }
                if (j == i) j++;
                // "Hi  all" gives "Hi  " and "all". A token stops at the end of its span, so a
                // word that changes colour midway is two tokens and may wrap between them.
                string token = plain.Substring(i, j - i);
                float tw = TextMeasurer.Width(font, token, sp.size);
                if (doWrap && x > 0f && x + tw > maxWidth)
                {
                    // Spaces at the end of a line do not push it over.
                    string trimmed = token.TrimEnd(' ');
                    // With maxWidth 50, x 30, a word 18 wide and a space 5 wide, 53 is too much
                    // but 48 fits, so the word stays on this line.
                    float trimmedW = trimmed.Length == token.Length ? tw : TextMeasurer.Width(font, trimmed, sp.size);
                    if (x + trimmedW > maxWidth)
                    {
                        EndLine(false);
                    }
                }
                if (doWrap && tw > maxWidth && x == 0f && token.TrimEnd(' ').Length > 1)
                {
                    // A word wider than the line: break it by characters.
                    int k = i;
                    while (k < j)
                    {
                        int n = 1;
                        float cw = TextMeasurer.Width(font, plain.Substring(k, 1), sp.size);
                        // Testing x > 0 gives each line at least one character, even when that
                        // character alone is wider than maxWidth.
                        if (x > 0f && x + cw > maxWidth && plain[k] != ' ') EndLine(false);
                        Put(plain.Substring(k, n), sp, cw);
                        k += n;
                    }
                    i = j;
                    continue;
                }
                Put(token, sp, tw);
                i = j;
            }
        }
        // An empty text, or one ending in a newline, still gets a last line of the base size.
        if (lineH <= 0f) lineH = size;
        EndLine(true);
        height = y;
    }
}

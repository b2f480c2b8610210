/*
 * Lays out a text when needed and draws the resulting runs with optional shadow and outline.
 * Setters that affect the layout call Changed, which marks it dirty and, unless auto-size is None,
 * rebuilds it at once because the field's size may depend on it. Size reads and DrawContent go
 * through EnsureLayout, which does nothing while the layout is clean and the global layout version
 * is unchanged. Colour, alignment, outline and shadow are applied while drawing and need no new
 * layout.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// A text: font by name (the back end resolves it), size in design units, colour, alignment,
/// auto-size, single or multi-line with word wrap, an optional outline, and [color=#RRGGBB]
/// markup (also nested) when <see cref="UBBEnabled"/>.
/// </summary>
public class GTextField : GObject, IColorGear
{
    /// <summary>
    /// Empty margin on each side of the text: with Both, a layout 96.3 wide gives a field of 101,
    /// which is 100.3 rounded up.
    /// </summary>
    internal const float Gutter = 2f;

    string _text = "";
    string? _font;
    float _fontSize = UIConfig.defaultFontSize;
    Color _color = UIConfig.defaultTextColor;
    AlignType _align;
    VertAlignType _valign;
    AutoSizeType _autoSize = AutoSizeType.Both;
    bool _singleLine, _ubb = true;
    float _lineSpacing = UIConfig.defaultLineSpacing;
    float _stroke;
    Color _strokeColor = Color.black;
    Vector2 _shadowOffset;
    Color _shadowColor = new(0, 0, 0, 0.6f);

    readonly TextLayout _layout = new();
    /// <summary>
    /// _updatingSize is true while EnsureLayout sets the field's own size, so HandleSizeChanged can
    /// tell that from a resize by other code.
    /// </summary>
    bool _dirty = true, _updatingSize;
    int _layoutVersion = -1;

    public GTextField()
    {
        _width = _height = 0;
    }

    public override string? text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Changed();
            UpdateGear(GearIndex.Text);
        }
    }

    public string? font { get => _font; set { if (_font == value) return; _font = value; Changed(); } }
    /// <summary>
    /// Sizes of zero or less are ignored, which also keeps the division by _fontSize in
    /// EnsureLayout valid.
    /// </summary>
    public float fontSize { get => _fontSize; set { if (_fontSize == value || value <= 0) return; _fontSize = value; Changed(); } }
    public Color color { get => _color; set { if (_color == value) return; _color = value; UpdateGear(GearIndex.Color); } }
    public AlignType align { get => _align; set { _align = value; } }
    public VertAlignType verticalAlign { get => _valign; set { _valign = value; } }
    public AutoSizeType autoSize { get => _autoSize; set { if (_autoSize == value) return; _autoSize = value; Changed(); } }
    public bool singleLine { get => _singleLine; set { if (_singleLine == value) return; _singleLine = value; Changed(); } }
    /// <summary>Reads [color=...] and [size=...] markup in the text.</summary>
    public bool UBBEnabled { get => _ubb; set { if (_ubb == value) return; _ubb = value; Changed(); } }
    /// <summary>Extra design units between lines.</summary>
    public float leading { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Changed(); } }
    /// <summary>Outline thickness in design units (0 = none).</summary>
    public float stroke { get => _stroke; set => _stroke = value; }
    public Color strokeColor { get => _strokeColor; set => _strokeColor = value; }
    public Vector2 shadowOffset { get => _shadowOffset; set => _shadowOffset = value; }
    public Color shadowColor { get => _shadowColor; set => _shadowColor = value; }

    public float textWidth { get { EnsureLayout(); return _layout.width; } }
    public float textHeight { get { EnsureLayout(); return _layout.height; } }

    /// <summary>The text as drawn: markup removed.</summary>
    public string parsedText
    {
        get
        {
            EnsureLayout();
            var sb = new System.Text.StringBuilder();
            // Runs are joined in layout order with nothing added between them, not even where a
            // line ends.
            for (int i = 0; i < _layout.runs.Count; i++) sb.Append(_layout.runs[i].text);
            return sb.ToString();
        }
    }

    internal TextLayout layout { get { EnsureLayout(); return _layout; } }

    /// <summary>Width of each laid-out line, in design units.</summary>
    public IReadOnlyList<float> lineWidths { get { EnsureLayout(); return _layout.lineWidths; } }

    void Changed()
    {
        _dirty = true;
        // With None the size does not follow the text, so the layout can wait until something
        // reads or draws it.
        if (_autoSize != AutoSizeType.None) EnsureLayout();
    }

    protected override void HandleSizeChanged()
    {
        if (_updatingSize) return;
        // With Both the text does not wrap and sets the size itself, so a new size leaves the
        // layout valid. The other modes wrap or shrink to the size and must be laid out again.
        if (_autoSize != AutoSizeType.Both) _dirty = true;
    }

    internal override void EnsureSizeCorrect() => EnsureLayout();

    void EnsureLayout()
    {
        if (!_dirty && _layoutVersion == TextLayoutVersion.value) return;
        // Cleared before the work starts, so a layout read caused by SetSize below returns at once
        // instead of recursing.
        _dirty = false;
        _layoutVersion = TextLayoutVersion.value;
        float size = _fontSize;
        // Both takes its width from the text, so there is no fixed width to wrap at.
        bool wrap = !_singleLine && _autoSize != AutoSizeType.Both;
        float maxW = _width - Gutter * 2;
        _layout.Layout(_text, _ubb, _font ?? UIConfig.defaultFont, size, maxW, wrap, _lineSpacing);
        if (_autoSize == AutoSizeType.Shrink && _text.Length > 0)
        {
            float availW = _width - Gutter * 2, availH = _height - Gutter * 2;
            int guard = 0;
            // Cuts the size by 8% a pass until the text fits: 40, 36.8, 33.86 and so on. The 0.01
            // absorbs rounding. It gives up after 40 passes or once the size is 4 or less; as that
            // test comes before the cut, the result can end slightly under 4.
            while ((_layout.width > availW + 0.01f || _layout.height > availH + 0.01f) && size > 4f && guard++ < 40)
            {
                size *= 0.92f;
                // Line spacing shrinks in step with the font: 10 at size 40 becomes 9.2 at 36.8.
                _layout.Layout(_text, _ubb, _font ?? UIConfig.defaultFont, size, maxW, !_singleLine, _lineSpacing * size / _fontSize);
            }
        }
        _updatingSize = true;
        try
        {
            if (_autoSize == AutoSizeType.Both)
                SetSize(MathF.Ceiling(_layout.width + Gutter * 2), MathF.Ceiling(_layout.height + Gutter * 2));
            else if (_autoSize == AutoSizeType.Height)
                SetSize(_width, MathF.Ceiling(_layout.height + Gutter * 2));
        }
        finally { _updatingSize = false; }
    }

    internal override void DrawContent(UIRenderContext ctx)
    {
        EnsureLayout();
        if (_layout.runs.Count == 0) return;
        float top = Gutter;
        // Negative when the text is taller than the box. Middle then overflows at both ends:
        // height 40 and text 50 give -14, so top becomes 2 - 7 = -5.
        float free = _height - Gutter * 2 - _layout.height;
        if (_valign == VertAlignType.Middle) top += MathF.Floor(free / 2f);
        else if (_valign == VertAlignType.Bottom) top += free;
        // Clips in None mode alone, when the text is more than half a unit too tall or a single
        // line is too wide. The other modes adapt the field or the font instead.
        bool clip = _autoSize == AutoSizeType.None && (_layout.height > _height + 0.5f || (_singleLine && _layout.width > _width));
        // Returns before the try, so a clip that was not pushed is not popped.
        if (clip && !ctx.PushLocalClip(new Rect(0, 0, _width, _height))) return;
        try
        {
            var font = _font ?? UIConfig.defaultFont;
            for (int i = 0; i < _layout.runs.Count; i++)
            {
                var r = _layout.runs[i];
                // Alignment uses the width of the run's own line, so runs on one line shift
                // together and keep their spacing.
                float lw = _layout.lineWidths[r.line];
                float left = Gutter;
                if (_align == AlignType.Center) left += MathF.Floor((_width - Gutter * 2 - lw) / 2f);
                else if (_align == AlignType.Right) left += _width - Gutter * 2 - lw;
                var pos = new Vector2(left + r.x, top + r.y);
                // A run coloured by markup keeps its own colour but is faded by the field's alpha:
                // 1 in a field at 0.5 draws at 0.5.
                var c = r.colored ? new Color(r.color.r, r.color.g, r.color.b, r.color.a * _color.a) : _color;
                // Drawn before the outline and the text so that it lies under them. Its alpha
                // follows the run's: 0.6 on a run at 0.5 gives 0.3.
                if (_shadowOffset != Vector2.Zero) ctx.DrawText(font, r.text, pos + _shadowOffset, r.size, new Color(_shadowColor.r, _shadowColor.g, _shadowColor.b, _shadowColor.a * c.a));
                // The outline is eight copies of the run, moved by the thickness to the four sides
                // and four corners. The run itself is drawn last, over them.
                if (_stroke > 0f)
                {
                    var sc = new Color(_strokeColor.r, _strokeColor.g, _strokeColor.b, _strokeColor.a * c.a);
                    float s = _stroke;
                    ctx.DrawText(font, r.text, pos + new Vector2(-s, 0), r.size, sc);
                    ctx.DrawText(font, r.text, pos + new Vector2(s, 0), r.size, sc);
                    ctx.DrawText(font, r.text, pos + new Vector2(0, -s), r.size, sc);
                    ctx.DrawText(font, r.text, pos + new Vector2(0, s), r.size, sc);
                    ctx.DrawText(font, r.text, pos + new Vector2(-s, -s), r.size, sc);
                    ctx.DrawText(font, r.text, pos + new Vector2(s, -s), r.size, sc);
                    ctx.DrawText(font, r.text, pos + new Vector2(-s, s), r.size, sc);
                    ctx.DrawText(font, r.text, pos + new Vector2(s, s), r.size, sc);
                }
                ctx.DrawText(font, r.text, pos, r.size, c);
            }
        }
        finally { if (clip) ctx.PopLocalClip(); }
    }
}

/// <summary>A text field whose markup is always read; the Parts' "rich text" children.</summary>
public class GRichTextField : GTextField
{
    public GRichTextField() { UBBEnabled = true; }
}

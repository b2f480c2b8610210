using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

public enum LoaderFillType { None, Scale, ScaleMatchHeight, ScaleMatchWidth, ScaleFree, ScaleNoBorder }

/// <summary>
/// Shows whatever a "ui://Package/Item" address (or an alias id such as "ui://kpo6w1jokpd0x")
/// names: an image, a movie or a component, fitted by the fill mode. An address that names nothing
/// draws a labelled placeholder.
/// </summary>
public class GLoader : GObject, IColorGear
{
    string? _url;
    PackageItem? _item;
    GObject? _content;
    Color _color = Color.white;
    FillSettings _fill = new() { clockwise = true, amount = 1f };
    int _frame;
    bool _playing = true;
    float _frameTime;
    Rect _contentRect;
    bool _rectDirty = true;

    public LoaderFillType fill { get; set; } = LoaderFillType.Scale;
    public AlignType align { get; set; } = AlignType.Center;
    public VertAlignType verticalAlign { get; set; } = VertAlignType.Middle;
    public bool shrinkOnly { get; set; }
    /// <summary>Resizes the loader to the content's own size.</summary>
    public bool autoSize { get; set; }
    public bool showErrorSign { get; set; } = true;
    public Color color { get => _color; set { if (_color == value) return; _color = value; UpdateGear(GearIndex.Color); } }

    public FillMethod fillMethod { get => _fill.method; set => _fill.method = value; }
    public int fillOrigin { get => _fill.origin; set => _fill.origin = value; }
    public bool fillClockwise { get => _fill.clockwise; set => _fill.clockwise = value; }
    public float fillAmount { get => _fill.amount; set => _fill.amount = Math.Clamp(value, 0f, 1f); }

    public bool playing { get => _playing; set => _playing = value; }
    public int frame { get => _frame; set => _frame = Math.Max(0, value); }

    /// <summary>The component shown, when the address names a component.</summary>
    public GComponent? component => _content as GComponent;

    public string? url
    {
        get => _url;
        set
        {
            if (_url == value) return;
            _url = value;
            LoadContent();
            UpdateGear(GearIndex.Icon);
        }
    }

    public override string? icon { get => url; set => url = value; }

    /// <summary>The package item the address resolved to, or null.</summary>
    public PackageItem? contentItem => _item;

    void LoadContent()
    {
        ClearContent();
        if (string.IsNullOrEmpty(_url)) return;
        _item = UIPackage.GetItemByURL(_url);
        if (_item is null)
        {
            UIPackage.ReportMissingUrl(_url, this);
            return;
        }
        if (_item.type == PackageItemType.Component)
        {
            _content = UIPackage.CreateObjectFromItem(_item);
            if (_content is not null) _content.parent = null;
        }
        _frame = 0;
        _frameTime = 0f;
        if (autoSize)
        {
            var s = NaturalSize();
            SetSize(s.X, s.Y);
        }
        _rectDirty = true;
        UpdateTicker();
    }

    void ClearContent()
    {
        _content?.Dispose();
        _content = null;
        _item = null;
        _rectDirty = true;
    }

    Vector2 NaturalSize()
    {
        if (_content is not null) return new Vector2(_content.width, _content.height);
        if (_item?.image is { } img) return new Vector2(img.width, img.height);
        if (_item?.movie is { } mv) return new Vector2(mv.width, mv.height);
        return new Vector2(_width, _height);
    }

    protected override void HandleSizeChanged() => _rectDirty = true;

    Rect ContentRect()
    {
        if (!_rectDirty) return _contentRect;
        _rectDirty = false;
        var n = NaturalSize();
        float cw = n.X, ch = n.Y;
        if (cw <= 0 || ch <= 0) { cw = _width; ch = _height; }
        float sx = 1f, sy = 1f;
        if (fill != LoaderFillType.None && cw > 0 && ch > 0)
        {
            sx = _width / cw;
            sy = _height / ch;
            switch (fill)
            {
                case LoaderFillType.Scale: sx = sy = MathF.Min(sx, sy); break;
                case LoaderFillType.ScaleMatchHeight: sx = sy; break;
                case LoaderFillType.ScaleMatchWidth: sy = sx; break;
                case LoaderFillType.ScaleNoBorder: sx = sy = MathF.Max(sx, sy); break;
            }
            if (shrinkOnly) { sx = MathF.Min(sx, 1f); sy = MathF.Min(sy, 1f); }
        }
        float w = cw * sx, h = ch * sy;
        float x = align switch { AlignType.Center => (_width - w) / 2f, AlignType.Right => _width - w, _ => 0f };
        float y = verticalAlign switch { VertAlignType.Middle => (_height - h) / 2f, VertAlignType.Bottom => _height - h, _ => 0f };
        _contentRect = new Rect(x, y, w, h);
        return _contentRect;
    }

    internal void AdvanceMovie(float dt)
    {
        if (!_playing || _item?.movie is not { frames.Count: > 1 } mv || mv.interval <= 0) return;
        _frameTime += dt;
        while (_frameTime >= mv.interval)
        {
            _frameTime -= mv.interval;
            _frame = (_frame + 1) % mv.frames.Count;
        }
    }

    protected override void OnStageChanged(bool nowOnStage) => UpdateTicker();

    // Only loaders showing a movie need frames advanced.
    void UpdateTicker()
    {
        bool want = onStage && _item?.movie is { frames.Count: > 1 };
        if (want) UISystem.Current.AddTicker(_ticker ??= new LoaderTicker(this));
        else if (_ticker is not null) UISystem.Current.RemoveTicker(_ticker);
    }

    LoaderTicker? _ticker;

    sealed class LoaderTicker(GLoader owner) : IUITicker
    {
        public void Tick(float dtReal, float dtScaled) => owner.AdvanceMovie(dtReal);
    }

    internal override GObject? HitTest(Vector2 local)
    {
        if (local.X < 0 || local.Y < 0 || local.X >= _width || local.Y >= _height) return null;
        if (_content is GComponent c)
        {
            var r = ContentRect();
            float s = c.width > 0 ? r.width / c.width : 1f;
            var lp = new Vector2((local.X - r.x) / s, (local.Y - r.y) / s);
            var hit = c.HitTest(lp);
            if (hit is not null) return hit;
        }
        return this;
    }

    internal override void DrawContent(UIRenderContext ctx)
    {
        if (string.IsNullOrEmpty(_url)) return;
        var r = ContentRect();
        if (_item is null)
        {
            if (showErrorSign) ImageArt.DrawPlaceholder(ctx, new Rect(0, 0, _width, _height), _url);
            return;
        }
        if (_item.image is { } img) ImageArt.Draw(ctx, img, r, _color, _fill);
        else if (_item.movie is { frames.Count: > 0 } mv) ImageArt.Draw(ctx, mv.frames[Math.Min(_frame, mv.frames.Count - 1)], r, _color, _fill);
        else if (_content is not null)
        {
            float sx = _content.width > 0 ? r.width / _content.width : 1f;
            float sy = _content.height > 0 ? r.height / _content.height : 1f;
            _content.SetScale(sx, sy);
            _content.SetXY(r.x, r.y);
            ctx.RenderNested(_content);
        }
    }

    public override void Dispose()
    {
        if (_disposed) return;
        ClearContent();
        base.Dispose();
    }
}

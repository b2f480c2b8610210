/*
 * Draws one package image, or a labelled placeholder when there is no image definition. Tint and
 * fill settings are kept here and handed to ImageArt on each draw, while the flip is applied in
 * LocalMatrix. Fill tweens come back through ApplyTween and so pass the same clamp as a direct
 * set.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

public enum FlipType { None, Horizontal, Vertical, Both }

/// <summary>A package image with a tint, a flip and a horizontal, vertical or radial fill.</summary>
public class GImage : GObject, IColorGear
{
    internal ImageDef? _def;
    /// <summary>
    /// Label for the placeholder; when null, the node's name is used. GList sets it to the address
    /// it could not find.
    /// </summary>
    internal string? _missingName;
    Color _color = Color.white;
    FillSettings _fill = new() { clockwise = true, amount = 1f };
    FlipType _flip;

    public Color color { get => _color; set { if (_color == value) return; _color = value; UpdateGear(GearIndex.Color); } }
    public FlipType flip { get => _flip; set => _flip = value; }

    public FillMethod fillMethod { get => _fill.method; set => _fill.method = value; }
    public int fillOrigin { get => _fill.origin; set => _fill.origin = value; }
    public bool fillClockwise { get => _fill.clockwise; set => _fill.clockwise = value; }
    /// <summary>How much of the image shows, 0 to 1, along the fill method.</summary>
    public float fillAmount { get => _fill.amount; set => _fill.amount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>The image this node shows; null draws the labelled placeholder.</summary>
    public ImageDef? image
    {
        get => _def;
        // Clearing the name keeps an old address from labelling the placeholder if the image is
        // later set to null.
        set { _def = value; _missingName = null; }
    }

    /// <summary>
    /// Starts from the present amount. The end value is not checked here but clamped as it is
    /// written, so a target of 1.5 stops at 1.
    /// </summary>
    public GTweener TweenFill(float endValue, float duration) =>
        GTween.To(fillAmount, endValue, duration).SetTarget(this, TweenPropType.FillAmount);

    internal override void ApplyTween(TweenPropType prop, in TweenValue v)
    {
        // A tween still running after the node is disposed changes nothing.
        if (prop == TweenPropType.FillAmount) { if (!_disposed) fillAmount = v.x; }
        else base.ApplyTween(prop, v);
    }

    internal override Matrix3x2 LocalMatrix()
    {
        var m = base.LocalMatrix();
        if (_flip == FlipType.None) return m;
        float sx = _flip is FlipType.Horizontal or FlipType.Both ? -1f : 1f;
        float sy = _flip is FlipType.Vertical or FlipType.Both ? -1f : 1f;
        var c = new Vector2(_width / 2f, _height / 2f);
        // Mirrors about the centre before the base matrix places the node, so the image stays in
        // its own rectangle. At width 100 a horizontal flip takes x 10 to -40, then 40, then 90.
        return Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(c) * m;
    }

    internal override void DrawContent(UIRenderContext ctx)
    {
        var r = new Rect(0, 0, _width, _height);
        if (_def is null) { ImageArt.DrawPlaceholder(ctx, r, _missingName ?? name); return; }
        ImageArt.Draw(ctx, _def, r, _color, _fill);
    }
}

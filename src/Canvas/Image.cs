using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

/// <summary>
/// A sprite (or a flat colour) in the element's rectangle; filled images show a part of it:
/// horizontally from the left or right, vertically from the bottom or top, or radially as a
/// clock sweep from an edge, clockwise or back.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple = 0, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 4 }
    /// <summary>Horizontal fill origins.</summary>
    public enum OriginHorizontal { Left = 0, Right = 1 }
    /// <summary>Vertical fill origins.</summary>
    public enum OriginVertical { Bottom = 0, Top = 1 }
    /// <summary>Where a radial sweep starts.</summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;
    float _fillAmount = 1f;
    /// <summary>Rounded corners of a flat-colour image, in canvas units.</summary>
    public float cornerRadius;

    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>The shown part of a horizontal or vertical fill, as fractions of the rectangle (x, y up).</summary>
    public Rect FilledFraction()
    {
        if (type != Type.Filled) return new Rect(0, 0, 1, 1);
        float f = _fillAmount;
        return fillMethod switch
        {
            FillMethod.Horizontal => fillOrigin == (int)OriginHorizontal.Right ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1),
            FillMethod.Vertical => fillOrigin == (int)OriginVertical.Top ? new Rect(0, 1 - f, 1, f) : new Rect(0, 0, 1, f),
            _ => new Rect(0, 0, 1, 1),
        };
    }

    /// <summary>A radial fill's sweep in degrees (0 = up, clockwise), start below end.</summary>
    public (float start, float end) RadialSweep()
    {
        float origin = (Origin360)(fillOrigin & 3) switch
        {
            Origin360.Bottom => 180f,
            Origin360.Right => 90f,
            Origin360.Top => 0f,
            _ => 270f,
        };
        float sweep = 360f * _fillAmount;
        return fillClockwise ? (origin, origin + sweep) : (origin - sweep, origin);
    }

    protected internal override void OnPaint(CanvasPaint paint)
    {
        var p = paint.painter;
        var r = paint.screenRect;
        var c = paint.Tint(color);
        if (c.a <= 0f) return;
        if (type == Type.Filled && fillMethod == FillMethod.Radial360)
        {
            if (_fillAmount <= 0f) return;
            var (a, b) = RadialSweep();
            var center = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
            float radius = MathF.Sqrt(r.width * r.width + r.height * r.height) * 0.5f + 1f;
            p.PushClip(r);
            if (_fillAmount >= 1f) Paint(p, r, new Rect(0, 0, 1, 1), c, paint.unitScale);
            else p.FillSector(center, radius, a, b, c);
            p.PopClip();
            return;
        }
        var f = FilledFraction();
        if (f.width <= 0f || f.height <= 0f) return;
        // Fractions are y up; the screen is y down.
        var dest = new Rect(r.x + f.x * r.width, r.y + (1f - f.yMax) * r.height, f.width * r.width, f.height * r.height);
        Paint(p, dest, f, c, paint.unitScale);
    }

    void Paint(Engine.Drawing.IPainter2D p, Rect dest, Rect fraction, Color c, float unitScale)
    {
        if (sprite?.texture is { } tex)
        {
            var reg = sprite.Region;
            var src = new Rect(reg.x + fraction.x * reg.width, reg.y + (1f - fraction.yMax) * reg.height, fraction.width * reg.width, fraction.height * reg.height);
            p.DrawTexture(tex, src, dest, c);
        }
        else if (cornerRadius > 0f) p.FillRoundRect(dest, MathF.Min(cornerRadius * unitScale, MathF.Min(dest.width, dest.height) * 0.5f), c);
        else p.FillRect(dest, c);
    }
}

/// <summary>A texture (or a material's look) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Engine.Drawing.ITexture2D? texture;

    protected internal override void OnPaint(CanvasPaint paint)
    {
        var c = paint.Tint(color);
        if (texture is null) return;
        paint.painter.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), paint.screenRect, c);
    }
}

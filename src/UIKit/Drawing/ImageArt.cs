/*
 * Paints one package image into a local rectangle through a UIRenderContext, optionally showing
 * just part of it as a linear or radial fill. Draw splits the work: shape layers go to DrawLayer,
 * which emits primitives, while pixel art and sprites go to DrawTextured, which builds or reuses a
 * texture. Linear fills become a clip or a cropped source rectangle. Radial fills take their
 * angles from RadialGeometry and become triangle fans, or alpha masks baked into cached textures.
 * The cache belongs to one painter and one sprite version at a time and is emptied when either
 * changes.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit;

/// <summary>
/// The numeric values go into the texture cache key built in DrawTextured, where the radial methods
/// count as 3, 4 and 5.
/// </summary>
public enum FillMethod { None, Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left/Right. Vertical: Top/Bottom. Radial: see the members.</summary>
public enum FillOrigin
{
    /// <summary>
    /// Names share numbers, so an origin has meaning only together with its method. For Radial180
    /// the code reads 0 to 3 as the middle of the top, bottom, left and right edge; for Radial360
    /// they are start directions up, down, left and right.
    /// </summary>
    Left = 0, Right = 1,
    Top = 0, Bottom = 1,
    TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3,
}

internal struct FillSettings
{
    public FillMethod method;
    public int origin;
    public bool clockwise;
    public float amount;

    /// <summary>
    /// A fill within 0.0001 of full counts as inactive and takes the plain drawing path. An amount
    /// of zero is still active, so each drawing path tests for it and paints nothing.
    /// </summary>
    public readonly bool active => method != FillMethod.None && amount < 0.9999f;
}

/// <summary>Draws package images: procedural shapes, pixel art and sprites, with fills and placeholders.</summary>
internal static class ImageArt
{
    /// <summary>
    /// The painter that created the textures in s_textures; they are dropped once another painter
    /// draws.
    /// </summary>
    static IPainter2D? s_cachePainter;
    static int s_spriteVersion = -1;
    /// <summary>
    /// Keyed by definition, greyness and fill mask, because grey and radially cut versions are
    /// separate textures; mask 0 means uncut.
    /// </summary>
    static readonly Dictionary<(object key, bool gray, int mask), ITexture2D> s_textures = new();
    /// <summary>
    /// Scratch list for Pie, one per thread, created on first use. Capacity 80 covers a fill just
    /// under a full turn: 61 step angles plus at most 4 corners.
    /// </summary>
    [ThreadStatic] static List<float>? s_angles;

    /// <summary>
    /// Entry point for one image. The textured branch handles its own fills; for shapes, a linear
    /// fill is one clip set round all layers, while a radial fill is worked out layer by layer.
    /// </summary>
    public static void Draw(UIRenderContext ctx, ImageDef def, Rect dest, Color tint, in FillSettings fill)
    {
        if (dest.width <= 0 || dest.height <= 0) return;
        if (def.pixels is not null || def.sprite is not null)
        {
            DrawTextured(ctx, def, dest, tint, fill);
            DrawLabel(ctx, def, dest, tint, fill);
            return;
        }
        bool clipped = false;
        if (fill.active && fill.method is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (fill.amount <= 0f) return;
            // A false result means no clip was pushed, so returning here must skip the matching
            // pop.
            if (!ctx.PushLocalClip(LinearFillRect(dest, fill))) return;
            clipped = true;
        }
        // The finally block keeps clip pushes and pops paired even if a layer throws.
        try
        {
            for (int i = 0; i < def.layers.Count; i++) DrawLayer(ctx, def.layers[i], dest, tint, fill);
            // A linear fill clips the label with the art; a radial one cannot, so a part-filled image drops it.
            DrawLabel(ctx, def, dest, tint, fill);
        }
        finally { if (clipped) ctx.PopLocalClip(); }
    }

    /// <summary>
    /// Centres the label in dest. A set size scales with the image: size 24 in a definition 100
    /// high, drawn 50 high, becomes 12. Without one, the label takes 36% of the drawn height.
    /// </summary>
    static void DrawLabel(UIRenderContext ctx, ImageDef def, Rect dest, Color tint, in FillSettings fill)
    {
        if (string.IsNullOrEmpty(def.label)) return;
        if (fill.active && fill.method is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360) return;
        float size = def.labelSize > 0 ? def.labelSize * dest.height / MathF.Max(1f, def.height) : dest.height * 0.36f;
        float w = TextMeasurer.Width(def.labelFont, def.label, size);
        var c = def.labelColor * tint;
        c.a = def.labelColor.a * tint.a;
        ctx.DrawText(def.labelFont ?? UIConfig.defaultFont, def.label, new Vector2(dest.x + (dest.width - w) / 2f, dest.y + (dest.height - size) / 2f), size, c);
    }

    /// <summary>
    /// Returns the visible strip, anchored to the origin's side. A 200 wide rectangle at amount
    /// 0.25 with origin 1 gives a strip 50 wide starting at x + 150; with any other origin it
    /// starts at x.
    /// </summary>
    static Rect LinearFillRect(Rect r, in FillSettings f)
    {
        float a = Math.Clamp(f.amount, 0f, 1f);
        if (f.method == FillMethod.Horizontal)
            return f.origin == 1 ? new Rect(r.xMax - r.width * a, r.y, r.width * a, r.height) : new Rect(r.x, r.y, r.width * a, r.height);
        return f.origin == 1 ? new Rect(r.x, r.yMax - r.height * a, r.width, r.height * a) : new Rect(r.x, r.y, r.width, r.height * a);
    }

    static Rect LayerRect(ShapeLayer l, Rect r) =>
        new(r.x + l.frac.x * r.width, r.y + l.frac.y * r.height, l.frac.width * r.width, l.frac.height * r.height);

    static void DrawLayer(UIRenderContext ctx, ShapeLayer l, Rect dest, Color tint, in FillSettings fill)
    {
        // Layer rectangles are stored as fractions of the image, so layers stretch with dest.
        var r = LayerRect(l, dest);
        if (r.width <= 0 || r.height <= 0) return;
        var c = l.color * tint;
        bool radial = fill.active && fill.method is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360;
        if (radial)
        {
            if (fill.amount <= 0f) return;
            // Angles and pivot come from the whole image, not the layer, so that layers are cut
            // along the same line. The full-turn circle and ring cases below use the layer's own
            // centre instead.
            RadialGeometry(dest, fill, out var center, out float a0, out float sweep);
            switch (l.kind)
            {
                case ShapeKind.Circle when fill.method == FillMethod.Radial360:
                    {
                        float rad = MathF.Min(r.width, r.height) / 2f;
                        // Orders the two angles so the start is never above the end: an
                        // anticlockwise quarter from 0 has sweep -90 and becomes -90 to 0.
                        float s0 = sweep >= 0 ? a0 : a0 + sweep, s1 = sweep >= 0 ? a0 + sweep : a0;
                        ctx.FillSector(r.center, rad, s0, s1, c);
                        return;
                    }
                case ShapeKind.Ring when fill.method == FillMethod.Radial360:
                    {
                        float rad = MathF.Min(r.width, r.height) / 2f;
                        float th = MathF.Min(l.thickness, rad);
                        Arc(ctx, r.center, rad - th, rad, a0, sweep, c);
                        return;
                    }
                default:
                    // Kinds without a case above, stars and triangles among them, are painted as a
                    // swept part of their bounding rectangle. Each triangle takes one flat colour,
                    // so a gradient is reduced to the blend halfway between its two colours.
                    Pie(ctx, r, center, a0, sweep, l.kind == ShapeKind.Gradient ? Color.Lerp(l.color, l.color2, 0.5f) * tint : c);
                    return;
            }
        }

        switch (l.kind)
        {
            case ShapeKind.Rect:
                ctx.FillRect(r, c);
                if (l.border > 0) ctx.StrokeRect(r, l.border, l.borderColor * tint);
                break;
            case ShapeKind.RoundRect:
                {
                    // Caps the radius at half the shorter side, beyond which opposite corners
                    // would overlap.
                    float rad = MathF.Min(l.radius, MathF.Min(r.width, r.height) / 2f);
                    ctx.FillRoundRect(r, rad, c);
                    if (l.border > 0) ctx.StrokeRoundRect(r, rad, l.border, l.borderColor * tint);
                    break;
                }
            case ShapeKind.Circle:
                {
                    float rad = MathF.Min(r.width, r.height) / 2f;
                    ctx.FillCircle(r.center, rad, c);
                    // The radius is pulled in by half the border so that a stroke centred on it
                    // ends at the circle's edge.
                    if (l.border > 0) ctx.StrokeCircle(r.center, rad - l.border / 2f, l.border, l.borderColor * tint);
                    break;
                }
            case ShapeKind.Ring:
                {
                    float rad = MathF.Min(r.width, r.height) / 2f;
                    float th = MathF.Min(l.thickness, rad);
                    // Same inset for the ring: with radius 20 and thickness 6, a stroke centred on
                    // 17 covers 14 to 20. The cap on thickness keeps the inner radius from going
                    // below zero.
                    ctx.StrokeCircle(r.center, rad - th / 2f, th, c);
                    break;
                }
            case ShapeKind.Gradient:
                ctx.FillRectGradient(r, c, l.color2 * tint);
                if (l.border > 0) ctx.StrokeRect(r, l.border, l.borderColor * tint);
                break;
            case ShapeKind.Triangle:
                {
                    Vector2 a, b, d;
                    // Any direction other than these three strings, null included, points up.
                    switch (l.direction)
                    {
                        case "down": a = new(r.x, r.y); b = new(r.xMax, r.y); d = new(r.center.X, r.yMax); break;
                        case "left": a = new(r.xMax, r.y); b = new(r.xMax, r.yMax); d = new(r.x, r.center.Y); break;
                        case "right": a = new(r.x, r.y); b = new(r.xMax, r.center.Y); d = new(r.x, r.yMax); break;
                        default: a = new(r.center.X, r.y); b = new(r.xMax, r.yMax); d = new(r.x, r.yMax); break;
                    }
                    ctx.FillTriangle(a, b, d, c);
                    break;
                }
            case ShapeKind.Star:
                {
                    // Limits the star to between 3 and 12 points, which also keeps the division by
                    // n below valid.
                    int n = Math.Clamp(l.points, 3, 12);
                    var center = r.center;
                    float ro = MathF.Min(r.width, r.height) / 2f, ri = ro * l.innerRatio;
                    Vector2 prev = default, first = default;
                    for (int k = 0; k <= n * 2; k++)
                    {
                        // Vertices alternate between outer and inner radius, starting straight up.
                        // Five points give ten vertices 36 degrees apart, each joined to the one
                        // before and to the centre.
                        float ang = MathF.PI * k / n;
                        float rr = k % 2 == 0 ? ro : ri;
                        var p = center + new Vector2(MathF.Sin(ang) * rr, -MathF.Cos(ang) * rr);
                        if (k == 0) first = p;
                        else ctx.FillTriangle(center, prev, p, c);
                        prev = p;
                    }
                    ctx.FillTriangle(center, prev, first, c);
                    break;
                }
            case ShapeKind.Diamond:
                {
                    var t = new Vector2(r.center.X, r.y); var rt = new Vector2(r.xMax, r.center.Y);
                    var bt = new Vector2(r.center.X, r.yMax); var lt = new Vector2(r.x, r.center.Y);
                    ctx.FillTriangle(t, rt, bt, c);
                    ctx.FillTriangle(t, bt, lt, c);
                    break;
                }
            case ShapeKind.Cross:
                ctx.Line(new Vector2(r.x, r.y), new Vector2(r.xMax, r.yMax), l.thickness, c);
                ctx.Line(new Vector2(r.xMax, r.y), new Vector2(r.x, r.yMax), l.thickness, c);
                break;
            case ShapeKind.Plus:
                ctx.Line(new Vector2(r.center.X, r.y), new Vector2(r.center.X, r.yMax), l.thickness, c);
                ctx.Line(new Vector2(r.x, r.center.Y), new Vector2(r.xMax, r.center.Y), l.thickness, c);
                break;
        }
    }

    /// <summary>Centre, start angle (degrees, 0 = up, clockwise) and signed sweep of a radial fill.</summary>
    internal static void RadialGeometry(Rect r, in FillSettings f, out Vector2 center, out float a0, out float sweep)
    {
        // Each pivot and start angle is chosen so that a full amount sweeps exactly across the
        // rectangle. Radial90 from the top left, clockwise, starts at 90 (right) and reaches 180
        // (down); anticlockwise it starts at 180 and returns to 90.
        float amount = Math.Clamp(f.amount, 0f, 1f);
        bool cw = f.clockwise;
        switch (f.method)
        {
            case FillMethod.Radial90:
                (center, a0) = f.origin switch
                {
                    1 => (new Vector2(r.xMax, r.y), cw ? 180f : 270f),
                    2 => (new Vector2(r.x, r.yMax), cw ? 0f : 90f),
                    3 => (new Vector2(r.xMax, r.yMax), cw ? 270f : 360f),
                    _ => (new Vector2(r.x, r.y), cw ? 90f : 180f),
                };
                sweep = 90f * amount;
                break;
            case FillMethod.Radial180:
                (center, a0) = f.origin switch
                {
                    1 => (new Vector2(r.center.X, r.yMax), cw ? 270f : 90f),
                    2 => (new Vector2(r.x, r.center.Y), cw ? 0f : 180f),
                    3 => (new Vector2(r.xMax, r.center.Y), cw ? 180f : 360f),
                    _ => (new Vector2(r.center.X, r.y), cw ? 90f : 270f),
                };
                sweep = 180f * amount;
                break;
            default:
                center = r.center;
                a0 = f.origin switch { 1 => 180f, 2 => 270f, 3 => 90f, _ => 0f };
                sweep = 360f * amount;
                break;
        }
        // The sign carries the direction from here on; Pie, Arc and the texture mask all read it.
        if (!cw) sweep = -sweep;
    }

    /// <summary>
    /// Unit vector for an angle in which 0 is up and angles grow clockwise, with y pointing down: 0
    /// gives (0, -1) and 90 gives (1, 0).
    /// </summary>
    static Vector2 Dir(float deg)
    {
        float a = deg * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>
    /// Finds where a ray from c leaves the rectangle by taking the nearer of the two edges it heads
    /// for. From the middle of a 100 x 100 square, 90 degrees travels 50 to the right edge and 45
    /// degrees travels about 70.7 to the corner.
    /// </summary>
    static Vector2 RayToRect(Rect r, Vector2 c, Vector2 d)
    {
        float t = float.MaxValue;
        // Near-zero components are skipped: the ray runs along that axis's edges and dividing
        // would blow up.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.x - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.y - c.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return c + d * t;
    }

    /// <summary>
    /// Inverse of Dir, in the range 0 to 360: a point straight to the left gives -90 from Atan2 and
    /// comes back as 270.
    /// </summary>
    static float AngleOf(Vector2 from, Vector2 to)
    {
        var v = to - from;
        float deg = MathF.Atan2(v.X, -v.Y) * (180f / MathF.PI);
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>The part of a rectangle swept from a0 by sweep degrees around center.</summary>
    static void Pie(UIRenderContext ctx, Rect r, Vector2 center, float a0, float sweep, Color c)
    {
        var angles = s_angles ??= new List<float>(80);
        angles.Clear();
        // One slice for every 6 degrees begun, and at least one, so a 90 degree sweep uses 15.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        for (int k = 0; k <= steps; k++) angles.Add(a0 + sweep * k / steps);
        // Corners inside the sweep keep the outline exact.
        Span<Vector2> corners = stackalloc Vector2[] { new(r.x, r.y), new(r.xMax, r.y), new(r.xMax, r.yMax), new(r.x, r.yMax) };
        float lo = MathF.Min(a0, a0 + sweep), hi = MathF.Max(a0, a0 + sweep);
        foreach (var corner in corners)
        {
            // A quarter fill can pivot on a corner; that corner has no direction from the centre,
            // so it is passed over.
            if (Vector2.DistanceSquared(corner, center) < 1e-4f) continue;
            float ca = AngleOf(center, corner);
            // AngleOf stays within one turn but the sweep may not. A half fill from the bottom at
            // amount 0.9 covers 270 to 432, so a corner at 27 degrees is found as 387.
            for (int wrap = -1; wrap <= 1; wrap++)
            {
                float a = ca + wrap * 360f;
                if (a > lo && a < hi) angles.Add(a);
            }
        }
        angles.Sort();
        // Sorting put the angles in rising order; an anticlockwise sweep is walked from its start
        // downwards.
        if (sweep < 0) angles.Reverse();
        var prev = RayToRect(r, center, Dir(angles[0]));
        for (int k = 1; k < angles.Count; k++)
        {
            var p = RayToRect(r, center, Dir(angles[k]));
            // Swapping two vertices for a negative sweep keeps the triangles winding the same way
            // in both directions. Arc does the same.
            if (sweep >= 0) ctx.FillTriangle(center, prev, p, c);
            else ctx.FillTriangle(center, p, prev, c);
            prev = p;
        }
    }

    /// <summary>
    /// Draws a ring segment as a strip of quads, two triangles per 6 degree step, between inner
    /// radius r0 and outer radius r1. Each step reuses the last edge, so neighbours meet without
    /// gaps.
    /// </summary>
    static void Arc(UIRenderContext ctx, Vector2 center, float r0, float r1, float a0, float sweep, Color c)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        var d = Dir(a0);
        Vector2 pi = center + d * r0, po = center + d * r1;
        for (int k = 1; k <= steps; k++)
        {
            var dn = Dir(a0 + sweep * k / steps);
            Vector2 ni = center + dn * r0, no = center + dn * r1;
            if (sweep >= 0) { ctx.FillTriangle(pi, po, no, c); ctx.FillTriangle(pi, no, ni, c); }
            else { ctx.FillTriangle(pi, no, po, c); ctx.FillTriangle(pi, ni, no, c); }
            pi = ni; po = no;
        }
    }

    // ---- textures ---------------------------------------------------------------------------

    static void DrawTextured(UIRenderContext ctx, ImageDef def, Rect dest, Color tint, in FillSettings fill)
    {
        // A missing sprite is caught before any fill is applied, so its placeholder shows whole
        // even at amount zero.
        if (def.sprite is not null && !UISprites.Exists(def.sprite))
        {
            DrawPlaceholder(ctx, dest, def.sprite);
            return;
        }
        int mask = 0;
        bool radial = fill.active && fill.method is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360;
        if (radial)
        {
            if (fill.amount <= 0f) return;
            // Packs the fill into one cache key: half a full turn's half, amount 0.25 of
            // Radial360, clockwise from origin 0, gives 1 + 5000 + 0 + 100 + 25 = 5126. Rounding
            // leaves at most 100 textures per direction and origin, so close amounts share the cut
            // of whichever was drawn first.
            mask = 1 + (int)fill.method * 1000 + fill.origin * 200 + (fill.clockwise ? 100 : 0) + (int)MathF.Round(fill.amount * 99f);
        }
        var tex = GetTexture(ctx.painter, def, ctx.gray, mask, fill);
        if (tex is null)
        {
            DrawPlaceholder(ctx, dest, def.name);
            return;
        }
        var src = new Rect(0, 0, tex.Width, tex.Height);
        var dst = dest;
        if (fill.active && fill.method is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (fill.amount <= 0f) return;
            dst = LinearFillRect(dest, fill);
            // Crops the source by the same fraction as the target, so the art is revealed rather
            // than squashed. The right half of a 64 wide texture reads from x 32 for 32 pixels.
            float fx = (dst.x - dest.x) / dest.width, fy = (dst.y - dest.y) / dest.height;
            src = new Rect(fx * tex.Width, fy * tex.Height, dst.width / dest.width * tex.Width, dst.height / dest.height * tex.Height);
        }
        ctx.DrawTexture(tex, src, dst, tint);
    }

    /// <summary>
    /// Produces RGBA bytes, four per pixel in rows from the top, with their final size. A sprite
    /// name wins over pixel rows; false means there is nothing to show, and the caller falls back
    /// to the placeholder.
    /// </summary>
    static bool TryPixels(ImageDef def, out int w, out int h, out byte[] rgba)
    {
        if (def.sprite is not null)
        {
            if (UISprites.TryGet(def.sprite, out var sp)) { w = sp.w; h = sp.h; rgba = sp.rgba; return true; }
            w = h = 0; rgba = Array.Empty<byte>();
            return false;
        }
        var rows = def.pixels!;
        h = rows.Length;
        w = 0;
        foreach (var row in rows) w = Math.Max(w, row.Length);
        if (w == 0 || h == 0) { rgba = Array.Empty<byte>(); return false; }
        // Pixel art is enlarged by whole pixels so the back end's filtering keeps it sharp.
        int k = Math.Max(1, 64 / Math.Max(w, h));
        rgba = new byte[w * k * h * k * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows may differ in length; short ones are padded with '.'. A character the
                // palette lacks is skipped, leaving the zeroed bytes, which are transparent.
                char ch = x < rows[y].Length ? rows[y][x] : '.';
                if (def.palette is null || !def.palette.TryGetValue(ch, out var c)) continue;
                byte r = (byte)(Math.Clamp(c.r, 0, 1) * 255), g = (byte)(Math.Clamp(c.g, 0, 1) * 255), b = (byte)(Math.Clamp(c.b, 0, 1) * 255), a = (byte)(Math.Clamp(c.a, 0, 1) * 255);
                for (int yy = 0; yy < k; yy++)
                    for (int xx = 0; xx < k; xx++)
                    {
                        // Rows are w * k pixels long after scaling. With w 16 and k 4, the block
                        // for x 1, y 1 starts at (4 * 64 + 4) * 4 = 1040.
                        int i = (((y * k + yy) * w * k) + x * k + xx) * 4;
                        rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
                    }
            }
        w *= k;
        h *= k;
        return true;
    }

    /// <summary>
    /// Returns the cached texture for this variant, or builds it from TryPixels. A failure returns
    /// null and is not cached, so the next draw tries again.
    /// </summary>
    static ITexture2D? GetTexture(IPainter2D painter, ImageDef def, bool gray, int mask, in FillSettings fill)
    {
        // This must run before the lookup, or a texture made by another painter or from older
        // sprite data could be returned.
        if (!ReferenceEquals(painter, s_cachePainter) || s_spriteVersion != UISprites.version)
        {
            s_textures.Clear();
            s_cachePainter = painter;
            s_spriteVersion = UISprites.version;
        }
        if (s_textures.TryGetValue((def, gray, mask), out var tex)) return tex;
        if (!TryPixels(def, out int w, out int h, out var rgba)) return null;
        byte[] px = rgba;
        if (gray || mask != 0)
        {
            // Edits a clone, because for sprites rgba comes from the sprite entry and must not be
            // changed by one grey or cut variant.
            px = (byte[])rgba.Clone();
            FillSettings f = fill;
            RadialGeometry(new Rect(0, 0, w, h), f, out var center, out float a0, out float sweep);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (gray)
                    {
                        byte l = (byte)(px[i] * 0.299f + px[i + 1] * 0.587f + px[i + 2] * 0.114f);
                        px[i] = px[i + 1] = px[i + 2] = l;
                    }
                    if (mask != 0)
                    {
                        // Measures from the pixel's middle, hence the half offset.
                        float ang = AngleOf(center, new Vector2(x + 0.5f, y + 0.5f));
                        float rel = sweep >= 0 ? ang - a0 : a0 - ang;
                        // Brings the distance from the start into 0 to 360, since % keeps the sign
                        // in C#. With start 270 and a pixel at 30 going clockwise, -240 becomes
                        // 120, which is kept if the sweep is at least 120.
                        rel = ((rel % 360f) + 360f) % 360f;
                        if (rel > MathF.Abs(sweep)) px[i + 3] = 0;
                    }
                }
        }
        tex = painter.CreateTexture(w, h, px);
        s_textures[(def, gray, mask)] = tex;
        return tex;
    }

    /// <summary>Where art is missing: a dim box with a magenta frame and the missing name.</summary>
    public static void DrawPlaceholder(UIRenderContext ctx, Rect r, string? label)
    {
        if (!UIConfig.showMissingPlaceholders || r.width <= 0 || r.height <= 0) return;
        ctx.FillRect(r, new Color(0.3f, 0f, 0.3f, 0.35f));
        ctx.StrokeRect(r, 2f, new Color(1f, 0f, 1f, 0.9f));
        if (string.IsNullOrEmpty(label)) return;
        // The text is 22% of the height held between 10 and 28, so a box 100 high gets 22. Text
        // that is too wide is then shrunk in proportion, but not below 8.
        float size = Math.Clamp(r.height * 0.22f, 10f, 28f);
        float w = TextMeasurer.Width(null, label, size);
        if (w > r.width - 4 && w > 0) size = MathF.Max(8f, size * (r.width - 4) / w);
        // Measured again because the size may have shrunk and the centring needs the final width.
        w = TextMeasurer.Width(null, label, size);
        // At the smallest size a long name can still be wider than the box, so the text is clipped
        // to it.
        if (!ctx.PushLocalClip(r)) return;
        ctx.DrawText(null, label, new Vector2(r.x + MathF.Max(2f, (r.width - w) / 2f), r.y + (r.height - size) / 2f), size, new Color(1f, 0.6f, 1f, 1f));
        ctx.PopLocalClip();
    }
}

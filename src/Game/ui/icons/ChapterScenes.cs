/*
 * Paints a level's landscape into a new canvas and returns its pixels as an RGBA byte array. Paint
 * picks one scene method by level, and the scene layers its shapes through one pen: sky first,
 * then ground bands and props, later shapes covering earlier ones. The order of calls inside a
 * scene is therefore its depth order. Sky, Hills, Tree, Pine and Cloud are the shared building
 * blocks. No state is kept between calls, and y grows downward.
 */
using Hordeline.Engine;
using static IconColors;

/// <summary>
/// The chapter cards' landscapes, one scene per level: sky, far and near ground, and the props of the place
/// (meadow trees, a dark wood over water, dunes, snowy pines, a keep over lava, a storm over a throne).
/// Drawn in units 100 high and <see cref="W"/> wide.
/// </summary>
public static class ChapterScenes
{
    /// <summary>
    /// Sky and Hills stretch with this value, but the scenes place their props at fixed x
    /// positions, so changing it does not move them.
    /// </summary>
    public const float W = 138.5f;
    public const int Count = 6;

    public static byte[] Paint(int level, int width, int height)
    {
        var canvas = new IconCanvas(width, height);
        // The pen keeps this setting for the whole scene, so neighbouring layers meet without
        // drawn edges.
        var p = new IconPen(canvas) { outline = 0f };
        switch (level)
        {
            case 1: Meadow(p); break;
            case 2: Woods(p); break;
            case 3: Dunes(p); break;
            case 4: FrostPass(p); break;
            case 5: EmberKeep(p); break;
            // Takes level 6 and also every value outside 1 to 5, such as 0, so an unexpected level
            // gives the storm instead of an exception.
            default: Storm(p); break;
        }
        // Must follow the scene, because the sky covers the whole picture, corners included.
        canvas.RoundCorners(5f);
        return canvas.ToRgba();
    }

    /// <summary>
    /// The box runs one unit past each edge (-1 to W + 1, -1 to 101), so its own border stays out
    /// of sight. It is opaque and would hide anything drawn before it.
    /// </summary>
    static void Sky(IconPen p, string top, string bottom) => p.Box(W / 2, 50, W + 2, 102, p.Vertical(Hex(top), Hex(bottom), 0, 100));

    /// <summary>A band of rolling ground from <paramref name="y"/> down, waving by <paramref name="amp"/>.</summary>
    static void Hills(IconPen p, float y, float amp, float freq, float phase, Brush b)
    {
        const int n = 40;
        // Holds 41 crest points and 2 closing corners: 43 x,y pairs, 86 floats.
        var xy = new float[(n + 3) * 2];
        for (int k = 0; k <= n; k++)
        {
            float x = W * k / n;
            xy[2 * k] = x;
            // The weights 0.7 and 0.3 add up to 1, so the crest stays within amp of y. With y 58,
            // amp 6, freq 0.05 and phase 0.5, the point at x = 0 is 58 - 6 * 0.561, about 54.6.
            xy[2 * k + 1] = y - amp * (MathF.Sin(x * freq + phase) * 0.7f + MathF.Sin(x * freq * 2.3f + phase * 1.7f) * 0.3f);
        }
        // Bottom right comes before bottom left, carrying on from the left-to-right crest;
        // swapped, the outline would cross itself.
        xy[2 * n + 2] = W + 1; xy[2 * n + 3] = 101;
        xy[2 * n + 4] = -1; xy[2 * n + 5] = 101;
        p.Poly(b, xy);
    }

    /// <summary>
    /// y is near the foot: the trunk reaches s below it and the crown tops out 24 * s above.
    /// </summary>
    static void Tree(IconPen p, float x, float y, float s, Color leaf)
    {
        p.Box(x, y - 5 * s, 3 * s, 12 * s, Hex("#6A4424"));
        p.Circle(x, y - 15 * s, 8 * s, leaf.Dark(0.15f));
        p.Circle(x - 5 * s, y - 11 * s, 6 * s, leaf);
        p.Circle(x + 5 * s, y - 12 * s, 6 * s, leaf.Light(0.1f));
        p.Circle(x - 2 * s, y - 19 * s, 5 * s, leaf.Light(0.2f));
    }

    static void Pine(IconPen p, float x, float y, float s, Color c, bool snow)
    {
        p.Box(x, y - 2 * s, 2.5f * s, 6 * s, Hex("#4A3020"));
        for (int k = 0; k < 3; k++)
        {
            // Each tier sits 7 * s higher and is narrower, with half widths of 9, 6.8 and 4.6
            // times s. A tier is 12 * s tall, so it overlaps the one below and leaves no gap.
            float top = y - 8 * s - k * 7 * s, half = (9 - k * 2.2f) * s;
            p.Poly(c.Light(0.08f * k), x, top - 8 * s, x + half, top + 4 * s, x - half, top + 4 * s);
            // The cap ends 5.5 / 12 of the way down the tier, where the half width is about 0.458
            // * half; 0.45 keeps the snow just inside the green.
            if (snow) p.Poly(White, x, top - 8 * s, x + half * 0.45f, top - 2.5f * s, x - half * 0.45f, top - 2.5f * s);
        }
    }

    static void Meadow(IconPen p)
    {
        Sky(p, "#6EC3FF", "#CDEEFF");
        p.Circle(112, 18, 9, Hex("#FFF2A8"));
        p.Circle(112, 18, 13, Hex("#FFF2A8").Alpha(0.3f));
        Cloud(p, 30, 18, 1f); Cloud(p, 80, 12, 0.7f);
        Hills(p, 58, 6, 0.05f, 0.5f, Hex("#7CC86A"));
        Hills(p, 72, 5, 0.07f, 2.1f, p.Vertical(Hex("#5DB04A"), Hex("#3F8E34"), 62, 100));
        Tree(p, 18, 70, 1.1f, Hex("#3E9A3A"));
        Tree(p, 112, 68, 0.9f, Hex("#48A844"));
        Tree(p, 126, 74, 1.2f, Hex("#3E9A3A"));
        p.Poly(Hex("#D8C08A"), 60, 101, 78, 101, 72, 74, 66, 74);
        foreach (var (fx, fy, c) in new[] { (34f, 86f, "#FFFFFF"), (44f, 92f, "#FFE04A"), (94f, 88f, "#FF9AD0"), (100f, 94f, "#FFFFFF"), (24f, 94f, "#FFE04A") })
        {
            p.Circle(fx, fy, 1.8f, Hex(c));
            p.Circle(fx, fy, 0.7f, Hex("#FFB030"));
        }
    }

    static void Woods(IconPen p)
    {
        Sky(p, "#1C3A3A", "#4A7A6A");
        p.Circle(30, 20, 7, Hex("#E8F4D8").Alpha(0.85f));
        // k % 3 cycles the scale through 1.1, 1.25 and 1.4, which keeps the row uneven.
        for (int k = 0; k < 9; k++) Pine(p, 6 + k * 16, 60, 1.1f + (k % 3) * 0.15f, Hex("#1E4A38"), false);
        Hills(p, 64, 2, 0.1f, 1f, Hex("#2E5A3E"));
        p.Ellipse(70, 80, 46, 9, p.Vertical(Hex("#3A7A90"), Hex("#244E60"), 71, 89));
        p.Ellipse(62, 78, 18, 1.2f, White.Alpha(0.35f));
        Tree(p, 14, 92, 1.4f, Hex("#2E6A40"));
        Tree(p, 126, 94, 1.5f, Hex("#2A6038"));
        p.Ellipse(104, 92, 7, 4, Hex("#6A7060"));
        foreach (var (fx, fy) in new[] { (40f, 44f), (96f, 40f), (70f, 52f), (120f, 50f) }) p.Circle(fx, fy, 1.1f, Hex("#D8FF8A"));
    }

    static void Dunes(IconPen p)
    {
        Sky(p, "#F7B25A", "#FFE6A8");
        p.Circle(40, 24, 12, Hex("#FFF4C8"));
        Hills(p, 56, 5, 0.04f, 0.2f, Hex("#E8B060"));
        Hills(p, 68, 7, 0.05f, 2.4f, Hex("#D8943E"));
        Hills(p, 82, 6, 0.06f, 4.4f, p.Vertical(Hex("#F0C070"), Hex("#C8843A"), 74, 100));
        // cacti and a bleached rock
        foreach (var (cx, cy, s) in new[] { (26f, 84f, 1f), (112f, 80f, 1.2f) })
        {
            var g = Hex("#4E9A4A");
            // A corner radius of half the width gives the stem and arms round ends.
            p.Box(cx, cy - 8 * s, 4 * s, 18 * s, g, 2 * s);
            p.Box(cx - 4 * s, cy - 9 * s, 3 * s, 8 * s, g, 1.5f * s);
            p.Box(cx + 4 * s, cy - 12 * s, 3 * s, 8 * s, g, 1.5f * s);
        }
        p.Poly(Hex("#B07A40"), 70, 64, 76, 52, 80, 64);
        p.Poly(Hex("#A06A34"), 84, 64, 88, 56, 91, 64);
    }

    static void FrostPass(IconPen p)
    {
        Sky(p, "#8FB8E8", "#E8F4FF");
        p.Poly(Hex("#A8C0DC"), -2, 70, 24, 22, 46, 58, 70, 16, 98, 54, 118, 26, 142, 64, 142, 80, -2, 80);
        // These are the three peaks of the ridge polygon above, so a moved peak must be changed in
        // both places.
        foreach (var (tx, ty) in new[] { (24f, 22f), (70f, 16f), (118f, 26f) }) p.Poly(White, tx, ty, tx + 7, ty + 10, tx + 2, ty + 8, tx - 3, ty + 12, tx - 7, ty + 10);
        Hills(p, 74, 3, 0.06f, 1f, p.Vertical(Hex("#F4FAFF"), Hex("#C8DCF0"), 70, 100));
        Pine(p, 16, 82, 1.2f, Hex("#2E5A58"), true);
        Pine(p, 28, 88, 0.9f, Hex("#2E5A58"), true);
        Pine(p, 110, 84, 1.1f, Hex("#2E5A58"), true);
        Pine(p, 124, 90, 1.3f, Hex("#2E5A58"), true);
        p.Poly(Hex("#B8D0E8"), 58, 101, 80, 101, 72, 76, 66, 76);
        foreach (var (sx, sy) in new[] { (40f, 30f), (90f, 40f), (60f, 50f), (14f, 44f), (130f, 40f), (104f, 14f) }) p.Circle(sx, sy, 0.9f, White);
    }

    static void EmberKeep(IconPen p)
    {
        Sky(p, "#2A0E14", "#8A2A1A");
        p.Circle(104, 22, 8, Hex("#FF9A4A").Alpha(0.9f));
        // the keep on its crag
        var stone = Hex("#2A1E24");
        p.Poly(Hex("#3A2228"), 40, 72, 52, 50, 86, 50, 98, 72);
        p.Box(69, 40, 34, 22, stone);
        p.Box(56, 30, 8, 22, stone);
        p.Box(82, 30, 8, 22, stone);
        // The outer two merlons fall within the towers in the same colour; only those at x = 64
        // and 74 stand out above the wall.
        for (int k = 0; k < 4; k++) p.Box(54 + k * 10, 28.5f, 4, 3, stone);
        p.Poly(stone, 52, 19, 56, 12, 60, 19);
        p.Poly(stone, 78, 19, 82, 12, 86, 19);
        foreach (var (wx, wy) in new[] { (62f, 40f), (76f, 40f), (56f, 28f), (82f, 28f) }) p.Box(wx, wy, 2.2f, 3.4f, Hex("#FFB040"));
        Hills(p, 74, 3, 0.08f, 2f, Hex("#1E1216"));
        // lava river
        p.Poly(p.Vertical(Hex("#FFD04A"), Hex("#FF5A1A"), 78, 100), 50, 101, 90, 101, 80, 76, 60, 76);
        foreach (var (ex, ey) in new[] { (30f, 60f), (110f, 50f), (20f, 30f), (120f, 70f), (96f, 34f) }) p.Circle(ex, ey, 0.9f, Hex("#FFB040"));
    }

    static void Storm(IconPen p)
    {
        Sky(p, "#141830", "#3A3A6A");
        Cloud(p, 24, 14, 1.4f, Hex("#2A2E50"));
        Cloud(p, 100, 10, 1.6f, Hex("#262A48"));
        Cloud(p, 64, 20, 1.1f, Hex("#30345A"));
        // Starts at y = 18, inside the right-hand cloud, whose underside is at 10 + 7 * 1.6 =
        // 21.2.
        p.Line(1.4f, Hex("#FFF07A"), 98, 18, 92, 32, 100, 34, 92, 52);
        Hills(p, 70, 4, 0.07f, 0.3f, Hex("#1A1C34"));
        // the throne on its steps
        var s = Hex("#4A4E7A");
        p.Box(69, 78, 44, 6, s.Dark(0.2f));
        p.Box(69, 72, 34, 6, s.Dark(0.1f));
        p.Box(69, 58, 16, 22, s, 1);
        p.Box(69, 66, 26, 6, s.Light(0.1f), 1);
        p.Box(58, 62, 4, 12, s, 1);
        p.Box(80, 62, 4, 12, s, 1);
        p.Poly(Hex("#FFD84A"), 63, 46, 65, 41, 67, 45, 69, 39, 71, 45, 73, 41, 75, 46);
        Hills(p, 86, 3, 0.09f, 2.5f, p.Vertical(Hex("#22243E"), Hex("#10111E"), 82, 100));
        foreach (var (rx, ry) in new[] { (20f, 40f), (34f, 50f), (110f, 48f), (124f, 38f), (46f, 36f) }) p.Line(0.6f, Hex("#8A9ACF").Alpha(0.7f), rx, ry, rx - 2, ry + 6);
    }

    static void Cloud(IconPen p, float x, float y, float s, Color? c = null)
    {
        var col = c ?? White.Alpha(0.9f);
        // One union drawn once keeps a translucent colour even; separate shapes would show denser
        // patches where they overlap.
        p.Draw(new UnionShape(p.CircleShape(x - 7 * s, y + 2 * s, 5 * s), p.CircleShape(x, y - 1 * s, 7 * s), p.CircleShape(x + 8 * s, y + 2 * s, 5 * s), p.BoxShape(x, y + 4 * s, 22 * s, 6 * s, 3 * s)), col);
    }
}

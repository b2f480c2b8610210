/*
 * Maps each talent's name to a rim colour, a pip count and a delegate that draws its sign, and
 * renders one entry as RGBA bytes on request. The table is filled once, when the class is
 * initialised, and no sign is drawn until Paint runs its delegate. Signs draw around the origin
 * (0, 0), and Paint moves and scales them onto a badge centred at (50, 50). The pip count also
 * picks the face colour, so it must be a valid index into Faces.
 */
using Hordeline.Engine;
using static IconColors;
using G = IconGlyphs;

/// <summary>
/// The talent page's pictures: a round badge with the talent's sign; talents that come in three steps show
/// one, two or three pips.
/// </summary>
public static class TalentIcons
{
    // Steps of one talent deepen the badge's face: plain, blue, violet.
    static readonly Color[] Faces = { Hex("#1C2850"), Hex("#1C2850"), Hex("#2C4A96"), Hex("#5A2C96") };

    public static readonly IReadOnlyDictionary<string, (Color rim, int pips, Action<IconPen> sign)> All = Build();

    static Dictionary<string, (Color, int, Action<IconPen>)> Build()
    {
        var d = new Dictionary<string, (Color, int, Action<IconPen>)>(StringComparer.Ordinal);
        // Add throws on a repeated name; as this runs in a static initialiser, one duplicate makes
        // the whole class unusable, not just that icon.
        void T(string name, string rim, int pips, Action<IconPen> sign) => d.Add(name, (Hex(rim), pips, sign));
        T("talent_hp", "#E0405A", 0, p => G.Heart(p, Hex("#FF4D6D")));
        T("talent_atk", "#E0703A", 0, p => { using (p.Push(0, 0, 45)) G.Sword(p, Hex("#FF9A4A")); });
        T("talent_def", "#2A6AC8", 0, p => G.Shield(p, Hex("#5B9BFF"), Steel));
        T("talent_cure", "#2FA84A", 0, p => { using (p.Push(-4, 4, 0, 0.85f)) G.Drop(p, Hex("#4AD0FF")); p.Box(22, -22, 20, 7, Hex("#6FE3A0"), 2); p.Box(22, -22, 7, 20, Hex("#6FE3A0"), 2); });
        T("talent_fls_1", "#C08A3A", 0, p => { using (p.Push(0, 4)) G.Chest(p, Hex("#8A5A2A"), Hex("#FFD84A")); });
        T("talent_fls_3", "#D9A22B", 0, p => { using (p.Push(-10, 8, 0, 0.7f)) G.Coin(p, Hex("#F7C843")); using (p.Push(16, -14, 0, 0.5f)) G.Skull(p, Hex("#E8E0D0")); });
        T("talent_fls_4", "#7A7CFF", 0, p => { G.Sparkle(p, Hex("#FFE070"), 30); p.Poly(Hex("#6FE3A0"), 14, 10, 36, 22, 14, 34); });
        T("talent_fls_6", "#FF5A5A", 0, p =>
        {
            p.Arc(0, 0, 24, 5, Hex("#FF5A5A"));
            // Four strokes at 0, 90, 180 and 270 degrees, each from 16 to 36 units out, so they
            // cross the ring of radius 24.
            for (int k = 0; k < 4; k++) using (p.Push(0, 0, k * 90f)) p.Line(5, Hex("#FF8A8A"), 0, -16, 0, -36);
            p.Star(0, 0, 10, 4, 4, White);
        });
        T("talent_fls_8", "#4AC8FF", 0, p => { using (p.Push(-8, 8, 0, 0.7f)) G.Gem(p, Hex("#4AC8FF")); using (p.Push(14, -16, 0, 0.5f)) G.Eye(p, Hex("#4AC8FF")); });
        T("talent_fls_9", "#E0405A", 0, p => { using (p.Push(0, 2, 0, 0.9f)) G.Potion(p, Hex("#FF4D6D")); });
        T("talent_fls_10", "#FFD84A", 0, p => { using (p.Push(-6, 0, 0, 0.8f)) G.Wing(p, White); using (p.Push(6, 0, 0, 0.8f)) p.RoundPoly(White, 1.5f, 0, -10, 30, -26, 40, -14, 34, -4, 40, 4, 30, 12, 34, 20, 0, 12); using (p.Push(0, 4, 0, 0.6f)) G.Heart(p, Hex("#FF4D6D")); });
        T("talent_fls_11", "#D9A22B", 0, p => { using (p.Push(-6, 6, 0, 0.75f)) G.Coin(p, Hex("#F7C843")); p.Poly(Hex("#6FE3A0"), 24, -36, 38, -16, 10, -16); p.Box(24, -8, 10, 16, Hex("#6FE3A0")); });
        T("talent_fls_27", "#FFE27A", 0, p => { G.Sun(p, Hex("#FFE27A")); p.Box(0, 0, 22, 7, Hex("#FF4D6D"), 2); p.Box(0, 0, 7, 22, Hex("#FF4D6D"), 2); });
        Steps(d, new[] { 2, 7, 12 }, "#5BC8FF", p =>
        {
            p.Arc(0, 0, 26, 8, Hex("#5BC8FF"), 40, 300);
            // The triangle spans y -38 to -14, so its middle lies 26 units out, on the arc's
            // radius, and turning it keeps it on the ring.
            using (p.Push(0, 0, 300)) p.Poly(Hex("#5BC8FF"), 0, -38, 14, -26, 0, -14);
        });
        Steps(d, new[] { 5, 22, 23 }, "#FF8AD8", p => { p.Arc(0, 0, 30, 5, Hex("#FF8AD8")); using (p.Push(0, 2, 0, 0.7f)) G.Heart(p, Hex("#FF8AD8")); });
        Steps(d, new[] { 13, 14, 15 }, "#FF4A4A", p => { using (p.Push(0, 4, 180, 0.8f)) G.Magnet(p, Hex("#FF4A4A")); });
        Steps(d, new[] { 16, 17, 18 }, "#5BC8FF", p => { using (p.Push(6, 2, 0, 0.85f)) G.Boot(p, Hex("#5BC8FF")); });
        Steps(d, new[] { 19, 20, 21 }, "#3AB8FF", p => { using (p.Push(0, 0, 0, 0.85f)) G.Book(p, Hex("#2F6BE0"), Hex("#F4F0E0")); });
        Steps(d, new[] { 24, 25, 26 }, "#8FE0FF", p => G.Clock(p, Hex("#1C3A4A"), Hex("#8FE0FF")));
        Steps(d, new[] { 28, 29, 30 }, "#6FE3A0", p =>
        {
            p.Box(0, 0, 22, 22, Hex("#3F9A6A"), 4);
            for (int k = 0; k < 4; k++) using (p.Push(0, 0, 45 + k * 90f)) p.Poly(Hex("#6FE3A0"), 0, -40, 10, -26, -10, -26);
        });
        return d;
    }

    static void Steps(Dictionary<string, (Color, int, Action<IconPen>)> d, int[] ids, string rim, Action<IconPen> sign)
    {
        // The step is the id's place in the array, not its value: { 5, 22, 23 } gives talent_fls_5
        // one pip, talent_fls_22 two and talent_fls_23 three. A fourth id would be added without
        // complaint but overrun Faces in Paint.
        for (int k = 0; k < ids.Length; k++) d.Add("talent_fls_" + ids[k], (Hex(rim), k + 1, sign));
    }

    /// <summary>
    /// Throws KeyNotFoundException for a name missing from All.
    /// </summary>
    public static byte[] Paint(string name, int px)
    {
        var (rim, pips, sign) = All[name];
        var canvas = new IconCanvas(px, px);
        var p = new IconPen(canvas);
        p.Bare(() =>
        {
            p.Circle(50, 50, 49, rim);
            var face = Faces[pips];
            // Drawn over the rim disc, leaving a ring 6 units wide (49 - 43); the gradient's 7 and
            // 93 are the face's top and bottom, 50 ± 43.
            p.Circle(50, 50, 43, p.Vertical(face.Light(0.15f), face.Dark(0.3f), 7, 93));
        });
        // Pips need room below: a point 40 units down in the sign lands at 46 + 40 * 0.72 = 74.8,
        // above the pips' top edge at 78.5.
        using (p.Push(50, pips > 0 ? 46 : 50, 0, pips > 0 ? 0.72f : 0.8f)) sign(p);
        // Set after the sign is drawn, so it affects the pips alone.
        p.outline = 2f;
        // Centres the row on x = 50: one pip at 50, two at 43.5 and 56.5, three at 37, 50 and 63.
        for (int k = 0; k < pips; k++) p.Circle(50 + (k - (pips - 1) / 2f) * 13f, 84, 5.5f, Hex("#FFE27A"));
        return canvas.ToRgba();
    }
}

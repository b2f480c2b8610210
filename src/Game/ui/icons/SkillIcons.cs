/*
 * Holds one table row per skill id (plate kind, main colour, drawing routine) and paints any of
 * them as a square RGBA image. Build fills the table once, when the class is initialised, and only
 * stores the routines; they run later, when Paint is called. Paint copies a cached plate onto a
 * new canvas, adds a soft disc in the row's colour, runs the routine around the icon's centre and
 * marks super forms with a sparkle. Routines draw around 0,0, up to roughly 44 units out, and
 * later strokes cover earlier ones. Ring and DrawPlate are also open to other icon painters.
 */
using Hordeline.Engine;
using static IconColors;
using G = IconGlyphs;

/// <summary>
/// The picture of every skill, buff, super form and weapon skill, by skill id: a plate whose colours say
/// the kind (skill, buff, super, weapon) and a silhouette of what the skill does in its own colour.
/// </summary>
public static class SkillIcons
{
    /// <summary>
    /// Skill has no arm in PlateColors and takes the default one, as would a new member added
    /// without its own colours. Prize is used by ItemIcons, not by the table here.
    /// </summary>
    public enum Plate { Skill, Buff, Super, Weapon, Pickup, Prize }

    /// <summary>Plate colours per kind: face and rim.</summary>
    static (Color face, Color rim) PlateColors(Plate k) => k switch
    {
        Plate.Buff => (Hex("#123B2A"), Hex("#6FE3A0")),
        Plate.Super => (Hex("#4A3208"), Hex("#FFD84A")),
        Plate.Weapon => (Hex("#2A1A4A"), Hex("#B99CFF")),
        Plate.Pickup => (Hex("#3A1A22"), Hex("#FF8AA0")),
        Plate.Prize => (Hex("#2A2F4A"), Hex("#8A93B8")),
        _ => (Hex("#18234A"), Hex("#7FA8FF")),
    };

    // Colours of what the skills throw: fire, frost, holy, shadow...
    static readonly Color Fire = Hex("#FF7A2A"), Frost = Hex("#8FE0FF"), Holy = Hex("#FFE27A"), Shadow = Hex("#A070FF"),
        Storm = Hex("#FFE845"), Poison = Hex("#7CE04A"), Blood = Hex("#FF4D6D"), Sky = Hex("#5BB8FF"), Stone = Hex("#A8A2B8"),
        Arcane = Hex("#E070FF"), Nature = Hex("#6FD07A"), Coin = Hex("#F7C843");

    /// <summary>
    /// Static fields are initialised in the order they are written, and Build reads the colours
    /// above, so this line has to stay below them.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, (Plate plate, Color color, Action<IconPen, Color> draw)> All = Build();

    static Dictionary<int, (Plate, Color, Action<IconPen, Color>)> Build()
    {
        var d = new Dictionary<int, (Plate, Color, Action<IconPen, Color>)>();
        // Add throws on a repeated id. As this runs while the class is being initialised, one
        // duplicate would make the whole class unusable, not just that icon.
        void S(int id, Plate k, Color c, Action<IconPen, Color> draw) => d.Add(id, (k, c, draw));
        const Plate Sk = Plate.Skill, Bf = Plate.Buff, Su = Plate.Super, Wp = Plate.Weapon;

        // ---- skills ----
        S(1010, Sk, Hex("#E0E6F0"), (p, c) => Ring(p, 6, 24, 0.5f, q => G.Dagger(q, Hex("#E07B3A"))));
        S(1020, Sk, Fire, (p, c) => { using (p.Push(-4, 10, -20, 0.85f)) G.Bottle(p, c); using (p.Push(14, -22, 15, 0.5f)) G.Flame(p, c); });
        // The arrowhead at 38,12 lies about 40 units from the centre, so it sits on the arc; a new
        // arc radius needs a new head position.
        S(1030, Sk, Poison, (p, c) => { G.Disc(p, c); p.Arc(0, 0, 40, 4, c.Light(0.4f), 30, 150); using (p.Push(38, 12, 170, 0.3f)) p.Poly(c.Light(0.4f), 0, -20, 14, 10, -14, 10); });
        S(1040, Sk, Hex("#2FE0C8"), (p, c) =>
        {
            // m mirrors the figure: each x and the head's turn are multiplied by it. The bodies
            // start at x 4 and -4 and swing to the opposite side, so they cross near the bottom.
            foreach (float m in new[] { -1f, 1f })
            {
                var col = m < 0 ? c : c.Light(0.35f);
                p.Line(7, col, 4 * m, 38, -16 * m, 14, -18 * m, -12, -6 * m, -30);
                using (p.Push(-6 * m, -30, 30 * m)) p.Poly(col, 0, -14, 10, 4, -10, 4);
            }
            // The eyes repeat the head positions, 6 units either side at y -30, and come after
            // both bodies so neither hides them.
            p.Bare(() => { p.Circle(-6, -30, 4, White); p.Circle(6, -30, 4, White); });
        });
        S(1050, Sk, Sky, (p, c) =>
        {
            // The track bends at -10,-30 and 14,24 and ends at 34,-20; a shard is placed close to
            // each of these points.
            p.Bare(() => p.Line(3, c.Alpha(0.7f), -34, 30, -10, -30, 14, 24, 34, -20));
            using (p.Push(-10, -24, 20, 0.5f)) G.Shard(p, c);
            using (p.Push(14, 22, -160, 0.5f)) G.Shard(p, c.Light(0.3f));
            using (p.Push(32, -18, 40, 0.45f)) G.Shard(p, c);
        });
        S(1060, Sk, Hex("#7A7CFF"), (p, c) =>
        {
            // The middle point of this track, -8,-6, is also the centre of the disc and the star
            // drawn below.
            p.Bare(() => p.Line(4, c.Alpha(0.6f), -36, 30, -8, -6, 30, 20));
            p.Ellipse(-8, -6, 9, 9, White);
            using (p.Push(26, 16, 60, 0.6f)) G.Bolt(p, c);
            p.Star(-8, -6, 16, 6, 6, c.Light(0.4f));
        });
        S(1070, Sk, Stone, (p, c) => { using (p.Push(4, 4, 0, 0.95f)) G.Rock(p, c); p.Bare(() => { p.Line(4, White.Alpha(0.7f), -38, -30, -24, -20); p.Line(4, White.Alpha(0.7f), -40, -14, -30, -8); }); });
        S(1080, Sk, Hex("#FF6AB8"), (p, c) =>
        {
            p.Bare(() => p.Arc(0, 0, 38, 5, c.Alpha(0.6f), 200, 320));
            using (p.Push(4, 4, 35, 0.9f)) G.Axe(p, c);
        });
        S(1090, Sk, Hex("#FF5A5A"), (p, c) =>
        {
            // Ring and dot share the centre 10,-10, and the arrow comes last to lie over the
            // target.
            p.Arc(10, -10, 24, 5, c);
            p.Bare(() => p.Circle(10, -10, 8, c));
            using (p.Push(-4, 4, 45, 0.9f)) G.Arrow(p, Steel, c);
        });
        S(1100, Sk, Hex("#FF8A4A"), (p, c) =>
        {
            // Four crescents a quarter turn apart. Each is a circle of radius 20 with a second
            // circle cut out of its upper right; the gradient starts at -38, the circle's top (-18
            // - 20).
            for (int k = 0; k < 4; k++)
                using (p.Push(0, 0, k * 90f))
                    p.Draw(new CutShape(p.CircleShape(0, -18, 20), p.CircleShape(10, -24, 18)), p.Vertical(c.Light(0.6f), c, -38, 0));
            p.Circle(0, 0, 7, Steel);
        });
        S(1110, Sk, Fire, (p, c) =>
        {
            p.Bare(() => p.Circle(0, 0, 34, c.Alpha(0.25f)));
            p.Arc(0, 0, 30, 5, c);
            // The flames stand on the same radius of 30 as the circle drawn above.
            Ring(p, 8, 30, 0.3f, q => G.Flame(q, c));
            p.Circle(0, 0, 9, c.Light(0.6f));
        });
        S(1120, Sk, Holy, (p, c) =>
        {
            using (p.Push(-2, 4, 0, 0.9f)) { using (p.Push(-4, 0)) G.Wing(p, White); using (p.Push(4, 0, 0, 1f)) using (p.Push(0, 0, 0, 1f)) MirrorWing(p); }
            // The head goes over the wing roots, so it has to follow both wings.
            p.Circle(0, 8, 13, Hex("#FFE0C8"));
            using (p.Push(0, -16, 0, 0.55f)) p.Arc(0, -8, 20, 7, c, 0, 360);
        });
        S(1130, Sk, Hex("#E04040"), (p, c) =>
        {
            // The horns come before the head, which then covers their bases.
            p.Poly(c.Dark(0.2f), -22, -12, -30, -38, -10, -22);
            p.Poly(c.Dark(0.2f), 22, -12, 30, -38, 10, -22);
            // The gradient ends are the top and bottom of the disc: 2 - 24 = -22 and 2 + 24 = 26.
            // Move or resize the disc and they must follow.
            p.Circle(0, 2, 24, p.Vertical(c.Light(0.2f), c.Dark(0.2f), -22, 26));
            p.Bare(() =>
            {
                p.Poly(Hex("#FFE04A"), -16, -4, -4, 2, -14, 6);
                p.Poly(Hex("#FFE04A"), 16, -4, 4, 2, 14, 6);
                p.Line(3, Ink, -10, 14, 0, 18, 10, 14);
            });
            p.Line(4, c.Dark(0.3f), 20, 20, 34, 28, 34, 38);
            p.Poly(c.Dark(0.3f), 28, 36, 40, 36, 34, 44);
        });
        S(1140, Sk, Fire, (p, c) => { G.Meteor(p, Hex("#7A5A4A"), c); using (p.Push(-30, 30, 0, 0.35f)) G.Flame(p, c); });
        S(1150, Sk, Storm, (p, c) => { using (p.Push(0, 0, 8, 1.0f)) G.Bolt(p, c); });

        // ---- buffs ----
        S(1160, Bf, Hex("#6FE3A0"), (p, c) =>
        {
            // The box's corners are about 18 units out and the arrows begin at 20 on the
            // diagonals, so each arrow seems to leave a corner.
            p.Box(0, 0, 26, 26, c.Dark(0.2f), 4);
            for (int k = 0; k < 4; k++)
                using (p.Push(0, 0, 45 + k * 90f))
                {
                    p.Line(6, c.Light(0.3f), 0, -20, 0, -32);
                    p.Poly(c.Light(0.3f), 0, -42, 10, -30, -10, -30);
                }
        });
        S(1170, Bf, Hex("#5BC8FF"), (p, c) =>
        {
            p.Bare(() => { for (int k = 0; k < 3; k++) p.Circle(-34 + k * 10, 0, 3, c.Alpha(0.6f)); });
            p.Line(7, c, -8, 0, 22, 0);
            p.Poly(c.Light(0.3f), 40, 0, 20, -14, 20, 14);
            p.Line(4, White, -38, -22, -38, 22);
        });
        S(1180, Bf, Holy, (p, c) =>
        {
            p.Arc(0, 0, 16, 5, c.Dark(0.1f));
            p.Arc(0, 0, 30, 5, c);
            // The triangle points up, and turns of 90 and 270 make it point right and left, just
            // beyond the outer ring's edge at 32.5.
            foreach (float a in new[] { 90f, 270f })
                using (p.Push(0, 0, a)) p.Poly(c.Light(0.4f), 0, -44, 9, -34, -9, -34);
        });
        S(1190, Bf, Hex("#FFB040"), (p, c) =>
        {
            p.Bare(() => { p.Line(4, c.Alpha(0.7f), -40, -12, -14, -12); p.Line(4, c.Alpha(0.7f), -36, 0, -10, 0); p.Line(4, c.Alpha(0.7f), -40, 12, -14, 12); });
            p.RoundPoly(p.Vertical(c.Light(0.5f), c.Dark(0.1f), -12, 12), 2, -8, -11, 18, -11, 36, 0, 18, 11, -8, 11);
        });
        S(1200, Bf, Hex("#FF8AD8"), (p, c) =>
        {
            // The outer Push puts the pivot at 0,30 and the inner one moves out along the turned
            // axis, so the arrows fan from one point. The shift is scaled as well: 36 * 0.7 = 25.2
            // units.
            foreach (float a in new[] { -28f, 0f, 28f })
                using (p.Push(0, 30, a, 0.7f)) using (p.Push(0, -36)) G.Arrow(p, Steel, c);
        });
        S(1210, Bf, Hex("#FFD070"), (p, c) => G.Hourglass(p, c));
        S(1220, Bf, Hex("#8FE0FF"), (p, c) =>
        {
            G.Clock(p, Hex("#1C3A4A"), c);
            // The end is written as 400, not 40, because an arc's span is its end minus its start;
            // 300 to 400 passes through the top and covers 100 degrees.
            p.Arc(0, 0, 38, 5, c.Light(0.3f), 300, 400);
            using (p.Push(0, -38, -90, 0.35f)) p.Poly(c.Light(0.3f), 0, -20, 16, 10, -16, 10);
        });
        S(1230, Bf, Hex("#5BC8FF"), (p, c) => { using (p.Push(6, 4, 0, 0.95f)) G.Boot(p, c); });
        S(1240, Bf, Hex("#FF6A6A"), (p, c) =>
        {
            p.Arc(0, 0, 26, 5, c);
            for (int k = 0; k < 4; k++) using (p.Push(0, 0, k * 90f)) p.Line(5, c.Light(0.3f), 0, -18, 0, -40);
            p.Circle(0, 0, 6, c.Light(0.4f));
        });
        S(1250, Bf, Blood, (p, c) => { using (p.Push(0, 0, 0, 1.05f)) G.Heart(p, c); });
        S(1260, Bf, Hex("#5B9BFF"), (p, c) => G.Shield(p, c, Steel));
        S(1270, Bf, Coin, (p, c) =>
        {
            // The coins are painted from the back of the pile to the front, with the sparkle on
            // top.
            using (p.Push(-14, 14, 0, 0.55f)) G.Coin(p, c);
            using (p.Push(16, 18, 0, 0.5f)) G.Coin(p, c);
            using (p.Push(2, -14, 0, 0.6f)) G.Coin(p, c);
            using (p.Push(28, -24, 0, 0.35f)) p.Bare(() => G.Sparkle(p, White));
        });
        S(1280, Bf, Hex("#7CE0FF"), (p, c) => { using (p.Push(0, 8, 0, 0.95f)) G.Book(p, Hex("#2F6BE0"), Hex("#F4F0E0")); using (p.Push(0, -26, 0, 0.35f)) G.Gem(p, c); });
        S(1290, Bf, Hex("#FF4A4A"), (p, c) =>
        {
            using (p.Push(0, 6, 180, 0.9f)) G.Magnet(p, c);
            p.Bare(() => { p.Circle(-26, -34, 4, Hex("#6FE3A0")); p.Circle(0, -38, 4, Hex("#6FE3A0")); p.Circle(26, -34, 4, Hex("#6FE3A0")); });
        });
        S(1300, Bf, Hex("#4AD0FF"), (p, c) =>
        {
            using (p.Push(-6, 6, 0, 0.85f)) G.Drop(p, c);
            // Two crossed bars make the plus. Both are centred on the pushed origin, so the Push
            // alone moves it.
            using (p.Push(24, -22, 0, 1f)) { p.Box(0, 0, 22, 8, Blood, 2); p.Box(0, 0, 8, 22, Blood, 2); }
        });
        S(1310, Bf, Hex("#FF7A3A"), (p, c) =>
        {
            using (p.Push(-8, 6, -20, 0.85f)) G.Sword(p, c);
            // Both arcs cover the same angles at radii 30 and 40, so they read as one swing.
            p.Arc(0, 0, 30, 4, c.Light(0.3f), 30, 80);
            p.Arc(0, 0, 40, 4, c.Light(0.3f), 30, 80);
        });
        S(1320, Bf, Hex("#FF9A4A"), (p, c) => G.Note(p, c));
        S(1330, Bf, Hex("#B8A0FF"), (p, c) => { p.Bare(() => p.Arc(0, 4, 36, 3, c.Alpha(0.6f))); G.Lotus(p, c); });
        S(1340, Bf, Hex("#FFF0A0"), (p, c) =>
        {
            G.Sparkle(p, c, 30);
            using (p.Push(26, -26, 0, 0.35f)) G.Sparkle(p, c);
            using (p.Push(-28, 24, 0, 0.3f)) G.Sparkle(p, c);
        });

        // ---- super forms ----
        S(1350, Su, Gold, (p, c) => Ring(p, 8, 26, 0.45f, q => G.Dagger(q, c.Dark(0.2f), c.Light(0.2f))));
        S(1360, Su, Fire, (p, c) => { using (p.Push(-6, 8, -20, 0.8f)) G.Bottle(p, c); using (p.Push(20, -20, 0, 0.45f)) G.Drop(p, Poison); });
        S(1370, Su, Poison, (p, c) =>
        {
            using (p.Push(-4, 4, 0, 0.75f)) G.Disc(p, c);
            // Shares the centre -4,4 with the disc, so the two have to move together.
            p.Arc(-4, 4, 36, 3, c.Light(0.5f));
            using (p.Push(24, -24, 45, 0.5f)) G.Dagger(p, c);
        });
        S(1380, Su, Storm, (p, c) => { Ring(p, 8, 28, 0.3f, q => G.Bolt(q, c)); p.Circle(0, 0, 10, Hex("#FFE0C8")); });
        S(1390, Su, Sky, (p, c) =>
        {
            p.Star(6, 6, 26, 10, 8, Hex("#FFB040"));
            // Turns of 30 and -150 are half a circle apart, so the two shards point in opposite
            // directions across the star.
            using (p.Push(-18, -14, 30, 0.55f)) G.Shard(p, c);
            using (p.Push(14, 18, -150, 0.45f)) G.Shard(p, c.Light(0.3f));
        });
        S(1400, Su, Hex("#7A7CFF"), (p, c) =>
        {
            p.Arc(14, 14, 18, 4, Hex("#FF5A5A"));
            // Both lines have their midpoint at 14,14, the centre of the ring above.
            p.Bare(() => { p.Line(3, Hex("#FF5A5A"), 14, -8, 14, 36); p.Line(3, Hex("#FF5A5A"), -8, 14, 36, 14); });
            using (p.Push(-14, -14, 45, 0.6f)) G.Bolt(p, c);
        });
        S(1410, Su, Stone, (p, c) =>
        {
            using (p.Push(-4, 4, 0, 0.8f)) G.Rock(p, c);
            p.Line(6, Gold, -40, 30, 34, -30);
            // 51 degrees is the shaft's own direction: it runs 74 right and 60 up, and the angle
            // from the vertical is atan(74 / 60). Changing the line's ends means working this out
            // again.
            using (p.Push(36, -32, 51)) p.Poly(Gold, 0, -12, 9, 4, -9, 4);
        });
        S(1420, Su, Hex("#FF6AB8"), (p, c) =>
        {
            using (p.Push(-22, -8, 180, 0.5f)) G.Axe(p, c);
            using (p.Push(4, 10, 180, 0.55f)) G.Axe(p, c);
            using (p.Push(26, -14, 180, 0.45f)) G.Axe(p, c);
            p.Bare(() => p.Line(3, White.Alpha(0.7f), -36, 38, 36, 38));
        });
        S(1430, Su, Hex("#5AE0FF"), (p, c) =>
        {
            // The line is painted first, so the balls hide its ends and its passage through the
            // middle one.
            p.Bare(() => p.Line(4, Storm, -24, 18, -8, 8, -2, -16, 10, -8, 24, -20));
            p.Circle(-24, 20, 11, c); p.Circle(0, -16, 11, c); p.Circle(24, -20, 11, c);
            // Each highlight sits 3 units left of and 3 above its ball's centre.
            p.Bare(() => { p.Circle(-27, 17, 3.5f, White); p.Circle(-3, -19, 3.5f, White); p.Circle(21, -23, 3.5f, White); });
        });
        S(1440, Su, Hex("#FF8A4A"), (p, c) =>
        {
            // Two arcs of 140 degrees leave openings at the top and the bottom.
            p.Arc(0, 0, 38, 4, c.Light(0.5f), 20, 160);
            p.Arc(0, 0, 38, 4, c.Light(0.5f), 200, 340);
            // The crescents of skill 1100 at 0.8, which brings their reach from 38 to 30.4 and
            // keeps them inside the arcs.
            for (int k = 0; k < 4; k++)
                using (p.Push(0, 0, k * 90f, 0.8f))
                    p.Draw(new CutShape(p.CircleShape(0, -18, 20), p.CircleShape(10, -24, 18)), p.Vertical(Gold.Light(0.4f), c, -38, 0));
        });
        S(1450, Su, Frost, (p, c) => { p.Arc(0, 0, 36, 4, c.Light(0.3f)); using (p.Push(0, 0, 0, 0.85f)) G.Snowflake(p, c); });
        S(1460, Su, Holy, (p, c) =>
        {
            // Each half is the full disc with a box cut away. The first box covers x 0 to 40 and
            // leaves the left half, the second covers -40 to 0 and leaves the right, so they meet
            // at x 0.
            p.Draw(new CutShape(p.CircleShape(0, 4, 28), p.BoxShape(20, 4, 40, 60)), White);
            p.Draw(new CutShape(p.CircleShape(0, 4, 28), p.BoxShape(-20, 4, 40, 60)), Hex("#E04040"));
            using (p.Push(-12, -30, 0, 0.4f)) p.Arc(0, 0, 20, 8, c);
            p.Poly(Hex("#E04040").Dark(0.2f), 10, -18, 22, -40, 24, -16);
        });
        S(1470, Su, Fire, (p, c) =>
        {
            using (p.Push(4, 6, 0, 0.85f)) G.Meteor(p, Hex("#7A5A4A"), c);
            using (p.Push(-26, -26, 0, 0.3f)) G.Sparkle(p, Storm);
            using (p.Push(-4, -34, 0, 0.22f)) G.Sparkle(p, Storm);
        });
        S(1480, Su, Hex("#7AE0FF"), (p, c) =>
        {
            using (p.Push(0, 0, 0, 0.9f)) G.Spiral(p, c.Alpha(0.8f), 5);
            p.Circle(-20, -18, 9, c.Light(0.4f)); p.Circle(22, 16, 9, c.Light(0.4f)); p.Circle(14, -24, 7, c.Light(0.4f));
        });
        S(1490, Su, Arcane, (p, c) =>
        {
            // Eight rays, 45 degrees apart, run from 28 to 44 units out; the eye is painted after
            // them.
            for (int k = 0; k < 8; k++) using (p.Push(0, 0, k * 45f)) p.Bare(() => p.Poly(c.Alpha(0.7f), -4, -28, 4, -28, 0, -44));
            using (p.Push(0, 0, 0, 0.8f)) G.Eye(p, c);
        });

        // ---- pick-ups ----
        S(1500, Plate.Pickup, Blood, (p, c) => G.Potion(p, c));
        S(1510, Plate.Pickup, Coin, (p, c) => { using (p.Push(0, -2, 0, 0.95f)) G.Pouch(p, Hex("#A0642A")); });

        // ---- weapon and equipment skills ----
        S(1520, Wp, Hex("#9AA2B4"), (p, c) =>
        {
            p.Bare(() => p.Arc(0, 0, 36, 3, c.Alpha(0.5f), 180, 300));
            // The chain goes down first, so the balls cover its two ends.
            p.Line(3, Hex("#C8A46A"), -22, 18, 0, -4, 22, -18);
            // The gradient follows the ball's extent, 18 - 13 = 5 to 18 + 13 = 31; the other ball
            // has its own pair, as its centre is at y -18.
            p.Circle(-22, 18, 13, p.Vertical(c.Light(0.3f), c.Dark(0.3f), 5, 31));
            p.Circle(22, -18, 13, p.Vertical(c.Light(0.3f), c.Dark(0.3f), -31, -5));
        });
        S(1530, Wp, Hex("#D8DEE8"), (p, c) => { p.Bare(() => p.Arc(0, 0, 40, 5, Hex("#FF6A3A").Alpha(0.6f), 30, 160)); using (p.Push(0, 2, -25, 0.85f)) G.DoubleAxe(p, c); });
        S(1540, Wp, Hex("#E6EEFF"), (p, c) => { using (p.Push(0, 0, 45, 1f)) G.Spear(p, c); });
        S(1550, Wp, Hex("#B8C4D8"), (p, c) =>
        {
            p.Star(0, 28, 22, 9, 8, Hex("#FFD84A"));
            p.Bare(() => { p.Line(4, Hex("#FFD84A"), -14, 34, -30, 40); p.Line(4, Hex("#FFD84A"), 14, 34, 30, 40); });
            // The glove comes from GearIcons, so a change to that glyph shows here too. It is
            // filled with a gradient and turned upside down over the burst.
            using (p.Push(0, -8, 180, 0.75f)) GearIcons.SlotGlyph(p, EquipmentType.Glove, p.Vertical(c.Light(0.4f), c.Dark(0.3f), -40, 40));
        });
        S(1560, Wp, Hex("#5BC8FF"), (p, c) =>
        {
            using (p.Push(0, 0, 0, 0.6f)) G.Shield(p, Hex("#2F5FA0"), Steel);
            p.Bare(() => p.Line(3, Ink, 0, -20, -4, -6, 4, 4, -2, 16));
            // Scale 1 keeps the dots at their written radius of 6; the ring's radius is not
            // affected by the scale either way.
            Ring(p, 6, 34, 1f, q => q.Circle(0, 0, 6, c));
        });
        S(1570, Wp, Hex("#FFB040"), (p, c) =>
        {
            using (p.Push(0, 0, 0, 0.55f)) G.Clock(p, Hex("#3A2A10"), c);
            Ring(p, 8, 34, 1f, q => q.Circle(0, 0, 5, c.Light(0.3f)));
        });
        S(1580, Wp, Hex("#9B5CE0"), (p, c) =>
        {
            using (p.Push(8, 2, 0, 0.9f)) G.Cube(p, c);
            p.Bare(() => { p.Line(4, White.Alpha(0.7f), -40, -10, -26, -10); p.Line(4, White.Alpha(0.7f), -42, 4, -24, 4); p.Line(4, White.Alpha(0.7f), -40, 18, -26, 18); });
        });
        S(1590, Wp, Nature, (p, c) =>
        {
            p.Bare(() => p.Arc(0, 0, 28, 3, c.Alpha(0.5f)));
            p.Circle(0, 0, 10, c.Dark(0.3f));
            // Ring already turns each seed outward, and the inner Push adds a quarter turn to
            // that.
            Ring(p, 6, 28, 0.75f, q => { using (q.Push(0, 0, 90)) G.Seed(q, c); });
        });
        S(1600, Wp, Storm, (p, c) =>
        {
            using (p.Push(0, -20, 0, 0.8f)) G.Cloud(p, Hex("#6A7890"));
            // After the cloud, so that the bolt shows in front of it.
            using (p.Push(2, 14, 10, 0.6f)) G.Bolt(p, c);
        });
        S(1610, Wp, Hex("#B070FF"), (p, c) => { G.Spiral(p, c, 7); p.Circle(0, 0, 6, c.Light(0.5f)); });
        S(1620, Wp, Hex("#FFE070"), (p, c) => { p.Bare(() => p.Arc(0, 0, 28, 3, c.Alpha(0.5f))); Ring(p, 6, 28, 0.28f, q => G.Sparkle(q, c)); });
        S(1630, Wp, Hex("#E8E0D0"), (p, c) =>
        {
            p.Bare(() => { p.Arc(0, 0, 38, 4, Hex("#FF4040")); });
            using (p.Push(0, 2, 0, 0.8f)) G.Skull(p, c);
        });
        S(1640, Wp, Arcane, (p, c) =>
        {
            p.Arc(0, 0, 36, 4, c);
            p.Bare(() =>
            {
                // Corners lie on a circle of radius 36: 36 * cos 30 is about 31 and 36 * sin 30 is
                // 18. A line is not closed by itself, so the first point is repeated at the end.
                p.Line(4, c.Light(0.4f), 0, -36, 31, 18, -31, 18, 0, -36);
                p.Line(4, c.Light(0.4f), 0, 36, 31, -18, -31, -18, 0, 36);
            });
            p.Circle(0, 0, 8, c.Light(0.6f));
        });
        S(1650, Wp, Hex("#8AF0FF"), (p, c) =>
        {
            for (int k = 0; k < 5; k++)
            {
                // Angles run from -50 to 50 in steps of 25. The factors 30 and 44 stretch the fan
                // upward from 0,24, so the middle bubble is at 0,-20.
                var dir = IconGeometry.Dir(-50f + k * 25f);
                // The remainder makes the radii alternate between 7 and 8.
                float r = 7f + k % 2;
                p.Circle(dir.X * 30, 24 + dir.Y * 44, r, c.Light(0.1f * k));
            }
            p.Circle(0, 30, 8, White);
        });
        S(1660, Wp, Fire, (p, c) =>
        {
            using (p.Push(-6, 6, -30, 0.7f)) G.Bomb(p, Hex("#4A4A5A"), c);
            using (p.Push(24, 26, 0, 0.35f)) G.Flame(p, c);
            using (p.Push(-26, 30, 0, 0.3f)) G.Flame(p, c);
        });
        S(1670, Wp, Frost, (p, c) =>
        {
            p.Arc(0, 0, 38, 4, c.Alpha(0.6f));
            p.Arc(0, 0, 30, 4, c.Alpha(0.8f));
            using (p.Push(0, 0, 0, 0.6f)) G.Snowflake(p, c);
        });
        S(1680, Wp, Holy, (p, c) => G.Sun(p, c));
        S(1690, Wp, Hex("#C8B0FF"), (p, c) =>
        {
            using (p.Push(0, -14, 0, 1f)) G.Cloud(p, Hex("#4A4070"));
            p.Bare(() =>
            {
                p.Line(4, Sky, -20, 14, -26, 30);
                p.Line(4, Sky, 20, 14, 14, 30);
                p.Circle(0, 24, 7, c);
            });
            // Same origin as the cloud and painted after it, so the small bolt lies on the cloud's
            // face.
            using (p.Push(0, -14, 0, 0.3f)) G.Bolt(p, Storm);
        });
        S(1700, Wp, Hex("#D8E0EC"), (p, c) => { G.Shuriken(p, c); p.Bare(() => p.Arc(0, 0, 40, 3, c.Alpha(0.5f), 20, 110)); });

        S(1710, Sk, Hex("#E07BFF"), (p, c) =>
        {
            for (int k = 0; k < 9; k++)
            {
                // Steps of 50 degrees with a growing radius make a spiral. The last dot, k 8, is
                // at 400 degrees, that is 40, with radius 36.8 and size 7.4, so it reaches about
                // 44 units out.
                var dir = IconGeometry.Dir(k * 50f);
                float r = 8f + 3.6f * k;
                p.Circle(dir.X * r, dir.Y * r, 3f + k * 0.55f, c.Light(0.05f * k));
            }
        });
        S(1720, Sk, Hex("#FFB040"), (p, c) =>
        {
            // 270 to 450 is the upper half of a circle, from left over the top to right, so the
            // two arcs look like the hops of a bouncing ball.
            p.Bare(() => { p.Arc(-18, 26, 16, 3, c.Alpha(0.6f), 270, 450); p.Arc(12, 20, 12, 3, c.Alpha(0.6f), 270, 450); });
            p.Circle(22, -10, 14, p.Vertical(c.Light(0.4f), c.Dark(0.2f), -24, 4));
            p.Bare(() => p.Circle(18, -14, 4, White.Alpha(0.7f)));
            p.Ellipse(0, 34, 36, 4, c.Dark(0.4f));
        });
        S(1730, Sk, Frost, (p, c) =>
        {
            // The outer Push turns, the inner one then moves 22 units along the turned axis; in
            // the other order the shards would not spread round the centre.
            for (int k = 0; k < 6; k++) using (p.Push(0, 0, k * 60f)) using (p.Push(0, -22, 0, 0.5f)) G.Shard(p, c);
            p.Circle(0, 0, 8, White);
        });
        S(1740, Sk, Hex("#2FE0C8"), (p, c) =>
        {
            // Links step 12 right and 12 up, and the turn of -45 lays each along that diagonal,
            // towards the dagger at 16,-16.
            for (int k = 0; k < 4; k++) p.Ellipse(-30 + k * 12, 26 - k * 12, 6, 4, Steel, -45);
            using (p.Push(16, -16, 45, 0.6f)) G.Dagger(p, c);
        });
        S(1750, Sk, Hex("#5BB8FF"), (p, c) =>
        {
            // Room for 13 points as x, y pairs: twelve round the circle and a thirteenth at 360
            // degrees that closes the line on the first.
            var xy = new float[26];
            for (int k = 0; k < 13; k++)
            {
                // Even points are at 34 and odd ones at 26, which makes the zigzag. Point 12 is
                // even like point 0, so the ends meet.
                var dir = IconGeometry.Dir(k * 30f) * (k % 2 == 0 ? 34f : 26f);
                xy[2 * k] = dir.X; xy[2 * k + 1] = dir.Y;
            }
            p.Line(5, c.Light(0.3f), xy);
            p.Circle(0, 0, 10, c);
        });
        S(1760, Sk, Hex("#7A7CFF"), (p, c) =>
        {
            p.Bare(() => { p.Line(4, c.Alpha(0.7f), -40, -6, -22, -6); p.Line(4, c.Alpha(0.7f), -40, 8, -20, 8); });
            p.Circle(-22, 22, 7, c.Dark(0.2f));
            // Gradient ends match the disc's top and bottom, 24 units from its centre at y 0.
            p.Circle(12, 0, 24, p.Vertical(c.Light(0.4f), c.Dark(0.2f), -24, 24));
            p.Bare(() => p.Arc(12, 0, 14, 4, c.Light(0.6f), 280, 360));
        });
        S(1770, Sk, Hex("#C08050"), (p, c) => { G.Paw(p, c); p.Bare(() => { p.Line(4, c.Light(0.4f), -40, 34, -30, 40); p.Line(4, c.Light(0.4f), 30, 40, 40, 34); }); });
        S(1780, Sk, Hex("#FFD84A"), (p, c) =>
        {
            using (p.Push(0, -4, -30, 0.85f)) G.Hammer(p, Hex("#B8C4D8"));
            p.Bare(() => { p.Line(4, c, -30, 38, -18, 28); p.Line(4, c, 0, 40, 0, 30); p.Line(4, c, 30, 38, 18, 28); });
        });
        S(1790, Wp, Hex("#C0305A"), (p, c) => { using (p.Push(0, 0, 40, 0.95f)) G.Katana(p, c); });

        S(1800, Su, Hex("#C0305A"), (p, c) =>
        {
            // The cutting circle is shifted left and down, so the crescent that remains is
            // thickest at the upper right.
            p.Bare(() => p.Draw(new CutShape(p.CircleShape(0, 0, 40), p.CircleShape(-10, 8, 36)), Hex("#FF8AB0")));
            using (p.Push(0, 0, 40, 0.85f)) G.Katana(p, c);
        });
        S(1810, Su, Hex("#9AA2B4"), (p, c) =>
        {
            p.Bare(() => p.Arc(0, 0, 30, 4, Gold.Alpha(0.7f)));
            for (int k = 0; k < 3; k++)
            {
                // Balls hang 26 units out at 0, 120 and 240 degrees.
                var d2 = IconGeometry.Dir(k * 120f) * 26f;
                p.Line(3, Hex("#C8A46A"), 0, 0, d2.X, d2.Y);
                // The gradient is set from each ball's own centre, since the three are at
                // different heights; the top one runs from -37 to -15.
                p.Circle(d2.X, d2.Y, 11, p.Vertical(c.Light(0.3f), c.Dark(0.3f), d2.Y - 11, d2.Y + 11));
            }
            // Last, to cover the point where the three chains meet.
            p.Circle(0, 0, 5, Gold);
        });
        S(1820, Su, Hex("#D8DEE8"), (p, c) =>
        {
            p.Arc(0, 0, 38, 5, Hex("#FF6A3A"), 0, 300);
            // 38 * 0.86 and -19 are the point at 60 degrees on the arc's radius of 38, so the head
            // lies on the arc.
            using (p.Push(38 * 0.86f, -19, 210, 0.3f)) p.Poly(Hex("#FF6A3A"), 0, -20, 16, 10, -16, 10);
            using (p.Push(0, 2, 0, 0.7f)) G.DoubleAxe(p, c);
        });
        S(1830, Su, Poison, (p, c) =>
        {
            p.Bare(() => { p.Circle(0, 0, 38, c.Alpha(0.2f)); p.Arc(0, 0, 36, 3, c); p.Arc(0, 0, 24, 3, c.Light(0.3f)); });
            p.Star(0, 0, 16, 7, 8, c.Light(0.5f));
        });
        S(1840, Su, Hex("#FFB040"), (p, c) =>
        {
            p.Ellipse(0, 24, 38, 12, c.Alpha(0.5f));
            p.Bare(() => p.Ellipse(0, 24, 26, 7, c.Alpha(0.6f)));
            p.Circle(0, -8, 18, p.Vertical(c.Light(0.4f), c.Dark(0.2f), -26, 10));
        });
        S(1850, Su, Hex("#5AE0A0"), (p, c) =>
        {
            // Cutting radius 22 from 36 leaves a dark band. The coloured arcs at radius 29 and
            // thickness 12 cover 23 to 35, so one unit of it shows on either side.
            p.Draw(new CutShape(p.CircleShape(0, 0, 36), p.CircleShape(0, 0, 22)), Hex("#2A3050"));
            p.Arc(0, 0, 29, 12, Hex("#FF7A3A"), 0, 170);
            p.Arc(0, 0, 29, 12, c, 180, 350);
            // The eyes are at the top and bottom of radius 29, where the two arcs start.
            p.Bare(() => { p.Circle(0, -29, 5, Ink); p.Circle(0, 29, 5, Ink); p.Circle(1, -30, 2, White); p.Circle(-1, 28, 2, White); });
            p.Circle(0, 0, 8, Gold);
        });
        S(1860, Su, Hex("#2FE0C8"), (p, c) =>
        {
            using (p.Push(0, 0, 0, 0.9f)) G.Spiral(p, c.Alpha(0.7f), 4);
            using (p.Push(22, -22, 45, 0.5f)) G.Dagger(p, c);
        });
        S(1870, Su, Hex("#FF7A3A"), (p, c) =>
        {
            p.Star(0, 0, 18, 8, 8, c.Light(0.3f));
            // The last argument turns each box by 20 degrees on top of the turn Ring gives it.
            Ring(p, 4, 30, 1f, q => q.Box(0, 0, 13, 13, Hex("#B07A3A"), 2, 20));
        });
        S(1880, Su, Fire, (p, c) =>
        {
            using (p.Push(-20, -20, 20, 0.42f)) G.Bomb(p, Hex("#4A4A5A"), c);
            using (p.Push(12, -4, 20, 0.42f)) G.Bomb(p, Hex("#4A4A5A"), c);
            using (p.Push(-8, 22, 20, 0.42f)) G.Bomb(p, Hex("#4A4A5A"), c);
            using (p.Push(26, 28, 0, 0.3f)) G.Flame(p, c);
        });
        S(1890, Su, Hex("#FF5A8A"), (p, c) =>
        {
            // The extra 22.5 degrees is half a step, so no ray points straight up.
            for (int k = 0; k < 8; k++) using (p.Push(0, 0, k * 45f + 22.5f)) p.Bare(() => p.Poly(Gold.Alpha(0.8f), -4, -28, 4, -28, 0, -44));
            using (p.Push(0, 4, 0, 0.8f)) G.Fist(p, c);
        });
        S(1900, Su, Hex("#FFD84A"), (p, c) =>
        {
            // The two flat ellipses share a centre and go down before the hammer, which stands
            // over them.
            p.Ellipse(0, 28, 38, 11, c.Alpha(0.45f));
            p.Bare(() => p.Ellipse(0, 28, 24, 6, c.Alpha(0.7f)));
            using (p.Push(0, -10, -20, 0.7f)) G.Hammer(p, Hex("#B8C4D8"));
        });
        return d;
    }

    /// <summary>Paints the whole icon of a skill id at <paramref name="px"/> pixels square.</summary>
    public static byte[] Paint(int id, int px)
    {
        // An id missing from the table throws; there is no fallback picture.
        var (plate, color, draw) = All[id];
        var canvas = new IconCanvas(px, px);
        var pen = new IconPen(canvas);
        // The plate is copied because the cached canvas is shared by all icons of that kind and
        // size; painting on it directly would leave this icon's glyph on the next one. It has to
        // come before the other drawing.
        canvas.CopyFrom(PlateCanvas(plate, px));
        pen.Bare(() => pen.Circle(50, 52, 36, color.Alpha(0.18f)));
        // Origin two units below the middle and scale 0.9, the frame the table's routines are
        // written for: a point 40 units from the centre ends up 36 away.
        using (pen.Push(50, 52, 0, 0.9f)) draw(pen, color);
        // After the glyph, so the corner mark stays visible where the two overlap.
        if (plate == Plate.Super) using (pen.Push(16, 16, 0, 0.2f)) G.Sparkle(pen, Gold, 40);
        return canvas.ToRgba();
    }

    /// <summary>
    /// Keyed by kind and pixel size, and nothing is removed, so each size asked for keeps its
    /// plates in memory. Threads asking at once may each paint a plate, but one is stored and
    /// returned to all of them.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Plate, int), IconCanvas> s_plates = new();

    /// <summary>The empty plate of a kind, painted once per size.</summary>
    static IconCanvas PlateCanvas(Plate plate, int px) => s_plates.GetOrAdd((plate, px), key =>
    {
        var c = new IconCanvas(key.Item2, key.Item2);
        DrawPlate(new IconPen(c), key.Item1);
        return c;
    });

    /// <summary>
    /// Works in whole-icon coordinates, 0 to 100, so the pen must not be shifted to the centre
    /// beforehand.
    /// </summary>
    public static void DrawPlate(IconPen p, Plate plate)
    {
        var (face, rim) = PlateColors(plate);
        p.Bare(() =>
        {
            p.Box(50, 50, 100, 100, rim, 17);
            // A face of 90 inside a rim of 100 leaves 5 units of rim on each side; the gradient
            // runs from 5 to 95, the face's top and bottom.
            p.Box(50, 50, 90, 90, p.Vertical(face.Light(0.12f), face.Dark(0.35f), 5, 95), 13);
        });
    }

    /// <summary>Draws <paramref name="glyph"/> <paramref name="n"/> times round a circle, each turned outward.</summary>
    public static void Ring(IconPen p, int n, float radius, float scale, Action<IconPen> glyph)
    {
        for (int k = 0; k < n; k++)
        {
            // Degrees from the top, clockwise. With n 6 and radius 24, k 1 gives 60 degrees and a
            // place near 20.8,-12. With n 0 the loop does not run and nothing is drawn.
            float a = k * 360f / n;
            var d = IconGeometry.Dir(a) * radius;
            // The glyph's own up direction ends up pointing away from the centre. Scale shrinks
            // the glyph only, as the radius was applied before.
            using (p.Push(d.X, d.Y, a, scale)) glyph(p);
        }
    }

    /// <summary>
    /// Has its own outline because a shift, a turn and an even scale cannot mirror a drawing. A
    /// change to the left wing must be repeated here by hand.
    /// </summary>
    static void MirrorWing(IconPen p)
    {
        // The right wing: the left one seen in a mirror.
        using (p.Push(0, 0, 0, 1f)) p.RoundPoly(White, 1.5f, 0, -10, 30, -26, 40, -14, 34, -4, 40, 4, 30, 12, 34, 20, 0, 12);
    }
}

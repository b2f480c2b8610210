/*
 * Paints items into square RGBA images: Material and Attribute choose a picture by number, Thing
 * by name from the Things table. Each call makes its own canvas and pen, draws in a space 100
 * units wide and returns the pixels. Most drawings are laid out around 0,0 and rely on the caller
 * to Push the pen to 50,50 first; the prize entries place themselves because their plate fills the
 * whole square. ElementSign is shared by materials and weapon badges, and ElementColors is indexed
 * by the same element number.
 */
using Hordeline.Engine;
using static IconColors;
using G = IconGlyphs;

/// <summary>
/// Pictures of currencies, prizes and materials. Materials: a tier shape (a rough pebble, a cut gem, a star
/// crystal) in its element's colour with the element's sign; magic stones carry the slot they feed.
/// </summary>
public static class ItemIcons
{
    /// <summary>The seven elements in their order of the material and attribute numbers.</summary>
    public static readonly Color[] ElementColors =
        { Hex("#FFE45A"), Hex("#9A6AEF"), Hex("#C08A4A"), Hex("#4CC15A"), Hex("#3AA0F0"), Hex("#FF5A2A"), Hex("#F0E040") };

    /// <summary>The sign of an element (0 light .. 6 electricity), about ±30 units.</summary>
    public static void ElementSign(IconPen p, int element, Color c)
    {
        // Element 6 has no case of its own: the bolt is the default, so a number outside 0 to 5
        // draws it too.
        switch (element)
        {
            case 0: using (p.Push(0, 0, 0, 0.85f)) G.Sun(p, c); break;
            case 1: using (p.Push(-2, 0, 0, 1f)) G.Moon(p, c); break;
            case 2:
                p.RoundPoly(p.Vertical(c.Light(0.3f), c.Dark(0.25f), -30, 26), 1.5f, -34, 26, -10, -22, 2, -4, 12, -28, 34, 26);
                // The light cap starts at 12,-28, the peak of the outline above, so the two have
                // to move together.
                p.Bare(() => p.Poly(White.Alpha(0.8f), 12, -28, 18, -16, 12, -12, 6, -16));
                break;
            case 3: using (p.Push(0, 2, 0, 1f)) G.Leaf(p, c); break;
            case 4: using (p.Push(0, 2, 0, 0.85f)) G.Drop(p, c); break;
            case 5: using (p.Push(0, 4, 0, 0.85f)) G.Flame(p, c); break;
            default: using (p.Push(0, 0, 8, 0.8f)) G.Bolt(p, c); break;
        }
    }

    /// <summary>
    /// Numbers below 21 split into tier and element, and the rest are magic stones. Type 9 gives
    /// tier 2 - 1 = 1 and element 2, a cut gem; type 16 gives tier 0 and the same element, a
    /// pebble. Expects a type of zero or more.
    /// </summary>
    public static byte[] Material(int type, int px)
    {
        var canvas = new IconCanvas(px, px);
        var p = new IconPen(canvas);
        using (p.Push(50, 50))
        {
            if (type >= 21) MagicStone(p, type - 21);
            else
            {
                int tier = 2 - type / 7, element = type % 7; // 0-6 high, 7-13 middle, 14-20 primary
                var c = ElementColors[element];
                // Only the pebble uses this neutral colour; there the element shows through its
                // sign alone.
                var body = Hex("#2A3350");
                switch (tier)
                {
                    case 0: // a rough pebble
                        p.RoundPoly(p.Vertical(body.Light(0.25f), body.Dark(0.2f), -34, 34), 4, -36, -4, -22, -32, 10, -36, 36, -14, 34, 18, 12, 36, -24, 30);
                        break;
                    case 1: // a cut gem
                        p.RoundPoly(p.Vertical(c.Dark(0.35f), c.Dark(0.65f), -42, 42), 2, 0, -44, 40, -20, 40, 20, 0, 44, -40, 20, -40, -20);
                        p.Bare(() => p.Poly(White.Alpha(0.25f), 0, -44, 40, -20, 0, -8, -40, -20));
                        break;
                    default: // a star crystal
                        // The glow goes down first so that the star covers its middle.
                        p.Bare(() => p.Circle(0, 0, 46, c.Alpha(0.3f)));
                        p.Star(0, 0, 48, 32, 8, p.Vertical(c.Dark(0.2f), c.Dark(0.6f), -48, 48));
                        break;
                }
                // A sign of about 30 units shrinks to 24 at most, which leaves room for the pips,
                // whose tops are at 33.5. It is drawn before the outline is thinned, because that
                // setting stays on the pen.
                using (p.Push(0, 0, 0, tier == 0 ? 0.75f : 0.8f)) ElementSign(p, element, c);
                // Tier pips under the sign: one, two or three.
                p.outline = 1.5f;
                // Centres the row on 0 with steps of 12: tier 1 gives -6 and 6, tier 2 gives -12,
                // 0 and 12.
                for (int k = 0; k <= tier; k++) p.Circle((k - tier / 2f) * 12f, 38, 4.5f, White);
            }
        }
        return canvas.ToRgba();
    }

    /// <summary>
    /// Slot is an index into GearIcons.SlotOrderOfStones, so that list's order decides which gear
    /// sign each stone type shows.
    /// </summary>
    static void MagicStone(IconPen p, int slot)
    {
        var c = Hex("#7A5CC8");
        p.Bare(() => p.Circle(0, 0, 46, Hex("#B99CFF").Alpha(0.25f)));
        p.RoundPoly(p.Vertical(c.Light(0.3f), c.Dark(0.35f), -44, 44), 4, 0, -44, 38, -22, 38, 22, 0, 44, -38, 22, -38, -22);
        p.Bare(() => p.Poly(White.Alpha(0.18f), 0, -44, 38, -22, 0, 0, -38, -22));
        // Stays set on the pen afterwards, which does no harm as Material draws nothing more with
        // it.
        p.outlineColor = c.Dark(0.6f);
        using (p.Push(0, 2, 0, 0.62f)) GearIcons.SlotGlyph(p, GearIcons.SlotOrderOfStones[slot], Hex("#F0E6FF"));
    }

    /// <summary>Currencies and prizes by their package image name.</summary>
    public static readonly IReadOnlyDictionary<string, Action<IconPen>> Things = new Dictionary<string, Action<IconPen>>(StringComparer.Ordinal)
    {
        ["icon_jinbi"] = p => G.Coin(p, Hex("#F7C843")),
        ["icon_zuanshi"] = p => { using (p.Push(0, 2, 0, 1.05f)) G.Gem(p, Hex("#4AC8FF")); },
        ["icon_zuanshi_n"] = p =>
        {
            using (p.Push(14, 12, 0, 0.62f)) G.Gem(p, Hex("#4AC8FF"));
            using (p.Push(-16, 14, 0, 0.55f)) G.Gem(p, Hex("#4AC8FF").Light(0.2f));
            // Drawn last, so the top gem overlaps the two below it.
            using (p.Push(0, -14, 0, 0.66f)) G.Gem(p, Hex("#4AC8FF"));
        },
        ["icon_tili"] = p => { p.Bare(() => p.Circle(0, 0, 40, Hex("#4CE07A").Alpha(0.3f))); using (p.Push(0, 0, 10, 0.95f)) G.Bolt(p, Hex("#4CE07A")); },
        ["icon_exp"] = p =>
        {
            // The experience gem the battle drops, in its blue.
            var c = Hex("#3AB8FF");
            p.Bare(() => p.Circle(0, 0, 42, c.Alpha(0.3f)));
            p.RoundPoly(p.Vertical(c.Light(0.5f), c.Dark(0.3f), -40, 40), 1, 0, -40, 26, 0, 0, 40, -26, 0);
            p.Bare(() => { p.Poly(White.Alpha(0.55f), 0, -40, 26, 0, 0, -4); p.Star(12, -22, 9, 3, 4, White); });
        },
        ["icon_key"] = p =>
        {
            var c = Hex("#FFC84A");
            // The key is laid out upright and turned as a whole, so its coordinates are those of a
            // standing key.
            using (p.Push(0, 0, 45))
            {
                p.Line(10, c, 0, -6, 0, 38);
                p.Box(8, 24, 12, 7, c);
                p.Box(8, 34, 12, 7, c);
                // The ring's lower band runs from y -9 to 1 and the shaft starts at -6, so they
                // join without a gap.
                p.Arc(0, -20, 16, 10, c.Light(0.2f));
            }
        },
        ["icon_box"] = p => { using (p.Push(0, 4, 0, 1.05f)) G.Chest(p, Hex("#8A5A2A"), Hex("#FFD84A")); },
        ["zhuangbeiquan_suiji"] = p =>
        {
            // Any material: a rune stone with a question in it.
            var c = Hex("#5A6488");
            // Same outline as MagicStone, repeated here with its own colour.
            p.RoundPoly(p.Vertical(c.Light(0.3f), c.Dark(0.35f), -44, 44), 4, 0, -44, 38, -22, 38, 22, 0, 44, -38, 22, -38, -22);
            using (p.Push(0, 0, 0, 0.7f)) G.Question(p, White);
        },
        ["prize_random"] = p =>
        {
            // The plate is drawn in whole-icon coordinates, so this entry must run without the
            // shift to the centre and moves its glyph to 50,52 itself.
            SkillIcons.DrawPlate(p, SkillIcons.Plate.Prize);
            using (p.Push(50, 52, 0, 0.8f)) G.Question(p, Hex("#C8D0FF"));
        },
        ["prize_gem"] = p =>
        {
            SkillIcons.DrawPlate(p, SkillIcons.Plate.Prize);
            using (p.Push(50, 52, 0, 0.8f)) G.Gem(p, Hex("#2FA7E0"));
        },
        ["gold0"] = p => { using (p.Push(0, 0, 0, 0.7f)) G.Coin(p, Hex("#F7C843")); },
        ["gold1"] = p =>
        {
            using (p.Push(-16, 14, 0, 0.5f)) G.Coin(p, Hex("#F7C843"));
            using (p.Push(16, 14, 0, 0.5f)) G.Coin(p, Hex("#F7C843"));
            using (p.Push(0, -12, 0, 0.5f)) G.Coin(p, Hex("#F7C843"));
        },
        ["gold2"] = p =>
        {
            using (p.Push(0, 8, 0, 0.9f)) G.Chest(p, Hex("#8A5A2A"), Hex("#FFD84A"));
            using (p.Push(-14, -22, 0, 0.3f)) G.Coin(p, Hex("#F7C843"));
            using (p.Push(10, -26, 0, 0.3f)) G.Coin(p, Hex("#F7C843"));
        },
    };

    /// <summary>
    /// The name must be a key of Things, matched by exact case; an unknown one throws.
    /// </summary>
    public static byte[] Thing(string name, int px)
    {
        var canvas = new IconCanvas(px, px);
        var p = new IconPen(canvas);
        // The prefix decides who centres the drawing, so a new entry named prize_ has to place
        // itself.
        if (name.StartsWith("prize_", StringComparison.Ordinal)) Things[name](p);
        else using (p.Push(50, 50)) Things[name](p);
        return canvas.ToRgba();
    }

    /// <summary>The element badges of weapons (1 light .. 7 electricity).</summary>
    public static byte[] Attribute(int attribute, int px)
    {
        var canvas = new IconCanvas(px, px);
        var p = new IconPen(canvas);
        // Attributes count from 1 and the colours from 0, so attribute 0 would index -1 and throw.
        var c = ElementColors[attribute - 1];
        p.outline = 0;
        // Radii 49 and 43 leave a coloured rim of 6 units. The outline is off for both discs and
        // comes back for the sign.
        p.Circle(50, 50, 49, c);
        p.Circle(50, 50, 43, Hex("#101628"));
        p.outline = 4;
        using (p.Push(50, 50, 0, 1.1f)) ElementSign(p, attribute - 1, c);
        return canvas.ToRgba();
    }
}

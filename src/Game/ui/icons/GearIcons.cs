using Hordeline.Engine;
using static IconColors;
using G = IconGlyphs;

/// <summary>
/// The gear page's small pictures: each slot's silhouette, the slot badge in each quality's colour, and the
/// empty slot frames.
/// </summary>
public static class GearIcons
{
    /// <summary>Slot names as the image names spell them, in <see cref="EquipmentType"/> order.</summary>
    public static readonly string[] SlotNames = { "wuqi", "shoutao", "xianglian", "yaodai", "yifu", "xiezi" };
    /// <summary>The slot each magic stone feeds, in material order (weapon, pendant, glove, breastplate, belt, shoe).</summary>
    public static readonly EquipmentType[] SlotOrderOfStones =
        { EquipmentType.Weapon, EquipmentType.Pendant, EquipmentType.Glove, EquipmentType.Breastplate, EquipmentType.Belt, EquipmentType.Shoe };

    /// <summary>Quality names of the badge images and their face and rim colours.</summary>
    public static readonly (string name, Color face, Color rim)[] Qualities =
    {
        ("Gray", Hex("#5C6678"), Hex("#A9B2C2")), ("Green", Hex("#2E7D3A"), Hex("#7CE08A")), ("Blue", Hex("#1E5CC8"), Hex("#7FB2FF")),
        ("Purple", Hex("#6A2EC0"), Hex("#C9A0FF")), ("Orange", Hex("#C06A10"), Hex("#FFC870")), ("Red", Hex("#B01E2A"), Hex("#FF8A8A")),
    };

    /// <summary>A slot's silhouette, about ±38 units, in one colour.</summary>
    public static void SlotGlyph(IconPen p, EquipmentType slot, Brush c)
    {
        switch (slot)
        {
            case EquipmentType.Weapon:
                using (p.Push(0, 0, 45, 0.95f))
                {
                    p.Poly(c, 0, -42, 7, -32, 7, 12, -7, 12, -7, -32);
                    p.Box(0, 16, 34, 8, c, 3);
                    p.Box(0, 28, 9, 16, c, 3);
                    p.Circle(0, 38, 6, c);
                }
                break;
            case EquipmentType.Glove:
                p.Draw(new UnionShape(p.BoxShape(0, 4, 44, 36, 12), p.BoxShape(-15, -20, 11, 22, 5), p.BoxShape(-3, -24, 11, 26, 5),
                    p.BoxShape(9, -22, 11, 24, 5), p.BoxShape(-28, 0, 12, 24, 6, -30), p.BoxShape(0, 30, 38, 14, 4)), c);
                break;
            case EquipmentType.Pendant:
                p.Arc(0, -12, 24, 6, c, 240, 480);
                p.RoundPoly(c, 2, 0, 4, 18, 20, 0, 40, -18, 20);
                break;
            case EquipmentType.Belt:
                p.Box(0, 0, 84, 22, c, 6);
                p.Bare(() => p.Box(0, 0, 28, 30, c, 4));
                p.Bare(() => p.Box(0, 0, 14, 14, Ink.Alpha(0.55f), 2));
                break;
            case EquipmentType.Breastplate:
                p.RoundPoly(c, 3, -34, -30, -14, -36, 0, -28, 14, -36, 34, -30, 30, -6, 24, 36, -24, 36, -30, -6);
                p.Bare(() => p.Line(3, Ink.Alpha(0.45f), 0, -22, 0, 30));
                break;
            default:
                p.RoundPoly(c, 3, -18, -36, 8, -36, 8, 8, 34, 16, 34, 34, -18, 34);
                break;
        }
    }

    /// <summary>The small slot badge of one quality (quality index into <see cref="Qualities"/>).</summary>
    public static byte[] SlotBadge(EquipmentType slot, int quality, int px)
    {
        var canvas = new IconCanvas(px, px);
        var p = new IconPen(canvas);
        var (_, face, rim) = Qualities[quality];
        p.outline = 0;
        p.Circle(50, 50, 49, rim);
        p.Circle(50, 50, 42, p.Vertical(face.Light(0.2f), face.Dark(0.25f), 8, 92));
        p.outline = 4;
        p.outlineColor = face.Dark(0.55f);
        using (p.Push(50, 51, 0, 0.75f)) SlotGlyph(p, slot, White);
        return canvas.ToRgba();
    }

    /// <summary>An empty slot: a dark frame with the slot's silhouette sunk into it.</summary>
    public static byte[] EmptySlot(EquipmentType slot, int px)
    {
        var canvas = new IconCanvas(px, px);
        var p = new IconPen(canvas);
        p.outline = 0;
        p.Box(50, 50, 100, 100, Hex("#3A4870"), 15);
        p.outlineColor = Hex("#0A0E1C");
        p.Box(50, 50, 94, 94, p.Vertical(Hex("#1A2238"), Hex("#10152A"), 3, 97), 13);
        p.outline = 3;
        using (p.Push(50, 50, 0, 0.78f)) SlotGlyph(p, slot, Hex("#6A7CB4"));
        return canvas.ToRgba();
    }

    /// <summary>The five sets' colours (body, trim) by the name the pieces' images carry.</summary>
    public static readonly IReadOnlyDictionary<string, (Color body, Color trim)> Sets = new Dictionary<string, (Color, Color)>(StringComparer.Ordinal)
    {
        ["qishi"] = (Hex("#B8C4D8"), Hex("#3A7BFF")), ["fashi"] = (Hex("#9B6CE8"), Hex("#F0D8FF")), ["daozei"] = (Hex("#5A7A56"), Hex("#9CFF7C")),
        ["juren"] = (Hex("#B07A3A"), Hex("#FFB347")), ["jingling"] = (Hex("#6FD07A"), Hex("#F6FFB0")),
    };

    /// <summary>The pieces the tables name: five sets of five slots, and the main weapons.</summary>
    public static IEnumerable<string> PieceNames()
    {
        foreach (var set in Sets.Keys)
            for (int s = 1; s < SlotNames.Length; s++) yield return SlotNames[s] + "_" + set;
        foreach (var w in new[] { "stone", "axe", "bola", "loneaxe", "spear", "katana" }) yield return "wuqi_" + w;
    }

    /// <summary>One piece of gear on a dark backing (the screen draws its quality frame behind it).</summary>
    public static byte[] Piece(string name, int px)
    {
        var canvas = new IconCanvas(px, px);
        var p = new IconPen(canvas) { outline = 3.5f };
        int cut = name.IndexOf('_');
        string slot = name[..cut], kind = name[(cut + 1)..];
        // A dark backing darker than every quality frame's face: steel pieces vanish on the grey frame and green
        // ones on the green without it, and the frame's own colour still shows round it.
        p.Bare(() => p.Box(50, 50, 100, 100, Ink.Alpha(0.7f), 18));
        using (p.Push(50, 50, 0, 1.05f))
        {
            if (slot == "wuqi") Weapon(p, kind);
            else
            {
                var (body, trim) = Sets[kind];
                var type = (EquipmentType)Array.IndexOf(SlotNames, slot);
                SlotGlyph(p, type, p.Vertical(body.Light(0.35f), body.Dark(0.3f), -40, 40));
                using (p.Push(0, type == EquipmentType.Pendant ? 20 : 2, 0, 0.32f)) Emblem(p, kind, trim);
            }
        }
        return canvas.ToRgba();
    }

    static void Emblem(IconPen p, string set, Color c)
    {
        p.outline = 5f;
        switch (set)
        {
            case "qishi": p.Box(0, 0, 40, 12, c, 3); p.Box(0, 0, 12, 40, c, 3); break;
            case "fashi": p.Star(0, 0, 28, 12, 5, c); break;
            case "daozei": G.Moon(p, c); break;
            case "juren": p.Poly(c, 0, -30, 26, 22, -26, 22); break;
            default: G.Leaf(p, c); break;
        }
    }

    static void Weapon(IconPen p, string kind)
    {
        switch (kind)
        {
            case "stone": using (p.Push(0, 0, 0, 1.05f)) G.Rock(p, Hex("#9A98A8")); break;
            case "axe": using (p.Push(0, 0, 30, 0.95f)) G.Axe(p, Hex("#C9D1DE")); break;
            case "katana": using (p.Push(0, 0, 40, 0.95f)) G.Katana(p, Hex("#B0203A")); break;
            case "loneaxe": using (p.Push(0, 0, -20, 0.9f)) G.DoubleAxe(p, Hex("#D8DEE8")); break;
            case "spear": using (p.Push(0, 0, 45, 1f)) G.Spear(p, Hex("#E6EEFF")); break;
            default:
                p.Line(3, Hex("#C8A46A"), -22, 18, 0, -4, 22, -18);
                p.Circle(-22, 18, 14, p.Vertical(Hex("#A0A6B6"), Hex("#5A6070"), 4, 32));
                p.Circle(22, -18, 14, p.Vertical(Hex("#A0A6B6"), Hex("#5A6070"), -32, -4));
                break;
        }
    }
}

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
    public static void SlotGlyph(IconPen p, EquipmentType slot, Color c)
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
}

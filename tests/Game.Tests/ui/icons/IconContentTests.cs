/*
 * Checks that the icons named by tables, enums and constants lead to painted pictures, that the
 * sprites named by package items are registered, and that no two pictures are nearly the same.
 * Rows splits the table files into columns and NamedIcons turns those into addresses, which are
 * resolved through UIPackage and then looked up in IconBook.Entries. Two further tests cover the
 * language rows of reward names and the reuse of painted pixels by UISprites.
 */
using Hordeline.UIKit;

namespace Game.Tests.Ui.Icons;

/// <summary>
/// Every icon the tables and screens name is a painted picture, every painted sprite a package names exists,
/// and no two pictures look alike.
/// </summary>
[Collection("World")]
public class IconContentTests : ScreenFixture
{
    static string Table(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "TableData", name + ".txt");

    static IEnumerable<string[]> Rows(string table) =>
        File.ReadLines(Table(table)).Where(l => l.Length > 0).Select(l => l.Split('@'));

    /// <summary>The image addresses the screens build from table rows and ids.</summary>
    static IEnumerable<string> NamedIcons()
    {
        // Every skill the skill texts name (ids ending in 0; the digits after are its level lines).
        foreach (var r in Rows("language_skillInfo"))
            if (int.TryParse(r[0], out int id) && id % 10 == 0) yield return SkillStars.IconUrl(id);
        foreach (var id in RandSkillUI.DecorationIds) yield return SkillStars.IconUrl(id);
        for (int kind = 0; kind < 3; kind++) yield return "ui://BattleUI/gold" + kind;
        // Items, by the icon column of their rows, in the shared package or the home one.
        foreach (var r in Rows("item_base"))
            yield return UIPackage.GetItemByURL(Const.commonUrl + r[5]) is not null ? Const.commonUrl + r[5] : Const.homeUrl + r[5];
        foreach (var url in new[] { Const.coinUrl, Const.powerUrl, Const.diamondUrl_S, Const.diamondUrl_N, Const.suijiEquipMatUrl, Const.commonUrl + "icon_exp" })
            yield return url;
        // The chapter chests' rewards, by their raw addresses.
        foreach (var raw in new[] { "ui://kpo6w1jokpd0x", "ui://kpo6w1jokpd013", "ui://2ep4nxcjf61l4a" }) yield return raw;
        // Chapter cards, gear pieces and talents, by their rows' icon columns.
        foreach (var r in Rows("level_info")) yield return Const.homeUrl + r[2];
        // The icon is in column 4 here, but in column 2 for levels and talents.
        foreach (var r in Rows("equip")) yield return Const.homeUrl + r[4];
        foreach (var r in Rows("talent_info")) yield return Const.homeUrl + r[2];
        foreach (EquipMatType m in Enum.GetValues<EquipMatType>()) yield return Const.GetEquiMatSpriteUrl(m);
        // Null is left out, so no icon is demanded for it.
        foreach (WeaponAttribute a in Enum.GetValues<WeaponAttribute>())
            if (a != WeaponAttribute.Null) yield return Const.GetWeaponAttributeIconUrl(a);
        foreach (EquipmentType t in Enum.GetValues<EquipmentType>())
        {
            yield return Const.GetUnlockComBgUrl(t);
            // Each type is crossed with each quality, so a new member in either enum calls for a
            // whole set of new icons.
            foreach (EquipmentQuality q in Enum.GetValues<EquipmentQuality>()) yield return Const.GetSmallIconUrl(t, q);
        }
    }

    [Fact]
    public void Every_icon_the_tables_and_screens_name_is_a_painted_picture()
    {
        // The packages must be loaded before the addresses are enumerated. NamedIcons itself asks
        // UIPackage whether an item's icon is in the shared package, and falls back to the home
        // address when it finds nothing.
        PackageLint.LoadAll();
        var bad = new List<string>();
        // Rows may share an icon; Distinct keeps a bad one from being listed repeatedly.
        foreach (var url in NamedIcons().Distinct())
        {
            var item = UIPackage.GetItemByURL(url);
            // An address fails in three ways: it resolves to no item or to one without an image,
            // its image names no sprite, or the sprite is not in IconBook.
            if (item?.image is null) bad.Add($"{url}: no image");
            else if (item.image.sprite is not { } sp || !IconBook.Entries.ContainsKey(sp)) bad.Add($"{url}: not a painted icon (label '{item.image.label}')");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Fact]
    public void Every_sprite_a_package_names_is_painted_and_registered()
    {
        var bad = new List<string>();
        // Starts from the package items instead of the tables, so it also reaches sprites that no
        // row names. Items without a sprite are passed over.
        foreach (var pkg in PackageLint.LoadAll())
            foreach (var item in pkg.items)
                if (item.image?.sprite is { } sp && (!IconBook.Entries.ContainsKey(sp) || !UISprites.Exists(sp)))
                    bad.Add($"{pkg.name}/{item.name}: sprite '{sp}'");
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.Empty(PackageLint.Problems());
    }

    [Fact]
    public void Every_reward_name_has_a_row_in_all_three_languages()
    {
        // ToDictionary throws on a repeated key, so a duplicate row in the language table fails
        // the test too.
        var rows = Rows("language").ToDictionary(r => r[0], r => r);
        var keys = new List<string> { ItemNames.Exp, ItemNames.Coins, ItemNames.Diamonds, ItemNames.Keys };
        keys.AddRange(Enum.GetValues<EquipMatType>().Select(ItemNames.Material));
        foreach (var key in keys)
        {
            Assert.True(rows.TryGetValue(key, out var r), $"language: no row '{key}'");
            // Four columns are the key and its three languages; a text of blanks alone counts as
            // missing.
            Assert.True(r!.Length == 4 && r.Skip(1).All(t => t.Trim().Length > 0), $"language: row '{key}' lacks a language");
        }
    }

    [Fact]
    public void No_two_icons_look_alike()
    {
        // Each icon shrunk to 24 x 24 over a mid grey; two are alike when their mean colour difference is small.
        const int S = 24;
        // Ordinal order keeps the pairs and their messages the same from run to run and in any
        // culture.
        var names = IconBook.Entries.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        var sig = new float[names.Length][];
        for (int i = 0; i < names.Length; i++)
        {
            var e = IconBook.Entries[names[i]];
            // Keeps the proportions at a width of 24: a 128 x 64 icon becomes 24 x 12. Integer
            // division could give 0 for a very flat icon, hence the minimum of 1.
            int h = Math.Max(1, S * e.height / e.width);
            var px = e.paint(S, h);
            var s = new float[S * S * 3];
            // Only the first 24 rows of a tall icon are used, and the rows after a flat icon's
            // last one stay 0.
            for (int k = 0; k < S * Math.Min(h, S); k++)
            {
                float a = px[k * 4 + 3] / 255f;
                for (int c = 0; c < 3; c++) s[k * 3 + c] = px[k * 4 + c] / 255f * a + 0.5f * (1 - a);
            }
            sig[i] = s;
        }
        var alike = new List<string>();
        // Starting j after i compares each pair once and no icon with itself.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
            {
                float d = 0;
                for (int k = 0; k < sig[i].Length; k++) d += MathF.Abs(sig[i][k] - sig[j][k]);
                d /= sig[i].Length;
                // On channels from 0 to 1, 0.02 is a mean difference of about 5 steps out of 255.
                if (d < 0.02f) alike.Add($"{names[i]} ~ {names[j]} ({d:0.000})");
            }
        Assert.True(alike.Count == 0, "icons too alike:\n" + string.Join("\n", alike));
    }

    [Fact]
    public void A_painted_icon_is_made_on_first_use_and_kept()
    {
        var name = IconBook.Entries.Keys.First();
        var e = IconBook.Entries[name];
        Assert.True(UISprites.TryGetPixels(name, out int w, out int h, out var rgba));
        Assert.Equal((e.width, e.height), (w, h));
        Assert.Contains(rgba, b => b != 0);
        Assert.True(UISprites.TryGetPixels(name, out _, out _, out var again));
        // Same demands the very array of the first call; a repainted copy with equal bytes would
        // fail.
        Assert.Same(rgba, again);
    }
}

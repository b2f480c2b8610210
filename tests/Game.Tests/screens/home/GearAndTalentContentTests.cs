/*
 * Compares the names that the screens use with the content of the UI packages, without opening a
 * screen. Paths feeds a theory that looks up one child per case, a second theory checks controller
 * page counts, and a fact resolves picture addresses built from tables, enums and fixed names. The
 * lists here are kept by hand, so a lookup added to a screen is covered once its path is added
 * too.
 */
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>The gear, talent, level-up and guide screens find every child, page and picture they ask for.</summary>
[Collection("World")]
public sealed class GearAndTalentContentTests : ScreenFixture
{
    /// <summary>
    /// Yields package and path pairs, where a path starts with the component's name and goes down
    /// through its children. Each pair becomes a test case of its own, so one missing child doesn't
    /// hide the others.
    /// </summary>
    public static IEnumerable<object[]> Paths()
    {
        foreach (var c in new[] { "equipCom/weapon", "equipCom/pandent", "equipCom/glove", "equipCom/breast", "equipCom/belt", "equipCom/shoe",
                                  "equipCom/attackCom/value", "equipCom/hpCom/value", "equipCom/shieldCom/value", "equipCom/weaponList",
                                  "equipCom/weaponGroup", "equipCom/listBg", "equipCom/property",
                                  "equipDetailsCom/closeBtn", "equipDetailsCom/refreshBtn", "equipDetailsCom/title", "equipDetailsCom/equipDisText",
                                  "equipDetailsCom/addIcon", "equipDetailsCom/addText", "equipDetailsCom/attriList", "equipDetailsCom/btnList",
                                  "equipDetailsCom/costList", "equipDetailsCom/maxLvText", "equipDetailsCom/equipItem", "equipDetailsCom/lvText",
                                  "equipDetailsCom/bg", "equipLevelDownCom/closeBtn", "equipLevelDownCom/downBtn", "equipLevelDownCom/matList",
                                  "equipLevelDownCom/equipItem", "talentCom/mainList" })
            yield return new object[] { "HomeUI", "HomeUI/" + c };
        foreach (var c in new[] { "kuang", "icon", "type", "property", "lvText", "countText" }) yield return new object[] { "HomeUI", "EquipCell/" + c };
        yield return new object[] { "HomeUI", "EquipRow/n1/n0" };
        foreach (var c in new[] { "EquipDesRow/n0", "EquipDesRow/n1", "CostCell/n0", "CostCell/n1", "DetailsBtn/n0", "DetailsBtn/title",
                                  "TalentPageItem/bgBtn", "TalentPageItem/lock1Text", "TalentPageItem/lock2Text" })
            yield return new object[] { "HomeUI", c };
        // The nodes are named n0, n1 and so on up to NodeCount - 1, and each must have the same
        // nine children. Raising NodeCount therefore demands new nodes in the package.
        for (int i = 0; i < TalentPage.NodeCount; i++)
            foreach (var c in new[] { "iconCom/kuang", "iconCom/icon", "detailsGroup", "talentName", "addproperty", "disText", "machineDisText", "unlockBtn/n2", "unlockBtn/icon" })
                yield return new object[] { "HomeUI", $"TalentPageItem/n{i}/{c}" };
        foreach (var c in new[] { "upLevel", "levelText", "rewardList", "bg" }) yield return new object[] { "LevelUpUI", "LevelUpUI/" + c };
        foreach (var c in new[] { "n1", "n2" }) yield return new object[] { "LevelUpUI", "RewardEntry/" + c };
        foreach (var c in new[] { "guideCom/guideView", "image_fg", "group_tip/text_tip" }) yield return new object[] { "GuideUI", "GuideUI/" + c };
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_child_the_screens_look_up_exists(string package, string path) =>
        Assert.True(PackageLint.HasPath(package, path), $"{package}: no {path}");

    /// <summary>
    /// The number is a minimum, so a controller may have more pages than the screens select, but
    /// fewer would fail.
    /// </summary>
    [Theory]
    [InlineData("HomeUI", "EquipRow", "c1", 2)]
    [InlineData("HomeUI", "CostCell", "c1", 2)]
    [InlineData("HomeUI", "TalentPageItem", "c1", 17)]
    [InlineData("HomeUI", "TalentPageItem", "bgMaskCtrl", 9)]
    [InlineData("HomeUI", "TalentPageItem/n0", "c1", 2)]
    [InlineData("HomeUI", "TalentPageItem/n3", "c1", 2)]
    [InlineData("LevelUpUI", "RewardEntry", "c1", 4)]
    public void Every_controller_has_the_pages_the_screens_select(string package, string path, string controller, int atLeast) =>
        Assert.True(PackageLint.ControllerPageCount(package, path, controller) >= atLeast, $"{path}.{controller}");

    /// <summary>
    /// An iterator that reads the tables while it is being enumerated, so the tables must be loaded
    /// before its result is walked. It may yield the same address more than once; the caller
    /// removes repeats.
    /// </summary>
    static IEnumerable<string> PictureUrls()
    {
        foreach (var row in Table_Equip.DatasList) yield return Const.homeUrl + row.icon;
        foreach (var row in Table_Talent_info.DatasList) yield return Const.homeUrl + row.iconUrl;
        foreach (EquipMatType m in Enum.GetValues<EquipMatType>()) yield return Const.GetEquiMatSpriteUrl(m);
        // Covers each slot with each quality, whether or not a table row uses that pair. The
        // background address depends on quality alone, so it comes up again for every slot.
        foreach (EquipmentType slot in Enum.GetValues<EquipmentType>())
        {
            yield return Const.GetUnlockComBgUrl(slot);
            foreach (EquipmentQuality q in Enum.GetValues<EquipmentQuality>())
            {
                yield return Const.GetSmallIconUrl(slot, q);
                yield return Const.GetWeaponComBgUrl(q);
            }
        }
        // Runs over attribute values 1 to 7; 0 is left out and gets no picture check.
        for (int e = 1; e <= 7; e++) yield return Const.GetWeaponAttributeIconUrl((WeaponAttribute)e);
        foreach (var n in new[] { "dian_lan", "suo_lan", "dian_zi", "suo_zi", "dian_huang", "suo_huang", "dian_hong", "suo_hong", "btn_lan", "btn_huang", "btn_lv", "icon_jinbi" })
            yield return Const.homeUrl + n;
        foreach (var raw in new[] { "ui://kpo6w1josidr48", "ui://kpo6w1josidr2a", "ui://kpo6w1jom83x8w", TalentPage.MachineFrame, TalentPage.NodeFrame })
            yield return raw;
        foreach (var n in new[] { "icon_jinbi", "icon_zuanshi", "icon_guanggao", "icon_zuanshi_n", "icon_tili" }) yield return Const.commonUrl + n;
    }

    [Fact]
    public void Every_picture_the_pages_show_is_drawn()
    {
        // Tables come first because the addresses are built from their rows, and both packages
        // must be added before an address can resolve to an item.
        Fixture.LoadShippedTables();
        UIPackage.AddPackage("Common");
        UIPackage.AddPackage("HomeUI");
        // Collects every unresolved address before asserting, so one failing run lists them
        // together and doesn't stop at the first.
        var missing = PictureUrls().Distinct().Where(u => UIPackage.GetItemByURL(u) is null).ToList();
        Assert.Empty(missing);
    }
}

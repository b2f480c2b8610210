/*
 * Checks the shipped UI packages against the names the shop code asks for, without opening a shop.
 * Paths feeds the child check, inline rows feed the controller, transition and price icon checks,
 * and the gold table feeds the pack icons. PackageLint answers the first three from a package and
 * a path, while icons are resolved by URL. A renamed child or a dropped page therefore fails here
 * by name.
 */
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>Every child, controller and transition the shop sections and the draw result look up exists in the shipped packages.</summary>
[Collection("World")]
public class ShopLintTests : ScreenFixture
{
    /// <summary>
    /// Each row is a package and a slash path: the first part names the component, the later ones
    /// go down through its children. "HomeUI" with "DailyCard/n6/title" asks for title inside n6 of
    /// DailyCard.
    /// </summary>
    public static IEnumerable<object[]> Paths()
    {
        yield return new object[] { "HomeUI", "ShopCom/n14" };
        foreach (var c in new[] { "refreTime", "n1" }) yield return new object[] { "HomeUI", "dailyShop/" + c };
        foreach (var c in new[] { "n6", "n6/title", "n3/n3" }) yield return new object[] { "HomeUI", "DailyCard/" + c };
        foreach (var c in new[] { "n14", "drawOneBtn/n2", "drawOneBtn/freeText", "drawOneBtn/timeText", "drawtenBtn/freeText" })
            yield return new object[] { "HomeUI", "supplyGrade/" + c };
        yield return new object[] { "HomeUI", "Gold/n1" };
        foreach (var c in new[] { "countText", "btn", "btn/text", "n7", "icon", "parGraph" }) yield return new object[] { "HomeUI", "GoldPack/" + c };
        foreach (var c in new[] { "danchou", "tenList", "buyBtn", "buyBtn/parGraph", "buyBtn/openText", "buyBtn/n2", "buyBtn/freeText", "buyBtn/timeText",
                                  "bgBtn", "closeText", "boxAni", "tipsText", "image_g", "n9" })
            yield return new object[] { "DrawRewardUI", "DrawRewardUI/" + c };
        // Both card components need the same five children, which makes ten rows.
        foreach (var card in new[] { "ItemCard", "choukaItem_N" })
            foreach (var c in new[] { "weaponIcon", "equipIcon", "attIcon", "attText", "nameText" })
                yield return new object[] { "DrawRewardUI", card + "/" + c };
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_child_the_shop_looks_up_exists(string package, string path) =>
        Assert.True(PackageLint.HasPath(package, path), $"{package}: no {path}");

    /// <summary>
    /// The number is a minimum, as pages are selected by index from 0: a count of 4 covers indexes
    /// 0 to 3, and extra pages do no harm.
    /// </summary>
    [Theory]
    [InlineData("HomeUI", "DailyCard", "c1", 4)]
    [InlineData("HomeUI", "DailyCard/n6", "btnType", 3)]
    [InlineData("HomeUI", "supplyGrade/drawOneBtn", "btnType", 2)]
    [InlineData("HomeUI", "GoldPack", "c1", 2)]
    [InlineData("HomeUI", "GoldPack/btn", "btnType", 2)]
    [InlineData("DrawRewardUI", "ItemCard", "c1", 5)]
    [InlineData("DrawRewardUI", "choukaItem_N", "c1", 5)]
    [InlineData("DrawRewardUI", "DrawRewardUI/buyBtn", "btnType", 2)]
    public void Every_controller_has_the_pages_the_shop_selects(string package, string path, string controller, int atLeast) =>
        Assert.True(PackageLint.ControllerPageCount(package, path, controller) >= atLeast, $"{path}.{controller}");

    [Theory]
    [InlineData("DrawRewardUI", "t2")]
    [InlineData("ItemCard", "t0")]
    public void Every_transition_the_draw_result_plays_exists(string path, string transition) =>
        Assert.True(PackageLint.HasTransition("DrawRewardUI", path, transition), $"{path}.{transition}");

    [Fact]
    public void Every_gold_pack_has_its_icon()
    {
        // The icon names come from table rows, so the shipped tables must be loaded before the
        // loop reads them.
        Fixture.LoadShippedTables();
        foreach (var row in Table_Shop_Gold.DatasList)
            Assert.True(UIPackage.GetItemByURL(Const.homeUrl + row.icon) is not null, $"shop_Gold row {row.id}: no HomeUI icon {row.icon}");
    }

    [Theory]
    [InlineData("Common", "icon_guanggao")]
    [InlineData("Common", "icon_zuanshi")]
    public void The_price_icons_exist(string package, string item) =>
        Assert.NotNull(UIPackage.GetItemByURL("ui://" + package + "/" + item));
}

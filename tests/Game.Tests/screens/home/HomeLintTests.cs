/*
 * Guards the string names through which the home, loading, popup and chest screens reach into
 * their UI packages. Such names aren't checked by the compiler, so a rename in a package would
 * otherwise surface when a screen runs. Children, controllers and transitions are checked through
 * PackageLint, while icons and chapter pictures are resolved through UIPackage after the packages
 * are added.
 */
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>Every child, controller and transition the home and loading screens look up exists in the shipped packages.</summary>
[Collection("World")]
public class HomeLintTests : ScreenFixture
{
    /// <summary>
    /// Gives one test case per child. The package name is passed separately from the path, which
    /// begins with a component of that package.
    /// </summary>
    public static IEnumerable<object[]> Paths()
    {
        foreach (var c in new[] { "n12", "n14", "n55", "n18", "diamond/icon", "diamond/title", "gold/icon", "gold/title", "spirit/icon", "spirit/title",
                                  "spirit/timeText", "spirit/n34", "mailBtn", "settingBtn", "shopBtn", "equipBtn", "battleBtn", "trialsBtn", "evolveBtn",
                                  "shopCom", "talentCom/mainList", "battleCom/chestBtn/hongdian", "battleCom/startBtn", "battleCom/patrolBtn",
                                  "battleCom/arrowLeft", "battleCom/arrowRight", "battleCom/title1", "battleCom/title2", "battleCom/n12" })
            yield return new object[] { "HomeUI", "HomeUI/" + c };
        yield return new object[] { "LoadingUI", "LoadingUI/n0" };
        yield return new object[] { "LoadingScenceUI", "LoadingScenceUI/n0" };
        foreach (var c in new[] { "powerCom/n2", "powerCom/buyBtn1", "powerCom/buyBtn1/n2", "powerCom/buyBtn2", "powerCom/count1", "powerCom/count2",
                                  "powerCom/des1", "powerCom/des2", "cashTipsCom/closeBtn", "cashTipsCom/n22" })
            yield return new object[] { "PopupUI", "PopupUI/" + c };
        foreach (var c in new[] { "coinRoot", "diamondRoot", "powerRoot" }) yield return new object[] { "Common", "AnimIconUI/" + c };
        // The entries mix two roots. Those under uiCom belong to the screen and get its name in
        // front, so "uiCom/boxList" becomes "LevelBoxUI/uiCom/boxList". "BoxItem/n1" already
        // starts with its own component and stays as it is.
        foreach (var c in new[] { "uiCom/boxList", "uiCom/rewardList", "uiCom/dis1Text", "uiCom/dis2Text", "uiCom/n5", "uiCom/backBtn",
                                  "BoxItem/group", "BoxItem/n1", "BoxItem/n2", "RewardItem/n2", "RewardItem/icon" })
            yield return new object[] { "LevelBoxUI", c.Contains('/') && c.StartsWith("uiCom", StringComparison.Ordinal) ? "LevelBoxUI/" + c : c };
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_child_the_screens_look_up_exists(string package, string path) =>
        Assert.True(PackageLint.HasPath(package, path), $"{package}: no {path}");

    /// <summary>
    /// The last value is the lowest page count accepted: a screen that selects page index 5 needs
    /// at least six pages.
    /// </summary>
    [Theory]
    [InlineData("HomeUI", "HomeUI", "c1", 6)]
    [InlineData("PopupUI", "PopupUI", "c1", 2)]
    [InlineData("PopupUI", "PopupUI/powerCom/buyBtn1", "btnType", 2)]
    [InlineData("PopupUI", "PopupUI/powerCom/buyBtn2", "btnType", 2)]
    public void Every_controller_has_the_pages_the_screens_select(string package, string path, string controller, int atLeast) =>
        Assert.True(PackageLint.ControllerPageCount(package, path, controller) >= atLeast, $"{path}.{controller}");

    /// <summary>
    /// The package is fixed to HomeUI in the check, so the cases give a path and a transition name.
    /// </summary>
    [Theory]
    [InlineData("HomeUI/battleCom", "left")]
    [InlineData("HomeUI/battleCom", "right")]
    [InlineData("HomeUI/shopBtn", "t0")]
    [InlineData("HomeUI/battleBtn", "t0")]
    [InlineData("HomeUI/evolveBtn", "t0")]
    public void Every_transition_the_screens_play_exists(string path, string transition) =>
        Assert.True(PackageLint.HasTransition("HomeUI", path, transition), $"{path}.{transition}");

    [Theory]
    [InlineData("ui://kpo6w1jokpd0x")]
    [InlineData("ui://kpo6w1jokpd013")]
    [InlineData("ui://2ep4nxcjf61l4a")]
    public void The_chest_reward_icons_resolve(string url)
    {
        // Addresses resolve against packages that have been added, so both are added before the
        // lookup.
        UIPackage.AddPackage("Common");
        UIPackage.AddPackage("HomeUI");
        Assert.NotNull(UIPackage.GetItemByURL(url));
    }

    [Fact]
    public void Every_chapter_has_its_picture()
    {
        Fixture.LoadShippedTables();
        UIPackage.AddPackage("HomeUI");
        // Without this check an empty table would skip the loop and pass. The message in the loop
        // names the level and the picture that failed.
        Assert.NotEmpty(Table_LevelInfo.DatasList);
        foreach (var row in Table_LevelInfo.DatasList)
            Assert.True(UIPackage.GetItemByURL(Const.homeUrl + row.iconURL) is not null, $"level {row.lv}: no picture {row.iconURL}");
    }
}

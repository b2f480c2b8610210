/*
 * Presses Escape over the home screen with different pop-ups open and checks which screens remain.
 * The constructor prepares the player's data and pushes HomeUI, and xUnit runs it anew for each
 * test. Pop-ups are then pushed with false, which leaves the screens beneath them open.
 */
using Hordeline.Engine;

namespace Game.Tests;

/// <summary>Esc steps back out of the top-most pop-up, one per press, as the battle's screens do.</summary>
[Collection("World")]
public sealed class BackKeyTests : GameMgrFixture
{
    public BackKeyTests()
    {
        // Scene loading is replaced by an empty operation, so a screen that asks for a scene does
        // not load one.
        SceneLoadingScreen.loadScene = _ => new AsyncOperation();
        mgr.dayData = new OneDayData();
        mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(mgr.CurrentGameTime);
        Ui.PushUI<HomeUI>(true);
        host.Step();
    }

    public static TheoryData<string> Popups => new() { "chapter chests", "energy", "diamonds missing", "account level-up", "notice", "login" };

    /// <summary>
    /// Returns the registered name, so the caller can look the screen up after it has closed
    /// without knowing its class. A label without an arm opens the login.
    /// </summary>
    string Open(string popup) => popup switch
    {
        "chapter chests" => Ui.PushUI<LevelBoxUI>(false).uiName,
        "energy" => Ui.PushUI<PopupUI>(false, 0).uiName,
        "diamonds missing" => Ui.PushUI<PopupUI>(false, 1, 30).uiName,
        "account level-up" => Ui.PushUI<LevelUpUI>(false).uiName,
        "notice" => Ui.PushUI<StartUpUI>(false, StartUpUI.ModeNotice, "a notice", "details").uiName,
        _ => Ui.PushUI<LoginUI>(false).uiName,
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Esc_closes_the_pop_up_and_leaves_the_home_screen(string popup)
    {
        var name = Open(popup);
        host.Step();
        Assert.NotNull(Ui.FindUI(name));
        host.PressKey(KeyCode.Escape);
        Assert.Null(Ui.FindUI(name));
        Assert.True(Ui.IsShow<HomeUI>());
    }

    [Fact]
    public void Esc_on_the_account_level_up_pays_its_reward_as_a_tap_does()
    {
        int diamonds = mgr.Diamond;
        var ui = Ui.PushUI<LevelUpUI>(false);
        host.Step();
        host.PressKey(KeyCode.Escape);
        Assert.Equal(diamonds + ui.rewardDiamondCount, mgr.Diamond);
    }

    [Fact]
    public void One_press_closes_only_the_top_pop_up_and_a_toast_over_it_lets_the_key_through()
    {
        Ui.PushUI<LevelBoxUI>(false);
        Ui.PushUI<PopupUI>(false, 0);
        host.Step();
        host.PressKey(KeyCode.Escape);
        Assert.False(Ui.IsShow<PopupUI>());
        Assert.True(Ui.IsShow<LevelBoxUI>());

        Ui.PushUI<TipsUI>(false, "a toast");
        host.PressKey(KeyCode.Escape);
        Assert.False(Ui.IsShow<LevelBoxUI>());
        Assert.True(Ui.IsShow<TipsUI>());
        Assert.True(Ui.IsShow<HomeUI>());
    }

    [Fact]
    public void Esc_leaves_a_stopped_start_up_on_screen()
    {
        Ui.PushUI<StartUpUI>(false, StartUpUI.ModeProblem, "stopped", "a table broke");
        host.PressKey(KeyCode.Escape);
        // The mode decides: the same screen closes on Escape when it was opened with ModeNotice.
        Assert.True(Ui.IsShow<StartUpUI>());
    }
}

/*
 * Runs the home screen on a simulated host and checks energy regain, tabs, currency labels and the
 * battle tab. Each test sets the player's state first and then opens the screen, because energy
 * gained while away is worked out from costPowerTime on opening. After that, host time drives both
 * the countdown and the manager's clock. Scene loading is replaced by a recorder, so starting a
 * battle can be checked by name without loading anything.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

[Collection("World")]
public sealed class HomeScreenTests : GameMgrFixture
{
    // power.txt: 30 at most, a unit every 5 minutes; 20 for 50 diamonds (3 a day), 10 per video (2 a day).
    const int Max = 30, Period = 5;

    /// <summary>
    /// Scene names in the order they were requested; empty means that no battle was started.
    /// </summary>
    readonly List<string> _loads = new();

    public HomeScreenTests()
    {
        // The operation is returned at once and stands for no real load. The test class is
        // constructed anew for each case, so the recorder always writes to the current list.
        SceneLoadingScreen.loadScene = name => { _loads.Add(name); return new AsyncOperation(); };
        mgr.dayData = new OneDayData();
    }

    /// <summary>
    /// Writes the stamp relative to the manager's clock, not the machine's. A negative value puts
    /// it in the future, as if the clock had been set back.
    /// </summary>
    void Stamp(double minutesAgo) => mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(mgr.CurrentGameTime.AddMinutes(-minutesAgo));

    HomeUI OpenHome()
    {
        var home = Ui.PushUI<HomeUI>(true);
        host.Step();
        return home;
    }

    static GObject Child(GComponent c, string path) => c.GetChildByPath(path) ?? throw new InvalidOperationException($"no child {path}");

    [Fact]
    public void Full_energy_shows_no_countdown()
    {
        mgr.playerInfo.power = Max;
        var home = OpenHome();
        Assert.False(home.powerTimeText!.visible);
        Assert.False(home.timerBg!.visible);
        Assert.Null(home.iepowerId);
        Assert.Equal("30/30", home.m_SpiritText!.text);
    }

    /// <summary>
    /// Whole periods become energy and the rest stays on the countdown. For 12.5 minutes that is
    /// two units with 2.5 minutes left, shown as 02:29 after the first second. For 600 minutes, 120
    /// units would be due, but the total stops at 30.
    /// </summary>
    [Theory]
    // minutes since the stamp, energy before -> energy after, first countdown text
    [InlineData(2.0, 10, 10, "02:59")]   // (5 - 2) x 60 = 180 s, minus the first second
    [InlineData(12.5, 10, 12, "02:29")]  // 2.5 periods: 2 units and half a period
    [InlineData(600.0, 10, 30, null)]    // many periods: up to the cap, no countdown
    [InlineData(-90.0, 10, 10, "04:59")] // a clock set back: a whole period, and regain goes on
    public void Energy_regained_while_away_and_the_countdown(double minutesAgo, int before, int after, string? countdown)
    {
        mgr.playerInfo.power = before;
        Stamp(minutesAgo);
        var home = OpenHome();
        Assert.Equal(after, mgr.Power);
        Assert.Equal(countdown is not null, home.powerTimeText!.visible);
        if (countdown is not null) Assert.Equal(countdown, home.powerTimeText.text);
        if (minutesAgo < 0)
        {
            // Regain goes on at the real pace.
            host.RunSeconds(Period * 60f + 1f);
            Assert.Equal(before + 1, mgr.Power);
        }
    }

    [Fact]
    public void The_countdown_grants_a_unit_each_period_and_stops_when_the_screen_closes()
    {
        // Two below the cap, so after one unit the countdown must still be visible at 29.
        mgr.playerInfo.power = 28;
        Stamp(4.0); // one minute to go
        var home = OpenHome();
        // Real seconds move the manager's clock as they move the countdown.
        host.RunSeconds(61f);
        Assert.Equal(29, mgr.Power);
        Assert.True(home.powerTimeText!.visible);
        Ui.CloseUI<HomeUI>();
        // Six minutes is longer than a period, so a countdown still running after the close would
        // have granted a unit.
        host.RunSeconds(6 * 60f);
        Assert.Equal(29, mgr.Power);
        Assert.Null(home.iepowerId);
    }

    [Fact]
    public void The_battle_page_is_selected_at_open_and_tabs_switch_pages()
    {
        var home = OpenHome();
        Assert.Equal(2, home.selectedPage);
        Assert.Same(Child(home.contentPane!, "battleBtn"), home.m_CurrentSelectBtn);

        host.TapNode(Child(home.contentPane!, "evolveBtn"));
        // Tabs and pages aren't one to one: the trials tab takes the highlight but leaves page 3
        // showing.
        Assert.Equal(3, home.selectedPage);
        host.TapNode(Child(home.contentPane!, "trialsBtn"));
        Assert.Equal(3, home.selectedPage); // highlighted, the page stays
        Assert.Same(Child(home.contentPane!, "trialsBtn"), home.m_CurrentSelectBtn);
        host.TapNode(Child(home.contentPane!, "shopBtn"));
        Assert.Equal(0, home.selectedPage);
    }

    [Fact]
    public void Currency_refreshes_by_type_and_ignores_others()
    {
        var home = OpenHome();
        var gold = home.m_GoldText!.text;
        mgr.playerInfo.coin = 123456;
        mgr.playerInfo.diamond = 77;
        // The argument picks the label: 0 refreshes coins, 1 diamonds, and 3 must change nothing.
        // The balances are set beforehand without an event, so the gold label still shows its old
        // text at this point.
        GameEvents.onRefreshCurrencyShow?.Invoke(3);
        Assert.Equal(gold, home.m_GoldText.text);
        GameEvents.onRefreshCurrencyShow?.Invoke(1);
        Assert.Equal("77", home.m_DiamondText!.text);
        GameEvents.onRefreshCurrencyShow?.Invoke(0);
        Assert.Equal(123456f.FormatKMB(), home.m_GoldText.text);
        Ui.CloseUI<HomeUI>();
        // Closed: its handlers are gone.
        GameEvents.onRefreshCurrencyShow?.Invoke(0);
    }

    // ---- the battle tab ----

    HomeUI_BattleCom BattleTab() => OpenHome().battleCom!;

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, true, true)]
    [InlineData(6, true, false)]
    public void The_arrows_show_where_there_is_a_chapter(int chapter, bool left, bool right)
    {
        // With six chapters reached, the left arrow hides at the first and the right arrow at the
        // sixth.
        mgr.playerInfo.maxLevel = 6;
        mgr.SetCurLevel(chapter);
        var tab = BattleTab();
        Assert.Equal((left, right), (tab.leftBtn!.visible, tab.rightBtn!.visible));
    }

    [Fact]
    public void The_arrows_step_chapters_and_a_locked_one_is_grey_does_not_start_and_says_why()
    {
        var tab = BattleTab();
        Assert.False(tab.startBtn!.grayed);
        host.TapNode(tab.rightBtn!);
        host.RunSeconds(0.3f);
        Assert.Equal(2, mgr.CurLevel);
        Assert.True(tab.startBtn.grayed);
        Assert.True(tab.icon!.grayed);
        // Remembered to prove that tapping start on a locked chapter costs no energy; it only
        // brings up the toast.
        int power = mgr.Power;
        Assert.False(Ui.IsShow<TipsUI>());
        host.TapNode(tab.startBtn);
        Assert.Equal(power, mgr.Power);
        Assert.Empty(_loads);
        Assert.True(Ui.IsShow<TipsUI>());
        host.TapNode(tab.leftBtn!);
        host.RunSeconds(0.3f);
        Assert.Equal(1, mgr.CurLevel);
        Assert.False(tab.startBtn.grayed);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Starting_costs_five_energy_or_opens_the_energy_popup(int power, bool starts)
    {
        mgr.playerInfo.power = power;
        // Stamped as now, so no regained unit can lift the case with 4 energy to the 5 that a
        // start needs.
        Stamp(0);
        var tab = BattleTab();
        host.TapNode(tab.startBtn!);
        host.Step();
        // On a start the energy drops to 0, the scene is requested and the home screen closes. One
        // unit short, the energy is untouched and the popup opens over the home screen.
        Assert.Equal(starts ? 0 : power, mgr.Power);
        Assert.Equal(starts, Ui.IsShow<LoadingUI>());
        Assert.Equal(starts ? new[] { "GameScence" } : Array.Empty<string>(), _loads);
        Assert.Equal(!starts, Ui.IsShow<PopupUI>());
        Assert.Equal(!starts, Ui.IsShow<HomeUI>());
    }
}

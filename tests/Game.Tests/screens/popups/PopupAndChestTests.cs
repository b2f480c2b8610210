/*
 * Opens the energy pop-up and the chapter chest window through the real UI stack, taps their
 * buttons and checks what the taps did to the player's state. The constructor gives each test a
 * new day record and a stubbed scene load; EnergyPage and OpenChests then open the window under
 * test. Tests put diamonds, purchase counts, chest progress and survival time in place before
 * opening the window, and step the host before reading its controls. Chest thresholds come from
 * the level table row rather than from literals, so the tests follow the table.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

[Collection("World")]
public sealed class PopupAndChestTests : GameMgrFixture
{
    public PopupAndChestTests()
    {
        // Replaces the scene load with one that returns a bare AsyncOperation, so a screen that
        // asks for another scene does not load one here.
        SceneLoadingScreen.loadScene = _ => new AsyncOperation();
        mgr.dayData = new OneDayData();
        // Stamped with the current game time, so no time has passed since it when exact power
        // values are compared.
        mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(mgr.CurrentGameTime);
    }

    /// <summary>
    /// The home screen goes underneath first, because the purchase test looks it up again after the
    /// pop-up has closed. One frame runs before the page is handed out.
    /// </summary>
    PopupUI_PowerCom EnergyPage()
    {
        Ui.PushUI<HomeUI>(true);
        var popup = Ui.PushUI<PopupUI>(false, 0);
        host.Step();
        return popup.powerCom!;
    }

    /// <summary>
    /// Page 1 of btnType is what a button shows once its daily limit is used up.
    /// </summary>
    static int Page(GButton b) => b.GetController("btnType")!.selectedIndex;

    /// <summary>
    /// The purchase costs 50 diamonds and gives 20 energy: 120 - 50 = 70 and 25 + 20 = 45. The
    /// result lies above the energy maximum and must not be cut back to it.
    /// </summary>
    [Fact]
    public void A_diamond_purchase_adds_uncapped_energy_counts_the_day_and_flies_the_icons()
    {
        mgr.playerInfo.power = 25;
        mgr.playerInfo.diamond = 120;
        var page = EnergyPage();
        Assert.Equal("Times remaining today:3", page.des1Text!.text);
        host.TapNode(page.buyBtn1!);
        Assert.Equal((45, 70), (mgr.Power, mgr.Diamond));
        Assert.Equal(1, mgr.dayData.buyPowerCount);
        // Reads the stored text straight after the tap, so the day count has to be saved by the
        // purchase itself and not at some later moment.
        Assert.Contains("\"buyPowerCount\":1", Prefs.GetString(OneDayData.PrefsKey));
        Assert.False(Ui.IsShow<PopupUI>());
        Assert.True(Ui.IsShow<AnimIconUI>());
        host.RunSeconds(2.3f);
        Assert.False(Ui.IsShow<AnimIconUI>());
        // Above the maximum: the home countdown is hidden when the icons land.
        Assert.False(Ui.FindUI<HomeUI>()!.powerTimeText!.visible);
    }

    /// <summary>
    /// Three purchases are the daily limit, so 3 - 3 leaves 0. With 500 diamonds the price is
    /// affordable, which leaves the limit as the reason for the refusal.
    /// </summary>
    [Fact]
    public void Used_up_purchases_show_zero_and_ignore_clicks()
    {
        mgr.dayData.buyPowerCount = 3;
        mgr.playerInfo.diamond = 500;
        var page = EnergyPage();
        Assert.Equal("Times remaining today:0", page.des1Text!.text);
        Assert.Equal(1, Page(page.buyBtn1!));
        host.TapNode(page.buyBtn1!);
        Assert.Equal(500, mgr.Diamond);
        Assert.True(Ui.IsShow<PopupUI>());
    }

    /// <summary>
    /// A purchase costs 50, so 40 diamonds fall 10 short, and that 10 is the number put into the
    /// message. The pop-up stays open and switches to its page 1 instead of closing.
    /// </summary>
    [Fact]
    public void Ten_diamonds_short_opens_the_missing_diamonds_page()
    {
        mgr.playerInfo.diamond = 40;
        var page = EnergyPage();
        host.TapNode(page.buyBtn1!);
        host.Step();
        var popup = Ui.FindUI<PopupUI>()!;
        Assert.Equal(1, popup.controller!.selectedIndex);
        Assert.Equal(string.Format(GameCulture.EnUs, "现金不足".GetMultilingual(), 10), popup.cashTipsCom!.tipsText!.text);
        Assert.Equal(40, mgr.Diamond);
    }

    [Fact]
    public void A_video_after_the_daily_limit_does_nothing()
    {
        mgr.dayData.freePowerAdCount = 2;
        int power = mgr.Power;
        var page = EnergyPage();
        Assert.Equal(1, Page(page.buyBtn2!));
        host.TapNode(page.buyBtn2!);
        Assert.Equal(power, mgr.Power);
        // The click must be refused before anything is reported: neither an energy event nor one
        // whose name starts with "ad" may be in the log.
        Assert.DoesNotContain(SentEvents(), e => e.Contains("energy", StringComparison.Ordinal) || e.StartsWith("ad", StringComparison.Ordinal));
    }

    // ---- chapter chests (level 1: chests at the level row's three times) ----

    Table_LevelInfo Row => mgr.Get_CurLevelInfo()!;

    /// <summary>
    /// Opens the chest window for level 1. The first argument is how many chests are already
    /// claimed, the second the best survival time in seconds. Both are stored before the push, and
    /// two frames pass before a test reads the window.
    /// </summary>
    LevelBoxUI OpenChests(int progress, int best)
    {
        mgr.ChangeLevelBoxProgress(1, progress);
        mgr.SetLevelSurvivalTime(1, best);
        var ui = Ui.PushUI<LevelBoxUI>(false);
        host.Steps(2);
        return ui;
    }

    [Fact]
    public void An_earned_survival_chest_is_centred_claimed_and_saved_and_the_next_asks_for_more()
    {
        int best = (int)Row.survivalBoxOneTime + 10;
        // Guards the setup: the time must lie between the first two thresholds, so that claiming
        // the first chest leaves the second one unearned.
        Assert.True(best < Row.survivalBoxTwoTime);
        var ui = OpenChests(0, best);
        Assert.Equal(1, ui.showIndex);
        Assert.True(ui.clamBtn!.visible);
        float coins = mgr.Coin;
        host.TapNode(ui.clamBtn);
        host.Steps(2);
        Assert.Equal(1, mgr.GetLevelBoxProgress(1));
        // What a chest pays depends on its rewards, so a gain in any of the three currencies is
        // accepted.
        Assert.True(mgr.Coin > coins || mgr.Diamond > 0 || mgr.Keys > 0);
        Assert.Equal(2, ui.showIndex);
        Assert.False(ui.clamBtn.visible);
        Assert.True(ui.disText_Bottom!.visible);
        // Thresholds are in seconds and shown in minutes: 300 would end the text with "5M".
        Assert.EndsWith(Row.survivalBoxTwoTime / 60 + "M", ui.disText_Top!.text);
        // The new progress reaches the save on its own.
        host.RunSeconds(1.2f);
        Assert.True(PlayerInfo.TryFromJson(StringAndCode.GetD(), Table_Talent_info.DatasList.Count + 1, out var saved, out _));
        Assert.Equal(1, saved!.levelBoxs![1]);
    }

    [Fact]
    public void Every_chest_reward_shows_its_name_from_the_language_table()
    {
        var ui = OpenChests(0, (int)Row.survivalBoxOneTime + 10);
        Assert.NotEmpty(ui.boxRewards);
        for (int i = 0; i < ui.boxRewards.Length; i++)
        {
            var key = ui.boxRewards[i].rewardType switch
            {
                BoxRewardType.Coin => ItemNames.Coins,
                BoxRewardType.Diamond => ItemNames.Diamonds,
                _ => ItemNames.Keys,
            };
            // Row i of the list must describe reward i, so the two are compared by index.
            var name = ui.rewardList!.GetChildAt(i).asCom!.GetChild("textName")!.text;
            Assert.Equal(key.GetMultilingual(), name);
            // Needed beside the equality check, which would also pass if the language table gave
            // an empty name on both sides.
            Assert.False(string.IsNullOrEmpty(name));
        }
    }

    [Fact]
    public void Chest_cards_read_their_minutes_and_the_end_entries_show_nothing()
    {
        var ui = OpenChests(0, 0);
        var cards = Enumerable.Range(0, LevelBoxUI.BoxEntries).Select(i => (GComponent)ui.boxList!.GetChildAt(i)).ToArray();
        Assert.Equal(Row.survivalBoxOneTime / 60 == 1 ? "1 Minute" : Row.survivalBoxOneTime / 60 + " Minutes", cards[1].GetChild("n1")!.text);
        Assert.Equal(Row.survivalBoxTwoTime / 60 + " Minutes", cards[2].GetChild("n1")!.text);
        // The list has six entries. Numbers 1 to 4 are the chests, so chest n is child n; the
        // first and last entries are transparent.
        Assert.Equal(new[] { 0f, 1f, 1f, 1f, 1f, 0f }, cards.Select(c => c.alpha));
        Assert.True(ui.disText_Bottom!.visible);
        Assert.Equal($"SURVIVE FOR MORE THAN {Row.survivalBoxOneTime / 60}M TO CLAIM", ui.disText_Bottom.text);
    }

    /// <summary>
    /// Reads the open or closed page of the four chests, skipping the blank entries at both ends.
    /// Page 1 is a claimed chest, page 0 an unclaimed one.
    /// </summary>
    static int[] ChestPages(LevelBoxUI ui) => Enumerable.Range(1, 4)
        .Select(i => ((GComponent)ui.boxList!.GetChildAt(i)).GetController("c1")!.selectedIndex).ToArray();

    [Fact]
    public void Claimed_chests_show_open_from_the_first_look_and_the_one_just_claimed_opens_at_once()
    {
        var ui = OpenChests(2, 0);
        Assert.Equal(new[] { 1, 1, 0, 0 }, ChestPages(ui));
        Ui.CloseUI<LevelBoxUI>();

        // The best time equals the first threshold exactly, and the claim below still succeeds:
        // the limit is inclusive.
        ui = OpenChests(0, (int)Row.survivalBoxOneTime);
        Assert.Equal(new[] { 0, 0, 0, 0 }, ChestPages(ui));
        host.TapNode(ui.clamBtn!);
        host.Steps(2);
        Assert.Equal(new[] { 1, 0, 0, 0 }, ChestPages(ui));
    }

    [Fact]
    public void With_every_chest_claimed_the_clear_chest_says_its_reward_was_earned_not_that_the_level_must_be_cleared()
    {
        mgr.SetLevelCleared(1);
        var ui = OpenChests(4, 9999);
        // With four chests claimed the window stays on chest 4; it does not move on to the blank
        // entry after it.
        Assert.Equal(4, ui.showIndex);
        Assert.Equal(new[] { 1, 1, 1, 1 }, ChestPages(ui));
        Assert.Equal(LevelBoxUI.ClaimedKey.GetMultilingual(), ui.disText_Top!.text);
        Assert.NotEqual("你必须通关才能领取".GetMultilingual(), ui.disText_Top.text);
        Assert.False(ui.clamBtn!.visible);
    }

    [Fact]
    public void A_claim_of_a_chest_not_earned_pays_nothing()
    {
        var ui = OpenChests(0, 0);
        Assert.False(ui.clamBtn!.visible);
        float coins = mgr.Coin;
        // The claim button is hidden and cannot be tapped, so the handler is called directly. It
        // has to check the claim itself and not rely on the button's visibility.
        ui.OnClickClamFunc();
        Assert.Equal((0, coins), (mgr.GetLevelBoxProgress(1), mgr.Coin));
    }

    /// <summary>
    /// Progress 3 makes the fourth chest the next one. A level below maxLevel counts as won, so (1,
    /// 2) is claimable without the cleared flag; when level and maxLevel are equal, as in (6, 6),
    /// only SetLevelCleared makes it claimable.
    /// </summary>
    [Theory]
    // progress 3 on the highest unlocked level: cleared only once it was won (the last level included)
    [InlineData(1, 1, false, false)]
    [InlineData(1, 2, false, true)]
    [InlineData(6, 6, false, false)]
    [InlineData(6, 6, true, true)]
    public void The_clear_chest_needs_the_level_won(int level, int maxLevel, bool won, bool claimable)
    {
        mgr.playerInfo.maxLevel = maxLevel;
        mgr.SetCurLevel(level);
        if (won) mgr.SetLevelCleared(level);
        mgr.ChangeLevelBoxProgress(level, 3);
        var ui = Ui.PushUI<LevelBoxUI>(false);
        host.Steps(2);
        Assert.Equal(4, ui.showIndex);
        Assert.Equal(claimable, ui.clamBtn!.visible);
        Assert.Equal(!claimable, ui.disText_Bottom!.visible);
        Assert.Equal("你必须通关才能领取".GetMultilingual(), ui.disText_Top!.text);
        Assert.Equal(claimable, mgr.IsLevelBoxClam());
    }

    [Fact]
    public void All_chests_claimed_lists_no_reward_and_closing_updates_the_red_point()
    {
        mgr.playerInfo.power = 30;
        var home = Ui.PushUI<HomeUI>(true);
        host.Step();
        var red = home.battleCom!.redPoint!;
        mgr.SetLevelSurvivalTime(1, (int)Row.survivalBoxOneTime);
        // The first chest is already earned here, but the home screen's red point is refreshed
        // when the chest window closes, not when the survival time changes.
        Assert.False(red.visible);
        var ui = Ui.PushUI<LevelBoxUI>(false);
        host.Steps(2);
        Ui.CloseUI<LevelBoxUI>();
        Assert.True(red.visible);

        mgr.ChangeLevelBoxProgress(1, 4);
        ui = Ui.PushUI<LevelBoxUI>(false);
        host.Steps(2);
        Assert.Equal(0, ui.rewardList!.numItems);
        Assert.False(ui.clamBtn!.visible);
        Ui.CloseUI<LevelBoxUI>();
        Assert.False(red.visible);
    }
}

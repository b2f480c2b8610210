/*
 * Exercises supply-crate draws from the shop's one and ten buttons to DrawRewardUI, which reveals
 * the pieces and offers to buy again. Tests first set diamonds, used videos, draw count or the
 * drop table, then open the shop, since its buttons and guarantee text reflect that state. A draw
 * pays and puts its pieces in the bag at once; the reveal afterwards is only a show, and
 * ui.isClick tells when it is over and a tap may close the screen. Videos share a cooldown and a
 * daily count kept in mgr.dayData, and diamonds take over when none is left. The remaining tests
 * cover the purple guarantee, skipping, and the look of each quality.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>Supply-crate draws from the shop's buttons to the result screen, its reveal, skip, buy-again and the guarantee.</summary>
[Collection("World")]
public sealed class DrawTests : ShopFixture
{
    // shop_supply.txt: 3 video draws a day, 300 s apart, 100 diamonds for one, 900 for ten.
    const int One = 100, Ten = 900, Videos = 3, Cooldown = 300;

    ShopCom_SupplyCrate OpenCrates() => OpenShop().supplyCrate!;

    /// <summary>Only grey pieces come out unless the guarantee forces purple.</summary>
    void OnlyGreyDraws()
    {
        // The table is replaced first and GameTables built anew after it, so that draws use the
        // new odds. Call this before the shop is opened.
        Fixture.LoadTable<Table_Chouka>("0@100");
        mgr.gameTables = new GameTables();
    }

    /// <summary>
    /// Read afresh at each use, so a test must keep the count in a local before the draw it wants
    /// to measure.
    /// </summary>
    int Bag => mgr.equipsList.Count;

    static string Text(GButton b, string child) => b.GetChild(child)!.text!;

    /// <summary>
    /// Page 0 offers a draw and page 1 shows the cooldown time.
    /// </summary>
    static int BtnType(GButton b) => b.GetController("btnType")!.selectedIndex;

    /// <summary>
    /// Builds the expected line from the same text key as the shop, so the tests depend on the
    /// number and not on the wording.
    /// </summary>
    string Guarantee(int left) => string.Format(GameCulture.EnUs, ShopCom_SupplyCrate.GuaranteeKey.GetMultilingual(), left);

    EquipmentQuality QualityOf(int id) => mgr.GetEquioinfoById(id)!.quality;

    [Fact]
    public void A_diamond_draw_grants_at_once_reveals_after_the_crate_and_closing_refreshes_the_section()
    {
        OnlyGreyDraws();
        // With the day's videos used up, the button asks for diamonds.
        mgr.dayData.choukaAdCount = Videos;
        // The five extra diamonds must be left over after paying.
        mgr.playerInfo.diamond = One + 5;
        var crates = OpenCrates();
        var one = crates.oneDrawBtn!;
        Assert.Equal("x" + One, Text(one, "freeText"));
        Assert.EndsWith("icon_zuanshi", ((GLoader)one.GetChild("n2")!).url);
        Assert.Equal(Guarantee(10), crates.choukaDisText!.text);
        int bag = Bag;

        host.TapNode(one);
        var ui = Ui.FindUI<DrawRewardUI>()!;
        Assert.NotNull(ui);
        // Payment, piece and draw count are all settled before the reveal has shown anything.
        Assert.Equal((5, bag + 1, 1), (mgr.Diamond, Bag, mgr.ChoukaCount));
        Assert.True(ui.isSingle);
        Assert.True(ui.boxMovie!.visible && ui.boxMovie.playing);
        Assert.False(ui.singleCom!.visible);

        // Taps during the reveal of one piece do nothing.
        host.TapNode(ui.bgBtn!);
        // The screen stays open, as a single reveal can be neither skipped nor closed early.
        Assert.True(Ui.IsShow<DrawRewardUI>());
        // At 1.2 seconds the card is out but the buttons are not; at 1.5 seconds the reveal is
        // over.
        host.RunSeconds(1.2f);
        Assert.True(ui.singleCom.visible);
        Assert.False(ui.buyBtn!.visible);
        var row = mgr.gameTables.GeteEquipInfoById(ui.rewards[0])!;
        Assert.Equal(row.name.GetMultilingual(), ui.singleCom.GetChild("nameText")!.text);
        host.RunSeconds(0.3f);
        Assert.True(ui.isClick && ui.buyBtn.visible && ui.closeText!.visible);
        Assert.Equal("Buy it again".GetMultilingual(), Text(ui.buyBtn, "openText"));
        Assert.Equal("x" + One, Text(ui.buyBtn, "freeText"));

        // The same tap that did nothing before now closes the screen, and the shop then counts one
        // draw less to the guarantee.
        host.TapNode(ui.bgBtn!);
        Assert.False(Ui.IsShow<DrawRewardUI>());
        Assert.Equal(Guarantee(9), crates.choukaDisText.text);
        // Leaves time for the save before the stored text is read back.
        host.RunSeconds(1.2f);
        Assert.True(PlayerInfo.TryFromJson(StringAndCode.GetD(), Table_Talent_info.DatasList.Count + 1, out var saved, out _));
        Assert.Equal((5, bag + 1, 1), (saved!.diamond, saved.equipmentList!.Count, saved.choukaCount));
    }

    [Theory]
    [InlineData(true)]   // one draw, no video left
    [InlineData(false)]  // ten draws
    public void Short_diamonds_open_the_popup_and_draw_nothing(bool single)
    {
        // Only the single draw would otherwise have a video to fall back on.
        mgr.dayData.choukaAdCount = Videos;
        // With 99 diamonds the player is one short for a single draw and far short of the 900 for
        // ten.
        mgr.playerInfo.diamond = One - 1;
        var crates = OpenCrates();
        int bag = Bag;
        host.TapNode(single ? crates.oneDrawBtn! : crates.tenDrawBtn!);
        Assert.False(Ui.IsShow<DrawRewardUI>());
        Assert.True(Ui.IsShow<PopupUI>());
        Assert.Equal(1, Ui.FindUI<PopupUI>()!.controller!.selectedIndex);
        // Nothing was paid, gained or counted towards the guarantee.
        Assert.Equal((One - 1, bag, 0), (mgr.Diamond, Bag, mgr.ChoukaCount));
    }

    [Fact]
    public void A_video_draw_starts_the_cooldown_and_a_press_during_it_draws_nothing()
    {
        var crates = OpenCrates();
        var one = crates.oneDrawBtn!;
        // A fresh day offers all three videos, shown in brackets.
        Assert.Equal("Free".GetMultilingual() + "(3)", Text(one, "freeText"));
        Assert.EndsWith("icon_guanggao", ((GLoader)one.GetChild("n2")!).url);
        int bag = Bag;

        WatchVideo(one);
        var ui = Ui.FindUI<DrawRewardUI>()!;
        Assert.Equal((bag + 1, 1), (Bag, mgr.dayData.choukaAdCount));
        // The used video is already stored, before any wait, so it is not lost if the game ends
        // here.
        Assert.Contains("\"choukaAdCount\":1", Prefs.GetString(OneDayData.PrefsKey));
        host.RunSeconds(1.6f);
        // The buy-again button counts the cooldown down.
        Assert.Equal(1, BtnType(ui.buyBtn!));
        // The 300 seconds start at 05:00, so a few seconds later the text lies between 04:50 and
        // 04:59. Matching only the prefix keeps the test free of exact frame timing.
        Assert.StartsWith("04:5", Text(ui.buyBtn!, "timeText"));
        host.TapNode(ui.bgBtn!);
        Assert.Equal(1, BtnType(one));
        // The shop's button runs on the same cooldown as the one on the result screen.
        Assert.StartsWith("04:5", Text(one, "timeText"));

        // Lets any earlier toast run out, so the one found next comes from this tap.
        host.RunSeconds(TipsUI.ShowSeconds + 0.1f);
        host.TapNode(one);
        Assert.True(ToastShows("广告冷却提示"));
        Assert.False(Ui.IsShow<DrawRewardUI>());
        Assert.Equal(bag + 1, Bag);

        // After the cooldown the button offers the two videos left.
        host.RunSeconds(Cooldown, 0.25f);
        // The cooldown has ended, and one of three videos is used, which leaves two.
        Assert.Equal(0, BtnType(one));
        Assert.Equal("Free".GetMultilingual() + "(2)", Text(one, "freeText"));
    }

    /// <summary>Opens the result of one video draw from the shop and lets its reveal finish.</summary>
    DrawRewardUI VideoDraw(ShopCom_SupplyCrate crates)
    {
        WatchVideo(crates.oneDrawBtn!);
        host.RunSeconds(DrawRewardUI.DoneSeconds + 0.1f);
        return Ui.FindUI<DrawRewardUI>()!;
    }

    [Fact]
    public void Buying_one_again_by_video_after_the_cooldown_reveals_a_new_piece_and_counts_down_again()
    {
        var crates = OpenCrates();
        var ui = VideoDraw(crates);
        int bag = Bag;
        // The result screen stays open through the whole cooldown; larger steps of 0.25 seconds
        // keep the number of frames down.
        host.RunSeconds(Cooldown, 0.25f);
        Assert.Equal(0, BtnType(ui.buyBtn!));
        Assert.Equal("Free(2)", Text(ui.buyBtn!, "freeText"));

        WatchVideo(ui.buyBtn!);
        // Buying again reuses the open result screen and starts a new reveal in it.
        Assert.Same(ui, Ui.FindUI<DrawRewardUI>());
        Assert.Equal((bag + 1, 2), (Bag, mgr.dayData.choukaAdCount));
        // The screen is locked again until the new reveal has finished.
        Assert.False(ui.isClick);
        host.RunSeconds(DrawRewardUI.DoneSeconds + 0.1f);
        Assert.True(ui.isClick && ui.singleCom!.visible);
        Assert.Equal(1, BtnType(ui.buyBtn!));
        Assert.StartsWith("04:5", Text(ui.buyBtn!, "timeText"));
    }

    [Fact]
    public void Buying_one_again_with_no_video_left_spends_diamonds()
    {
        // One video is left and VideoDraw uses it, so buying again must switch to diamonds.
        mgr.dayData.choukaAdCount = Videos - 1;
        // Pays for exactly one more draw, so the second press comes up short.
        mgr.playerInfo.diamond = One;
        var ui = VideoDraw(OpenCrates());
        Assert.EndsWith("icon_zuanshi", ((GLoader)ui.buyBtn!.GetChild("n2")!).url);
        Assert.Equal("x" + One, Text(ui.buyBtn, "freeText"));
        int bag = Bag;
        host.TapNode(ui.buyBtn);
        Assert.Equal((0, bag + 1), (mgr.Diamond, Bag));
        Assert.False(ui.isClick);
        host.RunSeconds(DrawRewardUI.DoneSeconds + 0.1f);
        host.TapNode(ui.buyBtn);                              // now short: the popup, nothing drawn
        Assert.True(Ui.IsShow<PopupUI>());
        Assert.Equal(bag + 1, Bag);
        // A refused purchase starts no reveal, so the finished result can still be closed.
        Assert.True(ui.isClick);
    }

    [Fact]
    public void A_video_draw_paid_after_its_result_screen_closed_still_shows_and_keeps_the_piece()
    {
        var crates = OpenCrates();
        var ui = VideoDraw(crates);
        host.RunSeconds(Cooldown, 0.25f);
        // The tap would show no video unless one has loaded by now.
        Assert.True(host.StepUntilReal(() => AdMgr.IsRewardVideoReady("treasure"), TimeSpan.FromSeconds(10)));
        int bag = Bag;
        host.TapNode(ui.buyBtn!);
        var screen = SDKManager.Instance.adSDK.sdk.showing!;
        // Closed while the video plays, so the reward arrives with no result screen to show it on.
        Ui.CloseUI<DrawRewardUI>();
        Assert.True(host.StepUntil(() => screen.rewarded, 1000, 0.05f));
        screen.Close();
        host.Steps(3);
        var again = Ui.FindUI<DrawRewardUI>();
        Assert.NotNull(again);
        // The piece is shown in a newly opened screen, and the bag grows by one, not by two.
        Assert.NotSame(ui, again);
        Assert.Single(again!.rewards);
        Assert.Equal(bag + 1, Bag);
    }

    [Fact]
    public void Nine_draws_without_purple_make_the_tenth_purple()
    {
        OnlyGreyDraws();
        mgr.dayData.choukaAdCount = Videos;
        // Ten single draws cost 1000, which is exactly this amount.
        mgr.playerInfo.diamond = One * 10;
        var crates = OpenCrates();
        for (int i = 1; i <= 10; i++)
        {
            host.TapNode(crates.oneDrawBtn!);
            var ui = Ui.FindUI<DrawRewardUI>()!;
            // The table yields only grey, so the purple of the tenth draw can come from nothing
            // but the guarantee.
            Assert.Equal(i == 10 ? EquipmentQuality.Purple : EquipmentQuality.Gray, QualityOf(ui.rewards[0]));
            host.RunSeconds(DrawRewardUI.DoneSeconds + 0.05f);
            host.TapNode(ui.bgBtn!);
            // After draw i the text shows 10 - i, from 9 down to 1, and the purple piece puts it
            // back to 10.
            Assert.Equal(Guarantee(i == 10 ? 10 : 10 - i), crates.choukaDisText!.text);
        }
    }

    [Fact]
    public void A_ten_draw_skipped_at_the_third_piece_shows_all_ten_granted_and_buying_again_clears_the_grid()
    {
        OnlyGreyDraws();
        // Six draws already count, so the first three pieces make 7, 8 and 9 and the fourth is the
        // tenth, at index 3. The count then restarts, and the six pieces left bring it back to 6.
        mgr.playerInfo.choukaCount = 6;
        // Enough for this draw and for buying again: 1800, then 900, then 0.
        mgr.playerInfo.diamond = Ten * 2;
        var crates = OpenCrates();
        int bag = Bag;

        host.TapNode(crates.tenDrawBtn!);
        var ui = Ui.FindUI<DrawRewardUI>()!;
        Assert.False(ui.isSingle);
        Assert.Equal((Ten, bag + 10), (mgr.Diamond, Bag));
        // The guarantee lands on the fourth piece; the other nine stay grey.
        var qualities = ui.rewards.Select(QualityOf).ToArray();
        Assert.Equal(EquipmentQuality.Purple, qualities[3]);
        Assert.Equal(9, qualities.Count(q => q == EquipmentQuality.Gray));
        Assert.Equal(6, mgr.ChoukaCount);
        Assert.True(ui.tipsText!.visible);

        // Two pieces at 2.4 seconds each, then 1.3 seconds into the next, 6.1 seconds in all.
        host.RunSeconds(2 * 2.4f + 1.3f);                  // into the third piece's reveal
        Assert.True(ui.singleCom!.visible);
        host.TapNode(ui.bgBtn!);
        // Skipping clears the crate scene away and goes straight to the list of ten.
        Assert.False(ui.boxDk!.visible || ui.image_bg!.visible || ui.tipsText.visible);
        Assert.True(ui.tenList!.visible);
        host.RunSeconds(0.5f);
        // Half a second at 0.2 a cell gives two or three; the range leaves room for frame timing.
        Assert.InRange(ui.tenList.numChildren, 2, 4);       // cells come 0.2 s apart
        Assert.False(ui.isClick);
        host.RunSeconds(2f + DrawRewardUI.RevealSeconds);
        Assert.Equal(10, ui.tenList.numChildren);
        Assert.True(ui.isClick && ui.buyBtn!.visible);
        Assert.Equal("Buy10".GetMultilingual(), Text(ui.buyBtn, "openText"));
        Assert.Equal("x" + Ten, Text(ui.buyBtn, "freeText"));
        // The guaranteed piece keeps its place in the list, and its cell is on page 3, the purple
        // frame.
        Assert.Equal(3, ((GComponent)ui.tenList.GetChildAt(3)).GetControllerAt(0)!.selectedIndex);

        host.TapNode(ui.buyBtn);
        Assert.Equal((0, bag + 20), (mgr.Diamond, Bag));
        // The old cells must go at once, or the new pieces would be added behind them.
        Assert.Equal(0, ui.tenList.numChildren);
        Assert.True(Ui.IsShow<DrawRewardUI>());
        Assert.False(ui.isClick);
        host.PressKey(KeyCode.Escape);                      // Esc skips as a tap does
        host.RunSeconds(2.2f + DrawRewardUI.RevealSeconds + 0.2f);
        Assert.Equal(10, ui.tenList.numChildren);
        // With the reveal over, the same key closes the screen.
        host.PressKey(KeyCode.Escape);
        Assert.False(Ui.IsShow<DrawRewardUI>());
    }

    [Fact]
    public void An_unskipped_ten_draw_keeps_the_backdrop_and_glow_behind_the_summary()
    {
        mgr.playerInfo.diamond = Ten;
        var crates = OpenCrates();
        host.TapNode(crates.tenDrawBtn!);
        var ui = Ui.FindUI<DrawRewardUI>()!;
        // Looks just before and just after 25.2 seconds, when the last piece gives way to the
        // list.
        host.RunSeconds(25.2f - 0.1f);
        Assert.Equal(0, ui.tenList!.numChildren);
        Assert.True(ui.singleCom!.visible);
        host.RunSeconds(0.2f);
        Assert.True(ui.tenList.visible);
        Assert.False(ui.boxMovie!.visible || ui.singleCom.visible);
        host.RunSeconds(3.5f);
        Assert.Equal(10, ui.tenList.numChildren);
        Assert.True(ui.isClick);
        // When the reveal runs to its end the backdrop stays, unlike after a skip, which hides
        // both.
        Assert.True(ui.boxDk!.visible && ui.image_bg!.visible);
    }

    /// <summary>
    /// Sub-grades share the frame of their colour, and orange has a frame of its own but the same
    /// word as purple.
    /// </summary>
    [Theory]
    // quality -> card frame page and quality word
    [InlineData(EquipmentQuality.Gray, 0, "normal")]
    [InlineData(EquipmentQuality.Green, 1, "better")]
    [InlineData(EquipmentQuality.Blue, 2, "good")]
    [InlineData(EquipmentQuality.Purple2, 3, "excellent")]
    [InlineData(EquipmentQuality.Orange, 4, "excellent")]
    [InlineData(EquipmentQuality.Orange3, 4, "excellent")]
    public void The_card_frame_follows_the_quality(EquipmentQuality quality, int page, string key) =>
        Assert.Equal((page, key), DrawRewardUI.QualityLook(quality));

    /// <summary>
    /// Null stands for no frame page and no quality word, unlike the qualities listed above.
    /// </summary>
    [Fact]
    public void Red_keeps_the_card_as_it_was() => Assert.Null(DrawRewardUI.QualityLook(EquipmentQuality.Red));
}

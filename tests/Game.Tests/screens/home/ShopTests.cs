/*
 * Drives the shop tab as a player would and checks purses, labels, controller pages and the saved
 * day data. Tests load small tables or set counters first, then call OpenShop, because the
 * sections draw themselves from that state. Taps and WatchVideo change the shared mgr, and the
 * labels are read again afterwards. The last tests run the clock to follow the day change and the
 * refresh countdown.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>The shop tab driven through its buttons: the daily card, gold packs, crate draws and the new day.</summary>
[Collection("World")]
public sealed class ShopTests : ShopFixture
{
    static int Page(Controller? c) => c!.selectedIndex;

    static string Title(GButton b) => b.GetChild("title")!.text!;

    [Fact]
    public void A_second_visit_of_the_tab_keeps_the_sections_it_built()
    {
        var shop = OpenShop();
        var daily = shop.tempDaily;
        host.TapNode(home.contentPane!.GetChild("battleBtn")!);
        host.TapNode(home.contentPane!.GetChild("shopBtn")!);
        // Three sections with the same daily object show that the second visit reused them; a
        // rebuild would give a new object, and adding rows again would make the gold list longer
        // than its table.
        Assert.Equal(3, shop.gList!.numChildren);
        Assert.Same(daily, shop.gList.GetChildAt(0));
        Assert.Equal(Table_Shop_Gold.DatasList.Count, shop.gold!._list!.numChildren);
    }

    // ---- the daily card ----

    [Fact]
    public void The_free_card_gives_once_free_then_by_video_until_the_day_is_used_up()
    {
        // The row gives 10 diamonds a claim and 3 videos a day. One free claim and three videos
        // make 4 x 10 = 40 diamonds. The third field marks the free card: the next test puts 0
        // there and the card ignores taps.
        Fixture.LoadTable<Table_Shop_DailyShop>("1@10@1001@3");
        var card = OpenShop().daiyShop!.daily1!;
        var btn = card.buyBtn!;
        // Button page 2 is the free claim and page 0 the video claim; card page 3 means used up
        // for the day.
        Assert.Equal(2, Page(card.btnCtr));

        host.TapNode(btn);
        Assert.Equal(10, mgr.Diamond);
        Assert.True(mgr.dayData.dailyShopFree);
        Assert.Contains("\"dailyShopFree\":true", Prefs.GetString(OneDayData.PrefsKey));
        Assert.Equal((0, "Free(3)"), (Page(card.btnCtr), Title(btn)));

        foreach (var left in new[] { 2, 1, 0 })
        {
            WatchVideo(btn);
            Assert.Equal("Free(" + left + ")", Title(btn));
        }
        Assert.Equal(40, mgr.Diamond);
        Assert.Equal(3, Page(card.ctr));
        Assert.Contains("\"dailyShopOneAdCount\":3", Prefs.GetString(OneDayData.PrefsKey));

        // A tap on a used-up card pays nothing and only shows the toast.
        host.TapNode(btn);
        Assert.Equal(40, mgr.Diamond);
        Assert.True(ToastShows("明天再来"));
    }

    [Fact]
    public void A_card_that_is_not_the_free_card_takes_no_clicks()
    {
        Fixture.LoadTable<Table_Shop_DailyShop>("1@10@0@3");
        var card = OpenShop().daiyShop!.daily1!;
        host.TapNode(card.buyBtn!);
        Assert.Equal(0, mgr.Diamond);
        Assert.False(mgr.dayData.dailyShopFree);
    }

    // ---- gold packs ----

    /// <summary>A pack, scrolled into view so taps reach it.</summary>
    GlodItemView Pack(ShopCom shop, int row)
    {
        // The gold section lies low in the list, so it is scrolled to the end and stepped once
        // before a tap is aimed at it.
        shop.gList!.scrollPane!.ScrollBottom();
        host.Step();
        return new(shop.gold!.items[row]);
    }

    /// <summary>
    /// Wraps the live item and looks its button text up on each read, so a view taken before a
    /// purchase shows the new label after it.
    /// </summary>
    readonly record struct GlodItemView(ShopCom_Gold.GlodItem item)
    {
        public GButton btn => item.buyBtn!;
        public string text => btn.GetChild("text")!.text!;
    }

    [Theory]
    // level, hours, coin factor: the pack shows hours x the level's idle income and pays that times the factor
    [InlineData(1, 2, 1f)]
    [InlineData(3, 8, 1f)]
    [InlineData(6, 24, 1.5f)]
    public void A_diamond_pack_pays_its_hours_of_the_best_level_and_a_short_purse_opens_the_popup(int maxLevel, uint hours, float factor)
    {
        // A 1 in the third field sells for diamonds, here 60; the video packs further down have 0
        // there, and their fourth field is the daily video limit.
        Fixture.LoadTable<Table_Shop_Gold>($"1@{hours}@1@60@gold_2");
        mgr.playerInfo.maxLevel = maxLevel;
        mgr.getCoinFactor = factor;
        uint worth = hours * mgr.gameTables.GetLevelData(maxLevel)!.idleReward_coins;
        mgr.playerInfo.diamond = 59;
        var pack = Pack(OpenShop(), 0);
        // The label shows the worth without the coin factor; the factor enters only when the pack
        // pays.
        Assert.Equal(((float)worth).FormatKMB(), pack.item.counText!.text);
        Assert.Equal("60", pack.text);
        Assert.Equal(1, Page(pack.btn.GetController("btnType")));

        host.TapNode(pack.btn);
        // One diamond short: neither purse may move, and the popup opens on page 1.
        Assert.Equal((59, 0f), (mgr.Diamond, mgr.Coin));
        Assert.True(Ui.IsShow<PopupUI>());
        Assert.Equal(1, Ui.FindUI<PopupUI>()!.controller!.selectedIndex);
        Ui.CloseUI<PopupUI>();

        mgr.playerInfo.diamond = 100;
        host.TapNode(pack.btn);
        Assert.Equal((40, worth * factor), (mgr.Diamond, mgr.Coin));
        Assert.True(pack.item.particle!.isPlaying);
        // Lets game time pass before the save is read back, then compares the stored purses with
        // the live ones.
        host.RunSeconds(1.2f);
        Assert.True(PlayerInfo.TryFromJson(StringAndCode.GetD(), Table_Talent_info.DatasList.Count + 1, out var saved, out _));
        Assert.Equal((40, worth * factor), (saved!.diamond, saved.coin));
    }

    [Fact]
    public void Video_packs_share_one_daily_count_and_show_sold_out_when_it_is_spent()
    {
        // Packs of two and four hours with a limit of 2 videos. The first video pays 2 x idle and
        // lowers both labels to Free(1); the second, on the other pack, brings the total to 6 x
        // idle and sells both out.
        Fixture.LoadTable<Table_Shop_Gold>("1@2@0@2@gold_1\n2@4@0@2@gold_2");
        mgr.playerInfo.maxLevel = 3;
        uint idle = mgr.gameTables.GetLevelData(3)!.idleReward_coins;
        var shop = OpenShop();
        var (a, b) = (Pack(shop, 0), Pack(shop, 1));
        Assert.Equal("Free(2)", a.text);

        WatchVideo(a.btn);
        Assert.Equal(2f * idle, mgr.Coin);
        Assert.Equal(1, mgr.dayData.shopGlodOneAdCount);
        Assert.Contains("\"shopGlodOneAdCount\":1", Prefs.GetString(OneDayData.PrefsKey));
        Assert.Equal(("Free(1)", "Free(1)"), (a.text, b.text));

        WatchVideo(b.btn);
        Assert.Equal(6f * idle, mgr.Coin);
        Assert.Equal((1, 1), (Page(a.item.controller), Page(b.item.controller)));

        host.TapNode(a.btn);
        Assert.True(ToastShows("Come back tomorrow."));
        Assert.Equal(6f * idle, mgr.Coin);
    }

    // ---- the day turning ----

    [Fact]
    public void Midnight_with_the_shop_open_resets_the_day_and_redraws_the_page()
    {
        // Five seconds before midnight, so the seven seconds run below cross into the new day by
        // about two.
        mgr.EnterGameTime = new DateTime(2026, 3, 14, 23, 59, 55);
        mgr.NextDayTime = new DateTime(2026, 3, 15);
        mgr.dayData.dailyShopFree = true;
        mgr.dayData.dailyShopOneAdCount = 1;
        mgr.dayData.shopGlodOneAdCount = 3;
        mgr.dayData.choukaAdCount = 3;
        var shop = OpenShop();
        Assert.Equal(3, Page(shop.daiyShop!.daily1!.ctr));
        Assert.Equal(1, Page(shop.gold!.items[0].controller));
        // With its video draws used up, the single draw shows its price; after midnight the same
        // label offers the full count of free draws again.
        Assert.Equal("x" + SupplyCratePrices.OneDrawPrice, shop.supplyCrate!.oneDrawBtn!.GetChild("freeText")!.text);
        // Only the start of the countdown is compared, as its seconds move on while the test runs.
        Assert.StartsWith("Refresh in".GetMultilingual() + " 00:0", shop.daiyShop.timeText!.text);

        host.RunSeconds(7f);
        Assert.False(mgr.dayData.dailyShopFree);
        Assert.Equal((0, 0, 0), (mgr.dayData.dailyShopOneAdCount, mgr.dayData.shopGlodOneAdCount, mgr.dayData.choukaAdCount));
        Assert.Equal(new DateTime(2026, 3, 16), mgr.NextDayTime);
        Assert.Contains("\"dailyShopFree\":false", Prefs.GetString(OneDayData.PrefsKey));
        Assert.Equal((0, 2), (Page(shop.daiyShop.daily1.ctr), Page(shop.daiyShop.daily1.btnCtr)));
        Assert.Equal(0, Page(shop.gold.items[0].controller));
        Assert.Equal("Free".GetMultilingual() + "(" + SupplyCratePrices.VideoDrawsPerDay + ")", shop.supplyCrate.oneDrawBtn.GetChild("freeText")!.text);
        Assert.StartsWith("Refresh in".GetMultilingual() + " 23:59:", shop.daiyShop.timeText.text);
        // A restart later the same day keeps the new day's counters.
        Assert.False(OneDayData.IsNewDay(mgr.playerInfo.lastLoginTime, new DateTime(2026, 3, 15, 9, 0, 0)));
    }

    [Fact]
    public void A_level_row_of_1500_an_hour_shows_two_hours_as_3K()
    {
        Fixture.LoadTable<Table_Shop_Gold>("1@2@1@60@gold_1");
        // Changes the loaded row itself before the shop opens: 2 hours x 1500 = 3000, shown as 3K.
        mgr.gameTables.GetLevelData(1)!.idleReward_coins = 1500;
        var pack = Pack(OpenShop(), 0);
        Assert.Equal("3K", pack.item.counText!.text);
        Assert.Equal("2 " + "hour Patrol Glod".GetMultilingual(), pack.item.desText!.text);
    }

    [Fact]
    public void The_countdown_leaves_a_closed_home_screen_alone()
    {
        var shop = OpenShop();
        var text = shop.daiyShop!.timeText!;
        Ui.CloseUI<HomeUI>();
        // Read after the close, so the check covers only the 2.5 seconds that follow, in which a
        // running countdown would have moved the text.
        var shown = text.text;
        host.RunSeconds(2.5f);
        Assert.Equal(shown, text.text);
        Assert.DoesNotContain(logs, l => l.kind == LogKind.Error);
    }

    [Fact]
    public void A_battle_start_stops_the_refresh_countdown()
    {
        var shop = OpenShop();
        Assert.NotNull(shop.daiyShop!.ieTimer);
        // Raises the event directly, with no battle started, so home stays open and only the
        // handler's effect on the timer is seen.
        GameEvents.onEnterGame?.Invoke();
        Assert.Null(shop.daiyShop.ieTimer);
        var text = shop.daiyShop.timeText!.text;
        host.RunSeconds(2.5f);
        Assert.Equal(text, shop.daiyShop.timeText.text);
    }
}

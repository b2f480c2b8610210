/*
 * Drives reward videos from the game's calls in AdMgr through the SDKManager hub to the local ad
 * service, and checks what is counted, paid, logged and reported. A test first sets its overrides
 * and the day's count, then makes the hub through Hub or Loaded, and then steps frames. The hub
 * reads its count from _day, the same object the tests preset and check. The ad service does part
 * of its work on its own thread, so Until waits for that in real time, while a video's countdown
 * moves with the stepped frames.
 */
using Hordeline.Engine;
using Hordeline.UIKit;
using SDKPackage;

namespace Game.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel; these tests need that because
/// Settings, Time, the UI stage and the hub are static state.
/// </summary>
[Collection("World")]
public sealed class RewardVideoTests : SdkFixture
{
    /// <summary>
    /// xUnit makes a new instance per test, so the count starts again at 0 unless the test presets
    /// it.
    /// </summary>
    readonly OneDayData _day = new();

    public RewardVideoTests()
    {
        // UI packages are static and outlive a test, so the list is emptied before the folder is
        // set.
        UIPackage.RemoveAllPackages();
        UIPackage.rootFolder = Path.Combine(AppContext.BaseDirectory, "assets", "UI");
        Stage.inst.useEngineInput = false;
        GRoot.inst.SetScreenSize(540, 960);
        // 540 / 1080 gives a scale of 0.5, and 960 / 1920 gives the same, so the layout fills the
        // screen exactly.
        GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
    }

    /// <summary>
    /// Clicks the middle of the object, turned from its own coordinates into stage coordinates: a
    /// 200 x 80 button is hit at its local point (100, 40). The click goes through the stage and
    /// not straight to a handler.
    /// </summary>
    static void Tap(GObject o) => Stage.inst.ClickAt(o.LocalToGlobal(new System.Numerics.Vector2(o.width / 2, o.height / 2)));

    SDKManager Hub()
    {
        var hub = SDKManager.Instance;
        // Set before any frame is stepped. As a delegate it hands out the live _day, so later
        // changes to the count are seen by both sides.
        hub.dayDataSource = () => _day;
        return hub;
    }

    /// <summary>
    /// Needs a count below the cap and ad filling left on; otherwise no video arrives and the wait
    /// fails the test.
    /// </summary>
    SDKManager Loaded()
    {
        var hub = Hub();
        Until(() => hub.adSDK.IsRewardADReady(), "a loaded video");
        return hub;
    }

    /// <summary>Steps until the video on screen has counted down and closes it.</summary>
    void WatchToTheEnd(SDKManager hub)
    {
        // Kept in a local because the service's showing field becomes null when the video closes.
        var screen = hub.adSDK.sdk.showing!;
        Assert.True(host.StepUntil(() => screen.rewarded, 1000));
        screen.Close();
    }

    [Fact]
    public void At_49_shows_a_show_makes_50_and_the_next_ready_test_says_no_without_the_ad_service()
    {
        _day.oneDayAdCount = 49;
        var hub = Loaded();
        Assert.True(AdMgr.IsRewardVideoReady("revive"));
        AdMgr.ShowRewardVideo("revive", null);
        // Checked before the video is watched: the show itself raises the count, not the reward.
        Assert.Equal(50, _day.oneDayAdCount);
        WatchToTheEnd(hub);
        host.Steps(2);
        // At the cap a closed video asks for no other; even with one loaded the gate says no.
        Assert.Single(logs, l => l == "load reward");
        // A direct load works even at the cap, so a video is ready and the count alone can make
        // the next test say no.
        hub.adSDK.LoadRewardAD();
        Until(() => hub.adSDK.IsRewardADReady(), "a video loaded by hand");
        // Emptied so that the cap message below must come from the ready test that follows.
        logs.Clear();
        Assert.False(AdMgr.IsRewardVideoReady("revive"));
        Assert.Contains("广告数量已达上限", logs);
    }

    [Fact]
    public void With_the_cap_reached_at_start_no_video_is_asked_for()
    {
        _day.oneDayAdCount = OneDayData.maxOneDayADCount;
        Hub();
        // The text must match the log line letter for letter, including its spelling.
        Until(() => Logged("isSussess: True"), "the ad service's start");
        host.Step();
        Assert.Contains("广告数量已达上限", logs);
        Assert.DoesNotContain("load reward", logs);
    }

    [Fact]
    public void A_show_with_nothing_loaded_neither_keeps_the_action_nor_counts()
    {
        Settings.Override("sdk.adFill", false);
        var hub = Hub();
        // With filling off no video ever becomes ready, so the wait is for the request and not for
        // readiness.
        Until(() => Logged("load reward"), "the load request");
        AdMgr.ShowRewardVideo("energy", () => throw new InvalidOperationException("paid without a video"));
        host.Steps(5);
        Assert.Equal(0, _day.oneDayAdCount);
        // A leftover action or flag could be paid out by the next video that is watched.
        Assert.Null(hub.adSDK.onGetADReward);
        Assert.Null(hub.adSDK.curADFlag);
        Assert.Null(hub.adSDK.sdk.showing);
        Assert.Empty(Events("ad_show"));
    }

    [Fact]
    public void The_reward_runs_once_on_the_main_thread_in_a_later_frame_while_the_game_is_paused()
    {
        var hub = Loaded();
        host.RunSeconds(2f); // every analytics service ready
        // Scaled time now stands still while frames go on, so the countdown and the payment must
        // not depend on it.
        Time.timeScale = 0f;
        int paidFrame = -1, paidThread = -1, pays = 0;
        AdMgr.ShowRewardVideo("revive", () => { pays++; paidFrame = Time.frameCount; paidThread = Environment.CurrentManagedThreadId; });
        Assert.Equal(1, _day.oneDayAdCount);
        var screen = hub.adSDK.sdk.showing!;
        Assert.Equal("Skip", screen.closeButton!.title);
        Assert.True(host.StepUntil(() => screen.rewarded, 1000));
        int rewardFrame = Time.frameCount;
        Assert.Equal("Close", screen.closeButton.title);
        // The reward flag is up in frame N but nothing is paid yet; the next step pays in a later
        // frame, which the frame numbers below confirm.
        Assert.Equal(0, pays);
        host.Step();
        Assert.Equal(1, pays);
        Assert.True(paidFrame > rewardFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, paidThread);

        // A repeated reward callback from the service's thread cannot pay again.
        var info = new SDKPackage.Local.AdInfo(AdMediationSDK.mediationADUnitId);
        var worker = new Thread(() => hub.adSDK.sdk.callbacks.onReward!(info.adUnitId, info));
        worker.Start();
        // Join makes sure the callback has finished, so the three frames after it would run
        // anything it had queued.
        worker.Join();
        host.Steps(3);
        Assert.Equal(1, pays);
        screen.Close();
        // Parameters are raw JSON texts, hence the inner quotes. Filtering by one service avoids
        // counting the same event again for the others.
        Assert.Equal(new[] { "\"revive\"" }, Events("ad_show").Where(e => e.sdk == "AppAnalytics").Select(e => e.p["ad_position"]));
        Assert.Equal("\"succeed\"", Events("ad_show").First(e => e.sdk == "AppAnalytics").p["result"]);
        Assert.Contains(Events("ad_view"), e => e.sdk == "AppAnalytics" && e.p["ad_position"] == "\"revive\"");
    }

    [Fact]
    public void Closing_early_pays_nothing_and_the_next_video_is_loaded()
    {
        var hub = Loaded();
        bool paid = false;
        AdMgr.ShowRewardVideo("treasure", () => paid = true);
        // The show has used up the loaded video, and no other is ready yet.
        Assert.False(AdMgr.IsRewardVideoReady("treasure"));
        // 0.5 s is well short of the fixture's 2 s video, so the close comes before the reward.
        host.RunSeconds(0.5f);
        Tap(hub.adSDK.sdk.showing!.closeButton!);
        Assert.Null(hub.adSDK.sdk.showing);
        Until(() => AdMgr.IsRewardVideoReady("treasure"), "the second video of the run");
        host.Steps(10);
        Assert.False(paid);
        Assert.Empty(Events("ad_view"));
        Assert.Equal(1, _day.oneDayAdCount);
    }

    [Fact]
    public void A_video_that_fails_to_show_still_counts_and_reports_the_failure_but_pays_nothing()
    {
        Settings.Override("sdk.adShowFails", true);
        var hub = Loaded();
        bool paid = false;
        AdMgr.ShowRewardVideo("gold", () => paid = true);
        host.Steps(3);
        // The count follows shows of a loaded video, even one that then fails.
        Assert.Equal(1, _day.oneDayAdCount);
        Assert.False(paid);
        Assert.Contains(Events("ad_show"), e => e.sdk == "AppAnalytics" && e.p["result"] == "\"failed\"" && e.p["ad_position"] == "\"gold\"");
    }

    [Fact]
    public void A_button_press_sends_three_single_key_click_events_even_with_no_video_ready()
    {
        Settings.Override("sdk.adFill", false);
        Const.user_source = "Organic";
        Hub();
        AdMgr.OnClickAdBtn(AdType.refreshSkill);
        Assert.False(AdMgr.IsRewardVideoReady(nameof(AdType.refreshSkill)));
        // The key names are compared as sent, spelling included. AppAnalytics keeps a dictionary
        // together in one event, so three entries here mean three separate sends, in this order.
        Assert.Equal(new[] { "user_source=\"Organic\"", "ad_postion=\"refreshSkill\"", "ad_type=\"rewardvideo\"" },
            Events("ad_button_click").Where(e => e.sdk == "AppAnalytics").Select(e => string.Join(",", e.p.Select(kv => kv.Key + "=" + kv.Value))));
    }

    [Fact]
    public void A_loaded_video_sends_ad_send_once_the_text_service_is_started()
    {
        Loaded();
        // The ready flag is set on the service's thread just before the loaded notice is queued.
        Until(() => Events("ad_send").Count > 0, "the loaded notice");
        Assert.Contains(Events("ad_send"), e => e.sdk == "AppAnalytics" && e.p["result"] == "\"succeed\"" && e.p["ad_type"] == "\"rewardvideo\"");
    }
}

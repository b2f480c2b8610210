/*
 * Checks the revive offer shown over a paused battle: its countdown, giving up, and the rewarded
 * video that brings the player back. The countdown is driven by RunReal because the time scale is
 * 0 while the screen is open. Video tests call VideoReady before opening the screen, tap the video
 * button, step until the showing video is rewarded, then close it and step on so the outcome can
 * be seen. The constructor's settings shorten the ad waits, and Dispose puts them back after each
 * test.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

[Collection("World")]
public class ReviveUITests : BattleScreenFixture
{
    public ReviveUITests()
    {
        // Zero delays let a video load soon after start-up, and a two-second video leaves room to
        // look at the screen while it plays.
        Settings.Override("sdk.eventAnalyticsDelay", 0f);
        Settings.Override("sdk.adInitDelay", 0f);
        Settings.Override("sdk.adLoadDelay", 0f);
        Settings.Override("sdk.adVideoSeconds", 2f);
    }

    public override void Dispose()
    {
        // The overrides are not tied to this instance, so they are cleared before the next test
        // can read them.
        Settings.Reset();
        base.Dispose();
    }

    string Shown(ReviveUI ui) => Child(ui, "resurgenceCom/timeText").text!;

    /// <summary>
    /// The wait returns false on a timeout, which fails here with a clear message and not later at
    /// a dead button.
    /// </summary>
    void VideoReady() =>
        Assert.True(host.StepUntilReal(() => AdMgr.IsRewardVideoReady("revive"), TimeSpan.FromSeconds(10)), "no video loaded");

    [Fact]
    public void The_countdown_runs_on_real_time_and_ends_the_run_a_second_after_zero()
    {
        var ui = Ui.PushUI<ReviveUI>(false);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("8", Shown(ui));
        // The number is rounded up: after 7.9 of 8 seconds, 0.1 is left and shows as 1. Another
        // 0.15 passes the end and shows 0.
        RunReal(7.9f, 0.05f);
        Assert.Equal("1", Shown(ui));
        RunReal(0.15f, 0.05f);
        Assert.Equal("0", Shown(ui));
        // Zero alone does not close the offer. The further second brings the total to 9.05, just
        // past 8 + 1.
        Assert.True(Ui.IsShow<ReviveUI>());
        RunReal(1.0f, 0.05f);
        Assert.False(Ui.IsShow<ReviveUI>());
        Assert.True(Ui.IsShow<LoseOrWinUI>());
        Assert.False(Ui.FindUI<LoseOrWinUI>()!.victory);
        // The result screen takes over the pause, so play does not resume between the two screens.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Giving_up_ends_the_run_at_once()
    {
        var ui = Ui.PushUI<ReviveUI>(false);
        Tap(host, Child(ui, "resurgenceCom/closeBtn"));
        Assert.False(Ui.IsShow<ReviveUI>());
        Assert.True(Ui.IsShow<LoseOrWinUI>());
    }

    [Fact]
    public void A_video_revives_at_full_health_halts_the_countdown_while_it_plays_and_is_offered_once()
    {
        VideoReady();
        var ui = Ui.PushUI<ReviveUI>(false);
        RunReal(5f, 0.05f);
        Assert.Equal("3", Shown(ui));
        int revived = 0;
        GameEvents.onPlayerRevive += () => revived++;
        // Health is emptied so that the refill to normHp can be seen.
        gm.InGamePlayerPreoperty.hp = 0f;

        Tap(host, Child(ui, "resurgenceCom/n9"));
        Assert.True(ui.videoShowing);
        var screen = SDKManager.Instance.adSDK.sdk.showing!;
        // Had the countdown gone on, 6.5 seconds would have passed and the text would read 2.
        RunReal(1.5f, 0.05f);
        Assert.Equal("3", Shown(ui));                  // halted while the video plays
        // The reward is earned while the video is still open; closing it and stepping on comes
        // before the revive is checked.
        Assert.True(host.StepUntil(() => screen.rewarded, 1000, 0.05f));
        screen.Close();
        host.Steps(3);

        Assert.Equal(1, revived);
        Assert.False(Ui.IsShow<ReviveUI>());
        Assert.False(Ui.IsShow<LoseOrWinUI>());
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(gm.InGamePlayerPreoperty.normHp, gm.InGamePlayerPreoperty.hp, 2);
        // The offer is used up once the revive has gone through. The test below expects the flag
        // to stay true when the reward is ignored.
        Assert.False(gm.oneData.isResugence);

        RunReal(10f, 0.1f);                            // the stopped countdown never ends the run
        Assert.False(Ui.IsShow<LoseOrWinUI>());
    }

    [Fact]
    public void A_reward_that_comes_after_the_screen_closed_does_nothing()
    {
        VideoReady();
        var ui = Ui.PushUI<ReviveUI>(false);
        Tap(host, Child(ui, "resurgenceCom/n9"));
        var screen = SDKManager.Instance.adSDK.sdk.showing!;
        // The screen must close while the video is still showing, so that the reward finds no open
        // offer.
        Ui.CloseUI<ReviveUI>();                      // another path ended the offer
        int revived = 0;
        GameEvents.onPlayerRevive += () => revived++;
        Assert.True(host.StepUntil(() => screen.rewarded, 1000, 0.05f));
        screen.Close();
        host.Steps(3);
        Assert.Equal(0, revived);
        Assert.True(gm.oneData.isResugence);
    }
}

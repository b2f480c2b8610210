/*
 * Checks the SDKManager hub: that a world has one, how SendEvent spreads an event over the
 * analytics services, and how the install source travels from the attribution service to
 * Const.user_source. Settings are overridden first, because the first use of SDKManager.Instance
 * starts the services; stepped frames then move their delays on. Results are read back from the
 * events file, often as texts such as AppAnalytics:guide(guide_id="7"). Tests pick services by
 * position in analyticsSDKs: 0 is typed analytics, 1 app analytics and 2 attribution.
 */
using Hordeline.Engine;
using SDKPackage;
using SDKPackage.Local;

namespace Game.Tests;

/// <summary>
/// Kept in the shared collection because the hub, AttributionListener, Const.user_source and the
/// events file would be changed by a test running alongside.
/// </summary>
[Collection("World")]
public sealed class SdkHubTests : SdkFixture
{
    [Fact]
    public void The_hub_is_made_and_started_once_however_often_it_is_asked_for_or_initialised()
    {
        var seen = new SDKManager[8];
        // Eight first uses may race on several threads, so creation has to give all of them the
        // same object.
        Parallel.For(0, seen.Length, i => seen[i] = SDKManager.Instance);
        var hub = SDKManager.Instance;
        Assert.All(seen, s => Assert.Same(hub, s));
        // The list object itself is compared after two more Init calls; a second start that
        // rebuilt the wrappers would give a different one.
        var wrappers = hub.sdks;
        hub.Init();
        SDKManager.Instance.Init();
        Assert.Same(wrappers, hub.sdks);
        // The order matters as well as the content, since other tests take services by index.
        Assert.Equal(new[] { typeof(AdMediationSDK), typeof(SocialSDK), typeof(EventAnalyticsSDK), typeof(AppAnalyticsSDK), typeof(AttributionSDK) },
            hub.sdks.Select(s => s.GetType()));
        Assert.Equal(new[] { typeof(EventAnalyticsSDK), typeof(AppAnalyticsSDK), typeof(AttributionSDK) }, hub.analyticsSDKs.Select(s => s.GetType()));
        Assert.Same(hub.sdks[0], hub.adSDK);
        // Only one start of the ad service: one load request in the log.
        Until(() => hub.adSDK.IsRewardADReady(), "the first video");
        Assert.Single(logs, l => l == "load reward");
    }

    [Fact]
    public void A_new_world_gets_a_new_hub_and_a_clean_attribution_state()
    {
        var first = SDKManager.Instance;
        AttributionListener.OnInstallData("{\"af_status\":\"Organic\"}");
        Assert.True(AttributionListener.hasGotUserSourceData);
        // A second world, made while the fixture's own still exists, must clear the static state
        // left by the first. It is disposed at the end of the method, before the fixture's Dispose
        // runs.
        using var next = new TestHost();
        // Has to come before the last line, because reading Instance would make the new hub.
        Assert.Null(SDKManager.InstanceNotAutoCreate);
        Assert.False(AttributionListener.hasGotUserSourceData);
        Assert.Null(AttributionListener.onUserSourceGet);
        Assert.NotSame(first, SDKManager.Instance);
    }

    [Fact]
    public void Events_reach_only_the_services_that_have_finished_starting_and_are_never_queued()
    {
        // The delay leaves a gap in which an event can be sent before the typed analytics service
        // is up.
        Settings.Override("sdk.eventAnalyticsDelay", 0.3f);
        Settings.Override("sdk.attributionConversion", "");
        var hub = SDKManager.Instance;
        hub.SendEvent("init_info", new Dictionary<string, string> { ["lev"] = "1" });
        // No frame has been stepped yet, and app analytics already takes events.
        Assert.Equal(new[] { "AppAnalytics:init_info(lev=\"1\")" }, Events().Select(e => e.ToString()));

        // Frames of 1 ms add little game time while the wait runs in real time, so the services'
        // start-up stages stay apart.
        Until(() => hub.analyticsSDKs[0].isInitFinish, "the typed analytics check", dt: 0.001f);
        Assert.False(hub.analyticsSDKs[2].isInitFinish);
        hub.SendEvent("guide", "guide_id", 101);
        Assert.Equal(new[] { "EventAnalytics", "AppAnalytics" }, Events("guide").Select(e => e.sdk));
        // The early event was dropped for the late services, not kept for them.
        Assert.Single(Events("init_info"));
        Assert.Contains("log:EventAnalyticsSDK", logs);
    }

    [Fact]
    public void A_failed_typed_analytics_check_is_logged_and_leaves_that_service_silent()
    {
        // The setting holds a number, so the enum value is cast.
        Settings.Override("sdk.eventAnalyticsStatus", (int)SDKPackage.Local.DependencyStatus.Missing);
        var hub = SDKManager.Instance;
        // The check ends some time after the hub is made. Without this wait the assertions below
        // could pass merely because it had not finished.
        Until(() => Logged("Missing"), "the check's error");
        hub.SendEvent("first-login");
        Assert.False(hub.analyticsSDKs[0].isInitFinish);
        Assert.Equal(new[] { "AppAnalytics" }, Events("first-login").Select(e => e.sdk));
    }

    /// <summary>
    /// Each row holds a call and the records it must leave, in service order. Values are raw JSON:
    /// the number 7 stays 7 in typed analytics but becomes "7" in the other two. Typed analytics
    /// also splits a dictionary into one event per entry, so the three-entry talent row leaves 3 +
    /// 1 + 1 = 5 records.
    /// </summary>
    public static TheoryData<Action<SDKManager>, string[]> Overloads => new()
    {
        { h => h.SendEvent("first-login"), new[] { "EventAnalytics:first-login()", "AppAnalytics:first-login()", "Attribution:first-login()" } },
        { h => h.SendEvent("end_play", "result", "succeed"), new[] { "EventAnalytics:end_play(result=\"succeed\")", "AppAnalytics:end_play(result=\"succeed\")", "Attribution:end_play(result=\"succeed\")" } },
        { h => h.SendEvent("guide", "guide_id", 7), new[] { "EventAnalytics:guide(guide_id=7)", "AppAnalytics:guide(guide_id=\"7\")", "Attribution:guide(guide_id=\"7\")" } },
        { h => h.SendEvent("end_play", "award_type_coin", 1.5f), new[] { "EventAnalytics:end_play(award_type_coin=1.5)", "AppAnalytics:end_play(award_type_coin=\"1.5\")", "Attribution:end_play(award_type_coin=\"1.5\")" } },
        { h => h.SendEvent("talent", new Dictionary<string, string> { ["item_type"] = "coin", ["cost_num"] = "300", ["id"] = "4" }),
            new[] { "EventAnalytics:talent(item_type=\"coin\")", "EventAnalytics:talent(cost_num=\"300\")", "EventAnalytics:talent(id=\"4\")",
                    "AppAnalytics:talent(item_type=\"coin\",cost_num=\"300\",id=\"4\")", "Attribution:talent(item_type=\"coin\",cost_num=\"300\",id=\"4\")" } },
    };

    [Theory, MemberData(nameof(Overloads))]
    public void Each_overload_maps_onto_each_service_as_that_service_takes_values(Action<SDKManager> send, string[] expected)
    {
        var hub = SDKManager.Instance;
        // The attribution service needs at least 1 s of game time, which these 2 s cover before
        // the wait for all three.
        host.RunSeconds(2f);
        Until(() => hub.analyticsSDKs.All(s => s.isInitFinish), "every analytics service");
        // Start-up may already have recorded events, such as the ad service's; the count lets the
        // comparison begin after them.
        var before = Events().Count;
        send(hub);
        Assert.Equal(expected, Events().Skip(before).Select(e => e.ToString()));
    }

    /// <summary>
    /// A JSON object counts as an answer even without af_status, and then gives an empty source. An
    /// array, broken JSON or an error text leaves the service unready and the source at Invalid.
    /// </summary>
    [Theory]
    [InlineData("{\"af_status\":\"Organic\"}", true, "Organic")]
    [InlineData("{\"campaign\":\"x\",\"af_status\":\"Non-organic\"}", true, "Non-organic")]
    [InlineData("{\"campaign\":\"x\"}", true, "")]
    [InlineData("[\"af_status\"]", false, "Invalid")]
    [InlineData("not json", false, "Invalid")]
    [InlineData("error:timed out", false, "Invalid")]
    [InlineData("", false, "Invalid")]
    public void The_install_source_reaches_Const_user_source_and_readiness_follows_it(string conversion, bool ready, string userSource)
    {
        Settings.Override("sdk.attributionConversion", conversion);
        Settings.Override("sdk.attributionDelay", 1.5f);
        // A known start value, which the failing rows expect to find again at the end; the fixture
        // restores the real one.
        Const.user_source = "Invalid";
        _ = GameMgr.Instance; // installs the game's install-source handler
        var hub = SDKManager.Instance;
        // 1.4 s is just before the 1.5 s delay ends; one more second brings the clock to 2.4 s,
        // past it.
        host.RunSeconds(1.4f);
        Assert.False(SDKManager.IsAttributionReady);
        host.RunSeconds(1f);
        Assert.Equal(ready, SDKManager.IsAttributionReady);
        Assert.Equal(userSource, Const.user_source);
        Assert.Equal(ready, hub.analyticsSDKs[2].isInitFinish);
        // The install data identify the player: only the status may reach the log.
        Assert.DoesNotContain(logs, l => l.Contains("campaign"));
    }

    [Fact]
    public void The_attribution_service_is_ready_no_sooner_than_1_s_after_start_even_with_early_install_data()
    {
        // The data arrive after 0.1 s, so at 0.5 s the source is known but the service still
        // waits. At 0.5 + 0.6 = 1.1 s the 1 s minimum has passed too.
        Settings.Override("sdk.attributionDelay", 0.1f);
        var hub = SDKManager.Instance;
        host.RunSeconds(0.5f);
        Assert.True(SDKManager.IsAttributionReady);
        Assert.False(hub.analyticsSDKs[2].isInitFinish);
        host.RunSeconds(0.6f);
        Assert.True(hub.analyticsSDKs[2].isInitFinish);
    }

    [Fact]
    public void A_full_events_file_moves_aside_and_recording_goes_on_in_a_new_one()
    {
        // Each x takes one byte in the file, so its size is exactly one byte over the limit when
        // Record is called.
        File.WriteAllText(SdkEventLog.FilePath, new string('x', (int)SdkEventLog.MaxBytes + 1));
        SdkEventLog.Record("AppAnalytics", "log_in", [new("state", "succeed")]);
        // Events parses every line as JSON, which the run of x would break, so this also shows
        // that the old content is gone from the current file.
        Assert.Equal("AppAnalytics:log_in(state=\"succeed\")", Assert.Single(Events()).ToString());
        Assert.True(new FileInfo(Path.ChangeExtension(SdkEventLog.FilePath, ".1.jsonl")).Length > SdkEventLog.MaxBytes);
    }

    /// <summary>
    /// The login call is made before the source is known. One row then supplies a source and the
    /// other gets none, for which no event may appear at all.
    /// </summary>
    [Theory]
    [InlineData("{\"af_status\":\"Organic\"}", "\"Organic\"")]
    [InlineData("", null)]
    public void The_login_event_waits_for_the_install_source_and_then_goes_out_once(string conversion, string? sent)
    {
        Settings.Override("sdk.attributionConversion", conversion);
        Settings.Override("sdk.attributionDelay", 1.5f);
        // GameMgr comes first so that its install-source handler is in place before the hub starts
        // the attribution service.
        var gm = GameMgr.Instance;
        _ = SDKManager.Instance;
        gm.SendEventWhenLogin();
        host.RunSeconds(1.4f);
        Assert.Empty(Events("log_in"));
        // Long enough for the 1.5 s delay and for a repeated or late event to show up.
        host.RunSeconds(30f);
        var logins = Events("log_in");
        if (sent is null) { Assert.Empty(logins); return; }
        Assert.All(logins, e => Assert.Equal(sent, e.p["user_source"]));
        Assert.Contains(logins, e => e.sdk == "AppAnalytics");
        // At most one record per service: two services with one each give 2 and 2, while a repeat
        // would give 3 and 2.
        Assert.Equal(logins.Count, logins.Select(e => e.sdk).Distinct().Count());
    }
}

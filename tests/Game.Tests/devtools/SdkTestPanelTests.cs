/*
 * Drives the SDK test panel through a stepped engine host and a painter that records what was
 * drawn, then checks layout, analytics events, ad behaviour and input capture. Each test first
 * calls ReadyHub, so the analytics services have finished initialising, and then Panel, which
 * creates the component and draws one frame. Press depends on that frame, because it aims at the
 * button rectangles the painter recorded. Events and log lines are read back from the fixture.
 */
using Hordeline.Engine;
using Hordeline.UIKit;
using SDKPackage;

namespace Game.Tests.Devtools;

[Collection("World")]
public sealed class SdkTestPanelTests : SdkFixture
{
    readonly DebugPainter painter = new(1080, 1920);
    readonly OneDayData _day = new();

    public SdkTestPanelTests()
    {
        UIPackage.RemoveAllPackages();
        UIPackage.rootFolder = Path.Combine(AppContext.BaseDirectory, "assets", "UI");
        Screen.SetSize(1080, 1920);
        GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
        Stage.inst.useEngineInput = true;
        Settings.Override("sdk.attributionDelay", 0f);
    }

    /// <summary>
    /// The painter is cleared between the step and the draw, so its lists hold one frame only and
    /// button indexes stay 0 to 2.
    /// </summary>
    void Frame()
    {
        host.Step();
        painter.Clear();
        GRoot.inst.Draw(painter);
    }

    SDKManager ReadyHub()
    {
        var hub = SDKManager.Instance;
        // The hub gets this test's own day record, which lets the ad count be read from _day
        // afterwards.
        hub.dayDataSource = () => _day;
        Until(() => hub.analyticsSDKs.All(s => s.isInitFinish), "the analytics services");
        return hub;
    }

    SDKTest Panel()
    {
        var panel = new GameObject("SDKTest").AddComponent<SDKTest>();
        Frame();
        return panel;
    }

    /// <summary>Presses and lets go on a panel button through the input feed.</summary>
    void Press(string button)
    {
        // The order of names must match the order in which the panel draws its buttons. An unknown
        // name gives -1 and the lookup throws.
        int i = Array.IndexOf(new[] { "IsReady", "Show", "Log" }, button);
        var r = painter.buttons[i];
        // Drawn rectangles count y from the top, the pointer from the bottom. The first button, at
        // y 460 and 177 high, has its centre at 548.5, so the pointer goes to 1371.5.
        float x = r.x + r.width / 2, y = Screen.height - (r.y + r.height / 2);
        host.PointerMove(x, y);
        Frame();
        host.PointerDown(x, y);
        Frame();
        host.PointerUp(x, y);
        Frame();
    }

    [Fact]
    public void Its_buttons_stand_below_two_spaces_and_are_a_ninth_of_the_screen_high()
    {
        ReadyHub();
        Panel();
        Assert.Equal(177, SDKTest.ButtonHeight(1920));
        Assert.Equal(3, painter.buttons.Count);
        var first = painter.buttons[0];
        Assert.Equal((20f, 460f, 1040f, 177f), (first.x, first.y, first.width, first.height));
        // The next button starts at 460 + 177, plus the layout spacing, plus a gap of 20.
        Assert.Equal(460f + 177 + DebugGuiSpacing + 20, painter.buttons[1].y);
        var label = Assert.Single(painter.texts, t => t.text == "IsReady");
        Assert.Equal(59f, label.size);
    }

    static float DebugGuiSpacing => Hordeline.UIKit.Debugging.DebugGui.spacing;

    [Fact]
    public void At_its_start_it_sends_the_immediate_events_and_a_second_later_the_test_events()
    {
        ReadyHub();
        Panel();
        Assert.Equal(new[] { "EventAnalytics", "AppAnalytics", "Attribution" }, Events("ImmediatelySend").Select(e => e.sdk));
        Assert.Equal("\"str\"", Events("ImmediatelySendStr")[0].p["IStr"]);
        Assert.Equal(3, Events("ImmediatelySendFloat").Count);
        Assert.Equal(3, Events("ImmediatelySendInt").Count);
        // This has to be checked before any waiting, while the delayed events are still due.
        Assert.Empty(Events("testEventSend"));
        Until(() => Events("testEventSendInt").Count == 3, "the delayed test events");
        Assert.Equal(3, Events("testEventSend").Count);
        Assert.Equal(new[] { "keyTestFloat" }, Events("testEventSendFloat")[0].p.Keys);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IsReady_logs_the_answer_and_Show_plays_and_counts_a_loaded_video_or_does_nothing(bool fill)
    {
        Settings.Override("sdk.adFill", fill);
        var hub = ReadyHub();
        Until(() => Logged("load reward"), "the load request");
        // Without fill there is no state to wait for, so a few fixed steps stand in.
        if (fill) Until(() => hub.adSDK.IsRewardADReady(), "a loaded video");
        else host.Steps(5);
        Panel();
        // Earlier lines are dropped so that the match below can only come from the press.
        logs.Clear();
        Press("IsReady");
        Assert.Contains("ad is ready:" + (fill ? "True" : "False"), logs);
        Press("Show");
        Assert.Equal(fill, hub.adSDK.sdk.showing is not null);
        Assert.Equal(fill ? 1 : 0, _day.oneDayAdCount);
        hub.adSDK.sdk.showing?.Close();
    }

    [Fact]
    public void Log_sends_the_immediate_events_again_and_presses_on_the_panel_do_not_reach_the_screens_below()
    {
        ReadyHub();
        Panel();
        var below = new GComponent();
        below.SetSize(1080, 1920);
        int clicks = 0;
        below.onClick.Add(() => clicks++);
        GRoot.inst.AddChild(below);
        Press("Log");
        // Three services received the event at the start and three more after the press, which
        // makes six.
        Assert.Equal(6, Events("ImmediatelySend").Count);
        Assert.Equal(0, clicks);
    }
}

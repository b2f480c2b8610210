/*
 * Tests the battle loading screen and the home loader against a load whose progress is set by
 * hand. The constructor replaces the scene load and the two level callbacks, so _load drives the
 * bar and _calls records what the screen asked for. Tests open a screen, step frames and send the
 * pool and level notices themselves. A battle start needs both a full bar and the pool notice with
 * 2; the home loader needs only the full bar.
 */
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public sealed class LoadingScreenTests : GameMgrFixture
{
    /// <summary>A load the test moves by hand.</summary>
    sealed class HandLoad : AsyncOperation
    {
        public void Set(float p) => progress = p;
    }

    readonly HandLoad _load = new();
    readonly List<string> _calls = new();

    public LoadingScreenTests()
    {
        SceneLoadingScreen.loadScene = _ => _load;
        LoadingUI.initLevel = () => _calls.Add("init");
        LoadingUI.enterGame = () => _calls.Add("enter");
    }

    LoadingUI OpenBattleLoading(float progress)
    {
        _load.Set(progress);
        var ui = Ui.PushUI<LoadingUI>(true, true);
        host.Step();
        return ui;
    }

    [Fact]
    public void An_instant_load_still_fills_the_bar_over_160_frames_and_activates_at_70()
    {
        var ui = OpenBattleLoading(0.9f);
        // Starts at 1 because opening the screen has already stepped one frame.
        int frames = 1, activatedAt = -1;
        float barAtActivation = 0;
        GameEvents.onPoolMagrState?.Invoke(2);
        while (Ui.IsShow<LoadingUI>() && frames < 400)
        {
            host.Step();
            frames++;
            if (activatedAt < 0 && _load.allowSceneActivation) { activatedAt = frames; barAtActivation = ui.culload; }
        }
        Assert.InRange(activatedAt, 100, 102);
        // The numbers fit steps of 0.7 up to 70 and 0.5 beyond: 100 steps reach 70, the next 70.5,
        // and 59 more fill the bar at 160.
        Assert.Equal(70.5f, barAtActivation, 2);
        Assert.InRange(frames, 160, 163);
        Assert.Equal(new[] { "enter" }, _calls);
    }

    [Theory]
    [InlineData(0.5f, 50.4f)]
    [InlineData(0.885f, 88f)]
    public void A_stuck_load_holds_the_bar_at_the_first_step_past_its_percentage(float progress, float bar)
    {
        var ui = OpenBattleLoading(progress);
        // 400 frames are far more than a free bar needs, so the value read is a real hold. At 88
        // the bar is past 70 and the scene still isn't activated, because the load itself lags.
        host.Steps(400);
        Assert.Equal(bar, ui.culload, 1);
        Assert.False(_load.allowSceneActivation);
        _load.Set(0.95f);
        host.Steps(200);
        Assert.True(_load.allowSceneActivation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_two_notices_in_either_order_set_the_level_up_once(bool poolFirst)
    {
        OpenBattleLoading(0.9f);
        if (poolFirst) GameEvents.onPoolMagrState?.Invoke(1);
        GameEvents.onLevelMgrOninit?.Invoke();
        if (!poolFirst) GameEvents.onPoolMagrState?.Invoke(1);
        // Both notices are sent again, and the single "init" shows that the repeat is ignored.
        GameEvents.onLevelMgrOninit?.Invoke();
        GameEvents.onPoolMagrState?.Invoke(1);
        Assert.Equal(new[] { "init" }, _calls);
    }

    [Fact]
    public void A_full_bar_waits_for_the_pools()
    {
        OpenBattleLoading(0.9f);
        // Long past a full bar, yet nothing is called and the screen stays until the notice with 2
        // arrives.
        host.Steps(300);
        Assert.Empty(_calls);
        Assert.True(Ui.IsShow<LoadingUI>());
        GameEvents.onPoolMagrState?.Invoke(2);
        host.Step();
        Assert.Equal(new[] { "enter" }, _calls);
        Assert.False(Ui.IsShow<LoadingUI>());
        // Closed: its handlers are gone.
        GameEvents.onPoolMagrState?.Invoke(1);
        GameEvents.onLevelMgrOninit?.Invoke();
        Assert.Equal(new[] { "enter" }, _calls);
    }

    [Fact]
    public void The_home_loader_activates_only_at_a_full_bar_and_opens_home()
    {
        _load.Set(0.9f);
        Ui.PushUI<LoadingScenceUI>(true);
        int frames = 0;
        while (!_load.allowSceneActivation && frames < 400) { host.Step(); frames++; }
        Assert.InRange(frames, 159, 162);
        Assert.True(Ui.IsShow<HomeUI>());
        Assert.False(Ui.IsShow<LoadingScenceUI>());
    }

    [Fact]
    public void The_bar_advances_while_the_game_is_paused()
    {
        Time.timeScale = 0f;
        var ui = OpenBattleLoading(0.9f);
        // With time scale 0 the bar must still move each frame: 50 steps of 0.7 make about 35,
        // above the 30 asked for.
        host.Steps(50);
        Assert.True(ui.culload > 30f);
    }

    /// <summary>
    /// Undoes the gamma curve of each channel before weighting them, so white gives 1 and black 0;
    /// alpha is ignored.
    /// </summary>
    static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    /// <summary>
    /// Divides the lighter by the darker, so the order of the arguments doesn't matter. Results run
    /// from 1 for equal luminance to 1.05 / 0.05 = 21 for black on white.
    /// </summary>
    static double Contrast(Color a, Color b)
    {
        double x = Luminance(a), y = Luminance(b);
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_percent_reads_on_the_filled_bar_and_on_its_dark_empty_track(bool battle)
    {
        UIBase ui = battle ? OpenBattleLoading(0.5f) : Ui.PushUI<LoadingScenceUI>(true);
        var title = (Hordeline.UIKit.GTextField)ui.GetChild("n0")!.asCom!.GetChild("title")!;
        // What lies behind the text: the yellow fill, and the track (black at 60 %) over the screen's dark foot.
        var behind = new[] { new Color(1f, 0.847f, 0.29f), new Color(0.016f, 0.022f, 0.044f) };
        Assert.True(title.stroke > 0f, "the percent needs an outline to read on both");
        Assert.True(Contrast(title.color, title.strokeColor) >= 4.5, "the outline must stand apart from the letters");
        // On each background it is enough that either the letters or their outline reach 4.5,
        // since the two already stand apart from each other.
        foreach (var bg in behind)
            Assert.True(Math.Max(Contrast(title.color, bg), Contrast(title.strokeColor, bg)) >= 4.5,
                $"the percent is unreadable on {bg}");
    }
}

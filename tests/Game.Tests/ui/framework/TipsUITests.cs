/*
 * Tests how long a toast stays open and what becomes of one asked for meanwhile. The tests open
 * toasts with Ui.PushUI, move real time on with RunReal to just before or past the 1.5 second
 * lifetime, and then look at what is showing.
 */
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class TipsUITests : ScreenFixture
{
    static string Text(TipsUI t) => t.GetChild("n2")!.text!;

    [Fact]
    public void A_toast_shows_its_key_and_closes_after_one_and_a_half_real_seconds_while_paused()
    {
        // With scaled time stopped, only a timer on real time can close the toast.
        Time.timeScale = 0f;
        var t = Ui.PushUI<TipsUI>(false, "no-such-key");
        Assert.Equal("no-such-key", Text(t));
        RunReal(1.4f);
        Assert.True(Ui.IsShow<TipsUI>());
        RunReal(0.2f);
        Assert.False(Ui.IsShow<TipsUI>());
    }

    [Fact]
    public void A_second_toast_is_dropped_while_one_shows_and_shown_after_it_closed()
    {
        var first = Ui.PushUI<TipsUI>(false, "one");
        Assert.Same(first, Ui.PushUI<TipsUI>(false, "two"));
        Assert.Equal("one", Text(first));
        RunReal(1.6f);
        var next = Ui.PushUI<TipsUI>(false, "three");
        Assert.NotSame(first, next);
        Assert.Equal("three", Text(next));
    }

    [Fact]
    public void An_old_timer_leaves_a_newer_toast_open()
    {
        Ui.PushUI<TipsUI>(false, "old");
        RunReal(1.0f);
        Ui.PushUI<ProbeA>(true);              // closes the old toast early
        var fresh = Ui.PushUI<TipsUI>(false, "new");
        RunReal(0.7f);                        // past the old toast's deadline
        // At 1.7 s the old deadline of 1.5 has passed, but the new toast is only 0.7 s old.
        Assert.Same(fresh, Ui.FindUI<TipsUI>());
        RunReal(1.0f);
        Assert.False(Ui.IsShow<TipsUI>());
    }
}

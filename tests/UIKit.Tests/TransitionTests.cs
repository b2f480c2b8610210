/*
 * Checks transitions loaded from package data, together with the tweens and callbacks that run
 * beside them. The constructor writes a component with two transitions, "t0" moving, fading and
 * finally hiding, and "star" scaling an image; the tests show it, start a transition or tween and
 * let host.RunSeconds advance the frames. Results are read from the driven nodes and from
 * completion callbacks. The times passed to RunSeconds are chosen against the durations in the
 * package, so changing one means checking the other.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class TransitionTests : UiFixture
{
    public TransitionTests() : base(ownPackages: true)
    {
        // The empty target in "t0" means the component itself, so its last item hides the whole of
        // Main at 1.5 seconds, half a second after the movement has ended.
        WritePackage("T", """
        {
          "images": { "box": { "shape": "rect", "color": "#FFFFFF", "size": [50, 50] } },
          "components": {
            "Main": { "size": [600, 600],
              "children": [ { "type": "image", "name": "n3", "src": "box", "xy": [0, 0] } ],
              "transitions": [
                { "name": "t0", "items": [
                  { "target": "n3", "type": "xy", "time": 0, "duration": 1, "from": [0, 0], "to": [100, 50], "ease": "linear" },
                  { "target": "n3", "type": "alpha", "keys": [ { "time": 0, "value": 1 }, { "time": 0.5, "value": 0.2, "ease": "linear" } ] },
                  { "target": "", "type": "visible", "time": 1.5, "value": false } ] },
                { "name": "star", "items": [
                  { "target": "n3", "type": "scale", "time": 0, "duration": 0.2, "from": [1, 1], "to": [2, 2] } ] }
              ]
            }
          }
        }
        """);
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a private exception keeps an unrelated failure from
    /// passing the test.
    /// </summary>
    sealed class Boom : Exception { }

    public static TheoryData<string> ThrowingCallbacks => new() { "tween update", "tween complete", "transition complete", "debug gui" };

    [Theory]
    [MemberData(nameof(ThrowingCallbacks))]
    public void A_throwing_ui_callback_fails_a_rethrowing_host(string where)
    {
        var main = Show(UIPackage.CreateObject("T", "Main")!.asCom!).contentPane!;
        switch (where)
        {
            case "tween update": GTween.To(0f, 1f, 0.5f).OnUpdate(_ => throw new Boom()); break;
            case "tween complete": GTween.To(0f, 1f, 0.05f).OnComplete(() => throw new Boom()); break;
            case "transition complete": main.GetTransition("star")!.Play(() => throw new Boom()); break;
            default: Debugging.DebugGui.Register(() => throw new Boom()); break;
        }
        Assert.Throws<Boom>(() =>
        {
            // The tween and transition cases throw while frames run, so Render is reached just for
            // the debug gui case, whose callback runs there.
            host.RunSeconds(1f);
            Debugging.DebugGui.Render(painter);
        });
    }

    [Fact]
    public void A_tween_dies_with_the_node_it_drives()
    {
        var box = new GGraph();
        GRoot.inst.AddChild(box);
        int updates = 0;
        bool completed = false;
        GTween.To(0f, 100f, 1f).SetTarget(box, TweenPropType.X).OnUpdate(_ => updates++).OnComplete(() => completed = true);
        host.RunSeconds(0.2f);
        int seen = updates;
        box.Dispose();
        // 0.2 and 1.5 seconds go well past the tween's one second, so a tween that outlived its
        // node would have updated and completed by now.
        host.RunSeconds(1.5f);
        Assert.Equal(seen, updates);
        Assert.False(completed);
        Assert.False(GTween.IsTweening(box));
    }

    [Fact]
    public void A_transition_runs_on_real_time_while_the_game_is_paused()
    {
        var main = Show(UIPackage.CreateObject("T", "Main")!.asCom!).contentPane!;
        var n3 = main.GetChild("n3")!;
        Time.timeScale = 0f;
        int completed = 0;
        var t0 = main.GetTransition("t0")!;
        Assert.Same(t0, main.GetTransition(0));
        t0.Play(() => completed++);

        host.RunSeconds(0.5f);
        // Halfway through the linear second x is near 50, and alpha has just arrived at its 0.5
        // second key; the ranges leave room for frame rounding.
        Assert.InRange(n3.x, 45f, 55f);
        Assert.InRange(n3.alpha, 0.19f, 0.21f);
        Assert.True(t0.playing);

        // This brings the total to 1.7 seconds, past the hiding item at 1.5, which is what ends
        // the transition.
        host.RunSeconds(1.2f);
        Assert.Equal((100f, 50f), (n3.x, n3.y));
        Assert.False(main.visible);
        Assert.False(t0.playing);
        Assert.Equal(1, completed);
        // Game time has not moved at all, so the transition cannot have been driven by it.
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void Play_forever_keeps_looping_until_stopped()
    {
        var main = Show(UIPackage.CreateObject("T", "Main")!.asCom!).contentPane!;
        var star = main.GetTransition("star")!;
        bool done = false;
        // A count of -1 repeats without end; 3 seconds would hold 15 rounds of 0.2, yet the
        // callback waits for Stop.
        star.Play(-1, 0f, () => done = true);
        host.RunSeconds(3f);
        Assert.True(star.playing);
        // The first flag puts the target on its end value, a scale of 2, and the second runs the
        // callback given to Play.
        star.Stop(setToComplete: true, processCallback: true);
        Assert.False(star.playing);
        Assert.True(done);
        Assert.Equal(2f, main.GetChild("n3")!.scaleX);
    }

    [Fact]
    public void PlayReverse_ends_at_the_start_values()
    {
        var main = Show(UIPackage.CreateObject("T", "Main")!.asCom!).contentPane!;
        var n3 = main.GetChild("n3")!;
        var star = main.GetTransition("star")!;
        star.Play();
        host.RunSeconds(0.5f);
        Assert.Equal(2f, n3.scaleX);
        star.PlayReverse();
        host.RunSeconds(0.1f);
        // The package names no ease for "star", so halfway through the reverse run just a value
        // strictly between 1 and 2 is asked for.
        Assert.InRange(n3.scaleX, 1.01f, 1.99f);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, n3.scaleX);
    }

    [Fact]
    public void Play_with_times_and_delay_repeats_then_completes()
    {
        var main = Show(UIPackage.CreateObject("T", "Main")!.asCom!).contentPane!;
        var star = main.GetTransition("star")!;
        int done = 0;
        star.Play(3, 0.3f, () => done++);
        host.RunSeconds(0.25f);
        // 0.25 seconds is still inside the 0.3 second delay, so the scale is untouched.
        Assert.Equal(1f, main.GetChild("n3")!.scaleX);
        // The delay and three rounds of 0.2 end at 0.9 seconds, before the 1.05 reached here. The
        // callback counts once for the whole run, not once a round.
        host.RunSeconds(0.8f);
        Assert.Equal(1, done);
        Assert.False(star.playing);
    }

    [Fact]
    public void A_disposed_owner_stops_its_transitions()
    {
        var main = Show(UIPackage.CreateObject("T", "Main")!.asCom!).contentPane!;
        var t0 = main.GetTransition("t0")!;
        t0.Play();
        // Disposed before a frame has run, so the transition has to stop because of its owner and
        // not by reaching its end.
        main.Dispose();
        host.RunSeconds(0.2f);
        Assert.False(t0.playing);
    }
}

/*
 * Checks that tweens started through GTween follow the rules of the engine's own pool. Box
 * supplies a node under GRoot as target, host.RunSeconds advances the frames, and the outcome is
 * read from the node's properties and from completion flags. One test covers the choice between
 * real and game time, one the handles of finished tweens, and one the kills issued from either the
 * engine's Tween or GTween.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit.Tests;

/// <summary>UI tweens live in the engine's tween pool: time, kills and recycled slots.</summary>
[Collection("World")]
public class TweenTests : UiFixture
{
    static GGraph Box()
    {
        var box = new GGraph();
        GRoot.inst.AddChild(box);
        return box;
    }

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 0f)]
    public void At_time_scale_zero_only_real_time_tweens_move(bool byDefault, float expectedX)
    {
        Time.timeScale = 0f;
        var box = Box();
        var tw = GTween.To(0f, 100f, 0.5f).SetEase(EaseType.Linear).SetTarget(box, TweenPropType.X);
        // Real time is the default, so a tween must opt out to follow the game clock; at scale 0
        // it then stays at 0 and never completes.
        if (!byDefault) tw.SetIgnoreEngineTimeScale(false);
        host.RunSeconds(1f);
        Assert.Equal(expectedX, box.x, 3);
        Assert.Equal(byDefault, tw.completed);
    }

    [Fact]
    public void An_old_tweener_leaves_the_tween_that_reuses_its_slot_alone()
    {
        var a = Box();
        var b = Box();
        var old = GTween.To(0f, 1f, 0.1f).SetTarget(a, TweenPropType.X);
        host.RunSeconds(0.3f);
        Assert.True(old.completed);

        bool done = false;
        var fresh = GTween.To(0f, 100f, 0.5f).SetEase(EaseType.Linear).SetTarget(b, TweenPropType.X).OnComplete(() => done = true);
        // Had these calls reached the new tween, it would be paused, aimed at the wrong box or
        // frozen once the time scale drops to 0 below.
        old.SetPaused(true).SetTarget(a).SetIgnoreEngineTimeScale(false);
        old.Kill();
        // A kill with completion would show as well, since it would end the new tween and GetTween
        // would no longer find it.
        old.Kill(complete: true);
        Assert.False(GTween.IsTweening(a));
        Assert.Same(fresh, GTween.GetTween(b, TweenPropType.X));

        Time.timeScale = 0f;
        host.RunSeconds(1f);
        Assert.True(done);
        Assert.Equal(100f, b.x, 3);
    }

    public static TheoryData<string, bool, bool, int> Kills => new()
    {
        // how, x reaches its end, alpha reaches its end, completions
        { "engine kill", false, false, 0 },
        { "engine kill complete", true, true, 2 },
        { "engine kill all complete", true, true, 2 },
        { "ui kill alpha", true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void Kills_by_target_reach_ui_tweens(string how, bool xEnds, bool alphaEnds, int completions)
    {
        var box = Box();
        int completed = 0;
        GTween.To(0f, 100f, 1f).SetEase(EaseType.Linear).SetTarget(box, TweenPropType.X).OnComplete(() => completed++);
        GTween.To(1f, 0f, 1f).SetEase(EaseType.Linear).SetTarget(box, TweenPropType.Alpha).OnComplete(() => completed++);
        host.RunSeconds(0.25f);
        // About a quarter of the way, near 25 and 0.75; a tween killed without completion must
        // leave its property at exactly these values.
        float x = box.x, alpha = box.alpha;
        Assert.InRange(x, 1f, 99f);

        switch (how)
        {
            // The count covers both properties, as the engine's kill goes by target alone.
            case "engine kill": Assert.Equal(2, Tween.Kill(box)); break;
            case "engine kill complete": Tween.Kill(box, complete: true); break;
            case "engine kill all complete": Tween.KillAll(complete: true); break;
            default: GTween.Kill(box, TweenPropType.Alpha); break;
        }
        // Killing alpha by property leaves the x tween running; it ends on its own and gives the
        // single completion expected.
        Assert.Equal(how == "ui kill alpha", GTween.IsTweening(box, TweenPropType.X));
        host.RunSeconds(1.5f);

        Assert.Equal(xEnds ? 100f : x, box.x, 3);
        Assert.Equal(alphaEnds ? 0f : alpha, box.alpha, 3);
        Assert.Equal(completions, completed);
        Assert.False(GTween.IsTweening(box));
    }
}

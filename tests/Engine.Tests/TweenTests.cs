/*
 * Exercises the tween engine through its public calls: easing, loops, delays, kills, time scale,
 * handles and allocation. The engine tests open their own TestHost with a using declaration, start
 * tweens, step the host and compare the result with a value worked out by hand. The easing tests
 * call Easing.Evaluate directly and need no host. Because frames are stepped by hand, run lengths
 * are picked to stop midway through a tween or a little past its end.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class TweenTests
{
    [Fact]
    public void Real_time_tween_lands_exactly_on_its_end_while_the_time_scale_is_0()
    {
        using var host = new TestHost();
        var go = new GameObject("zoom");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        bool done = false;
        Time.timeScale = 0f;
        // SetUpdate(true) runs the tween on unscaled time; without it a time scale of 0 would hold
        // the camera at 40.
        var h = Tween.FieldOfView(cam, 60f, 0.5f).SetUpdate(true).OnComplete(() => done = true);
        // 1/60 steps never sum to exactly 0.5.
        host.RunSeconds(0.5f);
        Assert.True(done);
        Assert.False(h.IsActive);
        // The comparison is exact, so the last update has to write the end value itself and not
        // one eased from a rounded time.
        Assert.Equal(60f, cam.fieldOfView);
    }

    [Fact]
    public void Scaled_tween_stands_still_at_time_scale_0_and_resumes_after()
    {
        using var host = new TestHost();
        var t = new GameObject("mover").transform;
        Time.timeScale = 0f;
        var h = Tween.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        host.RunSeconds(2f);
        Assert.Equal(Vector3.Zero, t.position);
        Assert.True(h.IsActive);
        Time.timeScale = 1f;
        // Thirty frames are half of the one-second move, so X is near 5 only if the two paused
        // seconds were not counted. The 31 frames after that include one spare for rounding.
        host.Steps(30);
        Assert.InRange(t.position.X, 4.9f, 5.1f);
        host.Steps(31);
        Assert.Equal(new Vector3(10, 0, 0), t.position);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_and_stays_finite(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (int i = 1; i < 100; i++)
        {
            // Back and similar eases leave the 0 to 1 range on purpose, so the bounds only catch
            // NaN, infinity and runaway values.
            float v = Easing.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(v) && v > -1f && v < 2f, $"{ease} at {i / 100f} gave {v}");
        }
    }

    /// <summary>
    /// Equal min and max make the range an equality within 1e-5. OutQuad at 0.5 is 1 - 0.5 * 0.5 =
    /// 0.75, and InQuad is 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutBack, 0.1f, -0.1f, 0f)]   // dips below the start
    [InlineData(Ease.InOutBack, 0.9f, 1f, 1.1f)]    // overshoots the end
    [InlineData(Ease.OutQuad, 0.5f, 0.75f, 0.75f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f, 0.25f)]
    public void Ease_shapes(Ease ease, float t, float min, float max)
    {
        float v = Easing.Evaluate(ease, t);
        Assert.InRange(v, min - 1e-5f, max + 1e-5f);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var host = new TestHost();
        float v = 0f;
        // No ease is set, so after 30 of 60 frames the value shows the default: 0.75 for OutQuad,
        // where Linear would give 0.5.
        Tween.To(() => v, x => v = x, 1f, 1f);
        host.Steps(30, 1f / 60f);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), v, 3);
    }

    /// <summary>
    /// Restart ends each pass at 1. Yoyo ends at 0 after an even number of passes and at 1 after an
    /// odd one. Incremental adds the distance of 1 per pass, so three passes end at 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f, 3)]
    [InlineData(LoopType.Yoyo, 2, 0f, 2)]
    [InlineData(LoopType.Yoyo, 3, 1f, 3)]
    [InlineData(LoopType.Incremental, 3, 3f, 3)]
    public void Loops_end_where_their_kind_says(LoopType type, int loops, float final, int steps)
    {
        using var host = new TestHost();
        float v = 0f;
        int stepCompletes = 0, completes = 0;
        Tween.To(() => v, x => v = x, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => stepCompletes++).OnComplete(() => completes++);
        // The extra 0.1 s carries the run past the last pass. OnStepComplete has to count that
        // pass too, while OnComplete runs once for the whole tween.
        host.RunSeconds(0.25f * loops + 0.1f, 0.05f);
        Assert.Equal(final, v, 4);
        Assert.Equal(steps, stepCompletes);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_plays_the_second_pass_backward()
    {
        using var host = new TestHost();
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // The second pass is 0.25 s old here and runs from 1 down to 0, so the value is 1 - 0.25 =
        // 0.75.
        host.RunSeconds(1.25f, 0.05f);
        Assert.Equal(0.75f, v, 3);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_without_completing()
    {
        using var host = new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        bool aDone = false;
        Tween.Move(a, new Vector3(5, 0, 0), 1f).OnComplete(() => aDone = true);
        Tween.Scale(a, 3f, 1f);
        var hb = Tween.Move(b, new Vector3(5, 0, 0), 1f);
        host.Steps(10);
        var stopped = a.position;
        // The count covers the move and the scale on a, and leaves out the move on b.
        Assert.Equal(2, Tween.Kill(a));
        host.RunSeconds(1.5f);
        Assert.Equal(stopped, a.position);
        Assert.False(aDone);
        // This handle is inactive because its tween finished: ten frames and 1.5 s outlast its one
        // second, as b's end position confirms.
        Assert.False(hb.IsActive);
        Assert.Equal(new Vector3(5, 0, 0), b.position);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_the_completion()
    {
        using var host = new TestHost();
        var t = new GameObject("a").transform;
        int done = 0;
        Tween.Scale(t, 2f, 1f).OnComplete(() => done++);
        host.Steps(5);
        // The jump and the callback both happen inside Kill, before another frame runs. The later
        // steps show that the completion is not run a second time.
        Tween.Kill(t, complete: true);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(1, done);
        host.Steps(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Overlapping_tweens_on_one_target_run_independently()
    {
        using var host = new TestHost();
        var t = new GameObject("a").transform;
        int completes = 0;
        Tween.MoveX(t, 4f, 0.5f).OnComplete(() => completes++);
        Tween.MoveY(t, 2f, 1f).OnComplete(() => completes++);
        host.RunSeconds(1.05f);
        // Both axes hold their end values only if MoveY, which runs on for another half second,
        // keeps the X that MoveX left.
        Assert.Equal(new Vector3(4f, 2f, 0f), t.position);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Delay_holds_the_start_value_and_the_start_is_read_when_the_delay_ends()
    {
        using var host = new TestHost();
        var t = new GameObject("a").transform;
        Tween.Move(t, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunSeconds(0.25f);
        t.position = new Vector3(6, 0, 0);   // moved by someone else before the tween starts
        host.RunSeconds(0.75f);
        // The delay uses up 0.25 s before the object is put at 6 and 0.25 s after, which leaves
        // 0.5 s of movement: 6 + (10 - 6) * 0.5 = 8. A start read at creation would give 5.
        Assert.InRange(t.position.X, 7.9f, 8.1f);
    }

    [Fact]
    public void A_stale_handle_does_nothing_after_its_core_is_reused()
    {
        using var host = new TestHost();
        float a = 0f, b = 0f;
        var first = Tween.To(() => a, x => a = x, 1f, 0.1f);
        host.RunSeconds(0.2f);
        Assert.False(first.IsActive);
        var second = Tween.To(() => b, x => b = x, 1f, 1f);
        // The first tween has finished, so its core is free for the second to take. The old handle
        // must notice that and leave the new tween running.
        first.Kill();
        Assert.True(second.IsActive);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_die_quietly()
    {
        using var host = new TestHost();
        var go = new GameObject("a");
        bool done = false;
        Tween.Move(go.transform, Vector3.One, 0.5f).OnComplete(() => done = true);
        host.Steps(2);
        EngineObject.Destroy(go);
        host.RunSeconds(1f);
        Assert.False(done);
        // The tween has to leave the active list by itself, without a Kill call and without
        // running its completion.
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Rotate_beyond_360_turns_the_whole_way()
    {
        using var host = new TestHost();
        var t = new GameObject("beam").transform;
        var angles = new List<float>();
        Tween.Rotate(t, new Vector3(0, -480, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(t.eulerAngles.Y));
        host.RunSeconds(0.5f, 0.05f);
        // Half way through a turn of -480° is -240°, i.e. 120°.
        Assert.Equal(120f, t.eulerAngles.Y, 1);
        host.RunSeconds(0.6f, 0.05f);
        // The full turn ends at -480 degrees, which reads as 240 after adding two turns of 360. A
        // shortest-way rotation would turn only -120 and read 300 at the halfway check.
        Assert.Equal(240f, t.eulerAngles.Y, 1);
    }

    [Fact]
    public void Path_passes_through_its_waypoints_and_ends_on_the_last()
    {
        using var host = new TestHost();
        var t = new GameObject("coin").transform;
        Vector3[] points = { new(2, 0, 0), new(2, 0, 2), new(0, 0, 2) };
        float nearest = float.MaxValue;
        Tween.Path(t, points, 1f).SetEase(Ease.Linear).OnUpdate(() => nearest = MathF.Min(nearest, Vector3.Distance(t.position, points[1])));
        // Straight legs from the origin through the points add up to 6 units, so a step of 0.01 s
        // covers about 0.06 and some sample should fall well within 0.05 of the middle point.
        host.RunSeconds(1.05f, 0.01f);
        Assert.Equal(points[2], t.position);
        Assert.True(nearest < 0.05f, $"closest approach to the middle waypoint was {nearest}");
    }

    [Fact]
    public void Delayed_call_ignores_the_time_scale_by_default()
    {
        using var host = new TestHost();
        Time.timeScale = 0f;
        int calls = 0;
        Tween.DelayedCall(1.5f, () => calls++);
        host.RunSeconds(1.4f);
        Assert.Equal(0, calls);
        // The two runs put the checks at 1.4 s and 1.6 s, on either side of the 1.5 s delay.
        host.RunSeconds(0.2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Steady_state_tweening_allocates_nothing()
    {
        using var host = new TestHost();
        var t = new GameObject("a").transform;
        var sys = host.World.GetSystem<TweenSystem>();
        var clock = host.World.time;
        // Only the tween system is stepped, so other systems' costs stay out of the count.
        void Burst()
        {
            for (int i = 0; i < 50; i++) Tween.Move(t, new Vector3(i, 0, 0), 0.05f).SetEase(Ease.InOutBack);
            // Five frames of 0.02 s make 0.1 s, twice the tween length, so the 50 tweens finish
            // and their cores are free before the next burst.
            for (int f = 0; f < 5; f++)
            {
                clock.frameCount++;
                clock.deltaTime = clock.unscaledDeltaTime = 0.02f;
                sys.Update();
            }
        }
        Burst(); // grows the pool
        // The counter covers the current thread only, which is the one that calls Update here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Burst();
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Checks that the tweens really ended; cores still in use would make the allocation figure
        // meaningless.
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, after - before);
    }
}

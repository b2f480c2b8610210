/*
 * Checks how one-per-world components come into being, how delayed calls and coroutine waits
 * follow scaled or real time, and how keyed timers and reusable children behave. Tests that need a
 * world make a TestHost first, act through the static entry points or a component, then advance
 * time with host.Step or host.RunSeconds, so elapsed time is set by the test and not by the wall
 * clock. The wait tests start a wrapped routine on a RoutineRunner and watch a flag. Joining the
 * "World" collection keeps xUnit from running these tests in parallel with other classes of that
 * collection.
 */
using System.Collections;
using Game;
using Hordeline.Engine;

namespace Game.Tests;

public sealed class CountingSingleton : UnitySingleton<CountingSingleton>
{
    /// <summary>
    /// Static, so the count carries over from one test to the next; a test that reads it sets it to
    /// 0 first.
    /// </summary>
    public static int inits;
    public override void OnInit() => inits++;
}

/// <summary>
/// Has no behaviour of its own; it gives the wait tests a component on which to call
/// StartCoroutine.
/// </summary>
public sealed class RoutineRunner : Behaviour { }

[Collection("World")]
public class SingletonAndTimingTests
{
    [Fact]
    public void Instance_creates_exactly_one_object_named_after_the_type_and_runs_OnInit_once()
    {
        using var host = new TestHost();
        CountingSingleton.inits = 0;
        // The first read creates the object and the second must find it again, which the count of
        // 1 and the single object found below confirm.
        var a = CountingSingleton.Instance;
        var b = CountingSingleton.Instance;
        Assert.Same(a, b);
        Assert.Equal(1, CountingSingleton.inits);
        // The expected name includes the namespace, so moving the class to another one changes the
        // object's name and breaks this check.
        Assert.Equal("Game.Tests.CountingSingleton", a.gameObject.name);
        Assert.Equal("Game.DelayDo", DelayDo.Instance.gameObject.name);
        Assert.Equal("GameUtil_MonoBehaviour", GameUtil_MonoBehaviour.Instance.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<CountingSingleton>());
    }

    [Fact]
    public void A_second_component_of_a_singleton_class_destroys_its_object()
    {
        using var host = new TestHost();
        CountingSingleton.inits = 0;
        var first = new GameObject("first").AddComponent<CountingSingleton>();
        var secondGo = new GameObject("second");
        secondGo.AddComponent<CountingSingleton>();
        host.Step();
        // The variable still holds a reference; the engine object's conversion to bool is what
        // reports it as destroyed, after the one step above.
        Assert.False(secondGo);
        Assert.Same(first, CountingSingleton.Instance);
        Assert.Equal(1, CountingSingleton.inits);
    }

    [Fact]
    public void InstanceNotAutoCreate_never_creates_and_a_new_world_has_no_instance()
    {
        // The first world ends at the closing brace with an instance made in it, so the second
        // world shows whether anything of that instance is still reachable.
        using (var host = new TestHost()) { _ = CountingSingleton.Instance; }
        using var host2 = new TestHost();
        // Read through InstanceNotAutoCreate, because Instance would create an object and make the
        // next check fail.
        Assert.Null(CountingSingleton.InstanceNotAutoCreate);
        Assert.Empty(EngineObject.FindObjectsOfType<CountingSingleton>());
    }

    [Fact]
    public void A_delayed_call_runs_on_real_time_while_the_game_is_paused()
    {
        using var host = new TestHost();
        Time.timeScale = 0f;
        int calls = 0;
        DelayDo.Do(() => calls++, 1f);
        // The delay is 1 s. At 0.9 s nothing may have run, at 1.05 s the call has run once, and 2
        // s more show that it does not repeat.
        host.RunSeconds(0.9f, 0.05f);
        Assert.Equal(0, calls);
        host.RunSeconds(0.15f, 0.05f);
        Assert.Equal(1, calls);
        host.RunSeconds(2f, 0.05f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Delayed_calls_are_independent_and_can_be_stopped()
    {
        using var host = new TestHost();
        var order = new List<int>();
        // Registered in the order 2, 1 but due at 0.5 s and 0.2 s, so the expected { 1, 2 }
        // follows the due time and not the order of the calls.
        DelayDo.Do(() => order.Add(2), 0.5f);
        DelayDo.Do(() => order.Add(1), 0.2f);
        var stopped = DelayDo.Do(() => order.Add(3), 0.3f);
        // A null action falls due inside the run and must do no harm; stopping a null handle below
        // is accepted in the same way.
        DelayDo.Do(null, 0.1f);
        DelayDo.Stop(stopped);
        DelayDo.Stop(null);
        host.RunSeconds(1f, 0.05f);
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public void Stopping_the_field_calls_cancels_those_alone()
    {
        using var host = new TestHost();
        var order = new List<int>();
        DelayDo.Do(() => order.Add(1), 0.3f);
        DelayDo.DoOnField(() => order.Add(2), 0.3f);
        DelayDo.DoOnField(() => order.Add(3), 0.1f);
        // At 0.2 s only 3 has run. StopFieldCalls then cancels 2, the plain call 1 still runs at
        // 0.3 s, and 4, added after the stop, runs at about 0.45 s, which gives 3, 1, 4.
        host.RunSeconds(0.2f, 0.05f);
        DelayDo.StopFieldCalls();
        DelayDo.DoOnField(() => order.Add(4), 0.25f);
        host.RunSeconds(1f, 0.05f);
        Assert.Equal(new[] { 3, 1, 4 }, order);
    }

    [Fact]
    public void Delayed_calls_survive_a_scene_load()
    {
        using var host = new TestHost();
        SceneManager.RegisterScene("DelayTestScene", () => new GameObject("scene object"));
        int calls = 0;
        DelayDo.Do(() => calls++, 0.5f);
        // The call is scheduled before the load and falls due after it, so whatever carries it has
        // to outlive the change of scene.
        SceneManager.LoadScene("DelayTestScene");
        host.RunSeconds(1f, 0.05f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Hands the inner routine to the scheduler and calls done only when it has ended, so a test
    /// learns from a flag that a wait is over. An inner routine that ends without waiting lets done
    /// run inside StartCoroutine itself.
    /// </summary>
    static IEnumerator Wrap(IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    [Fact]
    public void A_scaled_wait_stands_still_at_time_scale_0()
    {
        using var host = new TestHost();
        bool done = false;
        var runner = new GameObject("r").AddComponent<RoutineRunner>();
        Time.timeScale = 0f;
        // With false the wait counts scaled time: 3 s at scale 0 add nothing, and the 1.2 s at
        // scale 1 afterwards cover the whole second.
        runner.StartCoroutine(Wrap(YieldHelper.WaitForSeconds(1f, false), () => done = true));
        host.RunSeconds(3f, 0.05f);
        Assert.False(done);
        Time.timeScale = 1f;
        host.RunSeconds(1.2f, 0.05f);
        Assert.True(done);
    }

    [Fact]
    public void A_real_time_wait_goes_on_while_paused()
    {
        using var host = new TestHost();
        bool done = false;
        var runner = new GameObject("r").AddComponent<RoutineRunner>();
        Time.timeScale = 0f;
        // With true the wait counts real time, so 0.7 s of steps are enough for 0.5 s although the
        // scale is 0.
        runner.StartCoroutine(Wrap(YieldHelper.WaitForSeconds(0.5f, true), () => done = true));
        host.RunSeconds(0.7f, 0.05f);
        Assert.True(done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_ends_at_once(float seconds)
    {
        using var host = new TestHost();
        bool done = false;
        var runner = new GameObject("r").AddComponent<RoutineRunner>();
        runner.StartCoroutine(Wrap(YieldHelper.WaitForSeconds(seconds, false), () => done = true));
        // No step is made before this check, so the wait must end within the StartCoroutine call.
        Assert.True(done);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void WaitForFrame_resumes_after_that_many_frames(int frames, int expected)
    {
        using var host = new TestHost();
        bool done = false;
        var runner = new GameObject("r").AddComponent<RoutineRunner>();
        runner.StartCoroutine(Wrap(YieldHelper.WaitForFrame(frames), () => done = true));
        int steps = 0;
        // The limit of 10 turns a wait that never ends into a failed check instead of a hang. For
        // 0 and -2 the flag is already set, so the loop does not run and steps stays 0.
        while (!done && steps < 10) { host.Step(); steps++; }
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void TimerDo_again_within_the_duration_restarts_it_and_keeps_the_first_end_action()
    {
        using var host = new TestHost();
        Time.timeScale = 0f; // real time: pausing does not stop it
        var log = new List<string>();
        var timers = GameUtil_MonoBehaviour.Instance;
        timers.TimerDo("k", () => log.Add("start1"), () => log.Add("end1"), 1f);
        host.RunSeconds(0.5f, 0.05f);
        // The second call comes at 0.5 s and moves the end from 1 s to 1.5 s. So at 1.4 s only
        // start1 is logged, and at 1.7 s end1 has followed; start2 and end2 never run.
        timers.TimerDo("k", () => log.Add("start2"), () => log.Add("end2"), 1f);
        host.RunSeconds(0.9f, 0.05f);
        Assert.Equal(new[] { "start1" }, log);
        host.RunSeconds(0.3f, 0.05f);
        Assert.Equal(new[] { "start1", "end1" }, log);
        // The finished entry stays in the dictionary with isRun false, which leaves the key free
        // for a new run with its own actions.
        Assert.False(timers.timerDataDic["k"].isRun);

        // Once finished, the key starts afresh.
        timers.TimerDo("k", () => log.Add("start3"), () => log.Add("end3"), 0.2f);
        host.RunSeconds(0.5f, 0.05f);
        Assert.Equal(new[] { "start1", "end1", "start3", "end3" }, log);
    }

    [Fact]
    public void Separate_timer_keys_run_independently()
    {
        using var host = new TestHost();
        var ends = new List<string>();
        var timers = GameUtil_MonoBehaviour.Instance;
        timers.TimerDo("a", null, () => ends.Add("a"), 0.3f);
        timers.TimerDo("b", null, () => ends.Add("b"), 0.1f);
        host.RunSeconds(0.6f, 0.05f);
        Assert.Equal(new[] { "b", "a" }, ends);
    }

    [Fact]
    public void Reusable_children_take_an_inactive_one_first_then_copy_the_first()
    {
        using var host = new TestHost();
        var root = new GameObject("root").transform;
        var c0 = new GameObject("c0"); c0.transform.SetParent(root, false);
        // c0 is active and c1 is not, so the first request must return c1 and switch it on. With
        // both active, the second request has to add a third child.
        var c1 = new GameObject("c1"); c1.transform.SetParent(root, false); c1.SetActive(false);
        var u = GameUtil_MonoBehaviour.Instance;
        Assert.Same(c1.transform, u.GetRootChild(root));
        Assert.True(c1.activeSelf);
        var made = u.GetRootChild(root);
        Assert.Equal(3, root.childCount);
        Assert.Equal(System.Numerics.Vector3.Zero, made.localPosition);
    }

    [Fact]
    public void Random_ground_offsets_lie_in_the_ground_plane()
    {
        // A fixed seed makes the 100 draws the same on each run.
        GameRandom.InitState(1);
        for (int i = 0; i < 100; i++)
        {
            // The argument names the axis that stays 0. The first method gives a point inside the
            // unit circle, the second a point on its edge, compared to 4 decimals.
            var v = GameUtil_MonoBehaviour.GetRandVector_Insaide("y");
            Assert.Equal(0f, v.Y);
            Assert.True(v.Length() < 1f);
            var m = GameUtil_MonoBehaviour.GetRandVector_Margin("y");
            Assert.Equal(0f, m.Y);
            Assert.Equal(1f, m.Length(), 4);
        }
    }
}

/*
 * Checks when coroutines start, wait, resume and end, by starting them on a Runner and stepping
 * the host a known number of frames. StartCoroutine runs the routine at once up to its first real
 * wait, and later progress comes from host steps, so several tests check both before and after a
 * step. Make supplies a fresh world and After wraps a single wait around a callback. The hosts are
 * not disposed here; the next TestHost clears the world the last one left.
 */
using System.Collections;
using Hordeline.Engine;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class RoutineTests
{
    /// <summary>
    /// Adds nothing to Behaviour; coroutines need a component as their owner, and deactivating its
    /// object ends them.
    /// </summary>
    sealed class Runner : Behaviour { }

    static (TestHost host, Runner runner) Make()
    {
        var host = new TestHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// Calls done in the frame in which the wait ends. A null wait lasts one frame.
    /// </summary>
    static IEnumerator After(YieldInstruction? wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void Scaled_wait_stands_still_at_time_scale_0_and_real_wait_does_not()
    {
        var (host, runner) = Make();
        bool scaled = false, real = false;
        Time.timeScale = 0;
        runner.StartCoroutine(After(new WaitForSeconds(1), () => scaled = true));
        runner.StartCoroutine(After(new WaitForSecondsRealtime(1), () => real = true));
        host.RunSeconds(3f);
        Assert.False(scaled);
        Assert.True(real);
        Time.timeScale = 1;
        // Only now does scaled time move. The extra 0.05 s leaves room for rounding in the summed
        // frame times.
        host.RunSeconds(1.05f);
        Assert.True(scaled);
    }

    [Fact]
    public void A_wait_of_zero_or_less_ends_without_a_frame()
    {
        var (host, runner) = Make();
        int steps = 0;
        IEnumerator R()
        {
            yield return new WaitForSeconds(0);
            steps++;
            yield return new WaitForSecondsRealtime(-1);
            steps++;
            yield return new WaitForFrames(0);
            steps++;
        }
        // The three waits finish inside this call, so the count is 3 with no step made.
        runner.StartCoroutine(R());
        Assert.Equal(3, steps);
    }

    [Fact]
    public void The_first_frames_delta_counts_toward_a_wait()
    {
        var (host, runner) = Make();
        bool done = false;
        runner.StartCoroutine(After(new WaitForSeconds(0.25f), () => done = true));
        // The wait began before this frame, and the frame's full 0.25 s counts toward it, so one
        // step is enough.
        host.Step(0.25f);
        Assert.True(done);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Frame_waits_resume_after_that_many_frames(int frames)
    {
        var (host, runner) = Make();
        bool done = false;
        runner.StartCoroutine(After(new WaitForFrames(frames), () => done = true));
        // With frames = 1 this runs no frame and checks that starting alone does not finish the
        // wait; with 3 it runs two, and the third ends it.
        host.Steps(frames - 1);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void Null_waits_one_frame_and_nested_routines_run_inline()
    {
        var (host, runner) = Make();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer() { log.Add("outer1"); yield return Inner(); log.Add("outer2"); }
        runner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer1", "inner1" }, log);
        // One step finishes Inner and goes straight on in Outer; returning from a nested routine
        // costs no extra frame.
        host.Step();
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, log);
    }

    [Fact]
    public void Until_end_of_frame_and_other_coroutines()
    {
        var (host, runner) = Make();
        bool flag = false, untilDone = false, eof = false, joined = false;
        runner.StartCoroutine(After(new WaitUntil(() => flag), () => untilDone = true));
        runner.StartCoroutine(After(new WaitForEndOfFrame(), () => eof = true));
        var inner = runner.StartCoroutine(After(new WaitForFrames(2), () => { }));
        // A Coroutine handle can itself be waited on. The inner one ends in the second frame and
        // this one resumes in that same frame.
        runner.StartCoroutine(After(inner, () => joined = true));
        host.Step();
        Assert.True(eof);
        Assert.False(untilDone);
        flag = true;
        host.Step();
        Assert.True(untilDone);
        Assert.True(joined);
    }

    [Fact]
    public void Stopping_and_deactivating_the_owner_end_routines()
    {
        var (host, runner) = Make();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var a = runner.StartCoroutine(Tick());
        host.Steps(2);
        runner.StopCoroutine(a);
        // Compared with the count at the moment of stopping, so the test does not depend on how
        // often Tick ran before.
        int at = ticks;
        host.Steps(2);
        Assert.Equal(at, ticks);

        runner.StartCoroutine(Tick());
        runner.gameObject.SetActive(false);
        // Taken after deactivation, so ticks from the start call are included. Reactivating must
        // not revive the routine.
        at = ticks;
        runner.gameObject.SetActive(true);
        host.Steps(3);
        Assert.Equal(at, ticks);
    }

    [Fact]
    public void A_routine_can_stop_itself_from_inside()
    {
        var (host, runner) = Make();
        int after = 0;
        Coroutine? self = null;
        // The first yield lets StartCoroutine return and fill self before it is used. Stopping
        // does not cut the running code short: it goes on to its next yield, so the first after++
        // counts and the second is never reached.
        IEnumerator R() { yield return null; runner.StopCoroutine(self); after++; yield return null; after++; }
        self = runner.StartCoroutine(R());
        host.Steps(3);
        Assert.Equal(1, after);
        Assert.True(self.IsDone);
    }
}

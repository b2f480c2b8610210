/*
 * Checks when and on which thread deferred work runs: items queued with MainThread.Enqueue, awaits
 * inside a behaviour, and a coroutine that yields a task. Each test steps a TestHost by hand, so a
 * frame passes only when the host is stepped and frame numbers can be asserted exactly. Where real
 * timers or workers are involved, the host is stepped until a condition holds instead.
 */
using System.Collections;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class MainThreadTests
{
    sealed class Frames : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void Work_queued_from_a_worker_runs_on_the_main_thread_in_a_later_frame_in_order()
    {
        using var host = new TestHost();
        int mainId = Environment.CurrentManagedThreadId;
        var ran = new List<(int value, int thread, int frame)>();
        var worker = new Thread(() =>
        {
            // The copy into v matters: the lambdas run after the loop has ended, and all three
            // would otherwise read the shared i as 3.
            for (int i = 0; i < 3; i++) { int v = i; MainThread.Enqueue(() => ran.Add((v, Environment.CurrentManagedThreadId, Time.frameCount))); }
        });
        host.Step();
        worker.Start();
        // Joining first means all three items are queued before the empty check, which then shows
        // that queueing alone runs nothing.
        worker.Join();
        Assert.Empty(ran);
        host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, ran.Select(r => r.value));
        Assert.All(ran, r => Assert.Equal(mainId, r.thread));
        Assert.All(ran, r => Assert.Equal(2, r.frame));
    }

    [Fact]
    public void Work_queued_while_the_queue_runs_waits_for_the_next_frame()
    {
        using var host = new TestHost();
        var frames = new List<int>();
        // The outer item runs in frame 1 and queues the inner one, which must wait for frame 2;
        // the third step shows that neither runs again.
        MainThread.Enqueue(() =>
        {
            frames.Add(Time.frameCount);
            MainThread.Enqueue(() => frames.Add(Time.frameCount));
        });
        host.Steps(3);
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void Queued_work_runs_before_the_frames_updates()
    {
        using var host = new TestHost();
        var f = new GameObject("f").AddComponent<Frames>();
        host.Step();
        int seen = -1;
        // One update has run by now and the coming step adds a second, so reading 1 places the
        // item before that frame's Update.
        MainThread.Enqueue(() => seen = f.updates);
        host.Step();
        Assert.Equal(1, seen);
    }

    [Fact]
    public void A_failing_item_does_not_drop_the_ones_after_it()
    {
        using var host = new TestHost(rethrow: false);
        bool after = false;
        MainThread.Enqueue(() => throw new InvalidOperationException("boom"));
        MainThread.Enqueue(() => after = true);
        host.Step();
        Assert.True(after);
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<(string step, bool main, int frame)> log = new();
        public Task? task;

        protected internal override void Start() => task = Run();

        async Task Run()
        {
            log.Add(("start", MainThread.IsMainThread, Time.frameCount));
            await Task.Yield();
            log.Add(("after yield", MainThread.IsMainThread, Time.frameCount));
            await Task.Run(() => Thread.Sleep(5));
            log.Add(("after worker", MainThread.IsMainThread, Time.frameCount));
            await Task.Delay(5);
            log.Add(("after delay", MainThread.IsMainThread, Time.frameCount));
        }
    }

    [Fact]
    public void Await_in_game_code_resumes_on_the_main_thread_during_a_frame()
    {
        using var host = new TestHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        // The worker and the delay take real time, so the number of frames is not fixed and the
        // clock limits the wait instead.
        Assert.True(host.StepUntilReal(() => w.task is { IsCompleted: true }, TimeSpan.FromSeconds(10)));
        Assert.Null(w.task!.Exception);
        Assert.Equal(new[] { "start", "after yield", "after worker", "after delay" }, w.log.Select(l => l.step));
        Assert.All(w.log, l => Assert.True(l.main, l.step));
        Assert.Equal(w.log[0].frame + 1, w.log[1].frame); // a yield takes exactly one frame
        Assert.All(w.log.Skip(2), l => Assert.True(l.frame > w.log[1].frame));
    }

    sealed class RoutineOwner : Behaviour { }

    [Fact]
    public void A_routine_can_wait_on_a_task_started_from_the_main_thread()
    {
        using var host = new TestHost();
        var owner = new GameObject("r").AddComponent<RoutineOwner>();
        bool done = false;
        async Task<int> Work() { await Task.Delay(5); return 42; }
        IEnumerator R()
        {
            var t = Work();
            yield return t;
            // Reading Result early would block the very thread Work needs to continue on, so the
            // routine must resume only after the task has completed.
            Assert.Equal(42, t.Result);
            done = true;
        }
        owner.StartCoroutine(R());
        Assert.True(host.StepUntilReal(() => done, TimeSpan.FromSeconds(10)));
    }
}

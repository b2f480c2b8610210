/*
 * Drives each routine as a stack of enumerators: Start registers it and runs its first step at
 * once, and Run later resumes those whose wait is over. Advance does the stepping, turning each
 * yielded value into a wait kind plus a deadline, frame number or object on the Coroutine, which
 * IsReady tests on later passes. Finished or stopped routines are only marked done; they leave the
 * shared list when no pass is walking it.
 */
using System.Collections;

namespace Hordeline.Engine;

/// <summary>Steps routines at their phase of the frame. Lists are reused, so a frame allocates nothing here.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Coroutine> _active = new();
    readonly World _world;
    /// <summary>
    /// True while Run walks _active by index; removals wait until then, since they would shift
    /// entries and make the pass skip some.
    /// </summary>
    bool _iterating;

    public RoutineScheduler(World world) { _world = world; }

    public int Count => _active.Count;

    public void Start(Coroutine co)
    {
        _active.Add(co);
        Advance(co);
    }

    /// <summary>Resumes every routine whose wait of this phase is over.</summary>
    public void Run(WaitKind phase)
    {
        _iterating = true;
        // Routines started during the pass land beyond n. Start has already run their first step,
        // so they wait for a later pass.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _active[i];
            if (co.done) continue;
            if (IsReady(co, phase)) Advance(co);
        }
        _iterating = false;
        _active.RemoveAll(static c => c.done);
    }

    public void StopOwner(Behaviour owner)
    {
        // The cast forces a reference comparison, whatever == Behaviour may define.
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].owner == (object)owner) _active[i].Stop();
        if (!_iterating) _active.RemoveAll(static c => c.done);
    }

    public void StopAll()
    {
        foreach (var c in _active) c.Stop();
        _active.Clear();
    }

    bool IsReady(Coroutine co, WaitKind phase)
    {
        var time = _world.time;
        switch (co.wait)
        {
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedUpdate: return phase == WaitKind.FixedUpdate;
        }
        // None doubles as the main phase, so time, frame and object waits are never tested in the
        // end-of-frame or fixed-step passes.
        if (phase != WaitKind.None) return false; // the main (after-update) phase
        switch (co.wait)
        {
            case WaitKind.Frame:
            case WaitKind.Frames: return time.frameCount >= co.untilFrame;
            case WaitKind.ScaledTime: return time.time >= co.until;
            case WaitKind.RealTime: return time.realtimeSinceStartup >= co.until;
            case WaitKind.Custom: return !((CustomYieldInstruction)co.waitObject!).keepWaiting;
            case WaitKind.Async: return ((AsyncOperation)co.waitObject!).isDone;
            // If the awaited routine sits earlier in the list and ends in this pass, the waiter
            // resumes in the same pass.
            case WaitKind.Routine: return ((Coroutine)co.waitObject!).done;
            case WaitKind.Task: return ((Task)co.waitObject!).IsCompleted;
            default: return true;
        }
    }

    void Advance(Coroutine co)
    {
        var time = _world.time;
        co.wait = WaitKind.None;
        co.waitObject = null;
        while (!co.done)
        {
            if (co.stack.Count == 0) { co.Finish(); break; }
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it are not resumed.
                co.Stop();
                _world.ReportException(e, co.owner);
                break;
            }
            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (co.done) break; // stopped from inside its own step
            if (!more)
            {
                // The enumerator beneath continues in this same call, so returning from a nested
                // one costs no frame.
                co.stack.Pop();
                if (co.stack.Count == 0) co.Finish();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    // Yielded in frame 10, this resumes in the first main pass where frameCount is
                    // at least 11.
                    co.wait = WaitKind.Frame; co.untilFrame = time.frameCount + 1; return;
                case IEnumerator nested:
                    co.stack.Push(nested); continue;
                case WaitForSeconds ws:
                    if (ws.seconds <= 0f) continue;
                    co.wait = WaitKind.ScaledTime; co.until = time.time + ws.seconds; return;
                case WaitForSecondsRealtime wr:
                    if (wr.waitTime <= 0f) continue;
                    co.wait = WaitKind.RealTime; co.until = time.realtimeSinceStartup + wr.waitTime; return;
                case WaitForFrames wf:
                    if (wf.frames <= 0) continue;
                    co.wait = WaitKind.Frames; co.untilFrame = time.frameCount + wf.frames; return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame; return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.FixedUpdate; return;
                case CustomYieldInstruction cy:
                    if (!cy.keepWaiting) continue;
                    co.wait = WaitKind.Custom; co.waitObject = cy; return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    co.wait = WaitKind.Async; co.waitObject = op; return;
                case Coroutine other:
                    // Waiting on itself would never end, so that yield is passed over.
                    if (other.done || other == co) continue;
                    co.wait = WaitKind.Routine; co.waitObject = other; return;
                case Task task:
                    if (task.IsCompleted) continue;
                    co.wait = WaitKind.Task; co.waitObject = task; return;
                default:
                    co.wait = WaitKind.Frame; co.untilFrame = time.frameCount + 1; return;
            }
        }
        if (co.done && !_iterating) _active.Remove(co);
    }
}

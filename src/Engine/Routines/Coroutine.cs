using System.Collections;

namespace Hordeline.Engine;

/// <summary>A running routine: the handle StartCoroutine gives back. Yield it to wait for it to end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal bool done;

    // What the routine waits on.
    internal WaitKind wait;
    internal double until;
    internal int untilFrame;
    internal object? waitObject;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        owner.routineCount++;
        stack.Push(routine);
    }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone => done;

    internal void Finish()
    {
        if (!done) owner.routineCount--;
        done = true;
        waitObject = null;
    }

    internal void Stop()
    {
        if (!done) owner.routineCount--;
        done = true;
        stack.Clear();
        waitObject = null;
    }
}

internal enum WaitKind { None, Frame, ScaledTime, RealTime, Frames, EndOfFrame, FixedUpdate, Custom, Async, Routine, Task }

using System.Collections.Concurrent;

namespace Hordeline.Engine;

/// <summary>
/// Work handed to the main thread: actions enqueued from any thread run at the start of a later
/// frame (before Start and Update), in the order they were queued. <see cref="Install"/> also makes
/// <see cref="MainThreadSyncContext"/> current, so an <c>await</c> in game code resumes on the main
/// thread during a frame. The hosts call <see cref="Install"/> on the thread that runs the frames.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<WorkItem> s_queue = new();
    static readonly MainThreadSyncContext s_context = new();
    static volatile int s_mainThreadId = -1;

    /// <summary>The context whose posts run on the main thread at the start of the next frame.</summary>
    public static SynchronizationContext Context => s_context;

    /// <summary>True on the thread that runs the frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    /// <summary>Work waiting for the next frame.</summary>
    public static int PendingCount => s_queue.Count;

    /// <summary>Queues an action for the start of a later frame; safe from any thread.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_queue.Enqueue(new WorkItem(action, null, null));
    }

    internal static void Enqueue(SendOrPostCallback callback, object? state) =>
        s_queue.Enqueue(new WorkItem(null, callback, state));

    /// <summary>
    /// Marks the calling thread as the main thread, makes the main-thread context current on it and
    /// makes sure the current world pumps the queue, latches input and runs audio. Call it on the frame thread
    /// before the first frame (and again after a world reset).
    /// </summary>
    public static void Install()
    {
        s_mainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(s_context);
        // Made now rather than on first use, so they never join the system list in the middle of a frame.
        World.Current.GetSystem<InputSystem>();
        World.Current.GetSystem<MainThreadPump>();
        World.Current.GetSystem<AudioSystem>();
    }

    /// <summary>Runs the work that was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal static void Pump()
    {
        s_mainThreadId = Environment.CurrentManagedThreadId;
        if (SynchronizationContext.Current != s_context) SynchronizationContext.SetSynchronizationContext(s_context);
        int n = s_queue.Count;
        for (int i = 0; i < n && s_queue.TryDequeue(out var item); i++)
        {
            try { item.Run(); }
            catch (Exception e) { World.Current.ReportException(e, null); }
        }
    }

    /// <summary>Drops queued work (tests start each case with an empty queue).</summary>
    internal static void DiscardPending() => s_queue.Clear();

    readonly struct WorkItem(Action? action, SendOrPostCallback? callback, object? state)
    {
        public void Run()
        {
            if (action is not null) action();
            else callback!(state);
        }
    }
}

/// <summary>Runs posted work on the main thread at the start of the next frame.</summary>
public sealed class MainThreadSyncContext : SynchronizationContext
{
    internal MainThreadSyncContext() { }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        MainThread.Enqueue(d, state);
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (MainThread.IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        MainThread.Enqueue(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new InvalidOperationException("Work sent to the main thread failed", error);
    }

    public override SynchronizationContext CreateCopy() => this;
}

/// <summary>Pumps the main-thread queue early in every frame (after input is latched).</summary>
internal sealed class MainThreadPump : IEngineSystem
{
    public int Order => -9000;
    public void EarlyUpdate() => MainThread.Pump();
}

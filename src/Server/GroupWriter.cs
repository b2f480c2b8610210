using System.Collections.Concurrent;

namespace Hordeline.Server;

/// <summary>What a change decided: keep its writes, or undo them and answer with the value anyway.</summary>
public readonly record struct Outcome<T>(bool Keep, T Value)
{
    public static Outcome<T> Kept(T v) => new(true, v);
    public static Outcome<T> Undone(T v) => new(false, v);
}

/// <summary>
/// Runs every change on one thread with its own connection. Changes that arrive together share one
/// transaction and one commit, each inside its own savepoint, so a refused change undoes only itself.
/// A change is answered only after its commit has returned.
/// </summary>
public sealed class GroupWriter : IDisposable
{
    /// <summary>The most changes one commit carries; a long queue is drained in commits of this size.</summary>
    public const int MaxGroup = 64;

    readonly BlockingCollection<Job> _queue = new();
    readonly Db _db;
    readonly Thread _thread;

    public GroupWriter(Db db)
    {
        _db = db;
        _thread = new Thread(Loop) { IsBackground = true, Name = "server writer" };
        _thread.Start();
    }

    /// <summary>Commits issued so far (tools and the load test read it).</summary>
    public long Commits => Interlocked.Read(ref _commits);
    long _commits;

    public Task<T> Run<T>(Func<Db, Outcome<T>> change)
    {
        var job = new Job<T>(change);
        _queue.Add(job);
        return job.Task;
    }

    void Loop()
    {
        var group = new List<Job>(MaxGroup);
        foreach (var first in _queue.GetConsumingEnumerable())
        {
            group.Clear();
            group.Add(first);
            while (group.Count < MaxGroup && _queue.TryTake(out var more)) group.Add(more);
            Commit(group);
        }
    }

    void Commit(List<Job> group)
    {
        while (group.Count > 0)
        {
            Job? broken = null;
            try
            {
                var tx = _db.Begin();
                foreach (var job in group)
                {
                    broken = job;
                    tx.Save("change");
                    if (job.Execute(_db)) tx.Release("change");
                    else
                    {
                        tx.Rollback("change");
                        tx.Release("change");
                    }
                }
                broken = null;
                tx.Commit();
                Interlocked.Increment(ref _commits);
                foreach (var job in group) job.Answer();
                return;
            }
            catch (Exception e)
            {
                _db.EndTransaction();
                if (broken is null)
                {
                    // The commit itself failed: nothing of the group was kept.
                    foreach (var job in group) job.Fail(e);
                    return;
                }
                // One change failed: it gets the error, the others are done again without it.
                broken.Fail(e);
                group.Remove(broken);
            }
            finally
            {
                _db.EndTransaction();
            }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join();
        _db.Dispose();
        _queue.Dispose();
    }

    abstract class Job
    {
        /// <summary>Runs the change; true keeps its writes.</summary>
        public abstract bool Execute(Db db);
        public abstract void Answer();
        public abstract void Fail(Exception e);
    }

    sealed class Job<T>(Func<Db, Outcome<T>> change) : Job
    {
        readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T _value = default!;

        public Task<T> Task => _done.Task;

        public override bool Execute(Db db)
        {
            var o = change(db);
            _value = o.Value;
            return o.Keep;
        }

        public override void Answer() => _done.TrySetResult(_value);
        public override void Fail(Exception e) => _done.TrySetException(e);
    }
}

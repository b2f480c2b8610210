namespace Hordeline.Engine;

/// <summary>
/// Runs every live tween once a frame, in the Update phase after behaviours and routines. Tweens are
/// pooled: once the pool has grown to the busiest moment, starting and finishing tweens allocates nothing.
/// A tween made during a frame takes its first step in the next frame.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    readonly List<TweenCore> _active = new(64);
    readonly Stack<TweenCore> _pool = new();
    int _killedInList;

    public int Order => 200;

    /// <summary>Tweens that have not finished or been killed.</summary>
    public int ActiveCount => _active.Count - _killedInList;

    internal TweenCore Rent()
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        t.Reset();
        t.createdFrame = World.Current.time.frameCount;
        t.inList = true;
        t.owner = this;
        _active.Add(t);
        return t;
    }

    public void Update()
    {
        var time = World.Current.time;
        int frame = time.frameCount;
        double scaled = time.deltaTime, real = time.unscaledDeltaTime;
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _active[i];
                if (t.killed || t.paused || t.createdFrame == frame) continue;
                if (t.TargetGone) { Kill(t, false, silent: true); continue; }
                try { t.Tick(t.realTime ? real : scaled, this); }
                catch (Exception e)
                {
                    // A tween whose getter or setter throws is dropped rather than failing every frame.
                    Kill(t, false, silent: true);
                    World.Current.ReportException(e, t.target as EngineObject);
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    void Compact()
    {
        if (_killedInList == 0) return;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.killed)
            {
                t.inList = false;
                t.version++;
                t.Reset();
                _pool.Push(t);
                continue;
            }
            _active[w++] = t;
        }
        _active.RemoveRange(w, _active.Count - w);
        _killedInList = 0;
    }

    /// <summary>Stops a tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    internal void Kill(TweenCore t, bool complete, bool silent = false)
    {
        if (t.killed) return;
        if (complete)
        {
            t.ApplyFinal();
            t.killed = true;
            _killedInList++;
            var done = t.onComplete;
            if (done is not null)
            {
                try { done(); }
                catch (Exception e) { World.Current.ReportException(e, t.target as EngineObject); }
            }
        }
        else
        {
            t.killed = true;
            _killedInList++;
        }
        // Killed cores leave the list (and return to the pool) at the end of the next update.
        if (!silent) t.InvokeKill();
    }

    internal int KillTarget(object target, bool complete)
    {
        int count = 0;
        // Indexing keeps new tweens made by completion handlers out of this pass.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.killed || !ReferenceEquals(t.target, target)) continue;
            Kill(t, complete);
            count++;
        }
        return count;
    }

    internal int KillAll(bool complete)
    {
        int count = 0;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.killed) continue;
            Kill(t, complete);
            count++;
        }
        return count;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.killed && ReferenceEquals(t.target, target)) return true;
        }
        return false;
    }
}

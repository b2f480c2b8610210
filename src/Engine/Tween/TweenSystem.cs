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

    /// <summary>Starts a tween its owner steps through <see cref="StepDriven"/>; kills reach it as any tween's do.</summary>
    public TweenHandle Drive(ITweenDriver driver, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var t = Rent();
        t.driver = driver;
        t.target = target;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Steps every driven tween made before this call by the given seconds; a driver that answers false
    /// is done. A driver that throws is dropped and its error reported.
    /// </summary>
    public void StepDriven(float realDelta, float scaledDelta)
    {
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _active[i];
                if (t.killed || t.driver is not { } d) continue;
                try
                {
                    if (!d.Step(realDelta, scaledDelta) && !t.killed) Release(t);
                }
                catch (Exception e)
                {
                    if (!t.killed) { Release(t); d.Killed(false); }
                    World.Current.ReportException(e, t.target as EngineObject);
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    /// <summary>The first live driven tween on <paramref name="target"/> that <paramref name="match"/> accepts (any when null).</summary>
    public ITweenDriver? FindDriven(object target, Func<ITweenDriver, bool>? match = null)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.killed && t.driver is { } d && ReferenceEquals(t.target, target) && (match is null || match(d))) return d;
        }
        return null;
    }

    /// <summary>Kills the live driven tweens on <paramref name="target"/> that <paramref name="match"/> accepts.</summary>
    public void KillDriven(object target, Func<ITweenDriver, bool>? match, bool complete)
    {
        // Count read again each pass: a tween a completion starts on the same target goes too.
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.killed && t.driver is { } d && ReferenceEquals(t.target, target) && (match is null || match(d))) Kill(t, complete);
        }
    }

    void Release(TweenCore t)
    {
        t.killed = true;
        _killedInList++;
    }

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
                if (t.killed || t.paused || t.createdFrame == frame || t.driver is not null) continue;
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
        if (t.driver is { } d)
        {
            // The driver keeps its own values and completion.
            Release(t);
            d.Killed(complete);
        }
        else if (complete)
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

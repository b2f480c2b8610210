namespace Hordeline.Engine;

/// <summary>
/// A running tween. Setters return the handle so calls chain; every call on a handle whose tween has
/// finished or been killed does nothing, so keeping an old handle around is safe. default = no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly TweenCore? _core;
    readonly int _version;

    internal TweenHandle(TweenCore core) { _core = core; _version = core.version; }

    TweenCore? Live => _core is not null && _core.version == _version && !_core.killed ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;
    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { paused: false };
    public float Duration => Live?.duration ?? 0f;
    /// <summary>Seconds into the current pass (the delay not counted).</summary>
    public float Elapsed => (float)(Live?.elapsed ?? 0);
    public int CompletedLoops => Live?.completedLoops ?? 0;
    public object? Target => Live?.target;

    public TweenHandle SetEase(Ease ease) { if (Live is { } t) t.ease = ease; return this; }

    /// <summary>Seconds to wait before the first pass; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds) { if (Live is { } t) t.delay = MathF.Max(0f, seconds); return this; }

    /// <summary>Number of passes in all (-1 = forever) and how each new pass starts.</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.loopType = loopType;
        }
        return this;
    }

    /// <summary>Real time runs at any time scale, 0 included; scaled time (the default) stops with the game.</summary>
    public TweenHandle SetUpdate(bool realTime) { if (Live is { } t) t.realTime = realTime; return this; }

    /// <summary>The object <see cref="Tween.Kill(object, bool)"/> finds this tween by.</summary>
    public TweenHandle SetTarget(object? target) { if (Live is { } t) t.target = target; return this; }

    /// <summary>Called after every step that changed the value, the last one included.</summary>
    public TweenHandle OnUpdate(Action? action) { if (Live is { } t) t.onUpdate = action; return this; }
    /// <summary>Called once when the last pass ends, or on Complete(); not when killed without completing.</summary>
    public TweenHandle OnComplete(Action? action) { if (Live is { } t) t.onComplete = action; return this; }
    /// <summary>Called at the end of every pass.</summary>
    public TweenHandle OnStepComplete(Action? action) { if (Live is { } t) t.onStepComplete = action; return this; }
    /// <summary>Called once when the tween ends for any reason.</summary>
    public TweenHandle OnKill(Action? action) { if (Live is { } t) t.onKill = action; return this; }

    public TweenHandle Pause() { if (Live is { } t) t.paused = true; return this; }
    public TweenHandle Play() { if (Live is { } t) t.paused = false; return this; }

    /// <summary>Jumps to the end value, runs the completion and ends the tween.</summary>
    public void Complete() { if (Live is { } t) t.owner?.Kill(t, true); }

    /// <summary>Ends the tween where it is (or at its end with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false) { if (Live is { } t) t.owner?.Kill(t, complete); }

    public bool Equals(TweenHandle o) => ReferenceEquals(_core, o._core) && _version == o._version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

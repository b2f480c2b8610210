namespace Hordeline.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended ones run one after another, joined ones
/// with the one before, inserted ones at a given second. The tweens given are held paused until
/// their turn. Runs on scaled time unless <see cref="SetUpdate"/> asks for real time; killing the
/// sequence kills what it holds.
/// </summary>
public sealed class Sequence
{
    readonly List<(float at, TweenHandle tween)> _tweens = new();
    readonly List<(float at, Action action)> _calls = new();
    float _end, _lastStart;
    bool _realTime, _started, _done;
    TweenHandle _driver;
    Action? _onComplete;
    int _nextTween, _nextCall;

    /// <summary>Starts on the next frame.</summary>
    public static Sequence Create() => new();

    Sequence() => Tween.DelayedCall(0f, Begin, false).SetTarget(this);

    /// <summary>Total seconds of the timeline.</summary>
    public float Duration => _end;
    public bool IsActive => !_done;

    public Sequence Append(TweenHandle t) => Insert(_end, t);

    /// <summary>Runs with the tween appended or inserted last.</summary>
    public Sequence Join(TweenHandle t) => Insert(_lastStart, t);

    public Sequence Insert(float at, TweenHandle t)
    {
        if (_started) throw new InvalidOperationException("a sequence cannot change once it runs");
        t.Pause();
        if (_realTime) t.SetUpdate(true);
        at = MathF.Max(0f, at);
        Add(_tweens, at, t);
        _lastStart = at;
        _end = MathF.Max(_end, at + t.Duration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action) => InsertCallback(_end, action);

    public Sequence InsertCallback(float at, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_started) throw new InvalidOperationException("a sequence cannot change once it runs");
        Add(_calls, MathF.Max(0f, at), action);
        _end = MathF.Max(_end, at);
        return this;
    }

    public Sequence SetUpdate(bool realTime)
    {
        _realTime = realTime;
        foreach (var (_, t) in _tweens) t.SetUpdate(realTime);
        return this;
    }

    public Sequence OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Stops the timeline and every tween in it (jumping them to their ends with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (_done) return;
        if (complete)
        {
            Advance(float.PositiveInfinity);
            foreach (var (_, t) in _tweens) t.Complete();
        }
        else foreach (var (_, t) in _tweens) t.Kill();
        _driver.Kill();
        Tween.Kill(this);
        _done = true;
        if (complete) _onComplete?.Invoke();
    }

    static void Add<T>(List<(float, T)> list, float at, T item)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Item1 > at) i--;
        list.Insert(i, (at, item));
    }

    void Begin()
    {
        if (_done) return;
        _started = true;
        Advance(0f);
        _driver = Tween.Value(0f, _end, _end, Advance).SetEase(Ease.Linear).SetUpdate(_realTime).SetTarget(this)
            .OnComplete(Finish);
    }

    void Advance(float elapsed)
    {
        while (_nextTween < _tweens.Count && _tweens[_nextTween].at <= elapsed) _tweens[_nextTween++].tween.Play();
        while (_nextCall < _calls.Count && _calls[_nextCall].at <= elapsed) _calls[_nextCall++].action();
    }

    void Finish()
    {
        Advance(float.PositiveInfinity);
        _done = true;
        _onComplete?.Invoke();
    }
}

/*
 * Runs UI tweens inside the engine's tween pool. GTween's factories get a GTweener from
 * TweenManager.Create and fill in its values, and the Set and On methods chain options onto it.
 * TweenManager.Update hands real and scaled time to the pool, which drives Step; Step finds the
 * position in the current run, Apply eases it into _value and writes it to the target node, and
 * callbacks follow. Kill goes through the pool handle and returns through Killed. _killed marks a
 * tween as over, so Step reads it again after running callbacks.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>Up to four tweened numbers; x alone for a float tween.</summary>
public struct TweenValue
{
    /// <summary>
    /// The views below share these fields: a colour is kept as r, g, b, a in x, y, z, w, so vec2 of
    /// a colour tween gives r and g.
    /// </summary>
    public float x, y, z, w;
    /// <summary>
    /// The full-precision value of a double tween. Apply keeps d and x in step for the other sizes
    /// as well.
    /// </summary>
    public double d;

    public Vector2 vec2 { readonly get => new(x, y); set { x = value.X; y = value.Y; } }
    public Vector3 vec3 { readonly get => new(x, y, z); set { x = value.X; y = value.Y; z = value.Z; } }
    public Color color { readonly get => new(x, y, z, w); set { x = value.r; y = value.g; z = value.b; w = value.a; } }
}

/// <summary>Which node property a tween drives, so a node's tweens can be found and killed.</summary>
public enum TweenPropType { None, X, Y, XY, Width, Height, Size, ScaleX, ScaleY, Scale, Rotation, Alpha, Progress, FillAmount }

/// <summary>
/// A running tween. Values advance on real time unless <see cref="SetIgnoreEngineTimeScale"/> is
/// turned off, so UI animation carries on while the game is paused. It lives in the engine's tween
/// pool (stepped by the UI after LateUpdate), so the engine's kills by target reach it too.
/// </summary>
public sealed class GTweener : ITweenDriver
{
    internal TweenHandle _handle;
    internal object? _target;
    internal TweenPropType _propType;
    /// <summary>
    /// _killed means no more steps; _ended means the tween reached its completion, so one stopped
    /// early has only _killed. _started lets OnStart run once.
    /// </summary>
    internal bool _killed, _paused, _started, _ended;
    /// <summary>
    /// _elapsed includes the delay and grows by time already multiplied by _timeScale, so the scale
    /// stretches the delay as well as the duration.
    /// </summary>
    internal float _delay, _duration, _elapsed, _timeScale = 1f;
    /// <summary>
    /// _valueSize is 1 to 4 for that many floats, 5 for a double and 0 for a delayed call.
    /// </summary>
    internal int _repeat, _valueSize;
    internal bool _yoyo, _ignoreEngineTimeScale = true, _snapping;
    internal EaseType _ease = EaseType.QuadOut;
    internal TweenValue _start, _end, _value, _delta;
    internal float _normalizedTime;
    Action? _onComplete;
    Action<GTweener>? _onComplete1, _onUpdate, _onStart;
    object? _userData;

    public object? target => _target;
    public TweenValue startValue => _start;
    public TweenValue endValue => _end;
    public TweenValue value => _value;
    /// <summary>
    /// The change made by the latest Apply, measured after snapping.
    /// </summary>
    public TweenValue deltaValue => _delta;
    public float normalizedTime => _normalizedTime;
    public float delay => _delay;
    public float duration => _duration;
    public int repeat => _repeat;
    /// <summary>
    /// Becomes true only after the last repeat; a kill without completion leaves it false.
    /// </summary>
    public bool completed => _ended;
    public bool allCompleted => _ended;
    public object? userData => _userData;

    public GTweener SetDelay(float seconds) { _delay = seconds; return this; }
    public GTweener SetDuration(float seconds) { _duration = seconds; return this; }
    public GTweener SetEase(EaseType ease) { _ease = ease; return this; }
    /// <summary>Plays the tween times + 1 times in all (-1 forever); yoyo reverses every other run.</summary>
    public GTweener SetRepeat(int times, bool yoyo = false) { _repeat = times; _yoyo = yoyo; return this; }
    public GTweener SetTimeScale(float scale) { _timeScale = scale; return this; }
    /// <summary>True (the default): real time. False: the game's scaled time.</summary>
    public GTweener SetIgnoreEngineTimeScale(bool value) { _ignoreEngineTimeScale = value; _handle.SetUpdate(value); return this; }
    public GTweener SetSnapping(bool value) { _snapping = value; return this; }
    /// <summary>
    /// With no property named, the tween can still be found by its target, but Apply writes nothing
    /// to it and a callback has to use the value.
    /// </summary>
    public GTweener SetTarget(object? target) => SetTarget(target, TweenPropType.None);
    /// <summary>
    /// The handle needs the target too, because the pool searches by it; the property is matched by
    /// TweenManager's matchers.
    /// </summary>
    public GTweener SetTarget(object? target, TweenPropType propType) { _target = target; _propType = propType; _handle.SetTarget(target); return this; }
    public GTweener SetUserData(object? data) { _userData = data; return this; }
    /// <summary>
    /// A paused tween gains no elapsed time, but Step still ends it when its target is gone.
    /// </summary>
    public GTweener SetPaused(bool paused) { _paused = paused; return this; }
    public GTweener OnUpdate(Action<GTweener> callback) { _onUpdate = callback; return this; }
    public GTweener OnStart(Action<GTweener> callback) { _onStart = callback; return this; }
    /// <summary>
    /// The two OnComplete forms are stored apart and can both be set; this one runs first.
    /// </summary>
    public GTweener OnComplete(Action callback) { _onComplete = callback; return this; }
    public GTweener OnComplete(Action<GTweener> callback) { _onComplete1 = callback; return this; }

    /// <summary>Stops the tween; with complete, it first jumps to the end and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        // Through the engine, so the pooled slot is freed; it calls back into Killed.
        if (_handle.IsActive) _handle.Kill(complete);
        else ((ITweenDriver)this).Killed(complete);
    }

    void ITweenDriver.Killed(bool complete)
    {
        if (_killed) return;
        if (complete && !_ended)
        {
            // A tween completed during its delay still reports its start before its completion.
            if (!_started) { _started = true; _onStart?.Invoke(this); }
            // Time as if all runs had played, with an endless tween counted as one run. Delay 1,
            // duration 2 and repeat 2 give 1 + 2 * 3 = 7.
            _elapsed = _delay + _duration * (_repeat < 0 ? 1 : _repeat + 1);
            // Under yoyo an odd repeat count finishes on a backward run: repeat 1 goes there and
            // back.
            Apply(1f, reversed: _yoyo && _repeat > 0 && _repeat % 2 == 1);
            _ended = true;
            _killed = true;
            CallComplete();
            return;
        }
        _killed = true;
    }

    internal void Init(int size)
    {
        _valueSize = size;
        _timeScale = 1f;
        _ignoreEngineTimeScale = true;
        _ease = EaseType.QuadOut;
    }

    /// <summary>Advances by dt; false once finished or killed.</summary>
    bool ITweenDriver.Step(float dtReal, float dtScaled)
    {
        if (_killed) return false;
        // A tween dies quietly with what it drives, as the engine's tweens do.
        if (_target is GObject { isDisposed: true } || (_target is EngineObject eo && eo == null)) { _killed = true; return false; }
        if (_paused) return true;
        float dt = (_ignoreEngineTimeScale ? dtReal : dtScaled) * _timeScale;
        _elapsed += dt;
        // Nothing is applied during the delay, so the target keeps its own value until then.
        if (_elapsed < _delay) return true;
        if (!_started) { _started = true; _onStart?.Invoke(this); if (_killed) return false; }

        float t = _elapsed - _delay;
        bool reversed = false;
        bool done = false;
        if (_duration <= 0f)
        {
            // Without a duration the first step past the delay shows the end value and finishes,
            // unless the repeat is endless. DelayedCall works this way.
            done = _repeat >= 0;
            t = 1f;
        }
        else
        {
            // Counts runs from 0. Duration 2 and t 5 give run 2, and a position of (5 - 4) / 2 =
            // 0.5 within it.
            int run = (int)(t / _duration);
            // Overshoot is held at the end of the last run: duration 2, repeat 1 and t 4.1 give
            // run 2, which becomes run 1 at position 1.
            if (_repeat >= 0 && run > _repeat) { done = true; run = _repeat; t = 1f; }
            else t = (t - run * _duration) / _duration;
            reversed = _yoyo && run % 2 == 1;
        }
        Apply(t, reversed);
        _onUpdate?.Invoke(this);
        if (_killed) return false;
        if (done)
        {
            // Both flags are set before the completion runs, so the callback sees completed as
            // true and a Kill from inside it does nothing.
            _ended = true;
            _killed = true;
            CallComplete();
            return false;
        }
        return true;
    }

    /// <summary>
    /// Turns a run position from 0 to 1 into _value, _delta and the node's property.
    /// _normalizedTime keeps the position as it was before reversing and easing.
    /// </summary>
    void Apply(float t, bool reversed)
    {
        _normalizedTime = t;
        float e = EaseManager.Evaluate(_ease, reversed ? 1f - t : t);
        var prev = _value;
        // Doubles are eased as doubles and narrowed only at the end, which keeps digits a float
        // would lose.
        if (_valueSize == 5)
        {
            _value.d = _start.d + (_end.d - _start.d) * e;
            _value.x = (float)_value.d;
        }
        else
        {
            _value.x = _start.x + (_end.x - _start.x) * e;
            _value.y = _start.y + (_end.y - _start.y) * e;
            _value.z = _start.z + (_end.z - _start.z) * e;
            _value.w = _start.w + (_end.w - _start.w) * e;
            _value.d = _value.x;
        }
        // Rounding comes before _delta, so the deltas add up to whole numbers. Halves go to the
        // even neighbour: 2.5 becomes 2.
        if (_snapping)
        {
            _value.x = MathF.Round(_value.x); _value.y = MathF.Round(_value.y);
            _value.z = MathF.Round(_value.z); _value.w = MathF.Round(_value.w);
            _value.d = Math.Round(_value.d);
        }
        _delta.x = _value.x - prev.x; _delta.y = _value.y - prev.y; _delta.z = _value.z - prev.z; _delta.w = _value.w - prev.w;
        _delta.d = _value.d - prev.d;
        if (_target is GObject g && _propType != TweenPropType.None) g.ApplyTween(_propType, _value);
    }

    /// <summary>
    /// An exception from a completion is reported to the world and does not escape into the caller.
    /// If the first callback throws, the second is skipped.
    /// </summary>
    void CallComplete()
    {
        try { _onComplete?.Invoke(); _onComplete1?.Invoke(this); }
        catch (Exception ex) { World.Current.ReportException(ex, _target as Hordeline.Engine.EngineObject); }
    }
}

/// <summary>Starts tweens; they are stepped once per frame by the UI system.</summary>
public static class GTween
{
    static TweenManager M => UISystem.Current.tweens;

    public static GTweener To(float start, float end, float duration)
    {
        var t = M.Create(1);
        // _value begins at the start value so that the first _delta is the distance moved from
        // there, not from zero.
        t._start.x = start; t._end.x = end; t._value.x = start; t._duration = duration;
        return t;
    }

    public static GTweener To(double start, double end, float duration)
    {
        var t = M.Create(5);
        t._start.d = start; t._end.d = end; t._value.d = start; t._value.x = (float)start; t._duration = duration;
        return t;
    }

    public static GTweener To(Vector2 start, Vector2 end, float duration)
    {
        var t = M.Create(2);
        t._start.vec2 = start; t._end.vec2 = end; t._value.vec2 = start; t._duration = duration;
        return t;
    }

    public static GTweener To(Vector3 start, Vector3 end, float duration)
    {
        var t = M.Create(3);
        t._start.vec3 = start; t._end.vec3 = end; t._value.vec3 = start; t._duration = duration;
        return t;
    }

    public static GTweener To(Color start, Color end, float duration)
    {
        var t = M.Create(4);
        t._start.color = start; t._end.color = end; t._value.color = start; t._duration = duration;
        return t;
    }

    /// <summary>A call after a delay of real seconds.</summary>
    public static GTweener DelayedCall(float delay)
    {
        var t = M.Create(0);
        t._delay = delay;
        return t;
    }

    /// <summary>
    /// None matches tweens of every property, so this asks about any UI tween on the target.
    /// </summary>
    public static bool IsTweening(object target) => M.Find(target, TweenPropType.None) is not null;
    public static bool IsTweening(object target, TweenPropType propType) => M.Find(target, propType) is not null;
    public static GTweener? GetTween(object target, TweenPropType propType = TweenPropType.None) => M.Find(target, propType);

    public static void Kill(object target, bool complete = false) => M.Kill(target, TweenPropType.None, complete);
    public static void Kill(object target, TweenPropType propType, bool complete = false) => M.Kill(target, propType, complete);
}

/// <summary>The UI's view of the engine's tween pool: starts, finds, kills and steps its tweens.</summary>
internal sealed class TweenManager
{
    /// <summary>
    /// Indexed by the enum's number, so TweenPropType must stay contiguous from zero with None
    /// first.
    /// </summary>
    static readonly Func<ITweenDriver, bool>[] s_byProp = BuildMatchers();

    static TweenSystem Sys => World.Current.GetSystem<TweenSystem>();

    internal GTweener Create(int size)
    {
        var t = new GTweener();
        t.Init(size);
        // Init comes first, so the tween has its defaults before the pool gets it. SetUpdate(true)
        // gives the handle the same real-time default as _ignoreEngineTimeScale.
        t._handle = Sys.Drive(t).SetUpdate(true);
        return t;
    }

    /// <summary>
    /// The cast holds because each matcher accepts only GTweener drivers.
    /// </summary>
    internal GTweener? Find(object target, TweenPropType prop) => (GTweener?)Sys.FindDriven(target, Match(prop));

    internal void Kill(object target, TweenPropType prop, bool complete) => Sys.KillDriven(target, Match(prop), complete);

    internal void Update(float dtReal, float dtScaled) => Sys.StepDriven(dtReal, dtScaled);

    // One matcher per property, made once, so finding and killing allocate nothing.
    static Func<ITweenDriver, bool> Match(TweenPropType prop) => s_byProp[(int)prop];

    static Func<ITweenDriver, bool>[] BuildMatchers()
    {
        var values = Enum.GetValues<TweenPropType>();
        var m = new Func<ITweenDriver, bool>[values.Length];
        m[0] = d => d is GTweener;
        for (int i = 1; i < m.Length; i++)
        {
            // A fresh local on each pass gives each lambda its own property; capturing i would
            // leave them all with its final value.
            var p = (TweenPropType)i;
            m[i] = d => d is GTweener g && g._propType == p;
        }
        return m;
    }
}

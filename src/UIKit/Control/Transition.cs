/*
 * Plays a list of timed steps on nodes. Start resets the steps, shows time 0 when there is no
 * delay, and registers a ticker; each tick then advances the elapsed time and calls Evaluate,
 * which passes the steps to Forward or Backward. The started and done flags on each Item keep a
 * step from beginning or ending twice in one run. Tweens write through ApplyLerp and zero-length
 * steps through ApplyInstant. Stop, Finish and Dispose end the play and remove the ticker. The
 * authored definitions are only read here; the state of a run lives in Item.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// XY, Size, Scale, Pivot, Alpha, Rotation and Color carry numbers and can tween. Shake needs a
/// duration above zero. The others act only as steps of zero duration, through ApplyInstant, as
/// Write has no case for them.
/// </summary>
public enum TransitionActionType { XY, Size, Scale, Pivot, Alpha, Rotation, Color, Visible, Text, Icon, Animation, Transition, Shake, ControllerPage }

/// <summary>One step of a transition as authored: a value set at a time, or a tween over a duration.</summary>
public sealed class TransitionItemDef
{
    /// <summary>
    /// Path from the owning component; empty means that component itself.
    /// </summary>
    public string target = "";
    public TransitionActionType type;
    public float time, duration;
    /// <summary>Numbers of the start value (NaN keeps the node's current value); null reads it when the step starts.</summary>
    public float[]? from;
    /// <summary>
    /// A NaN or missing entry leaves that part of the property alone; with null, a numeric step
    /// writes nothing.
    /// </summary>
    public float[]? to;
    public string? textValue;
    /// <summary>
    /// The visible flag for Visible steps, the playing flag for Animation steps.
    /// </summary>
    public bool boolValue;
    public EaseType ease = EaseType.QuadOut;
    public string? label;
    /// <summary>Nested transition name / controller name.</summary>
    public string? name;
    public int times = 1;
    public int page;
    /// <summary>
    /// Negative leaves the current frame as it is.
    /// </summary>
    public int frame = -1;
    public float amplitude = 10f;
}

public sealed class TransitionDef
{
    public string name = "";
    public bool autoPlay;
    public int autoPlayTimes = 1;
    public float autoPlayDelay;
    public readonly List<TransitionItemDef> items = new();
    /// <summary>
    /// The end of the step that finishes last, not the sum: steps at 0 for 0.5 and at 1 for 0.2
    /// give 1.2. No steps give 0.
    /// </summary>
    public float totalDuration
    {
        get
        {
            float t = 0f;
            foreach (var i in items) t = MathF.Max(t, i.time + i.duration);
            return t;
        }
    }
}

/// <summary>
/// A timeline of property changes on a component and its children, played on real time so it runs
/// while the game is paused. Play with a count (-1 = forever), in reverse, stop (jumping to the end
/// or not), and a completion callback.
/// </summary>
public sealed class Transition : IUITicker
{
    sealed class Item
    {
        public TransitionItemDef def = null!;
        public GObject? target;
        public bool started, done;
        public float[] start = new float[4];
        public Vector2 shakeBase;
        /// <summary>
        /// The end value of the step before this one on the same property, used to undo an instant
        /// step in reverse play.
        /// </summary>
        public float[]? prevValues;
        public string? prevText;
        public bool hasPrev, prevBool;
    }

    readonly GComponent _owner;
    readonly TransitionDef _def;
    readonly Item[] _items;
    /// <summary>
    /// Measured once in the constructor; steps added to the definition later do not change it.
    /// </summary>
    readonly float _total;
    bool _playing, _reversed, _paused, _ticking;
    float _elapsed, _delay;
    /// <summary>
    /// Runs left including the current one; negative repeats forever.
    /// </summary>
    int _timesLeft;
    Action? _onComplete;
    Dictionary<string, Action>? _hooks;
    bool _autoPlay;
    int _autoPlayTimes;
    float _autoPlayDelay;

    public string name => _def.name;
    public GComponent owner => _owner;
    public bool playing => _playing;
    public float totalDuration => _total;
    public float timeScale { get; set; } = 1f;
    /// <summary>True (the default): real time. False: the game's scaled time.</summary>
    public bool ignoreEngineTimeScale { get; set; } = true;

    internal Transition(GComponent owner, TransitionDef def)
    {
        _owner = owner;
        _def = def;
        _total = def.totalDuration;
        _autoPlay = def.autoPlay;
        _autoPlayTimes = def.autoPlayTimes;
        _autoPlayDelay = def.autoPlayDelay;
        _items = new Item[def.items.Count];
        for (int i = 0; i < _items.Length; i++)
        {
            var d = def.items[i];
            _items[i] = new Item
            {
                def = d,
                target = string.IsNullOrEmpty(d.target) ? owner : owner.GetChildByPath(d.target),
            };
        }
        // For reverse play: the value each step replaces, when an earlier step of the same node and property gives it.
        for (int i = 0; i < _items.Length; i++)
        {
            var it = _items[i];
            Item? best = null;
            float bestEnd = float.MinValue;
            for (int j = 0; j < _items.Length; j++)
            {
                if (i == j) continue;
                var o = _items[j];
                if (o.def.target != it.def.target || o.def.type != it.def.type) continue;
                float end = o.def.time + o.def.duration;
                // Of the steps that end by the time this one begins, the latest wins. For a step
                // at 0.6 with others ending at 0.2 and 0.5, the one ending at 0.5 supplies the
                // value.
                if (end <= it.def.time && end > bestEnd) { best = o; bestEnd = end; }
            }
            if (best is null) continue;
            it.hasPrev = true;
            it.prevValues = best.def.to;
            it.prevText = best.def.textValue;
            it.prevBool = best.def.boolValue;
        }
    }

    public void Play() => Play(1, 0f, null);
    public void Play(Action? onComplete) => Play(1, 0f, onComplete);
    /// <summary>Plays times over (-1 = forever) after a delay in seconds.</summary>
    public void Play(int times, float delay, Action? onComplete) => Start(times, delay, onComplete, false);
    public void PlayReverse() => PlayReverse(1, 0f, null);
    public void PlayReverse(Action? onComplete) => PlayReverse(1, 0f, onComplete);
    public void PlayReverse(int times, float delay, Action? onComplete) => Start(times, delay, onComplete, true);

    /// <summary>
    /// The count includes the run in progress: 1 ends after it, a negative value repeats forever.
    /// </summary>
    public void ChangePlayTimes(int value) => _timesLeft = value;

    public void SetAutoPlay(bool value, int times = 1, float delay = 0f)
    {
        _autoPlay = value;
        _autoPlayTimes = times;
        _autoPlayDelay = delay;
        // Turning it on starts play only if the owner is on stage and idle; turning it off leaves
        // a running play alone.
        if (value && _owner.onStage && !_playing) Play(times, delay, null);
    }

    /// <summary>
    /// Start and Stop leave this flag alone, so it carries over to the next play.
    /// </summary>
    public void SetPaused(bool paused) => _paused = paused;

    /// <summary>Runs a callback when the step with that label starts.</summary>
    public void SetHook(string label, Action? callback)
    {
        _hooks ??= new Dictionary<string, Action>();
        if (callback is null) _hooks.Remove(label);
        else _hooks[label] = callback;
    }

    public void ClearHooks() => _hooks?.Clear();

    /// <summary>Points the labelled step at another node.</summary>
    public void SetTarget(string label, GObject newTarget)
    {
        // Steps may share a label, and then each of them is moved.
        foreach (var it in _items) if (it.def.label == label) it.target = newTarget;
    }

    void Start(int times, float delay, Action? onComplete, bool reversed)
    {
        // A play in progress is first taken to its end and its callback called, before the fields
        // below are overwritten.
        if (_playing) Stop(true, true);
        _playing = true;
        _reversed = reversed;
        // Zero counts as one run.
        _timesLeft = times == 0 ? 1 : times;
        _delay = MathF.Max(0f, delay);
        _onComplete = onComplete;
        _elapsed = 0f;
        ResetRun();
        // Shows the steps at time 0 in this same frame instead of at the next tick.
        if (_delay <= 0f) Evaluate();
        // Playing is checked again because a hook run by Evaluate may have stopped the transition.
        if (_playing && _total <= 0f && _delay <= 0f)
        {
            // Everything happens at time 0: one run is one frame.
            if (_timesLeft > 0) { Finish(true); return; }
        }
        if (_playing && !_ticking)
        {
            _ticking = true;
            UISystem.Current.AddTicker(this);
        }
    }

    void ResetRun()
    {
        foreach (var it in _items) { it.started = false; it.done = false; }
    }

    /// <summary>Stops; with setToComplete every step jumps to its end (its start when reversed).</summary>
    public void Stop() => Stop(true, false);

    public void Stop(bool setToComplete, bool processCallback)
    {
        if (!_playing) return;
        // Cleared before any hook or callback runs, so code called from here sees the transition
        // as stopped.
        _playing = false;
        StopTicking();
        if (setToComplete)
        {
            _elapsed = _total;
            // Steps not yet reached are run as well, so in forward play their hooks fire now.
            Evaluate();
        }
        // Taken out of the field before the call, so a callback may start a new play with its own
        // callback and not have it wiped.
        var cb = _onComplete;
        _onComplete = null;
        if (processCallback) Invoke(cb);
    }

    void Finish(bool processCallback)
    {
        _playing = false;
        StopTicking();
        var cb = _onComplete;
        _onComplete = null;
        if (processCallback) Invoke(cb);
    }

    static void Invoke(Action? cb)
    {
        if (cb is null) return;
        // An exception from outside code is reported here so that it does not break off the step
        // or tick that called it.
        try { cb(); } catch (Exception e) { World.Current.ReportException(e); }
    }

    void StopTicking()
    {
        if (!_ticking) return;
        _ticking = false;
        UISystem.Current.RemoveTicker(this);
    }

    void IUITicker.Tick(float dtReal, float dtScaled)
    {
        if (!_playing || _paused) return;
        // With the owner gone there is nothing to write to, so play ends without end values or
        // callback.
        if (_owner.isDisposed) { Stop(false, false); return; }
        float dt = (ignoreEngineTimeScale ? dtReal : dtScaled) * timeScale;
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return;
            // Time left over from the delay goes into the run: a delay of 0.1 and a tick of 0.25
            // start it at 0.15.
            dt = -_delay;
            _delay = 0f;
        }
        _elapsed += dt;
        // Comes before the length check so that the end values are written even when a tick
        // overshoots the end.
        Evaluate();
        if (_elapsed < _total) return;
        // A negative count is never decremented. A count of 3 goes to 2 and 1, repeating each
        // time, then to 0 and finishes.
        if (_timesLeft < 0 || --_timesLeft > 0)
        {
            // Keeps the overrun so loops hold their pace: 1.2 into a run of 1.0 starts the next at
            // 0.2. A tick longer than several runs still uses up one.
            _elapsed = _total > 0f ? _elapsed % _total : 0f;
            ResetRun();
            Evaluate();
            return;
        }
        Finish(true);
    }

    void Evaluate()
    {
        float t = Math.Clamp(_elapsed, 0f, _total);
        if (!_reversed)
        {
            for (int i = 0; i < _items.Length; i++) Forward(_items[i], t);
        }
        else
        {
            float tr = _total - t;
            // Time is mirrored, so 0.5 into a length of 2 is evaluated at 1.5, and the steps go
            // last to first to unwind in the opposite order.
            for (int i = _items.Length - 1; i >= 0; i--) Backward(_items[i], tr);
        }
    }

    void Forward(Item it, float t)
    {
        var d = it.def;
        if (it.done || t < d.time || it.target is null || it.target.isDisposed) return;
        if (!it.started)
        {
            it.started = true;
            // The hook runs before the step reads or writes its node. Backward calls no hooks.
            if (d.label is not null && _hooks is not null && _hooks.TryGetValue(d.label, out var hook)) Invoke(hook);
            if (d.duration <= 0f)
            {
                it.done = true;
                ApplyInstant(it, d.to, d.textValue, d.boolValue);
                return;
            }
            // Read when the step starts, not when play starts, so it picks up what earlier steps
            // have done to the node.
            Capture(it);
            if (d.type == TransitionActionType.Shake) it.shakeBase = it.target.xy;
        }
        // Zero durations have returned by now, so the division is sound.
        float p = Math.Clamp((t - d.time) / d.duration, 0f, 1f);
        if (d.type == TransitionActionType.Shake)
        {
            // The swing fades evenly: amplitude 10 at a quarter of the way gives offsets up to 7.5
            // on each axis. The last pass puts the node back exactly on its base.
            float amp = d.amplitude * (1f - p);
            if (p >= 1f) { it.target.SetXY(it.shakeBase.X, it.shakeBase.Y); it.done = true; return; }
            it.target.SetXY(it.shakeBase.X + (Random.Shared.NextSingle() * 2f - 1f) * amp, it.shakeBase.Y + (Random.Shared.NextSingle() * 2f - 1f) * amp);
            return;
        }
        ApplyLerp(it, it.start, d.to, EaseManager.Evaluate(d.ease, p));
        if (p >= 1f) it.done = true;
    }

    void Backward(Item it, float tr)
    {
        var d = it.def;
        float end = d.time + d.duration;
        if (it.done || it.target is null || it.target.isDisposed) return;
        if (d.duration <= 0f)
        {
            // An instant step is undone once mirrored time drops below its own time; without an
            // earlier step to supply a value, the node is left as it is.
            if (tr >= d.time) return;
            it.done = true;
            if (it.hasPrev) ApplyInstant(it, it.prevValues, it.prevText, it.prevBool);
            return;
        }
        // Mirrored time has not yet come down into this step's span.
        if (tr >= end) return;
        if (!it.started)
        {
            it.started = true;
            // A shake ends where it began, so reverse play has nothing to undo.
            if (d.type == TransitionActionType.Shake) { it.done = true; return; }
        }
        // Runs from 1 down to 0 through the same ease, so reverse play retraces the forward curve.
        float p = Math.Clamp((tr - d.time) / d.duration, 0f, 1f);
        var from = d.from ?? it.start;
        ApplyLerp(it, from, d.to, EaseManager.Evaluate(d.ease, p));
        if (p <= 0f) it.done = true;
    }

    void Capture(Item it)
    {
        var d = it.def;
        var v = ReadV(it.target!, d.type);
        for (int k = 0; k < 4; k++)
        {
            float cur = k switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };
            // Decided per number: a from of NaN, 50 on a position starts at the node's current x
            // and at y 50. Missing entries also take the current value.
            it.start[k] = d.from is not null && k < d.from.Length && !float.IsNaN(d.from[k]) ? d.from[k] : cur;
        }
    }

    static Vector4 ReadV(GObject o, TransitionActionType type) => type switch
    {
        TransitionActionType.XY => new(o.x, o.y, 0, 0),
        TransitionActionType.Size => new(o.width, o.height, 0, 0),
        TransitionActionType.Scale => new(o.scaleX, o.scaleY, 0, 0),
        TransitionActionType.Pivot => new(o.pivotX, o.pivotY, 0, 0),
        TransitionActionType.Alpha => new(o.alpha, 0, 0, 0),
        TransitionActionType.Rotation => new(o.rotation, 0, 0, 0),
        TransitionActionType.Color when o is IColorGear c => new(c.color.r, c.color.g, c.color.b, c.color.a),
        _ => Vector4.Zero,
    };

    void ApplyLerp(Item it, float[] a, float[]? b, float e)
    {
        if (b is null) return;
        var o = it.target!;
        // A NaN end passes through, so Write keeps the current value; a NaN start jumps straight
        // to the end. Otherwise 10 to 30 at an eased 0.25 gives 15.
        float V(int k)
        {
            float av = k < a.Length ? a[k] : 0f;
            float bv = k < b.Length ? b[k] : float.NaN;
            if (float.IsNaN(bv)) return float.NaN;
            if (float.IsNaN(av)) return bv;
            return av + (bv - av) * e;
        }
        Write(o, it.def.type, V(0), V(1), V(2), V(3));
    }

    void ApplyInstant(Item it, float[]? v, string? text, bool flag)
    {
        var o = it.target!;
        var d = it.def;
        switch (d.type)
        {
            case TransitionActionType.Visible: o.visible = flag; break;
            case TransitionActionType.Text: o.text = UIConfig.Authored(text); break;
            case TransitionActionType.Icon: o.icon = text; break;
            case TransitionActionType.Animation:
                if (o is GMovieClip mc)
                {
                    if (d.frame >= 0) mc.frame = d.frame;
                    mc.playing = flag;
                }
                else if (o is GLoader ld) { if (d.frame >= 0) ld.frame = d.frame; ld.playing = flag; }
                break;
            case TransitionActionType.Transition:
                // The check against this keeps a transition from restarting itself. The nested one
                // runs on its own ticker, so its length is not part of this total and Stop here
                // does not end it.
                if (o is GComponent c && c.GetTransition(d.name ?? "") is { } nested && nested != this) nested.Play(d.times, 0f, null);
                break;
            case TransitionActionType.ControllerPage:
                // Uses the normal setter, so the controller's actions and change event run too.
                if (o is GComponent cc && cc.GetController(d.name ?? "") is { } ctrl) ctrl.selectedIndex = d.page;
                break;
            case TransitionActionType.Shake:
                break;
            default:
                if (v is null) return;
                // Missing numbers become NaN, which Write treats as keep.
                Write(o, d.type, v.Length > 0 ? v[0] : float.NaN, v.Length > 1 ? v[1] : float.NaN, v.Length > 2 ? v[2] : float.NaN, v.Length > 3 ? v[3] : float.NaN);
                break;
        }
    }

    static void Write(GObject o, TransitionActionType type, float a, float b, float c, float d)
    {
        static float K(float v, float cur) => float.IsNaN(v) ? cur : v;
        switch (type)
        {
            case TransitionActionType.XY: o.SetXY(K(a, o.x), K(b, o.y)); break;
            case TransitionActionType.Size: o.SetSize(K(a, o.width), K(b, o.height)); break;
            case TransitionActionType.Scale: o.SetScale(K(a, o.scaleX), K(b, o.scaleY)); break;
            // The anchor flag is passed back unchanged because SetPivot takes it along with the
            // pivot.
            case TransitionActionType.Pivot: o.SetPivot(K(a, o.pivotX), K(b, o.pivotY), o.pivotAsAnchor); break;
            case TransitionActionType.Alpha: o.alpha = K(a, o.alpha); break;
            case TransitionActionType.Rotation: o.rotation = K(a, o.rotation); break;
            case TransitionActionType.Color:
                if (o is IColorGear cg)
                {
                    var cur = cg.color;
                    cg.color = new Color(K(a, cur.r), K(b, cur.g), K(c, cur.b), K(d, cur.a));
                }
                break;
        }
    }

    internal void OnOwnerAddedToStage()
    {
        if (_autoPlay && !_playing) Play(_autoPlayTimes, _autoPlayDelay, null);
    }

    internal void OnOwnerRemovedFromStage()
    {
        // Only auto-played transitions stop with the stage, keeping their present values and
        // skipping the callback; others go on ticking.
        if (_autoPlay && _playing) Stop(false, false);
    }

    internal void OnOwnerControllerChanged(Controller c) { }

    /// <summary>
    /// Ends play without moving any node or calling the callback.
    /// </summary>
    internal void Dispose()
    {
        _playing = false;
        _onComplete = null;
        StopTicking();
    }
}

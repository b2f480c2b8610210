/*
 * Runs a controller's state machine for one object: parameter values, current state and time are
 * held here, while states and transitions stay in the controller. AnimationSystem calls Tick,
 * which advances time, fires clip events, updates behaviours and ends in TryTransitions; Play and
 * Take both lead to ChangeState, which does exit, switch and enter. Callbacks in these steps may
 * play another state or disable the object, so _serial is read before them and compared after, and
 * a mismatch drops the remaining work. EnsureParameters has to fill the value arrays before a
 * state is entered.
 */
namespace Hordeline.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still while the game is paused.</summary>
    Normal,
    /// <summary>Real time: plays on while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object, once a frame in the Update phase (after
/// behaviours and routines). Each step: time advances, clip events in the stretch just played fire
/// (once per pass), state behaviours update, then one transition may be taken (any-state ones first).
/// Triggers stay set until a transition uses them. Disabling the object resets state and parameters
/// unless <see cref="keepAnimatorStateOnDisable"/>; values set while disabled are kept for the next enable.
/// </summary>
public sealed class Animator : Behaviour, IRenderSlot, IClipPlayback
{
    [NoClone] internal int animSlot;
    ref int IRenderSlot.RenderSlot => ref animSlot;

    AnimatorController? _controller;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public bool keepAnimatorStateOnDisable;

    /// <summary>Raised after a state is entered.</summary>
    [field: NoClone] public event Action<Animator, AnimatorStateInfo>? stateEntered;
    /// <summary>Raised when a state is left (before the next is entered).</summary>
    [field: NoClone] public event Action<Animator, AnimatorStateInfo>? stateExited;

    /// <summary>
    /// The three value arrays run in parallel and are indexed by the parameter's position in the
    /// controller, so one index fits them all. Triggers live in _bools.
    /// </summary>
    [NoClone] float[]? _floats;
    [NoClone] int[]? _ints;
    [NoClone] bool[]? _bools;
    /// <summary>
    /// The controller whose defaults the arrays were last filled from. Setting it to null makes the
    /// next EnsureParameters reset every value.
    /// </summary>
    [NoClone] AnimatorController? _paramsFor;
    [NoClone] AnimatorState? _current;
    /// <summary>
    /// Seconds in the current state, not wrapped on a loop: 3 s into a 2 s clip stays 3, giving a
    /// normalised time of 1.5. ExitTimeReached counts passes from this.
    /// </summary>
    [NoClone] float _stateTime;
    /// <summary>
    /// Goes up on each ChangeState and when disabling resets the state, so a caller holding an
    /// older value knows that its play was replaced.
    /// </summary>
    [NoClone] int _serial;
    /// <summary>
    /// Starts at -1 so that a frame numbered 0 still gets its step.
    /// </summary>
    [NoClone] int _tickedFrame = -1;
    /// <summary>
    /// Set by Play while the object is inactive and used up by OnEnable, where it wins over both a
    /// kept state and the default one.
    /// </summary>
    [NoClone] AnimatorState? _pendingState;
    [NoClone] float _pendingTime;
    [NoClone] Dictionary<AnimatorState, StateMachineBehaviour[]>? _behaviours;
    [NoClone] HashSet<string>? _warnedParams;
    [NoClone] HashSet<string>? _warnedEvents;

    int IClipPlayback.playSerial => _serial;

    /// <summary>The controller played; setting it starts over from its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Assigning the controller already in use changes nothing, so playback does not
            // restart.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _paramsFor = null;
            // Cleared directly and not through ChangeState, so the old state's behaviours and
            // stateExited hear no exit.
            _current = null;
            _pendingState = null;
            _behaviours = null;
            if (value is not null && isActiveAndEnabled) StartDefault();
        }
    }

    /// <summary>
    /// Also false inside exit callbacks, because ChangeState clears the current state before it
    /// calls them.
    /// </summary>
    public bool isInitialized => _current is not null;
    /// <summary>The playing state's name ("" when none).</summary>
    public string currentStateName => _current?.name ?? "";
    public AnimatorState? currentState => _current;
    /// <summary>Passes played of the current state (1.5 = half-way through the second pass).</summary>
    public float normalizedTime => _current is null ? 0f : _stateTime / Length(_current);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0) => Info(_current, _stateTime);

    /// <summary>Transitions switch at once, so there is never one in progress.</summary>
    public bool IsInTransition(int layerIndex = 0) => false;

    public bool HasState(string stateName) => _controller?.FindState(stateName) is not null;

    /// <summary>The behaviour of type T on any state, for this animator.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        // Builds the instances if no state has needed them yet, so a behaviour can be fetched and
        // set up before its state is first entered.
        EnsureBehaviours();
        if (_behaviours is null) return null;
        foreach (var arr in _behaviours.Values)
            foreach (var b in arr)
                if (b is T t) return t;
        return null;
    }

    // ---- playing ------------------------------------------------------------------------------

    /// <summary>Switches to <paramref name="stateName"/> at once, from <paramref name="normalizedTime"/> (the same state restarts).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (_controller is null)
        {
            Log.Warning($"Animator on '{name}' has no controller; cannot play '{stateName}'");
            return;
        }
        var s = _controller.FindState(stateName);
        if (s is null)
        {
            // An unknown name leaves the current state playing.
            Log.Warning($"Animator on '{name}': controller '{_controller.name}' has no state '{stateName}'");
            return;
        }
        if (!isActiveAndEnabled)
        {
            // Applied when the object is next enabled.
            _pendingState = s;
            _pendingTime = normalizedTime;
            return;
        }
        EnsureParameters();
        ChangeState(s, normalizedTime);
    }

    /// <summary>The layered form; a normalised time of negative infinity leaves the state alone when it is already playing.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Compares names, so asking again each frame for the state that is already playing
            // does not restart it.
            if (_current?.name == stateName) return;
            normalizedTime = 0f;
        }
        // NaN and positive infinity start the state from 0. The layer number is not used.
        Play(stateName, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>Same as <see cref="Play(string, float)"/>: the switch is immediate.</summary>
    public void CrossFade(string stateName, float transitionDuration) => Play(stateName);

    /// <summary>Back to the controller's defaults: parameters and the default state.</summary>
    public void Rebind()
    {
        _paramsFor = null;
        _current = null;
        if (isActiveAndEnabled) StartDefault();
    }

    // ---- parameters ---------------------------------------------------------------------------

    public void SetBool(string name, bool value) { int i = Param(name, AnimatorControllerParameterType.Bool); if (i >= 0) _bools![i] = value; }
    public bool GetBool(string name) { int i = Param(name, AnimatorControllerParameterType.Bool); return i >= 0 && _bools![i]; }
    public void SetInteger(string name, int value) { int i = Param(name, AnimatorControllerParameterType.Int); if (i >= 0) _ints![i] = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorControllerParameterType.Int); return i >= 0 ? _ints![i] : 0; }
    public void SetFloat(string name, float value) { int i = Param(name, AnimatorControllerParameterType.Float); if (i >= 0) _floats![i] = value; }
    public float GetFloat(string name) { int i = Param(name, AnimatorControllerParameterType.Float); return i >= 0 ? _floats![i] : 0f; }
    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) _bools![i] = true; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) _bools![i] = false; }
    /// <summary>Whether a trigger is still waiting to be used.</summary>
    public bool IsTriggerSet(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); return i >= 0 && _bools![i]; }

    /// <summary>
    /// Unlike the getters and setters, this logs nothing for an unknown name, and it does not look
    /// at the type.
    /// </summary>
    public bool HasParameter(string name) => _controller is not null && _controller.ParameterIndex(name) >= 0;

    /// <summary>
    /// Turns a name into an array index, or -1 when there is no controller, no such parameter or a
    /// wrong type. On -1 the setters do nothing and the getters return false or 0.
    /// </summary>
    int Param(string name, AnimatorControllerParameterType want)
    {
        if (_controller is null) return -1;
        int i = _controller.ParameterIndex(name);
        if (i < 0) { WarnParam(name, $"Animator on '{this.name}': parameter '{name}' does not exist"); return -1; }
        var type = _controller.parameters[i].type;
        // Bools and triggers share storage, so SetBool on a trigger (and the reverse) is accepted.
        bool ok = type == want || (want == AnimatorControllerParameterType.Bool && type == AnimatorControllerParameterType.Trigger)
                               || (want == AnimatorControllerParameterType.Trigger && type == AnimatorControllerParameterType.Bool);
        if (!ok) { WarnParam(name, $"Animator on '{this.name}': parameter '{name}' is {type}, not {want}"); return -1; }
        // While disabled, the first access refills the defaults and marks them current, so the
        // EnsureParameters in OnEnable keeps whatever was set in between.
        EnsureParameters();
        return i;
    }

    void WarnParam(string name, string message)
    {
        _warnedParams ??= new HashSet<string>();
        // Logs once per name for this animator, so a bad call made each frame does not flood the
        // log. The set outlives a change of controller.
        if (_warnedParams.Add(name)) Log.Warning(message);
    }

    void EnsureParameters()
    {
        if (_controller is null || ReferenceEquals(_paramsFor, _controller)) return;
        _paramsFor = _controller;
        var ps = _controller.parameters;
        int n = ps.Count;
        // Arrays grow but do not shrink. After a switch from 5 parameters to 3, the last two slots
        // are left over and no index of the new controller reaches them.
        if (_floats is null || _floats.Length < n) { _floats = new float[n]; _ints = new int[n]; _bools = new bool[n]; }
        for (int i = 0; i < n; i++)
        {
            _floats[i] = ps[i].defaultFloat;
            _ints![i] = ps[i].defaultInt;
            // A trigger starts unset even if its defaultBool is true.
            _bools![i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
        }
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        // Registered even without a controller, so one assigned later is stepped without another
        // enable.
        World.Current.GetSystem<AnimationSystem>().animators.Add(this);
        if (_controller is null) return;
        EnsureParameters();
        if (_pendingState is { } s)
        {
            _pendingState = null;
            ChangeState(s, _pendingTime);
        }
        else if (_current is null) StartDefault();
    }

    protected internal override void OnDisable()
    {
        World.Current.GetSystem<AnimationSystem>().animators.Remove(this);
        // A kept state resumes at its old time on the next enable, with no enter callback. _serial
        // stays the same too, which is why Tick also checks isActiveAndEnabled.
        if (keepAnimatorStateOnDisable) return;
        _current = null;
        _stateTime = 0f;
        _paramsFor = null;
        _serial++;
    }

    void StartDefault()
    {
        EnsureParameters();
        // With no states in the controller nothing plays, and Tick returns early until a state is
        // entered.
        var d = _controller?.defaultState;
        if (d is not null) ChangeState(d, 0f);
    }

    // ---- stepping -----------------------------------------------------------------------------

    internal void Tick(int frame, float scaledDt, float realDt)
    {
        if (_tickedFrame == frame) return;
        _tickedFrame = frame;
        var st = _current;
        if (st is null || _controller is null) return;

        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? realDt : scaledDt;
        // The three factors multiply: speed 1.5, state speed 2 and a parameter of 0.5 give 1.5. A
        // speedParameter the controller lacks reads as 0 and holds the state still.
        float mult = speed * st.speed * (st.speedParameter is { } sp ? GetFloat(sp) : 1f);
        // A negative product counts as 0, so clips do not run backwards.
        float step = MathF.Max(0f, dt * mult);
        float len = Length(st);
        float prev = _stateTime;
        _stateTime = prev + step;
        int serial = _serial;

        // A zero step plays no stretch and fires no events, but behaviours and transitions below
        // still run, so a paused animator can change state on a condition.
        if (st.motion is { } clip && step > 0f)
            AnimationEvents.FireRange(clip, prev, _stateTime, gameObject, this, ref _warnedEvents);
        // An event handler may have switched state or disabled the object; st, prev and len would
        // then describe a state that is no longer playing.
        if (_serial != serial || !isActiveAndEnabled) return;

        NotifyUpdate(st);
        if (_serial != serial || !isActiveAndEnabled) return;

        TryTransitions(st, prev / len, _stateTime / len);
    }

    void TryTransitions(AnimatorState st, float prevN, float newN)
    {
        // List order is priority: the first transition that passes is taken and the rest wait for
        // the next step.
        var any = _controller!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, st)) continue;
            if (Passes(t, st, prevN, newN)) { Take(t); return; }
        }
        // canTransitionToSelf is not consulted here, so a state's own transition back to itself
        // restarts it.
        var own = st.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], st, prevN, newN)) { Take(own[i]); return; }
    }

    bool Passes(AnimatorStateTransition t, AnimatorState st, float prevN, float newN)
    {
        // A transition without conditions needs an exit time, or it would fire every step.
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, st, prevN, newN)) return false;
        for (int i = 0; i < t.conditions.Count; i++)
            if (!Holds(t.conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// Without a loop, or from 1 up, the test stays true once reached, so a condition may come true
    /// later. Below 1 on a loop it is true just in the step that crosses the point, and the
    /// conditions must hold in that same step.
    /// </summary>
    static bool ExitTimeReached(float exit, AnimatorState st, float prevN, float newN)
    {
        bool loop = st.motion?.isLooping ?? false;
        if (!loop || exit >= 1f) return newN >= exit;
        // On a loop an exit time below 1 comes round once per pass: was some k + exit passed in (prev, new]?
        float k = MathF.Floor(prevN - exit) + 1f;
        if (k < 0f) k = 0f;
        return k + exit > prevN && k + exit <= newN;
    }

    bool Holds(AnimatorCondition c)
    {
        int i = _controller!.ParameterIndex(c.parameter);
        // A condition on an unknown parameter fails without a warning and so blocks its
        // transition, as does a mode that does not suit the type.
        if (i < 0) return false;
        var type = _controller.parameters[i].type;
        switch (type)
        {
            case AnimatorControllerParameterType.Bool:
            case AnimatorControllerParameterType.Trigger:
                return c.mode switch
                {
                    AnimatorConditionMode.If => _bools![i],
                    AnimatorConditionMode.IfNot => !_bools![i],
                    _ => false,
                };
            case AnimatorControllerParameterType.Int:
            {
                // Equals and NotEqual round the threshold first, while Greater and Less use it as
                // it is: with 1.5, Greater holds from 2 up.
                int v = _ints![i];
                return c.mode switch
                {
                    AnimatorConditionMode.Greater => v > c.threshold,
                    AnimatorConditionMode.Less => v < c.threshold,
                    AnimatorConditionMode.Equals => v == (int)MathF.Round(c.threshold),
                    AnimatorConditionMode.NotEqual => v != (int)MathF.Round(c.threshold),
                    _ => false,
                };
            }
            default:
            {
                // Float equality is exact, with no tolerance.
                float v = _floats![i];
                return c.mode switch
                {
                    AnimatorConditionMode.Greater => v > c.threshold,
                    AnimatorConditionMode.Less => v < c.threshold,
                    AnimatorConditionMode.Equals => v == c.threshold,
                    AnimatorConditionMode.NotEqual => v != c.threshold,
                    _ => false,
                };
            }
        }
    }

    void Take(AnimatorStateTransition t)
    {
        // Triggers are used up by the transition that read them.
        for (int i = 0; i < t.conditions.Count; i++)
        {
            int p = _controller!.ParameterIndex(t.conditions[i].parameter);
            // Cleared before ChangeState, so a trigger set again by an exit or enter callback
            // survives for the next transition.
            if (p >= 0 && _controller.parameters[p].type == AnimatorControllerParameterType.Trigger) _bools![p] = false;
        }
        ChangeState(t.destinationState, t.offset);
    }

    void ChangeState(AnimatorState dest, float normalizedTime)
    {
        int serial = ++_serial;
        var old = _current;
        if (old is not null)
        {
            // Taken before the callbacks, which may start another state and overwrite _stateTime.
            var info = Info(old, _stateTime);
            // With no current state, a Play from an exit callback goes straight to entering its
            // state and does not report this exit twice.
            _current = null;
            NotifyExit(old, info);
            // A callback started another state: that one stands.
            if (_serial != serial) return;
        }
        _current = dest;
        // 0.5 on a 2 s clip starts at 1 s. Events before that point do not fire, since the next
        // step begins here.
        _stateTime = MathF.Max(0f, normalizedTime) * Length(dest);
        NotifyEnter(dest);
    }

    static float Length(AnimatorState s)
    {
        // A state without a clip counts as 1 s long, so its normalised time equals seconds. The
        // lower bound keeps the divisions by length finite for an empty clip.
        float len = s.motion?.length ?? 1f;
        return len > 1e-4f ? len : 1e-4f;
    }

    AnimatorStateInfo Info(AnimatorState? s, float time)
    {
        if (s is null) return default;
        float len = Length(s);
        return new AnimatorStateInfo(s, time / len, s.motion?.length ?? 1f, s.speed, s.motion?.isLooping ?? false);
    }

    // ---- state behaviours ---------------------------------------------------------------------

    void EnsureBehaviours()
    {
        if (_behaviours is not null || _controller is null) return;
        // Keyed by reference, with one set of instances per animator. They last through disabling
        // and Rebind until another controller is assigned.
        _behaviours = new Dictionary<AnimatorState, StateMachineBehaviour[]>(ReferenceEqualityComparer.Instance);
        foreach (var s in _controller.states)
        {
            if (s.behaviourFactories.Count == 0) continue;
            var arr = new StateMachineBehaviour[s.behaviourFactories.Count];
            for (int i = 0; i < arr.Length; i++) arr[i] = s.behaviourFactories[i]();
            _behaviours[s] = arr;
        }
    }

    StateMachineBehaviour[]? BehavioursOf(AnimatorState s)
    {
        // Skips building the table while neither this state nor a listener calls for it.
        if (s.behaviourFactories.Count == 0 && stateEntered is null && stateExited is null) return null;
        EnsureBehaviours();
        return _behaviours!.TryGetValue(s, out var arr) ? arr : null;
    }

    void NotifyEnter(AnimatorState s)
    {
        var arr = BehavioursOf(s);
        int serial = _serial;
        // Stops once a behaviour starts another state; the remaining ones and stateEntered would
        // otherwise announce a state already left.
        if (arr is not null)
            for (int i = 0; i < arr.Length && _serial == serial; i++)
            {
                // Each call is guarded by itself, so one that throws is reported and the next
                // still runs.
                try { arr[i].OnStateEnter(this, Info(s, _stateTime), 0); }
                catch (Exception e) { World.Current.ReportException(e, this); }
            }
        if (_serial == serial && stateEntered is { } h)
        {
            try { h(this, Info(s, _stateTime)); }
            catch (Exception e) { World.Current.ReportException(e, this); }
        }
    }

    void NotifyUpdate(AnimatorState s)
    {
        if (s.behaviourFactories.Count == 0) return;
        var arr = BehavioursOf(s);
        if (arr is null) return;
        int serial = _serial;
        for (int i = 0; i < arr.Length && _serial == serial; i++)
        {
            try { arr[i].OnStateUpdate(this, Info(s, _stateTime), 0); }
            catch (Exception e) { World.Current.ReportException(e, this); }
        }
    }

    void NotifyExit(AnimatorState s, AnimatorStateInfo info)
    {
        var arr = BehavioursOf(s);
        // No serial check here, unlike enter and update: every behaviour hears the exit even if an
        // earlier one started a new state, whose enter callbacks then come before the remaining
        // exits.
        if (arr is not null)
            for (int i = 0; i < arr.Length; i++)
            {
                try { arr[i].OnStateExit(this, info, 0); }
                catch (Exception e) { World.Current.ReportException(e, this); }
            }
        if (stateExited is { } h)
        {
            try { h(this, info); }
            catch (Exception e) { World.Current.ReportException(e, this); }
        }
    }
}

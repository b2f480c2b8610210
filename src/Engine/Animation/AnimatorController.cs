namespace Hordeline.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

/// <summary>One test on a parameter. If/IfNot read bools and triggers; the others compare numbers with <see cref="threshold"/>.</summary>
public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    public readonly float threshold;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
        this.threshold = threshold;
    }
}

/// <summary>
/// A move to <see cref="destinationState"/>, taken when all conditions hold and, with
/// <see cref="hasExitTime"/>, once the state has played to <see cref="exitTime"/> (normalised; below 1 on
/// a looping clip it is met again in every pass). Transitions switch at once; blending is the drawing's business.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> conditions = new();

    public AnimatorState destinationState { get; }
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>Cross-fade seconds, kept for the drawing layer; the switch itself is immediate.</summary>
    public float duration;
    /// <summary>Any-state transitions only: whether it may re-enter the state already playing (off, so a held value does not restart it).</summary>
    public bool canTransitionToSelf;

    internal AnimatorStateTransition(AnimatorState destination) { destinationState = destination; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Fluent condition: When("isRun", If), When("state", Equals, 2).</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Requires the state to have played to <paramref name="normalizedExitTime"/>.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedExitTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }
}

/// <summary>A state of a controller: a clip (or none), a playback speed and outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> transitions = new();
    internal readonly List<Func<StateMachineBehaviour>> behaviourFactories = new();

    public string name { get; }
    public AnimationClip? motion;
    public float speed = 1f;
    /// <summary>A float parameter multiplying <see cref="speed"/> (null = none).</summary>
    public string? speedParameter;

    internal AnimatorState(string name, AnimationClip? clip) { this.name = name; motion = clip; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>A behaviour that hears this state's enter, update and exit; each animator gets its own instance.</summary>
    public AnimatorState AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        behaviourFactories.Add(static () => new T());
        return this;
    }

    public override string ToString() => name;
}

/// <summary>
/// A state machine as shared data: parameters, states and transitions (one layer). Many animators
/// may use one controller; each keeps its own current state and parameter values.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> _states = new();
    internal readonly List<AnimatorStateTransition> anyStateTransitions = new();

    public string name;
    AnimatorState? _defaultState;

    public AnimatorController(string name = "Controller") { this.name = name; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state entered first: the first one added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set => _defaultState = value;
    }

    /// <summary>The clips of all states, each clip once, in state order.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in _states)
                if (s.motion is { } c && !list.Contains(c)) list.Add(c);
            return list.ToArray();
        }
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.ContainsKey(name)) throw new InvalidOperationException($"controller '{this.name}' already has a parameter '{name}'");
        var p = new AnimatorControllerParameter { name = name, type = type };
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(p);
        return p;
    }

    public AnimatorControllerParameter AddFloat(string name, float value = 0f) { var p = AddParameter(name, AnimatorControllerParameterType.Float); p.defaultFloat = value; return p; }
    public AnimatorControllerParameter AddInt(string name, int value = 0) { var p = AddParameter(name, AnimatorControllerParameterType.Int); p.defaultInt = value; return p; }
    public AnimatorControllerParameter AddBool(string name, bool value = false) { var p = AddParameter(name, AnimatorControllerParameterType.Bool); p.defaultBool = value; return p; }
    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>Adds a state; state names are unique within a controller.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new InvalidOperationException($"controller '{this.name}' already has a state '{name}'");
        var s = new AnimatorState(name, clip);
        _states.Add(s);
        return s;
    }

    /// <summary>A transition checked from whatever state is playing (before that state's own).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].name == name) return _states[i];
        return null;
    }

    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;
}

namespace Hordeline.Engine;

/// <summary>
/// A named stretch of animation: its length, whether it loops, and timed events that call a method by
/// name on the animated object's behaviours. Clips are shared data: every animator using a clip sees
/// the same events.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> _events = new();

    public string name;
    /// <summary>Seconds of one pass.</summary>
    public float length;
    public bool isLooping;

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a length of 0 or more seconds");
        this.length = length;
        isLooping = loop;
    }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>
    /// Adds an event, kept in time order. The same function at the same time is added once: models that
    /// share a clip each register their events, and a pass must still call each of them once.
    /// </summary>
    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (string.IsNullOrEmpty(evt.functionName)) throw new ArgumentException($"an event on clip '{name}' needs a function name", nameof(evt));
        for (int i = 0; i < _events.Count; i++)
            if (_events[i].functionName == evt.functionName && _events[i].time == evt.time) return;
        int at = _events.Count;
        while (at > 0 && _events[at - 1].time > evt.time) at--;
        _events.Insert(at, evt);
    }

    public void AddEvent(float time, string functionName) => AddEvent(new AnimationEvent { time = time, functionName = functionName });

    public void ClearEvents() => _events.Clear();

    public override string ToString() => $"{name} ({length:0.###} s{(isLooping ? ", loop" : "")})";
}

/// <summary>
/// A call made when a clip's playback passes <see cref="time"/> seconds: the method named
/// <see cref="functionName"/> (public or not) on the object's behaviours, taking no argument or one of
/// string, float, int, <see cref="AnimationEvent"/> or an object (the matching parameter is passed).
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public object? objectReferenceParameter;
}

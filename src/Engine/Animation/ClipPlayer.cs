namespace Hordeline.Engine;

/// <summary>
/// Plays named clips once each, without a state machine (weapon swings and other one-shot moves).
/// A clip runs from 0 to its length on scaled time, fires its events once, then stops on its last
/// frame with <see cref="isPlaying"/> false.
/// </summary>
public sealed class ClipPlayer : Behaviour, IRenderSlot, IClipPlayback
{
    [NoClone] internal int animSlot;
    ref int IRenderSlot.RenderSlot => ref animSlot;

    /// <summary>The clips it can play, by name.</summary>
    public List<AnimationClip> clips = new();
    public float speed = 1f;
    public bool useUnscaledTime;

    [NoClone] AnimationClip? _clip;
    [NoClone] float _time;
    [NoClone] bool _playing;
    [NoClone] int _serial;
    [NoClone] int _tickedFrame;
    [NoClone] HashSet<string>? _warned;

    int IClipPlayback.playSerial => _serial;

    /// <summary>The clip playing or last played (null before the first Play).</summary>
    public AnimationClip? clip => _clip;
    public string clipName => _clip?.name ?? "";
    /// <summary>Seconds into the clip.</summary>
    public float time => _time;
    public float normalizedTime => _clip is null || _clip.length <= 0f ? (_playing ? 0f : 1f) : _time / _clip.length;
    public bool isPlaying => _playing;
    public bool IsPlaying(string name) => _playing && _clip?.name == name;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (GetClip(clip.name) is not null) throw new InvalidOperationException($"'{name}' already has a clip named '{clip.name}'");
        clips.Add(clip);
    }

    public AnimationClip? GetClip(string clipName)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].name == clipName) return clips[i];
        return null;
    }

    /// <summary>Plays the named clip once from its start (restarting it if it is already playing); false when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        var c = GetClip(clipName);
        if (c is null)
        {
            Log.Warning($"'{name}' has no clip named '{clipName}'");
            return false;
        }
        _clip = c;
        _time = 0f;
        _playing = true;
        _serial++;
        return true;
    }

    public void Stop()
    {
        _playing = false;
        _serial++;
    }

    protected internal override void OnEnable() => World.Current.GetSystem<AnimationSystem>().clipPlayers.Add(this);

    protected internal override void OnDisable()
    {
        World.Current.GetSystem<AnimationSystem>().clipPlayers.Remove(this);
        Stop();
    }

    internal void Tick(int frame, float scaledDt, float realDt)
    {
        if (_tickedFrame == frame) return;
        _tickedFrame = frame;
        if (!_playing || _clip is null) return;
        float step = MathF.Max(0f, (useUnscaledTime ? realDt : scaledDt) * speed);
        var c = _clip;
        float len = MathF.Max(0f, c.length);
        float prev = _time;
        float next = prev + step;
        bool ends = next >= len;
        // The last frame's events fire too: the play range is closed at the end.
        float fireTo = ends ? MathF.Max(next, len + 1e-4f) : next;
        int serial = _serial;
        if (fireTo > prev) AnimationEvents.FireRange(c, prev, fireTo, gameObject, this, ref _warned);
        if (_serial != serial) return;
        _time = ends ? len : next;
        if (ends) _playing = false;
    }
}

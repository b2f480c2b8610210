namespace Hordeline.Engine;

/// <summary>
/// One sound being played: a source's clip (restarted by Play) or a one-shot laid over it. Voices
/// are reused once they end, so a back end tells them apart by <see cref="id"/>, never by reference.
/// </summary>
public sealed class AudioVoice
{
    /// <summary>Unique for the life of the process; a new id means "start this from the beginning".</summary>
    public int id { get; internal set; }
    public AudioSource source { get; internal set; } = null!;
    public AudioClip clip { get; internal set; } = null!;
    public bool oneShot { get; internal set; }
    public float volumeScale { get; internal set; } = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float time { get; internal set; }
    /// <summary>Bumps when game code moves <see cref="time"/>, so the back end seeks.</summary>
    public int seekVersion { get; internal set; }

    internal AudioSystem? system;

    public bool loop => !oneShot && source.loop;
    public float pitch => source.pitch;
    public bool paused => source.paused || (system?.listenerPaused ?? false);

    /// <summary>The loudness to play at: source volume x one-shot scale x master volume, 0 when muted.</summary>
    public float volume => source.mute ? 0f : source.volume * volumeScale * (system?.listenerVolume ?? 1f);
}

/// <summary>
/// The world's sounds as data: every live <see cref="AudioVoice"/> with its clip, volume, pitch,
/// loop flag, pause state and position. The back end reads it after each frame (after
/// <c>EngineHost.Step</c> returns): start voices whose id it has not seen, stop those listed in
/// <see cref="stoppedThisFrame"/> (or no longer listed), and follow volume, pitch and pause. Time
/// runs on unscaled time (music goes on while the game is paused) and a clip that is not looping
/// ends by its length, with or without a back end.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    static int s_nextVoiceId;

    readonly List<AudioVoice> _voices = new();
    readonly Stack<AudioVoice> _spare = new();
    readonly List<int> _stopped = new();
    float _listenerVolume = 1f;

    public int Order => -8000;

    /// <summary>The current world's audio.</summary>
    public static AudioSystem Current => World.Current.GetSystem<AudioSystem>();

    public IReadOnlyList<AudioVoice> voices => _voices;

    /// <summary>Ids of voices that ended or were stopped during the last frame.</summary>
    public IReadOnlyList<int> stoppedThisFrame => _stopped;

    /// <summary>Master volume, 0..1.</summary>
    public float listenerVolume { get => _listenerVolume; set => _listenerVolume = Clamp01(value); }

    /// <summary>Holds every voice where it is.</summary>
    public bool listenerPaused { get; set; }

    public void EarlyUpdate()
    {
        _stopped.Clear();
        if (_voices.Count == 0 || listenerPaused) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.source.paused) continue;
            float len = v.clip.length;
            float t = v.time + dt * v.source.pitch;
            if (t >= len)
            {
                if (v.loop && len > 0f) t %= len;
                else { Remove(i); continue; }
            }
            v.time = t;
        }
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new AudioVoice();
        v.id = Interlocked.Increment(ref s_nextVoiceId);
        v.source = source;
        v.clip = clip;
        v.oneShot = oneShot;
        v.volumeScale = volumeScale;
        v.time = 0f;
        v.seekVersion = 0;
        v.system = this;
        _voices.Add(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        int i = _voices.IndexOf(v);
        if (i >= 0) Remove(i);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].source, source)) Remove(i);
    }

    internal int CountFor(AudioSource source)
    {
        int n = 0;
        for (int i = 0; i < _voices.Count; i++) if (ReferenceEquals(_voices[i].source, source)) n++;
        return n;
    }

    void Remove(int i)
    {
        var v = _voices[i];
        int last = _voices.Count - 1;
        _voices[i] = _voices[last];
        _voices.RemoveAt(last);
        _stopped.Add(v.id);
        if (v.source.main == v) v.source.main = null;
        v.source = null!;
        v.clip = null!;
        v.system = null;
        _spare.Push(v);
    }

    internal static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);
}

/// <summary>The master controls of the current world's sound.</summary>
public static class AudioListener
{
    /// <summary>Master volume, 0..1.</summary>
    public static float volume { get => AudioSystem.Current.listenerVolume; set => AudioSystem.Current.listenerVolume = value; }

    /// <summary>Holds every voice where it is (not tied to the time scale).</summary>
    public static bool pause { get => AudioSystem.Current.listenerPaused; set => AudioSystem.Current.listenerPaused = value; }
}

namespace Hordeline.Engine;

/// <summary>
/// Plays clips on its object: one main clip (restarted from the start by <see cref="Play"/>) and any
/// number of overlapping one-shots. Nothing plays while the object is inactive; disabling stops all.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float _volume = 1f, _pitch = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool mute;
    /// <summary>Starts the clip each time the component is enabled.</summary>
    public bool playOnAwake = true;

    [NoClone] internal AudioVoice? main;
    [NoClone] internal bool paused;

    /// <summary>0..1.</summary>
    public float volume { get => _volume; set => _volume = AudioSystem.Clamp01(value); }

    /// <summary>Playback speed, 0..3 (1 is normal).</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); }

    /// <summary>True while the main clip plays (not paused). One-shots do not count.</summary>
    public bool isPlaying => main is not null && !paused;

    /// <summary>Seconds into the main clip; 0 when it is not playing. Setting it seeks.</summary>
    public float time
    {
        get => main?.time ?? 0f;
        set
        {
            if (main is null) return;
            main.time = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, main.clip.length);
            main.seekVersion++;
        }
    }

    /// <summary>Voices of this source (main clip and one-shots) still sounding.</summary>
    public int voiceCount => destroyed ? 0 : AudioSystem.Current.CountFor(this);

    /// <summary>Plays <see cref="clip"/> from its start, replacing the main clip if one is playing.</summary>
    public void Play()
    {
        var sys = AudioSystem.Current;
        if (main is not null) sys.Stop(main);
        paused = false;
        if (clip is null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{name}' is inactive; '{clip.name}' was not played");
            return;
        }
        main = sys.Start(this, clip, false, 1f);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        AudioSystem.Current.StopAll(this);
        main = null;
        paused = false;
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (AudioSystem.Current.CountFor(this) > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays a clip once over whatever this source is already playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"PlayOneShot on '{name}' was given no clip");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{name}' is inactive; '{oneShot.name}' was not played");
            return;
        }
        AudioSystem.Current.Start(this, oneShot, true, Math.Max(0f, float.IsNaN(volumeScale) ? 0f : volumeScale));
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}

namespace Hordeline.Engine;

/// <summary>A sound held in memory: interleaved float samples in -1..1, made by our own synthesis code.</summary>
public sealed class AudioClip
{
    public string name { get; }
    /// <summary>Interleaved samples (frame 0 channel 0, frame 0 channel 1, ...).</summary>
    public float[] samples { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    public int sampleRate => frequency;
    /// <summary>Sample frames (samples per channel).</summary>
    public int sampleFrames => samples.Length / channels;
    /// <summary>Seconds.</summary>
    public float length { get; }

    /// <summary>Whatever the back end keeps for this clip (its loaded sound); engine code never reads it.</summary>
    public object? backendData { get; set; }

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}' needs at least one channel");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"clip '{name}' needs a positive sample rate");
        if (samples.Length % channels != 0) throw new ArgumentException($"clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames", nameof(samples));
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        length = (float)(samples.Length / channels) / frequency;
    }

    /// <summary>A silent clip of the given length (placeholders, tests).</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 22050) =>
        new(name, new float[Math.Max(0, (int)MathF.Round(seconds * frequency))], 1, frequency);

    public override string ToString() => $"{name} ({length:0.###} s)";
}

/// <summary>Clips by name, registered when the sounds are made at start-up.</summary>
public static class AudioClips
{
    static readonly Dictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);
    static readonly object s_lock = new();

    /// <summary>Adds a clip; a clip of the same name is replaced.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (s_lock) s_clips[clip.name] = clip;
    }

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Get(string name)
    {
        if (name is null) return null;
        lock (s_lock) return s_clips.TryGetValue(name, out var c) ? c : null;
    }

    public static bool Exists(string name) => Get(name) is not null;

    public static IReadOnlyCollection<AudioClip> All
    {
        get { lock (s_lock) return s_clips.Values.ToArray(); }
    }

    public static void Clear()
    {
        lock (s_lock) s_clips.Clear();
    }
}

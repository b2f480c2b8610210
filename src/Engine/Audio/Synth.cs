namespace Hordeline.Engine;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>Attack, decay to a sustain level, release at the end of the note (seconds, level 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.003f, 0.12f, 0.0f, 0.02f);
    public static readonly Envelope Blip = new(0.002f, 0.04f, 0.3f, 0.03f);
    public static readonly Envelope Pad = new(0.25f, 0.3f, 0.7f, 0.4f);
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.85f, 0.08f);
    public static readonly Envelope Bell = new(0.002f, 0.5f, 0.0f, 0.05f);

    /// <summary>Level at time t into a note that lasts <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float level = t < Attack ? t / MathF.Max(Attack, 1e-5f)
            : t < Attack + Decay ? 1f - (1f - Sustain) * (t - Attack) / MathF.Max(Decay, 1e-5f)
            : Sustain;
        float tail = length - t;
        if (tail < Release) level *= tail / MathF.Max(Release, 1e-5f);
        return level;
    }
}

/// <summary>
/// A small additive synth that writes notes into a mono buffer: oscillators with a pitch glide,
/// envelopes, seeded noise and a one-pole filter. Everything the game plays is made here at start-up.
/// </summary>
public sealed class Synth
{
    public const int DefaultRate = 44100;

    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Seconds => Samples.Length / (float)SampleRate;

    uint _noise = 0x9E3779B9u;

    public Synth(float seconds, int sampleRate = DefaultRate)
    {
        if (seconds <= 0f) throw new ArgumentOutOfRangeException(nameof(seconds));
        SampleRate = sampleRate;
        Samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
    }

    /// <summary>Adds a note. The pitch glides from <paramref name="freq"/> to <paramref name="freqEnd"/>;
    /// <paramref name="lowpass"/> (Hz, 0 = off) softens bright waves and noise.</summary>
    public Synth Note(float start, float length, float freq, Waveform wave, float volume, Envelope env,
        float freqEnd = -1f, float lowpass = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, bool wrap = false)
    {
        if (freqEnd < 0f) freqEnd = freq;
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        float lp = 0f;
        float alpha = lowpass > 0f ? 1f - MathF.Exp(-MathF.Tau * lowpass / SampleRate) : 1f;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= Samples.Length)
            {
                if (!wrap) break;
                at %= Samples.Length;
            }
            float t = i / (float)SampleRate;
            float f = freq + (freqEnd - freq) * (t / length);
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float s = Oscillator(wave, (float)phase);
            lp += alpha * (s - lp);
            Samples[at] += lp * volume * env.At(t, length);
        }
        return this;
    }

    float Oscillator(Waveform wave, float p) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * p),
        Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
        Waveform.Saw => 2f * p - 1f,
        Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
        _ => NextNoise(),
    };

    float NextNoise()
    {
        // xorshift: the same sounds every run.
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>, then rounds off peaks gently.</summary>
    public Synth Normalize(float peak = 0.8f)
    {
        float max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return this;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * k * 1.2f) / MathF.Tanh(1.2f);
        return this;
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}

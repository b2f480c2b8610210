/*
 * Builds audio clips from short recipes at run time, with no sound files to load. RegisterAll
 * walks All, which asks Make for each name in the two name arrays; Make picks a recipe, which
 * layers notes into a Synth buffer, and wraps the normalised samples in a SynthClip. Each clip is
 * then handed to AudioClips, the registry that also serves as the record of whether the work is
 * done. The last music name is the marker for that, so registration order matters.
 */
using Hordeline.Engine;

/// <summary>A clip the synth made: mono samples at a rate; music loops.</summary>
public sealed record SynthClip(string Name, float[] Samples, int SampleRate, bool Loop)
{
    /// <summary>
    /// The cast forces float division: 22050 samples at a rate of 44100 give 0.5 seconds, where
    /// integer division would give 0.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>
/// The game's sounds and music, composed in code. Names are what <c>PlaySound</c> and the music
/// switch ask for: short UI and battle effects, pick-up chimes, the level-up sting, the boss horn,
/// and a calm home loop and a driving battle loop.
/// </summary>
public static class GameSounds
{
    /// <summary>Makes every sound once per process and registers it by name; later calls do nothing.</summary>
    public static void RegisterAll()
    {
        lock (s_lock)
        {
            // Checked inside the lock, so a second caller waits for the first and then finds the
            // marker. If a recipe throws midway the marker is still missing, and the next call
            // starts again from the first effect.
            if (AudioClips.Exists(MusicNames[^1])) return;
            // Only name, samples and rate go to the AudioClip, with 1 for the mono channel; the
            // Loop flag stays on the SynthClip.
            foreach (var c in All()) AudioClips.Register(new AudioClip(c.Name, c.Samples, 1, c.SampleRate));
        }
    }

    static readonly object s_lock = new();
    /// <summary>True once every sound has been made and registered (the music comes last).</summary>
    public static bool AllRegistered => AudioClips.Exists(MusicNames[^1]);

    /// <summary>
    /// Each name here needs an arm in Make, or RegisterAll throws when it reaches it.
    /// </summary>
    public static readonly string[] EffectNames =
        { "ui_blip", "click", "hit", "enemy_die", "coin", "gem", "level_up", "boss_warning", "spin" };
    /// <summary>
    /// The last entry must stay the last clip that All yields, because its presence is taken to
    /// mean that the rest are registered.
    /// </summary>
    public static readonly string[] MusicNames = { "music_home", "music_battle" };

    /// <summary>
    /// Lazy: each clip is synthesised only when the caller's loop reaches it, and a new enumeration
    /// synthesises them again.
    /// </summary>
    public static IEnumerable<SynthClip> All()
    {
        foreach (var n in EffectNames) yield return Make(n);
        foreach (var n in MusicNames) yield return Make(n);
    }

    /// <summary>
    /// Renders afresh on each call and keeps no copy. Effects are normalised to 0.8 and the music
    /// to 0.55 and 0.6; an unknown name throws.
    /// </summary>
    public static SynthClip Make(string name) => name switch
    {
        "ui_blip" => Fx(name, UiBlip()),
        "click" => Fx(name, Click()),
        "hit" => Fx(name, Hit()),
        "enemy_die" => Fx(name, EnemyDie()),
        "coin" => Fx(name, Coin()),
        "gem" => Fx(name, Gem()),
        "level_up" => Fx(name, LevelUp()),
        "boss_warning" => Fx(name, BossWarning()),
        "spin" => Fx(name, Spin()),
        "music_home" => new SynthClip(name, HomeLoop().Normalize(0.55f).Samples, Synth.DefaultRate, true),
        "music_battle" => new SynthClip(name, BattleLoop().Normalize(0.6f).Samples, Synth.DefaultRate, true),
        _ => throw new ArgumentException($"no synthesised sound named '{name}'", nameof(name)),
    };

    static SynthClip Fx(string name, Synth s) => new(name, s.Normalize(0.8f).Samples, s.SampleRate, false);

    /// <summary>
    /// The second layer starts and ends at twice the first one's frequency, so it stays an octave
    /// above throughout the glide.
    /// </summary>
    static Synth UiBlip() => new Synth(0.09f)
        .Note(0, 0.08f, 880, Waveform.Sine, 0.8f, Envelope.Blip, freqEnd: 1320)
        .Note(0, 0.08f, 1760, Waveform.Triangle, 0.15f, Envelope.Blip, freqEnd: 2640);

    static Synth Click() => new Synth(0.05f)
        .Note(0, 0.035f, 1500, Waveform.Square, 0.5f, new Envelope(0.001f, 0.03f, 0, 0.004f), freqEnd: 900, lowpass: 5000)
        .Note(0, 0.012f, 0, Waveform.Noise, 0.3f, new Envelope(0.001f, 0.01f, 0, 0.001f), lowpass: 6000);

    static Synth Hit() => new Synth(0.14f)
        .Note(0, 0.09f, 0, Waveform.Noise, 0.6f, new Envelope(0.001f, 0.08f, 0, 0.01f), lowpass: 2500)
        .Note(0, 0.12f, 230, Waveform.Sine, 0.8f, new Envelope(0.001f, 0.1f, 0, 0.02f), freqEnd: 70);

    /// <summary>
    /// A 35 ms upward chirp, then from 0.03 s a falling tone with noise; the 5 ms overlap leaves no
    /// gap between them.
    /// </summary>
    static Synth EnemyDie() => new Synth(0.2f)
        .Note(0, 0.035f, 320, Waveform.Triangle, 0.6f, new Envelope(0.001f, 0.03f, 0.5f, 0.005f), freqEnd: 900)
        .Note(0.03f, 0.15f, 760, Waveform.Sine, 0.7f, new Envelope(0.002f, 0.14f, 0, 0.01f), freqEnd: 140)
        .Note(0.03f, 0.08f, 0, Waveform.Noise, 0.25f, new Envelope(0.001f, 0.07f, 0, 0.01f), lowpass: 1800);

    static Synth Coin() => new Synth(0.42f)
        .Note(0, 0.08f, Synth.Midi(83), Waveform.Square, 0.35f, Envelope.Organ, lowpass: 4000)
        .Note(0.07f, 0.34f, Synth.Midi(88), Waveform.Square, 0.35f, Envelope.Bell, lowpass: 4000)
        .Note(0.07f, 0.34f, Synth.Midi(100), Waveform.Sine, 0.1f, Envelope.Bell);

    static Synth Gem()
    {
        var s = new Synth(0.8f);
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
        {
            s.Note(i * 0.06f, 0.55f, Synth.Midi(notes[i]), Waveform.Sine, 0.45f, Envelope.Bell);
            // 19 semitones is an octave and a fifth, close to the third harmonic, which adds
            // shimmer to the note.
            s.Note(i * 0.06f, 0.3f, Synth.Midi(notes[i] + 19), Waveform.Sine, 0.12f, Envelope.Bell);
        }
        return s;
    }

    static Synth LevelUp()
    {
        var s = new Synth(1.45f);
        int[] run = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < run.Length; i++)
            s.Note(i * 0.075f, 0.16f, Synth.Midi(run[i]), Waveform.Square, 0.22f, Envelope.Pluck, lowpass: 3500);
        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            // The chord enters at 0.4 s, while the run's last note (0.3 to 0.46 s) still sounds,
            // and ends at 1.4 s, inside the 1.45 s buffer.
            s.Note(0.4f, 1.0f, Synth.Midi(n), Waveform.Triangle, 0.25f, new Envelope(0.02f, 0.2f, 0.6f, 0.45f), vibratoHz: 5.5f, vibratoDepth: 0.004f);
            s.Note(0.4f, 1.0f, Synth.Midi(n + 12), Waveform.Sine, 0.08f, new Envelope(0.02f, 0.3f, 0.4f, 0.45f));
        }
        s.Note(0.4f, 0.25f, 0, Waveform.Noise, 0.12f, new Envelope(0.001f, 0.2f, 0, 0.04f), lowpass: 7000);
        return s;
    }

    static Synth BossWarning()
    {
        var s = new Synth(1.75f);
        for (int blast = 0; blast < 2; blast++)
        {
            // Blasts start at 0 and 0.85 s and last 0.75 s, leaving 0.1 s of silence between them.
            float t0 = blast * 0.85f;
            var env = new Envelope(0.08f, 0.1f, 0.85f, 0.2f);
            s.Note(t0, 0.75f, 110, Waveform.Saw, 0.4f, env, freqEnd: 104, lowpass: 900, vibratoHz: 5f, vibratoDepth: 0.01f);
            s.Note(t0, 0.75f, 164.8f, Waveform.Saw, 0.3f, env, freqEnd: 156, lowpass: 900, vibratoHz: 5f, vibratoDepth: 0.01f);
            s.Note(t0, 0.75f, 55, Waveform.Sine, 0.5f, env);
        }
        return s;
    }

    static Synth Spin()
    {
        var s = new Synth(1.6f);
        float t = 0f, gap = 0.05f;
        while (t < 1.5f)
        {
            s.Note(t, 0.025f, 2200, Waveform.Square, 0.3f, new Envelope(0.001f, 0.02f, 0, 0.003f), lowpass: 6000);
            t += gap;
            // Each gap is 9% longer than the one before, so the ticks slow down like a wheel. This
            // gives 16 ticks, the last near 1.47 s, which still fits the 1.6 s buffer.
            gap *= 1.09f;
        }
        return s;
    }

    // Calm loop: C - Am - F - G at 96 beats a minute, four bars, pads, a plucked arpeggio and a soft bass.
    static Synth HomeLoop()
    {
        const float beat = 60f / 96f, bar = beat * 4;
        var s = new Synth(bar * 4);
        // The root comes first in each chord, because the bass lines below are built from c[0].
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] pattern = { 0, 1, 2, 1, 0, 1, 2, 1 };
        for (int b = 0; b < 4; b++)
        {
            float t0 = b * bar;
            var c = chords[b];
            // Held 0.3 s beyond the bar to blend into the next chord; in the last bar that passes
            // the buffer's end, hence wrap.
            foreach (var n in c) s.Note(t0, bar + 0.3f, Synth.Midi(n), Waveform.Triangle, 0.1f, Envelope.Pad, lowpass: 1400, wrap: true);
            for (int i = 0; i < 8; i++)
            {
                // Chord tones an octave up, with the fifth step one octave higher still: the first
                // bar plays 72, 76, 79, 76, 84, 76, 79, 76.
                int n = c[pattern[i]] + 12 + (i == 4 ? 12 : 0);
                s.Note(t0 + i * beat / 2, beat * 0.9f, Synth.Midi(n), Waveform.Sine, 0.16f, Envelope.Pluck, wrap: true);
            }
            s.Note(t0, beat * 1.9f, Synth.Midi(c[0] - 24), Waveform.Sine, 0.32f, new Envelope(0.01f, 0.4f, 0.5f, 0.2f));
            s.Note(t0 + beat * 2, beat * 1.9f, Synth.Midi(c[0] - 24 + 7), Waveform.Sine, 0.26f, new Envelope(0.01f, 0.4f, 0.5f, 0.2f), wrap: true);
        }
        // Eight notes of half a bar (1.25 s) each span the 10 s loop exactly.
        int[] melody = { 76, 79, 81, 79, 72, 74, 76, 74 };
        for (int i = 0; i < melody.Length; i++)
            s.Note(i * bar / 2, bar / 2 * 0.95f, Synth.Midi(melody[i]), Waveform.Sine, 0.07f, Envelope.Bell, wrap: true);
        return s;
    }

    // Battle loop: Am - F - C - G at 132 beats a minute: kick, snare, hats, a pumping bass and a lead.
    static Synth BattleLoop()
    {
        const float beat = 60f / 132f, bar = beat * 4;
        var s = new Synth(bar * 4);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] lead = { 0, 2, 1, 2, 0, 2, 1, 2 };
        var drum = new Envelope(0.001f, 0.12f, 0f, 0.01f);
        for (int b = 0; b < 4; b++)
        {
            float t0 = b * bar;
            var c = chords[b];
            for (int q = 0; q < 4; q++)
            {
                float tq = t0 + q * beat;
                s.Note(tq, 0.16f, 130, Waveform.Sine, 0.75f, drum, freqEnd: 42);
                // True for q = 1 and 3, which puts the snare on the second and fourth beats.
                if (q % 2 == 1)
                {
                    s.Note(tq, 0.13f, 0, Waveform.Noise, 0.32f, drum, lowpass: 4500);
                    s.Note(tq, 0.08f, 190, Waveform.Triangle, 0.2f, drum, freqEnd: 150);
                }
            }
            for (int e = 0; e < 8; e++)
            {
                float te = t0 + e * beat / 2;
                s.Note(te, 0.03f, 0, Waveform.Noise, 0.07f, new Envelope(0.001f, 0.025f, 0, 0.004f));
                // The bass sits two octaves below the root and jumps up one on e = 3 and 7: in the
                // first bar 33, then 45.
                s.Note(te, beat / 2 * 0.85f, Synth.Midi(c[0] - 24 + (e % 4 == 3 ? 12 : 0)), Waveform.Saw, 0.22f,
                    new Envelope(0.004f, 0.12f, 0.4f, 0.03f), lowpass: 700);
                s.Note(te, beat / 2 * 0.8f, Synth.Midi(c[lead[e]] + 12), Waveform.Square, 0.06f, Envelope.Pluck, lowpass: 2600);
            }
            foreach (var n in c) s.Note(t0, bar, Synth.Midi(n), Waveform.Saw, 0.035f, Envelope.Pad, lowpass: 900, wrap: true);
        }
        return s;
    }
}

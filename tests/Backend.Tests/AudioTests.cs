using System.Buffers.Binary;
using Hordeline.Engine.Raylib.Audio;

namespace Hordeline.Backend.Tests;

public class AudioTests
{
    public static TheoryData<string> Names
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var n in SoundBank.EffectNames) d.Add(n);
            foreach (var n in SoundBank.MusicNames) d.Add(n);
            return d;
        }
    }

    [Theory, MemberData(nameof(Names))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var clip = SoundBank.Make(name);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.01, $"{name} is nearly silent");
        if (clip.Loop) Assert.InRange(clip.Length, 4f, 15f);
        else Assert.InRange(clip.Length, 0.02f, 2f);
    }

    [Fact]
    public void Sounds_come_out_the_same_every_run()
    {
        Assert.Equal(SoundBank.Make("hit").Samples, SoundBank.Make("hit").Samples);
        Assert.Throws<ArgumentException>(() => SoundBank.Make("nope"));
    }

    [Fact]
    public void Envelope_rises_holds_and_falls()
    {
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, e.At(0f, 1f));
        Assert.Equal(1f, e.At(0.1f, 1f), 3);
        Assert.Equal(0.5f, e.At(0.5f, 1f), 3);
        Assert.Equal(0.25f, e.At(0.9f, 1f), 3);
        Assert.Equal(0f, e.At(1f, 1f));
        Assert.Equal(0f, e.At(-0.1f, 1f));
    }

    [Fact]
    public void Wav_files_hold_the_samples_as_16_bit_pcm()
    {
        var wav = Pcm.Wav(new[] { 0f, 1f, -1f, 2f, 0.5f }, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        short S(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 16384 }, new[] { S(0), S(1), S(2), S(3), S(4) });
        Assert.Equal(Pcm.ToInt16(new[] { 0f, 1f, -1f, 2f, 0.5f }), new[] { S(0), S(1), S(2), S(3), S(4) });
    }
}

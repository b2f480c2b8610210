/*
 * Builds each sound that GameSounds names and measures its samples for level, clipping and length,
 * then checks that registering them fills AudioClips just once. Make is tested by itself, while
 * the registry test writes the process-wide clip list and so sits in the World collection, whose
 * tests do not run beside each other.
 */
using Hordeline.Engine;

namespace Game.Tests;

public class GameSoundsTests
{
    public static TheoryData<string> Names
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var n in GameSounds.EffectNames) d.Add(n);
            foreach (var n in GameSounds.MusicNames) d.Add(n);
            return d;
        }
    }

    [Theory, MemberData(nameof(Names))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var clip = GameSounds.Make(name);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.3f, 1f);
        // This is the root mean square level. One full-scale sample among 44,100 silent ones
        // passes the peak check but gives about 0.005, so a lone click fails here.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.01, $"{name} is nearly silent");
        if (clip.Loop) Assert.InRange(clip.Length, 4f, 15f);
        else Assert.InRange(clip.Length, 0.02f, 2f);
    }

    [Fact]
    public void Sounds_come_out_the_same_every_run()
    {
        Assert.Equal(GameSounds.Make("hit").Samples, GameSounds.Make("hit").Samples);
        Assert.Throws<ArgumentException>(() => GameSounds.Make("nope"));
    }

}

// Registering fills the process-wide clip list.
[Collection("World")]
public class GameSoundRegistryTests
{
    [Fact]
    public void Registering_makes_every_sound_a_clip_once()
    {
        GameSounds.RegisterAll();
        var hit = AudioClips.Get("hit");
        Assert.NotNull(hit);
        GameSounds.RegisterAll();
        // The same object must come back, so a second registration does not replace clips already
        // handed out.
        Assert.Same(hit, AudioClips.Get("hit"));
        foreach (var n in GameSounds.EffectNames.Concat(GameSounds.MusicNames)) Assert.True(AudioClips.Exists(n), n);
    }
}

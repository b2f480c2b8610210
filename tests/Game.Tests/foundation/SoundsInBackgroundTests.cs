using Hordeline.Engine;

namespace Game.Tests;

/// <summary>The sounds made off the main thread, as the desktop start-up makes them.</summary>
[Collection("World")]
public class SoundsInBackgroundTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_sound_manager_made_before_the_sounds_takes_them_later_and_plays_the_music_asked_for_meanwhile()
    {
        AudioClips.Clear();
        using var gate = new ManualResetEventSlim();
        GameSoundsInBackground.Start(() => gate.Wait(20000));
        Assert.True(GameSoundsInBackground.Running);

        var m = SoundMgr.CreateFromRegisteredClips(); // does not wait for the synth
        Assert.False(m.bgm!.isPlaying);
        m.ChangeBGM(true); // a battle asks for the tense piece before any music exists
        _host.Steps(3);
        Assert.False(m.bgm.isPlaying);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => !GameSoundsInBackground.Running, 20000));
        Assert.True(GameSounds.AllRegistered);
        _host.Steps(1);
        Assert.True(m.bgm.isPlaying);
        Assert.Equal(SoundMgr.Clips.MusicTense, m.bgm.clip!.name);
        Assert.True(m.clipsDic.ContainsKey(SoundMgr.Clips.Click));
        Assert.Null(GameSoundsInBackground.Failure);
    }
}

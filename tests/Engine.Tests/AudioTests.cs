/*
 * Checks audio playback as bookkeeping: which voices exist, how far each has run and how loud it
 * is. Source builds an AudioSource, the tests play silent clips of known length and move time on
 * in steps of Dt, then read the source or the voice list of AudioSystem.Current. A source has one
 * main clip, which isPlaying and time describe, and may have one-shot voices besides, which
 * voiceCount includes.
 */
namespace Hordeline.Engine.Tests;

[Collection("World")]
public class AudioTests
{
    const float Dt = 0.1f;

    /// <summary>
    /// The object stays inactive while it is configured, because playOnAwake acts at activation and
    /// needs the clip and flags to be set by then.
    /// </summary>
    static AudioSource Source(string name, AudioClip? clip = null, bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// Evaluated afresh on each call, so a test can compare the ids from before and after a
    /// restart.
    /// </summary>
    static IEnumerable<int> VoiceIds(AudioSource s) => AudioSystem.Current.voices.Where(v => v.source == s).Select(v => v.id);

    [Fact]
    public void Play_starts_from_the_beginning_each_time()
    {
        var host = new TestHost();
        var music = Source("bgm", AudioClip.Silent("bgNormal", 10f), loop: true);
        music.Play();
        int first = VoiceIds(music).Single();
        host.Steps(10, Dt);
        Assert.Equal(1f, music.time, 3);
        music.Play();
        Assert.Equal(0f, music.time);
        Assert.NotEqual(first, VoiceIds(music).Single()); // a new id tells the back end to restart
        // Read before the next step, since the list covers the current frame.
        Assert.Contains(first, AudioSystem.Current.stoppedThisFrame);
    }

    [Fact]
    public void Clips_end_by_their_length_on_unscaled_time_and_loops_wrap()
    {
        var host = new TestHost();
        Time.timeScale = 0; // paused game: sounds go on
        var once = Source("once", AudioClip.Silent("hit", 0.35f));
        var looped = Source("loop", AudioClip.Silent("bg", 0.5f), loop: true);
        once.Play();
        looped.Play();
        // Three steps reach 0.3 s, short of 0.35; the fourth passes it, which ends the clip and
        // puts its time back to 0.
        host.Steps(3, Dt);
        Assert.True(once.isPlaying);
        host.Step(Dt);
        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);
        host.Steps(3, Dt);
        Assert.True(looped.isPlaying);
        // Seven steps make 0.7 s, and 0.7 - 0.5 = 0.2 into the second pass.
        Assert.Equal(0.2f, looped.time, 3);
    }

    [Fact]
    public void One_shots_overlap_and_stop_with_their_source_only()
    {
        var host = new TestHost();
        var click = AudioClip.Silent("click", 1f);
        var bgm = Source("bgm", AudioClip.Silent("bg", 5f), loop: true);
        var sound = Source("sound");
        var wheel = Source("zhuanpan");
        bgm.Play();
        sound.PlayOneShot(click);
        host.Step(Dt);
        sound.PlayOneShot(click, 0.5f);
        wheel.PlayOneShot(click);
        Assert.Equal(2, sound.voiceCount);
        Assert.False(sound.isPlaying); // only the main clip counts
        // The query runs when the assertion reads it, so it has to be read before Stop empties the
        // source. The first click is one step old, the second has just started.
        var times = AudioSystem.Current.voices.Where(v => v.source == sound).Select(v => v.time).OrderBy(t => t);
        Assert.Equal(new[] { 0f, Dt }, times);

        sound.Stop();
        Assert.Equal(0, sound.voiceCount);
        Assert.Equal(1, wheel.voiceCount);
        Assert.True(bgm.isPlaying);
    }

    [Fact]
    public void Volume_is_source_times_one_shot_scale_times_master_and_mute_silences()
    {
        var host = new TestHost();
        var s = Source("s");
        s.volume = 0.5f;
        s.PlayOneShot(AudioClip.Silent("c", 1f), 0.5f);
        AudioListener.volume = 0.8f;
        var v = AudioSystem.Current.voices.Single();
        // 0.5 x 0.5 x 0.8 = 0.2. The master volume is set after the shot began, so running voices
        // must follow later changes; the mute below is likewise seen on the same voice without a
        // step.
        Assert.Equal(0.2f, v.volume, 5);
        s.mute = true;
        Assert.Equal(0f, v.volume);
        s.volume = 3f;
        // Values above 1 are clamped.
        Assert.Equal(1f, s.volume);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on()
    {
        var host = new TestHost();
        var s = Source("s", AudioClip.Silent("c", 2f));
        s.Play();
        host.Steps(2, Dt);
        s.Pause();
        Assert.False(s.isPlaying);
        host.Steps(5, Dt);
        // The 0.5 s spent paused are not counted, so playback resumes from 0.2.
        Assert.Equal(0.2f, s.time, 3);
        s.UnPause();
        host.Step(Dt);
        Assert.Equal(0.3f, s.time, 3);
    }

    [Fact]
    public void Play_on_awake_starts_at_activation_and_deactivation_stops_everything()
    {
        var host = new TestHost();
        var s = Source("s", AudioClip.Silent("c", 2f), playOnAwake: true);
        // Adds a one-shot beside the main clip, so that the empty voice list after deactivation
        // covers both kinds.
        s.PlayOneShot(AudioClip.Silent("d", 2f));
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.Empty(AudioSystem.Current.voices);
        s.Play();
        Assert.Empty(AudioSystem.Current.voices); // an inactive source plays nothing
        s.gameObject.SetActive(true);
        // With playOnAwake still set, the second activation starts the clip as the first one did.
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Clips_are_found_by_name()
    {
        var clip = AudioClip.Silent("levelup_test", 0.5f);
        AudioClips.Register(clip);
        Assert.Same(clip, AudioClips.Get("levelup_test"));
        Assert.Null(AudioClips.Get("no such clip"));
        Assert.Equal(0.5f, clip.length, 4);
    }

    [Fact]
    public void Envelope_rises_holds_and_falls()
    {
        // The second argument of At is the length of the sound. The level peaks at 1 after 0.1 s
        // and rests at 0.5 in the middle. The final fall takes the last 0.2 s, so at 0.9 of 1 it
        // is half done and leaves 0.25. Before the start and at the end the level is 0.
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, e.At(0f, 1f));
        Assert.Equal(1f, e.At(0.1f, 1f), 3);
        Assert.Equal(0.5f, e.At(0.5f, 1f), 3);
        Assert.Equal(0.25f, e.At(0.9f, 1f), 3);
        Assert.Equal(0f, e.At(1f, 1f));
        Assert.Equal(0f, e.At(-0.1f, 1f));
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Audio;

/// <summary>
/// Plays the world's <see cref="AudioSystem"/> through raylib after every frame. One-shots and other
/// clips that end go out as sounds with a few aliases each, so the same clip overlaps itself;
/// looping voices (music) are streamed, a buffer at a time, every frame. With no audio device it does
/// nothing and the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    const int AliasesPerClip = 8;
    const int StreamFrames = 4096;

    sealed class ClipSounds
    {
        public readonly List<Sound> Slots = new();
        public readonly List<int> Owners = new();
        public readonly List<long> Started = new();
    }

    sealed class Playing
    {
        public int Id;
        public AudioVoice Voice = null!;
        public ClipSounds? Sounds;
        public int Slot = -1;
        public StreamPlayer? Stream;
        public float Volume = -1f, Pitch = -1f;
        public bool Paused;
        public int SeekVersion;
        public int SeenFrame;
    }

    readonly Dictionary<int, Playing> _playing = new();
    readonly Stack<Playing> _spare = new();
    readonly Stack<StreamPlayer> _spareStreams = new();
    readonly List<ClipSounds> _allSounds = new();
    readonly List<StreamPlayer> _allStreams = new();
    readonly List<int> _gone = new();
    int _frame;
    long _startCounter;

    // Opening the device can take a good part of a second (a sound server waking up): it opens on
    // another thread while the first frames draw, and voices start once it is there.
    readonly Task<bool>? _opening;
    bool _opened;

    /// <summary>True once the audio device is open; false while it opens and when there is none.</summary>
    public bool Enabled { get; private set; }

    /// <summary>Voices sounding now (sounds and streams).</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>Sound slots raylib is mixing now, aliases included (diagnostics).</summary>
    public int MixedSounds
    {
        get
        {
            int n = 0;
            foreach (var cs in _allSounds)
                foreach (var snd in cs.Slots) if (RL.IsSoundPlaying(snd)) n++;
            foreach (var s in _allStreams) if (s.Playing) n++;
            return n;
        }
    }

    public RaylibAudio(bool tryDevice = true)
    {
        if (!tryDevice) return;
        _opening = Task.Run(() =>
        {
            RL.InitAudioDevice();
            bool ready = RL.IsAudioDeviceReady();
            if (ready) RL.SetAudioStreamBufferSizeDefault(StreamFrames);
            return ready;
        });
    }

    // True when the device can be used now; reports once, on the main thread, how the opening went.
    bool DeviceOpen()
    {
        if (Enabled) return true;
        if (_opened || _opening is not { IsCompleted: true } t) return false;
        _opened = true;
        Enabled = t.IsCompletedSuccessfully && t.Result;
        if (!Enabled) Engine.Log.Info("No audio device: the game runs silent");
        return Enabled;
    }

    /// <summary>Follows the audio system: starts new voices, stops ended ones, tracks volume, pitch and pause, feeds the streams.</summary>
    public void Sync(AudioSystem sys)
    {
        if (!DeviceOpen()) return;
        _frame++;
        var stopped = sys.stoppedThisFrame;
        for (int i = 0; i < stopped.Count; i++)
            if (_playing.TryGetValue(stopped[i], out var p)) End(p);

        var voices = sys.voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!_playing.TryGetValue(v.id, out var p)) p = Begin(v);
            if (p is null) continue;
            p.SeenFrame = _frame;
            Follow(p, v);
        }

        _gone.Clear();
        foreach (var kv in _playing)
            if (kv.Value.SeenFrame != _frame) _gone.Add(kv.Key);
        foreach (var id in _gone) End(_playing[id]);

        foreach (var kv in _playing) kv.Value.Stream?.Feed();
    }

    Playing? Begin(AudioVoice v)
    {
        var clip = v.clip;
        if (clip.sampleFrames == 0) return null;
        var p = _spare.Count > 0 ? _spare.Pop() : new Playing();
        p.Id = v.id;
        p.Voice = v;
        p.Volume = p.Pitch = -1f;
        p.Paused = false;
        p.SeekVersion = v.seekVersion;
        p.Sounds = null;
        p.Slot = -1;
        p.Stream = null;
        if (v.loop)
        {
            var s = _spareStreams.Count > 0 ? _spareStreams.Pop() : null;
            if (s is null) { s = new StreamPlayer(); _allStreams.Add(s); }
            s.Start(clip, v.time);
            p.Stream = s;
        }
        else
        {
            var cs = SoundsOf(clip);
            p.Sounds = cs;
            p.Slot = FreeSlot(cs, clip);
            cs.Owners[p.Slot] = v.id;
            cs.Started[p.Slot] = ++_startCounter;
            RL.PlaySound(cs.Slots[p.Slot]);
        }
        _playing[v.id] = p;
        return p;
    }

    void Follow(Playing p, AudioVoice v)
    {
        float vol = v.volume, pitch = MathF.Max(0.01f, v.pitch);
        bool paused = v.paused;
        if (p.Stream is { } s)
        {
            if (vol != p.Volume) RL.SetAudioStreamVolume(s.Stream, vol);
            if (pitch != p.Pitch) RL.SetAudioStreamPitch(s.Stream, pitch);
            if (paused != p.Paused) { if (paused) RL.PauseAudioStream(s.Stream); else RL.ResumeAudioStream(s.Stream); }
            if (v.seekVersion != p.SeekVersion) s.Seek(v.time);
        }
        else if (p.Sounds is { } cs)
        {
            var snd = cs.Slots[p.Slot];
            if (vol != p.Volume) RL.SetSoundVolume(snd, vol);
            if (pitch != p.Pitch) RL.SetSoundPitch(snd, pitch);
            if (paused != p.Paused) { if (paused) RL.PauseSound(snd); else RL.ResumeSound(snd); }
        }
        p.Volume = vol; p.Pitch = pitch; p.Paused = paused; p.SeekVersion = v.seekVersion;
    }

    void End(Playing p)
    {
        _playing.Remove(p.Id);
        if (p.Stream is { } s) { s.Stop(); _spareStreams.Push(s); }
        else if (p.Sounds is { } cs && cs.Owners[p.Slot] == p.Id)
        {
            RL.StopSound(cs.Slots[p.Slot]);
            cs.Owners[p.Slot] = 0;
        }
        p.Voice = null!;
        p.Stream = null;
        p.Sounds = null;
        _spare.Push(p);
    }

    ClipSounds SoundsOf(AudioClip clip)
    {
        if (clip.backendData is ClipSounds cs) return cs;
        cs = new ClipSounds();
        var pcm = Pcm.ToInt16(clip.samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.sampleFrames, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = data };
            cs.Slots.Add(RL.LoadSoundFromWave(wave));
        }
        cs.Owners.Add(0);
        cs.Started.Add(0);
        clip.backendData = cs;
        _allSounds.Add(cs);
        return cs;
    }

    // A slot not owned by a live voice; a new alias while under the cap; else the oldest one is cut.
    int FreeSlot(ClipSounds cs, AudioClip clip)
    {
        for (int i = 0; i < cs.Slots.Count; i++) if (cs.Owners[i] == 0) return i;
        if (cs.Slots.Count < AliasesPerClip)
        {
            cs.Slots.Add(RL.LoadSoundAlias(cs.Slots[0]));
            cs.Owners.Add(0);
            cs.Started.Add(0);
            return cs.Slots.Count - 1;
        }
        int oldest = 0;
        for (int i = 1; i < cs.Slots.Count; i++) if (cs.Started[i] < cs.Started[oldest]) oldest = i;
        if (_playing.TryGetValue(cs.Owners[oldest], out var victim)) End(victim);
        return oldest;
    }

    public void Dispose()
    {
        // A device still opening is closed once it is open.
        if (_opening is { } t && !_opened) { try { t.Wait(); } catch (AggregateException) { } DeviceOpen(); }
        if (!Enabled) return;
        Enabled = false;
        foreach (var s in _allStreams) s.Dispose();
        foreach (var cs in _allSounds)
        {
            for (int i = cs.Slots.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(cs.Slots[i]);
            if (cs.Slots.Count > 0) RL.UnloadSound(cs.Slots[0]);
        }
        _allStreams.Clear();
        _allSounds.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>A looping clip fed to a raylib stream from its samples.</summary>
    sealed class StreamPlayer : IDisposable
    {
        public AudioStream Stream;
        AudioClip? _clip;
        short[] _chunk = Array.Empty<short>();
        long _frame;
        int _rate, _channels;
        bool _loaded;

        public void Start(AudioClip clip, float time)
        {
            if (!_loaded || clip.frequency != _rate || clip.channels != _channels)
            {
                if (_loaded) RL.UnloadAudioStream(Stream);
                Stream = RL.LoadAudioStream((uint)clip.frequency, 16, (uint)clip.channels);
                _rate = clip.frequency;
                _channels = clip.channels;
                _chunk = new short[StreamFrames * clip.channels];
                _loaded = true;
            }
            _clip = clip;
            Seek(time);
            Feed();
            RL.PlayAudioStream(Stream);
        }

        public bool Playing => _loaded && _clip is not null && RL.IsAudioStreamPlaying(Stream);

        public void Seek(float time) => _frame = Math.Clamp((long)(time * _rate), 0, Math.Max(0, _clip!.sampleFrames - 1));

        public void Feed()
        {
            if (_clip is null) return;
            // Both halves of the stream's buffer at most: a device that eats samples faster than
            // real time (a null sink) must not keep the frame here.
            for (int refill = 0; refill < 2 && RL.IsAudioStreamProcessed(Stream); refill++)
            {
                var src = _clip.samples;
                int frames = _clip.sampleFrames;
                for (int f = 0; f < StreamFrames; f++)
                {
                    int at = (int)(_frame % frames) * _channels;
                    for (int ch = 0; ch < _channels; ch++)
                        _chunk[f * _channels + ch] = (short)(Math.Clamp(src[at + ch], -1f, 1f) * 32767f);
                    _frame++;
                }
                fixed (short* p = _chunk) RL.UpdateAudioStream(Stream, p, StreamFrames);
            }
        }

        public void Stop()
        {
            if (_loaded) RL.StopAudioStream(Stream);
            _clip = null;
        }

        public void Dispose()
        {
            if (_loaded) RL.UnloadAudioStream(Stream);
            _loaded = false;
        }
    }
}

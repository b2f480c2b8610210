using Hordeline.Engine;

/// <summary>
/// Music on one source, sound effects by clip name on a second, the spinning-wheel sound on a third,
/// under the "Audio_BG_ON" and "Audio_Sound_ON" switches (on exactly when the stored value is 1).
/// </summary>
public sealed class SoundMgr : Behaviour
{
    public const string BgmKey = "Audio_BG_ON";
    public const string SoundKey = "Audio_Sound_ON";

    /// <summary>Clip names of <see cref="GameSounds"/>; the first two are the music.</summary>
    public static class Clips
    {
        public const string MusicNormal = "music_home";
        public const string MusicTense = "music_battle";
        public const string Click = "click";
        public const string Hit = "hit";
        public const string Coin = "coin";
        public const string LevelUp = "level_up";
        public const string BossWarning = "boss_warning";
        public const string Wheel = "spin";
    }

    public AudioSource? bgm;
    public AudioSource? sound;
    public AudioSource? zhuanpan;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public Dictionary<string, AudioClip> clipsDic = new();
    public AudioClip? bgNormal;
    public AudioClip? bgShaking;
    public bool isPlayingShakingBGM;

    static SingletonSlot<SoundMgr> s_slot;

    public static SoundMgr? instance { get => s_slot.Value; set => s_slot.Set(value); }
    public static bool isBGM_ON;
    public static bool isSound_ON;
    public static bool hasSetValues;
    public static AudioClip? staticBg;

    protected override void Awake()
    {
        instance = this;
        staticBg = bgNormal;
        if (IsBGM_ON() && bgm is not null)
        {
            bgm.clip = bgNormal;
            bgm.Play();
        }
        AddClipsByName();
        if (transform.parent is null) DontDestroyOnLoad(gameObject);
    }

    void AddClipsByName()
    {
        foreach (var c in clips)
        {
            if (c is null) continue;
            if (!clipsDic.TryAdd(c.name, c)) Log.Error($"SoundMgr: two sound clips are named '{c.name}'; the first is kept");
        }
    }

    // Set while the sounds are still being made off the main thread.
    bool _waitingForClips;

    protected override void Update()
    {
        if (!_waitingForClips) return;
        if (GameSoundsInBackground.Failure is { } failure)
        {
            _waitingForClips = false;
            Log.Error("The game's sounds could not be made; it plays silent: " + failure);
        }
        else if (GameSounds.AllRegistered || !GameSoundsInBackground.Running)
        {
            GameSounds.RegisterAll(); // nothing to do unless the clips were cleared meanwhile
            AdoptRegisteredClips();
        }
    }

    // The clips arrive after the manager woke: take them, and start the music it would have started.
    void AdoptRegisteredClips()
    {
        _waitingForClips = false;
        TakeRegisteredClips();
        staticBg = bgNormal;
        AddClipsByName();
        if (bgm is not null && !bgm.isPlaying && IsBGM_ON())
        {
            bgm.clip = isPlayingShakingBGM ? bgShaking : bgNormal;
            bgm.Play();
        }
    }

    void TakeRegisteredClips()
    {
        bgNormal = AudioClips.Get(Clips.MusicNormal);
        bgShaking = AudioClips.Get(Clips.MusicTense);
        clips = AudioClips.All.Where(c => c.name is not (Clips.MusicNormal or Clips.MusicTense)).ToArray();
    }

    protected override void OnDestroy()
    {
        s_slot.Release(this);
    }

    static SoundMgr() => TestReset.Register(() =>
    {
        isBGM_ON = isSound_ON = hasSetValues = false;
        staticBg = null;
    });

    public static bool IsBGM_ON() => isBGM_ON = Prefs.GetInt(BgmKey, 1) == 1;

    public static bool IsSound_ON() => isSound_ON = Prefs.GetInt(SoundKey, 1) == 1;

    public static void SetBGM(bool isON)
    {
        Prefs.SetInt(BgmKey, isON ? 1 : 0);
        isBGM_ON = isON;
        var src = instance ? instance!.bgm : null;
        if (src is null) return;
        if (!isON) src.Stop();
        else
        {
            // The tense-music flag is the battle's to keep: switching music on does not touch it.
            src.clip = staticBg;
            src.Play();
        }
    }

    public static void SetSound(bool isON)
    {
        Prefs.SetInt(SoundKey, isON ? 1 : 0);
        isSound_ON = isON;
    }

    /// <summary>Plays a clip once over whatever is already sounding; nothing when sounds are off or the name is unknown.</summary>
    public void PlaySound(string soundName) => PlayOn(sound, soundName);

    public void StopSound()
    {
        if (sound is null) return;
        sound.Stop();
        sound.clip = null;
    }

    public void PlayZhuanPan(string soundName) => PlayOn(zhuanpan, soundName);

    public void StopZhuanPan() => zhuanpan?.Stop();

    void PlayOn(AudioSource? src, string soundName)
    {
        if (src is null || !IsSound_ON()) return;
        if (soundName is not null && clipsDic.TryGetValue(soundName, out var clip)) src.PlayOneShot(clip);
    }

    /// <summary>Restarts the music with the tense (true) or normal (false) piece.</summary>
    public void ChangeBGM(bool isShake)
    {
        isPlayingShakingBGM = isShake;
        if (bgm is null || !IsBGM_ON()) return;
        bgm.clip = isShake ? bgShaking : bgNormal;
        bgm.Play();
    }

    public void CheckToChangeShakeBGM()
    {
        if (!isPlayingShakingBGM) ChangeBGM(true);
    }

    public void CheckToChangeNormalBGM()
    {
        if (isPlayingShakingBGM) ChangeBGM(false);
    }

    public void CheckBGM() { }
    public void CloseBtnAudio() { }
    public void ClickButton() { }

    /// <summary>
    /// Builds the sound object of the first scene from the registered clips: the two music pieces by
    /// name and every other registered clip as a sound effect. Inactive objects wake on activation.
    /// While the sounds are being made in the background, the manager wakes without them and takes
    /// them (starting the music) on the first frame they are all there.
    /// </summary>
    public static SoundMgr CreateFromRegisteredClips(string name = "SoundMgr")
    {
        bool ready = GameSounds.AllRegistered;
        if (!ready && !GameSoundsInBackground.Running)
        {
            GameSounds.RegisterAll();
            ready = true;
        }
        var go = new GameObject(name);
        go.SetActive(false);
        var mgr = go.AddComponent<SoundMgr>();
        mgr.bgm = NewSource(go, "Bgm", loop: true);
        mgr.sound = NewSource(go, "Sound", loop: false);
        mgr.zhuanpan = NewSource(go, "ZhuanPan", loop: false);
        if (ready) mgr.TakeRegisteredClips();
        else mgr._waitingForClips = true;
        go.SetActive(true);
        return mgr;
    }

    static AudioSource NewSource(GameObject parent, string name, bool loop)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        var src = child.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.loop = loop;
        return src;
    }
}

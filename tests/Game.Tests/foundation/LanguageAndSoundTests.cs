/*
 * Tests language choice and sound playback, both of which live in process-wide state: stored
 * preferences, the current font support, the manager instance and the registered clips. Each test
 * gets a fresh TestHost and small tables or silent clips from the constructor, and Dispose undoes
 * them. Two language systems are covered: LanguageMgr shows a column of the loaded tables, while
 * MultiLanguage takes a code from the device language. Preferences and overrides must be set
 * before a manager is made, because it reads them as it starts.
 */
using Hordeline.Engine;

namespace Game.Tests;

/// <summary>A font support that records what it is asked and draws every font but the ones it lacks.</summary>
sealed class FakeFonts : IFontSupport
{
    /// <summary>
    /// Names put here make EnsureFont answer false. Fill it before a manager is made.
    /// </summary>
    public readonly HashSet<string> missing = new();
    public readonly List<(string, string)> aliases = new();
    public string? defaultFont;

    /// <summary>
    /// The text is ignored, so a font draws either everything or nothing.
    /// </summary>
    public bool EnsureFont(string fontName, string text) => !missing.Contains(fontName);
    public void SetDefaultFont(string fontName) => defaultFont = fontName;
    public void RegisterAlias(string alias, string fontName) => aliases.Add((alias, fontName));
}

[Collection("World")]
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, and the test runner builds a new
    /// instance for each test, so the host exists before the tables load and nothing carries over.
    /// </summary>
    readonly TestHost _host = new();
    readonly FakeFonts _fonts = new();
    readonly ScratchFolder _dir = new();

    public LanguageTests()
    {
        // Rows are split by line breaks and columns by @, in the order key, simplified Chinese,
        // traditional Chinese, English.
        Fixture.LoadTable<Table_Language>("start@开始@開始@Start\nnogold@金币不足@金幣不足@Not enough coins");
        Fixture.LoadTable<Table_languageSkillInfo>("100@飞刀@飛刀@Flying Knife\n101@伤害+10%@傷害+10%@Damage +10%");
        // The notice about missing glyphs is given once per process, so it is re-armed here for
        // the test that counts it.
        LanguageMgr.ResetFallbackNotice();
        // The first manager made keeps the instance, so one left from an earlier test would
        // otherwise stay in place.
        LanguageMgr.Instance = null;
        FontSupport.Current = _fonts;
    }

    public void Dispose()
    {
        // The override is static and would reach into later tests if it stayed set.
        DeviceLanguage.Override = null;
        _dir.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Makes a manager and starts it by hand. The column to show is settled in this call, so
    /// preferences, settings and fonts must be arranged before it.
    /// </summary>
    static LanguageMgr Make()
    {
        var m = new GameObject("LanguageMgr").AddComponent<LanguageMgr>();
        m.OnInit();
        return m;
    }

    [Fact]
    public void A_fresh_install_shows_traditional_chinese_with_the_cjk_font()
    {
        var m = Make();
        Assert.Equal("開始", m.GetMultiLanguage("start"));
        Assert.Equal("金幣不足", "nogold".GetMultilingual());
        Assert.Equal("飛刀", m.GetSkillMultiLanguage(100));
        Assert.Equal("Flying Knife", m.GetSkillMultiLanguage_English(100));
        Assert.Equal("AlibabaPuHuiTi", _fonts.defaultFont);
        // The alias sends texts that ask for NEGRITAPRO to the font that can draw the Chinese
        // glyphs.
        Assert.Equal(new[] { ("NEGRITAPRO", "AlibabaPuHuiTi") }, _fonts.aliases);
    }

    /// <summary>
    /// 0, 1 and 2 are the columns in table order. A number outside them, such as 9, falls back to
    /// traditional Chinese.
    /// </summary>
    [Theory]
    [InlineData(0, "开始")]
    [InlineData(1, "開始")]
    [InlineData(2, "Start")]
    [InlineData(9, "開始")]
    public void The_stored_language_picks_the_column(int stored, string expected)
    {
        Prefs.SetInt("TLanguage", stored);
        Assert.Equal(expected, Make().GetMultiLanguage("start"));
    }

    [Theory]
    // settings.json "language", the language stored before -> the column shown and the language stored after
    [InlineData("English", 1, "Start", LanguageType.English)]
    [InlineData("Simplified Chinese", 2, "开始", LanguageType.Chinese_Simplified)]
    [InlineData("traditional chinese", 2, "開始", LanguageType.Chinese_Traditional)]
    [InlineData("Chinese_Simplified", 1, "开始", LanguageType.Chinese_Simplified)]
    [InlineData("Klingon", 2, "Start", LanguageType.English)]
    public void The_language_in_settings_json_becomes_the_stored_language(string setting, int storedBefore, string shown, LanguageType storedAfter)
    {
        File.WriteAllText(_dir.File("settings.json"), "{ \"language\": \"" + setting + "\" }");
        // Drops the settings already read, so that the file just written is used when the manager
        // starts.
        Settings.Reset();
        Prefs.SetInt("TLanguage", storedBefore);
        var warnings = new List<string>();
        // Keeps only warnings that quote the language setting, so unrelated log lines cannot
        // disturb the count.
        void Keep(string text, string stack, LogKind kind) { if (kind == LogKind.Warning && text.Contains("'language'")) warnings.Add(text); }
        Log.MessageLogged += Keep;
        try { Assert.Equal(shown, Make().GetMultiLanguage("start")); }
        finally { Log.MessageLogged -= Keep; }
        // A readable setting replaces the stored number. Klingon is not readable, so the stored 2
        // stays and English is shown.
        Assert.Equal((int)storedAfter, Prefs.GetInt("TLanguage", -1));
        // A value it cannot read is named with the file, and the stored language stays.
        Assert.Equal(LanguageMgr.ParseLanguage(setting) is null, warnings.Count == 1 && warnings[0].Contains("Klingon") && warnings[0].Contains("settings.json"));
    }

    [Fact]
    public void Unwired_font_support_takes_every_language_as_drawable_and_says_so_once()
    {
        FontSupport.Current = null!;
        var warnings = new List<string>();
        void Keep(string text, string stack, LogKind kind) { if (kind == LogKind.Warning && text.StartsWith("FontSupport.")) warnings.Add(text); }
        Log.MessageLogged += Keep;
        try
        {
            Assert.False(FontSupport.IsWired);
            Assert.Equal("開始", Make().GetMultiLanguage("start"));
            Make();
        }
        finally { Log.MessageLogged -= Keep; }
        // The prefix "FontSupport." is 12 characters long, so the slice up to the colon leaves the
        // member name. Two managers were made, yet each member is named once, in the order of
        // first use.
        Assert.Equal(new[] { "EnsureFont", "SetDefaultFont", "RegisterAlias" }, warnings.Select(w => w[12..w.IndexOf(':')]));
    }

    [Fact]
    public void Missing_keys_fall_back_to_the_key()
    {
        var m = Make();
        Assert.Equal("no.such.key", m.GetMultiLanguage("no.such.key"));
        Assert.Equal("4242", m.GetSkillMultiLanguage(4242));
        Assert.Equal("4242", m.GetSkillMultiLanguage_English(4242));
    }

    [Fact]
    public void Without_a_font_for_the_glyphs_english_is_shown_and_logged_once()
    {
        _fonts.missing.Add("AlibabaPuHuiTi");
        int warnings = 0;
        void Count(string text, string stack, LogKind kind) { if (text.Contains("glyphs")) warnings++; }
        Log.MessageLogged += Count;
        try
        {
            var m = Make();
            Assert.Equal("Start", m.GetMultiLanguage("start"));
            Assert.Equal("Flying Knife", m.GetSkillMultiLanguage(100));
            Assert.Equal(LanguageType.English, m.DisplayLanguage);
            // The player's choice stays traditional Chinese while English is only displayed, so
            // the choice is not lost when a font is missing.
            Assert.Equal(LanguageType.Chinese_Traditional, m.curLanguage);
            Assert.Equal("NEGRITAPRO", _fonts.defaultFont);
            // Starts the same manager again to show that the warning is not repeated.
            m.OnInit();
        }
        finally { Log.MessageLogged -= Count; }
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void Changing_the_language_while_running_changes_no_text_until_the_next_start()
    {
        var m = Make();
        m.ChangeLanguage(LanguageType.English);
        Assert.Equal("開始", m.GetMultiLanguage("start"));
        Assert.Equal(LanguageType.English, m.curLanguage);
        // The change was stored, so a manager made afterwards reads English, while the first one
        // keeps the column it started with.
        Assert.Equal("Start", Make().GetMultiLanguage("start"));
    }

    [Fact]
    public void The_first_manager_stays_the_instance()
    {
        var first = Make();
        Make();
        Assert.Same(first, LanguageMgr.Instance);
    }

    /// <summary>
    /// Chinese and Japanese have no code of their own in this system and get "en".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "en")]
    [InlineData(SystemLanguage.French, "fy")]
    [InlineData(SystemLanguage.Portuguese, "bx")]
    [InlineData(SystemLanguage.Japanese, "en")]
    public void The_second_system_takes_its_code_from_the_device(SystemLanguage device, string code)
    {
        // Set before Instance is touched, because the code is already chosen and stored by the
        // time the instance comes back.
        DeviceLanguage.Override = device;
        var ml = MultiLanguage.Instance;
        Assert.Equal(code, ml.languageKey);
        Assert.Equal(code, Prefs.GetString("MultiLanguageKey"));
        Assert.Equal("any.key", ml.GetMultiLanguage("any.key"));
    }

    [Fact]
    public void The_second_system_table_falls_back_to_english_then_to_the_key()
    {
        // A code without a column, such as zz, gives the English text, and a key without a row
        // gives the key itself.
        var t = new TableLanguageDates();
        t.MultiLanguage["ok"] = new LanageClass_Scratch { en = "OK", fy = "D'accord" };
        Assert.Equal("D'accord", t.GetMultiLanguage("ok", "fy"));
        Assert.Equal("OK", t.GetMultiLanguage("ok", "zz"));
        Assert.Equal("nope", t.GetMultiLanguage("nope", "fy"));
    }

    [Fact]
    public void A_translated_text_element_shows_the_key_until_a_table_is_loaded()
    {
        var t = new MulText { text = "hi" };
        Assert.Equal("hi", t.text);
        Assert.True(t.isDirty);
        DeviceLanguage.Override = SystemLanguage.French;
        var ml = MultiLanguage.Instance;
        Assert.Equal("hi", t.text);
        ml.languageDates = new TableLanguageDates();
        ml.languageDates.MultiLanguage["hi"] = new LanageClass_Scratch { en = "Hello", fy = "Salut" };
        // Reading text translates at that moment, so the table added after the assignment takes
        // effect. CurrentText keeps the raw key, and null is stored as an empty text.
        Assert.Equal("Salut", t.text);
        Assert.Equal("hi", t.CurrentText);
        t.text = null!;
        Assert.Equal("", t.CurrentText);
    }

    sealed class Label : ILocalText { public string text { get; set; } = ""; }

    [Fact]
    public void A_language_text_follows_language_changes_until_destroyed()
    {
        DeviceLanguage.Override = SystemLanguage.German;
        var ml = MultiLanguage.Instance;
        ml.languageDates = new TableLanguageDates();
        ml.languageDates.MultiLanguage["hi"] = new LanageClass_Scratch { en = "Hello", dy = "Hallo" };
        var label = new Label();
        var go = new GameObject("t");
        // The object is switched off so that the component does not start before its label and key
        // are set. Switching it on then writes the first text.
        go.SetActive(false);
        var mt = go.AddComponent<MultiLanguageText>();
        mt.tarText = label;
        mt.langKey = "hi";
        go.SetActive(true);
        Assert.Equal("Hallo", label.text);
        ml.SetLanguage(SystemLanguage.English);
        Assert.Equal("Hello", label.text);
        EngineObject.DestroyImmediate(go);
        // The label keeps its English text although the language goes back to German, which shows
        // that the destroyed component no longer listens.
        ml.SetLanguage(SystemLanguage.German);
        Assert.Equal("Hello", label.text);
    }
}

[Collection("World")]
public sealed class SoundTests : IDisposable
{
    readonly TestHost _host = new();
    readonly ScratchFolder _dir = new();

    public SoundTests()
    {
        // The clip list is process-wide, so leftovers are cleared before exactly four silent clips
        // of two seconds are registered. The manager is built from this list, which must therefore
        // be filled first.
        AudioClips.Clear();
        foreach (var n in new[] { SoundMgr.Clips.MusicNormal, SoundMgr.Clips.MusicTense, SoundMgr.Clips.Click, SoundMgr.Clips.Hit })
            AudioClips.Register(AudioClip.Silent(n, 2f));
    }

    public void Dispose()
    {
        AudioClips.Clear();
        _dir.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Music_starts_when_switched_on()
    {
        var m = SoundMgr.CreateFromRegisteredClips();
        Assert.True(m.bgm!.isPlaying);
        Assert.Equal(SoundMgr.Clips.MusicNormal, m.bgm.clip!.name);
        Assert.True(m.bgm.loop);
        // Four clips are registered but only two are in the dictionary, so a clip does not land
        // there just by being registered.
        Assert.Equal(2, m.clipsDic.Count);
    }

    [Fact]
    public void With_music_stored_off_the_game_starts_silent_until_switched_on()
    {
        Prefs.SetInt("Audio_BG_ON", 0);
        var m = SoundMgr.CreateFromRegisteredClips();
        Assert.False(m.bgm!.isPlaying);
        // The static switch acts on the running manager at once and also stores the choice.
        SoundMgr.SetBGM(true);
        Assert.True(m.bgm.isPlaying);
        Assert.Equal(1, Prefs.GetInt("Audio_BG_ON"));
        SoundMgr.SetBGM(false);
        Assert.False(m.bgm.isPlaying);
    }

    /// <summary>
    /// Only an exact 1 means on, and any other stored number such as 2 keeps effects silent. When
    /// on, the second click adds a voice instead of replacing the first, which gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Sound_effects_play_only_when_stored_as_1(int stored, bool plays)
    {
        Prefs.SetInt("Audio_Sound_ON", stored);
        var m = SoundMgr.CreateFromRegisteredClips();
        m.PlaySound(SoundMgr.Clips.Click);
        m.PlaySound(SoundMgr.Clips.Click);
        Assert.Equal(plays ? 2 : 0, m.sound!.voiceCount);
    }

    [Fact]
    public void An_unknown_clip_name_plays_nothing()
    {
        var m = SoundMgr.CreateFromRegisteredClips();
        m.PlaySound("no such clip");
        m.PlayZhuanPan("no such clip");
        Assert.Equal(0, m.sound!.voiceCount);
        Assert.Equal(0, m.zhuanpan!.voiceCount);
    }

    [Fact]
    public void Tense_music_switches_in_and_out_and_switching_music_on_restarts_the_normal_piece()
    {
        var m = SoundMgr.CreateFromRegisteredClips();
        m.CheckToChangeShakeBGM();
        Assert.Equal((SoundMgr.Clips.MusicTense, true), (m.bgm!.clip!.name, m.isPlayingShakingBGM));
        m.CheckToChangeNormalBGM();
        Assert.Equal(SoundMgr.Clips.MusicNormal, m.bgm.clip!.name);
        // Brings the tense piece back with its flag up, the state in which a battle would leave
        // the manager before the player switches music on.
        m.ChangeBGM(true);
        SoundMgr.SetBGM(true);
        Assert.Equal(SoundMgr.Clips.MusicNormal, m.bgm.clip!.name);
        // The flag stays as the battle left it, so the next check does not switch the tense piece in again.
        Assert.True(m.isPlayingShakingBGM);
        m.CheckToChangeShakeBGM();
        Assert.Equal(SoundMgr.Clips.MusicNormal, m.bgm.clip!.name);
    }
}

using System.Text;
using Hordeline.Engine;

/// <summary>The language of the live text system; stored under "TLanguage".</summary>
public enum LanguageType { Chinese_Simplified = 0, Chinese_Traditional = 1, English = 2 }

/// <summary>
/// Serves every text key of the screens and the skill texts in the current language, built once at
/// start-up from the two language tables. A language whose glyphs no font can draw is shown in
/// English instead (logged once), so the player never sees empty boxes.
/// </summary>
public sealed class LanguageMgr : Behaviour
{
    public const string PrefsKey = "TLanguage";
    public const string LatinFont = "NEGRITAPRO";
    public const string CjkFont = "AlibabaPuHuiTi";

    static SingletonSlot<LanguageMgr> s_slot;

    public static LanguageMgr? Instance { get => s_slot.Value; set => s_slot.Set(value); }

    public Dictionary<uint, string> language_Skill = new();
    public Dictionary<uint, string> language_English = new();
    public Dictionary<string, string> language_Common = new();

    /// <summary>The column actually shown: the stored language, or English when its glyphs cannot be drawn.</summary>
    public LanguageType DisplayLanguage { get; private set; } = LanguageType.Chinese_Traditional;

    static bool s_fallbackLogged;

    protected override void Awake()
    {
        if (Instance) return;
        Instance = this;
        // The texts outlive the first scene: every screen of the home and battle scenes reads them.
        if (transform.parent is null) DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        s_slot.Release(this);
    }

    /// <summary>The stored language (default Traditional Chinese). Changing it takes effect at the next start.</summary>
    public LanguageType curLanguage
    {
        get
        {
            int v = Prefs.GetInt(PrefsKey, (int)LanguageType.Chinese_Traditional);
            return Enum.IsDefined((LanguageType)v) ? (LanguageType)v : LanguageType.Chinese_Traditional;
        }
        set => Prefs.SetInt(PrefsKey, (int)value);
    }

    public void ChangeLanguage(LanguageType type) => Prefs.SetInt(PrefsKey, (int)type);

    /// <summary>Fills the text maps from the loaded tables; runs once at start-up.</summary>
    public void OnInit()
    {
        ApplySettingsLanguage();
        InitUILanguage();
        language_Skill.Clear();
        language_Common.Clear();
        var lang = DisplayLanguage;
        foreach (var row in Table_languageSkillInfo.DatasList)
        {
            if (!language_Skill.TryAdd(row.Key, Column(row.Chinese_Simplified, row.Chinese_Traditional, row.English, lang)))
                Log.Error($"language_skillInfo line {row._id + 1}: key {row.Key} is listed twice");
            language_English.TryAdd(row.Key, row.English);
        }
        foreach (var row in Table_Language.DatasList)
            if (!language_Common.TryAdd(row.Key, Column(row.Chinese_Simplified, row.Chinese_Traditional, row.English, lang)))
                Log.Error($"language line {row._id + 1}: key '{row.Key}' is listed twice");
    }

    /// <summary>Chooses the column shown and the UI font, and hands the UI its package strings.</summary>
    public void InitUILanguage()
    {
        var wanted = curLanguage;
        DisplayLanguage = wanted;
        var fonts = FontSupport.Current;
        if (wanted != LanguageType.English && !fonts.EnsureFont(CjkFont, AllText(wanted)))
        {
            if (!s_fallbackLogged)
            {
                s_fallbackLogged = true;
                Log.Warning($"No font on this system has the glyphs for {wanted}; texts are shown in English");
            }
            DisplayLanguage = LanguageType.English;
        }
        if (DisplayLanguage == LanguageType.English)
        {
            fonts.EnsureFont(LatinFont, AllText(LanguageType.English));
            fonts.SetDefaultFont(LatinFont);
        }
        else
        {
            fonts.SetDefaultFont(CjkFont);
            fonts.RegisterAlias(LatinFont, CjkFont);
        }
        Hordeline.UIKit.UIConfig.authoredText = ScreenText.Resolve;
        var strings = Resources.Load<TextAsset>("Fonts/" + DisplayLanguage);
        if (strings is not null) Hordeline.UIKit.UIPackage.SetStringsSource(strings.text);
    }

    /// <summary>The settings key a player sets to choose the language.</summary>
    public const string SettingsKey = "language";

    /// <summary>
    /// A "language" in settings.json (English, Simplified Chinese or Traditional Chinese) becomes the
    /// stored language, so a player can choose one without a settings screen; anything else is named
    /// in the log and the stored language stays.
    /// </summary>
    public void ApplySettingsLanguage()
    {
        if (!Settings.Has(SettingsKey)) return;
        var value = Settings.GetString(SettingsKey, "");
        if (ParseLanguage(value) is { } chosen) curLanguage = chosen;
        else Log.Warning($"Setting '{SettingsKey}' ({Settings.UserFilePath}) is '{value}', not English, Simplified Chinese or Traditional Chinese; keeping {curLanguage}");
    }

    /// <summary>A language name as a player writes it ("Traditional Chinese", "english", "Chinese_Simplified"), or null.</summary>
    public static LanguageType? ParseLanguage(string? name)
    {
        var n = new string((name ?? "").Where(char.IsLetter).ToArray()).ToLowerInvariant();
        return n switch
        {
            "english" => LanguageType.English,
            "simplifiedchinese" or "chinesesimplified" => LanguageType.Chinese_Simplified,
            "traditionalchinese" or "chinesetraditional" => LanguageType.Chinese_Traditional,
            _ => null,
        };
    }

    public string GetMultiLanguage(string key)
    {
        if (key is not null && language_Common.TryGetValue(key, out var text)) return text;
        Log.Warning("多语言：" + key + "未配置");
        return key ?? "";
    }

    public string GetSkillMultiLanguage(uint key)
    {
        if (language_Skill.TryGetValue(key, out var text)) return text;
        Log.Warning("技能多语言：" + key + "-没有配置多语言");
        return key.ToString(GameCulture.EnUs);
    }

    public string GetSkillMultiLanguage_English(uint key) =>
        language_English.TryGetValue(key, out var text) ? text : key.ToString(GameCulture.EnUs);

    /// <summary>The common text of a key, or the key when no manager or entry exists.</summary>
    public static string GetText(string key) => Instance ? Instance!.GetMultiLanguage(key) : key;

    static string Column(string simplified, string traditional, string english, LanguageType lang) => lang switch
    {
        LanguageType.Chinese_Simplified => simplified,
        LanguageType.Chinese_Traditional => traditional,
        _ => english,
    };

    /// <summary>Every text of one column, for the renderer to check and build its glyphs from.</summary>
    static string AllText(LanguageType lang)
    {
        var sb = new StringBuilder();
        foreach (var r in Table_Language.DatasList) sb.Append(Column(r.Chinese_Simplified, r.Chinese_Traditional, r.English, lang));
        foreach (var r in Table_languageSkillInfo.DatasList) sb.Append(Column(r.Chinese_Simplified, r.Chinese_Traditional, r.English, lang));
        return sb.ToString();
    }

    /// <summary>Lets tests see the once-only fallback notice again.</summary>
    static LanguageMgr() => TestReset.Register(ResetFallbackNotice);

    public static void ResetFallbackNotice() => s_fallbackLogged = false;
}

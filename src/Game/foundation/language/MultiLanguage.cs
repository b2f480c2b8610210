using System.Text.Json;
using Game;
using Hordeline.Engine;

/// <summary>
/// The second text system (used by dormant canvas windows): a JSON table keyed by short language
/// codes. No table is shipped, so every lookup returns its key.
/// </summary>
public sealed class MultiLanguage : UnitySingleton<MultiLanguage>
{
    public const string PrefsKey = "MultiLanguageKey";
    public const string readPath = "";

    public TableLanguageDates? languageDates;
    public string languageKey = "";

    public override void OnInit()
    {
        if (readPath.Length > 0 && Resources.Load<TextAsset>(readPath) is { } text)
        {
            try { languageDates = JsonSerializer.Deserialize<TableLanguageDates>(text.text, Resources.JsonOptions); }
            catch (JsonException e) { Log.Error($"Language table '{readPath}' is not readable: {e.Message}"); }
        }
        OnInitLanguageKey();
    }

    public void OnInitLanguageKey()
    {
        languageKey = Prefs.GetString(PrefsKey, "");
        if (string.IsNullOrEmpty(languageKey)) SetLanguage(DeviceLanguage.Current);
    }

    /// <summary>Picks the code of a device language (Chinese and unlisted languages give "en"), stores it and tells the texts.</summary>
    public void SetLanguage(SystemLanguage language)
    {
        languageKey = CodeOf(language);
        Prefs.SetString(PrefsKey, languageKey);
        GameEvents.onLanguageChange?.Invoke();
    }

    public static string CodeOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Portuguese => "bx",
        SystemLanguage.Thai => "ty",
        SystemLanguage.Spanish => "xby",
        SystemLanguage.Vietnamese => "yn",
        SystemLanguage.Russian => "els",
        SystemLanguage.German => "dy",
        SystemLanguage.French => "fy",
        SystemLanguage.Indonesian => "iny",
        _ => "en",
    };

    public SystemLanguage GetCurLanguage() => languageKey switch
    {
        "bx" => SystemLanguage.Portuguese,
        "cn" => SystemLanguage.Chinese,
        "ty" => SystemLanguage.Thai,
        "xby" => SystemLanguage.Spanish,
        "yn" => SystemLanguage.Vietnamese,
        "els" => SystemLanguage.Russian,
        "dy" => SystemLanguage.German,
        "fy" => SystemLanguage.French,
        "iny" => SystemLanguage.Indonesian,
        _ => SystemLanguage.English,
    };

    public string GetMultiLanguage(string key) =>
        languageDates is null ? key : languageDates.GetMultiLanguage(key, languageKey);
}

/// <summary>The second system's table: text key to one string per language code.</summary>
public sealed class TableLanguageDates
{
    public Dictionary<string, LanageClass_Scratch> MultiLanguage = new();

    public string GetMultiLanguage(string key, string language)
    {
        if (!MultiLanguage.TryGetValue(key, out var e) || e is null) return key;
        return language switch
        {
            "bx" => e.bx, "cn" => e.cn, "ty" => e.ty, "xby" => e.xby, "yn" => e.yn,
            "els" => e.els, "dy" => e.dy, "fy" => e.fy, "iny" => e.iny,
            _ => e.en,
        } ?? key;
    }
}

/// <summary>One text in each language code of the second system.</summary>
public sealed class LanageClass_Scratch
{
    public string? en, bx, cn, ty, xby, yn, els, dy, fy, iny;
}

/// <summary>A text element a translated string can be put into.</summary>
public interface ILocalText
{
    string text { get; set; }
}

/// <summary>
/// A text element whose stored text is a key of the second system: reading gives the translation
/// while a table is loaded, else the stored text.
/// </summary>
public class MulText : Hordeline.Canvas.Text, ILocalText
{
    string m_Text = "";

    /// <summary>Set when the text changes; the drawing side clears it once it has redrawn.</summary>
    public bool isDirty;

    public override string text
    {
        get => MultiLanguage.InstanceNotAutoCreate is { languageDates: not null } ml ? ml.GetMultiLanguage(m_Text) : m_Text;
        set
        {
            m_Text = value ?? "";
            isDirty = true;
        }
    }

    /// <summary>The stored text, untranslated.</summary>
    public string CurrentText => m_Text;
}

/// <summary>Keeps one text element showing the translation of <see cref="langKey"/>, also after a language change.</summary>
public sealed class MultiLanguageText : Behaviour
{
    public ILocalText? tarText;
    public string langKey = "";

    protected override void Awake()
    {
        SetText();
        GameEvents.onLanguageChange += SetText;
    }

    protected override void OnDestroy() => GameEvents.onLanguageChange -= SetText;

    public void SetText()
    {
        if (tarText is null || string.IsNullOrEmpty(langKey)) return;
        var ml = MultiLanguage.InstanceNotAutoCreate;
        tarText.text = ml is null ? langKey : ml.GetMultiLanguage(langKey);
    }
}

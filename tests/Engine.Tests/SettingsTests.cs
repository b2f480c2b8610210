/*
 * Checks how Settings combines the shipped defaults, the player's file and overrides made in code,
 * and how locale names map to languages. xUnit makes a new SettingsTests for each test, so the
 * constructor and Dispose surround every one with temporary folders and a reset of the static
 * Settings. A test writes its files first and reads settings afterwards.
 */
namespace Hordeline.Engine.Tests;

[Collection("World")]
public sealed class SettingsTests : IDisposable
{
    readonly TempDataFolder _data = new();
    readonly string _assets = Path.Combine(Path.GetTempPath(), "hl-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the root before it is
    /// replaced.
    /// </summary>
    readonly string _previousRoot = Resources.Root;

    public SettingsTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Data"));
        Resources.Root = _assets;
        // Drops values from earlier tests. The files are written only after this and are still
        // seen, so Settings must read them no earlier than the first lookup.
        Settings.Reset();
    }

    public void Dispose()
    {
        // The root goes back before the reset, so whatever is read next comes from the restored
        // folder. Failing to delete the temporary assets does not fail a test.
        Resources.Root = _previousRoot;
        Settings.Reset();
        _data.Dispose();
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    void Defaults(string json) => File.WriteAllText(Path.Combine(_assets, "Data", "Settings.json"), json);
    void User(string json) => File.WriteAllText(_data.File("settings.json"), json);

    [Fact]
    public void The_players_file_overrides_the_shipped_defaults_key_by_key()
    {
        Defaults("""{ "probeUrl": "", "server": { "host": "127.0.0.1", "port": 8001 }, "adsAlwaysFill": true }""");
        User("""{ "server": { "port": 9000 }, "probeUrl": "https://example.invalid/" }""");
        Assert.Equal("https://example.invalid/", Settings.GetString("probeUrl"));
        Assert.Equal(9000, Settings.GetInt("server.port"));
        // A nested object in the user file replaces only the keys it names.
        Assert.Equal("127.0.0.1", Settings.Get("server.host", "none"));
        Assert.True(Settings.GetBool("adsAlwaysFill"));
        // The key is in neither file, so the caller's default comes back.
        Assert.Equal(3.5f, Settings.GetFloat("missing", 3.5f));
        // Ranks above both files and takes effect at once: 8001 from the defaults, 9000 from the
        // player, now 1234.
        Settings.Override("server.port", 1234);
        Assert.Equal(1234, Settings.GetInt("server.port"));
    }

    [Fact]
    public void Keys_lists_both_files_nested_names_and_overrides_once_each()
    {
        Defaults("""{ "a": 1, "server": { "host": "h" } }""");
        User("""{ "a": 2, "b": true }""");
        Settings.Override("c", "x");
        Settings.Override("a", 3);
        // A nested object is listed under its own name as well as its dotted children. "a" comes
        // from three sources but appears once. Sorting keeps the test independent of the order
        // Keys returns.
        Assert.Equal(new[] { "a", "b", "c", "server", "server.host" }, Settings.Keys().OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_gives_the_default_and_names_the_key()
    {
        Defaults("""{ "server": { "port": "eighty" } }""");
        var warnings = new List<string>();
        void OnLog(string text, string _, LogKind kind) { if (kind == LogKind.Warning) warnings.Add(text); }
        // Subscribed before the first lookup, which is when the warning is raised, and removed in
        // finally because the event is static and would go on reaching this handler in later
        // tests.
        Log.MessageLogged += OnLog;
        try { Assert.Equal(8001, Settings.GetInt("server.port", 8001)); }
        finally { Log.MessageLogged -= OnLog; }
        // The warning must name both the key and the file.
        Assert.Contains(warnings, w => w.Contains("'server.port'") && w.Contains("Settings.json"));
    }

    [Fact]
    public void A_malformed_players_file_is_reported_and_the_defaults_stand()
    {
        Defaults("""{ "server": { "port": 8001 } }""");
        // Not valid JSON. The player's file is ignored, an error names its path, and 8001 comes
        // from the shipped file, since GetInt is given no default here.
        User("{ oops");
        var errors = new List<string>();
        void OnLog(string text, string _, LogKind kind) { if (kind == LogKind.Error) errors.Add(text); }
        Log.MessageLogged += OnLog;
        try { Assert.Equal(8001, Settings.GetInt("server.port")); }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Contains(errors, e => e.Contains(_data.File("settings.json")));
    }
}

[Collection("World")]
public class DeviceLanguageTests
{
    /// <summary>
    /// Encoding and "@" suffixes are ignored, and both "_" and "-" separate the parts. For Chinese
    /// the region or script decides: CN gives simplified, Hant gives traditional, and a bare "zh"
    /// stays general. "C" counts as English, and an unlisted language gives Unknown instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("th_TH", SystemLanguage.Thai)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));

    /// <summary>
    /// Pins the numeric values, so reordering the enum or inserting a member that shifts them fails
    /// here.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, 6)]
    [InlineData(SystemLanguage.English, 10)]
    [InlineData(SystemLanguage.French, 14)]
    [InlineData(SystemLanguage.German, 15)]
    [InlineData(SystemLanguage.Indonesian, 20)]
    [InlineData(SystemLanguage.Portuguese, 28)]
    [InlineData(SystemLanguage.Russian, 30)]
    [InlineData(SystemLanguage.Spanish, 34)]
    [InlineData(SystemLanguage.Thai, 36)]
    [InlineData(SystemLanguage.Vietnamese, 39)]
    public void Language_numbers_are_the_stored_ones(SystemLanguage language, int number) =>
        Assert.Equal(number, (int)language);
}

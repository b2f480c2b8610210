using System.Text;

namespace Hordeline.Engine.Tests;

/// <summary>Points the data folder at a fresh temp folder for one test.</summary>
public sealed class TempDataFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "hl-test-" + Guid.NewGuid().ToString("N"));
    readonly string _previous = Application.persistentDataPath;

    public TempDataFolder()
    {
        Directory.CreateDirectory(path);
        Prefs.Reload();
        Application.persistentDataPath = path;
    }

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        Prefs.Reload();
        Application.persistentDataPath = _previous;
        try { Directory.Delete(path, true); } catch (IOException) { }
    }
}

[Collection("World")]
public class PrefsTests
{
    [Fact]
    public void Values_keep_their_kind_across_a_save_and_a_fresh_load()
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        Prefs.SetInt("TLanguage", 2);
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("USER_NAME", "名字 \"quoted\"\n");
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        Prefs.Save();
        Prefs.Reload();

        Assert.Equal(2, Prefs.GetInt("TLanguage", 1));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.Equal("名字 \"quoted\"\n", Prefs.GetString("USER_NAME"));
        Assert.False(Prefs.HasKey("gone"));
        // Another kind than the one stored gives the default.
        Assert.Equal(7, Prefs.GetInt("volume", 7));
        Assert.Equal("d", Prefs.GetString("TLanguage", "d"));
        Assert.Equal(1, Prefs.GetInt("missing", 1));
        Assert.False(System.IO.File.Exists(dir.File("prefs.json.tmp")));
    }

    [Fact]
    public void Changes_are_written_when_the_application_quits()
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        Prefs.SetString("oneDayStr", "{}");
        Assert.False(System.IO.File.Exists(dir.File("prefs.json")));
        Application.NotifyQuitting();
        Prefs.Reload();
        Assert.Equal("{}", Prefs.GetString("oneDayStr"));
    }

    [Fact]
    public void Changes_made_before_a_world_reset_are_still_written_at_quit()
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        Prefs.SetInt("isOpenAim", 1);
        _ = new TestHost(); // a reset empties the quit notice
        Prefs.SetInt("isOpenAim", 0);
        Application.NotifyQuitting();
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt("isOpenAim", 5));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\u00ff\u00fe garbage")]
    public void A_corrupt_file_is_kept_aside_and_play_goes_on(string content)
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        var original = Encoding.Latin1.GetBytes(content);
        System.IO.File.WriteAllBytes(dir.File("prefs.json"), original);
        var errors = new List<string>();
        void OnLog(string text, string _, LogKind kind) { if (kind == LogKind.Error) errors.Add(text); }
        Log.MessageLogged += OnLog;
        try
        {
            Assert.Equal(1, Prefs.GetInt("TLanguage", 1));
        }
        finally { Log.MessageLogged -= OnLog; }

        Assert.Equal(original, System.IO.File.ReadAllBytes(dir.File("prefs.json.bad")));
        Assert.Contains(errors, e => e.Contains("prefs.json") && e.Contains(".bad"));
        Prefs.SetInt("TLanguage", 0);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt("TLanguage", 1));
        Assert.True(System.IO.File.Exists(dir.File("prefs.json.bad")));
    }

    [Fact]
    public void An_entry_of_unknown_shape_is_skipped_and_the_rest_kept()
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        System.IO.File.WriteAllText(dir.File("prefs.json"), """{ "a": { "int": 3 }, "b": 12, "c": { "string": "ok" }, "d": { "int": 1.5 } }""");
        Assert.Equal(3, Prefs.GetInt("a"));
        Assert.False(Prefs.HasKey("b"));
        Assert.Equal("ok", Prefs.GetString("c"));
        Assert.False(Prefs.HasKey("d"));
        Assert.False(System.IO.File.Exists(dir.File("prefs.json.bad")));
    }
}

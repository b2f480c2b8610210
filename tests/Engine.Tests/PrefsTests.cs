/*
 * Tests that preferences survive saving, quitting, world resets, damaged files, unreadable files
 * and failed writes. TempDataFolder redirects the data folder for one test and puts it back on
 * disposal, so it must be created before the test touches Prefs. Prefs keeps its values in memory
 * and reads the file at the first access after Reload; tests therefore call Reload to act out a
 * new start. Failures are provoked by writing bad bytes to prefs.json or by replacing the static
 * DurableFile hooks.
 */
using System.Text;

namespace Hordeline.Engine.Tests;

/// <summary>Points the data folder at a fresh temp folder for one test.</summary>
public sealed class TempDataFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "hl-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder in use before
    /// the switch.
    /// </summary>
    readonly string _previous = Application.persistentDataPath;

    public TempDataFolder()
    {
        Directory.CreateDirectory(path);
        // Drops whatever is in memory before the path changes, so values from the former folder do
        // not appear in the new one.
        Prefs.Reload();
        Application.persistentDataPath = path;
    }

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        // Forgets the test's values before the old path returns; otherwise they would still be in
        // memory for whoever uses Prefs next.
        Prefs.Reload();
        Application.persistentDataPath = _previous;
        // A file still held open must not fail a test that has passed, so an IOException here only
        // leaves the folder behind.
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
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("USER_NAME", "名字 \"quoted\"\n");
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        Prefs.Save();
        // Without this the checks below would read the values from memory and prove nothing about
        // the file.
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
        // Setting a value changes memory only; no file exists until a save or the quit notice.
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
        // The change before the reset lost its place on the quit notice, so this one must arrange
        // for the write again. The default of 5 below differs from both stored values, so a
        // missing write cannot pass as a correct one.
        Prefs.SetInt("isOpenAim", 0);
        Application.NotifyQuitting();
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt("isOpenAim", 5));
    }

    /// <summary>
    /// Collects error messages logged while act runs. The handler comes off in the finally block,
    /// so a failed assertion inside act does not leave it on the static event.
    /// </summary>
    static List<string> Errors(Action act)
    {
        var errors = new List<string>();
        void OnLog(string text, string _, LogKind kind) { if (kind == LogKind.Error) errors.Add(text); }
        Log.MessageLogged += OnLog;
        try { act(); }
        finally { Log.MessageLogged -= OnLog; }
        return errors;
    }

    static string[] BadFiles(TempDataFolder dir) => Directory.GetFiles(dir.path, "prefs.json.bad-*");

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\u00ff\u00fe garbage")]
    [InlineData("{ \"TLanguage\": { \"int\": 2 }, \"TUTORIAL")] // cut short by a full disk
    public void A_bad_file_is_kept_under_a_dated_name_and_the_backup_is_used(string content)
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        // Two saves make two generations: the backup holds TLanguage alone, while the current file
        // holds both keys. The missing key later shows which of the two was read.
        Prefs.SetInt("TLanguage", 2);
        Prefs.Save();
        Prefs.SetInt("TUTORIALSAVEDPROGRESS", 1);
        Prefs.Save(); // the first generation is now the backup
        // Latin-1 writes each of these characters as one byte, so the third case puts FF FE on
        // disk, which is not valid UTF-8.
        var original = Encoding.Latin1.GetBytes(content);
        System.IO.File.WriteAllBytes(dir.File("prefs.json"), original);
        Prefs.Reload();

        // The file is loaded by this first read, not by Reload, so the read has to happen while
        // errors are being collected.
        var errors = Errors(() => Assert.Equal(2, Prefs.GetInt("TLanguage", 1)));

        Assert.Equal(0, Prefs.GetInt("TUTORIALSAVEDPROGRESS")); // what the backup held
        var aside = Assert.Single(BadFiles(dir));
        Assert.Equal(original, System.IO.File.ReadAllBytes(aside));
        Assert.Contains(errors, e => e.Contains(aside) && e.Contains("backup"));
        Assert.NotNull(Prefs.LastRecovery);
        // The good values are back in the file: the next start reads them cleanly.
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("TLanguage", 1));
        Assert.Null(Prefs.LastRecovery);
    }

    [Fact]
    public void Without_a_backup_play_goes_on_with_empty_preferences_and_each_bad_file_is_kept()
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        // The second bad file must get its own name and not replace the first, even though both
        // are set aside within moments.
        foreach (var bad in new[] { "{first", "{second" })
        {
            System.IO.File.WriteAllText(dir.File("prefs.json"), bad);
            Prefs.Reload();
            Assert.Equal(1, Prefs.GetInt("TLanguage", 1));
        }
        Assert.Equal(2, BadFiles(dir).Length);
        System.IO.File.WriteAllBytes(dir.File("prefs.json"), Array.Empty<byte>()); // nothing to keep
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("TLanguage", 1));
        Assert.Equal(2, BadFiles(dir).Length);
        // Saving must still work after several failed loads in a row.
        Prefs.SetInt("TLanguage", 0);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt("TLanguage", 1));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_never_written_over()
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        Prefs.SetInt("TLanguage", 2);
        Prefs.Save();
        Prefs.SetInt("TLanguage", 3);
        Prefs.Save();
        // At this point the file holds 3 and the backup 2; both byte copies are compared after the
        // failed run.
        var main = System.IO.File.ReadAllBytes(dir.File("prefs.json"));
        var backup = System.IO.File.ReadAllBytes(dir.File("prefs.json.bak"));
        // Only the main file fails to read: the backup's name ends in .bak, so it goes to the real
        // reader.
        DurableFile.ReadAllBytes = f => f.EndsWith("prefs.json", StringComparison.Ordinal) ? throw new IOException("Input/output error") : System.IO.File.ReadAllBytes(f);
        var failures = new List<string>();
        Prefs.SaveFailed += failures.Add;
        Prefs.Reload();

        Assert.Equal(2, Prefs.GetInt("TLanguage", 1)); // the backup's values for this run
        Prefs.SetInt("TLanguage", 4);
        // An unreadable file may still be good, so neither this save nor the one at quit may
        // replace it or the backup.
        Prefs.Save();
        Application.NotifyQuitting();

        Assert.Contains(failures, f => f.Contains("could not be read"));
        Assert.Equal(main, System.IO.File.ReadAllBytes(dir.File("prefs.json")));
        Assert.Equal(backup, System.IO.File.ReadAllBytes(dir.File("prefs.json.bak")));
        Assert.Empty(BadFiles(dir));
        DurableFile.ReadAllBytes = System.IO.File.ReadAllBytes;
        Prefs.Reload();
        // The file reads again and gives 3, not the 4 set during the failed run, which never
        // reached the disk.
        Assert.Equal(3, Prefs.GetInt("TLanguage", 1));
    }

    [Fact]
    public void A_write_that_fails_says_why_leaves_no_temporary_file_and_is_made_at_the_next_save()
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        Prefs.SetInt("TLanguage", 2);
        Prefs.Save();
        var failures = new List<string>();
        Prefs.SaveFailed += failures.Add;
        var flush = DurableFile.FlushToDisk;
        // The write breaks off at the flush, before the new content takes the place of prefs.json,
        // so the old file stays whole.
        DurableFile.FlushToDisk = _ => throw new IOException("No space left on device");

        Prefs.SetInt("TLanguage", 3);
        Prefs.Save();

        Assert.Equal(new[] { "No space left on device" }, failures);
        Assert.False(System.IO.File.Exists(dir.File("prefs.json.tmp")));
        // Reads the file directly, because Reload would drop the unsaved 3 that the next steps
        // need.
        Assert.Contains("\"int\": 2", System.IO.File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(3, Prefs.GetInt("TLanguage", 1)); // still in memory
        DurableFile.FlushToDisk = flush; // the disk has room again; the change is still waiting
        // Nothing is set between the two saves, so the failed one must have left the change marked
        // as unsaved.
        Prefs.Save();
        Assert.Null(Prefs.LastSaveError);
        Prefs.Reload();
        Assert.Equal(3, Prefs.GetInt("TLanguage", 1));
    }

    [Fact]
    public void An_entry_of_unknown_shape_is_skipped_and_the_rest_kept()
    {
        using var dir = new TempDataFolder();
        _ = new TestHost();
        // Written before the first read, so it is what gets loaded. The text is valid JSON, so
        // only the odd entries are dropped: b is a bare number without a kind, and d claims an int
        // but holds 1.5. The file is not set aside as bad.
        System.IO.File.WriteAllText(dir.File("prefs.json"), """{ "a": { "int": 3 }, "b": 12, "c": { "string": "ok" }, "d": { "int": 1.5 } }""");
        Assert.Equal(3, Prefs.GetInt("a"));
        Assert.False(Prefs.HasKey("b"));
        Assert.Equal("ok", Prefs.GetString("c"));
        Assert.False(Prefs.HasKey("d"));
        Assert.Empty(BadFiles(dir));
    }
}

using System.Text;
using Hordeline.Engine;

/// <summary>
/// The save file: the profile's JSON as UTF-8 with every byte masked, nothing else. Writes go to a
/// temporary file that then replaces the save, the previous save kept as a backup; a save that
/// cannot be read falls back to the backup, and a bad file is moved aside rather than overwritten.
/// </summary>
public static class StringAndCode
{
    /// <summary>Each stored byte is the text's byte XOR this.</summary>
    public const byte Mask = 0xA7;

    static string? s_path;

    // Each test host has its own data folder, so the save path is worked out again.
    static StringAndCode() => TestReset.Register(() => { s_path = null; LastRecovery = null; });

    /// <summary>The save file: the persistent data folder + "/PlayerData.d".</summary>
    public static string path
    {
        get => s_path ??= Application.persistentDataPath + "/PlayerData.d";
        set => s_path = value;
    }

    public static string BackupPath => path + ".bak";
    static string TempPath => path + ".tmp";

    /// <summary>What the last read had to do about a bad save, or null when the save read cleanly.</summary>
    public static string? LastRecovery { get; private set; }

    /// <summary>Decides whether a decoded text is a usable save; the default accepts any profile JSON.</summary>
    public static Func<string, bool> IsUsable = text => ProfileJson.TryFromJson<PlayerInfo>(text, out _, out _);

    public static byte[] Encode(string text)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= Mask;
        return bytes;
    }

    /// <summary>Unmasks and decodes; throws <see cref="DecoderFallbackException"/> on bytes that are not UTF-8.</summary>
    public static string Decode(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        for (int i = 0; i < copy.Length; i++) copy[i] ^= Mask;
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(copy);
    }

    /// <summary>
    /// Writes the save: temporary file, flushed, then swapped in with the old save as the backup.
    /// A failure is logged and leaves the existing save untouched; returns whether it was written.
    /// </summary>
    public static bool WriteIn(string text)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            WriteFlushed(TempPath, Encode(text));
            if (File.Exists(path)) File.Replace(TempPath, path, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saving the profile to '{path}' failed; the previous save is kept: {e.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>
    /// The save's text, or the empty string when there is none. An unreadable save is replaced by the
    /// backup when that reads; otherwise it is moved aside and the empty string starts a new profile.
    /// </summary>
    public static string GetD()
    {
        LastRecovery = null;
        var main = ReadUsable(path, out var mainProblem);
        if (main is not null) return main;
        bool mainExists = File.Exists(path);
        var backup = ReadUsable(BackupPath, out var backupProblem);
        if (!mainExists && backup is null) return "";

        string? aside = mainExists ? SetAside(path) : null;
        if (backup is not null)
        {
            try { WriteFlushed(TempPath, File.ReadAllBytes(BackupPath)); File.Move(TempPath, path, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Restoring the backup save failed: {e.Message}"); }
            Report($"The save '{path}' could not be read ({mainProblem ?? "missing"}); the backup was used" + (aside is null ? "." : $", the bad file is kept as '{aside}'."));
            return backup;
        }
        if (mainProblem == "empty" && aside is null) return "";
        Report($"The save '{path}' could not be read ({mainProblem}) and no usable backup exists ({backupProblem ?? "missing"}); "
               + (aside is null ? "" : $"the bad file is kept as '{aside}'; ") + "starting a new profile.");
        return "";
    }

    static string? ReadUsable(string file, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) { problem = "missing"; return null; }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        if (bytes.Length == 0) { problem = "empty"; return null; }
        string text;
        try { text = Decode(bytes); }
        catch (DecoderFallbackException) { problem = "not masked UTF-8 text"; return null; }
        if (!IsUsable(text)) { problem = "not a profile record"; return null; }
        return text;
    }

    /// <summary>Moves a bad save out of the way under a dated name; an empty one is just removed.</summary>
    static string? SetAside(string file)
    {
        try
        {
            if (new FileInfo(file).Length == 0) { File.Delete(file); return null; }
            var target = file + ".bad-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", GameCulture.EnUs);
            for (int i = 1; File.Exists(target); i++) target = file + ".bad-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", GameCulture.EnUs) + "-" + i;
            File.Move(file, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the bad save '{file}' aside: {e.Message}");
            return null;
        }
    }

    static void WriteFlushed(string file, byte[] bytes)
    {
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void Report(string message)
    {
        LastRecovery = message;
        Log.Error(message);
    }
}

using System.Text;
using Hordeline.Engine;

/// <summary>
/// The save file: the profile's JSON as UTF-8 with every byte masked, nothing else. Writes go to a
/// temporary file that then replaces the save, the previous save kept as a backup; a save whose bytes
/// are bad falls back to the backup, and a bad file is moved aside rather than overwritten. A save
/// that cannot be read at all is left alone.
/// </summary>
public static class StringAndCode
{
    /// <summary>Each stored byte is the text's byte XOR this.</summary>
    public const byte Mask = 0xA7;

    static string? s_path;

    // Each test host has its own data folder, so the save path is worked out again.
    static StringAndCode() => TestReset.Register(() => { s_path = null; LastRecovery = null; LastWriteError = null; Unreadable = null; s_parsed = null; s_parsedText = null; });

    /// <summary>The save file: the persistent data folder + "/PlayerData.d".</summary>
    public static string path
    {
        get => s_path ??= Application.persistentDataPath + "/PlayerData.d";
        set { s_path = value; Unreadable = null; }
    }

    public static string BackupPath => path + ".bak";

    /// <summary>What the last read had to do about a bad save, or null when the save read cleanly.</summary>
    public static string? LastRecovery { get; private set; }

    /// <summary>Decides whether a decoded text is a usable save; the default accepts any profile JSON.</summary>
    public static Func<string, bool> IsUsable = text =>
    {
        if (!ProfileJson.TryFromJson<PlayerInfo>(text, out var parsed, out _)) return false;
        // Kept, so that loading the save does not parse it a second time.
        (s_parsed, s_parsedText) = (parsed, text);
        return true;
    };

    static PlayerInfo? s_parsed;
    static string? s_parsedText;

    /// <summary>
    /// The profile the default <see cref="IsUsable"/> parsed from this very text (the one <see cref="GetD"/>
    /// returned), handed out once; null for any other text.
    /// </summary>
    public static PlayerInfo? TakeParsed(string text)
    {
        if (!ReferenceEquals(text, s_parsedText)) return null;
        var parsed = s_parsed;
        (s_parsed, s_parsedText) = (null, null);
        return parsed;
    }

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

    /// <summary>Why the last write failed, or null after a write that was made.</summary>
    public static string? LastWriteError { get; private set; }

    /// <summary>
    /// Set while the save or its backup exists but cannot be read: nothing is written then, so the
    /// progress in it is still there once the cause is fixed.
    /// </summary>
    public static string? Unreadable { get; private set; }

    /// <summary>
    /// Writes the save: temporary file, forced to the disk, then swapped in with the old save as the
    /// backup. A failure (a failed flush to the disk included) is logged and leaves the existing save
    /// and no temporary file; returns whether it was written.
    /// </summary>
    public static bool WriteIn(string text)
    {
        if (Unreadable is { } why)
        {
            LastWriteError = why;
            Log.Error($"Not saving the profile to '{path}': {why}");
            return false;
        }
        try
        {
            DurableFile.Write(path, Encode(text), BackupPath);
            LastWriteError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteError = e.Message;
            Log.Error($"Saving the profile to '{path}' failed; the previous save is kept: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The save's text, or the empty string when there is none. A save whose bytes are bad is replaced
    /// by the backup when that reads; otherwise it is moved aside and the empty string starts a new
    /// profile. A save (or, when it is needed, a backup) that exists but cannot be read throws
    /// <see cref="SaveUnreadableException"/> and is left as it is, and no write is made until a read succeeds.
    /// </summary>
    public static string GetD()
    {
        LastRecovery = null;
        Unreadable = null;
        var main = ReadUsable(path, out var mainProblem, out var mainStatus);
        if (main is not null) return main;
        if (mainStatus == DurableFile.ReadStatus.Unreadable) throw Blocked(path, mainProblem);
        bool mainExists = mainStatus == DurableFile.ReadStatus.Read;
        var backup = ReadUsable(BackupPath, out var backupProblem, out var backupStatus);
        // The backup may be the only good copy: while it cannot be read, nothing is moved or started afresh.
        if (backupStatus == DurableFile.ReadStatus.Unreadable) throw Blocked(BackupPath, backupProblem);
        if (!mainExists && backup is null) return "";

        string? aside = mainExists ? DurableFile.SetAside(path) : null;
        if (backup is not null)
        {
            try { DurableFile.Write(path, File.ReadAllBytes(BackupPath), backupPath: null); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Restoring the backup save failed: {e.Message}"); }
            Report($"The save '{path}' could not be read ({mainProblem ?? "missing"}); the backup was used" + (aside is null ? "." : $", the bad file is kept as '{aside}'."));
            return backup;
        }
        if (mainProblem == "empty" && aside is null) return "";
        Report($"The save '{path}' could not be read ({mainProblem}) and no usable backup exists ({backupProblem ?? "missing"}); "
               + (aside is null ? "" : $"the bad file is kept as '{aside}'; ") + "starting a new profile.");
        return "";
    }

    static SaveUnreadableException Blocked(string file, string? problem)
    {
        var message = $"The save '{file}' can't be read ({problem}). Nothing will be written over it: "
                      + "fix the cause (for example the file's owner or permissions) and start the game again.";
        Unreadable = message;
        Log.Error(message);
        return new SaveUnreadableException(message);
    }

    // Only bytes that were read and do not decode make a save bad; a file that cannot be read says so in its status.
    static string? ReadUsable(string file, out string? problem, out DurableFile.ReadStatus status)
    {
        status = DurableFile.TryRead(file, out var bytes, out problem);
        if (status != DurableFile.ReadStatus.Read) return null;
        if (bytes.Length == 0) { problem = "empty"; return null; }
        string text;
        try { text = Decode(bytes); }
        catch (DecoderFallbackException) { problem = "not masked UTF-8 text"; return null; }
        if (!IsUsable(text)) { problem = "not a profile record"; return null; }
        return text;
    }

    static void Report(string message)
    {
        LastRecovery = message;
        Log.Error(message);
    }
}

/// <summary>The save or its backup exists but cannot be opened or read; the message says which and why.</summary>
public sealed class SaveUnreadableException(string message) : IOException(message);

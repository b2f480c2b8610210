using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hordeline.Engine;

/// <summary>
/// Small key-value settings kept between runs, in persistentDataPath/prefs.json. Each key holds one
/// int, float or string; reading a key as another kind gives the default. Loaded on first use,
/// written on <see cref="Save"/> and when the application quits, as the save is: through a temporary
/// file forced to the disk, the previous file kept as prefs.json.bak. A file whose bytes are bad is
/// kept as prefs.json.bad-&lt;date-time&gt; and the backup is used; a file that cannot be read at all is
/// left alone and never written over in this run. Main thread only.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    static Prefs() => TestReset.Register(() => { SaveFailed = null; LastSaveError = null; });

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;
        public Entry(int v) { kind = Kind.Int; i = v; f = 0; s = null; }
        public Entry(float v) { kind = Kind.Float; i = 0; f = v; s = null; }
        public Entry(string v) { kind = Kind.String; i = 0; f = 0; s = v; }
    }

    static readonly Dictionary<string, Entry> s_entries = new(StringComparer.Ordinal);
    static readonly object s_lock = new();
    static string? s_loadedFrom;
    static bool s_dirty;
    // Why the file on disk must not be written over in this run (it exists but could not be read).
    static string? s_blocked;
    static World? s_hookedWorld, s_checkedWorld;
    static int s_checkedFrame = -1;

    /// <summary>The file the preferences live in.</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>The previous generation, used when the file itself is bad.</summary>
    public static string BackupPath(string file) => file + ".bak";

    /// <summary>What the last load had to do about a bad or unreadable file, or null when it read cleanly.</summary>
    public static string? LastRecovery { get; private set; }

    /// <summary>Why the last write failed, or null after one that was made.</summary>
    public static string? LastSaveError { get; private set; }

    /// <summary>Raised with the reason each time a write fails (the values stay in memory and are written at the next save).</summary>
    public static event Action<string>? SaveFailed;

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock) return Find(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock) return Find(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock) return Find(key, out var e) && e.kind == Kind.String ? e.s! : defaultValue;
    }

    public static void SetInt(string key, int value) => Put(key, new Entry(value));
    public static void SetFloat(string key, float value) => Put(key, new Entry(value));
    public static void SetString(string key, string value) => Put(key, new Entry(value ?? ""));

    public static bool HasKey(string key)
    {
        lock (s_lock) return Find(key, out _);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            EnsureLoaded();
            if (s_entries.Remove(key)) MarkDirty();
        }
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            EnsureLoaded();
            if (s_entries.Count == 0) return;
            s_entries.Clear();
            MarkDirty();
        }
    }

    /// <summary>
    /// Writes the preferences now if anything changed. A failure is logged and raised through
    /// <see cref="SaveFailed"/>; the values stay in memory and the next save tries again.
    /// </summary>
    public static void Save()
    {
        string? failure;
        lock (s_lock)
        {
            if (s_loadedFrom is null || !s_dirty) return;
            try
            {
                if (s_blocked is not null) throw new IOException(s_blocked);
                DurableFile.Write(s_loadedFrom, Serialize(), BackupPath(s_loadedFrom));
                s_dirty = false;
                LastSaveError = null;
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                LastSaveError = failure;
                Log.Error($"Preferences not saved to {s_loadedFrom}: {failure}");
            }
        }
        SaveFailed?.Invoke(failure);
    }

    /// <summary>Forgets what is in memory (unsaved changes included); the next use reads the file again.</summary>
    public static void Reload()
    {
        lock (s_lock)
        {
            s_entries.Clear();
            s_loadedFrom = null;
            s_dirty = false;
            s_blocked = null;
            s_checkedWorld = null;
        }
    }

    // ---- internals ----------------------------------------------------------------------------

    static bool Find(string key, out Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return s_entries.TryGetValue(key, out e);
    }

    static void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            EnsureLoaded();
            s_entries[key] = e;
            MarkDirty();
        }
    }

    static void MarkDirty()
    {
        // The quit notice is emptied once it has run and by world resets: hook it again when either may have happened.
        if (!s_dirty || !ReferenceEquals(s_hookedWorld, World.Current))
        {
            Application.quitting -= s_onQuit;
            Application.quitting += s_onQuit;
            s_hookedWorld = World.Current;
        }
        s_dirty = true;
    }

    static readonly Action s_onQuit = Save;

    static void EnsureLoaded()
    {
        // The data folder is looked up at most once a frame; reads in between cost a dictionary lookup.
        var world = World.Current;
        int frame = world.time.frameCount;
        if (s_loadedFrom is not null && ReferenceEquals(world, s_checkedWorld) && frame == s_checkedFrame) return;
        s_checkedWorld = world;
        s_checkedFrame = frame;
        var path = FilePath;
        if (s_loadedFrom == path) return;
        // The data folder moved (tests): keep what was changed for the old one, then read the new one.
        if (s_loadedFrom is not null && s_dirty) Save();
        s_entries.Clear();
        s_dirty = false;
        s_blocked = null;
        s_loadedFrom = path;
        LastRecovery = null;
        Load(path);
    }

    static void Load(string path)
    {
        var status = DurableFile.TryRead(path, out var bytes, out var problem);
        if (status == DurableFile.ReadStatus.Read && TryParse(bytes, path, out problem)) return;
        var backup = BackupPath(path);
        bool fromBackup = DurableFile.TryRead(backup, out var backupBytes, out _) == DurableFile.ReadStatus.Read && TryParse(backupBytes, backup, out _);
        if (status == DurableFile.ReadStatus.Missing)
        {
            if (!fromBackup) return;
            Recovered($"Preferences file {path} is missing; the backup {backup} was used");
        }
        else if (status == DurableFile.ReadStatus.Unreadable)
        {
            // Its bytes may be fine: leave it for when the cause is fixed, and do not write over it.
            s_blocked = $"the preferences file {path} could not be read ({problem}), so it is not written over";
            Recovered($"Preferences file {path} could not be read ({problem}); it is left as it is and not written over in this run"
                      + (fromBackup ? $", the values of the backup {backup} are used" : ", using empty preferences"));
            return;
        }
        else
        {
            var aside = DurableFile.SetAside(path);
            Recovered($"Preferences file {path} is unreadable ({problem})" + (aside is null ? "" : $"; kept it as {aside}")
                      + (fromBackup ? $"; the backup {backup} was used" : " and no usable backup exists; started with empty preferences"));
        }
        // The good values go back into the file at once, so the next start reads them cleanly.
        if (fromBackup) { MarkDirty(); Save(); }
    }

    static bool TryParse(byte[] bytes, string path, out string? problem)
    {
        problem = null;
        s_entries.Clear();
        try
        {
            if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
            Parse(bytes, path);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException)
        {
            s_entries.Clear();
            problem = e.Message;
            return false;
        }
    }

    static void Recovered(string message)
    {
        LastRecovery = message;
        Log.Error(message);
    }

    // File shape: { "key": { "int": 5 }, "other": { "float": 0.5 }, "name": { "string": "ab" } }
    static void Parse(byte[] bytes, string path)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the top level is {doc.RootElement.ValueKind}, not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!TryReadEntry(p.Value, out var e))
            {
                Log.Warning($"Preferences file {path}: key '{p.Name}' has an unknown value ({p.Value.GetRawText()}); skipped");
                continue;
            }
            s_entries[p.Name] = e;
        }
    }

    static bool TryReadEntry(JsonElement v, out Entry e)
    {
        e = default;
        if (v.ValueKind != JsonValueKind.Object) return false;
        using var it = v.EnumerateObject();
        if (!it.MoveNext()) return false;
        var p = it.Current;
        switch (p.Name)
        {
            case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i):
                e = new Entry(i); return true;
            case "float" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f):
                e = new Entry(f); return true;
            case "float" when p.Value.ValueKind == JsonValueKind.String &&
                float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var nf):
                e = new Entry(nf); return true; // NaN and infinities are written as text
            case "string" when p.Value.ValueKind == JsonValueKind.String:
                e = new Entry(p.Value.GetString()!); return true;
        }
        return false;
    }

    static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in s_entries.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.i); break;
                    case Kind.Float:
                        if (float.IsFinite(e.f)) w.WriteNumber("float", e.f);
                        else w.WriteString("float", e.f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("string", e.s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}

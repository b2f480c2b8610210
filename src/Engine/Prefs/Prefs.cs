using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hordeline.Engine;

/// <summary>
/// Small key-value settings kept between runs, in persistentDataPath/prefs.json. Each key holds one
/// int, float or string; reading a key as another kind gives the default. Loaded on first use,
/// written on <see cref="Save"/> and when the application quits. A file that cannot be read is moved
/// aside to prefs.json.bad (with a log line) and play goes on with empty preferences.
/// Main thread only.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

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
    static World? s_hookedWorld, s_checkedWorld;
    static int s_checkedFrame = -1;

    /// <summary>The file the preferences live in.</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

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

    /// <summary>Writes the preferences now if anything changed (temp file, then replace). A failure is logged; the values stay in memory.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            if (s_loadedFrom is null || !s_dirty) return;
            try
            {
                WriteAtomically(s_loadedFrom, Serialize());
                s_dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences not saved to {s_loadedFrom}: {e.Message}");
            }
        }
    }

    /// <summary>Forgets what is in memory (unsaved changes included); the next use reads the file again.</summary>
    public static void Reload()
    {
        lock (s_lock)
        {
            s_entries.Clear();
            s_loadedFrom = null;
            s_dirty = false;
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
        s_loadedFrom = path;
        if (!File.Exists(path)) return;
        try
        {
            Parse(File.ReadAllBytes(path), path);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException)
        {
            s_entries.Clear();
            var aside = path + ".bad";
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"Preferences file {path} is unreadable ({e.Message}); kept it as {aside} and started with empty preferences");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences file {path} is unreadable ({e.Message}) and could not be moved aside ({moveError.Message}); using empty preferences");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} could not be read ({e.Message}); using empty preferences for this run");
        }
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

    /// <summary>Writes next to the target and renames over it, so a crash mid-write never leaves half a file.</summary>
    internal static void WriteAtomically(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}

using System.Text.Json;

namespace Hordeline.Engine;

/// <summary>
/// Deployment settings (probe address, server host and port, stand-in switches): the shipped
/// defaults in assets/Data/Settings.json, overridden key by key by persistentDataPath/settings.json,
/// then by <see cref="Override"/>. Keys are flat names; a dotted name ("server.port") also reaches
/// into nested objects. A file that cannot be read is reported with its path and skipped.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";
    public const string DefaultsAsset = "Data/Settings.json";

    static readonly object s_lock = new();
    static readonly Dictionary<string, JsonElement> s_values = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> s_sourceOf = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object?> s_overrides = new(StringComparer.Ordinal);
    static (string assets, string data)? s_loadedFor;

    /// <summary>The player's own settings file.</summary>
    public static string UserFilePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>The value of key as T, or <paramref name="defaultValue"/> when absent or of another kind (logged).</summary>
    public static T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            if (s_overrides.TryGetValue(key, out var o))
            {
                if (o is T t) return t;
                if (o is null && default(T) is null) return default!;
                try { return (T)Convert.ChangeType(o, typeof(T), System.Globalization.CultureInfo.InvariantCulture)!; }
                catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
                {
                    Log.Warning($"Setting '{key}' override {o} is not a {typeof(T).Name}; using {defaultValue}");
                    return defaultValue;
                }
            }
            EnsureLoaded();
            if (!s_values.TryGetValue(key, out var v)) return defaultValue;
            try
            {
                var r = v.Deserialize<T>(Resources.JsonOptions);
                return r is null && defaultValue is not null ? defaultValue : r!;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                Log.Warning($"Setting '{key}' in {s_sourceOf[key]} is {v.GetRawText()}, not a {typeof(T).Name}; using {defaultValue}");
                return defaultValue;
            }
        }
    }

    public static string GetString(string key, string defaultValue = "") => Get(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);
    public static bool GetBool(string key, bool defaultValue = false) => Get(key, defaultValue);

    public static bool Has(string key)
    {
        lock (s_lock)
        {
            if (s_overrides.ContainsKey(key)) return true;
            EnsureLoaded();
            return s_values.ContainsKey(key);
        }
    }

    /// <summary>Every key the files and the overrides hold, in no set order (a snapshot).</summary>
    public static IReadOnlyList<string> Keys()
    {
        lock (s_lock)
        {
            EnsureLoaded();
            var keys = new List<string>(s_values.Keys);
            foreach (var k in s_overrides.Keys) if (!s_values.ContainsKey(k)) keys.Add(k);
            return keys;
        }
    }

    /// <summary>Sets a value for this run only (command line, tests); wins over both files.</summary>
    public static void Override(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock) s_overrides[key] = value;
    }

    /// <summary>Drops every override and reads the files again on next use.</summary>
    public static void Reset()
    {
        lock (s_lock)
        {
            s_overrides.Clear();
            s_loadedFor = null;
        }
    }

    static void EnsureLoaded()
    {
        var key = (Resources.Root, Application.persistentDataPath);
        if (s_loadedFor == key) return;
        s_loadedFor = key;
        s_values.Clear();
        s_sourceOf.Clear();
        Merge(Path.Combine(key.Item1, DefaultsAsset));
        Merge(Path.Combine(key.Item2, FileName));
    }

    static void Merge(string file)
    {
        if (!File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings file {file}: the top level is {doc.RootElement.ValueKind}, not an object; skipped");
                return;
            }
            Flatten(doc.RootElement, "", file);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {file} could not be read ({e.Message}); skipped");
        }
    }

    static void Flatten(JsonElement obj, string prefix, string file)
    {
        foreach (var p in obj.EnumerateObject())
        {
            var name = prefix + p.Name;
            var value = p.Value.Clone(); // outlives the document
            s_values[name] = value;
            s_sourceOf[name] = file;
            if (p.Value.ValueKind == JsonValueKind.Object) Flatten(p.Value, name + ".", file);
        }
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Hordeline.Engine;

/// <summary>
/// Assets by path without extension, under the assets folder: text and bytes (TextAsset), data
/// assets mapped from JSON by field names, and object templates (see <see cref="Prefabs"/>).
/// </summary>
public static class Resources
{
    static string? s_root;
    static readonly string[] s_textExtensions = { ".txt", ".json", ".xml", ".bytes", ".csv", "" };

    /// <summary>The assets folder: $HORDELINE_ASSETS, else "assets" beside the program.</summary>
    public static string Root
    {
        get => s_root ??= Environment.GetEnvironmentVariable("HORDELINE_ASSETS") is { Length: > 0 } env ? env : Path.Combine(AppContext.BaseDirectory, "assets");
        set => s_root = value;
    }

    // A test's own assets folder is dropped once the test has deleted it; one still there is kept.
    internal static void ResetForTests()
    {
        if (s_root is not null && !Directory.Exists(s_root)) s_root = null;
    }

    /// <summary>Field-name JSON mapping used for data assets: fields included, enums as numbers, comments allowed.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    static volatile JsonSerializerOptions s_readOptions = JsonOptions;
    static volatile IJsonTypeInfoResolver? s_mappings;

    /// <summary>
    /// Mappings of data asset types made at build time, tried before reflection for every later read
    /// (with <see cref="JsonOptions"/> otherwise unchanged). The same mappings again change nothing.
    /// </summary>
    public static void UseJsonMappings(IJsonTypeInfoResolver mappings)
    {
        if (ReferenceEquals(s_mappings, mappings)) return;
        s_readOptions = new JsonSerializerOptions(JsonOptions) { TypeInfoResolver = JsonTypeInfoResolver.Combine(mappings, new DefaultJsonTypeInfoResolver()) };
        s_mappings = mappings;
    }

    /// <summary>The file an asset path resolves to, or null.</summary>
    public static string? FindFile(string path)
    {
        var baseName = Path.Combine(Root, path.Replace('\\', '/').TrimStart('/'));
        foreach (var ext in s_textExtensions)
        {
            var f = baseName + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Loads an asset; null (with a log line) when it is missing.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var result = LoadObject(typeof(T), path);
        if (result is null) Log.Warning($"Resource not found: '{path}' ({typeof(T).Name})");
        return result as T;
    }

    /// <summary>Loads an asset, throwing with the path and the reason when it is missing or malformed.</summary>
    public static T Require<T>(string path) where T : class =>
        LoadObject(typeof(T), path, throwOnError: true) as T ?? throw new MissingAssetException($"Resource not found: '{path}' ({typeof(T).Name})");

    /// <summary>Starts a load that completes on the next frame.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var req = new ResourceRequest { progress = 0f };
        var host = LoaderHost.Instance;
        host.Enqueue(() =>
        {
            try
            {
                req.asset = LoadObject(typeof(T), path);
                if (req.asset is null) Log.Warning($"Resource not found: '{path}' ({typeof(T).Name})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Reading resource '{path}' failed: {e.Message}");
            }
            finally { req.Complete(); }
        });
        return req;
    }

    static object? LoadObject(Type t, string path, bool throwOnError = false)
    {
        if (t == typeof(GameObject)) return Prefabs.Get(path);
        var file = FindFile(path);
        if (file is null) return null;
        if (t == typeof(TextAsset) || t == typeof(object)) return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        try
        {
            using var s = File.OpenRead(file);
            return JsonSerializer.Deserialize(s, t, s_readOptions);
        }
        catch (JsonException e)
        {
            var msg = $"Malformed data asset '{path}' ({file}): {e.Message}";
            if (throwOnError) throw new InvalidDataException(msg, e);
            Log.Error(msg);
            return null;
        }
    }

    /// <summary>Nothing is held for loaded text; kept for callers that release after parsing.</summary>
    public static void UnloadAsset(object? asset) { }

    /// <summary>Runs queued loads one frame later.</summary>
    sealed class LoaderHost : IEngineSystem
    {
        readonly List<Action> _queue = new();
        readonly List<Action> _running = new();
        public static LoaderHost Instance => World.Current.GetSystem<LoaderHost>();
        public int Order => -100;
        public void Enqueue(Action a) => _queue.Add(a);
        public void EarlyUpdate()
        {
            if (_queue.Count == 0) return;
            _running.AddRange(_queue);
            _queue.Clear();
            Exception? first = null;
            try
            {
                // One failing load must not strand the others of its batch: the first failure is reported after them.
                foreach (var a in _running)
                {
                    try { a(); }
                    catch (Exception e) when (first is null) { first = e; }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
            finally { _running.Clear(); }
            if (first is not null) World.Current.ReportException(first);
        }
    }
}

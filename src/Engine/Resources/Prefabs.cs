namespace Hordeline.Engine;

/// <summary>
/// Object templates by resource path ("Level/Level1", "Boss/BossGround"). A template is built once
/// by its factory, kept inactive outside every scene, and copied with Instantiate.
/// </summary>
public static class Prefabs
{
    static readonly Dictionary<string, Func<GameObject>> s_factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, GameObject> s_built = new(StringComparer.Ordinal);
    static World? s_builtFor;

    public static void Register(string path, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        s_factories[Normalize(path)] = build ?? throw new ArgumentNullException(nameof(build));
        s_built.Remove(Normalize(path));
    }

    public static bool Exists(string path) => s_factories.ContainsKey(Normalize(path));

    public static IEnumerable<string> Paths => s_factories.Keys;

    /// <summary>The template at path, or null when none is registered.</summary>
    public static GameObject? Get(string path)
    {
        var key = Normalize(path);
        if (s_builtFor != World.Current) { s_built.Clear(); s_builtFor = World.Current; }
        if (s_built.TryGetValue(key, out var go) && go) return go;
        if (!s_factories.TryGetValue(key, out var build)) return null;
        using (World.Current.TemplateScope())
        {
            go = build();
        }
        if (go.Scene is not { isTemplateHolder: true })
        {
            // The factory handed back a live object: move it into the template holder.
            World.Current.MoveToScene(go.transform.root.gameObject, World.Current.templateScene);
        }
        go.name = LastSegment(key);
        s_built[key] = go;
        return go;
    }

    /// <summary>The template at path; throws naming the path when none is registered.</summary>
    public static GameObject Require(string path) =>
        Get(path) ?? throw new MissingAssetException($"No template registered at '{path}'");

    static string Normalize(string p) => p.Replace('\\', '/').Trim('/');
    static string LastSegment(string p) { int i = p.LastIndexOf('/'); return i < 0 ? p : p[(i + 1)..]; }

    internal static void ClearBuilt() => s_built.Clear();
}

/// <summary>A missing template, scene or asset, named in the message.</summary>
public sealed class MissingAssetException(string message) : KeyNotFoundException(message);

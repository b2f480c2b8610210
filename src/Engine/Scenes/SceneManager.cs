namespace Hordeline.Engine;

/// <summary>
/// Scenes are builders registered by name. Loading one destroys every root object not kept with
/// DontDestroyOnLoad, runs the builder, then raises <see cref="sceneLoaded"/>.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> s_builders = new(StringComparer.Ordinal);

    /// <summary>Raised after a scene has been built and activated.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.sceneLoaded += value;
        remove => World.Current.sceneLoaded -= value;
    }

    public static void RegisterScene(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        s_builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);

    internal static Action Builder(string name) =>
        s_builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"Unknown scene '{name}'", nameof(name));

    public static Scene GetActiveScene() => World.Current.activeScene;

    /// <summary>Moves a root object into a loaded scene (it then ends with that scene).</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(scene);
        if (go.transform.parent is not null) throw new ArgumentException($"'{go.name}' is not a root object", nameof(go));
        World.Current.MoveToScene(go, scene);
    }

    /// <summary>Loads a scene at the end of the current frame (at once when called outside a frame).</summary>
    public static void LoadScene(string name)
    {
        var build = Builder(name);
        World.Current.RequestSceneLoad(name, build, null);
    }

    /// <summary>Starts loading a scene over the next frames; see <see cref="AsyncOperation.allowSceneActivation"/>.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var build = Builder(name);
        var op = new AsyncOperation();
        World.Current.RequestSceneLoad(name, build, op);
        return op;
    }
}

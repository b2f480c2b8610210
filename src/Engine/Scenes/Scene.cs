namespace Hordeline.Engine;

/// <summary>A set of root objects that load and unload together.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal bool isTemplateHolder;

    public string name { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name) { this.name = name; }

    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public override string ToString() => $"Scene '{name}'";
}

/*
 * Keeps an object's component list beside its transform and answers searches over that list, the
 * children and the parents. Structural changes are handed to World: the public constructor adds a
 * root, AddComponent attaches, and SetActive has the activity worked out again. The tree itself is
 * held by Transform, so child searches go through transform.children and back to each child's
 * gameObject. Component searches test the destroyed flag, so a destroyed component that is still
 * listed is not returned.
 */
namespace Hordeline.Engine;

/// <summary>A named object in the world: a transform, components, an active flag, a layer and a tag.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Both constructors put the transform in first. Loops here go by index: a foreach would throw
    /// if a callback such as OnActivityChanged added a component meanwhile.
    /// </summary>
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// Read it through Scene, which asks the root: the cloner sets this to null on an object it
    /// puts under a parent.
    /// </summary>
    internal Scene? scene;
    internal bool activeSelf_ = true;
    internal bool activeInHierarchy_;
    int _layer;
    string _tag = "Untagged";

    public Transform transform { get; }

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.ResetEngineState(this);
        components.Add(transform);
        World.Current.AddRoot(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    // Used by the cloner: an object made inside the template holder, wired up afterwards.
    internal GameObject(string name, Scene holder)
    {
        this.name = name;
        transform = new Transform();
        transform.ResetEngineState(this);
        components.Add(transform);
        scene = holder;
        // Goes straight into the holder's roots, not through World.AddRoot; CopyTree takes child
        // objects out again.
        holder.roots.Add(this);
    }

    public bool activeSelf => activeSelf_;
    public bool activeInHierarchy => activeInHierarchy_;

    public int layer
    {
        get => _layer;
        set
        {
            // The cast turns negative numbers into huge ones, so one test covers both ends: -1
            // becomes 4294967295 and is rejected.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(layer), value, "layers are 0..31");
            if (_layer == value) return;
            _layer = value;
            // A layer change is announced through the activity callback with the activity as it
            // was, so an override must expect calls where only the layer differs.
            for (int i = 0; i < components.Count; i++) components[i].OnActivityChanged(activeInHierarchy_);
        }
    }

    public string tag { get => _tag; set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value; }
    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene? Scene => transform.root.gameObject.scene;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf_ == value) return;
        // Written before the call, because RefreshActivity gets only the object and has to read
        // the new flag from it.
        activeSelf_ = value;
        World.Current.RefreshActivity(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)World.Current.AttachComponent(this, new T());
    /// <summary>
    /// Create throws for an abstract class, a non-component or Transform before anything is
    /// attached.
    /// </summary>
    public Component AddComponent(Type type) => World.Current.AttachComponent(this, ComponentRegistry.Create(type));
    /// <summary>Adds a component by class name (registered, simple or full name); an unknown name throws naming it.</summary>
    public Component AddComponent(string className) => World.Current.AttachComponent(this, ComponentRegistry.Create(className));

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface as well as a class; the first match in list order wins.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of a kind, without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>This object's component or the first in its children, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, not just of its own components.
        if (!includeInactive && !activeInHierarchy_) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, so FindObjectsOfType can gather from many roots into one list.
    /// </summary>
    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy_) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.CollectComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores the active flags on the way up.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>An active object by name, or by path "a/b/c" from a root, in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.IndexOf('/');
        foreach (var scene in World.Current.LoadedScenes())
            foreach (var root in scene.roots)
            {
                if (!root.activeInHierarchy_) continue;
                if (slash >= 0)
                {
                    // For "a/b/c" the slash is at 1: "a" must equal the root's name and "b/c" goes
                    // to Transform.Find. That search includes inactive objects, hence the activity
                    // test on its result. A miss goes on to the next root, since roots may share a
                    // name.
                    var first = name.AsSpan(0, slash);
                    if (!first.SequenceEqual(root.name)) continue;
                    var t = root.transform.Find(name[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchy_) return t.gameObject;
                    continue;
                }
                var hit = FindActiveByName(root, name);
                if (hit is not null) return hit;
            }
        return null;
    }

    /// <summary>
    /// Tests the object before its children, so of two objects with the same name in one branch the
    /// higher one is returned.
    /// </summary>
    static GameObject? FindActiveByName(GameObject go, string name)
    {
        if (!go.activeInHierarchy_) return null;
        if (go.name == name) return go;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var hit = FindActiveByName(kids[i].gameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }
}

using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Base of everything that lives in the world. A destroyed object compares equal to null, so game
/// code can test "is it still there" with a plain null check.
/// </summary>
public abstract class EngineObject
{
    static int s_nextId;

    internal int instanceId = Interlocked.Increment(ref s_nextId);
    internal bool destroyed;
    // Set while destroy callbacks run, so a callback that destroys the same object again does nothing.
    internal bool destroying;
    string _name = "";

    public virtual string name { get => _name; set => _name = value ?? ""; }

    public int GetInstanceID() => instanceId;

    internal void AssignNewId() => instanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>True while the object has not been destroyed.</summary>
    public bool IsAlive => !destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => instanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Copies an object and its children; components keep their field values, references inside the copy point at the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, parent, worldPositionStays, null, null);
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, parent, false, position, rotation);
    }

    /// <summary>Copies the template registered at a resource path; an unknown path throws naming it.</summary>
    public static GameObject Instantiate(string templatePath, Transform? parent = null) =>
        ObjectCloner.Clone(Prefabs.Require(templatePath), parent, false, null, null);

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = ObjectCloner.Clone(original.gameObject, parent, false, null, null, out var map);
        return (T)map[original];
    }

    /// <summary>Destroys the object after the current update phase, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        World.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object now; callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        World.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads. Ignored for non-root objects.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go.destroyed) return;
        if (go.transform.parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: {go.name}");
            return;
        }
        World.Current.MoveToScene(go, World.Current.dontDestroyScene);
    }

    /// <summary>The first live component of type T in loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in World.Current.LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in World.Current.LoadedScenes())
            foreach (var root in scene.roots)
                root.CollectComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }
}

/// <summary>Marks a component field that a copy made by Instantiate must not inherit (reset to its default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute { }

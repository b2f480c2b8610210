using Hordeline.Engine;

namespace Game;

/// <summary>
/// Base of the scene singletons. <see cref="Instance"/> takes the registered component, else one
/// found in the loaded scenes, else makes one on a new object named after the type and kept across
/// scene loads. A second component of the same class destroys its own object when it wakes.
/// </summary>
public abstract class UnitySingleton<T> : Behaviour where T : UnitySingleton<T>
{
    static SingletonSlot<T> s_slot;

    /// <summary>The registered instance of the current world, or null.</summary>
    protected static T? _instance => s_slot.Value;

    static bool HasLive => s_slot.Value is not null;

    /// <summary>The live instance, found or created on demand.</summary>
    public static T Instance
    {
        get
        {
            if (HasLive) return _instance!;
            var found = FindObjectOfType<T>();
            if (found is not null)
            {
                Register(found);
                return found;
            }
            var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
            var created = (T)go.AddComponent(typeof(T));
            // AddComponent wakes the component on an active object, which registers it.
            if (!HasLive) Register(created);
            return _instance!;
        }
    }

    /// <summary>The live instance or null; never creates one.</summary>
    public static T? InstanceNotAutoCreate => HasLive ? _instance : null;

    static void Register(T t) => s_slot.Set(t);

    protected override void Awake()
    {
        if (HasLive && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Register((T)this);
        DontDestroyOnLoad(gameObject);
        OnInit();
    }

    protected override void OnDestroy() => s_slot.Release((T)this);

    /// <summary>Runs once, when this component becomes the registered instance.</summary>
    public virtual void OnInit() { }
}

using Hordeline.Engine;

namespace Game;

/// <summary>
/// Base of the scene singletons. <see cref="Instance"/> takes the registered component, else one
/// found in the loaded scenes, else makes one on a new object named after the type and kept across
/// scene loads. A second component of the same class destroys its own object when it wakes.
/// </summary>
public abstract class UnitySingleton<T> : Behaviour where T : UnitySingleton<T>
{
    protected static T? _instance;

    /// <summary>The live instance, found or created on demand.</summary>
    public static T Instance
    {
        get
        {
            if (_instance) return _instance!;
            var found = FindObjectOfType<T>();
            if (found is not null)
            {
                _instance = found;
                return found;
            }
            var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
            var created = (T)go.AddComponent(typeof(T));
            // AddComponent wakes the component on an active object, which registers it.
            if (!_instance) _instance = created;
            return _instance!;
        }
    }

    /// <summary>The live instance or null; never creates one.</summary>
    public static T? InstanceNotAutoCreate => _instance ? _instance : null;

    protected override void Awake()
    {
        if (_instance && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnInit();
    }

    protected override void OnDestroy() { }

    /// <summary>Runs once, when this component becomes the registered instance.</summary>
    public virtual void OnInit() { }
}

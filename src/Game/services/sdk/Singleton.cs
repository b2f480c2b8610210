using Hordeline.Engine;

namespace SDKPackage;

/// <summary>
/// Base of the plain (non-component) singletons: made on first use under a lock, and
/// <see cref="Init"/> runs <see cref="OnInit"/> once per instance. A new world (tests) gets a new
/// instance, so nothing leaks from one run into the next.
/// </summary>
public class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? _instance;
    protected static readonly object _lock = new();
    static World? s_world;

    protected bool _IsSingletonInit;

    static bool HasLive => _instance is not null && ReferenceEquals(Volatile.Read(ref s_world), World.Current);

    /// <summary>The instance, made and initialised on first use.</summary>
    public static T Instance
    {
        get
        {
            if (HasLive) return _instance!;
            lock (_lock)
            {
                if (!HasLive)
                {
                    var made = new T();
                    _instance = made;
                    Volatile.Write(ref s_world, World.Current);
                    made.Init();
                }
                return _instance!;
            }
        }
    }

    /// <summary>The instance or null; never makes one.</summary>
    public static T? InstanceNotAutoCreate => HasLive ? _instance : null;

    /// <summary>Runs <see cref="OnInit"/> the first time; later calls do nothing.</summary>
    public void Init()
    {
        lock (_lock)
        {
            if (_IsSingletonInit) return;
            _IsSingletonInit = true;
        }
        OnInit();
    }

    protected virtual void OnInit() { }
}

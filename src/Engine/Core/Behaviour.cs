using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hordeline.Engine;

/// <summary>
/// Base of every script component. Override the hooks you need; only overridden per-frame hooks
/// cost anything. Order within a frame: Start (once, before the first Update after being enabled),
/// fixed steps (FixedUpdate, then trigger callbacks), Update, routines, LateUpdate, drawing,
/// end-of-frame routines. Awake runs at the object's first activation, OnDestroy only after Awake.
/// </summary>
public abstract class Behaviour : Component
{
    [NoClone] internal bool awoken, started, enableCalled, startQueued;
    [NoClone] internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    [NoClone] internal int routineCount;
    bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || destroyed || !awoken || !_gameObject.activeInHierarchy) return;
            if (value) World.Current.EnableBehaviour(this); else World.Current.DisableBehaviour(this, false);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && _gameObject is not null && _gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a routine owned by this component; its first step runs now. Ends when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (_gameObject is null || destroyed || !_gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{name}' is inactive");
            co.Finish();
            return co;
        }
        World.Current.routines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.owner != this) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (routineCount > 0) World.Current.routines.StopOwner(this);
    }

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        awoken = started = enableCalled = startQueued = false;
        updateSlot = fixedSlot = lateSlot = -1;
        routineCount = 0;
    }

    // Which per-frame hooks a type overrides, worked out once per type.
    internal HookMask Hooks => s_hooks.GetOrAdd(GetType(), ComputeHooks);

    static readonly ConcurrentDictionary<Type, HookMask> s_hooks = new();

    static HookMask ComputeHooks(Type t)
    {
        HookMask m = 0;
        if (Overrides(t, nameof(Update))) m |= HookMask.Update;
        if (Overrides(t, nameof(FixedUpdate))) m |= HookMask.FixedUpdate;
        if (Overrides(t, nameof(LateUpdate))) m |= HookMask.LateUpdate;
        return m;
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
    }
}

[Flags]
internal enum HookMask { Update = 1, FixedUpdate = 2, LateUpdate = 4 }

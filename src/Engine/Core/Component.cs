namespace Hordeline.Engine;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;
    // The owner's transform, kept here so the hot paths that read it every frame do not go through the object.
    internal Transform? _transform;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => _transform ?? gameObject.transform;

    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject is not null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called on a copy made by Instantiate after its fields were copied and remapped, before it wakes.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called when the owning object's effective activity changes (for engine components that register themselves).</summary>
    internal virtual void OnActivityChanged(bool active) { }

    /// <summary>Called when the component is being destroyed, after game callbacks.</summary>
    internal virtual void OnRemoved() { }

    internal virtual void ResetEngineState(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.transform;
        destroyed = false;
        destroying = false;
        AssignNewId();
    }

    internal Component CloneRaw() => (Component)MemberwiseClone();
}

using Hordeline.Engine;

/// <summary>
/// Holds a singleton component with the world it lives in: a new world (a scene set-up in tests, a
/// restart) sees no instance until one registers there, and a destroyed one reads as null.
/// Every hand-made singleton keeps its instance in one of these.
/// </summary>
public struct SingletonSlot<T> where T : Component
{
    T? _value;
    World? _world;

    /// <summary>The live instance of the current world, or null.</summary>
    public readonly T? Value => _value && ReferenceEquals(_world, World.Current) ? _value : null;

    public void Set(T? value)
    {
        _value = value;
        _world = value is null ? null : World.Current;
    }

    /// <summary>Empties the slot when it holds <paramref name="owner"/> (its OnDestroy).</summary>
    public void Release(T owner)
    {
        if (ReferenceEquals(_value, owner)) Set(null);
    }
}

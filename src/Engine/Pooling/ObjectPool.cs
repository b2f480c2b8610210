namespace Hordeline.Engine;

/// <summary>
/// A stack of inactive items with create, get, release and destroy hooks. <see cref="Get"/> hands out
/// the item given back most recently (or a new one); <see cref="Release"/> keeps an item while fewer
/// than <c>maxSize</c> are inactive and destroys it otherwise. With the collection check on, giving
/// back an item that is already in the pool is refused.
/// </summary>
public sealed class ObjectPool<T> : IDisposable where T : class
{
    readonly Func<T> _create;
    readonly Action<T>? _onGet, _onRelease, _onDestroy;
    readonly Stack<T> _stack;
    // By reference: a destroyed engine object compares equal to null and to every other destroyed one.
    readonly HashSet<T>? _inPool;
    int _maxSize;

    /// <param name="createFunc">Makes a new item when the pool is empty.</param>
    /// <param name="actionOnGet">Prepares an item being taken.</param>
    /// <param name="actionOnRelease">Prepares an item being given back.</param>
    /// <param name="actionOnDestroy">Disposes of an item the pool does not keep.</param>
    /// <param name="collectionCheck">Refuse to take back an item that is already in the pool.</param>
    /// <param name="defaultCapacity">Room reserved up front for inactive items (nothing is made).</param>
    /// <param name="maxSize">Most inactive items kept; one given back beyond it is destroyed.</param>
    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "a pool must keep at least one item");
        if (defaultCapacity < 0) throw new ArgumentOutOfRangeException(nameof(defaultCapacity), defaultCapacity, "the capacity cannot be negative");
        _create = createFunc;
        _onGet = actionOnGet;
        _onRelease = actionOnRelease;
        _onDestroy = actionOnDestroy;
        _maxSize = maxSize;
        int cap = Math.Min(defaultCapacity, maxSize);
        _stack = new Stack<T>(cap);
        if (collectionCheck) _inPool = new HashSet<T>(cap, ReferenceEqualityComparer.Instance);
    }

    /// <summary>Every item this pool has made, including those it destroyed since.</summary>
    public int CountAll { get; private set; }

    /// <summary>Items handed out and not given back.</summary>
    public int CountActive { get; private set; }

    /// <summary>Items waiting in the pool.</summary>
    public int CountInactive => _stack.Count;

    /// <summary>Most inactive items kept; lowering it destroys the inactive items beyond the new limit.</summary>
    public int MaxSize
    {
        get => _maxSize;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a pool must keep at least one item");
            _maxSize = value;
            while (_stack.Count > _maxSize)
            {
                var item = _stack.Pop();
                _inPool?.Remove(item);
                _onDestroy?.Invoke(item);
            }
        }
    }

    /// <summary>The inactive item given back most recently, or a new one; prepared by the get hook.</summary>
    public T Get()
    {
        T item;
        if (_stack.Count > 0)
        {
            item = _stack.Pop();
            _inPool?.Remove(item);
        }
        else
        {
            item = _create() ?? throw new InvalidOperationException($"The create function of a pool of {typeof(T).Name} returned null");
            CountAll++;
        }
        CountActive++;
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives an item back: the release hook runs, then it is kept or, beyond the limit, destroyed.</summary>
    /// <exception cref="InvalidOperationException">The item is already in the pool (with the collection check on).</exception>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_inPool is not null && _inPool.Contains(item))
            throw new InvalidOperationException($"{Describe(item)} was given back to its pool twice; it is already in the pool and was not released again");
        _onRelease?.Invoke(item);
        if (CountActive > 0) CountActive--;
        if (_stack.Count < _maxSize)
        {
            _stack.Push(item);
            _inPool?.Add(item);
        }
        else _onDestroy?.Invoke(item);
    }

    /// <summary>Destroys every inactive item through the destroy hook; items handed out are not touched.</summary>
    public void Clear()
    {
        while (_stack.Count > 0)
        {
            var item = _stack.Pop();
            _inPool?.Remove(item);
            _onDestroy?.Invoke(item);
        }
    }

    public void Dispose() => Clear();

    static string Describe(T item) => item is EngineObject o ? $"'{o.name}' ({typeof(T).Name})" : $"An item of type {typeof(T).Name}";
}

using Hordeline.Engine;

/// <summary>
/// One pool component per template, over the engine's object pool: prewarmed with
/// <see cref="defaultsize"/> copies when it wakes, keeping at most <see cref="maxSize"/> inactive ones.
/// Giving back an item that is already in the pool is refused (logged, nothing changes).
/// </summary>
public abstract class BasePool<T> : Behaviour where T : class
{
    public T? prefab;
    public int defaultsize = 10;
    public int maxSize = 50;
    public ObjectPool<T>? pool;
    int _prewarmed;

    protected override void Awake() => Init(true);

    /// <summary>Makes one copy and puts it in the pool.</summary>
    public virtual void OnInitPoolItem() { }
    /// <summary>Makes one copy (the pool is empty).</summary>
    public abstract T OnCreatePoolItem();
    public virtual void OnGetPoolItem(T item) { }
    public virtual void OnReleasePoolItem(T item) { }
    public virtual void OnDestroyPoolItem(T item) { }

    public int ActiveCount => pool?.CountActive ?? 0;
    public int InactiveCount => pool?.CountInactive ?? 0;
    /// <summary>Items ever made: the prewarmed ones and those made when the pool ran empty.</summary>
    public int AllCount => (pool?.CountAll ?? 0) + _prewarmed;

    public void Init(bool collectionCheck)
    {
        pool = new ObjectPool<T>(OnCreatePoolItem, OnGetPoolItem, OnReleasePoolItem, OnDestroyPoolItem,
            collectionCheck, Math.Max(0, defaultsize), Math.Max(1, maxSize));
        _prewarmed = 0;
        for (int i = 0; i < defaultsize; i++)
        {
            OnInitPoolItem();
            _prewarmed++;
        }
    }

    /// <summary>
    /// Readies the pool for bursts bigger than its usual limit: makes copies until it holds
    /// <paramref name="copies"/> (in use and spare together) and keeps that many spares when they all come back.
    /// Never lowers the limit or drops copies.
    /// </summary>
    public void Reserve(int copies)
    {
        var p = Pool;
        if (copies > p.MaxSize)
        {
            p.MaxSize = copies;
            maxSize = copies;
        }
        for (int held = p.CountActive + p.CountInactive; held < copies; held++)
        {
            OnInitPoolItem();
            // A pool that makes nothing up front has nothing to reserve.
            if (p.CountActive + p.CountInactive == held) break;
            _prewarmed++;
        }
    }

    public T Get() => Pool.Get();

    /// <summary>Gives an item back; false (and a log line) when it is already in the pool.</summary>
    public bool Release(T item)
    {
        try
        {
            Pool.Release(item);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"Pool '{name}': {e.Message}");
            return false;
        }
    }

    public void Clear() => pool?.Clear();

    ObjectPool<T> Pool => pool ?? throw new InvalidOperationException($"Pool '{name}' is used before it has woken");
}

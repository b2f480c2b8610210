/*
 * Hands out and takes back reusable enemy and effect objects, with one GameObjectPool per kind
 * held in two dictionaries. Both template lists must be filled before a pool is built, because
 * building looks the kind's template up there and throws when it finds none. InitPool builds the
 * pools, GetObject then takes a copy and optionally places it, and ReleaseObject returns it under
 * the same kind. Enemy kinds need their pool beforehand through InitPool, InitEnemyPool or
 * Reserve, while an effect kind gets one on first use.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The battle scene's pools: one per enemy kind and per effect kind, each at least 10 copies and
/// keeping at most 500 inactive. Announces itself with onPoolMagrState(1) and its built pools with 2.
/// </summary>
public sealed class PoolManager : Behaviour
{
    public const int MinPoolSize = 10;
    public const int MaxKept = 500;

    static SingletonSlot<PoolManager> s_slot;

    public static PoolManager? Instance { get => s_slot.Value; set => s_slot.Set(value); }

    public PoolEnemyData? enemyPerfabs;
    public PoolEffectData? effectPerfabs;
    public Dictionary<EnemyType, GameObjectPool> gameObjectPool = new();
    public Dictionary<EffectType, GameObjectPool> effectObjectPool = new();

    protected override void Awake()
    {
        Instance = this;
        // Raised after Instance is set, so handlers can already reach the manager through it; the
        // pools do not exist yet.
        GameEvents.onPoolMagrState?.Invoke(1);
    }

    protected override void OnDestroy()
    {
        s_slot.Release(this);
    }

    public void InitPool((EnemyType kind, int count)[] enemies, (EffectType kind, int count)[] effects)
    {
        InitEnemyPool(enemies);
        InitEffectPool(effects);
        // Comes last so that handlers can take objects of both sorts; a missing template throws
        // earlier and this state is then never announced.
        GameEvents.onPoolMagrState?.Invoke(2);
    }

    /// <summary>
    /// Each call adds a new root object, but a kind that already has a pool keeps it and its count
    /// is ignored, as is a repeated kind within pairs.
    /// </summary>
    public void InitEnemyPool((EnemyType kind, int count)[] pairs)
    {
        var root = new GameObject("Pool:EnemyControl");
        root.transform.SetParent(transform, false);
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and free of gravity, so the simulation does not move the root and carry the
        // pooled copies beneath it along.
        body.isKinematic = true;
        body.useGravity = false;
        int enemyLayer = LayerMask.NameToLayer("Enemy");
        // A negative index means the layer name is unknown; the root then keeps its default layer.
        if (enemyLayer >= 0) root.layer = enemyLayer;
        root.tag = "Enemy";
        foreach (var (kind, count) in pairs)
        {
            if (gameObjectPool.ContainsKey(kind)) continue;
            var template = FindTemplate(kind);
            gameObjectPool[kind] = MakePool(root.transform, template, count);
        }
    }

    public void InitEffectPool((EffectType kind, int count)[] pairs)
    {
        var root = new GameObject("Pool:Effect");
        root.transform.SetParent(transform, false);
        foreach (var (kind, count) in pairs)
        {
            if (effectObjectPool.ContainsKey(kind)) continue;
            var template = FindTemplate(kind);
            effectObjectPool[kind] = MakePool(root.transform, template, count);
        }
    }

    static GameObjectPool MakePool(Transform parent, GameObject template, int count)
    {
        var go = new GameObject("Pool:" + template.name);
        // Switched off before the component is added, because BasePool.Awake prewarms at once and
        // needs prefab, defaultsize and maxSize already set.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var pool = go.AddComponent<GameObjectPool>();
        pool.prefab = template;
        // A count of 1 still prewarms 10 copies, while 40 prewarms 40.
        pool.defaultsize = Math.Max(MinPoolSize, count);
        pool.maxSize = MaxKept;
        // Waking the pool makes its copies.
        go.SetActive(true);
        return pool;
    }

    GameObject FindTemplate(EnemyType kind)
    {
        if (enemyPerfabs is not null)
            foreach (var d in enemyPerfabs.poolEnemyDatas)
                if (d.type == kind && d.GetPerfab() is { } t) return t;
        throw new InvalidOperationException($"The enemy template list has no template for {kind}");
    }

    GameObject FindTemplate(EffectType kind)
    {
        if (effectPerfabs is not null)
            foreach (var d in effectPerfabs.poolEffectDatas)
                if (d.type == kind && d.GetPerfab() is { } t) return t;
        throw new InvalidOperationException($"The effect template list has no template for {kind}");
    }

    /// <summary>
    /// Sizes one kind's pool for a crowd bigger than the usual limit (a battle with hundreds of shooters):
    /// it holds <paramref name="copies"/> from now on and keeps that many spares. Other pools keep 500.
    /// </summary>
    public GameObjectPool Reserve(EnemyType kind, int copies)
    {
        // A kind without a pool is first built at the minimum. Reserving 800 then raises its limit
        // from 500 to 800 and tops the copies up, whereas reserving 300 leaves the limit at 500.
        if (!gameObjectPool.ContainsKey(kind)) InitEnemyPool(new[] { (kind, MinPoolSize) });
        var pool = gameObjectPool[kind];
        pool.Reserve(copies);
        return pool;
    }

    /// <inheritdoc cref="Reserve(EnemyType, int)"/>
    public GameObjectPool Reserve(EffectType kind, int copies)
    {
        if (!effectObjectPool.ContainsKey(kind)) InitEffectPool(new[] { (kind, MinPoolSize) });
        var pool = effectObjectPool[kind];
        pool.Reserve(copies);
        return pool;
    }

    // ---- Enemies ----

    public GameObject GetObject(EnemyType kind) =>
        gameObjectPool.TryGetValue(kind, out var pool) ? pool.Get() : throw new KeyNotFoundException($"No pool for enemy kind {kind}");

    public GameObject GetObject(EnemyType kind, Vector3 position) => Place(GetObject(kind), position, null, null);
    public GameObject GetObject(EnemyType kind, Vector3 position, Quaternion rotation) => Place(GetObject(kind), position, rotation, null);
    public GameObject GetObject(EnemyType kind, Vector3 position, Quaternion rotation, Vector3 scale) => Place(GetObject(kind), position, rotation, scale);

    /// <summary>
    /// The kind alone selects the pool and is not compared with the object, so pass the one it was
    /// taken with. A second release of the same object is logged by the pool and changes nothing.
    /// </summary>
    public void ReleaseObject(EnemyType kind, GameObject go)
    {
        if (gameObjectPool.TryGetValue(kind, out var pool)) pool.Release(go);
        else throw new KeyNotFoundException($"No pool for enemy kind {kind}");
    }

    // ---- Effects: a kind without a pool gets one on first use ----

    public GameObject GetObject(EffectType kind)
    {
        if (!effectObjectPool.TryGetValue(kind, out var pool))
        {
            // The requested 1 is raised to MinPoolSize in MakePool, so the first use of an effect
            // kind pays for 10 copies.
            InitEffectPool(new[] { (kind, 1) });
            pool = effectObjectPool[kind];
        }
        return pool.Get();
    }

    public GameObject GetObject(EffectType kind, Vector3 position) => Place(GetObject(kind), position, null, null);
    public GameObject GetObject(EffectType kind, Vector3 position, Quaternion rotation) => Place(GetObject(kind), position, rotation, null);
    public GameObject GetObject(EffectType kind, Vector3 position, Quaternion rotation, Vector3 scale) => Place(GetObject(kind), position, rotation, scale);

    /// <summary>
    /// Unlike taking, giving back never creates a pool: an effect kind without one throws.
    /// </summary>
    public void ReleaseObject(EffectType kind, GameObject go)
    {
        if (effectObjectPool.TryGetValue(kind, out var pool)) pool.Release(go);
        else throw new KeyNotFoundException($"No pool for effect kind {kind}");
    }

    /// <summary>
    /// Runs after the pool has activated the object, so code reacting to activation still sees the
    /// old position. A null rotation or scale leaves whatever the copy had from its previous use.
    /// </summary>
    static GameObject Place(GameObject go, Vector3 position, Quaternion? rotation, Vector3? scale)
    {
        var t = go.transform;
        t.position = position;
        if (rotation is { } r) t.rotation = r;
        if (scale is { } sc) t.localScale = sc;
        return go;
    }
}

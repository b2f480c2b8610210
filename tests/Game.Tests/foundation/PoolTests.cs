/*
 * Tests the ways the game reuses objects: PoolManager with a pool per enemy or effect kind, the
 * plain CSObjectPool and ListPool, and the path-keyed CacheMgr. The PoolManager tests build a
 * manager from four small templates, usually call InitPool, then take and release copies and
 * compare the pool's counts. The cache tests store copies under a path and ask for them again.
 * Both classes own a TestHost that is disposed after each test, and some checks step it first so
 * that destruction or a scene load has taken effect.
 */
using Game.ObjPool;
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public sealed class PoolTests : IDisposable
{
    readonly TestHost _host = new();
    /// <summary>
    /// Receives the manager's state notices in order: 1 once the manager is active, 2 once InitPool
    /// has built its pools.
    /// </summary>
    readonly List<int> _notices = new();

    public PoolTests() => GameEvents.onPoolMagrState += _notices.Add;

    public void Dispose()
    {
        // The event outlives the test object, so the handler has to come off here or later
        // managers would still report to this finished test. Removal works because two delegates
        // for the same method on the same list compare equal.
        GameEvents.onPoolMagrState -= _notices.Add;
        _host.Dispose();
    }

    static GameObject Template(string name)
    {
        var t = new GameObject(name);
        t.SetActive(false);
        return t;
    }

    /// <summary>
    /// The object stays inactive while the component is added and given its tables, so activation
    /// finds both tables in place. Only four kinds have templates: Enemy001, Enemy0020, Bullet001
    /// and Skill_016; a test using another kind needs a template here.
    /// </summary>
    PoolManager MakeManager()
    {
        var enemies = new PoolEnemyData();
        enemies.poolEnemyDatas.Add(new EnemyPerfabData { perfab = Template("Goblin"), type = EnemyType.Enemy001 });
        enemies.poolEnemyDatas.Add(new EnemyPerfabData { perfab = Template("Ogre"), type = EnemyType.Enemy0020 });
        var effects = new PoolEffectData();
        effects.poolEffectDatas.Add(new EffectPerfabData { perfab = Template("Bolt"), type = EffectType.Bullet001 });
        effects.poolEffectDatas.Add(new EffectPerfabData { perfab = Template("Wave16"), type = EffectType.Skill_016 });
        var go = new GameObject("PoolManager");
        go.SetActive(false);
        var pm = go.AddComponent<PoolManager>();
        pm.enemyPerfabs = enemies;
        pm.effectPerfabs = effects;
        go.SetActive(true);
        return pm;
    }

    [Fact]
    public void The_manager_announces_itself_then_its_built_pools()
    {
        var pm = MakeManager();
        Assert.Equal(new[] { 1 }, _notices);
        pm.InitPool(new[] { (EnemyType.Enemy001, 4) }, new[] { (EffectType.Bullet001, 50) });
        Assert.Equal(new[] { 1, 2 }, _notices);
        Assert.Same(pm, PoolManager.Instance);
    }

    /// <summary>
    /// The requested count is raised to ten when smaller: asking for 4 makes 10, asking for 40
    /// makes 40.
    /// </summary>
    [Theory]
    [InlineData(4, 10)]
    [InlineData(40, 40)]
    public void Every_pool_starts_with_at_least_ten_inactive_copies(int count, int made)
    {
        var pm = MakeManager();
        pm.InitPool(new[] { (EnemyType.Enemy001, count) }, Array.Empty<(EffectType, int)>());
        var pool = pm.gameObjectPool[EnemyType.Enemy001];
        Assert.Equal((made, made, 0), (pool.AllCount, pool.InactiveCount, pool.ActiveCount));
        Assert.Equal("Pool:Goblin", pool.gameObject.name);
        // Each pool hangs below a shared enemy parent, and that parent, not the pool, carries the
        // tag, the layer and the kinematic body checked next.
        Assert.Equal("Pool:EnemyControl", pool.transform.parent!.gameObject.name);
        Assert.Equal("Enemy", pool.transform.parent.gameObject.tag);
        Assert.Equal(LayerMask.Enemy, pool.transform.parent.gameObject.layer);
        Assert.True(pool.transform.parent.gameObject.GetComponent<Rigidbody>()!.isKinematic);
        Assert.All(pool.transform.GetChilds(), c => Assert.False(c.gameObject.activeSelf));
    }

    /// <summary>
    /// The first request wins: the later 30 neither replaces the 12 nor adds to them.
    /// </summary>
    [Fact]
    public void A_kind_that_already_has_a_pool_is_skipped()
    {
        var pm = MakeManager();
        pm.InitPool(new[] { (EnemyType.Enemy001, 12), (EnemyType.Enemy001, 30) }, Array.Empty<(EffectType, int)>());
        Assert.Equal(12, pm.gameObjectPool[EnemyType.Enemy001].AllCount);
    }

    /// <summary>
    /// Asking for 1 gives the minimum of 10, so taking 15 makes the pool create five more; after
    /// the release all 15 stay for reuse.
    /// </summary>
    [Fact]
    public void Pools_grow_while_copies_are_in_use()
    {
        var pm = MakeManager();
        pm.InitPool(new[] { (EnemyType.Enemy0020, 1) }, Array.Empty<(EffectType, int)>());
        // ToList runs the query once. Left lazy, each later pass over it would take another 15
        // copies.
        var taken = Enumerable.Range(0, 15).Select(_ => pm.GetObject(EnemyType.Enemy0020, new System.Numerics.Vector3(1, 0, 2))).ToList();
        var pool = pm.gameObjectPool[EnemyType.Enemy0020];
        Assert.Equal((15, 15, 0), (pool.AllCount, pool.ActiveCount, pool.InactiveCount));
        Assert.All(taken, t => Assert.True(t.activeSelf));
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), taken[0].transform.position);
        foreach (var t in taken) pm.ReleaseObject(EnemyType.Enemy0020, t);
        Assert.Equal((15, 0, 15), (pool.AllCount, pool.ActiveCount, pool.InactiveCount));
        Assert.All(taken, t => Assert.False(t.activeSelf));
        Assert.Same(taken[^1], pm.GetObject(EnemyType.Enemy0020)); // the one given back last comes out first
    }

    [Fact]
    public void At_most_500_inactive_copies_are_kept()
    {
        var pm = MakeManager();
        pm.InitPool(new[] { (EnemyType.Enemy001, 10) }, Array.Empty<(EffectType, int)>());
        // The 10 starting copies are used up and the pool grows to 600, all of them in use at
        // once.
        var taken = Enumerable.Range(0, 600).Select(_ => pm.GetObject(EnemyType.Enemy001)).ToList();
        foreach (var t in taken) pm.ReleaseObject(EnemyType.Enemy001, t);
        _host.Step();
        var pool = pm.gameObjectPool[EnemyType.Enemy001];
        Assert.Equal(500, pool.InactiveCount);
        // An engine object converts to false once destroyed, so this counts the surplus: 600 given
        // back less 500 kept leaves 100.
        Assert.Equal(100, taken.Count(t => !t));
        Assert.Equal(500, pool.transform.childCount);
    }

    /// <summary>
    /// Reserve raises the limit of one pool above the usual 500. The goblins go through the same
    /// burst without a reserve, which shows that the higher limit belongs to the bolts alone.
    /// </summary>
    [Fact]
    public void A_reserved_pool_keeps_its_whole_burst_while_the_others_keep_500()
    {
        var pm = MakeManager();
        pm.InitPool(new[] { (EnemyType.Enemy001, 10) }, Array.Empty<(EffectType, int)>());
        // Bullet001 has no pool yet: reserving makes it, with all its copies up front.
        var bolts = pm.Reserve(EffectType.Bullet001, 700);
        Assert.Equal((700, 700, 0), (bolts.AllCount, bolts.InactiveCount, bolts.ActiveCount));
        Assert.Same(bolts, pm.Reserve(EffectType.Bullet001, 20)); // a smaller reserve neither lowers nor drops

        var volley = Enumerable.Range(0, 700).Select(_ => pm.GetObject(EffectType.Bullet001)).ToList();
        var goblins = Enumerable.Range(0, 600).Select(_ => pm.GetObject(EnemyType.Enemy001)).ToList();
        foreach (var b in volley) pm.ReleaseObject(EffectType.Bullet001, b);
        foreach (var g in goblins) pm.ReleaseObject(EnemyType.Enemy001, g);
        _host.Step();
        Assert.Equal((700, 700), (bolts.AllCount, bolts.InactiveCount));
        Assert.All(volley, b => Assert.True(b));
        Assert.Equal(500, pm.gameObjectPool[EnemyType.Enemy001].InactiveCount);

        // The result is thrown away, but ToList is still needed: without it the lazy query would
        // never call GetObject.
        _ = Enumerable.Range(0, 700).Select(_ => pm.GetObject(EffectType.Bullet001)).ToList();
        Assert.Equal(700, bolts.AllCount); // the next volley reuses every copy
    }

    /// <summary>
    /// Release answers false for a copy that is already inside and leaves the counts alone. Had it
    /// been stored twice, the two Get calls at the end would hand the same object to two users.
    /// </summary>
    [Fact]
    public void Giving_back_a_copy_twice_is_refused()
    {
        var pm = MakeManager();
        pm.InitPool(new[] { (EnemyType.Enemy001, 10) }, Array.Empty<(EffectType, int)>());
        var pool = pm.gameObjectPool[EnemyType.Enemy001];
        var go = pool.Get();
        Assert.True(pool.Release(go));
        Assert.False(pool.Release(go));
        Assert.Equal((10, 10, 0), (pool.AllCount, pool.InactiveCount, pool.ActiveCount));
        Assert.Same(go, pool.Get());
        Assert.NotSame(go, pool.Get());
    }

    /// <summary>
    /// InitPool is never called here: the first request builds the pool of ten, and handing one out
    /// leaves nine inactive and one active.
    /// </summary>
    [Fact]
    public void An_effect_kind_gets_its_pool_on_first_use()
    {
        var pm = MakeManager();
        var go = pm.GetObject(EffectType.Skill_016);
        var pool = pm.effectObjectPool[EffectType.Skill_016];
        Assert.Equal("Pool:Wave16", pool.gameObject.name);
        Assert.Equal((10, 9, 1), (pool.AllCount, pool.InactiveCount, pool.ActiveCount));
        Assert.True(go.activeSelf);
        Assert.Same(pool.transform, go.transform.parent);
    }

    /// <summary>
    /// The two lookups fail differently: an effect kind tries to build its pool and reports the
    /// kind that has no template, while an enemy kind without a pool ends in a
    /// KeyNotFoundException.
    /// </summary>
    [Fact]
    public void A_kind_without_a_template_names_the_kind()
    {
        var pm = MakeManager();
        var e = Assert.Throws<InvalidOperationException>(() => pm.GetObject(EffectType.Stone));
        Assert.Contains("Stone", e.Message);
        Assert.Throws<KeyNotFoundException>(() => pm.GetObject(EnemyType.Boss001));
    }

    [Fact]
    public void Plain_object_pools_refuse_the_item_on_top()
    {
        var pops = 0;
        // The first callback runs when an item is taken, the second when it is given back; the
        // list is already empty before the next Pop.
        var pool = new CSObjectPool<List<int>>(_ => pops++, l => l.Clear());
        var a = pool.Pop();
        Assert.Equal(1, pops);
        a.Add(3);
        pool.Push(a);
        pool.Push(a);
        // Three pushes leave one item: the repeat and the null are both dropped.
        pool.Push(null);
        Assert.Equal(1, pool.Count);
        Assert.Empty(a);
        Assert.Same(a, pool.Pop());

        var list = ListPool<string>.Pop();
        list.Add("x");
        ListPool<string>.Push(list);
        Assert.Empty(ListPool<string>.Pop());
    }
}

[Collection("World")]
public sealed class CacheTests : IDisposable
{
    readonly TestHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The factory stands in for a prefab, so each Get that finds nothing stored creates a new
    /// "Warning" object.
    /// </summary>
    static CacheMgr MakeCache()
    {
        Prefabs.Register("Test/Warning", () => new GameObject("Warning"));
        return new GameObject("CacheRoot").AddComponent<CacheMgr>();
    }

    /// <summary>
    /// The cache works as a queue, unlike the PoolManager pools, where the copy given back last
    /// comes out first. Storing also deactivates the copy and moves it under the cache object, and
    /// Get activates it again.
    /// </summary>
    [Fact]
    public void A_cached_copy_is_handed_out_again_oldest_first()
    {
        var cache = MakeCache();
        var a = cache.Get("Test/Warning")!;
        var b = cache.Get("Test/Warning")!;
        Assert.NotSame(a, b);
        cache.Cache("Test/Warning", a);
        cache.Cache("Test/Warning", b);
        Assert.False(a.activeSelf);
        Assert.Same(cache.transform, a.transform.parent);
        Assert.Same(a, cache.Get("Test/Warning"));
        Assert.True(a.activeSelf);
        Assert.Same(b, cache.Get("Test/Warning"));
    }

    [Fact]
    public void Storing_an_object_that_is_already_stored_is_ignored()
    {
        var cache = MakeCache();
        var a = cache.Get("Test/Warning")!;
        cache.Cache("Test/Warning", a);
        cache.Cache("Test/Warning", a);
        // The check spans paths: a copy stored under one path is refused under another, and the
        // refused call leaves no empty entry behind.
        cache.Cache("Other/Path", a);
        Assert.Single(cache.m_PoolMap["Test/Warning"]);
        Assert.False(cache.m_PoolMap.ContainsKey("Other/Path"));
        Assert.Same(a, cache.Get("Test/Warning"));
        Assert.NotSame(a, cache.Get("Test/Warning"));
    }

    /// <summary>
    /// The manager itself survives the load, while its stored copies are destroyed and its map
    /// emptied; a later Get must therefore build a new copy instead of returning a dead one.
    /// </summary>
    [Fact]
    public void A_scene_load_empties_the_cache()
    {
        var cache = MakeCache();
        SceneManager.RegisterScene("CacheTestScene", () => { });
        var a = cache.Get("Test/Warning")!;
        cache.Cache("Test/Warning", a);
        SceneManager.LoadScene("CacheTestScene");
        _host.Step();
        Assert.True(cache);
        Assert.Empty(cache.m_PoolMap);
        Assert.False(a);
        var fresh = cache.Get("Test/Warning");
        Assert.NotNull(fresh);
        Assert.True(fresh!.activeSelf);
    }

    [Fact]
    public void A_path_without_a_template_gives_null()
    {
        var cache = MakeCache();
        Assert.Null(cache.Get("Test/Nothing"));
    }
}

/*
 * Tests ObjectPool through what its hooks record: Make builds a pool of small items whose create,
 * get, release and destroy hooks each write a line to a shared log. The tests then compare that
 * log and the pool's counts after getting, releasing, clearing and changing the limit. One test
 * uses engine objects instead, because their equality changes once they are destroyed.
 */
namespace Hordeline.Engine.Tests;

[Collection("World")]
public class PoolTests
{
    sealed class Item { public int id; public bool active; }

    /// <summary>
    /// Ids count up from 1 in order of creation, so a log line names one exact item. The log
    /// belongs to this pool alone, which lets tests compare it whole.
    /// </summary>
    static (ObjectPool<Item> pool, List<string> log) Make(int maxSize = 500, bool check = true)
    {
        var log = new List<string>();
        int next = 0;
        var pool = new ObjectPool<Item>(
            () => { var i = new Item { id = ++next }; log.Add($"create {i.id}"); return i; },
            i => { i.active = true; log.Add($"get {i.id}"); },
            i => { i.active = false; log.Add($"release {i.id}"); },
            i => log.Add($"destroy {i.id}"),
            check, 10, maxSize);
        return (pool, log);
    }

    [Fact]
    public void Get_hands_back_the_last_released_item_and_makes_new_ones_when_empty()
    {
        var (pool, log) = Make();
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        // The pool is last in, first out: b was released after a, so b comes back and a stays as
        // the one spare.
        Assert.Same(b, pool.Get());
        Assert.Equal(new[] { "create 1", "get 1", "create 2", "get 2", "release 1", "release 2", "get 2" }, log);
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void Releasing_beyond_the_limit_destroys_the_rest()
    {
        var (pool, log) = Make(maxSize: 500);
        var items = Enumerable.Range(0, 600).Select(_ => pool.Get()).ToList();
        // The first 500 releases fill the pool to its limit and the last 100 are destroyed.
        foreach (var i in items) pool.Release(i);
        Assert.Equal(500, pool.CountInactive);
        Assert.Equal(0, pool.CountActive);
        // Destroyed items are not taken off CountAll: it stays at 600 with 500 spare and none
        // active.
        Assert.Equal(600, pool.CountAll);
        Assert.Equal(100, log.Count(l => l.StartsWith("destroy")));
        Assert.All(items, i => Assert.False(i.active)); // the release hook ran on the destroyed ones too
    }

    [Fact]
    public void The_limit_can_be_raised_for_bursts_and_lowered_again()
    {
        var (pool, log) = Make(maxSize: 500);
        pool.MaxSize = 600;
        var items = Enumerable.Range(0, 600).Select(_ => pool.Get()).ToList();
        // This is the 601st item, held back so that the 600 releases below exactly fill the raised
        // limit.
        var kept = pool.Get();
        foreach (var i in items) pool.Release(i);
        Assert.Equal(600, pool.CountInactive);
        Assert.DoesNotContain(log, l => l.StartsWith("destroy"));

        // Lowering drops only spares; the item still handed out is untouched and comes back normally.
        pool.MaxSize = 100;
        Assert.Equal((100, 1), (pool.CountInactive, pool.CountActive));
        // Lowering the limit destroys spares at once, 600 - 100 = 500, without waiting for the
        // next release.
        Assert.Equal(500, log.Count(l => l.StartsWith("destroy")));
        Assert.DoesNotContain($"destroy {kept.id}", log);
        // The pool already holds its 100 spares, so this release destroys the item and the count
        // goes from 500 to 501.
        pool.Release(kept);
        Assert.Equal(501, log.Count(l => l.StartsWith("destroy")));
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.MaxSize = 0);
    }

    [Fact]
    public void A_double_release_is_refused_and_leaves_the_pool_as_it_was()
    {
        var (pool, log) = Make();
        var a = pool.Get();
        pool.Release(a);
        var e = Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        Assert.Contains("twice", e.Message);
        Assert.Equal(1, pool.CountInactive);
        // One release line means the refusal comes before the hook runs, so a refused item is not
        // reset a second time.
        Assert.Equal(1, log.Count(l => l.StartsWith("release")));
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void Destroyed_engine_objects_are_told_apart_by_reference()
    {
        // Destroyed objects compare equal to null and to each other; the check must not be fooled.
        _ = new TestHost();
        var pool = new ObjectPool<GameObject>(() => new GameObject("copy"), maxSize: 10);
        var a = pool.Get();
        var b = pool.Get();
        // Both are destroyed while still handed out. A duplicate check using the objects' own
        // equality would take b for a and refuse its release.
        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);
        pool.Release(a);
        pool.Release(b);
        Assert.Equal(2, pool.CountInactive);
    }

    [Fact]
    public void Clear_destroys_only_the_inactive_items()
    {
        var (pool, log) = Make();
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Clear();
        Assert.Equal(new[] { "destroy 1" }, log.Where(l => l.StartsWith("destroy")));
        Assert.Equal(0, pool.CountInactive);
        Assert.Equal(1, pool.CountActive);
        // An item handed out before Clear can still be returned, and the emptied pool goes on
        // working.
        pool.Release(b);
        Assert.Same(b, pool.Get());
    }

    [Fact]
    public void Without_the_check_a_double_release_is_not_caught()
    {
        var (pool, _) = Make(check: false);
        var a = pool.Get();
        pool.Release(a);
        pool.Release(a);
        // With the check off, the same item is held twice, so two later calls to Get could give it
        // to two callers.
        Assert.Equal(2, pool.CountInactive);
    }
}

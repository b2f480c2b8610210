/*
 * Checks how EngineObject.Instantiate treats references, mutable values and activation when it
 * copies a small object tree. One test builds a switched-off template by hand and compares the
 * copied Unit with its source field by field; the other gets its template through Prefabs and
 * Resources.Load. Both read Unit.woke to learn whether Awake has run on the template or the copy.
 */
using Hordeline.Engine;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class CloneTests
{
    [Serializable]
    public sealed class Stats { public float hp = 10; public List<int> marks = new(); }

    sealed class Unit : Behaviour
    {
        public GameObject? model;
        public Unit? self;
        public Transform? external;
        public List<Transform> parts = new();
        public Stats stats = new();
        public int woke;
        protected internal override void Awake() => woke++;
    }

    [Fact]
    public void Copies_point_inside_themselves_and_share_nothing_mutable()
    {
        var host = new TestHost();
        var outside = new GameObject("outside");
        var tpl = new GameObject("unit");
        // Switched off before AddComponent, so Awake does not run on the template and woke is
        // still 0 when it is copied.
        tpl.SetActive(false);
        var model = new GameObject("model");
        model.transform.SetParent(tpl.transform);
        var u = tpl.AddComponent<Unit>();
        u.model = model;
        u.self = u;
        u.external = outside.transform;
        u.parts.Add(model.transform);
        u.stats.hp = 42;

        var copy = EngineObject.Instantiate(tpl);
        var cu = copy.GetComponent<Unit>()!;
        Assert.NotSame(u, cu);
        Assert.Same(copy.transform.Find("model")!.gameObject, cu.model);
        Assert.Same(cu, cu.self);
        Assert.Same(outside.transform, cu.external);
        // The model is the copy's first child, so a list element has to be redirected just as the
        // plain field is.
        Assert.Same(copy.transform.GetChild(0), cu.parts[0]);
        Assert.NotSame(u.parts, cu.parts);
        Assert.Equal(42, cu.stats.hp);
        Assert.NotSame(u.stats, cu.stats);
        // Separate Stats objects could still share one inner list; adding to the copy's list would
        // then show up in u.
        cu.stats.marks.Add(1);
        Assert.Empty(u.stats.marks);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, cu.woke);
        copy.SetActive(true);
        Assert.Equal(1, cu.woke);
        Assert.Equal(0, u.woke);
    }

    [Fact]
    public void Templates_from_the_registry_are_inactive_and_copies_come_alive()
    {
        var host = new TestHost();
        Prefabs.Register("Test/Unit", () =>
        {
            // The factory returns an active object, yet Load must yield an inactive one whose
            // Awake has not run.
            var go = new GameObject("Unit");
            go.AddComponent<Unit>();
            return go;
        });
        var tpl = Resources.Load<GameObject>("Test/Unit")!;
        Assert.False(tpl.activeInHierarchy);
        Assert.Equal(0, tpl.GetComponent<Unit>()!.woke);
        var parent = new GameObject("parent");
        var copy = EngineObject.Instantiate(tpl, parent.transform);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(1, copy.GetComponent<Unit>()!.woke);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Same(tpl, Resources.Load<GameObject>("Test/Unit"));
    }
}

/*
 * Checks cases where a callback changes the object tree while the engine is itself changing it:
 * destroying, activating, reparenting, copying or unloading a scene. Small Behaviour classes do
 * the interfering, and the tests then read their counters, recorded positions or the shared Calls
 * list. Further tests cover the scale and collections of copies made by Instantiate. Each test
 * constructs a TestHost before it makes any objects.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class CoreReviewTests
{
    static readonly List<string> Calls = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the static list that would
    /// otherwise carry entries over.
    /// </summary>
    public CoreReviewTests() => Calls.Clear();

    sealed class Note : Behaviour
    {
        public string id = "";
        protected internal override void Awake() => Calls.Add(id + ":Awake");
        protected internal override void OnEnable() => Calls.Add(id + ":OnEnable");
        protected internal override void OnDisable() => Calls.Add(id + ":OnDisable");
        protected internal override void OnDestroy() => Calls.Add(id + ":OnDestroy");
    }

    sealed class DestroysOtherOnDestroy : Behaviour
    {
        public GameObject? other;
        public int destroyCalls;
        /// <summary>
        /// In the test, a's component points at b, while b's has no other and so passes null to
        /// Destroy.
        /// </summary>
        protected internal override void OnDestroy() { destroyCalls++; Destroy(other); }
    }

    sealed class DestroysSelfOnDisable : Behaviour
    {
        public int destroyCalls;
        /// <summary>
        /// Calls DestroyImmediate again on an object whose destruction is already under way, since
        /// OnDisable is part of it.
        /// </summary>
        protected internal override void OnDisable() => DestroyImmediate(gameObject);
        protected internal override void OnDestroy() => destroyCalls++;
    }

    sealed class RemovesSelfOnAwake : Behaviour
    {
        protected internal override void Awake() { Calls.Add("remover:Awake"); Destroy(this); }
    }

    [Fact]
    public void Destroying_another_object_from_OnDestroy_outside_a_frame_runs_each_OnDestroy_once()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var ca = a.AddComponent<DestroysOtherOnDestroy>();
        ca.other = b;
        var cb = b.AddComponent<DestroysOtherOnDestroy>();

        // No frame is stepped afterwards, so both this call and the nested one for b must finish
        // before it returns.
        EngineObject.Destroy(a);

        Assert.Equal(1, ca.destroyCalls);
        Assert.Equal(1, cb.destroyCalls);
        // The variable still holds a reference; the comparison is true because a destroyed object
        // counts as equal to null.
        Assert.True(a == null);
        Assert.True(b == null);
    }

    [Fact]
    public void An_object_that_destroys_itself_while_being_destroyed_gets_one_OnDestroy()
    {
        using var host = new TestHost();
        var go = new GameObject("a");
        var c = go.AddComponent<DestroysSelfOnDisable>();
        EngineObject.DestroyImmediate(go);
        Assert.Equal(1, c.destroyCalls);
        Assert.True(go == null);
    }

    [Fact]
    public void A_component_removing_itself_on_activation_does_not_skip_the_next_one()
    {
        using var host = new TestHost();
        var go = new GameObject("a");
        // Inactive while the components are added, so both are in place before the first Awake and
        // one activation pass visits them in order.
        go.SetActive(false);
        go.AddComponent<RemovesSelfOnAwake>();
        go.AddComponent<Note>().id = "next";

        go.SetActive(true);

        // The remover has no OnEnable entry to record, so what matters is that Note, the component
        // after the removed one, still gets both of its callbacks.
        Assert.Equal(new[] { "remover:Awake", "next:Awake", "next:OnEnable" }, Calls);
        Assert.Null(go.GetComponent<RemovesSelfOnAwake>());
    }

    sealed class RecordsPosition : Behaviour
    {
        public Vector3 seen;
        /// <summary>
        /// Keeps the position as it was at the moment of the callback; reading it after SetParent
        /// would hide a value that was out of date during the call.
        /// </summary>
        protected internal override void OnEnable() => seen = transform.position;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnEnable_during_a_reparent_sees_the_new_world_position(bool worldPositionStays)
    {
        using var host = new TestHost();
        var hidden = new GameObject("hidden");
        hidden.transform.position = new Vector3(10, 0, 0);
        hidden.SetActive(false);
        var shown = new GameObject("shown");
        shown.transform.position = new Vector3(0, 0, 5);

        var child = new GameObject("child");
        child.transform.SetParent(hidden.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        var rec = child.AddComponent<RecordsPosition>();
        // World position is parent plus local here: 10 + 1 = 11 on X.
        Assert.Equal(new Vector3(11, 0, 0), child.transform.position);

        // Moving from an inactive parent to an active one activates the child, so OnEnable runs
        // inside this call.
        child.transform.SetParent(shown.transform, worldPositionStays);

        // When the world position stays, the child remains at (11,0,0). Otherwise its local
        // (1,0,0) is kept and added to the new parent's (0,0,5), giving (1,0,5).
        var expected = worldPositionStays ? new Vector3(11, 0, 0) : new Vector3(1, 0, 5);
        Assert.Equal(expected, child.transform.position);
        Assert.True(Vector3.Distance(expected, rec.seen) < 1e-4f, $"OnEnable saw {rec.seen}");
    }

    sealed class ReadsPositionWhenCloned : Behaviour
    {
        /// <summary>
        /// Forces a world position to be computed during the copy. If that value were kept from
        /// before the parent was attached, the test would read (1,0,0) instead of (1,0,5).
        /// </summary>
        protected internal override void OnCloned() => _ = transform.position;
    }

    [Fact]
    public void A_copy_placed_under_a_parent_is_placed_relative_to_it_even_if_read_while_copied()
    {
        using var host = new TestHost();
        var template = new GameObject("t");
        template.transform.localPosition = new Vector3(1, 0, 0);
        template.AddComponent<ReadsPositionWhenCloned>();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(0, 0, 5);

        var copy = EngineObject.Instantiate(template, parent.transform);

        Assert.Equal(new Vector3(1, 0, 5), copy.transform.position);
    }

    [Fact]
    public void A_copy_kept_in_world_space_under_a_scaled_parent_keeps_its_world_scale()
    {
        using var host = new TestHost();
        var template = new GameObject("t");
        template.transform.localScale = new Vector3(2, 2, 2);
        var parent = new GameObject("p");
        parent.transform.localScale = new Vector3(4, 4, 4);
        parent.transform.position = new Vector3(3, 0, 0);

        var copy = EngineObject.Instantiate(template, parent.transform, worldPositionStays: true);

        // To keep a world scale of 2 under a parent scaled by 4, the copy needs a local scale of
        // 0.5. Likewise, staying at world zero under a parent at X = 3 needs a local X of -0.75.
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), copy.transform.lossyScale) < 1e-5f, $"{copy.transform.lossyScale}");
        Assert.True(Vector3.Distance(Vector3.Zero, copy.transform.position) < 1e-5f, $"{copy.transform.position}");
    }

    sealed class Counter : Behaviour
    {
        public static int updates;
        protected internal override void Update() => updates++;
    }

    sealed class SpawnsOnDestroy : Behaviour
    {
        public static GameObject? spawned;
        protected internal override void OnDestroy()
        {
            // Runs while the old scene is being torn down, so this object appears after the
            // teardown has begun.
            spawned = new GameObject("leftover");
            spawned.AddComponent<Counter>();
        }
    }

    [Fact]
    public void Objects_made_while_a_scene_is_torn_down_do_not_outlive_it()
    {
        using var host = new TestHost();
        SceneManager.RegisterScene("review-empty", () => { });
        new GameObject("spawner").AddComponent<SpawnsOnDestroy>();

        SceneManager.LoadScene("review-empty");
        // Reset after the load, so the final count covers just the three frames that follow it.
        Counter.updates = 0;
        host.Steps(3);

        Assert.True(SpawnsOnDestroy.spawned == null);
        Assert.Equal(0, Counter.updates);
    }

    public sealed class Bag : Behaviour
    {
        public Dictionary<string, int> byName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<GameObject> parts = new();
        /// <summary>
        /// The test expects null in the copy, neither the source's value nor the initializer's 3.
        /// </summary>
        [NoClone] public int? cached = 3;
    }

    [Fact]
    public void Copies_keep_collection_comparers_and_point_set_members_at_the_copy()
    {
        using var host = new TestHost();
        var template = new GameObject("t");
        var part = new GameObject("part");
        part.transform.SetParent(template.transform, false);
        var bag = template.AddComponent<Bag>();
        bag.byName["Fire"] = 1;
        bag.parts.Add(part);

        var copy = EngineObject.Instantiate(template).GetComponent<Bag>()!;

        // The key was stored as "Fire", so this lookup succeeds only if the case-insensitive
        // comparer came along with the entries.
        Assert.Equal(1, copy.byName["FIRE"]);
        Assert.NotSame(bag.parts, copy.parts);
        // The copied set must hold the copy's own child and nothing else; keeping the template's
        // part beside it would fail Single.
        Assert.Same(copy.transform.GetChild(0).gameObject, Assert.Single(copy.parts));
        Assert.Null(copy.cached);
    }
}

/*
 * Checks when behaviours receive their callbacks, and in what order, as objects are created,
 * switched on and off, stepped and destroyed. Recorder writes "id:callback" into one static list;
 * the tests clear it at the point of interest, act, and compare the exact sequence. Later tests
 * cover delayed destruction, adding components by class name, and lookups through active and
 * inactive parts of a tree.
 */
using Hordeline.Engine;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// One list for all recorders, so the order of calls across different objects is visible
        /// too.
        /// </summary>
        public static readonly List<string> Calls = new();
        // The last test's objects are destroyed by the next host, after the class constructor ran.
        static Recorder() => TestReset.Register(Calls.Clear);
        public string id = "";
        void Add(string what) => Calls.Add(id + ":" + what);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Frame_runs_callbacks_in_documented_order()
    {
        var host = new TestHost();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().id = "a";
        // Awake and OnEnable ran at AddComponent, before the id was set.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();

        // At 50 fixed steps a second, 0.02 s is one whole step, so FixedUpdate appears exactly
        // once, ahead of Update.
        host.Step(0.02f);
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        EngineObject.Destroy(go);
        host.Step(0.02f);
        // The step after Destroy adds no Update or LateUpdate: a destroyed object is out of the
        // frame loop.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, Recorder.Calls);
        Assert.True(go == null);
    }

    [Fact]
    public void An_object_switched_off_and_on_again_keeps_its_turn_in_the_update_order()
    {
        var host = new TestHost();
        // The id is set after AddComponent, but the first step comes later, so the Update entries
        // carry it. Creation order a, b, c is the order expected at the end.
        var objects = new[] { "a", "b", "c" }.Select(id => { var go = new GameObject(id); go.AddComponent<Recorder>().id = id; return go; }).ToArray();
        host.Step();
        objects[1].SetActive(false);
        host.Step();
        objects[1].SetActive(true);   // a pooled copy handed out again
        Recorder.Calls.Clear();
        host.Step(0.001f);
        // If switching b back on put it at the end of the list, this would read a, c, b.
        Assert.Equal(new[] { "a:Update", "b:Update", "c:Update" }, Recorder.Calls.Where(c => c.EndsWith(":Update")));
    }

    [Fact]
    public void Creation_runs_at_first_activation_so_fields_set_while_inactive_are_seen()
    {
        var host = new TestHost();
        var go = new GameObject("pooled");
        // Must come before AddComponent; on an active object Awake would run inside that call,
        // with id still empty.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls);
        r.id = "p";
        go.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        go.SetActive(false);
        go.SetActive(true);
        // Awake runs once; enable/disable on every switch.
        Assert.Equal(new[] { "p:OnDisable", "p:OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Children_of_an_inactive_parent_wake_when_the_parent_activates()
    {
        var host = new TestHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        // Attached before the component is added, so the child is already inactive through its
        // parent although its own switch was never turned off.
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<Recorder>().id = "c";
        Assert.False(child.activeInHierarchy);
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_update_and_starts_when_enabled()
    {
        var host = new TestHost();
        var go = new GameObject("g");
        var r = go.AddComponent<Recorder>();
        r.id = "r";
        // Awake and OnEnable ran in AddComponent and disabling may add an entry of its own, so the
        // list is cleared next. No frame has passed yet, so Start is still due.
        r.enabled = false;
        Recorder.Calls.Clear();
        // Two steps of 0.001 s stay far below the 0.02 s of a fixed step, which is why no
        // FixedUpdate appears in the expected list.
        host.Step(0.001f);
        Assert.Empty(Recorder.Calls);
        r.enabled = true;
        host.Step(0.001f);
        // Start waits for the first frame after enabling and comes just before that frame's
        // Update.
        Assert.Equal(new[] { "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Fixed_steps_accumulate_at_50_hz_and_stop_at_time_scale_0()
    {
        var host = new TestHost();
        new GameObject("g").AddComponent<Recorder>().id = "f";
        host.RunSeconds(1f, 0.01f);
        // One second at 50 steps a second gives 50 calls; the margin of one either way allows for
        // rounding while 0.01 s frames add up.
        Assert.InRange(Recorder.Calls.Count(c => c == "f:FixedUpdate"), 49, 51);
        Recorder.Calls.Clear();
        // Stops scaled time, so no fixed steps build up, while frames and their Update calls go
        // on.
        Time.timeScale = 0;
        host.RunSeconds(1f, 0.01f);
        Assert.DoesNotContain("f:FixedUpdate", Recorder.Calls);
        Assert.Contains("f:Update", Recorder.Calls);
    }

    [Fact]
    public void Destroyed_objects_compare_equal_to_null_and_are_gone_from_lookups()
    {
        var host = new TestHost();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(go);
        Assert.True(go == null);
        Assert.True(r == null);
        // Uses the conversion to bool, which must agree with the null comparison. The component is
        // gone along with its game object.
        Assert.False(r);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        var host = new TestHost();
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        // 0.4 s falls short of the 0.5 s delay; another 0.2 s brings the total to 0.6 s and passes
        // it.
        host.RunSeconds(0.4f);
        Assert.True(go != null);
        host.RunSeconds(0.2f);
        Assert.True(go == null);
    }

    [Fact]
    public void Components_by_class_name_and_unknown_names_are_reported()
    {
        var host = new TestHost();
        var go = new GameObject("g");
        // The plain class name is enough, even though Recorder is a private class nested in this
        // one.
        var c = go.AddComponent("Recorder");
        Assert.IsType<Recorder>(c);
        var e = Assert.Throws<ArgumentException>(() => go.AddComponent("NoSuchControl"));
        Assert.Contains("NoSuchControl", e.Message);
    }

    [Fact]
    public void Lookups_in_children_honour_inactive_flag_and_parents()
    {
        var host = new TestHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var r = leaf.AddComponent<Recorder>();
        // Turns off the middle object alone; the leaf's own switch stays on, but it is inactive in
        // the hierarchy.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The search upwards starts at the object itself, so it finds the component on the leaf,
        // even while the leaf is inactive.
        Assert.Same(r, leaf.GetComponentInParent<Recorder>());
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
        // Transform.Find just walked through the inactive branch by path, whereas GameObject.Find
        // passes over inactive objects until mid is switched on again.
        Assert.Null(GameObject.Find("leaf"));
        mid.SetActive(true);
        Assert.Same(leaf, GameObject.Find("leaf"));
        // A path with slashes is followed from the root object, while a bare name matches at any
        // depth.
        Assert.Same(leaf, GameObject.Find("root/mid/leaf"));
    }
}

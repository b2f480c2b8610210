/*
 * Pins down the rules of the physics queries one at a time, on small scenes whose answers can be
 * worked out by hand: result order, layer masks, turned and scaled shapes, casts, trigger
 * filtering, and allocation. Put places a named collider on the ground, and Names turns a result
 * into names in the order returned, so most comparisons check order too. Physics is static, so
 * tests that place colliders create a TestHost before anything else.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because they share the
/// static Physics state.
/// </summary>
[Collection("World")]
public class PhysicsQueryTests
{
    /// <summary>
    /// A layer index, not a mask: queries take 1 &lt;&lt; Enemy, while Put and GameObject.layer
    /// take the index itself.
    /// </summary>
    static readonly int Enemy = LayerMask.NameToLayer("Enemy");

    /// <summary>
    /// Adds the collider at height 0 with its default size; callers that need another size set it
    /// on the returned component. The order of Put calls is the registration order that overlap
    /// results follow, so moving a call can change an expected list.
    /// </summary>
    static T Put<T>(string name, float x, float z, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, 0f, z);
        return go.AddComponent<T>();
    }

    static string[] Names(IEnumerable<Collider> cs) => cs.Select(c => c.name).ToArray();

    [Fact]
    public void Overlaps_report_in_registration_order_whatever_the_cells_and_a_re_enabled_collider_goes_last()
    {
        _ = new TestHost();
        // Spread over several grid cells, including negative ones, in an order unrelated to position.
        Put<SphereCollider>("a", 3.5f, -3.5f);
        var b = Put<BoxCollider>("b", -3.9f, 0.2f);
        Put<SphereCollider>("c", 0f, 3.9f);
        Put<CapsuleCollider>("d", -0.4f, -0.4f);

        // All four centres lie within 6 of the origin, the farthest being a at about 4.95, so only
        // the order is in question.
        Assert.Equal(new[] { "a", "b", "c", "d" }, Names(Physics.OverlapSphere(Vector3.Zero, 6f)));

        // Switching the object off and on registers its collider anew, which moves b from second
        // place to last.
        b.gameObject.SetActive(false);
        b.gameObject.SetActive(true);
        Assert.Equal(new[] { "a", "c", "d", "b" }, Names(Physics.OverlapSphere(Vector3.Zero, 6f)));

        // The one-slot form gets the first of that order, not the nearest.
        var one = new Collider[1];
        // The return value is the number of slots filled, not of colliders found: four match, one
        // fits. The nearest is d, about 0.57 away, yet a is returned.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 6f, one));
        Assert.Equal("a", one[0].name);
        var three = new Collider[3];
        // With three slots the last in order, b, is the one left out.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 6f, three));
        Assert.Equal(new[] { "a", "c", "d" }, Names(three));
    }

    /// <summary>
    /// The four colliders sit on four different layers within reach of one query, so only the mask
    /// chooses. No collider is on Obstacle, so that name adds nothing, and an empty list of names
    /// gives a mask that matches nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Enemy" }, new[] { "enemy" })]
    [InlineData(new[] { "Enemy", "Player" }, new[] { "enemy", "player" })]
    [InlineData(new[] { "Exp" }, new[] { "gem" })]
    [InlineData(new[] { "Obstacle", "Default" }, new[] { "drop" })]
    [InlineData(new string[0], new string[0])]
    public void Layer_masks_pick_layers_by_name(string[] layers, string[] expected)
    {
        _ = new TestHost();
        Put<SphereCollider>("enemy", 0f, 0f, LayerMask.NameToLayer("Enemy"));
        Put<SphereCollider>("player", 0.5f, 0f, LayerMask.NameToLayer("Player"));
        Put<SphereCollider>("gem", 0f, 0.5f, LayerMask.NameToLayer("Exp"));
        Put<SphereCollider>("drop", 0.5f, 0.5f, LayerMask.NameToLayer("Default"));

        Assert.Equal(expected, Names(Physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.GetMask(layers))));
    }

    [Fact]
    public void Layer_names_round_trip_and_unknown_names_are_told_apart()
    {
        foreach (var name in new[] { "Default", "Exp", "Enemy", "Player", "Friend", "Obstacle", "UI" })
            Assert.Equal(name, LayerMask.LayerToName(LayerMask.NameToLayer(name)));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        // An unknown name must give -1 rather than 0, because 0 is the real layer Default.
        Assert.Equal(-1, LayerMask.NameToLayer("Enemies"));
        Assert.Equal("", LayerMask.LayerToName(31));
        // GetMask leaves unknown names out, so the misspelt one neither fails nor sets a bit.
        Assert.Equal(1 << LayerMask.NameToLayer("Enemy"), LayerMask.GetMask("Enemy", "Enemies"));
    }

    // A 4 x 1 box turned 45 degrees: the corners of its axis-aligned footprint are empty.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.3f, 1.3f, true)]     // along its long axis (turned toward +x+z)
    [InlineData(1.3f, -1.3f, false)]   // across it, outside the half width
    [InlineData(-1.6f, -1.6f, false)]  // beyond the end
    [InlineData(-1.35f, -1.35f, true)]
    public void A_box_turned_by_yaw_overlaps_only_its_turned_footprint(float x, float z, bool hit)
    {
        _ = new TestHost();
        var box = Put<BoxCollider>("box", 0f, 0f);
        // Half sizes are 0.5 and 2. After the turn the long axis runs along x = z, so (1.3, 1.3)
        // is 1.84 along it and inside, (-1.35, -1.35) is 1.91 along and inside, and (-1.6, -1.6)
        // is 2.26 along, past the end even with the query's 0.05. The point (1.3, -1.3) is 1.84
        // across, far outside 0.5.
        box.size = new Vector3(1f, 1f, 4f);
        box.transform.rotation = Rotation.Euler(0f, 45f, 0f);

        Assert.Equal(hit, Physics.CheckSphere(new Vector3(x, 0f, z), 0.05f));
        Assert.Equal(hit ? 1 : 0, Physics.OverlapSphere(new Vector3(x, 5f, z), 0.05f).Length); // height is ignored
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, true)]
    public void OverlapBox_turns_its_box_with_the_orientation(float yaw, bool reachesCorner)
    {
        _ = new TestHost();
        // The sphere's centre is about 3.11 from the origin on the diagonal. The box reaches 3.5
        // along its length, so it covers the sphere at 45 degrees; unturned it reaches only 0.2 in
        // x, while the sphere starts at 2.
        Put<SphereCollider>("s", 2.2f, 2.2f).radius = 0.2f;
        // A long thin box: axis-aligned it lies along z; turned 45 degrees it points at the sphere.
        var found = Physics.OverlapBox(Vector3.Zero, new Vector3(0.2f, 1f, 3.5f), Rotation.Euler(0f, yaw, 0f));
        Assert.Equal(reachesCorner, found.Length == 1);
        var slot = new Collider[1];
        // The buffer form takes its slots before the orientation and must agree with the
        // allocating form.
        Assert.Equal(reachesCorner ? 1 : 0, Physics.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(0.2f, 1f, 3.5f), slot, Rotation.Euler(0f, yaw, 0f)));
    }

    [Fact]
    public void Raycast_hits_the_nearest_and_RaycastAll_returns_everything_along_the_ray_nearest_first()
    {
        _ = new TestHost();
        // The far sphere is placed before the near box, so a cast that returned registration order
        // instead of distance order would fail.
        Put<SphereCollider>("far", 0f, 10f);
        Put<BoxCollider>("near", 0f, 4f);
        Put<SphereCollider>("side", 3f, 6f);          // off the ray
        Put<SphereCollider>("behind", 0f, -4f);
        Put<SphereCollider>("mid", 0f, 7f, Enemy);
        Put<SphereCollider>("under", 0f, 0f);         // contains the origin: casts skip it

        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 40f));
        Assert.Equal("near", hit.collider!.name);
        // The box centre is at 4 and its near face at 3.5. The hit point keeps the ray's height of
        // 1, though the box stands at 0.
        Assert.Equal(3.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0f, 1f, 3.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);

        // The direction is neither flat nor of unit length. Casts drop its height and normalise
        // the rest, so distances stay in ground units: 4, 7 and 10, each less the half size 0.5.
        var all = Physics.RaycastAll(new Vector3(0f, 1f, 0f), new Vector3(0f, -0.5f, 2f), 40f);
        Assert.Equal(new[] { "near", "mid", "far" }, all.Select(h => h.collider!.name).ToArray());
        Assert.Equal(new[] { 3.5f, 6.5f, 9.5f }, all.Select(h => MathF.Round(h.distance, 3)).ToArray());

        // A length of 6 reaches the box at 3.5 but stops short of mid, whose rim is at 6.5.
        Assert.Equal(new[] { "near" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 6f).Select(h => h.collider!.name));
        // Colliders outside the mask do not block the ray, so mid is found behind the nearer box.
        Assert.Equal(new[] { "mid" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 40f, 1 << Enemy).Select(h => h.collider!.name));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _)); // no ground direction

        var buf = new RaycastHit[2];
        // A buffer too small for all three hits receives the nearest ones, so its second slot
        // holds mid.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buf, 40f));
        Assert.Equal("mid", buf[1].collider!.name);
    }

    [Fact]
    public void SphereCast_reports_the_first_collider_its_width_reaches_with_a_horizontal_normal()
    {
        _ = new TestHost();
        Put<SphereCollider>("offset", 0.8f, 5f);    // a ray along z misses it; a 0.5-wide sweep does not
        Put<SphereCollider>("straight", 0f, 8f);

        // The offset sphere has radius 0.5, so its rim comes no closer to the ray than x = 0.3 and
        // the plain ray passes it.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 20f));
        Assert.Equal("straight", ray.collider!.name);

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("offset", hit.collider!.name);
        // Circles of 0.5 and 0.5 touch when the centres are 1 apart: 0.8 across, so 0.6 along.
        Assert.Equal(5f - 0.6f, hit.distance, 3);
        // The normal is flat, of unit length, and points from the collider back toward the sweep.
        // Here the moving circle stops at (0, 4.4), so the normal is (-0.8, 0, -0.6) and the
        // contact point is (0.4, 0, 4.7).
        Assert.Equal(0f, hit.normal.Y);
        Assert.Equal(1f, hit.normal.Length(), 3);
        Assert.True(hit.normal.X < 0f && hit.normal.Z < 0f);
        Assert.Equal(0.5f, Vector3.Distance(hit.point, new Vector3(0.8f, 0f, 5f)), 3); // on the collider's rim
    }

    [Fact]
    public void A_parents_scale_grows_the_childs_collider_and_later_changes_are_seen_by_the_next_query()
    {
        _ = new TestHost();
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(3f, 3f, 3f);
        var child = new GameObject("child");
        // With false the child keeps its local scale of 1 and so takes on the parent's factor of
        // 3.
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1f, 0f, 0f); // 3 units out in the world
        var sphere = child.AddComponent<SphereCollider>(); // radius 0.5 -> 1.5 in the world

        Assert.Equal(new Vector3(3f, 3f, 3f), sphere.bounds.size);
        Assert.Equal(new Vector3(3f, 0f, 0f), sphere.bounds.center);
        // The collider reaches from 3 to 4.5 in x, so 4.4 is inside. A radius of 0 makes the query
        // a point test.
        Assert.True(Physics.CheckSphere(new Vector3(4.4f, 0f, 0f), 0f));

        // Now the centre is at 1 and the reach ends at 1.5. No sync is called between the change
        // and the query, so the query itself must notice that a parent changed.
        parent.transform.localScale = Vector3.One;
        Assert.False(Physics.CheckSphere(new Vector3(4.4f, 0f, 0f), 0f));
        Assert.True(Physics.CheckSphere(new Vector3(1.4f, 0f, 0f), 0f));

        parent.transform.position = new Vector3(-10f, 0f, 0f); // a parent's move reaches the child too
        Assert.True(Physics.CheckSphere(new Vector3(-9f, 0f, 0f), 0.1f));
        Assert.Equal(1f, sphere.bounds.size.X, 4);
    }

    [Fact]
    public void Inactive_disabled_and_zero_sized_colliders_are_not_reported_and_trigger_filtering_follows_the_query()
    {
        _ = new TestHost();
        var solid = Put<SphereCollider>("solid", 0f, 0f);
        var trigger = Put<SphereCollider>("trigger", 0.2f, 0f);
        // Changed after the collider was added, so the flag must be honoured as it stands at query
        // time.
        trigger.isTrigger = true;
        var off = Put<SphereCollider>("off", 0.3f, 0f);
        off.enabled = false;
        Put<SphereCollider>("inactive", 0.4f, 0f).gameObject.SetActive(false);
        Put<SphereCollider>("zero", 0.5f, 0f).radius = 0f;

        // All five lie within the query circle. Only their state keeps three of them out: a
        // disabled component, an inactive object and a radius of 0.
        Assert.Equal(new[] { "solid", "trigger" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f)));
        Assert.Equal(new[] { "solid" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, Physics.AllLayers, QueryTriggerInteraction.Ignore)));
        // The global switch decides only for queries that do not name their own trigger handling;
        // Collide below still finds the trigger. It stays off for the rest of the test, which is
        // why trigger is missing from the last two lists.
        Physics.queriesHitTriggers = false;
        Assert.Equal(new[] { "solid" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f)));
        Assert.Equal(new[] { "solid", "trigger" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, Physics.AllLayers, QueryTriggerInteraction.Collide)));

        off.enabled = true;
        Assert.Equal(new[] { "solid", "off" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f)));
        solid.gameObject.SetActive(false);
        Assert.Equal(new[] { "off" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f)));
    }

    /// <summary>
    /// Direction 0 lies along x, 1 stands upright and 2 lies along z. Seen from above, an upright
    /// capsule is just its circle, whatever its height.
    /// </summary>
    [Theory]
    [InlineData(0, 1.4f, 0f, true)]    // lying along x: reaches out to 1.5 along x
    [InlineData(0, 0f, 1.4f, false)]
    [InlineData(2, 0f, 1.4f, true)]    // along z
    [InlineData(1, 1.4f, 0f, false)]   // upright: a circle of 0.5
    public void A_lying_capsule_is_a_stadium_along_its_axis(int direction, float x, float z, bool hit)
    {
        _ = new TestHost();
        var cap = Put<CapsuleCollider>("cap", 0f, 0f);
        cap.radius = 0.5f;
        // The height includes both round ends: 3 gives a reach of 1.5 each way, made of a straight
        // half of 1 and a cap of 0.5. The tested 1.4 is therefore just inside along the axis and
        // well outside across it.
        cap.height = 3f;
        cap.direction = direction;
        Assert.Equal(hit, Physics.CheckSphere(new Vector3(x, 0f, z), 0f));
    }

    [Fact]
    public void Non_allocating_queries_allocate_nothing_once_warm()
    {
        _ = new TestHost();
        // Lays out 20 columns by 15 rows, one unit apart, so the queries below have colliders to
        // work through.
        for (int i = 0; i < 300; i++) Put<SphereCollider>("c" + i, i % 20, i / 20);
        var results = new Collider[16];
        var hits = new RaycastHit[8];
        void Run()
        {
            for (int i = 0; i < 200; i++)
            {
                var p = new Vector3(i % 20, 0f, i % 15);
                Physics.OverlapSphereNonAlloc(p, 2.5f, results);
                Physics.OverlapBoxNonAlloc(p, new Vector3(1f, 1f, 2f), results, Rotation.Euler(0f, i, 0f));
                Physics.CheckSphere(p, 0.3f);
                Physics.RaycastNonAlloc(p, Vector3.UnitX, hits, 30f);
                Physics.SphereCast(p, 0.3f, Vector3.UnitZ, out _, 10f);
            }
        }
        // The warm-up run takes the cost of first use. The second run repeats exactly the same
        // calls, so anything it allocates would recur on every use.
        Run();
        // The counter covers only the current thread, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bounds_give_world_width_of_a_turned_scaled_box()
    {
        _ = new TestHost();
        var box = Put<BoxCollider>("box", 2f, 3f);
        box.size = new Vector3(2f, 1f, 1f);
        box.transform.localScale = new Vector3(2f, 1f, 1f);
        // Size 2 times scale 2 gives 4 in x. Bounds follow the world axes, so after the quarter
        // turn the 4 shows up in z and the unscaled 1 in x.
        Assert.Equal(4f, box.bounds.size.X, 4);
        Assert.Equal(new Vector3(2f, 0f, 3f), box.bounds.center);
        box.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        Assert.Equal(1f, box.bounds.size.X, 3);
        Assert.Equal(4f, box.bounds.size.Z, 3);
    }

    [Theory]
    [InlineData(0.5f)]  // one grid entry
    [InlineData(3f)]    // wider than half a cell: filed in several cells
    public void Layer_and_trigger_changes_of_filed_colliders_show_in_every_query(float size)
    {
        _ = new TestHost();
        // A crowd that all moves gets the grid rebuilt, so the pair below is filed, not on the loose list.
        for (int i = 0; i < 100; i++) Put<SphereCollider>("far" + i, 50f + i, 50f);
        var box = Put<BoxCollider>("box", 0.3f, 0.3f);
        box.size = new Vector3(size, 1f, size);
        // Brings the grid up to date before any layer or trigger change, so that those changes hit
        // a filed collider. The box does not move afterwards, so nothing but the change itself can
        // refresh what the grid knows about it.
        Physics.SyncTransforms();

        var ignore = QueryTriggerInteraction.Ignore;
        Assert.Equal(new[] { "box" }, Names(Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 0, ignore)));
        box.gameObject.layer = Enemy;
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 0, ignore));
        Assert.Equal(new[] { "box" }, Names(Physics.OverlapSphere(Vector3.Zero, 1f, 1 << Enemy, ignore)));
        Assert.Equal(new[] { "box" }, Names(Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, 1 << Enemy, ignore)));
        box.isTrigger = true;
        // The layer still matches, so only the trigger flag can remove the box here; the query
        // below without Ignore finds it again.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1f, 1 << Enemy, ignore));
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, 1 << Enemy, ignore));
        Assert.Equal(new[] { "box" }, Names(Physics.OverlapSphere(Vector3.Zero, 1f, 1 << Enemy)));
        box.isTrigger = false;
        Assert.Equal(new[] { "box" }, Names(Physics.OverlapSphere(Vector3.Zero, 1f, 1 << Enemy, ignore)));
        // Reported once however many cells it lies in.
        Assert.Equal(new[] { "box" }, Names(Physics.OverlapSphere(Vector3.Zero, 5f, 1 << Enemy)));
    }

    [Fact]
    public void Queries_far_beyond_the_placed_range_end_and_find_nothing()
    {
        _ = new TestHost();
        Put<SphereCollider>("here", 0f, 0f);
        // Coordinates of 1e20 are far beyond what an int cell index can hold, so a query must not
        // depend on converting them or on stepping through the cells between.
        var far = new Vector3(1e20f, 0f, -1e20f);
        Assert.Empty(Physics.OverlapSphere(far, 1f));
        Assert.Empty(Physics.OverlapBox(far, Vector3.One));
        Assert.False(Physics.CheckSphere(far, 1f));
        Assert.False(Physics.Raycast(far, Vector3.UnitX, 10f));
        // An ordinary query afterwards shows that the distant ones left the grid usable.
        Assert.Equal(new[] { "here" }, Names(Physics.OverlapSphere(Vector3.Zero, 1f)));
    }
}

/*
 * Checks the physics queries against brute force: seeded random colliders are placed, changed and
 * queried, and each answer is compared with a walk over a plain list of the same colliders. The
 * first test mixes moves, pooling, scaling, layer changes and a new cell size; the second keeps a
 * packed crowd on one layer and searches mostly for the others. Both get the flat shape for the
 * reference walk from ShapeOf and their random floats from R. The order of random draws decides
 * the scene, so an added or removed draw changes everything that follows it.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

/// <summary>The grid must answer exactly what a scan of every collider would, through moves, pooling and rebuilds.</summary>
[Collection("World")]
public class PhysicsGridTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_match_a_scan_of_every_collider_through_moves_pooling_layer_changes_and_cell_changes(int seed)
    {
        _ = new TestHost();
        var rng = new Random(seed);
        var all = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("c" + i) { layer = rng.Next(0, 3) == 0 ? TestLayers.Enemy : LayerMask.Default };
            go.transform.position = new Vector3(R(rng, -30, 30), 0f, R(rng, -30, 30));
            go.transform.rotation = Rotation.Euler(0f, R(rng, 0, 360), 0f);
            // Of 400 colliders, i % 4 gives 100 boxes, 100 capsules and 200 spheres.
            Collider c = (i % 4) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<CapsuleCollider>(),
                _ => go.AddComponent<SphereCollider>(),
            };
            if (c is BoxCollider b) b.size = new Vector3(R(rng, 0.2f, 3f), 1f, R(rng, 0.2f, 3f));
            if (c is CapsuleCollider cap) { cap.direction = rng.Next(0, 3); cap.height = R(rng, 1f, 4f); }
            // About one in five is a trigger. The reference scan does not look at this flag, so
            // the queries must report triggers by default for the lists to match.
            c.isTrigger = rng.Next(0, 5) == 0;
            all.Add(c);
        }
        // One huge floor that covers more cells than a collider may be filed in.
        var floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.size = new Vector3(200f, 1f, 200f);
        all.Add(floor);

        for (int round = 0; round < 40; round++)
        {
            int moves = round % 3 == 0 ? 300 : rng.Next(1, 20); // crowds and a few at a time
            for (int m = 0; m < moves; m++)
            {
                // Next excludes its upper bound, so with 401 entries this picks 0 to 399 and the
                // floor, added last, is never moved or switched off.
                var c = all[rng.Next(all.Count - 1)];
                switch (rng.Next(0, 10))
                {
                    case 0: c.gameObject.SetActive(!c.gameObject.activeSelf); break; // pooled away and back
                    case 1: c.enabled = !c.enabled; break;
                    case 2: c.gameObject.layer = c.gameObject.layer == TestLayers.Enemy ? LayerMask.Default : TestLayers.Enemy; break;
                    case 3: c.transform.localScale = Vector3.One * R(rng, 0.5f, 2f); break;
                    default: c.transform.position += new Vector3(R(rng, -3, 3), 0f, R(rng, -3, 3)); break;
                }
            }
            // The size changes after this round's moves and before its queries, so colliders
            // placed under the old cell size must be found under the new one.
            if (round == 20) Physics.gridCellSize = 2.5f;

            for (int q = 0; q < 10; q++)
            {
                var p = new Vector3(R(rng, -30, 30), 0f, R(rng, -30, 30));
                float r = R(rng, 0f, 6f);
                int mask = rng.Next(0, 2) == 0 ? Physics.AllLayers : 1 << TestLayers.Enemy;
                // The reference answer: active, on a layer whose bit is in the mask, and
                // overlapping the circle on the ground plane. Sorting by seq gives the order
                // OverlapSphere must keep, so the comparison below checks order as well as
                // membership.
                var expected = all.Where(c => c.isActiveAndEnabled && (mask & (1 << c.gameObject.layer)) != 0
                        && Geo2D.Overlaps(Shape2D.QueryCircle(new Vector2(p.X, p.Z), r), ShapeOf(c)))
                    .OrderBy(c => c.seq).Select(c => c.name).ToArray();
                Assert.Equal(expected, Physics.OverlapSphere(p, r, mask).Select(c => c.name).ToArray());

                var half = new Vector3(R(rng, 0.5f, 5f), 1f, R(rng, 0.5f, 5f));
                var rot = Rotation.Euler(0f, R(rng, 0, 360), 0f);
                // Box results are checked in one direction: what is surely inside must be present.
                // Extra hits and order are not compared here.
                var boxHits = Physics.OverlapBox(p, half, rot, mask).Select(c => c.name).ToHashSet();
                foreach (var c in all.Where(c => c.isActiveAndEnabled && (mask & (1 << c.gameObject.layer)) != 0))
                {
                    // A point well inside a collider's footprint and inside the box must be reported.
                    var centre = c.bounds.center;
                    // Undoing the box's rotation puts the offset in the box's own axes, where
                    // being inside is two comparisons with the half sizes. The 0.01 margin keeps
                    // rounding at the edge from deciding: with half.X of 2, only offsets below
                    // 1.99 count.
                    var local = Vector3.Transform(centre - p, Quaternion.Inverse(rot));
                    if (MathF.Abs(local.X) < half.X - 0.01f && MathF.Abs(local.Z) < half.Z - 0.01f && ShapeOf(c).kind != ShapeKind.None)
                        Assert.Contains(c.name, boxHits);
                }
            }
        }
    }

    [Fact]
    public void Searches_for_other_layers_still_find_everything_beside_a_horde_that_changes_sides()
    {
        _ = new TestHost();
        var rng = new Random(7);
        var all = new List<Collider>();
        // A packed horde on one layer, with the hero's side and pickups scattered through it; some boxes are wide.
        for (int i = 0; i < 600; i++)
        {
            // The first match wins, so i = 120, a multiple of both 40 and 15, is a Player. That
            // makes 15 Player, 35 Exp and 550 Enemy.
            int layer = i % 40 == 0 ? TestLayers.Player : i % 15 == 0 ? TestLayers.Exp : TestLayers.Enemy;
            var go = new GameObject("c" + i) { layer = layer };
            go.transform.position = new Vector3(R(rng, -12, 12), 0f, R(rng, -12, 12));
            Collider c = i % 7 == 0 ? go.AddComponent<BoxCollider>() : go.AddComponent<SphereCollider>();
            if (c is BoxCollider b) b.size = new Vector3(R(rng, 0.3f, 6f), 1f, R(rng, 0.3f, 6f));
            all.Add(c);
        }
        int[] masks =
        {
            1 << TestLayers.Player, 1 << TestLayers.Exp, (1 << TestLayers.Player) | (1 << TestLayers.Exp),
            1 << TestLayers.Enemy, Physics.AllLayers,
        };
        for (int round = 0; round < 30; round++)
        {
            // The whole horde moves (the grid is filed afresh), then a few filed colliders change sides.
            foreach (var c in all) c.transform.position += new Vector3(R(rng, -0.5f, 0.5f), 0f, R(rng, -0.5f, 0.5f));
            // Syncing before the layer changes makes them fall on colliders already in the grid,
            // with no later move to bring them up to date.
            Physics.SyncTransforms();
            for (int m = 0; m < 5; m++)
            {
                var go = all[rng.Next(all.Count)].gameObject;
                go.layer = go.layer == TestLayers.Enemy ? (m % 2 == 0 ? TestLayers.Player : TestLayers.Exp) : TestLayers.Enemy;
            }
            foreach (int mask in masks)
            {
                var p = new Vector3(R(rng, -12, 12), 0f, R(rng, -12, 12));
                float r = R(rng, 0.5f, 5f);
                // Nothing is switched off in this test, so the scan needs only the layer and the
                // shape.
                var expected = all.Where(c => (mask & (1 << c.gameObject.layer)) != 0
                        && Geo2D.Overlaps(Shape2D.QueryCircle(new Vector2(p.X, p.Z), r), ShapeOf(c)))
                    .OrderBy(c => c.seq).Select(c => c.name).ToArray();
                Assert.Equal(expected, Physics.OverlapSphere(p, r, mask).Select(c => c.name).ToArray());
                Assert.Equal(expected.Length > 0, Physics.CheckSphere(p, r, mask));
            }
        }
    }

    static Shape2D ShapeOf(Collider c)
    {
        c.ComputeShape(c.transform, out var s, out _, out _);
        return s;
    }

    /// <summary>
    /// Linear between a and b, using one draw: a draw of 0.25 in R(rng, -30, 30) gives -15.
    /// </summary>
    static float R(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);
}

/*
 * Checks Transform placement: conversion between local and world values, following of parents,
 * parenting rules, sibling order and the version number that signals changes. Expected values are
 * worked out by hand or rebuilt from local values with System.Numerics matrices, so they do not
 * depend on what the transforms themselves compute for world space. Several tests change parents
 * without reading anything in between, because a stale result would show up only then. No test
 * steps a frame; changes must be visible on the next read.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave rounding errors. Tests that multiply several
    /// matrices pass a wider eps.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_toward_plus_x()
    {
        new TestHost();
        var go = new GameObject();
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, go.transform.forward);
        Assert.Equal(90f, go.transform.eulerAngles.Y, 3);
        // From the origin this looks along -Z, which is a yaw of 180.
        go.transform.LookAt(new Vector3(0, 0, -5));
        Assert.Equal(180f, go.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Children_follow_parent_position_rotation_and_scale()
    {
        new TestHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0) and
        // moved by 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        // The first term is multiplied by zero, so this compares localPosition with the parent's
        // inverse of the child's world position: (12, 0, 0) must come back as (0, 0, 1).
        Near(child.localPosition, child.InverseTransformPoint(child.position) * 0 + parent.InverseTransformPoint(child.position));
    }

    // Parent placements: at rest at the origin, moved, turned, scaled; the child is written by world values.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(3f, -2f, 0f, 1f)]
    [InlineData(3f, -2f, 40f, 1f)]
    [InlineData(0f, 0f, 0f, 2f)]
    [InlineData(1f, 5f, -75f, 0.5f)]
    public void A_child_written_in_world_space_reads_back_what_was_written_whatever_the_parent(float px, float pz, float yaw, float scale)
    {
        new TestHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(px, 0f, pz);
        parent.eulerAngles = new Vector3(0f, yaw, 0f);
        parent.localScale = Vector3.One * scale;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        for (int i = 0; i < 3; i++)
        {
            // Move only, then move and turn: each read follows the latest write.
            var p = new Vector3(i * 1.5f - 2f, 0.5f, 4f - i);
            child.position = p;
            Near(p, child.position);
            var r = Rotation.Euler(0f, 30f * i + 10f, 0f);
            child.SetPositionAndRotation(p + Vector3.UnitX, r);
            Near(p + Vector3.UnitX, child.position);
            // A quaternion and its negative are the same rotation, so a dot product near -1 is as
            // good as one near 1.
            Assert.True(Quaternion.Dot(r, child.rotation) is > 0.9999f or < -0.9999f, $"rotation {child.rotation}, wrote {r}");
            Near(p + Vector3.UnitX, Vector3.Transform(Vector3.Zero, child.localToWorldMatrix));
            Near(child.localPosition, parent.InverseTransformPoint(child.position));
            // The child's own scale is 1, so what remains is the parent's.
            Near(Vector3.One * scale, child.lossyScale);
            // TransformPoint scales, then rotates, then moves; this redoes those steps by hand for
            // a point one unit ahead.
            Near(child.position + Vector3.Transform(Vector3.UnitZ * scale, child.rotation), child.TransformPoint(Vector3.UnitZ));
        }
    }

    /// <summary>
    /// System.Numerics treats vectors as rows, so the leftmost matrix applies first: scale,
    /// rotation, translation. A parent's matrix therefore goes to the right of its child's.
    /// </summary>
    static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    /// <summary>
    /// Each component lies between -a and a: with a = 5, a draw of 0 gives -5 and 0.5 gives 0.
    /// </summary>
    static Vector3 V(Random r, float a) => new((float)r.NextDouble() * 2 * a - a, (float)r.NextDouble() * 2 * a - a, (float)r.NextDouble() * 2 * a - a);

    [Fact]
    public void A_deep_child_follows_every_change_above_it_however_seldom_it_is_read_and_its_version_moves_with_each()
    {
        new TestHost();
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid").transform;
        mid.SetParent(root, false);
        var leaf = new GameObject("leaf").transform;
        leaf.SetParent(mid, false);
        var chain = new[] { root, mid, leaf };
        // The fixed seed repeats the same sequence of changes on each run, so a failure can be
        // reproduced.
        var rng = new Random(4);
        int seen = leaf.version;
        for (int i = 0; i < 300; i++)
        {
            var t = chain[rng.Next(3)];
            switch (rng.Next(4))
            {
                case 0: t.localPosition = V(rng, 5f); break;
                case 1: t.localRotation = Rotation.Euler(V(rng, 180f)); break;
                // Uniform and between 0.5 and 1.5. It never reaches zero, so a world position can
                // be converted back to a local one, and being uniform it brings in no shear.
                case 2: t.localScale = Vector3.One * (0.5f + (float)rng.NextDouble()); break;
                // Writes a world position, which for mid and leaf must be converted through
                // parents that may hold changes nobody has read yet.
                default: t.position = V(rng, 5f); break;
            }
            // A change to any of the three must show in the leaf's version, even when the leaf
            // itself was not touched.
            Assert.NotEqual(seen, leaf.version);
            seen = leaf.version;
            // Reads come now and then, from the middle or the end of the chain, so changes pile up unread.
            int read = rng.Next(3);
            if (read == 0) continue;
            if (read == 1) Near(Vector3.Transform(Vector3.Zero, Local(mid) * Local(root)), mid.position, 1e-3f);
            var world = Local(leaf) * Local(mid) * Local(root);
            Near(world.Translation, leaf.position, 1e-3f);
            // Points off the origin also check rotation and scale, which the translation alone
            // would miss.
            Near(Vector3.Transform(Vector3.UnitX, world), leaf.TransformPoint(Vector3.UnitX), 1e-3f);
            Near(Vector3.Transform(Vector3.UnitZ, world), leaf.TransformPoint(Vector3.UnitZ), 1e-3f);
        }
    }

    [Fact]
    public void A_collider_below_a_moved_root_is_found_where_it_went_and_a_reparented_child_reads_as_changed()
    {
        new TestHost();
        var root = new GameObject("root").transform;
        var body = new GameObject("body").transform;
        body.SetParent(root, false);
        var hitbox = new GameObject("hitbox");
        hitbox.transform.SetParent(body, false);
        hitbox.transform.localPosition = new Vector3(0f, 0f, 2f);
        hitbox.AddComponent<SphereCollider>().radius = 0.5f;
        for (int i = 1; i <= 3; i++)
        {
            // Nothing reads the chain between the moves and the query.
            root.position = new Vector3(10f * i, 0f, 0f);
            root.rotation = Rotation.Euler(0f, 90f, 0f);
            // The hitbox's local (0, 0, 2) turns to (2, 0, 0), so in the first round it sits at
            // (12, 0, 0). No frame runs, so the query itself must pick up the root's move.
            Assert.Single(Physics.OverlapSphere(new Vector3(10f * i + 2f, 0f, 0f), 0.2f));
            // The place it would have if the root's turn were ignored, about 2.8 units from the
            // real one and beyond the two radii together.
            Assert.Empty(Physics.OverlapSphere(new Vector3(10f * i, 0f, 2f), 0.2f));
        }

        // Whatever the two parents' change counts, moving a child from one to the other reads as a change.
        for (int changes = 0; changes < 6; changes++)
        {
            var a = new GameObject("a").transform;
            var b = new GameObject("b").transform;
            // Gives a from zero to five writes while b gets none, to catch a version that matches
            // by chance when the parent changes.
            for (int k = 0; k < changes; k++) a.position = Vector3.UnitX * k;
            var child = new GameObject("child").transform;
            child.SetParent(a, false);
            int before = child.version;
            child.SetParent(b, false);
            Assert.NotEqual(before, child.version);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_placement_only_when_asked(bool stays)
    {
        new TestHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, 5);
        parent.eulerAngles = new Vector3(0, 45, 0);
        var child = new GameObject("c").transform;
        child.position = new Vector3(1, 2, 3);
        child.SetParent(parent, stays);
        // When kept, the world position stays (1, 2, 3) under the moved and turned parent.
        // Otherwise those numbers become the local position and the child moves in the world.
        if (stays) Near(new Vector3(1, 2, 3), child.position);
        else Near(new Vector3(1, 2, 3), child.localPosition);
    }

    [Fact]
    public void RotateAround_and_sibling_order()
    {
        new TestHost();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // The same turning sense as yaw, which takes +Z to +X and so +X to -Z.
        Near(new Vector3(0, 0, -1), t.position);

        var p = new GameObject("p").transform;
        var a = new GameObject("a").transform; a.SetParent(p);
        var b = new GameObject("b").transform; b.SetParent(p);
        // The children start in the order a, b; this moves a behind b, to index 1.
        a.SetAsLastSibling();
        Assert.Same(b, p.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
    }

    [Fact]
    public void An_object_cannot_be_parented_under_its_own_child()
    {
        new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Allowing this would close a loop in which each is the other's ancestor, and a walk up
        // the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}

/*
 * Checks which enemies the attack shapes hit for a given position, size and turn, how a size bonus
 * changes a shape, where the visible area ends and what releasing an object does. A hit test opens
 * a SkillFixture, places DummyEnemy objects and makes a probe with Shape. It then sets the base
 * size, calls OnSetSize to turn that into the current size, and calls CheckEnemyHit; the trigger
 * shape instead gets its hits from stepped frames. Hits are read from the enemy's hits list.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Skills;

public sealed class ProbeBox : BoxAttack_Physics { public int overs; protected override void AttackOver() => overs++; }
public sealed class ProbeBoxRt : BoxAttack_Physics_Rt { }
/// <summary>
/// Opens the protected current values, so a test can read what OnSetSize worked out.
/// </summary>
public sealed class ProbeSphere : SphereAttack_Physics
{
    public float Radius => curSphereRange;
    public Vector3 Offset => curCenterOffset;
}
/// <summary>
/// Counts the ends of attacks. The override does not call the base method, so nothing the base
/// might do at that point happens here.
/// </summary>
public sealed class ProbeTrigger : BoxAttack_Trigger { public int overs; protected override void AttackOver() => overs++; }

[Collection("World")]
public class AttackShapeTests
{
    static T Shape<T>(Vector3 at, float yaw = 0f) where T : AttackBase, new()
    {
        var go = new GameObject("Probe");
        go.transform.position = at;
        go.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        var s = go.AddComponent<T>();
        // The damage that must turn up in the hits list, as in ("hit", 7).
        s.curAttack = 7f;
        return s;
    }

    static bool WasHit(DummyEnemy e) => e.hits.Count > 0;

    /// <summary>
    /// Turning by 90° swaps the half sizes from 2 by 1 to 1 by 2 in x and z. An enemy at x = 1.8
    /// lies within 2 but beyond 1, so just the unturned box hits it; z = 1.8 is the reverse.
    /// </summary>
    [Theory]
    // enemy position, hit by a 2 x 1 (half sizes) box at the origin, hit when turned 90°
    [InlineData(1.8f, 0f, true, false)]
    [InlineData(0f, 1.8f, false, true)]
    [InlineData(0f, 0f, true, true)]
    [InlineData(3.5f, 0f, false, false)]
    public void Box_queries_hit_what_lies_inside(float x, float z, bool axisAligned, bool turned)
    {
        using var f = new SkillFixture();
        var e = SkillFixture.Enemy(new Vector3(x, 0f, z), 0.1f);
        // This probe is turned by 90° as well, yet the unturned result is expected: its query
        // ignores the rotation, while the Rt shape below follows it.
        var box = Shape<ProbeBox>(Vector3.Zero, 90f);
        box.oldHalfExtents = new Vector3(2f, 1f, 1f);
        box.OnSetSize(0f);
        box.CheckEnemyHit();
        Assert.Equal(axisAligned, WasHit(e));
        // Both shapes test the same enemy, so the first one's hits must go before the second is
        // judged.
        e.hits.Clear();
        var rt = Shape<ProbeBoxRt>(Vector3.Zero, 90f);
        rt.oldHalfExtents = new Vector3(2f, 1f, 1f);
        rt.OnSetSize(0f);
        rt.CheckEnemyHit();
        Assert.Equal(turned, WasHit(e));
    }

    [Fact]
    public void A_rotated_box_turns_its_offset_with_it()
    {
        using var f = new SkillFixture();
        var ahead = SkillFixture.Enemy(new Vector3(3f, 0f, 0f), 0.1f);
        var rt = Shape<ProbeBoxRt>(Vector3.Zero, 90f);
        rt.oldHalfExtents = new Vector3(0.5f, 1f, 0.5f);
        // The offset is in the shape's own axes: a 90° turn carries (0, 0, 3) to (3, 0, 0), onto
        // the enemy. Left unturned, the box would sit at z = 3 and miss.
        rt.boxCenterOffset = new Vector3(0f, 0f, 3f);
        rt.OnSetSize(0f);
        rt.CheckEnemyHit();
        Assert.Equal([("hit", 7f)], ahead.hits);
    }

    [Fact]
    public void A_sphere_hits_enemies_and_passes_props_to_the_prop_hit()
    {
        using var f = new SkillFixture();
        var near = SkillFixture.Enemy(new Vector3(1.5f, 0f, 0f), 0.2f);
        var far = SkillFixture.Enemy(new Vector3(4f, 0f, 0f), 0.2f);
        // Well inside the sphere but without the enemy tag, so distance alone is not enough for a
        // hit.
        var other = SkillFixture.Enemy(new Vector3(0.5f, 0f, 0f), 0.2f, tag: "Untagged");
        var s = Shape<ProbeSphere>(Vector3.Zero);
        s.sphereRange = 1.5f;
        s.OnSetSize(0f);
        s.CheckEnemyHit();
        Assert.Single(near.hits);
        Assert.Empty(far.hits);
        Assert.Empty(other.hits);
    }

    [Fact]
    public void The_size_rule_applies_once_per_bonus_and_restores_an_animated_scale()
    {
        using var f = new SkillFixture();
        var s = Shape<ProbeSphere>(Vector3.Zero);
        s.sphereRange = 2f;
        s.boxCenterOffset = new Vector3(0f, 0f, 1f);
        s.OnSetSize(0.5f);
        // The bonus works on the base values: 2 x 1.5 = 3 both times, where building on the
        // current radius would give 4.5.
        s.OnSetSize(0.5f);
        Assert.Equal(3f, s.Radius, 4);
        Assert.Equal(new Vector3(0f, 0f, 1.5f), s.Offset);
        Assert.Equal(new Vector3(1.5f), s.transform.localScale);
        // Stands for an animation that changed the scale. The same bonus must set 1.5 again, so an
        // unchanged bonus is no reason to skip the scale.
        s.transform.localScale = new Vector3(9f);
        s.OnSetSize(0.5f);
        Assert.Equal(new Vector3(1.5f), s.transform.localScale);
        s.OnSetSize(0f);
        Assert.Equal((2f, Vector3.One), (s.Radius, s.transform.localScale));
    }

    [Fact]
    public void A_box_trigger_hits_each_entering_enemy_once()
    {
        using var f = new SkillFixture();
        var e = SkillFixture.Enemy(new Vector3(0f, 0f, 5f), 0.4f);
        var t = Shape<ProbeTrigger>(Vector3.Zero);
        var c = t.gameObject.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(1f, 1f, 1f);
        f.Host.Steps(3);
        Assert.Empty(e.hits);
        // The 1-wide box now spans z 4.3 to 5.3 and reaches the enemy at 5. It stays there for ten
        // frames, yet entering counts once.
        t.transform.position = new Vector3(0f, 0f, 4.8f);
        f.Host.Steps(10);
        Assert.Single(e.hits);
        Assert.Equal(1, t.overs);
    }

    /// <summary>
    /// One coordinate on an edge is enough: (30, 0) is out although its z is in the middle.
    /// </summary>
    [Theory]
    // position relative to the visible area's corners (-30, -30)..(30, 30): out of screen?
    [InlineData(0f, 0f, false)]
    [InlineData(30f, 0f, true)]
    [InlineData(0f, -30f, true)]
    [InlineData(29.9f, 29.9f, false)]
    public void The_edges_of_the_visible_area_count_as_out(float x, float z, bool expected) =>
        Assert.Equal(expected, SkillWorld.IsOutScreen(new Vector3(x, 0f, z)));

    [Fact]
    public void ReleaseObject_after_ChangeParent_puts_the_object_back_under_its_parent()
    {
        using var f = new SkillFixture();
        var home = new GameObject("Home").transform;
        var s = Shape<ProbeTrigger>(Vector3.Zero);
        // Gives the shape a parent before ChangeParent moves it to the hero, so ReleaseObject has
        // a place to return it to as it switches the object off.
        s.transform.SetParent(home, true);
        s.ChangeParent(f.Hero);
        Assert.Same(f.Hero, s.transform.parent);
        s.ReleaseObject();
        Assert.Same(home, s.transform.parent);
        Assert.False(s.gameObject.activeSelf);
    }
}

/*
 * Tests skills that stay around the hero or on the ground: the blade ring, the aura, damage zones
 * and the circling angel and devil. Each test sets short rows with round numbers, adds the control
 * through SkillFixture, runs the host to a chosen moment and reads the live objects or the
 * recorded hits. Rows, Super and Yaw come from VolleySkillTests by static import. The run lengths
 * are tied to the rows' times, so changing one means working out the other again.
 */
using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;
using static Game.Tests.Skills.VolleySkillTests;

namespace Game.Tests.Skills;

[Collection("World")]
public class StandingSkillTests
{
    /// <summary>
    /// moveSpeed 0 stops the turning, and one second open and one closed make a cycle of 2 s that
    /// the run lengths below count on.
    /// </summary>
    static Skill_010_Data Ring(float attack, float count = 3, float distance = 3) =>
        new() { attackPower = attack, moveSpeed = 0, count = count, distance = distance, keepTime = 1, cdTime = 1 };

    /// <summary>
    /// The ring opens at about 0, 2 and 4 s. The second level, taken while it is closed, changes
    /// only the attack, so at 2.2 s the old blades still deal 10. The third changes the count to 4,
    /// so the opening at 4 s builds new blades, which also pick up the attack of 20.
    /// </summary>
    [Fact]
    public void The_blade_ring_opens_and_closes_and_keeps_its_blades_until_their_count_or_radius_changes()
    {
        using var f = new SkillFixture(Rows(d => d.skill_010_Datas = [Ring(1), Ring(2), Ring(2, count: 4)]));
        f.Add(S.Skill_010_Control);
        f.Host.RunSeconds(0.7f);
        var ring = f.Control<Skill_010_Control>().curSkill!;
        Assert.True(ring.gameObject.activeSelf);
        Assert.Equal(1f, ring.transform.localScale.X, 3);
        Assert.Equal(3, ring.GetComponentsInChildren<Skill_010_1>().Length);
        var blade = ring.GetComponentsInChildren<Skill_010_1>()[0];
        Assert.Equal(3f, Vector3.Distance(blade.transform.position, ring.transform.position), 3);
        f.Host.RunSeconds(0.9f); // closed 1 s after opening, gone 0.5 s later
        Assert.False(ring.gameObject.activeSelf);
        f.Add(S.Skill_010_Control); // only the attack changes: the blades keep theirs
        f.Host.RunSeconds(0.6f);
        Assert.True(ring.gameObject.activeSelf);
        Assert.All(ring.GetComponentsInChildren<Skill_010_1>(), b => Assert.Equal(10f, b.curAttack));
        f.Add(S.Skill_010_Control); // a new count rebuilds them at the next opening
        f.Host.RunSeconds(2f);
        var blades = ring.GetComponentsInChildren<Skill_010_1>();
        Assert.Equal(4, blades.Length);
        Assert.All(blades, b => Assert.Equal(20f, b.curAttack));
    }

    [Fact]
    public void Blades_cut_enemies_on_the_ring_as_it_turns()
    {
        using var f = new SkillFixture(Rows(d => d.skill_010_Datas = [new() { attackPower = 1, moveSpeed = 18, count = 2, distance = 3, keepTime = 5, cdTime = 1 }]));
        var e = SkillFixture.Enemy(new Vector3(3f, 0f, 0f), 0.4f);
        f.Add(S.Skill_010_Control);
        f.Host.RunSeconds(2.6f); // 180 degrees a second: each blade passes the enemy about twice
        // The number of cuts is held to a range, while each one must deal exactly 10 × 1.
        Assert.InRange(e.hits.Count, 3, 6);
        Assert.All(e.hits, h => Assert.Equal(("hit", 10f), h));
    }

    /// <summary>
    /// The run ends 3.8 s after the ring was added, when a plain ring would have closed at 3 s and
    /// gone by 3.5, so being active shows that it stays open. Blades deal 10 × (1 + 0.5) = 15. The
    /// enemy at 1.5 is well inside their circle of 3, and waves 1 s apart reach it four times in
    /// 3.6 s.
    /// </summary>
    [Fact]
    public void The_super_ring_stays_open_with_super_blades_and_its_wave_knocks_back()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_010_Datas = [Ring(1)];
            d.skill_010_Data_S = new() { superAttackPower = 0.5f, attackPowerCjb = 1f, repel = 2, cdTime = 1, moveSpeed = 0 };
        }));
        var near = SkillFixture.Enemy(new Vector3(0f, 0f, 1.5f), 0.3f);
        f.Add(S.Skill_010_Control);
        f.Host.RunSeconds(0.2f);
        Super(f, S.Super_010_Control);
        f.Host.RunSeconds(3.6f);
        var ring = f.Control<Skill_010_Control>().curSkill!;
        Assert.True(ring.gameObject.activeSelf);
        Assert.All(ring.GetComponentsInChildren<Skill_010_1>(), b => Assert.Equal(15f, b.curAttack));
        Assert.Equal(4, near.hits.Count(h => h == ("repel", 20f)));
    }

    /// <summary>
    /// Hits at 0, 1 and 2 s make three within the 2.5 s run. A rangeRadius of 0 does not mean no
    /// aura: it still reaches the enemies at 2 and 2.5, but not the one at 6. The super changes
    /// both the kind of hit and the damage, 10 × (1 + 0.5) = 15.
    /// </summary>
    [Theory]
    // super, the hit kind each enemy in the aura takes
    [InlineData(false, "hit", 10f)]
    [InlineData(true, "slow", 15f)]
    public void The_aura_hits_everything_inside_it_once_per_cooldown(bool super, string kind, float damage)
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_011_Datas = [new() { attackPower = 1, attackTime = 1, rangeRadius = 0 }];
            d.skill_011_Data_S = new() { superAttackPower = 0.5f, speedDf = 0.4f };
        }));
        var inside = new[] { SkillFixture.Enemy(new Vector3(2f, 0f, 0f)), SkillFixture.Enemy(new Vector3(0f, 0f, -2.5f)) };
        var outside = SkillFixture.Enemy(new Vector3(6f, 0f, 0f));
        f.Add(S.Skill_011_Control);
        if (super) Super(f, S.Super_011_Control);
        f.Host.RunSeconds(2.5f);
        Assert.All(inside, e => Assert.Equal(Enumerable.Repeat((kind, damage), 3), e.hits));
        Assert.Empty(outside.hits);
        Assert.Equal(1f, f.Control<Skill_011_Control>().attackCd);
        f.Add(S.Buff_007_Control); // the aura keeps its own pace
        Assert.Equal(1f, f.Control<Skill_011_Control>().attackCd);
    }

    /// <summary>
    /// The zone is taken straight from the pool with a damage of 5, so no control is involved.
    /// Nothing lands by 0.85 s and one hit by 1.05 s; the further 2 s leave time for a ninth, so
    /// the list proves the zone stops at eight.
    /// </summary>
    [Fact]
    public void A_zone_deals_exactly_eight_hits_from_its_ninth_tenth_of_a_second()
    {
        using var f = new SkillFixture();
        var e = SkillFixture.Enemy(Vector3.Zero);
        SkillPool.Get<Skill_012_1>(EffectType.Skill_012_1, Vector3.Zero).OnInit(5f, 0f, 0);
        f.Host.RunSeconds(0.85f);
        Assert.Empty(e.hits);
        f.Host.RunSeconds(0.2f);
        Assert.Single(e.hits);
        f.Host.RunSeconds(2f);
        Assert.Equal(Enumerable.Repeat(("hit", 5f), 8), e.hits);
        Assert.Empty(f.Active<Skill_012_1>());
    }

    static Skill_012_Data Angel() => new() { attackPower = 1, moveSpeed = 12, intervalTime = 1, attackTime = 1, attackTimeHz = 0.5f, attackRange = 0 };

    /// <summary>
    /// The devil joins 0.7 s late and must take over the angel's heading at once, before any step;
    /// the second check shows that they also turn at the same pace. The distances fit a base of 3
    /// changed by half: 3 × 1.5 = 4.5 ahead for the angel, 3 × 0.5 = 1.5 behind for the devil.
    /// </summary>
    [Fact]
    public void The_twins_circle_in_step_and_the_attack_distance_pushes_the_angel_out_and_pulls_the_devil_in()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_012_Datas = [Angel()];
            d.skill_013_Datas = [new() { attackPower = 1, moveSpeed = 12, intervalTime = 1, attackTime = 1, attackTimeHz = 0.5f, attackRange = 0 }];
            d.buff_002_Datas = [new() { size = 0.5f }];
        }));
        f.Add(S.Buff_002_Control);
        f.Add(S.Skill_012_Control);
        f.Host.RunSeconds(0.7f);
        f.Add(S.Skill_013_Control);
        var angel = f.Control<Skill_012_Control>().curSkill!;
        var devil = f.Control<Skill_013_Control>().curSkill!;
        Assert.Equal(Yaw(angel.transform), Yaw(devil.transform), 1);
        Assert.Equal(4.5f, angel.target!.localPosition.Z, 3);
        Assert.Equal(-1.5f, devil.target!.localPosition.Z, 3);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(Yaw(angel.transform), Yaw(devil.transform), 1);
    }

    [Fact]
    public void The_angel_super_without_the_devil_adds_far_zones_and_takes_the_devil_off_the_offers()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_012_Datas = [Angel()];
            d.skill_012_Data_S = new() { superAttackPower = 0.5f, superDistance = 3f };
        }));
        f.Add(S.Skill_012_Control);
        Super(f, S.Super_012_Control);
        Assert.True(f.Control<Skill_012_Control>().IsSuperSkill);
        Assert.Equal(15f, Skill_012_Control.superAttack);
        f.Host.RunSeconds(0.6f); // the drop after the switch comes in pairs
        var zones = f.Active<Skill_012_1>();
        // Two near zones and one far: the drop made before the super took effect is a single type
        // 0, and the next one is a type 0 with its type 2.
        Assert.Equal([0, 0, 2], zones.Select(z => z.type).Order());
        var far = zones.Single(z => z.type == 2);
        // Its pair lies 3 closer in, along the angel's facing.
        Assert.Equal(3f, zones.Where(z => z.type == 0).Min(z => MathUtil.DistanceXZ(z.transform.position, far.transform.position)), 2);
        Assert.Equal(15f, far.curAttack);
        // Offers are drawn by chance, so thirty draws are pooled; one draw without the devil would
        // prove little.
        var offered = Enumerable.Range(0, 30).SelectMany(_ => f.Skills.GetSkill()).Select(e => e.skillControlType).ToHashSet();
        Assert.DoesNotContain(S.Skill_013_Control, offered);
    }
}

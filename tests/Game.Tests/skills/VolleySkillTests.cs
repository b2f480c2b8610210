/*
 * Fires three volley skills and their super forms in a simulated world and checks where the shots
 * go, what they strike and for how much. Most tests build a SkillFixture with skill rows prepared
 * by Rows, place enemies, add a control, then advance the host and read the enemies' hit lists.
 * The bounce theory skips the control and steers one pooled shot by hand. Expected damage is the
 * hero's attack, 10 unless a test passes another, times the factors in the row.
 */
using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;

namespace Game.Tests.Skills;

/// <summary>An enemy that records the damage factor each hit leaves, and stays alive.</summary>
public sealed class MarkedEnemy : EnemyBase
{
    public readonly List<(float damage, float factor)> hits = new();
    /// <summary>
    /// Only records the hit and never calls the base method, so nothing the base does on a hit
    /// happens to this enemy.
    /// </summary>
    public override void Hit(float damage, float damgeFactor) => hits.Add((damage, damgeFactor));
}

[Collection("World")]
public class VolleySkillTests
{
    /// <summary>
    /// Wraps an edit of the skill tables as a set-up action for SkillFixture. The edit runs on the
    /// loaded data before it is installed, so a test replaces only the rows it names and the rest
    /// keep their loaded values.
    /// </summary>
    internal static Action<SkillManager> Rows(Action<Skill_Data> set) => sm =>
    {
        var d = SkillDataLoader.LoadSkillData();
        set(d);
        sm.skillDatas = d;
    };

    internal static float Yaw(Transform t) => SkillWaits.HeadingOf(t.forward);

    /// <summary>
    /// Adds the super through the same AddSkill call the skill manager offers for picks. The tests
    /// here set isMaxLevel on the base control before calling it.
    /// </summary>
    internal static void Super(SkillFixture f, S type) => f.Skills.AddSkill(new SelectSkillData { skillControlType = type, type = 3 });

    internal static DummyEnemy Alive(Vector3 at, float radius = 0.5f)
    {
        var e = SkillFixture.Enemy(at, radius);
        e.isLife = true;
        return e;
    }

    /// <summary>
    /// Edge codes as the cases show them: 0 none, 1 right, 3 far, 4 near. A slanted hit mirrors one
    /// axis: heading 45 at the right edge flips X and gives 315, then the far edge flips Z and
    /// gives 225. Head-on hits leave within a range of headings, so the result is checked between
    /// two bounds.
    /// </summary>
    [Theory]
    // start, heading, fixed steps, expected last edge, expected heading range after them
    [InlineData(25f, 0f, 90f, 1, 1, 290f, 320f)]   // head-on into the right edge: leaves at a slant
    [InlineData(25f, 0f, 270f, 1, 0, 270f, 270f)]  // inside the margin but moving away: no bounce
    [InlineData(25f, 29.9f, 45f, 1, 1, 315f, 315f)] // a corner: the right edge first...
    [InlineData(25f, 29.9f, 45f, 2, 3, 225f, 225f)] // ...and the far edge on the next step
    [InlineData(0f, -26f, 175f, 1, 4, 25f, 54f)]    // nearly head-on into the near edge's margin
    public void Bouncing_shots_turn_once_per_step_off_the_edge_they_head_into(float x, float z, float heading, int steps, int edge, float min, float max)
    {
        using var f = new SkillFixture(Rows(d => d.skill_005_Datas = [new() { attackPower = 1, moveSpeed = 5, count = 1, keepTime = 10, attackCd = 100, releaseTime = 0.1f }]));
        var shot = SkillPool.Get<Skill_005>(EffectType.Skill_005, new Vector3(x, 0f, z));
        shot.OnInit(10f, 5f, 10f, 0f, 0);
        // The heading is set after OnInit, so it is the one the first step moves along.
        shot.transform.forward = SkillEmit.Heading(heading);
        for (int i = 0; i < steps; i++) f.Host.Step(Time.fixedDeltaTime);
        Assert.Equal(edge, shot.fwTag);
        float h = Yaw(shot.transform);
        Assert.InRange(h, min - 0.5f, max + 0.5f);
    }

    /// <summary>
    /// At 40 units a second the shot covers about 112 units in the loop, far more than the field's
    /// width, so it can only stay inside by bouncing.
    /// </summary>
    [Fact]
    public void A_bouncing_shot_stays_in_view_until_its_lifetime_ends()
    {
        using var f = new SkillFixture(Rows(d => d.skill_005_Datas = [new() { attackPower = 1, moveSpeed = 40, count = 1, keepTime = 3, attackCd = 100, releaseTime = 0.1f }]));
        f.Add(S.Skill_005_Control);
        f.Host.Step(1f / 60f);
        var shot = Assert.Single(f.Active<Skill_005>());
        // 168 steps of 1/60 s are 2.8 s, just short of the 3 s keepTime; the further 0.4 s below
        // carries the shot past it.
        for (int i = 0; i < 168; i++)
        {
            f.Host.Step(1f / 60f);
            var p = shot.transform.position;
            Assert.InRange(p.X, -31.5f, 31.5f);
            Assert.InRange(p.Z, -31.5f, 31.5f);
        }
        Assert.True(shot.gameObject.activeSelf);
        f.Host.RunSeconds(0.4f);
        Assert.False(shot.gameObject.activeSelf);
    }

    /// <summary>
    /// With hitCount 2, one shot passing through both enemies reaches the count on the second, and
    /// the blast then strikes both. The shot's 60 is 40 x (1 + 0.5), from the hero's attack and
    /// superAttackPower.
    /// </summary>
    [Fact]
    public void Super_bouncing_shots_set_off_a_blast_of_the_template_attack_every_few_hits()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_005_Datas = [new() { attackPower = 1, moveSpeed = 12, count = 1, keepTime = 1, attackCd = 100, releaseTime = 0.1f }];
            d.skill_005_Data_S = new() { superAttackPower = 0.5f, hitCount = 2 };
        }), attack: 40f);
        var first = SkillFixture.Enemy(new Vector3(0f, 0f, 3f), 0.3f);
        var second = SkillFixture.Enemy(new Vector3(0f, 0f, 5f), 0.3f);
        f.Add(S.Skill_005_Control);
        f.Control<Skill_005_Control>().isMaxLevel = true;
        Super(f, S.Super_005_Control);
        // Equals the row's attackCd of 100, so the next release is due at once instead of after a
        // long wait.
        f.Control<Skill_005_Control>().curTime = 100f;
        f.Host.RunSeconds(1.5f);
        // The shots hit with the hero's attack, the blast with its own fixed 20.
        Assert.Equal([60f, 20f], first.hits.Select(h => h.damage));
        Assert.Equal([60f, 20f], second.hits.Select(h => h.damage));
    }

    /// <summary>
    /// Three collisions are shared out as ahead, behind, ahead, hence two hits and one. The path is
    /// about 4 + 8 + 8 units, under 2 s at speed 12, and the attackTime of 100 keeps a second
    /// volley out of the 3 s run.
    /// </summary>
    [Fact]
    public void Ricochet_shots_bounce_between_enemies_until_their_ricochets_are_spent()
    {
        using var f = new SkillFixture(Rows(d => d.skill_006_Datas = [new() { attackPower = 1, moveSpeed = 12, count = 1, collCount = 3, attackTime = 100, releaseTime = 0.1f }]));
        var ahead = SkillFixture.Enemy(new Vector3(0f, 0f, 4f));
        var behind = SkillFixture.Enemy(new Vector3(0f, 0f, -4f));
        f.Add(S.Skill_006_Control);
        f.Host.RunSeconds(3f);
        Assert.Equal(2, ahead.hits.Count);
        Assert.Single(behind.hits);
        Assert.Empty(f.Active<Skill_006>());
    }

    [Theory]
    // super, hits on the enemy: the shot, then (super only) the strike it leaves 0.3 s later
    [InlineData(false, new float[] { 10 })]
    [InlineData(true, new float[] { 15, 20 })]
    public void A_single_ricochet_is_spent_on_its_first_hit_and_the_super_still_leaves_its_strike(bool super, float[] damages)
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_006_Datas = [new() { attackPower = 1, moveSpeed = 12, count = 1, collCount = 1, attackTime = 100, releaseTime = 0.1f }];
            d.skill_006_Data_S = new() { attackPower = 0.5f, attackPower2 = 1f };
        }));
        var e = SkillFixture.Enemy(new Vector3(0f, 0f, 4f));
        f.Add(S.Skill_006_Control);
        if (super)
        {
            f.Control<Skill_006_Control>().isMaxLevel = true;
            Super(f, S.Super_006_Control);
            // Shots already released by the plain skill go back first; otherwise one could add a
            // hit of 10 to the super's expected 15 and 20.
            foreach (var s in f.Active<Skill_006>()) s.ReleaseObject();
            f.Control<Skill_006_Control>().curTime = 100f;
        }
        f.Host.RunSeconds(1.5f);
        // With an attack of 10, the super shot deals 10 x (1 + 0.5) = 15 and the strike 10 x (1 +
        // 1) = 20. The comparison also fixes their order.
        Assert.Equal(damages, e.hits.Select(h => h.damage));
        Assert.Empty(f.Active<Skill_006>());
        Assert.Empty(f.Active<Skill_006_1>());
    }

    [Fact]
    public void Marking_shots_are_spent_on_their_first_hit_and_leave_their_factor()
    {
        using var f = new SkillFixture(Rows(d => d.skill_009_Datas = [new() { attackPower = 1.5f, moveSpeed = 15, easyAttack = 0.4f, count = 1, attackTime = 100, releaseTime = 0.1f }]));
        // Built by hand because SkillFixture.Enemy makes a DummyEnemy, whereas this test needs the
        // factor as well. Layer, tag and collider are set here so that the shot can find it as an
        // enemy.
        var go = new GameObject("Marked") { layer = LayerMask.Enemy, tag = "Enemy" };
        go.transform.position = new Vector3(0f, 0f, 3f);
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var marked = go.AddComponent<MarkedEnemy>();
        var behind = SkillFixture.Enemy(new Vector3(0f, 0f, 5f));
        f.Add(S.Skill_009_Control);
        f.Host.RunSeconds(1f);
        // 15 is 10 x 1.5 and 0.4 is the row's easyAttack, handed on unchanged as the hit's factor.
        Assert.Equal([(15f, 0.4f)], marked.hits);
        Assert.Empty(behind.hits);
        Assert.Empty(f.Active<Skill_009>());
    }

    [Theory]
    // enemy in the ball's way, expected hits (a lone survivor is hit once per jump)
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Chain_balls_jump_only_after_touching_an_enemy(bool inTheWay, int hits)
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_009_Datas = [new() { attackPower = 1, moveSpeed = 15, easyAttack = 0.4f, count = 1, attackTime = 100, releaseTime = 0.1f }];
            d.skill_009_Data_S = new() { attackPower = 0.6f, maxTargetCount = 3, moveSpeed = 16 };
        }));
        // Off the ball's line the enemy is never touched, though it stands in the chain's reach.
        var e = Alive(inTheWay ? new Vector3(0f, 0f, 4f) : new Vector3(3f, 0f, 4f));
        f.Add(S.Skill_009_Control);
        // Clears the plain shots before the super takes over, so that only balls can reach the
        // enemy.
        foreach (var s in f.Active<Skill_009>()) s.ReleaseObject();
        f.Control<Skill_009_Control>().isMaxLevel = true;
        Super(f, S.Super_009_Control);
        f.Control<Skill_009_Control>().curTime = 100f;
        f.Host.RunSeconds(4f);
        // Each jump deals 10 x (1 + 0.6) = 16, and maxTargetCount 3 ends the chain after three
        // hits. In the other case the ball flies past and the list must stay empty.
        Assert.Equal(Enumerable.Repeat(16f, hits), e.hits.Select(h => h.damage));
        Assert.Empty(f.Active<Skill_009_1>());
    }
}

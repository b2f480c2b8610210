/*
 * Plays out skills that strike or hold a spot on the field, namely meteors, lightning, storm
 * balls, spiral shots and hopping balls, and compares the hits that enemies record. Some tests
 * take one effect from SkillPool and start it with OnInit or SuperOnInit, so that its numbers are
 * given directly. The others add a control to the fixture and let it release effects from altered
 * data rows. A cooldown of 100 s in several rows means that only the first volley can happen
 * during the test. Supers are added on top of a control that is already there.
 */
using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;
using static Game.Tests.Skills.VolleySkillTests;

namespace Game.Tests.Skills;

[Collection("World")]
public class FieldSkillTests
{
    [Theory]
    // super, the burn's hit kind: the impact and the first burn hit fall together, then one every 0.5 s while it burns
    [InlineData(false, "hit")]
    [InlineData(true, "stun")]
    public void A_meteor_hits_on_impact_then_burns_the_spot(bool super, string burn)
    {
        using var f = new SkillFixture();
        var e = SkillFixture.Enemy(new Vector3(1f, 0f, 0f));
        var bomb = SkillPool.Get<Skill_014>(EffectType.Skill_014, Vector3.Zero);
        bomb.isSuper = super;
        // The hits show the arguments at work: 30 on impact, then 4 for each burn over 1.2 s at
        // intervals of 0.5 s. That makes burns at 0, 0.5 and 1.0 s after impact; the next would
        // fall at 1.5 s, too late.
        bomb.OnInit(30f, 4f, 1.2f, 0.5f, 0f);
        // Impact must fall between 0.55 and 0.65 s, which these two short runs pin down from both
        // sides.
        f.Host.RunSeconds(0.55f);
        Assert.Empty(e.hits);
        f.Host.RunSeconds(0.1f);
        Assert.Equal([("hit", 30f), (burn, 4f)], e.hits);
        f.Host.RunSeconds(2f);
        Assert.Equal([("hit", 30f), (burn, 4f), (burn, 4f), (burn, 4f)], e.hits);
        Assert.False(bomb.gameObject.activeSelf);
    }

    [Fact]
    public void Meteors_fall_inside_the_view_kept_clear_of_its_edges()
    {
        using var f = new SkillFixture(Rows(d => d.skill_014_Datas = [new() { attackPower = 1, attackTime = 100, count = 12, releaseTime = 0, fireAttackPower = 1, fireTime = 1, waitFireTime = 0.5f }]));
        f.Add(S.Skill_014_Control);
        // With a release time of 0 all twelve meteors are out after one short frame, before any
        // has landed and left the active list.
        f.Host.Step(0.02f);
        var bombs = f.Active<Skill_014>();
        Assert.Equal(12, bombs.Count);
        Assert.All(bombs, b =>
        {
            Assert.InRange(b.transform.position.X, -15f, 15f);
            Assert.InRange(b.transform.position.Z, -15f, 15f);
        });
    }

    [Fact]
    public void A_lightning_volley_waits_for_an_enemy_without_losing_a_strike()
    {
        using var f = new SkillFixture(Rows(d => d.skill_015_Datas = [new() { attackPower = 2, attackTime = 100, vertigoTime = 3, count = 2, releaseTime = 0.1f }]));
        f.Add(S.Skill_015_Control);
        // Ten times the release interval goes by without a target. Both strikes must still come
        // later, so waiting may not use up the count of 2.
        f.Host.RunSeconds(1f);
        Assert.Empty(f.Active<Skill_015>());
        var e = Alive(new Vector3(2f, 0f, 2f));
        f.Game.NearEnemyTrans = e.transform;
        f.Host.RunSeconds(1f);
        Assert.Equal([("stun", 20f), ("stun", 20f)], e.hits);
    }

    [Fact]
    public void An_enemy_that_dies_before_the_bolt_lands_is_not_hit()
    {
        using var f = new SkillFixture();
        var e = Alive(Vector3.Zero);
        SkillPool.Get<Skill_015>(EffectType.Skill_015, Vector3.Zero).OnInit(5f, e.gameObject);
        f.Host.RunSeconds(0.2f);
        // The enemy dies while the bolt is on its way, so life has to be checked when it lands and
        // not only at the start. The bolt must still go back to the pool.
        e.isLife = false;
        f.Host.RunSeconds(2f);
        Assert.Empty(e.hits);
        Assert.Empty(f.Active<Skill_015>());
    }

    [Fact]
    public void Storm_balls_rise_from_struck_enemies_and_the_second_heads_along_world_forward()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_015_Datas = [new() { attackPower = 1, attackTime = 100, vertigoTime = 2, count = 2, releaseTime = 0 }];
            // Despite its name, attackHz is used as the seconds between stuns. A speed of 0 keeps
            // each ball beside the enemy, so every stun reaches it.
            d.skill_015_Data_S = new() { attackPower = 0.5f, vertigoTime = 2, moveSpeed = 0, attackHz = 0.4f, keepTime = 1 };
        }));
        var e = Alive(new Vector3(0f, 0f, 6f));
        f.Game.NearEnemyTrans = e.transform;
        f.Add(S.Skill_015_Control);
        // Keeps the control from firing a plain volley on its own. The only release is then the
        // one made by hand after the super is in place.
        f.Control<Skill_015_Control>().StopCd();
        Super(f, S.Super_014_Control);
        f.Control<Skill_015_Control>().ReleaseSkill();
        f.Host.RunSeconds(0.1f);
        var balls = f.Active<Skill_015_1>();
        Assert.Equal(2, balls.Count);
        Assert.Contains(balls, b => MathF.Abs(Yaw(b.transform) % 360f) < 0.5f);
        Assert.Empty(f.Active<Skill_015>());
        f.Host.RunSeconds(2f); // rises at 0.9 s, then a stun every 0.4 s for 1 s
        // Two balls give two stuns each, 0.4 and 0.8 s after they rise. The damage of 15 fits 10 ×
        // (1 + 0.5), with the super's share added to that of the row.
        Assert.Equal(4, e.hits.Count(h => h == ("stun", 15f)));
    }

    [Fact]
    public void Spiral_shots_circle_counter_clockwise_seen_from_above_round_a_drifting_centre()
    {
        using var f = new SkillFixture(Rows(d => d.skill_016_Datas = [new() { attackPower = 1, attackCd = 100, moveSpeed = 2, rotateSpeed = 1, rotateRadius = 2, count = 4 }]));
        f.Add(S.Skill_016_Control);
        f.Host.Step(0.02f);
        var shots = f.Active<Skill_016>();
        Assert.Equal(4, shots.Count);
        // Picks the shot that set out along +z; Single also fails if two shots share that heading.
        var ahead = shots.Single(s => MathF.Abs(s.forward.Z - 1f) < 1e-3f);
        float before = Vector3.Distance(ahead.transform.position, ahead.startPos);
        f.Host.Steps(6, 0.02f);
        // Round a centre ahead of the hero, counter-clockwise from the near side goes toward +x.
        Assert.True(ahead.transform.position.X > 0.05f);
        // startPos is the moving centre of the circle, not a fixed start. With a radius of 2 and a
        // speed of 2 it should have drifted from about 2 to about 2.24 in 0.12 s.
        Assert.True(ahead.startPos.Z > 2.1f);
        // The distance from the centre must change as well, which makes the path a spiral and not
        // a plain circle.
        Assert.NotEqual(before, Vector3.Distance(ahead.transform.position, ahead.startPos), 2);
    }

    [Theory]
    // keep time, hit interval, expected hits: one per interval while it lasts (the first at once), then the blast
    [InlineData(0f, 0.5f, 1)]
    [InlineData(1f, 0.5f, 3)]
    [InlineData(1.2f, 0.5f, 4)]
    public void The_spiral_super_field_pulses_then_blasts_and_the_cooldown_waits_for_it(float keep, float hz, int hits)
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_016_Datas = [new() { attackPower = 1, attackCd = 2, moveSpeed = 2, rotateSpeed = 1, rotateRadius = 2, count = 4 }];
            d.skill_016_Data_S = new() { superAttackPower = 1, keepTime = keep, attackHz = hz };
        }));
        var e = SkillFixture.Enemy(new Vector3(1f, 0f, 1f));
        f.Add(S.Skill_016_Control);
        // Clears away the plain shots and their hits, so that only the super field is counted
        // below.
        foreach (var s in f.Active<Skill_016>()) s.ReleaseObject();
        e.hits.Clear();
        f.Control<Skill_016_Control>().isMaxLevel = true;
        Super(f, S.Super_019_Control);
        var c = f.Control<Skill_016_Control>();
        // Far beyond the cooldown of 2 s, so the very next frame releases the field.
        c.curTime = 100f;
        f.Host.Step(0.02f);
        // With no keep time the blast comes at once and the cooldown is already running; otherwise
        // it stands still while the field lasts.
        Assert.Equal(keep == 0f, c.IsStartCd);
        // Waits for whole intervals: 1.2 / 0.5 = 2.4 rounds up to 3, so 1.5 s and a little more.
        // Three pulses and the blast make the 4 hits expected.
        f.Host.RunSeconds(MathF.Ceiling(keep / hz) * hz + 0.1f);
        Assert.Equal(Enumerable.Repeat(("hit", 20f), hits), e.hits);
        Assert.True(c.IsStartCd);
        Assert.Empty(f.Active<Skill_016_S1>());
    }

    [Theory]
    // keep time, hit interval, expected hits: ⌈keep / interval⌉ zone hits, then the last blast
    [InlineData(0f, 0.5f, 1)]
    [InlineData(1f, 0.5f, 3)]
    [InlineData(1.2f, 0.5f, 4)]
    public void A_super_ball_stays_as_a_zone_and_ends_in_a_last_blast(float keep, float hz, int hits)
    {
        using var f = new SkillFixture();
        var e = SkillFixture.Enemy(Vector3.Zero);
        var ball = SkillPool.Get<Skill_017>(EffectType.Skill_017, Vector3.Zero);
        // Without hops and with zero speed the ball stays on the enemy, so position cannot affect
        // the number of hits.
        ball.fallDistance = [];
        ball.speed = 0f;
        ball.SuperOnInit(6f, 10f, keep, hz, 0f);
        f.Host.RunSeconds(1.2f);
        Assert.Empty(e.hits);
        f.Host.RunSeconds(keep + hz + 0.1f);
        Assert.Equal(Enumerable.Repeat(("hit", 6f), hits), e.hits);
    }

    [Fact]
    public void Hopping_balls_land_along_their_hops_hit_once_and_the_cooldown_counts_from_the_last_ball()
    {
        using var f = new SkillFixture(Rows(d => d.skill_017_Datas = [new() { attackPower = 1, stayTime = 0, addRange = 0, attackCd = 1, moveSpeed = 2, count = 2, intervalTime = 0.5f }]));
        var target = SkillFixture.Enemy(new Vector3(0f, 0f, 9f));
        f.Game.NearEnemyTrans = target.transform;
        // Placed at 8.75, short of the target that only gives the direction, to be struck where
        // the balls come down.
        var landing = SkillFixture.Enemy(new Vector3(0f, 0f, 7.5f + 1.25f));
        f.Add(S.Skill_017_Control);
        var c = f.Control<Skill_017_Control>();
        // Two balls with 0.5 s after each put the start of the cooldown at 1.0 s, between this
        // check and the next. Until then curTime may not advance.
        f.Host.RunSeconds(0.9f);
        Assert.False(c.IsStartCd);
        Assert.Equal(0f, c.curTime, 2);
        f.Host.RunSeconds(0.15f);
        Assert.True(c.IsStartCd);
        f.Host.RunSeconds(2f); // three hops of half a second each, a quarter-second slide
        // One hit from each of the two balls. The cooldown ends at about 2 s, but a ball released
        // then is still hopping when the test stops at 3.05 s.
        Assert.Equal([("hit", 10f), ("hit", 10f)], landing.hits);
    }
}

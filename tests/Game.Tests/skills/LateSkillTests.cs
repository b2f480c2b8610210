/*
 * Runs the later skills, their super forms and their pooled objects in a simulated world and
 * checks what they leave behind. A test builds a SkillFixture, mostly with its own data rows, adds
 * a skill or takes an object from SkillPool, advances f.Host by chosen times, then reads enemy
 * hits, active objects or the cooldown flag. Many rows use a cooldown of 100 so that a second
 * release cannot disturb the counts. Hits come out as attack power times 10. The World collection
 * keeps these tests from running in parallel with others in it, which matters because the game
 * state is static.
 */
using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;
using static Game.Tests.Skills.VolleySkillTests;

namespace Game.Tests.Skills;

[Collection("World")]
public class LateSkillTests
{
    public static TheoryData<S> Rings => new() { S.Skill_016_Control, S.Skill_018_Control, S.Skill_022_Control };

    [Theory]
    [MemberData(nameof(Rings))]
    public void Rings_fire_the_rounded_up_count_spaced_by_the_count(S skill)
    {
        // One fixture carries rows for all three skills, and the theory argument picks which of
        // them is added. Speeds are zero or tiny so that the objects keep their launch directions
        // during the single step.
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_016_Datas = [new() { attackPower = 1, attackCd = 100, moveSpeed = 0, rotateSpeed = 0, rotateRadius = 1, count = 2.5f }];
            d.skill_018_Datas = [new() { attackPower = 1, maxDistance = 5, moveSpeed = 0.01f, attackCd = 100, count = 2.5f }];
            d.skill_022_Datas = [new() { attackPower = 1, moveSpeed = 0.01f, attackCd = 100, count = 2.5f }];
        }));
        f.Add(skill);
        f.Host.Step(0.01f);
        var objects = skill switch
        {
            S.Skill_016_Control => f.Active<Skill_016>().Select(o => o.transform),
            S.Skill_018_Control => f.Active<Skill_018>().Select(o => o.transform),
            _ => f.Active<Skill_022>().Select(o => o.transform),
        };
        // A count of 2.5 launches three objects, but the spacing divides by the unrounded count:
        // 360 / 2.5 = 144 degrees. Yaws 216, 360 and 504 reduce to 216, 0 and 144, which leaves
        // one gap of 72. The remainder turns a yaw that rounds to 360 into 0.
        Assert.Equal([0f, 144f, 216f], objects.Select(t => MathF.Round(Yaw(t)) % 360f).Order());
    }

    [Fact]
    public void Frost_shots_pierce_and_slow_every_enemy_they_pass()
    {
        // At speed 10 a shot covers its 8 units in 0.8 s, so both enemies, at 3 and 6, lie within
        // its range and two seconds are enough for it to leave.
        using var f = new SkillFixture(Rows(d => d.skill_018_Datas = [new() { attackPower = 1, maxDistance = 8, moveSpeed = 10, attackCd = 100, count = 1 }]));
        var row = new[] { SkillFixture.Enemy(new Vector3(0f, 0f, 3f)), SkillFixture.Enemy(new Vector3(0f, 0f, 6f)) };
        f.Add(S.Skill_018_Control);
        f.Host.RunSeconds(2f);
        // Comparing the whole hit list proves two things: the first enemy does not stop the shot,
        // and neither enemy is struck twice.
        Assert.All(row, e => Assert.Equal([("slow", 10f)], e.hits));
        Assert.Empty(f.Active<Skill_018>());
    }

    [Fact]
    public void Dragons_launch_by_turns_strike_at_their_reach_and_a_buff_brings_the_normal_cooldown_back()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_018_Datas = [new() { attackPower = 1, maxDistance = 8, moveSpeed = 10, attackCd = 3, count = 1 }];
            d.skill_018_Data_S = new() { superAttackPower = 0.5f, moveSpeed = 20, maxDistance = 6, attraction = 3, vertigoTime = 2, attackCd = 1 };
        }));
        var e = SkillFixture.Enemy(new Vector3(0f, 0f, 6f));
        f.Add(S.Skill_018_Control);
        var c = f.Control<Skill_018_Control>();
        // The cooldown is stopped so that the launches come from the ReleaseSkill calls below, and
        // the skill is marked as max level before its super is added.
        c.StopCd();
        c.isMaxLevel = true;
        Super(f, S.Super_021_Control);
        Assert.Equal(1f, c.attackCd);
        Assert.Equal(2, f.Active<Skill_018_S1>().Count);
        foreach (var _ in new[] { 0, 1, 2 })
        {
            // A dragon at speed 20 needs about 0.3 s for its reach of 6, so one second lets each
            // strike land before the next launch.
            c.ReleaseSkill();
            f.Host.RunSeconds(1f);
        }
        // Super damage is (1 + 0.5) * 10 = 15. The filter drops hits of any other damage, and the
        // kinds show that launches alternate between a plain hit and a stun.
        Assert.Equal(["hit", "stun", "hit"], e.hits.Where(h => h.damage == 15f).Select(h => h.kind));
        Assert.Equal(2, f.Active<Skill_018_S1>().Count); // two always wait at the hero
        f.Add(S.Buff_001_Control);
        // Taking a buff puts the cooldown back from the super row's 1 to the normal row's 3, while
        // the skill stays in its super form.
        Assert.Equal(3f, c.attackCd);
        Assert.True(c.IsSuperSkill);
    }

    [Fact]
    public void A_chained_blade_is_reeled_back_to_where_the_hero_has_gone()
    {
        using var f = new SkillFixture(Rows(d => d.skill_019_Datas = [new() { attackPower = 1, attackHz = 0.3f, addSpeed = 2, maxDistance = 5, waitTime = 0.3f, addRange = 0, attackCd = 100, count = 1 }]));
        f.Add(S.Skill_019_Control);
        f.Host.Step(0.02f);
        var blade = Assert.Single(f.Active<Skill_019>());
        f.Host.RunSeconds(1.2f);
        Assert.True(Vector3.Distance(blade.transform.position, Vector3.Zero) > 4f);
        // The hero moves about 8.5 units from the launch point while the blade is out, so a blade
        // that returned to its starting place would fail the final distance check.
        f.Hero.position = new Vector3(6f, 0f, -6f);
        Vector3 last = blade.transform.position;
        // The limit of 600 frames is ten seconds, so a blade that never comes home fails the
        // assertion instead of hanging the test.
        for (int i = 0; i < 600 && blade.gameObject.activeSelf; i++)
        {
            // The position is taken before each step, so it ends as the last place where the blade
            // was still active, whatever the pool does with the object afterwards.
            last = blade.transform.position;
            f.Host.Step(1f / 60f);
        }
        Assert.False(blade.gameObject.activeSelf);
        Assert.True(Vector3.Distance(last, f.Hero.position) < 2f);
    }

    [Theory]
    // enemy distance from the hero, hits while a ring of reach 2 grows and shrinks at 1 a second
    [InlineData(1.5f, 4, 5)] // on the edge from scale 1 to 2 and back: at once, then every 0.5 s
    [InlineData(5f, 0, 0)]   // never reached
    public void The_shock_ring_hits_enemies_on_its_edge_at_once_then_every_hurt_time(float distance, int min, int max)
    {
        using var f = new SkillFixture(Rows(d => d.skill_020_Datas = [new() { attackPower = 1, maxRange = 2, moveSpeed = 1, hurtTime = 0.5f, attackCd = 1 }]));
        var e = SkillFixture.Enemy(new Vector3(distance, 0f, 0f));
        f.Add(S.Skill_020_Control);
        var c = f.Control<Skill_020_Control>();
        // After 0.8 s the ring's scale is about 0.8, short of the enemy at 1.5, which is touched
        // from scale 1. The cooldown waits while the ring is out.
        f.Host.RunSeconds(0.8f);
        Assert.Empty(e.hits);
        Assert.False(c.IsStartCd);
        // This brings the total to 4.2 s. The ring grows for 2 s and shrinks for 2 s, touching the
        // near enemy from about 1 s to 3 s: hits near 1, 1.5, 2, 2.5 and perhaps 3. Only 0.2 s of
        // the one-second cooldown has then passed, so no second ring adds hits.
        f.Host.RunSeconds(3.4f);
        Assert.InRange(e.hits.Count, min, max);
        Assert.True(c.IsStartCd); // the ring has gone: the cooldown runs again
    }

    [Fact]
    public void The_shock_super_blasts_lays_orbiting_boxes_and_its_attacks_ignore_later_buffs()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_020_Datas = [new() { attackPower = 1, maxRange = 2, moveSpeed = 1, hurtTime = 0.5f, attackCd = 100 }];
            d.skill_020_Data_S = new() { attackPower_1 = 1, attackPower_2 = 0.5f, count = 4, distance = 3 };
        }));
        var e = SkillFixture.Enemy(new Vector3(1f, 0f, 0f));
        f.Add(S.Skill_020_Control);
        var c = f.Control<Skill_020_Control>();
        c.StopCd();
        c.isMaxLevel = true;
        Super(f, S.Super_023_Control);
        f.Add(S.Buff_001_Control);
        // The value matches (1 + 1) * 10, and the buff added after the super has not changed it.
        Assert.Equal(20f, c.attackPower_1);
        // Clearing the timer and releasing by hand makes the blast start at a known moment, from
        // which the following runs are measured: 0.2 s, 0.8 s and 6.3 s.
        c.curTime = 0f;
        c.ReleaseSkill();
        f.Host.RunSeconds(0.2f);
        // One blast hit has landed by 0.2 s; the four boxes are checked only later, once they have
        // been laid.
        Assert.Equal([("hit", 20f)], e.hits);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(4, f.Active<Skill_020_S2>().Count);
        f.Host.RunSeconds(5.5f);
        Assert.Empty(f.Active<Skill_020_S2>());
        Assert.Empty(f.Active<Skill_020_S1>());
        Assert.True(c.IsStartCd);
    }

    [Theory]
    // roll time, expected speed left at the end as a share of the start, ball grown
    [InlineData(5f, 0.5f, true)]
    [InlineData(0f, 1f, false)]
    public void A_rolling_ball_slows_toward_a_standstill_it_never_reaches_and_grows(float keep, float share, bool grows)
    {
        using var f = new SkillFixture();
        var ball = SkillPool.Get<Skill_021>(EffectType.Skill_021, Vector3.Zero);
        ball.OnInit(10f, 4f, keep, 0f);
        // The speed is set by hand so that the expected share is measured from a known start of 4.
        ball.curMoveSpeed = 4f;
        f.Host.RunSeconds(keep + 0.05f);
        // For a roll time of 5 the speed must be 4 * 0.5 = 2, compared to one decimal place. With
        // a roll time of 0 the run lasts only 0.05 s, and neither speed nor size may have changed
        // noticeably.
        Assert.Equal(4f * share, ball.curMoveSpeed, 1);
        Assert.Equal(grows, ball.transform.localScale.X > 1.5f);
    }

    [Fact]
    public void A_rolling_ball_hits_what_it_touches_and_its_burst_reaches_as_far_as_it_has_grown()
    {
        using var f = new SkillFixture(Rows(d => d.skill_021_Datas = [new() { attackPower = 1, moveSpeed = 6, keepTime = 2, addRange = 0, attackCd = 100 }]));
        var inPath = SkillFixture.Enemy(new Vector3(0f, 0f, 3f), 0.3f);
        // It rolls about 10.3 in 2 s and has grown to about twice its size: its burst reaches about 2.4.
        var aside = SkillFixture.Enemy(new Vector3(2.4f, 0f, 10.3f), 0.3f);
        var farther = SkillFixture.Enemy(new Vector3(4f, 0f, 10.3f), 0.3f);
        f.Add(S.Skill_021_Control);
        f.Host.RunSeconds(2.2f);
        // The single hit comes from contact while rolling: the burst happens about 7.3 units
        // further on, well beyond its reach of 2.4.
        Assert.Equal([("hit", 10f)], inPath.hits);
        Assert.Equal([("hit", 10f)], aside.hits);
        Assert.Empty(farther.hits);
    }

    /// <summary>
    /// Throws start at once, so the count is the stream length over the interval, rounded up. An
    /// interval of 0.7 gives throws at 0, 0.7, 1.4, 2.1 and 2.8, five in all; an interval of 1
    /// gives 0, 1 and 2, with none at the end.
    /// </summary>
    [Theory]
    // stream length, interval, bombs thrown
    [InlineData(3f, 1f, 3)]
    [InlineData(3f, 0.7f, 5)]
    public void A_bomb_stream_throws_a_bomb_per_interval_and_then_restarts_the_cooldown(float keep, float interval, int bombs)
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_021_Datas = [new() { attackPower = 1, moveSpeed = 6, keepTime = 2, addRange = 0, attackCd = 100 }];
            d.skill_021_Data_S = new() { superAttackPower = 0.5f, maxDistance = 6, minDistance = 3, keepTime = keep, intervalTime = interval };
        }));
        f.Add(S.Skill_021_Control);
        var c = f.Control<Skill_021_Control>();
        c.StopCd();
        c.isMaxLevel = true;
        Super(f, S.Super_024_Control);
        c.StartCd();
        // The timer is put at the full cooldown, so the next step releases the stream, which holds
        // the cooldown stopped until it ends.
        c.curTime = 100f;
        f.Host.Step(0.01f);
        Assert.False(c.IsStartCd);
        // Pooled bombs come back as new ones: count each one that was not out the frame before.
        int thrown = 0;
        // It starts empty so that a bomb already thrown by the step above is counted in the first
        // pass.
        var before = new HashSet<Skill_021_S1>();
        // The loop allows four seconds for a three-second stream and leaves early when the
        // cooldown restarts.
        for (int i = 0; i < 60 * 4 && !c.IsStartCd; i++)
        {
            var now = f.Active<Skill_021_S1>().ToHashSet();
            thrown += now.Count(b => !before.Contains(b));
            before = now;
            f.Host.Step(1f / 60f);
        }
        Assert.Equal(bombs, thrown);
        Assert.True(c.IsStartCd);
    }

    [Fact]
    public void A_beast_turns_to_the_first_enemy_it_meets_and_one_meeting_none_strikes_nothing()
    {
        using var f = new SkillFixture(Rows(d => d.skill_022_Datas = [new() { attackPower = 1, moveSpeed = 8, attackCd = 100, count = 2 }]));
        // Count 2: one beast runs along -z, one along +z.
        var first = SkillFixture.Enemy(new Vector3(0.4f, 0f, 3f), 0.3f);
        var second = SkillFixture.Enemy(new Vector3(-0.5f, 0f, 3.2f), 0.3f);
        f.Add(S.Skill_022_Control);
        f.Host.RunSeconds(0.5f);
        var beasts = f.Active<Skill_022>();
        var right = beasts.Single(b => b.transform.position.Z > 0f);
        Assert.True(right.isTrigger);
        var toFirst = Vector3.Normalize(first.transform.position - right.transform.position);
        // A dot product above 0.99 means the beast faces the first enemy to within about 8
        // degrees.
        Assert.True(Vector3.Dot(right.transform.forward, toFirst) > 0.99f);
        f.Host.RunSeconds(4f);
        Assert.Equal([("hit", 10f)], first.hits);
        Assert.Empty(f.Active<Skill_022>());
    }

    [Fact]
    public void A_delayed_strike_with_no_enemy_faces_the_hero_and_lands_after_one_and_a_half_seconds()
    {
        using var f = new SkillFixture(Rows(d => d.skill_023_Datas = [new() { attackPower = 2, attackCd = 100, addRange = 0 }]));
        f.Aim.forward = Vector3.UnitX;
        var e = SkillFixture.Enemy(new Vector3(3f, 0f, 0f));
        f.Add(S.Skill_023_Control);
        f.Host.Step(0.02f);
        var strike = Assert.Single(f.Active<Skill_023>());
        // Yaw 90 is the +x direction, the one given to the aim above.
        Assert.Equal(90f, Yaw(strike.transform), 1);
        // The two checks bracket the landing: 1.42 s have passed at the first and 1.62 s at the
        // second.
        f.Host.RunSeconds(1.4f);
        Assert.Empty(e.hits);
        f.Host.RunSeconds(0.2f);
        Assert.Equal([("hit", 20f)], e.hits);
    }

    /// <summary>
    /// The zone leaves two seconds after its strike period: 2 + 3 * 0.5 + 2 = 5.5, and with no
    /// strikes 2 + 0 + 2 = 4.
    /// </summary>
    [Theory]
    // strikes, interval, expected strike times and the time the zone leaves
    [InlineData(3, 0.5f, new float[] { 2f, 2.5f, 3f }, 5.5f)]
    [InlineData(0, 0.5f, new float[0], 4f)]
    public void The_judgement_zone_strikes_its_count_from_two_seconds_on(int count, float interval, float[] times, float leaves)
    {
        using var f = new SkillFixture();
        var e = SkillFixture.Enemy(new Vector3(1f, 0f, 0f));
        var zone = SkillPool.Get<Skill_023_S1>(EffectType.Skill_023_S1, Vector3.Zero);
        zone.OnInit(7f, count, interval);
        var at = new List<float>();
        float t = 0f;
        // A value of -1 means the zone has not left yet; if it never does, the range check at the
        // end fails.
        float gone = -1f;
        while (t < 7f)
        {
            f.Host.Step(0.01f);
            t += 0.01f;
            while (at.Count < e.hits.Count) at.Add(t);
            if (gone < 0f && !zone.gameObject.activeSelf) gone = t;
        }
        Assert.Equal(times.Length, at.Count);
        for (int i = 0; i < times.Length; i++) Assert.Equal(times[i], at[i], 1);
        // The window is wider on the late side, because leaving is noticed only after a step and
        // the summed time carries rounding error.
        Assert.InRange(gone, leaves - 0.02f, leaves + 0.08f);
    }
}

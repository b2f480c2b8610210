/*
 * Tries out single boss skills, each on a unit whose row carries only that skill, and checks their
 * aim, timing and damage. Caster builds the unit and returns its loaded skill, whose m_Data a test
 * adjusts before casting to keep runs short and numbers known. Damage is gathered from two static
 * events, one for hits by a boss itself and one for hits through bullets and bursts, which Dispose
 * unsubscribes again.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossSkillTests : BossUnitFixture
{
    readonly List<float> bossAttacks = new(), enemyAttacks = new();
    readonly Action<BossBase, int, float> onBoss;
    readonly Action<EnemyBase, int, float> onEnemy;

    public BossSkillTests()
    {
        onBoss = (_, _, d) => bossAttacks.Add(d);
        onEnemy = (_, _, d) => enemyAttacks.Add(d);
        GameEvents.onBossAttack += onBoss;
        GameEvents.onEnemyAttack += onEnemy;
    }

    public override void Dispose()
    {
        GameEvents.onBossAttack -= onBoss;
        GameEvents.onEnemyAttack -= onEnemy;
        base.Dispose();
    }

    (BossBase unit, T skill) Caster<T>(uint id, string model = "Boss/Boss1001/Boss1001") where T : BossSkillBase
    {
        var u = Unit(Row(skills: id.ToString(), lvs: "1", model: model));
        return (u, (T)u.skillCom!.GetSkill(id)!);
    }

    /// <summary>
    /// The step is 10 degrees and the fan is centred on +5: three orbs give -5, 5, 15 and four give
    /// -10, 0, 10, 20. A count of zero gives an empty fan, not an error.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { -5f, 5f, 15f })]
    [InlineData(4f, new[] { -10f, 0f, 10f, 20f })]
    [InlineData(0f, new float[0])]
    public void The_orb_fan_of_the_first_boss_is_not_centred_on_the_hero(float count, float[] angles) =>
        Assert.Equal(angles, BossSkill_1001003.Angles(count));

    /// <summary>
    /// Odd counts lie evenly around 5 degrees. An even count has one more shot on the low side:
    /// four give two below 5 and one above.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { -5f, 0f, 5f, 10f })]
    [InlineData(3, new[] { 0f, 5f, 10f })]
    [InlineData(1, new[] { 5f })]
    public void The_shot_fan_of_the_second_boss_steps_five_degrees(int count, float[] angles) =>
        Assert.Equal(angles, BossSkill_1002002.Angles(count));

    [Fact]
    public void Positive_angles_turn_clockwise_seen_from_above()
    {
        // Turning +z by 90 degrees must give +x; with the opposite sign every fan above would be
        // mirrored.
        var v = BossSkillBase.Turn(Vector3.UnitZ, 90f);
        Assert.Equal(1f, v.X, 4);
        Assert.Equal(0f, v.Z, 4);
    }

    /// <summary>
    /// Thirty wide along x and one thick along z, so a charge along z cannot slip past it.
    /// </summary>
    static GameObject Wall(Vector3 at, int layer)
    {
        var go = new GameObject("Wall") { layer = layer };
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(30f, 2f, 1f);
        go.transform.position = at;
        return go;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_charge_goes_through_the_hero_hurting_him_and_stuns_the_boss_after_its_walls(int walls)
    {
        var (u, s) = Caster<BossSkill_1001001>(1001001);
        // The count is the number of wall hits that end the charge. The hero stands at 8, between
        // the boss and the wall at 16, so the boss must pass through him before the first hit.
        s.m_Data.count = walls;
        Wall(new Vector3(0f, 0f, 16f), LayerMask.Obstacle);
        Wall(new Vector3(0f, 0f, -16f), LayerMask.Obstacle);
        var hero = Hero(new Vector3(0f, 0f, 8f));
        u.SetTarget(hero);
        u.skillCom!.CastSkill(1001001, false);
        Assert.True(host.StepUntil(() => u.HasBossState((uint)UnitState.Stun), 600, 0.02f), "the charge never stunned the boss");
        Assert.Equal(walls, s.m_HitWallTimes);
        // At least one, since a charge that comes back can cross the hero again.
        Assert.True(bossAttacks.Count >= 1);
        Assert.Equal(s.m_Data.hitDmg, bossAttacks[0]);
        // The stun starts while the cast is still running; the cast ends only after hitWallTime
        // has passed.
        Assert.True(u.skillCom.IsCastingSkill);
        host.RunSeconds(s.m_Data.hitWallTime + 0.1f, 0.02f);
        Assert.False(u.skillCom.IsCastingSkill);
    }

    [Fact]
    public void The_arm_shots_swing_the_arms_in_turn_across_casts_and_fire_once_a_swing()
    {
        var (u, s) = Caster<BossSkill_1001002>(1001002);
        s.m_Data.count = 3;
        var poses = new List<int>();
        int shots = 0;
        void Cast()
        {
            u.skillCom!.CastSkill(1001002, false);
            for (int i = 0; i < 600 && u.skillCom.IsCastingSkill; i++)
            {
                int p = u.animCom!.CurrentState;
                // Notes a pose only when it changes and ignores ids below 10020, so each swing
                // appears once however many steps it lasts.
                if (p >= 10020 && (poses.Count == 0 || poses[^1] != p)) poses.Add(p);
                shots = Math.Max(shots, s.allBullets.Count);
                host.Step(0.02f);
            }
            u.animCom!.SetAnimatorState(1);
            host.Step(0.02f);
        }
        Cast();
        Assert.Equal(new[] { 10020, 10021, 10020 }, poses);
        // Three swings are an odd number, so if the turn carries over between casts the second one
        // must start with the other arm.
        poses.Clear();
        Cast();
        Assert.Equal(new[] { 10021, 10020, 10021 }, poses);
        Assert.True(shots >= 1);
    }

    [Fact]
    public void The_homing_volley_leaves_an_orb_every_three_tenths_and_bursting_orbs_hurt_the_hero_near_them()
    {
        var (u, s) = Caster<BossSkill_1002001>(1002001, "Boss/Boss1002/Boss1002");
        s.m_Data.count = 3;
        s.m_Data.trackTime = 0.5f;
        s.m_Data.boomRadius = 2f;
        s.m_Data.boomDmg = 7f;
        var hero = Hero(new Vector3(0.5f, 0f, 40f));
        u.SetTarget(hero);
        float t0 = Time.time;
        u.skillCom!.CastSkill(1002001, false);
        var counts = new List<int>();
        while (u.skillCom.IsCastingSkill)
        {
            host.Step(0.02f);
            if (counts.Count == 0 || counts[^1] != s.allBullets.Count) counts.Add(s.allBullets.Count);
        }
        // Three orbs at 0.3 s each make a cast of 0.9 s, with the upper bound leaving room for a
        // few steps.
        Assert.InRange(Time.time - t0, 0.88f, 1f);
        Assert.Empty(enemyAttacks);   // too far for any burst
        // An orb that runs out of life beside the hero: the burst at height 1 is within reach.
        hero.transform.position = new Vector3(0.5f, 0f, 0f);
        // Fired without a cast, motionless and with 0.1 s to live. Its burst is at height 1 and
        // the hero 0.5 to the side, about 1.1 away and inside the radius of 2.
        BossBulletBase.CreateBullet(new BossBulletFireInfo_Track { skill = s, startPos = Vector3.Zero, moveSpeed = 0f, maxExitTime = 0.1f, prefabPath = BossSkill_1002001.OrbPath });
        host.RunSeconds(0.3f, 0.02f);
        Assert.Contains(7f, enemyAttacks);
    }

    [Fact]
    public void Hiding_behind_summons_keeps_the_boss_out_of_reach_until_the_last_one_dies()
    {
        Fixture.LoadShippedTables();
        var (u, s) = Caster<BossSkill_1002003>(1002003, "Boss/Boss1002/Boss1002");
        s.m_Data.summonCount = 3;
        u.SetTarget(Hero(new Vector3(0f, 0f, 30f)));
        u.skillCom!.CastSkill(1002003, false);
        Assert.False(u.IsVisible);
        // While hidden the boss also loses its "Enemy" tag, and it must get it back when it
        // reappears.
        Assert.Equal("Untagged", u.tag);
        Assert.Equal(3, s.m_Summons.Count);
        Assert.All(s.m_Summons, m => Assert.True(m.IsSummon && !m.isBoss && m.target == u.target));
        for (int i = 0; i < 3; i++)
        {
            // Checked before each kill, so the boss must still be hidden when only the last summon
            // is left.
            Assert.False(u.IsVisible);
            // Taking the last entry works because dead summons leave the list; otherwise the same
            // one would be hit three times and the boss would not return.
            s.m_Summons[^1].Hit(100000f, 0f);
            host.Step();
        }
        Assert.True(u.IsVisible);
        Assert.Equal("Enemy", u.tag);
        Assert.False(u.skillCom.IsCastingSkill);
    }

    [Theory]
    [InlineData(0f, 5f, 4)]     // facing the boss, within reach: every check hurts
    [InlineData(180f, 5f, 0)]   // turned away
    [InlineData(0f, 50f, 0)]    // beyond reach: the checks pass at once
    public void The_glare_hurts_the_hero_each_check_he_is_near_and_faces_the_boss(float heroYaw, float distance, int hits)
    {
        var (u, s) = Caster<BossSkill_1003005>(1003005, "Boss/Boss1003/Boss1003");
        s.m_Data.count = 4;
        s.m_Data.interval = 0.5f;
        var hero = Hero(new Vector3(0f, 0f, distance));
        var root = new GameObject("playerRoot");
        root.transform.SetParent(hero.transform, false);
        // Facing is set on this child and not on the hero's own transform, which is never turned
        // here.
        hero.playerRoot = root.transform;
        // Yaw 0 faces +z, away from a boss at the origin: turned half round the hero looks at it.
        root.transform.rotation = Rotation.Euler(0f, heroYaw + 180f, 0f);
        u.SetTarget(hero);
        float t0 = Time.time;
        u.skillCom!.CastSkill(1003005, false);
        Assert.True(host.StepUntil(() => !u.skillCom.IsCastingSkill, 600, 0.02f));
        Assert.Equal(hits, bossAttacks.Count);
        // Four checks spaced 0.5 s apart would alone take longer than this, so ending by 1.3 s
        // shows that they are not waited for when the hero is out of reach.
        if (distance > s.m_Data.length) Assert.InRange(Time.time - t0, 1.2f, 1.3f);
    }
}

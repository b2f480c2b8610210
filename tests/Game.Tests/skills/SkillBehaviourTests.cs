/*
 * Plays hero skills, their supers and aura buffs in a miniature battle and checks the hits,
 * cooldowns and live objects that result. Each test swaps in the data rows it needs, builds a
 * SkillFixture over them, adds skills through GameEvents or SkillManager, and then steps the host
 * by hand, so game time moves only when told to. Expected damage starts from the fixture's attack
 * of 10. The game manager, events and time scale are static, so both classes share the World
 * collection, which keeps xUnit from running them in parallel.
 */
using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;

namespace Game.Tests.Skills;

[Collection("World")]
public class SkillBehaviourTests
{
    /// <summary>
    /// Heading in whole degrees, 0 along +Z and 90 along +X. Atan2 gives -180 to 180, so a half
    /// turn can carry either sign; the ring test folds headings into 0 to 359 before comparing.
    /// </summary>
    static float Yaw(Transform t)
    {
        var f = t.forward;
        float deg = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        return MathF.Round(deg);
    }

    /// <summary>
    /// SkillFixture runs the returned step while the SkillManager object is still inactive, so the
    /// rows are in place before it wakes. Rows a test leaves alone keep their shipped values.
    /// </summary>
    static Action<SkillManager> Rows(Action<Skill_Data> set) => sm =>
    {
        var d = SkillDataLoader.LoadSkillData();
        set(d);
        sm.skillDatas = d;
    };

    /// <summary>
    /// The gap is 360 / count but the number of shots is count rounded up, so a fraction leaves an
    /// uneven ring: 2.5 gives three shots 144 degrees apart, at 0, 144 and 288, the last written
    /// here as -144.
    /// </summary>
    [Theory]
    // count, expected ring headings
    [InlineData(2.5f, new float[] { -144, 0, 144 })]
    [InlineData(4f, new float[] { -90, 0, 90, 180 })]
    [InlineData(1f, new float[] { 0 })]
    [InlineData(0f, new float[0])]
    public void Rings_fire_the_rounded_up_count_spaced_by_the_count(float count, float[] headings)
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_001_Datas = [new() { attackPower = 1, moveSpeed = 0.01f, count = count, attackTime = 100 }];
            d.skill_002_Datas = [new() { attackPower = 1, count = count, attackTime = 100, fireInsTime = 1, skillKeepTime = 1, moveSpeed = 0.01f }];
        }));
        f.Add(S.Skill_001_Control);
        f.Add(S.Skill_002_Control);
        f.Host.Step(0.01f);
        Assert.Equal(headings.Select(h => (h + 360) % 360).Order(), f.Active<Skill_001>().Select(s => (Yaw(s.transform) + 360) % 360).Order());
        Assert.Equal(headings.Select(h => (h + 360) % 360).Order(), f.Active<Skill_002>().Select(s => (Yaw(s.transform) + 360) % 360).Order());
    }

    /// <summary>
    /// At speed 10 the shot would pass both enemies within the second, so the empty list behind
    /// shows that the first hit ended it. That hit is 10 × 2 = 20.
    /// </summary>
    [Fact]
    public void Dagger_shots_are_spent_on_their_first_hit_and_the_super_cuts_the_cooldown()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_001_Datas = [new() { attackPower = 2, moveSpeed = 10, count = 1, attackTime = 2 }];
            d.skill_001_Data_S = new() { attackCd = 0.25f };
        }));
        var first = SkillFixture.Enemy(new Vector3(0f, 0f, 3f));
        var behind = SkillFixture.Enemy(new Vector3(0f, 0f, 5f));
        f.Add(S.Skill_001_Control);
        f.Host.RunSeconds(1f);
        Assert.Equal([("hit", 20f)], first.hits);
        Assert.Empty(behind.hits);
        var c = f.Control<Skill_001_Control>();
        f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Super_001_Control, type = 3 });
        // The super row's attackCd is a fraction taken off: 2 × (1 - 0.25) = 1.5.
        // Buff_004_Control, added next, must leave that value as it is.
        Assert.Equal(1.5f, c.attackCd, 4);
        Assert.True(c.IsSuperSkill);
        f.Add(S.Buff_004_Control);
        Assert.Equal(1.5f, c.attackCd, 4);
    }

    /// <summary>
    /// Burn hits fall 0.5, 1.0 and 1.5 s after landing: at 1.0 the 1.2 s are not yet over, so one
    /// more follows. With the super, landing and burn rise to 10 × (1 + 0.5) = 15, and the 20 is
    /// the slime's.
    /// </summary>
    [Theory]
    // Landing, (slime,) then burn hits every 0.5 s until 1.2 s have burnt, plus the one due after that.
    [InlineData(false, new float[] { 10, 10, 10, 10 })]
    [InlineData(true, new float[] { 15, 20, 15, 15, 15 })]
    public void Fire_bottles_hit_on_landing_burn_until_their_time_and_the_super_adds_a_slime(bool super, float[] damages)
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_002_Datas = [new() { attackPower = 1, count = 1, attackTime = 100, fireInsTime = 0.5f, skillKeepTime = 1.2f, moveSpeed = 2 }];
            d.skill_002_Data_S = new() { superAttackPower = 0.5f, superDownAttack = 1f };
        }));
        var e = SkillFixture.Enemy(new Vector3(0f, 0f, 7f));
        f.Add(S.Skill_002_Control);
        if (super) f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Super_002_Control, type = 3 });
        f.Host.RunSeconds(6f);
        Assert.Equal(damages, e.hits.Select(h => h.damage));
        Assert.Empty(f.Active<Skill_002>());
    }

    [Fact]
    public void Discs_aim_at_the_nearest_enemy_turn_back_and_pierce()
    {
        using var f = new SkillFixture(Rows(d => d.skill_003_Datas = [new() { attackPower = 1, moveSpeed = 10, dfSpeed = 10, keepTime = 2.5f, count = 2, attackTime = 100, releaseTime = 0.5f }]));
        var target = SkillFixture.Enemy(new Vector3(4f, 0f, 0f));
        // The discs take their aim from this transform, so it is set before the skill is added.
        // The second disc leaves 0.5 s after the first and ends 2.5 s later, at about 3 s, within
        // the 3.52 s run in all.
        f.Game.NearEnemyTrans = target.transform;
        f.Add(S.Skill_003_Control);
        f.Host.Step(0.02f);
        Assert.Single(f.Active<Skill_003>());
        f.Host.RunSeconds(0.5f);
        Assert.Equal(2, f.Active<Skill_003>().Count);
        f.Host.RunSeconds(3f);
        Assert.Equal(4, target.hits.Count); // each disc passes it going out and coming back
        Assert.Empty(f.Active<Skill_003>());
    }

    /// <summary>
    /// With no speed the disc stays at the origin, which separates its two kinds of damage. The
    /// enemy there is out of the blade's reach and takes only the end blast of 20; the one at 1.6,
    /// on the blade's circle, takes 10 × (1 + 0.5) = 15.
    /// </summary>
    [Fact]
    public void A_super_disc_hits_only_through_its_blade_and_its_end_blast()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_003_Datas = [new() { attackPower = 1, moveSpeed = 0, dfSpeed = 0, keepTime = 1f, count = 1, attackTime = 100, releaseTime = 0.5f }];
            d.skill_003_Data_S = new() { attackPower = 1, keepTime = 1f, attackPower2 = 0.5f, rotateMoveSpeed = 36, distance = 1.6f };
        }));
        var onTop = SkillFixture.Enemy(Vector3.Zero, 0.3f);
        f.Add(S.Skill_003_Control);
        f.Control<Skill_003_Control>().isMaxLevel = true;
        f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Super_003_Control, type = 3 });
        f.Host.RunSeconds(3f);
        Assert.Equal([("hit", 20f)], onTop.hits);
        var ring = SkillFixture.Enemy(new Vector3(1.6f, 0f, 0f), 0.3f);
        // Makes the next disc due at once. The 0.8 s run that follows ends before its keepTime of
        // 1 s, so the 15 cannot come from the end blast.
        f.Control<Skill_003_Control>().curTime = 100f;
        f.Host.RunSeconds(0.8f);
        Assert.Contains(("hit", 15f), ring.hits);
    }

    /// <summary>
    /// Angle 0 points along +Z and 90 along +X, so radius 2 from (1, 0, 1) ends at (3, 0, 1). A
    /// zero radius or an angle of 370 returns the world origin, not the centre passed in, hence the
    /// centre at (5, 0, 5).
    /// </summary>
    [Fact]
    public void Arc_shots_end_at_the_radius_and_a_bad_arc_ends_at_the_origin()
    {
        Assert.Equal(new Vector3(0f, 0f, 5f), Skill_004.Around(Vector3.Zero, 5f, 0f, 0f));
        var right = Skill_004.Around(new Vector3(1f, 0f, 1f), 2f, 90f, 0f);
        Assert.Equal(3f, right.X, 4);
        Assert.Equal(1f, right.Z, 4);
        Assert.Equal(Vector3.Zero, Skill_004.Around(new Vector3(5f, 0f, 5f), 0f, 10f, 0f));
        Assert.Equal(Vector3.Zero, Skill_004.Around(new Vector3(5f, 0f, 5f), 3f, 370f, 0f));
    }

    /// <summary>
    /// The enemy stands 4 ahead, at the super row's distance, where one of the eight strikes falls.
    /// The strikes appear at once but hurt only between about 0.5 and 0.7 s later.
    /// </summary>
    [Fact]
    public void The_arc_super_fires_eight_strikes_and_no_arc_shots()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            d.skill_004_Datas = [new() { attackPower = 1, moveSpeed = 1, rangeRadius = 10, angle = new(30, 30), count = 2, attackTime = 100, releaseTime = 0.1f }];
            d.skill_004_Data_S = new() { superAttackPower = 1f, distance = 4f };
        }));
        var e = SkillFixture.Enemy(new Vector3(0f, 0f, 4f), 0.3f);
        f.Add(S.Skill_004_Control);
        f.Control<Skill_004_Control>().isMaxLevel = true;
        f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Super_004_Control, type = 3 });
        f.Control<Skill_004_Control>().curTime = 100f;
        f.Host.Steps(2);
        var strikes = f.Active<Skill_004_1>();
        Assert.Equal(8, strikes.Count);
        f.Host.RunSeconds(0.5f);
        Assert.Empty(e.hits);
        f.Host.RunSeconds(0.2f);
        Assert.Equal([("hit", 20f)], e.hits);
        f.Host.RunSeconds(1.5f);
        Assert.Empty(f.Active<Skill_004_1>());
    }

    /// <summary>
    /// Stones fly only when onTriggerSkillAttack is raised, and a count of 2.5 rounds up to three.
    /// Each is spent on the first enemy until the super lets it pass one and reach the second.
    /// </summary>
    [Fact]
    public void Stones_fly_with_each_hero_attack_and_the_super_passes_one_target()
    {
        using var f = new SkillFixture(Rows(d => d.skill_007_Datas = [new() { attackPower = 1, moveSpeed = 12, count = 2.5f, attackTime = 2, releaseTime = 0.1f }]));
        GameEvents.onAddSkill!(f.Skills.GetSelectSkillDataByType(S.Skill_007_Control, true));
        Assert.Equal(2f, f.Skills.GetPasvSkillCd(S.Skill_007_Control));
        var a = SkillFixture.Enemy(new Vector3(0f, 0f, 3f), 0.3f);
        var b = SkillFixture.Enemy(new Vector3(0f, 0f, 5f), 0.3f);
        GameEvents.onTriggerSkillAttack!(S.Skill_007_Control);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(3, a.hits.Count);
        Assert.Empty(b.hits);
        f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Super_007_Control, type = 3 });
        Assert.Equal(1f, f.Skills.GetPasvSkillCd(S.Skill_007_Control));
        GameEvents.onTriggerSkillAttack!(S.Skill_007_Control);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(3, b.hits.Count);
        f.Add(S.Buff_004_Control);
        // The passive cooldown goes back to 2 with this buff, while the dagger's cooldown keeps
        // its super cut.
        Assert.Equal(2f, f.Skills.GetPasvSkillCd(S.Skill_007_Control));
    }

    /// <summary>
    /// An axe hits ctCount + 1 enemies: with 2, those at 3, 4.5 and 6 are hit and the one at 7.5 is
    /// not. Speed 12 for 2 s would reach them all, so only the count can stop it.
    /// </summary>
    [Theory]
    // targets an axe passes through, enemies in a row, expected enemies hit
    [InlineData(0, 3, 1)]
    [InlineData(2, 4, 3)]
    public void Axes_pass_through_their_count_of_targets(int ctCount, int enemies, int hit)
    {
        using var f = new SkillFixture(Rows(d => d.skill_008_Datas = [new() { attackPower = 1, moveSpeed = 12, count = 1, ctCount = ctCount, attackTime = 1, releaseTime = 0.1f }]));
        GameEvents.onAddSkill!(f.Skills.GetSelectSkillDataByType(S.Skill_008_Control, true));
        var row = Enumerable.Range(0, enemies).Select(i => SkillFixture.Enemy(new Vector3(0f, 0f, 3f + 1.5f * i), 0.3f)).ToList();
        GameEvents.onTriggerSkillAttack!(S.Skill_008_Control);
        f.Host.RunSeconds(2f);
        Assert.Equal(hit, row.Count(e => e.hits.Count == 1));
        Assert.Equal(enemies - hit, row.Count(e => e.hits.Count == 0));
    }

    [Fact]
    public void The_axe_super_drops_strikes_in_view_and_throws_no_axes()
    {
        using var f = new SkillFixture(Rows(d => d.skill_008_Datas = [new() { attackPower = 1, moveSpeed = 12, count = 3, ctCount = 0, attackTime = 1, releaseTime = 0.1f }]));
        GameEvents.onAddSkill!(f.Skills.GetSelectSkillDataByType(S.Skill_008_Control, true));
        f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Super_008_Control, type = 3 });
        GameEvents.onTriggerSkillAttack!(S.Skill_008_Control);
        f.Host.RunSeconds(0.6f);
        Assert.Empty(f.Active<Skill_008>());
        var strikes = f.Active<Skill_008_1>();
        Assert.Equal(3, strikes.Count);
        Assert.All(strikes, s => Assert.False(SkillWorld.IsOutScreen(s.transform.position)));
    }

    /// <summary>
    /// The base skills of these supers are absent. The expected 5 matches the five types in the
    /// array, so the two must change together.
    /// </summary>
    [Fact]
    public void Super_entries_without_their_target_change_nothing()
    {
        using var f = new SkillFixture();
        foreach (var t in new[] { S.Super_007_Control, S.Super_008_Control, S.Super_005_Control, S.Super_012_Control, S.Super_015_Control })
            f.Skills.AddSkill(new SelectSkillData { skillControlType = t, type = 3 });
        Assert.Equal(5, f.SkillRoot.GetComponents<SkillControlBase>().Length);
    }

    /// <summary>
    /// A pulse heals 10% of normHp, 10 points. Taking the second level must neither pulse at once
    /// nor add up the percents, since either would give 30 after 2.1 s, not 20.
    /// </summary>
    [Fact]
    public void The_heal_aura_pulses_at_once_then_every_interval_and_not_while_paused()
    {
        using var f = new SkillFixture(Rows(d => d.buff_015_Datas = [new() { rangeRadius = 3, percent = 0.1f, cdTime = 2 }, new() { rangeRadius = 3, percent = 0.1f, cdTime = 2 }]));
        var body = f.Hero.gameObject.AddComponent<SphereCollider>();
        f.Hero.gameObject.layer = LayerMask.Player;
        f.Hero.gameObject.tag = "Player";
        body.radius = 0.5f;
        var p = f.Game.InGamePlayerPreoperty;
        p.normHp = 100;
        p.hp = 0;
        f.Add(S.Buff_015_Control);
        Assert.Equal(10f, p.hp, 3);
        f.Add(S.Buff_015_Control);
        f.Host.RunSeconds(2.1f);
        Assert.Equal(20f, p.hp, 3);
        // Five running seconds would hold at least two more pulses. The scale is restored before
        // the assertion, so a failure does not leave it at 0.
        Time.timeScale = 0f;
        f.Host.RunSeconds(5f);
        Time.timeScale = 1f;
        Assert.Equal(20f, p.hp, 3);
    }
}

[Collection("World")]
public class AuraTests
{
    static Action<SkillManager> Rows() => sm =>
    {
        var d = SkillDataLoader.LoadSkillData();
        d.buff_016_Datas = [new() { rangeRadius = 3, percent = 0.1f }, new() { rangeRadius = 3, percent = 0.1f }];
        d.buff_018_Datas = [new() { rangeRadius = 3, percent = 0.1f }];
        sm.skillDatas = d;
    };

    /// <summary>
    /// SkillFixture gives the hero no collider, so this child supplies one for the auras to find,
    /// with the player's layer and tag, centred on the hero.
    /// </summary>
    static void HeroBody(SkillFixture f)
    {
        var go = new GameObject("Body") { layer = LayerMask.Player, tag = "Player" };
        go.transform.SetParent(f.Hero, false);
        go.AddComponent<SphereCollider>().radius = 0.5f;
    }

    /// <summary>
    /// Percents add up over the levels: 10 + 1 = 11, then 10 + 2 = 12. The old bonus goes first and
    /// the new one lands a little later, so the test looks at 0.05 s, when attack is back at 10,
    /// and again 0.3 s on.
    /// </summary>
    [Fact]
    public void The_attack_aura_removes_the_old_total_then_applies_the_new_one_at_each_level()
    {
        using var f = new SkillFixture(Rows());
        HeroBody(f);
        var p = f.Game.InGamePlayerPreoperty;
        p.normAttack = 10;
        p.attack = 10;
        f.Add(SkillControlType.Buff_016_Control);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(11f, p.attack, 3);
        f.Add(SkillControlType.Buff_016_Control);
        f.Host.RunSeconds(0.05f);
        Assert.Equal(10f, p.attack, 3);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(12f, p.attack, 3);
        Assert.True(f.Control<Buff_016_Control>().isMaxLevel);
    }

    [Fact]
    public void The_plain_auras_keep_their_sum_and_change_nothing()
    {
        using var f = new SkillFixture(Rows());
        HeroBody(f);
        var p = f.Game.InGamePlayerPreoperty;
        p.attack = 10;
        f.Add(SkillControlType.Buff_018_Control);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0.1f, f.Control<Buff_018_Control>().percent, 4);
        Assert.Equal((10f, 0f), (p.attack, f.Skills.allAttackCd));
    }
}

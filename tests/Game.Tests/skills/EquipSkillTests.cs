/*
 * Exercises how worn equipment grants skills to the hero and what those skills do over simulated
 * time. A skill test builds a SkillFixture, often with altered data rows so that the timings are
 * round numbers, sets the quality of a worn piece where it matters, adds the control, raises a
 * trigger event and then advances the host's clock. Outcomes are read from the hits that enemies
 * record and from the effect objects still active. The fixture has to come first, because the
 * GameEvents delegates are invoked without a null check. Two further tests feed bad rows straight
 * to the configuration and data checks.
 */
using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;
using static Game.Tests.Skills.SkillTestKit;

namespace Game.Tests.Skills;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because
/// GameEvents, LevelMgr.Instance and Resources are static and would be shared by tests running in
/// parallel.
/// </summary>
[Collection("World")]
public class EquipSkillTests
{
    /// <summary>
    /// Goes through the same event that adds a skill in play, then looks the new control up by
    /// type. The type argument and the enum value must name the same control, since nothing ties
    /// them together at compile time.
    /// </summary>
    static T Add<T>(SkillFixture f, S type) where T : SkillControlBase
    {
        GameEvents.onAddEquipSkill!(type);
        return f.Control<T>();
    }

    /// <summary>
    /// Heading in whole degrees from 0 to 359, with 0 along +z and 90 along +x. Atan2 answers from
    /// -180 to 180, so 360 is added before the remainder is taken: -72 becomes 288, while 72
    /// becomes 432 and then 72 again.
    /// </summary>
    static float Yaw(Transform t) => (MathF.Round(MathF.Atan2(t.forward.X, t.forward.Z) * MathUtil.Rad2Deg) + 360f) % 360f;

    [Theory]
    // set, slot, the control the shipped asset grants from Purple
    [InlineData(EquipmentAttributeType.QishiTao, EquipmentType.Glove, typeof(Equiment_004_Control))]
    [InlineData(EquipmentAttributeType.QishiTao, EquipmentType.Pendant, typeof(Equiment_005_Control))]
    [InlineData(EquipmentAttributeType.QishiTao, EquipmentType.Belt, typeof(Equiment_006_Control))]
    [InlineData(EquipmentAttributeType.FashiTao, EquipmentType.Glove, typeof(Equiment_015_Control))]
    [InlineData(EquipmentAttributeType.FashiTao, EquipmentType.Pendant, typeof(Equiment_013_Control))]
    [InlineData(EquipmentAttributeType.JurenTao, EquipmentType.Pendant, typeof(Equiment_010_Control))]
    [InlineData(EquipmentAttributeType.JinglingTao, EquipmentType.Glove, typeof(Equiment_014_Control))]
    [InlineData(EquipmentAttributeType.JinglingTao, EquipmentType.Pendant, typeof(Equiment_008_Control))]
    [InlineData(EquipmentAttributeType.DaozeiTao, EquipmentType.Shoe, typeof(Equiment_016_Control))]
    public void A_worn_piece_of_the_condition_quality_grants_its_skill_at_run_start(EquipmentAttributeType set, EquipmentType slot, Type control)
    {
        using var f = new SkillFixture();
        f.Game.equipSkillConfig = Resources.Require<EquipSkillConfig>(EquipSkillConfigRules.File);
        // The piece starts one step below the condition, so the first call must add nothing. This
        // shows that the quality decides, not merely the set and slot.
        var piece = Piece(slot, set, EquipmentQuality.Blue);
        var worn = f.Game.equipInfo;
        switch (slot)
        {
            case EquipmentType.Glove: worn.glove = piece; break;
            case EquipmentType.Pendant: worn.pendant = piece; break;
            case EquipmentType.Belt: worn.belt = piece; break;
            case EquipmentType.Breastplate: worn.breasplatel = piece; break;
            // A slot without a case of its own ends up as the shoe, so a row for a new slot needs
            // a new case here.
            default: worn.shoe = piece; break;
        }
        LevelMgr.Instance.AddEquipSkill();
        Assert.Empty(f.SkillRoot.GetComponents<SkillControlBase>());
        // The change reaches the worn slot because that slot refers to this same object. The
        // second call must therefore read the quality afresh.
        piece.quality = EquipmentQuality.Purple;
        LevelMgr.Instance.AddEquipSkill();
        Assert.IsType(control, Assert.Single(f.SkillRoot.GetComponents<SkillControlBase>()));
    }

    [Fact]
    public void The_shipped_asset_passes_its_checks_and_bad_rows_are_named()
    {
        var shipped = Resources.Require<EquipSkillConfig>(EquipSkillConfigRules.File);
        Assert.Null(EquipSkillConfigRules.Check(shipped));
        // Counting from zero, row 3 is the fourth row, so the shipped list has to hold exactly
        // three for the message and the RemoveAt below to fit. The set already lists Glove, and a
        // different quality does not make the second entry acceptable.
        shipped.fashiConfig.Add(new AddSkillCondition { equipmentType = EquipmentType.Glove, equipmentQuality = EquipmentQuality.Red, skillType = S.Equiment_007_Control });
        Assert.Equal("Data/EquipSkillConfig: fashiConfig row 3 field equipmentType: Glove is listed twice for the set", EquipSkillConfigRules.Check(shipped));
        // Check answers with a single message, so the duplicate is taken out before the next bad
        // value goes in.
        shipped.fashiConfig.RemoveAt(3);
        shipped.jurenConfig[0].skillType = (S)999;
        Assert.Equal("Data/EquipSkillConfig: jurenConfig row 0 field skillType: 999 names no control", EquipSkillConfigRules.Check(shipped));
        // Unlike 999, this value is a member of the enum, yet it is refused too: a row must name
        // something that has a control, not just any defined member.
        shipped.jurenConfig[0].skillType = S.Super_025_Control;
        Assert.Contains("names no control", EquipSkillConfigRules.Check(shipped));
    }

    [Fact]
    public void Rows_chosen_by_quality_must_come_in_pairs()
    {
        var d = SkillDataLoader.LoadSkillData();
        // Keeps only the first row. Quality picks between two rows, so a single one would leave
        // the higher choice without data.
        d.equiment_014_Datas = [d.equiment_014_Datas[0]];
        var e = Assert.Throws<SkillDataException>(() => SkillDataLoader.Checked(d, "Skill_Data"));
        Assert.Equal("Skill_Data: equiment_014_Datas holds 1 rows, needs exactly 2", e.Message);
    }

    [Theory]
    // glove quality, damages taken by an enemy inside both rings
    [InlineData(EquipmentQuality.Green, new float[] { 15 })]
    [InlineData(EquipmentQuality.Purple, new float[] { 15, 10 })]
    [InlineData(EquipmentQuality.Orange, new float[] { 22, 15 })]
    public void The_knight_slam_hits_the_first_ring_then_the_second_from_purple_and_reads_row_one_from_orange(EquipmentQuality q, float[] damages)
    {
        using var f = new SkillFixture();
        // The piece is worn before the control is added, so its quality is in place from the
        // control's first moment.
        f.Game.equipInfo.glove = Piece(EquipmentType.Glove, EquipmentAttributeType.QishiTao, q);
        Add<Equiment_004_Control>(f, S.Equiment_004_Control);
        var e = Live(new Vector3(1f, 0f, 1f));
        GameEvents.onTriggerEquipSkill!(S.Equiment_004_Control, 0);
        // No frame runs between the trigger and this check, so both rings must hit inside the
        // event call, in the listed order. MathF.Round sends halves to the even neighbour, so 22.5
        // also compares as 22.
        Assert.Equal(damages.Select(d => ("slow", d)), e.hits.Select(h => (h.kind, MathF.Round(h.damage))));
        f.Host.RunSeconds(2.1f);
        Assert.Empty(f.Active<Equiment_004>());
    }

    [Theory]
    // keepTime, interval, shock waves
    [InlineData(1.0f, 0.4f, 3)]
    [InlineData(0f, 0.4f, 0)]
    public void Energy_shock_waves_come_every_interval_until_the_keep_time(float keep, float interval, int waves)
    {
        // The wave count is the keep time over the interval, rounded up: 1.0 / 0.4 = 2.5 gives 3.
        // A keep time of zero gives none at all, not even a first wave.
        using var f = new SkillFixture(Rows(d =>
        {
            var r = d.equiment_004_Datas[0];
            r.keepTime = keep;
            r.intervalTime = interval;
            r.moveSpeed = 0f;
        }));
        Add<Equiment_004_Control>(f, S.Equiment_004_Control);
        // The second argument selects the part of the skill: 0 is the slam tested above, 1 sends
        // the shock waves.
        GameEvents.onTriggerEquipSkill!(S.Equiment_004_Control, 1);
        // Runs past the keep time, so a wave too many would show. The count works as a total only
        // because the earlier waves are still active at this point.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(waves, f.Active<Equiment_004_1>().Count);
    }

    [Theory]
    // pendant quality, shots still out 1 s after the end of their path, burst hits on an enemy there
    [InlineData(EquipmentQuality.Blue, 0, 0)]
    [InlineData(EquipmentQuality.Purple, 5, 0)]
    [InlineData(EquipmentQuality.Orange, 5, 1)]
    public void Pendant_shots_ring_out_then_vanish_linger_or_burst_by_quality(EquipmentQuality q, int lingering, int bursts)
    {
        using var f = new SkillFixture(Rows(d => d.equiment_005_Datas = new() { count = 5, distance = 3, moveSpeed = 30, keepTime = 1.5f, attackPower = 1 }));
        f.Game.equipInfo.pendant = Piece(EquipmentType.Pendant, EquipmentAttributeType.QishiTao, q);
        Add<Equiment_005_Control>(f, S.Equiment_005_Control);
        GameEvents.onTriggerSkillAttack!(S.Equiment_005_Control);
        // Five shots share the circle evenly, 360 / 5 = 72 degrees apart. Sorting makes the check
        // independent of the order in which they were created.
        Assert.Equal(new float[] { 0, 72, 144, 216, 288 }, f.Active<Equiment_005>().Select(s => Yaw(s.transform)).Order());
        // Stands straight ahead, on the line of the shot with yaw 0.
        var e = Live(new Vector3(0f, 0f, 7f));
        f.Host.RunSeconds(1f);
        Assert.Equal(lingering, f.Active<Equiment_005>().Count);
        // Two seconds have now passed, beyond the keep time of 1.5 s, so lingering shots have had
        // time to end. Only "slow" hits are counted, which keeps other kinds of hit out of the
        // burst count.
        f.Host.RunSeconds(1f);
        Assert.Equal(bursts, e.hits.Count(h => h.kind == "slow"));
    }

    [Fact]
    public void Timed_shots_fire_every_cooldown_also_while_the_battle_is_inactive_and_hit_what_they_meet()
    {
        using var f = new SkillFixture(Rows(d => d.equiment_006_Datas = new() { attackPower = 1, moveSpeed = 10, count = 4, cdTime = 1 }));
        Add<Equiment_006_Control>(f, S.Equiment_006_Control);
        f.Game.IsActiveState = false;
        var e = Live(new Vector3(0f, 0f, 4f));
        // The first volley comes only after a full cooldown: nothing at 0.95 s, four shots at 1.05
        // s.
        f.Host.RunSeconds(0.95f);
        Assert.Empty(f.Active<Equiment_006>());
        f.Host.RunSeconds(0.1f);
        Assert.Equal(4, f.Active<Equiment_006>().Count);
        // At 10 units a second the forward shot covers the 4 units to the enemy within this half
        // second. It is used up by its hit, which leaves three of the four.
        f.Host.RunSeconds(0.5f);
        Assert.Equal([("hit", 10f)], e.hits);
        Assert.Equal(3, f.Active<Equiment_006>().Count);
    }

    [Fact]
    public void The_glove_box_advances_in_steps_of_five_frames()
    {
        using var f = new SkillFixture(Rows(d => d.equiment_007_Datas = new() { attackPower = 1, moveSpeed = 6, maxdistance = 8, boomPower = 2 }));
        Add<Equiment_007_Control>(f, S.Equiment_007_Control);
        GameEvents.onTriggerSkillAttack!(S.Equiment_007_Control);
        var box = Assert.Single(f.Active<Equiment_007>());
        // The start is measured after one frame, once the box has begun to update. Any window of
        // five frames then holds exactly one step, wherever in its cycle the box stands.
        f.Host.Step();
        float z0 = box.transform.position.Z;
        f.Host.Steps(5);
        // The expected 0.1 is 6 × 1/60, a single small step for all five frames together. A box
        // that moved by that amount in every frame would be at 0.5.
        Assert.Equal(0.1f, box.transform.position.Z - z0, 3);
    }

    [Fact]
    public void A_purple_orbit_ring_shows_the_same_balls_again_and_an_orange_one_flings_new_ones()
    {
        using var f = new SkillFixture(Rows(d => d.equiment_008_Datas = new() { count = 4, attackPower = 1, moveSpeed = 10, keepTime = 1, distance = 3 }));
        f.Game.equipInfo.pendant = Piece(EquipmentType.Pendant, EquipmentAttributeType.JinglingTao, EquipmentQuality.Purple);
        var c = Add<Equiment_008_Control>(f, S.Equiment_008_Control);
        GameEvents.onTriggerSkillAttack!(S.Equiment_008_Control);
        // Kept for the whole test, as the later checks ask whether the same objects come back or
        // others take their place.
        var balls = f.Active<Equiment_008_1>();
        Assert.Equal(4, balls.Count);
        f.Host.RunSeconds(1.1f);
        Assert.Empty(f.Active<Equiment_008_1>());
        GameEvents.onTriggerSkillAttack!(S.Equiment_008_Control);
        // Compared as sets, because reuse is what counts and not the order in which the balls
        // reappear.
        Assert.True(balls.ToHashSet().SetEquals(f.Active<Equiment_008_1>()));

        // Set on the control itself, since it holds its own quality. The run that follows lets the
        // purple ring reach its end before the next trigger.
        c.equipmentQuality = EquipmentQuality.Orange;
        f.Host.RunSeconds(1.1f);
        GameEvents.onTriggerSkillAttack!(S.Equiment_008_Control);
        var flung = f.Active<Equiment_008_1>().Except(balls).ToList();
        Assert.Equal(4, flung.Count);
        // Just past the keep time of 1 s the balls must have left the ring. While they circle they
        // hang under its transform, so a changed parent shows that they were let go.
        f.Host.RunSeconds(1.05f);
        Assert.All(flung, b => Assert.NotEqual(c.curEquiment!.transform, b.transform.parent));
    }

    [Fact]
    public void The_lightning_waits_for_the_first_enemy_on_the_field()
    {
        using var f = new SkillFixture(Rows(d => d.equiment_009_Datas = new() { attackPower = 2 }));
        Add<Equiment_009_Control>(f, S.Equiment_009_Control);
        // Triggered while no nearest enemy is set, so the strike has to be held over rather than
        // dropped. It uses the Skill_015 bolt, which is why that type is looked for below.
        GameEvents.onTriggerSkillAttack!(S.Equiment_009_Control);
        f.Host.RunSeconds(1f);
        Assert.Empty(f.Active<Skill_015>());
        var e = Live(new Vector3(2f, 0f, 2f));
        f.Game.NearEnemyTrans = e.transform;
        f.Host.RunSeconds(0.5f);
        Assert.Equal([("stun", 20f)], e.hits);
    }

    [Fact]
    public void Vortices_pull_and_hurt_every_hurt_time_until_their_keep_time_two_from_orange()
    {
        using var f = new SkillFixture(Rows(d => d.equiment_010_Datas = new() { attackPower = 1, hurtTime = 1, keepTime = 3 }));
        f.Game.equipInfo.pendant = Piece(EquipmentType.Pendant, EquipmentAttributeType.JurenTao, EquipmentQuality.Orange);
        Add<Equiment_010_Control>(f, S.Equiment_010_Control);
        var e = Live(new Vector3(3f, 0f, 0f));
        GameEvents.onTriggerSkillAttack!(S.Equiment_010_Control);
        Assert.Single(f.Active<Equiment_010>());
        // The second vortex from orange follows within the first 0.55 s, not together with the
        // first.
        f.Host.RunSeconds(0.55f);
        Assert.Equal(2, f.Active<Equiment_010>().Count);
        Assert.True(e.transform.position.X < 3f);
        // At 1.05 s only the first vortex has lived for a full hurt time, so there is one hit.
        f.Host.RunSeconds(0.5f);
        Assert.Single(e.hits);
        // At 3.1 s the total of four fits two hits from each vortex, after 1 and 2 s of its own
        // life. The first one's third second coincides with the end of its keep time and adds no
        // hit.
        f.Host.RunSeconds(2.05f);
        Assert.Equal(4, e.hits.Count);
        f.Host.RunSeconds(0.5f);
        Assert.Empty(f.Active<Equiment_010>());
    }

    [Fact]
    public void Ring_shots_are_spent_on_their_first_hit_and_fly_on_when_they_find_nothing()
    {
        using var f = new SkillFixture(Rows(d => d.equiment_011_Datas = new() { attackPower = 1, count = 4, moveSpeed = 10 }));
        Add<Equiment_011_Control>(f, S.Equiment_011_Control);
        var first = Live(new Vector3(0f, 0f, 3f));
        // Directly behind the first enemy on the same line, so a shot that pierced its target
        // would be noticed here.
        var behind = Live(new Vector3(0f, 0f, 5f));
        GameEvents.onTriggerSkillAttack!(S.Equiment_011_Control);
        f.Host.RunSeconds(1f);
        Assert.Single(first.hits);
        Assert.Empty(behind.hits);
        Assert.Equal(3, f.Active<Equiment_011>().Count);
    }

    [Fact]
    public void The_death_mark_on_the_hero_removes_itself_and_its_trigger_does_nothing()
    {
        using var f = new SkillFixture();
        // Raised directly instead of through Add, which would also ask for the control that is
        // expected to disappear.
        GameEvents.onAddEquipSkill!(S.Equiment_012_Control);
        GameEvents.onTriggerEquipSkill!(S.Equiment_012_Control, 0);
        // One frame is allowed for the removal to take effect before the component is looked up.
        f.Host.Step();
        Assert.Null(f.SkillRoot.GetComponent<Equiment_012_Control>());
        Assert.Empty(f.Active<Equiment_012>());
    }

    [Fact]
    public void A_mark_on_an_enemy_blasts_when_it_dies_in_time()
    {
        using var f = new SkillFixture();
        var marked = Live(Vector3.Zero);
        var near = Live(new Vector3(2f, 0f, 0f));
        var mark = marked.gameObject.AddComponent<Equiment_012_Control>();
        mark.LevelUp();
        // Calls the death callback by hand, without any time passing, so the mark is still in
        // force. The callback must have been set by the mark, or this call would throw.
        marked.onDeathFunc!();
        Assert.Equal([("hit", 20f)], near.hits);
    }

    [Theory]
    // pendant quality, hits on an enemy within both rings, lightning strikes
    [InlineData(EquipmentQuality.Blue, 1, 0)]
    [InlineData(EquipmentQuality.Purple, 2, 0)]
    [InlineData(EquipmentQuality.Orange, 2, 1)]
    public void The_pendant_blast_adds_a_ring_from_purple_and_lightning_from_orange(EquipmentQuality q, int ringHits, int strikes)
    {
        using var f = new SkillFixture();
        f.Game.equipInfo.pendant = Piece(EquipmentType.Pendant, EquipmentAttributeType.FashiTao, q);
        Add<Equiment_013_Control>(f, S.Equiment_013_Control);
        var e = Live(new Vector3(1f, 0f, 1f));
        // The lightning needs a nearest enemy to strike; without one it would keep waiting and the
        // orange row would count no stun.
        f.Game.NearEnemyTrans = e.transform;
        GameEvents.onTriggerSkillAttack!(S.Equiment_013_Control);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(ringHits, e.hits.Count(h => h.kind == "hit"));
        Assert.Equal(strikes, e.hits.Count(h => h.kind == "stun"));
        // From the base attack (10), not the run attack.
        Assert.Equal(25f, e.hits[0].damage);
        Assert.Empty(f.Active<Equiment_013>());
    }

    [Fact]
    public void Glove_spheres_fan_out_thirty_degrees_apart_until_the_keep_time()
    {
        // One sphere comes per interval: 1 / 0.25 = 4. The tiny speed keeps them near their start,
        // so all four are still out when their headings are read.
        using var f = new SkillFixture(Rows(d =>
        {
            var r = d.equiment_014_Datas[0];
            r.keepTime = 1f;
            r.intervalTime = 0.25f;
            r.moveSpeed = 0.01f;
        }));
        Add<Equiment_014_Control>(f, S.Equiment_014_Control);
        GameEvents.onTriggerEquipSkill!(S.Equiment_014_Control, 0);
        f.Host.RunSeconds(1.5f);
        // The yaws 330, 0, 30 and 60 stand for -30 to 60 degrees in steps of 30. Sorting hides the
        // launch order, which is not tested.
        Assert.Equal(new float[] { 0, 30, 60, 330 }, f.Active<Equiment_014>().Select(s => Yaw(s.transform)).Order());
    }

    [Fact]
    public void A_mortar_lands_its_distance_out_hits_then_burns_every_tick_until_its_fire_time()
    {
        using var f = new SkillFixture(Rows(d =>
        {
            // Both rows get the same numbers, so the test does not depend on which one the quality
            // selects.
            foreach (var r in d.equiment_015_Datas)
            {
                r.attackPower = 2; r.fireAttack = 0.5f; r.moveSpeed = 2; r.keepTime = 0.1f; r.intervalTime = 1;
                r.fireKeepTime = 1.1f; r.fireIntervalTime = 0.5f;
            }
        }));
        Add<Equiment_015_Control>(f, S.Equiment_015_Control);
        GameEvents.onTriggerEquipSkill!(S.Equiment_015_Control, 0);
        var m = Assert.Single(f.Active<Equiment_015>());
        // The landing point is already known right after the trigger, so the enemy can be placed
        // there before the shell arrives.
        var end = m.endPos;
        Assert.Equal(7f, Vector3.Distance(Vector3.Zero, end), 3);
        var e = Live(end);
        f.Host.RunSeconds(0.55f);
        // Precision 0 rounds to whole units, so this asks only that the shell is about 7 units out
        // on the ground plane.
        Assert.Equal(7f, MathUtil.DistanceXZ(Vector3.Zero, m.transform.position), 0);
        // Run is called while the sequence is being built, and the lazy Select reads e.hits only
        // afterwards, so the list is read with all hits up to then. Take(3) limits the check to
        // the impact, 10 × 2 = 20, and two burns of 10 × 0.5 = 5.
        Assert.Equal(new[] { 20f, 5f, 5f }, e.hits.Select(h => h.damage).Concat(Run(f, e, 1.2f)).Take(3));
        Assert.Empty(f.Active<Equiment_015>());
    }

    /// <summary>
    /// Answers only the hits that arrive during the given span, by skipping as many as there were
    /// before. ToList fixes the result, so later hits cannot change it.
    /// </summary>
    static IEnumerable<float> Run(SkillFixture f, DummyEnemy e, float seconds)
    {
        int before = e.hits.Count;
        f.Host.RunSeconds(seconds);
        return e.hits.Skip(before).Select(h => h.damage).ToList();
    }

    [Fact]
    public void The_slow_pulse_slows_without_damage_and_leaves_props_alone()
    {
        using var f = new SkillFixture(Rows(d => d.equiment_016_Datas = new() { intervalTime = 1, KeepTime = 0.5f }));
        Add<Equiment_016_Control>(f, S.Equiment_016_Control);
        var e = Live(new Vector3(2f, 0f, 0f));
        // As far from the hero as the enemy, on the other side, so only its "DamageObj" tag can
        // explain why it is spared.
        var crate = SkillFixture.Enemy(new Vector3(-2f, 0f, 0f), 0.3f, "DamageObj");
        f.Host.RunSeconds(1.2f);
        Assert.NotEmpty(e.hits);
        Assert.All(e.hits, h => Assert.Equal(("slow", 0f), h));
        Assert.Empty(crate.hits);
        // At 1.7 s the pulse of the first second has outlived its keep time of 0.5 s, and the one
        // due at 2 s has not yet come.
        f.Host.RunSeconds(0.5f);
        Assert.Empty(f.Active<Equiment_016>());
    }
}

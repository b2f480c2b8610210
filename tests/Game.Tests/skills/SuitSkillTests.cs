/*
 * Tests the skills that complete equipment sets bring: a pulsing area, three kinds of mage strike,
 * and a spinner. Some tests take a strike from SkillPool and call OnInit directly; others go the
 * whole way, where a control is added by event or by LevelMgr.AddEquipSkill and
 * onTriggerEquipSkill sets it off. Adding comes before triggering.
 */
using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;
using static Game.Tests.Skills.SkillTestKit;

namespace Game.Tests.Skills;

[Collection("World")]
public class SuitSkillTests
{
    [Fact]
    public void The_pulse_area_pulses_at_once_after_half_a_second_then_every_interval_until_its_keep_time()
    {
        using var f = new SkillFixture(Rows(d => d.suit_001_Datas = new() { attackPower = 1, keepTime = 3, intervalTime = 1 }));
        GameEvents.onAddEquipSkill!(S.Suit_001_Control);
        var e = Live(new Vector3(1f, 0f, 0f));
        var times = new List<float>();
        GameEvents.onTriggerEquipSkill!(S.Suit_001_Control, 0);
        // Hits are read before each step, so a pulse made by the trigger itself is logged at 0.
        // The one due at 3.5 s must not come, as keepTime is 3; the area object itself is still
        // active at the end.
        for (float t = 0f; t < 4f; t += 0.05f)
        {
            while (times.Count < e.hits.Count) times.Add(MathF.Round(t * 10f) / 10f);
            f.Host.Step(0.05f);
        }
        Assert.Equal(new[] { 0f, 0.5f, 1.5f, 2.5f }, times);
        Assert.NotNull(f.Active<Suit_001>().SingleOrDefault());
    }

    /// <summary>
    /// Links jump 2.5 at a time, within the range of 3, and stop after three enemies. The damage
    /// comes from the strike round c, not from the links: b and d lie 2.5 from it and are hit,
    /// though d was never linked, while a is linked but 5 away and takes nothing. It all happens
    /// inside OnInit, without a step.
    /// </summary>
    [Fact]
    public void The_thunder_links_its_count_of_enemies_then_strikes_round_the_last()
    {
        using var f = new SkillFixture();
        var a = Live(new Vector3(0f, 0f, 5f));
        var b = Live(new Vector3(2.5f, 0f, 5f));
        var c = Live(new Vector3(5f, 0f, 5f));
        var d = Live(new Vector3(7.5f, 0f, 5f));
        var thunder = SkillPool.Get<Suit_002_3>(EffectType.Suit_002_3, Vector3.Zero);
        thunder.OnInit(1f, 3f, 3, a.transform.position);
        Assert.Equal([a, b, c], thunder.hurtTargets.Select(t => t.GetComponent<DummyEnemy>()));
        Assert.Empty(a.hits);
        Assert.All(new[] { b, c, d }, e => Assert.Equal([("hit", 10f)], e.hits));
    }

    [Fact]
    public void The_light_reaches_along_world_z_whichever_way_it_faces_and_the_ball_is_spent_on_its_first_hit()
    {
        using var f = new SkillFixture();
        var left = Live(new Vector3(-3f, 0f, 0f));
        var ahead = Live(new Vector3(0f, 0f, 4f));
        // The light is made to face left, yet only the enemy along +Z may be hit.
        f.Game.NearEnemyTrans = left.transform;
        SkillPool.Get<Suit_002_1>(EffectType.Suit_002_1, Vector3.Zero).OnInit(2f, 5f);
        Assert.Empty(left.hits);
        Assert.Equal([("hit", 20f)], ahead.hits);

        f.Game.NearEnemyTrans = ahead.transform;
        var behind = Live(new Vector3(0f, 0f, 6f));
        var ball = SkillPool.Get<Suit_002_2>(EffectType.Suit_002_2, Vector3.Zero);
        ball.OnInit(1f, 10f, 1);
        f.Host.RunSeconds(1f);
        Assert.Equal(2, ahead.hits.Count);
        Assert.Empty(behind.hits);
        Assert.False(ball.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_mage_set_skill_waits_for_its_level_trigger_and_each_trigger_starts_a_strike_loop()
    {
        using var f = new SkillFixture(Rows(d => d.suit_002_Datas = new() { lightAttack = 1, lightRange = 3, ballAttack = 1, ballSpeed = 0.01f, thunderAttack = 1, thunderRange = 2, thunderCount = 2, cdTime = 1 }));
        f.Game.equipSkillConfig = Resources.Require<EquipSkillConfig>(EquipSkillConfigRules.File);
        f.Game.tierGearType = TierGearType.FshiTao;
        LevelMgr.Instance.AddEquipSkill();
        var suit = f.Control<Suit_002_Control>();
        Assert.NotNull(suit);
        // With radius 1 this enemy covers the hero's position, where the strikes start, and the
        // ball is too slow to leave it.
        var hits = Live(new Vector3(0f, 0f, 0.5f), 1f);
        f.Host.RunSeconds(2f);
        Assert.Empty(hits.hits);
        GameEvents.onTriggerEquipSkill!(f.Game.equipSkillConfig.fashiTaoSkill, 0);
        GameEvents.onTriggerEquipSkill!(f.Game.equipSkillConfig.fashiTaoSkill, 0);
        f.Host.RunSeconds(2.5f);
        // Two loops, each striking at 0, 1 and 2 s: every strike kind reaches an enemy on the hero.
        Assert.Equal(6, hits.hits.Count);
    }

    /// <summary>
    /// No trigger is raised here: adding the set skill must be enough for these two, unlike the
    /// mage set.
    /// </summary>
    [Theory]
    [InlineData(TierGearType.QishiTao, typeof(Suit_001))]
    [InlineData(TierGearType.DaozeiTao, typeof(Suit_003))]
    public void Other_complete_sets_start_their_set_skill_with_the_run(TierGearType set, Type shown)
    {
        using var f = new SkillFixture();
        f.Game.equipSkillConfig = Resources.Require<EquipSkillConfig>(EquipSkillConfigRules.File);
        f.Game.tierGearType = set;
        LevelMgr.Instance.AddEquipSkill();
        Assert.Contains(EngineObject.FindObjectsOfType<AttackBase>(), a => a.GetType() == shown && a.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The second trigger must not place another spinner. The yaw check needs a moveSpeed that does
    /// not complete whole turns in exactly one second, or the angle would come back to its start.
    /// </summary>
    [Fact]
    public void The_spinner_is_placed_once_keeps_turning_and_its_blades_strike()
    {
        using var f = new SkillFixture(Rows(d => d.suit_003_Datas = new() { moveSpeed = 18 }));
        GameEvents.onAddEquipSkill!(S.Suit_003_Control);
        GameEvents.onTriggerEquipSkill!(S.Suit_003_Control, 0);
        GameEvents.onTriggerEquipSkill!(S.Suit_003_Control, 0);
        var spinner = Assert.Single(f.Active<Suit_003>());
        var e = Live(new Vector3(-3f, 0f, 0.5f), 0.5f);
        float yaw0 = spinner.transform.eulerAngles.Y;
        f.Host.RunSeconds(1f);
        Assert.NotEqual(yaw0, spinner.transform.eulerAngles.Y);
        Assert.NotEmpty(e.hits);
    }
}

/*
 * Checks the groundwork that skills share: the sums in WorkHelper, the level and cooldown loop of
 * SkillControl, and the rules applied to skill data as it is loaded. CountingSkill is a minimal
 * SkillControl that lets the loop be watched without any effects or tables. The damage and
 * cooldown sums read hero attack, bonuses and talents from the shared world, so those tests build
 * a SkillFixture first. The data tests hand small tables straight to SkillDataLoader.Checked, or
 * load the shipped assets and compare them with one another.
 */
using Hordeline.Engine;

namespace Game.Tests.Skills;

[Collection("World")]
public class WorkHelperTests
{
    [Theory]
    [InlineData(10f, 0f, 10f)]
    [InlineData(10f, 0.2f, 12f)]
    [InlineData(10f, -0.5f, 5f)]
    public void AddByPercentage_scales_by_one_plus_the_share(float value, float p, float expected) =>
        Assert.Equal(expected, WorkHelper.AddByPercentage(value, p), 4);

    /// <summary>
    /// A share above 1 must give 0 rather than a negative amount: 10 × (1 - 1.5) would be -5.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.25f, 7.5f)]
    [InlineData(10f, 0f, 10f)]
    [InlineData(10f, 1f, 0f)]
    [InlineData(10f, 1.5f, 0f)]
    public void ReduceByPercentage_floors_at_zero_from_a_whole_share(float value, float p, float expected) =>
        Assert.Equal(expected, WorkHelper.ReduceByPercentage(value, p), 4);

    /// <summary>
    /// The three factors multiply: 10 × 1.5 × (1 + 0.2) = 18. Only the row's share is passed in;
    /// attack and bonus come from the fixture and the skill manager.
    /// </summary>
    [Theory]
    // hero attack, row multiplier, global damage bonus, expected damage
    [InlineData(10f, 1.5f, 0f, 15f)]
    [InlineData(10f, 1.5f, 0.2f, 18f)]
    [InlineData(0f, 3f, 0.5f, 0f)]
    public void WorkAttackPower_is_hero_attack_times_row_times_bonus(float attack, float row, float bonus, float expected)
    {
        using var f = new SkillFixture(attack: attack);
        f.Skills.AddAttackPower(bonus);
        Assert.Equal(expected, WorkHelper.WorkAttackPower(row), 4);
    }

    /// <summary>
    /// The two reductions are added before they are applied: 2 × (1 - 0.5) = 1. Applied one after
    /// the other they would give 2 × 0.75 × 0.75 = 1.125.
    /// </summary>
    [Theory]
    // cooldown reduction from buffs, talent ratio, expected cooldown of 2 s
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.25f, 0f, 1.5f)]
    [InlineData(0.25f, 0.25f, 1f)]
    [InlineData(0.6f, 0.4f, 0f)]
    public void WorkAttackCd_adds_the_talent_ratio_and_stops_at_zero(float buff, float talent, float expected)
    {
        using var f = new SkillFixture();
        f.Skills.AddAttackCD(buff);
        f.Game.talentAddProperty.reduceCDRatio = talent;
        Assert.Equal(expected, WorkHelper.WorkAttackCd(2f), 4);
    }
}

/// <summary>A timed skill that only counts its releases.</summary>
public sealed class CountingSkill : SkillControl
{
    /// <summary>
    /// Raised once per ReleaseSkill, so a test can read how often the base class decided to fire.
    /// </summary>
    public int releases;
    protected override void InitData() { }
    protected override int MaxLevel() => 3;
    /// <summary>
    /// The same cooldown at every level, so levelling up does not shift the timings that the tests
    /// rely on.
    /// </summary>
    public override void UpdateData() => attackCd = 0.5f;
    public override void ReleaseSkill() => releases++;
}

[Collection("World")]
public class SkillControlTests
{
    [Fact]
    public void A_timed_skill_fires_on_its_first_active_frame_then_every_cooldown()
    {
        using var f = new SkillFixture();
        var s = f.SkillRoot.gameObject.AddComponent<CountingSkill>();
        s.LevelUp();
        f.Host.Step(0.1f);
        Assert.Equal(1, s.releases);
        // Four more frames bring the count to 0.4 s, short of the 0.5 s cooldown; the fifth
        // completes it.
        f.Host.Steps(4, 0.1f);
        Assert.Equal(1, s.releases);
        f.Host.Step(0.1f);
        Assert.Equal(2, s.releases);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_timed_skill_stands_still_while_inactive_or_paused(bool active, float timeScale)
    {
        using var f = new SkillFixture();
        var s = f.SkillRoot.gameObject.AddComponent<CountingSkill>();
        s.LevelUp();
        // Lets the skill fire once before it is halted, so the expected count is 1 and not 0.
        f.Host.Step(0.1f);
        f.Game.IsActiveState = active;
        Time.timeScale = timeScale;
        // Three seconds would allow six more releases at a cooldown of 0.5 s, so any leak through
        // the halt would be seen.
        f.Host.Steps(30, 0.1f);
        Assert.Equal(1, s.releases);
        // The time scale is static and outlives the skill, so it is set back for the tests that
        // follow.
        Time.timeScale = 1f;
    }

    [Fact]
    public void Levels_stop_at_the_last_row_and_a_stopped_cooldown_does_not_fire()
    {
        using var f = new SkillFixture();
        var s = f.SkillRoot.gameObject.AddComponent<CountingSkill>();
        // Five calls against a MaxLevel of 3: the two extra ones must change nothing.
        for (int i = 0; i < 5; i++) s.LevelUp();
        Assert.Equal(3, s.level);
        Assert.True(s.isMaxLevel);
        // Called before any frame has run, so even the release on the first active frame is held
        // back.
        s.StopCd();
        f.Host.Steps(10, 0.1f);
        Assert.Equal(0, s.releases);
    }
}

[Collection("World")]
public class SkillDataTests
{
    [Theory]
    [InlineData("skill_002_Datas", "fireInsTime", 0f)]
    [InlineData("skill_001_Datas", "attackTime", -1f)]
    [InlineData("buff_015_Datas", "cdTime", 0f)]
    public void An_interval_of_zero_or_less_is_refused_naming_asset_row_and_field(string array, string field, float value)
    {
        // Every row starts out valid, so the one value changed below is the only fault in these
        // arrays. Changing the second row shows that the check goes past the first and counts from
        // zero.
        var data = new Skill_Data
        {
            skill_001_Datas = [new() { attackTime = 1 }, new() { attackTime = 1 }],
            skill_002_Datas = [new() { attackTime = 1, fireInsTime = 1 }, new() { attackTime = 1, fireInsTime = 1 }],
            buff_015_Datas = [new() { cdTime = 1 }, new() { cdTime = 1 }],
        };
        // Reflection lets each test case name its array and field as text. A renamed field then
        // fails here at run time, not at compile time.
        var rows = (System.Collections.IList)typeof(Skill_Data).GetField(array)!.GetValue(data)!;
        var row = rows[1]!;
        // This reaches the table only as long as the rows are classes; a struct would be boxed by
        // the list and just the copy changed.
        row.GetType().GetField(field)!.SetValue(row, value);
        var e = Assert.Throws<SkillDataException>(() => SkillDataLoader.Checked(data, "Skill_Data"));
        Assert.Contains($"Skill_Data: {array} row 1 field {field}", e.Message);
    }

    [Fact]
    public void A_manager_given_a_refused_asset_does_not_start()
    {
        using var host = new TestHost();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        var go = new GameObject("SkillManager");
        // The object is inactive while it is set up, so the manager does not start until its data
        // is in place. The refusal then surfaces from SetActive(true).
        go.SetActive(false);
        var sm = go.AddComponent<SkillManager>();
        sm.skillDatas = new Skill_Data { skill_003_Datas = [new() { attackTime = 0 }] };
        var e = Assert.Throws<SkillDataException>(() => go.SetActive(true));
        Assert.Contains("skill_003_Datas row 0 field attackTime", e.Message);
        // The refusal must come before the manager registers itself or subscribes to events, or
        // others could reach a manager without valid data.
        Assert.Null(SkillManager.Instance);
        Assert.Null(GameEvents.onAddSkill);
    }

    [Fact]
    public void A_type_listed_twice_in_the_ids_is_refused()
    {
        // The ids differ, so it is the repeated type alone that makes the second row bad.
        var info = new Skill_InfoData { allSkillInfo = [new() { skillControlType = SkillControlType.Skill_001_Control, skillId = 1 }, new() { skillControlType = SkillControlType.Skill_001_Control, skillId = 2 }] };
        var e = Assert.Throws<SkillDataException>(() => SkillDataLoader.Checked(info, "Skill_InfoData"));
        Assert.Contains("allSkillInfo row 1", e.Message);
    }

    [Fact]
    public void The_shipped_skill_data_loads_and_every_offered_type_has_a_class_an_id_and_texts()
    {
        Fixture.LoadShippedTables();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        var data = SkillDataLoader.LoadSkillData();
        var info = SkillDataLoader.LoadSkillInfo();
        var levels = SkillDataLoader.LoadSkillLevel();
        Assert.Equal(6, levels.skillLevelData.Length);
        // ToDictionary throws on a repeated key, so this line also fails if a type is listed
        // twice.
        var ids = info.allSkillInfo.ToDictionary(i => i.skillControlType, i => i.skillId);
        var texts = Table_languageSkillInfo.DatasList.Select(r => r.Key).ToHashSet();
        foreach (var row in levels.skillLevelData)
            foreach (var e in row.skill.Concat(row.buff))
            {
                Assert.True(SkillControlRegistry.HasClass(e.skillControlType), $"{e.skillControlType} has no class");
                // The indexer throws for a type without an id, so this line covers the id as well
                // as the text.
                Assert.True(texts.Contains(ids[e.skillControlType]), $"{e.skillControlType} has no name");
            }
        foreach (var (rows, n) in new[] { (data.skill_001_Datas.Length, 6), (data.skill_004_Datas.Length, 6), (data.skill_007_Datas.Length, 6), (data.skill_008_Datas.Length, 6) })
            Assert.Equal(n, rows);
        var cfg = Resources.Require<EquipSkillConfig>("Data/EquipSkillConfig");
        Assert.Equal(SkillControlType.Suit_001_Control, cfg.qishiTaoSkill);
    }

    [Fact]
    public void GetEquipSkillCondition_answers_the_first_condition_of_the_set_and_slot()
    {
        // Two conditions for the same set and slot are built on purpose, so that the choice
        // between them can be seen. List order decides, and the very same object must be returned.
        var first = new AddSkillCondition { equipmentType = EquipmentType.Glove, skillType = SkillControlType.Equiment_004_Control };
        var cfg = new EquipSkillConfig
        {
            fashiConfig = [first, new() { equipmentType = EquipmentType.Glove, skillType = SkillControlType.Equiment_005_Control }],
        };
        Assert.Same(first, cfg.GetEquipSkillCondition(EquipmentAttributeType.FashiTao, EquipmentType.Glove));
        Assert.Null(cfg.GetEquipSkillCondition(EquipmentAttributeType.FashiTao, EquipmentType.Shoe));
        // A piece without a set has no list to search, and the answer is null rather than an
        // exception.
        Assert.Null(cfg.GetEquipSkillCondition(EquipmentAttributeType.Null, EquipmentType.Glove));
    }
}

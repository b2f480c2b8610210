/*
 * Checks how the skill manager registers skills, buffs and special cards and how that changes the
 * offer pools and shared modifiers. Tests add entries through the fixture or raise the static
 * GameEvents, then look at the components on SkillRoot, the owned counts and the offers drawn by
 * GetSkill. The fixture must exist before an event is raised, since building it puts the manager's
 * handlers in place. GameEvents and GameRandom are shared by the whole process, which is why the
 * class belongs to the World collection.
 */
using Hordeline.Engine;
using S = SkillControlType;

namespace Game.Tests.Skills;

[Collection("World")]
public class RegistryTests
{
    static readonly S[] SixSkills = [S.Skill_001_Control, S.Skill_002_Control, S.Skill_003_Control, S.Skill_004_Control, S.Skill_007_Control, S.Skill_008_Control];

    /// <summary>Offer tables over the shipped rows: six skills and the given buffs, weight 10 each.</summary>
    static Action<SkillManager> Offers(S[] skills, S[] buffs, int opening = 0, int[]? weights = null) => sm =>
    {
        // Weights are matched by position and the same array serves skills and buffs, so it must
        // be as long as the longer list. Without it each entry weighs 10.
        Level_Skill[] E(S[] t) => t.Select((x, i) => new Level_Skill { skillControlType = x, weight = weights?[i] ?? 10 }).ToArray();
        sm.skillLevelDatas = new Skill_LevelData
        {
            skillLevelData = [new Level_SkillData { skill = E(skills), buff = E(buffs) }],
            randomSkillWeight = [5, 3, 1],
            attackSkillNumber = opening,
        };
    };

    [Fact]
    public void The_manager_is_the_only_handler_of_the_four_skill_events()
    {
        // The throwing handler is set before the fixture is built. If the manager merely added
        // itself to the event, raising it would still run this one and fail.
        GameEvents.onAddSkill = _ => throw new InvalidOperationException("an old handler");
        using var f = new SkillFixture();
        f.Add(S.Skill_001_Control);
        Assert.NotNull(f.Control<Skill_001_Control>());

        GameEvents.onAddEquipSkill!(S.Skill_007_Control);
        // The second raise must change nothing: the skill stays at level 1 and has one component.
        GameEvents.onAddEquipSkill!(S.Skill_007_Control);
        var stone = f.Control<Skill_007_Control>();
        Assert.Equal(1, stone.level);
        Assert.Single(f.SkillRoot.GetComponents<Skill_007_Control>());
        Assert.Equal(stone.attackTime, f.Skills.GetPasvSkillCd(S.Skill_007_Control));
        // Skill_008 is not owned, and 1 is the answer for such a skill.
        Assert.Equal(1f, f.Skills.GetPasvSkillCd(S.Skill_008_Control));

        GameEvents.onTriggerSkillAttack!(S.Skill_007_Control);
        // Triggering a skill that is not owned must pass quietly; only Skill_007 has something to
        // fire.
        GameEvents.onTriggerEquipSkill!(S.Skill_008_Control, 0);
        f.Host.Steps(3, 0.05f);
        Assert.NotEmpty(f.Active<Skill_007>());
    }

    [Fact]
    public void A_type_without_a_class_adds_nothing()
    {
        using var f = new SkillFixture();
        f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Other_002, type = 1 });
        f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Super_025_Control, type = 3 });
        Assert.Empty(f.SkillRoot.GetComponents<SkillControlBase>());
        Assert.Equal(0, f.Skills.GetCurSkillCount(1));
    }

    [Fact]
    public void The_sixth_owned_skill_cuts_the_pool_to_the_owned_ones_still_in_it()
    {
        // Skill_003 is listed twice, so the cut has to cope with a repeated entry.
        using var f = new SkillFixture(Offers([.. SixSkills, S.Skill_003_Control], []));
        foreach (var t in SixSkills.Take(5)) f.Add(t);
        f.Add(S.Skill_001_Control, 5); // 001 reaches its last level and leaves the pool
        f.Add(S.Skill_008_Control);
        GameRandom.InitState(3);
        // Forty offers of up to three cards give each remaining skill ample chance to appear, and
        // the set folds repeats.
        var offered = Enumerable.Range(0, 40).SelectMany(_ => f.Skills.GetSkill()).Select(e => e.skillControlType).ToHashSet();
        // All six skills are owned, but Skill_001 had left the pool at level 1 + 5 = 6 and must
        // not return through the cut.
        Assert.Equal(SixSkills.Skip(1).ToHashSet(), offered);
    }

    [Fact]
    public void A_pick_to_the_last_level_removes_the_skill_from_its_pool()
    {
        using var f = new SkillFixture(Offers([S.Skill_001_Control], [S.Buff_001_Control]));
        f.Add(S.Skill_001_Control, 6);
        Assert.True(f.Control<Skill_001_Control>().isMaxLevel);
        var offer = f.Skills.GetSkill();
        Assert.All(offer, e => Assert.Equal(2, e.type));
        // One more pick at the last level must leave the level at 6.
        f.Add(S.Skill_001_Control);
        Assert.Equal(6, f.Control<Skill_001_Control>().level);
    }

    [Fact]
    public void The_main_weapon_entry_joins_the_pool_with_its_weight_and_counts_as_a_skill()
    {
        using var f = new SkillFixture(Offers([S.Skill_001_Control], []));
        // The true flag marks the entry as the main weapon's. Skill_007 is missing from the offer
        // tables, so its appearance in the offer below comes from this add.
        GameEvents.onAddSkill!(f.Skills.GetSelectSkillDataByType(S.Skill_007_Control, true));
        Assert.Equal(1, f.Skills.GetCurSkillCount(1));
        // A cooldown other than 1 shows that the skill counts as owned.
        Assert.NotEqual(1f, f.Skills.GetPasvSkillCd(S.Skill_007_Control));
        var offered = f.Skills.GetSkill().Select(e => e.skillControlType).ToList();
        Assert.Equal([S.Skill_001_Control, S.Skill_007_Control], offered.Order());
    }

    [Theory]
    [InlineData(41)]
    [InlineData(42)]
    public void Heal_and_coin_cards_pay_their_row_values(int type)
    {
        using var f = new SkillFixture();
        var p = f.Game.InGamePlayerPreoperty;
        p.normHp = 200;
        float hp = p.hp, coins = f.Game.oneData.coinCount;
        GameEvents.onAddSkill!(type == 41 ? f.Skills.GetBloodSkill() : f.Skills.GetCoinSkill());
        // Healing is a share of normHp, 200 times the row value, while the coin card adds its
        // value directly.
        if (type == 41) Assert.Equal(hp + 200 * f.Skills.skillDatas.other_001_Data.value, p.hp, 3);
        else Assert.Equal(coins + f.Skills.skillDatas.other_002_Data.value, f.Game.oneData.coinCount, 3);
    }

    [Fact]
    public void Taking_a_buff_refreshes_every_owned_skill_and_buffs_sum_into_the_modifiers()
    {
        using var f = new SkillFixture();
        f.Add(S.Skill_001_Control);
        f.Add(S.Skill_007_Control);
        var dagger = f.Control<Skill_001_Control>();
        float before = dagger.count;
        f.Add(S.Buff_005_Control, 2);
        Assert.Equal(2f, f.Skills.allItemCount);
        // Two levels of the buff add 2 to the count of both skills, which were added earlier, so
        // existing components are refreshed too.
        Assert.Equal(before + 2f, dagger.count);
        Assert.Equal(f.Control<Skill_007_Control>().data.count + 2f, f.Control<Skill_007_Control>().count);
        f.Add(S.Buff_001_Control, 3);
        Assert.Equal(3 * f.Skills.skillDatas.buff_001_Datas[0].size, f.Skills.allSize, 4);
        f.Add(S.Buff_007_Control, 2);
        f.Add(S.Buff_009_Control, 2);
        // Two different buffs feed the same modifier: two levels of each make 4 * 0.05 = 0.2, and
        // the dagger's cooldown is its attackTime reduced by that sum.
        Assert.Equal(4 * 0.05f, f.Skills.allAttackCd, 4);
        Assert.Equal(WorkHelper.ReduceByPercentage(dagger.data.attackTime, 0.2f), dagger.attackCd, 4);
    }

    [Fact]
    public void Ratio_buffs_compound_on_the_run_values()
    {
        using var f = new SkillFixture(sm => sm.skillDatas = new Skill_Data { buff_012_Datas = [new() { size = 0.1f }, new() { size = 0.1f }] });
        f.Game.getCoinFactor = 1f;
        f.Add(S.Buff_012_Control, 2);
        // Each level multiplies the current value: 1 * 1.1 * 1.1 = 1.21, where adding the ratios
        // would give 1.2.
        Assert.Equal(1.21f, f.Game.getCoinFactor, 4);
    }

    [Fact]
    public void RemoveSkillOnDic_takes_the_skill_out_and_refills_the_pool_without_it()
    {
        using var f = new SkillFixture(Offers([S.Skill_001_Control, S.Skill_002_Control, S.Skill_007_Control], []));
        f.Add(S.Skill_001_Control);
        f.Add(S.Skill_007_Control);
        f.Skills.RemoveSkillOnDic(S.Skill_007_Control, 1);
        Assert.Equal(1, f.Skills.GetCurSkillCount(1));
        var offered = Enumerable.Range(0, 20).SelectMany(_ => f.Skills.GetSkill()).Select(e => e.skillControlType).ToHashSet();
        Assert.DoesNotContain(S.Skill_007_Control, offered);
        // Removal affects ownership and the pool only; the component stays on the root.
        Assert.NotNull(f.Control<Skill_007_Control>());
    }
}

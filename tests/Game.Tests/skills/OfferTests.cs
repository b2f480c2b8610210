/*
 * Checks which cards the skill manager offers and what it answers about owned skills. The Offers
 * helper returns a callback that replaces the manager's tables while the fixture is built, so a
 * test controls the pools, weights, opening offers and recipes. Tests then add skills to change
 * ownership and draw through GetSkill for a card offer or SlotGetSkill for a chest. Card types are
 * 1 for skills, 2 for buffs and 3 for supers. Draws depend on GameRandom, a shared state that
 * tests seed where the outcome must repeat, and the World collection keeps them from running side
 * by side.
 */
using Hordeline.Engine;
using S = SkillControlType;

namespace Game.Tests.Skills;

[Collection("World")]
public class OfferTests
{
    /// <summary>
    /// Each entry gets the same weight, so differences in an offer come from the pools and
    /// ownership. A null recipe list leaves the manager's own recipes in place, while an empty one
    /// means that no recipe can become ready.
    /// </summary>
    static Action<SkillManager> Offers(S[] skills, S[] buffs, int opening = 0, int skillWeight = 10, List<SuperSkillData>? recipes = null) => sm =>
    {
        Level_Skill[] E(S[] t) => t.Select(x => new Level_Skill { skillControlType = x, weight = skillWeight }).ToArray();
        sm.skillLevelDatas = new Skill_LevelData
        {
            skillLevelData = [new Level_SkillData { skill = E(skills), buff = E(buffs) }],
            randomSkillWeight = [5, 3, 1],
            attackSkillNumber = opening,
        };
        // The list is stored without copying, so a test that keeps a reference can still remove
        // recipes after the fixture exists.
        if (recipes is not null) sm.superSkillDatas = new SuperSkill_Data { superSkillDatas = recipes };
    };

    static SuperSkillData Recipe(S result, params S[] need) => new() { maxSkill = result, needSkill = [.. need] };

    /// <summary>
    /// Four skills are one more than the three cards of an offer, so a draw has a real choice.
    /// </summary>
    static readonly S[] Skills = [S.Skill_001_Control, S.Skill_002_Control, S.Skill_003_Control, S.Skill_004_Control];
    static readonly S[] Buffs = [S.Buff_001_Control, S.Buff_002_Control, S.Buff_004_Control];

    [Fact]
    public void Opening_offers_show_skills_only_even_with_a_super_ready()
    {
        using var f = new SkillFixture(Offers(Skills, Buffs, opening: 2, recipes: [Recipe(S.Super_001_Control, S.Buff_001_Control, S.Buff_002_Control)]));
        // Both ingredients are owned before the first draw, so the super is ready throughout and
        // only the opening rule can hold it back.
        f.Add(S.Buff_001_Control);
        f.Add(S.Buff_002_Control);
        for (int i = 0; i < 2; i++)
        {
            var offer = f.Skills.GetSkill();
            Assert.Equal(3, offer.Count);
            Assert.All(offer, e => Assert.Equal(1, e.type));
            Assert.Equal(3, offer.Select(e => e.skillControlType).Distinct().Count());
        }
        // The two opening offers are used up by the loop, so the third draw is the first that may
        // show the super, and it takes the first slot.
        Assert.Equal(3, f.Skills.GetSkill()[0].type);
    }

    [Theory]
    // ready recipes, expected supers in the offer, expected cards
    [InlineData(3, 3, 3)]
    [InlineData(2, 2, 3)]
    [InlineData(1, 1, 3)]
    public void Ready_supers_come_first(int ready, int supers, int cards)
    {
        var recipes = new List<SuperSkillData>
        {
            Recipe(S.Super_001_Control, S.Buff_001_Control),
            Recipe(S.Super_002_Control, S.Buff_002_Control),
            Recipe(S.Super_003_Control, S.Buff_004_Control),
        };
        using var f = new SkillFixture(Offers(Skills, Buffs, recipes: recipes));
        f.Add(S.Buff_001_Control);
        f.Add(S.Buff_002_Control);
        // Without this buff the third recipe stays incomplete, which gives the case of two ready
        // supers.
        if (ready == 3) f.Add(S.Buff_004_Control);
        // Removing index 1 drops the recipe for Super_002. Super_003 still lacks its buff, so only
        // Super_001 is ready.
        if (ready == 1) recipes.RemoveAt(1);
        var offer = f.Skills.GetSkill();
        Assert.Equal(cards, offer.Count);
        // TakeWhile counts only the supers at the front, so one placed behind another card would
        // make the count too small.
        Assert.Equal(supers, offer.TakeWhile(e => e.type == 3).Count());
    }

    /// <summary>
    /// Three slots are filled as far as the pools allow. With four skills and one buff the buff
    /// takes one slot and skills the other two; two skills alone give a shorter offer, and two
    /// empty pools give an empty list.
    /// </summary>
    [Theory]
    // skill pool, buff pool, expected skill cards, expected buff cards (no super ready)
    [InlineData(4, 0, 3, 0)]
    [InlineData(4, 1, 2, 1)]
    [InlineData(2, 0, 2, 0)]
    [InlineData(0, 3, 0, 3)]
    [InlineData(0, 0, 0, 0)]
    public void Slots_split_between_the_pools(int skills, int buffs, int skillCards, int buffCards)
    {
        using var f = new SkillFixture(Offers(Skills.Take(skills).ToArray(), Buffs.Take(buffs).ToArray()));
        var offer = f.Skills.GetSkill();
        Assert.Equal(skillCards, offer.Count(e => e.type == 1));
        Assert.Equal(buffCards, offer.Count(e => e.type == 2));
        Assert.Equal(offer.Count, offer.Select(e => e.skillControlType).Distinct().Count());
    }

    [Fact]
    public void A_draw_whose_weights_are_all_zero_still_gives_distinct_entries()
    {
        // With a total weight of zero a weighted pick has nothing to aim at, so this guards the
        // draw against failing or repeating an entry. Twenty seeds vary the path taken.
        using var f = new SkillFixture(Offers(Skills, [], skillWeight: 0));
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.InitState(seed);
            var offer = f.Skills.GetSkill().Select(e => e.skillControlType).ToList();
            Assert.Equal(3, offer.Count);
            Assert.Equal(3, offer.Distinct().Count());
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_offer()
    {
        using var f = new SkillFixture(Offers(Skills, Buffs));
        GameRandom.InitState(77);
        var a = f.Skills.GetSkill();
        // Drawing an offer does not take its cards, so ownership and pools are the same for both
        // draws and only the seed has to be restored.
        GameRandom.InitState(77);
        Assert.Equal(a, f.Skills.GetSkill());
    }

    [Fact]
    public void The_fallback_super_comes_once_while_stage_is_one()
    {
        // The recipe list is empty, so Super_015 cannot come from a recipe and must come from the
        // fallback.
        using var f = new SkillFixture(Offers(Skills, [S.Buff_002_Control, S.Buff_003_Control, S.Buff_006_Control], opening: 1, recipes: []));
        f.Skills.GetSkill(); // the opening offer: stage 1
        f.Add(S.Buff_002_Control, 6);
        f.Add(S.Buff_003_Control);
        f.Add(S.Buff_006_Control);
        Assert.Equal(S.Super_015_Control, f.Skills.GetSkill()[0].skillControlType);
        // The super was offered but not taken, and it still must not come a second time.
        Assert.DoesNotContain(f.Skills.GetSkill(), e => e.skillControlType == S.Super_015_Control);
    }

    [Fact]
    public void A_chest_bags_owned_entries_by_the_levels_they_have_left()
    {
        using var f = new SkillFixture(Offers(Skills, Buffs));
        f.Add(S.Skill_001_Control);          // level 1 of 6: five copies
        f.Add(S.Buff_001_Control, 5);        // level 5 of 6: one copy
        var counts = new Dictionary<S, int>();
        for (int seed = 0; seed < 300; seed++)
        {
            GameRandom.InitState(seed);
            // Drawing from the chest does not raise any level, so all 300 draws see the same bag
            // of six copies.
            var t = f.Skills.SlotGetSkill(1).Single().skillControlType;
            counts[t] = counts.GetValueOrDefault(t) + 1;
        }
        // Only the two owned entries appear, although the tables hold four skills and three buffs.
        Assert.Equal([S.Skill_001_Control, S.Buff_001_Control], counts.Keys.Order());
        // Five copies against one predict a ratio near 5, about 250 draws to 50. The range from 3
        // to 8 leaves room for chance, and the cast avoids integer division.
        Assert.InRange(counts[S.Skill_001_Control] / (float)counts[S.Buff_001_Control], 3f, 8f);
        // Asking for ten yields six, since the bag holds only 5 + 1 copies.
        Assert.Equal(6, f.Skills.SlotGetSkill(10).Count);
    }

    [Fact]
    public void A_chest_with_a_ready_recipe_gives_the_super_first()
    {
        using var f = new SkillFixture(Offers(Skills, Buffs, recipes: [Recipe(S.Super_001_Control, S.Skill_001_Control, S.Buff_001_Control)]));
        f.Add(S.Skill_001_Control, 6);
        f.Add(S.Buff_001_Control);
        // The buff still has levels left and could fill the single slot, so the result shows that
        // the ready super goes before the bag.
        var one = f.Skills.SlotGetSkill(1);
        Assert.Equal(new SelectSkillData { skillControlType = S.Super_001_Control, type = 3 }, Assert.Single(one));
    }

    /// <summary>
    /// Buff names give 2, Super and Suit names give 3, and the other names tried here give 1.
    /// </summary>
    [Theory]
    [InlineData(S.Skill_001_Control, 1)]
    [InlineData(S.Buff_007_Control, 2)]
    [InlineData(S.Super_004_Control, 3)]
    [InlineData(S.Suit_002_Control, 3)]
    [InlineData(S.Equiment_004_Control, 1)]
    [InlineData(S.Weapon_001_Control, 1)]
    [InlineData(S.Other_001, 1)]
    public void Entry_types_come_from_the_member_name(S type, int expected)
    {
        using var f = new SkillFixture();
        Assert.Equal(expected, f.Skills.GetSelectSkillDataByType(type, false).type);
    }
}

/// <summary>
/// Covers the read-only answers the manager gives about owned entries: ids, levels, names, cards
/// and recipe partners.
/// </summary>
[Collection("World")]
public class QueryTests
{
    [Fact]
    public void Owned_skills_and_buffs_answer_ids_levels_and_names()
    {
        using var f = new SkillFixture();
        f.Add(S.Skill_002_Control, 3);
        f.Add(S.Skill_001_Control);
        f.Add(S.Buff_004_Control, 2);
        // The arguments are a position in order of acquisition and a card type. The level returned
        // counts from zero, so level 3 answers 2.
        Assert.Equal((1020u, 2), f.Skills.GetSkillId_Level(0, 1));
        Assert.Equal((1010u, 0), f.Skills.GetSkillId_Level(1, 1));
        Assert.Equal((1190u, 1), f.Skills.GetSkillId_Level(0, 2));
        // A position past the end or below zero answers with zeros and does not throw.
        Assert.Equal((0u, 0), f.Skills.GetSkillId_Level(2, 1));
        Assert.Equal((0u, 0), f.Skills.GetSkillId_Level(-1, 2));
        Assert.Equal(2, f.Skills.GetCurSkillCount(1));
        Assert.Equal([1020u, 1010u], f.Skills.GetCurSkillSprite(1));
        var (names, levels) = f.Skills.GetCurAllSkillName_Level();
        // Here levels count from one, unlike in GetSkillId_Level, and each item is followed by a
        // comma, including the last. That is why three names contain three commas.
        Assert.Equal("3,1,2,", levels);
        Assert.Equal(3, names.Count(c => c == ','));
    }

    [Fact]
    public void An_owned_type_without_an_id_answers_zero_instead_of_failing()
    {
        // An empty info table leaves the owned skill without an id. The queries then answer zeros,
        // skip the sprite or fall back to the enum member's name.
        using var f = new SkillFixture(sm => sm.skillInfo = new Skill_InfoData());
        f.Add(S.Skill_001_Control);
        Assert.Equal((0u, 0), f.Skills.GetSkillId_Level(0, 1));
        Assert.Empty(f.Skills.GetCurSkillSprite());
        Assert.Equal(("Skill_001_Control,", "1,"), f.Skills.GetCurAllSkillName_Level());
        var card = f.Skills.GetSkillInfo(new SelectSkillData { skillControlType = S.Skill_001_Control, type = 1 });
        Assert.Equal((0u, "", 0, 0), (card.id, card.name, card.level, card.type));
    }

    [Fact]
    public void A_skill_in_super_form_answers_its_recipe_result_at_six()
    {
        using var f = new SkillFixture();
        f.Add(S.Skill_001_Control, 6);
        f.Add(S.Buff_004_Control);
        f.Skills.AddSkill(new SelectSkillData { skillControlType = S.Super_001_Control, type = 3 });
        // In super form the id is that of the recipe's result, and the level is 6, not the
        // zero-based 5 of an ordinary skill at its last level.
        Assert.Equal((1350u, 6), f.Skills.GetSkillId_Level(0, 1));
        Assert.DoesNotContain(1010u, f.Skills.GetCurSkillSprite());
        Assert.Contains(1010u, f.Skills.GetCurSkillSprite(1));
    }

    [Fact]
    public void Cards_show_the_next_level_and_partners_come_from_the_recipes()
    {
        using var f = new SkillFixture();
        var entry = new SelectSkillData { skillControlType = S.Skill_003_Control, type = 1 };
        Assert.Equal((1030u, 0, 1), (f.Skills.GetSkillInfo(entry).id, f.Skills.GetSkillInfo(entry).level, f.Skills.GetSkillInfo(entry).type));
        f.Add(S.Skill_003_Control, 2);
        var card = f.Skills.GetSkillInfo(entry);
        // The card level is the zero-based number of the next level: 0 for a skill not owned yet,
        // and 2, meaning the third level, once two are held.
        Assert.Equal(2, card.level);
        Assert.Equal([1160u], f.Skills.GetPartnerId(S.Skill_003_Control));
    }
}

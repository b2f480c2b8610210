/*
 * Checks that the later skills can be offered at a level up and picked from a card. The theory
 * builds a SkillManager whose rows hold one skill, opens SelectSkillUI, compares the card's text,
 * taps it and looks for the control on the hero's skill root. The last test reads the shipped
 * level rows and looks for the same skills there. Both draw on the Offered table, so a skill added
 * to it is covered by each.
 */
using Hordeline.Engine;
using S = SkillControlType;

namespace Game.Tests.Skills;

[Collection("World")]
public class SkillChoiceOfferTests : BattleScreenFixture
{
    /// <summary>
    /// With a single weighted entry in every row, the draw can give only this skill, whatever the
    /// row or the random state.
    /// </summary>
    static Skill_LevelData OnlyOffer(S skill)
    {
        var d = EmptyOffers();
        foreach (var row in d.skillLevelData) row.skill = [new Level_Skill { skillControlType = skill, weight = 5 }];
        return d;
    }

    public static TheoryData<S, string> Offered => new()
    {
        { S.Skill_005_Control, "Bouncing Shards" }, { S.Skill_006_Control, "Ricochet Bolt" }, { S.Skill_009_Control, "Marking Arrow" },
        { S.Skill_010_Control, "Blade Ring" }, { S.Skill_011_Control, "Searing Aura" }, { S.Skill_012_Control, "Little Angel" },
        { S.Skill_013_Control, "Little Devil" }, { S.Skill_014_Control, "Fire Meteors" }, { S.Skill_015_Control, "Lightning" },
        { S.Skill_016_Control, "Spiral Shots" }, { S.Skill_017_Control, "Hopping Ball" }, { S.Skill_018_Control, "Frost Rays" },
        { S.Skill_019_Control, "Chain Blades" }, { S.Skill_020_Control, "Shock Ring" }, { S.Skill_021_Control, "Rolling Ball" },
        { S.Skill_022_Control, "Charging Beasts" }, { S.Skill_023_Control, "Judgement" },
    };

    [Theory]
    [MemberData(nameof(Offered))]
    public void A_level_up_offers_the_skill_under_its_name_and_its_card_adds_the_control(S skill, string name)
    {
        var lm = LanguageMgr.Instance ? LanguageMgr.Instance! : new GameObject("LanguageMgr").AddComponent<LanguageMgr>();
        lm.ChangeLanguage(LanguageType.English);
        lm.OnInit();
        // Standing skills take their object from the pools at the pick.
        if (PoolManager.Instance is null) new GameObject("Pools").AddComponent<PoolManager>();
        // A registry of this case's own: its pools come from the offer rows it starts with.
        var go = new GameObject("SkillManager");
        // The component must not wake before skillLevelDatas is set, so the object stays inactive
        // until the rows are in.
        go.SetActive(false);
        var sm = go.AddComponent<SkillManager>();
        sm.skillLevelDatas = OnlyOffer(skill);
        go.SetActive(true);

        var ui = Ui.PushUI<SelectSkillUI>(false);
        var entry = Assert.Single(ui.offer);
        Assert.Equal(skill, entry.skillControlType);
        var card = Child(ui, "skill_0").asCom!;
        Assert.Equal(name, card.GetChild("text_title")!.text);
        // The first level's line, not a bare key: every level of the skill has its text.
        var info = card.GetChild("text_info")!.text;
        Assert.Equal(sm.GetSkillInfo(entry).info, info);
        // The comparison above would also pass if both sides held the same untranslated key, so an
        // all-digit text is ruled out separately.
        Assert.DoesNotMatch("^[0-9]+$", info);
        Tap(host, card);
        Assert.NotNull(SkillControlRegistry.Find(hero.skillRoot!.gameObject, skill));
        Assert.Equal(1, sm.GetCurSkillCount(1));
    }

    /// <summary>
    /// Being listed is not enough: an entry with weight 0 fails too.
    /// </summary>
    [Fact]
    public void The_shipped_offers_hold_every_later_skill_on_every_level()
    {
        var rows = SkillDataLoader.LoadSkillLevel().skillLevelData;
        foreach (var (skill, _) in Offered.Select(r => ((S)r[0], (string)r[1])))
            Assert.All(rows, row => Assert.Contains(row.skill, e => e.skillControlType == skill && e.weight > 0));
    }
}

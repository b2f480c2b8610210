/*
 * Checks that boss content is validated: the shipped rows and skill data must pass, and content
 * broken in one place must raise InvalidDataException with a message that leads to that place.
 * Broken boss rows are built in memory with Row, while broken skill data is made by editing the
 * shipped file's text before it is deserialized.
 */
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossContentTests : BossUnitFixture
{
    [Fact]
    public void The_shipped_boss_rows_and_skill_data_keep_every_rule()
    {
        Fixture.LoadShippedTables();
        BossContent.Check(Table_Boss.DatasList, BossSkill_Data.Load(), Prefabs.Get);
    }

    /// <summary>
    /// Each row breaks one rule, so the message shows which check refused it. For example, two
    /// skills with the single level "1" trip the count check before any skill is looked at.
    /// </summary>
    public static TheoryData<Table_Boss, string> BrokenRows => new()
    {
        { Row(skills: "1001001,1001002", lvs: "1"), "field skill_lvs: lists 1 levels for 2 skills" },
        { Row(skills: "1009009", lvs: "1"), "field skills: skill 1009009 has no class" },
        { Row(skills: "1001001", lvs: "9"), "field skill_lvs: skill 1001001 at level 9" },
        { Row(skills: "1001001", lvs: "1", auto: "1001005"), "field auto_cast_skills: skill 1001005 is not among" },
        { Row(skills: "1002004", lvs: "1", model: "Boss/Boss1002/Boss1002"), "skill 1002004 bursts its auras through skill 1002003" },
        { Row(skills: "1002002", lvs: "1"), "field model_path: skills 1002002 and 1002005 need the cast events" },
        { Row(skills: "1001002", lvs: "1", model: "Boss/Boss1003/Boss1003"), "field model_path: skill 1001002 needs the arm events" },
        { Row(model: "Boss/Nowhere"), "field model_path: no template at 'Boss/Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void A_broken_boss_row_is_refused_naming_its_row_and_field(Table_Boss row, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => BossContent.Check(new[] { row }, BossSkill_Data.Load(), Prefabs.Get));
        Assert.StartsWith("boss: boss row 0 (id 99)", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("bossSkillDatas1002003", "summonCount", "0", "bossSkillDatas1002003 row 0, field summonCount: must be 1 or more")]
    [InlineData("bossSkillDatas1003005", "interval", "0", "bossSkillDatas1003005 row 0, field interval: must be above 0")]
    [InlineData("bossSkillDatas1001001", "count", "0", "bossSkillDatas1001001 row 0, field count: must be 1 or more")]
    public void A_broken_skill_data_row_is_refused_naming_its_array_row_and_field(string array, string field, string value, string message)
    {
        var text = File.ReadAllText(Resources.FindFile(BossSkill_Data.AssetPath)!);
        // Finds the array's name first and then the field after it, so the value replaced is the
        // first one in that array, which is why the messages say row 0.
        int at = text.IndexOf($"\"{array}\"", StringComparison.Ordinal);
        int f = text.IndexOf($"\"{field}\":", at, StringComparison.Ordinal);
        // The offset of 4 covers two quotes, the colon and one space, so the file must have
        // exactly one space after the colon. With "count": 12, the slice from the 1 up to the
        // comma is swapped for 0.
        int end = text.IndexOfAny(new[] { ',', ' ', '}' }, f + field.Length + 4);
        var broken = text[..(f + field.Length + 4)] + value + text[end..];
        var d = System.Text.Json.JsonSerializer.Deserialize<BossSkill_Data>(broken, Resources.JsonOptions)!;
        var e = Assert.Throws<InvalidDataException>(() => d.Check(BossSkill_Data.AssetPath));
        Assert.Contains(message, e.Message);
    }
}

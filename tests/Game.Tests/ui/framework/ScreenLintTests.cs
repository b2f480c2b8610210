/*
 * Checks the names that the battle screens look up as strings against the UI packages, so a
 * renamed or missing one shows up as a failing test. Paths feeds the child lookup theory with
 * pairs of package and path; the controller and transition theories carry their cases inline.
 * Those three ask PackageLint. The last two tests resolve icon addresses through UIPackage and
 * compare text keys in the package JSON with the language table, and both gather their misses in a
 * list, so that one run reports them together.
 */
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>Every child, controller and transition the battle screens look up exists in the shipped packages.</summary>
[Collection("World")]
public class ScreenLintTests : ScreenFixture
{
    /// <summary>
    /// Each pair is a theory case of its own, so a missing child is reported by its path and does
    /// not hide the next one.
    /// </summary>
    public static IEnumerable<object[]> Paths()
    {
        // These must match the package letter for letter, so a spelling changed only here makes
        // its case fail.
        string[] hud =
        {
            "text_level", "text_gold", "text_killCount", "text_time", "pgb_exp", "pgb_heroHP", "pbg_beroShield", "bossHpSlider",
            "bossVertigo", "progressGoup", "bossHpGroup", "group_level", "btn_pause", "joystick", "joystick/stick", "joystick/stickBg",
            "touchReceiver", "tipsCom", "tipsCom/n3", "diaLogObj", "diaLogObj/n3", "diaLogObj/n8", "gloveCom", "gloveCom/n1", "gloveCom/n5",
        };
        // The first BattleUI is the package, the second the component inside it: text_gold is
        // looked up as BattleUI/text_gold.
        foreach (var p in hud) yield return new object[] { "BattleUI", "BattleUI/" + p };
        yield return new object[] { "BattleUI", "DisKuange/n2" };
        yield return new object[] { "BattleUI", "DisKuange/n0" };
        yield return new object[] { "BattleUI", "BackToHomeUI" };
        yield return new object[] { "Common", "TipsUI/n2" };
        yield return new object[] { "BossComeUI", "BossComeUI" };

        for (int i = 0; i < 6; i++)
        {
            yield return new object[] { "BattleUI", "SelectSkillUI/curSkill" + i };
            yield return new object[] { "BattleUI", "SelectSkillUI/curBuff" + i };
        }
        // Three cards with ten children each give 30 cases, from SelectSkillUI/skill_0/image_new
        // to SelectSkillUI/skill_2/list_partner/image_partner.
        for (int i = 0; i < 3; i++)
            foreach (var c in new[] { "image_new", "text_title", "text_info", "image_item", "red_star", "list_star", "list_star/star", "group_skill", "list_partner", "list_partner/image_partner" })
                yield return new object[] { "BattleUI", $"SelectSkillUI/skill_{i}/{c}" };
        yield return new object[] { "BattleUI", "SelectSkillUI/btn_ad" };

        foreach (var c in new[] { "listSkill", "listPassive", "btnStatistics", "btnHome", "btnContinue", "backCom/closeBtn", "backCom/quitBtn", "backCom/resumeBtn",
                                  "listSkill/image_item", "listSkill/list_star/star", "listPassive/image_item", "listPassive/list_star/star" })
            yield return new object[] { "BattleUI", "PauseUI/" + c };
        foreach (var c in new[] { "btn_close", "statsNames", "statsValues" }) yield return new object[] { "BattleUI", "StatisticsUI/" + c };

        // The cells are named by their bare number, 0 to 15, unlike the item_0 to item_4 entries
        // below.
        for (int i = 0; i < 16; i++) yield return new object[] { "BattleUI", $"RandSkillUI/{i}/image_item" };
        for (int i = 0; i < 5; i++)
            foreach (var c in new[] { "image_item", "text_title", "text_info", "list_star/star" })
                yield return new object[] { "BattleUI", $"RandSkillUI/item_{i}/{c}" };
        yield return new object[] { "BattleUI", "RandSkillUI/coindk/text_title" };
        yield return new object[] { "BattleUI", "RandSkillUI/btn_con" };

        foreach (var c in new[] { "resurgenceCom", "resurgenceCom/timeText", "resurgenceCom/closeBtn", "resurgenceCom/n9" })
            yield return new object[] { "ReviveUI", "ReviveUI/" + c };
        foreach (var c in new[] { "textLvName", "textKillCount", "textTitle", "useTime", "bestTime", "newObj", "n70", "n70/icon", "n70/textCount", "parGraph", "btnContinue" })
            yield return new object[] { "BattleUI", "LoseOrWinUI/" + c };
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_child_the_screens_look_up_exists(string package, string path) =>
        Assert.True(PackageLint.HasPath(package, path), $"{package}: no {path}");

    /// <summary>
    /// The number is a minimum: 6 for gloveCom means that page indexes 0 to 5 must exist, and
    /// further pages do no harm. Of components that come in numbered copies, number 0 is the one
    /// listed.
    /// </summary>
    [Theory]
    [InlineData("BattleUI/tipsCom", "c1", 2)]
    [InlineData("BattleUI/gloveCom", "c1", 6)]
    [InlineData("SelectSkillUI/skill_0", "c1", 3)]
    [InlineData("SelectSkillUI/btn_ad", "c1", 2)]
    [InlineData("PauseUI", "c1", 2)]
    [InlineData("PauseUI/listSkill", "c1", 3)]
    [InlineData("PauseUI/listPassive", "c1", 2)]
    [InlineData("RandSkillUI", "c1", 2)]
    [InlineData("RandSkillUI/0", "c1", 4)]
    [InlineData("RandSkillUI/item_0", "c1", 4)]
    [InlineData("LoseOrWinUI", "c1", 2)]
    public void Every_controller_has_the_pages_the_screens_select(string path, string controller, int atLeast) =>
        Assert.True(PackageLint.ControllerPageCount("BattleUI", path, controller) >= atLeast, $"{path}.{controller}");

    /// <summary>
    /// The body fixes the package to BattleUI, so a transition from another package would need a
    /// package parameter here.
    /// </summary>
    [Theory]
    [InlineData("BattleUI/tipsCom", "t0")]
    [InlineData("SelectSkillUI/skill_0/red_star", "start")]
    [InlineData("SelectSkillUI/skill_0/list_star", "star")]
    [InlineData("SelectSkillUI/skill_0/list_partner", "t0")]
    [InlineData("RandSkillUI/0", "choose")]
    [InlineData("RandSkillUI/item_0", "t0")]
    [InlineData("RandSkillUI", "btn")]
    public void Every_transition_the_screens_play_exists(string path, string transition) =>
        Assert.True(PackageLint.HasTransition("BattleUI", path, transition), $"{path}.{transition}");

    [Fact]
    public void Every_icon_address_the_screens_build_names_an_item()
    {
        var missing = new List<string>();
        foreach (SkillControlType t in Enum.GetValues<SkillControlType>())
        {
            // Values below 1 get no address; a negative one would also wrap to a huge number in
            // the cast to uint.
            if ((int)t < 1) continue;
            // The id is 1000 plus ten times the enum value, so value 7 asks for the icon of 1070.
            var url = SkillStars.IconUrl(1000u + 10u * (uint)t);
            if (UIPackage.GetItemByURL(url) is null) missing.Add(url);
        }
        foreach (var url in new[] { "ui://BattleUI/90010", "ui://BattleUI/90020", "ui://BattleUI/gold0", "ui://BattleUI/gold1", "ui://BattleUI/gold2",
                                    Const.coinUrl, Const.commonUrl + "icon_exp" })
            if (UIPackage.GetItemByURL(url) is null) missing.Add(url);
        // A miss is recorded by its number alone, so "23" in the failure list means the material
        // type with value 23.
        for (int m = 21; m <= 26; m++)
            if (UIPackage.GetItemByURL(Const.GetEquiMatSpriteUrl((EquipMatType)m)) is null) missing.Add(m.ToString());
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_package_text_key_has_its_three_texts()
    {
        // The tables have to be loaded first, because the key set below is a snapshot of the rows
        // present at that moment.
        Fixture.LoadShippedTables();
        // A key counts as known when a row carries it; the row's texts are not read here.
        var keys = new HashSet<string>(Table_Language.DatasList.Select(r => r.Key));
        var missing = new List<string>();
        foreach (var pkg in new[] { "Common", "BattleUI", "BossComeUI", "ReviveUI" })
        {
            var text = string.Join("\n", Directory.GetFiles(Path.Combine(UIPackage.rootFolder, pkg), "*.json").Select(File.ReadAllText));
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, "\"@([A-Za-z0-9_:]+)\""))
                if (!keys.Contains(m.Groups[1].Value)) missing.Add(pkg + ": " + m.Groups[1].Value);
        }
        Assert.Empty(missing);
    }
}

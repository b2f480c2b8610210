/*
 * Covers the skill choice shown on an in-battle level-up: the pause, the dealt cards, the grant,
 * rerolls and what follows when it closes. Opening the screen fills ui.offer, and card skill_N
 * stands for entry N of it, so tests read the offer before tapping and compare afterwards. Pausing
 * is checked through both Time.timeScale and gm.IsActiveState, also with the pause screen open
 * beneath. The second class opens the same screen with an empty pool, where the offer is empty but
 * two cards are still dealt.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

[Collection("World")]
public class SelectSkillUITests : BattleScreenFixture
{
    /// <summary>
    /// Counts over all three card slots, so a leftover card beyond the offer would show up as a
    /// mismatch.
    /// </summary>
    static int VisibleCards(SelectSkillUI ui) =>
        Enumerable.Range(0, 3).Count(i => Child(ui, "skill_" + i).visible);

    [Fact]
    public void Opening_pauses_and_deals_the_offer_and_a_card_grants_its_entry_and_resumes()
    {
        RecordGrants();
        int ended = 0;
        GameEvents.onLevelUpEndFunc += () => ended++;
        var ui = Ui.PushUI<SelectSkillUI>(false);

        Assert.Equal(0f, Time.timeScale);
        Assert.False(gm.IsActiveState);
        Assert.InRange(ui.offer.Count, 1, 3);
        Assert.Equal(ui.offer.Count, VisibleCards(ui));
        // Kept before the tap, since the grant is compared with this entry after the screen has
        // closed.
        var first = ui.offer[0];
        var card = Child(ui, "skill_0").asCom!;
        Assert.Equal(skills.GetSkillInfo(first).name, card.GetChild("text_title")!.text);
        Assert.Equal("ui://BattleUI/" + skills.GetSkillInfo(first).id, card.GetChild("image_item")!.asLoader!.url);
        Assert.True(card.GetChild("image_new")!.visible);       // nothing owned yet
        // The address check above only compares strings; this one proves that the package really
        // holds an icon under that address.
        Assert.NotNull(UIPackage.GetItemByURL(card.GetChild("image_item")!.asLoader!.url));

        Tap(host, card);

        Assert.Equal(new[] { first }, granted);
        Assert.False(Ui.IsShow<SelectSkillUI>());
        Assert.Equal(1f, Time.timeScale);
        Assert.True(gm.IsActiveState);
        // The level-up end event fires once for one choice.
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_chosen_skill_is_owned_and_shows_on_the_next_choice_and_the_pause_screen()
    {
        var ui = Ui.PushUI<SelectSkillUI>(false);
        var entry = ui.offer[0];
        // Besides being the count to compare with, this is the index of the new entry in the pause
        // list: with none owned before, it lands at index 0.
        int owned = skills.GetCurSkillCount(entry.type);
        Tap(host, Child(ui, "skill_0"));
        Assert.Equal(owned + 1, skills.GetCurSkillCount(entry.type));

        var id = skills.GetSkillInfo(entry).id;
        // Entries of type 1 appear in the skill slots and listSkill, the others in the buff slots
        // and listPassive.
        var slot = entry.type == 1 ? "curSkill" : "curBuff";
        ui = Ui.PushUI<SelectSkillUI>(false);
        // Any of the six slots will do, because only the presence of the icon matters here, not
        // its place.
        Assert.Contains(Enumerable.Range(0, 6), i => Child(ui, slot + i).asLoader!.url == "ui://BattleUI/" + id);
        Ui.CloseUI<SelectSkillUI>();

        var pause = Ui.PushUI<PauseUI>(false);
        var list = Child(pause, entry.type == 1 ? "listSkill" : "listPassive").asList!;
        var item = list.GetChildAt(owned).asCom!;
        Assert.Equal(1, item.GetController("c1")!.selectedIndex);
        Assert.Equal("ui://BattleUI/" + id, item.GetChild("image_item")!.asLoader!.url);
        // The last of the six cells must still be on the empty page, so the list did not simply
        // mark every cell as owned.
        Assert.Equal(0, list.GetChildAt(5).asCom!.GetController("c1")!.selectedIndex);
    }

    [Fact]
    public void Free_rerolls_last_as_long_as_the_talent_allows_then_the_button_asks_for_a_video()
    {
        // The talent has to be set before the screen opens, as the button's page is already
        // checked on opening. Page 1 is a free reroll and page 0 asks for a video, so a value of 2
        // gives page 1 at zero and one used, then page 0 at two.
        gm.talentAddProperty.skillRefresh.isTrue = true;
        gm.talentAddProperty.skillRefresh.value = 2;
        var ui = Ui.PushUI<SelectSkillUI>(false);
        var btn = Child(ui, "btn_ad").asButton!;
        var page = btn.GetController("c1")!;
        Assert.True(btn.visible);
        Assert.Equal(1, page.selectedIndex);

        Tap(host, btn);
        Assert.Equal(1, Const.skillRandomTimes);
        Assert.Equal(1, page.selectedIndex);
        Tap(host, btn);
        Assert.Equal(2, Const.skillRandomTimes);
        Assert.Equal(0, page.selectedIndex);

        // No video is ready: the press is reported and the offer stays.
        var shown = ui.offer.ToList();
        Tap(host, btn);
        Assert.Equal(shown, ui.offer);
        Assert.Equal(2, Const.skillRandomTimes);
        Assert.True(Ui.IsShow<SelectSkillUI>());
    }

    [Fact]
    public void Without_the_talent_the_first_reroll_already_asks_for_a_video()
    {
        // With no free rerolls granted, the button starts on the video page.
        var ui = Ui.PushUI<SelectSkillUI>(false);
        Assert.Equal(0, Child(ui, "btn_ad").asButton!.GetController("c1")!.selectedIndex);
    }

    [Fact]
    public void Closing_over_the_pause_screen_keeps_the_battle_paused_until_the_pause_screen_closes()
    {
        RecordGrants();
        // Both screens hold the battle paused, and the choice is opened last, on top of the pause
        // screen.
        Ui.PushUI<PauseUI>(false);
        var choice = Ui.PushUI<SelectSkillUI>(false);
        Tap(host, Child(choice, "skill_0"));

        Assert.False(Ui.IsShow<SelectSkillUI>());
        // Closing the choice must not lift a pause that the other screen still needs.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(gm.IsActiveState);

        Ui.CloseUI<PauseUI>();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(gm.IsActiveState);
    }

    [Fact]
    public void Closing_checks_for_the_next_level_up_which_opens_a_new_choice()
    {
        RecordGrants();
        var ui = Ui.PushUI<SelectSkillUI>(false);
        // Set while the first choice is open, so the check made on closing finds enough experience
        // for another level.
        gm.InGamePlayerPreoperty.curExpCount = gm.gameUpExpCount * 2f + 1f;
        int level = gm.InGamePlayerPreoperty.gamePlayerLv;
        Tap(host, Child(ui, "skill_0"));
        Assert.False(Ui.IsShow<SelectSkillUI>());

        // The new choice does not open in the same moment as the tap, so the test gives it 0.7
        // seconds of real time.
        RunReal(0.7f);
        var next = Ui.FindUI<SelectSkillUI>();
        Assert.NotNull(next);
        // A new instance proves that a second choice was opened and that the first one was not
        // left in place.
        Assert.NotSame(ui, next);
        Assert.Equal(level + 1, gm.InGamePlayerPreoperty.gamePlayerLv);
        // The battle is paused again by the new choice.
        Assert.Equal(0f, Time.timeScale);
    }
}

[Collection("World")]
public class SelectSkillUIEmptyPoolTests : BattleScreenFixture
{
    public SelectSkillUIEmptyPoolTests() : base(EmptyOffers()) { }

    [Fact]
    public void An_empty_pool_deals_a_heal_card_and_a_coin_card_and_hides_the_rest()
    {
        var ui = Ui.PushUI<SelectSkillUI>(false);
        // The two cards below are fillers and are not listed in the offer, so they must be checked
        // through their nodes.
        Assert.Empty(ui.offer);
        Assert.True(Child(ui, "skill_0").visible);
        Assert.True(Child(ui, "skill_1").visible);
        Assert.False(Child(ui, "skill_2").visible);
        Assert.False(Child(ui, "btn_ad").visible);
        // The first card carries the name of the Other_001 entry of type 3, which is the heal.
        Assert.Equal(skills.GetSkillInfo(new SelectSkillData { skillControlType = SkillControlType.Other_001, type = 3 }).name,
            Child(ui, "skill_0/text_title").text);

        float coins = gm.oneData.coinCount;
        Tap(host, Child(ui, "skill_1"));
        Assert.True(gm.oneData.coinCount > coins);
        Assert.False(Ui.IsShow<SelectSkillUI>());

        // Health is lowered first, because a heal at full health could not be told from no heal.
        gm.InGamePlayerPreoperty.hp = 1f;
        ui = Ui.PushUI<SelectSkillUI>(false);
        Tap(host, Child(ui, "skill_0"));
        Assert.True(gm.InGamePlayerPreoperty.hp > 1f);
    }
}

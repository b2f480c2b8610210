/*
 * Pushes each window directly, without a battle or a running tutorial, and subscribes to its event
 * to see what a click reports and when. Tap sends a tap through the input path and is subject to
 * the 0.3 s debounce. SimulateClick bypasses the debounce, so the paging and step tests can click
 * several times without waiting.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>The three tutorial windows on their own: the tap debounce, the conversation's paging and the spotlight's steps.</summary>
[Collection("World")]
public sealed class TutorialWindowTests : GameMgrFixture
{
    /// <summary>
    /// Does not wait by itself; the caller decides how much time passes before the tap.
    /// </summary>
    void Tap(UIBase ui) => host.TapNode(ui.GetChild("FullScreenBtn")!);

    /// <summary>
    /// Each row holds a window, the pauses before its two taps and the number of taps that should
    /// count. With pauses of 0.1 and 0.3 the second tap comes 0.4 s after the opening and counts,
    /// since the ignored first one did not restart the wait.
    /// </summary>
    public static TheoryData<string, float[], int> DebounceCases()
    {
        var d = new TheoryData<string, float[], int>();
        foreach (var kind in new[] { "talk", "focus", "gear" })
        {
            d.Add(kind, new[] { 0.1f, 0.1f }, 0); // too soon after opening, and again
            d.Add(kind, new[] { 0.1f, 0.3f }, 1); // an ignored tap does not restart the wait
            d.Add(kind, new[] { 0.35f, 0.1f }, 1); // a double tap counts once
            d.Add(kind, new[] { 0.35f, 0.35f }, kind == "gear" ? 1 : 2); // the pop-up is gone after its first
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(DebounceCases))]
    public void Taps_count_only_0_3_s_after_the_opening_or_the_last_counted_tap(string kind, float[] waits, int counted)
    {
        int n = 0;
        ClickableTutorialUI ui = kind switch
        {
            "talk" => Ui.PushUI<TutorialConversationUI>(false, 0),
            "focus" => Ui.PushUI<TutorialWeaponFocusUI>(false),
            _ => Ui.PushUI<EquipmentGetUI>(false, 1),
        };
        // The three windows report through events of different shapes, so the shared counter is
        // attached according to the actual type.
        switch (ui)
        {
            case TutorialConversationUI t: t.onConversationClick += _ => n++; break;
            case TutorialWeaponFocusUI f: f.onClickToNextState += () => n++; break;
            case EquipmentGetUI g: g.onClickToHide += () => n++; break;
        }
        foreach (var w in waits)
        {
            RunReal(w);
            // The gear pop-up closes on its first counted tap, and a closed window has no button
            // left to tap.
            if (!ui.isClosed) Tap(ui);
        }
        Assert.Equal(counted, n);
    }

    [Fact]
    public void A_simulated_click_right_after_a_counted_tap_turns_the_page_again()
    {
        var talk = Ui.PushUI<TutorialConversationUI>(false, 0);
        var pages = new List<int>();
        talk.onConversationClick += pages.Add;
        RunReal(0.35f);
        Tap(talk);
        // Comes straight after a counted tap, when a real tap would be ignored, yet it turns the
        // page from 2 to 3.
        talk.SimulateClick();
        Assert.Equal(new[] { 2, 3 }, pages);
        Assert.False(talk.IsCanClick());
    }

    /// <summary>
    /// The opening index counts from zero and the pages from one: index 14 shows page 15 with the
    /// text tutorial_talk_15. The event carries the page turned to, here 16, not the one that was
    /// tapped.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(14, 15, 16)]
    [InlineData(27, 28, 29)]
    public void A_conversation_opened_at_i_shows_page_i_plus_1_and_its_first_tap_reports_the_next(int start, int shown, int reported)
    {
        var talk = Ui.PushUI<TutorialConversationUI>(false, start);
        var pages = new List<int>();
        talk.onConversationClick += pages.Add;
        Assert.Equal(shown, talk.CurrentPage);
        Assert.Equal(("tutorial_talk_" + shown).GetMultilingual(), ((GTextField)talk.GetChild("talk")!).text);
        talk.SimulateClick();
        Assert.Equal(new[] { reported }, pages);
    }

    [Fact]
    public void The_last_page_ignores_taps()
    {
        var talk = Ui.PushUI<TutorialConversationUI>(false, 28);
        // The controller has 30 pages numbered from 0, so 29 is the last, and opening at index 28
        // lands on it.
        Assert.Equal(29, talk.conversationController!.pageCount - 1);
        talk.onConversationClick += _ => Assert.Fail("turned past the last page");
        talk.SimulateClick();
        talk.SimulateClick();
        Assert.Equal(29, talk.CurrentPage);
    }

    [Fact]
    public void The_gear_pop_up_shows_the_row_and_closes_before_it_reports()
    {
        var gear = Ui.PushUI<EquipmentGetUI>(false, 161);
        Assert.Contains("equip_w6".GetMultilingual(), ((GTextField)gear.GetChild("WeaponNameText")!).text);
        Assert.Equal("tutorial_gear_des_161".GetMultilingual(), ((GTextField)gear.GetChild("Description")!).text);
        Assert.Equal(Const.homeUrl + "wuqi_katana", ((GLoader)gear.GetChild("WeaponIcon")!).url);
        bool closedFirst = false;
        // Visibility is read inside the handler, because only there can the order of closing and
        // reporting be seen.
        gear.onClickToHide += () => closedFirst = !Ui.IsShow<EquipmentGetUI>();
        gear.SimulateClick();
        Assert.True(closedFirst);
        // The pop-up on its own only displays a piece and puts nothing in the bag.
        Assert.Empty(mgr.equipsList);
    }

    [Fact]
    public void The_fifth_spotlight_step_closes_the_window_before_it_reports()
    {
        var focus = Ui.PushUI<TutorialWeaponFocusUI>(false);
        var seen = new List<(int state, bool open, int page)>();
        // Records state, visibility and page at the moment of each report. The fifth click raises
        // the state to 5 but closes the window instead of turning the controller, so its page
        // stays at 4.
        focus.onClickToNextState += () => seen.Add((focus.curState, Ui.IsShow<TutorialWeaponFocusUI>(), focus.stateController!.selectedIndex));
        bool closeRan = false;
        focus.OnCloseCallback += () => closeRan = true;
        for (int i = 0; i < 5; i++) focus.SimulateClick();
        Assert.Equal(new[] { (1, true, 1), (2, true, 2), (3, true, 3), (4, true, 4), (5, false, 4) }, seen);
        Assert.True(closeRan);
    }
}

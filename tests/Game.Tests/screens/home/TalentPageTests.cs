/*
 * Exercises the talent tree on the home screen, from a tap on a node to the saved unlock. Activate
 * sets up earlier progress, OpenTalents shows the tree, and the small lookups reach a node's
 * details and unlock button. Talent ids count from 1 and nodes from 0 with seven to a page, so id
 * = page x 7 + node + 1. Most checks read controller pages: a node's says whether it offers an
 * unlock, a page's own says which lines and how much mask to draw.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>The talent tree: unlocking along the path with coins, diamonds or presses, its lines, mask and details.</summary>
[Collection("World")]
public sealed class TalentPageTests : GameMgrFixture
{
    // talent_info.txt: talent 1 costs 250 coins from account level 1; talent 14 (page 1, node 6) takes 3 presses
    // from level 2.
    const int PressTalent = 14;

    /// <summary>
    /// Goes through the evolve tab button and returns the new HomeUI, whose talentPages are then
    /// used directly. After home is closed it must be called again, as the earlier pages belong to
    /// the closed screen.
    /// </summary>
    HomeUI OpenTalents()
    {
        var home = Ui.PushUI<HomeUI>(true);
        host.Step();
        host.TapNode(home.contentPane!.GetChild("evolveBtn")!);
        Assert.Equal(3, home.selectedPage);
        return home;
    }

    /// <summary>
    /// Sets the flags directly, with no cost, no path check and no redraw. Call it before the tree
    /// opens, or open the node's details again afterwards.
    /// </summary>
    void Activate(params int[] ids)
    {
        foreach (var id in ids) mgr.TalentInfos[id].isActive = true;
    }

    static GComponent Node(TalentPage page, int index) => (GComponent)page.planeCom!.GetChild("n" + index)!;

    static GObject Details(TalentPage page, int index) => Node(page, index).GetChild("detailsGroup")!;

    static GComponent UnlockBtn(TalentPage page, int index) => (GComponent)Node(page, index).GetChild("unlockBtn")!;

    /// <summary>
    /// Scrolls the list to the page's own position and steps a frame, so that taps on its nodes
    /// land. Tests that call OnClickBtn directly don't need it.
    /// </summary>
    void ShowPage(HomeUI home, int page)
    {
        home._list!.scrollPane!.SetPosY(home._list.GetChildAt(page).y, false);
        host.Step();
    }

    [Fact]
    public void The_first_talent_unlocks_with_coins_and_is_saved()
    {
        mgr.playerInfo.coin = 1000;
        var home = OpenTalents();
        var page = home.talentPages[0];
        Assert.True(((GLoader)Node(page, 0).GetChildByPath("iconCom/icon")!).grayed);
        host.TapNode(page.gButtons[0]!);
        Assert.True(Details(page, 0).visible);
        // Page 0 of the node's controller offers the unlock; page 1 shows the details without it.
        Assert.Equal(0, Node(page, 0).GetControllerAt(0)!.selectedIndex);
        Assert.Equal("x250", UnlockBtn(page, 0).GetChild("n2")!.text);

        host.TapNode(UnlockBtn(page, 0));
        Assert.True(mgr.IsTalentIdUnlock(1));
        // The price comes off once: 1000 - 250 = 750.
        Assert.Equal(750, mgr.Coin);
        Assert.False(Details(page, 0).visible);
        Assert.False(((GLoader)Node(page, 0).GetChildByPath("iconCom/icon")!).grayed);
        // The mask page is the highest active node plus one, and 0 with none: node 0 gives 1.
        Assert.Equal(1, page.bgMaskCtr!.selectedIndex);
        host.RunSeconds(1.2f);
        Assert.True(PlayerInfo.TryFromJson(StringAndCode.GetD(), mgr.TalentInfos.Length, out var saved, out _));
        // The saved array is indexed by talent id, so talent 1 is at index 1.
        Assert.True(saved!.talentInfos![1].isActive);
    }

    [Fact]
    public void Short_of_coins_the_talent_stays_locked_and_its_details_open()
    {
        mgr.playerInfo.coin = 100;
        var home = OpenTalents();
        var page = home.talentPages[0];
        host.TapNode(page.gButtons[0]!);
        host.TapNode(UnlockBtn(page, 0));
        Assert.False(mgr.IsTalentIdUnlock(1));
        Assert.Equal(100, mgr.Coin);
        Assert.True(Details(page, 0).visible);
        Assert.True(Ui.IsShow<TipsUI>());
    }

    [Theory]
    // diamonds held -> whether talent 7 (20 diamonds) unlocks; short, the diamond popup opens
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void A_mechanism_talent_is_bought_with_diamonds(int diamonds, bool unlocked)
    {
        mgr.playerInfo.diamond = diamonds;
        // Talent 7 is node 6, the last of page 0, so the six before it are made active first.
        Activate(1, 2, 3, 4, 5, 6);
        var page = OpenTalents().talentPages[0];
        host.TapNode(page.gButtons[6]!);
        Assert.Equal(Const.commonUrl + "icon_zuanshi", ((GLoader)UnlockBtn(page, 6).GetChild("icon")!).url);
        host.TapNode(UnlockBtn(page, 6));
        Assert.Equal(unlocked, mgr.IsTalentIdUnlock(7));
        // Bought, the 20 diamonds go down to 0; one short, the purse keeps its 19 and the mask
        // stays at node 5's page.
        Assert.Equal(unlocked ? 0 : diamonds, mgr.Diamond);
        Assert.Equal(!unlocked, Ui.IsShow<PopupUI>());
        Assert.Equal(unlocked ? 7 : 6, page.bgMaskCtr!.selectedIndex);
    }

    [Theory]
    // account level, talents already active, node tapped -> whether it offers the unlock button
    [InlineData(1, new int[0], 0, true)]
    [InlineData(0, new int[0], 0, false)]            // below the account level of the talent
    [InlineData(1, new int[0], 1, false)]            // its predecessor is locked
    [InlineData(1, new[] { 1, 2 }, 3, true)]         // node 3 straight after node 1, skipping node 2
    [InlineData(1, new[] { 1, 2, 3 }, 4, true)]      // node 4 after node 2 alone
    [InlineData(1, new[] { 1, 2, 3 }, 1, false)]     // already active: no button
    public void A_node_offers_its_unlock_only_along_the_path(int level, int[] active, int node, bool offered)
    {
        mgr.playerInfo.playerLv = level;
        Activate(active);
        var home = OpenTalents();
        var page = home.talentPages[0];
        host.TapNode(page.gButtons[node]!);
        // A tap opens the details in every case; only the controller page tells whether the unlock
        // is offered.
        Assert.True(Details(page, node).visible);
        Assert.Equal(offered ? 0 : 1, Node(page, node).GetControllerAt(0)!.selectedIndex);
    }

    [Fact]
    public void The_next_page_waits_for_the_mechanism_node_of_the_page_before()
    {
        mgr.playerInfo.playerLv = 5;
        // Nodes 0, 1, 2, 4 and 5 of page 0 are active but node 6 (talent 7) is not, which alone
        // holds back talent 8, the first of page 1.
        Activate(1, 2, 3, 5, 6);
        var home = OpenTalents();
        home.talentPages[1].OnClickBtn(0, 8);
        Assert.Equal(1, Node(home.talentPages[1], 0).GetControllerAt(0)!.selectedIndex);
        Activate(7);
        // The details are still open from the first click, and a second click on an open node
        // would close it instead of drawing it again.
        home.talentPages[1].HideAllNodes();
        home.talentPages[1].OnClickBtn(0, 8);
        Assert.Equal(0, Node(home.talentPages[1], 0).GetControllerAt(0)!.selectedIndex);
    }

    /// <summary>
    /// Nodes 2 and 3 are two branches, and the line page depends on which is active: with node 4
    /// reached, 2 alone gives 5, 3 alone gives 6 and both give 7. The mask looks only at the
    /// highest node, so all three rows have mask 5.
    /// </summary>
    [Theory]
    // nodes active on page 0 (7 = the next page's first node) -> line page, mask page
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 0 }, 0, 1)]
    [InlineData(new[] { 0, 1 }, 1, 2)]
    [InlineData(new[] { 0, 1, 2 }, 2, 3)]
    [InlineData(new[] { 0, 1, 3 }, 3, 4)]
    [InlineData(new[] { 0, 1, 2, 3 }, 4, 4)]
    [InlineData(new[] { 0, 1, 2, 4 }, 5, 5)]
    [InlineData(new[] { 0, 1, 3, 4 }, 6, 5)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 7, 5)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 10, 6)]
    [InlineData(new[] { 0, 1, 2, 4, 5, 6 }, 11, 7)]
    [InlineData(new[] { 0, 1, 3, 4, 5, 6, 7 }, 15, 8)]
    public void Lines_and_mask_follow_the_highest_nodes(int[] nodes, int line, int mask)
    {
        // Nodes count from 0 and talent ids from 1, hence the added one; node 7 becomes talent 8
        // on the next page.
        Activate(nodes.Select(n => n + 1).ToArray());
        var page = OpenTalents().talentPages[0];
        Assert.Equal(line, page.planeCom!.GetControllerAt(0)!.selectedIndex);
        Assert.Equal(mask, page.bgMaskCtr!.selectedIndex);
    }

    [Fact]
    public void The_last_page_never_counts_a_next_page()
    {
        // Page 29 starts at 29 x 7 + 1 = 204 and ends at 210.
        int first = 29 * TalentPage.NodeCount + 1;
        Activate(Enumerable.Range(first, TalentPage.NodeCount).ToArray());
        var page = OpenTalents().talentPages[29];
        Assert.Equal(13, page.planeCom!.GetControllerAt(0)!.selectedIndex);
        Assert.Equal(7, page.bgMaskCtr!.selectedIndex);
    }

    [Fact]
    public void Unlocking_a_first_node_completes_the_line_of_the_page_before()
    {
        mgr.playerInfo.playerLv = 2;
        mgr.playerInfo.coin = 10000;
        Activate(1, 2, 3, 5, 6, 7);
        var home = OpenTalents();
        var before = home.talentPages[0];
        Assert.Equal(11, before.planeCom!.GetControllerAt(0)!.selectedIndex);
        ShowPage(home, 1);
        var page = home.talentPages[1];
        host.TapNode(page.gButtons[0]!);
        host.TapNode(UnlockBtn(page, 0));
        Assert.True(mgr.IsTalentIdUnlock(8));
        Assert.Equal(14, before.planeCom!.GetControllerAt(0)!.selectedIndex);
        Assert.Equal(8, before.bgMaskCtr!.selectedIndex);
    }

    [Fact]
    public void A_press_talent_counts_its_presses_keeps_them_and_unlocks_on_the_last()
    {
        mgr.playerInfo.playerLv = 2;
        // Talents 1 to 13 are active, so only the presses stand between the player and talent 14.
        Activate(Enumerable.Range(1, PressTalent - 1).ToArray());
        int needed = (int)mgr.gameTables.GetTalentInfo(PressTalent)!.unlockValue;
        var home = OpenTalents();
        ShowPage(home, 1);
        var page = home.talentPages[1];
        host.TapNode(page.gButtons[6]!);
        var btn = UnlockBtn(page, 6);
        Assert.Equal("0/" + needed, btn.GetChild("n2")!.text);
        host.TapNode(btn);
        Assert.Equal("1/" + needed, btn.GetChild("n2")!.text);
        // Kept to show at the end that the presses cost no diamonds.
        int diamonds = mgr.Diamond;

        // Closing and opening home builds the page anew, so the 1 shown afterwards comes from the
        // kept count and not from the old button.
        Ui.CloseUI<HomeUI>();
        home = OpenTalents();
        ShowPage(home, 1);
        page = home.talentPages[1];
        host.TapNode(page.gButtons[6]!);
        btn = UnlockBtn(page, 6);
        Assert.Equal("1/" + needed, btn.GetChild("n2")!.text);
        // Starts at 1 because one press already counts: with 3 needed, two more taps unlock it.
        for (int i = 1; i < needed; i++) host.TapNode(btn);
        Assert.True(mgr.IsTalentIdUnlock(PressTalent));
        Assert.Equal(diamonds, mgr.Diamond);
        Assert.Contains("\"14\":" + needed, Prefs.GetString(Const.TalentAdDicKey, ""));
    }

    [Fact]
    public void Opening_details_closes_those_of_its_page_and_the_neighbouring_pages_only()
    {
        var home = OpenTalents();
        var p = home.talentPages;
        // The arguments are the node index and the talent id: node 0 of page 3 is 3 x 7 + 1 = 22.
        p[0].OnClickBtn(0, 1);
        p[0].OnClickBtn(1, 2);
        Assert.False(Details(p[0], 0).visible);
        Assert.True(Details(p[0], 1).visible);
        p[3].OnClickBtn(0, 22);
        p[2].OnClickBtn(0, 15);
        // Page 0 is two away from page 2 and keeps its details, while page 3 next to it loses
        // them. Opening on page 1 then closes both of its neighbours.
        Assert.True(Details(p[0], 1).visible);
        Assert.False(Details(p[3], 0).visible);
        p[1].OnClickBtn(2, 10);
        Assert.False(Details(p[0], 1).visible);
        Assert.False(Details(p[2], 0).visible);
        p[1].OnClickBtn(2, 10); // a second tap closes
        Assert.False(Details(p[1], 2).visible);

        host.TapNode(p[0].gButtons[2]!);
        Assert.True(Details(p[0], 2).visible);
        // The page's background, clear of the nodes.
        var spot = TestHostUI.ToFeed(p[0].bgBtn!.LocalToGlobal(new System.Numerics.Vector2(60, 60)));
        // The pointer is moved there and a frame stepped before the tap, which must reach the
        // background button and not a node.
        host.PointerMove(spot.X, spot.Y);
        host.Step();
        host.Tap(spot.X, spot.Y);
        Assert.False(Details(p[0], 2).visible);
    }
}

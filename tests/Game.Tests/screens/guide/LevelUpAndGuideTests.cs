/*
 * Follows the account level-up popup from the home screen through its chain into the one-time
 * guide, and checks the guide's steps and data. Experience must be set before OpenHome, which
 * brings up the first popup; tapping its background pays the level and opens the next popup or,
 * the first time ever, starts the guide. LevelUpUI.NewPlayerKey in Prefs decides whether the guide
 * is still due, so tests that don't want it set the key to 1. GuideManager walks curGuideIndex
 * through its steps and shows each in GuideUI, closing it past the last one. GuideWith lets a test
 * run steps of its own.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>The account level-up popup, its chain, and the one-time home guide it starts.</summary>
[Collection("World")]
public sealed class LevelUpAndGuideTests : GameMgrFixture
{
    /// <summary>
    /// The step lets the screen finish its first frame before nodes are looked up or tapped.
    /// </summary>
    HomeUI OpenHome()
    {
        var home = Ui.PushUI<HomeUI>(true);
        host.Step();
        return home;
    }

    /// <summary>
    /// Experience needed to leave level lv, so Threshold(1) + Threshold(2) carries a new player
    /// from level 1 to 3.
    /// </summary>
    int Threshold(int lv) => mgr.gameTables.GetPlayerUpLvExpCount(lv);

    /// <summary>
    /// Positions are compared in root space because the frame and its target sit in different
    /// screens.
    /// </summary>
    static Vector2 RootPos(GObject o) => o.LocalToRoot(Vector2.Zero);

    /// <summary>
    /// Aims at no particular control, which is enough for steps that accept a click anywhere. The
    /// screen centre is converted to feed coordinates, and the pointer is moved there one frame
    /// before it presses.
    /// </summary>
    void TapScreenCentre()
    {
        Stage.inst.useEngineInput = true;
        var p = TestHostUI.ToFeed(new Vector2(Screen.width / 2f, Screen.height / 2f));
        host.PointerMove(p.X, p.Y);
        host.Step();
        host.Tap(p.X, p.Y);
    }

    [Fact]
    public void Experience_for_two_levels_opens_two_popups_one_after_the_other_each_paying_once()
    {
        // Marks the guide as already seen, so that the end of the chain can be checked without an
        // overlay on top.
        Prefs.SetInt(LevelUpUI.NewPlayerKey, 1);
        mgr.playerInfo.exp = Threshold(1) + Threshold(2);
        // Power is compared by its gain, 15 for each level, so the starting amount doesn't matter.
        int power = mgr.Power;
        var home = OpenHome();
        var first = Ui.FindUI<LevelUpUI>()!;
        // The popup names the level being reached, not the one being left.
        Assert.Equal("2", first.lv1Text!.text);
        Assert.Equal(2, first._list!.numChildren);

        host.TapNode(first.bgBtn!);
        Assert.Equal(2, mgr.PlayerLv);
        Assert.Equal(100, mgr.Diamond);
        Assert.Equal(power + 15, mgr.Power);
        Assert.Equal("Lv.2", home.m_PlayerLv!.text);
        // The next popup is already there after the tap. It must be a new instance, and only its
        // own tap pays the second level.
        var second = Ui.FindUI<LevelUpUI>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("3", second!.lv1Text!.text);

        host.TapNode(second.bgBtn!);
        Assert.Equal(3, mgr.PlayerLv);
        Assert.Equal(200, mgr.Diamond);
        Assert.Equal(power + 30, mgr.Power);
        Assert.False(Ui.IsShow<LevelUpUI>());
        // No guide was created, since the key was set beforehand.
        Assert.Null(GuideManager.Instance);
        // Saving is given 1.2 seconds before the stored text is read back and compared with level
        // 3 and 200 diamonds.
        host.RunSeconds(1.2f);
        Assert.True(PlayerInfo.TryFromJson(StringAndCode.GetD(), mgr.TalentInfos.Length, out var saved, out _));
        Assert.Equal((3, 200), (saved!.playerLv, saved.diamond));
    }

    [Fact]
    public void The_first_popup_ever_starts_the_guide_which_follows_the_players_clicks_to_its_end()
    {
        mgr.playerInfo.exp = Threshold(1);
        var home = OpenHome();
        host.TapNode(Ui.FindUI<LevelUpUI>()!.bgBtn!);
        // The key is written as the guide starts, not when it ends.
        Assert.Equal(1, Prefs.GetInt(LevelUpUI.NewPlayerKey, 0));
        var guide = GuideManager.Instance!;
        // The guide shows its first step on a frame of its own, so the overlay can't be looked up
        // before this.
        host.Step();

        // Step 0 frames the gear tab and lets the click through to it.
        var overlay = Ui.FindUI<GuideUI>()!;
        var equipBtn = home.contentPane!.GetChild("equipBtn")!;
        var frame = overlay.contentPane!.GetChildByPath("guideCom/guideView")!;
        Assert.True(frame.visible);
        Assert.True(Vector2.Distance(RootPos(equipBtn), RootPos(frame)) < 1f);
        Assert.Equal(equipBtn.size, frame.size);
        Assert.True(overlay.contentPane.GetChild("image_fg")!.visible);
        // One tap has two effects: the home screen changes page and the guide moves to step 1.
        host.TapNode(equipBtn);
        Assert.Equal(1, home.selectedPage);
        Assert.Equal(1, guide.curGuideIndex);

        // Tip steps: any click moves on.
        TapScreenCentre();
        Assert.Equal(2, guide.curGuideIndex);
        TapScreenCentre();
        TapScreenCentre();
        Assert.Equal(4, guide.curGuideIndex);
        // The gear tab no longer feeds the guide.
        host.TapNode(home.contentPane.GetChild("battleBtn")!);
        host.TapNode(equipBtn);
        Assert.Equal(4, guide.curGuideIndex);

        host.TapNode(home.contentPane.GetChild("evolveBtn")!);
        Assert.Equal(3, home.selectedPage);
        Assert.Equal(5, guide.curGuideIndex);
        // The talent button must react as usual, opening its details, while the same tap moves the
        // guide on.
        host.TapNode(home.talentPages[0].gButtons[0]!);
        Assert.True(home.talentPages[0].planeCom!.GetChildByPath("n0/detailsGroup")!.visible);
        Assert.Equal(6, guide.curGuideIndex);
        TapScreenCentre();
        Assert.Equal(7, guide.curGuideIndex);
        // Index 7 lies past the last step, so the overlay is gone. Steps 0 to 6 sent one event
        // each, which makes seven.
        Assert.False(Ui.IsShow<GuideUI>());
        Assert.Equal(7, SentEvents().Count(e => e == "guide"));

        // Never again: the next popup closes without a second guide.
        mgr.playerInfo.exp = Threshold(2);
        mgr.IsAccountLvUp();
        host.TapNode(Ui.FindUI<LevelUpUI>()!.bgBtn!);
        // A second guide would have added another component to the same object.
        Assert.Single(mgr.gameObject.GetComponents<GuideManager>());
        Assert.False(Ui.IsShow<GuideUI>());
    }

    [Fact]
    public void A_first_chain_of_level_ups_starts_the_guide_only_after_its_last_popup()
    {
        // Two levels' worth gives a second popup, which has to hold the guide back.
        mgr.playerInfo.exp = Threshold(1) + Threshold(2);
        OpenHome();
        host.TapNode(Ui.FindUI<LevelUpUI>()!.bgBtn!);
        var second = Ui.FindUI<LevelUpUI>()!;
        // Two frames are more than the guide needs to appear, so its absence here means it has not
        // started.
        host.Step();
        host.Step();
        Assert.False(Ui.IsShow<GuideUI>());

        host.TapNode(second.bgBtn!);
        host.Step();
        Assert.True(Ui.IsShow<GuideUI>());
        Assert.Equal(0, GuideManager.Instance!.curGuideIndex);
    }

    /// <summary>
    /// Adds a guide with the given steps in place of the loaded ones. The data and index must be in
    /// place before the next host.Step, because the guide's first frame already shows the step. The
    /// key is set so that no level-up starts another guide.
    /// </summary>
    GuideManager GuideWith(params GuideInfo[] steps)
    {
        Prefs.SetInt(LevelUpUI.NewPlayerKey, 1);
        var g = mgr.gameObject.AddComponent<GuideManager>();
        g.curGuideData = new GuideData { guideInfos = steps };
        g.curGuideIndex = 0;
        return g;
    }

    [Fact]
    public void A_zero_custom_size_hides_the_frame_and_keeps_pointer_and_tip()
    {
        var home = OpenHome();
        // The zero size is the case under test, and isDown = false puts the tip above its target.
        GuideWith(new GuideInfo { uiWindowName = "HomeUI", uiComponentId = 7, isCustomSize = true, size = Vector2.Zero, isShowFg = true, isShowTip = true, isDown = false, tipText = "Talents" });
        host.Step(); // its first frame shows the step
        var overlay = Ui.FindUI<GuideUI>()!;
        Assert.False(overlay.contentPane!.GetChildByPath("guideCom/guideView")!.visible);
        Assert.True(overlay.contentPane.GetChild("image_fg")!.visible);
        var tip = overlay.contentPane.GetChild("group_tip")!;
        Assert.True(tip.visible);
        Assert.Equal("Talents", tip.asCom!.GetChild("text_tip")!.text);
        var target = home.contentPane!.GetChild("evolveBtn")!;
        // Above the target: its bottom edge on the target's top edge.
        var p = overlay.contentPane.GetChild("guideCom")!.asCom!.RootToLocal(RootPos(target));
        // p is the target's top-left corner in the overlay's own coordinates, so the tip's top
        // plus its height must meet p.Y to one decimal.
        Assert.Equal(p.Y, tip.y + tip.height, 1);
    }

    [Fact]
    public void A_step_whose_screen_is_not_open_is_passed_over_and_the_last_step_ends_the_guide()
    {
        OpenHome();
        // The first step points at PopupUI, which is not open, and the second at the open home
        // screen.
        var guide = GuideWith(
            new GuideInfo { uiWindowName = "PopupUI", uiComponentId = 0, tipText = "" },
            new GuideInfo { uiWindowName = "HomeUI", uiComponentId = 4, isShowTip = true, isDown = true, tipText = "Totals" });
        host.Step();
        // The skipped step is logged with its index, and the same frame goes on to show step 1.
        Assert.True(Logged("guideInfos[0]"));
        Assert.Equal(1, guide.curGuideIndex);
        Assert.True(Ui.IsShow<GuideUI>());
        TapScreenCentre();
        // Index 2 equals the number of steps, which is how the guide stands once it has ended.
        Assert.Equal(2, guide.curGuideIndex);
        Assert.False(Ui.IsShow<GuideUI>());
        // Asking for a step past the end must neither reopen the overlay nor send an event.
        guide.ShowGuide();
        Assert.False(Ui.IsShow<GuideUI>());
        // One for each step shown or tried, none past the end.
        Assert.Equal(2, SentEvents().Count(e => e == "guide"));
    }

    /// <summary>
    /// Target ids 0 to 9 are accepted for HomeUI; -1 and 10 lie just outside.
    /// </summary>
    [Theory]
    // window, target id -> the part of the message naming the fault (null: a good step)
    [InlineData("HomeUI", 0, null)]
    [InlineData("HomeUI", 9, null)]
    [InlineData("", 3, "guideInfos[1].uiWindowName")]
    [InlineData("HomeUI", 10, "guideInfos[1].uiComponentId 10")]
    [InlineData("HomeUI", -1, "guideInfos[1].uiComponentId -1")]
    public void A_broken_guide_step_is_named_where_it_is(string window, int id, string? problem)
    {
        // The tested step comes second, after a good one, so the message has to carry index 1 and
        // can't pass by naming the first step.
        var data = new GuideData
        {
            guideInfos = new[] { new GuideInfo { uiWindowName = "HomeUI", uiComponentId = 1 }, new GuideInfo { uiWindowName = window, uiComponentId = id } },
        };
        var found = data.Problem(GuideManager.DataPath);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void The_shipped_guide_loads_and_names_only_known_targets()
    {
        var data = Resources.Require<GuideData>(GuideManager.DataPath);
        // Checked on its own, so that the null below speaks for steps that really exist.
        Assert.NotEmpty(data.guideInfos);
        Assert.Null(data.Problem(GuideManager.DataPath));
    }
}

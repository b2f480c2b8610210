/*
 * Plays the tutorial as a chain: SetupTutorial loads the battle, the first conversation leads into
 * the fight, the first death opens the second conversation, and the spotlight window ends it all.
 * StartTutorial, TapTalkTo and PlayFirstConversation bring a test to the stage it needs, each
 * building on the one before. RunReal supplies the waits for debounces and delays, while StepUntil
 * waits for a window within a frame limit. The tutorial's progress lives in the shared
 * TutorialManager and in Prefs, and the tests check both.
 */
using System.Numerics;
using System.Text.Json;
using Hordeline.Engine;
using Hordeline.UIKit;
using SDKPackage.Local;

namespace Game.Tests;

/// <summary>The first-battle tutorial played through the input feed on the real battle scene, from set-up to its end.</summary>
[Collection("World")]
public sealed class TutorialFlowTests : GameMgrFixture
{
    readonly TutorialManager tm;

    public TutorialFlowTests()
    {
        // Both scenes are needed: the tutorial enters the battle, and the test of an early win
        // goes on to the home screen and from there into a second battle.
        HomeScence.Register();
        BattleScene.Register();
        mgr.dayData = new OneDayData();
        mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(mgr.CurrentGameTime);
        tm = TutorialManager.Instance;
    }

    LevelMgr Level => LevelMgr.Instance;
    /// <summary>
    /// Looked up anew on each use, so it turns null as soon as the conversation closes. Tests and
    /// TapTalkTo rely on that to notice the end.
    /// </summary>
    TutorialConversationUI? Talk => Ui.FindUI<TutorialConversationUI>();

    /// <summary>
    /// Collects the guide ids in log order, so comparing the list also checks their order and that
    /// none is repeated. Going through ToString lets an id be stored as a JSON number or as a
    /// string.
    /// </summary>
    static List<int> GuideIds() => SdkEventLog.ReadLines()
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("sdk").GetString() == LocalTextAnalytics.Name && e.GetProperty("event").GetString() == "guide")
        .Select(e => int.Parse(e.GetProperty("params").GetProperty("guide_id").ToString()))
        .ToList();

    /// <summary>Waits out the debounce and taps the window where a player would.</summary>
    void Tap(UIBase ui)
    {
        // Just over the 0.3 s during which a tutorial window ignores taps after opening or after a
        // counted tap.
        RunReal(0.35f);
        host.TapNode(ui.GetChild("FullScreenBtn")!);
    }

    /// <summary>
    /// Taps until the given page shows or the conversation closes. An open gear pop-up gets the tap
    /// first, since the talk waits for it. A pop-up that opens together with the target page is
    /// left open for the caller to inspect.
    /// </summary>
    void TapTalkTo(int page)
    {
        while (Talk is { } t && t.CurrentPage < page)
        {
            if (Ui.FindUI<EquipmentGetUI>() is { } gear) Tap(gear);
            else Tap(t);
        }
    }

    /// <summary>Set-up and battle entry, until the first conversation shows.</summary>
    void StartTutorial()
    {
        Assert.True(tm.IsNeed2ShowTutorial());
        tm.SetupTutorial();
        Assert.True(Ui.IsShow<LoadingUI>());
        Assert.True(host.StepUntil(() => Talk is not null, 2000), "no conversation: " + string.Join(",", Ui.OpenNames));
    }

    /// <summary>Through the first conversation into the free fight.</summary>
    void PlayFirstConversation()
    {
        StartTutorial();
        TapTalkTo(TutorialManager.hide0ConversationIndex);
        // The battle HUD does not open in the same moment as the conversation closes, so it needs
        // this short wait.
        RunReal(0.2f);
        Assert.True(Ui.IsShow<BattleUI>());
    }

    /// <summary>
    /// Takes far more health than the hero has, so a single call is a death.
    /// </summary>
    void KillHero() => mgr.ChangePlayerHp(-1e7f);

    [Fact]
    public void The_first_conversation_freezes_the_fight_previews_gear_and_starts_the_fight_without_a_pause_button()
    {
        StartTutorial();
        var talk = Talk!;
        Assert.Equal(1, talk.CurrentPage);
        Assert.False(mgr.IsActiveState);
        // The freeze works through IsActiveState and the stopped level timer; the time scale stays
        // at 1.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Level.isTimer);
        Assert.False(Ui.IsShow<BattleUI>());
        var fairy = tm.fairyController!;
        Assert.True(fairy.conversationBubble!.activeSelf);
        // Gives the fairy time to fly to its place beside the hero before its position and idle
        // animation are compared.
        RunReal(1.05f);
        var hero = mgr.PlayerTransform!.position;
        Assert.Equal(hero.X - Tutorial_FairyController.inConversationPos, fairy.transform.position.X, 2);
        Assert.Equal("Idle", fairy.an!.currentStateName);

        TapTalkTo(TutorialManager.showGetPaper0ConIndex);
        var preview = Ui.FindUI<EquipmentGetUI>()!;
        // The preview only displays a piece. The bag is checked before and after the tap, because
        // neither opening nor closing the pop-up may add it.
        Assert.DoesNotContain(mgr.equipsList, e => e.equipId == TutorialManager.previewEquipId);
        Tap(preview);
        Assert.False(Ui.IsShow<EquipmentGetUI>());
        // Tapping the preview away also turns the talk to page 10, without a tap on the talk
        // itself.
        Assert.Equal(10, talk.CurrentPage);
        Assert.DoesNotContain(mgr.equipsList, e => e.equipId == TutorialManager.previewEquipId);

        TapTalkTo(TutorialManager.hide0ConversationIndex);
        Assert.False(Ui.IsShow<TutorialConversationUI>());
        // The fairy is tested as a bool because the local still holds its reference; the engine
        // object converts to false once it is destroyed.
        Assert.False(fairy);
        Assert.False(Ui.IsShow<BattleUI>());
        RunReal(0.12f);
        var hud = Ui.FindUI<BattleUI>()!;
        Assert.False(hud.GetChild("btn_pause")!.visible);
        Assert.True(mgr.IsActiveState);
        Assert.True(Level.isTimer);
    }

    [Fact]
    public void A_save_failure_notice_stays_above_the_conversation_that_opens_after_it_and_its_OK_takes_the_tap()
    {
        tm.SetupTutorial();
        // Pushed while the battle is still loading, so the conversation opens later and would
        // cover the notice if windows were stacked by opening order alone.
        var notice = Ui.PushUI<StartUpUI>(false, StartUpUI.ModeNotice, GameMgr.SaveFailedStatus + ": No space left on device", "");
        Assert.True(host.StepUntil(() => Talk is not null, 2000));
        RunReal(0.35f); // past the conversation's tap debounce, so a tap reaching it would turn the page
        var ok = notice.GetChild("okBtn")!;
        // Asks the UI root which node lies under the centre of the OK button. Anything covering
        // the button would be returned instead, and the IsWithin check would fail.
        var hit = GRoot.inst.HitTestGlobal(ok.LocalToGlobal(new Vector2(ok.width / 2f, ok.height / 2f)));
        Assert.True(IsWithin(hit, ok), "the tap lands on " + hit?.name);
        host.TapNode(ok);
        Assert.False(Ui.IsShow<StartUpUI>());
        Assert.Equal(1, Talk!.CurrentPage);
    }

    /// <summary>
    /// Climbs from the node through its parents. The node itself counts as within, and a null hit
    /// gives false.
    /// </summary>
    static bool IsWithin(GObject? node, GObject ancestor)
    {
        for (var n = node; n is not null; n = n.parent) if (n == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_first_death_is_staged_the_gifts_are_worn_the_hero_revived_the_spotlight_finishes_and_later_deaths_are_ordinary()
    {
        PlayFirstConversation();
        KillHero();
        Assert.False(mgr.IsActiveState);
        // The staged death opens its conversation about 4 s after the kill: nothing yet at 3.9 s,
        // open at 4.2 s.
        RunReal(3.9f);
        Assert.Null(Talk);
        RunReal(0.3f);
        var talk = Talk!;
        Assert.Equal(15, talk.CurrentPage);
        Assert.False(Ui.IsShow<ReviveUI>());
        Assert.False(Ui.IsShow<LoseOrWinUI>());

        // Page 16: three pop-ups, each piece worn as soon as its pop-up is tapped away.
        TapTalkTo(TutorialManager.weaponGetWeapon3Index);
        var worn = new List<int>();
        // Each id is paired with a function that reads its slot, not with the slot's value,
        // because the piece is put on only when its pop-up is tapped away inside the loop.
        foreach (var (id, slot) in new[] { (1, (Func<EquipmentInfo?>)(() => mgr.equipInfo.weapon)), (1001, () => mgr.equipInfo.glove), (2001, () => mgr.equipInfo.pendant) })
        {
            var gear = Ui.FindUI<EquipmentGetUI>()!;
            Tap(gear);
            Assert.Equal((id, EquipState.Equiment), (slot()!.equipId, slot()!.equipState));
            worn.Add(id);
        }
        Assert.Equal(17, talk.CurrentPage);
        Assert.Equal(SkillControlType.Skill_008_Control, mgr.GetEquipSkill());

        // Page 21 revives at full health and turns itself 0.9 s later.
        TapTalkTo(TutorialManager.relivePlayerIndex);
        var run = mgr.InGamePlayerPreoperty;
        Assert.True(run.hp >= run.normHp, $"revived with {run.hp} of {run.normHp}");
        Assert.False(mgr.isGameOver);
        Assert.False(mgr.IsActiveState);
        // 0.8 s and then 0.2 s more test the automatic turn from both sides.
        RunReal(0.8f);
        Assert.Equal(21, talk.CurrentPage);
        RunReal(0.2f);
        Assert.Equal(22, talk.CurrentPage);

        TapTalkTo(TutorialManager.hide1ConversationIndex);
        Assert.Null(Talk);
        host.Step();
        var focus = Ui.FindUI<TutorialWeaponFocusUI>()!;
        var hole = focus.holeIma!;
        var hud = Ui.FindUI<BattleUI>()!;
        // Brings a world position into the coordinates of the hole's parent, the space in which
        // hole.xy is measured.
        Vector2 InHole(Vector3 world) => hole.parent!.RootToLocal(GRoot.inst.WorldToRoot(world));
        RunReal(0.25f);
        Assert.Equal(InHole(mgr.GetWeapomPos()), hole.xy);
        Tap(focus);
        RunReal(0.25f);
        Assert.Equal(InHole(mgr.GetGlovePos()), hole.xy);
        Tap(focus);
        RunReal(0.25f);
        var gauge = hud.gloveCom!;
        // The third stop is a HUD control, not a point in the world, so its centre is converted
        // from UI coordinates.
        Assert.Equal(hole.parent!.RootToLocal(gauge.LocalToRoot(gauge.size * 0.5f)), hole.xy);
        Assert.True(hole.width >= TutorialWeaponFocusUI.GaugeHoleSize.X && hole.height >= gauge.height, $"hole {hole.size} over a gauge of {gauge.size}");
        Tap(focus);
        RunReal(0.25f);
        Assert.Equal(InHole(mgr.PlayerTransform!.position + Vector3.UnitY * 3f), hole.xy);
        Assert.Equal(TutorialWeaponFocusUI.HealthHoleSize, hole.size);
        Assert.False(mgr.IsActiveState);
        // The fourth tap leaves the tutorial unfinished; the fifth closes the spotlight and
        // records the end.
        Tap(focus);
        Assert.True(tm.IsNeed2ShowTutorial());
        Tap(focus);

        Assert.False(Ui.IsShow<TutorialWeaponFocusUI>());
        Assert.False(tm.IsNeed2ShowTutorial());
        // Reloading first makes the next line check what was stored, not a value still held in
        // memory.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt(TutorialManager.tutorialSavedKey));
        Assert.True(mgr.IsActiveState);
        Assert.True(Level.isTimer);
        Assert.True(hud.GetChild("btn_pause")!.visible);
        // The ids 0 to 34, each logged once and in order over the whole tutorial.
        Assert.Equal(Enumerable.Range(0, 35), GuideIds());

        // A death now follows the ordinary rules: no fairy, the revive offer or the loss.
        KillHero();
        Assert.True(host.StepUntil(() => Ui.IsShow<ReviveUI>() || Ui.IsShow<LoseOrWinUI>(), 900));
        // Longer than the 4 s or so a staged death waits, so a second staging would have shown its
        // conversation by now.
        RunReal(4.5f);
        Assert.Null(Talk);
        Assert.Equal(35, GuideIds().Count);
    }

    [Fact]
    public void A_tap_within_the_900_ms_after_the_revive_turns_the_page_once()
    {
        PlayFirstConversation();
        KillHero();
        Assert.True(host.StepUntil(() => Talk is not null, 600));
        TapTalkTo(TutorialManager.relivePlayerIndex);
        // This tap comes 0.35 s after page 21 opened, ahead of the automatic turn at 0.9 s. The
        // turn must then be dropped, otherwise the page would be 23 after the further second
        // below.
        Tap(Talk!);
        Assert.Equal(22, Talk!.CurrentPage);
        RunReal(1f);
        Assert.Equal(22, Talk!.CurrentPage);
    }

    [Fact]
    public void A_win_before_the_first_death_finishes_the_tutorial_and_the_next_battle_is_ordinary()
    {
        PlayFirstConversation();
        // Ends the level as a win while the tutorial is still waiting for the hero's first death.
        Level.Customs();
        Assert.True(host.StepUntil(() => Ui.IsShow<LoseOrWinUI>(), 600));
        host.Step();
        // Stored already on the result screen: a quit there does not replay the tutorial.
        Assert.False(tm.IsNeed2ShowTutorial());
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt(TutorialManager.tutorialSavedKey));
        host.TapNode(Ui.FindUI<LoseOrWinUI>()!.contentPane!.GetChild("btnContinue")!);
        Assert.True(host.StepUntil(() => Ui.IsShow<HomeUI>(), 2000), "home never opened: " + string.Join(",", Ui.OpenNames));

        // The next battle opens its HUD, and its first death is its own.
        host.TapNode(Ui.FindUI<HomeUI>()!.battleCom!.startBtn!);
        Assert.True(host.StepUntil(() => Ui.IsShow<BattleUI>(), 2000), "no HUD in the next battle: " + string.Join(",", Ui.OpenNames));
        Assert.True(Ui.FindUI<BattleUI>()!.GetChild("btn_pause")!.visible);
        KillHero();
        Assert.True(host.StepUntil(() => Ui.IsShow<ReviveUI>() || Ui.IsShow<LoseOrWinUI>(), 900));
        RunReal(4.5f);
        Assert.Null(Talk);
        Assert.Null(tm.fairyController);
    }

    [Fact]
    public void The_tutorial_pieces_are_added_once_however_often_they_are_handed_out()
    {
        foreach (var id in TutorialManager.giftEquipIds) TutorialManager.GiveGuideEquipment(id);
        foreach (var id in TutorialManager.giftEquipIds) TutorialManager.GiveGuideEquipment(id);
        // Every piece the player holds, worn or in the bag: a replayed tutorial hands out no second copy.
        var worn = Enum.GetValues<EquipmentType>().Select(mgr.equipInfo.GetPartEquipInfo).OfType<EquipmentInfo>();
        // OfType has dropped the empty slots, so this joins the bag with what is worn. Sorting
        // lets the result be compared with the gift list, where a second copy would show as an
        // extra id.
        var held = mgr.equipsList.Concat(worn).Select(e => e.equipId).Where(TutorialManager.giftEquipIds.Contains).OrderBy(i => i);
        Assert.Equal(TutorialManager.giftEquipIds, held);
        Assert.Equal(1001, mgr.equipInfo.glove!.equipId);
    }

    /// <summary>
    /// A missing key counts like a stored 0: the tutorial runs. A stored 1 means it is finished.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_saved_progress_decides_whether_the_tutorial_runs(int? saved, bool needed)
    {
        Assert.NotNull(tm);
        // The manager made in the constructor has to go first, so that Instance creates a new one
        // after the value has been stored.
        UnityEngineDestroy();
        if (saved is { } v) Prefs.SetInt(TutorialManager.tutorialSavedKey, v);
        Assert.Equal(needed, TutorialManager.Instance.IsNeed2ShowTutorial());
    }

    void UnityEngineDestroy()
    {
        // Destroyed at once, not at the end of the frame. The check uses InstanceNotAutoCreate
        // because reading Instance would create another manager.
        EngineObject.DestroyImmediate(tm.gameObject);
        Assert.Null(TutorialManager.InstanceNotAutoCreate);
    }
}

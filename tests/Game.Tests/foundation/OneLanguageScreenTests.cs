/*
 * Drives the game through its screens in a headless host and checks that each text seen came out
 * of the language tables. The constructor marks the table rows, selects the marked column and
 * starts a fresh LanguageMgr, all before a test opens a screen. A test then opens or taps its way
 * to a screen and calls Look, which steps a frame and walks the GRoot tree, filing findings in the
 * shared collections. AssertOneLanguage judges those collections at the end, so a test has to call
 * it last, and a screen without a Look goes unchecked.
 */
using System.Text.RegularExpressions;
using Hordeline.Engine;
using Hordeline.UIKit;
using SDKPackage.Local;

namespace Game.Tests;

/// <summary>
/// Every text on every screen comes from the language tables. The shown column is swapped for
/// marked English ("⟦Start⟧"); once the marked parts are taken out, no word may be left on screen:
/// a word left over was written by the code or the package, or its key has no row.
/// </summary>
[Collection("World")]
public sealed class OneLanguageScreenTests : GameMgrFixture
{
    /// <summary>
    /// Walk's pattern takes everything up to the next closing mark as table text, so neither mark
    /// may occur inside a real table entry.
    /// </summary>
    const string Open = "⟦", Close = "⟧";
    /// <summary>
    /// Maps "path: 'text'" to the step where that text was first seen; sorted, so a failure lists
    /// its entries in a stable order.
    /// </summary>
    readonly SortedDictionary<string, string> _bypasses = new(StringComparer.Ordinal);
    /// <summary>
    /// Non-empty texts met per step, the player's name left out; a step with no entry counts as
    /// zero in AssertOneLanguage.
    /// </summary>
    readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    readonly List<string> _steps = new();

    public OneLanguageScreenTests()
    {
        HomeScence.Register();
        BattleScene.Register();
        mgr.dayData = new OneDayData();
        mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(mgr.CurrentGameTime);
        // The rows are altered in place, and the text between the marks is the English one, so a
        // leftover can be told from a table text even when both are English words.
        foreach (var r in Table_Language.DatasList) r.Chinese_Traditional = Open + r.English + Close;
        foreach (var r in Table_languageSkillInfo.DatasList) r.Chinese_Traditional = Open + r.English + Close;
        Prefs.SetInt(LanguageMgr.PrefsKey, (int)LanguageType.Chinese_Traditional);
        // The old instance is dropped before the new manager runs OnInit, which therefore happens
        // with the marked rows and the chosen language already in place.
        LanguageMgr.Instance = null;
        new GameObject("LanguageMgr").AddComponent<LanguageMgr>().OnInit();
    }

    /// <summary>Notes every visible text with a word outside the marks.</summary>
    void Look(string when)
    {
        // One frame runs first, so the walk sees the tree after the tap or push that came just
        // before.
        host.Step();
        _steps.Add(when);
        Walk(GRoot.inst, "", when);
    }

    /// <summary>
    /// Recurses depth first and builds the path from child names. A hidden or fully transparent
    /// component is skipped with all its children, so texts below it are neither counted nor
    /// reported.
    /// </summary>
    void Walk(GComponent com, string path, string when)
    {
        for (int i = 0; i < com.numChildren; i++)
        {
            var c = com.GetChildAt(i);
            if (!c.visible || c.alpha <= 0f) continue;
            var at = path + "/" + c.name;
            if (c is GComponent sub) Walk(sub, at, when);
            // The player's own name is theirs, in whatever letters it has.
            else if (c is GTextField t && t.text is { Length: > 0 } text && text != mgr.playerName)
            {
                _seen[when] = _seen.GetValueOrDefault(when) + 1;
                // The match stops at the first closing mark, so text between two marked parts
                // survives: "⟦Lv⟧ and ⟦Max⟧" leaves " and ", which is reported, while "⟦Lv⟧ 3"
                // leaves " 3", which holds no word.
                var bare = Regex.Replace(text, Regex.Escape(Open) + "[^" + Close + "]*" + Close, "");
                if (LanguageContentTests.HasWords(bare)) _bypasses.TryAdd($"{at}: '{text}'", when);
            }
        }
    }

    void AssertOneLanguage()
    {
        // A step that saw no text at all means the walk missed its screen.
        Assert.All(_steps, s => Assert.True(_seen.GetValueOrDefault(s) > 0, $"no text seen at '{s}'"));
        Assert.True(_bypasses.Count == 0, "texts that bypass the language tables:\n" + string.Join("\n", _bypasses.Select(b => $"{b.Key} ({b.Value})")));
    }

    void Tap(GObject node) => host.TapNode(node);

    /// <summary>
    /// One long walk through a single game session: later screens depend on the state left by
    /// earlier ones, so each pop-up is closed after its Look unless the next one is meant to open
    /// over it.
    /// </summary>
    [Fact]
    public void Home_its_tabs_pop_ups_a_battle_and_its_result_show_only_table_texts()
    {
        Prefs.SetInt(TutorialManager.tutorialSavedKey, 1);
        mgr.playerInfo.power = 10;
        var home = Ui.PushUI<HomeUI>(true);
        Look("home");
        foreach (var tab in new[] { "shopBtn", "equipBtn", "evolveBtn", "trialsBtn", "battleBtn" })
        {
            Tap(home.GetChild(tab)!);
            Look("home " + tab);
        }
        Ui.PushUI<LevelBoxUI>(false);
        RunReal(1f);
        Look("chapter chests");
        Ui.CloseUI<LevelBoxUI>();
        foreach (int page in new[] { 0, 1 })
        {
            Ui.PushUI<PopupUI>(false, page, 30);
            Look("pop-up " + page);
            Ui.CloseUI<PopupUI>();
        }
        Ui.PushUI<LevelUpUI>(false);
        Look("account level-up");
        Ui.CloseUI<LevelUpUI>();
        var ids = new[] { 1, 1001, 2001, 161, 1, 1001, 2001, 161, 1, 1001 };
        Ui.PushUI<DrawRewardUI>(false, ids);
        RunReal(3f);
        Look("draw reward");
        Ui.CloseUI<DrawRewardUI>();
        Ui.PushUI<TipsUI>(false, "nogold");
        Look("tip");
        Ui.PushUI<LoginUI>(false);
        Look("login");
        Ui.CloseUI<LoginUI>();
        Ui.PushUI<NetworkStatusUI>(false);
        Look("connecting");
        Ui.CloseUI<NetworkStatusUI>();
        // Looked at after 1 second and again after 4 in total, on either side of the 3 passed to
        // Open, so both states of the screen are covered.
        var video = RewardVideoScreen.Open(3f, null, null, null);
        RunReal(1f);
        Look("reward video");
        RunReal(3f);
        Look("reward video earned");
        video.Close();

        Tap(home.battleCom!.startBtn!);
        Look("loading into battle");
        // The wait is bounded at 2000 steps; if the battle never opens, the message names the
        // screens that were open instead.
        Assert.True(host.StepUntil(() => Ui.IsShow<BattleUI>(), 2000), "no battle: " + string.Join(",", Ui.OpenNames));
        RunReal(2f);
        Look("battle HUD");
        LevelScreens.OpenSkillChoice();
        Look("level-up");
        Ui.CloseUI<SelectSkillUI>();
        foreach (int kind in new[] { 0, 1 })
        {
            LevelScreens.OpenChest(kind);
            RunReal(4f);
            Look("chest " + kind);
            Ui.CloseUI<RandSkillUI>();
        }
        Ui.PushUI<PauseUI>(false);
        Look("pause");
        Ui.PushUI<StatisticsUI>(false);
        Look("statistics");
        Ui.CloseUI<StatisticsUI>();
        Ui.CloseUI<PauseUI>();
        LevelScreens.OpenBossCome();
        RunReal(0.5f);
        Look("boss warning");
        LevelScreens.OpenRevive();
        RunReal(1f);
        Look("revive");
        Ui.CloseUI<ReviveUI>();

        LevelMgr.Instance.Customs();
        Assert.True(host.StepUntil(() => Ui.IsShow<LoseOrWinUI>(), 2000));
        RunReal(3f);
        Look("result");
        Tap(Ui.FindUI<LoseOrWinUI>()!.contentPane!.GetChild("btnContinue")!);
        Look("loading home");
        Assert.True(host.StepUntil(() => Ui.IsShow<HomeUI>(), 2000));
        Look("home again");
        AssertOneLanguage();
    }

    /// <summary>Waits out the tutorial's debounce and taps its window.</summary>
    void TapThrough(UIBase ui)
    {
        RunReal(0.35f);
        Tap(ui.GetChild("FullScreenBtn")!);
    }

    [Fact]
    public void The_tutorial_and_the_home_guide_show_only_table_texts()
    {
        var tm = TutorialManager.Instance;
        tm.SetupTutorial();
        Look("tutorial loading");
        Assert.True(host.StepUntil(() => Ui.IsShow<TutorialConversationUI>(), 2000));
        // Through the first talk (with the gear previews), the staged death and the second talk.
        for (int taps = 0; taps < 80 && !Ui.IsShow<BattleUI>(); taps++)
        {
            RunReal(0.35f);
            // The gear window is looked for before the talk, so when both are open the gear is the
            // one noted and tapped.
            if (Ui.FindUI<EquipmentGetUI>() is { } gear) { Look("tutorial gear"); TapThrough(gear); }
            else if (Ui.FindUI<TutorialConversationUI>() is { } talk) { Look("tutorial talk " + talk.CurrentPage); TapThrough(talk); }
        }
        Look("tutorial fight");
        // The huge loss of health ends the fight, after which the second conversation has to open
        // within 600 steps.
        mgr.ChangePlayerHp(-1e7f);
        Assert.True(host.StepUntil(() => Ui.IsShow<TutorialConversationUI>(), 600));
        for (int taps = 0; taps < 80 && !Ui.IsShow<TutorialWeaponFocusUI>(); taps++)
        {
            RunReal(1f);
            if (Ui.FindUI<EquipmentGetUI>() is { } gear) { Look("tutorial gift"); TapThrough(gear); }
            else if (Ui.FindUI<TutorialConversationUI>() is { } talk) { Look("tutorial talk " + talk.CurrentPage); TapThrough(talk); }
        }
        // The loop ends quietly if the focus window is gone early; the count of five further down
        // turns that into a failure.
        for (int step = 0; step < 5 && Ui.FindUI<TutorialWeaponFocusUI>() is { } focus; step++)
        {
            RunReal(0.3f);
            Look("tutorial focus " + step);
            TapThrough(focus);
        }
        Assert.False(tm.IsNeed2ShowTutorial());
        Ui.CloseAllExcept("");

        // The home guide, step by step.
        var home = Ui.PushUI<HomeUI>(true);
        host.Step();
        var guide = new GameObject("GuideManager").AddComponent<GuideManager>();
        guide.OnInit();
        guide.ShowGuide();
        for (int step = 0; step < 7 && Ui.FindUI<GuideUI>() is { } g; step++)
        {
            Look("home guide " + step);
            g.ClickEvent();
            host.Step();
        }
        // These counts prove that the bounded loops above ran their full course; without them a
        // guide that closed after two steps would still pass.
        Assert.Equal(5, _steps.Count(s => s.StartsWith("tutorial focus", StringComparison.Ordinal)));
        Assert.Equal(7, _steps.Count(s => s.StartsWith("home guide", StringComparison.Ordinal)));
        Assert.Contains("tutorial gift", _steps);
        AssertOneLanguage();
    }
}

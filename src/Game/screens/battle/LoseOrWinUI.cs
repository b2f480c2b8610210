/*
 * Shows a run's outcome and pays its rewards in two stages. OnOpen draws the stones, fills the
 * reward list through RenderReward, updates the survival record, reports analytics and, on a win,
 * advances the level. Coins, experience and stones are only displayed at that point;
 * OnClickContinueBtn credits them and raises onBackHome. Both stages share levelInfo and
 * equipMatRewards, taken at opening, so the payout still belongs to the level just played after
 * the current level has moved on.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The result of a run, won (page 0) or lost (page 1). Opening draws the magic stones, records the best
/// survival time, sends the end-of-level analytics and, after a victory, unlocks and selects the next
/// level; continue credits coins, account experience and stones and goes home.
/// </summary>
public partial class LoseOrWinUI : UIBase
{
    /// <summary>
    /// These numbers are cast straight to EquipMatType, so renumbering that enum changes which
    /// stones can drop.
    /// </summary>
    public const int FirstStone = 21, LastStoneExcluded = 27;

    Controller? m_Ctr;
    GList? rewardList;
    Table_LevelInfo? levelInfo;
    List<EquipMatData> equipMatRewards = new();
    /// <summary>
    /// Next stack for RenderReward to show; it advances as rows are drawn and is reset when stones
    /// are drawn.
    /// </summary>
    int rewardMatindex;
    GTextField? titleText;
    GObject? newImg;
    int gameTime;
    bool isVictory;
    /// <summary>
    /// Set on the first accepted continue click, so further clicks cannot credit the rewards again.
    /// </summary>
    bool _continued;

    public override string GetPkgPath() => "FGUI/BattleUI";
    public override string GetPkgName() => "BattleUI";
    public override string GetResName() => "LoseOrWinUI";

    public IReadOnlyList<EquipMatData> stoneRewards => equipMatRewards;
    public bool victory => isVictory;

    public override void OnOpen(params object?[] args)
    {
        var gm = GameMgr.Instance;
        if (LevelMgr.InstanceNotAutoCreate is { } lm) lm.isFightBoss = false;
        levelInfo = gm.Get_CurLevelInfo();
        equipMatRewards = new List<EquipMatData>();
        // Stones need both bounds of the range and a nonzero lower one; otherwise the list stays
        // empty and the screen shows no stone rows.
        if (levelInfo is not null && levelInfo.magicRewards.Count > 1 && levelInfo.magicRewards[0] != 0)
        {
            rewardMatindex = 0;
            int n = ExtendMethod.Rand((int)levelInfo.magicRewards[0], (int)levelInfo.magicRewards[1]);
            for (int i = 0; i < n; i++)
            {
                var type = (EquipMatType)ExtendMethod.Rand(FirstStone, LastStoneExcluded);
                // Repeated types are merged into one stack: drawing types 22, 24, 22 gives two
                // stacks, with counts 2 and 1.
                var (found, index) = ExtendMethod.ContainsMatType(equipMatRewards, type);
                if (found) equipMatRewards[index].count += 1;
                else equipMatRewards.Add(new EquipMatData(type, 1));
            }
        }
        // Arguments are optional: a missing time counts as 0 seconds and, further down, a missing
        // result counts as a loss.
        gameTime = args.Length > 1 ? args[1].ToInt() : 0;
        m_Ctr = contentPane?.GetController("c1");
        if (GetChild("textLvName") is { } lvName) lvName.text = (levelInfo?.levelName ?? "").GetMultilingual();
        if (GetChild("textKillCount") is { } kills) kills.text = gm.oneData.killCount.ToString("0", GameCulture.EnUs);
        titleText = GetChild("textTitle") as GTextField;
        newImg = GetChild("newObj");
        rewardList = GetChild("n70")?.asList;
        if (rewardList is not null)
        {
            // The renderer is assigned before numItems, since setting the count is what makes the
            // list draw its rows; stones and coins must be settled by then too.
            rewardList.itemRenderer = RenderReward;
            // One row for experience, one for coins if any were earned, and one per stack. With 30
            // coins and two stacks that makes four rows; without coins, three. RenderReward must
            // follow the same layout.
            rewardList.numItems = 1 + (gm.oneData.coinCount > 0 ? 1 : 0) + equipMatRewards.Count;
        }
        isVictory = args.Length > 0 && args[0].ToInt() == 1;

        int best = gm.GetLevelSurvivalTime(gm.CurLevel);
        // Only a strictly longer run is a record; equalling the old time leaves it alone. The
        // victory branch below hides the marker again, so it stays visible only after a loss.
        if (best < gameTime)
        {
            if (newImg is not null) newImg.visible = true;
            gm.SetLevelSurvivalTime((int)(levelInfo?.lv ?? (uint)gm.CurLevel), gameTime);
            best = gameTime;
        }
        else if (newImg is not null) newImg.visible = false;

        var sdk = SDKManager.Instance;
        if (isVictory)
        {
            if (m_Ctr is not null) m_Ctr.selectedIndex = 0;
            PlayVictoryEffect();
            sdk.SendEvent("end_play", "result", "succeed");
            if (titleText is not null) titleText.text = "victory".GetMultilingual();
            if (newImg is not null) newImg.visible = false;
        }
        else
        {
            if (GetChild("useTime") is { } use) use.text = GameUtil.SecondsToTimeStr(gameTime);
            if (GetChild("bestTime") is { } bestText) bestText.text = "Best:".GetMultilingual() + GameUtil.SecondsToTimeStr(best);
            if (m_Ctr is not null) m_Ctr.selectedIndex = 1;
            sdk.SendEvent("end_play", "result", "failed");
            if (titleText is not null) titleText.text = "tryagain".GetMultilingual();
        }
        ButtonAddClickEvent("btnContinue", OnClickContinueBtn);
        // Must run before the level advances below, because the analytics read CurLevel as the
        // level just played.
        OverLvDot();

        if (isVictory)
        {
            gm.SetLevelCleared(gm.CurLevel);
            // Compared before CurLevel moves. Winning level 3 with a maximum of 3 raises both to
            // 4, while replaying level 2 with a maximum of 5 only selects level 3.
            if (gm.CurLevel == gm.MaxLevel) gm.SetMaxLevel(gm.CurLevel + 1);
            gm.SetCurLevel(gm.CurLevel + 1);
        }
    }

    public override void OnClose() { }

    void RenderReward(int index, GObject obj)
    {
        var item = obj.asCom;
        if (item is null || levelInfo is null) return;
        var icon = item.GetChild("icon")?.asLoader;
        var count = item.GetChild("textCount");
        var name = item.GetChild("textName");
        var coins = GameMgr.Instance.oneData.coinCount;
        if (index == 0)
        {
            if (icon is not null) icon.url = Const.commonUrl + "icon_exp";
            if (name is not null) name.text = ItemNames.Exp.GetMultilingual();
            if (count is not null) count.text = "x" + levelInfo.expReward.ToString(GameCulture.EnUs);
            return;
        }
        // Without coins there is no coin row, so index 1 falls through to the first stone stack.
        if (index == 1 && coins > 0)
        {
            if (icon is not null) icon.url = Const.coinUrl;
            if (name is not null) name.text = ItemNames.Coins.GetMultilingual();
            if (count is not null) count.text = "x" + coins.ToString(GameCulture.EnUs);
            return;
        }
        // Stacks are taken through the running cursor rather than the row index, so this relies on
        // stone rows being drawn once each and in order. When the cursor is past the end the row
        // is left as it was.
        if (rewardMatindex >= equipMatRewards.Count) return;
        var stack = equipMatRewards[rewardMatindex++];
        if (icon is not null) icon.url = Const.GetEquiMatSpriteUrl(stack.matType);
        if (name is not null) name.text = ItemNames.Material(stack.matType).GetMultilingual();
        if (count is not null) count.text = "x" + stack.count.ToString(GameCulture.EnUs);
    }

    /// <summary>
    /// Purely decorative: a missing graph or effect object ends it quietly, and the rest of the
    /// result screen carries on.
    /// </summary>
    void PlayVictoryEffect()
    {
        if (GetChild("parGraph")?.asGraph is not { } graph) return;
        var fx = VictoryConfetti.Create();
        if (fx is null) return;
        fx.SetActive(true);
        fx.transform.localPosition = new Vector3(61f, -89f, 1000f);
        fx.transform.localScale = new Vector3(100f, 100f, 100f);
        fx.transform.localRotation = Quaternion.Identity;
        graph.SetNativeObject(new GoWrapper(fx));
        fx.GetComponentInChildren<ParticleEmitter>()?.Play();
    }

    /// <summary>The end-of-level analytics; the first completion of a level is told apart.</summary>
    void OverLvDot()
    {
        var gm = GameMgr.Instance;
        var (names, levels) = BattleRefs.Skills.GetCurAllSkillName_Level();
        // The outcome picks the key and the level is its value, so winning level 3 sends "succeed"
        // = "3". Times and levels are sent as text in a fixed culture.
        var dic = new Dictionary<string, string>
        {
            ["level_mode"] = "normal",
            ["eqpt__id"] = gm.GetEquipIdStr(),
            ["eqpt__lev"] = gm.GetEquipLvStr(),
            [isVictory ? "succeed" : "faild"] = gm.CurLevel.ToString(GameCulture.EnUs),
            ["duration"] = gameTime.ToString(GameCulture.EnUs),
            ["skill_used"] = names,
            ["skill_lev"] = levels,
        };
        var first = gm.playerInfo.isFirstOverLv;
        int lv = gm.CurLevel;
        if (first is not null && lv >= 0 && lv < first.Length && first[lv])
        {
            gm.ChangeFirstOverLv(lv, false);
            SDKManager.Instance.SendEvent("end_play", dic);
        }
        else SDKManager.Instance.SendEvent("first-endplay", dic);
    }

    void OnClickContinueBtn()
    {
        if (_continued || levelInfo is null) return;
        _continued = true;
        var gm = GameMgr.Instance;
        var sdk = SDKManager.Instance;
        // The loading screen goes up before any reward is credited.
        UIMgr.Instance.PushUI<LoadingScenceUI>(true);
        float coins = gm.oneData.coinCount;
        if (coins > 0)
        {
            gm.AddCoin(coins);
            sdk.SendEvent("end_play", "award_type_coin", coins);
        }
        // Uses the levelInfo kept from opening; after a win CurLevel already names the next level,
        // whose experience reward may differ.
        gm.ChangePlayerExp((int)levelInfo.expReward);
        sdk.SendEvent("end_play", "award_type_exp", (int)levelInfo.expReward);
        foreach (var stack in equipMatRewards) gm.AddEuipMats(stack.matType, stack.count);
        // Sends the number of stacks, not of stones: stacks of 2 and 1 send 2.
        if (equipMatRewards.Count > 0) sdk.SendEvent("end_play", "blueprint", equipMatRewards.Count);
        // The state is set to Running before onBackHome is raised, so its handlers already see the
        // new state.
        gm.ChangeGameState(GameStateType.Running);
        GameEvents.onBackHome?.Invoke();
    }
}

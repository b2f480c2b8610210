/*
 * Runs the in-battle HUD from opening to closing. OnOpen subscribes to the static game events,
 * looks up the child controls by name, sets their starting values and registers for updates that
 * ignore the time scale. From then on the events drive everything: each handler writes one control
 * and does nothing if that control was not found. OnClose takes the handlers off again and stops
 * the marker routines. The fields here are shared with the other parts of the class, which handle
 * bars, damage numbers and companion markers.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The battle HUD: hero bars over the hero, timer, coins, kills, run level and experience, glove
/// gauges, boss bars, wave banner, pause button, damage numbers, joystick and companion markers. It
/// follows the battle through its event handlers, added when it opens and removed when it closes.
/// </summary>
public partial class BattleUI : UIBase
{
    GTextField? m_TextLv;
    GProgressBar? m_ProgressLv;
    GTextField? m_TextGold;
    GTextField? m_TextKillCount;
    GTextField? m_TextUseTime;
    GGroup? m_ProgressGoup;
    GProgressBar? m_ProgressHeroHp;
    GProgressBar? m_ProgressHeroShield;
    /// <summary>
    /// Bosses that currently own the boss bars, with the component in which those bars are looked
    /// up by name.
    /// </summary>
    readonly Dictionary<BossBase, GComponent> m_BossHpBarDic = new();
    /// <summary>
    /// Null when the level has no table row; the timer then keeps its starting text.
    /// </summary>
    Table_LevelInfo? levelData;
    List<Table_LevelWave>? levelWaveList;
    /// <summary>
    /// Experience in percent, 0 to 100, not the fraction the event delivers.
    /// </summary>
    float curP;
    GComponent? diaLogcom;
    GTextField? diaLogText;
    GLoader? diaHeadLoader;
    Transform? hitNumberRoot;
    public GComponent? gloveCom;
    GComponent? tipsCom;
    /// <summary>
    /// Cached by OnRefreshEuipShow; both glove gauge handlers ignore their events while it is
    /// false.
    /// </summary>
    bool isEquipGlove;
    /// <summary>
    /// Also read in order by SpreadFromEarlier, where a marker makes room only for those listed
    /// before it.
    /// </summary>
    readonly Dictionary<FriendControlBase, GComponent> friendDisDic = new();
    /// <summary>
    /// Kept apart from the markers because hiding all companions stops the routines but leaves the
    /// markers in place.
    /// </summary>
    readonly Dictionary<FriendControlBase, Coroutine> friendCoroutineDic = new();
    /// <summary>
    /// Looked up on the first gauge update, then reused.
    /// </summary>
    GImage? gloveAttackImg;
    GImage? gloveEnergyImg;
    /// <summary>
    /// Null until OnOpen; AddBossHpBar and ShowFriendDisLog do nothing before that.
    /// </summary>
    GComponent? m_Content;
    JoyStick2? m_JoyStick;

    public override string GetPkgPath() => "FGUI/BattleUI";
    public override string GetPkgName() => "BattleUI";
    public override string GetResName() => "BattleUI";

    /// <summary>The experience percentage last shown.</summary>
    public float expPercent => curP;

    public override void OnOpen(params object?[] args)
    {
        // Set before Subscribe, so a handler that needs the content finds it from the first event
        // on.
        m_Content = contentPane;
        Subscribe();

        var gm = GameMgr.Instance;
        levelData = gm.gameTables.GetLevelData(gm.CurLevel);
        // Without a level row there are no waves either, and GetTimeLeft then answers "00:00".
        levelWaveList = levelData is null ? null : gm.gameTables.GetLevelWaveData((int)levelData.lv);
        hitNumberRoot = HitNumberRoot.Ensure();

        m_JoyStick = new JoyStick2();
        // The stick needs two children: the one it draws and the area that receives touches.
        m_JoyStick.RegisterWithFgui(GetChild("joystick")?.asCom, GetChild("touchReceiver")?.asCom);
        m_JoyStick.OnJoyStickEvent += OnJoystickEvent;
        ButtonAddClickEvent("btn_pause", OnClickPauseBtn);

        // These three lookups must come before OnInitPlayerHpBar, which skips any that are still
        // null and so would place nothing.
        m_ProgressGoup = GetChild("progressGoup")?.asGroup;
        m_ProgressHeroHp = GetChild("pgb_heroHP")?.asProgress;
        m_ProgressHeroShield = GetChild("pbg_beroShield")?.asProgress;
        if (m_ProgressHeroHp is not null) m_ProgressHeroHp.value = 100;
        if (m_ProgressHeroShield is not null) m_ProgressHeroShield.value = 100;
        OnInitPlayerHpBar();

        m_TextUseTime = GetChild("text_time") as GTextField;
        if (m_TextUseTime is not null) m_TextUseTime.text = "00:00";
        m_TextLv = GetChild("text_level") as GTextField;
        m_ProgressLv = GetChild("pgb_exp")?.asProgress;
        if (m_ProgressLv is not null) m_ProgressLv.value = 0;
        // Called directly because the event behind it fires only at a level-up, and the starting
        // level has to show too.
        OnSetLevelText();

        m_TextGold = GetChild("text_gold") as GTextField;
        m_TextKillCount = GetChild("text_killCount") as GTextField;
        if (m_TextGold is not null) m_TextGold.text = "0";
        if (m_TextKillCount is not null) m_TextKillCount.text = "0";

        tipsCom = GetChild("tipsCom")?.asCom;
        diaLogcom = GetChild("diaLogObj")?.asCom;
        diaLogText = diaLogcom?.GetChild("n3") as GTextField;
        diaHeadLoader = diaLogcom?.GetChild("n8")?.asLoader;
        // Must be found before the refresh below, which picks the glove's page and empties its
        // gauges.
        gloveCom = GetChild("gloveCom")?.asCom;
        OnRefreshEuipShow();

        if (GetChild("LvIndex") is GTextField lvIndex) lvIndex.text = ChapterNumeral(gm.CurLevel);
        // OnUpdateIgnoreTime is driven by this registration, which lets Esc be read whatever the
        // time scale is.
        RegisterIgnoreTimeUpdate();
    }

    /// <summary>Esc pauses, as the pause button does, while nothing else holds the screen.</summary>
    public override void OnUpdateIgnoreTime(float unscaledDeltaTime)
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        var ui = UIMgr.Instance;
        // Hiding the pause button therefore turns off Esc as well.
        if (GetChild("btn_pause") is not { visible: true }) return;
        // Any of these panels already has the player's attention, and Esc must not push the pause
        // screen on top of it.
        if (ui.IsShow<PauseUI>() || ui.IsShow<SelectSkillUI>() || ui.IsShow<RandSkillUI>() || ui.IsShow<ReviveUI>()
            || ui.IsShow<LoseOrWinUI>() || ui.IsShow<StatisticsUI>()) return;
        OnClickPauseBtn();
    }

    /// <summary>
    /// Undoes what OnOpen set up. The marker routines run on GameMgr, not on this screen, so they
    /// would go on after closing if they were not stopped here.
    /// </summary>
    public override void OnClose()
    {
        Unsubscribe();
        StopAllMarkerRoutines();
        if (m_JoyStick is not null) m_JoyStick.OnJoyStickEvent -= OnJoystickEvent;
        m_BossHpBarDic.Clear();
    }

    /// <summary>
    /// Every line here needs its twin in Unsubscribe. The events are static, so a handler left
    /// behind keeps this HUD alive and goes on writing to a closed screen, and a second opening
    /// would run it twice.
    /// </summary>
    void Subscribe()
    {
        GameEvents.onShowDamgeNumber += OnShowDamgeNumber;
        GameEvents.onRefreshGameTime += OnReFreshGameTime;
        GameEvents.onPlayerChangHp += OnPlayerChangHp;
        GameEvents.onPlayerChangeShield += OnPlayerChangeShield;
        GameEvents.oneGameCoinChange += OneGameCoinChange;
        GameEvents.oneGameKillChange += OneGameKillChange;
        GameEvents.onExpChange_Direct += OnExpChange_Direct;
        GameEvents.onLevelUpEndFunc += OnSetLevelText;
        GameEvents.onShowFriendDiaLog += OnShowFriendDiaLog;
        GameEvents.onShowFriendDis += ShowFriendDisLog;
        GameEvents.onBossChangHp += OnBossChangHp;
        GameEvents.onBossChangeShield += OnBossChangeShield;
        GameEvents.onHideAllFriendsDis += OnHideAllDisLog;
        GameEvents.onHideFriendDisLog += OnHideDisLog;
        GameEvents.onGloveAttackCount += OnRefreshGloveAttackShow;
        GameEvents.onGloveEnergyCount += OnRefreshGloveEnergyShow;
        GameEvents.onBattleTips += OnBattleShowTips;
        GameEvents.onCameraChangeSmall += OnCameraChangeSmall;
        GameEvents.onPlayerRevive += OnPlayerRevive;
        GameEvents.onCameraChange += OnRefreshPlayerHpBar;
        GameEvents.onGuideEquipRefresh += OnRefreshEuipShow;
    }

    /// <summary>
    /// Removing by method name works because delegates with the same target and method compare
    /// equal. Removing one that was never added does nothing.
    /// </summary>
    void Unsubscribe()
    {
        GameEvents.onShowDamgeNumber -= OnShowDamgeNumber;
        GameEvents.onRefreshGameTime -= OnReFreshGameTime;
        GameEvents.onPlayerChangHp -= OnPlayerChangHp;
        GameEvents.onPlayerChangeShield -= OnPlayerChangeShield;
        GameEvents.oneGameCoinChange -= OneGameCoinChange;
        GameEvents.oneGameKillChange -= OneGameKillChange;
        GameEvents.onExpChange_Direct -= OnExpChange_Direct;
        GameEvents.onLevelUpEndFunc -= OnSetLevelText;
        GameEvents.onShowFriendDiaLog -= OnShowFriendDiaLog;
        GameEvents.onShowFriendDis -= ShowFriendDisLog;
        GameEvents.onBossChangHp -= OnBossChangHp;
        GameEvents.onBossChangeShield -= OnBossChangeShield;
        GameEvents.onHideAllFriendsDis -= OnHideAllDisLog;
        GameEvents.onHideFriendDisLog -= OnHideDisLog;
        GameEvents.onGloveAttackCount -= OnRefreshGloveAttackShow;
        GameEvents.onGloveEnergyCount -= OnRefreshGloveEnergyShow;
        GameEvents.onBattleTips -= OnBattleShowTips;
        GameEvents.onCameraChangeSmall -= OnCameraChangeSmall;
        GameEvents.onPlayerRevive -= OnPlayerRevive;
        GameEvents.onCameraChange -= OnRefreshPlayerHpBar;
        GameEvents.onGuideEquipRefresh -= OnRefreshEuipShow;
    }

    /// <summary>The chapter numeral of a level; anything outside 2..7 reads as the first.</summary>
    public static string ChapterNumeral(int level) => level switch
    {
        2 => "二",
        3 => "三",
        4 => "四",
        5 => "五",
        6 => "六",
        7 => "七",
        _ => "一",
    };

    // The hero steers itself from the pointer; the joystick only shows where the finger is.
    void OnJoystickEvent(JoyStick2.EventArg arg) { }

    void OnClickPauseBtn()
    {
        Log.Info("按暂停按钮");
        UIMgr.Instance.PushUI<PauseUI>(false);
    }

    /// <summary>
    /// Also blocks the Esc key, which checks that this button is visible.
    /// </summary>
    public void HidePauseBtn() { if (GetChild("btn_pause") is { } b) b.visible = false; }

    public void ShowPauseBtn() { if (GetChild("btn_pause") is { } b) b.visible = true; }

    public void ShowChooseSkillUI() => UIMgr.Instance.PushUI<SelectSkillUI>(false);

    /// <summary>
    /// Flips a flag kept on GameMgr, so the choice is not tied to this HUD.
    /// </summary>
    public void OnClickAimBtn() => GameMgr.Instance.isOpenAim = !GameMgr.Instance.isOpenAim;

    // ---- counters, level and timer -------------------------------------------------------

    void OneGameCoinChange()
    {
        // The event carries no amount, so the total is read from the current run's data. The fixed
        // culture keeps the digits the same on every system.
        if (m_TextGold is not null) m_TextGold.text = GameMgr.Instance.oneData.coinCount.ToString("0", GameCulture.EnUs);
    }

    void OneGameKillChange()
    {
        if (m_TextKillCount is not null) m_TextKillCount.text = GameMgr.Instance.oneData.killCount.ToString("0", GameCulture.EnUs);
    }

    void OnExpChange_Direct(float fraction)
    {
        // A fraction of 0.35 is stored and shown as 35. The value is kept even if the bar is
        // missing, so expPercent stays right.
        curP = fraction * 100f;
        if (m_ProgressLv is not null) m_ProgressLv.value = curP;
    }

    void OnSetLevelText()
    {
        if (m_TextLv is not null) m_TextLv.text = GameMgr.Instance.InGamePlayerPreoperty.gamePlayerLv.ToString(GameCulture.EnUs);
    }

    void OnReFreshGameTime(int seconds)
    {
        if (m_TextUseTime is null || levelData is null) return;
        // Normal levels count up from the start, while survival and boss levels count down to the
        // next wave. Any other type leaves the text as it is.
        switch ((LevelType)levelData.lvType)
        {
            case LevelType.NormalLevel: m_TextUseTime.text = GameUtil.SecondsToTimeStr(seconds); break;
            case LevelType.SurvivalLevel:
            case LevelType.BossLevel: m_TextUseTime.text = GetTimeLeft(seconds); break;
        }
    }

    /// <summary>Time to the first wave not yet past, or "00:00" once the last wave's time has passed.</summary>
    public string GetTimeLeft(int gameTime)
    {
        // Takes the first row in list order that is not past, so the rows must run from early to
        // late. With waves at 30 and 60, time 45 leaves 15 seconds, and time 30 still matches the
        // first wave with 0 left.
        if (levelWaveList is not null)
            foreach (var row in levelWaveList)
                if ((long)row.refreshTime >= gameTime) return GameUtil.SecondsToTimeStr((int)((long)row.refreshTime - gameTime));
        return "00:00";
    }

    // ---- wave banner and companion bubble ------------------------------------------------

    void OnBattleShowTips(int kind)
    {
        // Kind 1 announces a boss and kind 0 a normal wave, each with its own controller page. Any
        // other kind replays the banner with the text and page it had before.
        if (tipsCom is null) return;
        var ctrl = tipsCom.GetControllerAt(0);
        var text = tipsCom.GetChild("n3");
        if (kind == 1)
        {
            if (ctrl is not null) ctrl.selectedIndex = 1;
            if (text is not null) text.text = "Boss Assault".GetMultilingual();
        }
        else if (kind == 0)
        {
            if (text is not null) text.text = "Monster Incoming".GetMultilingual();
            if (ctrl is not null) ctrl.selectedIndex = 0;
        }
        tipsCom.visible = true;
        // Played again on every call, so each announcement gets its animation even if the banner
        // is already visible.
        tipsCom.GetTransition("t0")?.Play();
    }

    void OnShowFriendDiaLog(FriendType kind)
    {
        if (diaLogcom is null) return;
        diaLogcom.visible = true;
        if (diaLogText is not null) diaLogText.text = "你在干什么 还不打他".GetMultilingual();
        if (diaHeadLoader is not null) diaHeadLoader.url = "ui://BattleUI/head";
        // The callback holds on to this very bubble, so it checks and hides the one it was started
        // for.
        var bubble = diaLogcom;
        // Two seconds of real time: the bubble goes away even while the battle is paused or
        // slowed. The HUD may close before then, hence the disposed check.
        GTween.DelayedCall(2f).SetIgnoreEngineTimeScale(true).OnComplete(() => { if (!bubble.isDisposed) bubble.visible = false; });
    }
}

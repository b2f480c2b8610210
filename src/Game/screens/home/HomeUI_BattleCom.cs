/*
 * Shows the current chapter and starts a run from it. OnInitCom finds the controls, fills them
 * through SetText and wires the clicks. The arrows go through Step, which changes CurLevel in
 * GameMgr and has SetText redraw after a delay. SetText also greys the start button for a locked
 * chapter, and OnClickStart reads that grey state instead of comparing levels again.
 */
using Game;
using Hordeline.UIKit;

/// <summary>The battle page: the selected chapter with its arrows, the 5-energy start and the chapter chests.</summary>
public sealed class HomeUI_BattleCom : FguiComBase
{
    public const int StartCost = 5;

    public GLoader? redPoint;
    public GButton? startBtn;
    public GButton? chestBtn;
    public GButton? patrolBtn;
    public GButton? leftBtn;
    public GButton? rightBtn;
    public GTextField? m_LevelInfoText1;
    public GTextField? m_LevelInfoText2;
    public GLoader? icon;

    public override void OnInitCom(GComponent com)
    {
        base.OnInitCom(com);
        chestBtn = com.GetChild("chestBtn") as GButton;
        redPoint = chestBtn?.GetChild("hongdian") as GLoader;
        OnRefreshLevelBoxRedPoint();
        startBtn = com.GetChild("startBtn") as GButton;
        patrolBtn = com.GetChild("patrolBtn") as GButton;
        leftBtn = com.GetChild("arrowLeft") as GButton;
        rightBtn = com.GetChild("arrowRight") as GButton;
        m_LevelInfoText1 = com.GetChild("title1") as GTextField;
        m_LevelInfoText2 = com.GetChild("title2") as GTextField;
        icon = com.GetChild("n12") as GLoader;
        // Assigned, not added, so a newly opened battle page replaces the previous one's handler;
        // LevelBoxUI invokes it on closing.
        GameEvents.onRefreshLevelBoxRedPoint = OnRefreshLevelBoxRedPoint;
        SetText();

        Wire(startBtn, OnClickStart);
        Wire(chestBtn, () => UIMgr.Instance.PushUI<LevelBoxUI>(false));
        Wire(leftBtn, () => Step(-1, "right"));
        Wire(rightBtn, () => Step(+1, "left"));
    }

    /// <summary>
    /// Clears the button's handlers before adding one, so running OnInitCom again does not make a
    /// click act twice.
    /// </summary>
    static void Wire(GButton? btn, EventCallback0 action)
    {
        if (btn is null) return;
        btn.onClick.Clear();
        btn.onClick.Add(action);
    }

    public void SetText()
    {
        // The arrows' delayed refresh may land after the home screen closed.
        if (selfCom is null || selfCom.isDisposed) return;
        var gm = GameMgr.Instance;
        if (leftBtn is not null) leftBtn.visible = gm.CurLevel > 1;
        if (rightBtn is not null) rightBtn.visible = gm.CurLevel < Const.lvCount;
        var row = gm.Get_CurLevelInfo();
        if (row is null) return;
        if (m_LevelInfoText1 is not null) m_LevelInfoText1.text = row.levelName.GetMultilingual();
        if (m_LevelInfoText2 is not null)
            m_LevelInfoText2.text = "Max Survive Time:".GetMultilingual() + GameUtil.SecondsToTimeStr(gm.GetLevelSurvivalTime(gm.CurLevel));
        // With MaxLevel 3, chapter 3 is open (3 < 3 is false) and chapter 4 is locked: it can be
        // viewed but not started.
        bool locked = gm.MaxLevel < row.lv;
        if (icon is not null)
        {
            icon.url = Const.homeUrl + row.iconURL;
            icon.grayed = locked;
        }
        if (startBtn is not null) startBtn.grayed = locked;
    }

    public void OnInitShowBattle() { }

    public void OnRefreshLevelBoxRedPoint()
    {
        if (redPoint is not null) redPoint.visible = GameMgr.Instance.IsLevelBoxClam();
    }

    void OnClickStart()
    {
        if (startBtn is null) return;
        if (startBtn.grayed)
        {
            // A grey button that does nothing reads as broken: say why.
            UIMgr.Instance.PushUI<TipsUI>(false, "level_locked");
            return;
        }
        // A false result opens the same popup as the energy button on the home screen.
        if (GameMgr.Instance.CostPower(StartCost)) UIMgr.Instance.PushUI<LoadingUI>(true, true);
        else UIMgr.Instance.PushUI<PopupUI>(false, 0);
    }

    void Step(int delta, string transition)
    {
        var gm = GameMgr.Instance;
        // Keeps CurLevel within 1 to lvCount, matching the arrows' visibility: if lvCount were 10,
        // a step right from 9 reaches 10 and the next one is refused.
        if (delta < 0 ? gm.CurLevel <= 1 : gm.CurLevel > Const.lvCount - 1) return;
        selfCom?.GetTransition(transition)?.Play();
        gm.SetCurLevel(gm.CurLevel + delta);
        DelayDo.Do(SetText, 0.2f);
    }
}

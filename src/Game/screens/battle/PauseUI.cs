using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The pause screen: holds the battle paused, lists the owned skills and buffs with their levels,
/// and offers statistics, going home (behind a confirmation) and continuing.
/// </summary>
public partial class PauseUI : UIBase
{
    public const int Slots = 6;

    GList? skillList;
    GList? buffList;
    GComponent? backCom;
    readonly PauseHold _pause = new(clearsActive: true);

    public override string GetPkgPath() => "FGUI/BattleUI";
    public override string GetPkgName() => "BattleUI";
    public override string GetResName() => "PauseUI";

    public override void OnOpen(params object?[] args)
    {
        _pause.Take();
        backCom = GetChild("backCom")?.asCom;
        skillList = GetChild("listSkill")?.asList;
        buffList = GetChild("listPassive")?.asList;
        if (skillList is not null)
        {
            skillList.itemRenderer = RenderSkill;
            skillList.numItems = Slots;
        }
        if (buffList is not null)
        {
            buffList.itemRenderer = RenderBuff;
            buffList.numItems = Slots;
        }
        var page = contentPane?.GetControllerAt(0);
        ButtonAddClickEvent("btnStatistics", () => UIMgr.Instance.PushUI<StatisticsUI>(false));
        ButtonAddClickEvent("btnHome", () => { if (page is not null) page.selectedIndex = 1; });
        ButtonAddClickEvent("btnContinue", CloseUI);
        backCom?.GetChild("closeBtn")?.onClick.Add(() => { if (page is not null) page.selectedIndex = 0; });
        backCom?.GetChild("resumeBtn")?.onClick.Add(() => { if (page is not null) page.selectedIndex = 0; });
        backCom?.GetChild("quitBtn")?.onClick.Add(OnClickGoHomeBtn);
        RegisterIgnoreTimeUpdate();
    }

    /// <summary>Esc steps back: out of the confirmation, else back to the battle.</summary>
    public override void OnUpdateIgnoreTime(float unscaledDeltaTime)
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || UIMgr.Instance.IsShow<StatisticsUI>()) return;
        var page = contentPane?.GetControllerAt(0);
        if (page is { selectedIndex: 1 }) page.selectedIndex = 0;
        else CloseUI();
    }

    public override void OnClose()
    {
        // Closing from the home path also lets go, so the next battle starts running.
        _pause.Release();
    }

    public void OnClickGoHomeBtn() => GameEvents.onPauseWindowBackHome?.Invoke();

    void RenderSkill(int index, GObject obj) => RenderSlot(index, obj, 1);

    void RenderBuff(int index, GObject obj) => RenderSlot(index, obj, 2);

    /// <summary>An owned skill (type 1) or buff (type 2) with its stars; a super form shows no stars; else an empty slot.</summary>
    static void RenderSlot(int index, GObject obj, int type)
    {
        var item = obj.asCom;
        var c1 = item?.GetController("c1");
        if (item is null || c1 is null) return;
        var sm = SkillManager.Instance;
        if (sm is null || index >= sm.GetCurSkillCount(type))
        {
            c1.selectedIndex = 0;
            return;
        }
        var (id, lv) = sm.GetSkillId_Level(index, type);
        if (item.GetChild("image_item")?.asLoader is { } icon) icon.url = SkillStars.IconUrl(id);
        // Only skills have a super form.
        if (type == 1 && lv == 6)
        {
            c1.selectedIndex = 2;
            return;
        }
        c1.selectedIndex = 1;
        SkillStars.Fill(item.GetChild("list_star")?.asList, lv);
    }
}

/// <summary>The statistics panel over the pause screen; the battle stays paused beneath it.</summary>
public partial class StatisticsUI : UIBase
{
    public override string GetPkgPath() => "FGUI/BattleUI";
    public override string GetPkgName() => "BattleUI";
    public override string GetResName() => "StatisticsUI";

    public override void OnOpen(params object?[] args)
    {
        ButtonAddClickEvent("btn_close", CloseUI);
        RegisterIgnoreTimeUpdate();
    }

    public override void OnUpdateIgnoreTime(float unscaledDeltaTime)
    {
        if (Hordeline.Engine.Input.GetKeyDown(Hordeline.Engine.KeyCode.Escape)) CloseUI();
    }

    public override void OnClose() { }
}

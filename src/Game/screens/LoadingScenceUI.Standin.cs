/// <summary>Stand-in until the loading screens land: opens the empty toast and closes at once.</summary>
public partial class LoadingScenceUI : UIBase
{
    public override string GetPkgPath() => "FGUI/Common";
    public override string GetPkgName() => "Common";
    public override string GetResName() => "TipsUI";
    public override void OnOpen(params object?[] args) => CloseUI();
    public override void OnClose() { }
}

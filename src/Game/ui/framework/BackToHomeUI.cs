/// <summary>A declared screen that nothing opens.</summary>
public sealed class BackToHomeUI : UIBase
{
    public override string GetPkgPath() => "FGUI/BattleUI";
    public override string GetPkgName() => "BattleUI";
    public override string GetResName() => "BackToHomeUI";
    /// <summary>
    /// Throws as soon as the screen is opened, as OnClose does on closing; the three getters above
    /// simply return constants.
    /// </summary>
    public override void OnOpen(params object?[] args) => throw new NotImplementedException();
    public override void OnClose() => throw new NotImplementedException();
}

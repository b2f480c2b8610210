/// <summary>Covers the screen while a game-server request is under way.</summary>
public sealed class NetworkStatusUI : UIBase
{
    public override string GetPkgName() => "NetworkStatusUI";
    public override string GetResName() => "NetworkStatusUI";
    public override void OnOpen(params object?[] args) { }
    public override void OnClose() { }
}

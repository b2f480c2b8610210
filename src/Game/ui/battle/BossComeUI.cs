/// <summary>The boss warning banner: closes itself 2 s of real time after it opens.</summary>
public partial class BossComeUI : UIBase
{
    public const float ShowSeconds = 2f;

    public override string GetPkgName() => "BossComeUI";
    public override string GetResName() => "BossComeUI";

    public override void OnOpen(params object?[] args) =>
        Game.DelayDo.Do(() => { if (!isClosed) CloseUI(); }, ShowSeconds);

    public override void OnClose() { }
}

/// <summary>
/// The boss warning banner: closes itself 2 s of real time after it opens. Its timer is its own, not
/// a delayed call, so nothing the fight's start cancels can keep it on screen.
/// </summary>
public partial class BossComeUI : UIBase
{
    public const float ShowSeconds = 2f;

    public override string GetPkgName() => "BossComeUI";
    public override string GetResName() => "BossComeUI";

    public override void OnOpen(params object?[] args) => CloseAfterRealSeconds(ShowSeconds);

    public override void OnClose() { }
}

/// <summary>
/// The boss warning banner: closes itself 2 s of real time after it opens. Its timer is its own, not
/// a delayed call: the boss fight drops every pending delayed call when it starts, 2 s after this opens.
/// </summary>
public partial class BossComeUI : UIBase
{
    public const float ShowSeconds = 2f;

    public override string GetPkgName() => "BossComeUI";
    public override string GetResName() => "BossComeUI";

    public override void OnOpen(params object?[] args) => CloseAfterRealSeconds(ShowSeconds);

    public override void OnClose() { }
}

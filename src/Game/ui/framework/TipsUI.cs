/// <summary>
/// The toast: one localised line that closes itself after 1.5 s of real time. A toast pushed while one
/// shows is dropped. Its timer closes only the toast that started it.
/// </summary>
public sealed class TipsUI : UIBase
{
    public const float ShowSeconds = 1.5f;

    public override string GetPkgPath() => "FGUI/Common";
    public override string GetPkgName() => "Common";
    public override string GetResName() => "TipsUI";

    public override void OnOpen(params object?[] args)
    {
        var key = args.Length > 0 ? args[0]?.ToString() ?? "" : "";
        if (GetChild("n2") is { } text) text.text = key.GetMultilingual();
        CloseAfterRealSeconds(ShowSeconds);
    }

    public override bool passesBackKey => true;

    public override void OnClose() { }
}

using Hordeline.UIKit;

/// <summary>
/// The start-up screen: the title with a status line while the game loads; a start-up problem
/// (a broken table or tuning asset) with its file, line and field; or a notice the player closes
/// (a save that had to be recovered).
/// </summary>
public sealed class StartUpUI : UIBase
{
    public const int ModeLoading = 0, ModeProblem = 1, ModeNotice = 2;

    const string PkgPath = "FGUI/StartUp", PkgName = "StartUp";

    public override string GetPkgPath() => PkgPath;
    public override string GetPkgName() => PkgName;

    /// <summary>Reads the screen's package on the calling thread, for its first showing to take as it is.</summary>
    public static void ReadPackageAhead() => UIPackage.ReadAhead(PkgPath + "/" + PkgName);
    public override string GetResName() => "StartUpUI";

    /// <summary>Arguments: mode, status line, details.</summary>
    public override void OnOpen(params object?[] args)
    {
        ButtonAddClickEvent("okBtn", CloseUI);
        int mode = args.Length > 0 && args[0] is int m ? m : ModeLoading;
        Show(mode, args.Length > 1 ? args[1]?.ToString() : null, args.Length > 2 ? args[2]?.ToString() : null);
    }

    /// <summary>The window band of a notice or a problem: above every other screen, so it can always be read and closed.</summary>
    public const int MessageSortingOrder = 1000;

    public void Show(int mode, string? status, string? detail)
    {
        // A notice may open before the screens that would otherwise cover it (the tutorial's conversation).
        if (window is { } w) w.sortingOrder = mode == ModeLoading ? 0 : MessageSortingOrder;
        if (contentPane?.GetController("mode") is { } c) c.selectedIndex = mode;
        if (GetChild("status") is { } s) s.text = status ?? "";
        if (GetChild("detail") is { } d) d.text = detail ?? "";
    }

    // Esc is OK on a notice; a stopped start-up has nothing behind it to go back to.
    public override bool OnBackKey()
    {
        if (contentPane?.GetController("mode") is not { selectedIndex: ModeNotice }) return false;
        CloseUI();
        return true;
    }

    public string Status => GetChild("status")?.text ?? "";
    public string Detail => GetChild("detail")?.text ?? "";

    public override void OnClose() { }
}

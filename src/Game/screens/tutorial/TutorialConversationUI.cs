using Hordeline.UIKit;

/// <summary>
/// The fairy's paged talk. Opened with a start index i it shows page i + 1; each counted tap turns one
/// page and reports the new page, except on the last page. Page n reads the text "tutorial_talk_n".
/// </summary>
public sealed class TutorialConversationUI : ClickableTutorialUI
{
    public const string TalkKeyPrefix = "tutorial_talk_";

    public Controller? conversationController;
    GTextField? _talk;

    /// <summary>Raised with the page just turned to.</summary>
    public event Action<int>? onConversationClick;

    public TutorialConversationUI() => clickContorlTimer = clickTimeSpace;

    public override string GetPkgName() => "TutorialUI";
    public override string GetResName() => "Tutorial0Conversation";

    /// <summary>The page shown, or -1 when the window has no pages.</summary>
    public int CurrentPage => conversationController?.selectedIndex ?? -1;

    public override void OnOpen(params object?[] args)
    {
        base.OnOpen(args);
        conversationController = contentPane?.GetControllerAt(0);
        _talk = GetChild("talk") as GTextField;
        int start = args.Length > 0 && args[0] is int i ? i : 0;
        if (conversationController is { } c)
        {
            c.selectedIndex = start;
            c.selectedIndex = start + 1;
        }
        ShowPageText();
    }

    public override void OnClick()
    {
        if (conversationController is not { } c) return;
        if (c.selectedIndex >= c.pageCount - 1) return;
        c.selectedIndex += 1;
        ShowPageText();
        onConversationClick?.Invoke(c.selectedIndex);
    }

    void ShowPageText()
    {
        if (_talk is null || conversationController is not { } c) return;
        _talk.text = (TalkKeyPrefix + c.selectedIndex.ToString(GameCulture.EnUs)).GetMultilingual();
    }

    public override void OnClose() { }
}

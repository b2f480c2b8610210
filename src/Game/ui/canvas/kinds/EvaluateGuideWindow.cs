using Hordeline.Engine;

namespace Game.UI;

/// <summary>
/// The rating prompt: the player picks one to five stars; four or five open the game's store page
/// (the settings' "rating.storePageUrl", nothing when empty) and close the prompt, fewer just close it.
/// </summary>
public sealed class EvaluateGuideWindow : PopupWindow
{
    public const string StorePageSetting = "rating.storePageUrl";

    public Transform? emptyStarsRoot, fullStarsRoot;
    public int curShowingStars;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
    }

    protected override void OnInit() => SetStarsCount(0);

    public void SetStarsCount(int c)
    {
        curShowingStars = c;
        if (fullStarsRoot is null) return;
        for (int i = 0; i < fullStarsRoot.childCount; i++) fullStarsRoot.GetChild(i).gameObject.SetActive(i < c);
    }

    protected override void OnClickButton(GameObject button)
    {
        if (button.name == "Close") { Hide(); return; }
        if (button.name == "Rate") { Evaluate(); return; }
        var t = button.transform;
        if (IsStar(t, fullStarsRoot) || IsStar(t, emptyStarsRoot)) SetStarsCount(t.GetSiblingIndex() + 1);
    }

    static bool IsStar(Transform t, Transform? root) => root is not null && (t == root || t.IsChildOf(root));

    void Evaluate()
    {
        if (curShowingStars <= 0) return;
        if (curShowingStars <= 3) { Hide(); return; }
        var url = Settings.GetString(StorePageSetting, "");
        if (url.Length > 0) UrlOpener.Open(url);
        Hide();
        Log.Info($"store page: {url}");
    }
}

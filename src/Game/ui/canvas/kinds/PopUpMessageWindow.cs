using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.UI;

/// <summary>
/// Toasts: a centre message that pops and fades (a new one restarts it), and rising messages (one
/// at a time) that float up and fade. Texts are keys; the window hides when its message ends.
/// Runs on real time so that a toast over a paused game still plays.
/// </summary>
public sealed class PopUpMessageWindow : BaseWindow
{
    public Transform? messageRoot, messageRootCenter;
    public float stay = 1.4f, fadeTime = 1.2f, moveTime = 0.8f;
    public bool showing;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    public static void ShowMessageCenter(string str)
    {
        if (UIManager.Instance.ShowWindow<PopUpMessageWindow>(true) is { } w) w._ShowMessageCenter(str, true);
    }

    public static void ShowADNotReady() => ShowMessageCenter("AD NOT READY");
    public static void ShowSaveError() => ShowMessageCenter("Please complete the information");
    public static void ShowNewLevelUnlock() => ShowMessageCenter("Unlock new maxLevel!");

    /// <summary>The second text system's text of a key; the live one's when the second has no table.</summary>
    public static string Translate(string key)
    {
        var ml = MultiLanguage.InstanceNotAutoCreate;
        if (ml is { languageDates: not null }) return ml.GetMultiLanguage(key);
        return key.GetMultilingual();
    }

    public void _ShowMessageCenter(string s, bool isKey)
    {
        if (isKey) s = Translate(s);
        if (messageRootCenter is null || messageRootCenter.childCount == 0) { Hide(); return; }
        var item = messageRootCenter.GetChild(0);
        Play(item, s, rise: false);
    }

    public void _ShowMessage(string s, bool isKey)
    {
        if (showing) return;
        if (isKey) s = Translate(s);
        showing = true;
        Transform? item = null;
        if (messageRoot is not null)
            for (int i = 0; i < messageRoot.childCount && item is null; i++)
                if (!messageRoot.GetChild(i).gameObject.activeSelf) item = messageRoot.GetChild(i);
        if (item is null) { Hide(); return; }
        Play(item, s, rise: true);
    }

    void Play(Transform item, string s, bool rise)
    {
        item.gameObject.SetActive(true);
        Tween.Kill(item);
        item.localPosition = System.Numerics.Vector3.Zero;
        item.localScale = new System.Numerics.Vector3(0.6f);
        Tween.Scale(item, 1f, 0.4f).SetEase(Ease.OutBack).SetUpdate(true);
        if (rise)
            Tween.MoveY(item, item.position.Y + UIManager.UIWorldUnit, moveTime).SetDelay(stay - 0.1f).SetUpdate(true);
        var text = item.gameObject.GetComponentInChildren<Text>(true);
        if (text is not null) text.text = s;
        var cg = item.gameObject.GetComponent<CanvasGroup>();
        if (cg is null) return;
        Tween.Kill(cg);
        cg.alpha = 1f;
        var go = item.gameObject;
        Tween.Fade(cg, 0f, fadeTime).SetDelay(stay).SetUpdate(true).OnComplete(() =>
        {
            go.SetActive(false);
            Hide();
        });
    }

    protected override void OnHide(UIWindowContextData? hideData) => showing = false;
}

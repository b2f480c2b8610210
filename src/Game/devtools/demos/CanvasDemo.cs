using System.Collections;
using System.Numerics;
using Game.UI;
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>
/// A developer scene of the canvas windows: a popup, a slide, a circle wipe, a recycling list and
/// the spotlight mask, shown in turn once on start and then opened from the buttons.
/// </summary>
public sealed class CanvasDemo : Behaviour
{
    public const string SceneName = "CanvasDemo";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    static void Build()
    {
        CanvasDemoWindows.Register();
        EngineObject.Instantiate(Prefabs.Require(UIResourceDefine.uiRootPrefabPath));
        UIManager.Instance.ShowWindow<DemoMenuWindow>(false);
        new GameObject("CanvasDemo").AddComponent<CanvasDemo>();
    }

    /// <summary>The spotlight closes in on the menu's "List" button.</summary>
    public static void ShowSpotlight()
    {
        var mgr = UIManager.Instance;
        var menu = mgr.FindWindow<DemoMenuWindow>();
        var target = menu?.transform.Find("Buttons/List")?.gameObject.GetComponent<RectTransform>();
        if (target is null || mgr.Root is null) return;
        var guide = mgr.ShowWindow<GuideWindow>(false);
        guide?.SetTarget(mgr.Root, target, GuideType.Circle, 4f, 0.6f, TranslateType.Slow, 0.6f);
        guide?.SetGuideIndex(1);
    }

    protected override void Start() => StartCoroutine(Tour());

    IEnumerator Tour()
    {
        var mgr = UIManager.Instance;
        yield return new WaitForSeconds(0.5f);
        mgr.ShowWindow<DemoPopupWindow>();
        yield return new WaitForSeconds(2f);
        mgr.HideWindow<DemoPopupWindow>(true);
        mgr.ShowWindow<DemoSlideWindow>();
        yield return new WaitForSeconds(2.2f);
        mgr.HideWindow<DemoSlideWindow>(true);
        yield return new WaitForSeconds(0.6f);
        mgr.ShowTranslateWindow(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f), true, null);
        yield return new WaitForSeconds(2f);
        var list = mgr.ShowWindow<DemoListWindow>() as DemoListWindow;
        yield return new WaitForSeconds(1f);
        list?.GlideTo(0.35f, 1.2f);
        yield return new WaitForSeconds(2f);
        mgr.HideWindow<DemoListWindow>(true);
        yield return new WaitForSeconds(0.4f);
        ShowSpotlight();
    }
}

/*
 * Registers builders for the UI root and four windows, each of which makes its canvas tree in
 * code. The layout helpers and the Panel, Ink and Accent colours come from CanvasBuilder through
 * the static using. A window builder starts with WindowRoot, lays out the children, then adds the
 * window component and hands it the parts it drives. BuildUIRoot differs: it sets up the canvas,
 * scaler and camera and gives them to UIManager.
 */
using System.Numerics;
using Game.UI;
using Hordeline.Canvas;
using Hordeline.Engine;
using static Game.UI.Templates.CanvasBuilder;

namespace Game.UI.Templates;

/// <summary>The canvas window templates under "UIPrefabs/": the UI root and the window kinds.</summary>
public static class UIPrefabs
{
    /// <summary>
    /// Window paths are this folder plus the class name, so renaming a window class also changes
    /// its path.
    /// </summary>
    public const string Folder = "UIPrefabs/";

    public static void Register()
    {
        Prefabs.Register(UIResourceDefine.uiRootPrefabPath, BuildUIRoot);
        Prefabs.Register(Folder + nameof(EvaluateGuideWindow), BuildRating);
        Prefabs.Register(Folder + nameof(PopUpMessageWindow), BuildMessages);
        Prefabs.Register(Folder + nameof(TranslateSceneWindow), BuildWipe);
        Prefabs.Register(Folder + nameof(GuideWindow), BuildGuide);
    }

    /// <summary>The UI root: a screen canvas matched on width to the 1080 x 1920 design, its camera and the window manager.</summary>
    static GameObject BuildUIRoot()
    {
        var root = new GameObject("UI Root");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        // Zero means that width alone sets the scale. A 720 by 1600 screen scales by 720 / 1080,
        // so the canvas is 1080 wide and 2400 tall; layouts must cope with a varying height.
        scaler.matchWidthOrHeight = 0f;
        root.AddComponent<GraphicRaycaster>();
        var camGo = new GameObject("UICamera");
        camGo.transform.SetParent(root.transform, false);
        var cam = camGo.AddComponent<Camera>();
        // Kept for its conversions; the canvas pass draws the windows, not a 3-D pass.
        cam.orthographic = true;
        cam.cullingMask = 0;
        cam.enabled = false;
        camGo.AddComponent<UICamera>();
        // A canvas in camera mode needs its camera, so this has to follow the camera's creation.
        canvas.worldCamera = cam;
        var mgr = root.AddComponent<UIManager>();
        mgr.uiRootTrans = root.transform;
        mgr.m_uiRootCanvas = canvas;
        mgr.m_uiRootCanvasScaler = scaler;
        mgr.uiCam = cam;
        return root;
    }

    static GameObject BuildRating()
    {
        var root = WindowRoot(nameof(EvaluateGuideWindow));
        var panel = Centered(root.transform, "Panel", new(860, 640));
        Image(panel, Panel, 40f);
        // Anchored across the panel's top edge, where a width of -80 means 80 less than the panel:
        // 860 becomes 780. The text is looked up when the builder runs.
        Text(Rect(panel.transform, "Title", new(0, 1), new(1, 1), new(0.5f, 1), new(-80, 120), new(0, -40)), "Enjoying the game?".GetMultilingual(), 56, Ink);
        Text(Rect(panel.transform, "Hint", new(0, 1), new(1, 1), new(0.5f, 1), new(-80, 80), new(0, -160)), "Tap the stars to rate".GetMultilingual(), 40, new Color(0.75f, 0.78f, 0.86f, 1f));
        // Two rows of stars lie in the same place. The full row is added later, so it draws over
        // the empty one.
        var empty = Centered(panel.transform, "EmptyStars", new(700, 120), new(0, 10));
        var full = Centered(panel.transform, "FullStars", new(700, 120), new(0, 10));
        for (int i = 0; i < 5; i++)
        {
            // Five stars, 140 apart, land at -280, -140, 0, 140 and 280. At 110 wide they leave
            // gaps of 30 and fill 670 of the row's 700.
            var pos = new Vector2(-280 + i * 140, 0);
            var e = Centered(empty.transform, "Star" + i, new(110, 110), pos);
            Image(e, new Color(0.3f, 0.33f, 0.42f, 1f), 55f);
            // Stars in both rows are buttons, so a tap can land on a filled star as well as an
            // empty one.
            e.gameObject.AddComponent<Button>();
            var f = Centered(full.transform, "Star" + i, new(110, 110), pos);
            Image(f, Accent, 55f);
            f.gameObject.AddComponent<Button>();
        }
        Button(panel.transform, "Close", "Later".GetMultilingual(), new(300, 110), new(-180, -220), new Color(0.3f, 0.33f, 0.42f, 1f));
        Button(panel.transform, "Rate", "Rate".GetMultilingual(), new(300, 110), new(180, -220), new Color(0.2f, 0.6f, 0.35f, 1f));
        var w = root.AddComponent<EvaluateGuideWindow>();
        // Only the panel and the two rows are handed over. The stars and the two buttons must be
        // reached through the tree, so take care when changing their names or order.
        w.content = panel.transform;
        w.emptyStarsRoot = empty.transform;
        w.fullStarsRoot = full.transform;
        return root;
    }

    static GameObject BuildMessages()
    {
        var root = WindowRoot(nameof(PopUpMessageWindow));
        // Relies on WindowRoot having added a raycaster; without one this line would throw.
        root.GetComponent<GraphicRaycaster>()!.enabled = false; // toasts never take the pointer
        var center = Centered(root.transform, "CenterRoot", new(900, 140));
        MessageItem(center.transform, "Center");
        // Both anchors sit at 30 percent of the height, so on a 1920 tall canvas the messages
        // start 576 above the bottom.
        var rising = Rect(root.transform, "MessageRoot", new(0.5f, 0.3f), new(0.5f, 0.3f), new(0.5f), new(900, 120), Vector2.Zero);
        // The three items fill the same rectangle and overlap until something moves them.
        for (int i = 0; i < 3; i++) MessageItem(rising.transform, "Message" + i);
        var w = root.AddComponent<PopUpMessageWindow>();
        w.messageRootCenter = center.transform;
        w.messageRoot = rising.transform;
        return root;
    }

    static void MessageItem(Transform parent, string name)
    {
        var item = Stretch(parent, name);
        Image(item, new Color(0.05f, 0.06f, 0.09f, 0.85f), 30f, raycast: false);
        // The group lets one alpha value fade the background and text together.
        item.gameObject.AddComponent<CanvasGroup>();
        var t = Text(Stretch(item.transform, "Text"), "", 46, Ink);
        t.outlineColor = new Color(0, 0, 0, 0.6f);
        // Items start hidden and with empty text, so an unused one shows nothing.
        item.gameObject.SetActive(false);
    }

    static GameObject BuildWipe()
    {
        var root = WindowRoot(nameof(TranslateSceneWindow));
        // The image stretches over the whole window, so the wipe covers the screen at any aspect
        // ratio.
        var ima = Stretch(root.transform, "Wipe").gameObject.AddComponent<RawImage>();
        ima.color = new Color(0.02f, 0.02f, 0.04f, 1f);
        var w = root.AddComponent<TranslateSceneWindow>();
        w.ima = ima;
        return root;
    }

    static GameObject BuildGuide()
    {
        var root = WindowRoot(nameof(GuideWindow));
        var maskRt = Stretch(root.transform, "Mask");
        var mask = Image(maskRt, new Color(0, 0, 0, 0.72f));
        // The mask and GuideControl share this one instance, so values set on rectMat show on the
        // mask at once. It is created per build, so two guide windows would not affect each other.
        var rectMat = new Material(CanvasLooks.RectMaskShader);
        mask.material = rectMat;
        var gc = maskRt.gameObject.AddComponent<GuideControl>();
        gc.rectMat = rectMat;
        // Built ready for use but not assigned to the mask, which starts with the rectangle
        // shader.
        gc.circleMat = new Material(CanvasLooks.CircleMaskShader);
        maskRt.gameObject.AddComponent<RectGuide>();
        maskRt.gameObject.AddComponent<CricleGuide>();
        var w = root.AddComponent<GuideWindow>();
        // The hints are added after the mask, so they draw on top of its dark layer. Slide and
        // Pick share one height and the two descriptions another, so a pair must not show together
        // with the other pair.
        w.slideObj = Hint(root.transform, "Slide", "Drag to move".GetMultilingual(), -360);
        w.desOneObj = Hint(root.transform, "DesOne", "Avoid the monsters and collect the gems".GetMultilingual(), -450);
        w.pickObj = Hint(root.transform, "Pick", "Tap here".GetMultilingual(), -360);
        w.desTwoObj = Hint(root.transform, "DesTwo", "Pick a skill to grow stronger".GetMultilingual(), -450);
        return root;
    }

    /// <summary>
    /// Y is measured from the centre of the screen, and negative values go down. The dark outline
    /// keeps the text readable where the background is bright.
    /// </summary>
    static GameObject Hint(Transform parent, string name, string text, float y)
    {
        var rt = Centered(parent, name, new(960, 100), new(0, y));
        var t = Text(rt, text, 48, Ink);
        t.outlineColor = new Color(0, 0, 0, 0.8f);
        return rt.gameObject;
    }
}

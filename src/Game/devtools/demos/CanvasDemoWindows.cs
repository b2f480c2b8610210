/*
 * Builds the canvas demo's windows in code and gives them their behaviour.
 * CanvasDemoWindows.Register hands each window's static Build to Prefabs under the window's type
 * name, and CanvasDemo runs it before showing the menu. A Build assembles the object tree and adds
 * the window component to its root; the slide and list windows later look parts of that tree up by
 * path or type, so names in Build and in the lookups must agree. The menu opens the other windows
 * through UIManager. DemoListWindow feeds a LoopScrollRect with two DemoRow templates, which write
 * their texts from an item index alone.
 */
using System.Globalization;
using System.Numerics;
using Game.UI;
using Game.UI.Templates;
using Hordeline.Canvas;
using Hordeline.Engine;
using static Game.UI.Templates.CanvasBuilder;

/// <summary>The demo's own window kinds and their templates.</summary>
public static class CanvasDemoWindows
{
    /// <summary>
    /// Must run before the first ShowWindow of these types. Each key is the shared folder plus the
    /// class name, so renaming a class moves its key with it.
    /// </summary>
    public static void Register()
    {
        Prefabs.Register(UIPrefabs.Folder + nameof(DemoMenuWindow), DemoMenuWindow.Build);
        Prefabs.Register(UIPrefabs.Folder + nameof(DemoPopupWindow), DemoPopupWindow.Build);
        Prefabs.Register(UIPrefabs.Folder + nameof(DemoSlideWindow), DemoSlideWindow.Build);
        Prefabs.Register(UIPrefabs.Folder + nameof(DemoListWindow), DemoListWindow.Build);
    }
}

/// <summary>The demo's base screen: a backdrop, a few cards and the buttons that open the other windows.</summary>
public sealed class DemoMenuWindow : BaseWindow
{
    /// <summary>
    /// Each entry serves as object name and label in Build and as a case in OnClickButton, so a
    /// change here needs the same change there. CanvasDemo.ShowSpotlight also finds its target by
    /// the path "Buttons/List". The order decides the place in the bar: the first three go in the
    /// upper row.
    /// </summary>
    public static readonly string[] Buttons = { "Popup", "Slide", "Wipe", "List", "Spotlight" };

    protected override void OnInitProperty(ref UIWindowProperty p) => p.windowType = UIWindowType.Fixed;

    protected override void OnClickButton(GameObject button)
    {
        var mgr = UIManager.Instance;
        switch (button.name)
        {
            case "Popup": mgr.ShowWindow<DemoPopupWindow>(); break;
            case "Slide": mgr.ShowWindow<DemoSlideWindow>(); break;
            case "Wipe":
                // The wipe is centred on the pressed button: half the size is added to the
                // rectangle's corner, so x 100 with width 300 gives 250. CanvasDemo's tour passes
                // the middle of the screen to the same call instead.
                var r = CanvasSystem.Current.ScreenRectOf(button.GetComponent<RectTransform>()!);
                mgr.ShowTranslateWindow(new Vector2(r.x + r.width / 2, r.y + r.height / 2), true, null);
                break;
            case "List":
                // The spotlight points at this very button, so a guide still showing is taken down
                // before the list opens.
                if (mgr.IsWindowShown<GuideWindow>()) mgr.HideWindow<GuideWindow>(false);
                mgr.ShowWindow<DemoListWindow>();
                break;
            case "Spotlight": CanvasDemo.ShowSpotlight(); break;
        }
    }

    internal static GameObject Build()
    {
        var root = WindowRoot(nameof(DemoMenuWindow));
        Image(Stretch(root.transform, "Backdrop"), new Color(0.09f, 0.11f, 0.17f, 1f), raycast: false);
        // The arguments are lower anchor, upper anchor, pivot, size and position. Where the
        // anchors span the parent, the size is added to the parent's, so width 0 here means the
        // full width, while the height is a plain 200.
        var title = Rect(root.transform, "Title", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 200), Vector2.Zero);
        Image(title, new Color(0.14f, 0.17f, 0.26f, 1f), raycast: false);
        Text(Stretch(title.transform, "Text"), "Canvas windows", 64, Accent);
        string[] cards = { "Popups scale in", "Panels slide from the side", "A circle wipe covers the screen", "Long lists reuse their rows", "A spotlight guides the eye" };
        for (int i = 0; i < cards.Length; i++)
        {
            // Cards are 150 high and step down by 180, which leaves gaps of 30; the fifth card
            // starts 980 below the top edge.
            var card = Rect(root.transform, "Card" + i, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(940, 150), new(0, -260 - i * 180));
            Image(card, new Color(0.17f, 0.2f, 0.3f, 1f), 28f, raycast: false);
            Image(Rect(card.transform, "Dot", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(70, 70), new(40, 0)), Accent, 35f, raycast: false);
            // The text is 190 narrower than the 940 card and shifted right by 55, so it runs from
            // 150 to 900. That clears the dot, which ends at 110.
            Text(Rect(card.transform, "Text", Vector2.Zero, Vector2.One, new(0.5f), new(-190, 0), new(55, 0)), cards[i], 44, Ink, TextAnchor.MiddleLeft);
        }
        var bar = Rect(root.transform, "Buttons", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 420), Vector2.Zero);
        Image(bar, new Color(0.12f, 0.14f, 0.22f, 1f), raycast: false);
        var face = new Color(0.24f, 0.38f, 0.72f, 1f);
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool top = i < 3;
            // Centres each row on the bar with a step of 330. The upper three land at -330, 0 and
            // 330, the lower two at -165 and 165. The offsets 1 and 3.5 are the middle indices of
            // the two rows, so another button needs a new offset as well as a new name.
            float x = top ? (i - 1) * 330 : (i - 3.5f) * 330;
            Button(bar.transform, Buttons[i], Buttons[i], new(300, 130), new(x, top ? 90 : -90), face);
        }
        root.AddComponent<DemoMenuWindow>();
        return root;
    }
}

/// <summary>A reward popup that scales in over a dark mask.</summary>
public sealed class DemoPopupWindow : PopupWindow
{
    protected override void OnInitProperty(ref UIWindowProperty p)
    {
        p.windowType = UIWindowType.Popup;
        p.bgMaskMode = UIWindowBgMaskMode.Black;
        p.bgMaskAlpha = 0.65f;
        // OutBack runs slightly past the end value before settling, which gives the popup its
        // small bounce.
        tweenEase = Ease.OutBack;
        scaleTime = 0.35f;
    }

    /// <summary>
    /// The name isn't checked, so a further button on this panel would close the popup too.
    /// </summary>
    protected override void OnClickButton(GameObject button) => Hide();
    protected override void OnClickBgMask() => Hide();

    internal static GameObject Build()
    {
        var root = WindowRoot(nameof(DemoPopupWindow));
        var panel = Centered(root.transform, "Panel", new(840, 620));
        Image(panel, Panel, 44f);
        Text(Rect(panel.transform, "Title", new(0, 1), new(1, 1), new(0.5f, 1), new(-60, 120), new(0, -40)), "Daily reward", 60, Accent);
        Image(Centered(panel.transform, "Gem", new(150, 150), new(0, 60)), new Color(0.35f, 0.8f, 1f, 1f), 40f, raycast: false);
        Text(Rect(panel.transform, "Body", new(0, 0.5f), new(1, 0.5f), new(0.5f), new(-80, 80), new(0, -70)), "Come back tomorrow for more gems", 40, Ink);
        Button(panel.transform, "Claim", "Claim", new(360, 120), new(0, -210), new Color(0.2f, 0.6f, 0.35f, 1f));
        var w = root.AddComponent<DemoPopupWindow>();
        // The panel is handed over while the template is built; DemoSlideWindow instead looks its
        // panel up in OnInit.
        w.content = panel.transform;
        return root;
    }
}

/// <summary>A stats panel sliding in from the left over a dimmed screen, with rolling numbers and a bar.</summary>
public sealed class DemoSlideWindow : MoveInOutWindow
{
    NumberChange? _score;
    UIProgress? _bar;

    protected override void OnInitProperty(ref UIWindowProperty p)
    {
        p.windowType = UIWindowType.Normal;
        fadeOut = true;
        moveTime = 0.45f;
    }

    /// <summary>
    /// Ties the fields to the tree made in Build. "Panel" and "Dim/Image" must match the names
    /// there; a lookup that finds nothing leaves null, which OnShow skips for the score and the
    /// bar.
    /// </summary>
    protected override void OnInit()
    {
        content = transform.Find("Panel");
        fadeBG = transform.Find("Dim/Image")?.gameObject.GetComponent<Image>();
        _score = GetComponentInChildren<NumberChange>(true);
        _bar = GetComponentInChildren<UIProgress>(true);
    }

    protected override void OnShow(UIWindowContextData? showData)
    {
        // Both values go to 0 before the target is set, so the number and the bar roll up again on
        // each show instead of resting at the last target.
        _score?.DirectlySet(0);
        _score?.SetTargetValue(128450);
        _bar?.DirectlySetProgress(0);
        _bar?.SetTarProgress(0.72f);
    }

    protected override void OnClickButton(GameObject button) => Hide();

    internal static GameObject Build()
    {
        var root = WindowRoot(nameof(DemoSlideWindow));
        var dim = Stretch(root.transform, "Dim");
        // The 0.6 sits on the parent's group, while OnInit gives the child Image to fadeBG, so the
        // dimming strength and the fading image are kept on separate objects.
        dim.gameObject.AddComponent<CanvasGroup>().alpha = 0.6f;
        Image(Stretch(dim.transform, "Image"), new Color(0.02f, 0.02f, 0.05f, 1f));
        var panel = Rect(root.transform, "Panel", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(820, 1200), new(40, 60));
        Image(panel, Panel, 40f);
        Text(Rect(panel.transform, "Title", new(0, 1), new(1, 1), new(0.5f, 1), new(-60, 120), new(0, -40)), "Run stats", 60, Accent);
        Text(Rect(panel.transform, "ScoreLabel", new(0, 1), new(1, 1), new(0.5f, 1), new(-100, 70), new(0, -200)), "Score", 40, new Color(0.7f, 0.74f, 0.84f, 1f), TextAnchor.MiddleLeft);
        var score = Rect(panel.transform, "Score", new(0, 1), new(1, 1), new(0.5f, 1), new(-100, 110), new(0, -270));
        Text(score, "0", 84, Ink, TextAnchor.MiddleLeft);
        score.gameObject.AddComponent<NumberChange>().arriveFrames = 60;
        Text(Rect(panel.transform, "BarLabel", new(0, 1), new(1, 1), new(0.5f, 1), new(-100, 70), new(0, -450)), "Chapter progress", 40, new Color(0.7f, 0.74f, 0.84f, 1f), TextAnchor.MiddleLeft);
        var track = Rect(panel.transform, "Track", new(0, 1), new(1, 1), new(0.5f, 1), new(-100, 60), new(0, -540));
        Image(track, new Color(0.08f, 0.09f, 0.13f, 1f), 30f, raycast: false);
        // Both horizontal anchors and the pivot are on the left edge, so a wider fill grows to the
        // right; vertically it spans the track.
        var fill = Rect(track.transform, "Fill", new(0, 0), new(0, 1), new(0, 0.5f), new(0, 0), Vector2.Zero);
        Image(fill, Accent, 30f, raycast: false).material = new Material("bar");
        var pct = Text(Rect(panel.transform, "Percent", new(0, 1), new(1, 1), new(0.5f, 1), new(-100, 70), new(0, -620)), "0%", 44, Ink, TextAnchor.MiddleRight);
        var bar = track.gameObject.AddComponent<UIProgress>();
        bar.progress = fill;
        // The least width equals the track's height of 60, so the fill has room for its two
        // corners of radius 30. The greatest is the track's own width, 820 - 100 = 720, and must
        // follow if the panel or its margins change.
        bar.minSize = 60;
        bar.maxSize = 720;
        bar.arriveFrame = 60;
        bar.progressText = pct;
        string[] rows = { "Enemies defeated  1,204", "Bosses beaten  3", "Gems collected  96" };
        for (int i = 0; i < rows.Length; i++)
            Text(Rect(panel.transform, "Row" + i, new(0, 1), new(1, 1), new(0.5f, 1), new(-100, 70), new(0, -740 - i * 90)), rows[i], 42, Ink, TextAnchor.MiddleLeft);
        Button(panel.transform, "Close", "Close", new(340, 120), new(0, -500), new Color(0.3f, 0.33f, 0.42f, 1f));
        root.AddComponent<DemoSlideWindow>();
        return root;
    }
}

/// <summary>A leaderboard of a thousand rows on a recycling list that fades in.</summary>
public sealed class DemoListWindow : FadeInOutWindow
{
    /// <summary>
    /// Read by OnStart to fill the list and by DemoRow to cap the last header's range.
    /// </summary>
    public const int Rows = 1000;
    LoopScrollRect? _list;

    protected override void OnInitProperty(ref UIWindowProperty p)
    {
        p.windowType = UIWindowType.Normal2;
        p.bgMaskMode = UIWindowBgMaskMode.Black;
        p.bgMaskAlpha = 0.6f;
        fadeOut = true;
        fadeTime = 0.3f;
    }

    protected override void OnInit()
    {
        base.OnInit();
        _list = GetComponentInChildren<LoopScrollRect>(true);
    }

    protected override void OnStart()
    {
        if (_list is null) return;
        // The paths repeat the names given in Build; a renamed object makes this throw, as the
        // results are used without a null check.
        var row = transform.Find("Panel/View/Content/Row")!.gameObject.GetComponent<DemoRow>()!;
        var header = transform.Find("Panel/View/Content/Header")!.gameObject.GetComponent<DemoRow>()!;
        // The order sets the type numbers FillItem takes below: 0 is the row, 1 the header.
        _list.Init(new List<IPoolItemInScroll> { row, header });
        // Every 25th item is a header, at 0, 25 and so on to 975: 40 headers among 1000 items. The
        // first item alone passes 0 as its second argument.
        for (int i = 0; i < Rows; i++) _list.FillItem(i % 25 == 0 ? 1 : 0, i == 0 ? 0 : 8);
        _list.SetupAfterFill();
    }

    /// <summary>Scrolls to a fraction of the list (0 top, 1 bottom) in a glide.</summary>
    public void GlideTo(float fraction, float seconds)
    {
        var sr = _list?.sr;
        if (sr is null) return;
        float from = sr.verticalNormalizedPosition;
        // The scroll position counts from 1 at the top to 0 at the bottom, so the fraction is
        // turned round: 0.35 glides to 0.65. The start is read at the call, so a glide sets off
        // from wherever the list stands. Without a list or its scroll rect nothing happens.
        Tween.Value(from, 1f - fraction, seconds, v => sr.verticalNormalizedPosition = v).SetEase(Ease.InOutQuad);
    }

    protected override void OnClickButton(GameObject button)
    {
        if (button.name == "Close") Hide();
    }

    protected override void OnClickBgMask() => Hide();

    internal static GameObject Build()
    {
        var root = WindowRoot(nameof(DemoListWindow));
        var panel = Centered(root.transform, "Panel", new(920, 1380), new(0, 40));
        Image(panel, Panel, 40f);
        Text(Rect(panel.transform, "Title", new(0, 1), new(1, 1), new(0.5f, 1), new(-60, 110), new(0, -30)), "Leaderboard", 60, Accent);
        // The title ends 140 below the panel's top and the view runs from 150 to 1210, leaving the
        // last 170 of the panel for the Close button.
        var view = Rect(panel.transform, "View", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(860, 1060), new(0, -150));
        Image(view, new Color(0.08f, 0.09f, 0.13f, 1f), 20f);
        view.gameObject.AddComponent<RectMask2D>();
        var content = Rect(view.transform, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        DemoRow.Build(content.transform, "Row", 110, false);
        DemoRow.Build(content.transform, "Header", 80, true);
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.content = content;
        sr.horizontal = false;
        sr.vertical = true;
        // GlideTo reaches the scroll rect through this link and does nothing without it.
        view.gameObject.AddComponent<LoopScrollRect>().sr = sr;
        Button(panel.transform, "Close", "Close", new(340, 110), new(0, -610), new Color(0.3f, 0.33f, 0.42f, 1f));
        root.AddComponent<DemoListWindow>();
        return root;
    }
}

/// <summary>A leaderboard row (rank, name, score) or a section header, placed by the recycling list.</summary>
public sealed class DemoRow : Behaviour, IPoolItemInScroll
{
    static readonly string[] Names = { "Ash", "Briar", "Cinder", "Dusk", "Ember", "Flint", "Gale", "Hollow", "Ivy", "Jet" };

    /// <summary>
    /// Set once in Build; it picks the branch OnShow takes and tells whether a right text exists.
    /// </summary>
    public bool header;
    public Text? left, right;
    public bool isActive { get; set; }
    public int itemTypeIndex { get; set; }
    RectTransform Rect => GetComponent<RectTransform>()!;

    /// <summary>
    /// Writes everything from the index, since one object stands for many items in turn; nothing
    /// from its previous item may remain.
    /// </summary>
    public void OnShow(int i)
    {
        gameObject.SetActive(true);
        var inv = CultureInfo.InvariantCulture;
        if (header)
        {
            // Item 25 reads "Ranks 26 to 50". The cap matters when Rows is no multiple of 25: with
            // 990, the header at 975 would end at 990, not 1000.
            if (left is not null) left.text = $"Ranks {i + 1} to {Math.Min(i + 25, DemoListWindow.Rows)}";
            return;
        }
        // The name repeats every ten items and the number after it stays within 10 to 99. Item 1
        // gives "#2  Briar 47", with 998,269 on the right.
        if (left is not null) left.text = $"#{i + 1}  {Names[i % Names.Length]} {(i * 37 % 90) + 10}";
        // Scores fall by 731 an item, down to 268,731 at item 999, and would turn negative from
        // item 1367 if Rows grew that far.
        if (right is not null) right.text = (999_000 - i * 731).ToString("#,##0", inv);
    }

    public void OnHide(int i) => gameObject.SetActive(false);
    /// <summary>
    /// Build puts anchors and pivot on the top edge, so p is the row's top measured from the
    /// content's top, and negative values lie below it.
    /// </summary>
    public void SetPosition(float p) => Rect.SetAnchoredPositionY(p);
    public GameObject GetGameObj() => gameObject;
    /// <summary>
    /// The vertical anchors coincide, so this is the height given to Build, 110 or 80, whatever the
    /// content's size.
    /// </summary>
    public float GetSize() => Rect.rect.height;

    internal static void Build(Transform content, string name, float height, bool header)
    {
        var rt = CanvasBuilder.Rect(content, name, new(0, 1), new(1, 1), new(0.5f, 1), new(-30, height), Vector2.Zero);
        CanvasBuilder.Image(rt, header ? new Color(0.24f, 0.3f, 0.48f, 1f) : new Color(0.16f, 0.19f, 0.28f, 1f), 16f, raycast: true);
        var row = rt.gameObject.AddComponent<DemoRow>();
        row.header = header;
        row.left = CanvasBuilder.Text(CanvasBuilder.Rect(rt.transform, "Left", Vector2.Zero, Vector2.One, new(0.5f), new(-60, 0), Vector2.Zero), "", header ? 36 : 42,
            header ? Accent : Ink, TextAnchor.MiddleLeft);
        if (!header)
            row.right = CanvasBuilder.Text(CanvasBuilder.Rect(rt.transform, "Right", Vector2.Zero, Vector2.One, new(0.5f), new(-60, 0), Vector2.Zero), "", 42,
                new Color(0.6f, 0.85f, 1f, 1f), TextAnchor.MiddleRight);
    }
}

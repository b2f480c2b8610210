/*
 * Provides a text-only item for the recycling list and a small sample that fills such a list. The
 * sample's Start collects the item components from its template objects, hands them to the list's
 * Init, queues the entries, lays them out and then jumps to an offset, in that order. From then on
 * the list drives the items through OnShow, SetPosition and OnHide, and it reads GetSize once per
 * template during Init.
 */
using System.Globalization;
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>A simple list item that shows its entry index.</summary>
public sealed class LoopItemInScroll : Behaviour, IPoolItemInScroll
{
    public bool isVerticle = true;
    RectTransform? _rectTransform;
    public Text? testText;

    public bool isActive { get; set; }
    public int itemTypeIndex { get; set; }

    public RectTransform rectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public void OnShow(int i)
    {
        gameObject.SetActive(true);
        // The search includes inactive children and its result is kept, so a text child is built
        // only when none is found.
        testText ??= GetComponentInChildren<Text>(true);
        if (testText is null)
        {
            var t = new GameObject("T");
            t.AddComponent<RectTransform>();
            t.transform.SetParent(transform, false);
            testText = t.AddComponent<Text>();
            testText.horizontalOverflow = HorizontalWrapMode.Overflow;
            testText.verticalOverflow = VerticalWrapMode.Overflow;
            testText.fontSize = 30;
            testText.color = new Color(1f, 0.92156863f, 0.015686275f, 1f);
            testText.alignment = TextAnchor.MiddleCenter;
            testText.font = null; // the built-in font
            t.transform.localPosition = System.Numerics.Vector3.Zero;
        }
        testText.text = i.ToString(CultureInfo.InvariantCulture);
    }

    public void OnHide(int i) => gameObject.SetActive(false);

    public void SetPosition(float p)
    {
        // This flag must agree with the list's own axis, because the list passes a single
        // coordinate without saying which axis it belongs to.
        if (isVerticle) rectTransform.SetAnchoredPositionY(p); else rectTransform.SetAnchoredPositionX(p);
    }

    public GameObject GetGameObj() => gameObject;

    public float GetSize() => isVerticle ? rectTransform.rect.height : rectTransform.rect.width;
}

/// <summary>A sample list: ten entries of three types, moved to 1600 on start.</summary>
public sealed class LoopExample : Behaviour
{
    public List<GameObject> items = new();
    public LoopScrollRect? lsr;

    /// <summary>
    /// The type is a template's position in the list given to Init, and the space is the gap before
    /// the entry. With a template 100 long, the first two entries end at 200 and 400.
    /// </summary>
    static readonly (int type, float space)[] Entries =
    {
        (0, 100), (0, 100), (2, 50), (1, 150), (0, 100), (1, 150), (2, 50), (2, 50), (0, 100), (0, 100),
    };

    protected override void Start()
    {
        if (lsr is null) return;
        var list = new List<IPoolItemInScroll>();
        foreach (var go in items)
            if (go.GetComponent<LoopItemInScroll>() is { } it) list.Add(it);
        lsr.Init(list);
        foreach (var (type, space) in Entries) lsr.FillItem(type, space);
        lsr.SetupAfterFill();
        lsr.DirectlyMoveTo(1600);
    }
}

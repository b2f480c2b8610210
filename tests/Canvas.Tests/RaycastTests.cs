/*
 * Checks which element receives a pointer press when canvases, siblings, raycast filters, canvas
 * groups and the other UI toolkit overlap. Buttons built by ButtonOn append their name to a shared
 * list when clicked, Tap sends a press and release at a screen point, and the list then shows who
 * was hit and in what order. Pointer positions are screen pixels, while element sizes are canvas
 * units at half scale, so a centred 400 x 400 button covers x 170 to 370 and y 380 to 580.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Hordeline.Canvas.Tests;

[Collection("World")]
public class RaycastTests : CanvasFixture
{
    /// <summary>
    /// Sits on the same object as the mask's Image and vetoes hits on it. The hole is in screen
    /// pixels and half-open: its left and lower edges belong to it, its right and upper edges do
    /// not.
    /// </summary>
    sealed class Hole : Behaviour, ICanvasRaycastFilter
    {
        public Rect hole;
        // The mask catches the pointer everywhere except inside the hole.
        public bool IsRaycastLocationValid(Vector2 p, Camera? cam) => !(p.X >= hole.x && p.X < hole.xMax && p.Y >= hole.y && p.Y < hole.yMax);
    }

    /// <summary>
    /// The Image gives the button an area the pointer can hit; the listener captures the name, so
    /// the log tells buttons apart.
    /// </summary>
    static Button ButtonOn(Transform parent, string name, List<string> log, Vector2 size, Vector2 pos = default)
    {
        var rt = Centered(parent, name, size, pos);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Press and release are each followed by a step, so they are handled in separate frames.
    /// </summary>
    void Tap(float x, float y)
    {
        host.PointerDown(x, y);
        host.Step();
        host.PointerUp(x, y);
        host.Step();
    }

    [Theory]
    [InlineData(5, 10, "b")]
    [InlineData(10, 5, "a")]
    [InlineData(7, 7, "b")]     // equal orders: the one enabled later is drawn later
    public void The_canvas_with_the_higher_sorting_order_takes_the_click(int orderA, int orderB, string expected)
    {
        var log = new List<string>();
        ButtonOn(ScreenCanvas("A", orderA).transform, "a", log, new(400, 400));
        ButtonOn(ScreenCanvas("B", orderB).transform, "b", log, new(400, 400));
        Tap(270, 480);
        // The list must hold exactly one name, so the test also fails if the losing canvas gets
        // the click as well.
        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_order_rises_above_its_neighbours()
    {
        var log = new List<string>();
        var low = ScreenCanvas("low", 1);
        var high = ScreenCanvas("high", 50);
        ButtonOn(high.transform, "high", log, new(400, 400));
        var nestedRt = Fill(low.transform, "window");
        var nested = nestedRt.gameObject.AddComponent<Canvas>();
        nestedRt.gameObject.AddComponent<GraphicRaycaster>();
        ButtonOn(nestedRt.transform, "nested", log, new(400, 400));
        // The nested canvas does not override sorting yet, so it goes with its parent at order 1
        // and loses to 50. With the override on, its own 60 wins the second tap.
        Tap(270, 480);
        nested.overrideSorting = true;
        nested.sortingOrder = 60;
        Tap(270, 480);
        Assert.Equal(new[] { "high", "nested" }, log);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_a_click_needs_release_over_it()
    {
        var log = new List<string>();
        var canvas = ScreenCanvas();
        ButtonOn(canvas.transform, "under", log, new(400, 400));
        // This button covers x 220 to 320 and y 430 to 530, so the tap at y 400 misses it but
        // still lands on the larger one, which starts at y 380.
        ButtonOn(canvas.transform, "over", log, new(200, 200));
        Tap(270, 480);
        Tap(270, 400);                 // outside "over", inside "under"
        host.PointerDown(270, 480);
        host.Step();
        host.PointerUp(60, 60);        // released off any button
        host.Step();
        // Three presses leave two entries, since the one released at (60, 60) must log nothing.
        Assert.Equal(new[] { "over", "under" }, log);
    }

    [Theory]
    [InlineData(270f, 480f, true)]   // inside the hole: the button below gets it
    [InlineData(100f, 100f, false)]  // the mask catches it
    [InlineData(300f, 500f, true)]
    [InlineData(330f, 480f, false)]  // just right of the hole
    public void The_spotlight_hole_lets_a_click_through(float x, float y, bool reachesButton)
    {
        var log = new List<string>();
        // At half scale the target covers x 70 to 470 and y 280 to 680. The point (330, 480)
        // therefore lies over the target too, and only the mask keeps the click from it.
        ButtonOn(ScreenCanvas("game", 0).transform, "target", log, new(800, 800));
        var guide = ScreenCanvas("guide", 800);
        var mask = Fill(guide.transform, "mask");
        mask.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.7f);
        // Spans x 220 to 320 and y 430 to 530 on screen.
        mask.gameObject.AddComponent<Hole>().hole = new Rect(220, 430, 100, 100);
        var maskClicks = 0;
        mask.gameObject.AddComponent<Button>().onClick.AddListener(() => maskClicks++);
        Tap(x, y);
        Assert.Equal(reachesButton, log.Count == 1);
        // The mask's own button counts the presses the filter lets it keep, so a press must reach
        // one of the two buttons and not both.
        Assert.Equal(reachesButton ? 0 : 1, maskClicks);
    }

    /// <summary>
    /// The two flags differ in what happens underneath. Without blocksRaycasts the pointer passes
    /// on to the lower button; without interactable the upper button still catches it but does not
    /// react, so neither name is logged.
    /// </summary>
    [Theory]
    [InlineData(false, true, "lower")]   // a group that does not block lets the pointer through
    [InlineData(true, false, "")]        // a group that is not interactable keeps its button quiet
    [InlineData(true, true, "upper")]
    public void Canvas_groups_switch_raycasts_and_interaction(bool blocks, bool interactable, string expected)
    {
        var log = new List<string>();
        ButtonOn(ScreenCanvas("lower", 0).transform, "lower", log, new(400, 400));
        var upper = ScreenCanvas("upper", 10);
        var g = upper.gameObject.AddComponent<CanvasGroup>();
        g.blocksRaycasts = blocks;
        g.interactable = interactable;
        ButtonOn(upper.transform, "upper", log, new(400, 400));
        Tap(270, 480);
        Assert.Equal(expected, string.Concat(log));
    }

    [Fact]
    public void Pointer_down_and_up_reach_the_pressed_element_even_when_released_elsewhere()
    {
        var canvas = ScreenCanvas();
        var rt = Centered(canvas.transform, "pad", new(200, 200));
        rt.gameObject.AddComponent<Image>();
        var probe = rt.gameObject.AddComponent<Probe>();
        host.PointerDown(270, 480);
        host.Step();
        // This point is far off the pad. The pad still gets the up event because it took the
        // press, but no click, which Probe would have logged as a third word.
        host.PointerUp(10, 10);
        host.Step();
        Assert.Equal("down up", string.Join(' ', probe.log));
    }

    sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
    }

    [Fact]
    public void Where_the_toolkit_and_a_canvas_overlap_the_one_drawn_on_top_gets_the_press()
    {
        Stage.inst.useEngineInput = true;
        var toolkitClicks = 0;
        var node = new GGraph();
        // As large as the default 540 x 960 screen, so the tap in the middle falls on it.
        node.DrawRect(540, 960, 0, Color.clear, Color.white);
        GRoot.inst.AddChild(node);
        node.onClick.Add(() => toolkitClicks++);

        // A world-space canvas under the toolkit: the toolkit takes the press.
        var camGo = new GameObject("cam") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 0, -10);
        var wgo = new GameObject("world");
        var wrt = wgo.AddComponent<RectTransform>();
        // 1000 units at scale 0.01 make 10 world units, centred on the origin in front of the
        // camera. The world button thus lies under the tap as well, and its empty log shows that
        // the toolkit won the press.
        wrt.sizeDelta = new(1000, 1000);
        wgo.transform.localScale = new Vector3(0.01f);
        wgo.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        wgo.AddComponent<GraphicRaycaster>();
        var log = new List<string>();
        ButtonOn(wgo.transform, "world", log, new(1000, 1000));
        Tap(270, 480);
        Assert.Equal(1, toolkitClicks);
        Assert.Empty(log);

        // A screen-space canvas over the toolkit: the canvas takes it.
        ButtonOn(ScreenCanvas("over", 0).transform, "screen", log, new(400, 400));
        Tap(270, 480);
        // The count is still 1 from the first tap, so the second press did not also reach the
        // toolkit.
        Assert.Equal(1, toolkitClicks);
        Assert.Equal(new[] { "screen" }, log);
    }
}

/*
 * Checks where canvas rectangles land on screen for given anchors, pivots, sizes and positions,
 * and how a world-space canvas is drawn through a camera. The tests build elements with helpers
 * inherited from CanvasFixture, change something, then compare the result with hand-worked
 * numbers. Expected corners are written in design units and multiplied by the canvas scale, which
 * is 0.5 at the fixture's default screen, because Corners yields screen pixels. The camera test
 * compares the painter's recorded operations with Camera.WorldToScreenPoint instead.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas.Tests;

[Collection("World")]
public class LayoutTests : CanvasFixture
{
    // Element placements in design units (1080 x 1920 canvas), with the expected lower-left and
    // upper-right corners in design units measured from the canvas's lower-left corner.
    public static TheoryData<string, int, int> Cases()
    {
        var d = new TheoryData<string, int, int>();
        // Four names times four window sizes give 16 cases. "left-middle" has no arm of its own in
        // Make and is served by the default arm, so a new name added here needs its own arm there.
        foreach (var name in new[] { "top-right", "stretch", "bottom-centre", "left-middle" })
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (720, 1280), (600, 1200) })
                d.Add(name, w, h);
        return d;
    }

    /// <summary>
    /// Builds one named element and returns it with its expected corners, worked out from the
    /// design size alone. In "stretch" the size (-20, -40) is added to the full parent size, and
    /// the centred pivot splits it into margins of 10 and 20 on each side. In the default arm the
    /// pivot is the top-left corner, so the rectangle hangs 60 below the middle of the left edge.
    /// </summary>
    static (RectTransform rt, Vector2 ll, Vector2 ur) Make(Transform canvas, string name, Vector2 design) => name switch
    {
        "top-right" => (Element(canvas, name, Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -20)),
            new(design.X - 110, design.Y - 70), new(design.X - 10, design.Y - 20)),
        "stretch" => (Element(canvas, name, Vector2.Zero, Vector2.One, new(0.5f), new(-20, -40), Vector2.Zero),
            new(10, 20), new(design.X - 10, design.Y - 20)),
        "bottom-centre" => (Element(canvas, name, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(200, 100), new(0, 30)),
            new(design.X / 2 - 100, 30), new(design.X / 2 + 100, 130)),
        _ => (Element(canvas, name, new(0, 0.5f), new(0, 0.5f), new(0, 1), new(80, 60), new(5, 0)),
            new(5, design.Y / 2 - 60), new(85, design.Y / 2)),
    };

    [Theory, MemberData(nameof(Cases))]
    public void Anchors_and_pivot_place_the_rectangle_at_every_window_size(string name, int w, int h)
    {
        var canvas = ScreenCanvas();
        // The corners returned here are dropped: they belong to the 1080 x 1920 design, while the
        // design height may differ after the resize.
        var (rt, _, _) = Make(canvas.transform, name, new Vector2(1080, 1920));
        // Built at the default size, then the window changes: the element follows its anchors.
        host.SetScreen(w, h);
        Canvas.ForceUpdateCanvases();
        // The scale follows the width alone, so the design is 1080 wide at each size and its
        // height varies. At 600 x 1200, k is 0.556 and the design height is 1200 / k = 2160.
        float k = w / 1080f;
        var design = new Vector2(1080, h / k);
        // This second element hangs under a throwaway object and is never measured; the call is
        // made for the corners that Make computes from the new design size.
        var (_, ll, ur) = Make(new GameObject("probe").transform, name, design);
        var c = Corners(rt);
        Assert.Equal(ll.X * k, c[0].X, 2);
        Assert.Equal(ll.Y * k, c[0].Y, 2);
        Assert.Equal(ur.X * k, c[2].X, 2);
        Assert.Equal(ur.Y * k, c[2].Y, 2);
        // Corners run lower-left, upper-left, upper-right, lower-right.
        Assert.Equal(c[0].X, c[1].X, 3);
        Assert.Equal(c[2].Y, c[1].Y, 3);
        Assert.Equal(c[0].Y, c[3].Y, 3);
    }

    [Fact]
    public void The_anchored_position_survives_changes_of_anchors_pivot_and_size()
    {
        var canvas = ScreenCanvas();
        var rt = Centered(canvas.transform, "e", new(100, 100), new(40, -30));
        // The position is set before pivot, anchors and size, so each setter has a chance to
        // disturb it. It must stay (40, -30) and simply be read against the new anchor and pivot.
        rt.pivot = new(0, 0);
        rt.anchorMin = rt.anchorMax = new(1, 1);
        rt.sizeDelta = new(10, 10);
        Assert.Equal(new Vector2(40, -30), rt.anchoredPosition);
        // Pivot at the lower-left now sits 40 right and 30 below the top-right corner.
        var c = Corners(rt);
        // In pixels that is (1120 x 0.5, 1890 x 0.5) = (560, 945).
        Assert.Equal((1080 + 40) * 0.5f, c[0].X, 2);
        Assert.Equal((1920 - 30) * 0.5f, c[0].Y, 2);
    }

    /// <summary>
    /// Near and far are in the parent's units along the tested axis. For the right edge of a 500
    /// wide parent, inset 10 and size 100 give 500 - 10 - 100 = 390 up to 490; for the top of a 300
    /// high one, 180 up to 280.
    /// </summary>
    [Theory]
    [InlineData(RectTransform.Edge.Left, 10f, 0f, 0f, 10f, 110f)]
    [InlineData(RectTransform.Edge.Right, 10f, 1f, 1f, 390f, 490f)]
    [InlineData(RectTransform.Edge.Top, 20f, 1f, 1f, 180f, 280f)]
    [InlineData(RectTransform.Edge.Bottom, 0f, 0f, 0f, 0f, 100f)]
    public void Inset_from_a_parent_edge(RectTransform.Edge edge, float inset, float anchorMin, float anchorMax, float near, float far)
    {
        var canvas = ScreenCanvas();
        // The parent sits in the canvas's lower-left corner, so its own coordinates become screen
        // pixels by the 0.5 scale alone, with no offset.
        var parent = Element(canvas.transform, "p", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(500, 300), Vector2.Zero);
        var rt = Centered(parent.transform, "e", new(50, 50));
        rt.SetInsetAndSizeFromParentEdge(edge, inset, 100);
        bool vertical = edge is RectTransform.Edge.Top or RectTransform.Edge.Bottom;
        var a = vertical ? rt.anchorMin.Y : rt.anchorMin.X;
        Assert.Equal(anchorMin, a);
        Assert.Equal(anchorMax, vertical ? rt.anchorMax.Y : rt.anchorMax.X);
        var c = Corners(rt);
        float lo = vertical ? c[0].Y : c[0].X, hi = vertical ? c[2].Y : c[2].X;
        Assert.Equal(near * 0.5f, lo, 2);
        Assert.Equal(far * 0.5f, hi, 2);
    }

    [Fact]
    public void Size_along_an_axis_keeps_stretched_anchors()
    {
        var canvas = ScreenCanvas();
        var parent = Element(canvas.transform, "p", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 200), Vector2.Zero);
        // The anchors span half of the 400 wide parent, which is 200, so a width of 120 has to
        // come from a negative size offset of -80. The height is untouched and stays the full 200.
        var bar = Element(parent.transform, "bar", new(0, 0), new(0.5f, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 120);
        Assert.Equal(new Vector2(0, 0), bar.anchorMin);
        Assert.Equal(120f, bar.rect.width, 3);
        Assert.Equal(200f, bar.rect.height, 3);
    }

    [Fact]
    public void A_world_canvas_element_is_drawn_where_the_camera_sees_its_unit()
    {
        var camGo = new GameObject("cam");
        camGo.tag = Camera.MainCameraTag;
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 10, -10);
        camGo.transform.LookAt(Vector3.Zero);
        var unit = new GameObject("unit");
        unit.transform.position = new Vector3(2, 0, 1);
        var cgo = new GameObject("bar canvas");
        cgo.transform.SetParent(unit.transform, false);
        cgo.transform.localPosition = new Vector3(0, 1, 0);
        // At this scale the 100 x 20 canvas measures 1 x 0.2 world units, centred on (2, 1, 1):
        // the unit's position plus the local offset of 1 upwards.
        cgo.transform.localScale = new Vector3(0.01f);
        var rt = cgo.AddComponent<RectTransform>();
        rt.sizeDelta = new(100, 20);
        cgo.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var fill = With<Image>(Fill(cgo.transform, "fill"));
        fill.color = Color.green;
        host.Step();
        Draw();
        var op = Assert.Single(painter.ops, o => o.kind == "FillRect");
        var at = cam.WorldToScreenPoint(new Vector3(2, 1, 1));
        Assert.Equal(at.X, op.rect.x + op.rect.width / 2, 1);
        // The painter counts Y downwards from the top while the camera counts it upwards from the
        // bottom, hence 960 minus Y.
        Assert.Equal(960 - at.Y, op.rect.y + op.rect.height / 2, 1);
        Assert.Equal(5f, op.rect.width / op.rect.height, 2);

        // A damage number: a text on the same canvas, drawn centred over the unit and scaled with it.
        var num = With<Text>(Fill(cgo.transform, "hit"));
        num.text = "1234";
        num.fontSize = 20;
        num.alignment = TextAnchor.MiddleCenter;
        Draw();
        var text = Assert.Single(painter.Texts);
        // The font size of 20 equals the canvas height of 20, so the text must be drawn as tall as
        // the bar.
        Assert.Equal(op.rect.height, text.size, 1);
        // The four characters are taken as half the text size wide each, so the line is two sizes
        // wide and its centre lies one size to the right of rect.x.
        Assert.Equal(at.X, text.rect.x + text.size * 0.5f * 4 / 2, 1);
    }
}

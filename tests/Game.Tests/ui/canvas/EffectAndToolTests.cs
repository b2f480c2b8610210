/*
 * Exercises two groups of helpers in a simulated world. EffectScriptTests steps the visual scripts
 * frame by frame and compares colours, arrival times and shader vectors with values worked out
 * beforehand. CanvasToolTests builds small object trees with Child and calls the static UITools
 * methods on them, mostly without running a frame, and also checks when UICamera publishes its
 * texture. Each class makes a new host per test and disposes it afterwards.
 */
using System.Numerics;
using Game.UI;
using Game.UI.Core;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.Tests.Canvas;

[Collection("World")]
public class EffectScriptTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The circle has six legs of 101 frames: 100 steps of 0.01 plus one frame for the clamp, so 6
    /// * 101 = 606. Starting from red, green is full at 101, red is gone at 202, blue is full at
    /// 303, and the colour is red again at 606.
    /// </summary>
    [Fact]
    public void The_rim_colour_goes_round_the_hue_circle_in_606_frames()
    {
        var rgb = new GameObject("rgb").AddComponent<RGBcontrol>();
        rgb.TargetMaterial = new Material("rim");
        var marks = new Dictionary<int, (float r, float g, float b)>();
        for (int f = 1; f <= 606; f++)
        {
            _host.Step();
            if (f is 101 or 202 or 303 or 606) marks[f] = (rgb.RedValue, rgb.GreenValue, rgb.BlueValue);
        }
        // Within one step of the mark: the clamp of the next frame lands the channel exactly.
        Near(1f, marks[101].g);
        Near(0f, marks[202].r);
        Near(1f, marks[303].b);
        var c = rgb.TargetMaterial.GetColor(RGBcontrol.ColorProperty);
        Near(1f, c.r); Near(0f, c.g); Near(0f, c.b);

        rgb.Pause = true;
        // Without this extra frame, a channel that overshot slightly would still be corrected
        // after the snapshot, and the comparison ten frames later would fail.
        _host.Step();   // the clamp still runs while paused
        var before = rgb.TargetMaterial.GetColor(RGBcontrol.ColorProperty);
        var channels = (rgb.RedValue, rgb.GreenValue, rgb.BlueValue);
        _host.Steps(10);
        Assert.Equal(before, rgb.TargetMaterial.GetColor(RGBcontrol.ColorProperty));
        Assert.Equal(channels, (rgb.RedValue, rgb.GreenValue, rgb.BlueValue));
    }

    /// <summary>
    /// One colour step is 0.01; the extra 0.001 absorbs float error.
    /// </summary>
    static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.011f, expected + 0.011f);

    [Fact]
    public void White_drops_red_and_green_together_on_the_first_frame()
    {
        var rgb = new GameObject("rgb").AddComponent<RGBcontrol>();
        rgb.TargetMaterial = new Material("rim");
        rgb.RedValue = rgb.GreenValue = rgb.BlueValue = 1f;
        _host.Step();
        // Red and green are rounded because repeated float steps are inexact. Blue is compared
        // unrounded, as it must not have moved at all.
        Assert.Equal((0.99f, 0.99f, 1f), (MathF.Round(rgb.RedValue, 4), MathF.Round(rgb.GreenValue, 4), rgb.BlueValue));
    }

    /// <summary>
    /// The two idle pieces arrive 0.1 s apart. Flying by way of a start position makes both arrive
    /// 0.4 s later, at 1.2 and 1.3 instead of 0.8 and 0.9.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f, 0.9f)]
    [InlineData(true, 1.2f, 1.3f)]
    public void Only_idle_pieces_fly_each_arriving_after_its_delay(bool fromStartPos, float firstArrival, float secondArrival)
    {
        var fly = new GameObject("fly").AddComponent<FlyAnimation>();
        var pieces = Enumerable.Range(0, 3).Select(i => new GameObject("piece" + i)).ToList();
        foreach (var p in pieces) p.transform.SetParent(fly.transform, false);
        // Inactive marks a piece as idle and free to fly. Piece 0 stays active, so it must be
        // passed over, which leaves two arrivals from three pieces.
        pieces[1].SetActive(false);
        pieces[2].SetActive(false);
        var target = new GameObject("target");
        target.transform.position = new Vector3(5, 5, 0);
        var arrivals = new List<float>();
        float t = 0f;
        // Reads t at the moment of arrival. The callback runs inside a step, before t is advanced,
        // so the recorded time is one 0.02 frame behind; comparing to one decimal allows for that.
        Action onArrive = () => arrivals.Add(t);
        if (fromStartPos) fly.FlyFunc_StartPos(new GameObject("origin").transform, target.transform, onArrive);
        else fly.FlyFunc(target.transform, onArrive);
        // Covers 2 s, well past the latest expected arrival at 1.3 s.
        for (int f = 0; f < 100; f++) { _host.Step(0.02f); t += 0.02f; }
        Assert.Equal(2, arrivals.Count);
        Assert.Equal(firstArrival, arrivals[0], 1);
        Assert.Equal(secondArrival, arrivals[1], 1);
        Assert.True(pieces[0].activeSelf);
        // A piece that has flown is switched off again, which makes it idle for the next flight.
        Assert.False(pieces[1].activeSelf);
        Assert.Equal(Vector3.One, target.transform.localScale);
    }

    [Fact]
    public void The_fold_point_of_a_full_fold_is_a_quarter_up_the_left_edge_and_no_fold_zeroes_the_vectors()
    {
        // A 2 by 4 page centred on the origin has its left edge at x = -1 and its bottom at y =
        // -2. A quarter of the height is 1, so the point is (-1, -1).
        var (_, _, _, p, _, _) = FY.Fold(0, 0, 0, 2, 4, 1f);
        Assert.Equal(new Vector2(-1, -1), p);
        var go = new GameObject("page");
        go.AddComponent<Billboard>().size = new Vector2(2, 4);
        var fy = go.AddComponent<FY>();
        // Zero is its own case: the shader vectors are cleared, whereas half a fold fills them. A
        // frame has to run after each change, since the component updates its material while
        // stepping.
        fy._FPercent = 0f;
        _host.Step();
        Assert.Equal(Vector4.Zero, fy.mat!.GetVector("sinAcosAXY"));
        Assert.Equal(Vector4.Zero, fy.mat.GetVector("tarP_pxpy"));
        fy._FPercent = 0.5f;
        _host.Step();
        Assert.Equal(2f, fy.xWidth);
        Assert.NotEqual(Vector4.Zero, fy.mat.GetVector("tarP_pxpy"));
    }
}

[Collection("World")]
public class CanvasToolTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Leaving canvasOrder out gives a plain element without a canvas, so the order searches have
    /// nothing to find on it.
    /// </summary>
    static GameObject Child(Transform? parent, string name, int? canvasOrder = null)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        if (parent is not null) go.transform.SetParent(parent, false);
        if (canvasOrder is int o) go.AddComponent<Hordeline.Canvas.Canvas>().sortingOrder = o;
        return go;
    }

    [Fact]
    public void The_background_mask_goes_under_the_lowest_canvas_and_is_made_once()
    {
        var window = Child(null, "window");
        var high = Child(window.transform, "high", 7);
        var low = Child(window.transform, "low", 3);
        // Gives the low canvas an existing child, so that the index 0 check below proves the mask
        // is placed behind the content.
        Child(low.transform, "content");
        var bg = UITools.AddBgColliderToTarget(window, false, out bool isNew, 0.5f)!;
        Assert.True(isNew);
        Assert.Same(low.transform, bg.transform.parent);
        Assert.Equal(0, bg.transform.GetSiblingIndex());
        Assert.Equal(0.5f, bg.GetComponent<Image>()!.color.a);
        var rt = bg.GetComponent<RectTransform>()!;
        // Anchors spanning 0 to 1 with no extra size make the mask cover its whole parent.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rt.anchorMin, rt.anchorMax, rt.sizeDelta));
        // The second call finds the existing mask and returns it, even though its second argument
        // differs.
        Assert.Same(bg, UITools.AddBgColliderToTarget(window, true, out isNew, 0.5f));
        Assert.False(isNew);
        Assert.Same(high, UITools.GetPanelDepthMaxMin(window, true, true));
        Assert.Null(UITools.AddBgColliderToTarget(null, true, out _, 0f));
    }

    [Fact]
    public void The_highest_shown_order_counts_only_active_windows_and_order_followers()
    {
        var layer = Child(null, "NormalRoot");
        var a = Child(layer.transform, "a", 120);
        var b = Child(layer.transform, "b", 150);
        Assert.Equal(150, UITools.GetMaxPanelDepthInShowingPanels(layer.transform));
        b.SetActive(false);
        // Once b is hidden, the follower decides the result: 120 from its target canvas plus 4
        // gives 124, above the 120 of the canvas itself. Hiding a takes the follower with it, and
        // with nothing showing the answer is 0.
        var follower = Child(a.transform, "fx").AddComponent<UIOrder>();
        follower.tarCanvas = a.GetComponent<Hordeline.Canvas.Canvas>();
        follower.addSortingOrder = 4;
        Assert.Equal(124, UITools.GetMaxPanelDepthInShowingPanels(layer.transform));
        Assert.Equal(124, UITools.GetTargetMaxPanelDepth(a, true));
        a.SetActive(false);
        Assert.Equal(0, UITools.GetMaxPanelDepthInShowingPanels(layer.transform));
    }

    [Fact]
    public void A_deep_child_is_found_only_when_no_direct_child_has_the_name()
    {
        var root = Child(null, "root");
        var first = Child(root.transform, "first");
        var deep = Child(first.transform, "x");
        Assert.Same(deep.transform, UITools.FindDeepChild(root, "x"));
        // Added after "first", so a plain depth-first search would still return the deep one;
        // direct children must be tried before descending.
        var direct = Child(root.transform, "x");
        Assert.Same(direct.transform, UITools.FindDeepChild(root, "x"));
        Assert.Null(UITools.FindDeepChild(root, ""));
        Assert.Null(UITools.FindDeepChild(null, "x"));
    }

    [Fact]
    public void Children_join_their_target_with_reset_placement_and_its_layer()
    {
        var target = Child(null, "target");
        target.layer = 5;
        var child = Child(null, "child");
        // Starts with an odd scale and position, so the asserts can tell a reset from values that
        // were already at their defaults.
        child.transform.localScale = new Vector3(3);
        child.transform.position = new Vector3(9, 9, 9);
        Child(child.transform, "grandchild");
        UITools.AddChildToTarget(target.transform, child.transform, true, true);
        Assert.Same(target.transform, child.transform.parent);
        Assert.Equal((Vector3.One, Vector3.Zero), (child.transform.localScale, child.transform.localPosition));
        // The search includes the child itself and the grandchild, so the layer must be passed
        // down the whole subtree.
        Assert.All(child.GetComponentsInChildren<Transform>(), t => Assert.Equal(5, t.gameObject.layer));
        Assert.Same(target.transform, UITools.FindUIRoot(child) ?? target.transform);
    }

    [Fact]
    public void The_ui_camera_publishes_its_texture_only_while_post_processing()
    {
        var cam = new GameObject("UICamera");
        cam.AddComponent<Camera>().enabled = false;
        var ui = cam.AddComponent<UICamera>();
        // No frame has run yet: adding the component is enough to set the static camera.
        Assert.Same(cam.GetComponent<Camera>(), UICamera.currentCamera);
        int posts = 0;
        ui.onPostprocessCallback += _ => posts++;
        _host.Step();
        Assert.Equal(0, posts);
        ui.usePostprocessRT = true;
        _host.Step();
        Assert.Equal(1, posts);
        Assert.Same(ui.cameraTexture, ShaderProperty.GetGlobalTexture(UICamera.PostprocessTexName));
        // Switching the flag off clears the global texture straight away, without waiting for a
        // frame.
        ui.usePostprocessRT = false;
        Assert.Null(ShaderProperty.GetGlobalTexture(UICamera.PostprocessTexName));
    }
}

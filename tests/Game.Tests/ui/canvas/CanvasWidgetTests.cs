/*
 * Checks the small canvas widgets by running them in a simulated world and reading back what they
 * show: rolling numbers, a progress bar, sorting-order followers and the button press scale. Each
 * test builds its objects with Element, sets fields by hand, then advances the shared _host by
 * frames or simulated seconds before asserting. Nothing moves between those steps, so an assertion
 * made right after a call proves that the call itself did the work. xUnit creates a new instance
 * of the class per test case, so each case starts with its own host and disposes it at the end.
 */
using System.Numerics;
using Game.UI;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.Tests.Canvas;

/// <summary>
/// xUnit runs classes that share a collection name one after another, so their hosts do not overlap
/// in time.
/// </summary>
[Collection("World")]
public class CanvasWidgetTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    static GameObject Element(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// The roll is linear over 30 frames: a target of 300 moves 10 per frame, so 15 frames show
    /// 150. The -50 row shows "0" as text although showingValue still ends on -50.
    /// </summary>
    [Theory]
    [InlineData(300f, 30, "300")]
    [InlineData(300f, 15, "150")]
    [InlineData(1234567f, 30, "1,234,567")]
    [InlineData(-50f, 30, "0")]
    [InlineData(0.4f, 30, "0")]          // above 0 but rounding to 0 still shows a number
    [InlineData(1500.6f, 30, "1,501")]
    public void Rolling_numbers_reach_their_target_in_thirty_frames(float target, int frames, string text)
    {
        var go = Element("n");
        var t = go.AddComponent<Text>();
        var n = go.AddComponent<NumberChange>();
        _host.Step();
        Assert.Equal("0", t.text);
        n.SetTargetValue(target);
        _host.Steps(frames);
        Assert.Equal(text, t.text);
        // Another 30 frames let the 15-frame row finish as well, so every row can be checked at
        // rest on its exact target.
        _host.Steps(30);
        Assert.Equal(0f, n.changePerFrame);
        Assert.Equal(target, n.showingValue);
    }

    [Theory]
    [InlineData(4.5f, "4.50")]
    [InlineData(0f, "0.00")]
    [InlineData(12.345f, "12.35")]
    public void Money_numbers_show_two_decimals(float value, string text)
    {
        var go = Element("n");
        var t = go.AddComponent<Text>();
        // No frame runs before the assertion, so DirectlySet has to write the text itself.
        go.AddComponent<PayNumberChange>().DirectlySet(value);
        Assert.Equal(text, t.text);
    }

    [Fact]
    public void A_progress_bar_ends_exactly_on_its_target_length_then_rolls_down_and_hides()
    {
        var parent = Element("track");
        parent.GetComponent<RectTransform>()!.sizeDelta = new Vector2(300, 40);
        var bar = Element("bar", parent.transform).GetComponent<RectTransform>()!;
        // The anchors meet horizontally at x 0, so the bar's width comes from its size alone,
        // while its height stretches with the track.
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(0, 1);
        var label = Element("label", parent.transform).AddComponent<Text>();
        var p = parent.AddComponent<UIProgress>();
        p.progress = bar;
        p.minSize = 20;
        p.maxSize = 220;
        p.progressText = label;
        p.isChangeFlowLight = false;
        var width = new List<float>();
        // Half progress maps to 20 + 0.5 * (220 - 20) = 120.
        p.SetTarProgress(0.5f);
        for (int i = 0; i < 40; i++) { _host.Step(); width.Add(bar.rect.width); }
        Assert.Equal(120f, width[^1], 3);
        Assert.Equal("50%", label.text);
        // Pairs each width with the next one, so a bar that overshot and came back would fail.
        Assert.All(width.Zip(width.Skip(1)), w => Assert.True(w.Second >= w.First));

        // Zero is a special case: the width ends at 0 rather than at minSize 20, and the object
        // holding the UIProgress is switched off. A later non-zero target must switch it on again
        // within the call, before any frame.
        p.SetTarProgress(0f);
        _host.Steps(40);
        Assert.False(parent.activeSelf);
        Assert.Equal(0f, bar.rect.width);
        p.SetTarProgress(0.01f);
        Assert.True(parent.activeSelf);
    }

    [Fact]
    public void A_progress_bar_sweeps_its_flow_light_from_minus_one()
    {
        var go = Element("bar");
        var img = go.AddComponent<Image>();
        img.material = new Material("bar");
        var p = go.AddComponent<UIProgress>();
        p.progress = go.GetComponent<RectTransform>();
        p.SetTarProgress(1f);
        // Read before any frame runs, so SetTarProgress itself must put the sweep at its start of
        // -1.
        Assert.Equal(-1f, img.material.GetFloat(UIProgress.FlowLightProperty));
        _host.RunSeconds(0.7f);
        Assert.Equal(1.1f, img.material.GetFloat(UIProgress.FlowLightProperty), 3);
    }

    [Fact]
    public void An_order_follower_lifts_its_particles_and_canvases_one_above_the_window()
    {
        var window = Element("window");
        var canvas = window.AddComponent<Hordeline.Canvas.Canvas>();
        canvas.sortingOrder = 105;
        var fx = Element("fx", window.transform);
        var order = fx.AddComponent<UIOrder>();
        order.tarCanvas = canvas;
        var particles = Element("p", fx.transform).AddComponent<ParticleEmitter>();
        var sub = Element("sub", fx.transform).AddComponent<Hordeline.Canvas.Canvas>();
        // Orders are applied by this direct call, without a frame: 105 from the window's canvas
        // plus 1 gives 106 for the follower, the particles and the nested canvas.
        order.SetOrder();
        Assert.Equal(106, order.sortingOrder);
        Assert.Equal(106, particles.sortOrder);
        Assert.True(sub.overrideSorting);
        Assert.Equal(106, sub.sortingOrder);
    }

    [Theory]
    [InlineData(true, 0.9f)]
    [InlineData(false, 1f)]
    public void Pressing_a_button_shrinks_it_unless_it_is_not_interactable(bool interactable, float pressedScale)
    {
        var c = Element("canvas");
        c.AddComponent<Hordeline.Canvas.Canvas>();
        c.AddComponent<GraphicRaycaster>();
        var b = Element("btn", c.transform);
        b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200, 200);
        b.AddComponent<Image>();
        b.AddComponent<Button>().interactable = interactable;
        b.AddComponent<ButtonClickScale>();
        _host.Step();
        // The point must fall on the 200 by 200 button. Both rows press the same spot, so
        // interactable is the one difference between a scale of 0.9 and 1.
        _host.PointerDown(270, 480);
        _host.RunSeconds(0.3f);
        Assert.Equal(pressedScale, b.transform.localScale.X, 3);
        _host.PointerUp(270, 480);
        _host.RunSeconds(0.3f);
        Assert.Equal(1f, b.transform.localScale.X, 3);
    }

    [Fact]
    public void A_simulated_click_presses_then_releases()
    {
        var b = Element("btn");
        var s = b.AddComponent<ButtonClickScale>();
        _host.Step();
        // There is no canvas or pointer here. The scale is down 0.2 s after the call and back at 1
        // by 0.5 s, so the release follows without a second call.
        s.SimulateClick();
        _host.RunSeconds(0.2f);
        Assert.True(b.transform.localScale.X < 0.95f);
        _host.RunSeconds(0.3f);
        Assert.Equal(1f, b.transform.localScale.X, 3);
    }
}

/*
 * Drives sliders and a scroll view with simulated pointer input and checks their values, geometry
 * and change events. MakeSlider builds a slider together with a list that records the values it
 * reports. Expected numbers come from converting screen pixels to canvas units, where one pixel is
 * two units at the default screen.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas.Tests;

[Collection("World")]
public class WidgetTests : CanvasFixture
{
    (Slider slider, List<float> changes) MakeSlider(Slider.Direction dir, bool whole)
    {
        var canvas = ScreenCanvas();
        var track = Centered(canvas.transform, "track", new(400, 400));
        With<Image>(track);
        var fill = Fill(track.transform, "fill");
        // The fill lies over the track, so it is taken out of raycasts to leave presses to the
        // track that carries the Slider.
        With<Image>(fill).raycastTarget = false;
        var s = With<Slider>(track);
        s.fillRect = fill;
        s.direction = dir;
        s.wholeNumbers = whole;
        s.maxValue = whole ? 8 : 1;
        var changes = new List<float>();
        // Attached after the setup, so changes raised while configuring the slider are not
        // recorded.
        s.onValueChanged.AddListener(changes.Add);
        return (s, changes);
    }

    // The track spans x 170..370 and y 380..580 on screen (half scale).
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, false, 320f, 480f, 0.75f)]
    [InlineData(Slider.Direction.RightToLeft, false, 320f, 480f, 0.25f)]
    [InlineData(Slider.Direction.BottomToTop, false, 270f, 430f, 0.25f)]
    [InlineData(Slider.Direction.LeftToRight, true, 300f, 480f, 5f)]
    public void Pressing_along_a_slider_sets_its_value_and_fill(Slider.Direction dir, bool whole, float x, float y, float value)
    {
        var (s, changes) = MakeSlider(dir, whole);
        host.Tap(x, y);
        // Pressing at x 320 gives (320 - 170) / 200 = 0.75, or 0.25 from right to left. With whole
        // numbers, x 300 gives 0.65 x 8 = 5.2, rounded to 5.
        Assert.Equal(value, s.value, 3);
        Assert.Equal(new[] { value }, changes.Select(v => MathF.Round(v, 3)));
        float n = s.normalizedValue;
        var f = s.fillRect!;
        bool vertical = dir == Slider.Direction.BottomToTop;
        Assert.Equal(n, vertical ? f.anchorMax.Y - f.anchorMin.Y : f.anchorMax.X - f.anchorMin.X, 3);
        s.SetValueWithoutNotify(0.1f);
        s.value = 99f;
        Assert.Equal(s.maxValue, s.value);
        // One report comes from the tap and one from assigning 99, which is clamped to the
        // maximum. The silent setter adds none.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_keeps_its_value()
    {
        var (s, changes) = MakeSlider(Slider.Direction.LeftToRight, false);
        s.interactable = false;
        host.Tap(320, 480);
        Assert.Equal(0f, s.value);
        Assert.Empty(changes);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_its_ends_and_reports_once_a_frame()
    {
        var canvas = ScreenCanvas();
        var view = Centered(canvas.transform, "view", new(400, 400));
        With<Image>(view);
        With<RectMask2D>(view);
        // Pinned to the top edge of the view and 1400 high against its 400, so the content can
        // travel 1000 units; a position of 1 is the top.
        var content = Element(view.transform, "content", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 1400), Vector2.Zero);
        var sr = With<ScrollRect>(view);
        sr.content = content;
        sr.horizontal = false;
        sr.inertia = false;
        var reports = new List<Vector2>();
        sr.onValueChanged.AddListener(reports.Add);
        host.Step();
        Assert.Equal(1f, sr.verticalNormalizedPosition);
        // Up by 100 pixels = 200 canvas units at half scale.
        host.Drag(new Vector2(270, 400), new Vector2(270, 500), frames: 10);
        host.Step();
        Assert.Equal(200f, content.anchoredPosition.Y, 1);
        // 1 - 200 / 1000 = 0.8.
        Assert.Equal(0.8f, sr.verticalNormalizedPosition, 3);
        Assert.InRange(reports.Count, 1, 12);
        Assert.Equal(0.8f, reports[^1].Y, 3);
        // Far past the end: clamped at the bottom of the content.
        host.Drag(new Vector2(270, 390), new Vector2(270, 950), frames: 10);
        host.Step();
        Assert.Equal(1000f, content.anchoredPosition.Y, 1);
        Assert.Equal(0f, sr.verticalNormalizedPosition, 3);
        // The drag left the pointer at y 950, outside the view, so it has to come back before the
        // wheel can act on it.
        host.PointerMove(270, 480);
        host.Wheel(2f);                 // away from the player: back towards the start
        host.Step();
        // Two wheel units move the content by 120.
        Assert.Equal(1000f - 120f, content.anchoredPosition.Y, 1);
    }
}

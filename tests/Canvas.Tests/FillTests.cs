/*
 * Checks what images, groups, masks and nested canvases send to the painter, by searching the
 * recorded operations after Draw. Expected rectangles are in pixels on a 540 x 960 screen whose
 * centre is (270, 480), while sizes are set in design units twice as large. The fill tests cover
 * each direction and the clamping of amounts; the others cover inherited alpha, clipping and a
 * change of parent.
 */
using Hordeline.Engine;

namespace Hordeline.Canvas.Tests;

[Collection("World")]
public class FillTests : CanvasFixture
{
    // A 200 x 100 image at the centre of a half-scale canvas: 100 x 50 pixels at (220, 455).
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, true, 0.25f, "FillRect", 220f, 455f, 25f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, true, 0.25f, "FillRect", 295f, 455f, 25f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, true, 0.5f, "FillRect", 220f, 480f, 100f, 25f)]
    [InlineData(Image.FillMethod.Vertical, 1, true, 0.5f, "FillRect", 220f, 455f, 100f, 25f)]
    [InlineData(Image.FillMethod.Horizontal, 0, true, 1f, "FillRect", 220f, 455f, 100f, 50f)]
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.25f, "FillSector", 0f, 90f, 0f, 0f)]
    [InlineData(Image.FillMethod.Radial360, 0, false, 0.5f, "FillSector", 0f, 180f, 0f, 0f)]
    [InlineData(Image.FillMethod.Radial360, 3, true, 0.75f, "FillSector", 270f, 540f, 0f, 0f)]
    [InlineData(Image.FillMethod.Radial360, 1, true, 1f, "FillRect", 220f, 455f, 100f, 50f)]
    public void Filled_images_draw_their_part(Image.FillMethod method, int origin, bool clockwise, float amount, string kind, float a, float b, float c, float d)
    {
        var canvas = ScreenCanvas();
        // A quarter of the 100 pixel width is 25, so horizontal origin 0 starts at x = 220 and
        // origin 1 at 220 + 75 = 295. A radial fill of 1 is expected as a plain rectangle, not a
        // sector.
        var img = With<Image>(Centered(canvas.transform, "img", new(200, 100)));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        Draw();
        var op = Assert.Single(painter.ops, o => o.kind is "FillRect" or "FillSector");
        Assert.Equal(kind, op.kind);
        // For a sector, a and b are the start and end angles in degrees, and c and d are unused.
        // Origin 3 at 0.75 runs from 270 to 270 + 0.75 × 360 = 540, so the end may pass 360
        // without wrapping. The counter-clockwise case also puts the smaller angle first.
        if (kind == "FillSector")
        {
            Assert.Equal(a, op.a, 2);
            Assert.Equal(b, op.b, 2);
            Assert.Equal(270f, op.rect.x, 2);
            Assert.Equal(480f, op.rect.y, 2);
            // Clipped to the image so the sweep never leaves it.
            Assert.Contains(painter.ops, o => o.kind == "Clip" && o.rect.Equals(new Rect(220, 455, 100, 50)));
        }
        else Assert.Equal(new Rect(a, b, c, d), op.rect);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal)]
    [InlineData(Image.FillMethod.Vertical)]
    [InlineData(Image.FillMethod.Radial360)]
    public void An_empty_fill_draws_nothing_and_amounts_are_clamped(Image.FillMethod method)
    {
        var canvas = ScreenCanvas();
        var img = With<Image>(Centered(canvas.transform, "img", new(200, 100)));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillAmount = -0.5f;
        // The setter clamps at once, so reading the amount back gives 0 before anything is drawn.
        Assert.Equal(0f, img.fillAmount);
        Draw();
        Assert.DoesNotContain(painter.ops, o => o.kind is "FillRect" or "FillSector");
        img.fillAmount = 3f;
        Assert.Equal(1f, img.fillAmount);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_masks_clip_children()
    {
        var canvas = ScreenCanvas();
        var panel = Centered(canvas.transform, "panel", new(400, 400));
        With<CanvasGroup>(panel).alpha = 0.5f;
        With<RectMask2D>(panel);
        var inner = With<CanvasGroup>(Centered(panel.transform, "inner", new(100, 100)));
        inner.alpha = 0.5f;
        // 800 units are 400 pixels, wider than the 200 pixel mask, so the image would spill over
        // without the clip.
        var img = With<Image>(Centered(inner.transform, "img", new(800, 50)));
        img.color = new Color(1, 0, 0, 0.8f);
        Draw();
        var op = Assert.Single(painter.ops, o => o.kind == "FillRect");
        // The image's alpha is multiplied by both groups above it: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, op.color.a, 3);
        Assert.Contains(painter.ops, o => o.kind == "Clip" && o.rect.Equals(new Rect(170, 380, 200, 200)));
        // Each clip that was pushed has been popped, so the mask cannot affect whatever is drawn
        // next.
        Assert.Equal(0, painter.clipDepth);
    }
}

[Collection("World")]
public class NestingTests : CanvasFixture
{
    [Fact]
    public void A_canvas_moved_under_another_draws_once_with_its_new_parent()
    {
        var a = ScreenCanvas("a", 5);
        var b = ScreenCanvas("b", 1);
        With<Image>(Centered(b.transform, "img", new(100, 100)));
        // Draws b once as a canvas of its own, so the move below has to undo an established root.
        Draw();
        b.transform.SetParent(a.transform, false);
        Draw();
        // If b were still drawn as a root as well as through a, the image would appear twice.
        Assert.Single(painter.ops, o => o.kind == "FillRect");
    }
}

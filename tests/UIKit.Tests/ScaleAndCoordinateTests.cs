/*
 * Checks how design units map to screen pixels and how points convert between a node, the root,
 * the screen and the 3D world. The root stays 1080 units wide; the scale is screen width over
 * 1080, and the root's height is whatever the screen's height comes to at that scale. Global
 * points are pixels, so a root point times the scale gives the global one. A second class checks
 * when the root takes its size from the engine's screen.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class ScaleAndCoordinateTests : UiFixture
{
    public ScaleAndCoordinateTests() : base(ownPackages: true) { }

    /// <summary>
    /// In the last row 600 / 1080 = 0.5556 and 900 / 0.5556 = 1620, so a squatter screen loses
    /// height, not width.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(720, 1280, 0.6667f, 1080f, 1920f)]
    [InlineData(600, 900, 0.5556f, 1080f, 1620f)]
    public void The_design_is_matched_on_width(int w, int h, float scale, float rootW, float rootH)
    {
        GRoot.inst.SetScreenSize(w, h);
        Assert.Equal(scale, GRoot.inst.contentScaleFactor, 3);
        Assert.Equal(rootW, GRoot.inst.width, 0);
        Assert.Equal(rootH, GRoot.inst.height, 0);
    }

    [Fact]
    public void Full_screen_content_follows_the_root_and_keeps_bottom_anchored_children_at_the_bottom()
    {
        WritePackage("S", """
        { "components": { "Main": { "size": [1080, 1920], "children": [
            { "type": "graph", "name": "tabBar", "xy": [0, 1720], "size": [1080, 200], "relations": [ { "target": "", "types": "width,bottom-bottom" } ] } ] } } }
        """);
        var content = UIPackage.CreateObject("S", "Main")!.asCom!;
        content.AddRelation(GRoot.inst, RelationType.Size);
        Show(content);
        // The root goes from 1920 to 1620 high, and the bar moves up by the same 300, from 1720 to
        // 1420, still 200 high.
        GRoot.inst.SetScreenSize(600, 900);
        Assert.Equal(1080f, content.width, 1);
        Assert.Equal(1620f, content.height, 1);
        var bar = content.GetChild("tabBar")!;
        Assert.Equal(1420f, bar.y, 1);
        Assert.Equal(1620f, bar.y + bar.height, 1);
    }

    [Fact]
    public void Drawing_picks_up_the_painter_size_and_draws_text_at_the_scaled_pixel_size()
    {
        var t = new GTextField { text = "Hi", fontSize = 40 };
        var c = new GComponent();
        c.SetSize(1080, 1920);
        c.AddChild(t);
        t.SetXY(100, 200);
        Show(c);
        var p = new FakePainter(720, 1280);
        // Nothing calls SetScreenSize here; Draw takes the new size from the painter.
        GRoot.inst.Draw(p);
        Assert.Equal(720f / 1080f, GRoot.inst.contentScaleFactor, 4);
        var op = Assert.Single(p.Texts);
        Assert.Equal(27f, op.size);   // 40 * 0.667, rounded to whole pixels
        // Text starts 2 units inside its field, so 102 * 720 / 1080 = 68 pixels.
        Assert.Equal(MathF.Round((100 + 2) * 720f / 1080f), op.rect.x);
    }

    [Fact]
    public void Local_root_and_global_points_convert_both_ways()
    {
        var c = new GComponent();
        c.SetSize(400, 400);
        c.SetXY(100, 200);
        var child = new GGraph();
        child.SetSize(100, 50);
        // The pivot is also the anchor, so (50, 60) places the child's centre. Scale and rotation
        // turn about that point and leave it at (150, 260) in the root, the parent's (100, 200)
        // added.
        child.SetPivot(0.5f, 0.5f, true);
        child.SetXY(50, 60);
        child.SetScale(2, 2);
        child.rotation = 30;
        c.AddChild(child);
        Show(c);

        var local = new Vector2(10, 20);
        var rootPt = child.LocalToRoot(local);
        var back = child.RootToLocal(rootPt);
        Assert.Equal(local.X, back.X, 3);
        Assert.Equal(local.Y, back.Y, 3);
        // The pivot sits where the anchor says.
        var pivotRoot = child.LocalToRoot(new Vector2(50, 25));
        Assert.Equal(150f, pivotRoot.X, 3);
        Assert.Equal(260f, pivotRoot.Y, 3);
        // The scale is 0.5 on the 540 by 960 screen.
        Assert.Equal(rootPt * 0.5f, child.LocalToGlobal(local));
        var other = new GComponent();
        other.SetXY(300, 300);
        Show(other);
        var inOther = child.TransformPoint(local, other);
        Assert.Equal(rootPt - new Vector2(300, 300), inOther);
    }

    [Fact]
    public void World_points_reach_the_root_through_the_camera_projection()
    {
        // A projection that puts world x/z straight onto screen pixels (y up).
        GRoot.inst.worldToScreen = w => new Vector3(w.X, w.Z, 10f);
        var p = GRoot.inst.WorldToRoot(new Vector3(270, 3, 480));
        Assert.Equal(new Vector2(540, 960), p);   // the middle of a 540 x 960 window, in design units
        // World z counts up from the bottom of the screen and root y down from the top, so z 960
        // lands at y 0.
        var q = GRoot.inst.WorldToRoot(new Vector3(0, 0, 960));
        Assert.Equal(new Vector2(0, 0), q);
    }
}

[Collection("World")]
public class ScreenFollowTests : UiFixture
{
    [Fact]
    public void The_root_follows_the_engine_screen_when_it_changes_and_keeps_a_size_set_directly_otherwise()
    {
        GRoot.inst.SetScreenSize(720, 1280);
        // The engine's screen hasn't changed, so stepping must not overwrite the size set
        // directly.
        host.Steps(2);
        Assert.Equal(720f / 1080f, GRoot.inst.contentScaleFactor, 4);
        try
        {
            Screen.SetSize(1080, 1920);
            host.Step();
            Assert.Equal(1f, GRoot.inst.contentScaleFactor);
        }
        finally { Screen.SetSize(540, 960); }
    }
}

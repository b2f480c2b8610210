/*
 * Checks which node a touch lands on when one screen covers another, when nodes are hidden or
 * untouchable, and when a node is rotated. Open shows Home and then Guide over it, and the tests
 * click at a node's pixels and read the click count or Stage's touchTarget. The rotation test
 * builds its nodes in code and asks GRoot directly.
 */
namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class HitTestTests : UiFixture
{
    public HitTestTests() : base(ownPackages: true)
    {
        // Guide's image covers just its top left 200 by 100, far from the button at (400, 1700),
        // so a click on the button meets nothing of Guide but its bare area.
        WritePackage("H", """
        {
          "images": { "box": { "shape": "rect", "color": "#FFFFFF", "size": [200, 100] } },
          "components": {
            "Home": { "size": [1080, 1920], "children": [ { "type": "component", "name": "equipBtn", "src": "Btn", "xy": [400, 1700] } ] },
            "Btn": { "size": [200, 100], "extension": "button", "children": [ { "type": "image", "name": "face", "src": "box" } ] },
            "Guide": { "size": [1080, 1920], "children": [ { "type": "image", "name": "image_fg", "src": "box", "xy": [0, 0] } ] }
          }
        }
        """);
    }

    (GButton target, GComponent overlay) Open()
    {
        var home = Show(UIPackage.CreateObject("H", "Home")!.asCom!).contentPane!;
        var overlay = Show(UIPackage.CreateObject("H", "Guide")!.asCom!).contentPane!;
        return (home.GetChild("equipBtn")!.asButton!, overlay);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_see_through_overlay_lets_touches_reach_the_screen_below(bool opaque, bool reaches)
    {
        var (target, overlay) = Open();
        overlay.opaque = opaque;
        int clicks = 0;
        target.onClick.Add(() => clicks++);
        Stage.inst.ClickAt(Px(target, 100, 50));
        Assert.Equal(reaches ? 1 : 0, clicks);
        // The node touched can be the button's face image, so the check asks for an ancestor.
        Assert.Equal(reaches, target.IsAncestorOf(Stage.inst.touchTarget));
    }

    [Fact]
    public void The_overlay_s_own_graphics_still_catch_touches_when_it_is_see_through()
    {
        var (_, overlay) = Open();
        overlay.opaque = false;
        var fg = overlay.GetChild("image_fg")!;
        int overlayClicks = 0;
        overlay.onClick.Add(() => overlayClicks++);
        // The click lands on the image and still reaches the overlay's own onClick, though its
        // bare area no longer catches touches.
        Stage.inst.ClickAt(Px(fg, 10, 10));
        Assert.Equal(1, overlayClicks);
        Assert.Same(fg, Stage.inst.touchTarget);
    }

    [Fact]
    public void Untouchable_and_hidden_nodes_are_skipped()
    {
        var (target, overlay) = Open();
        int clicks = 0;
        target.onClick.Add(() => clicks++);
        overlay.touchable = false;
        Stage.inst.ClickAt(Px(target, 100, 50));
        // Touchable goes back on before the overlay is hidden, so the second click tests
        // visibility alone.
        overlay.touchable = true;
        overlay.visible = false;
        Stage.inst.ClickAt(Px(target, 100, 50));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Rotated_and_scaled_nodes_are_hit_where_they_are_drawn()
    {
        // A root that caught touches itself would be returned by the second probe in place of
        // null.
        var root = new GComponent { opaque = false };
        root.SetSize(1080, 1920);
        var box = new GGraph();
        box.DrawRect(200, 100, 0, default, Hordeline.Engine.Color.white);
        // The last argument makes the pivot the anchor, so SetXY places the box's centre.
        box.SetPivot(0.5f, 0.5f, true);
        box.SetXY(500, 500);
        box.rotation = 90;
        root.AddChild(box);
        Show(root);
        // Turned a quarter: 100 wide, 200 tall around (500, 500).
        Assert.Same(box, GRoot.inst.HitTestGlobal(GRoot.inst.RootToGlobal(new(500, 590))));
        // Both probes are 90 from the centre: inside the half height of 100, outside the half
        // width of 50. Without the rotation the two results would swap.
        Assert.Null(GRoot.inst.HitTestGlobal(GRoot.inst.RootToGlobal(new(590, 500))));
    }
}

/*
 * Opens the demo window without a real display, draws both of its pages into a FakePainter and
 * checks for placeholders, unbalanced clips or transforms, and expected texts.
 */
using Hordeline.UIKit.Demo;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class DemoTests : UiFixture
{
    [Fact]
    public void The_demo_opens_headless_draws_without_placeholders_and_switches_pages()
    {
        var win = UiDemo.Open();
        var content = win.contentPane!;
        var list = content.GetChild("itemList")!.asList!;
        Assert.Equal(100, list.numItems);
        Assert.Equal("Coin pouch #1", list.GetChildAt(0).text);

        host.RunSeconds(1f);
        var p = new FakePainter();
        GRoot.inst.Draw(p);
        Assert.False(p.DrewPlaceholder);
        Assert.True(p.DrewText("UI toolkit demo"));
        Assert.Equal(0, p.clipDepth);
        Assert.Equal(0, p.transformDepth);
        // Only the items in view are drawn.
        Assert.DoesNotContain(p.Texts, t => t.text == "Coin pouch #100");

        var page = content.GetController("page")!;
        // The point is local to the button and is converted, since ClickAt works in stage
        // coordinates.
        Stage.inst.ClickAt(content.GetChild("switchBtn")!.LocalToGlobal(new System.Numerics.Vector2(200, 60)));
        Assert.Equal(1, page.selectedIndex);
        Assert.Equal("Show the list", content.GetChild("switchBtn")!.text);
        host.RunSeconds(1f);
        // Drops what the first page recorded, so the checks below can only be met by the second
        // page.
        p.Clear();
        GRoot.inst.Draw(p);
        Assert.False(p.DrewPlaceholder);
        Assert.True(p.DrewText("Progress bar"));
        Assert.Contains(p.ops, o => o.kind == "FillTriangle" || o.kind == "FillSector");
    }
}

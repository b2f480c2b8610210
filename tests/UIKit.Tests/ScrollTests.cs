/*
 * Drives lists with scroll overflow through the wheel, a drag and a jump by percentage. The
 * constructor writes a package holding one vertical and one horizontal list; a test opens it with
 * Main, fills a list through numItems and reads the result from its scrollPane. Pointer input goes
 * through Stage.inst in window pixels, while scroll positions are in design units, two to a pixel
 * here.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class ScrollTests : UiFixture
{
    public ScrollTests() : base(ownPackages: true)
    {
        WritePackage("S", """
        {
          "components": {
            "Main": { "size": [1080, 1920], "children": [
              { "type": "list", "name": "v", "xy": [0, 0], "size": [1080, 1000], "defaultItem": "Row", "overflow": "scroll" },
              { "type": "list", "name": "h", "xy": [0, 1200], "size": [600, 200], "defaultItem": "Cell", "layout": "row", "overflow": "scroll" } ] },
            "Row": { "size": [1080, 200], "extension": "button", "children": [] },
            "Cell": { "size": [200, 200], "children": [] }
          }
        }
        """);
    }

    GComponent Main() => Show(UIPackage.CreateObject("S", "Main")!.asCom!).contentPane!;

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        var list = Main().GetChild("v")!.asList!;
        list.numItems = 20;
        // Scroll takes just an amount, so the pointer must already be over the list.
        Stage.inst.MoveTo(Px(list, 500, 500));
        Stage.inst.Scroll(-1f);
        Assert.True(list.scrollPane!.posY > 0);
        float down = list.scrollPane.posY;
        Stage.inst.Scroll(+1f);
        Assert.True(list.scrollPane.posY < down);
    }

    [Fact]
    public void Dragging_scrolls_and_the_press_does_not_click()
    {
        var list = Main().GetChild("v")!.asList!;
        list.numItems = 20;
        int clicks = 0;
        list.onClickItem.Add(() => clicks++);
        // Local y 800 is window pixel 400, so 300 pixels upwards ends at pixel 100, still inside
        // the list.
        var start = Px(list, 500, 800);
        Stage.inst.PressAt(start);
        for (int i = 1; i <= 10; i++)
        {
            Stage.inst.MoveTo(start - new Vector2(0, i * 30));
            host.Step();
        }
        Stage.inst.Release();
        Assert.Equal(0, clicks);
        // 300 window pixels are 600 design units at a content scale of 0.5.
        Assert.InRange(list.scrollPane!.posY, 590f, 10000f);
    }

    [Fact]
    public void SetPercX_animated_sets_the_target_at_once_and_gets_there_on_real_time()
    {
        var list = Main().GetChild("h")!.asList!;
        list.numItems = 6;   // 1200 wide in a 600 view: 600 to scroll
        var sp = list.scrollPane!;
        Assert.Equal(600f, sp.viewWidth);
        Time.timeScale = 0f;
        // A third of the 600 units is 200; with the time scale at 0 the animation can advance on
        // real time alone.
        sp.SetPercX(1f / 3f, true);
        Assert.Equal(200f, sp.posX, 2);
        Assert.Equal(0f, sp.scrollingPosX);
        host.RunSeconds(1f);
        Assert.Equal(200f, sp.scrollingPosX, 2);
        // 5 is clamped to the full range, so the position stops at 600.
        sp.SetPercX(5f, false);
        Assert.Equal(600f, sp.posX);
    }
}

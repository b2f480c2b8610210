/*
 * Registers a debug GUI callback, draws the root into a FakePainter and checks the recorded texts
 * and the reported clicks. The callback runs during the debug pass of a draw, so input shows its
 * effect only after the next Draw.
 */
using Hordeline.Engine;
using Hordeline.UIKit.Debugging;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class DebugGuiTests : UiFixture
{
    [Fact]
    public void Labels_and_buttons_draw_with_their_style_and_a_button_reports_its_click()
    {
        var style = new DebugGuiStyle { fontSize = 30, textColor = Color.red };
        int clicks = 0;
        DebugGui.Register(() =>
        {
            DebugGui.Label(new Rect(100, 100, 200, 200), "60", style);
            DebugGui.BeginArea(new Rect(20, 20, 500, 900));
            // The area starts at y 20 and the space adds 220, so the button begins at 240; its
            // height of 80 makes y 280 the middle.
            DebugGui.Space(220);
            DebugGui.button.fixedHeight = 80;
            if (DebugGui.Button("IsReady")) clicks++;
            DebugGui.EndArea();
        });
        var p = new FakePainter();
        host.Step();
        GRoot.inst.Draw(p);
        var label = Assert.Single(p.Texts, t => t.text == "60");
        Assert.Equal(30f, label.size);
        Assert.Equal(Color.red, label.color);
        Assert.Contains(p.Texts, t => t.text == "IsReady");
        Assert.Equal(0, p.clipDepth);

        // The button sits at y 240..320 of the area.
        var ui = new GComponent();
        ui.SetSize(1080, 1920);
        int uiClicks = 0;
        ui.onClick.Add(() => uiClicks++);
        Show(ui);
        host.Step();
        // A draw follows the press and another the release, so the button sees both states.
        Stage.inst.PressAt(new(100, 280));
        GRoot.inst.Draw(p);
        host.Step();
        Stage.inst.Release();
        GRoot.inst.Draw(p);
        Assert.Equal(1, clicks);
        // The component fills the screen under the button, yet the press does not reach it.
        Assert.Equal(0, uiClicks);
    }

    [Fact]
    public void Calls_outside_the_debug_pass_draw_nothing_and_report_no_click()
    {
        Assert.False(DebugGui.Button(new Rect(0, 0, 100, 100), "x"));
        DebugGui.Label(new Rect(0, 0, 10, 10), "y");
        Assert.False(DebugGui.isDrawing);
    }
}

/*
 * Checks where touch events go when a finger is pressed, moved and released. Build lays out two
 * areas that don't overlap, and the tests add listeners that write to a log, send input through
 * Stage.inst and compare the log, so the order of delivery is tested too. Capture decides whether
 * the receiver still hears a touch that has left it, and StopPropagation decides how far up an
 * event bubbles.
 */
using System.Numerics;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class TouchTests : UiFixture
{
    (GComponent receiver, GComponent other) Build()
    {
        var content = new GComponent();
        content.SetSize(1080, 1920);
        var receiver = new GComponent { name = "touchReceiver" };
        receiver.SetSize(1080, 1000);
        // It spans y 900 to 1900 and the other node 0 to 200, so a move between them surely leaves
        // the receiver.
        receiver.SetXY(0, 900);
        var other = new GComponent { name = "btn_pause" };
        other.SetSize(200, 200);
        other.SetXY(0, 0);
        content.AddChild(receiver);
        content.AddChild(other);
        Show(content);
        return (receiver, other);
    }

    [Fact]
    public void A_captured_touch_keeps_reporting_moves_and_the_end_outside_the_receiver()
    {
        var (receiver, other) = Build();
        var log = new List<string>();
        receiver.onTouchBegin.Add(ctx => { log.Add("begin"); ctx.CaptureTouch(); ctx.StopPropagation(); });
        receiver.onTouchMove.Add(ctx => log.Add($"move {ctx.inputEvent.position.Y}"));
        receiver.onTouchEnd.Add(() => log.Add("end"));
        other.onTouchMove.Add(() => log.Add("other move"));

        Stage.inst.PressAt(Px(receiver, 100, 100));
        Stage.inst.MoveTo(Px(other, 50, 50));
        Stage.inst.Release();
        // The node under the pointer hears the move before the capturing one. The position is in
        // window pixels: local y 50 at a scale of 0.5 is 25.
        Assert.Equal(new[] { "begin", "other move", "move 25", "end" }, log);
    }

    [Fact]
    public void Without_capture_a_touch_leaving_the_receiver_is_not_reported_to_it()
    {
        var (receiver, other) = Build();
        var log = new List<string>();
        receiver.onTouchMove.Add(() => log.Add("move"));
        receiver.onTouchEnd.Add(() => log.Add("end"));
        Stage.inst.PressAt(Px(receiver, 100, 100));
        Stage.inst.MoveTo(Px(other, 50, 50));
        Stage.inst.Release();
        Assert.Empty(log);
    }

    [Fact]
    public void Touch_begin_bubbles_from_the_touched_child_and_stops_where_asked()
    {
        var (receiver, _) = Build();
        var inner = new GGraph { name = "stick" };
        // Gives the graph a 100 by 100 area, so the press at (10, 10) lands on it.
        inner.DrawRect(100, 100, 0, default, Hordeline.Engine.Color.white);
        receiver.AddChild(inner);
        var log = new List<string>();
        inner.onTouchBegin.Add(ctx => log.Add("stick:" + ((GObject)ctx.sender!).name));
        // The initiator is still the touched child here, whereas the sender above is the node
        // whose listener runs. Stopping at this level keeps "content" out of the log.
        receiver.onTouchBegin.Add(ctx => { log.Add("receiver:" + ((GObject)ctx.initiator!).name); ctx.StopPropagation(); });
        receiver.parent!.onTouchBegin.Add(() => log.Add("content"));
        Stage.inst.PressAt(Px(inner, 10, 10));
        Assert.Equal(new[] { "stick:stick", "receiver:stick" }, log);
        Assert.Equal(Px(inner, 10, 10), Stage.inst.touchPosition);
    }
}

/*
 * Sends taps, clicks and pointer moves to buttons built from small JSON packages, and checks which
 * handlers run, in what order, and which controller page the button shows. Each constructor writes
 * its package before a test builds "Main" with UIPackage.CreateObject and shows it. Input enters
 * at three levels: host.TapNode goes through the input feed, Stage.inst takes points, and
 * FireClick acts on the button directly. The stage and the package registry are reached through
 * static members, so both classes belong to the serial collection.
 */
using System.Numerics;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class ClickTests : UiFixture
{
    public ClickTests() : base(ownPackages: true)
    {
        // The two buttons must not overlap, since tests tell them apart by position: "tab" covers
        // y 100 to 180 and "check" y 400 to 480, both from x 100 to 300.
        WritePackage("B", """
        {
          "images": { "face": { "shape": "roundrect", "radius": 10, "color": "#3366FF", "size": [200, 80] } },
          "components": {
            "Main": { "size": [1080, 1920], "children": [
              { "type": "component", "name": "tab", "src": "Btn", "xy": [100, 100] },
              { "type": "component", "name": "check", "src": "Check", "xy": [100, 400] } ] },
            "Btn": { "size": [200, 80], "extension": "button", "children": [
              { "type": "image", "name": "face", "src": "face" },
              { "type": "text", "name": "title", "size": [200, 80], "text": "Go" } ] },
            "Check": { "size": [200, 80], "extension": "button", "mode": "check",
              "controllers": [ { "name": "button", "pages": ["up", "down"] } ],
              "children": [ { "type": "image", "name": "face", "src": "face" } ] }
          }
        }
        """);
    }

    /// <summary>
    /// Builds another "Main" on each call, so a test that needs two children of the same tree must
    /// keep the returned component and not call this twice.
    /// </summary>
    GComponent Open() => Show(UIPackage.CreateObject("B", "Main")!.asCom!).contentPane!;

    [Fact]
    public void Package_strings_replace_child_texts_and_a_malformed_source_names_its_line()
    {
        // The key joins component and child names with a dash: "Btn-title" addresses the child
        // "title" of "Btn" and replaces its "Go". The strings are set before Open builds the
        // component.
        UIPackage.SetStringsSource("""<?xml version="1.0" encoding="utf-8"?><resources><string name="Btn-title">開始</string></resources>""");
        Assert.Equal("開始", Open().GetChild("tab")!.asButton!.GetChild("title")!.text);

        var e = Assert.Throws<UIPackageException>(() => UIPackage.SetStringsSource("<resources>\n<string name=\"a\">x</resources>"));
        Assert.Contains("line 2", e.Message);
        Assert.Equal("開始", Open().GetChild("tab")!.asButton!.GetChild("title")!.text);   // the old strings stay
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_through_the_input_feed_clicks_the_button_under_it(bool withinOneFrame)
    {
        var main = Open();
        var tab = main.GetChild("tab")!.asButton!;
        var check = main.GetChild("check")!.asButton!;
        int clicks = 0;
        tab.onClick.Add(() => clicks++);

        // This tap names its target by string, the later one passes the object. The count staying
        // at 1 after the second tap shows that "tab" did not receive it too.
        host.TapNode("tab", withinOneFrame);
        Assert.Equal(1, clicks);
        Assert.False(check.selected);   // the feed's y-up point lands on the tab, not below it

        host.TapNode(check, withinOneFrame);
        Assert.True(check.selected);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_follow_remove_and_clear()
    {
        var tab = Open().GetChild("tab")!.asButton!;
        var order = new List<string>();
        // The delegates are kept in variables because Remove needs the same delegate that was
        // added. The one with a parameter sits between two without, which shows that both kinds
        // share one order.
        EventCallback0 a = () => order.Add("a");
        EventCallback1 b = _ => order.Add("b");
        EventCallback0 c = () => order.Add("c");
        tab.onClick.Add(a);
        tab.onClick.Add(b);
        tab.onClick.Add(c);

        // Half of the 200 by 80 size, so the point is the middle of the button.
        Stage.inst.ClickAt(Px(tab, 100, 40));
        Assert.Equal("abc", string.Concat(order));

        order.Clear();
        tab.onClick.Remove(b);
        // FireClick needs no pointer position. With b removed, a and c keep their relative order
        // and give "ac".
        tab.FireClick(false, true);
        Assert.Equal("ac", string.Concat(order));

        order.Clear();
        tab.onClick.Clear();
        tab.onClick.Add(() => order.Add("guide"));
        tab.FireClick(false, true);
        tab.FireClick(true, false);   // the pressed look only: no handlers
        Assert.Equal("guide", string.Concat(order));
    }

    [Fact]
    public void A_handler_added_while_clicking_runs_from_the_next_click()
    {
        var tab = Open().GetChild("tab")!.asButton!;
        int later = 0;
        // The handler adds one more handler on every click. The first click adds one and runs none
        // of them; the second runs that one and adds another, so the count is 1 and not 2.
        tab.onClick.Add(() => tab.onClick.Add(() => later++));
        tab.FireClick(false, true);
        Assert.Equal(0, later);
        tab.FireClick(false, true);
        Assert.Equal(1, later);
    }

    [Fact]
    public void A_check_button_toggles_before_its_handlers_even_after_they_were_cleared()
    {
        var check = Open().GetChild("check")!.asButton!;
        // Clearing first shows that the toggle does not depend on the handler list.
        check.onClick.Clear();
        bool seen = false;
        // Copies the state at the moment the handler runs. It can only be true if the button
        // toggled before calling its handlers.
        check.onClick.Add(() => seen = check.selected);
        Stage.inst.ClickAt(Px(check, 10, 10));
        Assert.True(seen);
        Assert.Equal("down", check.GetController("button")!.selectedPage);
        // A second click at the same point toggles back, and the controller page follows from
        // "down" to "up".
        Stage.inst.ClickAt(Px(check, 10, 10));
        Assert.False(check.selected);
        Assert.Equal("up", check.GetController("button")!.selectedPage);
    }

    [Fact]
    public void Clicks_bubble_to_ancestors_until_propagation_stops()
    {
        var main = Open();
        var tab = main.GetChild("tab")!;
        var order = new List<string>();
        // Added before the tab's handler yet expected after it: the order comes from the depth in
        // the tree, child first, and not from the order of adding.
        main.onClick.Add(() => order.Add("content"));
        tab.onClick.Add(ctx => { order.Add("tab"); });
        Stage.inst.ClickAt(Px(tab, 5, 5));
        Assert.Equal(new[] { "tab", "content" }, order);

        order.Clear();
        tab.onClick.Clear();
        // Only the tab's handlers were cleared. The content handler is still in place, so its
        // absence from the list is due to StopPropagation.
        tab.onClick.Add(ctx => { order.Add("tab"); ctx.StopPropagation(); });
        Stage.inst.ClickAt(Px(tab, 5, 5));
        Assert.Equal(new[] { "tab" }, order);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var main = Open();
        var tab = main.GetChild("tab")!;
        var check = main.GetChild("check")!;
        int clicks = 0;
        tab.onClick.Add(() => clicks++);
        check.onClick.Add(() => clicks++);
        // Press and release must land on the same button to make a click. Both counters feed one
        // number, so zero rules out a click on either.
        Stage.inst.PressAt(Px(tab, 5, 5));
        Stage.inst.MoveTo(Px(check, 5, 5));
        Stage.inst.Release();
        Assert.Equal(0, clicks);
    }
}

[Collection("World")]
public class HoverTests : UiFixture
{
    public HoverTests() : base(ownPackages: true)
    {
        // This button has a third page, "over", which the hover test needs. It is 200 by 100, so
        // the local point (500, 500) used later lies outside it.
        WritePackage("V", """
        { "components": {
            "Main": { "size": [1080, 1920], "children": [ { "type": "component", "name": "b", "src": "Btn", "xy": [100, 100] } ] },
            "Btn": { "size": [200, 100], "extension": "button",
              "controllers": [ { "name": "button", "pages": ["up", "down", "over"] } ],
              "children": [ { "type": "graph", "name": "face", "size": [200, 100] } ] } } }
        """);
    }

    [Fact]
    public void The_pointer_over_a_button_shows_its_over_page_and_leaving_restores_it()
    {
        var b = Show(UIPackage.CreateObject("V", "Main")!.asCom!).contentPane!.GetChild("b")!.asButton!;
        var state = b.GetController("button")!;
        var log = new List<string>();
        b.onRollOver.Add(() => log.Add("over"));
        b.onRollOut.Add(() => log.Add("out"));
        Stage.inst.MoveTo(Px(b, 10, 10));
        Assert.Equal("over", state.selectedPage);
        Stage.inst.MoveTo(Px(b, 20, 20));   // moving inside changes nothing
        // The release happens with the pointer still inside, so the page goes from "down" back to
        // "over" and not to "up".
        Stage.inst.PressAt(Px(b, 20, 20));
        Assert.Equal("down", state.selectedPage);
        Stage.inst.Release();
        Assert.Equal("over", state.selectedPage);
        Stage.inst.MoveTo(Px(b, 500, 500));
        Assert.Equal("up", state.selectedPage);
        // One entry of each kind proves that the inner move, the press and the release raised no
        // further roll events.
        Assert.Equal(new[] { "over", "out" }, log);
    }
}

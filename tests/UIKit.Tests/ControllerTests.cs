/*
 * Checks how a controller's selected page drives the children tied to it by gears, and how the
 * controller treats repeated and out-of-range selections. The constructor writes one package, and
 * each test creates its own "Main" from it without showing it, then sets selectedIndex or
 * selectedPage and reads the children's properties. Setting the page is enough to apply the gears,
 * so no frame is stepped in between.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class ControllerTests : UiFixture
{
    public ControllerTests() : base(ownPackages: true)
    {
        // Gears may name pages by name, by index or by index as a string: "lose", 1 and "1" all
        // mean the second page of c1. A page without a value falls back to the child's own
        // setting, so "mover" is at (10, 10) on "win" and "draw".
        WritePackage("P", """
        {
          "images": { "box": { "shape": "rect", "color": "#FFFFFF", "size": [50, 50] } },
          "components": {
            "Main": {
              "size": [600, 600],
              "controllers": [ { "name": "c1", "pages": ["win", "lose", "draw"], "selected": 0 },
                               { "name": "ctrl0", "pages": 6 } ],
              "children": [
                { "type": "image", "name": "winOnly", "src": "box", "gears": { "display": { "controller": "c1", "pages": ["win"] } } },
                { "type": "image", "name": "loseOrDraw", "src": "box", "gears": { "display": { "controller": "c1", "pages": [1, 2] } } },
                { "type": "image", "name": "mover", "src": "box", "xy": [10, 10],
                  "gears": { "xy": { "controller": "c1", "values": { "lose": [200, 300] } },
                             "look": { "controller": "c1", "values": { "draw": { "alpha": 0.5, "grayed": true } } } } },
                { "type": "text", "name": "label", "text": "Victory", "gears": { "text": { "controller": "c1", "values": { "1": "Try again" } } } },
                { "type": "image", "name": "always", "src": "box" } ]
            }
          }
        }
        """);
    }

    [Theory]
    [InlineData(0, true, false, 10f, 10f, 1f, false, "Victory")]
    [InlineData(1, false, true, 200f, 300f, 1f, false, "Try again")]
    [InlineData(2, false, true, 10f, 10f, 0.5f, true, "Victory")]
    public void The_selected_page_drives_visibility_position_look_and_text(int page, bool winOnly, bool loseOrDraw, float x, float y, float alpha, bool grayed, string label)
    {
        var main = UIPackage.CreateObject("P", "Main")!.asCom!;
        var c1 = main.GetController("c1")!;
        Assert.Same(c1, main.GetController(0));
        // Selecting another page first makes the next line a real change. Page 0 is already
        // selected at the start, so it is reached from 1, page 1 from 2 and page 2 from 0.
        c1.selectedIndex = (page + 1) % 3;   // come from another page
        c1.selectedIndex = page;

        Assert.Equal(winOnly, main.GetChild("winOnly")!.internalVisible);
        Assert.Equal(loseOrDraw, main.GetChild("loseOrDraw")!.internalVisible);
        var mover = main.GetChild("mover")!;
        Assert.Equal((x, y), (mover.x, mover.y));
        Assert.Equal(alpha, mover.alpha);
        Assert.Equal(grayed, mover.grayed);
        Assert.Equal(label, main.GetChild("label")!.text);
        Assert.True(main.GetChild("always")!.internalVisible);
    }

    [Fact]
    public void Pages_count_and_a_page_out_of_range_is_reported_not_thrown()
    {
        var main = UIPackage.CreateObject("P", "Main")!.asCom!;
        var ctrl0 = main.GetController("ctrl0")!;
        Assert.Equal(6, ctrl0.pageCount);
        var errors = new List<string>();
        // A named local function, so that the same handler can be removed again. The finally block
        // does this even when the setter throws, because the log event is static and would
        // otherwise keep calling into this test's list.
        void OnLog(string t, string s, LogKind k) { if (k == LogKind.Error) errors.Add(t); }
        Log.MessageLogged += OnLog;
        // Six pages have the indexes 0 to 5, so 6 is the first one out of range. The selection
        // then stays at 0.
        try { ctrl0.selectedIndex = 6; }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Equal(0, ctrl0.selectedIndex);
        Assert.Contains(errors, e => e.Contains("ctrl0") && e.Contains('6'));
    }

    [Fact]
    public void Code_moving_a_geared_child_updates_the_current_page_only()
    {
        var main = UIPackage.CreateObject("P", "Main")!.asCom!;
        var c1 = main.GetController("c1")!;
        var mover = main.GetChild("mover")!;
        c1.selectedIndex = 1;
        // Moving the child while "lose" is selected replaces the position held for that page,
        // (200, 300). Page 0 still gives x 10, and returning to page 1 brings back (222, 333).
        mover.SetXY(222, 333);
        c1.selectedIndex = 0;
        Assert.Equal(10f, mover.x);
        c1.selectedIndex = 1;
        Assert.Equal((222f, 333f), (mover.x, mover.y));
    }

    [Fact]
    public void The_change_event_fires_once_per_real_change()
    {
        var main = UIPackage.CreateObject("P", "Main")!.asCom!;
        var c1 = main.GetController("c1")!;
        int changes = 0;
        c1.onChanged.Add(() => changes++);
        // From 0 to 2 counts, 2 to 2 does not, and "win" goes back to 0 and counts: two changes,
        // with 2 as the previous index.
        c1.selectedIndex = 2;
        c1.selectedIndex = 2;
        c1.selectedPage = "win";
        Assert.Equal(2, changes);
        Assert.Equal(2, c1.previousIndex);
    }
}

/*
 * Checks how a list makes, renders, pools, lays out and selects its items. Setting numItems drives
 * most of it: it adds or removes items and runs itemRenderer, so the renderer has to be assigned
 * first. The tests in the first class share a package with a scrolling column and a three-column
 * grid. The second class uses radio items with an icon and a title to check that selection leaves
 * rendered content alone.
 */
namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class ListTests : UiFixture
{
    public ListTests() : base(ownPackages: true)
    {
        WritePackage("L", """
        {
          "components": {
            "Main": { "size": [1080, 1920], "children": [
              { "type": "list", "name": "list", "xy": [0, 0], "size": [400, 300], "defaultItem": "Item", "lineGap": 10, "overflow": "scroll" },
              { "type": "list", "name": "grid", "xy": [500, 0], "size": [500, 500], "defaultItem": "Item", "layout": "flowHorizontal", "columnCount": 3, "columnGap": 5, "lineGap": 5 } ] },
            "Item": { "size": [120, 100], "extension": "button", "children": [ { "type": "text", "name": "title", "text": "" } ] }
          }
        }
        """);
    }

    /// <summary>
    /// Each call builds and shows a new instance, so a test that needs both lists must keep the one
    /// it got.
    /// </summary>
    GComponent Main() => Show(UIPackage.CreateObject("L", "Main")!.asCom!).contentPane!;

    [Fact]
    public void Setting_numItems_renders_every_index_in_order_once()
    {
        var list = Main().GetChild("list")!.asList!;
        var seen = new List<int>();
        list.itemRenderer = (i, item) => { seen.Add(i); item.text = "row " + i; };
        list.numItems = 5;
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen);
        Assert.Equal("row 3", list.GetChildAt(3).text);
        Assert.Equal(5, list.numChildren);
    }

    [Fact]
    public void Shrinking_pools_items_and_growing_reuses_them()
    {
        var list = Main().GetChild("list")!.asList!;
        list.numItems = 5;
        var made = list.GetChildren();

        list.numItems = 2;
        // Going from 5 to 2 moves three items to the pool, and they stay undisposed so that they
        // can be handed out again.
        Assert.Equal(3, list.itemPool.count);
        Assert.False(made[4].isDisposed);

        var seen = new List<int>();
        list.itemRenderer = (i, _) => seen.Add(i);
        list.numItems = 4;
        // Growing from 2 to 4 renders rows 0 and 1 again too, not just the two added, so a
        // renderer must cope with an item it has already filled.
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen);
        // Two of the three pooled items went back into the list.
        Assert.Equal(1, list.itemPool.count);
        foreach (var item in list.GetChildren()) Assert.Contains(item, made);
    }

    [Fact]
    public void RemoveChildrenToPool_then_AddItemFromPool_gives_back_pooled_items()
    {
        var list = Main().GetChild("list")!.asList!;
        list.numItems = 3;
        var first = list.GetChildren();
        list.RemoveChildrenToPool();
        Assert.Equal(0, list.numChildren);
        var again = Enumerable.Range(0, 3).Select(_ => list.AddItemFromPool()).ToArray();
        // Sorted by id because the pool may hand the items back in another order; what counts is
        // that they are the same three.
        Assert.Equal(first.OrderBy(o => o.id), again.OrderBy(o => o.id));
    }

    [Fact]
    public void Items_are_laid_out_by_the_layout_and_the_list_resizes_to_fit()
    {
        var main = Main();
        var list = main.GetChild("list")!.asList!;
        list.numItems = 4;
        // Each row starts 110 below the last, item height 100 plus line gap 10. Four rows make 4 *
        // 100 + 3 * 10 = 430, as there is no gap after the last, and fitting two makes 210.
        Assert.Equal(new[] { 0f, 110f, 220f, 330f }, list.GetChildren().Select(o => o.y));
        Assert.Equal(430f, list.scrollPane!.contentHeight);
        list.ResizeToFit(2);
        Assert.Equal(210f, list.height);

        var grid = main.GetChild("grid")!.asList!;
        grid.numItems = 4;
        // Index 2 is the third column, 2 * (120 + 5) = 250. Index 3 wraps to the second line, at
        // 100 + 5 = 105.
        Assert.Equal((250f, 0f), (grid.GetChildAt(2).x, grid.GetChildAt(2).y));
        Assert.Equal((0f, 105f), (grid.GetChildAt(3).x, grid.GetChildAt(3).y));
    }

    [Fact]
    public void Clicking_an_item_selects_it_and_reports_it()
    {
        var list = Main().GetChild("list")!.asList!;
        list.numItems = 3;
        GObject? clicked = null;
        list.onClickItem.Add(ctx => clicked = ctx.data as GObject);
        var item = list.GetChildAt(1);
        Stage.inst.ClickAt(Px(item, 10, 10));
        Assert.Same(item, clicked);
        Assert.Equal(1, list.selectedIndex);
    }

    [Fact]
    public void A_list_without_its_item_shows_placeholders_instead_of_failing()
    {
        WritePackage("M", """
        { "components": { "Main": { "size": [100, 100], "children": [
            { "type": "list", "name": "l", "size": [100, 100], "defaultItem": "ui://Nowhere/Item" } ] } } }
        """);
        var list = UIPackage.CreateObject("M", "Main")!.asCom!.GetChild("l")!.asList!;
        list.numItems = 2;
        Assert.Equal(2, list.numChildren);
        // Emptying and refilling shows that placeholders also survive being removed and asked for
        // again.
        list.numItems = 0;
        list.numItems = 1;
        Assert.Equal(1, list.numChildren);
    }
}

[Collection("World")]
public class ListSelectionTests : UiFixture
{
    public ListSelectionTests() : base(ownPackages: true)
    {
        // The authored icon and title differ from what the renderer writes, so a selection that
        // put authored values back would be noticed.
        WritePackage("L", """
        {
          "images": { "a": { "shape": "rect", "color": "#FF0000" } },
          "components": {
            "Main": { "size": [1080, 1920], "children": [ { "type": "list", "name": "list", "size": [400, 900], "defaultItem": "Item" } ] },
            "Item": { "size": [120, 100], "extension": "button", "mode": "radio", "children": [
              { "type": "loader", "name": "icon", "size": [50, 50], "url": "a" }, { "type": "text", "name": "title", "text": "" } ] }
          }
        }
        """);
    }

    [Fact]
    public void Selecting_an_item_keeps_what_the_renderer_put_in_its_children()
    {
        var list = Show(UIPackage.CreateObject("L", "Main")!.asCom!).contentPane!.GetChild("list")!.asList!;
        list.itemRenderer = (i, item) => { item.asCom!.GetChild("icon")!.icon = "ui://L/b" + i; item.asCom!.GetChild("title")!.text = "t" + i; };
        list.numItems = 3;
        // Selected after rendering, so the button's change of state comes on top of the rendered
        // values.
        list.selectedIndex = 2;
        Assert.Equal("ui://L/b2", list.GetChildAt(2).asCom!.GetChild("icon")!.icon);
        // The renderer set the title child, and the item's own text reads the same value.
        Assert.Equal("t2", list.GetChildAt(2).text);
        Assert.True(list.GetChildAt(2).asButton!.selected);
    }
}

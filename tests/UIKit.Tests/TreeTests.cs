/*
 * Checks the node tree: lookup by name and path, package loading, child order, disposal and
 * groups. Tests that need a loaded layout write a package into the fixture's temporary folder and
 * create its "Main" component, while the others build bare components in code. Nothing is shown in
 * a window and no frames are run, so the results must hold as soon as the call returns.
 */
namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class TreeTests : UiFixture
{
    public TreeTests() : base(ownPackages: true) { }

    /// <summary>
    /// Two levels of components with a deliberate clash: both texts in Main are called "title",
    /// which the lookup test relies on.
    /// </summary>
    const string Nested = """
    {
      "components": {
        "Main": { "size": [1080, 1920], "children": [
          { "type": "component", "name": "battleCom", "src": "Battle", "xy": [0, 1200] },
          { "type": "text", "name": "title", "text": "Home" },
          { "type": "text", "name": "title", "text": "second with the same name" } ] },
        "Battle": { "size": [1080, 600], "children": [
          { "type": "component", "name": "chestBtn", "src": "Btn" },
          { "type": "component", "name": "startBtn", "src": "Btn", "xy": [300, 400], "title": "Start" } ] },
        "Btn": { "size": [200, 80], "extension": "button", "children": [
          { "type": "text", "name": "title", "size": [200, 80], "text": "" },
          { "type": "loader", "name": "hongdian", "size": [30, 30] } ] }
      }
    }
    """;

    [Fact]
    public void Nested_children_are_found_by_chained_names_and_paths()
    {
        WritePackage("HomeUI", Nested);
        UIPackage.AddPackage("Screens/HomeUI/HomeUI");
        var main = UIPackage.CreateObject("HomeUI", "Main")!.asCom!;

        var start = main.GetChild("battleCom")!.asCom!.GetChild("startBtn")!.asButton!;
        // The title given where Battle places the button replaces the empty text in Btn's own
        // definition.
        Assert.Equal("Start", start.title);
        // A dot and a slash both separate the steps of a path.
        Assert.Same(start, main.GetChildByPath("battleCom.startBtn"));
        Assert.Same(start, main.GetChildByPath("battleCom/startBtn"));
        Assert.NotNull(main.GetChild("battleCom")!.asCom!.GetChild("chestBtn")!.asCom!.GetChild("hongdian")!.asLoader);
        // Of two children with the same name the first is returned; both still count in
        // numChildren below.
        Assert.Equal("Home", main.GetChild("title")!.text);
        Assert.Null(main.GetChild("nope"));
        // A name missing in the middle of a path gives null and does not throw.
        Assert.Null(main.GetChildByPath("battleCom.nope.deeper"));
        Assert.Equal(3, main.numChildren);
        Assert.Same(main.GetChild("battleCom"), main.GetChildAt(0));
    }

    [Fact]
    public void AddPackage_is_idempotent_for_every_spelling_of_the_path()
    {
        WritePackage("HomeUI", Nested);
        var a = UIPackage.AddPackage("Screens/HomeUI/HomeUI");
        // The short name, the "UI/" form and the "Screens/" form lead to the same HomeUI.json, and
        // Assert.Same demands the identical package object and not an equal copy.
        Assert.Same(a, UIPackage.AddPackage("HomeUI"));
        Assert.Same(a, UIPackage.AddPackage("UI/HomeUI"));
    }

    [Fact]
    public void Children_can_be_added_moved_removed_and_disposed()
    {
        var c = new GComponent();
        var kids = Enumerable.Range(0, 4).Select(i => new GGraph { name = "g" + i }).ToArray();
        foreach (var k in kids) c.AddChild(k);

        c.SetChildIndex(kids[3], 0);
        Assert.Equal(new[] { "g3", "g0", "g1", "g2" }, c.GetChildren().Select(o => o.name));
        c.SetChildIndex(kids[3], 18); // past the end: last, as the slot machine asks
        Assert.Same(kids[3], c.GetChildAt(3));

        c.RemoveChild(kids[0], dispose: true);
        Assert.True(kids[0].isDisposed);
        Assert.Null(kids[0].parent);
        // An end index of -1 means up to the last child, so the three that remain are taken out
        // but stay usable.
        c.RemoveChildren(0, -1, dispose: false);
        Assert.Equal(0, c.numChildren);
        Assert.False(kids[1].isDisposed);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetChildAt(0));
    }

    [Fact]
    public void Disposing_a_component_disposes_its_children_and_leaves_its_parent()
    {
        var parent = new GComponent();
        var c = new GComponent();
        var child = new GImage();
        c.AddChild(child);
        parent.AddChild(c);
        // Disposal works in both directions: down to the child, and up by taking the component out
        // of its parent's list.
        c.Dispose();
        Assert.True(child.isDisposed);
        Assert.Equal(0, parent.numChildren);
    }

    [Fact]
    public void A_group_hides_and_moves_its_members()
    {
        WritePackage("G", """
        { "images": { "dot": { "shape": "circle", "color": "#FFFFFF", "size": [10, 10] } },
          "components": { "Main": { "size": [500, 500], "children": [
            { "type": "group", "name": "grp" },
            { "type": "image", "name": "a", "src": "dot", "xy": [100, 100], "group": "grp" },
            { "type": "image", "name": "b", "src": "dot", "xy": [150, 120], "group": "grp" },
            { "type": "image", "name": "c", "src": "dot", "xy": [300, 300] } ] } } }
        """);
        var main = UIPackage.CreateObject("G", "Main")!.asCom!;
        var grp = main.GetChild("grp")!.asGroup!;
        // The group has no size of its own in the package, so it takes the box around its members:
        // x from 100 to 160 and y from 100 to 130, which gives 60 by 30.
        Assert.Equal((100f, 100f, 60f, 30f), (grp.x, grp.y, grp.width, grp.height));

        // Moving the group by (-100, -100) shifts its members by the same amount, so "b" goes from
        // (150, 120) to (50, 20) and "c", outside the group, stays.
        grp.SetXY(0, 0);
        Assert.Equal((0f, 0f), (main.GetChild("a")!.x, main.GetChild("a")!.y));
        Assert.Equal((50f, 20f), (main.GetChild("b")!.x, main.GetChild("b")!.y));
        Assert.Equal(300f, main.GetChild("c")!.x);

        grp.visible = false;
        // The group's state reaches its members through internalVisible, so that is what is read
        // here.
        Assert.False(main.GetChild("a")!.internalVisible);
        Assert.True(main.GetChild("c")!.internalVisible);
    }
}

/*
 * Checks how packages are read from JSON, how faults in them are reported, and how items, aliases
 * and texts resolve when objects are made. Tests write their files first with WritePackage, which
 * loads nothing; AddPackage, or CreateObject on first use, then reads them. Faults inside a
 * package throw UIPackageException at load, while art missing at run time becomes a placeholder.
 * The last tests cover ReadAhead, which reads a package on another thread for a later AddPackage
 * to take.
 */
namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class PackageTests : UiFixture
{
    public PackageTests() : base(ownPackages: true) { }

    /// <summary>
    /// Each row pairs a package body with a fragment its error must contain. Keep one fault to a
    /// row: the test looks for one fragment, and a second fault could be the one reported.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { """{ "components": { "Main": { "children": [ { "type": "image", "src": "x" }, ] """, "invalid JSON at line" },
        { """{ "components": { "Main": { "children": [ { "type": "imag", "name": "bg" } ] } } }""", "components.Main.children[0] 'bg'.type: 'imag' is not a known child type" },
        { """{ "components": { "Main": { "children": [ { "type": "text", "name": "t", "colr": "#FFFFFF" } ] } } }""", "'t': unknown property 'colr'" },
        { """{ "components": { "Main": { "children": [ { "type": "text", "name": "t", "color": "white" } ] } } }""", "'t'.color: expected a colour" },
        { """{ "components": { "Main": { "children": [ { "type": "image", "name": "i", "src": "nothing" } ] } } }""", "'i': 'ui://P/nothing' is not in package 'P'" },
        { """{ "components": { "Main": { "children": [ { "type": "text", "name": "t", "gears": { "display": { "controller": "c9", "pages": [0] } } } ] } } }""", "'c9' is not a controller of component 'Main'" },
        { """{ "components": { "Main": { "controllers": [ { "name": "c1", "pages": 2 } ], "children": [ { "type": "text", "name": "t", "gears": { "display": { "controller": "c1", "pages": [5] } } } ] } } }""", "controller 'c1' has no page 5" },
        { """{ "components": { "Main": { "children": [ { "type": "text", "name": "t", "group": "g" } ] } } }""", "'g' is not a group of component 'Main'" },
        { """{ "images": { "a": { "color": "#FFFFFF" } } }""", "images.a: needs one of 'shape', 'layers', 'pixels' or 'sprite'" },
        { """{ "images": { "a": { "pixels": ["#x"], "palette": { "#": "#FFFFFF" } } } }""", "character 'x' is not in the palette" },
        { """{ "components": { "Main": { "children": [ { "type": "component", "name": "me", "src": "Main" } ] } } }""", "component 'Main' contains itself" },
        { """{ "components": { "Main": { "children": [ { "type": "text", "name": "t" } ], "transitions": [ { "name": "t0", "items": [ { "target": "n9", "type": "alpha", "value": 1 } ] } ] } } }""", "target 'n9' is not a child of component 'Main'" },
        { """{ "components": { "Main": { "children": [], "transitions": [ { "name": "t0", "items": [ { "type": "visible", "duration": 1, "value": true } ] } ] } } }""", "Visible is set at a time, not tweened" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_package_names_the_file_and_the_element(string json, string expected)
    {
        var file = WritePackage("P", json);
        var e = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("P"));
        // The message has to give both the file and the place inside it, as a package may be
        // spread over several files.
        Assert.Contains(Path.GetFileName(file), e.Message);
        Assert.Contains(expected, e.Message);
        // A failed load must leave nothing registered, or later lookups would find a half-read
        // package.
        Assert.Null(UIPackage.GetByName("P"));
    }

    [Fact]
    public void A_missing_package_says_which_file_it_looked_for()
    {
        var e = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("Screens/Nowhere/Nowhere"));
        // The last segment of the path plus .json is the file name the message has to show.
        Assert.Contains("Nowhere.json", e.Message);
    }

    [Fact]
    public void Components_may_live_in_their_own_files_of_the_package_folder()
    {
        WritePackage("P", """{ "id": "pk01", "components": { "Main": { "children": [ { "type": "component", "name": "card", "src": "Card" } ] } } }""");
        // The third argument writes a second file for the same package. Main refers to Card by its
        // bare name, so references can't be checked until both files are read.
        WritePackage("P", """{ "components": { "Card": { "size": [10, 10] } } }""", "Card");
        // Nothing added the package before this; CreateObject loads it by name.
        var main = UIPackage.CreateObject("P", "Main")!.asCom!;
        Assert.Equal("ui://P/Card", main.GetChild("card")!.resourceURL);
    }

    [Fact]
    public void Two_files_defining_one_item_is_an_error()
    {
        WritePackage("P", """{ "components": { "Card": { } } }""");
        // The two definitions are identical and it is still an error: neither file wins over the
        // other.
        WritePackage("P", """{ "components": { "Card": { } } }""", "More");
        var e = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("P"));
        Assert.Contains("already has an item 'Card'", e.Message);
    }

    [Fact]
    public void Raw_ids_resolve_through_aliases_and_item_ids()
    {
        // Three ways to an item: an alias giving a bare name in this package, an alias giving a
        // full URL, and an item's own id. The second alias key doesn't start with this package's
        // id, so aliases are matched as whole keys.
        WritePackage("Common", """
        { "id": "kpo6w1jo",
          "aliases": { "kpo6w1jokpd0x": "icon_jinbi", "2ep4nxcjf61l4a": "ui://Common/icon_key" },
          "images": { "icon_jinbi": { "shape": "circle", "color": "#FFD700" },
                      "icon_key": { "shape": "rect", "color": "#AAAAAA" },
                      "icon_zuanshi": { "id": "kpd013", "shape": "diamond", "color": "#33CCFF" } } }
        """);
        UIPackage.AddPackage("Common");
        Assert.Equal("ui://Common/icon_jinbi", UIPackage.NormalizeURL("ui://kpo6w1jokpd0x"));
        Assert.Equal("ui://Common/icon_key", UIPackage.NormalizeURL("ui://2ep4nxcjf61l4a"));
        // No alias matches here: the package id kpo6w1jo is followed by the item id kpd013, which
        // belongs to icon_zuanshi.
        Assert.Equal("ui://Common/icon_zuanshi", UIPackage.NormalizeURL("ui://kpo6w1jokpd013"));
        // Setting url resolves the item at once, without the loader being shown.
        var loader = new GLoader { url = "ui://kpo6w1jokpd0x" };
        Assert.NotNull(loader.contentItem);
        Assert.Equal(PackageItemType.Image, loader.contentItem!.type);
    }

    [Fact]
    public void Missing_art_draws_a_labelled_placeholder_and_never_fails()
    {
        // Three kinds of missing art: a URL with no such item, an image whose sprite isn't
        // registered, and a component from a package that doesn't exist. All three load, unlike an
        // image whose src is missing from its own package, which is an error at load.
        WritePackage("P", """
        { "images": { "ghost": { "sprite": "not_registered" } },
          "components": { "Main": { "size": [1080, 1920], "children": [
            { "type": "loader", "name": "icon", "xy": [10, 10], "size": [100, 100], "url": "ui://P/nope" },
            { "type": "image", "name": "sprite", "xy": [200, 10], "src": "ghost" },
            { "type": "component", "name": "card", "xy": [400, 10], "size": [100, 100], "src": "ui://Elsewhere/Card" } ] } } }
        """);
        var main = UIPackage.CreateObject("P", "Main")!.asCom!;
        Show(main);
        GRoot.inst.Draw(painter);
        Assert.True(painter.DrewPlaceholder);
        // The label tells which reference failed: the URL, or the sprite's name for a sprite that
        // isn't registered.
        Assert.Contains(painter.Texts, t => t.text == "ui://P/nope");
        Assert.Contains(painter.Texts, t => t.text == "not_registered");
        Assert.Contains(painter.Texts, t => t.text == "ui://Elsewhere/Card");
    }

    [Fact]
    public void CreateObject_of_a_missing_component_is_null()
    {
        WritePackage("P", """{ "components": { "Main": { } } }""");
        // An unknown name in a package that loads gives null and doesn't throw, so callers have to
        // check.
        Assert.Null(UIPackage.CreateObject("P", "Nope"));
        Assert.NotNull(UIPackage.CreateObject("P", "Main"));
    }

    [Fact]
    public void Authored_texts_pass_through_the_text_hook_when_nodes_are_made()
    {
        // One child for each place a text can be authored: a plain text, an input's prompt, a
        // button's title, a "set" override on a nested child, and a gear's value for a page.
        WritePackage("P", """
        { "components": {
            "Btn": { "size": [200, 80], "extension": "button", "children": [ { "type": "text", "name": "title", "size": [200, 80], "text": "" } ] },
            "Card": { "size": [200, 80], "children": [ { "type": "text", "name": "label", "text": "" } ] },
            "Main": { "controllers": [ { "name": "c1", "pages": 2 } ], "children": [
              { "type": "text", "name": "plain", "text": "@hello" },
              { "type": "textinput", "name": "input", "size": [200, 60], "text": "", "prompt": "@hello" },
              { "type": "component", "name": "btn", "src": "Btn", "title": "@hello" },
              { "type": "component", "name": "card", "src": "Card", "set": { "label": { "text": "@hello" } } },
              { "type": "text", "name": "geared", "text": "12", "gears": { "text": { "controller": "c1", "values": { "1": "@hello" } } } } ] } } }
        """);
        // Set before CreateObject, because texts go through the hook as the nodes are made. Other
        // texts come back unchanged, so "12" stays "12".
        UIConfig.authoredText = t => t == "@hello" ? "hi" : t;
        var main = UIPackage.CreateObject("P", "Main")!.asCom!;
        Assert.Equal("hi", main.GetChild("plain")!.text);
        Assert.Equal("hi", ((GTextInput)main.GetChild("input")!).promptText);
        Assert.Equal("hi", main.GetChild("btn")!.asButton!.title);
        Assert.Equal("hi", main.GetChildByPath("card/label")!.text);
        // The gear lists a value for page 1 alone, so on page 0 the authored text shows.
        Assert.Equal("12", main.GetChild("geared")!.text);
        main.GetController("c1")!.selectedIndex = 1;
        Assert.Equal("hi", main.GetChild("geared")!.text);

        UIConfig.authoredText = null;
        Assert.Equal("@hello", UIPackage.CreateObject("P", "Main")!.asCom!.GetChild("plain")!.text);
    }

    /// <summary>
    /// Card isn't defined here, so a test must also write it in a second file.
    /// </summary>
    const string Aliased = """
        { "id": "pk01", "aliases": { "pk01x": "dot" },
          "images": { "dot": { "shape": "circle", "color": "#FFD700" } },
          "components": { "Main": { "size": [300, 200], "controllers": [ { "name": "c1", "pages": 2 } ],
            "children": [ { "type": "image", "name": "icon", "src": "dot" }, { "type": "component", "name": "card", "src": "Card" } ] } } }
        """;

    /// <summary>
    /// Boils a loaded package down to one string, so that two loads compare in a single assert.
    /// Items are sorted by name to keep their stored order out of it. NormalizeURL looks through
    /// the registered packages, so pkg must still be registered when this runs.
    /// </summary>
    static string Shape(UIPackage pkg)
    {
        var main = pkg.CreateObject("Main")!.asCom!;
        var items = string.Join(",", pkg.items.OrderBy(i => i.name, StringComparer.Ordinal).Select(i => $"{i.name}:{i.type}:{i.file}"));
        return $"{pkg.id} {items} {main.width}x{main.height} {main.numChildren} {main.GetController("c1")?.pageCount} {UIPackage.NormalizeURL("ui://pk01x")} {main.GetChild("card")!.resourceURL}";
    }

    /// <summary>
    /// Waits for the thread to end, so the read is complete when this returns and the tests don't
    /// depend on timing. An exception escaping work would bring down the test process, so ReadAhead
    /// has to keep a fault for later.
    /// </summary>
    static void OnAnotherThread(Action work)
    {
        var t = new Thread(() => work());
        t.Start();
        t.Join();
    }

    [Fact]
    public void A_package_read_ahead_on_another_thread_is_added_as_it_was_read()
    {
        WritePackage("P", Aliased);
        WritePackage("P", """{ "components": { "Card": { "size": [10, 10] } } }""", "Card");
        var inPlace = Shape(UIPackage.AddPackage("P"));

        // Without this, AddPackage below would return the package already registered and the read
        // ahead would go untested.
        UIPackage.RemoveAllPackages();
        // Read ahead by its full path but added below by its short name; both must lead to the
        // same package.
        OnAnotherThread(() => UIPackage.ReadAhead("Screens/P/P"));
        // The files change after the read: what was read is what is added.
        WritePackage("P", "{ broken");
        // Reading the file again would throw on the broken JSON, so an equal shape shows the
        // earlier read was used.
        Assert.Equal(inPlace, Shape(UIPackage.AddPackage("P")));
        // Adding a registered package again returns the same instance.
        Assert.Same(UIPackage.GetByName("P"), UIPackage.AddPackage("P"));
    }

    [Fact]
    public void A_package_that_fails_to_read_ahead_reports_its_fault_when_added()
    {
        WritePackage("P", """{ "components": { "Main": { "children": [ { "type": "imag", "name": "bg" } ] } } }""");
        // Taken first as the message to match; the failed add leaves nothing behind that would
        // stop another try.
        var inPlace = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("P")).Message;
        OnAnotherThread(() => UIPackage.ReadAhead("P"));
        // The fault found on the other thread surfaces here, on the caller's thread, with the same
        // text.
        Assert.Equal(inPlace, Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("P")).Message);
        Assert.Null(UIPackage.GetByName("P"));

        // A read ahead that no one took is forgotten with the packages (a test's reset).
        WritePackage("R", """{ "components": { "Main": { "size": [4, 4] } } }""");
        OnAnotherThread(() => UIPackage.ReadAhead("R"));
        UIPackage.RemoveAllPackages();
        WritePackage("R", """{ "components": { "Main": { "size": [5, 5] } } }""");
        // A width of 4 would mean the forgotten read was still used; 5 comes from the file as it
        // is now.
        Assert.Equal(5, UIPackage.CreateObject("R", "Main")!.width);
    }
}

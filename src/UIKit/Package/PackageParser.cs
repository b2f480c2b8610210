/*
 * Loads a package's JSON into definition objects and adds them to a UIPackage. ParseFile drives
 * it: it checks the root members, then hands every image, movie and component to its own parser,
 * which first rejects unknown keys and then reads values with fallbacks. The static tables turn
 * JSON words into enum values. Within a component, controllers come first because gears look up
 * their pages, then children and transitions, and Validate last checks names that point at
 * siblings. The package is filled along the way, so a fault leaves the entries added before it in
 * place.
 */
using System.Numerics;
using System.Text.Json;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>Reads package JSON files into definitions, failing with the file and the element on any fault.</summary>
internal static partial class PackageParser
{
    /// <summary>
    /// Lets hand-written package files carry comments and a comma after the last element, both of
    /// which strict JSON parsing would reject.
    /// </summary>
    static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Ordinal comparison makes these sets case-sensitive, so "Size" is not found in a set that
    /// holds "size".
    /// </summary>
    static HashSet<string> Set(params string[] s) => new(s, StringComparer.Ordinal);

    static readonly HashSet<string> RootKeys = Set("name", "id", "aliases", "images", "movies", "components");
    /// <summary>
    /// Contains the layer keys as well, because an image with an inline "shape" is read as a layer
    /// from the same object. ParseLayer skips its own key check in that case, so a new layer key
    /// has to be added both here and in LayerKeys.
    /// </summary>
    static readonly HashSet<string> ImageKeys = Set("id", "width", "height", "size", "layers", "pixels", "palette", "sprite", "label", "labelColor", "labelSize", "labelFont",
        "shape", "color", "color2", "top", "bottom", "radius", "thickness", "border", "borderColor", "rect", "direction", "points", "inner");
    static readonly HashSet<string> LayerKeys = Set("shape", "color", "color2", "top", "bottom", "radius", "thickness", "border", "borderColor", "rect", "direction", "points", "inner");
    static readonly HashSet<string> MovieKeys = Set("id", "width", "height", "size", "frames", "interval", "repeatDelay", "swing");
    /// <summary>
    /// Button and progress keys are listed for all components, since the key check runs before the
    /// extension is read. ParseComponent tests "mode" and "downEffect" against the extension
    /// afterwards.
    /// </summary>
    static readonly HashSet<string> ComponentKeys = Set("id", "size", "extension", "opaque", "overflow", "scroll", "scrollTouch", "scrollWheel", "pivot", "anchor",
        "controllers", "children", "transitions", "mode", "downEffect", "downEffectValue", "min", "max", "value", "titleType", "reverse");
    static readonly HashSet<string> ControllerKeys = Set("name", "pages", "selected", "actions");
    static readonly HashSet<string> ActionKeys = Set("type", "fromPage", "toPage", "transition", "times", "controller", "page", "object");
    /// <summary>
    /// Keys that a child of any type may have. ParseChild joins them with the keys of the child's
    /// own type before checking.
    /// </summary>
    static readonly HashSet<string> CommonChildKeys = Set("type", "name", "xy", "size", "pivot", "anchor", "scale", "rotation", "alpha", "visible", "grayed", "touchable", "group", "relations", "gears");
    static readonly HashSet<string> TransitionKeys = Set("name", "autoPlay", "autoPlayTimes", "autoPlayDelay", "items");
    static readonly HashSet<string> TransitionItemKeys = Set("target", "type", "time", "duration", "from", "to", "value", "ease", "label", "keys", "name", "times", "controller", "page", "frame", "playing", "amplitude");

    /// <summary>
    /// ParseChild looks a type up in lower case, so the keys here must be lower case to be
    /// reachable. Several words share one value: "button", "label" and "progress" all become plain
    /// Component children.
    /// </summary>
    static readonly Dictionary<string, ObjectType> s_types = new()
    {
        ["image"] = ObjectType.Image, ["graph"] = ObjectType.Graph, ["text"] = ObjectType.Text, ["richtext"] = ObjectType.Text,
        ["textinput"] = ObjectType.TextInput, ["input"] = ObjectType.TextInput, ["loader"] = ObjectType.Loader,
        ["movie"] = ObjectType.MovieClip, ["movieclip"] = ObjectType.MovieClip, ["group"] = ObjectType.Group, ["list"] = ObjectType.List,
        ["component"] = ObjectType.Component, ["button"] = ObjectType.Component, ["label"] = ObjectType.Component,
        ["progress"] = ObjectType.Component, ["progressbar"] = ObjectType.Component,
    };
    static readonly Dictionary<string, ShapeKind> s_shapes = new()
    {
        ["rect"] = ShapeKind.Rect, ["roundrect"] = ShapeKind.RoundRect, ["circle"] = ShapeKind.Circle, ["ellipse"] = ShapeKind.Circle,
        ["ring"] = ShapeKind.Ring, ["gradient"] = ShapeKind.Gradient, ["triangle"] = ShapeKind.Triangle, ["star"] = ShapeKind.Star,
        ["diamond"] = ShapeKind.Diamond, ["cross"] = ShapeKind.Cross, ["plus"] = ShapeKind.Plus,
    };
    static readonly Dictionary<string, GraphShape> s_graphShapes = new() { ["none"] = GraphShape.None, ["rect"] = GraphShape.Rect, ["roundrect"] = GraphShape.RoundRect, ["ellipse"] = GraphShape.Ellipse, ["circle"] = GraphShape.Ellipse };
    static readonly Dictionary<string, ComponentExtension> s_ext = new() { ["component"] = ComponentExtension.None, ["none"] = ComponentExtension.None, ["button"] = ComponentExtension.Button, ["label"] = ComponentExtension.Label, ["progress"] = ComponentExtension.ProgressBar, ["progressbar"] = ComponentExtension.ProgressBar };
    static readonly Dictionary<string, OverflowType> s_overflow = new() { ["visible"] = OverflowType.Visible, ["hidden"] = OverflowType.Hidden, ["scroll"] = OverflowType.Scroll };
    static readonly Dictionary<string, ScrollType> s_scroll = new() { ["vertical"] = ScrollType.Vertical, ["horizontal"] = ScrollType.Horizontal, ["both"] = ScrollType.Both };
    static readonly Dictionary<string, ButtonMode> s_modes = new() { ["common"] = ButtonMode.Common, ["check"] = ButtonMode.Check, ["radio"] = ButtonMode.Radio };
    static readonly Dictionary<string, ButtonDownEffect> s_down = new() { ["none"] = ButtonDownEffect.None, ["dark"] = ButtonDownEffect.Dark, ["scale"] = ButtonDownEffect.Scale };
    static readonly Dictionary<string, ProgressTitleType> s_titleTypes = new() { ["percent"] = ProgressTitleType.Percent, ["valueandmax"] = ProgressTitleType.ValueAndMax, ["value"] = ProgressTitleType.Value, ["max"] = ProgressTitleType.Max };
    static readonly Dictionary<string, AlignType> s_align = new() { ["left"] = AlignType.Left, ["center"] = AlignType.Center, ["right"] = AlignType.Right };
    static readonly Dictionary<string, VertAlignType> s_valign = new() { ["top"] = VertAlignType.Top, ["middle"] = VertAlignType.Middle, ["bottom"] = VertAlignType.Bottom };
    static readonly Dictionary<string, AutoSizeType> s_autoSize = new() { ["none"] = AutoSizeType.None, ["both"] = AutoSizeType.Both, ["height"] = AutoSizeType.Height, ["shrink"] = AutoSizeType.Shrink };
    static readonly Dictionary<string, FillMethod> s_fill = new() { ["none"] = FillMethod.None, ["horizontal"] = FillMethod.Horizontal, ["vertical"] = FillMethod.Vertical, ["radial90"] = FillMethod.Radial90, ["radial180"] = FillMethod.Radial180, ["radial360"] = FillMethod.Radial360 };
    /// <summary>
    /// Several words share one number: "left", "top", "topleft" and "0" all give 0. The word is
    /// gone after parsing, so the number can only be read together with the fill method.
    /// </summary>
    static readonly Dictionary<string, int> s_origins = new() { ["left"] = 0, ["right"] = 1, ["top"] = 0, ["bottom"] = 1, ["topleft"] = 0, ["topright"] = 1, ["bottomleft"] = 2, ["bottomright"] = 3, ["0"] = 0, ["1"] = 1, ["2"] = 2, ["3"] = 3 };
    static readonly Dictionary<string, FlipType> s_flip = new() { ["none"] = FlipType.None, ["horizontal"] = FlipType.Horizontal, ["vertical"] = FlipType.Vertical, ["both"] = FlipType.Both };
    static readonly Dictionary<string, LoaderFillType> s_loaderFill = new() { ["none"] = LoaderFillType.None, ["scale"] = LoaderFillType.Scale, ["scalematchheight"] = LoaderFillType.ScaleMatchHeight, ["scalematchwidth"] = LoaderFillType.ScaleMatchWidth, ["scalefree"] = LoaderFillType.ScaleFree, ["scalenoborder"] = LoaderFillType.ScaleNoBorder };
    static readonly Dictionary<string, ListLayoutType> s_layouts = new() { ["column"] = ListLayoutType.SingleColumn, ["singlecolumn"] = ListLayoutType.SingleColumn, ["row"] = ListLayoutType.SingleRow, ["singlerow"] = ListLayoutType.SingleRow, ["flowhorizontal"] = ListLayoutType.FlowHorizontal, ["flowh"] = ListLayoutType.FlowHorizontal, ["flowvertical"] = ListLayoutType.FlowVertical, ["flowv"] = ListLayoutType.FlowVertical, ["pagination"] = ListLayoutType.Pagination };
    static readonly Dictionary<string, ListSelectionMode> s_selection = new() { ["single"] = ListSelectionMode.Single, ["multiple"] = ListSelectionMode.Multiple, ["multiplesingleclick"] = ListSelectionMode.MultipleSingleClick, ["none"] = ListSelectionMode.None };
    static readonly Dictionary<string, TransitionActionType> s_actions = new()
    {
        ["xy"] = TransitionActionType.XY, ["position"] = TransitionActionType.XY, ["size"] = TransitionActionType.Size, ["scale"] = TransitionActionType.Scale,
        ["pivot"] = TransitionActionType.Pivot, ["alpha"] = TransitionActionType.Alpha, ["rotation"] = TransitionActionType.Rotation, ["color"] = TransitionActionType.Color,
        ["visible"] = TransitionActionType.Visible, ["text"] = TransitionActionType.Text, ["icon"] = TransitionActionType.Icon, ["animation"] = TransitionActionType.Animation,
        ["transition"] = TransitionActionType.Transition, ["shake"] = TransitionActionType.Shake, ["controller"] = TransitionActionType.ControllerPage,
    };
    static readonly Dictionary<string, EaseType> s_eases = BuildEases();

    /// <summary>
    /// Takes the accepted words from the enum itself, so a new EaseType member is usable in JSON
    /// without an edit here: QuadOut is written "quadout". "default" is added by hand and gives
    /// QuadOut, the same ease the parsers fall back on when none is given.
    /// </summary>
    static Dictionary<string, EaseType> BuildEases()
    {
        var d = new Dictionary<string, EaseType>();
        foreach (EaseType e in System.Enum.GetValues<EaseType>()) d[e.ToString().ToLowerInvariant()] = e;
        d["default"] = EaseType.QuadOut;
        return d;
    }

    // ---- files ----------------------------------------------------------------------------

    public static void ParseFile(UIPackage pkg, string file, bool main)
    {
        string text;
        // Any read error, such as a missing file or denied access, is rethrown as a
        // UIPackageException that names the file and keeps the cause as its inner exception.
        try { text = File.ReadAllText(file); }
        catch (Exception e) { throw new UIPackageException($"{file}: cannot be read: {e.Message}", e); }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, s_options); }
        catch (JsonException e)
        {
            throw new UIPackageException($"{file}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {e.Message}", e);
        }
        // JSON elements can't be read once their document is disposed, so the values have to be
        // copied into definitions inside this block.
        using (doc)
        {
            // The root path is the bare file name, which begins the element paths in messages,
            // while the full path travels separately as the node's file.
            var root = new JNode(doc.RootElement, Path.GetFileName(file), file).RequireObject();
            root.CheckKnown(RootKeys);
            // The name is optional, but if present it must equal the package's name exactly,
            // including case.
            if (root.Str("name") is { } n && n != pkg.name)
                throw root.Fail("name", $"the package in folder '{pkg.name}' calls itself '{n}'");
            if (root.Str("id") is { } id)
            {
                // Restricting the id to the main file means that no other file of the same package
                // can overwrite it.
                if (!main) throw root.Fail("id", "only the main file of a package gives its id");
                pkg.id = id;
            }
            foreach (var (key, v) in root.Members("aliases"))
            {
                var raw = key.StartsWith("ui://", StringComparison.Ordinal) ? key[5..] : key;
                var target = v.AsString();
                pkg.AddAlias(raw, NormalizeRef(pkg, target), v);
            }
            // The definition is parsed while the item is being built, before AddItem is called, so
            // an image that fails never reaches the package. Movies and components follow the same
            // pattern.
            foreach (var (name, v) in root.Members("images"))
                pkg.AddItem(new PackageItem { owner = pkg, name = name, type = PackageItemType.Image, file = file, image = ParseImage(v.RequireObject(), name), id = v.Str("id") }, v);
            foreach (var (name, v) in root.Members("movies"))
                pkg.AddItem(new PackageItem { owner = pkg, name = name, type = PackageItemType.Movie, file = file, movie = ParseMovie(pkg, v.RequireObject(), name), id = v.Str("id") }, v);
            foreach (var (name, v) in root.Members("components"))
                pkg.AddItem(new PackageItem { owner = pkg, name = name, type = PackageItemType.Component, file = file, component = ParseComponent(pkg, v.RequireObject(), name), id = v.Str("id") }, v);
        }
    }

    /// <summary>"Item" means this package's item; "ui://..." is kept (an alias id resolves later).</summary>
    internal static string NormalizeRef(UIPackage pkg, string s) =>
        s.StartsWith("ui://", StringComparison.Ordinal) ? s : "ui://" + pkg.name + "/" + s;

    // ---- images and movies ----------------------------------------------------------------

    static void ReadSize(JNode n, ref float w, ref float h)
    {
        // The incoming values of w and h act as defaults, and "width" and "height" override
        // "size": size [10, 20] with width 30 gives 30 x 20. The check below runs on the final
        // pair, so a bad "width" is also reported under "size".
        if (n.Floats("size", 2, 2) is { } s) { w = s[0]; h = s[1]; }
        w = n.Float("width", w);
        h = n.Float("height", h);
        if (w <= 0 || h <= 0) throw n.Fail("size", $"must be positive, found {w} x {h}");
    }

    /// <summary>
    /// Serves both named images and the inline frames of movies. An image must have exactly one
    /// source: a single inline shape, a list of layers, pixel rows or a sprite.
    /// </summary>
    static ImageDef ParseImage(JNode n, string name)
    {
        n.CheckKnown(ImageKeys);
        var d = new ImageDef { name = name };
        ReadSize(n, ref d.width, ref d.height);
        d.label = n.Str("label");
        d.labelColor = n.Color("labelColor", Color.white);
        d.labelSize = n.Float("labelSize", 0f);
        d.labelFont = n.Str("labelFont");
        // Counts the keys that are present, not their contents, so an empty "layers" array passes
        // as a source here and is caught by its own check further down.
        int kinds = (n.Has("layers") ? 1 : 0) + (n.Has("pixels") ? 1 : 0) + (n.Has("sprite") ? 1 : 0) + (n.Has("shape") ? 1 : 0);
        if (kinds == 0) throw n.Fail("needs one of 'shape', 'layers', 'pixels' or 'sprite'");
        if (kinds > 1) throw n.Fail("give only one of 'shape', 'layers', 'pixels' or 'sprite'");
        // The image object itself doubles as the description of its only layer.
        if (n.Has("shape")) d.layers.Add(ParseLayer(n, true));
        foreach (var l in n.Array("layers")) d.layers.Add(ParseLayer(l.RequireObject(), false));
        if (n.Has("layers") && d.layers.Count == 0) throw n.Fail("layers", "is empty");
        // The palette is read only along with pixels. Rows are kept as text, and colours are
        // looked up by character.
        if (n.TryGet("pixels", out var px))
        {
            var rows = new List<string>();
            foreach (var r in n.Array("pixels")) rows.Add(r.AsString());
            if (rows.Count == 0) throw px.Fail("has no rows");
            d.pixels = rows.ToArray();
            d.palette = new Dictionary<char, Color>();
            foreach (var (key, v) in n.Members("palette"))
            {
                // Length is counted in UTF-16 units, so a symbol outside the basic plane, such as
                // an emoji, counts as two and is refused. Pixel rows are walked in the same units.
                if (key.Length != 1) throw v.Fail("palette keys are single characters");
                d.palette[key[0]] = v.AsColor();
            }
            // Dots and spaces may appear without a palette entry; any other character needs one.
            // With only "a" in the palette, the row "a. b" fails on 'b'.
            foreach (var row in d.pixels)
                foreach (var ch in row)
                    if (ch != '.' && ch != ' ' && !d.palette.ContainsKey(ch)) throw px.Fail($"character '{ch}' is not in the palette");
        }
        d.sprite = n.Str("sprite");
        return d;
    }

    /// <summary>
    /// When inline is true, n is the whole image object, which may hold keys like "width" that are
    /// not layer keys. ParseImage has already checked them against the wider set, and checking
    /// again here would reject valid images.
    /// </summary>
    static ShapeLayer ParseLayer(JNode n, bool inline)
    {
        if (!inline) n.CheckKnown(LayerKeys);
        var l = new ShapeLayer { kind = n.Enum("shape", ShapeKind.Rect, s_shapes) };
        // "color" wins over "top", and white is the last resort. The second colour goes through
        // "color2", "bottom" and then the first colour, so "color" alone gives two equal colours,
        // while top red and bottom blue gives red and blue. The fallback is evaluated before the
        // outer call, so a malformed "top" fails even when "color" is given.
        l.color = n.Color("color", n.Color("top", Color.white));
        l.color2 = n.Color("color2", n.Color("bottom", l.color));
        l.radius = n.Float("radius", 0f);
        l.thickness = n.Float("thickness", 8f);
        l.border = n.Float("border", 0f);
        l.borderColor = n.Color("borderColor", Color.black);
        // Without "rect" the layer keeps the frac that ShapeLayer starts with.
        if (n.Floats("rect", 4, 4) is { } r) l.frac = new Rect(r[0], r[1], r[2], r[3]);
        // Lower-casing first lets "Up" pass, and the stored direction is then one of four
        // lower-case words.
        l.direction = (n.Str("direction") ?? "up").ToLowerInvariant();
        if (l.direction is not ("up" or "down" or "left" or "right")) throw n.Fail("direction", $"'{l.direction}' is not up, down, left or right");
        l.points = n.Int("points", 5);
        l.innerRatio = n.Float("inner", 0.45f);
        return l;
    }

    /// <summary>
    /// A frame is either a string naming an image or an inline image object, and one movie may mix
    /// both.
    /// </summary>
    static MovieDef ParseMovie(UIPackage pkg, JNode n, string name)
    {
        n.CheckKnown(MovieKeys);
        var m = new MovieDef { name = name };
        ReadSize(n, ref m.width, ref m.height);
        m.interval = n.Float("interval", 0.1f);
        // Zero is refused as well as negative values, so a movie definition always has a positive
        // time per frame.
        if (m.interval <= 0) throw n.Fail("interval", "must be above 0");
        m.repeatDelay = n.Float("repeatDelay", 0f);
        m.swing = n.Bool("swing", false);
        int i = 0;
        foreach (var f in n.Array("frames"))
        {
            // The reference is only noted here, not looked up, so the image may be defined later.
            // The index is taken before the frame is added and so matches the slot the placeholder
            // gets on the next line; swapping the two lines would shift it by one.
            if (f.e.ValueKind == JsonValueKind.String) pkg.pendingFrames.Add((m, m.frames.Count, f.AsString(), f));
            // A string frame gets a definition holding just the name, to keep its place in the
            // list. Inline frames are named after the movie and their position, such as "walk#2"
            // for the third frame of "walk".
            m.frames.Add(f.e.ValueKind == JsonValueKind.String ? new ImageDef { name = f.AsString() } : ParseImage(f.RequireObject(), $"{name}#{i}"));
            i++;
        }
        if (m.frames.Count == 0) throw n.Fail("frames", "a movie needs at least one frame");
        return m;
    }

    // ---- components -----------------------------------------------------------------------

    static ComponentDef ParseComponent(UIPackage pkg, JNode n, string name)
    {
        // The order below matters: the extension before the button check, controllers before
        // children, and Validate after everything else.
        n.CheckKnown(ComponentKeys);
        var c = new ComponentDef { name = name, file = n.file, path = n.path };
        if (n.Floats("size", 2, 2) is { } size)
        {
            // Zero is allowed here, unlike for images and movies. Without "size" the definition
            // keeps its own defaults.
            if (size[0] < 0 || size[1] < 0) throw n.Fail("size", "cannot be negative");
            c.width = size[0]; c.height = size[1];
        }
        c.extension = n.Enum("extension", ComponentExtension.None, s_ext);
        c.opaque = n.Bool("opaque", true);
        c.overflow = n.Enum("overflow", OverflowType.Visible, s_overflow);
        c.scrollType = n.Enum("scroll", ScrollType.Vertical, s_scroll);
        c.scrollTouch = n.Bool("scrollTouch", true);
        c.scrollWheel = n.Bool("scrollWheel", true);
        if (n.Floats("pivot", 2, 2) is { } pv) { c.pivotX = pv[0]; c.pivotY = pv[1]; }
        c.pivotAsAnchor = n.Bool("anchor", false);
        c.buttonMode = n.Enum("mode", ButtonMode.Common, s_modes);
        c.downEffect = n.Enum("downEffect", ButtonDownEffect.Dark, s_down);
        // The default depends on the effect read just above: 0.92 for scale, 0.8 for dark or none.
        c.downEffectValue = n.Float("downEffectValue", c.downEffect == ButtonDownEffect.Scale ? 0.92f : 0.8f);
        c.progressMin = n.Float("min", 0f);
        c.progressMax = n.Float("max", 100f);
        c.progressValue = n.Float("value", 0f);
        c.progressTitleType = n.Enum("titleType", ProgressTitleType.Percent, s_titleTypes);
        c.progressReverse = n.Bool("reverse", false);
        // Tests whether the keys are present because the fields already hold defaults, which
        // cannot show whether the author wrote them.
        if (c.extension != ComponentExtension.Button && (n.Has("mode") || n.Has("downEffect")))
            throw n.Fail("'mode' and 'downEffect' are for components with \"extension\": \"button\"");

        // All controllers must be in the list before any child is parsed, since ParseGear finds
        // its controller and page numbers through it.
        foreach (var cn in n.Array("controllers")) c.controllers.Add(ParseController(cn.RequireObject(), c));
        // Gears find a controller by name and take the first match, so a second one with the same
        // name could not be reached.
        var seenControllers = new HashSet<string>();
        foreach (var ctl in c.controllers)
            if (!seenControllers.Add(ctl.name)) throw n.Fail("controllers", $"two controllers are named '{ctl.name}'");

        // Counts every child, named or not, so a nameless third child becomes "n2" even if the
        // first two have names.
        int index = 0;
        foreach (var ch in n.Array("children")) c.children.Add(ParseChild(pkg, ch.RequireObject(), c, index++));
        foreach (var tn in n.Array("transitions")) c.transitions.Add(ParseTransition(tn.RequireObject(), c));
        // Has to wait until all children and transitions are read, because a child may name a
        // group or relation target that comes later in the array.
        Validate(n, c);
        return c;
    }

    /// <summary>
    /// Turns a JSON page reference into an index. A number is always an index, while a string is
    /// tried as a page name first and as an index second. With pages ["1", "0"], the number 1 gives
    /// index 1 but the string "1" gives index 0.
    /// </summary>
    static int PageIndex(JNode at, ControllerDef ctl, JNode v)
    {
        if (v.e.ValueKind == JsonValueKind.Number)
        {
            int i = (int)v.AsFloat();
            if (i < 0 || i >= ctl.pages.Count) throw v.Fail($"controller '{ctl.name}' has no page {i} (it has {ctl.pages.Count})");
            return i;
        }
        var s = v.AsString();
        int k = ctl.pages.IndexOf(s);
        // Runs only when no page has this name, so a page whose name is a number takes priority
        // over the index of the same value.
        if (k < 0 && int.TryParse(s, out var num) && num >= 0 && num < ctl.pages.Count) k = num;
        if (k < 0) throw v.Fail($"controller '{ctl.name}' has no page '{s}'");
        return k;
    }

    /// <summary>
    /// Resolves a page written as a JSON member name, which can only be a string, by the same
    /// name-then-index rule as PageIndex. The node is used just to place the error.
    /// </summary>
    static int PageIndexOfKey(JNode at, ControllerDef ctl, string key)
    {
        int k = ctl.pages.IndexOf(key);
        if (k < 0 && int.TryParse(key, out var num) && num >= 0 && num < ctl.pages.Count) k = num;
        if (k < 0) throw at.Fail($"controller '{ctl.name}' has no page '{key}'");
        return k;
    }

    static ControllerDef ParseController(JNode n, ComponentDef owner)
    {
        n.CheckKnown(ControllerKeys);
        var c = new ControllerDef { name = n.RequireStr("name") };
        if (n.TryGet("pages", out var pages))
        {
            // A number is shorthand for that many pages named by their index: 3 gives "0", "1" and
            // "2", so name and index agree.
            if (pages.e.ValueKind == JsonValueKind.Number)
            {
                int count = (int)pages.AsFloat();
                if (count <= 0) throw pages.Fail("a controller needs at least one page");
                for (int i = 0; i < count; i++) c.pages.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else foreach (var p in n.Array("pages")) c.pages.Add(p.AsString());
        }
        if (c.pages.Count == 0) throw n.Fail("pages", $"controller '{c.name}' needs at least one page");
        // Must follow the page list, which PageIndex searches. Without "selected" the definition's
        // own default stays.
        if (n.TryGet("selected", out var sel)) c.selected = PageIndex(n, c, sel);
        foreach (var a in n.Array("actions"))
        {
            a.RequireObject().CheckKnown(ActionKeys);
            // A missing type becomes an empty string, which matches no case and so ends in the
            // same error as an unknown one.
            var type = (a.Str("type") ?? "").ToLowerInvariant();
            ControllerAction act;
            switch (type)
            {
                case "playtransition" or "play_transition" or "transition":
                    // The transition name can't be checked yet, as transitions are parsed after
                    // controllers; Validate does it at the end.
                    act = new PlayTransitionAction { transitionName = a.RequireStr("transition"), playTimes = a.Int("times", 1) };
                    break;
                case "changepage" or "change_page":
                    // The page is read as a plain index instead of through PageIndex, because the
                    // controller to change is known only by name here and its page list is not at
                    // hand.
                    act = new ChangePageAction { controllerName = a.RequireStr("controller"), targetPage = a.Int("page", 0), objectPath = a.Str("object") ?? "" };
                    break;
                default:
                    throw a.Fail("type", $"'{type}' is not playTransition or changePage");
            }
            // These pages belong to the controller being parsed. ToArray runs the lookups at once,
            // so a wrong page fails here; without the key, the action keeps its default.
            if (a.TryGet("fromPage", out _)) act.fromPages = a.Array("fromPage").Select(p => PageIndex(a, c, p)).ToArray();
            if (a.TryGet("toPage", out _)) act.toPages = a.Array("toPage").Select(p => PageIndex(a, c, p)).ToArray();
            c.actions.Add(act);
        }
        return c;
    }

    static ChildDef ParseChild(UIPackage pkg, JNode n, ComponentDef owner, int index)
    {
        var childName = n.Str("name") ?? $"n{index}";
        // Wraps the same element in a node whose path includes the child's name, so the errors
        // that follow tell which child is at fault. The path is also stored on the definition for
        // Validate.
        var at = new JNode(n.e, $"{n.path} '{childName}'", n.file);
        var typeName = at.RequireStr("type");
        if (!s_types.TryGetValue(typeName.ToLowerInvariant(), out var type))
            throw at.Fail("type", $"'{typeName}' is not a known child type ({string.Join(", ", s_types.Keys)})");
        var d = new ChildDef { type = type, name = childName };
        d.path = at.path;
        // The kind supplies the extra keys that this type allows and the parser that reads them.
        var kind = KindOf(type);
        // Works on a copy, because UnionWith on the shared static set would let the keys of one
        // type leak into all later children.
        var known = new HashSet<string>(CommonChildKeys);
        known.UnionWith(kind.Keys);
        at.CheckKnown(known);

        if (at.Floats("xy", 2, 2) is { } xy) { d.x = xy[0]; d.y = xy[1]; }
        if (at.Floats("size", 2, 2) is { } sz)
        {
            if (sz[0] < 0 || sz[1] < 0) throw at.Fail("size", "cannot be negative");
            d.width = sz[0]; d.height = sz[1];
        }
        if (at.Floats("pivot", 2, 2) is { } pv) { d.pivotX = pv[0]; d.pivotY = pv[1]; }
        d.pivotAsAnchor = at.Bool("anchor", false);
        // One number scales both axes: [2] means 2 by 2, while [2, 3] sets them separately.
        if (at.Floats("scale", 1, 2) is { } sc) { d.scaleX = sc[0]; d.scaleY = sc.Length > 1 ? sc[1] : sc[0]; }
        d.rotation = at.Float("rotation", 0f);
        d.alpha = at.Float("alpha", 1f);
        d.visible = at.Bool("visible", true);
        d.grayed = at.Bool("grayed", false);
        d.touchable = at.Bool("touchable", true);
        d.group = at.Str("group");

        foreach (var r in at.Array("relations"))
        {
            r.RequireObject();
            // A missing target is kept as an empty string, which Validate leaves unchecked.
            var target = r.Str("target") ?? "";
            bool percent = r.Bool("percent", false);
            // Accepts an array or one comma-separated string. "left-left, top-top" gives two
            // relations; blanks around entries are trimmed and empty entries dropped, so a
            // trailing comma does no harm.
            IEnumerable<string> types = r.TryGet("types", out var tn) && tn.e.ValueKind == JsonValueKind.Array
                ? r.Array("types").Select(t => t.AsString())
                : (r.Str("types") ?? throw r.Fail("missing 'types'")).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            foreach (var t in types) d.relations.Add((target, ParseRelation(r, t), percent));
        }

        // Runs after the common fields are set, so the type's parser can see them, and anything it
        // writes to them wins.
        kind.Parse(pkg, at, d, type);

        if (at.TryGet("gears", out var gears))
        {
            gears.RequireObject();
            foreach (var (key, g) in at.Members("gears"))
            {
                // Gear names are matched in any case, and the result decides which keys and which
                // value format ParseGear accepts.
                GearIndex gi = key.ToLowerInvariant() switch
                {
                    "display" => GearIndex.Display,
                    "display2" => GearIndex.Display2,
                    "xy" => GearIndex.XY,
                    "size" => GearIndex.Size,
                    "look" => GearIndex.Look,
                    "color" => GearIndex.Color,
                    "text" => GearIndex.Text,
                    "icon" => GearIndex.Icon,
                    _ => throw g.Fail($"'{key}' is not a gear (display, display2, xy, size, look, color, text, icon)"),
                };
                d.gears.Add(ParseGear(g.RequireObject(), gi, owner, d));
            }
        }
        return d;
    }

    static void ReadFill(JNode at, ChildDef d)
    {
        d.fillMethod = at.Enum("fillMethod", FillMethod.None, s_fill);
        d.fillOrigin = at.Enum("fillOrigin", 0, s_origins);
        d.fillClockwise = at.Bool("fillClockwise", true);
        // An amount out of range is pulled to the nearest end instead of failing: 1.5 becomes 1
        // and -0.2 becomes 0.
        d.fillAmount = Math.Clamp(at.Float("fillAmount", 1f), 0f, 1f);
    }

    /// <summary>
    /// Handles the three single words directly and builds all other relations as an enum name from
    /// two edges.
    /// </summary>
    static RelationType ParseRelation(JNode at, string t)
    {
        switch (t.ToLowerInvariant())
        {
            case "width": return RelationType.Width;
            case "height": return RelationType.Height;
            case "size": return RelationType.Size;
        }
        var parts = t.Split('-');
        if (parts.Length == 2)
        {
            // Maps each edge word to its spelling in the enum, so "left-center" is looked up as
            // Left_Center. An unknown word becomes "?", which can't be part of an enum name, so
            // the lookup fails and the error below is thrown. The same happens to known words
            // whose pair has no member.
            static string Cap(string s) => s.ToLowerInvariant() switch
            {
                "left" => "Left", "right" => "Right", "center" => "Center", "top" => "Top", "middle" => "Middle", "bottom" => "Bottom",
                "leftext" => "LeftExt", "rightext" => "RightExt", "topext" => "TopExt", "bottomext" => "BottomExt", _ => "?",
            };
            if (System.Enum.TryParse<RelationType>(Cap(parts[0]) + "_" + Cap(parts[1]), out var r)) return r;
        }
        throw at.Fail($"'{t}' is not a relation (width, height, size, or edge-edge such as left-left, center-center, right-right, top-top, middle-middle, bottom-bottom, rightext-right)");
    }

    static GearDef ParseGear(JNode g, GearIndex index, ComponentDef owner, ChildDef child)
    {
        // Display gears only list pages, while the others map pages to values and may tween, so a
        // "tween" on a display gear is refused as an unknown key.
        var known = index is GearIndex.Display or GearIndex.Display2
            ? Set("controller", "pages")
            : Set("controller", "values", "default", "tween", "ease", "duration", "delay");
        g.CheckKnown(known);
        var ctlName = g.RequireStr("controller");
        // Relies on ParseComponent having filled the owner's controllers before its children.
        var ctl = owner.controllers.Find(c => c.name == ctlName)
            ?? throw g.Fail("controller", $"'{ctlName}' is not a controller of component '{owner.name}' (it has: {string.Join(", ", owner.controllers.Select(c => c.name))})");
        var gd = new GearDef { index = index, controller = ctlName };
        if (index is GearIndex.Display or GearIndex.Display2)
        {
            gd.pages = g.Array("pages").Select(p => PageIndex(g, ctl, p)).ToArray();
            return gd;
        }
        gd.tween = g.Bool("tween", false);
        gd.ease = g.Enum("ease", EaseType.QuadOut, s_eases);
        gd.duration = g.Float("duration", 0.3f);
        gd.delay = g.Float("delay", 0f);
        // Values are stored by page index, so two spellings of one page share an entry and the
        // later one wins: with pages ["up", "down"], "down" and "1" both write index 1.
        foreach (var (key, v) in g.Members("values"))
            gd.values[PageIndexOfKey(v, ctl, key)] = GearValue(v, index);
        if (g.TryGet("default", out var dv)) { gd.defaultValue = GearValue(dv, index); gd.hasDefault = true; }
        return gd;
    }

    /// <summary>
    /// The boxed type depends on the gear: Vector2 for xy, Vector4 for size, a four-part tuple for
    /// look, Color for color and string for text and icon. Code that unboxes it must use exactly
    /// that type. Display gears return from ParseGear before reaching this.
    /// </summary>
    static object? GearValue(JNode v, GearIndex index)
    {
        switch (index)
        {
            case GearIndex.XY: { var f = v.AsFloats(2, 2); return new Vector2(f[0], f[1]); }
            case GearIndex.Size:
                {
                    var f = v.AsFloats(2, 4);
                    // NaN marks a third or fourth number that was not given: [100, 50] becomes
                    // (100, 50, NaN, NaN). Test it with float.IsNaN, since NaN never equals
                    // itself.
                    return new Vector4(f[0], f[1], f.Length > 2 ? f[2] : float.NaN, f.Length > 3 ? f[3] : float.NaN);
                }
            case GearIndex.Look:
                v.RequireObject().CheckKnown(Set("alpha", "rotation", "grayed", "touchable"));
                // The order and types of this tuple form a contract with the code that unboxes it,
                // so a change here has to be made there too.
                return (v.OptFloat("alpha"), v.OptFloat("rotation"), v.OptBool("grayed"), v.OptBool("touchable"));
            case GearIndex.Color: return v.AsColor();
            default: return v.AsString();
        }
    }

    // ---- transitions ----------------------------------------------------------------------

    static TransitionDef ParseTransition(JNode n, ComponentDef owner)
    {
        n.CheckKnown(TransitionKeys);
        var t = new TransitionDef
        {
            name = n.RequireStr("name"),
            autoPlay = n.Bool("autoPlay", false),
            autoPlayTimes = n.Int("autoPlayTimes", 1),
            autoPlayDelay = n.Float("autoPlayDelay", 0f),
        };
        foreach (var it in n.Array("items"))
        {
            it.RequireObject().CheckKnown(TransitionItemKeys);
            var type = it.Enum("type", TransitionActionType.XY, s_actions);
            // Enum needs some fallback, so XY is passed above, but this test stops an item without
            // a type before that value is used.
            if (!it.Has("type")) throw it.Fail("missing 'type'");
            var target = it.Str("target") ?? "";
            if (it.TryGet("keys", out _))
            {
                // Keyframes: a value at each time; each key tweens from the previous one with its own ease.
                var keys = it.Array("keys").ToList();
                if (keys.Count == 0) throw it.Fail("keys", "is empty");
                // Holds the numbers of the previous key. It stays null for text and flag values,
                // which therefore never tween.
                float[]? prev = null;
                float prevTime = 0f;
                for (int k = 0; k < keys.Count; k++)
                {
                    var key = keys[k].RequireObject();
                    key.CheckKnown(Set("time", "value", "ease", "tween"));
                    float time = key.Float("time", 0f);
                    // Equal times are allowed and produce a jump instead of a tween.
                    if (k > 0 && time < prevTime) throw key.Fail("time", $"keys must not go back in time ({time} after {prevTime})");
                    var value = key.TryGet("value", out var vn) ? ReadValue(vn, type) : throw key.Fail("missing 'value'");
                    // A key is set outright when it is the first, turns tweening off, has no
                    // numeric predecessor or shares its predecessor's time. Keys at 0, 0.5 and 0.5
                    // give a set at 0, a tween from 0 lasting 0.5, and a set at 0.5.
                    bool tween = key.Bool("tween", true) && k > 0 && prev is not null && time > prevTime;
                    var item = new TransitionItemDef { target = target, type = type, ease = key.Enum("ease", EaseType.QuadOut, s_eases) };
                    // The tween starts at the previous key's time, so that it arrives at its value
                    // exactly at this key's time.
                    if (tween) { item.time = prevTime; item.duration = time - prevTime; item.from = prev; item.to = value.floats; }
                    else { item.time = time; item.to = value.floats; item.textValue = value.text; item.boolValue = value.flag; }
                    t.items.Add(item);
                    // Updated for set keys too, so the next key tweens from them. The same array
                    // is handed on as the next item's start value, so changing it in place would
                    // affect both items.
                    prev = value.floats;
                    prevTime = time;
                }
                continue;
            }
            var d = new TransitionItemDef
            {
                target = target,
                type = type,
                time = it.Float("time", 0f),
                duration = it.Float("duration", 0f),
                ease = it.Enum("ease", EaseType.QuadOut, s_eases),
                label = it.Str("label"),
            };
            if (d.time < 0 || d.duration < 0) throw it.Fail("time and duration cannot be negative");
            // Transition, controller and animation items happen at one moment, so a duration given
            // for them is reset to 0. Shake requires one, and for the remaining types it decides
            // between tweening and setting.
            switch (type)
            {
                case TransitionActionType.Transition:
                    d.name = it.RequireStr("name");
                    d.times = it.Int("times", 1);
                    d.duration = 0f;
                    break;
                case TransitionActionType.ControllerPage:
                    d.name = it.RequireStr("controller");
                    d.page = it.Int("page", 0);
                    d.duration = 0f;
                    break;
                case TransitionActionType.Animation:
                    d.boolValue = it.Bool("playing", true);
                    d.frame = it.Int("frame", -1);
                    d.duration = 0f;
                    break;
                case TransitionActionType.Shake:
                    d.amplitude = it.Float("amplitude", 10f);
                    if (d.duration <= 0) throw it.Fail("duration", "a shake needs a duration");
                    break;
                default:
                    if (d.duration > 0)
                    {
                        // ReadValue gives no numbers for these types, so there is nothing to
                        // interpolate.
                        if (type is TransitionActionType.Visible or TransitionActionType.Text or TransitionActionType.Icon)
                            throw it.Fail("duration", $"{type} is set at a time, not tweened");
                        // A tween may leave out "from", which stays null, but it must have "to".
                        d.from = it.TryGet("from", out var fv) ? ReadValue(fv, type).floats : null;
                        d.to = it.TryGet("to", out var tv) ? ReadValue(tv, type).floats : throw it.Fail("a tween needs 'to'");
                    }
                    else
                    {
                        // "value" is preferred, and "to" is accepted in its place when the item
                        // has no duration.
                        var v = it.TryGet("value", out var vv) ? ReadValue(vv, type) : it.TryGet("to", out var tv2) ? ReadValue(tv2, type) : throw it.Fail("needs a 'value'");
                        d.to = v.floats;
                        d.textValue = v.text;
                        d.boolValue = v.flag;
                    }
                    break;
            }
            t.items.Add(d);
        }
        return t;
    }

    /// <summary>
    /// Fills one slot of the tuple according to the type: numbers, text or the flag. The other
    /// slots stay null or false, so a false flag means something for visible items only.
    /// </summary>
    static (float[]? floats, string? text, bool flag) ReadValue(JNode v, TransitionActionType type)
    {
        switch (type)
        {
            case TransitionActionType.XY or TransitionActionType.Size or TransitionActionType.Scale or TransitionActionType.Pivot:
                return (v.AsFloats(2, 2), null, false);
            case TransitionActionType.Alpha or TransitionActionType.Rotation:
                return (new[] { v.AsFloat() }, null, false);
            case TransitionActionType.Color:
                {
                    var c = v.AsColor();
                    // Colours become four numbers in the order r, g, b, a, so they fit the same
                    // from and to arrays as the other tweened values.
                    return (new[] { c.r, c.g, c.b, c.a }, null, false);
                }
            case TransitionActionType.Visible:
                // Only a real JSON boolean is taken; the string "true" fails.
                if (v.e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw v.Fail("expected true or false");
                return (null, null, v.e.GetBoolean());
            default:
                return (null, v.AsString(), false);
        }
    }

    // ---- checks inside one component ------------------------------------------------------

    static void Validate(JNode n, ComponentDef c)
    {
        var names = new Dictionary<string, ChildDef>();
        // TryAdd keeps the first child of each name, so repeated names raise no error and
        // references are checked against the first.
        foreach (var ch in c.children) names.TryAdd(ch.name, ch);
        foreach (var ch in c.children)
        {
            // Pairs the component's element with the child's stored path, so that messages name
            // the child.
            var at = new JNode(n.e, ch.path, n.file);
            if (ch.group is not null)
            {
                // The name must belong to a child of this component whose type is group; any other
                // child is refused.
                if (!names.TryGetValue(ch.group, out var g) || g.type != ObjectType.Group)
                    throw at.Fail("group", $"'{ch.group}' is not a group of component '{c.name}'");
                if (g == ch) throw at.Fail("group", "a group cannot contain itself");
            }
            foreach (var (target, _, _) in ch.relations)
                if (target.Length > 0 && !names.ContainsKey(target))
                    throw at.Fail("relations", $"target '{target}' is not a child of component '{c.name}'");
        }
        foreach (var t in c.transitions)
            foreach (var it in t.items)
            {
                if (it.target.Length == 0) continue;
                // Only the first step of a path can be checked here, because deeper steps lie
                // inside that child: "panel.icon" and "panel/icon" both need a child named
                // "panel".
                var first = it.target.Split('.', '/')[0];
                if (!names.ContainsKey(first))
                    throw new UIPackageException($"{n.file}: {n.path}.transitions '{t.name}': target '{it.target}' is not a child of component '{c.name}'");
            }
        // Collects the names while rejecting duplicates. The set must be complete before the
        // controller actions below are tested against it.
        var tnames = new HashSet<string>();
        foreach (var t in c.transitions)
            if (!tnames.Add(t.name)) throw new UIPackageException($"{n.file}: {n.path}.transitions: two transitions are named '{t.name}'");
        // Settles the transition names that ParseController stored unchecked. A play action must
        // name a transition of the same component, and the match is case-sensitive.
        foreach (var ctl in c.controllers)
            foreach (var a in ctl.actions)
                if (a is PlayTransitionAction p && !tnames.Contains(p.transitionName))
                    throw new UIPackageException($"{n.file}: {n.path}.controllers '{ctl.name}': transition '{p.transitionName}' is not in component '{c.name}'");
    }
}

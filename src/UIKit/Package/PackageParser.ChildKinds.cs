/*
 * Defines, for each type of package child, how its own JSON keys are read and how its node is
 * built. KindOf picks the handler; Parse turns the JSON into a ChildDef, Make later creates a node
 * from that definition, and Apply sets what must wait until the node has its name, pivot and size.
 * Bad values throw while parsing, but a reference that finds no art or component only yields a
 * placeholder when the node is made. The handlers are shared by all children of a type, so
 * per-child state belongs in ChildDef, not in them.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

internal static partial class PackageParser
{
    /// <summary>
    /// One kind of package child: the keys it takes besides the common ones, how it reads them, how its
    /// node is made and what is set on it once the node has its name, pivot and size. A new property of
    /// a kind is added in its class alone (and its field in <see cref="ChildDef"/>).
    /// </summary>
    internal abstract class ChildKind
    {
        public abstract HashSet<string> Keys { get; }
        public abstract void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type);
        /// <summary>
        /// Gives the node 100 by 100 as a starting size, for children with no size of their own.
        /// TextKind overrides this because its content decides.
        /// </summary>
        public virtual GObject Make(ChildDef d)
        {
            var o = UIObjectFactory.NewObject(d.type);
            o.SetSize(100, 100);
            return o;
        }
        /// <summary>
        /// Empty by default: images and movies set everything in Make, and groups have nothing to
        /// set.
        /// </summary>
        public virtual void Apply(GObject o, ChildDef d) { }

        /// <summary>The node of an image or movie child: sized to its art, or a marked placeholder when the art is missing.</summary>
        protected static PackageItem? Art(ChildDef d, GObject o, Func<PackageItem, Vector2?> sizeOf, Action<string?> missing)
        {
            var item = UIPackage.GetItemByURL(d.src);
            // sizeOf returns null when the item is of another kind, so an image child whose src
            // names a component is handled like one whose src names nothing.
            if (item is not null && sizeOf(item) is { } size)
            {
                o.SetSize(size.X, size.Y);
                return item;
            }
            // The callback lets each caller record the name on its own node type. The null result
            // then tells the caller to leave the art unset.
            missing(d.src);
            o.SetSize(100, 100);
            return null;
        }
    }

    /// <summary>
    /// Every ObjectType needs an entry, or KindOf throws KeyNotFoundException. Text and RichText
    /// use the same class; Make tells them apart through d.type.
    /// </summary>
    static readonly Dictionary<ObjectType, ChildKind> s_kinds = new()
    {
        [ObjectType.Image] = new ImageKind(),
        [ObjectType.Graph] = new GraphKind(),
        [ObjectType.Text] = new TextKind(input: false),
        [ObjectType.RichText] = new TextKind(input: false),
        [ObjectType.TextInput] = new TextKind(input: true),
        [ObjectType.Loader] = new LoaderKind(),
        [ObjectType.MovieClip] = new MovieKind(),
        [ObjectType.Group] = new GroupKind(),
        [ObjectType.List] = new ListKind(),
        [ObjectType.Component] = new ComponentKind(),
    };

    internal static ChildKind KindOf(ObjectType type) => s_kinds[type];

    sealed class ImageKind : ChildKind
    {
        /// <summary>
        /// Built once and handed out by reference on each read, so callers must not change the set.
        /// </summary>
        public override HashSet<string> Keys { get; } = Set("src", "color", "fillMethod", "fillOrigin", "fillClockwise", "fillAmount", "flip");

        public override void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type)
        {
            d.src = NormalizeRef(pkg, at.RequireStr("src"));
            d.color = at.OptColor("color");
            ReadFill(at, d);
            d.flip = at.Enum("flip", FlipType.None, s_flip);
        }

        public override GObject Make(ChildDef d)
        {
            var img = new GImage();
            // On success Art has already sized the node to the image, for example 64 by 32, and
            // only the art and item remain to be assigned. On failure the lambda has stored the
            // missing name and this block is skipped.
            if (Art(d, img, i => i.image is { } im ? new Vector2(im.width, im.height) : null, n => img._missingName = n) is { } item)
            {
                img.image = item.image;
                img.packageItem = item;
            }
            // Without an authored colour the node keeps its own.
            if (d.color is { } col) img.color = col;
            img.fillMethod = d.fillMethod;
            img.fillOrigin = d.fillOrigin;
            img.fillClockwise = d.fillClockwise;
            img.fillAmount = d.fillAmount;
            img.flip = d.flip;
            return img;
        }
    }

    sealed class MovieKind : ChildKind
    {
        public override HashSet<string> Keys { get; } = Set("src", "playing", "frame", "color");

        public override void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type)
        {
            d.src = NormalizeRef(pkg, at.RequireStr("src"));
            d.playing = at.Bool("playing", true);
            d.frame = at.Int("frame", 0);
            d.color = at.OptColor("color");
        }

        public override GObject Make(ChildDef d)
        {
            var mc = new GMovieClip();
            // Works as in ImageKind.Make, but the size comes from the movie definition, not from
            // its frames.
            if (Art(d, mc, i => i.movie is { } mv ? new Vector2(mv.width, mv.height) : null, n => mc._missingName = n) is { } item)
            {
                mc.movie = item.movie;
                mc.packageItem = item;
            }
            if (d.color is { } col) mc.color = col;
            mc.frame = d.frame;
            mc.playing = d.playing;
            return mc;
        }
    }

    /// <summary>
    /// Make is inherited, so a graph starts at 100 by 100, and its look is set in Apply.
    /// </summary>
    sealed class GraphKind : ChildKind
    {
        public override HashSet<string> Keys { get; } = Set("shape", "color", "lineColor", "lineSize", "radius");

        public override void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type)
        {
            d.shape = at.Enum("shape", GraphShape.Rect, s_graphShapes);
            d.color = at.OptColor("color");
            d.lineColor = at.Color("lineColor", Color.black);
            d.lineSize = at.Float("lineSize", 0f);
            d.cornerRadius = at.Float("radius", 0f);
        }

        public override void Apply(GObject o, ChildDef d)
        {
            // The factory decides the node's class, so a node that is not a GGraph is left as it
            // is.
            if (o is not GGraph g) return;
            g.SetShape(d.shape);
            if (d.color is { } gc) g.color = gc;
            g.lineColor = d.lineColor;
            g.lineSize = d.lineSize;
            g.cornerRadius = d.cornerRadius;
        }
    }

    /// <summary>
    /// Serves plain, rich and input text. The input flag selects the accepted keys, turns
    /// self-sizing off and makes a single line the default.
    /// </summary>
    sealed class TextKind(bool input) : ChildKind
    {
        public override HashSet<string> Keys { get; } = input
            ? Set("text", "font", "fontSize", "color", "align", "valign", "singleLine", "leading", "stroke", "strokeColor", "prompt", "maxLength", "password")
            : Set("text", "font", "fontSize", "color", "align", "valign", "autoSize", "singleLine", "ubb", "leading", "stroke", "strokeColor", "shadow");

        public override void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type)
        {
            d.text = at.Str("text") ?? "";
            d.font = at.Str("font");
            d.fontSize = at.OptFloat("fontSize");
            // The pattern is false for null, so a missing fontSize passes and the node's own size
            // stands, while 0 or -4 throws.
            if (d.fontSize is <= 0) throw at.Fail("fontSize", "must be above 0");
            d.color = at.OptColor("color");
            d.align = at.Enum("align", AlignType.Left, s_align);
            d.verticalAlign = at.Enum("valign", VertAlignType.Top, s_valign);
            // d.width must be filled in before Parse runs. A text with width 200 and no autoSize
            // key gets None and keeps its box; without a width it gets Both. Inputs always get
            // None.
            d.autoSize = input ? AutoSizeType.None : at.Enum("autoSize", d.width.HasValue ? AutoSizeType.None : AutoSizeType.Both, s_autoSize);
            d.singleLine = at.Bool("singleLine", input);
            d.ubb = at.Bool("ubb", true);
            d.leading = at.OptFloat("leading");
            d.stroke = at.Float("stroke", 0f);
            d.strokeColor = at.Color("strokeColor", Color.black);
            // Exactly two numbers, x then y; when absent the offset stays zero.
            if (at.Floats("shadow", 2, 2) is { } sh) d.shadowOffset = new Vector2(sh[0], sh[1]);
            d.promptText = at.Str("prompt");
            d.maxLength = at.Int("maxLength", 0);
            d.password = at.Bool("password", false);
        }

        // A text sizes itself from its content.
        public override GObject Make(ChildDef d) => UIObjectFactory.NewObject(d.type);

        public override void Apply(GObject o, ChildDef d)
        {
            if (o is not GTextField t) return;
            // Self-sizing is held off while the properties change one by one. The authored mode is
            // set last, when font, spacing and text are all in place.
            t.autoSize = AutoSizeType.None;
            if (d.font is not null) t.font = d.font;
            if (d.fontSize is { } fs) t.fontSize = fs;
            if (d.color is { } c) t.color = c;
            t.align = d.align;
            t.verticalAlign = d.verticalAlign;
            t.singleLine = d.singleLine;
            t.UBBEnabled = d.ubb;
            if (d.leading is { } ld) t.leading = ld;
            t.stroke = d.stroke;
            t.strokeColor = d.strokeColor;
            t.shadowOffset = d.shadowOffset;
            if (t is GTextInput ti)
            {
                // Authored text goes through UIConfig.Authored when the node is built, so the
                // definition keeps the raw string.
                ti.promptText = UIConfig.Authored(d.promptText);
                ti.maxLength = d.maxLength;
                ti.displayAsPassword = d.password;
            }
            // Set after UBBEnabled and the font settings, so the text arrives with its final
            // format in force.
            t.text = UIConfig.Authored(d.text);
            t.autoSize = d.autoSize;
        }
    }

    sealed class LoaderKind : ChildKind
    {
        public override HashSet<string> Keys { get; } = Set("url", "fill", "align", "valign", "autoSize", "shrinkOnly", "color", "fillMethod", "fillOrigin", "fillClockwise", "fillAmount", "playing", "frame");

        public override void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type)
        {
            d.url = at.Str("url");
            // Null and empty urls skip NormalizeRef, since a loader may start without content; a
            // src, by contrast, is required.
            if (d.url is not null && d.url.Length > 0) d.url = NormalizeRef(pkg, d.url);
            d.loaderFill = at.Enum("fill", LoaderFillType.Scale, s_loaderFill);
            // Loaders centre their content unless told otherwise, unlike text and lists, which
            // start at the top left.
            d.align = at.Enum("align", AlignType.Center, s_align);
            d.verticalAlign = at.Enum("valign", VertAlignType.Middle, s_valign);
            d.loaderAutoSize = at.Bool("autoSize", false);
            d.shrinkOnly = at.Bool("shrinkOnly", false);
            d.color = at.OptColor("color");
            ReadFill(at, d);
            d.playing = at.Bool("playing", true);
            d.frame = at.Int("frame", 0);
        }

        public override void Apply(GObject o, ChildDef d)
        {
            if (o is not GLoader l) return;
            l.fill = d.loaderFill;
            l.align = d.align;
            l.verticalAlign = d.verticalAlign;
            l.autoSize = d.loaderAutoSize;
            l.shrinkOnly = d.shrinkOnly;
            if (d.color is { } lc) l.color = lc;
            l.fillMethod = d.fillMethod;
            l.fillOrigin = d.fillOrigin;
            l.fillClockwise = d.fillClockwise;
            l.fillAmount = d.fillAmount;
            l.playing = d.playing;
            // Comes after fill, alignment and sizing, so the content meets its final settings. The
            // frame follows the url because it picks a frame of that content.
            l.url = d.url;
            l.frame = d.frame;
        }
    }

    /// <summary>
    /// A group takes the common keys alone, so Parse has nothing to read, and the inherited Make
    /// supplies the node.
    /// </summary>
    sealed class GroupKind : ChildKind
    {
        public override HashSet<string> Keys { get; } = Set();
        public override void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type) { }
    }

    sealed class ListKind : ChildKind
    {
        public override HashSet<string> Keys { get; } = Set("defaultItem", "layout", "columnCount", "lineCount", "lineGap", "columnGap", "selectionMode", "autoResizeItem", "foldInvisibleItems",
            "items", "overflow", "scroll", "scrollTouch", "scrollWheel", "align", "valign", "opaque");

        public override void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type)
        {
            // An empty defaultItem becomes null, like an absent one, so the checks below need to
            // test for null only.
            d.defaultItem = at.Str("defaultItem") is { Length: > 0 } di ? NormalizeRef(pkg, di) : null;
            d.layout = at.Enum("layout", ListLayoutType.SingleColumn, s_layouts);
            d.columnCount = at.Int("columnCount", 0);
            d.lineCount = at.Int("lineCount", 0);
            d.lineGap = at.Float("lineGap", 0f);
            d.columnGap = at.Float("columnGap", 0f);
            d.selectionMode = at.Enum("selectionMode", ListSelectionMode.Single, s_selection);
            d.autoResizeItem = at.Bool("autoResizeItem", false);
            d.foldInvisibleItems = at.Bool("foldInvisibleItems", false);
            d.initialItems = at.Int("items", 0);
            if (d.initialItems < 0) throw at.Fail("items", "cannot be negative");
            // Caught while parsing, with file and path in the message, because Apply would
            // otherwise ask the list for items it has no template for.
            if (d.initialItems > 0 && d.defaultItem is null) throw at.Fail("items", "a list with items needs a 'defaultItem'");
            d.overflow = at.Enum("overflow", OverflowType.Hidden, s_overflow);
            // The default axis depends on the layout, which must be read first: SingleRow and
            // FlowVertical scroll horizontally, the others vertically. An authored "scroll" wins
            // over both.
            d.scrollType = at.Enum("scroll", d.layout is ListLayoutType.SingleRow or ListLayoutType.FlowVertical ? ScrollType.Horizontal : ScrollType.Vertical, s_scroll);
            d.scrollTouch = at.Bool("scrollTouch", true);
            d.scrollWheel = at.Bool("scrollWheel", true);
            d.align = at.Enum("align", AlignType.Left, s_align);
            d.verticalAlign = at.Enum("valign", VertAlignType.Top, s_valign);
            d.opaque = at.OptBool("opaque");
        }

        public override void Apply(GObject o, ChildDef d)
        {
            if (o is not GList list) return;
            list.defaultItem = d.defaultItem;
            list.layout = d.layout;
            list.columnCount = d.columnCount;
            list.lineCount = d.lineCount;
            list.lineGap = d.lineGap;
            list.columnGap = d.columnGap;
            list.selectionMode = d.selectionMode;
            list.autoResizeItem = d.autoResizeItem;
            list.foldInvisibleItems = d.foldInvisibleItems;
            list.align = d.align;
            list.verticalAlign = d.verticalAlign;
            if (d.opaque is { } lo) list.opaque = lo;
            // Visible takes neither branch and leaves clipping untouched. The scroll type, touch
            // and wheel settings have an effect only with Scroll.
            if (d.overflow == OverflowType.Hidden) list.clipping = true;
            else if (d.overflow == OverflowType.Scroll) list.SetupScroll(d.scrollType, d.scrollTouch, d.scrollWheel);
            // Must stay last: with "items": 3 the list is asked for three items here, and by now
            // it has its template, layout, gaps and scrolling.
            if (d.initialItems > 0) list.numItems = d.initialItems;
        }
    }

    sealed class ComponentKind : ChildKind
    {
        public override HashSet<string> Keys { get; } = Set("src", "title", "icon", "selected", "value", "max", "opaque", "set");

        public override void Parse(UIPackage pkg, JNode at, ChildDef d, ObjectType type)
        {
            d.src = NormalizeRef(pkg, at.RequireStr("src"));
            d.title = at.Str("title");
            d.icon = at.Str("icon");
            if (d.icon is { Length: > 0 } && !d.icon.StartsWith("ui://", StringComparison.Ordinal)) d.icon = NormalizeRef(pkg, d.icon);
            d.selected = at.OptBool("selected");
            d.value = at.OptFloat("value");
            d.max = at.OptFloat("max");
            d.opaque = at.OptBool("opaque");
            foreach (var (p, v) in at.Members("set"))
            {
                // Each member of "set" maps a path inside the instance to an object with these
                // three keys. A misspelt key throws here, but an unknown path shows up only in
                // Apply, when the real children exist.
                v.RequireObject().CheckKnown(Set("text", "icon", "visible"));
                var ic = v.Str("icon");
                if (ic is { Length: > 0 } && !ic.StartsWith("ui://", StringComparison.Ordinal)) ic = NormalizeRef(pkg, ic);
                d.sets.Add((p, v.Str("text"), ic, v.OptBool("visible")));
            }
        }

        public override GObject Make(ChildDef d)
        {
            var item = UIPackage.GetItemByURL(d.src);
            // A src that finds an image or movie has a null component and falls through to the
            // placeholder as well.
            if (item?.component is not null) return UIObjectFactory.CreateComponent(item);
            // Logged, not thrown, so the rest of the parent can still be built.
            Log.Error($"{d.path}: '{d.src}' is not a component; a placeholder stands in");
            var ph = new GComponent();
            // The marked image is wrapped in a GComponent so that Apply can treat the placeholder
            // like a real instance. Both take the authored size, or 100 for a side that has none.
            var img = new GImage { _missingName = d.src };
            img.SetSize(d.width ?? 100, d.height ?? 100);
            ph.SetSize(d.width ?? 100, d.height ?? 100);
            ph.AddChild(img);
            return ph;
        }

        public override void Apply(GObject o, ChildDef d)
        {
            if (o is not GComponent com) return;
            if (d.opaque is { } op) com.opaque = op;
            if (d.title is not null) com.text = UIConfig.Authored(d.title);
            if (d.icon is not null) com.icon = d.icon;
            // Has an effect only on buttons; on another component the value is ignored.
            if (d.selected is { } sel && com is GButton b) b.selected = sel;
            if (com is GProgressBar pb)
            {
                // Max goes before value so that the value meets the new limit: with max 500 and
                // value 300, the 300 is not set while the source's max of 100 still holds.
                if (d.max is { } mx) pb.max = mx;
                if (d.value is { } v) pb.value = v;
            }
            // Runs after title and icon, so where both reach the same inner node the "set" entry
            // wins.
            foreach (var (path, text, icon, vis) in d.sets)
            {
                var target = com.GetChildByPath(path);
                // One bad path is logged and skipped, and the remaining entries still apply.
                if (target is null) { Log.Error($"{d.path}: 'set' names '{path}', which '{d.src}' does not have"); continue; }
                if (text is not null) target.text = UIConfig.Authored(text);
                if (icon is not null) target.icon = icon;
                // Only null means no change, so an authored false does hide the node.
                if (vis is { } vv) target.visible = vv;
            }
        }
    }
}

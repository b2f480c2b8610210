using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>Builds nodes from package definitions; components can be given their own classes by address.</summary>
public static class UIObjectFactory
{
    static readonly Dictionary<string, Func<GComponent>> s_extensions = new(StringComparer.Ordinal);
    static Func<GLoader>? s_loaderCreator;
    [ThreadStatic] static int s_depth;

    /// <summary>Components at this address are made with the creator (a subclass of the right kind).</summary>
    public static void SetPackageItemExtension(string url, Func<GComponent> creator) => s_extensions[url] = creator;
    public static void SetLoaderExtension(Func<GLoader>? creator) => s_loaderCreator = creator;
    static UIObjectFactory() => TestReset.Register(ClearExtensions);

    public static void ClearExtensions() { s_extensions.Clear(); s_loaderCreator = null; }

    public static GObject NewObject(ObjectType type) => type switch
    {
        ObjectType.Image => new GImage(),
        ObjectType.Graph => new GGraph(),
        ObjectType.Text => new GRichTextField(),
        ObjectType.RichText => new GRichTextField(),
        ObjectType.TextInput => new GTextInput(),
        ObjectType.Loader => s_loaderCreator?.Invoke() ?? new GLoader(),
        ObjectType.MovieClip => new GMovieClip(),
        ObjectType.Group => new GGroup(),
        ObjectType.List => new GList(),
        _ => new GComponent(),
    };

    internal static GObject? CreateObject(PackageItem item)
    {
        switch (item.type)
        {
            case PackageItemType.Image:
                {
                    var img = new GImage { image = item.image, packageItem = item, name = item.name };
                    img.SetSize(item.image!.width, item.image.height);
                    return img;
                }
            case PackageItemType.Movie:
                {
                    var mc = new GMovieClip { movie = item.movie, packageItem = item, name = item.name };
                    mc.SetSize(item.movie!.width, item.movie.height);
                    return mc;
                }
            default:
                return CreateComponent(item);
        }
    }

    static GComponent CreateComponent(PackageItem item)
    {
        var def = item.component!;
        if (++s_depth > 40)
        {
            s_depth = 0;
            throw new UIPackageException($"{def.file}: component '{item.url}' nests too deep (a component that contains itself through other packages?)");
        }
        try
        {
            GComponent c;
            if (s_extensions.TryGetValue(item.url, out var make)) c = make();
            else c = def.extension switch
            {
                ComponentExtension.Button => new GButton(),
                ComponentExtension.Label => new GLabel(),
                ComponentExtension.ProgressBar => new GProgressBar(),
                _ => new GComponent(),
            };
            c.packageItem = item;
            c.name = item.name;
            Construct(c, def, item.owner);
            ApplyStrings(c, item.name);
            return c;
        }
        finally { s_depth--; }
    }

    static void Construct(GComponent c, ComponentDef def, UIPackage pkg)
    {
        c.SetSize(def.width, def.height);
        c.sourceWidth = c.initWidth = def.width;
        c.sourceHeight = c.initHeight = def.height;
        c.opaque = def.opaque;
        c.SetPivot(def.pivotX, def.pivotY, def.pivotAsAnchor);
        if (def.overflow == OverflowType.Hidden) c.clipping = true;
        else if (def.overflow == OverflowType.Scroll) c.SetupScroll(def.scrollType, def.scrollTouch, def.scrollWheel);

        foreach (var cd in def.controllers)
        {
            var ctl = new Controller(cd.name);
            foreach (var p in cd.pages) ctl.AddPage(p);
            ctl.SetSelectedIndex(cd.selected);
            foreach (var a in cd.actions) ctl.AddAction(a);
            c.AddController(ctl);
        }

        var made = new GObject[def.children.Count];
        for (int i = 0; i < def.children.Count; i++)
        {
            made[i] = CreateChild(def.children[i]);
            c.AddChild(made[i]);
        }
        for (int i = 0; i < def.children.Count; i++)
        {
            var d = def.children[i];
            var o = made[i];
            if (d.group is not null) o.group = c.GetChild(d.group) as GGroup;
            foreach (var (target, type, percent) in d.relations)
            {
                GObject? t = target.Length == 0 ? c : c.GetChild(target);
                if (t is not null && t != o) o.AddRelation(t, type, percent);
            }
            foreach (var g in d.gears) SetupGear(c, o, g);
        }
        foreach (var td in def.transitions) c.AddTransition(new Transition(c, td));
        c.ConstructExtension(def);
        c.ApplyAllControllers();
    }

    static void ApplyStrings(GComponent c, string component)
    {
        if (PackageStrings.Count == 0) return;
        for (int i = 0; i < c.numChildren; i++)
        {
            var child = c.GetChildAt(i);
            if (PackageStrings.Find(component, child.name) is { } text) child.text = text;
        }
    }

    static void SetupGear(GComponent owner, GObject o, GearDef g)
    {
        var gear = o.GetGear(g.index);
        gear.controller = owner.GetController(g.controller);
        gear.tween = g.tween;
        gear.easeType = g.ease;
        gear.duration = g.duration;
        gear.delay = g.delay;
        switch (gear)
        {
            case GearDisplay gd:
                gd.pages = g.pages;
                break;
            case GearXY gx:
                gx.defaultValue = g.hasDefault ? (Vector2)g.defaultValue! : o.xy;
                foreach (var (k, v) in g.values) gx.values[k] = (Vector2)v!;
                break;
            case GearSize gs:
                {
                    var own = new Vector4(o.width, o.height, o.scaleX, o.scaleY);
                    Vector4 Fill(Vector4 v) => new(float.IsNaN(v.X) ? own.X : v.X, float.IsNaN(v.Y) ? own.Y : v.Y, float.IsNaN(v.Z) ? own.Z : v.Z, float.IsNaN(v.W) ? own.W : v.W);
                    gs.defaultValue = g.hasDefault ? Fill((Vector4)g.defaultValue!) : own;
                    foreach (var (k, v) in g.values) gs.values[k] = Fill((Vector4)v!);
                    break;
                }
            case GearLook gl:
                {
                    var own = new LookValue { alpha = o.alpha, rotation = o.rotation, grayed = o.grayed, touchable = o.touchable };
                    LookValue Fill(object? v)
                    {
                        var (a, r, gr, t) = ((float?, float?, bool?, bool?))v!;
                        return new LookValue { alpha = a ?? own.alpha, rotation = r ?? own.rotation, grayed = gr ?? own.grayed, touchable = t ?? own.touchable };
                    }
                    gl.defaultValue = g.hasDefault ? Fill(g.defaultValue) : own;
                    foreach (var (k, v) in g.values) gl.values[k] = Fill(v);
                    break;
                }
            case GearColor gc:
                gc.defaultValue = g.hasDefault ? (Color)g.defaultValue! : o is IColorGear cg ? cg.color : Color.white;
                foreach (var (k, v) in g.values) gc.values[k] = (Color)v!;
                break;
            case GearText gt:
                gt.defaultValue = g.hasDefault ? (string?)g.defaultValue : o.text;
                foreach (var (k, v) in g.values) gt.values[k] = (string?)v;
                break;
            case GearIcon gi:
                gi.defaultValue = g.hasDefault ? (string?)g.defaultValue : o.icon;
                foreach (var (k, v) in g.values) gi.values[k] = (string?)v;
                break;
        }
    }

    static GObject CreateChild(ChildDef d)
    {
        GObject o;
        switch (d.type)
        {
            case ObjectType.Component:
                {
                    var item = UIPackage.GetItemByURL(d.src);
                    if (item?.component is null)
                    {
                        Log.Error($"{d.path}: '{d.src}' is not a component; a placeholder stands in");
                        var ph = new GComponent();
                        var img = new GImage { _missingName = d.src };
                        img.SetSize(d.width ?? 100, d.height ?? 100);
                        ph.SetSize(d.width ?? 100, d.height ?? 100);
                        ph.AddChild(img);
                        o = ph;
                    }
                    else o = CreateComponent(item);
                    break;
                }
            case ObjectType.Image:
                {
                    var img = new GImage();
                    var item = UIPackage.GetItemByURL(d.src);
                    if (item?.image is not null) { img.image = item.image; img.packageItem = item; img.SetSize(item.image.width, item.image.height); }
                    else { img._missingName = d.src; img.SetSize(100, 100); }
                    if (d.color is { } col) img.color = col;
                    img.fillMethod = d.fillMethod;
                    img.fillOrigin = d.fillOrigin;
                    img.fillClockwise = d.fillClockwise;
                    img.fillAmount = d.fillAmount;
                    img.flip = d.flip;
                    o = img;
                    break;
                }
            case ObjectType.MovieClip:
                {
                    var mc = new GMovieClip();
                    var item = UIPackage.GetItemByURL(d.src);
                    if (item?.movie is not null) { mc.movie = item.movie; mc.packageItem = item; mc.SetSize(item.movie.width, item.movie.height); }
                    else { mc._missingName = d.src; mc.SetSize(100, 100); }
                    if (d.color is { } col) mc.color = col;
                    mc.frame = d.frame;
                    mc.playing = d.playing;
                    o = mc;
                    break;
                }
            default:
                o = NewObject(d.type);
                if (o is not GTextField) o.SetSize(100, 100);
                break;
        }

        o.name = d.name;
        o.SetPivot(d.pivotX, d.pivotY, d.pivotAsAnchor);
        if (d.width.HasValue) o.SetSize(d.width.Value, d.height!.Value);

        switch (o)
        {
            case GTextField t:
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
                    ti.promptText = d.promptText;
                    ti.maxLength = d.maxLength;
                    ti.displayAsPassword = d.password;
                }
                t.text = d.text;
                t.autoSize = d.autoSize;
                break;
            case GGraph g:
                g.SetShape(d.shape);
                if (d.color is { } gc) g.color = gc;
                g.lineColor = d.lineColor;
                g.lineSize = d.lineSize;
                g.cornerRadius = d.cornerRadius;
                break;
            case GLoader l:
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
                l.url = d.url;
                l.frame = d.frame;
                break;
            case GList list:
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
                if (d.overflow == OverflowType.Hidden) list.clipping = true;
                else if (d.overflow == OverflowType.Scroll) list.SetupScroll(d.scrollType, d.scrollTouch, d.scrollWheel);
                if (d.initialItems > 0) list.numItems = d.initialItems;
                break;
            case GComponent com:
                if (d.opaque is { } op) com.opaque = op;
                if (d.title is not null) com.text = d.title;
                if (d.icon is not null) com.icon = d.icon;
                if (d.selected is { } sel && com is GButton b) b.selected = sel;
                if (com is GProgressBar pb)
                {
                    if (d.max is { } mx) pb.max = mx;
                    if (d.value is { } v) pb.value = v;
                }
                foreach (var (path, text, icon, vis) in d.sets)
                {
                    var target = com.GetChildByPath(path);
                    if (target is null) { Log.Error($"{d.path}: 'set' names '{path}', which '{d.src}' does not have"); continue; }
                    if (text is not null) target.text = text;
                    if (icon is not null) target.icon = icon;
                    if (vis is { } vv) target.visible = vv;
                }
                break;
        }

        o.SetScale(d.scaleX, d.scaleY);
        o.rotation = d.rotation;
        o.alpha = d.alpha;
        o.visible = d.visible;
        o.grayed = d.grayed;
        o.touchable = d.touchable;
        o.SetXY(d.x, d.y);
        return o;
    }
}

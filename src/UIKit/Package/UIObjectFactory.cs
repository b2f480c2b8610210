/*
 * Turns package items into live nodes. CreateObject makes images and movies directly and hands the
 * rest to CreateComponent, which picks a class, lets Construct fill it from its definition and
 * then puts translated texts over the authored ones. Construct works in a fixed order:
 * controllers, children, the links and gears between them, transitions, the extension, and last
 * the controllers' effect. Creators set by address or for loaders are static and stay in force
 * until they are replaced or cleared.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>Builds nodes from package definitions; components can be given their own classes by address.</summary>
public static class UIObjectFactory
{
    /// <summary>
    /// Looked up by item.url with an exact, case-sensitive match, so a creator must be set under
    /// that same spelling of the address.
    /// </summary>
    static readonly Dictionary<string, Func<GComponent>> s_extensions = new(StringComparer.Ordinal);
    static Func<GLoader>? s_loaderCreator;
    /// <summary>
    /// Counts the CreateComponent calls in progress on this thread; builds on separate threads do
    /// not add to each other's depth.
    /// </summary>
    [ThreadStatic] static int s_depth;

    /// <summary>Components at this address are made with the creator (a subclass of the right kind).</summary>
    public static void SetPackageItemExtension(string url, Func<GComponent> creator) => s_extensions[url] = creator;
    public static void SetLoaderExtension(Func<GLoader>? creator) => s_loaderCreator = creator;
    static UIObjectFactory() => TestReset.Register(ClearExtensions);

    public static void ClearExtensions() { s_extensions.Clear(); s_loaderCreator = null; }

    /// <summary>
    /// A loader creator that is unset or returns null gives a plain GLoader, and a type with no
    /// case of its own gives a plain GComponent.
    /// </summary>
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

    internal static GComponent CreateComponent(PackageItem item)
    {
        var def = item.component!;
        // UIPackage.CheckCycles follows only references inside one package, so a loop through two
        // packages is caught here by depth. Counting from zero, the 40th nested component is still
        // built and the 41st throws.
        if (++s_depth > 40)
        {
            s_depth = 0;
            throw new UIPackageException($"{def.file}: component '{item.url}' nests too deep (a component that contains itself through other packages?)");
        }
        try
        {
            GComponent c;
            // A creator set for this address wins over the extension named in the definition, so a
            // Button definition gets whatever class the creator returns.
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
            // Must follow Construct, which makes the children and sets their authored texts;
            // before it there would be no child to find.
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

        // Controllers come before children because SetupGear later finds them on the component by
        // name.
        foreach (var cd in def.controllers)
        {
            var ctl = new Controller(cd.name);
            foreach (var p in cd.pages) ctl.AddPage(p);
            ctl.SetSelectedIndex(cd.selected);
            foreach (var a in cd.actions) ctl.AddAction(a);
            c.AddController(ctl);
        }

        // Children are all made and added before any is linked, since a group or relation may name
        // a sibling further down the list: child 0 can be tied to child 3. made[i] always belongs
        // to def.children[i].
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
            // A name that finds something other than a group leaves the child without one, and no
            // error is raised.
            if (d.group is not null) o.group = c.GetChild(d.group) as GGroup;
            foreach (var (target, type, percent) in d.relations)
            {
                // An empty target means the component itself. A target that is not found, or that
                // is the child itself, is skipped silently.
                GObject? t = target.Length == 0 ? c : c.GetChild(target);
                if (t is not null && t != o) o.AddRelation(t, type, percent);
            }
            foreach (var g in d.gears) SetupGear(c, o, g);
        }
        foreach (var td in def.transitions) c.AddTransition(new Transition(c, td));
        c.ConstructExtension(def);
        // Comes last so that the gears already hold their page values when the selected pages take
        // effect.
        c.ApplyAllControllers();
    }

    /// <summary>
    /// Reaches direct children only, under the component's item name; a child with no entry keeps
    /// its authored text.
    /// </summary>
    static void ApplyStrings(GComponent c, string component)
    {
        if (PackageStrings.Count == 0) return;
        for (int i = 0; i < c.numChildren; i++)
        {
            var child = c.GetChildAt(i);
            if (PackageStrings.Find(component, child.name) is { } text) child.text = text;
        }
    }

    /// <summary>
    /// Runs after CreateChild has placed the node, so where the definition gives no default, the
    /// node's current value is captured as the default. Each case casts the untyped values to its
    /// gear's own type, so the parser must have stored that type.
    /// </summary>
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
                    // NaN marks a part the definition left out, which is taken from the node. On a
                    // 100 by 50 node at scale 1, (200, NaN, NaN, 2) becomes (200, 50, 1, 2).
                    Vector4 Fill(Vector4 v) => new(float.IsNaN(v.X) ? own.X : v.X, float.IsNaN(v.Y) ? own.Y : v.Y, float.IsNaN(v.Z) ? own.Z : v.Z, float.IsNaN(v.W) ? own.W : v.W);
                    gs.defaultValue = g.hasDefault ? Fill((Vector4)g.defaultValue!) : own;
                    foreach (var (k, v) in g.values) gs.values[k] = Fill((Vector4)v!);
                    break;
                }
            case GearLook gl:
                {
                    var own = new LookValue { alpha = o.alpha, rotation = o.rotation, grayed = o.grayed, touchable = o.touchable };
                    // Null parts fall back to the node's own look: (0.5, null, null, false)
                    // changes alpha and touchable but keeps rotation and grayed.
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
                // Without a default, a node that has a gear colour supplies it, and any other node
                // gets white.
                gc.defaultValue = g.hasDefault ? (Color)g.defaultValue! : o is IColorGear cg ? cg.color : Color.white;
                foreach (var (k, v) in g.values) gc.values[k] = (Color)v!;
                break;
            case GearText gt:
                // Texts from the definition pass through UIConfig.Authored, while the node's own
                // text is taken as it stands.
                gt.defaultValue = g.hasDefault ? UIConfig.Authored((string?)g.defaultValue) : o.text;
                foreach (var (k, v) in g.values) gt.values[k] = UIConfig.Authored((string?)v);
                break;
            case GearIcon gi:
                gi.defaultValue = g.hasDefault ? (string?)g.defaultValue : o.icon;
                foreach (var (k, v) in g.values) gi.values[k] = (string?)v;
                break;
        }
    }

    static GObject CreateChild(ChildDef d)
    {
        // The kind makes its node and sets what is its own; the common placement is set here.
        var kind = PackageParser.KindOf(d.type);
        var o = kind.Make(d);
        o.name = d.name;
        o.SetPivot(d.pivotX, d.pivotY, d.pivotAsAnchor);
        // A width must come with a height. With no width, the node keeps the size that Make gave
        // it.
        if (d.width.HasValue) o.SetSize(d.width.Value, d.height!.Value);
        // Apply sees the name, pivot and size already set; the placement values below are written
        // after it and so replace any it set.
        kind.Apply(o, d);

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

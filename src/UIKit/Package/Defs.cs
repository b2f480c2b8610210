/*
 * Holds the in-memory form of a UI package: items, component and child definitions, controllers,
 * gears, and the exception thrown when a package cannot be loaded. Parsing fills these plain
 * objects; node building and linting read them afterwards, so one ChildDef can serve many
 * instances of its component. In ChildDef a null override, such as color or opaque, leaves the
 * node's own value alone, while the non-nullable fields carry a default. References to other items
 * are kept as url strings and looked up when needed, not held as objects.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

public enum PackageItemType { Image, Movie, Component }
public enum ObjectType { Image, Graph, Text, RichText, TextInput, Loader, MovieClip, Group, List, Component }
public enum ComponentExtension { None, Button, Label, ProgressBar }
public enum OverflowType { Visible, Hidden, Scroll }

/// <summary>An image, movie or component of a package, addressed as "ui://Package/name".</summary>
public sealed class PackageItem
{
    public UIPackage owner { get; internal set; } = null!;
    public string name { get; internal set; } = "";
    /// <summary>Short id (with the package id it forms the raw address "ui://" + packageId + id).</summary>
    public string? id { get; internal set; }
    public PackageItemType type { get; internal set; }
    public string file { get; internal set; } = "";
    /// <summary>
    /// Readers test image, movie and component for null instead of switching on type: an image
    /// child whose src names a movie finds null here and gets a placeholder.
    /// </summary>
    public ImageDef? image { get; internal set; }
    public MovieDef? movie { get; internal set; }
    public ComponentDef? component { get; internal set; }
    public string url => "ui://" + owner.name + "/" + name;
    public override string ToString() => url;
}

internal sealed class ControllerDef
{
    public string name = "";
    public readonly List<string> pages = new();
    public int selected;
    public readonly List<ControllerAction> actions = new();
}

internal sealed class GearDef
{
    public GearIndex index;
    public string controller = "";
    public int[] pages = Array.Empty<int>();
    public readonly Dictionary<int, object?> values = new();
    public object? defaultValue;
    /// <summary>
    /// A default value may itself be null, so this flag is what tells a null default from no
    /// default.
    /// </summary>
    public bool hasDefault;
    public bool tween;
    public EaseType ease = EaseType.QuadOut;
    public float duration = 0.3f, delay;
}

/// <summary>A child of a component as authored. Fields not used by its type keep their defaults.</summary>
public sealed class ChildDef
{
    internal string path = "";
    public ObjectType type;
    public string name = "";
    public float x, y;
    /// <summary>
    /// Null when not authored. TextKind.Parse depends on the difference: a text without a width
    /// sizes itself by default, one with a width does not.
    /// </summary>
    public float? width, height;
    public float pivotX, pivotY;
    public bool pivotAsAnchor;
    public float scaleX = 1f, scaleY = 1f, rotation, alpha = 1f;
    public bool visible = true, grayed, touchable = true;
    public string? group;
    internal readonly List<(string target, RelationType type, bool percent)> relations = new();
    internal readonly List<GearDef> gears = new();

    /// <summary>The item this child shows or instantiates, as "ui://Package/Item".</summary>
    public string? src;

    // text
    public string? text, font;
    public float? fontSize;
    public Color? color;
    /// <summary>
    /// Parsing overwrites both alignments per kind: text and lists fall back to Left and Top,
    /// loaders to Center and Middle.
    /// </summary>
    public AlignType align;
    public VertAlignType verticalAlign;
    public AutoSizeType autoSize = AutoSizeType.Both;
    public bool singleLine, ubb = true;
    public float? leading;
    public float stroke;
    public Color strokeColor = Color.black;
    public Vector2 shadowOffset;
    public string? promptText;
    public int maxLength;
    public bool password;

    // image / loader fill
    public FillMethod fillMethod;
    public int fillOrigin;
    public bool fillClockwise = true;
    public float fillAmount = 1f;
    public FlipType flip;

    // graph
    public GraphShape shape = GraphShape.Rect;
    public Color lineColor = Color.black;
    public float lineSize, cornerRadius;

    // loader
    public string? url;
    public LoaderFillType loaderFill = LoaderFillType.Scale;
    public bool loaderAutoSize, shrinkOnly;

    // movie
    public bool playing = true;
    public int frame;

    // list
    public string? defaultItem;
    public ListLayoutType layout;
    /// <summary>
    /// ListKind.Parse rejects a negative initialItems, and a positive one without a defaultItem.
    /// </summary>
    public int columnCount, lineCount, initialItems;
    public float lineGap, columnGap;
    public ListSelectionMode selectionMode = ListSelectionMode.Single;
    public bool autoResizeItem, foldInvisibleItems;
    /// <summary>
    /// Starts as Visible, the enum's first value, but ListKind.Parse stores Hidden when the key is
    /// absent, so a parsed list clips by default.
    /// </summary>
    public OverflowType overflow;
    public ScrollType scrollType = ScrollType.Vertical;
    public bool scrollTouch = true, scrollWheel = true;

    // component instance overrides
    public string? title, icon;
    /// <summary>
    /// Null keeps what the source component set; false is a real override.
    /// </summary>
    public bool? selected, opaque;
    /// <summary>
    /// Parsed as float and then widened, so an authored 0.1 arrives as about 0.100000001.
    /// </summary>
    public double? value, max;
    /// <summary>
    /// Overrides for nodes inside the instance, applied in list order. A null text, icon or visible
    /// leaves that property unchanged.
    /// </summary>
    internal readonly List<(string path, string? text, string? icon, bool? visible)> sets = new();
}

/// <summary>A component of a package: its size, children, controllers, transitions and kind.</summary>
public sealed class ComponentDef
{
    internal string path = "";
    public string name = "";
    public string file = "";
    public float width = 100f, height = 100f;
    public ComponentExtension extension;
    public bool opaque = true;
    public OverflowType overflow;
    public ScrollType scrollType = ScrollType.Vertical;
    public bool scrollTouch = true, scrollWheel = true;
    public float pivotX, pivotY;
    public bool pivotAsAnchor;
    public readonly List<ChildDef> children = new();
    internal readonly List<ControllerDef> controllers = new();
    public readonly List<TransitionDef> transitions = new();

    // button
    public ButtonMode buttonMode;
    public ButtonDownEffect downEffect = ButtonDownEffect.Dark;
    public float downEffectValue = 0.8f;

    // progress bar
    public double progressMin, progressMax = 100, progressValue;
    public ProgressTitleType progressTitleType;
    public bool progressReverse;

    /// <summary>
    /// Lazy: names are read while the caller iterates, and adding a controller during that loop
    /// throws.
    /// </summary>
    public IEnumerable<string> ControllerNames() { foreach (var c in controllers) yield return c.name; }
    public IEnumerable<string> TransitionNames() { foreach (var t in transitions) yield return t.name; }
    /// <summary>
    /// Matches the exact name, case included, and returns null when there is none. Of two children
    /// sharing a name only the earlier is found, so list order matters.
    /// </summary>
    public ChildDef? FindChild(string childName) => children.Find(c => c.name == childName);
    public bool HasController(string controllerName) => controllers.Exists(c => c.name == controllerName);
    /// <summary>
    /// Gives 0 both for an unknown controller and for one without pages; HasController tells them
    /// apart.
    /// </summary>
    public int ControllerPageCount(string controllerName) => controllers.Find(c => c.name == controllerName)?.pages.Count ?? 0;
}

/// <summary>A package that cannot be loaded: the message names the file and the element.</summary>
public sealed class UIPackageException : Exception
{
    public UIPackageException(string message) : base(message) { }
    public UIPackageException(string message, Exception inner) : base(message, inner) { }
}

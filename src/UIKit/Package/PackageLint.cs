namespace Hordeline.UIKit;

/// <summary>
/// Answers, from the package definitions, whether the names code looks up exist: paths of nested
/// children ("HomeUI/battleCom/startBtn"; a list segment continues into its default item),
/// controllers and transitions. <see cref="Problems"/> lists broken references across packages.
/// </summary>
public static class PackageLint
{
    /// <summary>Loads every package under the UI root folder; malformed ones throw with file and element.</summary>
    public static IReadOnlyList<UIPackage> LoadAll() => UIPackage.AddAllPackages();

    /// <summary>True when "Component/child/child..." exists in the package.</summary>
    public static bool HasPath(string package, string path) => Resolve(package, path, out _, out _);

    /// <summary>True when the component at the path (the component itself, or a child component or list item) has the controller.</summary>
    public static bool HasController(string package, string path, string controller) =>
        ComponentAt(package, path) is { } c && c.HasController(controller);

    public static int ControllerPageCount(string package, string path, string controller) =>
        ComponentAt(package, path)?.ControllerPageCount(controller) ?? 0;

    public static bool HasTransition(string package, string path, string transition) =>
        ComponentAt(package, path) is { } c && c.transitions.Exists(t => t.name == transition);

    /// <summary>The kind of the node at the path, or null when it does not exist.</summary>
    public static ObjectType? KindOf(string package, string path)
    {
        if (!Resolve(package, path, out var child, out _)) return null;
        return child?.type ?? ObjectType.Component;
    }

    /// <summary>The component definition at the path (a component child resolves to its source; a list to its default item).</summary>
    public static ComponentDef? ComponentAt(string package, string path)
    {
        if (!Resolve(package, path, out var child, out var comp)) return null;
        if (child is null) return comp;
        return child.type switch
        {
            ObjectType.Component => UIPackage.GetItemByURL(child.src)?.component,
            ObjectType.List => UIPackage.GetItemByURL(child.defaultItem)?.component,
            _ => null,
        };
    }

    static bool Resolve(string package, string path, out ChildDef? child, out ComponentDef? comp)
    {
        child = null;
        comp = null;
        var pkg = UIPackage.GetByName(package) ?? TryAdd(package);
        if (pkg is null) return false;
        var segs = path.Split('/', '.');
        if (segs.Length == 0) return false;
        comp = pkg.GetItem(segs[0])?.component;
        if (comp is null) return false;
        for (int i = 1; i < segs.Length; i++)
        {
            if (child is not null)
            {
                comp = child.type switch
                {
                    ObjectType.Component => UIPackage.GetItemByURL(child.src)?.component,
                    ObjectType.List => UIPackage.GetItemByURL(child.defaultItem)?.component,
                    _ => null,
                };
                if (comp is null) return false;
            }
            child = comp.FindChild(segs[i]);
            if (child is null) return false;
        }
        return true;
    }

    static UIPackage? TryAdd(string package) =>
        File.Exists(Path.Combine(UIPackage.rootFolder, package, package + ".json")) ? UIPackage.AddPackage(package) : null;

    /// <summary>
    /// Every reference of the loaded packages that names nothing (or the wrong kind), one line each. With
    /// <paramref name="sprites"/> false, a sprite not registered is no problem: the toolkit's own tests run
    /// without the game that registers its sprites.
    /// </summary>
    public static IReadOnlyList<string> Problems(bool sprites = true)
    {
        var list = new List<string>();
        foreach (var pkg in UIPackage.GetPackages().ToList())
            foreach (var item in pkg.items)
            {
                if (item.component is not { } c) continue;
                foreach (var ch in c.children)
                {
                    string? r = ch.type switch
                    {
                        ObjectType.List => ch.defaultItem,
                        ObjectType.Loader => ch.url,
                        ObjectType.Image or ObjectType.MovieClip or ObjectType.Component => ch.src,
                        _ => null,
                    };
                    if (string.IsNullOrEmpty(r)) continue;
                    var target = UIPackage.GetItemByURL(r);
                    if (target is null) { list.Add($"{c.file}: {ch.path}: '{r}' names nothing"); continue; }
                    var want = ch.type switch
                    {
                        ObjectType.Image => PackageItemType.Image,
                        ObjectType.MovieClip => PackageItemType.Movie,
                        ObjectType.Component or ObjectType.List => PackageItemType.Component,
                        _ => target.type,
                    };
                    if (target.type != want) list.Add($"{c.file}: {ch.path}: '{r}' is a {target.type}, not a {want}");
                    if (sprites && target.image?.sprite is { } sp && !UISprites.Exists(sp)) list.Add($"{c.file}: {ch.path}: sprite '{sp}' of '{r}' is not registered");
                }
            }
        return list;
    }
}

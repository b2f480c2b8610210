using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// A UI package: the JSON files of one folder under assets/UI/&lt;Package&gt;/ (the main file
/// &lt;Package&gt;.json plus any other .json files, merged). Packages are added once and stay loaded.
/// Items are addressed "ui://Package/Item"; raw ids ("ui://kpo6w1jokpd0x") resolve through the
/// packages' alias tables or their package and item ids.
/// </summary>
public sealed class UIPackage
{
    static readonly Dictionary<string, UIPackage> s_byName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> s_aliases = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> s_aliasSources = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_reportedMissing = new(StringComparer.Ordinal);
    static string? s_root;

    static UIPackage() => TestReset.Register(() => { RemoveAllPackages(); s_root = null; });

    readonly Dictionary<string, PackageItem> _items = new(StringComparer.Ordinal);
    internal readonly List<(MovieDef movie, int index, string name, JNode at)> pendingFrames = new();

    public string name { get; }
    public string? id { get; internal set; }
    public string folder { get; }
    public IReadOnlyCollection<PackageItem> items => _items.Values;

    UIPackage(string name, string folder) { this.name = name; this.folder = folder; }

    /// <summary>The folder holding one sub-folder per package; assets/UI by default.</summary>
    public static string rootFolder
    {
        get => s_root ?? Path.Combine(Resources.Root, "UI");
        set => s_root = value;
    }

    /// <summary>
    /// Loads a package by name or by a resource path ending in its name ("Screens/HomeUI/HomeUI",
    /// "UI/HomeUI", "HomeUI"). A package already loaded is returned as it is; one read ahead
    /// (<see cref="ReadAhead"/>) is taken as it was read.
    /// </summary>
    public static UIPackage AddPackage(string path)
    {
        var (pkgName, folder) = Locate(path);
        if (s_byName.TryGetValue(pkgName, out var existing)) return existing;
        var pkg = TakeReadAhead(folder) ?? Read(pkgName, folder, path);
        foreach (var (raw, target, src) in pkg._pendingAliases)
            if (s_aliases.TryGetValue(raw, out var prev) && prev != target)
                throw new UIPackageException($"{src}: alias '{raw}' -> '{target}' conflicts with '{prev}' from {s_aliasSources[raw]}");
        // Register only a package that loaded whole; its aliases go live with it.
        s_byName[pkgName] = pkg;
        foreach (var (raw, target, src) in pkg._pendingAliases)
        {
            s_aliases[raw] = target;
            s_aliasSources[raw] = src;
        }
        pkg._pendingAliases.Clear();
        return pkg;
    }

    /// <summary>
    /// Reads and checks a package on the calling thread, which may be any thread, for a later
    /// <see cref="AddPackage"/> of the same folder to take instead of reading it then (a package the
    /// first frame needs, read while the window opens). A package that fails to read is dropped:
    /// AddPackage reads it again in place and reports the fault as it always does.
    /// </summary>
    public static void ReadAhead(string path)
    {
        var (pkgName, folder) = Locate(path);
        var read = new TaskCompletionSource<UIPackage?>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (s_readAhead)
            if (!s_readAhead.TryAdd(folder, read.Task)) return;
        UIPackage? pkg = null;
        // Any fault is left for AddPackage to meet again on the main thread.
        try { pkg = Read(pkgName, folder, path); }
        catch (Exception) { }
        finally { read.SetResult(pkg); }
    }

    // Reads of packages begun on other threads, by folder; each is taken once (or waited for while it runs).
    static readonly Dictionary<string, Task<UIPackage?>> s_readAhead = new(StringComparer.Ordinal);

    static UIPackage? TakeReadAhead(string folder)
    {
        Task<UIPackage?>? read;
        lock (s_readAhead)
            if (!s_readAhead.Remove(folder, out read)) return null;
        return read.GetAwaiter().GetResult();
    }

    static (string name, string folder) Locate(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var p = path.Replace('\\', '/').TrimEnd('/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && File.Exists(p))
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(p))!;
            return (Path.GetFileName(folder), folder);
        }
        if (Path.IsPathRooted(p) && Directory.Exists(p)) return (Path.GetFileName(p), p);
        var pkgName = p[(p.LastIndexOf('/') + 1)..];
        return (pkgName, Path.Combine(rootFolder, pkgName));
    }

    // Touches nothing shared: safe on any thread.
    static UIPackage Read(string pkgName, string folder, string path)
    {
        var main = Path.Combine(folder, pkgName + ".json");
        if (!File.Exists(main)) throw new UIPackageException($"UI package '{pkgName}' (asked for as '{path}') not found: no file {main}");
        var pkg = new UIPackage(pkgName, folder);
        PackageParser.ParseFile(pkg, main, main: true);
        foreach (var f in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            if (!string.Equals(Path.GetFullPath(f), Path.GetFullPath(main), StringComparison.Ordinal)) PackageParser.ParseFile(pkg, f, main: false);
        pkg.Link();
        return pkg;
    }

    /// <summary>Every package folder under the root, loaded (for tests and tools).</summary>
    public static IReadOnlyList<UIPackage> AddAllPackages()
    {
        var list = new List<UIPackage>();
        if (!Directory.Exists(rootFolder)) return list;
        foreach (var dir in Directory.GetDirectories(rootFolder).OrderBy(d => d, StringComparer.Ordinal))
        {
            var n = Path.GetFileName(dir);
            if (File.Exists(Path.Combine(dir, n + ".json"))) list.Add(AddPackage(n));
        }
        return list;
    }

    public static UIPackage? GetByName(string name) => s_byName.GetValueOrDefault(name);

    public static UIPackage? GetById(string id)
    {
        foreach (var p in s_byName.Values) if (p.id == id) return p;
        return null;
    }

    public static IReadOnlyCollection<UIPackage> GetPackages() => s_byName.Values;

    /// <summary>Forgets every package (tests).</summary>
    public static void RemoveAllPackages()
    {
        s_byName.Clear();
        lock (s_readAhead) s_readAhead.Clear();
        s_aliases.Clear();
        s_aliasSources.Clear();
        s_reportedMissing.Clear();
    }

    /// <summary>
    /// Sets the translated texts of package children from XML: &lt;string name="Component-child"&gt;
    /// entries, applied as components are created. A malformed source is refused with its line.
    /// </summary>
    public static void SetStringsSource(string xml) => PackageStrings.Load(xml);

    public static void RemovePackage(string name) => s_byName.Remove(name);

    public static string GetItemURL(string pkgName, string resName) => "ui://" + pkgName + "/" + resName;

    /// <summary>The canonical "ui://Package/Item" of an address (aliases resolved), or null when it names nothing known.</summary>
    public static string? NormalizeURL(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var item = GetItemByURL(url);
        return item?.url;
    }

    /// <summary>The item an address names; packages named by a "ui://Package/Item" address are loaded on demand.</summary>
    public static PackageItem? GetItemByURL(string? url) => GetItemByURL(url, 0);

    static PackageItem? GetItemByURL(string? url, int depth)
    {
        if (depth > 8 || string.IsNullOrEmpty(url) || !url.StartsWith("ui://", StringComparison.Ordinal)) return null;
        var rest = url.AsSpan(5);
        int slash = rest.IndexOf('/');
        if (slash < 0)
        {
            var raw = rest.ToString();
            if (s_aliases.TryGetValue(raw, out var target) && target != url) return GetItemByURL(target, depth + 1);
            foreach (var p in s_byName.Values)
            {
                if (p.id is null || !raw.StartsWith(p.id, StringComparison.Ordinal)) continue;
                var itemId = raw[p.id.Length..];
                foreach (var it in p._items.Values) if (it.id == itemId) return it;
            }
            return null;
        }
        var pkgName = rest[..slash].ToString();
        var itemName = rest[(slash + 1)..].ToString();
        if (!s_byName.TryGetValue(pkgName, out var pkg))
        {
            if (!File.Exists(Path.Combine(rootFolder, pkgName, pkgName + ".json"))) return null;
            pkg = AddPackage(pkgName);
        }
        return pkg.GetItem(itemName);
    }

    public PackageItem? GetItem(string itemName) => _items.GetValueOrDefault(itemName);

    /// <summary>Builds a component of a package; null (with an error in the log) when it does not exist.</summary>
    public static GObject? CreateObject(string pkgName, string resName)
    {
        var pkg = GetByName(pkgName) ?? (File.Exists(Path.Combine(rootFolder, pkgName, pkgName + ".json")) ? AddPackage(pkgName) : null);
        if (pkg is null)
        {
            Log.Error($"UI package '{pkgName}' is not loaded (creating '{resName}')");
            return null;
        }
        return pkg.CreateObject(resName);
    }

    public GObject? CreateObject(string resName)
    {
        var item = GetItem(resName);
        if (item is null)
        {
            Log.Error($"UI package '{name}' has no item '{resName}'");
            return null;
        }
        return CreateObjectFromItem(item);
    }

    public static GObject? CreateObjectFromURL(string url)
    {
        var item = GetItemByURL(url);
        if (item is null)
        {
            Log.Error($"No UI item at '{url}'");
            return null;
        }
        return CreateObjectFromItem(item);
    }

    internal static GObject? CreateObjectFromItem(PackageItem item) => UIObjectFactory.CreateObject(item);

    internal static void ReportMissingUrl(string url, GObject who)
    {
        if (s_reportedMissing.Add(url)) Log.Warning($"UI address '{url}' names nothing (used by {who}); a placeholder is shown");
    }

    // ---- loading --------------------------------------------------------------------------

    readonly List<(string raw, string target, string src)> _pendingAliases = new();

    internal void AddAlias(string raw, string target, JNode at)
    {
        if (raw.Length == 0) throw at.Fail("an alias needs a raw id");
        _pendingAliases.Add((raw, target, $"{at.file}: {at.path}"));
    }

    internal void AddItem(PackageItem item, JNode at)
    {
        if (_items.TryGetValue(item.name, out var prev))
            throw at.Fail($"package '{name}' already has an item '{item.name}' (in {prev.file})");
        _items[item.name] = item;
    }

    void Link()
    {
        foreach (var (movie, index, frameName, at) in pendingFrames)
        {
            var it = GetItem(frameName.StartsWith("ui://", StringComparison.Ordinal) ? frameName[(frameName.LastIndexOf('/') + 1)..] : frameName);
            if (it?.image is null) throw at.Fail($"frame '{frameName}' is not an image of package '{name}'");
            movie.frames[index] = it.image;
        }
        pendingFrames.Clear();
        // Same-package references are checked now; references to other packages by the lint.
        foreach (var item in _items.Values)
        {
            if (item.component is not { } c) continue;
            foreach (var ch in c.children)
            {
                var r = ch.type switch { ObjectType.List => ch.defaultItem, ObjectType.Loader => null, _ => ch.src };
                if (r is null || !r.StartsWith("ui://" + name + "/", StringComparison.Ordinal)) continue;
                var target = GetItem(r[(name.Length + 6)..]);
                string? problem = target is null ? $"'{r}' is not in package '{name}'"
                    : ch.type == ObjectType.Image && target.type != PackageItemType.Image ? $"'{r}' is a {target.type}, not an image"
                    : ch.type == ObjectType.MovieClip && target.type != PackageItemType.Movie ? $"'{r}' is a {target.type}, not a movie"
                    : (ch.type is ObjectType.Component or ObjectType.List) && target.type != PackageItemType.Component ? $"'{r}' is a {target.type}, not a component"
                    : null;
                if (problem is not null) throw new UIPackageException($"{c.file}: {ch.path}: {problem}");
            }
        }
        CheckCycles();
    }

    void CheckCycles()
    {
        var state = new Dictionary<string, int>();
        foreach (var item in _items.Values)
            if (item.component is not null) Visit(item, new List<string>());

        void Visit(PackageItem item, List<string> chain)
        {
            state.TryGetValue(item.name, out int s);
            if (s == 2) return;
            if (s == 1) throw new UIPackageException($"{item.file}: component '{item.name}' contains itself: {string.Join(" > ", chain)} > {item.name}");
            state[item.name] = 1;
            chain.Add(item.name);
            foreach (var ch in item.component!.children)
            {
                var r = ch.type == ObjectType.Component ? ch.src : null;
                if (r is null || !r.StartsWith("ui://" + name + "/", StringComparison.Ordinal)) continue;
                var t = GetItem(r[(name.Length + 6)..]);
                if (t?.component is not null) Visit(t, chain);
            }
            chain.RemoveAt(chain.Count - 1);
            state[item.name] = 2;
        }
    }

    public override string ToString() => $"UIPackage '{name}'";
}

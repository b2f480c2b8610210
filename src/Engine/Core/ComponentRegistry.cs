using System.Collections.Concurrent;
using System.Reflection;

namespace Hordeline.Engine;

/// <summary>
/// Component classes by name, for data that names the class to add ("Skill_001_Control",
/// "BossSkill_1001001"). Registered names win; otherwise any concrete component class in the loaded
/// assemblies is found by its full or simple name.
/// </summary>
public static class ComponentRegistry
{
    static readonly ConcurrentDictionary<string, Type> s_registered = new(StringComparer.Ordinal);
    static Dictionary<string, Type>? s_scanned;
    static readonly object s_lock = new();

    public static void Register(string name, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component class", nameof(type));
        s_registered[name] = type;
    }

    public static void Register<T>(string name) where T : Component, new() => Register(name, typeof(T));

    public static Type? Find(string className)
    {
        if (string.IsNullOrEmpty(className)) return null;
        if (s_registered.TryGetValue(className, out var t)) return t;
        var scanned = Scanned();
        return scanned.TryGetValue(className, out t) ? t : null;
    }

    public static bool Exists(string className) => Find(className) is not null;

    internal static Component Create(string className)
    {
        var t = Find(className) ?? throw new ArgumentException($"Unknown component class '{className}'", nameof(className));
        return Create(t);
    }

    internal static Component Create(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract)
            throw new ArgumentException($"'{t.FullName}' is not a concrete component class", nameof(t));
        if (t == typeof(Transform)) throw new ArgumentException("An object already has its transform", nameof(t));
        return (Component)(Activator.CreateInstance(t, nonPublic: true)
            ?? throw new InvalidOperationException($"Could not create '{t.FullName}'"));
    }

    /// <summary>Forgets the scan so assemblies loaded later are seen.</summary>
    public static void Rescan() { lock (s_lock) s_scanned = null; }

    static Dictionary<string, Type> Scanned()
    {
        var s = s_scanned;
        if (s is not null) return s;
        lock (s_lock)
        {
            if (s_scanned is not null) return s_scanned;
            var map = new Dictionary<string, Type>(StringComparer.Ordinal);
            var ambiguous = new HashSet<string>();
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            var withComponents = AssembliesThatMayHoldComponents(assemblies);
            foreach (var asm in assemblies)
            {
                if (asm.IsDynamic || !withComponents.Contains(asm.GetName().Name ?? "")) continue;
                Type?[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types; }
                foreach (var type in types)
                {
                    if (type is null || type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                    if (type.FullName is { } full) map[full] = type;
                    if (map.TryGetValue(type.Name, out var prev) && prev != type) ambiguous.Add(type.Name);
                    else map[type.Name] = type;
                }
            }
            // A simple name two classes share must be asked for by full name.
            foreach (var n in ambiguous) map.Remove(n);
            s_scanned = map;
            return map;
        }
    }

    // A component class derives from Component, so its assembly is the engine's or references one
    // that may hold components: the framework's many thousand types need no look.
    static HashSet<string> AssembliesThatMayHoldComponents(Assembly[] assemblies)
    {
        var found = new HashSet<string>(StringComparer.Ordinal) { typeof(Component).Assembly.GetName().Name! };
        var refs = assemblies.Where(a => !a.IsDynamic)
            .Select(a => (name: a.GetName().Name ?? "", refs: a.GetReferencedAssemblies().Select(r => r.Name ?? "").ToArray()))
            .ToList();
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var (name, names) in refs)
                if (!found.Contains(name) && names.Any(found.Contains)) grew |= found.Add(name);
        }
        return found;
    }
}

/*
 * Clones in separate passes. CopyTree builds the objects and raw component copies and records each
 * source with its copy in a map; RemapFields then uses that map to redirect references and copy
 * mutable values; OnCloned runs once all fields are ready. Only then is the root placed in its
 * scene or under its parent and its activity refreshed. Reflection results are cached per type in
 * static concurrent dictionaries, while the map and the visited table belong to a single Clone
 * call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hordeline.Engine;

/// <summary>
/// Copies an object tree. Component fields are copied; references to objects and components inside
/// the copied tree are pointed at their copies; lists, arrays, dictionaries and [Serializable]
/// records are copied too so that copies never share mutable state with their template. Other
/// references (managers, table rows) are shared.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject src, Transform? parent, bool worldStays, Vector3? pos, Quaternion? rot) =>
        Clone(src, parent, worldStays, pos, rot, out _);

    public static GameObject Clone(GameObject src, Transform? parent, bool worldStays, Vector3? pos, Quaternion? rot,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (src.destroyed) throw new InvalidOperationException("Cannot copy a destroyed object");
        var world = World.Current;
        // Keyed by identity because EngineObject's own equality depends on the destroyed flag, and
        // its hash on an id that can be reassigned.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        // Built inside the template holder, so nothing wakes before every field is in place.
        var root = CopyTree(src, null, world.templateScene, map, pairs);
        root.name = src.name + "(Clone)";

        // Shared by all components of the copy: a list that two of them hold in the template
        // becomes one list held by both copies.
        var visited = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (s, d) in pairs)
        {
            // Transforms were linked and placed by CopyTree, so their fields must not go through
            // the generic copy.
            if (d is Transform) continue;
            RemapFields(d, map, visited);
        }
        // A second pass, so that OnCloned can follow references to other copies and find their
        // fields already remapped.
        foreach (var (_, d) in pairs)
            if (d is not Transform) d.OnCloned();

        var srcWorldPos = src.transform.position;
        var srcWorldRot = src.transform.rotation;
        var srcWorldScale = src.transform.lossyScale;
        world.templateScene.roots.Remove(root);
        // The tree is complete before it is attached, so a parent inside src does not make the
        // copy include itself.
        if (parent is not null)
        {
            root.scene = null;
            parent.AttachChild(root.transform);
            if (worldStays)
            {
                // Same as SetParent keeping the world placement: scale is kept too.
                var ps = parent.lossyScale;
                // Divides out the parent's scale: a world scale of 2 under a parent of scale 4
                // gives a local scale of 0.5.
                root.transform.localScale = new Vector3(Div(srcWorldScale.X, ps.X), Div(srcWorldScale.Y, ps.Y), Div(srcWorldScale.Z, ps.Z));
                root.transform.position = srcWorldPos;
                root.transform.rotation = srcWorldRot;
            }
        }
        else
        {
            var scene = world.RootSceneForNewObjects;
            root.scene = scene;
            scene.roots.Add(root);
        }
        // World values, so they are set after attaching, when the setters can convert through the
        // parent: x = 12 under an unturned, unscaled parent at x = 10 is stored as 2. When null,
        // the placement from above stays.
        if (pos is { } p) root.transform.position = p;
        if (rot is { } r) root.transform.rotation = r;
        // Comes last because CopyTree left activeInHierarchy_ false everywhere; activity callbacks
        // then find fields, parent and placement final.
        world.RefreshActivity(root);
        return root;
    }

    /// <summary>
    /// A divisor near zero leaves the value as it is, so a flattened parent does not produce
    /// infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Copies one object, then its children depth first, so a parent's pairs come before those of
    /// its children. Destroyed components are left out and get no map entry.
    /// </summary>
    static GameObject CopyTree(GameObject src, Transform? parent, Scene holder,
        Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        GameObject dst;
        if (parent is null) dst = new GameObject(src.name, holder);
        else
        {
            dst = new GameObject(src.name, holder);
            // The constructor listed the object as a root of the holder; only the top of the copy
            // may stay there.
            holder.roots.Remove(dst);
            dst.scene = null;
            parent.AttachChild(dst.transform);
        }
        // The flag is written directly, since SetActive would refresh activity on a half-built
        // object.
        dst.activeSelf_ = src.activeSelf_;
        dst.activeInHierarchy_ = false;
        dst.layer = src.layer;
        dst.tag = src.tag;
        dst.transform.CopyLocalFrom(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        pairs.Add((src.transform, dst.transform));

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = c.CloneRaw();
            // Binds the copy to its new object. Its other fields still refer to the template's
            // values until RemapFields runs.
            copy.ResetEngineState(dst);
            ResetNoCloneFields(copy);
            dst.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.children)
            CopyTree(child.gameObject, dst.transform, holder, map, pairs);
        return dst;
    }

    // ---- field plans ------------------------------------------------------------------------

    sealed class Plan
    {
        /// <summary>
        /// Fields whose value must pass through CopyValue; reset holds those marked NoClone. A
        /// field in neither list is right after the raw copy.
        /// </summary>
        public FieldInfo[] deep = Array.Empty<FieldInfo>();
        public FieldInfo[] reset = Array.Empty<FieldInfo>();
    }

    static readonly ConcurrentDictionary<Type, Plan> s_plans = new();
    static readonly ConcurrentDictionary<Type, bool> s_plain = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is reached through a delegate; on a boxed struct it
    /// gives a new box.
    /// </summary>
    static readonly Func<object, object> s_memberwise =
        (Func<object, object>)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate(typeof(Func<object, object>));

    static Plan PlanFor(Type type)
    {
        return s_plans.GetOrAdd(type, static t =>
        {
            var deep = new List<FieldInfo>();
            var reset = new List<FieldInfo>();
            // Climbs level by level because GetFields does not return private fields of base
            // classes. It stops at the engine's own bases, leaving their fields out of the plan.
            for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(object) && cur != typeof(EngineObject); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The mark wins over the type: such a field is reset, never deep copied.
                    if (f.IsDefined(typeof(NoCloneAttribute), false)) { reset.Add(f); continue; }
                    if (!IsPlain(f.FieldType)) deep.Add(f);
                }
            }
            return new Plan { deep = deep.ToArray(), reset = reset.ToArray() };
        });
    }

    /// <summary>True for types whose copy by value is already a full copy.</summary>
    static bool IsPlain(Type t) => s_plain.GetOrAdd(t, static type =>
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        // A delegate is carried over as the same instance, its target not remapped.
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        if (!type.IsValueType) return false;
        if (Nullable.GetUnderlyingType(type) is { } under) return IsPlain(under);
        // A struct is plain only if its fields all are: Vector3 with its floats is, a struct
        // holding a List is not.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!IsPlain(f.FieldType)) return false;
        return true;
    });

    static void ResetNoCloneFields(Component c)
    {
        // Gives the type's default, not the field's initializer: an int declared with = 5 becomes
        // 0, and an int? becomes null.
        foreach (var f in PlanFor(c.GetType()).reset)
            f.SetValue(c, f.FieldType.IsValueType && Nullable.GetUnderlyingType(f.FieldType) is null ? RuntimeHelpers.GetUninitializedObject(f.FieldType) : null);
    }

    static void RemapFields(object target, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> visited)
    {
        foreach (var f in PlanFor(target.GetType()).deep)
        {
            var v = f.GetValue(target);
            var nv = CopyValue(v, map, visited);
            // GetValue boxes a struct, so its copy reaches the field only when written back.
            if (!ReferenceEquals(v, nv) || f.FieldType.IsValueType) f.SetValue(target, nv);
        }
    }

    static object? CopyValue(object? v, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> visited)
    {
        if (v is null) return null;
        // Objects inside the copied tree are in the map and give their copy; others stay shared.
        if (v is EngineObject eo) return map.TryGetValue(eo, out var m) ? m : eo;
        var type = v.GetType();
        // Tests the runtime type, as a field declared object may hold a string or a boxed number.
        if (IsPlain(type)) return v;
        if (type.IsValueType)
        {
            // A struct holding references: copy it field by field.
            object boxed = s_memberwise(v);
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!IsPlain(f.FieldType)) f.SetValue(boxed, CopyValue(f.GetValue(boxed), map, visited));
            return boxed;
        }
        // New containers are looked up by identity, so a second reference gets the first copy.
        // Lists, arrays, dictionaries and records are entered before their contents are copied,
        // which ends cycles through them.
        if (visited.TryGetValue(v, out var done)) return done;

        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            visited[v] = copy;
            var et = type.GetElementType()!;
            // Clone has already copied the elements; only non-plain ones need replacing.
            if (!IsPlain(et))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map, visited), i);
            return copy;
        }
        if (type.IsGenericType && type.Namespace == "System.Collections.Generic")
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)v;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                visited[v] = copy;
                bool plain = IsPlain(type.GetGenericArguments()[0]);
                foreach (var item in src) copy.Add(plain ? item : CopyValue(item, map, visited));
                return copy;
            }
            if (v is IDictionary dict)
            {
                // Keeps the key comparer (a case-blind table must stay case-blind in the copy).
                var cmp = type.GetProperty("Comparer")?.GetValue(v);
                var copy = (IDictionary)(cmp is null ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, cmp)!);
                visited[v] = copy;
                // Keys are copied too, so a table keyed by components of the template is keyed by
                // their copies.
                foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map, visited)!] = CopyValue(e.Value, map, visited);
                return copy;
            }
            if (def == typeof(Stack<>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(LinkedList<>) || def == typeof(SortedSet<>))
            {
                var et = type.GetGenericArguments()[0];
                bool plain = IsPlain(et);
                var items = ((IEnumerable)v).Cast<object?>().ToArray();
                // A stack enumerates top first and is rebuilt by pushing bottom first.
                if (def == typeof(Stack<>)) Array.Reverse(items);
                // The collection constructors take a sequence of the element type, which an object
                // array would not satisfy for value types.
                var typed = Array.CreateInstance(et, items.Length);
                for (int i = 0; i < items.Length; i++) typed.SetValue(plain ? items[i] : CopyValue(items[i], map, visited), i);
                var cmp = def == typeof(HashSet<>) || def == typeof(SortedSet<>) ? type.GetProperty("Comparer")?.GetValue(v) : null;
                var copy = cmp is null ? Activator.CreateInstance(type, typed)! : Activator.CreateInstance(type, typed, cmp)!;
                visited[v] = copy;
                return copy;
            }
            // Other types of this namespace, such as PriorityQueue, stay shared with the template.
            return v;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // No constructor runs. NoClone is not looked at in these records, only in component
            // fields.
            var copy = s_memberwise(v);
            visited[v] = copy;
            foreach (var f in AllFields(type))
                if (!IsPlain(f.FieldType)) f.SetValue(copy, CopyValue(f.GetValue(copy), map, visited));
            return copy;
        }
        return v;
    }

    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_allFields = new();

    /// <summary>
    /// Unlike PlanFor, climbs to object, so private fields of each base class are included.
    /// </summary>
    static FieldInfo[] AllFields(Type t) => s_allFields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}

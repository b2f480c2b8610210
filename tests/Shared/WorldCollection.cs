using System.Reflection;
using ILOp = System.Reflection.Emit.OpCode;
using OpCodes = System.Reflection.Emit.OpCodes;
using OperandType = System.Reflection.Emit.OperandType;
using System.Runtime.CompilerServices;
using Hordeline.Engine;

namespace Hordeline.Tests;

/// <summary>
/// The serial collection of this test assembly: every class that touches the one world or any other
/// process-wide state (hosts, objects, singletons, events, preferences, settings, pools, tables,
/// registries, static fields) goes in it with [Collection("World")]. It runs after the parallel
/// classes, one class at a time.
/// </summary>
[CollectionDefinition(SerialTestGuard.CollectionName, DisableParallelization = true)]
public sealed class WorldCollection;

/// <summary>Finds test classes left out of "World" although their code reaches shared state.</summary>
public static class SharedStateScan
{
    /// <summary>Each parallel test class of <paramref name="tests"/> that reaches shared state, with the first place found.</summary>
    public static List<string> ParallelClassesTouchingSharedState(Assembly tests)
    {
        var scan = new Scanner(tests);
        var found = new List<string>();
        foreach (var type in tests.GetTypes())
        {
            if (!IsTestClass(type) || !SerialTestGuard.RunsInParallel(type)) continue;
            if (scan.FirstSharedUse(type) is { } where) found.Add($"{type.FullName}: {where}");
        }
        return found;
    }

    /// <summary>Where <paramref name="type"/>'s own code (and helpers of its assembly it calls) first reaches shared state; null when it never does.</summary>
    public static string? FirstSharedUse(Type type) => new Scanner(type.Assembly).FirstSharedUse(type);

    static bool IsTestClass(Type t) =>
        t is { IsClass: true, IsAbstract: false } && !t.IsDefined(typeof(CompilerGeneratedAttribute), false)
        && t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.IsDefined(typeof(FactAttribute), true));

    sealed class Scanner(Assembly tests)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        readonly Dictionary<short, ILOp> _opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (ILOp)f.GetValue(null)!).ToDictionary(o => o.Value);

        readonly Dictionary<MethodBase, string?> _methods = new();
        readonly Dictionary<Type, string?> _types = new();

        public string? FirstSharedUse(Type type)
        {
            // Inherited test code and fixtures count as the class's own.
            for (var t = type; t is not null && t.Assembly == tests; t = t.BaseType)
                if (SharedInType(t) is { } where) return where;
            return null;
        }

        string? SharedInType(Type t)
        {
            if (_types.TryGetValue(t, out var known)) return known;
            _types[t] = null;
            string? where = MutableStatic(t) is { } f ? $"{t.Name} keeps static state ({f})" : null;
            if (where is null)
                foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
                    if ((where = SharedInMethod(m)) is not null) break;
            if (where is null)
                foreach (var nested in t.GetNestedTypes(All))
                    if ((where = SharedInType(nested)) is not null) break;
            return _types[t] = where;
        }

        string? SharedInMethod(MethodBase m)
        {
            if (_methods.TryGetValue(m, out var known)) return known;
            _methods[m] = null; // recursion ends here
            string? where = null;
            foreach (var member in Referenced(m))
                if ((where = Judge(member)) is not null) { where = $"{m.DeclaringType?.Name}.{m.Name} uses {where}"; break; }
            return _methods[m] = where;
        }

        string? Judge(MemberInfo member)
        {
            var owner = member.DeclaringType;
            if (owner is null) return null;
            if (owner.IsGenericType) owner = owner.GetGenericTypeDefinition();
            if (owner.Assembly == tests)
            {
                // Cached lambdas and array data of the compiler are not the test's state.
                if (owner.IsDefined(typeof(CompilerGeneratedAttribute), false) || owner.Name.StartsWith('<')) return null;
                if (member is FieldInfo { IsStatic: true, IsLiteral: false } sf && !IsImmutable(sf)) return $"static {owner.Name}.{sf.Name}";
                if (member is MethodBase mb && mb.DeclaringType is { } dt)
                {
                    if (mb is MethodInfo { IsGenericMethod: true } gm) mb = gm.GetGenericMethodDefinition();
                    if (dt.IsGenericType && !dt.IsGenericTypeDefinition)
                    {
                        // A helper used as Helper<int> is read from its one definition.
                        dt = dt.GetGenericTypeDefinition();
                        int token = mb.MetadataToken;
                        mb = dt.GetMethods(All).Cast<MethodBase>().Concat(dt.GetConstructors(All)).First(x => x.MetadataToken == token);
                    }
                    return SharedInMethod(mb) ?? (mb.IsConstructor ? SharedInType(dt) : null);
                }
                return null;
            }
            // The guard is made for threads; everything else of the project is judged by its statics.
            if (!IsProjectAssembly(owner.Assembly) || owner == typeof(SerialTestGuard)) return null;
            for (var t = owner; t is not null; t = t.BaseType)
                if (t == typeof(World) || t == typeof(TestHost) || t == typeof(EngineObject)) return $"{owner.Name}.{member.Name} (the world)";
            if (MutableStatic(owner) is { } field) return $"{owner.Name}.{member.Name} ({owner.Name} keeps static state in {field})";
            return null;
        }

        static bool IsProjectAssembly(Assembly a)
        {
            var name = a.GetName().Name ?? "";
            return !(name.StartsWith("System") || name.StartsWith("Microsoft") || name.StartsWith("xunit") || name == "mscorlib"
                     || name == "netstandard" || name.StartsWith("Raylib-cs"));
        }

        /// <summary>The first static field of the type a test could change or see changed; null when there is none.</summary>
        static string? MutableStatic(Type t)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return null;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral && !IsImmutable(f)) return f.Name;
            return null;
        }

        // Read-only values, strings, locks and lists of names or numbers are constants in practice; any
        // other read-only object (a cache, a registry, a pool) can change under a parallel test.
        static bool IsImmutable(FieldInfo f) => f.IsInitOnly && (IsValue(f.FieldType) || f.FieldType == typeof(object)
            || f.FieldType == typeof(Lock) || f.FieldType.IsArray && IsValue(f.FieldType.GetElementType()!));

        static bool IsValue(Type t) => t.IsValueType || t == typeof(string) || t == typeof(Type);

        IEnumerable<MemberInfo> Referenced(MethodBase m)
        {
            byte[]? il;
            try { il = m.GetMethodBody()?.GetILAsByteArray(); }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { il = null; }
            if (il is null) yield break;
            var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
            var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
            for (int i = 0; i < il.Length;)
            {
                short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
                i += il[i] == 0xFE ? 2 : 1;
                var op = _opCodes[value];
                int size = op.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                    _ => 4,
                };
                if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField)
                {
                    MemberInfo? member = null;
                    try { member = m.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (member is not null) yield return member;
                }
                i += size;
            }
        }
    }
}

public class SerialCollectionAuditTests
{
    [Fact]
    public void Every_test_class_that_reaches_shared_state_is_in_the_World_collection()
    {
        var found = SharedStateScan.ParallelClassesTouchingSharedState(typeof(SerialCollectionAuditTests).Assembly);
        Assert.True(found.Count == 0,
            "These test classes run in parallel but reach the world or other shared state; put each in [Collection(\"World\")]:\n  "
            + string.Join("\n  ", found));
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hordeline.Engine;

/// <summary>
/// Keeps world tests from running side by side. There is one world, one input feed and one set of
/// registries per process, so a test that makes a <see cref="TestHost"/> must sit in the serial
/// collection "World" of its test assembly; classes outside it run in parallel. A host made from a
/// test class without the attribute fails at once, every run, instead of flaking when two tests meet;
/// a second thread stepping a world while another is inside a frame fails too.
/// </summary>
public static class SerialTestGuard
{
    /// <summary>The serial collection's name, as test classes write it: [Collection("World")].</summary>
    public const string CollectionName = "World";

    const string FixHint = "put the test class in [Collection(\"World\")]";

    static readonly ConcurrentDictionary<Type, bool> s_isTestClass = new();
    static int s_busyThread;

    /// <summary>
    /// Throws when the test class found on the calling stack runs in parallel with others (its assembly
    /// lets collections run in parallel and the class is not in the "World" collection). Callers with
    /// no test class on their stack (the app, benchmarks, fixtures made by the runner) pass.
    /// </summary>
    public static void RequireSerialCaller(string what)
    {
        var testClass = FindTestClass(new StackTrace(1, false));
        if (testClass is null || !RunsInParallel(testClass)) return;
        throw new InvalidOperationException(
            $"{what} made from {testClass.FullName}, which runs in parallel with other test classes and would share " +
            $"the one world with them: {FixHint}.");
    }

    /// <summary>
    /// Marks the calling thread as the one inside the world (making a host, stepping a frame). Another
    /// thread arriving while it is there fails with the fix; the same thread may enter again (a frame
    /// callback making a host). Dispose the token to leave.
    /// </summary>
    public static Occupancy Enter(string what)
    {
        int me = Environment.CurrentManagedThreadId;
        int held = Interlocked.CompareExchange(ref s_busyThread, me, 0);
        if (held != 0 && held != me)
            throw new InvalidOperationException(
                $"{what} on thread {me} while thread {held} is inside the world: two tests are using the one world at once; {FixHint}.");
        return new Occupancy(held == 0);
    }

    public readonly struct Occupancy : IDisposable
    {
        readonly bool _owner;
        internal Occupancy(bool owner) => _owner = owner;
        public void Dispose() { if (_owner) Volatile.Write(ref s_busyThread, 0); }
    }

    /// <summary>True when the class's assembly runs collections in parallel and the class is outside "World".</summary>
    public static bool RunsInParallel(Type testClass) =>
        !AssemblyIsSerial(testClass.Assembly) && !InWorldCollection(testClass);

    /// <summary>True when the class carries [Collection("World")].</summary>
    public static bool InWorldCollection(Type testClass)
    {
        foreach (var a in testClass.GetCustomAttributesData())
            if (a.AttributeType.FullName == "Xunit.CollectionAttribute" && a.ConstructorArguments.Count == 1
                && a.ConstructorArguments[0].Value as string == CollectionName)
                return true;
        return false;
    }

    static bool AssemblyIsSerial(Assembly assembly)
    {
        foreach (var a in assembly.GetCustomAttributesData())
        {
            if (a.AttributeType.FullName != "Xunit.CollectionBehaviorAttribute") continue;
            foreach (var n in a.NamedArguments)
                if (n.MemberName == "DisableTestParallelization" && n.TypedValue.Value is true) return true;
        }
        return false;
    }

    /// <summary>The nearest concrete class on the stack that declares xunit test methods.</summary>
    static Type? FindTestClass(StackTrace stack)
    {
        foreach (var frame in stack.GetFrames())
        {
            var type = frame.GetMethod()?.DeclaringType;
            // Lambdas, async bodies and iterators live in nested generated classes of the test class.
            while (type is not null && type.IsNested && type.IsDefined(typeof(CompilerGeneratedAttribute), false))
                type = type.DeclaringType;
            if (type is null || type.IsAbstract || type.Assembly == typeof(SerialTestGuard).Assembly) continue;
            if (s_isTestClass.GetOrAdd(type, DeclaresTests)) return type;
        }
        return null;
    }

    static bool DeclaresTests(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(all))
            foreach (var a in m.GetCustomAttributesData())
                for (var t = a.AttributeType; t is not null; t = t.BaseType)
                    if (t.FullName == "Xunit.FactAttribute") return true;
        return false;
    }
}

/*
 * Checks two guards against tests sharing the world in parallel: SerialTestGuard, which refuses at
 * run time, and SharedStateScan, which inspects a type for reachable shared state. The first test
 * class has no collection attribute and must be refused; the second is in the "World" collection
 * and may use hosts. The small sample classes between them are input for the scan, each reaching
 * or avoiding shared state in its own way, and Samples pairs them with the expected finding.
 */
using System.Reflection;
using Hordeline.Tests;

namespace Hordeline.Engine.Tests;

// Runs in parallel on purpose: a host made from here must be refused before it touches anything.
public class SerialTestGuardTests
{
    [Fact]
    public void A_host_made_from_a_parallel_test_class_is_refused_with_the_fix()
    {
        // Made through reflection so the audit of this assembly does not count this class as a host user.
        var e = Assert.Throws<TargetInvocationException>(() => Activator.CreateInstance(typeof(TestHost), [true]));
        var refused = Assert.IsType<InvalidOperationException>(e.InnerException);
        // The message has to name the offending class and the attribute to add.
        Assert.Contains(nameof(SerialTestGuardTests), refused.Message);
        Assert.Contains("[Collection(\"World\")]", refused.Message);
        Assert.True(SerialTestGuard.RunsInParallel(typeof(SerialTestGuardTests)));
        Assert.False(SerialTestGuard.RunsInParallel(typeof(SerialTestGuardWorldTests)));
    }
}

// Samples for the audit; they hold no tests of their own.
static class PlainMath
{
    /// <summary>
    /// Static but without state, so a call to it must not be reported.
    /// </summary>
    public static int Twice(int x) => 2 * x;
}

static class Tally
{
    /// <summary>
    /// Changeable static state, which the sample reaches only through Bump.
    /// </summary>
    public static int Count;
    public static void Bump() => Count++;
}

sealed class PureSample
{
    public int Use() => PlainMath.Twice(3) + "abc".Length;
}

sealed class StaticFieldSample
{
    public void Use() => Tally.Bump();
}

sealed class WorldThroughHelperSample
{
    public void Use() => Helper();
    static void Helper() => _ = new GameObject("made");
}

sealed class WorldInLambdaSample
{
    /// <summary>
    /// Use only returns the delegate and never runs it, so the scan has to look into the lambda's
    /// body.
    /// </summary>
    public Action Use() => () => new TestHost().Dispose();
}

sealed class GenericHelper<T>
{
    public T? Make() { _ = new GameObject(typeof(T).Name); return default; }
}

sealed class WorldThroughGenericHelperSample
{
    /// <summary>
    /// The object is created inside a method of a generic type, here closed over int, so the scan
    /// must follow the call there.
    /// </summary>
    public int Use() => new GenericHelper<int>().Make();
}

sealed class OwnStaticSample
{
    /// <summary>
    /// The field is readonly but the list it refers to can change, so it counts as shared state.
    /// </summary>
    static readonly List<int> s_seen = new();
    public int Use() => s_seen.Count;
}

sealed class ReadOnlyDataSample
{
    /// <summary>
    /// An array of strings and a bare lock object, both readonly, are accepted as constant data.
    /// </summary>
    static readonly string[] s_names = { "a", "b" };
    static readonly object s_lock = new();
    public int Use() { lock (s_lock) return s_names.Length; }
}

[Collection("World")]
public class SerialTestGuardWorldTests
{
    /// <summary>
    /// Null means the scan must find nothing; otherwise the text must occur in the place it
    /// reports.
    /// </summary>
    public static TheoryData<Type, string?> Samples => new()
    {
        { typeof(PureSample), null },
        { typeof(ReadOnlyDataSample), null },
        { typeof(StaticFieldSample), "Tally" },
        { typeof(WorldThroughHelperSample), "GameObject" },
        { typeof(WorldInLambdaSample), "TestHost" },
        { typeof(WorldThroughGenericHelperSample), "GameObject" },
        { typeof(OwnStaticSample), "s_seen" },
    };

    [Theory, MemberData(nameof(Samples))]
    public void The_audit_sees_shared_state_reached_directly_through_helpers_and_lambdas(Type sample, string? named)
    {
        var where = SharedStateScan.FirstSharedUse(sample);
        if (named is null) Assert.Null(where);
        else Assert.Contains(named, where);
    }

    sealed class Blocker : Behaviour
    {
        public ManualResetEventSlim? inFrame, release;
        protected internal override void Update()
        {
            // Until inFrame is set, frames pass normally. Once it is, Update holds the frame open
            // until release, or for ten seconds at most so that a failure cannot hang the run.
            if (inFrame is null) return;
            inFrame.Set();
            release!.Wait(TimeSpan.FromSeconds(10));
        }
    }

    [Fact]
    public void A_second_thread_stepping_while_a_frame_runs_is_refused_and_the_world_is_free_again_after()
    {
        using var host = new TestHost();
        using var inFrame = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var blocker = new GameObject("blocker").AddComponent<Blocker>();
        host.Step();
        (blocker.inFrame, blocker.release) = (inFrame, release);

        var first = new Thread(() => host.Step());
        first.Start();
        // Waits until the first thread is inside Update, so the second step is certain to overlap
        // a running frame.
        Assert.True(inFrame.Wait(TimeSpan.FromSeconds(10)));
        Exception? refused = null;
        // Records the exception on its own thread, since one left unhandled there would end the
        // process.
        var second = new Thread(() => refused = Record.Exception(() => host.Step()));
        second.Start();
        // Joined before release is set, so the refusal must come while the frame is still held.
        second.Join();
        release.Set();
        first.Join();

        var e = Assert.IsType<InvalidOperationException>(refused);
        Assert.Contains("[Collection(\"World\")]", e.Message);
        // Disarms the blocker, otherwise the last step would wait in Update again.
        blocker.inFrame = null;
        host.Step(); // the world is free again
    }

    [Fact]
    public void The_thread_inside_the_world_may_enter_again()
    {
        // There is nothing to assert, as a refusal would throw. The third entry checks that
        // leaving the inner one does not shut this thread out.
        using var outer = SerialTestGuard.Enter("outer");
        using (SerialTestGuard.Enter("inner")) { }
        using var still = SerialTestGuard.Enter("still inside");
    }
}

using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>
/// The game's tests are one set of sources built twice: Game.Battle.Tests runs the battle, boss,
/// skill and developer-tool classes, Game.Tests the rest (about half the time each). Each process has its own world, so the two
/// halves of the serial "World" collection run side by side and share nothing.
/// </summary>
public static class TestShard
{
    /// <summary>Namespaces whose classes run in the battle process.</summary>
    public static readonly string[] BattleNamespaces = { "Game.Tests.Battle", "Game.Tests.Bosses", "Game.Tests.Skills", "Game.Tests.Devtools" };

    /// <summary>"battle" or "rest", as the project building this assembly set it.</summary>
    public static string Current { get; } = typeof(TestShard).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "TestShard")?.Value ?? "rest";

    public static bool InBattleShard(string className) =>
        BattleNamespaces.Any(n => className.StartsWith(n + ".", StringComparison.Ordinal));

    /// <summary>True when this assembly runs the class.</summary>
    public static bool Runs(string className) => InBattleShard(className) == (Current == "battle");
}

/// <summary>The usual xunit framework, finding only the classes of this assembly's shard.</summary>
public sealed class ShardFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assembly) =>
        new Discoverer(assembly, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assembly) =>
        new Executor(assembly, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Discoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkDiscoverer(assembly, source, sink)
    {
        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions) =>
            !TestShard.Runs(testClass.Class.Name) || base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
    }

    // Running "everything" discovers again; it must see the same half.
    sealed class Executor(AssemblyName assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkExecutor(assembly, source, sink)
    {
        protected override ITestFrameworkDiscoverer CreateDiscoverer() =>
            new Discoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);
    }
}

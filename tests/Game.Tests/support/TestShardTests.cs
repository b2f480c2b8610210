/*
 * Guards the split of the tests into two processes, where a mistake would drop or move tests
 * without any failure. It reads the built assembly by reflection and asks TestShard about class
 * names, so it needs no host or world.
 */
using System.Reflection;

namespace Game.Tests;

public class TestShardTests
{
    [Fact]
    public void This_assembly_runs_one_named_half_through_the_shard_framework_and_each_battle_namespace_holds_tests()
    {
        var assembly = typeof(TestShard).Assembly;
        Assert.Contains(TestShard.Current, new[] { "rest", "battle" });
        var framework = assembly.GetCustomAttributesData().Single(a => a.AttributeType == typeof(TestFrameworkAttribute));
        Assert.Equal(typeof(ShardFramework).FullName, framework.ConstructorArguments[0].Value);
        // xunit finds the framework through these two strings at run time, so the compiler would
        // not notice a renamed class or assembly.
        Assert.Equal(assembly.GetName().Name, framework.ConstructorArguments[1].Value);
        // A renamed folder would quietly move its classes to the other process.
        var testClasses = assembly.GetTypes().Where(t => t.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), true))).ToList();
        // Theories count too, because TheoryAttribute derives from FactAttribute.
        foreach (var ns in TestShard.BattleNamespaces)
            Assert.Contains(testClasses, t => t.Namespace == ns);
    }

    /// <summary>
    /// Names are matched by namespace plus a dot, so Game.Tests.BattleUITests is not taken for a
    /// member of Game.Tests.Battle.
    /// </summary>
    [Theory]
    [InlineData("Game.Tests.Battle.HeroTests", true)]
    [InlineData("Game.Tests.Skills.QueryTests", true)]
    [InlineData("Game.Tests.Bosses.BossFightFlowTests", true)]
    [InlineData("Game.Tests.Devtools.StatisticsWindowTests", true)]
    [InlineData("Game.Tests.Canvas.WindowManagerTests", false)]
    [InlineData("Game.Tests.BattleUITests", false)]
    [InlineData("Game.Tests.WalletTests", false)]
    [InlineData("Hordeline.Tests.SerialCollectionAuditTests", false)]
    public void Classes_go_to_the_battle_half_by_namespace(string className, bool battle) =>
        Assert.Equal(battle, TestShard.InBattleShard(className));
}

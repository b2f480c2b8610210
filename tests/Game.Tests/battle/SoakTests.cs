/*
 * Checks the soak's verdict on object counts with hand-made series, then runs a short soak of
 * random play.
 */
namespace Game.Tests.Battle;

[Collection("World")]
public sealed class SoakTests
{
    /// <summary>
    /// The first series stays within 300 of its start, under the 500 passed in; the second climbs
    /// by 1300.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4000, 4300, 4100, 4150, 4090 }, true)]
    [InlineData(new[] { 4000, 4100, 4100, 4700, 5300 }, false)]
    [InlineData(new[] { 4000, 9000 }, true)]  // too few samples to judge
    public void The_object_count_settles_once_the_pools_have_filled(int[] counts, bool settled) =>
        Assert.Equal(settled, BattleSoak.Settled(counts.ToList(), 500));

    [Fact]
    public void A_short_soak_of_random_play_runs_without_an_exception()
    {
        using var host = new Hordeline.Engine.TestHost();
        Fixture.LoadShippedTables();
        // The fixed seed keeps the run repeatable.
        var result = BattleSoak.Run(host.Step, level: 1, gameSeconds: 60f, dt: 0.25f, seed: 5);
        Assert.True(result.gameSeconds >= 60f);
        Assert.True(result.runs >= 1);
        host.ReleaseAllInput();
    }
}

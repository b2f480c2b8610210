/*
 * Checks the two timing helpers behind the skills without a game world, so no fixture or shared
 * collection is needed. HitClock reports from Tick when a hit is due, and Volley calls back with
 * the index of each shot.
 */
namespace Game.Tests.Skills;

public class PieceTests
{
    [Theory]
    // first delay, interval, frame time, frames, expected ticks that fell due
    [InlineData(0.5f, 0f, 0.1f, 20, 1)]
    [InlineData(0f, 0f, 0.1f, 5, 1)]
    [InlineData(0.5f, 0.5f, 0.1f, 21, 4)]
    [InlineData(0.2f, -1f, 0.1f, 30, 1)]
    public void HitClock_falls_due_after_its_delay_then_every_interval(float delay, float interval, float dt, int frames, int expected)
    {
        // With delay and interval 0.5, the 2.1 s run is due at 0.5, 1, 1.5 and 2, so four times. A
        // negative interval fires once.
        var clock = interval == 0f ? HitClock.After(delay) : HitClock.Every(interval, delay);
        int due = 0;
        for (int i = 0; i < frames; i++) if (clock.Tick(dt)) due++;
        Assert.Equal(expected, due);
    }

    [Theory]
    // count, interval, delay, frames of 0.1 s, expected shots fired
    [InlineData(3f, 0.25f, 0f, 0, 1)]
    [InlineData(3f, 0.25f, 0f, 10, 3)]
    [InlineData(2.5f, 0f, 0f, 0, 3)]
    [InlineData(0f, 0.1f, 0f, 10, 0)]
    [InlineData(2f, 0.1f, 0.3f, 2, 0)]
    [InlineData(2f, 0.1f, 0.3f, 5, 2)]
    public void Volleys_fire_their_rounded_up_count_spaced_by_their_interval(float count, float interval, float delay, int frames, int expected)
    {
        int shots = 0;
        var v = new Volley(_ => shots++);
        // Without a delay the first shot leaves inside Start, before any Tick.
        v.Start(count, interval, delay);
        for (int i = 0; i < frames; i++) v.Tick(0.1f);
        Assert.Equal(expected, shots);
    }

    [Fact]
    public void Volleys_of_successive_releases_overlap()
    {
        var order = new List<int>();
        var v = new Volley(order.Add);
        v.Start(3, 0.2f);
        v.Tick(0.1f);
        v.Start(3, 0.2f);
        for (int i = 0; i < 10; i++) v.Tick(0.1f);
        // The first volley fires at 0, 0.2 and 0.4, the second at 0.1, 0.3 and 0.5, so the indexes
        // interleave.
        Assert.Equal([0, 0, 1, 1, 2, 2], order);
        Assert.Equal(0, v.Running);
    }
}

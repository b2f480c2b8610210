/*
 * Pins where the spawner places each kind of formation, how many enemies come of a row's count,
 * and how a large one is spread over time. Start creates the formation with standing enemies and
 * returns their positions in spawn order, which the position tests compare one by one. Expected
 * places are worked out from the camera's view corners, so they follow the view size. A test that
 * starts several formations releases the field in between, since Start reads all live enemies.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class FormationTests : IDisposable
{
    readonly BattleFixture _f = new(EnemyType.Enemy001);

    public void Dispose() => _f.Dispose();

    List<Vector3> Start(EnemyQueueType queue, int count)
    {
        _f.spawner.StartCreateEnemy(BattleFixture.Row(count: count, queue: queue, move: EnemyMoveType.Static));
        // A formation of more than 15 comes in bursts, so one second is allowed for the rest to
        // arrive.
        _f.host.RunSeconds(1f);
        return _f.Live.Select(e => e.transform.position).ToList();
    }

    /// <summary>
    /// The count does not mean the same for all kinds. Two-sided lines share it and drop an odd
    /// one: 21 gives 10 a side, so 20. Two-sided arcs use it for each side: 12 gives 24. A
    /// rectangle keeps just its border cells, and the slanted kind spawns nothing.
    /// </summary>
    [Theory]
    [InlineData(EnemyQueueType.LeftLine, 7, 7)]
    [InlineData(EnemyQueueType.TopLine, 30, 30)]
    [InlineData(EnemyQueueType.LeftAndRightLine, 21, 20)]
    [InlineData(EnemyQueueType.TopAndDownLine, 9, 8)]
    [InlineData(EnemyQueueType.TopArc, 12, 12)]
    [InlineData(EnemyQueueType.TopAndDownArc, 12, 24)]
    [InlineData(EnemyQueueType.LeftAndRightArc, 5, 10)]
    [InlineData(EnemyQueueType.CircleSurround, 16, 16)]
    [InlineData(EnemyQueueType.RectangleSurround, 5, 0)]
    [InlineData(EnemyQueueType.RectangleSurround, 12, 8)]
    [InlineData(EnemyQueueType.RectangleSurround, 30, 26)]
    [InlineData(EnemyQueueType.SlantSurround, 10, 0)]
    public void Each_formation_spawns_its_count(EnemyQueueType queue, int count, int spawned)
    {
        Assert.Equal(spawned, Start(queue, count).Count);
        Assert.Equal(spawned, _f.spawner.curEnemyAmout);
    }

    [Fact]
    public void A_two_sided_line_halves_the_count_for_this_run_and_its_refills_without_touching_the_row()
    {
        var row = BattleFixture.Row(count: 21, queue: EnemyQueueType.LeftAndRightLine, move: EnemyMoveType.Static);
        _f.spawner.StartCreateEnemy(row);
        _f.host.Steps(3);
        // The halved count, 21 / 2 = 10, is kept by the spawner. The row itself must keep 21, or a
        // later use of it would halve again.
        Assert.Equal(10, _f.spawner.RowCount(row));
        Assert.Equal(21u, row.monsterCount);
        Assert.Equal(10, _f.Live.Count(e => e.transform.position.X < 0f));
    }

    [Fact]
    public void Lines_run_three_apart_just_outside_the_view()
    {
        var min = _f.cam.MinXY;
        var max = _f.cam.MaxXY;
        var left = Start(EnemyQueueType.LeftLine, 7);
        // Seven run from z = 9 down to -9, centred on 0. An even count cannot be centred this way:
        // the four along the top run from x = -6 to 3.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => new Vector3(min.X - 2f, 0f, 9f - 3f * i)), left);
        _f.spawner.ReleaseAllEnemies();
        var top = Start(EnemyQueueType.TopLine, 4);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => new Vector3(-6f + 3f * i, 0f, max.Z)), top);
        _f.spawner.ReleaseAllEnemies();
        var one = Start(EnemyQueueType.LeftLine, 1);
        Assert.Equal(new[] { new Vector3(min.X - 2f, 0f, 0f) }, one);
    }

    [Fact]
    public void An_arc_is_centred_on_its_side_five_degrees_apart_and_a_ring_is_even()
    {
        var max = _f.cam.MaxXY;
        var arc = Start(EnemyQueueType.TopArc, 3);
        float r = max.Z + 10f;
        // The first heading fits -2.5 - 5 * (n / 2) in whole numbers: three enemies start at -7.5,
        // and a single one stands at -2.5, not at 0.
        float[] angles = { -7.5f, -2.5f, 2.5f };
        for (int i = 0; i < 3; i++) BattleFixture.Near(r * Rotation.Heading(angles[i]), arc[i], 1e-3f);
        _f.spawner.ReleaseAllEnemies();
        var single = Start(EnemyQueueType.TopArc, 1);
        BattleFixture.Near(r * Rotation.Heading(-2.5f), single[0], 1e-3f);
        _f.spawner.ReleaseAllEnemies();
        var ring = Start(EnemyQueueType.CircleSurround, 4);
        var s = new Vector3(max.X, 0f, max.Z + 4f);
        // The ring passes through a point at the view's right edge, 4 units above its top. It
        // starts at that point's heading and goes on in steps of 360 / 4 = 90 degrees.
        float a0 = MathF.Atan2(s.X, s.Z) * 180f / MathF.PI;
        for (int i = 0; i < 4; i++) BattleFixture.Near(s.Length() * Rotation.Heading(a0 + 90f * i), ring[i], 1e-3f);
    }

    [Fact]
    public void A_rectangle_of_twelve_is_the_border_of_four_rows_and_two_columns()
    {
        var cells = Start(EnemyQueueType.RectangleSurround, 12);
        var expected = new List<Vector3>();
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 4; j++) expected.Add(new Vector3(-15f + 15f * i, 0f, -30f + 15f * j));
        Assert.Equal(expected, cells);
    }

    [Fact]
    public void A_big_formation_comes_in_bursts_of_fifteen_that_wait_on_real_time_and_on_the_hold()
    {
        _f.spawner.StartCreateEnemy(BattleFixture.Row(count: 30, queue: EnemyQueueType.TopLine, move: EnemyMoveType.Static));
        // The first 15 come inside the call itself, before any step.
        Assert.Equal(15, _f.spawner.curEnemyAmout);
        Time.timeScale = 0f;
        _f.host.RunSeconds(0.2f);
        Assert.Equal(15, _f.spawner.curEnemyAmout);
        _f.gm.IsActiveState = false;
        // The wait runs out during the hold, but the second burst is kept back until the battle is
        // active; then one step brings it.
        _f.host.RunSeconds(0.5f);
        Assert.Equal(15, _f.spawner.curEnemyAmout);
        _f.gm.IsActiveState = true;
        _f.host.Step();
        Assert.Equal(30, _f.spawner.curEnemyAmout);
    }
}

/*
 * Drives the enemy spawner through timed waves, refills, recycled strays, an elite and target
 * picking. A row from BattleFixture.Row gives a wave its count, interval and distance,
 * StartCreateEnemy begins it, and the host's game time brings out the rest. The tests then compare
 * the running count curEnemyAmout with enemyList and the fixture's live enemies. Where a test
 * needs losses without a fight, it takes enemies off the list by hand.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class SpawnerTests : IDisposable
{
    readonly BattleFixture _f = new(EnemyType.Enemy001, EnemyType.Enemy003, EnemyType.Enemy005);

    public void Dispose() => _f.Dispose();

    EnemyCreateManager S => _f.spawner;

    [Fact]
    public void One_by_one_puts_an_enemy_out_every_interval_of_game_time_and_waits_out_a_pause()
    {
        S.StartCreateEnemy(BattleFixture.Row(count: 20, interval: 0.5f, dist: 18f, move: EnemyMoveType.Static));
        // The first enemy comes at once, without waiting out an interval.
        Assert.Equal(1, S.curEnemyAmout);
        // Four more follow at 0.5, 1.0, 1.5 and 2.0 seconds, making five; the extra 0.1 keeps the
        // check clear of the moment of a spawn.
        _f.host.RunSeconds(2.1f);
        Assert.Equal(5, S.curEnemyAmout);
        Time.timeScale = 0f;
        _f.host.RunSeconds(3f);
        Assert.Equal(5, S.curEnemyAmout);
        Time.timeScale = 1f;
        // A second way to hold the wave: the clock runs on, but the game is not in its active
        // state.
        _f.gm.IsActiveState = false;
        _f.host.RunSeconds(1f);
        Assert.Equal(5, S.curEnemyAmout);
        _f.gm.IsActiveState = true;
        // Two spawns fit into 0.75 seconds at an interval of 0.5 only if the first comes within
        // about 0.25 seconds of resuming.
        _f.host.RunSeconds(0.75f);
        Assert.Equal(7, S.curEnemyAmout);
        // Neighbours may nudge each other a little apart.
        Assert.All(_f.Live, e => Assert.InRange(BattleFixture.Flat(e.transform.position, _f.hero.position), 17.5f, 18.5f));
        Assert.Equal(S.enemyList.Count, S.curEnemyAmout);
    }

    [Theory]
    [InlineData(EnemyMoveType.Dash, EnemyAttackType.MeleeAttackEnemy, 30f, 60f, 40f)]
    [InlineData(EnemyMoveType.Follow, EnemyAttackType.RemoteAttackEnemy, 20f, 40f, 25f)]
    public void Dashers_and_shooters_appear_in_a_sector_ahead(EnemyMoveType move, EnemyAttackType attack, float inner, float outer, float halfAngle)
    {
        var kind = attack == EnemyAttackType.RemoteAttackEnemy ? EnemyType.Enemy003 : EnemyType.Enemy005;
        // Dashers start moving as they appear: a fixed draw keeps the ones placed near the inner edge in range.
        GameRandom.InitState(11);
        // With an interval of 0 all ten appear inside this call, so no game time is run before the
        // check.
        S.StartCreateEnemy(BattleFixture.Row(kind, count: 10, interval: 0f, move: move, attack: attack));
        Assert.Equal(10, S.curEnemyAmout);
        foreach (var e in _f.Live)
        {
            var d = e.transform.position - _f.hero.position;
            Assert.InRange(d.Length(), inner - 1f, outer + 1f);
            // Atan2 with X first measures the angle from straight ahead (+Z): an offset of (10, 0,
            // 10) gives 45 degrees, outside both sectors.
            Assert.InRange(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -halfAngle - 1f, halfAngle + 1f);
        }
    }

    [Fact]
    public void A_wave_is_spawned_again_when_half_of_it_is_gone_and_only_one_refill_runs()
    {
        S.StartCreateEnemy(BattleFixture.Row(count: 10, interval: 0.05f));
        // Nine enemies at 0.05 seconds need 0.45, so the wave is complete well before this ends.
        _f.host.RunSeconds(1f);
        Assert.Equal(10, S.curEnemyAmout);
        var live = _f.Live.ToList();
        // Four losses leave 6 of 10, still more than half; the fifth brings it to 5 and starts the
        // refill.
        for (int i = 0; i < 4; i++) S.RemoveEnemyFromList(live[i].gameObject);
        Assert.False(S.isCreatCurWave);
        S.RemoveEnemyFromList(live[4].gameObject);
        Assert.True(S.isCreatCurWave);
        // A further loss while the refill is running must not start another: 4 left plus 10 makes
        // 14, where two refills would give 24.
        S.RemoveEnemyFromList(live[5].gameObject);
        _f.host.RunSeconds(1f);
        Assert.Equal(4 + 10, S.curEnemyAmout);
        Assert.False(S.isCreatCurWave);
    }

    [Fact]
    public void The_count_falls_only_for_enemies_really_listed()
    {
        var a = _f.Spawn(BattleFixture.Row(), new Vector3(5f, 0f, 5f));
        var b = _f.Spawn(BattleFixture.Row(), new Vector3(-5f, 0f, 5f));
        S.RemoveEnemyFromList(a.gameObject);
        // The second removal finds nothing to remove, so the count goes from 2 to 1 and stays
        // there.
        S.RemoveEnemyFromList(a.gameObject);
        Assert.Equal(1, S.curEnemyAmout);
        // A boss fight empties the list while b is dying: its death must not take the count below zero.
        b.Hit(10000f, 0f);
        S.StopAllCreat();
        S.ReleaseAllEnemies();
        _f.host.RunSeconds(1.5f);
        Assert.Equal(0, S.curEnemyAmout);
        Assert.Empty(S.enemyList);
        // A count that had slipped to -1 would read 0 after this spawn instead of 1.
        var c = _f.Spawn(BattleFixture.Row(), new Vector3(0f, 0f, 5f));
        Assert.Equal(1, S.curEnemyAmout);
        Assert.True(c.isLife);
    }

    [Fact]
    public void The_twenty_first_stray_starts_a_batch_that_brings_them_back_near_the_hero()
    {
        var row = BattleFixture.Row(recycle: true, dist: 25f);
        // The wave is started and then cleared away, so that the 21 counted at the end come from
        // the batch alone.
        S.StartCreateEnemy(row);
        _f.host.Steps(2);
        S.StopAllCreat();
        S.ReleaseAllEnemies();
        var strays = Enumerable.Range(0, 21).Select(i => _f.Spawn(row, new Vector3(100f + i, 0f, 0f))).ToList();
        for (int i = 0; i < 20; i++) S.AddRecyleEnemy(strays[i]);
        Assert.False(S.isIeCraet);
        S.AddRecyleEnemy(strays[20]);
        Assert.True(S.isIeCraet);
        // Recorded strays are still listed and standing far off; they are unlisted and pooled
        // here, otherwise they would be counted on top of those brought back.
        foreach (var s in strays)
        {
            S.RemoveEnemyFromList(s.gameObject);
            s.ReleaseToPool(EnemyType.Enemy001);
        }
        _f.host.RunSeconds(3f);
        Assert.False(S.isIeCraet);
        Assert.Empty(S.recyleEnemyList);
        Assert.Equal(21, S.curEnemyAmout);
        // The row asks for a distance of 25, which leaves 6 units of room; the strays stood at 100
        // to 120.
        Assert.All(_f.Live, e => Assert.True(BattleFixture.Flat(e.transform.position, _f.hero.position) < 31f));
    }

    [Fact]
    public void Strays_are_not_recorded_once_the_last_wave_time_has_passed()
    {
        var e = _f.Spawn(BattleFixture.Row(recycle: true), new Vector3(100f, 0f, 0f));
        _f.gm.isGameMaxTime = true;
        // One stray is enough, since the record itself is checked and not the batch that needs 21.
        S.AddRecyleEnemy(e);
        Assert.Empty(S.recyleEnemyList);
    }

    [Fact]
    public void The_elite_comes_alone_scaled_up_and_leaves_the_refill_row_alone()
    {
        var wave = BattleFixture.Row(count: 10, interval: 0f);
        S.StartCreateEnemy(wave);
        var elite = (EnemyControl)S.CreatEnemyeliteBoss(BattleFixture.Row(elite: true, eliteScale: 2f, dist: 22f))!;
        // A refill spawns from the remembered row and judges half by the wave's amount, so an
        // elite that replaced either would upset the next refill.
        Assert.Same(wave, S.oldCreateEnemyData);
        Assert.Equal(10f, S.curWaveEnemyAmout);
        Assert.True(elite.gameEnemyProperty.isElite);
        // The sign of X is ignored, so a mirrored scale of -2 passes too.
        Assert.Equal(2f, MathF.Abs(elite.enemyTran!.localScale.X), 3);
        Assert.Equal(22f, BattleFixture.Flat(elite.transform.position, _f.hero.position), 1);
    }

    [Fact]
    public void The_random_enemy_in_view_prefers_one_on_screen_and_leaves_the_list_alone()
    {
        Assert.Null(S.GetInscenceEnemy());
        var far1 = _f.Spawn(BattleFixture.Row(move: EnemyMoveType.Static), new Vector3(200f, 0f, 0f));
        // With nobody on screen the pick falls back to enemies out of view.
        Assert.Same(far1.transform, S.GetInscenceEnemy());
        var far2 = _f.Spawn(BattleFixture.Row(move: EnemyMoveType.Static), new Vector3(-200f, 0f, 0f));
        Assert.Contains(S.GetInscenceEnemy(), new[] { far1.transform, far2.transform });
        var near = _f.Spawn(BattleFixture.Row(move: EnemyMoveType.Static), new Vector3(1f, 0f, 2f));
        // Repeated because the pick is random: an even choice among three would hit this one 20
        // times running only about once in 3.5 billion.
        for (int i = 0; i < 20; i++) Assert.Same(near.transform, S.GetInscenceEnemy());
        Assert.Equal(3, S.enemyList.Count);
    }
}

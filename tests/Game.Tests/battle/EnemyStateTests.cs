/*
 * Steps spawned enemies through their behaviour: moving by type, being held with the battle,
 * attacking, splitting, bursting and leaving play. A test builds a row, spawns it at a chosen
 * distance from the hero at the centre and runs the host for a set time. It then reads the enemy,
 * the spawner's lists, or the fixture's records of attacks and deaths. Many checks come in pairs,
 * one just before a time limit and one just after, so the run lengths and the limits in the game
 * code have to change together.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class EnemyStateTests : IDisposable
{
    readonly BattleFixture _f = new(EnemyType.Enemy001, EnemyType.Enemy003, EnemyType.Enemy006, EnemyType.Enemy007);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(EnemyMoveType.Follow, true)]
    [InlineData(EnemyMoveType.Static, false)]
    public void Chasers_close_in_and_standers_stay(EnemyMoveType move, bool closes)
    {
        // Both kinds start 15 units away. Within 2 s a chaser must have gained at least 4 of them,
        // while a stander keeps its distance to two decimals.
        var e = _f.Spawn(BattleFixture.Row(move: move), new Vector3(0f, 0f, 15f));
        _f.host.RunSeconds(2f);
        float d = BattleFixture.Flat(e.transform.position, _f.hero.position);
        if (closes) Assert.InRange(d, 0f, 15f - 4f);
        else Assert.Equal(15f, d, 2);
    }

    [Fact]
    public void Nothing_moves_while_the_battle_is_held()
    {
        var e = _f.Spawn(BattleFixture.Row(), new Vector3(0f, 0f, 15f));
        _f.host.RunSeconds(0.5f);
        _f.gm.IsActiveState = false;
        // Two steps let the hold take effect before the position is sampled; the tolerance of 0.05
        // allows for a small remaining drift.
        _f.host.Steps(2);
        var at = e.transform.position;
        _f.host.RunSeconds(1f);
        BattleFixture.Near(at, e.transform.position, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chaser_held_with_the_battle_walks_again_when_it_resumes_even_after_a_trip_to_its_pool(bool backToPoolWhileHeld)
    {
        var e = _f.Spawn(BattleFixture.Row(), new Vector3(0f, 0f, 15f));
        _f.host.RunSeconds(0.5f);
        _f.gm.IsActiveState = false;
        _f.host.Steps(2);
        if (backToPoolWhileHeld)
        {
            // Sends the copy to its pool while it is still stopped by the hold. The step after it
            // lets the release finish before the battle resumes and the copy is spawned again.
            _f.spawner.ReleaseAllEnemies();
            _f.host.Step();
        }
        _f.gm.IsActiveState = true;
        // The pool hands the same copy back, still stopped from the hold unless set-up frees it.
        var again = backToPoolWhileHeld ? _f.Spawn(BattleFixture.Row(), new Vector3(0f, 0f, 15f)) : e;
        Assert.Same(e, again);
        var from = again.transform.position;
        _f.host.RunSeconds(1.5f);
        // The gain has to be more than 2 units in 1.5 s, so a chaser that merely twitches does not
        // pass.
        Assert.True(BattleFixture.Flat(again.transform.position, _f.hero.position) < BattleFixture.Flat(from, _f.hero.position) - 2f,
            $"{from} -> {again.transform.position}");
    }

    /// <summary>
    /// Guards against one enemy's timer being taken for another's when places are used again. The
    /// old strays spawn at 0 s and the young at 5 s. At 10.2 s the old ones left are gone while the
    /// young, aged 5.2 s, are still in play; at 15.2 s the young are gone too.
    /// </summary>
    [Fact]
    public void Copies_made_after_others_were_destroyed_each_leave_at_their_own_age()
    {
        // Strays that cannot walk: each leaves play ten seconds after its own spawn.
        EnemyControl Stray(float angle)
        {
            // A radius of 61 lies just beyond the 60 units at which a chaser counts as a stray,
            // and a speed of 0 keeps it there.
            var e = _f.Spawn(BattleFixture.Row(), new Vector3(MathF.Cos(angle) * 61f, 0f, MathF.Sin(angle) * 61f));
            e.navMeshAgent!.speed = 0f;
            return e;
        }
        var old = Enumerable.Range(0, 4).Select(i => Stray(i * 0.3f)).ToList();
        _f.host.RunSeconds(5f);
        foreach (var gone in old.Take(2))
        {
            // Taken off the spawner's list before it is destroyed, so that the list does not keep
            // a dead object.
            _f.spawner.RemoveEnemyFromList(gone.gameObject);
            EngineObject.Destroy(gone.gameObject);
        }
        // More than the pool holds, so new copies are made in the places the destroyed ones left.
        var young = Enumerable.Range(0, 10).Select(i => Stray(2f + i * 0.3f)).ToList();
        _f.host.RunSeconds(5.2f);
        Assert.All(old.Skip(2), e => Assert.False(e.gameObject.activeSelf));
        Assert.All(young, e => Assert.True(e.gameObject.activeSelf));
        _f.host.RunSeconds(5f);
        Assert.All(young, e => Assert.False(e.gameObject.activeSelf));
        Assert.Empty(_f.spawner.enemyList);
    }

    [Fact]
    public void A_dasher_runs_straight_and_leaves_play_after_fifteen_seconds_without_dying()
    {
        // Starts on the x axis and runs at the hero, so a straight run keeps z at 0 while x grows.
        var e = _f.Spawn(BattleFixture.Row(move: EnemyMoveType.Dash), new Vector3(-40f, 0f, 0f));
        _f.host.RunSeconds(1f);
        Assert.Equal(0f, e.transform.position.Z, 1);
        Assert.True(e.transform.position.X > -40f + 2f);
        // Brings the run to 15.2 s, just past the limit of 15. The empty death record shows that
        // leaving play this way is not a death and raises no notice.
        _f.host.RunSeconds(14.2f);
        Assert.False(e.gameObject.activeSelf);
        Assert.Empty(_f.spawner.enemyList);
        Assert.Empty(_f.deaths);
    }

    [Fact]
    public void A_line_walker_goes_ahead_along_its_facing()
    {
        var e = _f.Spawn(BattleFixture.Row(move: EnemyMoveType.Line), new Vector3(10f, 0f, 0f));
        // Turned to +Z after the spawn, while the hero lies towards -X. Gaining z and keeping x
        // proves that it follows its facing and not the hero.
        e.transform.rotation = Rotation.LookRotation(Vector3.UnitZ);
        _f.host.RunSeconds(3f);
        Assert.True(e.transform.position.Z > 3f, $"{e.transform.position}");
        Assert.Equal(10f, e.transform.position.X, 0);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_melee_chaser_hits_only_after_touching_the_hero_then_about_every_three_attack_times(int fps)
    {
        // Next to the hero but not touching yet: the first touch arms the melee check.
        var e = _f.Spawn(BattleFixture.Row(move: EnemyMoveType.Static), new Vector3(0f, 0f, 1.9f));
        _f.host.RunSeconds(2f, 1f / fps);
        Assert.Empty(_f.attacks);
        // Moves the stander from 1.9 units, where it did not touch, to 0.9, where it does. Still
        // no attack may come within 0.2 s: touching only arms the check.
        e.transform.position = new Vector3(0f, 0f, 0.9f);
        _f.host.RunSeconds(0.2f, 1f / fps);
        Assert.Empty(_f.attacks);
        var chaser = _f.Spawn(BattleFixture.Row(), new Vector3(0f, 0f, 6f));
        // Gives the chaser time to arrive and begin its attacks. The record is then emptied, so
        // the 10 s window counts the steady rhythm and not the approach.
        _f.host.RunSeconds(1.95f, 1f / fps);
        _f.attacks.RemoveAll(a => a.enemy != chaser);
        _f.attacks.Clear();
        _f.host.RunSeconds(10f, 1f / fps);
        Assert.All(_f.attacks, a => Assert.Same(chaser, a.enemy));
        Assert.All(_f.attacks, a => Assert.Equal(LayerMask.Player, a.layer));
        // Checks every 0.05 s each count one 60 fps frame of the cooldown: a hit about every three attack
        // times, at any frame rate.
        float t = chaser.enemyProperty.attackTime;
        // The extra 0.1 s in the lower bound allows for hits that fall late on the check grid.
        // With an attack time of 1 s the bounds are (int)(10 / 3.1) = 3 and ceil(10 / 3) = 4.
        Assert.InRange(_f.attacks.Count, (int)(10f / (3f * t + 0.1f)), (int)MathF.Ceiling(10f / (3f * t)));
    }

    [Fact]
    public void A_ranged_enemy_fires_as_it_spawns_and_then_every_attack_time()
    {
        var e = _f.Spawn(BattleFixture.Row(EnemyType.Enemy003, move: EnemyMoveType.Static, attack: EnemyAttackType.RemoteAttackEnemy), new Vector3(0f, 0f, 12f));
        var bullets = _f.world.pools.effectObjectPool[EffectType.Bullet002];
        // One step is enough: the first shot does not wait for an attack time.
        _f.host.Step();
        Assert.Equal(1, bullets.ActiveCount);
        float period = e.enemyProperty.attackTime;
        _f.host.RunSeconds(period * 2f + 0.1f);
        Assert.True(_f.attacks.Count >= 1, "the first bullet reached the hero");
        Assert.All(_f.attacks, a => Assert.Equal(e.enemyProperty.attack, a.damage));
        // Shots leave at 0, 1 and 2 attack times, which makes three. Some have landed and some are
        // still flying, so landed attacks and active bullets are added up.
        Assert.Equal(3, _f.attacks.Count + bullets.ActiveCount);
    }

    /// <summary>
    /// Round 0 kills the parent and leaves two of generation 1 at scale 0.75. Round 1 kills those
    /// and leaves four of generation 2 at 0.375. Round 2 kills the four and nothing follows, so
    /// splitting ends at generation 2. Both generations get the first parent's enemyProperty.hp,
    /// not a share of it.
    /// </summary>
    [Fact]
    public void A_splitter_splits_one_into_two_into_four_at_the_parents_strength_each_time()
    {
        var row = BattleFixture.Row(EnemyType.Enemy007, move: EnemyMoveType.Static, death: EnemyDeathType.Split, hpMulti: 2f);
        var e = _f.Spawn(row, new Vector3(0f, 0f, 10f));
        float templateHp = e.enemyProperty.hp;
        var seen = new List<(int gen, float hp, float scale)>();
        for (int gen = 0; gen < 3; gen++)
        {
            // ToList fixes the targets first, because Hit changes the isLife that the filter
            // reads. The 1.4 s after it outlasts the fade, at whose end the children appear.
            foreach (var x in _f.Live.Where(x => x.isLife).ToList()) x.Hit(10000f, 0f);
            _f.host.RunSeconds(1.4f);
            foreach (var x in _f.Live.Where(x => x.isLife)) seen.Add((x.splitCount, x.gameEnemyProperty.hp, x.transform.localScale.X));
        }
        Assert.Equal(new[] { (1, templateHp, 0.75f), (1, templateHp, 0.75f) }, seen.Where(s => s.gen == 1).ToArray());
        Assert.Equal(4, seen.Count(s => s.gen == 2 && s.scale == 0.375f && s.hp == templateHp));
        Assert.Empty(_f.Live);
    }

    [Theory]
    [InlineData(EnemyMoveType.Follow, 61f, true)]
    [InlineData(EnemyMoveType.Follow, 50f, false)]
    [InlineData(EnemyMoveType.Static, 61f, false)]
    public void Strays_beyond_sixty_units_leave_play_after_ten_seconds(EnemyMoveType move, float distance, bool leaves)
    {
        var e = _f.Spawn(BattleFixture.Row(move: move, recycle: true), new Vector3(distance, 0f, 0f));
        // Keeps the chaser at its starting distance, so the ten seconds are not cut short by its
        // walking back inside.
        e.navMeshAgent!.speed = 0f;
        _f.host.RunSeconds(9.8f);
        Assert.True(e.gameObject.activeSelf);
        _f.host.RunSeconds(0.4f);
        Assert.Equal(!leaves, e.gameObject.activeSelf);
        // A stray that leaves from a row marked for recycling goes on the recycle list; one that
        // stays adds nothing. The running count must match the list in both cases.
        Assert.Equal(leaves ? 1 : 0, _f.spawner.recyleEnemyList.Count);
        Assert.Equal(_f.spawner.enemyList.Count, _f.spawner.curEnemyAmout);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(4f, false)]
    public void A_bursting_enemy_hurts_the_hero_within_its_blast_when_its_fade_ends(float distance, bool hurts)
    {
        var e = _f.Spawn(BattleFixture.Row(EnemyType.Enemy006, move: EnemyMoveType.Static, death: EnemyDeathType.Explode), new Vector3(distance, 0f, 0f));
        _f.host.Step();
        e.Hit(10000f, 0f);
        // At 1 s the enemy is still fading and must not have hurt anyone; the burst comes between
        // 1 s and 1.4 s. A distance of 2 is inside the blast and 4 is outside.
        _f.host.RunSeconds(1f);
        Assert.Empty(_f.attacks);
        _f.host.RunSeconds(0.4f);
        Assert.Equal(hurts ? 1 : 0, _f.attacks.Count(a => a.enemy == e && a.layer == LayerMask.Player && a.damage == e.gameEnemyProperty.attack));
    }

    [Theory]
    [InlineData(EnemyType.Enemy007, EnemyDeathType.Split)]
    [InlineData(EnemyType.Enemy006, EnemyDeathType.Explode)]
    public void An_enemy_put_back_in_its_pool_while_dying_neither_splits_nor_bursts(EnemyType kind, EnemyDeathType death)
    {
        // What a boss fight's start does to the field.
        var e = _f.Spawn(BattleFixture.Row(kind, move: EnemyMoveType.Static, death: death), new Vector3(2f, 0f, 0f));
        _f.host.Step();
        e.Hit(10000f, 0f);
        // Released 0.2 s into the fade. The 1.5 s that follow run past the moment when it would
        // have split or burst, and at 2 units the hero would be inside the blast.
        _f.host.RunSeconds(0.2f);
        _f.spawner.ReleaseAllEnemies();
        _f.host.RunSeconds(1.5f);
        Assert.Empty(_f.Live);
        Assert.Empty(_f.attacks);
        Assert.Equal(0, _f.spawner.curEnemyAmout);
    }

    [Fact]
    public void A_dying_enemy_no_longer_shoots_or_strikes()
    {
        var shooter = _f.Spawn(BattleFixture.Row(EnemyType.Enemy003, move: EnemyMoveType.Static, attack: EnemyAttackType.RemoteAttackEnemy), new Vector3(0f, 0f, 12f));
        var biter = _f.Spawn(BattleFixture.Row(), new Vector3(0f, 0f, 3f));
        var bullets = _f.world.pools.effectObjectPool[EffectType.Bullet002];
        // The first shot has landed and the biter has struck once; the next of each would come within the fade.
        _f.host.RunSeconds(2f);
        Assert.Contains(_f.attacks, a => a.enemy == shooter);
        Assert.Contains(_f.attacks, a => a.enemy == biter);
        // No bullet may still be in the air, or it could land after the record is emptied and look
        // like a shot from a dead enemy.
        Assert.Equal(0, bullets.ActiveCount);
        shooter.Hit(100000f, 0f);
        biter.Hit(100000f, 0f);
        _f.attacks.Clear();
        _f.host.RunSeconds(1.15f);
        Assert.Empty(_f.attacks);
        Assert.Equal(0, bullets.ActiveCount);
    }
}

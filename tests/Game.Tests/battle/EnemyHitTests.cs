/*
 * Pins what hits do to an enemy: damage, flash, stun, slow, push-back, death and return to the
 * pool. A test spawns units through the shared BattleFixture, calls a hit method or raises one of
 * the GameEvents that strike the whole field, then steps the fixture's host and reads hit points,
 * speeds and render values. Where a test sets Time.timeScale to 0 and goes on stepping, it proves
 * that the timer under test runs on real time. A small subclass that records its hits checks how
 * the base class passes the special hits on.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class EnemyHitTests : IDisposable
{
    readonly BattleFixture _f = new(EnemyType.Enemy001, EnemyType.Enemy007);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Static by default, so that a change of position comes from the hit and not from walking. The
    /// default multiplier of 5 leaves hit points for several small hits; a test that wants another
    /// life span passes its own.
    /// </summary>
    EnemyControl Enemy(Vector3? at = null, float hpMulti = 5f) =>
        _f.Spawn(BattleFixture.Row(hpMulti: hpMulti, move: EnemyMoveType.Static), at ?? new Vector3(0f, 0f, 8f));

    [Fact]
    public void A_hit_factor_raises_the_next_hit_and_the_flash_fades_after_its_hold()
    {
        var e = Enemy();
        float hp = e.gameEnemyProperty.hp;
        e.Hit(10f, 1f);
        Assert.Equal(hp - 10f, e.gameEnemyProperty.hp);
        // The factor given with one hit is paid by the next. The first hit takes 10 and leaves a
        // factor of 1, so this one takes 10 * (1 + 1) = 20, which makes 30 in all.
        e.Hit(10f, 0f);
        Assert.Equal(hp - 30f, e.gameEnemyProperty.hp);
        var c = new EnemyConstData();
        Assert.Equal(c.enemyHitWhite, e.enemyRender!.GetFloat(Renderer.HitFactorProperty));
        Assert.All(e.bodyRenders, r => Assert.Equal(c.enemyHitWhite, r.GetFloat(Renderer.HitFactorProperty)));
        // With scaled time stopped, the flash can fade only on real time.
        Time.timeScale = 0f;
        // Ends 0.05 s short of the hold, where the flash must still be at full strength. The run
        // after it ends 0.05 s past hold and recovery together, where it must be 0.
        _f.host.RunSeconds(c.enemyHitWhiteTime - 0.05f, 0.01f);
        Assert.Equal(c.enemyHitWhite, e.enemyRender.GetFloat(Renderer.HitFactorProperty), 3);
        _f.host.RunSeconds(c.enemHitRecoverTimer + 0.1f, 0.01f);
        Assert.Equal(0f, e.enemyRender.GetFloat(Renderer.HitFactorProperty));
        Time.timeScale = 1f;
        _f.host.RunSeconds(1f);
        BattleFixture.Near(Vector3.One, e.transform.localScale);
    }

    [Fact]
    public void Stun_and_slow_change_only_the_speed_for_their_real_time()
    {
        var e = Enemy();
        float speed = e.orginMoveSpeed;
        // The slow halves the speed and the stun laid over it sets it to 0. After 1.2 s of real
        // time the full speed must be back, not the halved one that the stun found.
        e.HitAndDecelerate(1f);
        Assert.Equal(speed * 0.5f, e.navMeshAgent!.speed);
        e.HitAndDizziness(1f, 1f);
        Assert.Equal(0f, e.gameEnemyProperty.moveSpeed);
        Time.timeScale = 0f;
        _f.host.RunSeconds(1.2f, 0.02f);
        Assert.Equal(speed, e.navMeshAgent.speed);
        e.HitAndDecelerate(1f);
        _f.host.RunSeconds(2.2f, 0.02f);
        Assert.Equal(speed, e.gameEnemyProperty.moveSpeed);
        Assert.True(e.isLife);
    }

    [Fact]
    public void A_push_back_moves_straight_away_from_the_hero_and_counts_as_a_factor_hit()
    {
        var e = Enemy(new Vector3(3f, 0f, 4f));
        float hp = e.gameEnemyProperty.hp;
        e.HitAndRepel(2f, 5f);
        // The enemy stood 5 units from the hero along (3, 4). A push of 5 on the same line doubles
        // both coordinates.
        BattleFixture.Near(new Vector3(6f, 0f, 8f), e.transform.position, 0.01f);
        // The push-back left a factor of 1, so this hit of 2 takes 4.
        e.Hit(2f, 0f);
        Assert.Equal(hp - 2f - 4f, e.gameEnemyProperty.hp);
    }

    /// <summary>A unit that answers only Hit, as bosses do.</summary>
    sealed class OnlyHit : EnemyBase
    {
        /// <summary>
        /// Pairs in order of arrival, so the test can check both the routing and the factor passed
        /// along.
        /// </summary>
        public readonly List<(float damage, float factor)> hits = new();
        public override void Hit(float damage, float damgeFactor) => hits.Add((damage, damgeFactor));
        public override void EnemyRepel(float repelDis) { }
    }

    /// <summary>
    /// The base versions of the special hits must end in the virtual Hit, or a unit that overrides
    /// nothing else would take no damage from them. Stun and slow pass factor 0 and the push-back
    /// passes 1. The position stays put because EnemyRepel is overridden to do nothing.
    /// </summary>
    [Fact]
    public void Every_hit_kind_reaches_a_unit_that_overrides_only_hit()
    {
        var u = new GameObject("Boss").AddComponent<OnlyHit>();
        u.transform.position = new Vector3(0f, 0f, 5f);
        u.HitAndDizziness(3f, 2f);
        u.HitAndDecelerate(4f);
        u.HitAndRepel(5f, 9f);
        Assert.Equal(new[] { (3f, 0f), (4f, 0f), (5f, 1f) }, u.hits);
        Assert.Equal(new Vector3(0f, 0f, 5f), u.transform.position);
    }

    [Fact]
    public void Death_raises_its_notice_at_once_fades_out_and_goes_back_to_the_pool_off_the_list()
    {
        var e = Enemy(hpMulti: 1f);
        int hooks = 0;
        e.onDeathFunc += () => hooks++;
        e.Hit(1000f, 0f);
        // Checked before any step: the notice is raised inside Hit, not when the fade ends.
        Assert.Equal(new EnemyBase[] { e }, _f.deaths);
        Assert.False(e.isLife);
        Assert.False(e.BodyCollider!.enabled);
        // A hit on a dying enemy must not run the death again; the hook count of 1 further down
        // depends on it.
        e.Hit(5f, 0f);
        Time.timeScale = 0f;
        _f.host.RunSeconds(0.6f, 0.02f);
        float mid = e.enemyRender!.GetFloat(Renderer.FadeProperty);
        // About halfway the body is partly faded while the shadow is already gone. By 1.3 s in all
        // the copy is inactive and off the spawner's list and count.
        Assert.InRange(mid, 0.01f, 1.09f);
        Assert.Equal(0f, e.shadowRender!.alpha, 3);
        _f.host.RunSeconds(0.7f, 0.02f);
        Assert.False(e.gameObject.activeSelf);
        Assert.Empty(_f.spawner.enemyList);
        Assert.Equal(0, _f.spawner.curEnemyAmout);
        Assert.Equal(1, hooks);
        // The pool hands the same copy back, so set-up has to undo what the fade did to body and
        // shadow, or the new enemy would come in invisible.
        var again = Enemy();
        Assert.Same(e, again);
        Assert.Equal(EnemyBase.FadeVisible, again.enemyRender!.GetFloat(Renderer.FadeProperty));
        Assert.Equal(0.6f, again.shadowRender!.alpha, 3);
    }

    /// <summary>
    /// Both x edges and the upper z edge count as inside; the lower z edge itself does not, though
    /// a point 0.1 above it does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1.1f, 0.5f, false)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.5f, 0.1f, true)]
    [InlineData(0.5f, 1f, true)]
    [InlineData(0.5f, 1.1f, false)]
    public void The_bomb_hits_live_enemies_inside_the_area_its_lower_z_edge_left_out(float u, float v, bool hit)
    {
        var min = _f.cam.MinXY;
        var max = _f.cam.MaxXY;
        // u, v: 0 the lower edge, 1 the upper; beyond them by a tenth of a unit.
        float x = u < 0f ? min.X + u : u > 1f ? max.X + (u - 1f) : min.X + (max.X - min.X) * u;
        // A v below 0.2 is an offset in units and not a share of the height: 0.1 gives min.Z +
        // 0.1, just inside.
        float z = v > 1f ? max.Z + (v - 1f) : v == 0f ? min.Z : v < 0.2f ? min.Z + v : min.Z + (max.Z - min.Z) * v;
        var e = Enemy(new Vector3(x, 0f, z));
        float hp = e.gameEnemyProperty.hp;
        GameEvents.onEnemyHitInScence?.Invoke(1f);
        Assert.Equal(hit ? hp - 1f : hp, e.gameEnemyProperty.hp);
    }

    [Fact]
    public void The_heros_death_kills_every_live_enemy_but_the_elites()
    {
        var plain = Enemy(new Vector3(2f, 0f, 8f));
        var elite = _f.Spawn(BattleFixture.Row(elite: true), new Vector3(-2f, 0f, 8f));
        // The elite must be left out by its kind, not saved by its hit points. The lines below
        // also pin its 1.5 times larger body and collider.
        GameEvents.onEnemyDie?.Invoke(9999f);
        Assert.False(plain.isLife);
        Assert.True(elite.isLife);
        Assert.Equal(EnemyControl.EliteShader, elite.enemyRender!.shaderName);
        Assert.Equal(1.5f, elite.enemyTran!.localScale.Y, 3);
        Assert.Equal(1.5f * ((BoxCollider)plain.BodyCollider!).size.X, ((BoxCollider)elite.BodyCollider!).size.X, 3);
    }

    [Fact]
    public void An_enemy_brought_to_zero_by_a_hit_short_of_its_hit_points_dies_and_leaves()
    {
        // More than 9999 hit points, so subtracting the event's damage alone would leave it alive.
        // It must still die, count as one death and leave the list once its fade is over.
        var tough = Enemy(hpMulti: 20000f);
        Assert.True(tough.gameEnemyProperty.hp > 9999f);
        var deaths = _f.deaths.Count;
        GameEvents.onEnemyDie?.Invoke(9999f);
        Assert.False(tough.isLife);
        Assert.Equal(deaths + 1, _f.deaths.Count);
        _f.host.RunSeconds(tough.deathAnimationTime + 0.2f);
        Assert.DoesNotContain(tough.gameObject, _f.spawner.enemyList);
    }

    [Fact]
    public void An_elite_drops_a_skill_box_where_it_dies_and_a_plain_enemy_does_not()
    {
        var plain = Enemy(new Vector3(6f, 0f, 8f));
        plain.Hit(100000f, 0f);
        // The box pool has no entry until a box is first dropped, so this check has to come before
        // the elite dies.
        Assert.False(_f.world.pools.effectObjectPool.ContainsKey(EffectType.SkillBox));
        var elite = _f.Spawn(BattleFixture.Row(elite: true, move: EnemyMoveType.Static), new Vector3(-2f, 0f, 8f));
        elite.Hit(100000f, 0f);
        var box = _f.world.pools.effectObjectPool[EffectType.SkillBox];
        Assert.Equal(1, box.ActiveCount);
        var dropped = box.transform.GetChilds().Single(c => c.gameObject.activeSelf);
        Assert.True(BattleFixture.Flat(dropped.position, elite.transform.position) <= 1.01f);
    }
}

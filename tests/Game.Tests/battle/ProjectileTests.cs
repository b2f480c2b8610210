/*
 * Fires pooled bullets and hit effects in a battle scene and checks how they move, whom they hit
 * and when they go back to their pools. A test takes an object out, mostly through Fire, lets the
 * fixture's host run game time, then reads positions, enemy hp or the attacks the fixture
 * recorded. An inactive game object is the sign that it has been returned. xUnit builds a new
 * instance, and so a new fixture, for each test and disposes it afterwards.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

/// <summary>
/// Time.timeScale is static and written below; xUnit does not run the classes of one collection in
/// parallel with each other, so they cannot disturb one another's clock.
/// </summary>
[Collection("World")]
public sealed class ProjectileTests : IDisposable
{
    readonly BattleFixture _f = new(EnemyType.Enemy001);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The object pooled under kind must carry a T: the null check is waived, so a wrong pairing
    /// throws at SetCheckLayer.
    /// </summary>
    T Fire<T>(EffectType kind, Vector3 from, Vector3 dir, int mask, float damage = 7f) where T : BulletMoveBase
    {
        var b = _f.world.pools.GetObject(kind, from).GetComponent<T>()!;
        b.SetCheckLayer(mask);
        b.SetMoveDir(dir, damage, 1f);
        return b;
    }

    EnemyControl Enemy(Vector3 at) => _f.Spawn(BattleFixture.Row(move: EnemyMoveType.Static, hpMulti: 10f), at);

    /// <summary>
    /// Turns the layer's number into a one-bit mask; layer 3, say, would give 8.
    /// </summary>
    static int EnemyMask => 1 << LayerMask.Enemy;

    [Theory]
    [InlineData(EffectType.Bullet001)]
    [InlineData(EffectType.Bullet002)]
    [InlineData(EffectType.Bullet003)]
    public void A_bullet_flies_the_same_path_at_30_and_144_frames_per_second(EffectType kind)
    {
        var at = new List<Vector3>();
        foreach (int fps in new[] { 30, 144 })
        {
            // The direction is deliberately not of unit length: if it were used as it stands, the
            // bullet would go 1.41 times too far and miss the expected distance.
            var b = Fire<BulletMoveBase>(kind, new Vector3(0f, 0f, 50f), new Vector3(1f, 0f, 1f), EnemyMask);
            // The same 1.5 seconds take 45 steps at 30 frames and 216 at 144.
            _f.host.RunSeconds(1.5f, 1f / fps);
            at.Add(b.transform.position);
            b.ReleaseObject();
        }
        float expected = Prefabs.Require(BattleEffectTemplates.PathOf(kind)).GetComponent<BulletMoveBase>()!.speed * 1.5f;
        Assert.Equal(expected, Vector3.Distance(new Vector3(0f, 0f, 50f), at[0]), 1);
        BattleFixture.Near(at[0], at[1], 0.05f);
    }

    [Fact]
    public void A_bullet_fired_while_paused_stands_still_and_flies_on_when_play_resumes()
    {
        Time.timeScale = 0f;
        var b = Fire<Bullet_Player>(EffectType.Bullet001, new Vector3(0f, 0f, 30f), Vector3.UnitX, EnemyMask);
        // Twenty seconds is longer than the 13 seconds of play after which this bullet is gone, so
        // a lifetime that ran on through the pause would show here.
        _f.host.RunSeconds(20f, 0.05f);
        Assert.Equal(new Vector3(0f, 0f, 30f), b.transform.position);
        Assert.True(b.gameObject.activeSelf);
        Time.timeScale = 1f;
        _f.host.RunSeconds(1f);
        Assert.True(b.transform.position.X > 5f);
        _f.host.RunSeconds(12f);
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void An_enemy_bullet_reports_its_hit_on_the_hero_and_goes_back_to_its_pool()
    {
        var shooter = Enemy(new Vector3(0f, 0f, 20f));
        var b = Fire<Bullet_Enemy>(EffectType.Bullet002, new Vector3(0f, 0f, 10f), -Vector3.UnitZ, _f.gm.LayerMask_EnemyAttack, 6f);
        b.enemyControl = shooter;
        _f.host.RunSeconds(2f);
        // The whole list is compared, so a second report of the same hit would fail as well.
        Assert.Equal(new[] { ((EnemyBase)shooter, LayerMask.Player, 6f) }, _f.attacks);
        Assert.False(b.gameObject.activeSelf);
        // The shooter is cleared on return, so the next user of this pooled bullet does not
        // inherit it.
        Assert.Null(b.enemyControl);
    }

    [Fact]
    public void A_thrown_back_bullet_hurts_the_first_enemy_it_meets()
    {
        var near = Enemy(new Vector3(0f, 0f, 10f));
        var beside = Enemy(new Vector3(0.5f, 0f, 10.4f));
        float hp = near.gameEnemyProperty.hp;
        var b = Fire<Bullet_Enemy>(EffectType.Bullet002, new Vector3(0f, 0f, 4f), Vector3.UnitZ, EnemyMask, 9f);
        _f.host.RunSeconds(2f);
        // The two enemies stand almost level, so either may be met first; the counts ask only that
        // one lost exactly 9 and the other nothing.
        Assert.Equal(1, new[] { near, beside }.Count(e => e.gameEnemyProperty.hp == hp - 9f));
        Assert.Equal(1, new[] { near, beside }.Count(e => e.gameEnemyProperty.hp == hp));
        Assert.False(b.gameObject.activeSelf);
        Assert.Empty(_f.attacks);
    }

    [Fact]
    public void A_piercing_bullet_hits_its_count_of_enemies_then_returns_and_one_that_meets_none_flies_on()
    {
        // They stand at z = 6, 10, 14 and 18; with a count of 3 the bullet is used up at 14 and
        // the last keeps its full hp.
        var line = Enumerable.Range(0, 4).Select(i => Enemy(new Vector3(0f, 0f, 6f + 4f * i))).ToList();
        float hp = line[0].gameEnemyProperty.hp;
        var b = Fire<Bullet_Player_Penetrate>(EffectType.Bullet003, new Vector3(0f, 0f, 2f), Vector3.UnitZ, EnemyMask, 5f);
        b.SetPentrateCount(3);
        // No push here: a pushed enemy flies on ahead and meets the bullet again.
        b.SetRepelFactor(0f);
        _f.host.RunSeconds(2.5f);
        Assert.Equal(new[] { hp - 5f, hp - 5f, hp - 5f, hp }, line.Select(e => e.gameEnemyProperty.hp));
        Assert.False(b.gameObject.activeSelf);
        // Fired from behind the line and away from it, so it meets no enemy.
        var lone = Fire<Bullet_Player_Penetrate>(EffectType.Bullet003, new Vector3(0f, 0f, -5f), -Vector3.UnitZ, EnemyMask);
        _f.host.RunSeconds(13f, 0.05f);
        Assert.True(lone.gameObject.activeSelf);
    }

    [Fact]
    public void A_hit_burst_goes_back_to_its_pool_after_its_keep_time_a_new_time_kept_for_later()
    {
        var fx = _f.world.pools.GetObject(EffectType.Other_normalHit).GetComponent<Effects_other>()!;
        float keep = fx.keepTime;
        // A time of 0 leaves the effect's own keepTime in force, which is why that was read
        // beforehand.
        fx.StartEffect(0f);
        _f.host.RunSeconds(keep + 0.05f);
        Assert.False(fx.gameObject.activeSelf);
        var again = _f.world.pools.GetObject(EffectType.Other_normalHit).GetComponent<Effects_other>()!;
        Assert.Same(fx, again);
        // Still active after 1.4 seconds and gone after 1.6, which brackets the new time of 1.5.
        again.StartEffect(1.5f);
        _f.host.RunSeconds(1.4f);
        Assert.True(again.gameObject.activeSelf);
        _f.host.RunSeconds(0.2f);
        Assert.False(again.gameObject.activeSelf);
        Assert.Equal(1.5f, again.keepTime);
    }
}

/*
 * Builds the shared battle world for tests and records what happens in it. The constructor makes
 * the world, fills the pools, subscribes to the enemy events and runs one frame, so a test starts
 * with a world that has already stepped. Tests then describe an enemy with Row, create it with
 * Spawn and read attacks, deaths or Live. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

/// <summary>
/// A battle without the level run: the camera rig following a stand-in hero at the origin (which does
/// not shoot unless asked), the pools with the real templates, and the wave spawner.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public readonly TestHost host = new();
    public readonly BattleWorld world;
    public readonly List<(EnemyBase enemy, int layer, float damage)> attacks = new();
    public readonly List<EnemyBase> deaths = new();

    public GameMgr gm => world.gm;
    public EnemyCreateManager spawner => world.spawner;
    public CameraControl cam => world.camera;
    public Transform hero => world.hero.transform;

    public BattleFixture(params EnemyType[] kinds)
    {
        Log.Enabled = false;
        world = BattleDemo.BuildWorld(heroWalks: false);
        world.hero.enabled = false;
        // With no kinds given, only Enemy001 is pooled; a test that spawns other kinds should name
        // them here, and each gets ten copies.
        var all = kinds.Length > 0 ? kinds : new[] { EnemyType.Enemy001 };
        world.pools.InitPool(all.Select(k => (k, 10)).ToArray(), new[] { (EffectType.Bullet001, 10), (EffectType.Bullet002, 10), (EffectType.Bullet003, 10) });
        // Subscribed before the first step, so events of that frame are recorded too.
        GameEvents.onEnemyAttack += (e, l, d) => attacks.Add((e, l, d));
        GameEvents.onEnemyDeath += deaths.Add;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The defaults describe one plain melee follower, so a test names only the fields it is about.
    /// </summary>
    public static Table_LevelWave Row(EnemyType kind = EnemyType.Enemy001, int count = 1, EnemyQueueType queue = EnemyQueueType.None,
        EnemyMoveType move = EnemyMoveType.Follow, EnemyAttackType attack = EnemyAttackType.MeleeAttackEnemy,
        EnemyDeathType death = EnemyDeathType.Normal, float interval = 0.5f, float dist = 20f, float hpMulti = 1f,
        bool elite = false, bool recycle = false, float eliteScale = 1.5f) => new()
        {
            monsterType = (uint)kind,
            monsterCount = (uint)count,
            queueType = (uint)queue,
            moveType = (uint)move,
            attackType = (uint)attack,
            deathType = (uint)death,
            intervalTime = interval,
            creatDist = dist,
            hpMulti = hpMulti,
            atkMulti = 1f,
            spdMulti = 1f,
            waveType = elite ? 1u : 0u,
            isRecycle = recycle ? 1u : 0u,
            eliteScale = eliteScale,
        };

    /// <summary>One enemy of the row, set up and put at a point.</summary>
    public EnemyControl Spawn(Table_LevelWave row, Vector3 at)
    {
        // Takes the enemy straight from the spawner without waiting for a wave. The position is
        // set after InitEnemyData, so it stands whatever the set-up did to it.
        var e = spawner.GetCreatEnemyObj((EnemyType)row.monsterType).GetComponent<EnemyControl>()!;
        e.InitEnemyData(row);
        e.transform.position = at;
        return e;
    }

    /// <summary>
    /// Evaluated afresh on each enumeration, so take a copy before doing anything that changes
    /// enemyList.
    /// </summary>
    public IEnumerable<EnemyControl> Live => spawner.enemyList.Select(g => g.GetComponent<EnemyControl>()!);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Distance on the ground plane, ignoring height: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}

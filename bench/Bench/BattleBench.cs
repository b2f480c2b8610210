using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordeline.Engine;

namespace Hordeline.Bench;

/// <summary>
/// One simulated battle frame (1/60 s) with N wave enemies of mixed kinds (chasers, runners, shooters,
/// wanderers, knights) around a stand-in hero that stands and shoots straight bullets at the nearest
/// enemy. Enemies chase with navigation agents, check melee, fire bullets, take hits, flash, die and go
/// back to their pools; a keeper spawns replacements so the crowd stays at N. Time and allocation are
/// measured in the steady state: after 8 s of battle and once the runtime has stopped compiling.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10, invocationCount: 240)]
public class BattleBench
{
    [Params(500, 1_000, 2_000, 5_000)]
    public int N;

    TestHost _host = null!;
    Transform _hero = null!;

    static readonly (EnemyType kind, EnemyMoveType move, EnemyAttackType attack)[] s_mix =
    {
        (EnemyType.Enemy001, EnemyMoveType.Follow, EnemyAttackType.MeleeAttackEnemy),
        (EnemyType.Enemy002, EnemyMoveType.Follow, EnemyAttackType.MeleeAttackEnemy),
        (EnemyType.Enemy003, EnemyMoveType.Follow, EnemyAttackType.RemoteAttackEnemy),
        (EnemyType.Enemy009, EnemyMoveType.Line, EnemyAttackType.MeleeAttackEnemy),
        (EnemyType.Enemy0011, EnemyMoveType.Follow, EnemyAttackType.MeleeAttackEnemy),
    };

    [GlobalSetup]
    public void Setup()
    {
        Build();
        // Fill the crowd, then let it close in and reach a steady state of deaths and respawns.
        _host.RunSeconds(8f);
        WarmUp.UntilCompiled(() => _host.Step(1f / 60f));
    }

    void Build()
    {
        _host = new TestHost();
        Log.Enabled = false;
        var world = BattleDemo.BuildWorld(heroWalks: false);
        _hero = world.hero.transform;
        world.hero.fireInterval = 0.1f;
        world.hero.damage = 8f;
        int per = N / s_mix.Length + 10;
        world.pools.InitPool(s_mix.Select(m => (m.kind, PoolManager.MinPoolSize)).ToArray(), new[] { (EffectType.Bullet001, 64), (EffectType.Bullet002, 64) });
        // Sized for the crowd, as a battle this big would be: each kind's share plus the dying still fading, and
        // about one bullet in flight per shooter; a pool kept to 500 spares would remake copies every volley.
        foreach (var m in s_mix) world.pools.Reserve(m.kind, per + per / 4);
        world.pools.Reserve(EffectType.Bullet002, Math.Max(64, N * 3 / 10));
        var keeper = world.spawner.gameObject.AddComponent<CrowdKeeper>();
        keeper.Init(N, s_mix);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    /// <summary>
    /// The same set-up stepped in a plain loop, for a sampling profiler; prints ms per frame for three rounds
    /// (all after the same warm-up as the benchmark's).
    /// </summary>
    public static void Loop(int n, int frames)
    {
        var b = new BattleBench { N = n };
        b.Setup();
        for (int round = 0; round < 3; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) b.Frame();
            Console.WriteLine($"N={n} round {round + 1}: {sw.Elapsed.TotalMilliseconds / frames:F3} ms/frame");
        }
        b.Cleanup();
    }

    /// <summary>
    /// The same battle stepped a fixed number of frames from its start, with no warm-up timed by the clock, so
    /// every run makes the same frames: prints a sum over the agents' positions, which stays the same to the
    /// last digit when a change keeps the crowd's behaviour. Under callgrind two such runs differ by exactly
    /// the instructions of the frames between them.
    /// </summary>
    public static void Sum(int n, int frames)
    {
        var b = new BattleBench { N = n };
        b.Build();
        for (int i = 0; i < frames; i++) b.Frame();
        double sx = 0, sz = 0;
        int live = 0;
        foreach (var a in EngineObject.FindObjectsOfType<NavAgent>())
        {
            if (!a.isActiveAndEnabled) continue;
            var p = a.transform.position;
            // Weighted by place in the list, so agents trading places show too.
            sx += p.X * (1 + live % 7);
            sz += p.Z;
            live++;
        }
        Console.WriteLine($"N={n} after {frames} frames: {live} agents, position sum {sx:R} / {sz:R}");
        b.Cleanup();
    }

    /// <summary>
    /// The same fixed run as <see cref="Sum"/>, reporting how the crowd lies: how many others separation tests
    /// each agent against per step (over the steps after the first 8 s), and at the end the median distance from
    /// the hero, the nearest neighbour's distance and how many agents overlap each one.
    /// </summary>
    public static void Spread(int n, int frames)
    {
        var b = new BattleBench { N = n };
        b.Build();
        var nav = World.Current.GetSystem<NavSystem>();
        var tally = new long[NavSystem.MaxSeparationCandidates + 2];
        int most = 0;
        for (int i = 0; i < frames; i++)
        {
            nav.candidateTally = i >= 480 || frames <= 480 ? tally : null;
            b.Frame();
            if (nav.candidateTally is not null) most = Math.Max(most, nav.separationMostCandidates);
        }
        nav.candidateTally = null;
        long steps = tally.Sum();
        long Rank(double q)
        {
            long acc = 0;
            for (int c = 0; c < tally.Length; c++)
                if ((acc += tally[c]) >= q * steps) return c;
            return tally.Length - 1;
        }
        double mean = tally.Select((t, c) => (double)t * c).Sum() / Math.Max(1, steps);
        Console.WriteLine($"N={n}, frames {(frames <= 480 ? 0 : 480)}-{frames}: candidates per agent and step mean {mean:F1}, median {Rank(0.5)}, p99 {Rank(0.99)}, p99.9 {Rank(0.999)}, max {most} (bound {NavSystem.MaxSeparationCandidates})");

        var at = new List<Vector2>();
        var radius = new List<float>();
        foreach (var a in EngineObject.FindObjectsOfType<NavAgent>())
        {
            if (!a.isActiveAndEnabled) continue;
            var p = a.transform.position;
            at.Add(new Vector2(p.X, p.Z));
            radius.Add(a.radius);
        }
        var hero = new Vector2(b._hero.position.X, b._hero.position.Z);
        var fromHero = at.Select(p => Vector2.Distance(p, hero)).OrderBy(d => d).ToArray();
        var nearest = new float[at.Count];
        long overlapping = 0;
        for (int i = 0; i < at.Count; i++)
        {
            float best = float.PositiveInfinity;
            for (int j = 0; j < at.Count; j++)
            {
                if (j == i) continue;
                float d = Vector2.Distance(at[i], at[j]);
                best = MathF.Min(best, d);
                if (j > i && d < radius[i] + radius[j]) overlapping++;
            }
            nearest[i] = best;
        }
        Array.Sort(nearest);
        Console.WriteLine($"N={n} after {frames} frames: {at.Count} agents, distance from the hero median {fromHero[fromHero.Length / 2]:F3}, " +
                          $"nearest neighbour median {nearest[nearest.Length / 2]:F3} (p10 {nearest[nearest.Length / 10]:F3}), agents overlapping each one {2.0 * overlapping / at.Count:F2}");
        b.Cleanup();
    }
}

/// <summary>Keeps the live crowd at its size: up to 200 replacements a frame on a ring 12 to 40 units out.</summary>
sealed class CrowdKeeper : Behaviour
{
    int _target;
    Table_LevelWave[] _rows = Array.Empty<Table_LevelWave>();
    int _next;
    readonly Random _rng = new(11);

    public void Init(int target, (EnemyType kind, EnemyMoveType move, EnemyAttackType attack)[] mix)
    {
        _target = target;
        _rows = mix.Select(m => new Table_LevelWave
        {
            monsterType = (uint)m.kind, monsterCount = 1, moveType = (uint)m.move, attackType = (uint)m.attack,
            hpMulti = 1f, atkMulti = 1f, spdMulti = 1f, eliteScale = 1f, isRecycle = 1,
        }).ToArray();
    }

    protected internal override void Update()
    {
        var s = EnemyCreateManager.Instance;
        if (s is null) return;
        for (int made = 0; s.curEnemyAmout < _target && made < 200; made++)
        {
            var row = _rows[_next++ % _rows.Length];
            var go = s.GetCreatEnemyObj((EnemyType)row.monsterType);
            var e = go.GetComponent<EnemyControl>()!;
            e.InitEnemyData(row);
            float a = (float)(_rng.NextDouble() * MathF.Tau), r = 12f + (float)_rng.NextDouble() * 28f;
            go.transform.position = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            go.transform.rotation = Rotation.LookRotation(-go.transform.position);
        }
    }
}

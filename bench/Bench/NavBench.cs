using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordeline.Engine;

namespace Hordeline.Bench;

/// <summary>
/// One frame of a chasing horde: enemies on the Enemy layer run at a hero who circles the field, each
/// setting its destination again every 0.5 s (spread over the frames); 50 projectiles query the Enemy
/// layer each frame; 5 % of the enemies a second die and come back from the pool at the field's edge.
/// <see cref="Agents"/> false is the same crowd moving itself straight at the hero, without navigation.
/// The field grows with the crowd (one enemy per 4 square units); with walls, 40 boxes stand on the
/// Obstacle layer across it.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15, invocationCount: 240)]
public class NavBench
{
    [Params(500, 2_000, 5_000)]
    public int Enemies;

    [Params(false, true)]
    public bool Walls;

    [Params(true, false)]
    public bool Agents;

    const float Dt = 1f / 60f;
    const int Projectiles = 50;

    internal static Transform s_hero = null!;
    internal static float s_half;
    GameObjectPool _pool = null!;
    readonly List<GameObject> _alive = new();
    readonly Collider[] _results = new Collider[64];
    Transform[] _shots = Array.Empty<Transform>();
    float _t, _deathDebt;
    int _mask;
    Random _rng = new(5);

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        GameFacts.Register();
        Log.Enabled = false;
        _rng = new Random(5);
        s_half = MathF.Sqrt(Enemies * 4f) * 0.5f;
        _mask = 1 << GameLayers.Enemy;
        var hero = new GameObject("hero") { layer = GameLayers.Player };
        hero.AddComponent<SphereCollider>().radius = 0.5f;
        s_hero = hero.transform;

        if (Walls)
        {
            var wr = new Random(11);
            for (int i = 0; i < 40; i++)
            {
                var w = new GameObject("wall" + i) { layer = GameLayers.Obstacle };
                var box = w.AddComponent<BoxCollider>();
                box.size = new Vector3(wr.NextSingle() * 6f + 2f, 2f, 1f);
                w.transform.position = new Vector3((wr.NextSingle() * 2f - 1f) * s_half * 0.8f, 0f, (wr.NextSingle() * 2f - 1f) * s_half * 0.8f);
                w.transform.rotation = Rotation.Euler(0f, wr.NextSingle() * 180f, 0f);
            }
        }

        var template = Template(Agents);
        var poolGo = new GameObject("EnemyPool");
        poolGo.SetActive(false);
        _pool = poolGo.AddComponent<GameObjectPool>();
        _pool.SetPerfab(template, Enemies, Enemies * 2);
        poolGo.SetActive(true);
        for (int i = 0; i < Enemies; i++) Spawn();

        _shots = new Transform[Projectiles];
        for (int i = 0; i < Projectiles; i++) _shots[i] = new GameObject("shot" + i).transform;
        for (int i = 0; i < 120; i++) Frame();
        // The table's first case would otherwise run before the runtime has optimised the step.
        WarmUp.UntilCompiled(Frame);
    }

    static GameObject Template(bool agents)
    {
        Prefabs.Register("Bench/Enemy", () => MakeEnemy(agents));
        return Prefabs.Require("Bench/Enemy");
    }

    static GameObject MakeEnemy(bool agents)
    {
        var go = new GameObject("enemy") { layer = GameLayers.Enemy };
        go.AddComponent<SphereCollider>().radius = 0.5f;
        if (agents)
        {
            var a = go.AddComponent<NavAgent>();
            a.radius = 0.5f;
            a.speed = 3.5f;
            a.stoppingDistance = 0.8f;
            go.AddComponent<AgentChaser>();
        }
        else go.AddComponent<ScriptChaser>();
        return go;
    }

    void Spawn()
    {
        var e = _pool.Get();
        float a = _rng.NextSingle() * MathF.Tau, r = s_half * (0.7f + 0.3f * _rng.NextSingle());
        e.transform.position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        _alive.Add(e);
    }

    void Frame()
    {
        _t += Dt;
        s_hero.position = new Vector3(MathF.Cos(_t * 0.3f) * s_half * 0.3f, 0f, MathF.Sin(_t * 0.3f) * s_half * 0.3f);
        // Deaths at 5 % a second, each replaced at once from the pool.
        _deathDebt += _alive.Count * 0.05f * Dt;
        while (_deathDebt >= 1f && _alive.Count > 0)
        {
            _deathDebt -= 1f;
            int k = _rng.Next(_alive.Count);
            var dead = _alive[k];
            _alive[k] = _alive[^1];
            _alive.RemoveAt(_alive.Count - 1);
            _pool.Release(dead);
            Spawn();
        }
        var hp = s_hero.position;
        for (int i = 0; i < Projectiles; i++)
        {
            float a = i * (MathF.Tau / Projectiles) + _t * 2f;
            float d = 2f + (i % 10) * 1.5f;
            var p = new Vector3(hp.X + MathF.Cos(a) * d, 0f, hp.Z + MathF.Sin(a) * d);
            _shots[i].position = p;
            Physics.OverlapSphereNonAlloc(p, 0.6f, _results, _mask);
        }
        EngineHost.Step(Dt);
    }

    [Benchmark]
    public void ChaseFrame() => Frame();

    /// <summary>One case, many short runs: the best and the median of the navigation's own time and of the frame.</summary>
    public static void Quick(int enemies, bool walls, int runs)
    {
        var b = new NavBench { Enemies = enemies, Walls = walls, Agents = true };
        b.Setup();
        var clock = NavClock.Install();
        for (int i = 0; i < 120; i++) b.Frame();
        var nav = new double[runs];
        var frame = new double[runs];
        for (int r = 0; r < runs; r++)
        {
            clock.ticks = 0;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < 60; i++) b.Frame();
            frame[r] = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 60;
            nav[r] = clock.ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 60;
        }
        Array.Sort(nav);
        Array.Sort(frame);
        Console.WriteLine($"{enemies} {(walls ? "walls" : "open")}: navigation best {nav[0]:0.000} median {nav[runs / 2]:0.000} | frame best {frame[0]:0.000} median {frame[runs / 2]:0.000}");
    }

    /// <summary>Runs one case for a minute of frames (for a profiler).</summary>
    public static void Loop(int enemies, bool walls)
    {
        var b = new NavBench { Enemies = enemies, Walls = walls, Agents = true };
        b.Setup();
        for (int i = 0; i < 3600; i++) b.Frame();
    }

    /// <summary>
    /// A quick table on one core without BenchmarkDotNet: ms per frame (the best and the median of 7
    /// runs of 300 frames: on a shared machine the best is the closest to the code's own cost), bytes
    /// allocated and grid rebuilds per frame, and the navigation step's own ms, for every case.
    /// </summary>
    public static void Table()
    {
        Console.WriteLine("| enemies | walls | agents | best ms/frame | median ms/frame | bytes/frame | rebuilds/frame | navigation best / median ms |");
        Console.WriteLine("|---:|:---:|:---:|---:|---:|---:|---:|---:|");
        foreach (int n in new[] { 500, 2_000, 5_000 })
            foreach (bool walls in new[] { false, true })
                foreach (bool agents in new[] { true, false })
                {
                    var b = new NavBench { Enemies = n, Walls = walls, Agents = agents };
                    b.Setup();
                    var clock = NavClock.Install();
                    for (int i = 0; i < 120; i++) b.Frame();
                    var runs = new double[7];
                    var navRuns = new double[7];
                    long bytes = 0;
                    int rebuilds0 = Physics.world.gridRebuilds;
                    for (int r = 0; r < runs.Length; r++)
                    {
                        long a0 = GC.GetAllocatedBytesForCurrentThread();
                        clock.ticks = 0;
                        var sw = System.Diagnostics.Stopwatch.StartNew();
                        for (int i = 0; i < 300; i++) b.Frame();
                        runs[r] = sw.Elapsed.TotalMilliseconds / 300;
                        navRuns[r] = clock.ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 300;
                        bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                    }
                    Array.Sort(runs);
                    Array.Sort(navRuns);
                    double rebuilds = (Physics.world.gridRebuilds - rebuilds0) / (double)(runs.Length * 300);
                    string nav = agents ? $"{navRuns[0]:0.000} / {navRuns[3]:0.000}" : "-";
                    Console.WriteLine($"| {n} | {(walls ? "yes" : "no")} | {(agents ? "yes" : "no")} | {runs[0]:0.000} | {runs[3]:0.000} | {bytes / (runs.Length * 300)} | {rebuilds:0.00} | {nav} |");
                }
    }
}

/// <summary>
/// Times the navigation's own step: two systems that run just before and just after it in the frame's
/// Update phase, so the table can show what the agents cost apart from the rest of the frame.
/// </summary>
public sealed class NavClock : IEngineSystem
{
    public long ticks;
    long _start;

    public int Order => 99;

    public static NavClock Install()
    {
        var clock = World.Current.GetSystem<NavClock>();
        World.Current.GetSystem<NavClockEnd>().clock = clock;
        return clock;
    }

    public void Update() => _start = System.Diagnostics.Stopwatch.GetTimestamp();

    internal void Stop() => ticks += System.Diagnostics.Stopwatch.GetTimestamp() - _start;
}

public sealed class NavClockEnd : IEngineSystem
{
    internal NavClock? clock;

    public int Order => 101;

    public void Update() => clock?.Stop();
}

/// <summary>Sets its agent's destination to the hero every 0.5 s, each enemy at its own moment.</summary>
public sealed class AgentChaser : Behaviour
{
    NavAgent _agent = null!;
    float _next;

    protected internal override void Awake() => _agent = GetComponent<NavAgent>()!;

    protected internal override void OnEnable() => _next = (GetInstanceID() & 31) / 64f;

    protected internal override void Update()
    {
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        _next += 0.5f;
        _agent.SetDestination(NavBench.s_hero.position);
    }
}

/// <summary>The same chase without navigation: straight at the hero at the agents' speed.</summary>
public sealed class ScriptChaser : Behaviour
{
    Vector3 _target;
    float _next;

    protected internal override void OnEnable() => _next = 0f;

    protected internal override void Update()
    {
        _next -= Time.deltaTime;
        if (_next <= 0f) { _next += 0.5f; _target = NavBench.s_hero.position; }
        var t = transform;
        var p = t.position;
        var to = new Vector3(_target.X - p.X, 0f, _target.Z - p.Z);
        float d = to.Length();
        if (d > 0.8f) t.position = p + to * (MathF.Min(3.5f * Time.deltaTime, d - 0.8f) / d);
    }
}

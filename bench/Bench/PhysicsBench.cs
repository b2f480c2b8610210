using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordeline.Engine;

namespace Hordeline.Bench;

/// <summary>
/// One physics step of a crowded battle: every collider moves, the world re-files them and evaluates trigger
/// contacts (a tenth are triggers), then 2,000 sphere queries of radius 2 run without allocating. The field
/// grows with the collider count so the crowd density stays the same (half a collider per square unit).
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class PhysicsBench
{
    [Params(1_000, 5_000, 10_000)]
    public int Colliders;

    const int Queries = 2_000;
    const float QueryRadius = 2f;
    const float Dt = 0.02f;

    Transform[] _movers = Array.Empty<Transform>();
    Vector2[] _pos = Array.Empty<Vector2>();
    Vector2[] _vel = Array.Empty<Vector2>();
    Vector3[] _queryAt = Array.Empty<Vector3>();
    readonly Collider[] _results = new Collider[32];
    PhysicsWorld _world = null!;
    float _half;
    int _mask;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        GameFacts.Register();
        Log.Enabled = false;
        _world = Physics.world;
        var rng = new Random(7);
        _half = MathF.Sqrt(Colliders / 0.5f) * 0.5f;
        int enemy = LayerMask.NameToLayer("Enemy"), exp = LayerMask.NameToLayer("Exp"), friend = LayerMask.NameToLayer("Friend");
        _mask = (1 << enemy) | (1 << friend);
        _movers = new Transform[Colliders];
        _pos = new Vector2[Colliders];
        _vel = new Vector2[Colliders];
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject("c" + i) { layer = i % 3 == 0 ? exp : i % 7 == 0 ? friend : enemy };
            _pos[i] = new Vector2(Next(rng, -_half, _half), Next(rng, -_half, _half));
            go.transform.position = new Vector3(_pos[i].X, 0f, _pos[i].Y);
            go.transform.rotation = Rotation.Euler(0f, Next(rng, 0f, 360f), 0f);
            Collider c = (i % 10) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<CapsuleCollider>(),
                _ => go.AddComponent<SphereCollider>(),
            };
            if (c is SphereCollider s) s.radius = Next(rng, 0.3f, 0.6f);
            c.isTrigger = i % 10 == 5;
            float ang = Next(rng, 0f, MathF.Tau), speed = Next(rng, 0.5f, 4f);
            _vel[i] = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed;
            _movers[i] = go.transform;
        }
        _queryAt = new Vector3[Queries];
        for (int i = 0; i < Queries; i++) _queryAt[i] = new Vector3(Next(rng, -_half, _half), 0f, Next(rng, -_half, _half));
        _world.FixedStep(Dt);
    }

    static float Next(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>Move all, one fixed step (re-file + contacts), 2,000 non-allocating sphere queries.</summary>
    [Benchmark]
    public int Step()
    {
        float h = _half;
        for (int i = 0; i < _movers.Length; i++)
        {
            var p = _pos[i] + _vel[i] * Dt;
            if (p.X < -h || p.X > h) _vel[i].X = -_vel[i].X;
            if (p.Y < -h || p.Y > h) _vel[i].Y = -_vel[i].Y;
            _pos[i] = p;
            _movers[i].position = new Vector3(p.X, 0f, p.Y);
        }
        _world.FixedStep(Dt);
        return RunQueries();
    }

    /// <summary>The 2,000 queries alone, over colliders that stand still.</summary>
    [Benchmark]
    public int QueriesOnly() => RunQueries();

    int RunQueries()
    {
        int found = 0;
        for (int i = 0; i < _queryAt.Length; i++)
            found += Physics.OverlapSphereNonAlloc(_queryAt[i], QueryRadius, _results, _mask);
        return found;
    }
}

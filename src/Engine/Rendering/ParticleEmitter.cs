using System.Numerics;

namespace Hordeline.Engine;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Point,
    /// <summary>Inside a ball of <see cref="ParticleEmitter.shapeRadius"/>, flying outward.</summary>
    Sphere,
    /// <summary>The upper half of the ball (local +y).</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleEmitter.shapeRadius"/> in local x/z, within <see cref="ParticleEmitter.shapeAngle"/> of local +y.</summary>
    Cone,
    /// <summary>From a disc in local x/z, flying outward along the ground.</summary>
    Circle,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,
    /// <summary>Particles stay where they were born while the object moves on.</summary>
    World,
}

/// <summary>A random value between <see cref="min"/> and <see cref="max"/> (equal for a constant).</summary>
public struct ParticleRange
{
    public float min, max;
    public ParticleRange(float value) { min = max = value; }
    public ParticleRange(float min, float max) { this.min = min; this.max = max; }
    public static implicit operator ParticleRange(float value) => new(value);
    internal readonly float Pick(float u) => min + (max - min) * u;
}

/// <summary>One live particle, as the back end draws it.</summary>
public struct Particle
{
    /// <summary>World position (worked out after each simulation step, whatever the simulation space).</summary>
    public Vector3 position;
    /// <summary>Velocity in the simulation space.</summary>
    public Vector3 velocity;
    /// <summary>Current diameter in world units.</summary>
    public float size;
    public Color color;
    public float age, lifetime;
    internal Vector3 simPosition;
    internal float startSize;
    internal Color startColor;
}

/// <summary>
/// A particle system simulated here in plain arrays, after LateUpdate; the back end draws the live
/// particles as camera-facing quads. A cycle lasts <see cref="duration"/> seconds: it starts with
/// <see cref="burstCount"/> particles and then emits <see cref="rateOverTime"/> per second; looping
/// systems start a new cycle, others stop emitting and end when their last particle dies.
/// Deactivating the object clears it; with <see cref="playOnAwake"/> it starts again when enabled.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    public float duration = 1f;
    public bool looping = true;
    public bool playOnAwake = true;
    public int burstCount;
    public float rateOverTime = 10f;
    public ParticleRange startLifetime = 1f;
    public ParticleRange startSpeed = 2f;
    public ParticleRange startSize = 0.3f;
    public Color startColor = Color.white;
    /// <summary>Size multiplier over a particle's life (null = constant).</summary>
    public Curve? sizeOverLifetime;
    /// <summary>Colour multiplier over a particle's life (null = white).</summary>
    public Gradient? colorOverLifetime;
    public ParticleShape shape = ParticleShape.Sphere;
    public float shapeRadius = 0.5f;
    /// <summary>Half-angle of a <see cref="ParticleShape.Cone"/> in degrees.</summary>
    public float shapeAngle = 25f;
    /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    /// <summary>Runs on real time, so it keeps going while the game is paused.</summary>
    public bool useUnscaledTime;
    /// <summary>Live particles never exceed this; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;
    /// <summary>Sprite or shape name the back end draws each particle with ("" = soft dot).</summary>
    public string sprite = "";
    /// <summary>0 picks a seed from the object.</summary>
    public uint randomSeed;

    [NoClone] Particle[]? _particles;
    [NoClone] int _count;
    [NoClone] bool _emitting, _burstDue;
    [NoClone] float _time, _rateCarry;
    [NoClone] uint _rng;

    public const float Gravity = 9.81f;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => _emitting || _count > 0;
    public bool isEmitting => _emitting;
    public bool isStopped => !isPlaying;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> particles => _particles is null ? ReadOnlySpan<Particle>.Empty : new(_particles, 0, _count);

    /// <summary>Starts a cycle (nothing when already emitting). Child emitters too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            _emitting = true;
            _burstDue = true;
            _time = 0f;
            _rateCarry = 0f;
        }
        if (withChildren) ForChildren(transform, static e => e.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        _burstDue = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(transform, clear ? static e => e.Stop(false, true) : static e => e.Stop(false, false));
    }

    /// <summary>Removes every live particle (emission goes on if it was on).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(transform, static e => e.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        PrepareEmission(out var toWorld, out var rot);
        for (int i = 0; i < count; i++) Spawn(toWorld, rot);
        RefreshWorldPositions();
    }

    static void ForChildren(Transform t, Action<ParticleEmitter> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.gameObject.components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is ParticleEmitter e && !e.destroyed) action(e);
            ForChildren(child, action);
        }
    }

    private protected override void Register(RenderWorld world) => world.particles.Add(this);
    private protected override void Unregister(RenderWorld world) => world.particles.Remove(this);

    private protected override void OnRendererEnabled()
    {
        if (playOnAwake) Play(false);
    }

    private protected override void OnRendererDisabled()
    {
        _emitting = false;
        _burstDue = false;
        _count = 0;
    }

    // ---- simulation ---------------------------------------------------------------------------

    internal void Simulate(float scaledDt, float realDt)
    {
        if (_count == 0 && !_emitting) return;
        float dt = useUnscaledTime ? realDt : scaledDt;
        if (dt <= 0f && !_burstDue) { RefreshWorldPositions(); return; }

        var gravity = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0f) gravity = transform.InverseTransformDirection(gravity);

        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps![i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                ps[i] = ps[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.velocity += gravity * dt;
            p.simPosition += p.velocity * dt;
            Age(ref p);
        }

        if (_emitting) Emission(dt);
        RefreshWorldPositions();
    }

    void Emission(float dt)
    {
        PrepareEmission(out var toWorld, out var rot);
        if (_burstDue)
        {
            _burstDue = false;
            for (int i = 0; i < burstCount; i++) Spawn(toWorld, rot);
        }
        float cycle = MathF.Max(duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f)
        {
            float step = MathF.Min(remaining, cycle - _time);
            _rateCarry += rateOverTime * step;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            for (int i = 0; i < n; i++) Spawn(toWorld, rot);
            _time += step;
            remaining -= step;
            if (_time < cycle - 1e-6f) break;
            if (!looping)
            {
                _time = cycle;
                _emitting = false;
                return;
            }
            _time = 0f;
            for (int i = 0; i < burstCount; i++) Spawn(toWorld, rot);
        }
    }

    void PrepareEmission(out Matrix4x4 toWorld, out Quaternion rotation)
    {
        if (_rng == 0) _rng = randomSeed != 0 ? randomSeed : (uint)GetInstanceID() * 2654435761u | 1u;
        toWorld = transform.localToWorldMatrix;
        rotation = transform.rotation;
    }

    void Spawn(in Matrix4x4 toWorld, Quaternion rotation)
    {
        int cap = Math.Max(0, maxParticles);
        if (_count >= cap) return;
        if (_particles is null || _count == _particles.Length)
        {
            int size = Math.Min(cap, Math.Max(16, (_particles?.Length ?? 0) * 2));
            Array.Resize(ref _particles, size);
        }
        ShapePoint(out var pos, out var dir);
        float speed = startSpeed.Pick(Next01());
        ref var p = ref _particles[_count++];
        p.age = 0f;
        p.lifetime = MathF.Max(1e-3f, startLifetime.Pick(Next01()));
        p.startSize = startSize.Pick(Next01());
        p.startColor = startColor;
        if (simulationSpace == SimulationSpace.World)
        {
            p.simPosition = Vector3.Transform(pos, toWorld);
            p.velocity = Vector3.Transform(dir, rotation) * speed;
        }
        else
        {
            p.simPosition = pos;
            p.velocity = dir * speed;
        }
        Age(ref p);
    }

    void Age(ref Particle p)
    {
        float t = p.age / p.lifetime;
        p.size = p.startSize * (sizeOverLifetime?.Evaluate(t) ?? 1f);
        p.color = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(t);
    }

    void RefreshWorldPositions()
    {
        if (_count == 0) return;
        var ps = _particles!;
        if (simulationSpace == SimulationSpace.World)
        {
            for (int i = 0; i < _count; i++) ps[i].position = ps[i].simPosition;
            return;
        }
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < _count; i++) ps[i].position = Vector3.Transform(ps[i].simPosition, m);
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = UnitVector();
                if (shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                pos = dir * (shapeRadius * MathF.Cbrt(Next01()));
                return;
            }
            case ParticleShape.Cone:
            {
                float a = Next01() * MathF.Tau;
                float r = shapeRadius * MathF.Sqrt(Next01());
                pos = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                // Uniform over the cap of directions within the half-angle.
                float cosMax = MathF.Cos(Math.Clamp(shapeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                float cosT = 1f - Next01() * (1f - cosMax);
                float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
                float b = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Cos(b) * sinT, cosT, MathF.Sin(b) * sinT);
                return;
            }
            case ParticleShape.Circle:
            {
                float a = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                pos = dir * (shapeRadius * MathF.Sqrt(Next01()));
                return;
            }
            default:
                pos = Vector3.Zero;
                dir = UnitVector();
                return;
        }
    }

    Vector3 UnitVector()
    {
        float z = Next01() * 2f - 1f;
        float a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    float Next01()
    {
        // xorshift32: cheap, and each emitter repeats itself for a given seed.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}

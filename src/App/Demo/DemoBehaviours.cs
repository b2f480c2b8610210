/*
 * Moves and flashes the objects that DemoScene.Build sets up, with no game state behind them. The
 * scene fills in the public fields right after adding a component, and Update then works out
 * position, hit or fade from time added up in a private field. Sounds go through DemoScene.Play,
 * which stays silent until the scene has made its audio source. HitFlash also calls
 * FloatingNumber.Spawn, and the number destroys its own object once it has faded.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.App.Demo;

/// <summary>Walks about near the hero, facing where it goes.</summary>
public sealed class Wander : Behaviour
{
    public int seed = 1;
    public Transform? hero;
    /// <summary>
    /// Radians, radians per second and world units. Start sets all three; after that just _phase
    /// changes.
    /// </summary>
    float _phase, _speed, _radius;
    Vector3 _home;

    protected override void Start()
    {
        // Seeded, so a unit takes the same walk on each run. The draws have a fixed order and give
        // a phase within one turn, a speed of 0.25 to 0.6 and a radius of 0.8 to 2.4; a draw put
        // between them would change the later ones.
        var r = new Random(seed);
        _phase = (float)r.NextDouble() * MathF.Tau;
        _speed = 0.25f + (float)r.NextDouble() * 0.35f;
        _radius = 0.8f + (float)r.NextDouble() * 1.6f;
        _home = transform.position;
    }

    protected override void Update()
    {
        _phase += Time.deltaTime * _speed;
        // Z runs at 1.3 times the phase of X, so the path weaves instead of tracing a circle. It
        // is measured from _home, not from the last position, so rounding errors do not add up.
        var p = _home + new Vector3(MathF.Cos(_phase) * _radius, 0f, MathF.Sin(_phase * 1.3f) * _radius);
        var step = p - transform.position;
        // Must come before the position is written, since step leads from the old place to the
        // new. A step near zero, as when deltaTime is 0, has no direction to look along, so the
        // old facing stays.
        if (step.LengthSquared() > 1e-8f) transform.rotation = Rotation.LookRotation(new Vector3(step.X, 0f, step.Z));
        transform.position = p;
    }
}

/// <summary>Turns the hero slowly so the light plays on it.</summary>
public sealed class HeroSpin : Behaviour
{
    protected override void Update() => transform.Rotate(0f, 25f * Time.deltaTime, 0f);
}

/// <summary>Circles a centre at head height.</summary>
public sealed class Orbit : Behaviour
{
    public Transform? centre;
    public float radius = 2.2f, speed = 2.6f;
    float _a;

    protected override void Update()
    {
        if (centre is null) return;
        _a += speed * Time.deltaTime;
        // The height swings between 1.0 and 1.6 above the centre, twice per turn; at the default
        // speed a turn takes about 2.4 s.
        transform.position = centre.position + new Vector3(MathF.Cos(_a) * radius, 1.3f + 0.3f * MathF.Sin(_a * 2f), MathF.Sin(_a) * radius);
    }
}

/// <summary>Flashes white now and then, as a hit does, and pops a number.</summary>
public sealed class HitFlash : Behaviour
{
    public float delay;
    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        // The delay shifts a unit within the 1.6 s cycle: with 0.65 its first wrap comes at 0.95
        // s.
        float cycle = MathUtil.Repeat(_t + delay, 1.6f);
        // Falls from 1 to 0 over the first 0.18 s, so 0.09 gives 0.5. The 0 is written on the
        // remaining frames too, which clears the flash.
        float hit = cycle < 0.18f ? 1f - cycle / 0.18f : 0f;
        foreach (var mr in GetComponentsInChildren<MeshRenderer>()) mr.SetFloat(Renderer.HitFactorProperty, hit);
        // Less than one frame past the wrap means the cycle wrapped in this frame, so each hit
        // pops one number.
        if (cycle < Time.deltaTime)
        {
            // The remainder is taken before the 120 is added, so values run from 120 to 419: at 10
            // s, 370 % 300 + 120 = 190.
            FloatingNumber.Spawn(transform.position + new Vector3(0f, 2.6f, 0f), (120 + (int)(_t * 37) % 300).ToString());
            DemoScene.Play("hit", 0.5f);
        }
    }
}

/// <summary>Dissolves away and comes back, over and over.</summary>
public sealed class DeathLoop : Behaviour
{
    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        float c = MathUtil.Repeat(_t, 3f);
        // Goes from 1 to 0 in 1.2 s, holds 0 until 2 s, then climbs back to 1 at 3 s, where the
        // next round starts without a jump.
        float fade = c < 1.2f ? 1f - c / 1.2f : c < 2f ? 0f : (c - 2f);
        if (c < Time.deltaTime) DemoScene.Play("enemy_die");
        foreach (var mr in GetComponentsInChildren<MeshRenderer>()) mr.SetFloat(Renderer.FadeProperty, fade);
    }
}

/// <summary>A number that rises and fades.</summary>
public sealed class FloatingNumber : Behaviour
{
    float _t;
    WorldText? _text;

    public static void Spawn(Vector3 at, string value)
    {
        var go = new GameObject("Number");
        go.transform.position = at;
        var t = go.AddComponent<WorldText>();
        t.text = value;
        t.fontSize = 0.7f;
        t.color = new Color(1f, 0.9f, 0.3f);
        t.outlineColor = new Color(0.3f, 0.05f, 0f, 0.9f);
        go.AddComponent<FloatingNumber>()._text = t;
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        transform.position += new Vector3(0f, 1.6f * Time.deltaTime, 0f);
        // Full until a third of a second, 0.75 at half a second and 0 at one second, so the object
        // is already invisible when it is destroyed below.
        if (_text is not null) _text.alpha = MathUtil.Clamp01(1.5f - _t * 1.5f);
        if (_t > 1f) Destroy(gameObject);
    }
}

/// <summary>Points the beam from the hero's hands at a target.</summary>
public sealed class Beam : Behaviour
{
    public Transform? target;
    LineRenderer? _line;

    protected override void Start() => _line = GetComponent<LineRenderer>();

    /// <summary>
    /// Runs in LateUpdate so that the target's own Update has moved it first; otherwise the beam
    /// would trail a frame behind.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_line is null || target is null) return;
        _line.SetPosition(0, transform.position + new Vector3(0f, 1.2f, 0f));
        _line.SetPosition(1, target.position + new Vector3(0f, 1.1f, 0f));
    }
}

/// <summary>A burst of sparks and embers every second and a half, with a chime.</summary>
public sealed class BurstLoop : Behaviour
{
    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        // Subtracting the period, not zeroing the clock, keeps the overshoot, so the chime does
        // not drift.
        if (_t >= 1.5f) { _t -= 1.5f; DemoScene.Play(_t < 0.75f ? "coin" : "gem", 0.7f); }
    }

    protected override void Awake()
    {
        var embers = gameObject.AddComponent<ParticleEmitter>();
        embers.burstCount = 70;
        embers.rateOverTime = 40f;
        // The same 1.5 s as the chime period in Update; change both together, and the sparks'
        // duration below.
        embers.duration = 1.5f;
        embers.startLifetime = new ParticleRange(0.7f, 1.3f);
        embers.startSpeed = new ParticleRange(3f, 7f);
        embers.startSize = new ParticleRange(0.3f, 0.75f);
        embers.gravityModifier = 0.6f;
        embers.shape = ParticleShape.Hemisphere;
        embers.shapeRadius = 0.3f;
        embers.simulationSpace = SimulationSpace.World;
        embers.startColor = new Color(1f, 0.75f, 0.3f);
        embers.colorOverLifetime = new Gradient((0f, new Color(1f, 1f, 0.8f, 1f)), (0.4f, new Color(1f, 0.55f, 0.15f, 0.9f)), (1f, new Color(0.7f, 0.1f, 0.05f, 0f)));
        embers.sizeOverLifetime = Curve.Linear(1f, 0.3f);
        embers.randomSeed = 11;

        var sparks = new GameObject("Sparks");
        sparks.transform.SetParent(transform, false);
        var s = sparks.AddComponent<ParticleEmitter>();
        s.burstCount = 24;
        s.rateOverTime = 0f;
        s.duration = 1.5f;
        s.startLifetime = new ParticleRange(0.3f, 0.6f);
        s.startSpeed = new ParticleRange(6f, 10f);
        s.startSize = new ParticleRange(0.35f, 0.7f);
        s.shape = ParticleShape.Sphere;
        s.simulationSpace = SimulationSpace.World;
        s.sprite = "star";
        s.startColor = new Color(1f, 1f, 0.85f);
        s.colorOverLifetime = Gradient.Between(Color.white, new Color(1f, 0.8f, 0.3f, 0f));
        s.randomSeed = 5;
    }
}

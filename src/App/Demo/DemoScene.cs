/*
 * Builds the demo scene in code: Register hands Build to the scene manager, and Build creates the
 * camera, light, ground, hero, enemies, audio and burst in one pass. Order matters there, because
 * the hero has to exist before the things that hang on it or refer to it, and the enemies before
 * the beam that aims at one. After that the behaviours added here drive the motion. They come back
 * to this class just for sound, through Play and the shared Sfx source that Build sets.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.App.Demo;

/// <summary>
/// A scene that shows the back end at work until the game's own start-up takes over: a lit arena,
/// a few dozen units walking with their shadows, a hero with a beam and an orbiting trailed shot,
/// bursts of particles, floating numbers and labels.
/// </summary>
public static class DemoScene
{
    public const string Name = "BackendDemo";

    /// <summary>Plays the demo's one-shots.</summary>
    public static AudioSource? Sfx { get; private set; }

    /// <summary>
    /// Does nothing when Build has not run yet or the clip is not found, so behaviours can call it
    /// without checking.
    /// </summary>
    public static void Play(string clip, float volume = 1f)
    {
        if (Sfx is { } s && AudioClips.Get(clip) is { } c) s.PlayOneShot(c, volume);
    }

    /// <summary>
    /// Passes Build as a delegate, so registering creates no objects.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build() => Build(36);

    /// <summary>
    /// Needs at least one unit, because the beam takes the first as its target; the dissolving unit
    /// appears from eight units up.
    /// </summary>
    public static void Build(int units)
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        cam.backgroundColor = new Color(0.12f, 0.16f, 0.22f);
        camGo.transform.position = new Vector3(0f, 17f, -13f);
        // Looks down at about 50 degrees: 17 units of drop over 14.5 forward.
        camGo.transform.LookAt(new Vector3(0f, 0f, 1.5f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(55f, 35f, 0f);
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 0.95f;
        // Ambient light belongs to the current render world, not to an object in the scene.
        RenderWorld.Current.ambientColor = new Color(0.38f, 0.42f, 0.5f);

        var ground = Mesh("Ground", PrimitiveMesh.Plane, new Color(0.3f, 0.42f, 0.28f), null);
        ground.transform.localScale = new Vector3(26f, 1f, 40f);
        ground.castShadow = false;
        for (int i = -2; i <= 2; i++)
        {
            var stripe = Mesh("Path", PrimitiveMesh.Plane, new Color(0.36f, 0.47f, 0.31f), null);
            // Raised slightly above the ground plane; at the same height the two surfaces would
            // flicker through each other.
            stripe.transform.position = new Vector3(i * 5f, 0.005f, 0f);
            stripe.transform.localScale = new Vector3(2.5f, 1f, 40f);
            stripe.castShadow = false;
        }
        foreach (var (x, z, s) in new[] { (-6.5f, 6f, 1.4f), (7f, -2f, 1.1f), (-4f, -7f, 0.9f), (5f, 8f, 1.6f) })
        {
            var rock = Mesh("Rock", PrimitiveMesh.Sphere, new Color(0.55f, 0.55f, 0.6f), null);
            // Height and scale all follow from s, so the rocks keep their proportions: 1.4 puts
            // the centre at 0.35 with an X scale of 1.96.
            rock.transform.position = new Vector3(x, s * 0.25f, z);
            rock.transform.localScale = new Vector3(s * 1.4f, s * 0.9f, s * 1.2f);
        }

        var hero = Unit("Hero", new Vector3(0f, 0f, 0f), new Color(0.25f, 0.55f, 1f), 1.15f);
        hero.AddComponent<HeroSpin>();
        var ring = new GameObject("Hero ring").AddComponent<Billboard>();
        // Passing false keeps the local values, so the ring takes on the hero's place, turn and
        // 1.15 scale. The label below does the same, and its 2.9 becomes about 3.3 in the world.
        ring.transform.SetParent(hero.transform, false);
        ring.mode = BillboardMode.Ground;
        ring.sprite = "ring";
        ring.size = new Vector2(2.6f, 2.6f);
        ring.color = new Color(0.4f, 0.85f, 1f, 0.85f);

        var label = new GameObject("Hero label").AddComponent<WorldText>();
        label.transform.SetParent(hero.transform, false);
        label.transform.localPosition = new Vector3(0f, 2.9f, 0f);
        label.text = "Hero Lv.7";
        label.fontSize = 0.55f;
        label.color = Color.white;
        label.outlineColor = new Color(0f, 0f, 0f, 0.8f);

        // The shot that circles the hero, leaving a trail.
        var orb = Mesh("Orb", PrimitiveMesh.Sphere, new Color(1f, 0.85f, 0.3f), null);
        orb.emissive = new Color(0.8f, 0.55f, 0.1f);
        orb.castShadow = false;
        orb.transform.localScale = new Vector3(0.45f);
        var orbit = orb.gameObject.AddComponent<Orbit>();
        orbit.centre = hero.transform;
        var trail = orb.gameObject.AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        trail.startWidth = 0.45f;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.05f;
        trail.startColor = new Color(1f, 0.9f, 0.4f, 0.95f);
        // Zero alpha here and zero width above let the tail thin out instead of ending in an edge.
        trail.endColor = new Color(1f, 0.4f, 0.1f, 0f);

        // The fixed seed gives the same layout on each run. Each unit takes two draws, angle then
        // distance, so an extra draw would move the units after it.
        var rng = new Random(7);
        var kinds = new[]
        {
            (new Color(0.9f, 0.3f, 0.25f), 0.9f),
            (new Color(0.95f, 0.65f, 0.2f), 0.75f),
            (new Color(0.6f, 0.35f, 0.85f), 1.2f),
            (new Color(0.3f, 0.75f, 0.45f), 0.85f),
        };
        GameObject? target = null;
        for (int i = 0; i < units; i++)
        {
            var (color, size) = kinds[i % kinds.Length];
            // Distances run from 3.5 to 11.5, which starts the enemies outside the orb's 2.2
            // orbit.
            float a = (float)(rng.NextDouble() * MathF.Tau), r = 3.5f + (float)rng.NextDouble() * 8f;
            // The circle is stretched by 1.3 along Z and moved 1.5 forward: an angle of a quarter
            // turn at distance 4 gives a Z of 6.7.
            var u = Unit("Enemy " + i, new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r * 1.3f + 1.5f), color, size);
            var w = u.AddComponent<Wander>();
            // A different seed per unit, or they would all walk the same path in step.
            w.seed = i + 1;
            w.hero = hero.transform;
            // Units 0, 5, 10 and so on; the delay grows with the index, so unit 5 runs 0.65 s
            // ahead of unit 0.
            if (i % 5 == 0) u.AddComponent<HitFlash>().delay = i * 0.13f;
            // Seven is not a multiple of five, so the dissolving unit does not flash as well.
            if (i == 7) u.AddComponent<DeathLoop>();
            // Units 3, 12, 21 and 30 with the default count. The renderers sit on the body parts,
            // not on the root, hence the search through the children.
            if (i % 9 == 3) foreach (var mr in u.GetComponentsInChildren<MeshRenderer>()) mr.shaderName = "Elite";
            // Keeps the first unit made; later passes leave it alone.
            target ??= u;
        }

        // Has to be on the same object as Beam, which looks it up in Start and draws nothing
        // without it.
        var beam = hero.AddComponent<LineRenderer>();
        beam.startWidth = 0.22f;
        beam.endWidth = 0.08f;
        beam.startColor = new Color(0.5f, 0.95f, 1f, 0.95f);
        beam.endColor = new Color(0.9f, 1f, 1f, 0.6f);
        hero.AddComponent<Beam>().target = target!.transform;

        // Music, and a source for the effects the demo sets off.
        var audio = new GameObject("Audio");
        var music = audio.AddComponent<AudioSource>();
        music.clip = AudioClips.Get("music_battle");
        music.loop = true;
        music.volume = 0.6f;
        // The clip lookup can come back null, in which case the demo runs without music.
        if (music.clip is not null) music.Play();
        // A source apart from the music, so the effects have their own volume. A new Build
        // replaces the one stored here.
        Sfx = audio.AddComponent<AudioSource>();
        Sfx.playOnAwake = false;

        var burst = new GameObject("Burst");
        // Placed before BurstLoop is added, as that component makes its emitters in Awake.
        burst.transform.position = new Vector3(3.4f, 0.6f, -2.2f);
        burst.AddComponent<BurstLoop>();
    }

    /// <summary>
    /// Returns the renderer, through which callers also reach the transform and the object. With a
    /// parent, the position and scale they set afterwards count in the parent's space.
    /// </summary>
    static MeshRenderer Mesh(string name, PrimitiveMesh mesh, Color color, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.color = color;
        return mr;
    }

    /// <summary>A capsule body, a head and two eyes: readable from the battle camera.</summary>
    public static GameObject Unit(string name, Vector3 at, Color color, float size)
    {
        // The root carries no mesh: its origin is the ground point between the feet, and its scale
        // sizes the whole figure. At size 1.2 the head's centre, 1.75 here, stands 2.1 above the
        // ground.
        var root = new GameObject(name);
        root.transform.position = at;
        root.transform.localScale = new Vector3(size);
        var body = Mesh("Body", PrimitiveMesh.Capsule, color, root.transform);
        body.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        body.transform.localScale = new Vector3(0.8f, 0.75f, 0.8f);
        var head = Mesh("Head", PrimitiveMesh.Sphere, Color.Lerp(color, Color.white, 0.25f), root.transform);
        head.transform.localPosition = new Vector3(0f, 1.75f, 0.05f);
        head.transform.localScale = new Vector3(0.62f);
        // Mirrors the eyes about X. They sit towards +Z, the side taken as the front, so a walking
        // unit looks where it goes.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Mesh("Eye", PrimitiveMesh.Sphere, new Color(0.08f, 0.08f, 0.1f), root.transform);
            eye.transform.localPosition = new Vector3(side * 0.13f, 1.8f, 0.3f);
            eye.transform.localScale = new Vector3(0.12f);
            eye.castShadow = false;
        }
        // Tinted from the unit's colour like the head, but darker, so a new colour needs no
        // further changes.
        var hat = Mesh("Crest", PrimitiveMesh.Cone, Color.Lerp(color, Color.black, 0.3f), root.transform);
        hat.transform.localPosition = new Vector3(0f, 2.18f, 0f);
        hat.transform.localScale = new Vector3(0.35f, 0.3f, 0.35f);
        return root;
    }
}

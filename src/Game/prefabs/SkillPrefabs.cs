/*
 * Builds the skill attack objects in code from primitive meshes, trails and particles. Register
 * stores a builder for each effect kind under the path from PathOf, and the builder makes the
 * object when the delegate is called. The builders here start with Root, which creates the object
 * and its attack component, then hang looks below it with Mesh, Trail, Burst, Flames or Marker.
 * They fill the component's fields with the parts it needs to reach later. Looks for a super form
 * or a later phase are built along with the rest but start inactive.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Templates of the skill attack objects, registered under "Effect/{EffectType name}" where the pool lists
/// find every effect template. Each kind has its own
/// colour and shape so it reads at a glance; super forms glow brighter and larger.
/// </summary>
public static partial class SkillPrefabs
{
    /// <summary>
    /// Leaves the path rule to BattleEffectTemplates instead of building the string here, so
    /// registration and outside callers get the same path for a kind.
    /// </summary>
    public static string PathOf(EffectType kind) => BattleEffectTemplates.PathOf(kind);

    /// <summary>
    /// Each row ties a kind to the method that builds it. The methods are stored as delegates, not
    /// called, so filling the table creates no objects. A new kind needs a row here or in
    /// s_volleys, or both Register and Kinds will miss it.
    /// </summary>
    static readonly (EffectType kind, Func<GameObject> build)[] s_all =
    {
        (EffectType.Skill_001, Skill001),
        (EffectType.Skill_002, Skill002),
        (EffectType.Skill_003, Skill003),
        (EffectType.Skill_003_1, Skill003Blade),
        (EffectType.Skill_004, Skill004),
        (EffectType.Skill_004_1, Skill004Strike),
        (EffectType.Skill_007, Skill007),
        (EffectType.Skill_008, Skill008),
        (EffectType.Skill_008_1, Skill008Strike),
        (EffectType.Skill_008_2, Skill008Follow),
    };

    /// <summary>Registers every skill template whose path is still free; safe to call again.</summary>
    public static void Register()
    {
        // A path that is already taken keeps its template. If two rows named the same kind, the
        // first would win.
        foreach (var (kind, build) in s_all.Concat(s_volleys))
            if (!Prefabs.Exists(PathOf(kind))) Prefabs.Register(PathOf(kind), build);
        // These two calls sit outside the check above and run each time Register does.
        WeaponSkillPrefabs.Register();
        EquipSkillPrefabs.Register();
    }

    /// <summary>
    /// The query is lazy and walks both tables again on each enumeration. It reads only s_all and
    /// s_volleys, not what the two Register calls above add.
    /// </summary>
    public static IEnumerable<EffectType> Kinds => s_all.Concat(s_volleys).Select(a => a.kind);

    // ---- building blocks ----

    internal static T Root<T>(EffectType kind) where T : AttackBase, new()
    {
        var go = new GameObject(kind.ToString());
        var a = go.AddComponent<T>();
        // The kind passed in must match the one in the builder's table row; otherwise the object
        // would be stored under one kind and report another.
        a.effectType = kind;
        return a;
    }

    /// <summary>
    /// Position and scale are in the parent's space, and leaving out the position puts the mesh on
    /// the parent's origin. Glow multiplies the colour to get the emissive part: the super dagger's
    /// (1, 0.82, 0.25) at 1.2 gives (1.2, 0.984, 0.3), brighter than its own base colour.
    /// </summary>
    internal static MeshRenderer Mesh(Transform parent, string name, PrimitiveMesh mesh, Color color, Vector3 scale, Vector3 at = default, float glow = 0.6f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.color = color;
        mr.emissive = color * glow;
        mr.castShadow = false;
        return mr;
    }

    /// <summary>A mesh that ignores the light: flat marks, warnings and beams keep their colour from every side.</summary>
    internal static MeshRenderer UnlitMesh(Transform parent, string name, PrimitiveMesh mesh, Color color, Vector3 scale, Vector3 at = default, float glow = 0.6f)
    {
        var m = Mesh(parent, name, mesh, color, scale, at, glow);
        // Only the shader changes; the emissive colour that Mesh worked out from glow stays set.
        m.shaderName = "Unlit";
        return m;
    }

    /// <summary>
    /// The builders below put the box on the attack's root, not on a mesh child, so it does not
    /// turn with a child that has a SkillSpin.
    /// </summary>
    internal static BoxCollider Box(GameObject go, Vector3 size, bool trigger = true)
    {
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    /// <summary>
    /// The trail narrows to nothing and fades to zero alpha in the same colour, so its tail has no
    /// hard end. Time sets how long a point lasts, so a faster object draws a longer trail.
    /// </summary>
    internal static TrailRenderer Trail(GameObject go, Color color, float width, float time)
    {
        var t = go.AddComponent<TrailRenderer>();
        t.time = time;
        t.startWidth = width;
        t.endWidth = 0f;
        t.minVertexDistance = 0.08f;
        t.startColor = color;
        t.endColor = color.WithAlpha(0f);
        return t;
    }

    /// <summary>
    /// A one-shot puff. With a zero rate and no looping, the particles come from burstCount alone,
    /// and it waits until something plays it. The arguments are upper limits: speed 11, size 0.7
    /// and life 0.6 give 5.5 to 11, 0.42 to 0.7 and 0.36 to 0.6.
    /// </summary>
    internal static ParticleEmitter Burst(Transform parent, string name, Color color, int count, float speed, float size, float life)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var p = go.AddComponent<ParticleEmitter>();
        p.looping = false;
        p.playOnAwake = false;
        p.rateOverTime = 0f;
        p.burstCount = count;
        p.duration = 0.1f;
        p.startSpeed = new ParticleRange(speed * 0.5f, speed);
        p.startSize = new ParticleRange(size * 0.6f, size);
        p.startLifetime = new ParticleRange(life * 0.6f, life);
        p.startColor = color;
        // World space leaves particles where they were thrown, even if the attack object moves on.
        p.simulationSpace = SimulationSpace.World;
        return p;
    }

    /// <summary>
    /// A steady fire that, like Burst, has to be started by its owner. At 28 particles a second
    /// living 0.6 s on average, about 17 are alive at once.
    /// </summary>
    internal static ParticleEmitter Flames(Transform parent, string name, Color color, float radius)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var p = go.AddComponent<ParticleEmitter>();
        p.looping = true;
        p.playOnAwake = false;
        p.rateOverTime = 28f;
        p.shape = ParticleShape.Circle;
        p.shapeRadius = radius;
        p.startSpeed = new ParticleRange(0.6f, 1.6f);
        p.startSize = new ParticleRange(0.25f, 0.55f);
        p.startLifetime = new ParticleRange(0.4f, 0.8f);
        p.startColor = color;
        // Negative gravity makes the flames drift upwards.
        p.gravityModifier = -0.15f;
        p.simulationSpace = SimulationSpace.World;
        return p;
    }

    /// <summary>
    /// A flat ring raised 0.03 so it does not flicker against a floor at the parent's height. It
    /// returns the object rather than the renderer because the warn fields switch the whole marker.
    /// </summary>
    internal static GameObject Marker(Transform parent, string name, Color color, float size)
    {
        var ring = Mesh(parent, name, PrimitiveMesh.Ring, color, new Vector3(size, 1f, size), new Vector3(0f, 0.03f, 0f), 0.8f);
        ring.ringInner = 0.82f;
        return ring.gameObject;
    }

    // ---- skill 001: cyan daggers, gold when super ----

    static GameObject Skill001()
    {
        var a = Root<Skill_001>(EffectType.Skill_001);
        var t = a.transform;
        var normal = Mesh(t, "Normal", PrimitiveMesh.Box, new Color(0.45f, 0.95f, 1f), new Vector3(0.22f, 0.22f, 1.1f), new Vector3(0f, 0.8f, 0f));
        var super = Mesh(t, "Super", PrimitiveMesh.Box, new Color(1f, 0.82f, 0.25f), new Vector3(0.34f, 0.34f, 1.6f), new Vector3(0f, 0.8f, 0f), 1.2f);
        // Each trail sits on its own look, so switching the look switches its trail as well.
        Trail(super.gameObject, new Color(1f, 0.7f, 0.2f, 0.9f), 0.4f, 0.25f);
        Trail(normal.gameObject, new Color(0.5f, 0.95f, 1f, 0.7f), 0.22f, 0.15f);
        super.gameObject.SetActive(false);
        // The order matters to Skill_001: index 0 is the normal look and index 1 the super one.
        a.effects = new[] { normal.gameObject, super.gameObject };
        Box(a.gameObject, new Vector3(0.6f, 1f, 1.2f));
        return a.gameObject;
    }

    // ---- skill 002: orange fire bottle arcing, burn patch; green slime when super ----

    static GameObject Skill002()
    {
        var a = Root<Skill_002>(EffectType.Skill_002);
        var t = a.transform;
        a.sphereRange = 2.2f;
        a.attackDistance = 7f;
        a.high = new Vector2(0.5f, 5f);
        var bottle = Mesh(t, "Bottle", PrimitiveMesh.Sphere, new Color(1f, 0.55f, 0.15f), new Vector3(0.55f), new Vector3(0f, 0.4f, 0f), 0.9f);
        Trail(bottle.gameObject, new Color(1f, 0.5f, 0.1f, 0.8f), 0.3f, 0.3f);
        a.pz = bottle.gameObject;
        // The width of 4.4 is twice the sphereRange of 2.2 set above, so change the two together
        // or the patch will no longer show the range.
        var patch = Mesh(t, "Burn", PrimitiveMesh.Cylinder, new Color(0.95f, 0.3f, 0.08f, 0.45f), new Vector3(4.4f, 0.02f, 4.4f), new Vector3(0f, 0.02f, 0f), 0.7f);
        patch.shaderName = "Unlit";
        a.sprite = patch;
        var slime = Mesh(t, "Slime", PrimitiveMesh.Sphere, new Color(0.35f, 0.95f, 0.3f, 0.85f), new Vector3(1.1f, 0.8f, 1.1f), new Vector3(0f, 2.2f, 0f), 0.6f);
        slime.gameObject.SetActive(false);
        a.slimeObj = slime.gameObject;
        // Skill_002 receives these by position: 0 for landing, 1 for the fire, 2 for the slime
        // splat. Its flame radius of 2 keeps the fire just inside the patch.
        a.effects = new ParticleEmitter?[]
        {
            Burst(t, "Land", new Color(1f, 0.7f, 0.2f), 40, 7f, 0.5f, 0.5f),
            Flames(t, "Fire", new Color(1f, 0.45f, 0.1f, 0.9f), 2f),
            Burst(t, "Splat", new Color(0.45f, 1f, 0.35f), 50, 8f, 0.6f, 0.6f),
        };
        return a.gameObject;
    }

    // ---- skill 003: violet spinning disc; super: bright magenta core with a blade and a blast ----

    static GameObject Skill003()
    {
        var a = Root<Skill_003>(EffectType.Skill_003);
        var t = a.transform;
        a.sphereRange = 3f;
        var normal = Mesh(t, "Normal", PrimitiveMesh.Cylinder, new Color(0.7f, 0.45f, 1f), new Vector3(0.9f, 0.08f, 0.9f), new Vector3(0f, 0.8f, 0f), 0.8f);
        // The spin goes on the disc, not the root, so the attack's own heading is left alone. 720
        // degrees a second is two turns.
        normal.gameObject.AddComponent<SkillSpin>().degreesPerSecond = 720f;
        var super = Mesh(t, "Super", PrimitiveMesh.Sphere, new Color(1f, 0.35f, 0.9f), new Vector3(0.9f), new Vector3(0f, 0.8f, 0f), 1.3f);
        Trail(super.gameObject, new Color(1f, 0.4f, 0.9f, 0.8f), 0.5f, 0.3f);
        super.gameObject.SetActive(false);
        a.nomarlObj = normal.gameObject;
        a.superObj = super.gameObject;
        a.boxCollider = Box(a.gameObject, new Vector3(1f, 1f, 1f));
        a.boom = Burst(t, "Boom", new Color(1f, 0.4f, 0.95f), 70, 11f, 0.7f, 0.6f);
        return a.gameObject;
    }

    /// <summary>
    /// A separate attack with its own kind and path, not a child of the Skill003 object. The box is
    /// as wide as the blade (1.4) but deeper and much taller than the thin mesh.
    /// </summary>
    static GameObject Skill003Blade()
    {
        var a = Root<Skill_003_1>(EffectType.Skill_003_1);
        var blade = Mesh(a.transform, "Blade", PrimitiveMesh.Box, new Color(1f, 0.6f, 1f), new Vector3(1.4f, 0.1f, 0.35f), new Vector3(0f, 0.8f, 0f), 1.2f);
        Trail(blade.gameObject, new Color(1f, 0.5f, 1f, 0.8f), 0.35f, 0.2f);
        Box(a.gameObject, new Vector3(1.4f, 1f, 0.6f));
        return a.gameObject;
    }

    // ---- skill 004: yellow crescent bolts; super: eight red-marked lightning strikes ----

    static GameObject Skill004()
    {
        var a = Root<Skill_004>(EffectType.Skill_004);
        var bolt = Mesh(a.transform, "Bolt", PrimitiveMesh.Capsule, new Color(1f, 0.95f, 0.35f), new Vector3(0.35f, 0.35f, 0.9f), new Vector3(0f, 0.8f, 0f), 1f);
        // The trail hangs on the bolt, so it starts at the height of the mesh, 0.8 up, not at the
        // root on the ground.
        Trail(bolt.gameObject, new Color(1f, 0.95f, 0.4f, 0.9f), 0.35f, 0.35f);
        Box(a.gameObject, new Vector3(0.8f, 1f, 1f));
        return a.gameObject;
    }

    static GameObject Skill004Strike()
    {
        var a = Root<Skill_004_1>(EffectType.Skill_004_1);
        var t = a.transform;
        // Half sizes: doubled, they give 2.4 by 4.4 on the ground, which is the size of the Scorch
        // mesh below. Keep them in step so the mark shows the area.
        a.oldHalfExtents = new Vector3(1.2f, 1f, 2.2f);
        a.warn = Marker(t, "Warn", new Color(1f, 0.25f, 0.2f, 0.8f), 3.2f);
        // Bolt and Scorch share this parent so that one switch shows both.
        var strike = new GameObject("Strike");
        strike.transform.SetParent(t, false);
        // Six tall and centred at 3, so the bolt reaches from the ground up to 6.
        Mesh(strike.transform, "Bolt", PrimitiveMesh.Box, new Color(0.85f, 0.95f, 1f), new Vector3(0.5f, 6f, 0.5f), new Vector3(0f, 3f, 0f), 1.5f);
        Mesh(strike.transform, "Scorch", PrimitiveMesh.Box, new Color(0.6f, 0.85f, 1f, 0.7f), new Vector3(2.4f, 0.05f, 4.4f), new Vector3(0f, 0.03f, 0f), 1.2f);
        strike.SetActive(false);
        a.strike = strike;
        return a.gameObject;
    }

    // ---- the Stone and the Axe ----

    static GameObject Skill007()
    {
        var a = Root<Skill_007>(EffectType.Skill_007);
        Mesh(a.transform, "Stone", PrimitiveMesh.Sphere, new Color(0.75f, 0.72f, 0.68f), new Vector3(0.5f), new Vector3(0f, 0.8f, 0f), 0.2f);
        // Slightly wider than the 0.5 stone, and tall enough to cover its height of 0.8 if the box
        // is centred on the root.
        Box(a.gameObject, new Vector3(0.6f, 1f, 0.6f));
        return a.gameObject;
    }

    static GameObject Skill008()
    {
        var a = Root<Skill_008>(EffectType.Skill_008);
        var axe = Mesh(a.transform, "Axe", PrimitiveMesh.Box, new Color(0.8f, 0.5f, 0.25f), new Vector3(0.7f, 0.12f, 0.5f), new Vector3(0f, 0.8f, 0f), 0.3f);
        axe.gameObject.AddComponent<SkillSpin>().degreesPerSecond = 900f;
        // The trail is on the root because the axe itself spins at two and a half turns a second.
        a.tar = Trail(a.gameObject, new Color(1f, 0.8f, 0.5f, 0.7f), 0.3f, 0.2f);
        Box(a.gameObject, new Vector3(0.8f, 1f, 0.8f));
        return a.gameObject;
    }

    /// <summary>
    /// The warning ring and the blast are handed over separately, so Skill_008_1 can show one
    /// before the other; only the blast starts hidden.
    /// </summary>
    static GameObject Skill008Strike()
    {
        var a = Root<Skill_008_1>(EffectType.Skill_008_1);
        var t = a.transform;
        a.warn = Marker(t, "Warn", new Color(1f, 0.6f, 0.2f, 0.8f), 3f);
        var blast = new GameObject("Blast");
        blast.transform.SetParent(t, false);
        Mesh(blast.transform, "Axe", PrimitiveMesh.Box, new Color(1f, 0.7f, 0.3f), new Vector3(0.4f, 3f, 1.4f), new Vector3(0f, 1.5f, 0f), 1.2f);
        blast.SetActive(false);
        a.blast = blast;
        // The 3 by 3 footprint matches the ring's size of 3. The box sits on the root, so
        // switching the blast does not switch it.
        a.bcollider = Box(a.gameObject, new Vector3(3f, 1f, 3f));
        return a.gameObject;
    }

    /// <summary>
    /// Just a ground mark: it gets no collider, and the component is given no reference to the
    /// ring.
    /// </summary>
    static GameObject Skill008Follow()
    {
        var a = Root<Skill_008_2>(EffectType.Skill_008_2);
        Marker(a.transform, "Mark", new Color(1f, 0.85f, 0.3f, 0.9f), 1.6f);
        return a.gameObject;
    }
}

/// <summary>Spins a look about its vertical axis.</summary>
public sealed class SkillSpin : Behaviour
{
    /// <summary>
    /// One turn a second unless a builder sets another speed.
    /// </summary>
    public float degreesPerSecond = 360f;
    /// <summary>
    /// Scaling by frame time keeps the speed the same at any frame rate: 720 degrees a second at 60
    /// frames is 12 degrees a frame.
    /// </summary>
    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}

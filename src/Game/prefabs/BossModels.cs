/*
 * Builds boss and summon models out of primitive meshes and registers one factory per path. Build
 * assembles what the models share (animator, trigger, kinematic body, BossPose, ground shadow) and
 * hands the "Body" child to the shape method for the look's kind. The shape methods add the parts
 * and, where the model has arms, give their pivots to BossPose, which then moves body and arms
 * every frame. The animator and BossPose both follow the integer "state", so the pose numbers in
 * BuildController and in BossPose have to stay in step.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The boss and summon models: a brute with two great fists (1001), a floating sorceress ringed by orbs
/// (1002), a stone colossus (1003), and small creatures for the summons. Each root carries the animator
/// whose integer "state" picks a pose, a trigger capsule and a body the units take over.
/// </summary>
public static class BossModels
{
    /// <summary>
    /// Decides the shape, the collider radius and the event component in Build. A new kind without
    /// cases of its own there gets the Wisp shape and the 0.6 radius.
    /// </summary>
    public enum Kind { Brute, Sorceress, Colossus, Imp, Wisp, Shade }

    sealed record Look(Kind kind, Color main, Color dark, Color glow, float size);

    /// <summary>
    /// Rows with the same kind share shape, collider and events and differ in colours, as the plain
    /// 1001 and its King do.
    /// </summary>
    static readonly (string path, Look look)[] s_models =
    {
        ("Boss/Boss1001/Boss1001", new(Kind.Brute, new Color(0.78f, 0.3f, 0.18f), new Color(0.4f, 0.16f, 0.12f), new Color(1f, 0.6f, 0.2f), 1f)),
        ("Boss/Boss1001/Boss1001_King", new(Kind.Brute, new Color(0.85f, 0.65f, 0.2f), new Color(0.45f, 0.22f, 0.1f), new Color(1f, 0.85f, 0.3f), 1f)),
        ("Boss/Boss1002/Boss1002", new(Kind.Sorceress, new Color(0.5f, 0.25f, 0.75f), new Color(0.22f, 0.1f, 0.35f), new Color(0.9f, 0.5f, 1f), 1f)),
        ("Boss/Boss1002/Boss1002_Queen", new(Kind.Sorceress, new Color(0.2f, 0.25f, 0.7f), new Color(0.1f, 0.1f, 0.3f), new Color(0.5f, 0.8f, 1f), 1f)),
        ("Boss/Boss1002/Boss1002_Imp", new(Kind.Imp, new Color(0.55f, 0.2f, 0.45f), new Color(0.25f, 0.1f, 0.2f), new Color(1f, 0.4f, 0.8f), 1f)),
        ("Boss/Boss1002/Boss1002_Light", new(Kind.Wisp, new Color(1f, 0.9f, 0.45f), new Color(0.9f, 0.7f, 0.2f), new Color(1f, 0.95f, 0.6f), 1f)),
        ("Boss/Boss1002/Boss1002_Dark", new(Kind.Wisp, new Color(0.25f, 0.12f, 0.3f), new Color(0.1f, 0.05f, 0.12f), new Color(0.6f, 0.2f, 0.8f), 1f)),
        ("Boss/Boss1003/Boss1003", new(Kind.Colossus, new Color(0.5f, 0.47f, 0.44f), new Color(0.3f, 0.28f, 0.27f), new Color(0.3f, 1f, 0.85f), 1f)),
        ("Boss/Boss1003/Boss1003_Shade", new(Kind.Shade, new Color(0.35f, 0.4f, 0.42f), new Color(0.18f, 0.2f, 0.22f), new Color(0.3f, 1f, 0.85f), 1f)),
    };

    public static IEnumerable<string> Paths => s_models.Select(m => m.path);

    public static void Register()
    {
        foreach (var (path, look) in s_models)
        {
            var l = look;
            // Keeps what follows the last slash: "Boss/Boss1001/Boss1001_King" gives
            // "Boss1001_King".
            var name = path[(path.LastIndexOf('/') + 1)..];
            // Registers a factory rather than a finished model; every Build call makes new objects
            // and a new controller.
            Prefabs.Register(path, () => Build(name, l));
        }
    }

    /// <summary>The boss animator: one state per pose value of "state", clips named as the skills expect.</summary>
    public static AnimatorController BuildController()
    {
        var c = new AnimatorController("Boss");
        // BossPose reads this same parameter, so one written value drives both the clip and the
        // body's motion.
        c.AddInt(AnimationComponent.StateParam, (int)UnitAnim.Idle);
        (int value, string clip, float length, bool loop)[] poses =
        {
            (1, "Idle", 1.6f, true), (2, "Run", 0.6f, true), (3, "Stun", 1f, true), (4, "Hited", 0.3f, false), (5, "Dead", 1f, false),
            (10010, "ChargeReady", 1.3f, false), (10011, "Charge", 0.5f, true), (10020, "LeftAttack", 1.2f, false),
            (10021, "RightAttack", 1.2f, false), (10030, "Throw", 0.6f, false), (2002, "Skill", 1f, false), (2005, "Skill2", 1.5f, false),
        };
        AnimatorState? idle = null;
        // The values from 2002 up are repeated as case labels in BossPose.LateUpdate. One changed
        // only in this table would still play its clip, but the body would fall back to plain
        // breathing.
        foreach (var (value, clip, length, loop) in poses)
        {
            var s = c.AddState(clip, new AnimationClip(clip, length, loop));
            // Leaving from any state lets a new value reach its pose directly, without a
            // transition for each pair of poses.
            c.AddAnyStateTransition(s).When(AnimationComponent.StateParam, AnimatorConditionMode.Equals, value);
            // Only the first row sticks, which makes Idle the default state; the row order matters
            // for this alone.
            idle ??= s;
        }
        c.defaultState = idle;
        return c;
    }

    static GameObject Build(string name, Look look)
    {
        var root = new GameObject(name) { layer = LayerMask.Enemy };
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = BuildController();
        if (look.kind == Kind.Brute) root.AddComponent<BossAnimEvent_1001>();
        if (look.kind == Kind.Sorceress) root.AddComponent<BossAnimEvent_1002>();
        // The visible parts hang under this child, so BossPose can bob, lean and squash them while
        // the root and its collider stay put.
        var body = MeshParts.Child("Body", root.transform);
        // Also sizes the ground shadow below: 1.3 for a brute gives a shadow 3.9 across.
        float radius = look.kind switch { Kind.Brute => 1.3f, Kind.Sorceress => 1f, Kind.Colossus => 1.5f, _ => 0.6f };
        var col = root.AddComponent<CapsuleCollider>();
        col.isTrigger = true;
        col.radius = radius;
        col.height = 3f;
        // Half the height of 3, so the capsule stands on the root's origin and reaches up to 3.
        col.center = new Vector3(0f, 1.5f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the physics step neither drops nor pushes the model;
        // its position is left to code.
        rb.isKinematic = true;
        rb.useGravity = false;

        var pose = root.AddComponent<BossPose>();
        pose.anim = anim;
        pose.body = body.transform;
        switch (look.kind)
        {
            case Kind.Brute: Brute(body.transform, look, pose); break;
            case Kind.Sorceress: Sorceress(body.transform, look, pose); break;
            case Kind.Colossus: Colossus(body.transform, look, pose); break;
            case Kind.Imp: Imp(body.transform, look); break;
            // Takes both Wisp and Shade. Like Imp, it gets no pose argument, so the arm pivots
            // stay null and floating stays false, which BossPose allows for.
            default: Wisp(body.transform, look); break;
        }
        // Must follow the switch, since it collects the parts the shape methods have just made; a
        // part added later would neither flash nor fade.
        pose.renders = body.GetComponentsInChildren<MeshRenderer>(true);
        // A child of the root, not of the body, so it stays flat on the ground while the model
        // hops, leans or sinks. The 0.04 lifts it just clear of the ground plane.
        var shadow = MeshParts.Child("Shadow", root.transform, new Vector3(0f, 0.04f, 0f));
        var bb = shadow.AddComponent<Billboard>();
        bb.mode = BillboardMode.Ground;
        bb.sprite = "shadow";
        bb.size = new Vector2(radius * 3f);
        bb.color = new Color(1f, 1f, 1f, 0.55f);
        bb.castShadow = false;
        return root;
    }

    /// <summary>
    /// Returns the renderer so that callers can chain an emissive colour or a local rotation. Mesh
    /// shadows are off because Build adds a single ground sprite for the whole model.
    /// </summary>
    static MeshRenderer Part(string n, PrimitiveMesh m, Color c, Transform p, Vector3 at, Vector3 s)
    {
        var mr = MeshParts.Mesh(n, m, c, p, at, s, shadow: false);
        return mr;
    }

    /// <summary>
    /// Mirrors one eye to each side of X = 0. Z is positive because the models face +Z, and it has
    /// to reach the head's front surface or the eyes vanish inside it.
    /// </summary>
    static void Eyes(Transform p, float y, float z, float spread, float size, Color glow)
    {
        foreach (float side in new[] { -1f, 1f })
            Part("Eye", PrimitiveMesh.Sphere, glow, p, new Vector3(side * spread, y, z), new Vector3(size)).emissive = glow;
    }

    /// <summary>
    /// The parts stack upwards from the ground: legs centred at 0.55 and 1.1 high start at 0, and
    /// the torso, centred at 1.75 and 1.5 high, begins at 1.0, slightly inside them, so no gap
    /// shows.
    /// </summary>
    static void Brute(Transform b, Look l, BossPose pose)
    {
        Part("Legs", PrimitiveMesh.Box, l.dark, b, new Vector3(0f, 0.55f, 0f), new Vector3(1.5f, 1.1f, 0.9f));
        Part("Torso", PrimitiveMesh.Box, l.main, b, new Vector3(0f, 1.75f, 0f), new Vector3(2.2f, 1.5f, 1.4f));
        Part("Belly", PrimitiveMesh.Sphere, Color.Lerp(l.main, Color.white, 0.2f), b, new Vector3(0f, 1.55f, 0.45f), new Vector3(1.4f, 1.1f, 0.8f));
        Part("Head", PrimitiveMesh.Box, l.main, b, new Vector3(0f, 2.85f, 0.2f), new Vector3(1f, 0.8f, 0.9f));
        Eyes(b, 2.95f, 0.66f, 0.25f, 0.2f, l.glow);
        foreach (float side in new[] { -1f, 1f })
            Part("Horn", PrimitiveMesh.Cone, new Color(0.95f, 0.9f, 0.8f), b, new Vector3(side * 0.55f, 3.4f, 0.15f), new Vector3(0.3f, 0.7f, 0.3f));
        foreach (float side in new[] { -1f, 1f })
        {
            // An empty pivot at the shoulder. The arm's parts sit below it at negative Y, so
            // turning the pivot swings fist and knuckles together in an arc.
            var arm = MeshParts.Child(side < 0 ? "ArmL" : "ArmR", b, new Vector3(side * 1.45f, 2.3f, 0f));
            Part("Upper", PrimitiveMesh.Capsule, l.main, arm.transform, new Vector3(0f, -0.5f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
            Part("Fist", PrimitiveMesh.Sphere, l.dark, arm.transform, new Vector3(0f, -1.3f, 0.25f), new Vector3(1.1f));
            Part("Knuckles", PrimitiveMesh.Box, l.glow, arm.transform, new Vector3(0f, -1.25f, 0.75f), new Vector3(0.7f, 0.25f, 0.2f)).emissive = l.glow * 0.6f;
            // BossPose overwrites the pivot's local rotation each frame, so a resting tilt has to
            // go on the parts, not on the pivot.
            if (side < 0) pose.armL = arm.transform; else pose.armR = arm.transform;
        }
    }

    /// <summary>
    /// Has no legs: the robe hangs over the ground and the floating flag set at the end makes
    /// BossPose hover the body.
    /// </summary>
    static void Sorceress(Transform b, Look l, BossPose pose)
    {
        Part("Robe", PrimitiveMesh.Cone, l.main, b, new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.4f, 1.8f));
        Part("Hem", PrimitiveMesh.Ring, l.glow, b, new Vector3(0f, 0.25f, 0f), new Vector3(1.9f, 1f, 1.9f)).emissive = l.glow * 0.5f;
        Part("Chest", PrimitiveMesh.Sphere, l.dark, b, new Vector3(0f, 2.4f, 0f), new Vector3(0.9f, 0.8f, 0.8f));
        Part("Head", PrimitiveMesh.Sphere, new Color(0.85f, 0.8f, 0.9f), b, new Vector3(0f, 3.05f, 0f), new Vector3(0.7f));
        Part("Hood", PrimitiveMesh.Cone, l.dark, b, new Vector3(0f, 3.55f, -0.05f), new Vector3(0.9f, 0.9f, 0.9f));
        Eyes(b, 3.1f, 0.3f, 0.13f, 0.12f, l.glow);
        var halo = MeshParts.Child("Halo", b, new Vector3(0f, 2.4f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // Headings 0, 90, 180 and 270 put the four orbs evenly on a circle of radius 1.5
            // around the chest.
            var at = Rotation.Heading(i * 90f) * 1.5f;
            Part("Orb", PrimitiveMesh.Sphere, l.glow, halo.transform, at, new Vector3(0.4f)).emissive = l.glow;
        }
        // Spins the parent, so the orbs circle together: one full turn takes 4 seconds.
        halo.AddComponent<Spin>().degreesPerSecond = 90f;
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = MeshParts.Child(side < 0 ? "ArmL" : "ArmR", b, new Vector3(side * 0.6f, 2.5f, 0f));
            Part("Sleeve", PrimitiveMesh.Cone, l.main, arm.transform, new Vector3(side * 0.3f, -0.3f, 0.1f), new Vector3(0.35f, 0.8f, 0.35f));
            if (side < 0) pose.armL = arm.transform; else pose.armR = arm.transform;
        }
        pose.floating = true;
    }

    static void Colossus(Transform b, Look l, BossPose pose)
    {
        Part("Base", PrimitiveMesh.Box, l.dark, b, new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 1.8f));
        // The small turns on trunk and crown keep the stacked boxes from lining up. They are set
        // on the parts because BossPose rewrites the body's own rotation.
        Part("Trunk", PrimitiveMesh.Box, l.main, b, new Vector3(0f, 1.7f, 0f), new Vector3(2.6f, 1.5f, 2f)).transform.localRotation = Rotation.Euler(0f, 8f, 0f);
        Part("Crown", PrimitiveMesh.Box, l.main, b, new Vector3(0f, 2.9f, 0.1f), new Vector3(1.6f, 1f, 1.5f)).transform.localRotation = Rotation.Euler(0f, -10f, 4f);
        Part("Core", PrimitiveMesh.Sphere, l.glow, b, new Vector3(0f, 1.8f, 1f), new Vector3(0.6f)).emissive = l.glow;
        Eyes(b, 3f, 0.86f, 0.35f, 0.18f, l.glow);
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = MeshParts.Child(side < 0 ? "ArmL" : "ArmR", b, new Vector3(side * 1.8f, 2.2f, 0f));
            Part("Boulder", PrimitiveMesh.Box, l.dark, arm.transform, new Vector3(0f, -0.8f, 0f), new Vector3(1.1f, 1.6f, 1.1f));
            if (side < 0) pose.armL = arm.transform; else pose.armR = arm.transform;
        }
        // Gives X of -0.8, 0 and 0.8. The height of 2.45 is the trunk's top, 1.7 plus half of 1.5,
        // so a change to the trunk has to move the moss too.
        for (int i = 0; i < 3; i++)
            Part("Moss", PrimitiveMesh.Sphere, new Color(0.3f, 0.5f, 0.28f), b, new Vector3(-0.8f + i * 0.8f, 2.45f, -0.6f), new Vector3(0.5f, 0.25f, 0.5f));
    }

    static void Imp(Transform b, Look l)
    {
        Part("Body", PrimitiveMesh.Sphere, l.main, b, new Vector3(0f, 0.7f, 0f), new Vector3(1f, 1.1f, 1f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying the roll by side mirrors the wings, +25 degrees on one and -25 on the
            // other.
            Part("Wing", PrimitiveMesh.Box, l.dark, b, new Vector3(side * 0.75f, 0.95f, -0.2f), new Vector3(0.6f, 0.5f, 0.08f)).transform.localRotation = Rotation.Euler(0f, 0f, side * 25f);
            Part("Horn", PrimitiveMesh.Cone, l.dark, b, new Vector3(side * 0.25f, 1.35f, 0f), new Vector3(0.18f, 0.35f, 0.18f));
        }
        Eyes(b, 0.85f, 0.45f, 0.16f, 0.15f, l.glow);
    }

    static void Wisp(Transform b, Look l)
    {
        Part("Flame", PrimitiveMesh.Cone, l.main, b, new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 1.2f, 0.8f)).emissive = l.glow * 0.5f;
        Part("Core", PrimitiveMesh.Sphere, l.main, b, new Vector3(0f, 0.8f, 0f), new Vector3(0.9f)).emissive = l.glow * 0.7f;
        // Passes the dark colour where the other shapes pass glow, so the eyes stand out against a
        // body that is itself emissive.
        Eyes(b, 0.9f, 0.4f, 0.15f, 0.14f, l.dark);
    }
}

/*
 * Builds the templates of the equipment and set skills. The table s_all pairs each EffectType with
 * its builder; Register walks it to fill Prefabs, and Kinds exposes the same keys. A builder makes
 * the root with its skill component, writes the reach into that component's fields, then adds the
 * meshes and, for some skills, a trigger collider. Reach fields are radii or half extents while
 * looks are sized as full widths, so a range of 4 goes with a ring of 8 and both must change
 * together. The shared mesh, ring and trail helpers come from the two static imports.
 */
using System.Numerics;
using Hordeline.Engine;
using static SkillPrefabs;
using static WeaponSkillPrefabs;

/// <summary>
/// Templates of the equipment and set skills: slams, shots, orbit balls, vortices, mortars, pulses, strikes
/// and the spinner (the lightning the pendant skills call down is the lightning skill's own template).
/// </summary>
public static class EquipSkillPrefabs
{
    // The knight blue stays a colour on the snow level too.
    static readonly Color Knight = new(0.55f, 0.75f, 1f), Arcane = new(0.7f, 0.45f, 1f), Nature = new(0.45f, 1f, 0.5f);

    /// <summary>
    /// A new skill needs a row here to be registered and listed. Rows with a lambda are the ones
    /// whose builder, Shot, takes arguments.
    /// </summary>
    static readonly (EffectType kind, Func<GameObject> build)[] s_all =
    {
        (EffectType.Equiment_004, Slam),
        (EffectType.Equiment_004_1, ShockWave),
        (EffectType.Equiment_005, PushShot),
        (EffectType.Equiment_006, () => Shot<Equiment_006>(EffectType.Equiment_006, new Color(1f, 0.85f, 0.4f), 0.45f)),
        (EffectType.Equiment_007, GloveBox),
        (EffectType.Equiment_008, OrbitRing),
        (EffectType.Equiment_008_1, OrbitBall),
        (EffectType.Equiment_010, Vortex),
        (EffectType.Equiment_011, () => Shot<Equiment_011>(EffectType.Equiment_011, new Color(0.5f, 0.8f, 1f), 0.5f)),
        (EffectType.Equiment_012, MarkBlast),
        (EffectType.Equiment_013, PendantBlast),
        (EffectType.Equiment_014, GloveSphere),
        (EffectType.Equiment_015, Mortar),
        (EffectType.Equiment_016, SlowPulse),
        (EffectType.Suit_001, PulseArea),
        (EffectType.Suit_002_1, Light),
        (EffectType.Suit_002_2, Ball),
        (EffectType.Suit_002_3, Thunder),
        (EffectType.Suit_003, Spinner),
    };

    /// <summary>Registers every template whose path is still free; safe to call again.</summary>
    public static void Register()
    {
        // The check means the first registration of a path wins: a second call changes nothing,
        // and a builder put there earlier is kept.
        foreach (var (kind, build) in s_all)
            if (!Prefabs.Exists(PathOf(kind))) Prefabs.Register(PathOf(kind), build);
    }

    /// <summary>
    /// The kinds in table order, read from the table each time the result is enumerated.
    /// </summary>
    public static IEnumerable<EffectType> Kinds => s_all.Select(a => a.kind);

    // Flat looks stay unlit and only faintly glowing, so a wide disc tints the ground instead of whiting it out.
    static MeshRenderer Glow(Transform parent, string name, PrimitiveMesh mesh, Color color, Vector3 scale, Vector3 at = default, float glow = 0.25f) =>
        UnlitMesh(parent, name, mesh, color, scale, at, glow);

    static GameObject Slam()
    {
        var a = Root<Equiment_004>(EffectType.Equiment_004);
        // The two radii belong to the two rings below: 3 to the ring 6 across, 5 to the one 10
        // across.
        a.radius = 3f;
        a._radius = 5f;
        a.look = RingLook(a.transform, "Ring1", Knight.WithAlpha(0.85f), 6f, 0.6f);
        a.look2 = RingLook(a.transform, "Ring2", new Color(1f, 0.9f, 0.5f, 0.7f), 10f, 0.85f);
        return a.gameObject;
    }

    static GameObject ShockWave()
    {
        var a = Root<Equiment_004_1>(EffectType.Equiment_004_1);
        Glow(a.transform, "Wave", PrimitiveMesh.Box, Knight.WithAlpha(0.8f), new Vector3(2.4f, 0.5f, 0.35f), new Vector3(0f, 0.5f, 0f));
        // As wide as the drawn wave, 2.4, but 0.8 deep against its 0.35, so the thin wave has more
        // depth to meet targets with while it moves.
        Box(a.gameObject, new Vector3(2.4f, 1f, 0.8f));
        return a.gameObject;
    }

    static GameObject PushShot()
    {
        var a = Root<Equiment_005>(EffectType.Equiment_005);
        var orb = Mesh(a.transform, "Orb", PrimitiveMesh.Sphere, Knight, new Vector3(0.6f), new Vector3(0f, 0.8f, 0f), 1f);
        // The trail hangs on the orb, not the root, and so is drawn at the orb's height of 0.8.
        Trail(orb.gameObject, Knight.WithAlpha(0.6f), 0.35f, 0.25f);
        a.burst = RingLook(a.transform, "Burst", new Color(1f, 0.95f, 0.6f, 0.75f), 10f, 0.75f);
        // The trigger is centred on the root at ground height; raising or lowering the orb's look
        // does not move it.
        var c = a.gameObject.AddComponent<SphereCollider>();
        c.radius = 0.5f;
        c.isTrigger = true;
        return a.gameObject;
    }

    /// <summary>
    /// T and kind must name the same skill, which the compiler does not check. The BoxShot
    /// constraint is what gives access to halfExtents.
    /// </summary>
    static GameObject Shot<T>(EffectType kind, Color color, float size) where T : BoxShot, new()
    {
        var a = Root<T>(kind);
        // These are half sizes: 0.45 gives a box 0.9 wide and 2 tall. The capsule drawn below is
        // narrower, 0.27 across, so the shot hits wider than it looks.
        a.halfExtents = new Vector3(size, 1f, size);
        var m = Mesh(a.transform, "Shot", PrimitiveMesh.Capsule, color, new Vector3(size * 0.6f, size * 0.6f, size * 1.6f), new Vector3(0f, 0.8f, 0f), 1f);
        Trail(m.gameObject, color.WithAlpha(0.7f), size * 0.6f, 0.15f);
        return a.gameObject;
    }

    static GameObject GloveBox()
    {
        var a = Root<Equiment_007>(EffectType.Equiment_007);
        // Twice the fist's own half width of 0.6, so a hit reaches 0.6 beyond the visible box on
        // each side.
        a.halfExtents = new Vector3(1.2f, 1f, 1.2f);
        a.range = 4f;
        Mesh(a.transform, "Fist", PrimitiveMesh.Box, Arcane, new Vector3(1.2f, 1.2f, 1.2f), new Vector3(0f, 0.7f, 0f), 0.9f);
        // 8 across, the diameter of the range of 4 set above.
        a.boom = RingLook(a.transform, "Boom", new Color(0.85f, 0.5f, 1f, 0.8f), 8f, 0.5f);
        return a.gameObject;
    }

    static GameObject OrbitRing()
    {
        // Built without the Root helper, so the object's name is given here; nameof keeps it tied
        // to the enum member.
        var go = new GameObject(nameof(EffectType.Equiment_008));
        go.AddComponent<Equiment_008>();
        // Only the faint path, with a radius of 3; the balls are a template of their own, built by
        // OrbitBall.
        var ring = Mesh(go.transform, "Path", PrimitiveMesh.Ring, Nature.WithAlpha(0.25f), new Vector3(6f, 1f, 6f), new Vector3(0f, 0.05f, 0f), 0.6f);
        ring.ringInner = 0.95f;
        ring.shaderName = "Unlit";
        return go;
    }

    static GameObject OrbitBall()
    {
        var a = Root<Equiment_008_1>(EffectType.Equiment_008_1);
        var ball = Mesh(a.transform, "Ball", PrimitiveMesh.Sphere, Nature, new Vector3(0.6f), new Vector3(0f, 0.8f, 0f), 1f);
        Trail(ball.gameObject, Nature.WithAlpha(0.6f), 0.35f, 0.3f);
        // The trigger's radius of 0.5 is larger than the ball's drawn 0.3, and it is centred on
        // the root, not at the ball's height.
        var c = a.gameObject.AddComponent<SphereCollider>();
        c.radius = 0.5f;
        c.isTrigger = true;
        return a.gameObject;
    }

    static GameObject Vortex()
    {
        var a = Root<Equiment_010>(EffectType.Equiment_010);
        // The pull's radius; the outer ring and the pulse disc are both 8 across to show it.
        a.sphereRange = 4f;
        a.attraction = 1.5f;
        var t = a.transform;
        var outer = Mesh(t, "Outer", PrimitiveMesh.Ring, new Color(0.55f, 0.4f, 1f, 0.55f), new Vector3(8f, 1f, 8f), new Vector3(0f, 0.05f, 0f), 1f);
        outer.ringInner = 0.85f;
        outer.shaderName = "Unlit";
        outer.gameObject.AddComponent<SkillSpin>().degreesPerSecond = -240f;
        var inner = Mesh(t, "Inner", PrimitiveMesh.Ring, new Color(0.75f, 0.6f, 1f, 0.7f), new Vector3(4f, 1f, 4f), new Vector3(0f, 0.07f, 0f), 1.2f);
        inner.ringInner = 0.6f;
        inner.shaderName = "Unlit";
        // Twice the outer ring's speed, in the same direction: 0.75 seconds a turn against 1.5.
        inner.gameObject.AddComponent<SkillSpin>().degreesPerSecond = -480f;
        a.pulse = FlashLook(t, "Pulse", PrimitiveMesh.Cylinder, new Color(0.6f, 0.4f, 1f, 0.3f), new Vector3(8f, 0.04f, 8f), new Vector3(0f, 0.04f, 0f), glow: 0.3f);
        return a.gameObject;
    }

    static GameObject MarkBlast()
    {
        var a = Root<Equiment_012>(EffectType.Equiment_012);
        // Half the width of the blast ring below, which is 8 across.
        a.attackRange = 4f;
        a.look = RingLook(a.transform, "Blast", new Color(0.6f, 1f, 0.4f, 0.8f), 8f, 0.4f);
        return a.gameObject;
    }

    static GameObject PendantBlast()
    {
        var a = Root<Equiment_013>(EffectType.Equiment_013);
        // Each range has its own ring at twice the number: 3.5 with 7, 6 with 12.
        a.firstRange = 3.5f;
        a.secondRange = 6f;
        a.look1 = RingLook(a.transform, "First", new Color(0.75f, 0.55f, 1f, 0.85f), 7f, 0.5f);
        a.look2 = RingLook(a.transform, "Second", new Color(0.9f, 0.7f, 1f, 0.7f), 12f, 0.8f);
        return a.gameObject;
    }

    static GameObject GloveSphere()
    {
        var a = Root<Equiment_014>(EffectType.Equiment_014);
        a.range = 1.2f;
        // 1.8 across and centred at 0.9, so it rests on the ground. The range of 1.2 reaches 0.3
        // past its surface.
        var orb = Mesh(a.transform, "Orb", PrimitiveMesh.Sphere, new Color(0.25f, 0.85f, 0.35f, 0.8f), new Vector3(1.8f), new Vector3(0f, 0.9f, 0f), 0.35f);
        Trail(orb.gameObject, Nature.WithAlpha(0.5f), 0.8f, 0.25f);
        return a.gameObject;
    }

    static GameObject Mortar()
    {
        var a = Root<Equiment_015>(EffectType.Equiment_015);
        a.range = 2.2f;
        a.attackdistance = 7f;
        a.high = new Vector2(0.5f, 4f);
        var t = a.transform;
        // Left at the mortar's origin, so moving the shell's transform alone draws its flight.
        var shell = Mesh(t, "Shell", PrimitiveMesh.Sphere, new Color(1f, 0.5f, 0.2f), new Vector3(0.55f), default, 1f);
        a.shell = shell.gameObject;
        var patch = Glow(t, "Burn", PrimitiveMesh.Cylinder, new Color(1f, 0.35f, 0.1f, 0.45f), new Vector3(4.4f, 0.02f, 4.4f), new Vector3(0f, 0.02f, 0f));
        // The burning patch starts hidden and has to be switched on by whoever uses the template.
        // Its width of 4.4 is twice the range of 2.2.
        patch.gameObject.SetActive(false);
        a.patch = patch.gameObject;
        // The patch stays on the ground while the shell flies, so both hang off the mortar itself.
        a.effects =
        [
            Burst(shell.transform, "Smoke", new Color(1f, 0.7f, 0.4f, 0.7f), 6, 1f, 0.25f, 0.4f),
            Burst(t, "Impact", new Color(1f, 0.6f, 0.2f), 36, 7f, 0.5f, 0.5f),
            Flames(t, "Fire", new Color(1f, 0.45f, 0.1f, 0.9f), 2f),
        ];
        return a.gameObject;
    }

    static GameObject SlowPulse()
    {
        var a = Root<Equiment_016>(EffectType.Equiment_016);
        // Disc and rim are both 9 across to mark this radius.
        a.range = 4.5f;
        var disc = Glow(a.transform, "Chill", PrimitiveMesh.Cylinder, new Color(0.35f, 0.7f, 1f, 0.18f), new Vector3(9f, 0.03f, 9f), new Vector3(0f, 0.03f, 0f), 0.1f);
        disc.castShadow = false;
        var rim = Mesh(a.transform, "Rim", PrimitiveMesh.Ring, new Color(0.5f, 0.85f, 1f, 0.7f), new Vector3(9f, 1f, 9f), new Vector3(0f, 0.05f, 0f), 0.5f);
        rim.ringInner = 0.92f;
        rim.shaderName = "Unlit";
        return a.gameObject;
    }

    static GameObject PulseArea()
    {
        var a = Root<Suit_001>(EffectType.Suit_001);
        // The aura ring and the pulse disc are both 7 across, twice this range, and must follow
        // it.
        a.range = 3.5f;
        var rim = Mesh(a.transform, "Aura", PrimitiveMesh.Ring, new Color(1f, 0.9f, 0.55f, 0.45f), new Vector3(7f, 1f, 7f), new Vector3(0f, 0.04f, 0f), 0.9f);
        rim.ringInner = 0.93f;
        rim.shaderName = "Unlit";
        a.pulse = FlashLook(a.transform, "Pulse", PrimitiveMesh.Cylinder, new Color(1f, 0.85f, 0.4f, 0.25f), new Vector3(7f, 0.03f, 7f), new Vector3(0f, 0.03f, 0f), glow: 0.3f);
        return a.gameObject;
    }

    static GameObject Light()
    {
        var a = Root<Suit_002_1>(EffectType.Suit_002_1);
        a.halfExtents = new Vector3(1.2f, 1f, 0f);
        // Its width of 2.4 is twice halfExtents.X. It is one unit long, so its z scale reads as
        // the beam's length; the half extent on z starts at 0 and gives no length by itself.
        a.beam = FlashLook(a.transform, "Beam", PrimitiveMesh.Box, new Color(1f, 1f, 0.75f, 0.75f), new Vector3(2.4f, 0.2f, 1f), new Vector3(0f, 0.6f, 0f));
        return a.gameObject;
    }

    static GameObject Ball()
    {
        var a = Root<Suit_002_2>(EffectType.Suit_002_2);
        // A box 1.4 wide around an orb 0.9 wide, so it hits about 0.25 beyond the look on each
        // side.
        a.halfExtents = new Vector3(0.7f, 1f, 0.7f);
        var orb = Mesh(a.transform, "Ball", PrimitiveMesh.Sphere, new Color(1f, 0.5f, 0.9f), new Vector3(0.9f), new Vector3(0f, 0.9f, 0f), 1.1f);
        Trail(orb.gameObject, new Color(1f, 0.5f, 0.9f, 0.7f), 0.5f, 0.3f);
        return a.gameObject;
    }

    static GameObject Thunder()
    {
        var a = Root<Suit_002_3>(EffectType.Suit_002_3);
        var line = a.gameObject.AddComponent<LineRenderer>();
        line.startWidth = 0.35f;
        line.endWidth = 0.2f;
        line.startColor = new Color(0.8f, 0.9f, 1f);
        line.endColor = new Color(0.55f, 0.75f, 1f);
        line.castShadow = false;
        // Only widths and colours are set here; the line has no points until they are given to
        // this renderer.
        a.bolt = line;
        return a.gameObject;
    }

    static GameObject Spinner()
    {
        var a = Root<Suit_003>(EffectType.Suit_003);
        // Three arms spaced evenly, at 0, 120 and 240 degrees.
        for (int k = 0; k < 3; k++)
        {
            var arm = new GameObject("Blade" + k);
            arm.transform.SetParent(a.transform, false);
            // Puts the arm 3 units from the centre at its own angle. The rotation on the next line
            // uses the same angle, so each arm faces straight outward.
            arm.transform.localPosition = Rotation.Heading(120f * k) * 3f;
            arm.transform.localRotation = Rotation.Euler(0f, 120f * k, 0f);
            // A new object does not take its parent's layer, so it is copied for the blade's
            // trigger to collide as the root does.
            arm.layer = a.gameObject.layer;
            var blade = arm.AddComponent<Suit_003_Blade>();
            blade.attackPower = 1.2f;
            var col = arm.AddComponent<SphereCollider>();
            col.radius = 0.9f;
            col.isTrigger = true;
            var m = Mesh(arm.transform, "Look", PrimitiveMesh.Box, new Color(0.85f, 0.85f, 0.95f), new Vector3(1.6f, 0.08f, 0.4f), new Vector3(0f, 0.8f, 0f), 0.7f);
            // Turns the long side of 1.6 from x to z, the outward direction. The blade then spans
            // 2.2 to 3.8 units from the centre, inside the trigger's 2.1 to 3.9.
            m.meshRotation = Rotation.Euler(0f, 90f, 0f);
            Trail(m.gameObject, new Color(0.8f, 0.85f, 1f, 0.5f), 0.3f, 0.2f);
        }
        return a.gameObject;
    }
}

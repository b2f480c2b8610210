/*
 * Builds the templates for the attack objects of skills 005 to 023 and animates their short
 * effects. s_volleys pairs an effect kind with its builder; a builder makes a root with the
 * skill's component, hangs meshes, trails, markers and emitters below it, and stores references to
 * some of them in the component's fields. Looks that wait for a cue are left inactive. SkillGrow,
 * SkillFall and SkillBlink restart in OnEnable, so hiding such a look and showing it again replays
 * it. The size of a look and the reach set on the component are separate numbers that have to be
 * changed together.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>Templates of skills 005 to 023: one glowing mesh or two per object, bursts on hits, rings on the ground.</summary>
public static partial class SkillPrefabs
{
    /// <summary>
    /// Rows hold delegates, so filling the table builds nothing. Skill019 takes a flag and so needs
    /// a lambda: false for the plain blade, true for the super one. The blades made by Blade have
    /// no row, since Skill010 builds them itself.
    /// </summary>
    static readonly (EffectType kind, Func<GameObject> build)[] s_volleys =
    {
        (EffectType.Skill_005, Skill005),
        (EffectType.Skill_005_1, Skill005Blast),
        (EffectType.Skill_006, Skill006),
        (EffectType.Skill_006_1, Skill006Strike),
        (EffectType.Skill_009, Skill009),
        (EffectType.Skill_009_1, Skill009Ball),
        (EffectType.Skill_010, Skill010),
        (EffectType.Skill_010_3, Skill010Wave),
        (EffectType.Skill_011, Skill011),
        (EffectType.Skill_012, Skill012),
        (EffectType.Skill_013, Skill013),
        (EffectType.Skill_012_1, Skill012Zone),
        (EffectType.Skill_014, Skill014),
        (EffectType.Skill_015, Skill015),
        (EffectType.Skill_015_1, Skill015Storm),
        (EffectType.Skill_016, Skill016),
        (EffectType.Skill_016_S1, Skill016Zone),
        (EffectType.Skill_016_S2, Skill016Blast),
        (EffectType.Skill_017, Skill017),
        (EffectType.Skill_018, Skill018),
        (EffectType.Skill_018_S1, Skill018Dragon),
        (EffectType.Skill_019, () => Skill019(false)),
        (EffectType.Skill_019_S1, () => Skill019(true)),
        (EffectType.Skill_020, Skill020),
        (EffectType.Skill_020_S1, Skill020Blast),
        (EffectType.Skill_020_S2, Skill020Box),
        (EffectType.Skill_021, Skill021),
        (EffectType.Skill_021_S1, Skill021Bomb),
        (EffectType.Skill_022, Skill022),
        (EffectType.Skill_023, Skill023),
        (EffectType.Skill_023_S1, Skill023Zone),
    };

    /// <summary>
    /// Returns the collider so that a caller can keep it, as Skill020 does; the others drop the
    /// result. This radius is set apart from sphereRange: Skill009Ball has a trigger of 0.5 and a
    /// sphereRange of 6.
    /// </summary>
    static SphereCollider SphereTrigger(GameObject go, float radius)
    {
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = true;
        return c;
    }

    // ---- skill 005: pale blue shards bouncing in the view; super: white-gold shards that blow up ----

    static GameObject Skill005()
    {
        var a = Root<Skill_005>(EffectType.Skill_005);
        var t = a.transform;
        // Mesh takes size before position, the reverse of MeshParts.Mesh; swapping the two still
        // compiles. The 45 degree turn about z on the next line stands the square cross-section on
        // its corner.
        var normal = Mesh(t, "Normal", PrimitiveMesh.Box, new Color(0.3f, 0.7f, 1f), new Vector3(0.34f, 0.34f, 1.1f), new Vector3(0f, 0.8f, 0f), 0.5f);
        normal.meshRotation = Rotation.Euler(0f, 0f, 45f);
        Trail(normal.gameObject, new Color(0.55f, 0.85f, 1f, 0.7f), 0.28f, 0.25f);
        var super = Mesh(t, "Super", PrimitiveMesh.Box, new Color(1f, 0.95f, 0.7f), new Vector3(0.42f, 0.42f, 1.3f), new Vector3(0f, 0.8f, 0f), 1.4f);
        super.meshRotation = Rotation.Euler(0f, 0f, 45f);
        Trail(super.gameObject, new Color(1f, 0.85f, 0.45f, 0.85f), 0.4f, 0.3f);
        super.gameObject.SetActive(false);
        // Index 0 is the plain look and 1 the super one. Both ride on the same root and only the
        // plain one starts active, so a switch has to toggle both objects.
        a.effects = new[] { normal.gameObject, super.gameObject };
        Box(a.gameObject, new Vector3(0.7f, 1f, 1f));
        return a.gameObject;
    }

    static GameObject Skill005Blast()
    {
        var a = Root<Skill_005_1>(EffectType.Skill_005_1);
        a.sphereRange = 2.2f;
        a.curAttack = 20f;
        a.particle = Burst(a.transform, "Blast", new Color(1f, 0.85f, 0.4f), 36, 9f, 0.55f, 0.35f);
        // The ring is given as a width, 4.4, and the reach as a radius, 2.2, so the marker shows
        // twice sphereRange. Skill010Wave pairs 4 with 8 in the same way; a change of reach needs
        // both numbers.
        Marker(a.transform, "Ring", new Color(1f, 0.9f, 0.5f, 0.8f), 4.4f);
        return a.gameObject;
    }

    // ---- skill 006: green bolts that ricochet; super: red bolts that leave strikes ----

    static GameObject Skill006()
    {
        var a = Root<Skill_006>(EffectType.Skill_006);
        var t = a.transform;
        a.distance = 0.6f;
        a.radius = 0.45f;
        var cast = new GameObject("Cast");
        cast.transform.SetParent(t, false);
        // Cast sits 0.3 ahead and the mesh inside it 0.3 back, so the plain bolt is still centred
        // on the root while target marks a point in front. The super bolt hangs from the root
        // directly, so hiding Cast does not hide it.
        cast.transform.localPosition = new Vector3(0f, 0f, 0.3f);
        var normal = Mesh(cast.transform, "Normal", PrimitiveMesh.Capsule, new Color(0.45f, 1f, 0.5f), new Vector3(0.35f, 0.35f, 0.8f), new Vector3(0f, 0.8f, -0.3f), 1f);
        Trail(normal.gameObject, new Color(0.45f, 1f, 0.5f, 0.8f), 0.3f, 0.25f);
        a.target = cast.transform;
        var super = Mesh(t, "Super", PrimitiveMesh.Capsule, new Color(1f, 0.4f, 0.3f), new Vector3(0.45f, 0.45f, 1f), new Vector3(0f, 0.8f, 0f), 1.3f);
        Trail(super.gameObject, new Color(1f, 0.4f, 0.25f, 0.85f), 0.4f, 0.3f);
        super.gameObject.SetActive(false);
        a.target2 = super.gameObject;
        return a.gameObject;
    }

    static GameObject Skill006Strike()
    {
        var a = Root<Skill_006_1>(EffectType.Skill_006_1);
        var t = a.transform;
        // Half extents of 1 by 1.8 match the slash below, 2 by 3.6. The slash is nearly flat, but
        // the area has a half height of 1.
        a.oldHalfExtents = new Vector3(1f, 1f, 1.8f);
        var slash = UnlitMesh(t, "Slash", PrimitiveMesh.Box, new Color(1f, 0.45f, 0.3f, 0.6f), new Vector3(2f, 0.04f, 3.6f), new Vector3(0f, 0.04f, 0f), 1.1f);
        a.particle = Burst(t, "Sparks", new Color(1f, 0.5f, 0.3f), 24, 6f, 0.4f, 0.4f);
        return a.gameObject;
    }

    // ---- skill 009: violet arrows that mark; super: violet balls that jump between foes ----

    static GameObject Skill009()
    {
        var a = Root<Skill_009>(EffectType.Skill_009);
        var arrow = Mesh(a.transform, "Arrow", PrimitiveMesh.Box, new Color(0.75f, 0.5f, 1f), new Vector3(0.16f, 0.16f, 1.2f), new Vector3(0f, 0.8f, 0f), 1f);
        Mesh(a.transform, "Tip", PrimitiveMesh.Sphere, new Color(0.95f, 0.8f, 1f), new Vector3(0.3f, 0.3f, 0.45f), new Vector3(0f, 0.8f, 0.6f), 1.3f);
        Trail(arrow.gameObject, new Color(0.75f, 0.5f, 1f, 0.8f), 0.2f, 0.2f);
        Box(a.gameObject, new Vector3(0.5f, 1f, 1.2f));
        return a.gameObject;
    }

    static GameObject Skill009Ball()
    {
        var a = Root<Skill_009_1>(EffectType.Skill_009_1);
        a.sphereRange = 6f;
        var ball = Mesh(a.transform, "Ball", PrimitiveMesh.Sphere, new Color(0.85f, 0.45f, 1f), new Vector3(0.6f), new Vector3(0f, 0.8f, 0f), 1.4f);
        Trail(ball.gameObject, new Color(0.85f, 0.5f, 1f, 0.85f), 0.45f, 0.3f);
        a.particle = Burst(a.transform, "Zap", new Color(0.9f, 0.6f, 1f), 20, 6f, 0.4f, 0.3f);
        SphereTrigger(a.gameObject, 0.5f);
        return a.gameObject;
    }

    /// <summary>
    /// Sets playOnAwake for flames that should burn without being started by a call. The emitter is
    /// returned so that callers can set rateOverTime. Skill017 calls Flames directly, because its
    /// zone fire is kept in an array of emitters and not started here.
    /// </summary>
    static ParticleEmitter LoopFlames(Transform parent, string name, Color color, float radius)
    {
        var p = Flames(parent, name, color, radius);
        p.playOnAwake = true;
        return p;
    }

    /// <summary>
    /// size is the width across, so callers pass twice the reach. The default y of 0.03 keeps the
    /// disc off the ground plane, where two surfaces at one height would flicker.
    /// </summary>
    static MeshRenderer Disc(Transform parent, string name, Color color, float size, float y = 0.03f)
    {
        var d = UnlitMesh(parent, name, PrimitiveMesh.Cylinder, color, new Vector3(size, 0.02f, size), new Vector3(0f, y, 0f), 0.8f);
        return d;
    }

    // ---- skill 010: steel blades turning round the hero; super: golden blades and a shock wave ----

    static GameObject Skill010()
    {
        var go = new GameObject(nameof(EffectType.Skill_010));
        var ring = go.AddComponent<Skill_010>();
        // Both blades are built as roots of their own and held by reference; they are not parented
        // to this object.
        ring.item = Blade(false);
        ring.superItem = Blade(true);
        return go;
    }

    /// <summary>
    /// Both variants pass the ring's kind, Skill_010, to Root and are then renamed to tell them
    /// apart. The collider follows the mesh: the plain blade is 1.2 long in a box of 1.3, the super
    /// one 1.5 in a box of 1.6.
    /// </summary>
    static GameObject Blade(bool super)
    {
        var a = Root<Skill_010_1>(EffectType.Skill_010);
        a.name = super ? "Skill_010_S" : "Skill_010_1";
        var color = super ? new Color(1f, 0.8f, 0.3f) : new Color(0.75f, 0.85f, 1f);
        var blade = Mesh(a.transform, "Blade", PrimitiveMesh.Box, color, super ? new Vector3(0.5f, 0.12f, 1.5f) : new Vector3(0.35f, 0.1f, 1.2f), new Vector3(0f, 0.8f, 0f), super ? 1.2f : 0.6f);
        blade.meshRotation = Rotation.Euler(0f, 25f, 0f);
        Trail(blade.gameObject, color.WithAlpha(0.7f), super ? 0.45f : 0.3f, 0.18f);
        Box(a.gameObject, super ? new Vector3(1f, 1f, 1.6f) : new Vector3(0.8f, 1f, 1.3f));
        return a.gameObject;
    }

    static GameObject Skill010Wave()
    {
        var a = Root<Skill_010_3>(EffectType.Skill_010_3);
        a.sphereRange = 4f;
        var ring = Marker(a.transform, "Wave", new Color(1f, 0.85f, 0.4f, 0.5f), 8f);
        // Only the look grows, from about 2.6 to 8 across; sphereRange is not touched by
        // SkillGrow.
        ring.AddComponent<SkillGrow>().seconds = 0.35f;
        a.particle = Burst(a.transform, "Dust", new Color(1f, 0.9f, 0.6f), 30, 10f, 0.45f, 0.35f);
        return a.gameObject;
    }

    // ---- skill 011: an ember aura; super: a frost aura ----

    static GameObject Skill011()
    {
        var a = Root<Skill_011>(EffectType.Skill_011);
        var t = a.transform;
        a.sphereRange = 3f;
        // Index 0 is the ember look and 1 the frost look. AuraLook returns an active object, so
        // the super one has to be hidden on the next line or both would show at once.
        a.particleSystems = new[] { AuraLook(t, "Normal", new Color(1f, 0.45f, 0.1f)), AuraLook(t, "Super", new Color(0.4f, 0.75f, 1f)) };
        a.particleSystems[1].SetActive(false);
        a.pulse = Burst(t, "Pulse", new Color(1f, 0.75f, 0.4f), 18, 5f, 0.35f, 0.3f);
        return a.gameObject;
    }

    /// <summary>
    /// Disc and edge are fixed at 6 across, which fits the sphereRange of 3 set in Skill011; the
    /// flames stay a little inside at 2.6. At 40 degrees a second the edge turns once in 9 seconds.
    /// </summary>
    static GameObject AuraLook(Transform parent, string name, Color color)
    {
        var look = new GameObject(name);
        look.transform.SetParent(parent, false);
        Disc(look.transform, "Ground", color.WithAlpha(0.3f), 6f);
        var edge = Marker(look.transform, "Edge", color.WithAlpha(0.9f), 6f);
        edge.AddComponent<SkillSpin>().degreesPerSecond = 40f;
        LoopFlames(look.transform, "Flames", color.WithAlpha(0.8f), 2.6f).rateOverTime = 14f;
        return look;
    }

    // ---- skills 012 and 013: a white angel and a red devil circling the hero; their zones ----

    static GameObject Skill012() => Companion<Skill_012>(EffectType.Skill_012, new Color(1f, 0.97f, 0.85f), new Color(1f, 0.85f, 0.3f), 3f);

    static GameObject Skill013() => Companion<Skill_013>(EffectType.Skill_013, new Color(0.75f, 0.15f, 0.2f), new Color(0.6f, 0.25f, 1f), -3f);

    /// <summary>
    /// z puts the companion 3 units to one side of the root, and its sign keeps the angel and the
    /// devil on opposite sides. Body, wings and marker hang from Target, so moving Target carries
    /// the whole look. The start offset goes both to oldTargetPos and to the child, and the two
    /// must agree. The compiler does not check that T belongs to kind.
    /// </summary>
    static GameObject Companion<T>(EffectType kind, Color body, Color glow, float z) where T : CircleCompanion, new()
    {
        var go = new GameObject(kind.ToString());
        var c = go.AddComponent<T>();
        c.oldTargetPos = new Vector3(0f, 0f, z);
        var target = new GameObject("Target").transform;
        target.SetParent(go.transform, false);
        target.localPosition = c.oldTargetPos;
        c.target = target;
        Mesh(target, "Body", PrimitiveMesh.Sphere, body, new Vector3(0.7f), new Vector3(0f, 2.2f, 0f), 0.5f);
        Mesh(target, "Head", PrimitiveMesh.Sphere, body, new Vector3(0.45f), new Vector3(0f, 2.85f, 0f), 0.5f);
        var wingL = Mesh(target, "WingL", PrimitiveMesh.Box, glow, new Vector3(0.7f, 0.06f, 0.35f), new Vector3(-0.5f, 2.4f, -0.1f), 0.9f);
        wingL.meshRotation = Rotation.Euler(0f, 0f, 25f);
        var wingR = Mesh(target, "WingR", PrimitiveMesh.Box, glow, new Vector3(0.7f, 0.06f, 0.35f), new Vector3(0.5f, 2.4f, -0.1f), 0.9f);
        wingR.meshRotation = Rotation.Euler(0f, 0f, -25f);
        // Any kind other than Skill_012 gets horns, so a further companion needs its own case
        // here.
        if (kind == EffectType.Skill_012)
        {
            var halo = Mesh(target, "Halo", PrimitiveMesh.Ring, glow, new Vector3(0.5f, 1f, 0.5f), new Vector3(0f, 3.2f, 0f), 1.2f);
            halo.ringInner = 0.7f;
        }
        else
        {
            Mesh(target, "HornL", PrimitiveMesh.Cone, glow, new Vector3(0.12f, 0.3f, 0.12f), new Vector3(-0.15f, 3.15f, 0f), 1f);
            Mesh(target, "HornR", PrimitiveMesh.Cone, glow, new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0.15f, 3.15f, 0f), 1f);
        }
        var mz = Marker(target, "Active", glow.WithAlpha(0.75f), 1.6f);
        mz.SetActive(false);
        c.mz = mz;
        return go;
    }

    static GameObject Skill012Zone()
    {
        var a = Root<Skill_012_1>(EffectType.Skill_012_1);
        a.sphereRange = 1.6f;
        // The order is angel, devil, super. ZoneLook returns each one hidden, so the zone shows
        // nothing until one is activated. All three are 3.2 across, twice the sphereRange of 1.6.
        a.effects = new[]
        {
            ZoneLook(a.transform, "Angel", new Color(1f, 0.8f, 0.25f), 3.2f),
            ZoneLook(a.transform, "Devil", new Color(0.65f, 0.25f, 1f), 3.2f),
            ZoneLook(a.transform, "Super", new Color(1f, 0.55f, 0.85f), 3.2f),
        };
        return a.gameObject;
    }

    /// <summary>
    /// Unlike AuraLook, this takes its size from the caller and returns the look hidden. The motes
    /// get size * 0.4, so 3.2 gives 1.28, inside the edge's radius of 1.6.
    /// </summary>
    static GameObject ZoneLook(Transform parent, string name, Color color, float size)
    {
        var look = new GameObject(name);
        look.transform.SetParent(parent, false);
        Disc(look.transform, "Ground", color.WithAlpha(0.2f), size);
        Marker(look.transform, "Edge", color.WithAlpha(0.85f), size);
        LoopFlames(look.transform, "Motes", color.WithAlpha(0.85f), size * 0.4f).rateOverTime = 12f;
        look.SetActive(false);
        return look;
    }

    // ---- skill 014: meteors that fall and burn; super: blue meteors whose fire stuns ----

    static GameObject Skill014()
    {
        var a = Root<Skill_014>(EffectType.Skill_014);
        var t = a.transform;
        a.sphereRange = 2f;
        // Has to be set before the array below, which passes it on to MeteorFall; set afterwards,
        // the rocks would fall for whatever time the field held before. The array order is plain
        // fall, plain fire, super fall, super fire.
        a.flyAnimationTime = 0.6f;
        a.tx = new[]
        {
            MeteorFall(t, "Fall", new Color(1f, 0.5f, 0.15f), a.flyAnimationTime),
            FireLook(t, "Fire", new Color(1f, 0.4f, 0.1f), 4f),
            MeteorFall(t, "SuperFall", new Color(0.5f, 0.75f, 1f), a.flyAnimationTime),
            FireLook(t, "SuperFire", new Color(0.45f, 0.7f, 1f), 4f),
        };
        return a.gameObject;
    }

    /// <summary>
    /// Warn and Rock are siblings, so the marker lies still while the rock comes down. SkillFall
    /// overwrites the localPosition of its own object, hence the empty Rock: the sphere's lift of
    /// 0.5 is on the child and survives. With these values the rock starts at (-3, 14, 3), is at
    /// (-1.5, 7, 1.5) halfway through seconds, and ends at the look's origin.
    /// </summary>
    static GameObject MeteorFall(Transform parent, string name, Color color, float seconds)
    {
        var look = new GameObject(name);
        look.transform.SetParent(parent, false);
        Marker(look.transform, "Warn", new Color(1f, 0.3f, 0.2f, 0.85f), 4f);
        var rock = new GameObject("Rock");
        rock.transform.SetParent(look.transform, false);
        var body = Mesh(rock.transform, "Body", PrimitiveMesh.Sphere, color, new Vector3(1f), new Vector3(0f, 0.5f, 0f), 0.45f);
        Trail(body.gameObject, color.WithAlpha(0.8f), 0.8f, 0.25f);
        var fall = rock.AddComponent<SkillFall>();
        fall.seconds = seconds;
        fall.height = 14f;
        fall.drift = new Vector3(-3f, 0f, 3f);
        look.SetActive(false);
        return look;
    }

    static GameObject FireLook(Transform parent, string name, Color color, float size)
    {
        var look = new GameObject(name);
        look.transform.SetParent(parent, false);
        Disc(look.transform, "Scorch", color.WithAlpha(0.25f), size);
        var flames = LoopFlames(look.transform, "Flames", color.WithAlpha(0.9f), size * 0.4f);
        flames.rateOverTime = 22f;
        // No field keeps this burst, so playOnAwake is what sets it off along with the fire look.
        Burst(look.transform, "Impact", color, 30, 9f, 0.6f, 0.45f).playOnAwake = true;
        look.SetActive(false);
        return look;
    }

    // ---- skill 015: a lightning bolt; super: a drifting storm ball ----

    static GameObject Skill015()
    {
        var go = new GameObject(nameof(EffectType.Skill_015));
        var s = go.AddComponent<Skill_015>();
        s.mark = Marker(go.transform, "Mark", new Color(0.6f, 0.85f, 1f, 0.8f), 1.8f);
        var bolt = new GameObject("Bolt");
        bolt.transform.SetParent(go.transform, false);
        // A height of 12 centred at 6 makes the beam reach from the ground up to 12.
        var beam = UnlitMesh(bolt.transform, "Beam", PrimitiveMesh.Box, new Color(0.85f, 0.95f, 1f), new Vector3(0.25f, 12f, 0.25f), new Vector3(0f, 6f, 0f), 1.6f);
        var kink = Mesh(bolt.transform, "Kink", PrimitiveMesh.Box, new Color(0.6f, 0.8f, 1f), new Vector3(0.18f, 4f, 0.18f), new Vector3(0.5f, 7f, 0f), 1.4f);
        kink.meshRotation = Rotation.Euler(0f, 0f, 20f);
        kink.shaderName = "Unlit";
        Burst(bolt.transform, "Sparks", new Color(0.7f, 0.9f, 1f), 24, 8f, 0.35f, 0.35f).playOnAwake = true;
        // SkillBlink goes on the holder, after Beam and Kink are in place, because it collects the
        // child meshes once and flickers them as a group. It hides meshes only; the sparks emitter
        // is left to run out.
        bolt.AddComponent<SkillBlink>().seconds = 0.25f;
        bolt.SetActive(false);
        s.bolt = bolt;
        return go;
    }

    static GameObject Skill015Storm()
    {
        var a = Root<Skill_015_1>(EffectType.Skill_015_1);
        a.sphereRange = 1.8f;
        var storm = new GameObject("Storm");
        storm.transform.SetParent(a.transform, false);
        var ball = Mesh(storm.transform, "Ball", PrimitiveMesh.Sphere, new Color(0.35f, 0.6f, 1f, 0.8f), new Vector3(1.4f), new Vector3(0f, 1f, 0f), 0.6f);
        ball.gameObject.AddComponent<SkillSpin>().degreesPerSecond = 300f;
        // Ball and ring turn opposite ways. They hang from Storm and not from the root, so one
        // SetActive shows or hides the whole look.
        Marker(storm.transform, "Ring", new Color(0.35f, 0.6f, 1f, 0.75f), 3.6f).AddComponent<SkillSpin>().degreesPerSecond = -120f;
        LoopFlames(storm.transform, "Sparks", new Color(0.75f, 0.9f, 1f), 1.2f).rateOverTime = 18f;
        storm.SetActive(false);
        a.particleSystems = new[] { storm };
        return a.gameObject;
    }

    // ---- skill 016: teal spiral shots; super: a pulsing teal field and its blast ----

    static GameObject Skill016()
    {
        var a = Root<Skill_016>(EffectType.Skill_016);
        var orb = Mesh(a.transform, "Orb", PrimitiveMesh.Sphere, new Color(0.3f, 1f, 0.85f), new Vector3(0.45f), new Vector3(0f, 0.8f, 0f), 1.1f);
        Trail(orb.gameObject, new Color(0.3f, 1f, 0.85f, 0.75f), 0.35f, 0.4f);
        Box(a.gameObject, new Vector3(0.7f, 1f, 0.7f));
        return a.gameObject;
    }

    static GameObject Skill016Zone()
    {
        var a = Root<Skill_016_S1>(EffectType.Skill_016_S1);
        a.sphereRange = 3.5f;
        Disc(a.transform, "Field", new Color(0.3f, 1f, 0.85f, 0.18f), 7f);
        Marker(a.transform, "Edge", new Color(0.3f, 1f, 0.85f, 0.8f), 7f).AddComponent<SkillSpin>().degreesPerSecond = 60f;
        // This growing ring is not what a.pulse refers to: that field gets the Motes burst.
        // SkillGrow plays once per enabling, so the ring swells from about 2.3 to 7 and then keeps
        // its full size until it is disabled and enabled again.
        var pulse = Mesh(a.transform, "Pulse", PrimitiveMesh.Ring, new Color(0.6f, 1f, 0.9f, 0.7f), new Vector3(7f, 1f, 7f), new Vector3(0f, 0.05f, 0f), 1f);
        pulse.ringInner = 0.9f;
        pulse.gameObject.AddComponent<SkillGrow>().seconds = 0.4f;
        a.pulse = Burst(a.transform, "Motes", new Color(0.5f, 1f, 0.9f), 16, 5f, 0.3f, 0.4f);
        return a.gameObject;
    }

    static GameObject Skill016Blast()
    {
        var a = Root<Skill_016_S2>(EffectType.Skill_016_S2);
        a.sphereRange = 4.5f;
        Marker(a.transform, "Wave", new Color(0.5f, 1f, 0.9f, 0.6f), 9f).AddComponent<SkillGrow>().seconds = 0.3f;
        a.particle = Burst(a.transform, "Blast", new Color(0.5f, 1f, 0.9f), 50, 12f, 0.6f, 0.5f);
        return a.gameObject;
    }

    // ---- skill 017: an orange bouncing ball; super: a red ball that stays as a burning zone ----

    static GameObject Skill017()
    {
        var a = Root<Skill_017>(EffectType.Skill_017);
        var t = a.transform;
        a.sphereRange = 2.2f;
        a.fallDistance = new[] { 3.5f, 2.5f, 1.5f };
        a.high = new Vector2(0.3f, 3f);
        a.speed = 5f;
        // Each ball is lifted by half its size, 0.4 for 0.8 and 0.5 for 1, so that it rests at the
        // root's height.
        var normal = Mesh(t, "Normal", PrimitiveMesh.Sphere, new Color(1f, 0.55f, 0.15f), new Vector3(0.8f), new Vector3(0f, 0.4f, 0f), 0.4f);
        var super = Mesh(t, "Super", PrimitiveMesh.Sphere, new Color(1f, 0.3f, 0.25f), new Vector3(1f), new Vector3(0f, 0.5f, 0f), 0.6f);
        super.gameObject.SetActive(false);
        a.effectObj = new[] { normal.gameObject, super.gameObject };
        // The trail sits on the root and not on a ball, so it carries on when one look is swapped
        // for another.
        a.trail = Trail(a.gameObject, new Color(1f, 0.55f, 0.2f, 0.5f), 0.5f, 0.25f);
        var zone = new GameObject("Zone");
        zone.transform.SetParent(t, false);
        Disc(zone.transform, "Ground", new Color(1f, 0.35f, 0.2f, 0.25f), 4.4f);
        Marker(zone.transform, "Edge", new Color(1f, 0.4f, 0.25f, 0.85f), 4.4f);
        zone.SetActive(false);
        a.zoneObj = zone;
        // The order is hit, landing, zone fire, last burst. They hang from the root and not from
        // zoneObj, so activating the zone object does not reach the fire; it has its own entry
        // here.
        a.effects = new ParticleEmitter?[]
        {
            Burst(t, "Hit", new Color(1f, 0.7f, 0.3f), 36, 9f, 0.55f, 0.4f),
            Burst(t, "Land", new Color(1f, 0.45f, 0.3f), 30, 7f, 0.5f, 0.4f),
            Flames(t, "Zone", new Color(1f, 0.4f, 0.2f, 0.9f), 1.8f),
            Burst(t, "Last", new Color(1f, 0.5f, 0.3f), 60, 12f, 0.7f, 0.5f),
        };
        return a.gameObject;
    }

    // ---- skill 018: frost shards that slow; super: a green pulling dragon and a gold stunning one ----

    static GameObject Skill018()
    {
        var a = Root<Skill_018>(EffectType.Skill_018);
        var shard = Mesh(a.transform, "Shard", PrimitiveMesh.Box, new Color(0.7f, 0.9f, 1f), new Vector3(0.22f, 0.22f, 0.9f), new Vector3(0f, 0.8f, 0f), 0.6f);
        shard.meshRotation = Rotation.Euler(0f, 0f, 45f);
        a.trail = Trail(shard.gameObject, new Color(0.7f, 0.9f, 1f, 0.6f), 0.15f, 0.3f);
        Box(a.gameObject, new Vector3(0.6f, 1f, 1f));
        return a.gameObject;
    }

    static GameObject Skill018Dragon()
    {
        var a = Root<Skill_018_S1>(EffectType.Skill_018_S1);
        var t = a.transform;
        a.sphereRange = 3f;
        // The puller comes first and the stunner second, and both come back hidden. In
        // dragonParticle below, index 0 is the glow, which starts by itself, and index 1 the
        // impact burst.
        a.dragonAnimator = new[] { Dragon(t, "Puller", new Color(0.35f, 0.9f, 0.45f), -1.3f), Dragon(t, "Stunner", new Color(1f, 0.75f, 0.25f), 1.3f) };
        var glow = LoopFlames(t, "Glow", new Color(1f, 0.95f, 0.6f, 0.8f), 0.6f);
        glow.rateOverTime = 10f;
        a.dragonParticle = new ParticleEmitter?[] { glow, Burst(t, "Impact", new Color(1f, 0.9f, 0.5f), 50, 12f, 0.6f, 0.5f) };
        return a.gameObject;
    }

    // Each kind hovers to one side above the hero while it waits, so the pair reads apart from the hero.
    static GameObject Dragon(Transform parent, string name, Color color, float side)
    {
        var look = new GameObject(name);
        look.transform.SetParent(parent, false);
        look.transform.localPosition = new Vector3(side, 1.2f, -0.6f);
        // The scale also shrinks the children's offsets: the body at y 1.4 ends at 1.2 + 0.75 *
        // 1.4 = 2.25 above the root.
        look.transform.localScale = new Vector3(0.75f);
        Mesh(look.transform, "Body", PrimitiveMesh.Capsule, color, new Vector3(0.6f, 0.6f, 2.2f), new Vector3(0f, 1.4f, -0.3f), 0.5f);
        Mesh(look.transform, "Head", PrimitiveMesh.Sphere, color, new Vector3(0.75f, 0.6f, 0.9f), new Vector3(0f, 1.6f, 1f), 0.6f);
        Mesh(look.transform, "HornL", PrimitiveMesh.Cone, new Color(1f, 0.95f, 0.85f), new Vector3(0.1f, 0.4f, 0.1f), new Vector3(-0.2f, 2.05f, 0.85f), 0.5f);
        Mesh(look.transform, "HornR", PrimitiveMesh.Cone, new Color(1f, 0.95f, 0.85f), new Vector3(0.1f, 0.4f, 0.1f), new Vector3(0.2f, 2.05f, 0.85f), 0.5f);
        var wingL = Mesh(look.transform, "WingL", PrimitiveMesh.Box, color * 0.8f, new Vector3(1.2f, 0.05f, 0.7f), new Vector3(-0.8f, 1.7f, -0.2f), 0.4f);
        wingL.meshRotation = Rotation.Euler(0f, 0f, 20f);
        var wingR = Mesh(look.transform, "WingR", PrimitiveMesh.Box, color * 0.8f, new Vector3(1.2f, 0.05f, 0.7f), new Vector3(0.8f, 1.7f, -0.2f), 0.4f);
        wingR.meshRotation = Rotation.Euler(0f, 0f, -20f);
        Trail(look, color.WithAlpha(0.5f), 0.6f, 0.3f);
        look.SetActive(false);
        return look;
    }

    // ---- skill 019: steel blades on chains; super: a golden blade ----

    static GameObject Skill019(bool super)
    {
        var kind = super ? EffectType.Skill_019_S1 : EffectType.Skill_019;
        // The variable has the base type because the two variants are different classes; the type
        // tests further down recover the concrete one to reach its own lineRenderer field.
        AttackBase a = super ? Root<Skill_019_S1>(kind) : Root<Skill_019>(kind);
        var color = super ? new Color(1f, 0.8f, 0.3f) : new Color(0.8f, 0.85f, 0.95f);
        var disc = Mesh(a.transform, "Blade", PrimitiveMesh.Cylinder, color, super ? new Vector3(1.3f, 0.08f, 1.3f) : new Vector3(0.9f, 0.08f, 0.9f), new Vector3(0f, 0.8f, 0f), super ? 0.9f : 0.4f);
        // The spin goes on the disc and not on the root, which would otherwise turn 2.5 times a
        // second along with everything attached to it.
        disc.gameObject.AddComponent<SkillSpin>().degreesPerSecond = 900f;
        var line = a.gameObject.AddComponent<LineRenderer>();
        // Only the number of points is set, not where they are, so the two ends of the chain have
        // to be placed through the lineRenderer field at run time.
        line.positionCount = 2;
        line.startWidth = line.endWidth = 0.12f;
        line.startColor = line.endColor = super ? new Color(1f, 0.85f, 0.45f, 0.9f) : new Color(0.6f, 0.62f, 0.7f, 0.9f);
        if (a is Skill_019 blade)
        {
            blade.sphereRange = 1.4f;
            blade.lineRenderer = line;
        }
        else if (a is Skill_019_S1 spiral)
        {
            spiral.lineRenderer = line;
            SphereTrigger(a.gameObject, 0.8f);
        }
        return a.gameObject;
    }

    // ---- skill 020: an electric ring; super: a blast and orbiting strike boxes ----

    static GameObject Skill020()
    {
        var a = Root<Skill_020>(EffectType.Skill_020);
        // A trigger radius of 1 and a ring width of 2 describe the same circle. Whatever resizes
        // the collider through this field has to resize the ring too.
        a.sphereCollider = SphereTrigger(a.gameObject, 1f);
        var ring = Mesh(a.transform, "Ring", PrimitiveMesh.Ring, new Color(0.5f, 0.8f, 1f, 0.85f), new Vector3(2f, 1f, 2f), new Vector3(0f, 0.05f, 0f), 1f);
        ring.ringInner = 0.88f;
        ring.shaderName = "Unlit";
        return a.gameObject;
    }

    static GameObject Skill020Blast()
    {
        var a = Root<Skill_020_S1>(EffectType.Skill_020_S1);
        a.sphereRange = 3.5f;
        var root = new GameObject("root_s2");
        root.transform.SetParent(a.transform, false);
        a.root_s2 = root.transform;
        Marker(a.transform, "Wave", new Color(0.5f, 0.8f, 1f, 0.6f), 7f).AddComponent<SkillGrow>().seconds = 0.3f;
        a.particle = Burst(a.transform, "Blast", new Color(0.6f, 0.85f, 1f), 50, 11f, 0.6f, 0.5f);
        return a.gameObject;
    }

    static GameObject Skill020Box()
    {
        var a = Root<Skill_020_S2>(EffectType.Skill_020_S2);
        a.oldHalfExtents = new Vector3(0.9f, 1f, 0.9f);
        var cube = Mesh(a.transform, "Cube", PrimitiveMesh.Box, new Color(0.55f, 0.8f, 1f), new Vector3(0.8f), new Vector3(0f, 0.8f, 0f), 0.7f);
        cube.gameObject.AddComponent<SkillSpin>().degreesPerSecond = 180f;
        // The flash is 1.8 across, twice the half extent of 0.9. Each activation restarts the
        // blink through OnEnable. After blinking out the object is still active with its mesh off,
        // so it must be deactivated before it can flash again.
        var flash = Disc(a.transform, "Flash", new Color(0.7f, 0.9f, 1f, 0.5f), 1.8f).gameObject;
        flash.AddComponent<SkillBlink>().seconds = 0.12f;
        flash.SetActive(false);
        a.flash = flash;
        return a.gameObject;
    }

    // ---- skill 021: a rolling snowball; super: lobbed bombs ----

    static GameObject Skill021()
    {
        var a = Root<Skill_021>(EffectType.Skill_021);
        var t = a.transform;
        a.sphereRange = 0.8f;
        // Roll lifts the ball by half its width, 0.6, and is the part handed to m_effect. Turning
        // it turns ball and band about their shared centre, while the trail and trigger on the
        // root stay as they are. The band measures 1.22 against the ball's 1.2, so it stands out
        // just enough to be seen.
        var roll = new GameObject("Roll");
        roll.transform.SetParent(t, false);
        roll.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        Mesh(roll.transform, "Ball", PrimitiveMesh.Sphere, new Color(0.9f, 0.95f, 1f), new Vector3(1.2f), default, 0.3f);
        Mesh(roll.transform, "Band", PrimitiveMesh.Box, new Color(0.55f, 0.75f, 1f), new Vector3(0.2f, 1.22f, 1.22f), default, 0.4f);
        a.m_effect = roll.transform;
        a.trailRenderer = Trail(a.gameObject, new Color(0.85f, 0.92f, 1f, 0.45f), 0.5f, 0.35f);
        a.particle = Burst(t, "Burst", new Color(0.85f, 0.95f, 1f), 60, 12f, 0.7f, 0.5f);
        SphereTrigger(a.gameObject, 0.6f);
        return a.gameObject;
    }

    static GameObject Skill021Bomb()
    {
        var a = Root<Skill_021_S1>(EffectType.Skill_021_S1);
        a.oldHalfExtents = new Vector3(1.6f, 1f, 1.6f);
        a.moveSpeed = 1.6f;
        a.high = 5f;
        var bomb = Mesh(a.transform, "Bomb", PrimitiveMesh.Sphere, new Color(0.25f, 0.25f, 0.3f), new Vector3(0.6f), new Vector3(0f, 0.3f, 0f), 0.1f);
        // The fuse is a child of the bomb, so hiding or moving obj takes it along.
        Mesh(bomb.transform, "Fuse", PrimitiveMesh.Sphere, new Color(1f, 0.5f, 0.2f), new Vector3(0.35f), new Vector3(0f, 0.55f, 0f), 1.2f);
        a.obj = bomb.gameObject;
        a.particle = new ParticleEmitter?[] { Burst(a.transform, "Boom", new Color(1f, 0.55f, 0.2f), 45, 10f, 0.6f, 0.45f) };
        return a.gameObject;
    }

    // ---- skill 022: charging beasts ----

    static GameObject Skill022()
    {
        var a = Root<Skill_022>(EffectType.Skill_022);
        a.oldHalfExtents = new Vector3(0.9f, 1f, 1f);
        // Centred 0.9 ahead with a half depth of 1, the area spans z -0.1 to 1.9 and so reaches
        // well in front of the beast, while the collider below is only 1.1 long.
        a.boxCenterOffset = new Vector3(0f, 0f, 0.9f);
        var body = new GameObject("Body");
        body.transform.SetParent(a.transform, false);
        var fur = new Color(0.8f, 0.5f, 0.25f);
        Mesh(body.transform, "Torso", PrimitiveMesh.Capsule, fur, new Vector3(0.55f, 0.5f, 1.1f), new Vector3(0f, 0.5f, 0f), 0.2f);
        Mesh(body.transform, "Head", PrimitiveMesh.Sphere, fur, new Vector3(0.45f), new Vector3(0f, 0.75f, 0.55f), 0.2f);
        Mesh(body.transform, "EarL", PrimitiveMesh.Cone, new Color(0.6f, 0.35f, 0.15f), new Vector3(0.12f, 0.25f, 0.12f), new Vector3(-0.14f, 1.02f, 0.5f), 0.1f);
        Mesh(body.transform, "EarR", PrimitiveMesh.Cone, new Color(0.6f, 0.35f, 0.15f), new Vector3(0.12f, 0.25f, 0.12f), new Vector3(0.14f, 1.02f, 0.5f), 0.1f);
        a.body = body.transform;
        Box(a.gameObject, new Vector3(0.7f, 1f, 1.1f));
        return a.gameObject;
    }

    // ---- skill 023: a marked strip that a beam of light strikes; super: a striking circle ----

    static GameObject Skill023()
    {
        var a = Root<Skill_023>(EffectType.Skill_023);
        var t = a.transform;
        a.oldHalfExtents = new Vector3(1.2f, 1f, 3f);
        // Offset and half depth are both 3, so the area starts at the root and runs to z 6. The
        // warning strip repeats it as 2.4 by 6 centred at z 3, and the beam, 2.2 by 5.8, stays
        // just inside. SkillGrow scales the strip about its own middle, so the warning spreads
        // outwards from z 3.
        a.boxCenterOffset = new Vector3(0f, 0f, 3f);
        var warn = UnlitMesh(t, "Warn", PrimitiveMesh.Box, new Color(1f, 0.3f, 0.25f, 0.35f), new Vector3(2.4f, 0.02f, 6f), new Vector3(0f, 0.03f, 3f), 0.6f);
        warn.gameObject.AddComponent<SkillGrow>().seconds = 1.5f;
        a.warn = warn.gameObject;
        var strike = new GameObject("Strike");
        strike.transform.SetParent(t, false);
        var beam = UnlitMesh(strike.transform, "Beam", PrimitiveMesh.Box, new Color(1f, 0.95f, 0.7f, 0.9f), new Vector3(2.2f, 5f, 5.8f), new Vector3(0f, 2.5f, 3f), 1.4f);
        beam.gameObject.AddComponent<SkillBlink>().seconds = 0.3f;
        Burst(strike.transform, "Dust", new Color(1f, 0.9f, 0.6f), 40, 8f, 0.5f, 0.45f).playOnAwake = true;
        strike.SetActive(false);
        a.strike = strike;
        return a.gameObject;
    }

    static GameObject Skill023Zone()
    {
        var a = Root<Skill_023_S1>(EffectType.Skill_023_S1);
        a.sphereRange = 3.5f;
        Disc(a.transform, "Field", new Color(1f, 0.7f, 0.25f, 0.15f), 7f);
        // The edge is 7 across for a sphereRange of 3.5, and the negative speed turns it the other
        // way from the edge in Skill016Zone.
        Marker(a.transform, "Edge", new Color(1f, 0.7f, 0.25f, 0.7f), 7f).AddComponent<SkillSpin>().degreesPerSecond = -50f;
        a.pulse = Burst(a.transform, "Strike", new Color(1f, 0.95f, 0.6f), 40, 9f, 0.55f, 0.35f);
        return a.gameObject;
    }
}

/// <summary>Grows a look from a third of its size to full size each time it is shown.</summary>
public sealed class SkillGrow : Behaviour
{
    public float seconds = 0.3f;
    Vector3 _full;
    float _t;

    /// <summary>
    /// Awake runs once, before the first OnEnable, so _full holds the untouched scale. Reading it
    /// in OnEnable would pick up a reduced scale whenever a look is hidden partway through growing.
    /// The full scale therefore has to be set before Awake.
    /// </summary>
    protected override void Awake() => _full = transform.localScale;

    protected override void OnEnable()
    {
        _t = 0f;
        transform.localScale = _full * 0.33f;
    }

    protected override void Update()
    {
        // Stops work once full size is reached, and keeps a zero seconds away from the division
        // below; such a look stays at 0.33 of its size.
        if (_t >= seconds) return;
        _t += Time.deltaTime;
        // At 0.15 of 0.3 seconds the factor is 0.33 + 0.67 * 0.5 = 0.665. Min keeps a long last
        // frame from overshooting full size.
        transform.localScale = _full * (0.33f + 0.67f * MathF.Min(1f, _t / seconds));
    }
}

/// <summary>Drops a look from a height to the ground over a set time each time it is shown, sliding in from the side.</summary>
public sealed class SkillFall : Behaviour
{
    public float seconds = 0.5f, height = 12f;
    /// <summary>
    /// Sideways offset at the start of the fall; it shrinks to zero together with height.
    /// </summary>
    public Vector3 drift;
    float _t;
    MeshRenderer? _body;

    protected override void OnEnable()
    {
        _t = 0f;
        // Placed at once, so that the look does not appear for a frame where the last fall left
        // it.
        Place();
    }

    protected override void Update()
    {
        if (_t >= seconds) return;
        _t += Time.deltaTime;
        Place();
    }

    /// <summary>
    /// k is the share of the fall still to go, 1 at the start and 0 on the ground, clamped so that
    /// a long frame cannot push the look below it. A seconds of zero gives k = 0 without dividing.
    /// The position is written outright, so a localPosition set elsewhere is lost. The first mesh
    /// found is enabled only while k is above 0: it vanishes on landing and returns with the next
    /// OnEnable.
    /// </summary>
    void Place()
    {
        float k = seconds > 0f ? MathF.Max(0f, 1f - _t / seconds) : 0f;
        transform.localPosition = drift * k + new Vector3(0f, height * k, 0f);
        _body ??= GetComponentInChildren<MeshRenderer>();
        if (_body is not null) _body.enabled = k > 0f;
    }
}

/// <summary>Flickers a look for a short while after it is shown, then hides its meshes.</summary>
public sealed class SkillBlink : Behaviour
{
    public float seconds = 0.25f;
    float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Show(true);
    }

    protected override void Update()
    {
        // _t is tested before it grows, so the frame that crosses seconds still runs and switches
        // the meshes off; later frames stop here.
        if (_t > seconds) return;
        _t += Time.deltaTime;
        // Time is cut into slices of 1/30 second, even ones on and odd ones off, but the first
        // 0.05 seconds are on whatever the slice. With seconds at 0.25 the look is on to 0.05, off
        // to 0.067, on to 0.1, off to 0.133 and so on, then off after 0.25. && binds before ||, so
        // the 0.05 rule ignores the time limit; the templates above use 0.12 or more.
        Show(_t <= seconds && ((int)(_t * 30f) & 1) == 0 || _t < 0.05f);
    }

    MeshRenderer[]? _meshes;

    void Show(bool on)
    {
        // Looked up on the first call and kept, so meshes have to be under this object before it
        // is first shown; ones added later do not flicker. Only enabled is changed, so the objects
        // themselves stay active.
        _meshes ??= GetComponentsInChildren<MeshRenderer>();
        foreach (var r in _meshes) r.enabled = on;
    }
}

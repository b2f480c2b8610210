/*
 * Builds the attack and projectile templates of the further main weapons and registers them by
 * effect type. Register walks one table that pairs each effect type with a builder, so a weapon
 * missing from that table is neither registered nor listed by Kinds. A builder creates a root
 * object with its weapon script, sets the script's reach fields or adds a collider, then attaches
 * the visible meshes. Looks made through FlashLook and RingLook start inactive and are handed to
 * the script, which holds them for the moment of the hit. Reach and look are separate numbers, so
 * a change to one has to be carried over to the other by hand.
 */
using System.Numerics;
using Hordeline.Engine;
using static SkillPrefabs;

/// <summary>
/// Templates of the main weapons beyond Stone and Axe: held swings and thrusts, thrown weapons, katana cuts
/// and super blasts. Each is a few flat glowing meshes, cheap with a crowd on screen.
/// </summary>
public static class WeaponSkillPrefabs
{
    /// <summary>
    /// The thrown rows use lambdas because Thrown needs arguments, and each type argument must be
    /// the script of the same weapon as the effect type beside it. Nothing is built here; the table
    /// only holds the delegates.
    /// </summary>
    static readonly (EffectType kind, Func<GameObject> build)[] s_all =
    {
        (EffectType.Equiment_001, BolaSwing),
        (EffectType.Equiment_001_1, () => Thrown<Equiment_001_1>(EffectType.Equiment_001_1, PrimitiveMesh.Sphere, new Color(0.7f, 0.4f, 0.2f), new Vector3(0.45f))),
        (EffectType.Equiment_001_S1, BolaBlast),
        (EffectType.Equiment_002, LoneAxeSwing),
        (EffectType.Equiment_002_1, () => Thrown<Equiment_002_1>(EffectType.Equiment_002_1, PrimitiveMesh.Box, new Color(0.95f, 0.6f, 0.25f), new Vector3(0.8f, 0.12f, 0.6f))),
        (EffectType.Equiment_002_S1, LoneAxeFlying),
        (EffectType.Equiment_003, SpearThrust),
        (EffectType.Equiment_003_1, () => Thrown<Equiment_003_1>(EffectType.Equiment_003_1, PrimitiveMesh.Box, new Color(0.9f, 0.9f, 0.6f), new Vector3(0.12f, 0.12f, 1.6f))),
        (EffectType.Equiment_003_S1, SpearBlast),
        (EffectType.Weapon_001, KatanaCut),
        (EffectType.Weapon_001_S1, KatanaSuperCut),
        (EffectType.Weapon_001_1, KatanaThrown),
    };

    public static void Register()
    {
        // A path that is already registered keeps its template, so calling this again is harmless
        // and an earlier registration wins over this table.
        foreach (var (kind, build) in s_all)
            if (!Prefabs.Exists(PathOf(kind))) Prefabs.Register(PathOf(kind), build);
    }

    /// <summary>
    /// Read from the same table that Register uses, so the two cannot drift apart.
    /// </summary>
    public static IEnumerable<EffectType> Kinds => s_all.Select(a => a.kind);

    /// <summary>A flat glowing look that flashes when shown.</summary>
    internal static SkillFlash FlashLook(Transform parent, string name, PrimitiveMesh mesh, Color color, Vector3 scale, Vector3 at = default, float spin = 0f, float glow = 1.1f)
    {
        // UnlitMesh leaves the object active, so it is switched off below, once the flash
        // component is on it.
        var m = UnlitMesh(parent, name, mesh, color, scale, at, glow);
        var f = m.gameObject.AddComponent<SkillFlash>();
        f.spinDegreesPerSecond = spin;
        m.gameObject.SetActive(false);
        return f;
    }

    /// <summary>A flat ring look of a given outer diameter.</summary>
    internal static SkillFlash RingLook(Transform parent, string name, Color color, float diameter, float inner = 0.7f, float spin = 0f)
    {
        // The diameter goes straight into the X and Z scale, which relies on the ring mesh being
        // one unit across. The 0.06 lift holds the ring just over its parent's origin.
        var f = FlashLook(parent, name, PrimitiveMesh.Ring, color, new Vector3(diameter, 1f, diameter), new Vector3(0f, 0.06f, 0f), spin);
        f.GetComponent<MeshRenderer>()!.ringInner = inner;
        return f;
    }

    static GameObject BolaSwing()
    {
        var a = Root<Equiment_001>(EffectType.Equiment_001);
        // Half sizes: 2.6 gives a square 5.2 across, just inside the 5.4 ring drawn below.
        a.oldHalfExtents = new Vector3(2.6f, 1f, 2.6f);
        var t = a.transform;
        // The ring makes two turns a second. The head is its child, so it turns, shows and hides
        // with it, and its numbers are multiplied by the ring's scale: 0.45 x 5.4 puts it 2.43
        // from the centre, and 0.09 x 5.4 makes it about 0.49 wide.
        a.look = RingLook(t, "Sweep", new Color(1f, 0.7f, 0.35f, 0.75f), 5.4f, 0.78f, 720f);
        // The bola head rides the sweep's rim.
        Mesh(a.look.transform, "Head", PrimitiveMesh.Sphere, new Color(0.75f, 0.42f, 0.2f), new Vector3(0.09f, 0.5f, 0.09f), new Vector3(0.45f, 0.8f, 0f), 0.5f);
        a.tx = Burst(t, "Hit", new Color(1f, 0.75f, 0.4f), 16, 6f, 0.3f, 0.3f);
        return a.gameObject;
    }

    static GameObject BolaBlast()
    {
        var a = Root<Equiment_001_S1>(EffectType.Equiment_001_S1);
        // A radius: the warning marker and the blast disc below are both 8 across to match it.
        a.sphereRange = 4f;
        var t = a.transform;
        Marker(t, "Warn", new Color(1f, 0.55f, 0.2f, 0.6f), 8f);
        a.look = FlashLook(t, "Blast", PrimitiveMesh.Cylinder, new Color(1f, 0.55f, 0.2f, 0.45f), new Vector3(8f, 0.05f, 8f), new Vector3(0f, 0.05f, 0f), glow: 0.3f);
        return a.gameObject;
    }

    static GameObject LoneAxeSwing()
    {
        var a = Root<Equiment_002>(EffectType.Equiment_002);
        // This swing carries a real collider, kept in bcollider, where the bola and spear set half
        // extents. It is 4 across under a ring of 4.4.
        a.bcollider = Box(a.gameObject, new Vector3(4f, 1f, 4f));
        a.look = RingLook(a.transform, "Sweep", new Color(1f, 0.6f, 0.2f, 0.75f), 4.4f, 0.72f, 900f);
        return a.gameObject;
    }

    static GameObject LoneAxeFlying()
    {
        var a = Root<Equiment_002_S1>(EffectType.Equiment_002_S1);
        var axe = Mesh(a.transform, "Axe", PrimitiveMesh.Box, new Color(0.95f, 0.6f, 0.25f), new Vector3(0.9f, 0.12f, 0.6f), new Vector3(0f, 0.8f, 0f), 0.4f);
        // Two and a half turns a second. The spin sits on the axe mesh alone, so the root and its
        // box keep their heading.
        axe.gameObject.AddComponent<SkillSpin>().degreesPerSecond = 900f;
        Box(a.gameObject, new Vector3(1f, 1f, 1f));
        return a.gameObject;
    }

    static GameObject SpearThrust()
    {
        var a = Root<Equiment_003>(EffectType.Equiment_003);
        a.oldHalfExtents = new Vector3(2.2f, 1f, 2.2f);
        var t = a.transform;
        // An empty parent groups shaft, tip and reach ring, so the one flash component added to it
        // below covers all three.
        var look = new GameObject("Thrust");
        look.transform.SetParent(t, false);
        // A length of 3.4 centred at 1.7 makes the shaft run from the hero's position at 0 to 3.4,
        // where the tip is placed. Change the three numbers together.
        var shaft = UnlitMesh(look.transform, "Shaft", PrimitiveMesh.Box, new Color(1f, 0.85f, 0.4f, 0.95f), new Vector3(0.28f, 0.2f, 3.4f), new Vector3(0f, 0.8f, 1.7f), 0.6f);
        // The quarter turn about X swings the cone from pointing up to pointing forward along Z,
        // in line with the shaft.
        Mesh(look.transform, "Tip", PrimitiveMesh.Cone, new Color(1f, 1f, 0.85f), new Vector3(0.35f, 0.7f, 0.35f), new Vector3(0f, 0.8f, 3.4f), 1.2f)
            .meshRotation = Rotation.Euler(90f, 0f, 0f);
        // The ring is 4.4 across, twice the 2.2 half extent set above, so it outlines the reach on
        // the ground.
        var ring = Mesh(look.transform, "Reach", PrimitiveMesh.Ring, new Color(1f, 0.95f, 0.6f, 0.45f), new Vector3(4.4f, 1f, 4.4f), new Vector3(0f, 0.05f, 0f), 0.8f);
        ring.ringInner = 0.9f;
        ring.shaderName = "Unlit";
        look.SetActive(false);
        a.look = look.AddComponent<SkillFlash>();
        a.tx = Burst(t, "Hit", new Color(1f, 0.95f, 0.6f), 12, 6f, 0.25f, 0.3f);
        return a.gameObject;
    }

    static GameObject SpearBlast()
    {
        var a = Root<Equiment_003_S1>(EffectType.Equiment_003_S1);
        a.oldHalfExtents = new Vector3(1.4f, 1f, 4f);
        // Moves the box forward by its own half length, so it covers 0 to 8 ahead instead of 4 on
        // either side. Both strips below use the same offset.
        a.boxCenterOffset = new Vector3(0f, 0f, 4f);
        var t = a.transform;
        // Not switched off here, unlike the blast, so the strip marks the area first: 2.8 by 8,
        // twice the half extents.
        var warn = UnlitMesh(t, "Warn", PrimitiveMesh.Box, new Color(1f, 0.9f, 0.45f, 0.35f), new Vector3(2.8f, 0.03f, 8f), new Vector3(0f, 0.04f, 4f), 0.6f);
        a.look = FlashLook(t, "Blast", PrimitiveMesh.Box, new Color(1f, 0.95f, 0.6f, 0.8f), new Vector3(2.8f, 0.5f, 8f), new Vector3(0f, 0.3f, 4f));
        return a.gameObject;
    }

    static GameObject KatanaCut()
    {
        var a = Root<Weapon_001>(EffectType.Weapon_001);
        a.oldHalfExtents = new Vector3(0.8f, 1f, 2.4f);
        var t = a.transform;
        var first = FlashLook(t, "Cut", PrimitiveMesh.Box, new Color(0.75f, 0.9f, 1f, 0.95f), new Vector3(0.25f, 0.05f, 4.8f), new Vector3(0f, 0.9f, 0f));
        // Raised by 0.05, the thickness of a cut, so the two blades lie on top of each other
        // without sharing a surface.
        var second = FlashLook(t, "CutGold", PrimitiveMesh.Box, new Color(1f, 0.85f, 0.35f, 0.95f), new Vector3(0.3f, 0.05f, 4.8f), new Vector3(0f, 0.95f, 0f));
        // The script gets both cuts as plain objects in this order, the pale one at index 0 and
        // the gold one at index 1.
        a.effects = [first.gameObject, second.gameObject];
        return a.gameObject;
    }

    static GameObject KatanaSuperCut()
    {
        var a = Root<Weapon_001_S1>(EffectType.Weapon_001_S1);
        // Centred on the root, so the cut reaches 5 in front and 5 behind; the strips below are 10
        // long for that reason.
        a.oldHalfExtents = new Vector3(1.6f, 1f, 5f);
        var t = a.transform;
        var warn = UnlitMesh(t, "Warn", PrimitiveMesh.Box, new Color(1f, 0.3f, 0.3f, 0.3f), new Vector3(3.2f, 0.03f, 10f), new Vector3(0f, 0.04f, 0f), 0.6f);
        a.look = FlashLook(t, "Cut", PrimitiveMesh.Box, new Color(1f, 0.5f, 0.45f, 0.95f), new Vector3(0.8f, 0.08f, 10f), new Vector3(0f, 1f, 0f));
        return a.gameObject;
    }

    static GameObject KatanaThrown()
    {
        var a = Root<Weapon_001_1>(EffectType.Weapon_001_1);
        var blade = Mesh(a.transform, "Blade", PrimitiveMesh.Box, new Color(0.85f, 0.92f, 1f), new Vector3(1.2f, 0.06f, 0.18f), new Vector3(0f, 0.8f, 0f), 0.8f);
        blade.gameObject.AddComponent<SkillSpin>().degreesPerSecond = 1080f;
        Box(a.gameObject, new Vector3(1f, 1f, 1f));
        return a.gameObject;
    }

    /// <summary>
    /// Builds its root itself, so it must set the effect type on the script too.
    /// </summary>
    static GameObject Thrown<T>(EffectType kind, PrimitiveMesh mesh, Color color, Vector3 size) where T : ThrownWeapon, new()
    {
        var go = new GameObject(kind.ToString());
        var w = go.AddComponent<T>();
        w.effectType = kind;
        Mesh(go.transform, "Look", mesh, color, size, new Vector3(0f, 0.8f, 0f), 0.5f);
        Trail(go, color.WithAlpha(0.7f), 0.3f, 0.2f);
        var c = go.AddComponent<SphereCollider>();
        // The same sphere serves every thrown weapon whatever its mesh: the spear is 1.6 long but
        // still touches within 0.6 of its root.
        c.radius = 0.6f;
        c.isTrigger = true;
        return go;
    }
}

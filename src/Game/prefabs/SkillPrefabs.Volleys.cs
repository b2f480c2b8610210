using System.Numerics;
using Hordeline.Engine;

/// <summary>Templates of skills 005 to 023: one glowing mesh or two per object, bursts on hits, rings on the ground.</summary>
public static partial class SkillPrefabs
{
    static readonly (EffectType kind, Func<GameObject> build)[] s_volleys =
    {
        (EffectType.Skill_005, Skill005),
        (EffectType.Skill_005_1, Skill005Blast),
        (EffectType.Skill_006, Skill006),
        (EffectType.Skill_006_1, Skill006Strike),
        (EffectType.Skill_009, Skill009),
        (EffectType.Skill_009_1, Skill009Ball),
    };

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
        var normal = Mesh(t, "Normal", PrimitiveMesh.Box, new Color(0.3f, 0.7f, 1f), new Vector3(0.34f, 0.34f, 1.1f), new Vector3(0f, 0.8f, 0f), 0.5f);
        normal.meshRotation = Rotation.Euler(0f, 0f, 45f);
        Trail(normal.gameObject, new Color(0.55f, 0.85f, 1f, 0.7f), 0.28f, 0.25f);
        var super = Mesh(t, "Super", PrimitiveMesh.Box, new Color(1f, 0.95f, 0.7f), new Vector3(0.42f, 0.42f, 1.3f), new Vector3(0f, 0.8f, 0f), 1.4f);
        super.meshRotation = Rotation.Euler(0f, 0f, 45f);
        Trail(super.gameObject, new Color(1f, 0.85f, 0.45f, 0.85f), 0.4f, 0.3f);
        super.gameObject.SetActive(false);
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
        a.oldHalfExtents = new Vector3(1f, 1f, 1.8f);
        var slash = Mesh(t, "Slash", PrimitiveMesh.Box, new Color(1f, 0.45f, 0.3f, 0.6f), new Vector3(2f, 0.04f, 3.6f), new Vector3(0f, 0.04f, 0f), 1.1f);
        slash.shaderName = "Unlit";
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
}

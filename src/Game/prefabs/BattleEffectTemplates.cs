/*
 * Supplies the factories that build the template objects for three bullets and two hit bursts.
 * Register stores each factory under the path PathOf gives, and BattleTemplates.EffectData looks
 * up that same path for each EffectType, so registration has to come before the pool list is
 * built. Bullet and Burst do the shared assembly; the kind passed in ends up both as the object's
 * name and in its component, so the two agree.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Pooled battle effects at "Effect/&lt;kind&gt;": the straight bullets (enemy, player, piercing) and the
/// one-shot hit bursts. Each is cheap: one glowing mesh or one particle burst.
/// </summary>
public static class BattleEffectTemplates
{
    public const string Folder = "Effect/";

    /// <summary>
    /// The enum member's name is the tail of the path, so Bullet001 gives "Effect/Bullet001", and
    /// renaming a member moves its template.
    /// </summary>
    public static string PathOf(EffectType t) => Folder + t;

    public static void Register()
    {
        Prefabs.Register(PathOf(EffectType.Bullet001), () => Bullet<Bullet_Player>(EffectType.Bullet001, 14f, new Color(1f, 0.9f, 0.35f), 0.45f));
        Prefabs.Register(PathOf(EffectType.Bullet002), () => Bullet<Bullet_Enemy>(EffectType.Bullet002, 8f, new Color(1f, 0.25f, 0.55f), 0.55f));
        Prefabs.Register(PathOf(EffectType.Bullet003), () =>
        {
            var go = Bullet<Bullet_Player_Penetrate>(EffectType.Bullet003, 12f, new Color(0.45f, 0.95f, 1f), 0.6f);
            // This radius is a separate number from the size argument above, so resizing the
            // bullet leaves its trigger as it was.
            var col = go.AddComponent<SphereCollider>();
            col.radius = 0.6f;
            col.isTrigger = true;
            return go;
        });
        Prefabs.Register(PathOf(EffectType.Other_normalHit), () => Burst(EffectType.Other_normalHit, new Color(1f, 0.95f, 0.7f), 10, 0.35f));
        Prefabs.Register(PathOf(EffectType.Other_bowlingHit), () => Burst(EffectType.Other_bowlingHit, new Color(1f, 0.6f, 0.25f), 18, 0.6f));
    }

    static GameObject Bullet<T>(EffectType kind, float speed, Color color, float size) where T : BulletMoveBase, new()
    {
        var go = new GameObject(kind.ToString());
        var b = go.AddComponent<T>();
        b.itemType = kind;
        b.speed = speed;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.mesh = PrimitiveMesh.Sphere;
        mesh.meshOffset = new Vector3(0f, 1f, 0f);
        // Stretched along Z: a size of 0.45 gives a scale of 0.45 by 0.45 by 0.72.
        mesh.meshScale = new Vector3(size, size, size * 1.6f);
        mesh.color = color;
        mesh.emissive = color * 0.8f;
        mesh.castShadow = false;
        mesh.shaderName = "Unlit";
        return go;
    }

    static GameObject Burst(EffectType kind, Color color, int count, float keep)
    {
        var go = new GameObject(kind.ToString());
        var fx = go.AddComponent<Effects_other>();
        fx.effectType = kind;
        fx.keepTime = keep;
        var ps = go.AddComponent<ParticleEmitter>();
        ps.looping = false;
        ps.duration = 0.1f;
        // With no steady rate the particles come from the burst alone, and maxParticles equals its
        // count, so the cap cuts none of them.
        ps.rateOverTime = 0f;
        ps.burstCount = count;
        // The upper bound is also the effect's keepTime, so the longest-lived particle lasts 0.35
        // for a normal hit; a keep under 0.15 would turn the range upside down.
        ps.startLifetime = new ParticleRange(0.15f, keep);
        ps.startSpeed = new ParticleRange(2f, 6f);
        ps.startSize = new ParticleRange(0.15f, 0.35f);
        ps.startColor = color;
        ps.shapeRadius = 0.3f;
        ps.simulationSpace = SimulationSpace.World;
        ps.maxParticles = count;
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        return go;
    }
}

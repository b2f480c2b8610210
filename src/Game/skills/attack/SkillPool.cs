using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Attack objects out of the battle's effect pools. A skill kind whose template the pool list lacks
/// gets the skill template of that name, so every control works whatever list the level brought.
/// </summary>
public static class SkillPool
{
    public static GameObject Get(EffectType kind, Vector3 position)
    {
        var pm = PoolManager.Instance ?? throw new InvalidOperationException("No pool manager in the battle scene");
        if (!pm.effectObjectPool.ContainsKey(kind)) EnsureTemplate(pm, kind);
        return pm.GetObject(kind, position);
    }

    public static T Get<T>(EffectType kind, Vector3 position) where T : class =>
        Get(kind, position).GetComponent<T>() ?? throw new InvalidOperationException($"The template of {kind} has no {typeof(T).Name}");

    public static void Release(EffectType kind, GameObject go)
    {
        var pm = PoolManager.Instance;
        if (pm is not null && pm.effectObjectPool.ContainsKey(kind)) pm.ReleaseObject(kind, go);
        else go.SetActive(false);
    }

    static void EnsureTemplate(PoolManager pm, EffectType kind)
    {
        pm.effectPerfabs ??= new PoolEffectData();
        foreach (var d in pm.effectPerfabs.poolEffectDatas)
            if (d.type == kind && d.GetPerfab() is not null) return;
        SkillPrefabs.Register();
        string path = SkillPrefabs.PathOf(kind);
        if (!Prefabs.Exists(path)) return;
        pm.effectPerfabs.poolEffectDatas.Add(new EffectPerfabData { type = kind, perfabPath = path });
    }

    /// <summary>Sparks started in one frame at most: a crowd hit all at once reads the same with fewer.</summary>
    public const int MaxHitEffectsPerFrame = 24;
    static int s_sparkFrame = -1, s_sparks;

    /// <summary>The standard hit spark, when the level's pools carry one.</summary>
    public static void PlayHitEffect(Vector3 at)
    {
        var pm = PoolManager.Instance;
        if (pm is null || !HasTemplate(pm, EffectType.Other_normalHit)) return;
        if (Time.frameCount != s_sparkFrame) { s_sparkFrame = Time.frameCount; s_sparks = 0; }
        if (++s_sparks > MaxHitEffectsPerFrame) return;
        pm.GetObject(EffectType.Other_normalHit, at).GetComponent<Effects_other>()?.StartEffect(0);
    }

    static bool HasTemplate(PoolManager pm, EffectType kind)
    {
        if (pm.effectObjectPool.ContainsKey(kind)) return true;
        if (pm.effectPerfabs is null) return false;
        foreach (var d in pm.effectPerfabs.poolEffectDatas)
            if (d.type == kind) return true;
        return false;
    }
}

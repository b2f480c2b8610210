using Hordeline.Engine;

/// <summary>
/// Registers the battle's templates (enemies, bullets, hit bursts, camera rig) and builds the pool
/// template lists from whatever templates exist at "Enemy/&lt;kind&gt;" and "Effect/&lt;kind&gt;", so a
/// template registered by any part of the game under its kind's name is pooled without further lists.
/// </summary>
public static class BattleTemplates
{
    public static void Register()
    {
        EnemyTemplates.Register();
        BattleEffectTemplates.Register();
        SkillPrefabs.Register();
        BattleCameraTemplate.Register();
    }

    public static PoolEnemyData EnemyData()
    {
        var d = new PoolEnemyData();
        foreach (var t in Enum.GetValues<EnemyType>())
            if (Prefabs.Exists(EnemyTemplates.PathOf(t))) d.poolEnemyDatas.Add(new EnemyPerfabData { perfabPath = EnemyTemplates.PathOf(t), type = t });
        return d;
    }

    public static PoolEffectData EffectData()
    {
        var d = new PoolEffectData();
        foreach (var t in Enum.GetValues<EffectType>())
            if (Prefabs.Exists(BattleEffectTemplates.PathOf(t))) d.poolEffectDatas.Add(new EffectPerfabData { perfabPath = BattleEffectTemplates.PathOf(t), type = t });
        return d;
    }
}

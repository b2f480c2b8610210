using Hordeline.Engine;

/// <summary>The enemy template list of the battle scene.</summary>
public sealed class PoolEnemyData
{
    public List<EnemyPerfabData> poolEnemyDatas = new();
}

/// <summary>The effect template list of the battle scene.</summary>
public sealed class PoolEffectData
{
    public List<EffectPerfabData> poolEffectDatas = new();
}

/// <summary>The template of one enemy kind: an object, or a template path ("Enemy/Enemy001").</summary>
public struct EnemyPerfabData
{
    public GameObject? perfab;
    public string? perfabPath;
    public EnemyType type;

    public readonly GameObject? GetPerfab() => perfab ?? (string.IsNullOrEmpty(perfabPath) ? null : Prefabs.Get(perfabPath));
}

/// <summary>The template of one effect kind: an object, or a template path.</summary>
public struct EffectPerfabData
{
    public GameObject? perfab;
    public string? perfabPath;
    public EffectType type;

    public readonly GameObject? GetPerfab() => perfab ?? (string.IsNullOrEmpty(perfabPath) ? null : Prefabs.Get(perfabPath));
}

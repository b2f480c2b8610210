using System.Numerics;
using Hordeline.Engine;

// The level's own trees, rocks and tufts inside the arena: put away while the fight lasts, so they
// neither stand in the fight nor stop a charge short of the walls.
public partial class BossFightMgr
{
    /// <summary>The level ground's groups whose pieces may stand in the arena; the fences stay.</summary>
    static readonly string[] s_propGroups = { "Obstacles", "Tufts" };

    /// <summary>How far a prop reaches round its root: the largest tree crown.</summary>
    const float PropReach = 2f;

    readonly List<GameObject> m_HiddenProps = new();

    public IReadOnlyList<GameObject> hiddenProps => m_HiddenProps;

    /// <summary>The arena's floor and walls on the ground plane (min x, min z, max x, max z) for the ground as placed.</summary>
    public static (float minX, float minZ, float maxX, float maxZ) ArenaRect(Transform ground)
    {
        var p = ground.position;
        float s = ground.localScale.X;
        // The walls are two thick about their lines.
        float w = (BossTemplates.ArenaHalfWidth + 1f) * s;
        return (p.X - w, p.Z + (BossTemplates.ArenaNear - 1f) * s, p.X + w, p.Z + (BossTemplates.ArenaFar + 1f) * s);
    }

    void HideArenaProps(LevelMgr level, Transform ground)
    {
        m_HiddenProps.Clear();
        if (level.levelObj is not { } root) return;
        var (minX, minZ, maxX, maxZ) = ArenaRect(ground);
        foreach (var name in s_propGroups)
        {
            if (root.transform.Find(name) is not { } group) continue;
            for (int i = 0; i < group.childCount; i++)
            {
                var prop = group.GetChild(i);
                if (!prop.gameObject.activeSelf) continue;
                var q = prop.position;
                if (q.X < minX - PropReach || q.X > maxX + PropReach || q.Z < minZ - PropReach || q.Z > maxZ + PropReach) continue;
                prop.gameObject.SetActive(false);
                m_HiddenProps.Add(prop.gameObject);
            }
        }
    }

    /// <summary>Puts the props back when the level plays on after the fight; a won level keeps its field as it is.</summary>
    void RestoreArenaProps()
    {
        if (LevelMgr.InstanceNotAutoCreate is { isTimer: true })
            foreach (var go in m_HiddenProps)
                if (go) go.SetActive(true);
        m_HiddenProps.Clear();
    }
}

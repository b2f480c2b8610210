using System.Numerics;
using Hordeline.Engine;

namespace Game;

/// <summary>Named pools (<see cref="GameObjPoolRoot"/>), each a root placed far off at (9999, 9999, 9999). No caller.</summary>
public sealed class GameObjPoolMgr : UnitySingleton<GameObjPoolMgr>
{
    public static readonly Vector3 RootPosition = new(9999f, 9999f, 9999f);

    readonly Dictionary<string, GameObjPoolRoot> _roots = new(StringComparer.Ordinal);

    /// <summary>The pool of that id, made on first use with the template at <paramref name="path"/>.</summary>
    public GameObjPoolRoot GetRoot(string poolId, string path)
    {
        if (_roots.TryGetValue(poolId, out var r) && r) return r;
        var go = new GameObject(poolId);
        go.transform.SetParent(transform, false);
        go.transform.position = RootPosition;
        r = go.AddComponent<GameObjPoolRoot>();
        r.poolId = poolId;
        r.path = path;
        _roots[poolId] = r;
        return r;
    }

    public GameObject? Get(string poolId, string path) => GetRoot(poolId, path).Get();

    /// <summary>Puts an object back into the pool of that id; false when there is no such pool.</summary>
    public bool Release(string poolId, GameObject go)
    {
        if (!_roots.TryGetValue(poolId, out var r) || !r) return false;
        r.Release(go);
        return true;
    }
}

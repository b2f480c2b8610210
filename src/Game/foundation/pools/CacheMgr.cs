using Hordeline.Engine;

/// <summary>
/// Copies of templates kept by resource path on the persistent "CacheRoot" object, emptied on every
/// scene load so no copy outlives its scene. An object already stored is not stored twice.
/// </summary>
public sealed class CacheMgr : Behaviour
{
    static SingletonSlot<CacheMgr> s_slot;

    public static CacheMgr? Instance { get => s_slot.Value; private set => s_slot.Set(value); }

    public Dictionary<string, List<GameObject>> m_PoolMap = new();
    readonly HashSet<GameObject> _stored = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        s_slot.Release(this);
    }

    void OnSceneLoaded(Scene scene) => ClearAllCache();

    /// <summary>An active copy: the oldest stored one for the path, else a new copy of its template (null when none exists).</summary>
    public GameObject? Get(string path)
    {
        if (m_PoolMap.TryGetValue(path, out var list))
        {
            while (list.Count > 0)
            {
                var go = list[0];
                list.RemoveAt(0);
                _stored.Remove(go);
                if (!go) continue;
                go.SetActive(true);
                return go;
            }
        }
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error($"CacheMgr: no template at '{path}'");
            return null;
        }
        var copy = Instantiate(template);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Parks an object under the cache, inactive, for the next <see cref="Get"/> of its path.</summary>
    public void Cache(string path, GameObject? go)
    {
        if (!go) return;
        if (_stored.Contains(go!))
        {
            Log.Warning($"CacheMgr: '{go!.name}' is already stored; ignored");
            return;
        }
        go!.transform.SetParent(transform, true);
        go.SetActive(false);
        if (!m_PoolMap.TryGetValue(path, out var list)) m_PoolMap[path] = list = new List<GameObject>();
        list.Add(go);
        _stored.Add(go);
    }

    public void ClearAllCache()
    {
        foreach (var list in m_PoolMap.Values)
            foreach (var go in list)
                if (go) Destroy(go);
        m_PoolMap.Clear();
        _stored.Clear();
    }
}

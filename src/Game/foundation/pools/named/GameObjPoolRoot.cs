using Hordeline.Engine;

namespace Game;

/// <summary>
/// One named pool under <see cref="GameObjPoolMgr"/>: its objects are its children. Hands out the first
/// inactive one, else a new copy of its template (loaded by resource path) named "&lt;path&gt;_&lt;n&gt;".
/// </summary>
public sealed class GameObjPoolRoot : Behaviour
{
    public string poolId = "";
    /// <summary>Resource path of the template.</summary>
    public string path = "";
    int _made;
    ObjPool.PoolContext? _context;

    ObjPool.PoolContext Context => _context ??= new ObjPool.PoolContext(poolId, Release);

    /// <summary>An active object of this pool, or null when the template path names nothing.</summary>
    public GameObject? Get()
    {
        var t = transform;
        GameObject? go = null;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            if (!c.activeSelf) { go = c; break; }
        }
        if (go is null)
        {
            var template = Resources.Load<GameObject>(path);
            if (template is null)
            {
                Log.Error($"Pool '{poolId}': no template at '{path}'");
                return null;
            }
            go = Instantiate(template, t);
            go.name = $"{System.IO.Path.GetFileName(path)}_{++_made}";
        }
        go.SetActive(true);
        foreach (var p in go.GetComponents<Component>())
            if (p is IPoolObject po) po.OnGet(Context);
        return go;
    }

    /// <summary>Puts an object of this pool back: it hears so, then is switched off under the root.</summary>
    public void Release(GameObject go)
    {
        if (!go) return;
        foreach (var p in go.GetComponents<Component>())
            if (p is IPoolObject po) po.OnRelease();
        go.SetActive(false);
        if (go.transform.parent != transform) go.transform.SetParent(transform, false);
    }
}

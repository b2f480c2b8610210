namespace Hordeline.UIKit;

/// <summary>Spare nodes by address, so lists reuse their items instead of building new ones.</summary>
public sealed class GObjectPool
{
    readonly Dictionary<string, Stack<GObject>> _pool = new();

    public int count
    {
        get
        {
            int n = 0;
            foreach (var s in _pool.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>A spare node for the address, or a new one (null when the address names nothing).</summary>
    public GObject? GetObject(string url)
    {
        url = UIPackage.NormalizeURL(url) ?? url;
        if (_pool.TryGetValue(url, out var s))
            while (s.Count > 0)
            {
                var o = s.Pop();
                if (!o.isDisposed) return o;
            }
        return UIPackage.CreateObjectFromURL(url);
    }

    public void ReturnObject(GObject obj)
    {
        var url = obj.resourceURL ?? obj.poolKey;
        if (url is null) { obj.Dispose(); return; }
        if (!_pool.TryGetValue(url, out var s)) _pool[url] = s = new Stack<GObject>();
        s.Push(obj);
    }

    public void Clear()
    {
        foreach (var s in _pool.Values)
            while (s.Count > 0) s.Pop().Dispose();
        _pool.Clear();
    }
}

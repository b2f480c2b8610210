namespace Game.UI.Core;

/// <summary>Windows by class id, walked in the order they were entered.</summary>
public sealed class WindowTable
{
    readonly Dictionary<int, BaseWindow?> _byId = new();
    readonly List<int> _order = new();

    public int Count => _order.Count;

    /// <summary>False (and no change) when the id is there already.</summary>
    public bool TryAdd(int id, BaseWindow? w)
    {
        if (!_byId.TryAdd(id, w)) return false;
        _order.Add(id);
        return true;
    }

    public bool Remove(int id)
    {
        if (!_byId.Remove(id)) return false;
        _order.Remove(id);
        return true;
    }

    public bool ContainsKey(int id) => _byId.ContainsKey(id);

    public bool TryGetValue(int id, out BaseWindow? w) => _byId.TryGetValue(id, out w);

    /// <summary>A snapshot of the entries in order.</summary>
    public List<KeyValuePair<int, BaseWindow?>> Entries()
    {
        var list = new List<KeyValuePair<int, BaseWindow?>>(_order.Count);
        foreach (var id in _order) list.Add(new(id, _byId[id]));
        return list;
    }

    public void Clear()
    {
        _byId.Clear();
        _order.Clear();
    }
}

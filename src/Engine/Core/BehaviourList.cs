namespace Hordeline.Engine;

/// <summary>Behaviours with one per-frame hook. Removal leaves a hole that is compacted after the pass.</summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour?> _items = new();
    readonly HookMask _hook;
    int _holes;
    bool _iterating;

    public BehaviourList(HookMask hook) { _hook = hook; }

    public int Count => _items.Count - _holes;

    ref int Slot(Behaviour b)
    {
        switch (_hook)
        {
            case HookMask.Update: return ref b.updateSlot;
            case HookMask.FixedUpdate: return ref b.fixedSlot;
            default: return ref b.lateSlot;
        }
    }

    public void Add(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot >= 0) return;
        slot = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (!_iterating && _holes > 32 && _holes > _items.Count / 2) Compact();
    }

    public void Run(World world)
    {
        _iterating = true;
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _items[i];
            if (b is null) continue;
            try
            {
                switch (_hook)
                {
                    case HookMask.Update: b.Update(); break;
                    case HookMask.FixedUpdate: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e) { world.ReportException(e, b); }
        }
        _iterating = false;
        if (_holes > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            Slot(b) = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    public void Clear()
    {
        foreach (var b in _items) if (b is not null) Slot(b) = -1;
        _items.Clear();
        _holes = 0;
    }
}

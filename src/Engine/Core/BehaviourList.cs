namespace Hordeline.Engine;

/// <summary>
/// Behaviours with one per-frame hook. Removal leaves a hole; a behaviour enabled again (a pooled copy) takes
/// its old place back when that is still free, so a pool's copies keep their turn instead of piling up at the
/// end. Holes are squeezed out only when they are over half the list. A slot at or below -2 remembers the old
/// place (-2 - index).
/// </summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour?> _items = new();
    readonly HookMask _hook;
    int _holes;
    bool _iterating;
    int _runIndex;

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
        int old = -2 - slot;
        // During a pass only a place already passed is taken, so it first runs next frame as an appended one would.
        if (old >= 0 && old < _items.Count && _items[old] is null && (!_iterating || old <= _runIndex))
        {
            _items[old] = b;
            slot = old;
            _holes--;
            return;
        }
        slot = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -2 - slot;
        _holes++;
        if (!_iterating && ManyHoles) Compact();
    }

    bool ManyHoles => _holes > 32 && _holes > _items.Count / 2;

    public void Run(World world)
    {
        _iterating = true;
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            _runIndex = i;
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
        if (ManyHoles) Compact();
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

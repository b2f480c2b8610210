using System.Runtime.Intrinsics;

namespace Hordeline.Engine;

/// <summary>An axis-aligned box on the ground: x and z ranges.</summary>
internal struct Box2
{
    public float minX, minZ, maxX, maxZ;

    public readonly bool Touches(in Box2 o) => !(maxX < o.minX || minX > o.maxX || maxZ < o.minZ || minZ > o.maxZ);
}

/// <summary>
/// The spatial grid: square cells hashed into buckets (the world needs no bounds), all entries in one array
/// ordered by bucket so a search reads memory in runs. A collider sits in every cell its box touches.
/// <list type="bullet">
/// <item>The array is rebuilt from scratch (a counting sort, linear in the colliders) when more than a few
/// colliders have moved since the last build; until then the moved ones are "loose": their old entries are
/// skipped and a short list of them is checked by every search. A crowd that all moves costs one rebuild.</item>
/// <item>A collider whose box would cover too many cells is kept on a "big" list that every search checks.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld
{
    const int MaxCellsPerItem = 64;
    const int LooseLimit = 64;
    // Beyond this a coordinate is not placed: such a collider is nowhere a search can look.
    const float MaxCoord = 1e8f;

    internal const byte Outside = 0, InCells = 1, InBig = 2, Loose = 3;

    float _cell = 4f, _inv = 0.25f;
    byte[] _gstate = new byte[256];
    int[] _listIndex = new int[256]; // position in the big or the loose list
    readonly List<int> _big = new();
    readonly List<int> _loose = new();
    // Entry i: a copy of the box as (minX, minZ, -maxX, -maxZ), so "touches" is one vector compare, and its handle.
    Vector128<float>[] _entryBox = new Vector128<float>[256];
    int[] _entryHandle = new int[256];
    int[] _start = new int[1025];    // entries of bucket b: [_start[b], _start[b + 1])
    int[] _tmpBucket = new int[256], _tmpHandle = new int[256];
    internal Vector128<float>[] _boxVec = new Vector128<float>[256];
    int _bucketMask = 1023;

    /// <summary>How many times the grid has been rebuilt (for tests and tools).</summary>
    public int gridRebuilds { get; private set; }

    int Cell(float v) => (int)MathF.Floor(v * _inv);

    int Bucket(int cx, int cz) => (int)(((uint)cx * 0x8DA6B343u ^ (uint)cz * 0xD8163841u) & (uint)_bucketMask);

    void GridCapacity(int n)
    {
        if (_gstate.Length >= n) return;
        Array.Resize(ref _gstate, n);
        Array.Resize(ref _listIndex, n);
    }

    bool Placeable(int h)
    {
        if (shapes[h].kind == ShapeKind.None) return false;
        ref readonly var b = ref boxes[h];
        return b.minX >= -MaxCoord && b.maxX <= MaxCoord && b.minZ >= -MaxCoord && b.maxZ <= MaxCoord;
    }

    bool CoversManyCells(int h)
    {
        ref readonly var b = ref boxes[h];
        return (long)(Cell(b.maxX) - Cell(b.minX) + 1) * (Cell(b.maxZ) - Cell(b.minZ) + 1) > MaxCellsPerItem;
    }

    static void ListAdd(List<int> list, int[] index, int h)
    {
        index[h] = list.Count;
        list.Add(h);
    }

    static void ListRemove(List<int> list, int[] index, int h)
    {
        int i = index[h], last = list.Count - 1;
        int moved = list[last];
        list[i] = moved;
        index[moved] = i;
        list.RemoveAt(last);
    }

    /// <summary>Takes a handle out of the grid (its entries in the array, if any, are skipped from now on).</summary>
    void GridRemove(int h)
    {
        switch (_gstate[h])
        {
            case InBig: ListRemove(_big, _listIndex, h); break;
            case Loose: ListRemove(_loose, _listIndex, h); break;
        }
        _gstate[h] = Outside;
    }

    /// <summary>Files a handle that is new or whose box changed.</summary>
    void GridPlace(int h)
    {
        byte s = _gstate[h];
        if (!Placeable(h)) { GridRemove(h); return; }
        if (CoversManyCells(h))
        {
            if (s == InBig) return;
            GridRemove(h);
            ListAdd(_big, _listIndex, h);
            _gstate[h] = InBig;
            return;
        }
        if (s == Loose) return;
        if (s == InBig) ListRemove(_big, _listIndex, h);
        ListAdd(_loose, _listIndex, h);
        _gstate[h] = Loose;
    }

    /// <summary>Rebuilds the entry array from every filed collider (a counting sort by bucket); the loose list empties.</summary>
    void Rebuild()
    {
        gridRebuilds++;
        var st = _gstate;
        int buckets = 1024;
        while (buckets < _live * 4) buckets <<= 1;
        if (_start.Length < buckets + 1) _start = new int[buckets + 1];
        else Array.Clear(_start, 0, buckets + 1);
        _bucketMask = buckets - 1;
        // Pass 1: each filed collider's buckets, in registration order, and the size of every bucket.
        var tb = _tmpBucket;
        var th = _tmpHandle;
        var start = _start;
        int k = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            int h = _all[i];
            if (h < 0) continue;
            byte s = st[h];
            if (s != InCells && s != Loose) continue;
            ref readonly var b = ref boxes[h];
            int x0 = Cell(b.minX), x1 = Cell(b.maxX), z0 = Cell(b.minZ), z1 = Cell(b.maxZ);
            if (k + MaxCellsPerItem > tb.Length)
            {
                Array.Resize(ref _tmpBucket, Math.Max(k + MaxCellsPerItem, tb.Length * 2));
                Array.Resize(ref _tmpHandle, _tmpBucket.Length);
                tb = _tmpBucket;
                th = _tmpHandle;
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int bk = Bucket(x, z);
                    tb[k] = bk;
                    th[k] = h;
                    k++;
                    start[bk + 1]++;
                }
            st[h] = InCells;
        }
        if (_entryBox.Length < k)
        {
            int cap = Math.Max(k, _entryBox.Length * 2);
            _entryBox = new Vector128<float>[cap];
            _entryHandle = new int[cap];
        }
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        // Pass 2: scatter; bumping start[b] as each bucket fills leaves it at the next bucket's start, so shift back.
        var eb = _entryBox;
        var eh = _entryHandle;
        var bv = _boxVec;
        for (int i = 0; i < k; i++)
        {
            int at = start[tb[i]]++;
            int h = th[i];
            eb[at] = bv[h];
            eh[at] = h;
        }
        for (int b = buckets; b > 0; b--) start[b] = start[b - 1];
        start[0] = 0;
        _loose.Clear();
    }

    void SetCellSize(float size)
    {
        _cell = size;
        _inv = 1f / size;
        // Sizes that were big or not may change with the cells: file everything again.
        for (int i = 0; i < _all.Count; i++)
        {
            int h = _all[i];
            if (h < 0) continue;
            if (_gstate[h] == InCells) { _gstate[h] = Outside; }
            GridPlace(h);
        }
        Rebuild();
    }

    int[] _cand = new int[256];

    internal int[] Candidates => _cand;

    static int[] Grow(int[] a, int need)
    {
        Array.Resize(ref a, Math.Max(need, a.Length * 2));
        return a;
    }

    /// <summary>
    /// Handles of the placed colliders on the layers of <paramref name="mask"/> whose box touches <paramref name="q"/>,
    /// each once, into <see cref="Candidates"/>; returns the count. The next search overwrites them.
    /// </summary>
    internal int Gather(in Box2 q, int mask)
    {
        if (!(q.minX <= q.maxX) || !(q.minZ <= q.maxZ) || mask == 0) return 0;
        var cand = _cand;
        var st = _gstate;
        var bx = boxes;
        var lb = layerBits;
        int count = 0;
        float spanX = (q.maxX - q.minX) * _inv, spanZ = (q.maxZ - q.minZ) * _inv;
        if (spanX > 1e6f || spanZ > 1e6f || ((long)spanX + 2) * ((long)spanZ + 2) > _all.Count + 16)
        {
            // A search wider than the population: a straight scan is cheaper than walking empty cells.
            if (cand.Length < _all.Count) cand = _cand = Grow(cand, _all.Count);
            for (int i = 0; i < _all.Count; i++)
            {
                int h = _all[i];
                if (h < 0) continue;
                if ((lb[h] & mask) == 0 || st[h] == Outside || !bx[h].Touches(q)) continue;
                cand[count++] = h;
            }
            return count;
        }

        int stamp = ++_stamp;
        var mk = marks;
        var eb = _entryBox;
        var eh = _entryHandle;
        var start = _start;
        // An entry touches the query when minX <= qx1, minZ <= qz1, -maxX <= -qx0 and -maxZ <= -qz0.
        var qv = Vector128.Create(q.maxX, q.maxZ, -q.minX, -q.minZ);
        int x0 = Cell(q.minX), x1 = Cell(q.maxX), z0 = Cell(q.minZ), z1 = Cell(q.maxZ);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int b = Bucket(x, z);
                int from = start[b], to = start[b + 1];
                if (count + (to - from) > cand.Length) cand = _cand = Grow(cand, count + (to - from));
                // Branch-free: about a quarter of the entries touch, in no order a predictor could learn.
                for (int i = from; i < to; i++)
                {
                    cand[count] = eh[i];
                    count += Vector128.LessThanOrEqualAll(eb[i], qv) ? 1 : 0;
                }
            }
        }
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            int h = cand[i];
            if ((lb[h] & mask) == 0 || st[h] != InCells || mk[h] == stamp) continue;
            mk[h] = stamp;
            cand[kept++] = h;
        }
        count = kept;
        count = AddListed(_big, q, mask, count);
        return AddListed(_loose, q, mask, count);
    }

    int AddListed(List<int> list, in Box2 q, int mask, int count)
    {
        if (list.Count == 0) return count;
        if (count + list.Count > _cand.Length) _cand = Grow(_cand, count + list.Count);
        var cand = _cand;
        var bx = boxes;
        var lb = layerBits;
        for (int i = 0; i < list.Count; i++)
        {
            int h = list[i];
            if ((lb[h] & mask) == 0 || !bx[h].Touches(q)) continue;
            cand[count++] = h;
        }
        return count;
    }
}

using System.Runtime.Intrinsics;

namespace Hordeline.Engine;

/// <summary>An axis-aligned box on the ground: x and z ranges.</summary>
internal struct Box2
{
    public float minX, minZ, maxX, maxZ;

    public readonly bool Touches(in Box2 o) => !(maxX < o.minX || minX > o.maxX || maxZ < o.minZ || minZ > o.maxZ);
}

/// <summary>
/// The spatial grid: square cells folded onto a W x W table of buckets (the world needs no bounds: cells W apart
/// share a bucket), all entries in one array ordered by bucket, row by row, so the cells of one row of a search
/// are one run of memory.
/// <list type="bullet">
/// <item>A small collider (box no wider than half a cell) has one entry, in the cell of its box's low corner;
/// a search widens its low side by the widest such box, so it still meets every one. Entries carry copies of
/// what the searches test (box, circle, layer), so a search rarely touches the per-handle arrays.</item>
/// <item>A wider collider has an entry in every cell its box touches (flagged; searches drop repeats).</item>
/// <item>The array is rebuilt from scratch (a counting sort, linear in the colliders) when more than a few
/// colliders have moved since the last build; until then the moved ones are "loose": their old entries are
/// switched off (or skipped) and a short list of them is checked by every search. A crowd that all moves
/// costs one rebuild.</item>
/// <item>A collider whose box would cover too many cells is kept on a "big" list that every search checks.</item>
/// <item>A layer holding most of the colliders (a horde) gets a part of the array of its own, so a search for
/// the other layers never walks through it. Part 0 holds all other layers. A population without such a layer
/// stays in one part: splitting it would add work to every search and save little.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld
{
    const int MaxCellsPerItem = 64;
    const int LooseLimit = 64;
    // Beyond this a coordinate is not placed: such a collider is nowhere a search can look.
    const float MaxCoord = 1e8f;
    // Entry handle flag of a collider filed in several cells.
    const int WideFlag = int.MinValue;

    internal const byte Outside = 0, InCells = 1, InBig = 2, Loose = 3, InWide = 4;

    float _cell = 4f, _inv = 0.25f;
    byte[] _gstate = new byte[256];
    int[] _listIndex = new int[256]; // position in the big or the loose list
    int[] _entryOf = new int[256];   // the one entry of a small filed collider
    readonly List<int> _big = new();
    readonly List<int> _loose = new();
    // Entry i: the box as (minX, minZ, -maxX, -maxZ), so "touches" is one vector compare; the circle record;
    // the handle (WideFlag set for a wide collider); the layer bit (0 once switched off, all bits for a wide one).
    Vector128<float>[] _entryBox = new Vector128<float>[256];
    HotCircle[] _entryHot = new HotCircle[256];
    int[] _entryHandle = new int[256];
    int[] _entryLayer = new int[256];
    int[] _start = new int[1025];    // entries of bucket b of part p: [_start[p * B + b], _start[p * B + b + 1]), B buckets
    const int MaxParts = 2;
    // A layer with its own part holds at least three quarters of the filed colliders, and at least MinPartSize.
    const int MinPartSize = 64;
    readonly int[] _partOfLayer = new int[32];
    readonly int[] _partMask = { -1, 0 };
    readonly int[] _layerCount = new int[32];
    int _parts = 1, _buckets = 1024;
    int[] _runs = new int[16];       // scratch: [from, to) entry runs of the last search
    int[] _tmpBucket = new int[256], _tmpHandle = new int[256];
    internal Vector128<float>[] _boxVec = new Vector128<float>[256];
    int _wMask = 31, _wShift = 5;
    // Widest box among the one-entry colliders, per axis (a little over, against rounding).
    float _reachX, _reachZ;

    /// <summary>How many times the grid has been rebuilt (for tests and tools).</summary>
    public int gridRebuilds { get; private set; }

    int Cell(float v) => (int)MathF.Floor(v * _inv);

    // Searches never look beyond the placed range, so a far query cannot walk cells forever.
    int SearchCell(float v) => Cell(Math.Clamp(v, -2f * MaxCoord, 2f * MaxCoord));

    int Bucket(int cx, int cz) => ((cz & _wMask) << _wShift) | (cx & _wMask);

    /// <summary>
    /// The entry runs of one part (its first bucket at <paramref name="part"/>) covering cells [x0, x1] x [z0, z1]
    /// into <see cref="_runs"/>; returns how many runs. A range wider than the table is cut to one table width, so
    /// no bucket is read twice.
    /// </summary>
    int Runs(int x0, int x1, int z0, int z1, int part)
    {
        int w = _wMask + 1;
        int cols = (int)Math.Min((long)x1 - x0 + 1, w), rows = (int)Math.Min((long)z1 - z0 + 1, w);
        if (_runs.Length < rows * 4) _runs = new int[rows * 4];
        var runs = _runs;
        var start = _start;
        int cx = x0 & _wMask, n = 0;
        for (int j = 0; j < rows; j++)
        {
            int row = part + (((z0 + j) & _wMask) << _wShift);
            if (cx + cols <= w)
            {
                runs[n] = start[row + cx];
                runs[n + 1] = start[row + cx + cols];
                n += 2;
            }
            else
            {
                runs[n] = start[row + cx];
                runs[n + 1] = start[row + w];
                runs[n + 2] = start[row];
                runs[n + 3] = start[row + cx + cols - w];
                n += 4;
            }
        }
        return n >> 1;
    }

    void GridCapacity(int n)
    {
        if (_gstate.Length >= n) return;
        Array.Resize(ref _gstate, n);
        Array.Resize(ref _listIndex, n);
        Array.Resize(ref _entryOf, n);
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
        // Under seven cells across either way it spans at most 8 x 8 = 64 cells; no need to floor the corners.
        if ((b.maxX - b.minX) * _inv < 7f && (b.maxZ - b.minZ) * _inv < 7f) return false;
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

    /// <summary>Takes a handle out of the grid (its entries in the array, if any, are off or skipped from now on).</summary>
    void GridRemove(int h)
    {
        switch (_gstate[h])
        {
            case InCells: _entryLayer[_entryOf[h]] = 0; break;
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
        else if (s == InCells) _entryLayer[_entryOf[h]] = 0;
        ListAdd(_loose, _listIndex, h);
        _gstate[h] = Loose;
    }

    /// <summary>Keeps the entry copy of a one-entry collider in step with a layer or trigger change.</summary>
    void GridRefresh(int h)
    {
        if (_gstate[h] != InCells) return;
        int e = _entryOf[h];
        _entryLayer[e] = layerBits[h];
        _entryHot[e].seqAndTrigger = hot[h].seqAndTrigger;
    }

    /// <summary>Rebuilds the entry array from every filed collider (a counting sort by bucket); the loose list empties.</summary>
    void Rebuild()
    {
        gridRebuilds++;
        var st = _gstate;
        // The table is as wide as the population spans in cells (so cells rarely fold), 32 to about sqrt(2 x live) a side.
        int shift = 5, maxShift = 5;
        while ((1 << (2 * maxShift)) < _live * 2) maxShift++;
        int span = SpanInCells();
        while (shift < maxShift && (1 << shift) < span) shift++;
        int buckets = 1 << (2 * shift);
        ChooseParts();
        int all = buckets * _parts;
        if (_start.Length < all + 1) _start = new int[all + 1];
        else Array.Clear(_start, 0, all + 1);
        _buckets = buckets;
        var pol = _partOfLayer;
        _wShift = shift;
        _wMask = (1 << shift) - 1;
        float wideAt = _cell * 0.5f, reachX = 0f, reachZ = 0f;
        // Pass 1: each filed collider's buckets, in registration order, and the size of every bucket.
        var tb = _tmpBucket;
        var th = _tmpHandle;
        var start = _start;
        var bx = boxes;
        int k = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            int h = _all[i];
            if (h < 0) continue;
            byte s = st[h];
            if (s != InCells && s != Loose && s != InWide) continue;
            ref readonly var b = ref bx[h];
            if (k + MaxCellsPerItem > tb.Length)
            {
                Array.Resize(ref _tmpBucket, Math.Max(k + MaxCellsPerItem, tb.Length * 2));
                Array.Resize(ref _tmpHandle, _tmpBucket.Length);
                tb = _tmpBucket;
                th = _tmpHandle;
            }
            float w = b.maxX - b.minX, d = b.maxZ - b.minZ;
            int part = pol[LayerOf(layerBits[h])] * buckets;
            if (w <= wideAt && d <= wideAt)
            {
                int bk = part + Bucket(Cell(b.minX), Cell(b.minZ));
                tb[k] = bk;
                th[k] = h;
                k++;
                start[bk]++;
                if (w > reachX) reachX = w;
                if (d > reachZ) reachZ = d;
                st[h] = InCells;
                continue;
            }
            int x0 = Cell(b.minX), x1 = Cell(b.maxX), z0 = Cell(b.minZ), z1 = Cell(b.maxZ);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int bk = part + Bucket(x, z);
                    tb[k] = bk;
                    th[k] = h | WideFlag;
                    k++;
                    start[bk]++;
                }
            st[h] = InWide;
        }
        _reachX = reachX > 0f ? reachX * 1.0001f + 1e-6f : 0f;
        _reachZ = reachZ > 0f ? reachZ * 1.0001f + 1e-6f : 0f;
        if (_entryBox.Length < k)
        {
            int cap = Math.Max(k, _entryBox.Length * 2);
            _entryBox = new Vector128<float>[cap];
            _entryHot = new HotCircle[cap];
            _entryHandle = new int[cap];
            _entryLayer = new int[cap];
        }
        // Inclusive sums leave start[b] at the end of bucket b; scattering backwards walks it down to the
        // bucket's start and keeps registration order inside each bucket.
        for (int b = 1; b < all; b++) start[b] += start[b - 1];
        start[all] = k;
        var eb = _entryBox;
        var ec = _entryHot;
        var eh = _entryHandle;
        var el = _entryLayer;
        var bv = _boxVec;
        var hc = hot;
        var lb = layerBits;
        var eo = _entryOf;
        for (int i = k - 1; i >= 0; i--)
        {
            int at = --start[tb[i]];
            int f = th[i];
            int h = f & int.MaxValue;
            eb[at] = bv[h];
            eh[at] = f;
            if (f >= 0)
            {
                ec[at] = hc[h];
                el[at] = lb[h];
                eo[h] = at;
            }
            else
            {
                // Checked against the live arrays when found: the copy may go stale without notice.
                ec[at] = hc[h];
                ec[at].seqAndTrigger = seqs[h];
                el[at] = -1;
            }
        }
        _loose.Clear();
    }

    /// <summary>Gives the layer holding most of the filed colliders a part of its own (counted by <see cref="SpanInCells"/>).</summary>
    void ChooseParts()
    {
        Array.Clear(_partOfLayer);
        _partMask[0] = -1;
        _parts = 1;
        int total = 0;
        for (int l = 0; l < 32; l++) total += _layerCount[l];
        while (_parts < MaxParts)
        {
            int best = -1;
            for (int l = 0; l < 32; l++)
                if (_partOfLayer[l] == 0 && _layerCount[l] >= MinPartSize && _layerCount[l] * 4L >= total * 3L &&
                    (best < 0 || _layerCount[l] > _layerCount[best])) best = l;
            if (best < 0) break;
            _partOfLayer[best] = _parts;
            _partMask[_parts] = 1 << best;
            _partMask[0] &= ~(1 << best);
            _parts++;
        }
    }

    /// <summary>
    /// The larger side, in cells, of the area the filed colliders' low corners lie in; counts them by layer on the way.
    /// </summary>
    int SpanInCells()
    {
        var st = _gstate;
        var bx = boxes;
        var lc = _layerCount;
        var lb = layerBits;
        Array.Clear(lc);
        float x0 = float.PositiveInfinity, x1 = float.NegativeInfinity, z0 = float.PositiveInfinity, z1 = float.NegativeInfinity;
        for (int i = 0; i < _all.Count; i++)
        {
            int h = _all[i];
            if (h < 0) continue;
            byte s = st[h];
            if (s != InCells && s != Loose && s != InWide) continue;
            lc[LayerOf(lb[h])]++;
            ref readonly var b = ref bx[h];
            x0 = MathF.Min(x0, b.minX);
            x1 = MathF.Max(x1, b.maxX);
            z0 = MathF.Min(z0, b.minZ);
            z1 = MathF.Max(z1, b.maxZ);
        }
        if (!(x0 <= x1)) return 1;
        return (int)Math.Min(int.MaxValue, Math.Max((long)Cell(x1) - Cell(x0), (long)Cell(z1) - Cell(z0)) + 1);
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
            if (_gstate[h] is InCells or InWide) { _gstate[h] = Outside; }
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
        if (WiderThanPopulation(q))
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

        count = ScanCells(q, mask);
        cand = _cand;
        var eh = _entryHandle;
        int wide = 0;
        for (int i = 0; i < count; i++)
        {
            int h = eh[cand[i]];
            cand[i] = h;
            wide |= h;
        }
        if (wide < 0)
        {
            // Wide colliders come once per cell, and their copies may be stale: check them against the live state.
            int stamp = ++_stamp;
            var mk = marks;
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                int h = cand[i];
                if (h < 0)
                {
                    h &= int.MaxValue;
                    if (st[h] != InWide || (lb[h] & mask) == 0 || mk[h] == stamp) continue;
                    mk[h] = stamp;
                }
                cand[kept++] = h;
            }
            count = kept;
        }
        count = AddListed(_big, q, mask, count);
        return AddListed(_loose, q, mask, count);
    }

    /// <summary>A search box that covers more cells than there are colliders: a straight scan is cheaper.</summary>
    bool WiderThanPopulation(in Box2 q)
    {
        float spanX = (q.maxX - (q.minX - _reachX)) * _inv, spanZ = (q.maxZ - (q.minZ - _reachZ)) * _inv;
        return spanX > 1e6f || spanZ > 1e6f || ((long)spanX + 2) * ((long)spanZ + 2) > _all.Count + 16;
    }

    /// <summary>
    /// Indices of the entries on the layers of <paramref name="mask"/> whose box touches <paramref name="q"/>, from
    /// the cells it covers (its low side widened to meet the one-entry colliders filed by their low corner), into
    /// <see cref="Candidates"/>; returns the count. Wide colliders may come once per cell.
    /// </summary>
    int ScanCells(in Box2 q, int mask)
    {
        var cand = _cand;
        var eb = _entryBox;
        var el = _entryLayer;
        int n = 0;
        // An entry touches the query when minX <= qx1, minZ <= qz1, -maxX <= -qx0 and -maxZ <= -qz0.
        var qv = Vector128.Create(q.maxX, q.maxZ, -q.minX, -q.minZ);
        int x0 = SearchCell(q.minX - _reachX), x1 = SearchCell(q.maxX), z0 = SearchCell(q.minZ - _reachZ), z1 = SearchCell(q.maxZ);
        for (int p = 0; p < _parts; p++)
        {
            if ((_partMask[p] & mask) == 0) continue;
            int nr = Runs(x0, x1, z0, z1, p * _buckets);
            var runs = _runs;
            for (int r = 0; r < nr; r++)
            {
                int from = runs[2 * r], to = runs[2 * r + 1];
                if (n + (to - from) > cand.Length) cand = _cand = Grow(cand, n + (to - from));
                // Branch-free: few entries touch, in no order a predictor could learn.
                for (int i = from; i < to; i++)
                {
                    cand[n] = i;
                    n += (Vector128.LessThanOrEqualAll(eb[i], qv) & (el[i] & mask) != 0) ? 1 : 0;
                }
            }
        }
        return n;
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

using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// A* over a square grid laid over the start, the goal and a margin around them, with cells tested lazily
/// against the obstacles (a circle of the agent's radius at the cell centre). The windows sit on one world
/// grid per cell size, so a cell's answer is kept by world cell until the obstacles change: a crowd's
/// searches cover the same ground over and over.
/// The cell path is then pulled tight into the few corners that need turning. When the goal cannot be reached
/// (inside an obstacle, walled in, or out of the window) the path ends at the reachable cell nearest to it.
/// </summary>
internal sealed class NavPathfinder
{
    const int MaxSide = 100;
    const int MaxExpansions = 3_000;
    // Heuristic weight above 1: far fewer cells opened for paths a little longer than the shortest.
    const float Greed = 1.4f;

    float _ox, _oz, _cs;
    int _ix0, _iz0; // world cell of the window's corner
    int _gx, _gz;   // the goal's cell in the window
    int _w, _h;
    int _budget; // work left for this frame: one per cell opened and one per obstacle test
    int _gen;
    int[] _seen = Array.Empty<int>();   // generation when the cell's state below was set
    byte[] _state = Array.Empty<byte>(); // 1 free, 2 blocked; bit 4 closed
    float[] _g = Array.Empty<float>();
    int[] _parent = Array.Empty<int>();
    ulong[] _heap = Array.Empty<ulong>();
    int _heapCount;
    readonly List<Vector2> _cells = new();

    /// <summary>
    /// Cell answers kept by world cell: one table per search level and radius class, over the ground the obstacles
    /// reach (a cell beyond it is open without a test). They hold for one filing of the obstacles and one base cell size.
    /// </summary>
    sealed class KnownCells
    {
        public int level, radiusClass, x0, z0, w, h; // w below 0: too wide a ground to keep
        public bool live;
        public byte[] cells = Array.Empty<byte>(); // 0 not asked yet, 1 open, 2 blocked
    }

    const int MaxKnownTables = 16, MaxKnownCells = 1 << 18;
    readonly List<KnownCells> _known = new();
    KnownCells? _cur; // this search's table, or null when its answers are not kept
    int _knownFiling = -1;
    float _knownCell;

    /// <summary>Plans into <paramref name="corners"/>, opening at most <paramref name="budget"/> cells (the rest is left in it).</summary>
    public NavPathStatus Find(NavSystem sys, Vector2 start, Vector2 goal, float radius, GameObject? except, List<Vector2> corners, int obstacleEpoch, ref int budget)
    {
        _budget = budget;
        try { return FindWithin(sys, start, goal, radius, except, corners, obstacleEpoch); }
        finally { budget = _budget; }
    }

    NavPathStatus FindWithin(NavSystem sys, Vector2 start, Vector2 goal, float radius, GameObject? except, List<Vector2> corners, int obstacleEpoch)
    {
        float baseCell = MathF.Max(sys.pathCellSize, 0.1f);
        int radiusClass = (int)MathF.Ceiling(MathF.Max(radius, 0.01f) * 20f);
        radius = radiusClass / 20f;
        int filing = sys.ObstacleFiling;
        if (filing != _knownFiling || baseCell != _knownCell) ForgetKnown(filing, baseCell);
        // An agent whose own collider is an obstacle sees the ground differently from the rest: not kept.
        bool keep = !sys.OwnsObstacle(except);

        float dist = Vector2.Distance(start, goal);
        float margin = Math.Clamp(dist * 0.5f, 6f, 40f);
        for (int attempt = 0; attempt < 2; attempt++, margin *= 2.5f)
        {
            // A far goal is searched on coarser cells (each level doubles them) so the window always holds it.
            float span = MathF.Max(MathF.Abs(goal.X - start.X), MathF.Abs(goal.Y - start.Y)) + 2f * margin;
            int level = 0;
            while (level < 5 && span / (baseCell * (1 << level)) > MaxSide) level++;
            _cs = baseCell * (1 << level);
            // A test circle of at least half a cell, so no wall can hide between two cell centres.
            float testRadius = MathF.Max(radius, _cs * 0.5f);
            _cur = keep ? KnownFor(sys, level, radiusClass, testRadius) : null;

            var status = Search(sys, start, goal, testRadius, except, margin, out bool touchedEdge, out bool exhausted);
            // Widen only a window that was searched through and was too small; a search cut short stays partial.
            if (status == NavPathStatus.PathComplete || !touchedEdge || !exhausted || attempt == 1 || _budget <= 0)
            {
                Pull(sys, start, goal, radius, except, status == NavPathStatus.PathComplete, corners);
                return status;
            }
        }
        return NavPathStatus.PathInvalid;
    }

    NavPathStatus Search(NavSystem sys, Vector2 start, Vector2 goal, float radius, GameObject? except, float margin, out bool touchedEdge, out bool exhausted)
    {
        touchedEdge = false;
        exhausted = false;
        float minX = MathF.Min(start.X, goal.X) - margin, maxX = MathF.Max(start.X, goal.X) + margin;
        float minZ = MathF.Min(start.Y, goal.Y) - margin, maxZ = MathF.Max(start.Y, goal.Y) + margin;
        _ix0 = (int)MathF.Floor(minX / _cs);
        _iz0 = (int)MathF.Floor(minZ / _cs);
        _w = (int)MathF.Floor(maxX / _cs) - _ix0 + 1;
        _h = (int)MathF.Floor(maxZ / _cs) - _iz0 + 1;
        _ox = _ix0 * _cs;
        _oz = _iz0 * _cs;
        int cells = _w * _h;
        if (_seen.Length < cells)
        {
            // Sized at once for the largest window a search makes, so play never grows them.
            int cap = Math.Max(cells, (MaxSide + 2) * (MaxSide + 2));
            _seen = new int[cap];
            _state = new byte[cap];
            _g = new float[cap];
            _parent = new int[cap];
            _heap = new ulong[cap];
        }
        if (++_gen == int.MaxValue) { Array.Clear(_seen); _gen = 1; }

        int s = Index(start), gIdx = Index(goal);
        _gx = gIdx % _w;
        _gz = gIdx / _w;
        _seen[s] = _gen;
        _state[s] = 1; // where the agent stands counts as open, even when squeezed against a wall
        _g[s] = 0f;
        _parent[s] = -1;
        _heapCount = 0;
        Push(s, Greed * H(s % _w, s / _w));
        int best = s;
        float bestH = H(s % _w, s / _w);
        int expansions = 0;
        float diag = _cs * MathF.Sqrt(2f);

        while (_heapCount > 0 && expansions < MaxExpansions && _budget > 0)
        {
            int cur = Pop();
            if ((_state[cur] & 4) != 0) continue;
            _state[cur] |= 4;
            expansions++;
            _budget--;
            if (cur == gIdx) { _cells.Clear(); Trace(cur); return NavPathStatus.PathComplete; }
            int cx = cur % _w, cz = cur / _w;
            float h = H(cx, cz);
            if (h < bestH) { bestH = h; best = cur; }
            if (cx == 0 || cz == 0 || cx == _w - 1 || cz == _h - 1) touchedEdge = true;
            // Every neighbour in the window is tested (each new cell costs its unit of work); the sides first, so
            // a diagonal step, which may not squeeze between two blocked sides, reads their answers.
            bool hasW = cx > 0, hasE = cx + 1 < _w, hasN = cz > 0, hasS = cz + 1 < _h;
            bool w = hasW && Free(sys, cur - 1, cx - 1, cz, radius, except);
            bool e = hasE && Free(sys, cur + 1, cx + 1, cz, radius, except);
            bool n = hasN && Free(sys, cur - _w, cx, cz - 1, radius, except);
            bool so = hasS && Free(sys, cur + _w, cx, cz + 1, radius, except);
            bool nw = hasN && hasW && Free(sys, cur - _w - 1, cx - 1, cz - 1, radius, except);
            bool ne = hasN && hasE && Free(sys, cur - _w + 1, cx + 1, cz - 1, radius, except);
            bool sw = hasS && hasW && Free(sys, cur + _w - 1, cx - 1, cz + 1, radius, except);
            bool se = hasS && hasE && Free(sys, cur + _w + 1, cx + 1, cz + 1, radius, except);
            float gc = _g[cur];
            if (w) Relax(cur, cur - 1, cx - 1, cz, gc + _cs);
            if (e) Relax(cur, cur + 1, cx + 1, cz, gc + _cs);
            if (n) Relax(cur, cur - _w, cx, cz - 1, gc + _cs);
            if (so) Relax(cur, cur + _w, cx, cz + 1, gc + _cs);
            if (nw && n && w) Relax(cur, cur - _w - 1, cx - 1, cz - 1, gc + diag);
            if (ne && n && e) Relax(cur, cur - _w + 1, cx + 1, cz - 1, gc + diag);
            if (sw && so && w) Relax(cur, cur + _w - 1, cx - 1, cz + 1, gc + diag);
            if (se && so && e) Relax(cur, cur + _w + 1, cx + 1, cz + 1, gc + diag);
        }
        exhausted = _heapCount == 0;
        _cells.Clear();
        Trace(best);
        return best == s && _cells.Count <= 1 ? NavPathStatus.PathInvalid : NavPathStatus.PathPartial;
    }

    int Index(Vector2 p)
    {
        int x = Math.Clamp((int)((p.X - _ox) / _cs), 0, _w - 1);
        int z = Math.Clamp((int)((p.Y - _oz) / _cs), 0, _h - 1);
        return z * _w + x;
    }

    Vector2 Center(int i) => new(_ox + (i % _w + 0.5f) * _cs, _oz + (i / _w + 0.5f) * _cs);

    /// <summary>Octile distance from window cell (x, z) to the goal's cell.</summary>
    float H(int x, int z)
    {
        float dx = MathF.Abs(x - _gx), dz = MathF.Abs(z - _gz);
        return _cs * (MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz));
    }

    /// <summary>Whether window cell i, at (x, z), is open; each cell costs one unit of work the first time a search asks.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    bool Free(NavSystem sys, int i, int x, int z, float radius, GameObject? except)
    {
        if (_seen[i] != _gen)
        {
            _seen[i] = _gen;
            _budget--;
            _state[i] = Blocked(sys, _ix0 + x, _iz0 + z, radius, except) ? (byte)2 : (byte)1;
        }
        return (_state[i] & 3) == 1;
    }

    /// <summary>The obstacle test of world cell (ix, iz) at this search's level, from the kept answers when there are some.</summary>
    bool Blocked(NavSystem sys, int ix, int iz, float radius, GameObject? except)
    {
        // The centre from the world cell alone, so every window asks the same question of it.
        var centre = new Vector2((ix + 0.5f) * _cs, (iz + 0.5f) * _cs);
        var k = _cur;
        if (k is null) return sys.Blocked(Shape2D.Circle(centre, radius), except);
        int gx = ix - k.x0, gz = iz - k.z0;
        // Beyond the table no obstacle is within reach of the test circle.
        if ((uint)gx >= (uint)k.w || (uint)gz >= (uint)k.h) return false;
        int c = gz * k.w + gx;
        byte v = k.cells[c];
        if (v != 0) return v == 2;
        bool blocked = sys.Blocked(Shape2D.Circle(centre, radius), except);
        k.cells[c] = blocked ? (byte)2 : (byte)1;
        return blocked;
    }

    /// <summary>The table of kept answers for a level and radius class, laid afresh over the obstacles' ground after they changed.</summary>
    KnownCells? KnownFor(NavSystem sys, int level, int radiusClass, float testRadius)
    {
        KnownCells? k = null;
        foreach (var e in _known)
            if (e.level == level && e.radiusClass == radiusClass) { k = e; break; }
        if (k is null)
        {
            if (_known.Count >= MaxKnownTables) return null;
            k = new KnownCells { level = level, radiusClass = radiusClass };
            _known.Add(k);
        }
        if (!k.live)
        {
            k.live = true;
            var b = sys.ObstacleBounds;
            if (!(b.minX <= b.maxX) || !(b.minZ <= b.maxZ)) { k.x0 = k.z0 = k.w = k.h = 0; return k; }
            // Every cell whose test circle can touch an obstacle's box, and one more all round.
            double r = testRadius;
            double x0 = Math.Floor((b.minX - r) / _cs) - 1, x1 = Math.Floor((b.maxX + r) / _cs) + 1;
            double z0 = Math.Floor((b.minZ - r) / _cs) - 1, z1 = Math.Floor((b.maxZ + r) / _cs) + 1;
            double cells = (x1 - x0 + 1) * (z1 - z0 + 1);
            if (!(cells <= MaxKnownCells) || x0 < int.MinValue / 2 || x1 > int.MaxValue / 2 || z0 < int.MinValue / 2 || z1 > int.MaxValue / 2)
            {
                k.w = -1;
                return null;
            }
            k.x0 = (int)x0;
            k.z0 = (int)z0;
            k.w = (int)(x1 - x0) + 1;
            k.h = (int)(z1 - z0) + 1;
            int n = k.w * k.h;
            if (k.cells.Length < n) k.cells = new byte[n];
            else Array.Clear(k.cells, 0, n);
        }
        return k.w < 0 ? null : k;
    }

    void ForgetKnown(int filing, float baseCell)
    {
        foreach (var k in _known) k.live = false;
        _knownFiling = filing;
        _knownCell = baseCell;
    }

    void Trace(int end)
    {
        for (int i = end; i >= 0; i = _parent[i]) _cells.Add(Center(i));
        _cells.Reverse();
    }

    /// <summary>Keeps only the cells where the straight line from the last corner stops being clear.</summary>
    void Pull(NavSystem sys, Vector2 start, Vector2 goal, float radius, GameObject? except, bool reached, List<Vector2> corners)
    {
        if (_cells.Count > 0) _cells.RemoveAt(0); // the start cell
        if (reached)
        {
            if (_cells.Count > 0) _cells[^1] = goal;
            else _cells.Add(goal);
        }
        var anchor = start;
        int k = 0;
        // Each corner ends where a line is first blocked, most often by the wall that blocked the last one.
        int hint = -1;
        while (k < _cells.Count)
        {
            int j = k;
            while (j + 1 < _cells.Count && sys.LineClear(anchor, _cells[j + 1], radius, except, ref hint)) j++;
            corners.Add(_cells[j]);
            anchor = _cells[j];
            k = j + 1;
        }
    }

    /// <summary>Opens cell ni (at x, z) from cur at cost ng, unless it is closed or already open as cheaply.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Relax(int cur, int ni, int x, int z, float ng)
    {
        byte st = _state[ni];
        if ((st & 4) != 0) return;
        if ((st & 8) != 0 && ng >= _g[ni]) return;
        _g[ni] = ng;
        _parent[ni] = cur;
        _state[ni] = (byte)(st | 8);
        Push(ni, ng + Greed * H(x, z));
    }

    // The open list holds (f, cell) as one number: f is never negative, so its bits order as it does, and ties go
    // to the lower cell.
    static ulong Key(int i, float f) => (ulong)BitConverter.SingleToUInt32Bits(f) << 32 | (uint)i;

    void Push(int i, float f)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, Math.Max(64, _heap.Length * 2));
        var heap = _heap;
        ulong key = Key(i, f);
        int n = _heapCount++;
        while (n > 0)
        {
            int p = (n - 1) >> 1;
            if (heap[p] < key) break;
            heap[n] = heap[p];
            n = p;
        }
        heap[n] = key;
    }

    int Pop()
    {
        var heap = _heap;
        int top = (int)(uint)heap[0];
        int last = --_heapCount;
        if (last == 0) return top;
        ulong key = heap[last];
        int n = 0;
        while (true)
        {
            int l = 2 * n + 1;
            if (l >= last) break;
            int r = l + 1;
            int c = r < last && heap[r] < heap[l] ? r : l;
            if (heap[c] > key) break;
            heap[n] = heap[c];
            n = c;
        }
        heap[n] = key;
        return top;
    }
}

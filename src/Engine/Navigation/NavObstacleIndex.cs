using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// The footprints agents walk around (solid colliders on the obstacle layers and <see cref="NavObstacle"/>s),
/// copied out of the physics world when they change and filed in their own small grid. Agents' obstacle tests
/// read only this, so a crowd filling the physics grid costs them nothing and their own moves never make the
/// physics grid re-file itself in the middle of the step.
/// </summary>
internal sealed class NavObstacleIndex
{
    const float Cell = 4f, Inv = 1f / Cell;
    const int MaxCellsPerItem = 64;

    Shape2D[] _shapes = new Shape2D[16];
    Box2[] _boxes = new Box2[16];
    // A circle round each footprint (centre x, z, radius): a line far from it needs no exact test.
    Vector3[] _bounds = new Vector3[16];
    GameObject?[] _owners = new GameObject?[16];
    int _count;
    // Buckets of cells (hashed), entries of items in them; items too large for cells are always checked.
    int[] _start = new int[65];
    int[] _entries = new int[64];
    int _mask = 63;
    readonly List<int> _big = new();
    int[] _marks = new int[16];
    int _stamp;
    readonly List<int> _handles = new();
    int[] _tmpBucket = new int[64], _tmpItem = new int[64];

    readonly HashSet<GameObject> _ownerSet = new(ReferenceEqualityComparer.Instance);

    public int Count => _count;

    /// <summary>The box round every obstacle's box (empty, min above max, when there is none).</summary>
    public Box2 Bounds { get; private set; }

    // Filings are numbered across all indexes (and worlds), so an agent's note from one is never taken for another's.
    static int s_filings;

    /// <summary>Moves on with every rebuild, so what was learnt from one filing is not read against the next; always above 0.</summary>
    public int Filing { get; private set; }

    /// <summary>Whether one of the obstacles belongs to <paramref name="go"/> (tests that leave its own out then differ).</summary>
    public bool Owns(GameObject? go) => go is not null && _ownerSet.Contains(go);

    /// <summary>Copies the obstacles again (the caller does so when their epoch changed).</summary>
    public void Rebuild(PhysicsWorld phys, int layers, List<NavObstacle> obstacles)
    {
        _count = 0;
        int filing = Interlocked.Increment(ref s_filings);
        Filing = filing > 0 ? filing : (filing & int.MaxValue) | 1;
        _ownerSet.Clear();
        if (layers != 0)
        {
            phys.CollectSolid(layers, _handles);
            for (int i = 0; i < _handles.Count; i++)
            {
                int h = _handles[i];
                ref readonly var b = ref phys.boxes[h];
                Add(phys.shapes[h], b, phys.col[h]!._gameObject);
            }
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            ref readonly var f = ref o.footprint;
            if (f.kind == ShapeKind.None) continue;
            var e = f.Extents;
            Add(f, new Box2 { minX = f.c.X - e.X, minZ = f.c.Y - e.Y, maxX = f.c.X + e.X, maxZ = f.c.Y + e.Y }, o._gameObject);
        }
        var all = new Box2 { minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity };
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _boxes[i];
            all.minX = MathF.Min(all.minX, b.minX);
            all.minZ = MathF.Min(all.minZ, b.minZ);
            all.maxX = MathF.Max(all.maxX, b.maxX);
            all.maxZ = MathF.Max(all.maxZ, b.maxZ);
        }
        Bounds = all;
        File();
    }

    void Add(in Shape2D s, in Box2 b, GameObject? owner)
    {
        if (_count == _shapes.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _shapes, n);
            Array.Resize(ref _boxes, n);
            Array.Resize(ref _bounds, n);
            Array.Resize(ref _owners, n);
            Array.Resize(ref _marks, n);
        }
        _shapes[_count] = s;
        _boxes[_count] = b;
        float hx = (b.maxX - b.minX) * 0.5f, hz = (b.maxZ - b.minZ) * 0.5f;
        _bounds[_count] = new Vector3(b.minX + hx, b.minZ + hz, MathF.Sqrt(hx * hx + hz * hz));
        _owners[_count] = owner;
        if (owner is not null) _ownerSet.Add(owner);
        _count++;
    }

    static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) * Inv);

    int Bucket(int cx, int cz) => (int)(((uint)cx * 0x8DA6B343u ^ (uint)cz * 0xD8163841u) & (uint)_mask);

    void File()
    {
        _big.Clear();
        // Buckets for about eight times the entries, so few cells share one with another cell's obstacles.
        long entries = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _boxes[i];
            long cells = (long)(CellOf(b.maxX) - CellOf(b.minX) + 1) * (CellOf(b.maxZ) - CellOf(b.minZ) + 1);
            entries += cells > MaxCellsPerItem ? 0 : cells;
        }
        int size = 64;
        while (size < entries * 8 && size < 1 << 20) size <<= 1;
        _mask = size - 1;
        if (_start.Length < size + 1) _start = new int[size + 1];
        else Array.Clear(_start, 0, size + 1);
        int k = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _boxes[i];
            int x0 = CellOf(b.minX), x1 = CellOf(b.maxX), z0 = CellOf(b.minZ), z1 = CellOf(b.maxZ);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem) { _big.Add(i); continue; }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (k == _tmpBucket.Length)
                    {
                        Array.Resize(ref _tmpBucket, k * 2);
                        Array.Resize(ref _tmpItem, k * 2);
                    }
                    int bk = Bucket(x, z);
                    _tmpBucket[k] = bk;
                    _tmpItem[k] = i;
                    _start[bk]++;
                    k++;
                }
        }
        for (int b = 1; b <= size; b++) _start[b] += _start[b - 1];
        if (_entries.Length < k) _entries = new int[Math.Max(k, _entries.Length * 2)];
        for (int i = k - 1; i >= 0; i--) _entries[--_start[_tmpBucket[i]]] = _tmpItem[i];
    }

    /// <summary>Calls <paramref name="visit"/> once for each obstacle whose box touches <paramref name="q"/>, until it returns true.</summary>
    bool Visit<TVisitor>(in Box2 q, ref TVisitor visit) where TVisitor : struct, IVisitor =>
        Visit(q, default, default, -1f, ref visit);

    /// <summary>
    /// As <see cref="Visit{TVisitor}(in Box2, ref TVisitor)"/>; with <paramref name="lineR"/> of 0 or more, only the
    /// cells of each row that the segment a-b widened by it can reach are looked at, not its whole box.
    /// </summary>
    bool Visit<TVisitor>(in Box2 q, Vector2 a, Vector2 b, float lineR, ref TVisitor visit) where TVisitor : struct, IVisitor
    {
        if (_count == 0 || !(q.minX <= q.maxX) || !(q.minZ <= q.maxZ)) return false;
        int x0 = CellOf(q.minX), x1 = CellOf(q.maxX), z0 = CellOf(q.minZ), z1 = CellOf(q.maxZ);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _count)
        {
            // A long line or a wide search: fewer obstacles than cells, so test them all.
            for (int i = 0; i < _count; i++)
                if (_boxes[i].Touches(q) && visit.Visit(i, this)) return true;
            return false;
        }
        if (++_stamp == int.MaxValue) { Array.Clear(_marks); _stamp = 1; }
        int stamp = _stamp;
        for (int z = z0; z <= z1; z++)
        {
            int rx0 = x0, rx1 = x1;
            if (lineR >= 0f && z0 != z1) RowSpan(a, b, lineR, z, ref rx0, ref rx1);
            for (int x = rx0; x <= rx1; x++)
            {
                int bk = Bucket(x, z);
                for (int e = _start[bk], end = _start[bk + 1]; e < end; e++)
                {
                    int i = _entries[e];
                    if (_marks[i] == stamp) continue;
                    _marks[i] = stamp;
                    if (_boxes[i].Touches(q) && visit.Visit(i, this)) return true;
                }
            }
        }
        for (int j = 0; j < _big.Count; j++)
        {
            int i = _big[j];
            if (_boxes[i].Touches(q) && visit.Visit(i, this)) return true;
        }
        return false;
    }

    /// <summary>Narrows [x0, x1] to the cells of row z that points within r of the segment a-b can lie in.</summary>
    static void RowSpan(Vector2 a, Vector2 b, float r, int z, ref int x0, ref int x1)
    {
        // The part of the segment within r of the row's band, then its x range widened by r (and a hair, for rounding).
        r += 1e-3f;
        float lo = z * Cell - r, hi = (z + 1) * Cell + r;
        float t0 = 0f, t1 = 1f, dz = b.Y - a.Y;
        if (MathF.Abs(dz) > 1e-9f)
        {
            float ta = (lo - a.Y) / dz, tb = (hi - a.Y) / dz;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) { x1 = x0 - 1; return; }
        }
        float xa = a.X + (b.X - a.X) * t0, xb = a.X + (b.X - a.X) * t1;
        x0 = Math.Max(x0, CellOf(MathF.Min(xa, xb) - r));
        x1 = Math.Min(x1, CellOf(MathF.Max(xa, xb) + r));
    }

    interface IVisitor
    {
        bool Visit(int i, NavObstacleIndex index);
    }

    static Box2 BoxOf(in Shape2D q)
    {
        var e = q.Extents;
        return new Box2 { minX = q.c.X - e.X, minZ = q.c.Y - e.Y, maxX = q.c.X + e.X, maxZ = q.c.Y + e.Y };
    }

    struct AnyVisitor : IVisitor
    {
        public Shape2D q;
        public Vector2 a, b;
        public GameObject? except;
        public int hit;
        public bool Visit(int i, NavObstacleIndex ix)
        {
            if (!ix.Hits(q, a, b, except, i)) return false;
            hit = i;
            return true;
        }
    }

    bool Hits(in Shape2D q, Vector2 a, Vector2 b, GameObject? except, int i)
    {
        if (except is not null && ReferenceEquals(_owners[i], except)) return false;
        // A line (or circle) whose middle stays clear of the footprint's bounding circle misses it.
        var c = _bounds[i];
        float reach = c.Z + q.r;
        if (q.kind == ShapeKind.Stadium && Geo2D.SegPointDistSq(a, b, new Vector2(c.X, c.Y)) > reach * reach) return false;
        return Geo2D.Overlaps(q, _shapes[i]);
    }

    /// <summary>True when the shape touches an obstacle (those of <paramref name="except"/> left out).</summary>
    public bool Any(in Shape2D q, GameObject? except)
    {
        int hint = -1;
        return Any(q, except, ref hint);
    }

    /// <summary>
    /// As <see cref="Any(in Shape2D, GameObject?)"/>, trying first the obstacle that blocked the caller last time
    /// (<paramref name="hint"/>, set to the one found): an agent's line that stays blocked costs one test.
    /// </summary>
    public bool Any(in Shape2D q, GameObject? except, ref int hint)
    {
        if (q.kind == ShapeKind.None || _count == 0) return false;
        var v = new AnyVisitor { q = q, a = q.A, b = q.B, except = except };
        if ((uint)hint < (uint)_count && Hits(q, v.a, v.b, except, hint)) return true;
        bool blocked = q.kind == ShapeKind.Stadium && q.hx > 0f ? Visit(BoxOf(q), v.a, v.b, q.r, ref v) : Visit(BoxOf(q), ref v);
        if (blocked) hint = v.hit;
        return blocked;
    }

    struct PushVisitor : IVisitor
    {
        public Vector2 p;
        public float r;
        public GameObject? except;
        public bool moved;
        public bool Visit(int i, NavObstacleIndex ix)
        {
            if (except is not null && ReferenceEquals(ix._owners[i], except)) return false;
            var push = Geo2D.PushOut(ix._shapes[i], p, r);
            if (push != Vector2.Zero) { p += push; moved = true; }
            return false;
        }
    }

    /// <summary>Moves a circle out of every obstacle it overlaps (a few rounds for corners).</summary>
    public Vector2 PushOut(Vector2 p, float r, GameObject? except)
    {
        if (r <= 0f || _count == 0) return p;
        var v = new PushVisitor { p = p, r = r, except = except };
        for (int round = 0; round < 3; round++)
        {
            v.moved = false;
            Visit(new Box2 { minX = v.p.X - r, minZ = v.p.Y - r, maxX = v.p.X + r, maxZ = v.p.Y + r }, ref v);
            if (!v.moved) break;
        }
        return v.p;
    }

    struct NearVisitor : IVisitor
    {
        public GameObject? except;
        public bool Visit(int i, NavObstacleIndex ix) => except is null || !ReferenceEquals(ix._owners[i], except);
    }

    /// <summary>True when no obstacle's box (those of <paramref name="except"/> left out) comes within <paramref name="reach"/> of p on either axis.</summary>
    public bool NoneNear(Vector2 p, float reach, GameObject? except)
    {
        if (_count == 0) return true;
        var v = new NearVisitor { except = except };
        return !Visit(new Box2 { minX = p.X - reach, minZ = p.Y - reach, maxX = p.X + reach, maxZ = p.Y + reach }, ref v);
    }

    struct CastVisitor : IVisitor
    {
        public Vector2 o, d;
        public float r, reach;
        public GameObject? except;
        public bool Visit(int i, NavObstacleIndex ix)
        {
            if (except is not null && ReferenceEquals(ix._owners[i], except)) return false;
            if (Geo2D.Cast(ix._shapes[i], o, d, r, reach, out float t, out _) && t < reach) reach = t;
            return false;
        }
    }

    /// <summary>How far a circle of radius r goes from o along the unit direction d before it meets an obstacle (at most <paramref name="len"/>).</summary>
    public float Cast(Vector2 o, Vector2 d, float r, float len, GameObject? except)
    {
        if (_count == 0) return len;
        var end = o + d * len;
        var v = new CastVisitor { o = o, d = d, r = r, reach = len, except = except };
        Visit(new Box2 { minX = MathF.Min(o.X, end.X) - r, minZ = MathF.Min(o.Y, end.Y) - r, maxX = MathF.Max(o.X, end.X) + r, maxZ = MathF.Max(o.Y, end.Y) + r }, ref v);
        return v.reach;
    }
}

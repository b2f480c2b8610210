namespace Hordeline.Engine;

/// <summary>
/// Uniform grid of square cells hashed into a bucket table, so the world needs no bounds. A collider sits in
/// every cell its box touches; one that would cover too many cells goes on a short "big" list that every query
/// scans. Buckets may hold colliders of other cells (hash clashes): queries check boxes anyway.
/// </summary>
internal sealed class SpatialHash
{
    public const int MaxCellsPerItem = 64;
    // Beyond this a coordinate is not placed: such a collider is nowhere a query can look.
    const float MaxCoord = 1e8f;

    float _cell, _inv;
    Collider[][] _buckets;
    int[] _counts;
    int _mask;
    int _entries;
    readonly List<Collider> _big = new();

    public SpatialHash(float cellSize, int buckets = 1024)
    {
        _cell = cellSize;
        _inv = 1f / cellSize;
        _buckets = new Collider[buckets][];
        _counts = new int[buckets];
        _mask = buckets - 1;
    }

    public float CellSize => _cell;
    public List<Collider> Big => _big;
    public int BucketCount => _counts.Length;
    public bool NeedsGrow => _entries > _counts.Length * 2;

    public int Cell(float v) => (int)MathF.Floor(v * _inv);

    public int Bucket(int cx, int cz) => (int)(((uint)cx * 0x8DA6B343u ^ (uint)cz * 0xD8163841u) & (uint)_mask);

    public Collider[] Items(int bucket, out int count)
    {
        count = _counts[bucket];
        return _buckets[bucket];
    }

    static bool Placeable(Collider c) =>
        c.shape.kind != ShapeKind.None && c.minX >= -MaxCoord && c.maxX <= MaxCoord && c.minZ >= -MaxCoord && c.maxZ <= MaxCoord;

    public void Insert(Collider c)
    {
        if (!Placeable(c)) { c.inGrid = false; return; }
        int x0 = Cell(c.minX), x1 = Cell(c.maxX), z0 = Cell(c.minZ), z1 = Cell(c.maxZ);
        c.cx0 = x0; c.cx1 = x1; c.cz0 = z0; c.cz1 = z1;
        c.inGrid = true;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem)
        {
            c.big = true;
            c.bigIndex = _big.Count;
            _big.Add(c);
            return;
        }
        c.big = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                Add(Bucket(x, z), c);
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.big)
        {
            int i = c.bigIndex, last = _big.Count - 1;
            var moved = _big[last];
            _big[i] = moved;
            moved.bigIndex = i;
            _big.RemoveAt(last);
            c.big = false;
            return;
        }
        for (int z = c.cz0; z <= c.cz1; z++)
            for (int x = c.cx0; x <= c.cx1; x++)
                Take(Bucket(x, z), c);
    }

    /// <summary>Re-files a collider whose box changed; nothing to do while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (c.inGrid && !c.big && Placeable(c)
            && Cell(c.minX) == c.cx0 && Cell(c.maxX) == c.cx1 && Cell(c.minZ) == c.cz0 && Cell(c.maxZ) == c.cz1)
            return;
        Remove(c);
        Insert(c);
    }

    void Add(int b, Collider c)
    {
        var arr = _buckets[b];
        int n = _counts[b];
        if (arr is null) _buckets[b] = arr = new Collider[4];
        else if (n == arr.Length) { Array.Resize(ref arr, n * 2); _buckets[b] = arr; }
        arr[n] = c;
        _counts[b] = n + 1;
        _entries++;
    }

    void Take(int b, Collider c)
    {
        var arr = _buckets[b];
        int n = _counts[b];
        for (int i = 0; i < n; i++)
        {
            if (!ReferenceEquals(arr[i], c)) continue;
            arr[i] = arr[n - 1];
            arr[n - 1] = null!;
            _counts[b] = n - 1;
            _entries--;
            return;
        }
    }

    /// <summary>Rebuilds the table (bigger, or with a new cell size) from the live colliders.</summary>
    public void Rebuild(List<Collider> all, float cellSize, int buckets)
    {
        _cell = cellSize;
        _inv = 1f / cellSize;
        _buckets = new Collider[buckets][];
        _counts = new int[buckets];
        _mask = buckets - 1;
        _entries = 0;
        _big.Clear();
        foreach (var c in all) { c.inGrid = false; c.big = false; Insert(c); }
    }
}

using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// The world's colliders on a spatial grid, the queries over them and the trigger contacts.
/// <para>Placement: a collider is filed when it is enabled on an active object and re-filed lazily after its
/// transform (or a parent) moves or its size changes; every query and every fixed step first brings moved
/// colliders up to date, so queries always see current placements.</para>
/// <para>Order: overlap queries report colliders in registration order (the order in which they were last
/// enabled: re-enabling a pooled object puts it at the end). Casts report by distance, ties in registration order.</para>
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    public int Order => -100;

    readonly List<Collider> _all = new();
    readonly List<Collider> _moved = new();
    readonly SpatialHash _grid = new(4f);
    readonly Action<Transform> _onMoved;
    readonly int[] _layerEpoch = new int[32];
    readonly int[] _collides = new int[32];
    int _seq;
    int _stamp;

    /// <summary>Whether queries report triggers when they do not say (the default for <see cref="QueryTriggerInteraction.UseGlobal"/>).</summary>
    public bool queriesHitTriggers = true;

    public PhysicsWorld()
    {
        _onMoved = OnMoved;
        Array.Fill(_collides, -1);
    }

    /// <summary>Colliders currently taking part (enabled, on active objects).</summary>
    public int colliderCount => _all.Count;

    /// <summary>Side of a grid cell in world units. Changing it re-files every collider.</summary>
    public float cellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(cellSize), value, "the cell size must be a positive number");
            Sync();
            _grid.Rebuild(_all, value, _grid.BucketCount);
        }
    }

    /// <summary>Turns contacts between two layers off (or back on). Queries are not affected.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        if (ignore)
        {
            _collides[layer1] &= ~(1 << layer2);
            _collides[layer2] &= ~(1 << layer1);
        }
        else
        {
            _collides[layer1] |= 1 << layer2;
            _collides[layer2] |= 1 << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_collides[layer1] & (1 << layer2)) == 0;

    /// <summary>Bumped when a collider of the layer appears, leaves or moves (navigation re-plans on obstacle changes).</summary>
    internal int LayerEpoch(int layer) => _layerEpoch[layer];

    // ---- registration -----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.world = this;
        c.registered = true;
        c.queued = false;
        c.seq = ++_seq;
        c.slot = _all.Count;
        _all.Add(c);
        var go = c.gameObject;
        c.layerBit = 1 << go.layer;
        var t = go.transform;
        t.placementWatcher = _onMoved;
        Place(c, t);
        _grid.Insert(c);
        if (_grid.NeedsGrow) _grid.Rebuild(_all, _grid.CellSize, _grid.BucketCount * 2);
        _layerEpoch[go.layer]++;
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered || c.world != this) return;
        _grid.Remove(c);
        int i = c.slot, last = _all.Count - 1;
        var moved = _all[last];
        _all[i] = moved;
        moved.slot = i;
        _all.RemoveAt(last);
        c.registered = false;
        _layerEpoch[LayerOf(c)]++;
    }

    internal void LayerChanged(Collider c)
    {
        _layerEpoch[LayerOf(c)]++;
        c.layerBit = 1 << c.gameObject.layer;
        _layerEpoch[LayerOf(c)]++;
    }

    static int LayerOf(Collider c) => System.Numerics.BitOperations.TrailingZeroCount(c.layerBit);

    internal void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        _moved.Add(c);
    }

    void OnMoved(Transform t)
    {
        var comps = t._gameObject!.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { registered: true } c && c.world == this) Queue(c);
    }

    /// <summary>Brings every moved or resized collider up to date. Queries and fixed steps call it themselves.</summary>
    public void Sync()
    {
        if (_moved.Count == 0) return;
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.queued = false;
            if (!c.registered || c.world != this) continue;
            Place(c, c.transform);
            _grid.Update(c);
            _layerEpoch[LayerOf(c)]++;
        }
        _moved.Clear();
    }

    static void Place(Collider c, Transform t)
    {
        c.ComputeShape(t, out c.shape, out c.minY, out c.maxY);
        if (c.shape.kind == ShapeKind.None)
        {
            c.minX = c.minZ = c.maxX = c.maxZ = 0f;
            return;
        }
        var e = c.shape.Extents;
        c.minX = c.shape.c.X - e.X;
        c.maxX = c.shape.c.X + e.X;
        c.minZ = c.shape.c.Y - e.Y;
        c.maxZ = c.shape.c.Y + e.Y;
    }

    // ---- candidates -------------------------------------------------------------------------

    internal interface IVisitor
    {
        /// <summary>Sees a candidate whose box touches the searched box; false stops the search.</summary>
        bool Visit(Collider c);
    }

    /// <summary>Visits each placed collider whose box touches the given box, once.</summary>
    internal void ForCandidates<TV>(float minX, float minZ, float maxX, float maxZ, ref TV v) where TV : struct, IVisitor
    {
        if (!(minX <= maxX) || !(minZ <= maxZ)) return;
        long cells = Cells(minX, maxX) * Cells(minZ, maxZ);
        if (cells > _all.Count + 16)
        {
            // A query wider than the population: a straight scan is cheaper than walking empty cells.
            for (int i = 0; i < _all.Count; i++)
            {
                var c = _all[i];
                if (!c.inGrid || c.maxX < minX || c.minX > maxX || c.maxZ < minZ || c.minZ > maxZ) continue;
                if (!v.Visit(c)) return;
            }
            return;
        }
        int stamp = ++_stamp;
        int x0 = _grid.Cell(minX), x1 = _grid.Cell(maxX), z0 = _grid.Cell(minZ), z1 = _grid.Cell(maxZ);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var items = _grid.Items(_grid.Bucket(x, z), out int n);
                for (int i = 0; i < n; i++)
                {
                    var c = items[i];
                    if (c.mark == stamp) continue;
                    c.mark = stamp;
                    if (c.maxX < minX || c.minX > maxX || c.maxZ < minZ || c.minZ > maxZ) continue;
                    if (!v.Visit(c)) return;
                }
            }
        }
        var big = _grid.Big;
        for (int i = 0; i < big.Count; i++)
        {
            var c = big[i];
            if (c.maxX < minX || c.minX > maxX || c.maxZ < minZ || c.minZ > maxZ) continue;
            if (!v.Visit(c)) return;
        }
    }

    long Cells(float lo, float hi)
    {
        float span = (hi - lo) / _grid.CellSize;
        return span > 1e7f ? 10_000_000L : (long)span + 2;
    }

    // ---- frame hooks ------------------------------------------------------------------------

    public void FixedStep(float fixedDeltaTime)
    {
        Sync();
        RunContacts();
    }
}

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

    // Per-handle data. A handle names a collider while it is registered and is reused after; searches read
    // these arrays and touch the collider objects only for what they report.
    internal Collider?[] col = new Collider?[256];
    internal Transform?[] tfs = new Transform?[256];
    internal Shape2D[] shapes = new Shape2D[256];
    internal Box2[] boxes = new Box2[256];
    internal int[] layerBits = new int[256];
    internal int[] seqs = new int[256];
    internal int[] marks = new int[256];
    internal bool[] triggers = new bool[256];
    // What a circle query needs of a candidate, in one 16-byte read.
    internal HotCircle[] hot = new HotCircle[256];

    internal struct HotCircle
    {
        public float x, z;
        /// <summary>Radius of a circle footprint; negative for any other shape (see <see cref="shapes"/>).</summary>
        public float r;
        /// <summary>Registration number; the sign bit marks a trigger.</summary>
        public int seqAndTrigger;
    }
    int[] _free = new int[16];
    int _freeCount, _handleTop;

    // Registered handles in registration order (so grid buckets list them in that order too); a leaver leaves
    // a hole (-1) until enough holes pile up to squeeze them out. Each collider knows its slot here.
    readonly List<int> _all = new();
    int _live, _holes;
    readonly List<int> _moved = new(); // handles; a handle reused meanwhile is just placed once more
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
    public int colliderCount => _live;

    /// <summary>Side of a grid cell in world units. Changing it re-files every collider.</summary>
    public float cellSize
    {
        get => _cell;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(cellSize), value, "the cell size must be a positive number");
            Sync();
            SetCellSize(value);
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

    /// <summary>Handles of the placed, non-trigger colliders on the layers of <paramref name="mask"/>, in registration order.</summary>
    internal void CollectSolid(int mask, List<int> into)
    {
        Sync();
        into.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            int h = _all[i];
            if (h < 0 || (layerBits[h] & mask) == 0 || triggers[h] || _gstate[h] == Outside) continue;
            into.Add(h);
        }
    }

    static int LayerOf(int bit) => BitOperations.TrailingZeroCount(bit);

    // ---- registration -----------------------------------------------------------------------

    int NewHandle()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        int h = _handleTop++;
        if (h == col.Length)
        {
            int n = col.Length * 2;
            Array.Resize(ref col, n);
            Array.Resize(ref tfs, n);
            Array.Resize(ref shapes, n);
            Array.Resize(ref boxes, n);
            Array.Resize(ref layerBits, n);
            Array.Resize(ref seqs, n);
            Array.Resize(ref marks, n);
            Array.Resize(ref triggers, n);
            Array.Resize(ref hot, n);
            Array.Resize(ref _boxVec, n);
        }
        GridCapacity(col.Length);
        return h;
    }

    internal void Register(Collider c)
    {
        if (c.registered) return;
        int h = NewHandle();
        c.world = this;
        c.registered = true;
        c.queued = false;
        c.handle = h;
        c.slot = _all.Count;
        _all.Add(h);
        _live++;
        var go = c.gameObject;
        col[h] = c;
        seqs[h] = c.seq = ++_seq;
        layerBits[h] = 1 << go.layer;
        triggers[h] = c.isTrigger;
        hot[h].seqAndTrigger = c.seq | (c.isTrigger ? int.MinValue : 0);
        marks[h] = 0;
        var t = go.transform;
        tfs[h] = t;
        // A lone collider hears its own transform directly; several on one object share the world's listener.
        var own = c.placementListener ??= c.PlacementChanged;
        if (t.placementWatcher is null || t.placementWatcher == own) t.placementWatcher = own;
        else t.placementWatcher = _onMoved;
        Place(c, h, t);
        _gstate[h] = Outside;
        GridPlace(h);
        _layerEpoch[go.layer]++;
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered || c.world != this) return;
        int h = c.handle;
        GridRemove(h);
        _all[c.slot] = -1;
        _live--;
        if (++_holes > 32 && _holes > _live) Squeeze();
        _layerEpoch[LayerOf(layerBits[h])]++;
        col[h] = null;
        tfs[h] = null;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = h;
        c.registered = false;
    }

    void Squeeze()
    {
        int w = 0;
        for (int r = 0; r < _all.Count; r++)
        {
            int h = _all[r];
            if (h < 0) continue;
            _all[w] = h;
            col[h]!.slot = w;
            w++;
        }
        _all.RemoveRange(w, _all.Count - w);
        _holes = 0;
    }

    internal void LayerChanged(Collider c)
    {
        int h = c.handle;
        int was = LayerOf(layerBits[h]);
        _layerEpoch[was]++;
        layerBits[h] = 1 << c.gameObject.layer;
        _layerEpoch[LayerOf(layerBits[h])]++;
        // Its entries lie in the old layer's part, where searches for the new layer may not look.
        if (_partOfLayer[was] != _partOfLayer[c.gameObject.layer] && _gstate[h] is InCells or InWide)
        {
            GridRemove(h);
            GridPlace(h);
        }
        else GridRefresh(h);
    }

    internal void TriggerChanged(Collider c)
    {
        int h = c.handle;
        triggers[h] = c.isTrigger;
        hot[h].seqAndTrigger = seqs[h] | (c.isTrigger ? int.MinValue : 0);
        GridRefresh(h);
    }

    internal void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        _moved.Add(c.handle);
    }

    void OnMoved(Transform t)
    {
        var comps = t._gameObject!.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { registered: true, queued: false } c && c.world == this)
            {
                c.queued = true;
                _moved.Add(c.handle);
            }
    }

    /// <summary>Brings every moved or resized collider up to date. Queries and fixed steps call it themselves.</summary>
    public void Sync()
    {
        if (_moved.Count == 0)
        {
            if (_loose.Count > LooseLimit) Rebuild();
            return;
        }
        // Enough movers that the grid will be rebuilt: leave filed colliders where they are, the rebuild files them.
        bool rebuilding = _moved.Count + _loose.Count > LooseLimit;
        var st = _gstate;
        for (int i = 0; i < _moved.Count; i++)
        {
            // A crowd moves thousands of colliders a frame: ask for the ones a few places on while this one is filed.
            if (i + 6 < _moved.Count)
            {
                int ahead = _moved[i + 6];
                Prefetch.Object(col[ahead], Prefetch.ColliderSize);
                Prefetch.Object(tfs[ahead], Prefetch.TransformSize);
            }
            int h = _moved[i];
            var c = col[h];
            if (c is null) continue;
            c.queued = false;
            Place(c, h, tfs[h]!);
            byte s = st[h];
            if (!rebuilding || (s != InCells && s != Loose && s != InWide) || !Placeable(h) || CoversManyCells(h)) GridPlace(h);
            _layerEpoch[LayerOf(layerBits[h])]++;
        }
        _moved.Clear();
        if (rebuilding || _loose.Count > LooseLimit) Rebuild();
    }

    void Place(Collider c, int h, Transform t)
    {
        ref var s = ref shapes[h];
        c.ComputeShape(t, out s, out c.minY, out c.maxY);
        ref var b = ref boxes[h];
        ref var hc = ref hot[h];
        hc.x = s.c.X;
        hc.z = s.c.Y;
        hc.r = s.kind == ShapeKind.Stadium && s.hx == 0f ? s.r : -1f;
        if (s.kind == ShapeKind.None)
        {
            b = default;
            return;
        }
        var e = s.Extents;
        b.minX = s.c.X - e.X;
        b.maxX = s.c.X + e.X;
        b.minZ = s.c.Y - e.Y;
        b.maxZ = s.c.Y + e.Y;
        _boxVec[h] = System.Runtime.Intrinsics.Vector128.Create(b.minX, b.minZ, -b.maxX, -b.maxZ);
    }

    // ---- candidates -------------------------------------------------------------------------

    // ---- frame hooks ------------------------------------------------------------------------

    public void FixedStep(float fixedDeltaTime)
    {
        Sync();
        RunContacts();
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hordeline.Engine;

/// <summary>
/// Queries over the current world's colliders, all on the ground plane (x, z): heights are ignored, a 3-D
/// direction counts only by its ground part (a vertical one finds nothing) and distances are ground distances.
/// <para>Overlaps report colliders in registration order (see <see cref="PhysicsWorld"/>); the non-allocating
/// forms fill the first results.Length of that order, so a one-slot buffer gets the first one. Casts report by
/// distance, nearest first, and skip colliders that already overlap the start (overlap queries find those).</para>
/// <para>Triggers are reported unless the query or <see cref="queriesHitTriggers"/> says otherwise.
/// Zero-sized colliders are never reported; a query radius of 0 finds what contains the point.</para>
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycast);
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;

    static World? s_owner;
    static PhysicsWorld? s_world;

    /// <summary>The current world's physics (made on first use).</summary>
    public static PhysicsWorld world
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(w, s_owner) || s_world is null)
            {
                s_world = w.GetSystem<PhysicsWorld>();
                s_owner = w;
            }
            return s_world;
        }
    }

    public static bool queriesHitTriggers { get => world.queriesHitTriggers; set => world.queriesHitTriggers = value; }

    /// <summary>Grid cell side in world units (default 4).</summary>
    public static float gridCellSize { get => world.cellSize; set => world.cellSize = value; }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => world.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => world.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings moved colliders up to date now (queries do this themselves).</summary>
    public static void SyncTransforms() => world.Sync();

    static Vector2 G(Vector3 v) => new(v.X, v.Z);

    static Collider[] Copy(PhysicsWorld w, int n)
    {
        if (n == 0) return Array.Empty<Collider>();
        var r = new Collider[n];
        for (int i = 0; i < n; i++) r[i] = w.HitCollider(i);
        return r;
    }

    static int CopyInto(PhysicsWorld w, int n, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        n = Math.Min(n, results.Length);
        if (results.GetType() == typeof(Collider[]))
        {
            // A true Collider[] takes any collider: skip the per-store array type check.
            ref object slot0 = ref Unsafe.As<Collider, object>(ref MemoryMarshal.GetArrayDataReference(results));
            for (int i = 0; i < n; i++) Unsafe.Add(ref slot0, i) = w.HitCollider(i);
        }
        else
        {
            for (int i = 0; i < n; i++) results[i] = w.HitCollider(i);
        }
        return n;
    }

    // ---- spheres (circles on the ground) ---------------------------------------------------

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = world;
        return Copy(w, w.Overlap(Shape2D.QueryCircle(G(position), radius), layerMask, w.HitsTriggers(queryTriggerInteraction)));
    }

    /// <summary>Fills <paramref name="results"/> with the first overlapping colliders; returns how many. Allocates nothing.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = world;
        return CopyInto(w, w.Overlap(Shape2D.QueryCircle(G(position), radius), layerMask, w.HitsTriggers(queryTriggerInteraction)), results);
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = world;
        return w.Any(Shape2D.QueryCircle(G(position), radius), layerMask, w.HitsTriggers(queryTriggerInteraction));
    }

    // ---- boxes ------------------------------------------------------------------------------

    static Shape2D QueryBox(Vector3 center, Vector3 halfExtents, Quaternion orientation)
    {
        var axis = Vector3.Transform(Vector3.UnitX, orientation);
        Vector2 u;
        if (Collider.Ground(axis, out var gx, out _)) u = gx;
        else if (Collider.Ground(Vector3.Transform(Vector3.UnitZ, orientation), out var gz, out _)) u = new Vector2(gz.Y, -gz.X);
        else u = Vector2.UnitX;
        return Shape2D.Box(G(center), u, MathF.Abs(halfExtents.X), MathF.Abs(halfExtents.Z), query: true);
    }

    /// <summary>Colliders overlapping an axis-aligned box (only x and z of the half sizes count).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Colliders overlapping a box turned by the yaw of <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = world;
        return Copy(w, w.Overlap(QueryBox(center, halfExtents, orientation), layerMask, w.HitsTriggers(queryTriggerInteraction)));
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = world;
        return CopyInto(w, w.Overlap(QueryBox(center, halfExtents, orientation), layerMask, w.HitsTriggers(queryTriggerInteraction)), results);
    }

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = world;
        return w.Any(QueryBox(center, halfExtents, orientation), layerMask, w.HitsTriggers(queryTriggerInteraction));
    }

    // ---- capsules ---------------------------------------------------------------------------

    /// <summary>Colliders overlapping the capsule between two points (a stadium on the ground).</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = world;
        return Copy(w, w.Overlap(Shape2D.Stadium(G(point0), G(point1), radius), layerMask, w.HitsTriggers(queryTriggerInteraction)));
    }

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = world;
        return CopyInto(w, w.Overlap(Shape2D.Stadium(G(point0), G(point1), radius), layerMask, w.HitsTriggers(queryTriggerInteraction)), results);
    }

    // ---- rays and sphere casts ---------------------------------------------------------------

    static bool Flat(Vector3 direction, out Vector2 d)
    {
        d = G(direction);
        float len = d.Length();
        if (!(len > 1e-8f) || !float.IsFinite(len)) return false;
        d /= len;
        return true;
    }

    static RaycastHit MakeHit(in PhysicsWorld.CastResult r, Vector3 origin, Vector2 d, float castRadius)
    {
        var p = G(origin) + d * r.t - r.normal * castRadius;
        return new RaycastHit
        {
            collider = r.c,
            distance = r.t,
            normal = new Vector3(r.normal.X, 0f, r.normal.Y),
            point = new Vector3(p.X, origin.Y, p.Y),
        };
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider the ray runs into within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(origin, 0f, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A ray by its ground part, as the other ray queries (a steep camera ray is better met with the ground first).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, 0f, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(ray.origin, 0f, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(origin, 0f, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastNonAlloc(origin, 0f, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider a circle of <paramref name="radius"/> runs into when swept along the direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Flat(direction, out var d)) return false;
        var w = world;
        if (w.Cast(G(origin), d, radius, maxDistance, layerMask, w.HitsTriggers(queryTriggerInteraction), nearestOnly: true) == 0) return false;
        hitInfo = MakeHit(w.CastHits[0], origin, d, radius);
        return true;
    }

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Flat(direction, out var d)) return Array.Empty<RaycastHit>();
        var w = world;
        int n = w.Cast(G(origin), d, radius, maxDistance, layerMask, w.HitsTriggers(queryTriggerInteraction), nearestOnly: false);
        if (n == 0) return Array.Empty<RaycastHit>();
        var r = new RaycastHit[n];
        for (int i = 0; i < n; i++) r[i] = MakeHit(w.CastHits[i], origin, d, radius);
        return r;
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Flat(direction, out var d)) return 0;
        var w = world;
        int n = w.Cast(G(origin), d, radius, maxDistance, layerMask, w.HitsTriggers(queryTriggerInteraction), nearestOnly: results.Length == 1);
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = MakeHit(w.CastHits[i], origin, d, radius);
        return n;
    }
}

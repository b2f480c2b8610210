using System.Numerics;

namespace Hordeline.Engine;

public sealed partial class PhysicsWorld
{
    // Scratch for one query at a time; grown on demand, never shrunk.
    Collider[] _hits = new Collider[64];
    int[] _hitKeys = new int[64];
    CastKey[] _castKeys = new CastKey[64];
    CastResult[] _castHits = new CastResult[64];

    internal struct CastKey : IComparable<CastKey>
    {
        public float t;
        public int seq;
        public readonly int CompareTo(CastKey o) => t < o.t ? -1 : t > o.t ? 1 : seq.CompareTo(o.seq);
    }

    internal struct CastResult
    {
        public Collider c;
        public float t;
        public Vector2 normal;
    }

    internal Collider[] Hits => _hits;
    internal CastResult[] CastHits => _castHits;

    internal bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    static bool Passes(Collider c, int mask, bool triggers) =>
        (c.layerBit & mask) != 0 && (triggers || !c.isTrigger) && c.shape.kind != ShapeKind.None;

    struct OverlapVisitor : IVisitor
    {
        public PhysicsWorld w;
        public Shape2D q;
        public int mask;
        public bool triggers;
        public int n;

        public bool Visit(Collider c)
        {
            if (!Passes(c, mask, triggers) || !Geo2D.Overlaps(q, c.shape)) return true;
            if (n == w._hits.Length)
            {
                Array.Resize(ref w._hits, n * 2);
                Array.Resize(ref w._hitKeys, n * 2);
            }
            w._hits[n] = c;
            w._hitKeys[n] = c.seq;
            n++;
            return true;
        }
    }

    /// <summary>Colliders overlapping the shape into <see cref="Hits"/>, in registration order; returns the count.</summary>
    internal int Overlap(in Shape2D q, int mask, bool triggers)
    {
        Sync();
        if (q.kind == ShapeKind.None || mask == 0) return 0;
        var e = q.Extents;
        var v = new OverlapVisitor { w = this, q = q, mask = mask, triggers = triggers };
        ForCandidates(q.c.X - e.X, q.c.Y - e.Y, q.c.X + e.X, q.c.Y + e.Y, ref v);
        if (v.n > 1) Array.Sort(_hitKeys, _hits, 0, v.n);
        return v.n;
    }

    struct AnyVisitor : IVisitor
    {
        public Shape2D q;
        public int mask;
        public bool triggers;
        public GameObject? except;
        public bool found;

        public bool Visit(Collider c)
        {
            if (!Passes(c, mask, triggers) || ReferenceEquals(c._gameObject, except) || !Geo2D.Overlaps(q, c.shape)) return true;
            found = true;
            return false;
        }
    }

    /// <summary>True when any collider overlaps the shape (colliders of <paramref name="except"/> left out).</summary>
    internal bool Any(in Shape2D q, int mask, bool triggers, GameObject? except = null)
    {
        Sync();
        if (q.kind == ShapeKind.None || mask == 0) return false;
        var e = q.Extents;
        var v = new AnyVisitor { q = q, mask = mask, triggers = triggers, except = except };
        ForCandidates(q.c.X - e.X, q.c.Y - e.Y, q.c.X + e.X, q.c.Y + e.Y, ref v);
        return v.found;
    }

    struct CastVisitor : IVisitor
    {
        public PhysicsWorld w;
        public Vector2 o, d;
        public float radius, maxT;
        public int mask;
        public bool triggers, nearestOnly;
        public int n;
        public CastResult best;
        public bool any;

        public bool Visit(Collider c)
        {
            if (!Passes(c, mask, triggers)) return true;
            var lo = new Vector2(c.minX - radius, c.minZ - radius);
            var hi = new Vector2(c.maxX + radius, c.maxZ + radius);
            if (!Geo2D.RayAabb(o, d, lo, hi, maxT)) return true;
            if (!Geo2D.Cast(c.shape, o, d, radius, maxT, out float t, out var normal)) return true;
            if (nearestOnly)
            {
                if (!any || t < best.t || (t == best.t && c.seq < best.c.seq))
                {
                    best = new CastResult { c = c, t = t, normal = normal };
                    any = true;
                }
                return true;
            }
            if (n == w._castHits.Length)
            {
                Array.Resize(ref w._castHits, n * 2);
                Array.Resize(ref w._castKeys, n * 2);
            }
            w._castHits[n] = new CastResult { c = c, t = t, normal = normal };
            w._castKeys[n] = new CastKey { t = t, seq = c.seq };
            n++;
            return true;
        }
    }

    /// <summary>
    /// Sweeps a circle (radius 0: a ray) from o along the unit ground direction d. With nearestOnly the nearest hit
    /// lands in CastHits[0]; otherwise every hit, nearest first. Returns the count.
    /// </summary>
    internal int Cast(Vector2 o, Vector2 d, float radius, float maxDistance, int mask, bool triggers, bool nearestOnly)
    {
        Sync();
        if (mask == 0 || !(radius >= 0f) || !(maxDistance >= 0f) || !float.IsFinite(o.X) || !float.IsFinite(o.Y)) return 0;
        var v = new CastVisitor { w = this, o = o, d = d, radius = radius, maxT = maxDistance, mask = mask, triggers = triggers, nearestOnly = nearestOnly };
        if (float.IsFinite(maxDistance) && maxDistance < 1e6f)
        {
            var end = o + d * maxDistance;
            ForCandidates(MathF.Min(o.X, end.X) - radius, MathF.Min(o.Y, end.Y) - radius,
                MathF.Max(o.X, end.X) + radius, MathF.Max(o.Y, end.Y) + radius, ref v);
        }
        else
        {
            for (int i = 0; i < _all.Count; i++)
                if (_all[i].inGrid && !v.Visit(_all[i])) break;
        }
        if (nearestOnly)
        {
            if (!v.any) return 0;
            _castHits[0] = v.best;
            return 1;
        }
        if (v.n > 1) Array.Sort(_castKeys, _castHits, 0, v.n);
        return v.n;
    }
}

using System.Numerics;
using System.Runtime.Intrinsics;

namespace Hordeline.Engine;

public sealed partial class PhysicsWorld
{
    // Scratch for one query at a time; grown on demand, never shrunk. Hits are (registration number, handle)
    // packed in a long, so sorting them sorts by registration order.
    long[] _hits = new long[64];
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

    internal CastResult[] CastHits => _castHits;

    /// <summary>The handle of the i-th hit of the last overlap query.</summary>
    internal int HitHandle(int i) => (int)_hits[i];

    internal Collider HitCollider(int i) => col[(int)_hits[i]]!;

    internal bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    static Box2 BoxOf(in Shape2D q)
    {
        var e = q.Extents;
        return new Box2 { minX = q.c.X - e.X, minZ = q.c.Y - e.Y, maxX = q.c.X + e.X, maxZ = q.c.Y + e.Y };
    }

    /// <summary>Colliders overlapping the shape, in registration order (read them with <see cref="HitCollider"/>); returns the count.</summary>
    internal int Overlap(in Shape2D q, int mask, bool hitTriggers)
    {
        Sync();
        if (q.kind == ShapeKind.None) return 0;
        if (q.kind == ShapeKind.Stadium && q.hx == 0f && mask != 0) return OverlapCircle(q, mask, hitTriggers);
        return OverlapGathered(q, BoxOf(q), mask, hitTriggers);
    }

    int OverlapGathered(in Shape2D q, in Box2 box, int mask, bool hitTriggers)
    {
        int n = Gather(box, mask);
        if (n == 0) return 0;
        if (_hits.Length < n) _hits = new long[Math.Max(n, _hits.Length * 2)];
        var cand = _cand;
        var sh = shapes;
        var hc = hot;
        var hits = _hits;
        int found = 0;
        bool circle = q.kind == ShapeKind.Stadium && q.hx == 0f;
        float qx = q.c.X, qz = q.c.Y, qr = q.r;
        for (int i = 0; i < n; i++)
        {
            int h = cand[i];
            ref readonly var c = ref hc[h];
            bool touch;
            if (circle && c.r >= 0f)
            {
                // Circle against circle, by far the commonest case.
                float dx = qx - c.x, dz = qz - c.z, rr = qr + c.r;
                touch = dx * dx + dz * dz <= rr * rr;
            }
            else touch = Geo2D.Overlaps(q, sh[h]);
            // Written every time and kept or not without a branch: hits and misses come in no order.
            hits[found] = ((long)(c.seqAndTrigger & int.MaxValue) << 32) | (uint)h;
            found += (touch & (hitTriggers | c.seqAndTrigger >= 0)) ? 1 : 0;
        }
        SortLongs(hits, found);
        return found;
    }

    /// <summary>
    /// A circle query straight off the grid entries: their circle copies are tested where they lie, without
    /// gathering candidates first. Same answer as the general path.
    /// </summary>
    int OverlapCircle(in Shape2D q, int mask, bool hitTriggers)
    {
        float qx = q.c.X, qz = q.c.Y, qr = q.r;
        var box = new Box2 { minX = qx - qr, minZ = qz - qr, maxX = qx + qr, maxZ = qz + qr };
        if (WiderThanPopulation(box)) return OverlapGathered(q, box, mask, hitTriggers);

        var hits = _hits;
        var ec = _entryHot;
        var eh = _entryHandle;
        var sh = shapes;
        // Triggers have the sign bit of seqAndTrigger set; with hitTriggers every record passes.
        int trigPass = hitTriggers ? -1 : int.MaxValue;
        int n = ScanCells(box, mask), found = 0, wide = 0;
        var cand = _cand;
        if (hits.Length < n + _big.Count + _loose.Count) hits = _hits = GrowLongs(hits, n + _big.Count + _loose.Count);
        for (int k = 0; k < n; k++)
        {
            int i = cand[k];
            ref readonly var c = ref ec[i];
            int h = eh[i];
            bool touch;
            if (c.r >= 0f)
            {
                float dx = qx - c.x, dz = qz - c.z, rr = qr + c.r;
                touch = dx * dx + dz * dz <= rr * rr;
            }
            else touch = Geo2D.Overlaps(q, sh[h & int.MaxValue]);
            // Written every time and kept or not without a branch: hits and misses come in no order.
            hits[found] = ((long)(c.seqAndTrigger & int.MaxValue) << 32) | (uint)h;
            wide |= h;
            found += (touch & (c.seqAndTrigger & trigPass) == c.seqAndTrigger) ? 1 : 0;
        }
        if (wide < 0)
        {
            // Wide colliders: their copies may be stale, so check the live state; repeats are dropped after the sort.
            var st = _gstate;
            var lb = layerBits;
            var tr = triggers;
            int kept = 0;
            for (int i = 0; i < found; i++)
            {
                long e = hits[i];
                int h = (int)e;
                if (h < 0)
                {
                    h &= int.MaxValue;
                    if (st[h] != InWide || (lb[h] & mask) == 0 || (!hitTriggers && tr[h])) continue;
                    e = (e & ~0xFFFFFFFFL) | (uint)h;
                }
                hits[kept++] = e;
            }
            found = kept;
        }
        found = AddListedHits(_big, q, box, mask, hitTriggers, found);
        found = AddListedHits(_loose, q, box, mask, hitTriggers, found);
        hits = _hits;
        SortLongs(hits, found);
        if (wide < 0 && found > 1)
        {
            int w = 1;
            for (int i = 1; i < found; i++)
                if (hits[i] != hits[w - 1]) hits[w++] = hits[i];
            found = w;
        }
        return found;
    }

    int AddListedHits(List<int> list, in Shape2D q, in Box2 box, int mask, bool hitTriggers, int found)
    {
        if (list.Count == 0) return found;
        if (found + list.Count > _hits.Length) _hits = GrowLongs(_hits, found + list.Count);
        var hits = _hits;
        for (int i = 0; i < list.Count; i++)
        {
            int h = list[i];
            if ((layerBits[h] & mask) == 0 || (!hitTriggers && triggers[h]) || !boxes[h].Touches(box)) continue;
            if (!Geo2D.Overlaps(q, shapes[h])) continue;
            hits[found++] = ((long)seqs[h] << 32) | (uint)h;
        }
        return found;
    }

    static long[] GrowLongs(long[] a, int need)
    {
        Array.Resize(ref a, Math.Max(need, a.Length * 2));
        return a;
    }

    static void SortLongs(long[] a, int n)
    {
        if (n <= 1) return;
        if (n > 32) { Array.Sort(a, 0, n); return; }
        for (int i = 1; i < n; i++)
        {
            long k = a[i];
            int j = i - 1;
            while (j >= 0 && a[j] > k)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = k;
        }
    }

    /// <summary>True when any collider overlaps the shape (colliders of <paramref name="except"/> left out).</summary>
    internal bool Any(in Shape2D q, int mask, bool hitTriggers, GameObject? except = null)
    {
        Sync();
        if (q.kind == ShapeKind.None) return false;
        int n = Gather(BoxOf(q), mask);
        var cand = _cand;
        for (int i = 0; i < n; i++)
        {
            int h = cand[i];
            if ((!hitTriggers && triggers[h]) || !Geo2D.Overlaps(q, shapes[h])) continue;
            if (except is not null && ReferenceEquals(col[h]!._gameObject, except)) continue;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Sweeps a circle (radius 0: a ray) from o along the unit ground direction d. With nearestOnly the nearest hit
    /// lands in CastHits[0]; otherwise every hit, nearest first. Returns the count.
    /// </summary>
    internal int Cast(Vector2 o, Vector2 d, float radius, float maxDistance, int mask, bool hitTriggers, bool nearestOnly)
    {
        Sync();
        if (mask == 0 || !(radius >= 0f) || !(maxDistance >= 0f) || !float.IsFinite(o.X) || !float.IsFinite(o.Y)) return 0;
        int n;
        if (float.IsFinite(maxDistance) && maxDistance < 1e6f)
        {
            var end = o + d * maxDistance;
            n = Gather(new Box2
            {
                minX = MathF.Min(o.X, end.X) - radius, minZ = MathF.Min(o.Y, end.Y) - radius,
                maxX = MathF.Max(o.X, end.X) + radius, maxZ = MathF.Max(o.Y, end.Y) + radius,
            }, mask);
        }
        else
        {
            // Unbounded: every placed collider of the layers is a candidate.
            n = 0;
            if (_cand.Length < _all.Count) _cand = new int[Math.Max(_all.Count, _cand.Length * 2)];
            for (int i = 0; i < _all.Count; i++)
            {
                int h = _all[i];
                if (h < 0) continue;
                if ((layerBits[h] & mask) != 0 && _gstate[h] != Outside) _cand[n++] = h;
            }
        }

        var cand = _cand;
        int found = 0;
        CastResult best = default;
        int bestSeq = 0;
        for (int i = 0; i < n; i++)
        {
            int h = cand[i];
            if (!hitTriggers && triggers[h]) continue;
            ref readonly var b = ref boxes[h];
            if (!Geo2D.RayAabb(o, d, new Vector2(b.minX - radius, b.minZ - radius), new Vector2(b.maxX + radius, b.maxZ + radius), maxDistance)) continue;
            if (!Geo2D.Cast(shapes[h], o, d, radius, maxDistance, out float t, out var normal)) continue;
            int seq = seqs[h];
            if (nearestOnly)
            {
                if (found == 0 || t < best.t || (t == best.t && seq < bestSeq))
                {
                    best = new CastResult { c = col[h]!, t = t, normal = normal };
                    bestSeq = seq;
                    found = 1;
                }
                continue;
            }
            if (found == _castHits.Length)
            {
                Array.Resize(ref _castHits, found * 2);
                Array.Resize(ref _castKeys, found * 2);
            }
            _castHits[found] = new CastResult { c = col[h]!, t = t, normal = normal };
            _castKeys[found] = new CastKey { t = t, seq = seq };
            found++;
        }
        if (nearestOnly)
        {
            if (found == 1) _castHits[0] = best;
            return found;
        }
        if (found > 1) Array.Sort(_castKeys, _castHits, 0, found);
        return found;
    }
}

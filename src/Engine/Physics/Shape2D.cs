using System.Numerics;

namespace Hordeline.Engine;

internal enum ShapeKind : byte
{
    /// <summary>Zero-sized or not placeable: takes part in no query or contact.</summary>
    None,
    /// <summary>A segment with a radius around it; a circle when the half length is 0.</summary>
    Stadium,
    /// <summary>A rotated rectangle.</summary>
    Box,
}

/// <summary>
/// A collider's footprint on the ground plane. Vector2 components are world (x, z).
/// Stadium: centre, unit axis u, half length hx, radius r. Box: centre, local x axis u, half sizes hx (along u)
/// and hz (along v, the local z axis).
/// </summary>
internal struct Shape2D
{
    public ShapeKind kind;
    public Vector2 c;
    public Vector2 u;
    public float hx, hz, r;

    public readonly Vector2 V => new(-u.Y, u.X);

    public static Shape2D Circle(Vector2 c, float r) =>
        r > 0f && float.IsFinite(r) && float.IsFinite(c.X) && float.IsFinite(c.Y)
            ? new Shape2D { kind = ShapeKind.Stadium, c = c, u = Vector2.UnitX, r = r }
            : default;

    /// <summary>A circle for queries: radius 0 is a point and still finds what contains it.</summary>
    public static Shape2D QueryCircle(Vector2 c, float r) =>
        r >= 0f && float.IsFinite(r) && float.IsFinite(c.X) && float.IsFinite(c.Y)
            ? new Shape2D { kind = ShapeKind.Stadium, c = c, u = Vector2.UnitX, r = r }
            : default;

    public static Shape2D Stadium(Vector2 a, Vector2 b, float r)
    {
        var d = b - a;
        float len = d.Length();
        if (!(r >= 0f) || !float.IsFinite(len) || !float.IsFinite(r)) return default;
        var u = len > 1e-6f ? d / len : Vector2.UnitX;
        return new Shape2D { kind = ShapeKind.Stadium, c = (a + b) * 0.5f, u = u, hx = len * 0.5f, r = r };
    }

    public static Shape2D Box(Vector2 c, Vector2 u, float hx, float hz, bool query = false)
    {
        bool ok = query ? hx >= 0f && hz >= 0f : hx > 0f && hz > 0f;
        if (!ok || !float.IsFinite(hx) || !float.IsFinite(hz) || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) return default;
        return new Shape2D { kind = ShapeKind.Box, c = c, u = u, hx = hx, hz = hz };
    }

    /// <summary>Half sizes of the axis-aligned box around the shape.</summary>
    public readonly Vector2 Extents
    {
        get
        {
            if (kind == ShapeKind.Box)
            {
                var v = V;
                return new Vector2(MathF.Abs(u.X) * hx + MathF.Abs(v.X) * hz, MathF.Abs(u.Y) * hx + MathF.Abs(v.Y) * hz);
            }
            return new Vector2(MathF.Abs(u.X) * hx + r, MathF.Abs(u.Y) * hx + r);
        }
    }

    public readonly Vector2 A => c - u * hx;
    public readonly Vector2 B => c + u * hx;

    /// <summary>A point in the shape's own frame (along u, along v).</summary>
    public readonly Vector2 ToLocal(Vector2 p)
    {
        var d = p - c;
        return new Vector2(Vector2.Dot(d, u), Vector2.Dot(d, V));
    }

    public readonly Vector2 ToWorldDir(Vector2 l) => u * l.X + V * l.Y;

    /// <summary>Inner rectangle half sizes and rounding radius: every shape is a rounded rectangle in its own frame.</summary>
    public readonly void Rounded(out float ex, out float ez, out float rad)
    {
        if (kind == ShapeKind.Box) { ex = hx; ez = hz; rad = 0f; }
        else { ex = hx; ez = 0f; rad = r; }
    }
}

/// <summary>Overlap, distance and cast tests between ground shapes. Touching counts as overlapping.</summary>
internal static class Geo2D
{
    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        if (a.kind == ShapeKind.None || b.kind == ShapeKind.None) return false;
        if (a.kind == ShapeKind.Stadium)
        {
            if (b.kind == ShapeKind.Stadium)
            {
                float rr = a.r + b.r;
                // Circles are most of what there is: keep them off the segment path.
                if (a.hx == 0f)
                    return (b.hx == 0f ? Vector2.DistanceSquared(a.c, b.c) : SegPointDistSq(b.A, b.B, a.c)) <= rr * rr;
                if (b.hx == 0f) return SegPointDistSq(a.A, a.B, b.c) <= rr * rr;
                return SegSegDistSq(a.A, a.B, b.A, b.B) <= rr * rr;
            }
            return (a.hx == 0f ? BoxPointDistSq(b, a.c) : BoxSegDistSq(b, a.A, a.B)) <= a.r * a.r;
        }
        if (b.kind == ShapeKind.Stadium) return (b.hx == 0f ? BoxPointDistSq(a, b.c) : BoxSegDistSq(a, b.A, b.B)) <= b.r * b.r;
        return BoxBox(a, b);
    }

    public static float SegPointDistSq(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(a + ab * t, p);
    }

    public static Vector2 SegClosest(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float SegSegDistSq(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        if (SegmentsCross(a0, a1, b0, b1)) return 0f;
        float d = SegPointDistSq(a0, a1, b0);
        d = MathF.Min(d, SegPointDistSq(a0, a1, b1));
        d = MathF.Min(d, SegPointDistSq(b0, b1, a0));
        return MathF.Min(d, SegPointDistSq(b0, b1, a1));
    }

    static bool SegmentsCross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var da = a1 - a0;
        var db = b1 - b0;
        float d1 = Cross(da, b0 - a0), d2 = Cross(da, b1 - a0);
        float d3 = Cross(db, a0 - b0), d4 = Cross(db, a1 - b0);
        // Proper crossings only; touching and collinear cases are caught by the endpoint distances.
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    /// <summary>Squared distance from a point (box frame) to the rectangle [-ex, ex] x [-ez, ez]; 0 inside.</summary>
    static float RectPointDistSq(float ex, float ez, Vector2 p)
    {
        float dx = MathF.Max(MathF.Abs(p.X) - ex, 0f);
        float dz = MathF.Max(MathF.Abs(p.Y) - ez, 0f);
        return dx * dx + dz * dz;
    }

    public static float BoxPointDistSq(in Shape2D box, Vector2 p) => RectPointDistSq(box.hx, box.hz, box.ToLocal(p));

    public static float BoxSegDistSq(in Shape2D box, Vector2 a, Vector2 b)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        float ex = box.hx, ez = box.hz;
        if (SegHitsRect(la, lb, ex, ez)) return 0f;
        float d = MathF.Min(RectPointDistSq(ex, ez, la), RectPointDistSq(ex, ez, lb));
        d = MathF.Min(d, SegPointDistSq(la, lb, new Vector2(ex, ez)));
        d = MathF.Min(d, SegPointDistSq(la, lb, new Vector2(-ex, ez)));
        d = MathF.Min(d, SegPointDistSq(la, lb, new Vector2(ex, -ez)));
        return MathF.Min(d, SegPointDistSq(la, lb, new Vector2(-ex, -ez)));
    }

    /// <summary>Liang-Barsky clip of a segment against the rectangle: true when any part lies inside.</summary>
    static bool SegHitsRect(Vector2 a, Vector2 b, float ex, float ez)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X + ex, ref t0, ref t1) && Clip(d.X, ex - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y + ez, ref t0, ref t1) && Clip(d.Y, ez - a.Y, ref t0, ref t1);
    }

    static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        float t = q / p;
        if (p < 0f) { if (t > t1) return false; if (t > t0) t0 = t; }
        else { if (t < t0) return false; if (t < t1) t1 = t; }
        return true;
    }

    public static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        var d = b.c - a.c;
        return !Separated(a.u, a, b, d) && !Separated(a.V, a, b, d) && !Separated(b.u, a, b, d) && !Separated(b.V, a, b, d);
    }

    static bool Separated(Vector2 axis, in Shape2D a, in Shape2D b, Vector2 d)
    {
        float ra = a.hx * MathF.Abs(Vector2.Dot(a.u, axis)) + a.hz * MathF.Abs(Vector2.Dot(a.V, axis));
        float rb = b.hx * MathF.Abs(Vector2.Dot(b.u, axis)) + b.hz * MathF.Abs(Vector2.Dot(b.V, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb + 1e-6f;
    }

    /// <summary>The point of the shape (its inside included) nearest to p.</summary>
    public static Vector2 ClosestPoint(in Shape2D s, Vector2 p)
    {
        switch (s.kind)
        {
            case ShapeKind.Stadium:
            {
                var q = SegClosest(s.A, s.B, p);
                var d = p - q;
                float len = d.Length();
                return len <= s.r ? p : q + d / len * s.r;
            }
            case ShapeKind.Box:
            {
                var l = s.ToLocal(p);
                var cl = new Vector2(Math.Clamp(l.X, -s.hx, s.hx), Math.Clamp(l.Y, -s.hz, s.hz));
                return s.c + s.ToWorldDir(cl);
            }
            default: return p;
        }
    }

    /// <summary>Displacement that moves a circle (p, radius) just clear of the shape; zero when already clear.</summary>
    public static Vector2 PushOut(in Shape2D s, Vector2 p, float radius)
    {
        switch (s.kind)
        {
            case ShapeKind.Stadium:
            {
                var q = SegClosest(s.A, s.B, p);
                var d = p - q;
                float need = radius + s.r;
                float len2 = d.LengthSquared();
                if (len2 >= need * need) return Vector2.Zero;
                float len = MathF.Sqrt(len2);
                var dir = len > 1e-6f ? d / len : s.V;
                return dir * (need - len);
            }
            case ShapeKind.Box:
            {
                var l = s.ToLocal(p);
                var cl = new Vector2(Math.Clamp(l.X, -s.hx, s.hx), Math.Clamp(l.Y, -s.hz, s.hz));
                var d = l - cl;
                float len2 = d.LengthSquared();
                if (len2 > 1e-12f)
                {
                    if (len2 >= radius * radius) return Vector2.Zero;
                    float len = MathF.Sqrt(len2);
                    return s.ToWorldDir(d / len * (radius - len));
                }
                // Centre inside the box: leave by the nearest side.
                float px = s.hx - MathF.Abs(l.X), pz = s.hz - MathF.Abs(l.Y);
                var local = px <= pz
                    ? new Vector2((l.X >= 0f ? 1f : -1f) * (px + radius), 0f)
                    : new Vector2(0f, (l.Y >= 0f ? 1f : -1f) * (pz + radius));
                return s.ToWorldDir(local);
            }
            default: return Vector2.Zero;
        }
    }

    /// <summary>
    /// Sweeps a circle of <paramref name="castRadius"/> (0 for a ray) from <paramref name="o"/> along the unit
    /// direction <paramref name="d"/>. A shape that already overlaps the start is not reported.
    /// </summary>
    public static bool Cast(in Shape2D s, Vector2 o, Vector2 d, float castRadius, float maxT, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        if (s.kind == ShapeKind.None) return false;
        s.Rounded(out float ex, out float ez, out float rad);
        float R = rad + castRadius;
        var lo = s.ToLocal(o);
        var ld = new Vector2(Vector2.Dot(d, s.u), Vector2.Dot(d, s.V));

        var q = new Vector2(Math.Clamp(lo.X, -ex, ex), Math.Clamp(lo.Y, -ez, ez));
        float startDistSq = Vector2.DistanceSquared(lo, q);
        bool inside = R > 0f ? startDistSq < R * R : MathF.Abs(lo.X) < ex && MathF.Abs(lo.Y) < ez;
        if (inside) return false;

        float best = float.PositiveInfinity;
        int axis = -1;
        float ts;
        int ax;
        if (R == 0f)
        {
            if (Slab(lo, ld, ex, ez, out ts, out ax)) { best = ts; axis = ax; }
        }
        else
        {
            // The rounded rectangle is two crossed rectangles and four corner circles.
            if (ez > 0f && Slab(lo, ld, ex + R, ez, out ts, out ax) && ts < best) { best = ts; axis = ax; }
            if (ex > 0f && Slab(lo, ld, ex, ez + R, out ts, out ax) && ts < best) { best = ts; axis = ax; }
            CircleT(lo, ld, new Vector2(ex, ez), R, ref best, ref axis);
            if (ex > 0f) CircleT(lo, ld, new Vector2(-ex, ez), R, ref best, ref axis);
            if (ez > 0f) CircleT(lo, ld, new Vector2(ex, -ez), R, ref best, ref axis);
            if (ex > 0f && ez > 0f) CircleT(lo, ld, new Vector2(-ex, -ez), R, ref best, ref axis);
        }
        if (!(best <= maxT)) return false;

        t = best;
        var p = lo + ld * best;
        var inner = new Vector2(Math.Clamp(p.X, -ex, ex), Math.Clamp(p.Y, -ez, ez));
        var n = p - inner;
        float nl = n.Length();
        if (nl > 1e-5f) n /= nl;
        else if (axis == 0) n = new Vector2(ld.X > 0f ? -1f : 1f, 0f);
        else n = new Vector2(0f, ld.Y > 0f ? -1f : 1f);
        normal = s.ToWorldDir(n);
        return true;
    }

    static bool Slab(Vector2 o, Vector2 d, float hx, float hz, out float tEnter, out int axis)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        axis = -1;
        tEnter = 0f;
        for (int i = 0; i < 2; i++)
        {
            float oi = i == 0 ? o.X : o.Y, di = i == 0 ? d.X : d.Y, h = i == 0 ? hx : hz;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > h) return false;
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) { tmin = t1; axis = i; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (tmax < 0f) return false;
        tEnter = MathF.Max(tmin, 0f);
        return true;
    }

    static void CircleT(Vector2 o, Vector2 d, Vector2 center, float r, ref float best, ref int axis)
    {
        var m = o - center;
        float b = Vector2.Dot(m, d);
        float c = m.LengthSquared() - r * r;
        if (c > 0f && b > 0f) return;
        float disc = b * b - c;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t < best) { best = t; axis = 2; }
    }

    /// <summary>Entry distance of a ray into an axis-aligned box (min, max), or false.</summary>
    public static bool RayAabb(Vector2 o, Vector2 d, Vector2 min, Vector2 max, float maxT)
    {
        float tmin = 0f, tmax = maxT;
        for (int i = 0; i < 2; i++)
        {
            float oi = i == 0 ? o.X : o.Y, di = i == 0 ? d.X : d.Y;
            float lo = i == 0 ? min.X : min.Y, hi = i == 0 ? max.X : max.Y;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (lo - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }
}

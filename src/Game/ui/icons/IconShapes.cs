/*
 * Describes the flat shapes behind the icons as signed distance functions: negative inside, zero
 * on the edge, positive outside, in icon units with y growing downward. A caller asks a shape for
 * Bounds to learn the area it can cover, then calls Distance for points in it. CutShape and
 * UnionShape wrap other shapes and combine their distances, so they can be nested. Segment,
 * direction and box arithmetic shared by strokes, polygons and arcs sits in IconGeometry. Shapes
 * set everything up in their constructors and hold no state that Distance changes.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>A shape the icon painter fills: its signed distance (negative inside) and its bounds, in icon units.</summary>
public interface IIconShape
{
    float Distance(Vector2 p);
    Rect Bounds { get; }
}

public sealed class CircleShape(Vector2 c, float r) : IIconShape
{
    public float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
    public Rect Bounds => new(c.X - r, c.Y - r, 2 * r, 2 * r);
}

public sealed class EllipseShape(Vector2 c, float rx, float ry, float angleDeg = 0f) : IIconShape
{
    /// <summary>
    /// Cosine and sine of the negative angle: the point is turned back into the ellipse's own
    /// frame, which shows as a clockwise turn of the shape.
    /// </summary>
    readonly Vector2 m_rot = new(MathF.Cos(-angleDeg * MathF.PI / 180f), MathF.Sin(-angleDeg * MathF.PI / 180f));

    public float Distance(Vector2 p)
    {
        var v = p - c;
        var q = new Vector2(v.X * m_rot.X - v.Y * m_rot.Y, v.X * m_rot.Y + v.Y * m_rot.X);
        // k is 1 on the edge. With rx 36 and ry 4, a point 5 units out along the short axis gives
        // k 1.25 and distance 1.
        float k = new Vector2(q.X / rx, q.Y / ry).Length();
        // Good enough near the edge, which is all the anti-aliasing needs.
        return (k - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>
    /// A square on the longer radius holds the ellipse at any angle.
    /// </summary>
    public Rect Bounds { get { float m = MathF.Max(rx, ry); return new(c.X - m, c.Y - m, 2 * m, 2 * m); } }
}

/// <summary>A thick line through points with round ends and joins.</summary>
public sealed class StrokeShape : IIconShape
{
    readonly Vector2[] m_pts;
    readonly float m_r;

    public StrokeShape(float thickness, params Vector2[] points)
    {
        m_pts = points;
        m_r = thickness / 2f;
        Bounds = IconGeometry.BoundsOf(points, m_r);
    }

    public float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        // A single point has no segment for the loop, so it is measured directly and becomes a
        // round dot.
        if (m_pts.Length == 1) return Vector2.Distance(p, m_pts[0]) - m_r;
        for (int i = 1; i < m_pts.Length; i++) best = MathF.Min(best, IconGeometry.SegmentDistance(p, m_pts[i - 1], m_pts[i]));
        return best - m_r;
    }

    public Rect Bounds { get; }
}

/// <summary>A closed polygon (any winding, concave allowed), optionally rounded by <c>round</c> units.</summary>
public sealed class PolygonShape : IIconShape
{
    readonly Vector2[] m_pts;
    readonly float m_round;

    public PolygonShape(Vector2[] points, float round = 0f)
    {
        m_pts = points;
        m_round = round;
        Bounds = IconGeometry.BoundsOf(points, round);
    }

    public float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        var pts = m_pts;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j]; var b = pts[i];
            // Squared distances are compared, so one square root after the loop is enough.
            best = MathF.Min(best, IconGeometry.SegmentDistanceSq(p, a, b));
            // Even-odd test: each edge crossed to the right of p flips the flag. The first half is
            // true only when a.Y and b.Y differ, so the division never meets zero.
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        // Subtracting the rounding moves the edge outward, which is why the constructor pads the
        // bounds by the same amount.
        return (inside ? -d : d) - m_round;
    }

    public Rect Bounds { get; }
}

/// <summary>A ring, or with an angle range an arc with round ends (degrees, 0 = up, clockwise).</summary>
public sealed class ArcShape(Vector2 c, float r, float thickness, float fromDeg = 0f, float toDeg = 360f) : IIconShape
{
    public float Distance(Vector2 p)
    {
        float half = thickness / 2f;
        var v = p - c;
        if (toDeg - fromDeg >= 360f) return MathF.Abs(v.Length() - r) - half;
        float ang = MathF.Atan2(v.X, -v.Y) * 180f / MathF.PI;
        // C# keeps the sign of a remainder, hence the second wrap. For an arc from 300 to 400, a
        // point at 10 gives -290, then 70, within the span of 100.
        float rel = ((ang - fromDeg) % 360f + 360f) % 360f;
        if (rel <= toDeg - fromDeg) return MathF.Abs(v.Length() - r) - half;
        // Outside the span the nearer end point counts, which makes the round ends.
        var e0 = c + IconGeometry.Dir(fromDeg) * r;
        var e1 = c + IconGeometry.Dir(toDeg) * r;
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
    }

    public Rect Bounds { get { float m = r + thickness; return new(c.X - m, c.Y - m, 2 * m, 2 * m); } }
}

public sealed class RoundBoxShape(Vector2 c, float halfW, float halfH, float radius, float angleDeg = 0f) : IIconShape
{
    readonly Vector2 m_rot = new(MathF.Cos(-angleDeg * MathF.PI / 180f), MathF.Sin(-angleDeg * MathF.PI / 180f));

    public float Distance(Vector2 p)
    {
        var v = p - c;
        var q = new Vector2(MathF.Abs(v.X * m_rot.X - v.Y * m_rot.Y), MathF.Abs(v.X * m_rot.Y + v.Y * m_rot.X));
        // The radius is capped at the shorter half side: half sides 10 and 5 with radius 20 give
        // 5, a capsule.
        float rr = MathF.Min(radius, MathF.Min(halfW, halfH));
        var d = q - new Vector2(halfW - rr, halfH - rr);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - rr;
    }

    /// <summary>
    /// 1.42 is just above the square root of two, so a square's corners stay inside at any angle.
    /// </summary>
    public Rect Bounds { get { float m = MathF.Max(halfW, halfH) * 1.42f; return new(c.X - m, c.Y - m, 2 * m, 2 * m); } }
}

/// <summary>One shape with another cut away (a crescent, a hole, a notch).</summary>
public sealed class CutShape(IIconShape body, IIconShape cut) : IIconShape
{
    /// <summary>
    /// A point is inside only if it is in the body and outside the cut.
    /// </summary>
    public float Distance(Vector2 p) => MathF.Max(body.Distance(p), -cut.Distance(p));
    public Rect Bounds => body.Bounds;
}

/// <summary>Several shapes as one, so a compound silhouette gets one clean outline.</summary>
public sealed class UnionShape : IIconShape
{
    readonly IIconShape[] m_parts;

    public UnionShape(params IIconShape[] parts)
    {
        m_parts = parts;
        // Seeds the box from the first part, so at least one part is required.
        var b = parts[0].Bounds;
        float x0 = b.x, y0 = b.y, x1 = b.xMax, y1 = b.yMax;
        foreach (var s in parts)
        {
            var r = s.Bounds;
            x0 = MathF.Min(x0, r.x); y0 = MathF.Min(y0, r.y); x1 = MathF.Max(x1, r.xMax); y1 = MathF.Max(y1, r.yMax);
        }
        Bounds = new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public float Distance(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var s in m_parts) d = MathF.Min(d, s.Distance(p));
        return d;
    }

    public Rect Bounds { get; }
}

public static class IconGeometry
{
    /// <summary>Unit direction of an angle in degrees, 0 = up, clockwise (y grows downward).</summary>
    public static Vector2 Dir(float deg)
    {
        float a = deg * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    public static float SegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; a segment of almost no length counts
        // as the point a, which avoids dividing by zero.
        float t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b) => MathF.Sqrt(SegmentDistanceSq(p, a, b));

    public static Rect BoundsOf(Vector2[] pts, float pad)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0 - pad, y0 - pad, x1 - x0 + 2 * pad, y1 - y0 + 2 * pad);
    }
}

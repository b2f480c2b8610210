using System.Numerics;

namespace Hordeline.Engine.Raylib.Rendering;

/// <summary>The six planes of a world-to-clip matrix (row-vector, depth 0..1), for sphere culling.</summary>
public struct Frustum
{
    Plane _l, _r, _b, _t, _n, _f;

    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _l = P(c4 + c1), _r = P(c4 - c1), _b = P(c4 + c2), _t = P(c4 - c2), _n = P(c3), _f = P(c4 - c3),
        };
        static Plane P(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>False only when the sphere is wholly outside.</summary>
    public readonly bool Intersects(Vector3 c, float r) =>
        D(_l, c) >= -r && D(_r, c) >= -r && D(_b, c) >= -r && D(_t, c) >= -r && D(_n, c) >= -r && D(_f, c) >= -r;

    static float D(in Plane p, Vector3 c) => Vector3.Dot(p.Normal, c) + p.D;
}

using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// A capsule. Upright (direction 1, the default) it is a circle on the ground; lying along x (0) or z (2) it is
/// a stadium along that local axis, turned with the transform's yaw. The radius scales with the larger of the
/// two other axes, the height with its own axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>The capsule's axis: 0 = local x, 1 = local y (upright), 2 = local z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(direction), value, "0 (x), 1 (y) or 2 (z)");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void ComputeShape(Transform t, out Shape2D s, out float minY, out float maxY)
    {
        Placement(t, _center, out var c, out var rot, out var sc);
        float axisScale, radiusScale;
        Vector3 localAxis;
        switch (_direction)
        {
            case 0: axisScale = MathF.Abs(sc.X); radiusScale = MaxAbs(sc.Y, sc.Z); localAxis = Vector3.UnitX; break;
            case 2: axisScale = MathF.Abs(sc.Z); radiusScale = MaxAbs(sc.X, sc.Y); localAxis = Vector3.UnitZ; break;
            default: axisScale = MathF.Abs(sc.Y); radiusScale = MaxAbs(sc.X, sc.Z); localAxis = Vector3.UnitY; break;
        }
        float r = _radius * radiusScale;
        float half = MathF.Max(0f, _height * axisScale * 0.5f - r);
        var axis = Vector3.Transform(localAxis, rot);
        var c2 = new Vector2(c.X, c.Z);
        if (half > 0f && Ground(axis, out var dir, out float len))
        {
            s = Shape2D.Stadium(c2 - dir * half * len, c2 + dir * half * len, r);
            if (r <= 0f) s = default;
        }
        else s = Shape2D.Circle(c2, r);
        float up = r + half * MathF.Abs(axis.Y);
        minY = c.Y - up;
        maxY = c.Y + up;
    }
}

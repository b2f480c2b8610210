using System.Numerics;

namespace Hordeline.Engine;

/// <summary>A circle on the ground; the radius grows with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void ComputeShape(Transform t, out Shape2D s, out float minY, out float maxY)
    {
        Placement(t, _center, out var c, out _, out var sc);
        float r = _radius * MathF.Max(MathF.Abs(sc.X), MaxAbs(sc.Y, sc.Z));
        s = Shape2D.Circle(new Vector2(c.X, c.Z), r);
        minY = c.Y - r;
        maxY = c.Y + r;
    }
}

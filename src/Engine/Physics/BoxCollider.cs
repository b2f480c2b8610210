using System.Numerics;

namespace Hordeline.Engine;

/// <summary>A box: on the ground, a rectangle of size.x by size.z turned with the transform's yaw and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void ComputeShape(Transform t, out Shape2D s, out float minY, out float maxY)
    {
        Placement(t, _center, out var c, out var rot, out var sc);
        Vector2 u;
        if (Ground(Vector3.Transform(Vector3.UnitX, rot), out var gx, out _)) u = gx;
        else if (Ground(Vector3.Transform(Vector3.UnitZ, rot), out var gz, out _)) u = new Vector2(gz.Y, -gz.X);
        else u = Vector2.UnitX;
        float hx = _size.X * 0.5f * MathF.Abs(sc.X), hz = _size.Z * 0.5f * MathF.Abs(sc.Z);
        s = Shape2D.Box(new Vector2(c.X, c.Z), u, hx, hz);
        float hy = _size.Y * 0.5f * MathF.Abs(sc.Y);
        minY = c.Y - hy;
        maxY = c.Y + hy;
    }
}

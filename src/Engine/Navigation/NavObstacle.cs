using System.Numerics;

namespace Hordeline.Engine;

public enum NavObstacleShape { Box = 0, Capsule = 1 }

/// <summary>
/// A shape that navigation agents walk around, without a collider (physics queries do not see it).
/// Colliders on the "Obstacle" layer block agents as well; use this for blockers that must not be hit by queries.
/// Box: size.x by size.z turned with the yaw; capsule: an upright circle of radius. Both follow the lossy scale.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public NavObstacleShape shape = NavObstacleShape.Box;
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Kept as data: agents always plan around every obstacle.</summary>
    public bool carving;

    [NoClone] internal NavSystem? system;
    [NoClone] internal int slot;
    [NoClone] internal int seenVersion;
    [NoClone] internal Shape2D footprint;
    [NoClone] internal NavObstacleShape seenShape;
    [NoClone] internal Vector3 seenCenter, seenSize;
    [NoClone] internal float seenRadius;

    protected internal override void OnEnable() => World.Current.GetSystem<NavSystem>().AddObstacle(this);
    protected internal override void OnDisable() => system?.RemoveObstacle(this);

    /// <summary>Recomputes the footprint when the transform or the settings changed; true if it did.</summary>
    internal bool Refresh(bool force)
    {
        var t = transform;
        if (!force && t.version == seenVersion && seenShape == shape && seenCenter == center && seenSize == size && seenRadius == radius) return false;
        seenVersion = t.version;
        seenShape = shape;
        seenCenter = center;
        seenSize = size;
        seenRadius = radius;
        var m = t.localToWorldMatrix;
        var c = Vector3.Transform(center, m);
        var sc = t.lossyScale;
        var c2 = new Vector2(c.X, c.Z);
        if (shape == NavObstacleShape.Capsule)
        {
            footprint = Shape2D.Circle(c2, radius * Collider.MaxAbs(sc.X, sc.Z));
        }
        else
        {
            Vector2 u;
            if (Collider.Ground(Vector3.Transform(Vector3.UnitX, t.rotation), out var gx, out _)) u = gx;
            else u = Vector2.UnitX;
            footprint = Shape2D.Box(c2, u, size.X * 0.5f * MathF.Abs(sc.X), size.Z * 0.5f * MathF.Abs(sc.Z));
        }
        return true;
    }
}

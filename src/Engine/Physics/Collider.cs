using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Base of the ground-plane colliders. A collider takes part in queries and contacts while it is enabled and
/// its object is active; its footprint follows the transform (position, yaw and lossy scale, so a parent's
/// scale grows it). Height is kept only for <see cref="bounds"/>. A collider of zero size touches nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;

    /// <summary>Triggers report enter/stay/exit contacts with any collider they overlap.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (registered) world?.TriggerChanged(this);
        }
    }

    // Physics-world state: never copied into a clone.
    [NoClone] internal PhysicsWorld? world;
    [NoClone] internal bool registered, queued;
    [NoClone] internal int handle, slot, seq;
    [NoClone] internal float minY, maxY;
    [NoClone] internal Action<Transform>? placementListener;

    internal void PlacementChanged(Transform t)
    {
        if (registered && !queued) world?.Queue(this);
    }

    /// <summary>The nearest body on this object or above it, if any (data only).</summary>
    public Rigidbody? attachedRigidbody => _gameObject?.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider. Works for inactive colliders too (computed on demand).</summary>
    public Bounds bounds
    {
        get
        {
            Shape2D s;
            float y0, y1;
            if (registered && world is not null)
            {
                if (queued) world.Sync();
                s = world.shapes[handle]; y0 = minY; y1 = maxY;
            }
            else
            {
                if (_gameObject is null) return default;
                ComputeShape(transform, out s, out y0, out y1);
            }
            var e = s.kind == ShapeKind.None ? Vector2.Zero : s.Extents;
            var b = new Bounds();
            b.SetMinMax(new Vector3(s.c.X - e.X, y0, s.c.Y - e.Y), new Vector3(s.c.X + e.X, y1, s.c.Y + e.Y));
            return b;
        }
    }

    /// <summary>The point of the footprint nearest to <paramref name="position"/>, at that position's height.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Shape2D s;
        if (registered && world is not null) { if (queued) world.Sync(); s = world.shapes[handle]; }
        else ComputeShape(transform, out s, out _, out _);
        var q = Geo2D.ClosestPoint(s, new Vector2(position.X, position.Z));
        return new Vector3(q.X, position.Y, q.Y);
    }

    /// <summary>Footprint from the transform, and the height range for the bounds.</summary>
    internal abstract void ComputeShape(Transform t, out Shape2D s, out float minY, out float maxY);

    /// <summary>Concrete colliders call this when a size or centre changes.</summary>
    protected void ShapeChanged()
    {
        if (registered) world?.Queue(this);
    }

    protected internal sealed override void OnEnable() => World.Current.GetSystem<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisable() => world?.Unregister(this);

    // Called on a layer change too.
    internal override void OnActivityChanged(bool active)
    {
        if (registered && world is not null) world.LayerChanged(this);
    }

    /// <summary>
    /// World centre of a local offset, world rotation and lossy scale. A root transform is read from its local
    /// values, which skips building its matrix: the placement watcher hears every change of a root anyway.
    /// </summary>
    internal static void Placement(Transform t, Vector3 center, out Vector3 worldCenter, out Quaternion rotation, out Vector3 scale)
    {
        if (t.parent is null)
        {
            rotation = t.localRotation;
            scale = t.localScale;
            var p = t.localPosition;
            worldCenter = center == Vector3.Zero ? p : p + Vector3.Transform(center * scale, rotation);
            return;
        }
        if (t.PlacementUnderRestingParent(out var pos, out rotation, out scale))
        {
            // A pooled copy under its pool root: no matrix needed either.
            worldCenter = center == Vector3.Zero ? pos : pos + Vector3.Transform(center * scale, rotation);
            return;
        }
        var m = t.localToWorldMatrix;
        worldCenter = center == Vector3.Zero ? m.Translation : Vector3.Transform(center, m);
        rotation = t.rotation;
        scale = t.lossyScale;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>The ground direction of a world axis, or false when it stands upright.</summary>
    internal static bool Ground(Vector3 axis, out Vector2 dir, out float len)
    {
        dir = new Vector2(axis.X, axis.Z);
        len = dir.Length();
        if (len < 1e-4f) return false;
        dir /= len;
        return true;
    }
}

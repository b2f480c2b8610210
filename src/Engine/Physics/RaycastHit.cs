using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// What a ray or sphere cast ran into. Distances are measured on the ground plane; the point keeps the
/// cast origin's height; the normal is horizontal and points back toward the caster.
/// </summary>
public struct RaycastHit
{
    public Collider? collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public readonly Transform? transform => collider is null ? null : collider.transform;
    public readonly Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;
}

/// <summary>Whether a query reports trigger colliders: as <see cref="Physics.queriesHitTriggers"/> says, never, or always.</summary>
public enum QueryTriggerInteraction { UseGlobal = 0, Ignore = 1, Collide = 2 }

using System.Numerics;

namespace Hordeline.Engine;

public enum NavPathStatus { PathComplete = 0, PathPartial = 1, PathInvalid = 2 }

/// <summary>
/// Walks its object on the ground toward a destination: straight when the way is clear, otherwise along a
/// detour planned around obstacles (colliders on the "Obstacle" layer and <see cref="NavObstacle"/>s). Agents
/// keep apart from each other by their radii and never stand inside an obstacle. Moves on scaled time in the
/// frame's Update phase (after scripts), so it stops while the time scale is 0.
/// <para>A destination inside an obstacle is taken as the nearest point the agent can stand on; one that cannot be
/// reached ends the path at the nearest reachable point (<see cref="pathStatus"/> partial). An agent's own collider
/// should not be on an obstacle layer.</para>
/// <para>External moves are accepted: whatever sets the transform, or <see cref="Move"/>, is the new position
/// and the agent carries on from there. Disabling the component pauses it (the destination is kept);
/// deactivating the object clears the path, so a pooled object starts afresh.</para>
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float speed = 3.5f;
    /// <summary>Degrees per second the object turns toward its velocity; 0 never turns it.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Slow down on the way into the destination instead of stopping dead.</summary>
    public bool autoBraking = true;
    public bool updatePosition = true;
    /// <summary>Turn the object (about the vertical axis) along its velocity.</summary>
    public bool updateRotation = true;
    bool _isStopped;

    [NoClone] internal NavSystem? system;
    [NoClone] internal Transform? tf;
    [NoClone] internal int slot = -1, lastSlot = -1;
    [NoClone] internal bool hasDestination, needsPlan, waitingForSearch;
    // Set when only the destination moved: a detour that still reaches it may just have its end moved.
    [NoClone] internal bool retarget;
    [NoClone] internal Vector3 dest;
    [NoClone] internal List<Vector2>? corners;
    [NoClone] internal int cornerIndex;
    [NoClone] internal float planAge;
    [NoClone] internal int planEpoch;
    [NoClone] internal Vector3 vel, desired;
    [NoClone] internal NavPathStatus status;
    // Per-step scratch of the system.
    [NoClone] internal Vector2 pos;
    [NoClone] internal float y;
    // What the system last wrote to the transform (its version after the write), so it need not read it back.
    [NoClone] internal int writtenVersion = -1;
    [NoClone] internal Vector2 writtenPos;
    // The ground direction (x, z) the agent last turned its object to, while hasYaw.
    [NoClone] internal Vector2 face;
    [NoClone] internal bool hasYaw, facing;
    [NoClone] internal Vector3 facedVel;
    // The obstacle that blocked this agent's last line check, tried first by the next one.
    [NoClone] internal int blockHint = -1;
    // Where a corner cut toward the corner after cutCorner was last found blocked (-1: not tried on this path).
    [NoClone] internal int cutCorner = -1;
    [NoClone] internal Vector2 cutFrom;
    [NoClone] internal int cutFiling;
    // No obstacle within clearReach of clearAt in the obstacles' filing clearFiling: push-outs near it find nothing.
    // (clearFiling holds the filing's complement when the last look at clearAt found something near.)
    [NoClone] internal Vector2 clearAt;
    [NoClone] internal float clearReach;
    [NoClone] internal int clearFiling = -1;

    /// <summary>Stops moving at once (velocity 0) while true; the path is kept for when it is cleared.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set { _isStopped = value; if (value) vel = Vector3.Zero; }
    }

    public Vector3 destination { get => hasDestination ? dest : transform.position; set => SetDestination(value); }

    /// <summary>Sets where to go; planned at the agent's next step. False (and nothing changes) for a non-finite point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warning($"NavAgent on '{name}': destination {target} is not a finite point");
            return false;
        }
        if (!hasDestination || MathUtil.DistanceXZ(target, dest) > 1e-4f)
        {
            retarget = hasDestination && !needsPlan;
            needsPlan = true;
            waitingForSearch = false;
        }
        dest = target;
        hasDestination = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        needsPlan = false;
        retarget = false;
        corners?.Clear();
        cornerIndex = 0;
        cutCorner = -1;
        status = NavPathStatus.PathComplete;
    }

    public bool hasPath => hasDestination;
    public bool pathPending => hasDestination && needsPlan;
    public NavPathStatus pathStatus => status;
    public bool isOnNavMesh => isActiveAndEnabled;

    /// <summary>Current velocity of the agent's own steering (external moves not included).</summary>
    public Vector3 velocity { get => vel; set => vel = new Vector3(value.X, 0f, value.Z); }
    public Vector3 desiredVelocity => desired;

    /// <summary>The next corner of the path (the destination when the way is straight).</summary>
    public Vector3 steeringTarget
    {
        get
        {
            if (!hasDestination) return transform.position;
            if (needsPlan || corners is null || cornerIndex >= corners.Count) return dest;
            var c = corners[cornerIndex];
            return new Vector3(c.X, transform.position.Y, c.Y);
        }
    }

    /// <summary>Ground distance left along the path (straight to the destination until a path is planned); 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasDestination) return 0f;
            var p = transform.position;
            var here = new Vector2(p.X, p.Z);
            if (needsPlan || corners is null || cornerIndex >= corners.Count) return Vector2.Distance(here, new Vector2(dest.X, dest.Z));
            float d = Vector2.Distance(here, corners[cornerIndex]);
            for (int i = cornerIndex + 1; i < corners.Count; i++) d += Vector2.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    public Vector3 nextPosition => transform.position;

    /// <summary>Puts the agent at a point at once; velocity 0; the path is planned again from there.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!float.IsFinite(newPosition.X) || !float.IsFinite(newPosition.Y) || !float.IsFinite(newPosition.Z)) return false;
        transform.position = newPosition;
        vel = Vector3.Zero;
        if (hasDestination) { needsPlan = true; retarget = false; }
        return true;
    }

    /// <summary>
    /// Displaces the agent now (a push-back or a pull), kept out of obstacles. The agent does not steer back:
    /// it goes on toward its destination from wherever it ends up.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z)) return;
        (system ?? World.Current.GetSystem<NavSystem>()).Displace(this, offset);
    }

    protected internal override void OnEnable()
    {
        tf = transform;
        vel = Vector3.Zero;
        writtenVersion = -1;
        hasYaw = false;
        World.Current.GetSystem<NavSystem>().AddAgent(this);
    }

    protected internal override void OnDisable()
    {
        system?.RemoveAgent(this);
        vel = Vector3.Zero;
        desired = Vector3.Zero;
        if (_gameObject is not null && !_gameObject.activeInHierarchy) ResetPath();
    }
}

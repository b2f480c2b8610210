/*
 * Turns movement orders into navigation agent settings. RandomMove and FollowPlayer only record
 * the mode and, if the agent is enabled, a destination; FixedUpdate decides on each physics step
 * whether the unit may move, and sets speed, facing and the run animation. OnInit must come first,
 * because it creates the agent that FixedUpdate needs.
 */
using System.Numerics;
using Hordeline.Engine;

public enum MoveType { Static = 0, RandomMove = 1, FollowPlayer = 2 }

/// <summary>
/// Steers the unit's navigation agent: standing, wandering to a random point, or chasing the hero.
/// The unit stands still while dead, hidden, stunned or casting.
/// </summary>
public class MoveComponent : UnitComponentBase
{
    public const float ReachDistance = 1f;

    public MoveType moveType = MoveType.Static;
    public Vector3 m_RandomMovePos;
    public Vector3 m_RandomMoveDir;
    public NavAgent? m_NavAgent;

    /// <summary>
    /// A zero vector means no wander goal is set, which counts as arrived.
    /// </summary>
    public bool IsReachRandomPos => m_RandomMovePos == Vector3.Zero || Vector3.Distance(transform.position, m_RandomMovePos) < ReachDistance;

    /// <summary>
    /// Without a target this is false, so a chase never counts as finished.
    /// </summary>
    public bool IsReachPlayerPos => owner.target is { } t && Vector3.Distance(transform.position, t.transform.position) <= ReachDistance;

    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        switch (action)
        {
            case UnitAction.OnInit:
                m_NavAgent = gameObject.AddComponent<NavAgent>();
                m_NavAgent.radius = 0.3f;
                m_NavAgent.acceleration = 30f;
                m_NavAgent.autoBraking = false;
                // Summons are mirrored toward what they chase instead of turned.
                if (!owner.isBoss) m_NavAgent.angularSpeed = 0f;
                break;
            case UnitAction.OnDead:
                StopMove();
                break;
        }
    }

    public void StopMove()
    {
        // Clearing the mode as well as the goal keeps FixedUpdate from resuming the old movement.
        moveType = MoveType.Static;
        m_RandomMovePos = Vector3.Zero;
        m_RandomMoveDir = Vector3.Zero;
        if (m_NavAgent is not null) m_NavAgent.enabled = false;
    }

    /// <summary>Stops the agent until the next physics step decides again.</summary>
    public void Hold()
    {
        if (m_NavAgent is not null) m_NavAgent.enabled = false;
    }

    public void RandomMove(float distance)
    {
        moveType = MoveType.RandomMove;
        var v = GameRandom.insideUnitCircle;
        var dir = new Vector3(v.X, 0f, v.Y);
        var p = transform.position;
        // The length check avoids normalizing a near-zero vector. The ray covers the full
        // distance, and a hit shortens it to 1 unit before the obstacle.
        if (dir.LengthSquared() > 1e-10f
            && Physics.Raycast(p, Vector3.Normalize(dir), out var hit, distance, 1 << LayerMask.Obstacle))
            distance = Vector3.Distance(p, hit.point) - 1f;
        // The random vector's length, at most 1, scales the trip. With v = (0.6, 0) and distance 5
        // the goal is 3 units away; an obstacle hit at 4 cuts distance to 3 and the goal to 1.8.
        m_RandomMovePos = p + new Vector3(v.X * distance, 0f, v.Y * distance);
        if (m_NavAgent is { enabled: true }) m_NavAgent.SetDestination(m_RandomMovePos);
        m_RandomMoveDir = MathUtil.Normalized(m_RandomMovePos - p);
        if (owner.isBoss) Tween.LookAt(transform, m_RandomMovePos, 0.3f);
    }

    public void FollowPlayer()
    {
        moveType = MoveType.FollowPlayer;
        // The destination is the hero's position at this moment; FixedUpdate does not refresh it,
        // so tracking a moving hero takes repeated calls.
        if (m_NavAgent is { enabled: true } && owner.target is { } t) m_NavAgent.SetDestination(t.transform.position);
    }

    protected override void FixedUpdate()
    {
        if (m_NavAgent is null) return;
        var u = owner;
        // Only the agent is switched off here; moveType and the goal survive, so movement resumes
        // once a stun or cast ends.
        if (u.IsDead || !u.IsVisible || u.HasBossState((uint)UnitState.Stun) || u.skillCom is { IsCastingSkill: true })
        {
            m_NavAgent.enabled = false;
            return;
        }
        // Reading the speed on each step lets MoveSpeed modifiers act at once; a unit without
        // attributes gets 0.
        m_NavAgent.speed = u.attrsCom?.MoveSpeed.CurrentValue ?? 0f;
        m_NavAgent.enabled = true;
        switch (moveType)
        {
            case MoveType.FollowPlayer:
                if (IsReachPlayerPos) break;
                if (!u.isBoss && u.target is { } t) FaceFlip(t.transform.position);
                u.animCom?.SetAnimatorState((int)UnitAnim.Run);
                break;
            case MoveType.RandomMove:
                if (IsReachRandomPos) break;
                // RandomMove skips this call while the agent is disabled, so the goal is sent
                // again now that it is enabled.
                m_NavAgent.SetDestination(m_RandomMovePos);
                if (!u.isBoss) FaceFlip(m_RandomMovePos);
                u.animCom?.SetAnimatorState((int)UnitAnim.Run);
                if (IsReachRandomPos)
                {
                    m_RandomMovePos = Vector3.Zero;
                    m_RandomMoveDir = Vector3.Zero;
                }
                break;
        }
    }

    /// <summary>Mirrors a summon left or right toward a point.</summary>
    public void FaceFlip(Vector3 point)
    {
        // Z is read because X may already be negative from an earlier flip. A scale of (-2, 2, 2)
        // with the point to the right becomes (2, 2, 2); an equal X also gives the positive scale.
        float s = transform.localScale.Z;
        transform.localScale = point.X >= transform.position.X ? new Vector3(s, s, s) : new Vector3(-s, s, s);
    }
}

/*
 * Gives a wave enemy its behaviour as state objects, each bound to one EnemyControl and acting
 * through it. MoveState steers the enemy and takes it out of play, AttackState turns contact or
 * elapsed time into damage, and DeathState does all its work on entry. OnEnter must run before
 * OnUpdate or OnTrigger, because it loads the enemy's properties and resets the timers they read.
 * Melee damage leaves as GameEvents.onEnemyAttack calls, while ranged damage is carried by pooled
 * bullets.
 */
using System.Numerics;
using Hordeline.Engine;

public enum EnemyBehaviorStateType { Move = 0, Death = 1 }

public enum EnemyStateType { Attack = 0, Decelerate = 1, Dizzziness = 2 }

/// <summary>One state of a wave enemy's behaviour or action layer.</summary>
public interface EnemyStateBase
{
    void OnEnter();
    void OnExit();
    void OnUpdate();
    void OnTrigger(GameObject other);
}

/// <summary>Chase, stand, dash or walk ahead; strays far from the hero leave play.</summary>
public sealed class MoveState : EnemyStateBase
{
    public readonly EnemyControl enemyControl;
    public EnemyProerty enemyProerty;
    /// <summary>
    /// Seconds of dash left; set to DashTime on entry and lowered by each active update.
    /// </summary>
    public float dashDeathTime = 15f;
    /// <summary>
    /// Unit direction fixed by the first active dash update, or zero when there is no target or it
    /// stands on the same spot.
    /// </summary>
    public Vector3 dashMoveDir;
    public float updateTimer;
    public float liveTimer;
    /// <summary>
    /// True only between OnEnter and OnExit; OnUpdate does nothing but log without it.
    /// </summary>
    public bool isMove;
    public bool isInitDashMoveDir;
    public float checkFaceTimer;
    public float chekFaceTime = 1f;

    /// <summary>Seconds a dash lasts before the dasher leaves play.</summary>
    public const float DashTime = 15f;
    /// <summary>Seconds between path updates.</summary>
    public const float PathInterval = 0.5f;
    /// <summary>After this many seconds alive an enemy may be taken as a stray.</summary>
    public const float StrayAge = 10f;
    /// <summary>Squared distance beyond which a stray leaves play (60 units).</summary>
    public const float StrayDistanceSqr = 3600f;

    public MoveState(EnemyControl enemyControl) => this.enemyControl = enemyControl;

    /// <summary>
    /// Reads the properties again on each entry, so a reused state picks up the enemy's present
    /// values. Only Follow turns the agent on here, which also undoes the switch-off made by
    /// DeathState.
    /// </summary>
    public void OnEnter()
    {
        var ec = enemyControl;
        enemyProerty = ec.gameEnemyProperty;
        isInitDashMoveDir = false;
        switch (enemyProerty.moveType)
        {
            case EnemyMoveType.Dash:
                dashDeathTime = DashTime;
                break;
            case EnemyMoveType.Follow:
                if (ec.navMeshAgent is { } agent)
                {
                    agent.enabled = true;
                    agent.speed = ec.gameEnemyProperty.moveSpeed;
                    // Sets the first path at once; otherwise the enemy would wait a full
                    // PathInterval before moving.
                    if (ec.target is not null) agent.SetDestination(ec.target.position);
                }
                updateTimer = 0f;
                break;
        }
        isMove = true;
        liveTimer = 0f;
        checkFaceTimer = chekFaceTime;
    }

    public void OnExit() => isMove = false;

    public void OnTrigger(GameObject other) { }

    public void OnUpdate()
    {
        if (!isMove)
        {
            Log.Info("不能移动了");
            return;
        }
        var ec = enemyControl;
        var gm = GameMgr.InstanceNotAutoCreate;
        var kind = enemyProerty.moveType;
        bool walks = kind is EnemyMoveType.Follow or EnemyMoveType.Line;
        var agent = ec.navMeshAgent;
        // Without an active run the whole state freezes: the agent is stopped and no timer
        // advances, so paused time counts neither towards a dash nor towards StrayAge.
        if (gm is null || !gm.IsActiveState)
        {
            if (walks && agent is { isStopped: false }) agent.isStopped = true;
            return;
        }
        if (walks && agent is { isStopped: true }) agent.isStopped = false;
        float dt = Time.deltaTime;
        checkFaceTimer -= dt;
        if (checkFaceTimer <= 0f)
        {
            ec.JudeEnemyFace();
            checkFaceTimer = chekFaceTime;
        }
        var tf = ec.transform;
        switch (kind)
        {
            case EnemyMoveType.Follow:
                updateTimer += dt;
                if (updateTimer >= PathInterval)
                {
                    if (ec.target is not null) agent?.SetDestination(ec.target.position);
                    // Drops the overshoot, so the real gap depends on the frame time: with 0.2 s
                    // frames the path is renewed every 0.6 s.
                    updateTimer = 0f;
                }
                break;
            case EnemyMoveType.Static:
                // Returns before the age count below, so a static enemy is never taken as a stray.
                return;
            case EnemyMoveType.Dash:
                if (dashDeathTime > 0f)
                {
                    // The direction is taken once and kept, so the dash runs straight on past a
                    // target that moves aside.
                    if (!isInitDashMoveDir)
                    {
                        isInitDashMoveDir = true;
                        var d = ec.target is null ? Vector3.Zero : ec.target.position - tf.position;
                        float len = d.Length();
                        // A near-zero length would make the division blow up; with a zero
                        // direction the enemy stands still until the dash time runs out.
                        dashMoveDir = len < 0.00001f ? Vector3.Zero : d / len;
                    }
                    dashDeathTime -= dt;
                    tf.position += dashMoveDir * enemyProerty.moveSpeed * dt;
                }
                if (dashDeathTime <= 0f)
                {
                    // Refilled before leaving, and the return skips the stray check, so the enemy
                    // is not released twice in one update.
                    dashDeathTime = DashTime;
                    LeavePlay(false);
                    return;
                }
                break;
            case EnemyMoveType.Line:
                updateTimer += dt;
                if (updateTimer >= PathInterval)
                {
                    // The goal is set 5 units ahead again every half second, so an agent slower
                    // than about 10 units a second keeps walking without reaching it.
                    agent?.SetDestination(tf.position + tf.forward * 5f);
                    updateTimer = 0f;
                }
                break;
        }
        liveTimer += dt;
        // Compares squares to spare a root: at 61 units 3721 exceeds 3600 and the enemy leaves, at
        // 59 units 3481 does not. Nothing leaves this way without a hero or once isGameMaxTime is
        // set.
        if (liveTimer > StrayAge && BattleHero.Aim is { } hero && !gm.isGameMaxTime &&
            Vector3.DistanceSquared(tf.position, hero.position) > StrayDistanceSqr)
        {
            LeavePlay(ec.isRecycle);
            liveTimer = 0f;
        }
    }

    /// <summary>Off the live list and back to the pool without dying (no drops).</summary>
    void LeavePlay(bool respawnLater)
    {
        var ec = enemyControl;
        var spawner = EnemyCreateManager.Instance;
        // Queued before the enemy is released to its pool. With no spawner both list steps are
        // skipped, but the release still happens.
        if (respawnLater) spawner?.AddRecyleEnemy(ec);
        spawner?.RemoveEnemyFromList(ec.gameObject);
        ec.ReleaseToPool(ec.gameEnemyProperty.enemyPoolType);
    }
}

/// <summary>
/// Melee: after the first touch, a check every 0.05 s hits everything of the hero's side in range when
/// the cooldown allows. Ranged: a shot on entry, then one every attack time.
/// </summary>
public sealed class AttackState : EnemyStateBase
{
    public readonly EnemyControl enemyControl;
    public EnemyProerty enemyProerty;
    /// <summary>Cooldown left, seconds.</summary>
    public float waitTime;
    /// <summary>
    /// Set by the first contact of a Follow enemy and cleared only on entry or exit; after that the
    /// range query decides who is hit.
    /// </summary>
    public bool isMeleeCheck;
    public bool isRemoteAttack;
    public float meleeCheckTimer;

    /// <summary>Seconds between two melee checks; each check counts this much of the cooldown.</summary>
    public const float MeleeCheckInterval = 0.05f;

    /// <summary>
    /// Shared by all attack states and refilled by each check, so one check reaches at most eight
    /// colliders.
    /// </summary>
    static readonly Collider[] s_hits = new Collider[8];

    public AttackState(EnemyControl enemyControl) => this.enemyControl = enemyControl;

    public void OnEnter()
    {
        enemyProerty = enemyControl.gameEnemyProperty;
        isMeleeCheck = false;
        waitTime = 0f;
        meleeCheckTimer = 0f;
        isRemoteAttack = enemyProerty.attackType == EnemyAttackType.RemoteAttackEnemy;
    }

    public void OnExit()
    {
        isMeleeCheck = false;
        isRemoteAttack = false;
        waitTime = 0f;
    }

    public void OnUpdate()
    {
        if (isMeleeCheck) MeleetAttack();
        if (isRemoteAttack) RemoteAttack();
    }

    /// <summary>
    /// A dasher strikes on the contact itself, with no cooldown; a follower only starts its range
    /// checks. Static and Line enemies ignore contacts here.
    /// </summary>
    public void OnTrigger(GameObject other)
    {
        if (enemyProerty.attackType == EnemyAttackType.RemoteAttackEnemy) return;
        switch (enemyProerty.moveType)
        {
            case EnemyMoveType.Dash:
                GameEvents.onEnemyAttack?.Invoke(enemyControl, other.layer, enemyControl.gameEnemyProperty.attack);
                break;
            case EnemyMoveType.Follow:
                isMeleeCheck = true;
                break;
        }
    }

    void MeleetAttack()
    {
        meleeCheckTimer += Time.deltaTime;
        if (meleeCheckTimer < MeleeCheckInterval) return;
        // Keep the remainder so checks come every 0.05 s at any frame rate.
        meleeCheckTimer -= MeleeCheckInterval;
        // At most one check runs per frame: from zero, a 0.07 s frame leaves 0.02 s, while a 0.12
        // s frame leaves 0.07 s, which is dropped.
        if (meleeCheckTimer >= MeleeCheckInterval) meleeCheckTimer = 0f;
        var gm = GameMgr.InstanceNotAutoCreate;
        if (gm is null) return;
        var ec = enemyControl;
        int n = Physics.OverlapSphereNonAlloc(ec.transform.position, enemyProerty.attackRange, s_hits, gm.LayerMask_EnemyAttack);
        if (n == 0) return;
        // The cooldown falls only on checks that find something in range. With an attackTime of
        // 0.1, two such checks count it down and the third strikes.
        if (waitTime > 0f)
        {
            waitTime -= MeleeCheckInterval;
        }
        else
        {
            float attack = ec.gameEnemyProperty.attack;
            for (int i = 0; i < n; i++) GameEvents.onEnemyAttack?.Invoke(ec, s_hits[i].gameObject.layer, attack);
            waitTime = enemyProerty.attackTime;
        }
        // Keeps the static buffer from holding on to colliders after the check.
        Array.Clear(s_hits, 0, n);
    }

    void RemoteAttack()
    {
        // waitTime is zero after entry, so the first update shoots. With an attackTime of 1 and
        // 0.25 s frames, four frames count down and the fifth shoots. The wait restarts even if
        // RemoteEnemyShoot returned early.
        if (waitTime <= 0f)
        {
            RemoteEnemyShoot();
            waitTime = enemyProerty.attackTime;
        }
        else
        {
            waitTime -= Time.deltaTime;
        }
    }

    void RemoteEnemyShoot()
    {
        var ec = enemyControl;
        var pm = PoolManager.Instance;
        var gm = GameMgr.InstanceNotAutoCreate;
        if (ec.target is null || pm is null || gm is null) return;
        var from = ec.transform.position;
        var d = ec.target.position - from;
        float len = d.Length();
        // Falls back to +Z when the target is at the shooter's position, since dividing by zero
        // length would give no usable direction.
        var dir = len > 0.00001f ? d / len : Vector3.UnitZ;
        var go = pm.GetObject(EffectType.Bullet002, from);
        if (go.GetComponent<Bullet_Enemy>() is not { } bullet) return;
        bullet.enemyControl = ec;
        bullet.SetCheckLayer(gm.LayerMask_EnemyAttack);
        bullet.SetMoveDir(dir, enemyProerty.attack, 1f);
    }
}

/// <summary>Dying: no movement, no contacts; the fade runs, then the enemy goes back to its pool.</summary>
public sealed class DeathState : EnemyStateBase
{
    public readonly EnemyControl enemyControl;
    public EnemyProerty enemyProerty;

    public DeathState(EnemyControl enemyControl) => this.enemyControl = enemyControl;

    /// <summary>
    /// Agent and collider go off first so that the body neither moves nor touches anything during
    /// the fade. DeathEnd is handed to DeathAnimation as its callback, so OnUpdate has nothing to
    /// do.
    /// </summary>
    public void OnEnter()
    {
        var ec = enemyControl;
        if (ec.navMeshAgent is { } agent) agent.enabled = false;
        if (ec.BodyCollider is { } box) box.enabled = false;
        ec.isLife = false;
        enemyProerty = ec.gameEnemyProperty;
        if (enemyProerty.isElite)
        {
            Log.Info("精英怪死亡");
            GameMgr.InstanceNotAutoCreate?.CreatDropItem(ec.transform.position + GameUtil_MonoBehaviour.GetRandVector_Insaide("y"), EffectType.SkillBox);
        }
        ec.DeathAnimation(ec.DeathEnd);
    }

    public void OnExit() { }
    public void OnUpdate() { }
    public void OnTrigger(GameObject other) { }
}

/// <summary>Registered but never entered: slows are timers.</summary>
public sealed class DecelerateState(EnemyControl enemyControl) : EnemyStateBase
{
    public readonly EnemyControl enemyControl = enemyControl;
    public void OnEnter() { }
    public void OnExit() { }
    public void OnUpdate() { }
    public void OnTrigger(GameObject other) { }
}

/// <summary>Registered but never entered: stuns are timers.</summary>
public sealed class DizzzinessState(EnemyControl enemyControl) : EnemyStateBase
{
    public readonly EnemyControl enemyControl = enemyControl;
    public void OnEnter() { }
    public void OnExit() { }
    public void OnUpdate() { }
    public void OnTrigger(GameObject other) { }
}

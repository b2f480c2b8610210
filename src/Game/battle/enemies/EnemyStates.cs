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

/// <summary>
/// Chase, stand, dash or walk ahead; strays far from the hero leave play. Its timers live in the enemy's
/// clock (<see cref="EnemyClocks"/>), which steps them every frame.
/// </summary>
public sealed class MoveState : EnemyStateBase
{
    public readonly EnemyControl enemyControl;
    public EnemyProerty enemyProerty;

    ref EnemyClocks.Clock C => ref enemyControl.Clock;

    public float dashDeathTime { get => C.dashLeft; set => C.dashLeft = value; }
    public Vector3 dashMoveDir { get => C.dashDir; set => C.dashDir = value; }
    public float updateTimer { get => C.pathTimer; set => C.pathTimer = value; }
    public float liveTimer { get => C.liveTimer; set => C.liveTimer = value; }
    public bool isMove { get => C.moving; set => C.moving = value; }
    public bool isInitDashMoveDir { get => C.dashDirSet; set => C.dashDirSet = value; }
    public float checkFaceTimer { get => C.faceTimer; set => C.faceTimer = value; }
    public float chekFaceTime { get => C.facePeriod; set => C.facePeriod = value; }

    /// <summary>Seconds a dash lasts before the dasher leaves play.</summary>
    public const float DashTime = 15f;
    /// <summary>Seconds between path updates.</summary>
    public const float PathInterval = 0.5f;
    /// <summary>After this many seconds alive an enemy may be taken as a stray.</summary>
    public const float StrayAge = 10f;
    /// <summary>Squared distance beyond which a stray leaves play (60 units).</summary>
    public const float StrayDistanceSqr = 3600f;

    public MoveState(EnemyControl enemyControl) => this.enemyControl = enemyControl;

    public void OnEnter()
    {
        var ec = enemyControl;
        enemyProerty = ec.gameEnemyProperty;
        ref var c = ref C;
        c.moveType = enemyProerty.moveType;
        c.dashSpeed = enemyProerty.moveSpeed;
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

    /// <summary>One frame of movement; the clocks run the same step for every enemy each frame.</summary>
    public void OnUpdate()
    {
        if (!isMove)
        {
            Log.Info("不能移动了");
            return;
        }
        enemyControl.StepMove(Time.deltaTime);
    }

    /// <summary>Off the live list and back to the pool without dying (no drops).</summary>
    internal void LeavePlay(bool respawnLater)
    {
        var ec = enemyControl;
        var spawner = EnemyCreateManager.Instance;
        if (respawnLater) spawner?.AddRecyleEnemy(ec);
        spawner?.RemoveEnemyFromList(ec.gameObject);
        ec.ReleaseToPool(ec.gameEnemyProperty.enemyPoolType);
    }
}

/// <summary>
/// Melee: after the first touch, a check every 0.05 s hits everything of the hero's side in range when
/// the cooldown allows. Ranged: a shot on entry, then one every attack time. Its timers live in the
/// enemy's clock (<see cref="EnemyClocks"/>).
/// </summary>
public sealed class AttackState : EnemyStateBase
{
    public readonly EnemyControl enemyControl;
    public EnemyProerty enemyProerty;

    ref EnemyClocks.Clock C => ref enemyControl.Clock;

    /// <summary>Cooldown left, seconds.</summary>
    public float waitTime { get => C.waitTime; set => C.waitTime = value; }
    public bool isMeleeCheck { get => C.meleeArmed; set => C.meleeArmed = value; }
    public bool isRemoteAttack { get => C.remote; set => C.remote = value; }
    public float meleeCheckTimer { get => C.meleeTimer; set => C.meleeTimer = value; }

    /// <summary>Seconds between two melee checks.</summary>
    public const float MeleeCheckInterval = 0.05f;
    /// <summary>
    /// Cooldown one melee check counts: one frame at 60 fps, whatever the real frame rate, so an attack
    /// time of 1 s lands about every 3 s in contact.
    /// </summary>
    public const float MeleeCooldownPerCheck = 1f / 60f;

    public AttackState(EnemyControl enemyControl) => this.enemyControl = enemyControl;

    public void OnEnter()
    {
        enemyProerty = enemyControl.gameEnemyProperty;
        ref var c = ref C;
        c.attackTime = enemyProerty.attackTime;
        c.attackRange = enemyProerty.attackRange;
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

    /// <summary>One frame of attacking; the clocks run the same step for every live enemy each frame.</summary>
    public void OnUpdate() => enemyControl.StepAttack(Time.deltaTime);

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

    internal void RemoteEnemyShoot()
    {
        var ec = enemyControl;
        var pm = PoolManager.Instance;
        var gm = GameMgr.InstanceNotAutoCreate;
        if (ec.target is null || pm is null || gm is null) return;
        var from = ec.transform.position;
        var d = ec.target.position - from;
        float len = d.Length();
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

/// <summary>A state an enemy keeps by name whose work is done elsewhere: each of its steps does nothing.</summary>
public abstract class InertEnemyState(EnemyControl enemyControl) : EnemyStateBase
{
    public readonly EnemyControl enemyControl = enemyControl;
    public void OnEnter() { }
    public void OnExit() { }
    public void OnUpdate() { }
    public void OnTrigger(GameObject other) { }
}

/// <summary>Registered but never entered: slows are timers.</summary>
public sealed class DecelerateState(EnemyControl enemyControl) : InertEnemyState(enemyControl);

/// <summary>Registered but never entered: stuns are timers.</summary>
public sealed class DizzzinessState(EnemyControl enemyControl) : InertEnemyState(enemyControl);

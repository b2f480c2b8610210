/*
 * Gives a rescued companion its follow slot and its attack loop. Each frame the base update moves
 * it toward the slot, then OnUpdate advances two clocks: one triggers OnCheckEnemy, the other
 * measures the time since the last attack. OnCheckEnemy turns the body, adjusts the follow
 * distance and calls Attack, which picks a LevelAttack method by lv. Subclasses change the weapon
 * by overriding Attack or the LevelAttack methods and keep the movement and scanning. In both
 * clock pairs the name ending in "Timer" is the period and the one ending in "Time" is the elapsed
 * part.
 */
using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// A shooting companion: follows the hero at a slot fixed when it was rescued, scans for enemies every
/// 0.1 s, steps in when one comes close, and fires at its attack frequency with a shot that grows with
/// its level.
/// </summary>
public class FriendControl_001 : FriendControlBase
{
    public float followRnage = 3f;
    public float minEnemyDis = 3f;
    public float attackFrequency = 1f;
    public float damage = 3f;
    public EffectType bulletType = EffectType.Bullet001;
    public float attackRange = 5f;
    Vector3 targetPos;
    float dis;
    Vector3 enemyDir;
    float attackTimer;
    float attackTime;
    readonly float checkEnemyTimer = 0.1f;
    float checkEnemyTime;
    float speed = 2f;
    Vector3 followDir = -Vector3.UnitZ;
    int intValue;

    readonly Collider[] _hits = new Collider[16];

    public float FollowDistance => dis;
    public Vector3 FollowDir => followDir;

    public override void OnStart()
    {
        lv = 1;
        dis = followRnage;
        // Frequency is attacks per second: 2 gives a period of 0.5 s, and 0 gives an infinite one,
        // so the companion never fires.
        attackTimer = 1f / attackFrequency;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!isUnlock) return;
        if (checkEnemyTime < checkEnemyTimer) checkEnemyTime += Time.deltaTime;
        else OnCheckEnemy();
        // Stops growing once the period is reached, so waiting without a target stores one ready
        // attack and no more.
        if (attackTimer > attackTime) attackTime += Time.deltaTime;
    }

    void OnCheckEnemy()
    {
        checkEnemyTime = 0f;
        // Recomputed at each scan, so a change to attackFrequency during play takes effect at the
        // next one.
        attackTimer = 1f / attackFrequency;
        int mask = 1 << LayerMask.Enemy;
        if (GameMgr.InstanceNotAutoCreate is { } gm) mask = gm.LayerMask_Enemy;
        int n = Physics.OverlapSphereNonAlloc(transform.position, attackRange, _hits, mask);
        if (n > 0)
        {
            // Takes the first collider the query returned, with no sorting by distance.
            var enemy = _hits[0].transform;
            var at = enemy.position;
            bodyRoot?.LookAt(new Vector3(at.X, bodyRoot.position.Y, at.Z));
            enemyDir = at - transform.position;
            speed = 2f;
            // Each scan with an enemy this close shortens the follow distance by 0.5, at half
            // speed. With a range of 3 it goes 3, 2.5, 2, 1.5, 1 and stops there, as 1 is no
            // longer above 3 - 2. It is restored only by a scan that finds nobody.
            if (enemyDir.Length() < minEnemyDis && dis > followRnage - 2f)
            {
                dis -= 0.5f;
                speed = 1f;
            }
            if (attackTimer <= attackTime)
            {
                Attack(enemy, damage);
                attackTime = 0f;
            }
        }
        else
        {
            speed = 2f;
            dis = followRnage;
            if (playerTrans is not null) bodyRoot?.LookAt(new Vector3(playerTrans.position.X, bodyRoot.position.Y, playerTrans.position.Z));
        }
        // Drops the references so the reused buffer does not keep old colliders alive.
        Array.Clear(_hits, 0, n);
    }

    public override void Move()
    {
        if (playerTrans is null) return;
        targetPos = playerTrans.position - followDir * dis;
        // Covers a share of the remaining gap each frame, so it slows as it nears the slot; the
        // clamp stops a long frame from overshooting.
        transform.position = Vector3.Lerp(transform.position, targetPos, Math.Clamp(Time.deltaTime * speed, 0f, 1f));
    }

    public override void Attack(Transform targetTrans, float damage)
    {
        Log.Info($"等级为{lv}的朋友攻击");
        switch (lv)
        {
            case 1: LevelAttack_1(targetTrans, damage); break;
            case 2: LevelAttack_2(targetTrans, damage); break;
            case 3: LevelAttack_3(targetTrans, damage); break;
            default: LevelAttack_4(targetTrans, damage); break;
        }
    }

    public override void UnLockFunc()
    {
        base.UnLockFunc();
        // Counted after the base call, which may have added this companion to the list, so the
        // first one sees 1.
        int n = GameMgr.InstanceNotAutoCreate?.InGamePlayerPreoperty.friendList.Count ?? 1;
        if (n >= 2) intValue = n % 2 == 1 ? 1 : -1;
        var forward = playerTrans?.forward ?? Vector3.UnitZ;
        forward.Y = 0f;
        forward = forward.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(forward);
        // Slots fan out to alternating sides: the first gets 0 degrees, the second -30, the third
        // 60, the fourth -90. Move subtracts this direction, so 0 is behind the way the hero faced
        // at the rescue, and it does not turn with the hero later.
        followDir = Turn(forward, (n - 1) * intValue * 30f);
    }

    public virtual void LevelAttack_1(Transform trans, float damage) => Shoot(bulletType, ShotDir(trans), damage);

    public virtual void LevelAttack_2(Transform trans, float damage)
    {
        var dir = ShotDir(trans);
        for (int a = -30; a <= 30; a += 30) Shoot(EffectType.Bullet001, Turn(dir, a), damage);
    }

    public virtual void LevelAttack_3(Transform trans, float damage)
    {
        var dir = ShotDir(trans);
        for (int a = -60; a <= 60; a += 30) Shoot(EffectType.Bullet001, Turn(dir, a), damage);
    }

    public virtual void LevelAttack_4(Transform trans, float damage)
    {
        LevelAttack_1(trans, damage);
        // Either object may be destroyed during the half second, so both are tested again; the
        // second shot aims at the target's position at that time.
        DelayDo.DoOnField(() => { if (this && trans) LevelAttack_1(trans, damage); }, 0.5f);
    }

    protected Vector3 ShotDir(Transform target)
    {
        var d = target.position - transform.position;
        d.Y = 0f;
        float len = d.Length();
        // Level with the ground, and zero when the target is straight above or below, where
        // normalizing would divide by zero.
        return len < 1e-5f ? Vector3.Zero : d / len;
    }

    /// <summary>A direction turned about the vertical axis (degrees, clockwise seen from above).</summary>
    public static Vector3 Turn(Vector3 dir, float degrees) =>
        Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    /// <summary>The enemy layer: plain companion shots hunt enemies, not the hero's side.</summary>
    protected static int EnemyCheckMask => GameMgr.InstanceNotAutoCreate?.LayerMask_Enemy ?? 1 << LayerMask.Enemy;

    void Shoot(EffectType kind, Vector3 dir, float damage)
    {
        if (PoolManager.Instance is not { } pm) return;
        var go = pm.GetObject(kind, transform.position);
        if (go.GetComponent<BulletMoveBase>() is not { } bullet)
        {
            Log.Info("Bullet为空");
            return;
        }
        bullet.SetCheckLayer(EnemyCheckMask);
        bullet.SetMoveDir(dir, damage, 1f);
    }
}

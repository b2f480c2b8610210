/*
 * Handles an enemy bullet's collision, either ending it on the hero's side or turning it back at
 * the enemies. The inherited checkLayer mask tells the two flights apart: SetMoveDir reads it to
 * decide on the slow, CollisionFunc to decide whom the bullet affects. A rebound reuses this
 * object, so enemyControl stays set until the bullet is released.
 */
using Hordeline.Engine;

/// <summary>A ranged enemy's bullet: hurts the hero's side, and may be thrown back at the enemies.</summary>
public sealed class Bullet_Enemy : BulletMoveBase
{
    /// <summary>The enemy that fired it.</summary>
    public EnemyControl? enemyControl;

    static int HeroSideMask
    {
        get
        {
            // Without a running GameMgr the masks fall back to the LayerMask constants; each layer
            // index becomes one bit.
            var gm = GameMgr.InstanceNotAutoCreate;
            return gm is null ? (1 << LayerMask.Friend) | (1 << LayerMask.Player) : (1 << gm.layerMask_Friend) | (1 << gm.layerMask_Player);
        }
    }

    static int EnemyMask => 1 << (GameMgr.InstanceNotAutoCreate?.layerMask_Enemy ?? LayerMask.Enemy);

    public override void SetMoveDir(System.Numerics.Vector3 dir, float damage, float factorSpeed)
    {
        // The bullet slow applies only to bullets aimed at the hero's side.
        if (checkLayer == HeroSideMask) factorSpeed *= Const.bulletMoveSpeed;
        base.SetMoveDir(dir, damage, factorSpeed);
    }

    public override void CollisionFunc(Collider[] colliders, int count)
    {
        var first = colliders[0];
        if (enemyControl is not null && checkLayer == HeroSideMask)
        {
            GameEvents.onEnemyAttack?.Invoke(enemyControl, first.gameObject.layer, damage);
            var (rebound, newDamage) = GameMgr.InstanceNotAutoCreate?.JudeBulletIsRebound(damage) ?? (false, damage);
            if (rebound)
            {
                damage = newDamage;
                // The mask must change before SetMoveDir, which would otherwise still see the
                // hero's side and multiply the 3f by Const.bulletMoveSpeed.
                SetCheckLayer(EnemyMask);
                SetMoveDir(-transform.forward, damage, 3f);
            }
            else
            {
                enemyControl = null;
                ReleaseObject();
            }
            return;
        }
        if (checkLayer == EnemyMask) first.GetComponent<EnemyBase>()?.Hit(damage, 0f);
        else if (enemyControl is null) Log.Error("发射敌人主体为空");
        enemyControl = null;
        ReleaseObject();
    }
}

/*
 * Replaces the four level attacks of its base with shots fired through NewLevelAttack_1, while
 * scanning, following and the choice by level stay inherited. Levels 1 to 3 keep size and push at
 * 1: level 2 adds a second shot after half a second, and level 3 raises the pierce count of both
 * to 2. Level 4 fires once, with pierce, size and push all at 2.
 */
using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>A companion whose shots pierce and knock back; pierce, size and push grow with its level.</summary>
public class FriendControl_002 : FriendControl_001
{
    public override void OnStart()
    {
        base.OnStart();
        PoolManager.Instance?.InitEffectPool(new[] { (bulletType, 10) });
    }

    public override void LevelAttack_1(Transform trans, float damage) => NewLevelAttack_1(trans, damage, 1, 1f, 1f);

    public override void LevelAttack_2(Transform trans, float damage)
    {
        NewLevelAttack_1(trans, damage, 1, 1f, 1f);
        // The companion or its target may be gone when the delay ends, so both are tested before
        // firing.
        DelayDo.DoOnField(() => { if (this && trans) NewLevelAttack_1(trans, damage, 1, 1f, 1f); }, 0.5f);
    }

    public override void LevelAttack_3(Transform trans, float damage)
    {
        NewLevelAttack_1(trans, damage, 2, 1f, 1f);
        DelayDo.DoOnField(() => { if (this && trans) NewLevelAttack_1(trans, damage, 2, 1f, 1f); }, 0.5f);
    }

    public override void LevelAttack_4(Transform trans, float damage) => NewLevelAttack_1(trans, damage, 2, 2f, 2f);

    void NewLevelAttack_1(Transform trans, float damage, int pentrateCount, float scale, float repel)
    {
        if (PoolManager.Instance is not { } pm) return;
        var go = pm.GetObject(bulletType, transform.position);
        // Set for every shot, even at 1, so a reused bullet does not depend on the size an earlier
        // shot gave it.
        go.transform.localScale = Vector3.One * scale;
        if (go.GetComponent<Bullet_Player_Penetrate>() is not { } bullet)
        {
            Log.Info("Bullet为空");
            return;
        }
        bullet.penetrateCount = pentrateCount;
        bullet.repelFactor = repel;
        bullet.SetCheckLayer(EnemyCheckMask);
        bullet.SetMoveDir(ShotDir(trans), damage, 1f);
    }
}

/*
 * Release launches one tracking rock, then wakes once a second to leave a trail effect at its
 * place and to see whether it still exists. OnBulletTrigger settles what the rock meets: the hero
 * is hurt, and a launched STONE bullet of skill 1003001 is broken. Both destroy the rock, and the
 * loop notices this at its next wake-up.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A homing rock with a dusty trail; it breaks the stones it meets into cores.</summary>
public class BossSkill_1003003 : BossSkillBase
{
    public const string RockPath = "Boss/Boss1003/BossBullet_1003003";
    public const string TrailPath = "Boss/Boss1003/BossSkill_1003003_effect";

    public BossSkillData_1003003 m_Data = null!;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1003003);
    }

    public override float GetSkillCD() => DefaultCD;

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        // The row's speed is not read: the rock always flies at 5.
        var rock = BossBulletBase.CreateBullet(new BossBulletFireInfo_Track
        {
            skill = this, startPos = transform.position, trackTarget = Hero?.transform, moveSpeed = 5f,
            maxExitTime = 6f, dmg = m_Data.dmg, prefabPath = RockPath,
        });
        float elapsed = 0f;
        // Counted in whole steps: a duration of 3 gives three trails, and 2.5 gives three as well.
        while (elapsed < m_Data.duration)
        {
            GameObject? fx = null;
            if (rock is not null && BossFx.Take(TrailPath, rock.transform.position, 1f) is { } t)
            {
                fx = t;
                // LookAt needs a direction, so a trail lying on the hero's spot keeps its
                // rotation.
                if ((HeroPos - t.transform.position).LengthSquared() > 1e-10f) t.transform.LookAt(HeroPos);
            }
            elapsed += 1f;
            yield return Wait(1f);
            // Each trail effect lives for one step and goes back before the next is taken.
            BossFx.Give(TrailPath, fx);
            // A rock missing from m_Bullets has been destroyed, so the cast ends early, one second
            // later. A rock that was never created ends it the same way after the first step.
            if (rock is null || !m_Bullets.Contains(rock)) break;
        }
        yield return Wait(1f);
        EndCast();
    }

    public override void OnBulletTrigger(BossBulletBase bullet, GameObject go)
    {
        if (go.CompareTag("Player"))
        {
            GameEvents.onEnemyAttack?.Invoke(owner, go.layer, bullet.fireInfo.dmg);
            bullet.ShowBoomVfx();
            bullet.DestroyGameObject();
            return;
        }
        // The tag rules out other bullets, and without skill 1003001 on the boss the rock leaves
        // stones untouched.
        if (go.GetComponent<BossBulletBase>() is { IsLaunched: true } stone && stone.fireInfo.bulletTag == "STONE"
            && owner.skillCom?.GetSkill(1003001) is BossSkill_1003001 stones)
        {
            stones.CreateStoneCore(stone.transform.position);
            bullet.DestroyGameObject();
            stone.ShowBoomVfx();
            stone.DestroyGameObject();
        }
    }
}

/*
 * ReleaseSkill runs a coroutine that fires the row's count of tracking orbs from one unit above
 * the boss, then ends the cast. When an orb is destroyed, OnBulletDestory may add a blast that
 * checks the hero's distance once. Orbs can outlive the cast, so blasts may come after EndCast.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A volley of homing orbs, one every 0.3 s; with bursts every orb explodes where it goes.</summary>
public class BossSkill_1002001 : BossSkillBase
{
    public const string OrbPath = "Boss/Boss1002/BossBullet_1002001";

    public Vector3 m_MoveDir;
    public BossSkillData_1002001 m_Data = null!;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1002001);
    }

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        for (int i = 0; i < m_Data.count; i++)
        {
            BossBulletBase.CreateBullet(new BossBulletFireInfo_Track
            {
                skill = this, startPos = transform.position + Vector3.UnitY, trackTarget = Hero?.transform,
                moveSpeed = m_Data.speed, maxExitTime = m_Data.trackTime, dmg = m_Data.attackPower, prefabPath = OrbPath,
            });
            // The pause follows the last orb too: a count of 5 holds the cast for 1.5 s.
            yield return Wait(0.3f);
        }
        EndCast();
    }

    public override void OnBulletDestory(BossBulletBase bullet)
    {
        base.OnBulletDestory(bullet);
        if (!m_Data.isBoom) return;
        var p = bullet.transform.position;
        // The blast sits at height 1 whatever the orb's height, and the distance below is measured
        // from there.
        var boom = BossFx.Take(BossBulletBase.BoomPath, new Vector3(p.X, 1f, p.Z), m_Data.boomRadius);
        if (boom is null) return;
        if (Hero is not null && Vector3.Distance(boom.transform.position, HeroPos) < m_Data.boomRadius)
            GameEvents.onEnemyAttack?.Invoke(owner, HeroLayer, m_Data.boomDmg);
        BossFx.CacheLater(BossBulletBase.BoomPath, boom, 2f);
    }
}

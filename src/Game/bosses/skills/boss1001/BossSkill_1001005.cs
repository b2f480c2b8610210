/*
 * Init stores this level's row, and ReleaseSkill starts a coroutine that launches both orbs in the
 * same frame and then waits before EndCast. Hits come back through OnBulletTrigger, which
 * broadcasts the damage the orb was fired with.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Two orbs circle the midpoint between boss and hero in opposite directions and meet where the hero stood.</summary>
public class BossSkill_1001005 : BossSkillBase
{
    public const string OrbPath = "Boss/Boss1001/BossBullet_1001005";

    public BossSkillData_1001005 m_Data = null!;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1001005);
    }

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        var p = transform.position;
        var d = HeroPos - p;
        // Boss at x 0 and hero at x 10 put the centre at x 5; if they stand within 0.00001 of each
        // other, the boss's own spot serves.
        var c = d.Length() < 0.00001f ? p : p + d * 0.5f;
        foreach (float sign in new[] { 1f, -1f })
            BossBulletBase.CreateBullet(new BossBulletFireInfo_Circle
            {
                skill = this, startPos = p, centerPoint = c, maxExitTime = 4f, dmg = m_Data.dmg,
                moveSpeed = sign * m_Data.angleSpeed, prefabPath = OrbPath,
            });
        // One more than the orbs' maxExitTime of 4, so the cast outlasts them.
        yield return Wait(5f);
        EndCast();
    }

    public override void OnBulletTrigger(BossBulletBase bullet, GameObject go)
    {
        if (go.CompareTag("Player")) GameEvents.onEnemyAttack?.Invoke(owner, go.layer, bullet.fireInfo.dmg);
    }
}

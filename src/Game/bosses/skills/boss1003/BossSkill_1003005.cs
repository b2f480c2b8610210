using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>The glare: checks the hero a number of times and hurts him each time he is near and faces the boss.</summary>
public class BossSkill_1003005 : BossSkillBase
{
    public BossSkillData_1003005 m_Data = null!;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1003005);
    }

    public override float GetSkillCD() => DefaultCD;

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        Tween.LookAt(transform, HeroPos, 0.2f);
        // The glare's reach as a red ring for as long as it lasts: the only warning the hero gets.
        RedCircleIndicator.Show(transform.position, m_Data.length, m_Data.length, 0f, 0.2f + m_Data.count * m_Data.interval, false);
        yield return Wait(0.2f);
        for (int i = 0; i < m_Data.count; i++)
        {
            if (Hero is not { } hero || Vector3.Distance(transform.position, hero.transform.position) > m_Data.length) continue;
            var facing = hero.playerRoot?.forward ?? Vector3.Zero;
            float angle = BossSkill_1001004.Angle(transform.position - hero.transform.position, facing);
            Log.Info(angle);
            if (angle < m_Data.angle) GameEvents.onBossAttack?.Invoke(owner, hero.gameObject.layer, m_Data.dmg);
            yield return Wait(m_Data.interval);
        }
        yield return Wait(1f);
        EndCast();
    }
}

/*
 * Release fills m_Summons and hides the boss, but the cast stays open when the coroutine finishes:
 * Update watches the list and, once it is empty, shows the boss and calls EndCast.
 * ClearSummonBullet and RandomKillSummon let skill 1002004 act on the hiding group.
 */
using System.Collections;
using Hordeline.Engine;

/// <summary>The boss hides behind its summons until every one of them is dead.</summary>
public class BossSkill_1002003 : BossSkillBase
{
    public const float SpawnRadius = 8f;

    public BossSkillData_1002003 m_Data = null!;
    public readonly List<BossBase> m_Summons = new();

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1002003);
    }

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        m_Summons.Clear();
        BossSummons.Make(this, m_Data.summonSubBossId, m_Data.summonCount, SpawnRadius, m_Summons);
        // With nobody to hide behind the boss stays out: the cast ends at once.
        if (m_Summons.Count == 0)
        {
            EndCast();
            yield break;
        }
        owner.displayCom?.SetVisible(false);
        yield return null;
    }

    protected override void Update()
    {
        // An empty list means nobody is hiding, so EndCast below runs once for each hiding phase.
        if (m_Summons.Count == 0) return;
        BossSummons.TakeDead(m_Summons, null);
        if (m_Summons.Count > 0) return;
        owner.displayCom?.SetVisible(true);
        EndCast();
        m_Summons.Clear();
    }

    public void ClearSummonBullet()
    {
        foreach (var s in m_Summons)
            if (s) s.skillCom?.ClearAllBullet();
    }

    public void RandomKillSummon()
    {
        if (m_Summons.Count == 0) return;
        var s = m_Summons[GameRandom.Range(0, m_Summons.Count)];
        // The list is left alone; the next Update drops the summon once its hit points are gone.
        if (s) s.Hurt(999999f);
    }

    public override void OnBossDead()
    {
        base.OnBossDead();
        // This also empties the list, so Update will not show the dead boss or end its cast.
        BossSummons.KillAll(m_Summons);
    }
}

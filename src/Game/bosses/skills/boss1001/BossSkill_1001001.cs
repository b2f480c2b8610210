/*
 * Runs a boss charge with m_MoveDir as its switch: while it is zero, FixedUpdate and
 * OnTriggerEnter do nothing. Release sets it after the wind-up, and a wall hit clears it and
 * either starts Release again or stuns the boss. The cast ends from the stun buff's end callback.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>The charge: a warning line, a wind-up, then a run at the hero's spot; each wall re-aims, the last stuns the boss.</summary>
public class BossSkill_1001001 : BossSkillBase
{
    public Vector3 m_MoveDir;
    public BossSkillData_1001001 m_Data = null!;
    public int m_HitWallTimes;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1001001);
    }

    public override void ReleaseSkill()
    {
        m_MoveDir = Vector3.Zero;
        m_HitWallTimes = 0;
        StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        // Taken once before the wind-up, so the run follows the warning line and the hero has 1.3
        // seconds to leave it.
        var p = HeroPos;
        RedLineIndicator.Show(transform.position, p, 10f, 0.5f, 2f);
        owner.animCom?.SetAnimatorState(10010);
        yield return Wait(1.3f);
        owner.animCom?.SetAnimatorState(10011);
        var d = p - transform.position;
        m_MoveDir = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        Tween.LookAt(transform, p, 0.1f);
    }

    protected override void FixedUpdate()
    {
        if (m_MoveDir == Vector3.Zero) return;
        transform.position += m_MoveDir * (m_Data.moveSpeed * Time.fixedDeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_MoveDir == Vector3.Zero) return;
        var go = other.gameObject;
        if (go.layer == LayerMask.Player)
        {
            Log.Info("Boss攻击到玩家");
            GameEvents.onBossAttack?.Invoke(owner, go.layer, m_Data.hitDmg);
        }
        else if (go.layer == LayerMask.Obstacle)
        {
            m_HitWallTimes++;
            if (m_HitWallTimes >= m_Data.count)
            {
                HitWallStun();
                return;
            }
            // Cleared before the new wind-up, so the boss stands still and further contacts are
            // ignored meanwhile.
            m_MoveDir = Vector3.Zero;
            if (Hero is not null) transform.LookAt(HeroPos);
            StartCoroutine(Release());
        }
    }

    public void HitWallStun()
    {
        Tween.LookAt(transform, HeroPos, 0.3f);
        m_MoveDir = Vector3.Zero;
        var buff = BuffFactory.CreateStunBuff(owner, m_Data.hitWallTime, 0f);
        // The boss may be dead or destroyed when the stun runs out, so both are tested before the
        // cast is ended.
        buff.onBuffEndCall = () => { if (owner && owner.attrsCom!.HP.CurrentValue > 0f) EndCast(); };
    }
}

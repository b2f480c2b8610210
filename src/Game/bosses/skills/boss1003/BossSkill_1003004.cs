/*
 * Runs the cast as a loop of charges: ReleaseSkill starts Aim, Aim sets m_MoveDir, FixedUpdate
 * moves the boss along it, and OnTriggerEnter stops it at a Ground collider, then aims again or
 * ends the cast. These steps share m_MoveDir, where zero means no charge is under way, so movement
 * and contacts are both ignored.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Straight charges at the hero, re-aimed each time the boss hits the arena's edge, until a number of hits.</summary>
public class BossSkill_1003004 : BossSkillBase
{
    public BossSkillData_1003004 m_Data = null!;
    public Vector3 m_MoveDir;
    public int m_HitWallTimes;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1003004);
    }

    public override float GetSkillCD() => DefaultCD;

    public override void ReleaseSkill()
    {
        m_HitWallTimes = 0;
        StartCoroutine(Aim());
    }

    IEnumerator Aim()
    {
        owner.moveCom?.StopMove();
        var d = HeroPos - transform.position;
        // The direction is fixed here for the whole charge, so the hero can sidestep it. The
        // cut-off avoids normalising a zero vector, which would give NaN and spoil the position.
        m_MoveDir = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        Tween.LookAt(transform, HeroPos, 0.1f);
        yield return null;
    }

    protected override void FixedUpdate()
    {
        if (m_MoveDir == Vector3.Zero) return;
        owner.animCom?.PlayAnim(UnitAnim.Run);
        transform.position += m_MoveDir * (m_Data.speed * Time.fixedDeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_MoveDir == Vector3.Zero) return;
        var go = other.gameObject;
        if (go.layer == LayerMask.Player)
        {
            Log.Info("Boss碰撞到玩家");
            GameEvents.onBossAttack?.Invoke(owner, go.layer, m_Data.dmg);
        }
        else if (go.layer == LayerMask.Ground)
        {
            m_HitWallTimes++;
            m_MoveDir = Vector3.Zero;
            // With count 3, wall hits 1 and 2 aim again and hit 3 ends the cast, which makes three
            // charges.
            if (m_HitWallTimes < m_Data.count)
            {
                if (Hero is not null) transform.LookAt(HeroPos);
                StartCoroutine(Aim());
            }
            else EndCast();
        }
    }
}

/// <summary>Arm shots: one straight shot per swing, the two arms in turn; the swing clips' events pace them.</summary>
public class BossSkill_1001002 : BossSkillBase
{
    public const string BulletPath = "Boss/Boss1001/BossBullet_1001002";

    public BossSkillData_1001002 m_Data = null!;
    public int curCount;
    /// <summary>
    /// Flips between 0 and 1 and is not reset by ReleaseSkill, so a new cast goes on with the other
    /// arm.
    /// </summary>
    public int leftOrRight;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1001002);
        // Refused at load, because without the clip events nothing would fire a shot or call Skill
        // again, and the cast would never end.
        var ev = boss.animCom?.animationEvent as BossAnimEvent_1001
            ?? throw new InvalidOperationException($"boss row {boss.data._id} (id {boss.data.id}): skill 1001002 needs a model with the 1001 arm events, '{boss.data.model_path}' has none");
        ev.FireAttack = FireBullet;
        ev.FireAttackOver = SkillOver;
    }

    public override void ReleaseSkill()
    {
        curCount = 0;
        Skill();
    }

    public void Skill()
    {
        // curCount holds the swings already begun, so a count of 0 ends the cast before any swing.
        if (m_Data.count <= curCount)
        {
            EndCast();
            return;
        }
        Hordeline.Engine.Tween.LookAt(transform, HeroPos, 0.2f);
        curCount++;
        // Plays state 10020 or 10021 according to the arm.
        owner.animCom?.SetAnimatorState(10020 + leftOrRight);
        leftOrRight = 1 - leftOrRight;
    }

    public void FireBullet()
    {
        BossBulletBase.CreateBullet(new BossBulletFireInfo_LineDir
        {
            skill = this, startPos = transform.position, moveDir = transform.forward, moveSpeed = m_Data.speed,
            maxExitTime = 3f, dmg = m_Data.attackPower, prefabPath = BulletPath,
        });
    }

    /// <summary>
    /// The end of one swing starts the next or ends the cast, which makes the clip events the
    /// skill's loop.
    /// </summary>
    public void SkillOver() => Skill();
}

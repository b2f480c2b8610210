/*
 * Release turns the boss to the centre, moves it there in one second and then sets state 2005. The
 * clip's SkillAttack event, bound in Init, calls Bullet, which creates the beam and starts its
 * turn. The cast's end is timed separately by Release, not by the beam.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>The beam: the boss walks to the arena's centre and raises a beam there that sweeps −480°.</summary>
public class BossSkill_1002005 : BossSkillBase
{
    public const string BeamPath = "Boss/Boss1002/BossBullet_1002005";

    public BossSkillData_1002005 m_Data = null!;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1002005);
        var ev = boss.animCom?.animationEvent as BossAnimEvent_1002
            ?? throw new InvalidOperationException($"boss row {boss.data._id} (id {boss.data.id}): skill 1002005 needs a model with the 1002 cast events, '{boss.data.model_path}' has none");
        ev.SkillAttack = Bullet;
    }

    public override void ReleaseSkill() => StartCoroutine(Release());

    /// <summary>The arena's centre; the boss's own spot when no fight is laid out.</summary>
    Vector3 Center => BossFightMgr.Instance?.bossFightGroundCenter is { } c ? c.transform.position : transform.position;

    IEnumerator Release()
    {
        owner.moveCom?.StopMove();
        var c = Center;
        // The target takes the boss's own height so that it turns without tilting, and a boss
        // already at the centre skips the turn for want of a direction.
        if ((c - transform.position).LengthSquared() > 1e-10f) transform.LookAt(c with { Y = transform.position.Y });
        // The owner may be destroyed during the walk, hence the check inside the callback.
        Tween.Move(transform, c, 1f).OnComplete(() => { if (owner) owner.animCom?.SetAnimatorState(2005); });
        // This wait starts together with the walk, so the walking second is part of rayDuration.
        yield return Wait(m_Data.rayDuration);
        owner.animCom?.SetAnimatorState((int)UnitAnim.Idle);
        EndCast();
    }

    public void Bullet()
    {
        var c = Center;
        var beam = BossBulletBase.CreateBullet(new BossBulletFireInfo_FixPosition
        {
            skill = this, startPos = c, position = c, moveSpeed = 0f, triggerInterval = 0.5f,
            maxExitTime = m_Data.rayDuration, dmg = m_Data.rayDmg, prefabPath = BeamPath,
        });
        if (beam is null) return;
        // Only X is scaled, to the full width: a rayRadius of 1.5 gives 3.
        beam.transform.localScale = new Vector3(2f * m_Data.rayRadius, 1f, 1f);
        beam.transform.rotation = Quaternion.Identity;
        // FastBeyond360 keeps the whole −480° instead of the shortest way round, and linear easing
        // keeps the speed even: over 6 s it is 80° a second.
        Tween.Rotate(beam.transform, new Vector3(0f, -480f, 0f), m_Data.rayDuration, RotateMode.FastBeyond360).SetEase(Ease.Linear);
    }

    public override void OnBulletTrigger(BossBulletBase bullet, GameObject go)
    {
        if (go.CompareTag("Player")) GameEvents.onEnemyAttack?.Invoke(owner, go.layer, bullet.fireInfo.dmg);
    }
}

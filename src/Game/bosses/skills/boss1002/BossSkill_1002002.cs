/*
 * The cast has two halves joined by the animation. Release stores the aim in v, shows the warning
 * lines and a second later switches to state 2002; the clip's BallAttack event, bound in Init,
 * then calls ReleaseBullet. Both halves turn v by the same Angles, which keeps shots and lines in
 * step. OnBulletTrigger ends a shot on the hero or on the ground.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A fan of warning lines, then the cast clip fires one straight shot along each.</summary>
public class BossSkill_1002002 : BossSkillBase
{
    public const string ShotPath = "Boss/Boss1002/BossBullet_1002002";

    public BossSkillData_1002002 m_Data = null!;
    public Vector3 v;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1002002);
        var ev = boss.animCom?.animationEvent as BossAnimEvent_1002
            ?? throw new InvalidOperationException($"boss row {boss.data._id} (id {boss.data.id}): skill 1002002 needs a model with the 1002 cast events, '{boss.data.model_path}' has none");
        // The shots hang on this callback, so a model without the 1002 events is refused here with
        // an exception instead of casting without firing.
        ev.BallAttack = ReleaseBullet;
    }

    /// <summary>The fan's angles: 5·k − 5·⌊count/2⌋ for k = 1 to count.</summary>
    public static IEnumerable<float> Angles(int count)
    {
        // The halving is integer division: count 5 subtracts 10 and gives −5, 0, 5, 10, 15, while
        // count 4 also subtracts 10 and gives −5, 0, 5, 10.
        for (int k = 1; k <= count; k++) yield return 5f * k - 5f * (count / 2);
    }

    public override void ReleaseSkill()
    {
        owner.animCom?.SetAnimatorState((int)UnitAnim.Idle);
        Tween.LookAt(transform, HeroPos, 0.2f);
        // On the unit, not the skill: stopping the skills' routines leaves this cast to run out.
        owner.StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        // Aim is fixed here and reused by ReleaseBullet, so the hero can step off the lines before
        // the shots come.
        v = HeroPos - transform.position;
        foreach (var a in Angles(m_Data.count))
            RedLineIndicator.Show(transform.position, transform.position + Turn(v, a), 1.1f, 0.3f, 2f);
        yield return Wait(1f);
        owner.animCom?.SetAnimatorState(2002);
        yield return Wait(1f);
        EndCast();
    }

    public void ReleaseBullet()
    {
        foreach (var a in Angles(m_Data.count))
        {
            var d = Turn(v, a);
            // Normalizing a zero vector would give NaN, so an aim of no length becomes a zero
            // direction.
            BossBulletBase.CreateBullet(new BossBulletFireInfo_LineDir
            {
                skill = this, startPos = transform.position, moveDir = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d),
                moveSpeed = m_Data.speed, maxExitTime = 3f, dmg = m_Data.attackPower, prefabPath = ShotPath,
            });
        }
    }

    public override void OnBulletTrigger(BossBulletBase bullet, GameObject go)
    {
        if (go.CompareTag("Player"))
        {
            GameEvents.onEnemyAttack?.Invoke(owner, go.layer, bullet.fireInfo.dmg);
            // Destroying the shot on contact keeps it from hitting the hero again.
            bullet.DestroyGameObject();
        }
        else if (go.layer == LayerMask.Ground)
        {
            var p = bullet.transform.position;
            if (BossFx.Take(BossBulletBase.BoomPath, new Vector3(p.X, 1f, p.Z), 2f) is { } boom) BossFx.CacheLater(BossBulletBase.BoomPath, boom, 2f);
            bullet.DestroyGameObject();
        }
    }
}

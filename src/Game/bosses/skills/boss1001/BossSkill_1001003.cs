/*
 * Fires a fan of orbs whose bulletTag decides what their contacts do. Release warns, launches the
 * "BOSS" orbs and ends the cast, while the orbs live on and report back through the bullet
 * callbacks. An arrived orb may spawn a "WIND" zone, and one touched after arrival is replaced by
 * a "PLAYER" orb that tracks the boss and hurts it.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The orb fan: orbs fly out to the hero's distance and stay; one the hero touches once it settled flies
/// back and breaks the boss's shield; settled orbs may grow a damage zone.
/// </summary>
public class BossSkill_1001003 : BossSkillBase
{
    public const string OrbPath = "Boss/Boss1001/BossBullet_1001003";
    public const string WindPath = "Boss/Boss1001/BossBullet_10010031";
    /// <summary>
    /// With a maximum shield of 100, a shield of 50 takes 50 damage and one of 80 takes 60; with no
    /// shield left, attackPower is dealt instead.
    /// </summary>
    public const float ShieldCap = 0.6f;

    public BossSkillData_1001003 m_Data = null!;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1001003);
    }

    public override void ReleaseSkill()
    {
        Tween.LookAt(transform, HeroPos, 0.2f);
        StartCoroutine(Release());
    }

    /// <summary>The fan's angles: 10·k − 5·count for k = 1 up to the first k at least count.</summary>
    public static IEnumerable<float> Angles(float count)
    {
        // The loop yields before it tests k, so without this guard a count of 0 would still give
        // one angle. A count of 3 gives -5, 5 and 15 degrees; 2.5 also gives three: -2.5, 7.5 and
        // 17.5.
        if (count <= 0f) yield break;
        for (int k = 1; ; k++)
        {
            yield return 10f * k - 5f * count;
            if (k >= count) yield break;
        }
    }

    IEnumerator Release()
    {
        // Read once, so the orbs take the directions and distance of the warning lines even if the
        // hero moves during the delay.
        var v = HeroPos - transform.position;
        foreach (var a in Angles(m_Data.count))
            RedLineIndicator.Show(transform.position, transform.position + Turn(v, a), 1.1f, 0.3f, 2f);
        yield return Wait(1f);
        owner.animCom?.SetAnimatorState(10030);
        yield return Wait(0.38f);
        foreach (var a in Angles(m_Data.count))
        {
            BossBulletBase.CreateBullet(new BossBulletFireInfo_FixPosition
            {
                skill = this, startPos = transform.position, moveSpeed = m_Data.speed, position = transform.position + Turn(v, a),
                maxExitTime = 30000f, scale = 5f, dmg = m_Data.attackPower, prefabPath = OrbPath, bulletTag = "BOSS",
            });
        }
        yield return Wait(1f);
        EndCast();
    }

    public override void OnBulletTrigger(BossBulletBase bullet, GameObject go)
    {
        // The base handler is not called, so stones and fences do not stop these bullets.
        switch (bullet.fireInfo.bulletTag)
        {
            case "BOSS": HandleBossBullet(bullet, go); break;
            case "PLAYER": HandlePlayerBullet(bullet, go); break;
            case "WIND": HandleWindBullet(bullet, go); break;
        }
    }

    public void HandleBossBullet(BossBulletBase bullet, GameObject go)
    {
        if (!go.CompareTag("Player")) return;
        if (bullet.fireInfo is BossBulletFireInfo_FixPosition { IsReachPosition: true })
        {
            // The place is read before the orb is given up, since the returning orb starts there.
            var at = bullet.transform.position;
            bullet.DestroyGameObject();
            BossBulletBase.CreateBullet(new BossBulletFireInfo_Track
            {
                skill = this, startPos = at, trackTarget = owner.transform, moveSpeed = m_Data.speed, maxExitTime = 100f,
                scale = 5f, dmg = m_Data.attackPower, prefabPath = OrbPath, bulletTag = "PLAYER",
            });
            return;
        }
        // An orb still on its way out hurts the hero but is not removed, and flies on to its
        // place.
        GameEvents.onEnemyAttack?.Invoke(owner, go.layer, bullet.fireInfo.dmg);
    }

    public override void OnBulletReachPosition(BossBulletBase bullet)
    {
        // The zone is launched with the same kind of fire info, so the tag test keeps a zone from
        // spawning another.
        if (bullet.fireInfo.bulletTag != "BOSS") return;
        bullet.DelayCollision(1f);
        if (!m_Data.isCreateWind) return;
        var at = bullet.transform.position;
        var info = new BossBulletFireInfo_FixPosition
        {
            skill = this, startPos = at, position = at, moveSpeed = 0f, maxExitTime = m_Data.duration,
            triggerInterval = m_Data.dmgInterval, dmg = m_Data.dmg, prefabPath = WindPath, bulletTag = "WIND",
        };
        var zone = BossBulletBase.CreateBullet(info);
        if (zone is null) return;
        zone.transform.localScale = new Vector3(m_Data.startRadius);
        Tween.Scale(zone.transform, m_Data.endRadius, m_Data.duration).OnComplete(() =>
        {
            // The zone may have gone at its lifetime and come back as another launch: only this one is returned.
            if (this && owner && zone && zone.IsLaunched && zone.fireInfo == info) zone.DestroyGameObject();
        });
    }

    public void HandlePlayerBullet(BossBulletBase bullet, GameObject go)
    {
        // The returning orb passes through everything but the boss, the hero included.
        if (go != owner.gameObject) return;
        owner.Hurt(ShieldCappedDamage(owner, ShieldCap, m_Data.attackPower));
        bullet.DestroyGameObject();
    }

    public void HandleWindBullet(BossBulletBase bullet, GameObject go)
    {
        // The zone stays after a hit, and its triggerInterval is set from dmgInterval.
        if (go.CompareTag("Player")) GameEvents.onEnemyAttack?.Invoke(owner, go.layer, bullet.fireInfo.dmg);
    }
}

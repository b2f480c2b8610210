/*
 * A bullet's bulletTag tells which stage it is in. Release drops bullets tagged STONE, which
 * OnBulletReachPosition turns into obstacles; when one is destroyed, OnBulletDestory scatters
 * STONECORE bullets. Touching the hero retags a core STONECORE_PLAYER, hangs it on a turning
 * carrier and lists it in m_StoneCores, and touching the boss spends it. Skills 1003002 and
 * 1003003 look for the STONE tag to break stones, and 1003003 also calls CreateStoneCore.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Falling stones at the hero's spot; a landed stone is solid. A broken stone leaves cores; the hero picks
/// them up, they circle him, and a carried core that touches the boss breaks its shield and is spent.
/// </summary>
public class BossSkill_1003001 : BossSkillBase
{
    public const string StonePath = "Boss/Boss1003/BossBullet_1003001";
    public const string CorePath = "Boss/Boss1003/BossBullet_1003001_stonecore";
    public const float ShieldCap = 0.1f;
    public const float RingRadius = 5f;

    public BossSkillData_1003001 m_Data = null!;
    /// <summary>
    /// Holds carried cores only; those lying on the ground are not listed.
    /// </summary>
    public readonly List<BossBulletBase> m_StoneCores = new();
    public AutoRotateStoneCoreRoot? m_PlayerAutoRotate;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1003001);
    }

    public override void ReleaseSkill()
    {
        m_PlayerAutoRotate = null;
        StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        for (int i = 0; i < m_Data.stoneCount; i++)
        {
            // The spot is fixed before the warning, which gives the hero 1.3 s to leave it.
            var p = HeroPos;
            RedCircleIndicator.Show(p, 0.1f, m_Data.radius * 2f, 1f, 2f, false);
            yield return Wait(1.3f);
            // The stone starts 20 units above its target; a row speed of 20 units a second would
            // bring it down in one second.
            var stone = BossBulletBase.CreateBullet(new BossBulletFireInfo_FixPosition
            {
                skill = this, startPos = p + new Vector3(0f, 20f, 0f), position = p, moveSpeed = m_Data.speed,
                maxExitTime = -1f, dmg = m_Data.dmg, bulletTag = "STONE", prefabPath = StonePath,
            });
            if (stone is null) continue;
            stone.transform.localScale = new Vector3(m_Data.radius * 2f);
            stone.transform.localRotation = Quaternion.Identity;
            // While falling the stone is a trigger that can hit the hero, and its obstacle stays
            // off; landing reverses both.
            stone.SetTriggerEnable(true);
            if (stone.GetComponent<NavObstacle>() is { } ob) ob.enabled = false;
        }
        yield return Wait(1f);
        EndCast();
    }

    public override void OnBulletReachPosition(BossBulletBase bullet)
    {
        // Cores are fixed-position bullets too, and must stay triggers to be picked up.
        if (bullet.fireInfo.bulletTag != "STONE") return;
        bullet.SetTriggerEnable(false);
        if (bullet.GetComponent<NavObstacle>() is { } ob) ob.enabled = true;
    }

    public override void OnBulletTrigger(BossBulletBase bullet, GameObject go)
    {
        // Read once at the start, because the pickup branch changes the tag on the bullet.
        var tag = bullet.fireInfo.bulletTag;
        if (tag == "STONECORE" && go.CompareTag("Player"))
        {
            // The field can be null, or can still refer to a carrier the engine has destroyed; the
            // second test catches that case.
            if (m_PlayerAutoRotate is null || !m_PlayerAutoRotate)
            {
                var carrier = new GameObject("AutoRotateGo");
                carrier.transform.SetParent(go.transform, false);
                carrier.transform.localPosition = new Vector3(0f, 2f, 0f);
                m_PlayerAutoRotate = carrier.AddComponent<AutoRotateStoneCoreRoot>();
            }
            // The new tag stops a second pickup and opens the branch for touching the boss.
            bullet.fireInfo.bulletTag = "STONECORE_PLAYER";
            bullet.transform.SetParent(m_PlayerAutoRotate.transform, false);
            m_StoneCores.Add(bullet);
            // Each change in the number of cores changes the spacing, so all of them are placed
            // again.
            RefreshPlayerStoneCores();
            return;
        }
        if (tag == "STONECORE_PLAYER" && go == owner.gameObject)
        {
            owner.Hurt(ShieldCappedDamage(owner, ShieldCap, m_Data.stoneCoreDmg));
            bullet.ShowBoomVfx();
            bullet.DestroyGameObject();
            // OnBulletDestory removes the core as well; removing one that is no longer listed does
            // nothing. The core has to be out before the rest are spaced again.
            m_StoneCores.Remove(bullet);
            RefreshPlayerStoneCores();
            return;
        }
        if (go.CompareTag("Player")) GameEvents.onEnemyAttack?.Invoke(owner, go.layer, bullet.fireInfo.dmg);
    }

    public override void OnBulletDestory(BossBulletBase bullet)
    {
        base.OnBulletDestory(bullet);
        m_StoneCores.Remove(bullet);
        if (bullet.fireInfo.bulletTag == "STONE")
        {
            // Switched off so that the broken stone no longer blocks the way.
            if (bullet.GetComponent<NavObstacle>() is { } ob) ob.enabled = false;
            CreateStoneCore(bullet.transform.position);
        }
    }

    /// <summary>Evenly spaced on a circle of radius 5 around each core's carrier.</summary>
    public void RefreshPlayerStoneCores()
    {
        int n = m_StoneCores.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var t = m_StoneCores[i].transform;
            t.localRotation = Quaternion.Identity;
            // Four cores stand at 0°, 90°, 180° and 270°, five units out; the carrier's own
            // turning moves them from there.
            t.localPosition = Turn(Vector3.UnitZ, 360f / n * i) * RingRadius;
        }
    }

    public void CreateStoneCore(Vector3 position)
    {
        // A stone broken as the boss dies leaves nothing: its skill is being cleared.
        if (!owner || owner.IsDead) return;
        for (int i = 0; i < m_Data.stoneCoreCount; i++)
        {
            // Cores land within one unit of the broken stone, raised by 0.5.
            var u = GameRandom.insideUnitCircle;
            var core = BossBulletBase.CreateBullet(new BossBulletFireInfo_FixPosition
            {
                skill = this, startPos = position + new Vector3(u.X, 0f, u.Y), position = position + new Vector3(u.X, 0.5f, u.Y),
                moveSpeed = 0f, maxExitTime = -1f, dmg = m_Data.dmg, bulletTag = "STONECORE", prefabPath = CorePath,
            });
            if (core is not null) core.transform.localScale = new Vector3(0.5f);
        }
    }

    public override void OnBossDead()
    {
        base.OnBossDead();
        // The carrier hangs on the hero, not on the boss, so it has to be destroyed separately.
        if (m_PlayerAutoRotate) Destroy(m_PlayerAutoRotate!.gameObject);
        m_PlayerAutoRotate = null;
    }
}

/// <summary>Carries the hero's stone cores round him at 200° a second.</summary>
public class AutoRotateStoneCoreRoot : Behaviour
{
    /// <summary>
    /// A fixed step of 0.02 s turns it 4°, which makes a full circle in 1.8 s.
    /// </summary>
    protected override void FixedUpdate() => transform.Rotate(0f, 200f * Time.fixedDeltaTime, 0f);
}

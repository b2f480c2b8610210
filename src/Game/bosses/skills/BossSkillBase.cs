using Game;
using Hordeline.Engine;

/// <summary>
/// A boss skill: a component "BossSkill_" + id on the unit. A cast starts at <see cref="ReleaseSkill"/>
/// and every path of it ends with <see cref="SkillComponent.EndCastSkill"/>; the skill hears its
/// bullets' contacts, arrivals and removals.
/// </summary>
public class BossSkillBase : Behaviour
{
    public const float DefaultCD = 4f;

    public BossBase owner = null!;
    public uint skillId;
    public uint skillLv;
    public readonly ExpireTimer CDTimer = new();
    protected readonly List<BossBulletBase> m_Bullets = new();

    public List<BossBulletBase> allBullets => m_Bullets;

    public virtual void ReleaseSkill() { }

    public virtual float GetSkillCD() => DefaultCD;

    public virtual void ClearAllBullet()
    {
        while (m_Bullets.Count > 0)
        {
            var b = m_Bullets[0];
            m_Bullets.RemoveAt(0);
            if (!b) continue;
            b.StopAllCoroutines();
            b.DestroyGameObject();
        }
        m_Bullets.Clear();
    }

    public virtual void Init(BossBase boss, uint skillId, uint skillLv)
    {
        owner = boss;
        this.skillId = skillId;
        this.skillLv = skillLv;
        CDTimer.Reset(GetSkillCD());
    }

    /// <summary>The default hit: the hero is hurt and the bullet goes; stones and fences only stop it.</summary>
    public virtual void OnBulletTrigger(BossBulletBase bullet, GameObject go)
    {
        if (go.CompareTag("Player"))
        {
            GameEvents.onEnemyAttack?.Invoke(owner, go.layer, bullet.fireInfo.dmg);
            bullet.DestroyGameObject();
        }
        else if (go.CompareTag("DamageObj") || go.CompareTag("Weilan"))
        {
            bullet.DestroyGameObject();
        }
    }

    public virtual void OnBulletReachPosition(BossBulletBase bullet) { }

    public virtual void OnBulletDestory(BossBulletBase bullet) => m_Bullets.Remove(bullet);

    public virtual void OnBossDead() => ClearAllBullet();

    public void AddBullet(BossBulletBase bullet)
    {
        if (!m_Bullets.Contains(bullet)) m_Bullets.Add(bullet);
    }

    /// <summary>Ends this skill's cast on its unit.</summary>
    protected void EndCast() => owner.skillCom?.EndCastSkill(this);

    /// <summary>The hero, the unit's target.</summary>
    protected PlayerControl? Hero => owner.target;

    protected System.Numerics.Vector3 HeroPos => owner.target is { } t ? t.transform.position : transform.position;

    protected int HeroLayer => owner.target is { } t ? t.gameObject.layer : LayerMask.Player;

    /// <summary>The level row of this skill in the boss-skill data.</summary>
    protected T Row<T>(List<T> rows) where T : class
    {
        int i = (int)skillLv - 1;
        if (i < 0 || i >= rows.Count)
            throw new InvalidDataException($"{BossSkill_Data.AssetPath}: skill {skillId} has {rows.Count} level row(s), level {skillLv} asked by boss row {owner.data._id}");
        return rows[i];
    }

    protected static WaitForSeconds Wait(float seconds) => new(seconds);

    /// <summary>The damage a turned-back weapon does: the shield first, capped at a share of its maximum.</summary>
    public static float ShieldCappedDamage(BossBase boss, float cap, float noShieldDmg)
    {
        var a = boss.attrsCom!;
        float s = a.StunShield.CurrentValue, max = a.MaxStunShield.CurrentValue;
        if (s <= 0f) return noShieldDmg;
        return max > 0f && s / max <= cap ? s : max * cap;
    }

    /// <summary>A vector turned about the vertical axis; positive degrees turn clockwise seen from above.</summary>
    public static System.Numerics.Vector3 Turn(System.Numerics.Vector3 v, float degrees) =>
        System.Numerics.Vector3.Transform(v, Rotation.AngleAxis(degrees, System.Numerics.Vector3.UnitY));
}

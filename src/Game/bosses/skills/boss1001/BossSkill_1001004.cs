/*
 * Runs a vortex in two parallel parts: the Release coroutine times the effect, the blast and the
 * end, while Update acts on the hero each frame as long as CastingSkillId is this skill. Both
 * touch the hero's shared moveSpeed, which ReleaseSkill saves and EndVortex puts back. OnBossDead
 * does that clean-up when death cuts the coroutine short.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>The vortex: pulls a standing hero in, speeds up or slows a steering one, and blasts at the end.</summary>
public class BossSkill_1001004 : BossSkillBase
{
    public const string EffectPath = "Boss/Boss1001/BossSkillEffect_1001004";

    public BossSkillData_1001004 m_Data = null!;
    /// <summary>
    /// Valid only during a cast; a speed change made elsewhere in that time is overwritten when
    /// EndVortex writes this back.
    /// </summary>
    public float m_PlayerOriSpeed;
    public GameObject? m_EffectGo;

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1001004);
    }

    public override void ReleaseSkill()
    {
        m_EffectGo = null;
        m_PlayerOriSpeed = GameMgr.Instance.InGamePlayerPreoperty.moveSpeed;
        StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        owner.animCom?.SetAnimatorState((int)UnitAnim.Idle);
        m_EffectGo = BossFx.Take(EffectPath, transform.position, m_Data.radius);
        if (m_EffectGo is { } fx && fx.transform.childCount > 0) fx.transform.GetChild(0).GetComponent<ParticleEmitter>()?.Play();
        yield return Wait(m_Data.duration);
        if (m_EffectGo is { } e && e.transform.childCount > 1)
        {
            e.transform.GetChild(0).GetComponent<ParticleEmitter>()?.Stop();
            e.transform.GetChild(1).GetComponent<ParticleEmitter>()?.Play();
        }
        // The distance is measured at the moment of the blast, so a hero who got out of the radius
        // in time is not hurt.
        if (Hero is not null && Vector3.Distance(HeroPos, transform.position) < m_Data.radius)
            GameEvents.onEnemyAttack?.Invoke(owner, HeroLayer, m_Data.dmg);
        // Update keeps pulling during this second, because CastingSkillId is cleared only by
        // EndCast.
        yield return Wait(1f);
        EndVortex();
        EndCast();
    }

    void EndVortex()
    {
        GameMgr.Instance.InGamePlayerPreoperty.moveSpeed = m_PlayerOriSpeed;
        BossFx.Give(EffectPath, m_EffectGo);
        m_EffectGo = null;
    }

    protected override void Update()
    {
        if (owner?.skillCom is not { } sc || sc.CastingSkillId != skillId || LevelMgr.InstanceNotAutoCreate?.playerControl is not { } hero) return;
        var d = transform.position - hero.transform.position;
        if (hero.isControlMove)
        {
            // Without a playerRoot the zero vector makes Angle return 0, which counts as moving
            // towards the boss.
            var f = hero.playerRoot?.forward ?? Vector3.Zero;
            bool towards = Angle(f, d) < 90f;
            // A step per frame at 60 frames a second, whatever the frame rate.
            GameMgr.Instance.ChangeMoveSpeed_Ratio(m_Data.slowSpeedRatio / 100f * Time.deltaTime * 60f, towards);
        }
        else
        {
            var dir = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
            hero.transform.position += dir * (Time.deltaTime * m_Data.absorbSpeed);
        }
    }

    /// <summary>Degrees between two vectors; 0 when either has no length.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        // Rounding can push the quotient slightly past 1, for which Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * MathUtil.Rad2Deg;
    }

    public override void OnBossDead()
    {
        base.OnBossDead();
        // The coroutine has been stopped by now, so the hero's speed must be restored here.
        // EndVortex nulls the effect, so a vortex that ended normally is not undone twice.
        if (m_EffectGo is not null) EndVortex();
    }
}

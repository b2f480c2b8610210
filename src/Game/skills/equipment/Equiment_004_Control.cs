/*
 * Drives the knight glove's two attacks from one data row chosen by the glove's quality. LevelUp
 * has to run before either attack, or the default row is used. ReleaseSkill takes a pooled slam
 * that deals its damage inside OnInit and then only waits to be released, while EnergySkill starts
 * a coroutine that sends out waves at a fixed interval. Damage is the hero's attack at spawn time
 * multiplied by the row's factor.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Knight glove: a slam round the hero (two rings from Purple); in the energy state, shock waves at the target.</summary>
public sealed class Equiment_004_Control : SkillControlBase
{
    public Equiment_004_Data data = new();
    public EquipmentQuality equipmentQuality;

    public override void LevelUp()
    {
        equipmentQuality = EquipWorld.GloveQuality;
        data = EquipWorld.ByQuality(Datas.equiment_004_Datas, equipmentQuality);
    }

    public override void ReleaseSkill() =>
        SkillPool.Get<Equiment_004>(EffectType.Equiment_004, transform.position).OnInit(data.attackPower1, data.speedDf, data.attackPower3, equipmentQuality);

    public override void EnergySkill() => StartCoroutine(ReleaseEnergySkill());

    /// <summary>
    /// The first wave leaves at once and t counts the wait ahead, so keepTime 3 with intervalTime 1
    /// gives waves at 0, 1 and 2 s, and 3.5 gives a fourth. intervalTime must be above 0 for t to
    /// reach keepTime. The row is read anew each pass, so a LevelUp midway affects the remaining
    /// waves.
    /// </summary>
    IEnumerator ReleaseEnergySkill()
    {
        float t = 0f;
        while (t < data.keepTime)
        {
            t += data.intervalTime;
            SkillPool.Get<Equiment_004_1>(EffectType.Equiment_004_1, transform.position).OnInit(data.attackPower2, data.rangeRadius2, data.moveSpeed);
            yield return new WaitForSeconds(data.intervalTime);
        }
    }
}

/// <summary>The glove slam: both rings slow what they hit; gone 2 s later.</summary>
public sealed class Equiment_004 : AttackBase
{
    public float attack;
    public float radius = 3f;
    public float deSpeed;
    public float _attack;
    public float _radius = 5f;
    public EquipmentQuality equipmentQuality;
    HitBuffer targets;
    public SkillFlash? look, look2;

    public void OnInit(float attackPower1, float speedDf, float attackPower3, EquipmentQuality quality)
    {
        float run = SkillWorld.HeroAttack;
        attack = run * attackPower1;
        deSpeed = speedDf;
        _attack = run * attackPower3;
        equipmentQuality = quality;
        var at = transform.position;
        look?.Show(0.4f);
        EnemyQuery.Sphere(this, ref targets, at, radius, HitKind.Slow, attack);
        // The 5-unit ring covers the 3-unit one, so from Purple a near enemy is in reach of both:
        // with hero attack 100 and factors 1.5 and 0.5, that is 150 and then 50.
        if (quality >= EquipmentQuality.Purple)
        {
            look2?.Show(0.5f);
            EnemyQuery.Sphere(this, ref targets, at, _radius, HitKind.Slow, _attack);
        }
        StartCoroutine(Leave());
    }

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(2f);
        ReleaseObject();
    }

    public void DestroyGameObject() => StartCoroutine(Leave());
}

/// <summary>A shock wave toward the target that hits everything it passes.</summary>
public sealed class Equiment_004_1 : BoxAttack_Trigger
{
    public float moveSpeed;

    public void OnInit(float attackPower2, float rangeRadius2, float moveSpeed)
    {
        this.moveSpeed = moveSpeed;
        curAttack = SkillWorld.HeroAttack * attackPower2;
        ForwardToNearEnemy();
        Log.Info("骑士拳套冲击波增加大小：" + rangeRadius2);
        OnSetSize(rangeRadius2);
    }

    /// <summary>
    /// Replaces the base step without calling it, so the movement and the release off screen both
    /// happen here.
    /// </summary>
    protected override void FixedUpdate()
    {
        Movers.Straight(transform, moveSpeed, Time.fixedDeltaTime);
        if (IsOutScreen()) ReleaseObject();
    }
}

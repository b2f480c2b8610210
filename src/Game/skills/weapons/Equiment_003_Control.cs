using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The Spear: each of the hero's attacks thrusts the held spear into the box round the hero (from Purple
/// the hero attacks twice per normal attack, so it thrusts twice). Its super form leaves a turned blast.
/// </summary>
public sealed class Equiment_003_Control : WeaponControl
{
    public Equiment_003_Data data = new();
    public Equiment_003? curEquiment;
    public float attackTime;
    public float attackRange;

    protected override void InitData() => data = Datas.equiment_003_Datas[level - 1];

    public override void UpdateData()
    {
        attackTime = SkillWork.Cd(data.attackTime);
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackRange = WorkHelper.AddByPercentage(data.attackRange, SkillManager.Instance!.allAttackDistance);
        superAttackPower = attackPower * Equiment_001_Control.SuperBlastFactor;
    }

    public override int GetMaxLevelNumber() => Datas.equiment_003_Datas.Length;
    public override float GetCd() => attackTime;

    public override void ReleaseSkill()
    {
        if (curEquiment is null)
        {
            curEquiment = SkillPool.Get<Equiment_003>(EffectType.Equiment_003, transform.position);
            WeaponHold.Attach(curEquiment.transform, transform, back: false);
        }
        curEquiment.attackPower = attackPower;
        curEquiment.OnSetSize(attackRange);
        curEquiment.isRecycle = false;
        curEquiment.StartStrike();
        curEquiment.rank = equipmentQuality;
        if (isThrow)
        {
            var t = SkillPool.Get<Equiment_003_1>(EffectType.Equiment_003_1, transform.position);
            t.OnInit(attackPower, attackRange, data.bleed, data.bleedTime, SkillWorld.AimForward, equipmentQuality, true);
        }
        if (isSuperSkill)
        {
            var blast = SkillPool.Get<Equiment_003_S1>(EffectType.Equiment_003_S1, transform.position);
            blast.transform.forward = SkillWorld.AimForward;
            blast.OnInit(superAttackPower, 0f);
        }
    }
}

/// <summary>The spear's thrust: strikes its box 0.2 s after each start.</summary>
public sealed class Equiment_003 : WeaponSwing
{
    protected override float StrikeDelay => 0.2f;

    public void OnInit(float attackPower, float addRange, float bleed, float bleedTime, bool isRecycle)
    {
        this.attackPower = attackPower;
        this.isRecycle = isRecycle;
        OnSetSize(addRange);
        StartStrike();
    }
}

/// <summary>A thrown spear; its bleed values ride along and do nothing.</summary>
public sealed class Equiment_003_1 : ThrownWeapon
{
    public float bleed, bleedTime;

    public void OnInit(float attackPower, float attackRange, float bleed, float bleedTime, Vector3 forward, EquipmentQuality rank, bool isThrow)
    {
        this.bleed = bleed;
        this.bleedTime = bleedTime;
        Launch(attackPower, attackRange, forward, rank, isThrow);
    }

    protected override ThrownWeapon TakeSibling(Vector3 at) => SkillPool.Get<Equiment_003_1>(EffectType.Equiment_003_1, at);

    protected override void CopyTo(ThrownWeapon other)
    {
        var o = (Equiment_003_1)other;
        o.bleed = bleed;
        o.bleedTime = bleedTime;
    }

    protected override void SwingAt(Vector3 at)
    {
        var s = SkillPool.Get<Equiment_003>(EffectType.Equiment_003, at);
        s.transform.forward = forward;
        s.rank = rank;
        s.OnInit(attackPower, attackRange, bleed, bleedTime, true);
    }
}

/// <summary>The spear's super blast: a box turned with the hero's facing, striking half a second after it lands.</summary>
public sealed class Equiment_003_S1 : BoxAttack_Physics_Rt
{
    public float attackPower;
    public SkillFlash? look;

    public void OnInit(float attackPower, float addSize)
    {
        this.attackPower = attackPower;
        OnSetSize(addSize);
        StartCoroutine(SkillTiming.Strike(0.5f, look, 0.4f, CheckEnemyHit, 1f, ReleaseObject));
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);
}

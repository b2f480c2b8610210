using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The Bola: each of the hero's attacks swings it round the hero; from Purple a second, opposite swing
/// strikes the same box. The super form leaves a blast at the hero with every release.
/// </summary>
public sealed class Equiment_001_Control : WeaponControl
{
    public Equiment_001_Data data = new();
    /// <summary>The held swing, made at the first release and kept for the run.</summary>
    public Equiment_001? curEquiment;
    public Equiment_001? curEquiment2;
    public float attackRange;

    /// <summary>The super blast hits this many times as hard as a swing (the weapon has no super row).</summary>
    public const float SuperBlastFactor = 2f;

    protected override void InitData() => data = Datas.equiment_001_Datas[level - 1];

    public override void UpdateData()
    {
        attackCd = SkillWork.Cd(data.attackTime);
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackRange = WorkHelper.AddByPercentage(data.attackRange, SkillManager.Instance!.allAttackDistance);
        superAttackPower = attackPower * SuperBlastFactor;
    }

    public override int GetMaxLevelNumber() => Datas.equiment_001_Datas.Length;

    public override void ReleaseSkill()
    {
        curEquiment ??= HeldSwing(back: false);
        Strike(curEquiment);
        if (equipmentQuality > EquipmentQuality.Blue)
        {
            curEquiment2 ??= HeldSwing(back: true);
            Strike(curEquiment2);
        }
        if (isThrow)
        {
            var t = SkillPool.Get<Equiment_001_1>(EffectType.Equiment_001_1, transform.position);
            t.OnInit(attackPower, attackRange, SkillWorld.AimForward, equipmentQuality, true);
        }
        if (isSuperSkill)
        {
            var blast = SkillPool.Get<Equiment_001_S1>(EffectType.Equiment_001_S1, transform.position);
            blast.OnInit(superAttackPower, 0f);
        }
    }

    Equiment_001 HeldSwing(bool back)
    {
        var swing = SkillPool.Get<Equiment_001>(EffectType.Equiment_001, transform.position);
        WeaponHold.Attach(swing.transform, transform, back);
        return swing;
    }

    void Strike(Equiment_001 swing)
    {
        swing.attackPower = attackPower;
        swing.OnSetSize(attackRange);
        swing.isRecycle = false;
        swing.StartStrike();
        swing.rank = equipmentQuality;
    }
}

/// <summary>Where the held swings sit: under the hero's aiming root, facing its front (or its back).</summary>
public static class WeaponHold
{
    public static void Attach(Transform swing, Transform skillRoot, bool back)
    {
        var aim = SkillWorld.Aim;
        var rootParent = skillRoot.parent;
        if (aim is null) return;
        swing.SetParent(aim, true);
        if (!back) swing.localRotation = rootParent?.localRotation ?? Quaternion.Identity;
        else
        {
            var e = rootParent?.eulerAngles ?? Vector3.Zero;
            swing.localEulerAngles = new Vector3(e.X, 180f - e.Y, e.Z);
        }
    }
}

/// <summary>The Bola's swing: strikes its box 0.15 s after each start.</summary>
public sealed class Equiment_001 : WeaponSwing
{
    protected override float StrikeDelay => 0.15f;

    public void OnInit(float attackPower, float attackRange, bool isRecycle)
    {
        this.attackPower = attackPower;
        this.isRecycle = isRecycle;
        OnSetSize(attackRange);
        StartStrike();
    }
}

/// <summary>A thrown bola.</summary>
public sealed class Equiment_001_1 : ThrownWeapon
{
    public void OnInit(float attackPower, float attackRange, Vector3 forward, EquipmentQuality rank, bool isThrow) =>
        Launch(attackPower, attackRange, forward, rank, isThrow);

    protected override ThrownWeapon TakeSibling(Vector3 at) => SkillPool.Get<Equiment_001_1>(EffectType.Equiment_001_1, at);

    protected override void SwingAt(Vector3 at)
    {
        var s = SkillPool.Get<Equiment_001>(EffectType.Equiment_001, at);
        s.transform.forward = forward;
        s.rank = rank;
        s.OnInit(attackPower, attackRange, true);
    }
}

/// <summary>The Bola's super blast: a sphere strike half a second after it lands, gone a second later.</summary>
public sealed class Equiment_001_S1 : SphereAttack_Physics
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

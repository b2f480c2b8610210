using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The Katana: each of the hero's attacks cuts at the nearest enemy within reach, or at a point ahead.
/// One cut up to Blue, two crossed cuts from Purple, a third strong cut at Red; from Orange every enemy
/// cut is cut again a row-given number of times. The super form adds a large delayed cut.
/// </summary>
public sealed class Weapon_001_Control : WeaponControl
{
    public Weapon_001_Data data = new();
    public float redAttackPower;
    public float addSize;

    /// <summary>The strike of the most recently started Katana control; a thrown katana strikes through it.</summary>
    public static Action<Vector3, Vector3>? SkillAction;

    static Weapon_001_Control() => TestReset.Register(() => SkillAction = null);

    protected override void Start() => SkillAction = Skill;

    protected override void OnDestroy()
    {
        if (SkillAction is { } a && ReferenceEquals(a.Target, this)) SkillAction = null;
    }

    protected override void InitData() => data = Datas.weapon_001_Datas[level - 1];

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        redAttackPower = WorkHelper.WorkAttackPower(data.redAttackPower);
        superAttackPower = redAttackPower;
        attackCd = WorkHelper.WorkAttackCd(data.attackCd);
        addSize = data.addRange;
    }

    public override int GetMaxLevelNumber() => Datas.weapon_001_Datas.Length;

    public override void ReleaseSkill()
    {
        if (isThrow)
        {
            ThrowWeapon();
            return;
        }
        var at = transform.position;
        var forward = SkillWorld.AimForward;
        var p = at + forward * data.distance;
        if (SkillWorld.NearEnemy is { } e && Vector3.Distance(e.position, at) <= data.distance) p = e.position;
        Skill(p, forward);
    }

    void Skill(Vector3 pos, Vector3 forward)
    {
        if (equipmentQuality > EquipmentQuality.Blue)
        {
            Cut(pos, attackPower, SkillTurn.Turn(forward, -45f), 0);
            Cut(pos, attackPower, SkillTurn.Turn(forward, 45f), 2);
            if (equipmentQuality > EquipmentQuality.Orange3) Cut(pos, redAttackPower, forward, 1);
        }
        else Cut(pos, attackPower, forward, 0);
        if (isSuperSkill)
            SkillPool.Get<Weapon_001_S1>(EffectType.Weapon_001_S1, pos).OnInit(superAttackPower, addSize, Vector3.UnitZ);
    }

    void Cut(Vector3 pos, float power, Vector3 direction, int type) =>
        SkillPool.Get<Weapon_001>(EffectType.Weapon_001, pos).OnInit(power, addSize, direction, type, equipmentQuality, data.attackCount);

    void ThrowWeapon() =>
        SkillPool.Get<Weapon_001_1>(EffectType.Weapon_001_1, transform.position).OnInit(attackPower, 15f, SkillWorld.AimForward, true);
}

/// <summary>One katana cut: a turned box strike 0.1 s after it appears; from Orange it cuts its enemies again.</summary>
public sealed class Weapon_001 : BoxAttack_Physics_Rt
{
    public float attackPower;
    /// <summary>[0] the look of the first cut, [1] the second and the Red cut.</summary>
    public GameObject?[] effects = [];
    /// <summary>0 first or only cut, 2 second cut, 1 Red cut.</summary>
    public int type;
    public EquipmentQuality equipmentQuality;
    public int hurtCount;
    public readonly List<Collider> targetList = new();

    public void OnInit(float attackPower, float addSize, Vector3 forward, int type, EquipmentQuality equipmentQuality, int hurtCount)
    {
        this.type = type;
        this.equipmentQuality = equipmentQuality;
        this.hurtCount = hurtCount;
        this.attackPower = attackPower;
        curAttack = attackPower;
        transform.forward = forward;
        OnSetSize(addSize);
        if (effects.Length > 0) SkillFlash.Toggle(effects[0], type == 0, 0.35f);
        if (effects.Length > 1) SkillFlash.Toggle(effects[1], type > 0, 0.35f);
        StartCoroutine(Cuts());
    }

    public bool OrangeWeaponAttack() => equipmentQuality > EquipmentQuality.Purple2;

    protected override void AttackEnemy(Collider target)
    {
        target.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);
        if (equipmentQuality >= EquipmentQuality.Orange && !targetList.Contains(target)) targetList.Add(target);
    }

    IEnumerator Cuts()
    {
        yield return new WaitForSeconds(0.1f);
        CheckEnemyHit();
        if (equipmentQuality >= EquipmentQuality.Orange)
        {
            var again = new WaitForSeconds(0.2f);
            for (int i = 0; i < targetList.Count; i++)
                for (int k = 0; k < hurtCount; k++)
                {
                    var t = targetList[i];
                    // An enemy back in its pool is no longer the one that was cut.
                    if (t && t.gameObject.activeInHierarchy)
                    {
                        t.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);
                        AttackEffects(t);
                    }
                    yield return again;
                }
            targetList.Clear();
        }
        yield return new WaitForSeconds(1f);
        ReleaseObject();
    }
}

/// <summary>The katana's super cut: a large box strike a second after it appears, facing the world's forward.</summary>
public sealed class Weapon_001_S1 : BoxAttack_Physics_Rt
{
    public float attackPower;
    public SkillFlash? look;

    public void OnInit(float attackPower, float addSize, Vector3 forward)
    {
        this.attackPower = attackPower;
        transform.forward = forward;
        OnSetSize(addSize);
        StartCoroutine(SkillTiming.Strike(1f, look, 0.35f, CheckEnemyHit, 2.5f, ReleaseObject));
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);
}

/// <summary>A thrown katana: splits into six when thrown, or strikes the katana's cut pattern where a split piece hits.</summary>
public sealed class Weapon_001_1 : BoxAttack_Trigger
{
    public float attackPower, moveSpeed;
    public bool isThrow;
    public Vector3 forward = Vector3.UnitZ;

    public void OnInit(float attackPower, float moveSpeed, Vector3 forward, bool isThrow)
    {
        this.attackPower = attackPower;
        curAttack = attackPower;
        this.moveSpeed = moveSpeed;
        this.forward = forward;
        this.isThrow = isThrow;
    }

    protected override void FixedUpdate()
    {
        transform.position += forward * (moveSpeed * Time.fixedDeltaTime);
        if (IsOutScreen()) ReleaseObject();
    }

    protected override void AttackOver()
    {
        if (isThrow)
            for (int k = 0; k < 6; k++)
                SkillPool.Get<Weapon_001_1>(EffectType.Weapon_001_1, transform.position).OnInit(attackPower, moveSpeed, SkillTurn.Split(k), false);
        else Weapon_001_Control.SkillAction?.Invoke(transform.position, forward);
        ReleaseObject();
    }
}

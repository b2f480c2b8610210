using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The lone axe: each of the hero's attacks sweeps it round the hero; the super form also throws a flying
/// axe along the facing. Its interval takes the global cooldown cut alone, without the talent ratio or a floor.
/// </summary>
public sealed class Equiment_002_Control : WeaponControl
{
    public Equiment_002_Data data = new();
    public Equiment_002? curEquiment;
    public float attackTime;
    public float attackRange;

    protected override void InitData() => data = Datas.equiment_002_Datas[level - 1];

    public override void UpdateData()
    {
        attackTime = data.attackTime * (1f - SkillManager.Instance!.allAttackCd);
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackRange = data.attackRange;
    }

    public override int GetMaxLevelNumber() => Datas.equiment_002_Datas.Length;
    public override float GetCd() => attackTime;
    // The hero has no attack of its own: a worn lone axe that fired nothing would leave it unarmed.
    public override void ReleaseSkill()
    {
        var swing = SkillPool.Get<Equiment_002>(EffectType.Equiment_002, transform.position);
        if (SkillWorld.Aim is { } aim) swing.ChangeParent(aim);
        swing.OnInit(attackPower, attackRange);
        if (!isSuperSkill) return;
        var axe = SkillPool.Get<Equiment_002_S1>(EffectType.Equiment_002_S1, transform.position);
        axe.transform.forward = SkillWorld.AimForward;
        axe.OnInit(attackPower * Equiment_001_Control.SuperBlastFactor, 14f);
    }
}

/// <summary>A lone-axe swing: its box collider is live for 0.1 s, 0.15 s after set-up; it goes half a second later.</summary>
public sealed class Equiment_002 : BoxAttack_Trigger
{
    public float attackPower;
    public Collider? bcollider;
    public SkillFlash? look;
    float _clock;
    int _step;

    public void OnInit(float attackPower, float attackRange)
    {
        this.attackPower = attackPower;
        curAttack = attackPower;
        transform.localScale = Vector3.One * (1f + attackRange);
        if (bcollider is not null) bcollider.enabled = false;
        _clock = 0f;
        _step = 0;
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (_step == 0 && _clock >= 0.15f)
        {
            _step = 1;
            if (bcollider is not null) bcollider.enabled = true;
            look?.Show(0.2f);
        }
        else if (_step == 1 && _clock >= 0.25f)
        {
            _step = 2;
            if (bcollider is not null) bcollider.enabled = false;
        }
        else if (_step == 2 && _clock >= 0.75f) ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}

/// <summary>A thrown lone axe; a split piece leaves a swing where it hits.</summary>
public sealed class Equiment_002_1 : ThrownWeapon
{
    public void OnInit(float attackPower, float attackRange, Vector3 forward, EquipmentQuality rank, bool isThrow) =>
        Launch(attackPower, attackRange, forward, rank, isThrow);

    protected override ThrownWeapon TakeSibling(Vector3 at) => SkillPool.Get<Equiment_002_1>(EffectType.Equiment_002_1, at);

    protected override void SwingAt(Vector3 at)
    {
        var s = SkillPool.Get<Equiment_002>(EffectType.Equiment_002, at);
        s.transform.forward = forward;
        s.OnInit(attackPower, attackRange);
    }
}

/// <summary>A flying lone axe: along its own forward, hitting whatever it passes, gone out of view.</summary>
public sealed class Equiment_002_S1 : BoxAttack_Trigger
{
    public float moveSpeed = 14f;

    public void OnInit(float attackPower, float moveSpeed)
    {
        curAttack = attackPower;
        this.moveSpeed = moveSpeed;
    }

    protected override void FixedUpdate()
    {
        Movers.Straight(transform, moveSpeed, Time.fixedDeltaTime);
        if (IsOutScreen()) ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}

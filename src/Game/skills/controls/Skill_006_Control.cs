using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Volleys of shots that ricochet off what they hit a set number of times; the super form leaves a delayed strike at each ricochet.</summary>
public sealed class Skill_006_Control : SkillControl
{
    public Skill_006_Data data = new();
    public float speed;
    public float count;
    public Skill_006_Data_S data_S = new();
    /// <summary>Attack of the super form's strikes.</summary>
    public float superAttackPower2;

    protected override void InitData() => data = Datas.skill_006_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_006_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = SkillWork.Cd(data.attackTime);
        speed = SkillWork.Speed(data.moveSpeed);
        count = SkillWork.Count(data.count);
    }

    public override void ReleaseSkill() => Shots.Start(count, data.releaseTime);

    protected override void FireOne(int i)
    {
        var shot = SkillPool.Get<Skill_006>(EffectType.Skill_006, transform.position);
        float size = SkillManager.Instance!.ExtraSize;
        if (isSuperSkill)
        {
            shot.SetSuper(superAttackPower2);
            shot.OnInit(superAttackPower, speed, data.collCount, size);
        }
        else shot.OnInit(attackPower, speed, data.collCount, size);
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_006_Data_S;

    public override void SuperSkillDataUpdate()
    {
        superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.attackPower);
        superAttackPower2 = WorkHelper.AddByPercentage(attackPower, data_S.attackPower2);
    }
}

/// <summary>A shot that looks ahead with a short sphere cast each step and ricochets off the first enemy it finds.</summary>
public sealed class Skill_006 : AttackBase
{
    public RaycastHit hit;
    /// <summary>Cast length and radius of the template.</summary>
    public float distance = 0.6f, radius = 0.4f;
    public float moveSpeed;
    public int curCount, collCount;
    /// <summary>Set by <see cref="SetSuper"/> only, so a pooled shot stays super.</summary>
    public bool isSuper;
    /// <summary>The cast origin, whose object is the normal look.</summary>
    public Transform? target;
    public GameObject? target2;
    public float attackPower2;
    float _radius;

    public void SetSuper(float attackPower)
    {
        attackPower2 = attackPower;
        isSuper = true;
    }

    public void OnInit(float attackPower, float moveSpeed, int collCount, float addSize)
    {
        this.collCount = collCount;
        this.moveSpeed = moveSpeed;
        curAttack = attackPower;
        target2?.SetActive(isSuper);
        target?.gameObject.SetActive(!isSuper);
        OnSetSize(addSize);
        ForwardToNearEnemy();
        curCount = 0;
    }

    protected override void OtherSizeChange(float addSize) => _radius = WorkHelper.AddByPercentage(radius, addSize);

    protected override void FixedUpdate()
    {
        var origin = target is null ? transform.position : target.position;
        if (Physics.SphereCast(origin, _radius, transform.forward, out hit, distance, SkillWorld.EnemyMask, QueryTriggerInteraction.Collide))
        {
            var c = hit.collider!;
            if (c.CompareTag("Enemy")) EnemyAttack(c);
            OtherAttack(c);
            if (!gameObject.activeSelf) return;
        }
        if (IsOutScreen())
        {
            ReleaseObject();
            return;
        }
        Movers.Straight(transform, moveSpeed, Time.fixedDeltaTime);
    }

    protected override void AttackOver()
    {
        var forward = transform.forward;
        if (isSuper)
        {
            var strike = SkillPool.Get<Skill_006_1>(EffectType.Skill_006_1, transform.position);
            strike.transform.forward = forward;
            strike.OnInit(attackPower2);
        }
        var n = new Vector3(hit.normal.X, 0f, hit.normal.Z);
        transform.forward = SkillWaits.Flat(forward - 2f * Vector3.Dot(forward, n) * n);
        curCount++;
        if (curCount >= collCount) ReleaseObject();
    }
}

/// <summary>The super ricochet's strike: a turned box that hits 0.3 s after it is left.</summary>
public sealed class Skill_006_1 : BoxAttack_Physics_Rt
{
    public ParticleEmitter? particle;

    public void OnInit(float attackPower)
    {
        curAttack = attackPower;
        OnSetSize(0f);
        StartCoroutine(Strike());
    }

    IEnumerator Strike()
    {
        particle?.Play();
        yield return SkillWaits.Seconds(0.3f);
        CheckEnemyHit();
        yield return SkillWaits.Seconds(0.5f);
        ReleaseObject();
    }
}

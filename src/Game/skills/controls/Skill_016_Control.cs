using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A ring of shots circling outward on spirals; the super form is a pulsing zone round the hero that ends in a blast, and the cooldown waits for it.</summary>
public sealed class Skill_016_Control : SkillControl
{
    public Skill_016_Data data = new();
    public Skill_016_Data_S data_S = new();
    public float count, angleOf;

    protected override void InitData() => data = Datas.skill_016_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_016_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = SkillWork.Cd(data.attackCd);
        count = data.count;
        angleOf = 360f / count;
    }

    public override void ReleaseSkill()
    {
        if (isSuperSkill)
        {
            StopCd();
            var zone = SkillPool.Get<Skill_016_S1>(EffectType.Skill_016_S1, transform.position);
            // Attached first: a field that ends at once must still find this control to restart its cooldown.
            zone.ChangeParent(transform);
            zone.OnInit(superAttackPower, data_S.keepTime, data_S.attackHz);
            return;
        }
        for (int i = 0; i < count; i++)
            SkillPool.Get<Skill_016>(EffectType.Skill_016, transform.position)
                .OnInit(attackPower, data.moveSpeed, data.rotateSpeed, data.rotateRadius, SkillEmit.Heading((i - 1) * angleOf));
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_016_Data_S;
    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
}

/// <summary>A shot that circles a centre drifting outward, counter-clockwise seen from above; it pierces.</summary>
public sealed class Skill_016 : BoxAttack_Trigger
{
    public float rotateSpeed, moveSpeed;
    /// <summary>The spiral's moving centre.</summary>
    public Vector3 startPos;
    /// <summary>Drift direction of the centre.</summary>
    public Vector3 forward;

    public void OnInit(float attackPower, float moveSpeed, float rotateSpeed, float rotateRadius, Vector3 forward)
    {
        curAttack = attackPower;
        this.forward = forward;
        this.rotateSpeed = rotateSpeed;
        this.moveSpeed = moveSpeed;
        OnSetSize(SkillManager.Instance?.ExtraSize ?? 0f);
        startPos = transform.position + rotateRadius * forward;
        transform.LookAt(startPos);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        Movers.Orbit(transform, startPos, -100f * rotateSpeed * dt);
        startPos += forward * (moveSpeed * dt);
        if (IsOutScreen()) ReleaseObject();
    }
}

/// <summary>The super zone: a hit every interval while it lasts (the first at once), then a blast, then the cooldown runs again.</summary>
public sealed class Skill_016_S1 : SphereAttack_Physics
{
    public float keepTime, attackHz, curTime;
    public ParticleEmitter? pulse;

    public void OnInit(float attackPower, float keepTime, float attackHz)
    {
        this.keepTime = keepTime;
        this.attackHz = attackHz;
        curAttack = attackPower;
        OnSetSize(0f);
        StartCoroutine(Pulses());
    }

    IEnumerator Pulses()
    {
        curTime = 0f;
        while (curTime < keepTime)
        {
            curTime += attackHz;
            pulse?.Play();
            CheckEnemyHit();
            yield return SkillWaits.Seconds(attackHz);
        }
        SkillPool.Get<Skill_016_S2>(EffectType.Skill_016_S2, transform.position).OnInit(curAttack);
        GetComponentInParent<Skill_016_Control>()?.StartCd();
        ReleaseObject();
    }
}

/// <summary>The super zone's last blast: one hit as it appears.</summary>
public sealed class Skill_016_S2 : SphereAttack_Physics
{
    public ParticleEmitter? particle;

    public void OnInit(float attackPower)
    {
        curAttack = attackPower;
        OnSetSize(0f);
        particle?.Play();
        CheckEnemyHit();
        StartCoroutine(Leave());
    }

    IEnumerator Leave()
    {
        yield return SkillWaits.Seconds(1f);
        ReleaseObject();
    }
}

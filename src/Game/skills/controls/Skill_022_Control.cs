using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A ring of beasts that run outward; each stops at the first enemy it touches, turns to it and strikes.</summary>
public sealed class Skill_022_Control : SkillControl
{
    public Skill_022_Data data = new();
    public float count, angleOf;

    protected override void InitData() => data = Datas.skill_022_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_022_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = WorkHelper.WorkAttackCd(data.attackCd);
        count = data.count;
        angleOf = 360f / count;
    }

    public override void ReleaseSkill()
    {
        for (int i = 0; i < count; i++)
            SkillPool.Get<Skill_022>(EffectType.Skill_022, transform.position).OnInit(attackPower, data.moveSpeed, 0f, SkillEmit.Heading((i - 1) * angleOf));
    }
}

/// <summary>A charging beast: runs until it leaves the view or touches an enemy, then strikes the box before it.</summary>
public sealed class Skill_022 : BoxAttack_Physics_Rt
{
    public float attackPower, moveSpeed, addSize;
    /// <summary>An enemy has been touched; the beast faces the first one.</summary>
    public bool isTrigger;
    /// <summary>Lunges when the beast strikes.</summary>
    public Transform? body;

    public void OnInit(float attackPower, float moveSpeed, float addSize, Vector3 forward)
    {
        this.attackPower = attackPower;
        curAttack = attackPower;
        this.moveSpeed = moveSpeed;
        this.addSize = addSize;
        transform.forward = forward;
        if (body is not null) body.localPosition = Vector3.Zero;
        StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        isTrigger = false;
        while (true)
        {
            yield return null;
            if (isTrigger) break;
            transform.position += transform.forward * (moveSpeed * Time.deltaTime);
            if (IsOutScreen())
            {
                ReleaseObject();
                yield break;
            }
        }
        if (body is not null) body.localPosition = new Vector3(0f, 0.3f, 0.6f);
        yield return SkillWaits.Seconds(0.25f);
        OnSetSize(addSize);
        CheckEnemyHit();
        if (body is not null) body.localPosition = Vector3.Zero;
        yield return SkillWaits.Seconds(1f);
        ReleaseObject();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger || !other.CompareTag("Enemy")) return;
        isTrigger = true;
        transform.LookAt(other.transform.position);
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);
}

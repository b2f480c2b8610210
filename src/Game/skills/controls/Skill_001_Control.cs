/*
 * Each release places pooled shots in an even ring around the control, and every shot then moves
 * itself until it hits or leaves the screen. UpdateData derives the stats from the current level's
 * row, and ReleaseSkill only reads those stored results. A shot's isCt must be set before its
 * OnInit, which picks the look from it.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>A ring of straight shots, each spent on its first hit; the super form cools down faster and looks stronger.</summary>
public sealed class Skill_001_Control : SkillControl
{
    public Skill_001_Data data = new();
    public float angleOf;
    public float speed;
    public float count;
    public Skill_001_Data_S data_S = new();

    /// <summary>
    /// Levels count from 1 and rows from 0, so level 1 reads row 0.
    /// </summary>
    protected override void InitData() => data = Datas.skill_001_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_001_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = SkillWork.Cd(data.attackTime);
        speed = SkillWork.Speed(data.moveSpeed);
        count = SkillWork.Count(data.count);
        // Must follow count: 4 shots give 90 degrees between neighbours.
        angleOf = 360f / count;
    }

    public override void ReleaseSkill()
    {
        float size = SkillManager.Instance!.ExtraSize;
        for (int i = 0; i < count; i++)
        {
            var shot = SkillPool.Get<Skill_001>(EffectType.Skill_001, transform.position);
            shot.isCt = isSuperSkill;
            // The ring starts one step back: 4 shots head -90, 0, 90 and 180 degrees.
            shot.OnInit(attackPower, speed, SkillEmit.Heading((i - 1) * angleOf), size);
        }
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_001_Data_S;
    /// <summary>
    /// Shortens attackCd in place, so it needs a fresh value from UpdateData; repeated alone, it
    /// would cut the cooldown again.
    /// </summary>
    public override void SuperSkillDataUpdate() => attackCd = WorkHelper.ReduceByPercentage(attackCd, data_S.attackCd);
}

/// <summary>A straight shot: flies until it leaves the screen or hits.</summary>
public sealed class Skill_001 : BoxAttack_Trigger
{
    public float moveSpeed;
    /// <summary>[0] the normal look, [1] the super look.</summary>
    public GameObject[] effects = [];
    public bool isCt;

    public void OnInit(float attackPower, float moveSpeed, Vector3 forward, float addSize)
    {
        this.moveSpeed = moveSpeed;
        curAttack = attackPower;
        transform.forward = forward;
        if (effects.Length > 1)
        {
            effects[0].SetActive(!isCt);
            effects[1].SetActive(isCt);
        }
        OnSetSize(addSize);
    }

    protected override void FixedUpdate()
    {
        Movers.Straight(transform, moveSpeed, Time.fixedDeltaTime);
        if (IsOutScreen()) ReleaseObject();
    }

    protected override void AttackOver() => ReleaseObject();
}

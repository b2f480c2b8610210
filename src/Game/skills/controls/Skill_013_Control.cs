using Hordeline.Engine;

/// <summary>The angel's twin: a devil that circles in step with it and drops its own zones; its super comes with the angel's.</summary>
public sealed class Skill_013_Control : SkillControlBase
{
    public Skill_013_Data data = new();
    public int level;
    public Skill_013? curSkill;
    public float attackPower, moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange;

    protected override void Awake()
    {
        if (GetComponent<Skill_012_Control>() is null) Skill_012_Control.superAttack = Skill_012_Control.superDistance = 0f;
    }

    public override int GetMaxLevelNumber() => Datas.skill_013_Datas.Length;

    public override void LevelUp()
    {
        // Past the last row there is nothing to read: a stray pick changes nothing.
        if (level >= GetMaxLevelNumber()) return;
        level++;
        data = Datas.skill_013_Datas[level - 1];
        isMaxLevel = level == GetMaxLevelNumber();
        UpdateData();
    }

    public override void UpdateData()
    {
        var sm = SkillManager.Instance!;
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        intervalTime = WorkHelper.ReduceByPercentage(data.intervalTime, sm.ExtraAttackCD);
        attackKeepTime = WorkHelper.AddByPercentage(data.attackTime, sm.allKeepTime);
        attackRange = WorkHelper.AddByPercentage(data.attackRange, sm.ExtraSize);
        moveSpeed = data.moveSpeed;
        attackTimeHz = data.attackTimeHz;
        if (curSkill is null) ReleaseSkill();
        else curSkill.OnInit(attackPower, moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange);
    }

    public override void ReleaseSkill()
    {
        var devil = SkillPool.Get<Skill_013>(EffectType.Skill_013, transform.position);
        devil.transform.SetParent(transform, true);
        curSkill = devil;
        devil.OnInit(attackPower, moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange);
        devil.StartSkill();
        if (GetComponent<Skill_012_Control>()?.curSkill is { } angel) devil.transform.rotation = angel.transform.rotation;
    }

    public void SuperSkill() => curSkill?.SuperSkill();

    void Test() => LevelUp();
}

/// <summary>The devil: its zones come closer to the hero as the attack-distance bonus grows, and its super zone lies behind it.</summary>
public sealed class Skill_013 : CircleCompanion
{
    public float attackTime;

    public Skill_013() => oldTargetPos = new(0f, 0f, -3f);

    protected override float ActiveTime { get => attackTime; set => attackTime = value; }
    protected override int ZoneType => 1;
    protected override float SuperSide => -1f;
    protected override float TargetZ(float bonus) => WorkHelper.AddByPercentage(oldTargetPos.Z, -bonus);
}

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
        var w = CompanionWork.From(data);
        (attackPower, moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange) = w;
        if (curSkill is null) curSkill = CompanionWork.Take<Skill_013>(EffectType.Skill_013, transform, w, GetComponent<Skill_012_Control>()?.curSkill);
        else w.Apply(curSkill);
    }

    public override void ReleaseSkill() => curSkill = CompanionWork.Take<Skill_013>(EffectType.Skill_013, transform,
        new(attackPower, moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange), GetComponent<Skill_012_Control>()?.curSkill);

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

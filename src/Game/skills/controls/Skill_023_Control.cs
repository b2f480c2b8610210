using System.Collections;
using Hordeline.Engine;

/// <summary>A strike aimed at the nearest enemy that lands 1.5 s after the release; the super form is a zone at the hero that strikes again and again.</summary>
public sealed class Skill_023_Control : SkillControl
{
    public Skill_023_Data data = new();
    public float addSize;
    public float angleOf;
    public Skill_023_Data_S data_S = new();

    protected override void InitData() => data = Datas.skill_023_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_023_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = WorkHelper.WorkAttackCd(data.attackCd);
        addSize = data.addRange;
    }

    public override void ReleaseSkill()
    {
        if (isSuperSkill) SkillPool.Get<Skill_023_S1>(EffectType.Skill_023_S1, transform.position).OnInit(superAttackPower, data_S.hurtCount, data_S.hurtInsTime);
        else SkillPool.Get<Skill_023>(EffectType.Skill_023, transform.position).OnInit(attackPower, addSize);
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_023_Data_S;
    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.attackPower);
}

/// <summary>The delayed strike: marked where the hero stood, it lands 1.5 s later along its aim.</summary>
public sealed class Skill_023 : BoxAttack_Physics_Rt
{
    public GameObject? warn, strike;

    public void OnInit(float attackPower, float addSize)
    {
        curAttack = attackPower;
        OnSetSize(addSize);
        ForwardToNearEnemy();
        StartCoroutine(Land());
    }

    IEnumerator Land()
    {
        warn?.SetActive(true);
        strike?.SetActive(false);
        yield return SkillWaits.Seconds(1.5f);
        warn?.SetActive(false);
        strike?.SetActive(true);
        CheckEnemyHit();
        yield return SkillWaits.Seconds(2f);
        ReleaseObject();
    }
}

/// <summary>The super zone: 2 s after it is laid it strikes its area a set number of times, then lingers 2 s.</summary>
public sealed class Skill_023_S1 : SphereAttack_Physics
{
    public int hurtCount;
    public float hurtInsTime;
    public ParticleEmitter? pulse;

    public void OnInit(float attackPower, int hurtCount, float hurtInsTime)
    {
        this.hurtCount = hurtCount;
        this.hurtInsTime = hurtInsTime;
        curAttack = attackPower;
        OnSetSize(0f);
        StartCoroutine(Zone());
    }

    IEnumerator Zone()
    {
        yield return SkillWaits.Seconds(2f);
        for (int i = 0; i < hurtCount; i++)
        {
            pulse?.Play();
            CheckEnemyHit();
            yield return SkillWaits.Seconds(hurtInsTime);
        }
        yield return SkillWaits.Seconds(2f);
        ReleaseObject();
    }
}

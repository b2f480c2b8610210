using Hordeline.Engine;

/// <summary>An aura around the hero that hits everything in it once per cooldown; in the super form its hits also slow.</summary>
public sealed class Skill_011_Control : SkillControl
{
    public Skill_011_Data data = new();
    public Skill_011? curSkill;
    public float range;
    public Skill_011_Data_S data_S = new();

    protected override void InitData() => data = Datas.skill_011_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_011_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        // The aura keeps its own size and pace: only the attack bonus reaches it.
        range = data.rangeRadius;
        attackCd = data.attackTime;
        RefreshSkill();
    }

    void RefreshSkill()
    {
        if (curSkill is null)
        {
            curSkill = SkillPool.Get<Skill_011>(EffectType.Skill_011, transform.position);
            curSkill.transform.SetParent(transform, true);
            curSkill.OnInit(attackPower, range, 0f);
        }
        else if (isSuperSkill)
        {
            curSkill.SuperOnInit();
            curSkill.OnInit(superAttackPower, range, data_S.speedDf);
        }
        else curSkill.OnInit(attackPower, range, 0f);
    }

    public override void ReleaseSkill() => curSkill?.Attack();

    protected override void SuperSkillDataInit() => data_S = Datas.skill_011_Data_S;

    public override void SuperSkillDataUpdate()
    {
        superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
        RefreshSkill();
    }
}

/// <summary>The aura: a sphere that hits every enemy in it when asked; super hits slow as the enemy's own slow does.</summary>
public sealed class Skill_011 : SphereAttack_Physics
{
    /// <summary>[0] the normal look, [1] the super look.</summary>
    public GameObject[] particleSystems = [];
    /// <summary>Played at each hit of the aura.</summary>
    public ParticleEmitter? pulse;
    public bool isSuper;
    public float speedDf;

    public void OnInit(float attackPower, float addSize, float speedDf)
    {
        this.speedDf = speedDf;
        curAttack = attackPower;
        if (particleSystems.Length > 1)
        {
            particleSystems[0].SetActive(!isSuper);
            particleSystems[1].SetActive(isSuper);
        }
        OnSetSize(addSize);
    }

    public void SuperOnInit() => isSuper = true;

    public void Attack()
    {
        pulse?.Play();
        CheckEnemyHit();
    }

    protected override void AttackEnemy(Collider target)
    {
        var enemy = target.GetComponentInParent<EnemyBase>();
        if (enemy is null) return;
        if (isSuper) enemy.HitAndDecelerate(curAttack);
        else enemy.Hit(curAttack, 0);
    }
}

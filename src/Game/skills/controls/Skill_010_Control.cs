using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A ring of blades that turns around the hero, open for a while and closed for a while; the super form keeps it open and sends knock-back waves.</summary>
public sealed class Skill_010_Control : SkillControl
{
    public Skill_010_Data data = new();
    public Skill_010? curSkill;
    public float moveSpeed, count, cdTime, keepTime, distance;
    /// <summary>The open/close routine; kept once stopped, so later refreshes only re-initialise the ring.</summary>
    public Coroutine? curUpdate;
    public Skill_010_Data_S data_S = new();
    /// <summary>Attack of the knock-back wave.</summary>
    public float attackPowerCjb;

    protected override void InitData()
    {
        data = Datas.skill_010_Datas[level - 1];
        // The ring keeps its own time; the framework's cooldown never fires it.
        StopCd();
    }

    protected override int MaxLevel() => Datas.skill_010_Datas.Length;

    public override void UpdateData()
    {
        var sm = SkillManager.Instance!;
        count = data.count;
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        cdTime = WorkHelper.ReduceByPercentage(data.cdTime, sm.ExtraAttackCD);
        keepTime = WorkHelper.AddByPercentage(data.keepTime, sm.allKeepTime);
        distance = WorkHelper.AddByPercentage(data.distance, sm.allAttackDistance);
        moveSpeed = WorkHelper.AddByPercentage(data.moveSpeed, sm.allMoveSpeed);
        if (curUpdate is not null) Init();
        else curUpdate = StartCoroutine(OpenAndClose());
    }

    void Init()
    {
        if (curSkill is null) ReleaseSkill();
        else curSkill.OnInit(attackPower, moveSpeed, distance, count);
    }

    public override void ReleaseSkill()
    {
        var ring = SkillPool.Get(EffectType.Skill_010, transform.position).GetComponent<Skill_010>()!;
        ring.transform.SetParent(transform, true);
        curSkill = ring;
        ring.OnInit(attackPower, moveSpeed, distance, count);
    }

    IEnumerator OpenAndClose()
    {
        Init();
        while (true)
        {
            curSkill!.Open();
            yield return SkillWaits.Seconds(keepTime);
            curSkill!.Close();
            yield return SkillWaits.Seconds(cdTime);
        }
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_010_Data_S;

    public override void SuperSkillDataUpdate()
    {
        superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
        attackPowerCjb = WorkHelper.AddByPercentage(attackPower, data_S.attackPowerCjb);
    }

    /// <summary>The super switch: the ring stays open with super blades, and a wave leaves the hero every interval.</summary>
    public void SuperSkill()
    {
        StopCoroutine(curUpdate);
        if (curSkill is null) ReleaseSkill();
        var ring = curSkill!;
        ring.isSuper = true;
        ring.OnInit(superAttackPower, data_S.moveSpeed, distance, count);
        ring.Open();
        StartCoroutine(Waves());
    }

    IEnumerator Waves()
    {
        while (true)
        {
            SkillPool.Get<Skill_010_3>(EffectType.Skill_010_3, transform.position).OnInit(attackPowerCjb, data_S.repel);
            yield return SkillWaits.Seconds(data_S.cdTime);
        }
    }

    void Test() => LevelUp();
}

/// <summary>
/// The blade ring: rebuilds its blades when their count or radius changed (or in the super form), grows in
/// over 0.5 s when it opens and shrinks away when it closes, and turns while the battle runs.
/// </summary>
public sealed class Skill_010 : Behaviour
{
    public float attackPower, moveSpeed, count;
    /// <summary>Blade templates of the normal and the super form.</summary>
    public GameObject? item, superItem;
    public float angleOf, distance;
    public bool isSuper;
    /// <summary>Count and radius of the blades now on the ring.</summary>
    public float lastCount, lastDistance;

    public void OnInit(float attackPower, float moveSpeed, float distance, float count)
    {
        this.attackPower = attackPower;
        this.moveSpeed = moveSpeed;
        this.distance = distance;
        this.count = count;
        angleOf = 360f / count;
    }

    public void Open()
    {
        if (count != lastCount || distance != lastDistance || isSuper)
        {
            foreach (var child in transform.GetChilds()) EngineObject.Destroy(child.gameObject);
            Build();
        }
        gameObject.SetActive(true);
        Tween.Kill(transform);
        transform.localScale = Vector3.Zero;
        Tween.Scale(transform, Vector3.One, 0.5f);
    }

    void Build()
    {
        transform.localScale = Vector3.One;
        var template = isSuper ? superItem : item;
        var forward = transform.forward;
        for (int i = 0; i < count && template is not null; i++)
        {
            var dir = Vector3.Transform(forward, Rotation.AngleAxis((i - 1) * angleOf, Vector3.UnitY));
            var blade = EngineObject.Instantiate(template);
            blade.SetActive(true);
            blade.transform.forward = dir;
            blade.transform.SetParent(transform, true);
            blade.GetComponent<Skill_010_1>()?.OnInit(attackPower);
            blade.transform.position = transform.position + distance * dir;
        }
        transform.localScale = Vector3.Zero;
        lastCount = count;
        lastDistance = distance;
    }

    public void Close()
    {
        Tween.Kill(transform);
        Tween.Scale(transform, Vector3.Zero, 0.5f).OnComplete(() => gameObject.SetActive(false));
    }

    protected override void FixedUpdate()
    {
        if (SkillWorld.IsActive) transform.Rotate(0f, moveSpeed * 10f * Time.fixedDeltaTime, 0f);
    }
}

/// <summary>A blade of the ring: cuts what it touches and goes on.</summary>
public sealed class Skill_010_1 : BoxAttack_Trigger
{
    public void OnInit(float attackPower)
    {
        curAttack = attackPower;
        OnSetSize(SkillManager.Instance?.ExtraSize ?? 0f);
    }
}

/// <summary>The super ring's wave: one knock-back hit around the hero as it appears.</summary>
public sealed class Skill_010_3 : SphereAttack_Physics
{
    public float repel;
    public ParticleEmitter? particle;

    public void OnInit(float attackPower, float repel)
    {
        curAttack = attackPower;
        this.repel = repel;
        OnSetSize(0f);
        particle?.Play();
        CheckEnemyHit();
        StartCoroutine(Leave());
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.HitAndRepel(curAttack, repel);

    IEnumerator Leave()
    {
        yield return SkillWaits.Seconds(0.5f);
        ReleaseObject();
    }
}

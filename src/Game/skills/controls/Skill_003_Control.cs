using System.Numerics;
using Hordeline.Engine;

/// <summary>Volleys of decelerating piercing shots at the nearest enemy; in the super form each carries an orbiting blade and ends in a blast.</summary>
public sealed class Skill_003_Control : SkillControl
{
    public Skill_003_Data data = new();
    public float speed;
    public float count;
    public Skill_003_Data_S data_S = new();
    /// <summary>Attack of the orbiting blade.</summary>
    public float hitAttackPower;

    protected override void InitData() => data = Datas.skill_003_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_003_Datas.Length;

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
        float size = SkillManager.Instance!.ExtraSize;
        var shot = SkillPool.Get<Skill_003>(EffectType.Skill_003, transform.position);
        if (isSuperSkill)
        {
            shot.SetSuper(hitAttackPower, data_S.rotateMoveSpeed, data_S.distance);
            shot.OnInit(superAttackPower, speed, data_S.keepTime, data.dfSpeed, size);
        }
        else shot.OnInit(attackPower, speed, data.keepTime, data.dfSpeed, size);
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_003_Data_S;

    public override void SuperSkillDataUpdate()
    {
        superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.attackPower);
        hitAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.attackPower2);
    }
}

/// <summary>
/// A shot aimed at the nearest enemy that slows by <see cref="deSpeed"/> per second (and flies back once its
/// speed passes zero), piercing what it touches. The super form hits only through its blade and its end blast.
/// </summary>
public sealed class Skill_003 : SphereAttack_Physics
{
    public float moveSpeed;
    public float deSpeed = -10f;
    public float keepTime;
    public GameObject? superObj, nomarlObj;
    public Collider? boxCollider;
    public ParticleEmitter? boom;
    public bool isSuper;
    public float curTime;
    public Skill_003_1? curSuperSkill;

    // The super end: 0 flying, 1 waiting for the blast, 2 waiting to leave.
    int _end;
    HitClock _endClock;

    public void OnInit(float attackPower, float moveSpeed, float keepTime, float deSpeed, float addSize)
    {
        curAttack = attackPower;
        this.moveSpeed = moveSpeed;
        this.deSpeed = deSpeed;
        this.keepTime = keepTime;
        ForwardToNearEnemy();
        OnSetSize(addSize);
        curTime = 0f;
        _end = 0;
    }

    /// <summary>Turns the shot super: blade on, contact off. A pooled shot keeps its blade.</summary>
    public void SetSuper(float attackPower, float moveSpeed, float distance)
    {
        isSuper = true;
        nomarlObj?.SetActive(false);
        superObj?.SetActive(true);
        if (boxCollider is not null) boxCollider.enabled = false;
        if (curSuperSkill is null)
        {
            var blade = SkillPool.Get<Skill_003_1>(EffectType.Skill_003_1, transform.position + distance * transform.forward);
            blade.transform.SetParent(transform, true);
            curSuperSkill = blade;
        }
        curSuperSkill.moveSpeed = moveSpeed;
        curSuperSkill.curAttack = attackPower;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (_end == 0)
        {
            if (curTime < keepTime)
            {
                Movers.Decelerate(transform, ref moveSpeed, deSpeed, dt);
                curTime += dt;
                return;
            }
            if (!isSuper)
            {
                ReleaseObject();
                return;
            }
            superObj?.SetActive(false);
            boom?.Play();
            _end = 1;
            _endClock = HitClock.After(0.6f);
            return;
        }
        if (!_endClock.Tick(dt)) return;
        if (_end == 1)
        {
            CheckEnemyHit();
            _end = 2;
            _endClock = HitClock.After(0.8f);
        }
        else ReleaseObject();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Enemy")) EnemyAttack(other);
        else OtherAttack(other);
    }
}

/// <summary>The blade that circles a super shot, cutting what it touches.</summary>
public sealed class Skill_003_1 : BoxAttack_Trigger
{
    /// <summary>Orbit rate; × 10 degrees per second.</summary>
    public float moveSpeed;

    public void OnInit(float attackPower, float moveSpeed)
    {
        curAttack = attackPower;
        this.moveSpeed = moveSpeed;
    }

    protected override void FixedUpdate()
    {
        if (transform.parent is { } p) Movers.Orbit(transform, p.position, moveSpeed * Time.fixedDeltaTime * 10f);
    }
}

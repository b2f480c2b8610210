using System.Numerics;
using Hordeline.Engine;

/// <summary>A ring of lobbed bottles that land, hit the area, then burn it; the super form adds a slime drop.</summary>
public sealed class Skill_002_Control : SkillControl
{
    public Skill_002_Data data = new();
    /// <summary>Size bonus handed to each bottle.</summary>
    public float attackRange;
    public float skillKeepTime;
    public float angleOf;
    public float speed;
    public float count;
    public Skill_002_Data_S data_S = new();
    public float superDownAttack;

    protected override void InitData() => data = Datas.skill_002_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_002_Datas.Length;

    public override void UpdateData()
    {
        var sm = SkillManager.Instance!;
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = SkillWork.Cd(data.attackTime);
        speed = data.moveSpeed;
        count = SkillWork.Count(data.count);
        angleOf = 360f / count;
        attackRange = data.attackRange + sm.allAttackDistance;
        skillKeepTime = WorkHelper.AddByPercentage(data.skillKeepTime, sm.allKeepTime);
    }

    public override void ReleaseSkill()
    {
        float a = isSuperSkill ? superAttackPower : attackPower;
        for (int i = 0; i < count; i++)
        {
            var bottle = SkillPool.Get<Skill_002>(EffectType.Skill_002, transform.position);
            bottle.OnInit(a, attackRange, data.fireInsTime, speed, skillKeepTime, (i - 1) * angleOf);
            if (isSuperSkill) bottle.SetOtherAttack(superDownAttack);
        }
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_002_Data_S;

    public override void SuperSkillDataUpdate()
    {
        superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
        superDownAttack = WorkHelper.AddByPercentage(attackPower, data_S.superDownAttack);
    }

    void Test() => LevelUp();
}

/// <summary>
/// A lobbed bottle: flies an arc, hits the area where it lands, optionally drops a slime 1.2 s later,
/// then burns with an area hit every burn interval until its burn time ends, and fades out over 2 s.
/// </summary>
public sealed class Skill_002 : SphereAttack_Physics
{
    public float attackPower, hurtTime, moveSpeed, skillKeepTime;
    /// <summary>Throw distance.</summary>
    public float attackDistance = 6f;
    /// <summary>x pulls the arc's control point back toward the thrower, y raises it.</summary>
    public Vector2 high = new(0f, 4f);
    /// <summary>[0] landing, [1] burning, [2] slime impact.</summary>
    public ParticleEmitter?[] effects = new ParticleEmitter?[3];
    public GameObject? pz;
    public GameObject? slimeObj;
    public Renderer? sprite;
    public bool isFire;
    public float t;
    public Vector3 startPos, centerPos, endPos;
    public bool isSuper;
    public float superDownAttack;

    enum Phase { Fly, Slime, Burn }
    Phase _phase;
    HitClock _slime, _burn;
    float _burnTime, _fade;

    public void OnInit(float attackPower, float addSize, float hurtTime, float moveSpeed, float skillKeepTime, float angle)
    {
        this.attackPower = attackPower;
        this.hurtTime = hurtTime;
        this.moveSpeed = moveSpeed;
        this.skillKeepTime = skillKeepTime;
        OnSetSize(addSize);
        var heading = SkillEmit.Heading(angle);
        transform.forward = heading;
        startPos = transform.position;
        float d = WorkHelper.AddByPercentage(attackDistance, SkillManager.Instance?.allAttackDistance ?? 0f);
        endPos = startPos + d * heading;
        centerPos = startPos + (d * 0.5f - high.X) * heading + new Vector3(0f, high.Y, 0f);
        SetFade(0f);
        t = 0f;
        isFire = false;
        _phase = Phase.Fly;
        pz?.SetActive(true);
        slimeObj?.SetActive(false);
    }

    /// <summary>A burn where the bottle stands, with no flight and no landing hit: a burning strike's fire.</summary>
    public void Ignite(float attackPower, float addSize, float hurtTime, float skillKeepTime)
    {
        this.attackPower = attackPower;
        this.hurtTime = hurtTime;
        this.skillKeepTime = skillKeepTime;
        OnSetSize(addSize);
        isSuper = false;
        t = 1f;
        pz?.SetActive(false);
        slimeObj?.SetActive(false);
        StartBurning();
    }

    /// <summary>The super form: a slime drop with its own attack after landing.</summary>
    public void SetOtherAttack(float attack)
    {
        superDownAttack = attack;
        isSuper = true;
    }

    void SetFade(float v)
    {
        if (sprite is not null) sprite.SetFloat(Renderer.FadeProperty, v);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        switch (_phase)
        {
            case Phase.Fly:
                t += dt * moveSpeed;
                if (t < 1f)
                {
                    transform.position = Movers.Bezier(t, startPos, centerPos, endPos);
                    return;
                }
                transform.position = endPos;
                pz?.SetActive(false);
                effects[0]?.Play();
                curAttack = attackPower;
                CheckEnemyHit();
                if (isSuper)
                {
                    curAttack = superDownAttack;
                    slimeObj?.SetActive(true);
                    _slime = HitClock.After(1.2f);
                    _phase = Phase.Slime;
                }
                else StartBurning();
                return;
            case Phase.Slime:
                if (!_slime.Tick(dt)) return;
                slimeObj?.SetActive(false);
                effects[2]?.Play();
                CheckEnemyHit();
                StartBurning();
                return;
            case Phase.Burn:
                KeepTimeDown(dt);
                if (_burn.Tick(dt))
                {
                    CheckEnemyHit();
                    // The hit that falls due after the burn has ended is still dealt, then the loop stops.
                    if (!isFire) _burn.Stop();
                }
                if (!isFire) FadeStep(dt);
                return;
        }
    }

    void StartBurning()
    {
        effects[1]?.Play();
        SetFade(1.1f);
        curAttack = attackPower;
        isFire = true;
        _burn = HitClock.Every(hurtTime, hurtTime);
        _burnTime = 0f;
        _fade = 0f;
        _phase = Phase.Burn;
    }

    // The burn lasts skillKeepTime from the moment it starts.
    void KeepTimeDown(float dt)
    {
        _burnTime += dt;
        if (isFire && _burnTime >= skillKeepTime) isFire = false;
    }

    // Once the burn time is over the burn fades from 1.1 to 0 over 2 s; then the bottle goes back to its pool.
    void FadeStep(float dt)
    {
        _fade += dt;
        SetFade(1.1f * MathF.Max(0f, 1f - _fade / 2f));
        if (_fade >= 2f)
        {
            effects[1]?.Stop();
            ReleaseObject();
        }
    }
}

using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Volleys of piercing shots that bounce off the edges of the view; the super form sets off a blast every so many hits.</summary>
public sealed class Skill_005_Control : SkillControl
{
    public Skill_005_Data data = new();
    public Skill_005_Data_S data_S = new();
    public float keepTime;
    public float speed;
    public float count;

    protected override void InitData() => data = Datas.skill_005_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_005_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = SkillWork.Cd(data.attackCd);
        speed = SkillWork.Speed(data.moveSpeed);
        count = SkillWork.Count(data.count);
        keepTime = WorkHelper.AddByPercentage(data.keepTime, SkillManager.Instance!.allKeepTime);
    }

    public override void ReleaseSkill() => Shots.Start(count, data.releaseTime);

    protected override void FireOne(int i)
    {
        var shot = SkillPool.Get<Skill_005>(EffectType.Skill_005, transform.position);
        shot.isSuper = isSuperSkill;
        if (isSuperSkill) shot.OnInit(superAttackPower, speed, keepTime, SkillManager.Instance!.ExtraSize, data_S.hitCount);
        else shot.OnInit(attackPower, speed, keepTime, SkillManager.Instance!.ExtraSize, 0);
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_005_Data_S;
    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
}

/// <summary>
/// A piercing shot that bounces inside the view until its lifetime ends. It never leaves for being off
/// screen, so an edge only turns a shot that is heading into it: a shot that has just left a corner is
/// not thrown back out by the other edge.
/// </summary>
public sealed class Skill_005 : BoxAttack_Trigger
{
    public float moveSpeed, keepTime, curTime;
    public bool isSuper;
    /// <summary>Hits per blast.</summary>
    public int superCount;
    /// <summary>Hits counted; a pooled shot carries its count into its next flight.</summary>
    public float curSuperCount;
    /// <summary>[0] the normal look, [1] the super look.</summary>
    public GameObject[] effects = [];
    public Vector3 fw;
    /// <summary>Edge of the last bounce: 0 none, 1 right, 2 left, 3 far, 4 near.</summary>
    public int fwTag;
    /// <summary>Heading before this step's bounce.</summary>
    public float y;

    public void OnInit(float attackPower, float moveSpeed, float keepTime, float addSize, int superCount)
    {
        this.moveSpeed = moveSpeed;
        this.keepTime = keepTime;
        curAttack = attackPower;
        ForwardToNearEnemy();
        fwTag = 0;
        curTime = 0f;
        this.superCount = superCount;
        if (effects.Length > 1)
        {
            effects[0].SetActive(!isSuper);
            effects[1].SetActive(isSuper);
        }
        OnSetSize(addSize);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        Movers.Straight(transform, moveSpeed, dt);
        y = SkillWaits.HeadingOf(transform.forward);
        Vector3 p = transform.position, max = SkillWorld.MaxXY, min = SkillWorld.MinXY;
        // At most one bounce a step, the edges in this order, never off the edge of the last bounce.
        _ = (fwTag != 1 && p.X >= max.X - 10f && Bounce(1, -Vector3.UnitX))
            || (fwTag != 2 && p.X <= min.X + 10f && Bounce(2, Vector3.UnitX))
            || (fwTag != 3 && p.Z >= max.Z && Bounce(3, -Vector3.UnitZ))
            || (fwTag != 4 && p.Z <= min.Z + 5f && Bounce(4, Vector3.UnitZ));
        curTime += dt;
        if (curTime >= keepTime) ReleaseObject();
    }

    /// <summary>Reflects the shot on an edge's inward normal; false when the shot already moves away from it.</summary>
    bool Bounce(int edge, Vector3 normal)
    {
        var f = transform.forward;
        float d = Vector3.Dot(f, normal);
        if (d >= 0f) return false;
        fwTag = edge;
        fw = f - 2f * d * normal;
        fw.Y = 0f;
        transform.forward = SkillWaits.Flat(fw);
        float h = SkillWaits.HeadingOf(transform.forward);
        bool headOn = edge switch
        {
            1 => h > 260f && h < 280f,
            2 => h > 80f && h < 100f,
            3 => h > 170f && h < 190f,
            _ => h < 10f || h > 350f,
        };
        if (!headOn) return true;
        // A head-on rebound would run the same line back and forth; leave at a slant instead.
        int r = GameRandom.Range(20, 50);
        bool minus = edge switch
        {
            1 => y > 90f,
            2 => y > 270f,
            3 => y < 90f,
            _ => y > 180f,
        };
        transform.forward = SkillEmit.Heading(h + (minus ? -r : r));
        return true;
    }

    protected override void AttackOver()
    {
        curSuperCount += 1f;
        if (!isSuper || curSuperCount < superCount) return;
        curSuperCount = 0f;
        SkillPool.Get<Skill_005_1>(EffectType.Skill_005_1, transform.position).OnInit(0f);
    }
}

/// <summary>The super shot's blast: one area hit 0.1 s after it appears, with the attack its template sets.</summary>
public sealed class Skill_005_1 : SphereAttack_Physics
{
    public float superAttack;
    public ParticleEmitter? particle;

    public void OnInit(float superAttack)
    {
        this.superAttack = superAttack;
        OnSetSize(0f);
        particle?.Play();
        StartCoroutine(Blast());
    }

    IEnumerator Blast()
    {
        yield return SkillWaits.Seconds(0.1f);
        CheckEnemyHit();
        yield return SkillWaits.Seconds(0.1f);
        ReleaseObject();
    }
}

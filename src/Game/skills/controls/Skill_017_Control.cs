using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Balls that hop toward the nearest enemy, slide and burst; in the super form each then stays as a zone. The cooldown waits for the volley.</summary>
public sealed class Skill_017_Control : SkillControl
{
    public Skill_017_Data data = new();
    public Skill_017_Data_S data_S = new();
    public float count, addSize;

    protected override void InitData() => data = Datas.skill_017_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_017_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = SkillWork.Cd(data.attackCd);
        count = data.count;
        addSize = data.addRange + SkillManager.Instance!.ExtraSize;
    }

    public override void ReleaseSkill() => StartCoroutine(Balls());

    IEnumerator Balls()
    {
        StopCd();
        for (int i = 0; i < count; i++)
        {
            var ball = SkillPool.Get<Skill_017>(EffectType.Skill_017, transform.position);
            if (isSuperSkill) ball.SuperOnInit(superAttackPower, data.moveSpeed, data_S.keepTime, data_S.attackHz, addSize);
            else ball.OnInit(attackPower, data.moveSpeed, data.stayTime, addSize);
            yield return SkillWaits.Seconds(data.intervalTime);
        }
        StartCd();
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_017_Data_S;
    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
}

/// <summary>
/// A ball that makes its hops (each lower than the last) along its throw, slides a little and hits the area;
/// the super ball lands, waits, then hits as a zone every interval and ends in a last blast.
/// </summary>
public sealed class Skill_017 : SphereAttack_Physics
{
    /// <summary>Hop lengths, one per hop.</summary>
    public float[] fallDistance = [3f, 2f];
    /// <summary>x pulls each arc's control point back, y raises it.</summary>
    public Vector2 high = new(0.5f, 3f);
    /// <summary>Slide speed.</summary>
    public float speed = 4f;
    public TrailRenderer? trail;
    /// <summary>[0] normal look, [1] super look.</summary>
    public GameObject[] effectObj = [];
    /// <summary>[0] normal hit, [1] super landing, [2] super zone, [3] super last blast.</summary>
    public ParticleEmitter?[] effects = new ParticleEmitter?[4];
    /// <summary>Shown while the super zone lasts.</summary>
    public GameObject? zoneObj;
    /// <summary>Seconds between zone hits in the super form.</summary>
    public float enemyStayTime;
    public float moveSpeed, t;
    public int flag;
    public Vector3 startPos;
    public Vector3[] centerPos = [], endPos = [];
    public Vector3 angle;
    /// <summary>Set by <see cref="SuperOnInit"/> only, so a pooled ball stays super.</summary>
    public bool isSuper;
    public float keepTime;

    public void OnInit(float attackPower, float moveSpeed, float enemyStayTime, float addSize)
    {
        curAttack = attackPower;
        this.enemyStayTime = enemyStayTime;
        this.moveSpeed = moveSpeed;
        ForwardToNearEnemy();
        angle = transform.forward;
        OnSetSize(addSize);
        if (trail is not null) trail.widthMultiplier = transform.localScale.X * 0.7f;
        WorkPos();
        StartCoroutine(SkillAnimation());
    }

    public void SuperOnInit(float superAttackPower, float superMoveSpeed, float keepTime, float attackHz, float addSize)
    {
        this.keepTime = keepTime;
        isSuper = true;
        OnInit(superAttackPower, superMoveSpeed, attackHz, addSize);
    }

    /// <summary>Lays the hops from the current position, each arc lower than the one before.</summary>
    public void WorkPos()
    {
        int n = fallDistance.Length;
        if (centerPos.Length != n) centerPos = new Vector3[n];
        if (endPos.Length != n) endPos = new Vector3[n];
        var p = transform.position;
        for (int i = 0; i < n; i++)
        {
            float l = fallDistance[i];
            centerPos[i] = p + (l * 0.5f - high.X) * angle + new Vector3(0f, high.Y / (i + 1), 0f);
            endPos[i] = p + l * angle;
            p = endPos[i];
        }
    }

    IEnumerator SkillAnimation()
    {
        if (effectObj.Length > 1)
        {
            effectObj[0].SetActive(!isSuper);
            effectObj[1].SetActive(isSuper);
        }
        zoneObj?.SetActive(false);
        for (flag = 0; flag < fallDistance.Length; flag++)
        {
            t = 0f;
            startPos = transform.position;
            while (t < 1f)
            {
                yield return null;
                t += Time.deltaTime * moveSpeed;
                transform.position = Movers.Bezier(t, startPos, centerPos[flag], endPos[flag]);
            }
        }
        t = 0f;
        while (t < 0.5f)
        {
            yield return null;
            t += Time.deltaTime * moveSpeed;
            transform.position += transform.forward * (speed * Time.deltaTime);
        }
        foreach (var look in effectObj) look.SetActive(false);
        if (!isSuper)
        {
            effects[0]?.Play();
            CheckEnemyHit();
            yield return SkillWaits.Seconds(0.5f);
            ReleaseObject();
            yield break;
        }
        effects[1]?.Play();
        yield return SkillWaits.Seconds(1.2f);
        effects[2]?.Play();
        zoneObj?.SetActive(true);
        for (float c = 0f; c < keepTime;)
        {
            c += enemyStayTime;
            CheckEnemyHit();
            yield return SkillWaits.Seconds(enemyStayTime);
        }
        effects[2]?.Stop();
        zoneObj?.SetActive(false);
        enemyStayTime = 0f;
        effects[3]?.Play();
        CheckEnemyHit();
        yield return SkillWaits.Seconds(0.5f);
        ReleaseObject();
    }
}

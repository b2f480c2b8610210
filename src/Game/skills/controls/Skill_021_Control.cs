using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A ball that rolls at the nearest enemy, slowing and growing, and bursts at the end; the super form lobs a stream of bombs round the hero.</summary>
public sealed class Skill_021_Control : SkillControl
{
    public Skill_021_Data data = new();
    public float addSize;
    public Skill_021_Data_S data_S = new();
    /// <summary>Throw distance and direction of the latest bomb.</summary>
    public float distance;
    public Vector3 angle;

    protected override void InitData() => data = Datas.skill_021_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_021_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = WorkHelper.WorkAttackCd(data.attackCd);
        addSize = data.addRange + SkillManager.Instance!.ExtraSize;
    }

    public override void ReleaseSkill()
    {
        if (isSuperSkill) StartCoroutine(SuperSkill());
        else SkillPool.Get<Skill_021>(EffectType.Skill_021, transform.position).OnInit(attackPower, data.moveSpeed, data.keepTime, addSize);
    }

    /// <summary>The bomb stream: a bomb every interval while the stream lasts; the cooldown restarts after its last interval.</summary>
    public IEnumerator SuperSkill()
    {
        StopCd();
        for (float e = 0f; e < data_S.keepTime; e += data_S.intervalTime)
        {
            float theta = GameRandom.Range(0, 360);
            distance = GameRandom.Range(data_S.minDistance, data_S.maxDistance);
            angle = SkillEmit.Heading(theta);
            SkillPool.Get<Skill_021_S1>(EffectType.Skill_021_S1, transform.position).OnInit(superAttackPower, distance, angle);
            yield return SkillWaits.Seconds(data_S.intervalTime);
        }
        StartCd();
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_021_Data_S;
    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
}

/// <summary>
/// The rolling ball: slows linearly toward a standstill it never reaches and grows while it rolls, hitting every
/// enemy it touches; at the end it bursts over a sphere grown with it.
/// </summary>
public sealed class Skill_021 : SphereAttack_Physics
{
    public float attackPower, moveSpeed, keepTime;
    /// <summary>The rolling look, turned about its own x axis.</summary>
    public Transform? m_effect;
    public TrailRenderer? trailRenderer;
    public ParticleEmitter? particle;
    public float curMoveSpeed, scaleSpeed, rotateSpeed;
    public Vector3 forward;
    bool _rolling;

    public void OnInit(float attackPower, float moveSpeed, float keepTime, float addSize)
    {
        this.attackPower = attackPower;
        curAttack = attackPower;
        this.moveSpeed = moveSpeed;
        this.keepTime = keepTime;
        OnSetSize(addSize);
        ForwardToNearEnemy();
        trailRenderer?.Clear();
        StartCoroutine(Roll());
    }

    IEnumerator Roll()
    {
        m_effect?.gameObject.SetActive(true);
        _rolling = true;
        float t = 0f, stop = keepTime + 5f;
        while (t < keepTime)
        {
            yield return null;
            float dt = Time.deltaTime;
            t += dt;
            curMoveSpeed = moveSpeed * (1f - MathF.Min(t / stop, 1f));
            scaleSpeed = curMoveSpeed / 10f;
            rotateSpeed = curMoveSpeed * 20f;
            transform.position += transform.forward * (curMoveSpeed * dt);
            transform.localScale += Vector3.One * (scaleSpeed * dt);
            if (trailRenderer is not null) trailRenderer.widthMultiplier = transform.localScale.X * 2.5f;
            m_effect?.Rotate(rotateSpeed * dt, 0f, 0f);
        }
        _rolling = false;
        m_effect?.gameObject.SetActive(false);
        OtherSizeChange(transform.localScale.X);
        particle?.Play();
        CheckEnemyHit();
        yield return SkillWaits.Seconds(1f);
        ReleaseObject();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_rolling) return;
        if (other.CompareTag("Enemy")) EnemyAttack(other);
        else OtherAttack(other);
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);
}

/// <summary>A lobbed bomb: flies a raised arc to its spot and blows up a little past it.</summary>
public sealed class Skill_021_S1 : BoxAttack_Physics
{
    public float attackPower;
    /// <summary>Arc fractions per second.</summary>
    public float moveSpeed = 1.6f;
    /// <summary>Height of the arc's control point.</summary>
    public float high = 5f;
    public GameObject? obj;
    /// <summary>[0] the explosion.</summary>
    public ParticleEmitter?[] particle = new ParticleEmitter?[1];
    public Vector3 centerPos, startPos, endPos;

    public void OnInit(float attackPower, float distance, Vector3 forward)
    {
        this.attackPower = attackPower;
        curAttack = attackPower;
        transform.forward = forward;
        startPos = transform.position;
        endPos = startPos + forward * distance;
        centerPos = startPos + forward * (distance / 2f) + new Vector3(0f, high, 0f);
        OnSetSize(0f);
        StartCoroutine(Fly());
        obj?.SetActive(true);
    }

    IEnumerator Fly()
    {
        float t = 0f;
        while (true)
        {
            yield return null;
            if (t >= 1f) break;
            t += Time.deltaTime * moveSpeed;
            transform.position = Movers.Bezier(t, startPos, centerPos, endPos);
        }
        obj?.SetActive(false);
        particle[0]?.Play();
        CheckEnemyHit();
        yield return SkillWaits.Seconds(1.3f);
        ReleaseObject();
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);
}

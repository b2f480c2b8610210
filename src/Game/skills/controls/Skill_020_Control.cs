using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A shock ring that grows from the hero and shrinks back, hurting enemies on its edge; the super form is a blast and a ring of orbiting strikes.</summary>
public sealed class Skill_020_Control : SkillControl
{
    public Skill_020_Data data = new();
    /// <summary>The ring, made at the first release and kept for the run.</summary>
    public Skill_020? curSkill;
    public Skill_020_Data_S data_S = new();
    public float attackPower_1, attackPower_2;

    protected override void InitData() => data = Datas.skill_020_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_020_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = WorkHelper.WorkAttackCd(data.attackCd);
    }

    public override void ReleaseSkill()
    {
        // The cooldown stands still until the ring or the blast has ended.
        StopCd();
        if (isSuperSkill)
        {
            var blast = SkillPool.Get<Skill_020_S1>(EffectType.Skill_020_S1, transform.position);
            blast.ChangeParent(transform);
            blast.OnInit(attackPower_1, attackPower_2, data_S.count, data_S.distance);
            return;
        }
        if (curSkill is null)
        {
            curSkill = SkillPool.Get<Skill_020>(EffectType.Skill_020, transform.position);
            curSkill.transform.SetParent(transform, true);
        }
        curSkill.OnInit(attackPower, data.maxRange, data.moveSpeed, data.hurtTime);
    }

    public void SkillOver() => StartCd();

    // Worked out once, when the super form comes: later refreshes leave them.
    protected override void SuperSkillDataInit()
    {
        data_S = Datas.skill_020_Data_S;
        attackPower_1 = WorkHelper.AddByPercentage(attackPower, data_S.attackPower_1);
        attackPower_2 = WorkHelper.AddByPercentage(attackPower, data_S.attackPower_2);
    }
}

/// <summary>
/// The shock ring: grows to its largest scale and shrinks to nothing. An enemy on its edge is hit at once and then
/// every hurt interval while it stays there; leaving the edge forgets it.
/// </summary>
public sealed class Skill_020 : AttackBase
{
    public float hurtTime, maxRange, moveSpeed;
    public SphereCollider? sphereCollider;
    public readonly Dictionary<Collider, float> enemyHurtDic = new();

    public void OnInit(float attackPower, float maxRange, float moveSpeed, float hurtTime)
    {
        this.maxRange = maxRange;
        this.moveSpeed = moveSpeed;
        this.hurtTime = hurtTime;
        curAttack = attackPower;
        enemyHurtDic.Clear();
        gameObject.SetActive(true);
        StartCoroutine(Ring());
    }

    IEnumerator Ring()
    {
        transform.localScale = Vector3.Zero;
        while (transform.localScale.X < maxRange)
        {
            yield return null;
            transform.localScale += Vector3.One * (moveSpeed * Time.deltaTime);
        }
        while (transform.localScale.X > 0f)
        {
            yield return null;
            transform.localScale -= Vector3.One * (moveSpeed * Time.deltaTime);
        }
        transform.localScale = Vector3.Zero;
        GetComponentInParent<Skill_020_Control>()?.SkillOver();
    }

    protected override void OnTriggerEnter(Collider other) => Edge(other);
    protected override void OnTriggerStay(Collider other) => Edge(other);

    void Edge(Collider other)
    {
        bool enemy = other.CompareTag("Enemy");
        if (!enemy && !other.CompareTag("DamageObj")) return;
        float d = Vector3.Distance(other.transform.position, transform.position);
        float w = other.bounds.size.X;
        float r = (sphereCollider?.radius ?? 0.5f) * transform.localScale.X;
        if (!(r - w / 2f < d && d < r + w / 2f))
        {
            enemyHurtDic.Remove(other);
            return;
        }
        if (enemyHurtDic.TryGetValue(other, out float t))
        {
            t += Time.fixedDeltaTime;
            if (t < hurtTime)
            {
                enemyHurtDic[other] = t;
                return;
            }
        }
        enemyHurtDic[other] = 0f;
        if (enemy) EnemyAttack(other);
        else OtherAttack(other);
    }

    protected override void OnTriggerExit(Collider other) => enemyHurtDic.Remove(other);
}

/// <summary>The super blast at the hero; then it lays a ring of boxes that orbit with it and strike again and again.</summary>
public sealed class Skill_020_S1 : SphereAttack_Physics
{
    public float attackPower_2, count, distance;
    /// <summary>Carries the orbiting boxes.</summary>
    public Transform? root_s2;
    public ParticleEmitter? particle;

    public void OnInit(float attackPower_1, float attackPower_2, float count, float distance)
    {
        this.attackPower_2 = attackPower_2;
        this.count = count;
        this.distance = distance;
        curAttack = attackPower_1;
        OnSetSize(0f);
        StartCoroutine(Blast());
    }

    IEnumerator Blast()
    {
        yield return SkillWaits.Seconds(0.12f);
        particle?.Play();
        CheckEnemyHit();
        yield return SkillWaits.Seconds(0.6f);
        CreatItem();
        yield return SkillWaits.Seconds(2f);
        for (float t = 0f; t < 3f; t += Time.deltaTime)
        {
            root_s2?.Rotate(0f, Time.deltaTime * 100f, 0f);
            yield return null;
        }
        GetComponentInParent<Skill_020_Control>()?.SkillOver();
        ReleaseObject();
    }

    public void CreatItem()
    {
        var holder = root_s2 ?? transform;
        for (int i = 0; i < count; i++)
        {
            var dir = Vector3.Transform(transform.forward, Rotation.AngleAxis(360f / count * (i - 1), Vector3.UnitY));
            var box = SkillPool.Get<Skill_020_S2>(EffectType.Skill_020_S2, transform.position + distance * dir);
            box.ChangeParent(holder);
            box.OnInit(attackPower_2, dir);
        }
    }
}

/// <summary>An orbiting box: from 2.25 s after it is laid, ten turned-box strikes 0.2 s apart.</summary>
public sealed class Skill_020_S2 : BoxAttack_Physics_Rt
{
    public GameObject? flash;

    public void OnInit(float attackPower, Vector3 forward)
    {
        curAttack = attackPower;
        transform.forward = forward;
        OnSetSize(0f);
        StartCoroutine(Strikes());
    }

    IEnumerator Strikes()
    {
        yield return SkillWaits.Seconds(2.25f);
        for (float c = 0f; c < 2f; c += 0.2f)
        {
            CheckEnemyHit();
            if (flash is not null)
            {
                flash.SetActive(false);
                flash.SetActive(true);
            }
            yield return SkillWaits.Seconds(0.2f);
        }
        ReleaseObject();
    }
}

using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Lightning on random on-screen enemies that damages and stuns; the super form raises moving storm balls from the struck enemies.</summary>
public sealed class Skill_015_Control : SkillControl
{
    public Skill_015_Data data = new();
    public float count;
    /// <summary>The enemy chosen for the next strike.</summary>
    public Transform? target;
    public Skill_015_Data_S data_S = new();

    protected override void InitData() => data = Datas.skill_015_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_015_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        count = SkillWork.Count(data.count);
        attackCd = SkillWork.Cd(data.attackTime);
    }

    public override void ReleaseSkill() => StartCoroutine(Strikes());

    IEnumerator Strikes()
    {
        if (count <= 0f) yield break;
        for (int i = 0; i < count;)
        {
            target = SkillWorld.Game?.GetInScenceEnemyTrans;
            yield return SkillWaits.EndOfFrame;
            // No enemy yet: ask again next frame, and the strike is not lost.
            if (target is null || !target) continue;
            if (isSuperSkill)
            {
                float a = GameRandom.Range(0, 360);
                SkillPool.Get<Skill_015_1>(EffectType.Skill_015_1, target.position)
                    .OnInit(superAttackPower, data_S.vertigoTime, data_S.moveSpeed, data_S.attackHz, data_S.keepTime, SkillEmit.Heading((i - 1) * a));
            }
            else SkillPool.Get<Skill_015>(EffectType.Skill_015, target.position).OnInit(attackPower, data.vertigoTime, target.gameObject);
            target = null;
            i++;
            yield return SkillWaits.Seconds(data.releaseTime);
        }
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_015_Data_S;
    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.attackPower);
}

/// <summary>One lightning strike on an enemy: it lands 0.3 s after it is called, and only on an enemy still alive.</summary>
public sealed class Skill_015 : Behaviour
{
    public float attackPower, vertigoTime;
    public GameObject? target;
    /// <summary>Template looks: the mark before the strike, the bolt itself.</summary>
    public GameObject? mark, bolt;

    public void OnInit(float attackPower, float vertigoTime, GameObject target)
    {
        this.attackPower = attackPower;
        this.vertigoTime = vertigoTime;
        this.target = target;
        transform.position = target.transform.position;
        StartCoroutine(Strike());
    }

    /// <summary>The equipment skills' strike, which stores no stun time of its own.</summary>
    public void OnInit(float attackPower, GameObject target) => OnInit(attackPower, 0f, target);

    IEnumerator Strike()
    {
        mark?.SetActive(true);
        bolt?.SetActive(false);
        yield return SkillWaits.Seconds(0.3f);
        mark?.SetActive(false);
        bolt?.SetActive(true);
        if (target && target!.activeInHierarchy && target.GetComponentInParent<EnemyBase>() is { isLife: true } enemy)
            enemy.HitAndDizziness(attackPower, 2f);
        yield return SkillWaits.Seconds(1.5f);
        DestroyGameObject();
    }

    public void DestroyGameObject() => SkillPool.Release(EffectType.Skill_015, gameObject);
}

/// <summary>A storm ball: rises 0.9 s after the strike, then drifts, stunning everything it passes every hit interval.</summary>
public sealed class Skill_015_1 : SphereAttack_Physics
{
    public float moveSpeed, vertigoTime, attackHz, curTime, keepTime;
    /// <summary>[0] the moving storm.</summary>
    public GameObject[] particleSystems = [];

    public void OnInit(float attackPower, float vertigoTime, float moveSpeed, float attackHz, float keepTime, Vector3 forward)
    {
        curAttack = attackPower;
        OnSetSize(0f);
        this.vertigoTime = vertigoTime;
        this.moveSpeed = moveSpeed;
        this.attackHz = attackHz;
        this.keepTime = keepTime;
        transform.forward = forward;
        foreach (var p in particleSystems) p.SetActive(false);
        StartCoroutine(Storm());
    }

    IEnumerator Storm()
    {
        curTime = 0f;
        yield return SkillWaits.Seconds(0.9f);
        if (particleSystems.Length > 0) particleSystems[0].SetActive(true);
        float hitTimer = 0f;
        while (curTime < keepTime)
        {
            yield return SkillWaits.EndOfFrame;
            float dt = Time.deltaTime;
            curTime += dt;
            hitTimer += dt;
            Movers.Straight(transform, moveSpeed, dt);
            if (hitTimer >= attackHz)
            {
                CheckEnemyHit();
                hitTimer = 0f;
            }
        }
        ReleaseObject();
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.HitAndDizziness(curAttack, 2f);
}

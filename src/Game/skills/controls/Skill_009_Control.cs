using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Volleys of shots that mark the enemy they hit for extra damage; the super form fires balls that jump from enemy to enemy.</summary>
public sealed class Skill_009_Control : SkillControl
{
    public Skill_009_Data data = new();
    public float speed;
    public float count;
    public Skill_009_Data_S data_S = new();

    protected override void InitData() => data = Datas.skill_009_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_009_Datas.Length;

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
        if (isSuperSkill)
        {
            // The balls fly at the super row's own speed, without the projectile-speed bonus.
            SkillPool.Get<Skill_009_1>(EffectType.Skill_009_1, transform.position)
                .OnInit(superAttackPower, data_S.maxTargetCount, data_S.moveSpeed);
            return;
        }
        SkillPool.Get<Skill_009>(EffectType.Skill_009, transform.position)
            .OnInit(attackPower, speed, data.easyAttack, SkillManager.Instance!.ExtraSize);
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_009_Data_S;
    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.attackPower);
}

/// <summary>A straight shot spent on its first hit; the enemy it hits takes more from its next hit, whatever deals it.</summary>
public sealed class Skill_009 : BoxAttack_Trigger
{
    public float moveSpeed, easyAttack;

    public void OnInit(float attackPower, float moveSpeed, float easyAttack, float addSize)
    {
        this.moveSpeed = moveSpeed;
        curAttack = attackPower;
        ForwardToNearEnemy();
        OnSetSize(addSize);
        this.easyAttack = easyAttack;
    }

    protected override void FixedUpdate()
    {
        Movers.Straight(transform, moveSpeed, Time.fixedDeltaTime);
        if (IsOutScreen()) ReleaseObject();
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.Hit(curAttack, easyAttack);

    protected override void AttackOver() => ReleaseObject();
}

/// <summary>
/// The super ball: flies at the nearest enemy and, once it has touched one, jumps to the first enemy of its
/// sphere again and again, hitting on each arrival. Touching deals nothing; only the jumps hit.
/// </summary>
public sealed class Skill_009_1 : SphereAttack_Physics
{
    public float superAttack;
    public int maxTargetCount;
    public float moveSpeed;
    public readonly Collider?[] targetCollider = new Collider?[1];
    public ParticleEmitter? particle;
    public bool isAttack;

    public void OnInit(float superAttack, int maxTargetCount, float moveSpeed)
    {
        isAttack = false;
        this.superAttack = superAttack;
        this.maxTargetCount = maxTargetCount;
        this.moveSpeed = moveSpeed;
        OnSetSize(0f);
        ForwardToNearEnemy();
        StartCoroutine(Run());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Enemy")) isAttack = true;
    }

    IEnumerator Run()
    {
        while (!isAttack)
        {
            yield return SkillWaits.EndOfFrame;
            if (isAttack) break;
            if (IsOutScreen())
            {
                ReleaseObject();
                yield break;
            }
            Movers.Straight(transform, moveSpeed, Time.deltaTime);
        }
        for (int i = 0; i < maxTargetCount; i++)
        {
            targetCollider[0] = null;
            Physics.OverlapSphereNonAlloc(transform.position + curCenterOffset, curSphereRange, targetCollider!, SkillWorld.EnemyMask, QueryTriggerInteraction.Collide);
            var c = targetCollider[0];
            if (c is null) break;
            var p = c.transform.position;
            while (Vector3.Distance(transform.position, p) > 0.1f)
            {
                yield return SkillWaits.EndOfFrame;
                transform.position = MathUtil.MoveTowards(transform.position, p, moveSpeed * Time.deltaTime);
            }
            if (c.CompareTag("Enemy") && c.GetComponentInParent<EnemyBase>() is { isLife: true } enemy)
            {
                enemy.Hit(superAttack, 0);
                particle?.Play();
                yield return SkillWaits.Seconds(0.3f);
            }
        }
        targetCollider[0] = null;
        yield return SkillWaits.Seconds(1f);
        ReleaseObject();
    }
}

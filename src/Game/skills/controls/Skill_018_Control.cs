using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A ring of piercing shots that slow what they touch; the super form keeps two dragons at the hero and launches them by turns.</summary>
public sealed class Skill_018_Control : SkillControl
{
    public Skill_018_Data data = new();
    public Skill_018_Data_S data_S = new();
    public float count, addSize, angleOf;
    /// <summary>Which dragon launches next: 0 the pulling one, 1 the stunning one.</summary>
    public int superSkillflag;
    /// <summary>The parent a dragon had in its pool, remembered from the first one prepared.</summary>
    public Transform? oldParents;
    public readonly Skill_018_S1?[] skill_018_S1s = new Skill_018_S1?[2];
    bool _parentKept;

    protected override void InitData() => data = Datas.skill_018_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_018_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = WorkHelper.WorkAttackCd(data.attackCd);
        count = data.count;
        addSize = data.addRange + SkillManager.Instance!.ExtraSize;
        angleOf = 360f / count;
    }

    public override void ReleaseSkill()
    {
        if (isSuperSkill)
        {
            int flag = superSkillflag;
            if (skill_018_S1s[flag] is { } dragon)
            {
                dragon.transform.SetParent(oldParents, true);
                dragon.ReleaseSkill();
            }
            InitSkill(flag);
            superSkillflag = flag == 0 ? 1 : 0;
            return;
        }
        for (int i = 0; i < count; i++)
            SkillPool.Get<Skill_018>(EffectType.Skill_018, transform.position)
                .OnInit(attackPower, data.moveSpeed, data.maxDistance, data.reduceSpeed, SkillEmit.Heading((i - 1) * angleOf), addSize);
    }

    /// <summary>Prepares the dragon of a kind in its slot: it waits at the hero and moves with it.</summary>
    public void InitSkill(int flag)
    {
        var dragon = SkillPool.Get<Skill_018_S1>(EffectType.Skill_018_S1, transform.position);
        skill_018_S1s[flag] = dragon;
        dragon.OnInit(superAttackPower, data_S.moveSpeed, data_S.maxDistance, data_S.attraction, data_S.vertigoTime, flag);
        if (!_parentKept)
        {
            oldParents = dragon.transform.parent;
            _parentKept = true;
        }
        dragon.transform.SetParent(transform, true);
    }

    protected override void SuperSkillDataInit()
    {
        data_S = Datas.skill_018_Data_S;
        superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
        InitSkill(0);
        InitSkill(1);
        // A plain number of seconds; the next refresh brings back the normal working cooldown.
        attackCd = data_S.attackCd;
    }

    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
}

/// <summary>A piercing shot that slows every enemy it touches and shrinks away at the end of its reach.</summary>
public sealed class Skill_018 : BoxAttack_Trigger
{
    public TrailRenderer? trail;
    public float moveSpeed, maxDistance, reduceSpeed;
    public float moveDistance;
    Action? _release;

    public void OnInit(float attackPower, float moveSpeed, float maxDistance, float reduceSpeed, Vector3 forward, float addSize)
    {
        this.moveSpeed = moveSpeed;
        this.maxDistance = maxDistance;
        this.reduceSpeed = reduceSpeed;
        curAttack = attackPower;
        transform.forward = forward;
        moveDistance = 0f;
        Tween.Kill(transform);
        OnSetSize(addSize);
        if (trail is not null)
        {
            trail.widthMultiplier = 3f * transform.localScale.X;
            trail.Clear();
        }
        StartCoroutine(Fly());
    }

    IEnumerator Fly()
    {
        while (moveDistance < maxDistance)
        {
            yield return null;
            float step = moveSpeed * Time.deltaTime;
            transform.position += transform.forward * step;
            moveDistance += step;
        }
        Tween.Scale(transform, Vector3.Zero, 0.5f).OnComplete(_release ??= ReleaseObject);
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.HitAndDecelerate(curAttack);
}

/// <summary>
/// A dragon: waits at the hero glowing, then flies along the hero's facing to its reach and strikes there once.
/// The pulling kind drags the enemies it strikes toward itself; the stunning kind stuns them.
/// </summary>
public sealed class Skill_018_S1 : SphereAttack_Physics
{
    public float attackPower, moveSpeed, attraction, vertigoTime, maxDistance;
    /// <summary>0 the pulling dragon, 1 the stunning dragon.</summary>
    public int flag;
    /// <summary>The two looks, one per kind.</summary>
    public GameObject[] dragonAnimator = [];
    /// <summary>[0] the waiting glow, [1] the impact.</summary>
    public ParticleEmitter?[] dragonParticle = new ParticleEmitter?[2];

    public void OnInit(float attackPower, float moveSpeed, float maxDistance, float attraction, float vertigoTime, int flag)
    {
        this.attackPower = attackPower;
        curAttack = attackPower;
        this.moveSpeed = moveSpeed;
        this.maxDistance = maxDistance;
        this.attraction = attraction;
        this.vertigoTime = vertigoTime;
        this.flag = flag;
        OnSetSize(0f);
        for (int i = 0; i < dragonAnimator.Length; i++) dragonAnimator[i].SetActive(i == flag);
        if (dragonParticle[0] is { } glow)
        {
            glow.gameObject.SetActive(true);
            glow.Play();
        }
    }

    public void ReleaseSkill()
    {
        if (dragonParticle[0] is { } glow) glow.gameObject.SetActive(false);
        ForwardToFace();
        StartCoroutine(Fly());
    }

    IEnumerator Fly()
    {
        float flown = 0f;
        while (flown < maxDistance)
        {
            yield return null;
            float step = moveSpeed * Time.deltaTime;
            transform.position += transform.forward * step;
            flown += step;
        }
        CheckEnemyHit();
        dragonParticle[1]?.Play();
        yield return SkillWaits.Seconds(0.5f);
        ReleaseObject();
    }

    protected override void AttackEnemy(Collider target)
    {
        var enemy = target.GetComponentInParent<EnemyBase>();
        if (enemy is null) return;
        if (flag == 1)
        {
            enemy.HitAndDizziness(attackPower, vertigoTime);
            return;
        }
        enemy.Hit(attackPower, 0);
        // The pull runs toward the dragon on the ground, whichever way the enemy faces.
        var pull = (transform.position - enemy.transform.position) * (attraction * Time.deltaTime);
        pull.Y = 0f;
        enemy.transform.position += pull;
    }
}

/*
 * Drops meteors on random points and lets each one burn its spot for a while. UpdateData turns the
 * current level row and the shared bonuses into working values; ReleaseSkill starts a volley, and
 * FireOne hands those values to a pooled Skill_014. From there the meteor runs on two coroutines
 * that share isFire: StartAnimation does the hits and the release, while StartFire opens and
 * closes the burn. AttackEnemy reads the same flag to choose between impact and burn damage.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Meteors on random points of the view that hit, then burn the spot; the super form's fire also stuns.</summary>
public sealed class Skill_014_Control : SkillControl
{
    public Skill_014_Data data = new();
    public float fireAttackPower, fireTime, addSize, count;
    public Skill_014_Data_S data_S = new();
    public float superFireAttackPower;

    protected override void InitData() => data = Datas.skill_014_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_014_Datas.Length;

    public override void UpdateData()
    {
        var sm = SkillManager.Instance!;
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        fireAttackPower = WorkHelper.WorkAttackPower(data.fireAttackPower);
        attackCd = SkillWork.Cd(data.attackTime);
        fireTime = WorkHelper.AddByPercentage(data.fireTime, sm.allKeepTime);
        addSize = data.attackRange + sm.ExtraSize;
        count = SkillWork.Count(data.count);
    }

    public override void ReleaseSkill() => Shots.Start(count, data.releaseTime);

    protected override void FireOne(int i)
    {
        Vector3 min = SkillWorld.MinXY, max = SkillWorld.MaxXY;
        // Keeps the point 15 units inside each edge of the view, so a view spanning -40 to 40
        // gives -25 to 25. The index i plays no part, so two meteors of a volley may overlap.
        float x = GameRandom.Range(min.X + 15f, max.X - 15f);
        float z = GameRandom.Range(min.Z + 15f, max.Z - 15f);
        var bomb = SkillPool.Get<Skill_014>(EffectType.Skill_014, new Vector3(x, 0f, z));
        // Must be set before OnInit, which starts the coroutine that picks the look from it;
        // setting it on each shot also overwrites what a pooled meteor had before.
        bomb.isSuper = isSuperSkill;
        if (isSuperSkill) bomb.OnInit(superAttackPower, superFireAttackPower, fireTime, data.waitFireTime, addSize);
        else bomb.OnInit(attackPower, fireAttackPower, fireTime, data.waitFireTime, addSize);
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_014_Data_S;

    public override void SuperSkillDataUpdate()
    {
        // Both super powers build on the values UpdateData left in attackPower and
        // fireAttackPower, so they need recalculating after it.
        superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
        superFireAttackPower = WorkHelper.AddByPercentage(fireAttackPower, data_S.fireSuperAttackPower);
    }
}

/// <summary>A meteor: falls for its fall time, hits the spot, then burns it with a hit every burn interval.</summary>
public sealed class Skill_014 : SphereAttack_Physics
{
    public float fireAttackPower, fireTime, waitFireTime;
    public bool isFire;
    /// <summary>Seconds from appearing to the impact.</summary>
    public float flyAnimationTime = 0.6f;
    /// <summary>[0] normal fall, [1] normal fire, [2] super fall, [3] super fire.</summary>
    public GameObject[] tx = [];
    public bool isSuper;

    public void OnInit(float attackPower, float fireAttackPower, float fireTime, float waitFireTime, float addSize)
    {
        this.fireAttackPower = fireAttackPower;
        this.fireTime = fireTime;
        this.waitFireTime = waitFireTime;
        curAttack = attackPower;
        isFire = false;
        OnSetSize(addSize);
        // A meteor goes back to the pool with its fire look still on, so all looks are cleared
        // before the fall look is shown.
        foreach (var look in tx) look.SetActive(false);
        StartCoroutine(StartAnimation());
    }

    void Show(int i)
    {
        if (i < tx.Length) tx[i].SetActive(true);
    }

    IEnumerator StartAnimation()
    {
        Show(isSuper ? 2 : 0);
        yield return SkillWaits.Seconds(flyAnimationTime);
        // isFire is still false here, so this check deals the impact damage.
        CheckEnemyHit();
        // The loop below is entered only because StartFire sets isFire before its first wait.
        StartCoroutine(StartFire());
        while (isFire)
        {
            CheckEnemyHit();
            // The flag is looked at only after a full interval, so the release can come later than
            // fireTime: with fireTime 2 and waitFireTime 0.75, burns fall at about 0, 0.75 and 1.5
            // s and the release at 2.25 s.
            yield return SkillWaits.Seconds(waitFireTime);
        }
        ReleaseObject();
    }

    IEnumerator StartFire()
    {
        if (tx.Length > 2) tx[isSuper ? 2 : 0].SetActive(false);
        Show(isSuper ? 3 : 1);
        isFire = true;
        yield return SkillWaits.Seconds(fireTime);
        isFire = false;
    }

    protected override void AttackEnemy(Collider target)
    {
        var enemy = target.GetComponentInParent<EnemyBase>();
        if (enemy is null) return;
        // The impact never stuns, even in the super form; only super fire does, with a fixed 2.
        if (!isFire) enemy.Hit(curAttack, 0);
        else if (isSuper) enemy.HitAndDizziness(fireAttackPower, 2f);
        else enemy.Hit(fireAttackPower, 0);
    }
}

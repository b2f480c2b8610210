/*
 * Throws chained blades that fly out from the hero and come back. ReleaseSkill takes either a
 * volley of Skill_019 or a single Skill_019_S1 from the pool and gives each the hero's transform
 * as its target. Each blade then flies on its own coroutine, reads the target's position anew on
 * every frame of the return, and releases itself once within 1 unit of it. Both kinds redraw their
 * chain through SkillChain in FixedUpdate.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Blades on chains thrown in random directions, reeled back to the hero; the super form throws one blade at the nearest enemy that spirals back.</summary>
public sealed class Skill_019_Control : SkillControl
{
    public Skill_019_Data data = new();
    public float count, addSize, angleOf;
    public Skill_019_Data_S data_S = new();

    protected override void InitData() => data = Datas.skill_019_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_019_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = WorkHelper.WorkAttackCd(data.attackCd);
        // Taken from the row as it stands, without the SkillWork.Count step that Skill_014_Control
        // uses.
        count = data.count;
        addSize = data.addRange + SkillManager.Instance!.ExtraSize;
    }

    public override void ReleaseSkill()
    {
        if (isSuperSkill)
        {
            var super = SkillPool.Get<Skill_019_S1>(EffectType.Skill_019_S1, transform.position);
            super.OnInit(superAttackPower, data_S.maxDistance, transform);
            super.ChangeParent(transform);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var blade = SkillPool.Get<Skill_019>(EffectType.Skill_019, transform.position);
            // Set before OnInit because the flight and the chain both read it; a pooled blade
            // would otherwise keep the target of its last use.
            blade.target = transform;
            blade.OnInit(attackPower, data.attackHz, data.addSpeed, data.maxDistance, data.waitTime, SkillEmit.Heading(GameRandom.Range(0, 360)), addSize);
        }
    }

    // Worked out once, when the super form comes: later refreshes leave it.
    protected override void SuperSkillDataInit()
    {
        data_S = Datas.skill_019_Data_S;
        superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
    }
}

/// <summary>Draws a blade's chain back to what holds it.</summary>
public static class SkillChain
{
    public static void Draw(LineRenderer? line, Vector3 blade, Transform? holder, Vector3 offset)
    {
        // With no line or no holder the points are left as they were, so a blade without a chain
        // still works.
        if (line is null || holder is null) return;
        line.SetPosition(0, blade + offset);
        line.SetPosition(1, holder.position + offset);
    }
}

/// <summary>
/// A chained blade: speeds out to its reach, pauses, and is reeled back to the moving hero ever faster; it strikes
/// the area round it every strike interval for its whole flight.
/// </summary>
public sealed class Skill_019 : SphereAttack_Physics
{
    public float attackHz, moveSpeed, addSpeed, maxDistance, waitTime;
    public LineRenderer? lineRenderer;
    /// <summary>Offset of both chain ends.</summary>
    public Vector3 officePos = new(0f, 0.8f, 0f);
    /// <summary>What the blade returns to.</summary>
    public Transform? target;
    public float moveDistance;

    public void OnInit(float attackPower, float attackHz, float addSpeed, float maxDistance, float waitTime, Vector3 forward, float addSize)
    {
        this.attackHz = attackHz;
        // The row value is scaled by ten into an acceleration: 3 in the row becomes 30 units per
        // second squared.
        this.addSpeed = addSpeed * 10f;
        this.maxDistance = maxDistance;
        this.waitTime = waitTime;
        curAttack = attackPower;
        transform.forward = forward;
        OnSetSize(addSize);
        StartCoroutine(Flight());
        // Strikes has no exit of its own; Flight decides when the blade is done and releases it.
        StartCoroutine(Strikes());
    }

    public void OnSetTarget(Transform target) => this.target = target;

    IEnumerator Flight()
    {
        moveSpeed = 0f;
        moveDistance = 0f;
        while (moveDistance < maxDistance)
        {
            yield return null;
            float dt = Time.deltaTime;
            // Speed grows before the step is taken: at 30 with frames of 0.1 s the steps are 0.3,
            // then 0.6. The loop ends on the first frame at or past maxDistance, so the reach can
            // be exceeded by part of a step.
            moveSpeed += addSpeed * dt;
            transform.position += transform.forward * (moveSpeed * dt);
            moveDistance += moveSpeed * dt;
        }
        yield return SkillWaits.Seconds(waitTime);
        // The return starts from rest, whatever speed the throw had built up.
        moveSpeed = 0f;
        while (true)
        {
            yield return null;
            // Without a target the blade counts as already home, so it is released on the first
            // frame after the pause.
            var home = target is null ? transform.position : target.position;
            // This test also keeps the Normalize below away from a zero-length vector, since the
            // blade is more than 1 unit from home when it gets there.
            if (Vector3.Distance(transform.position, home) <= 1f)
            {
                ReleaseObject();
                yield break;
            }
            float dt = Time.deltaTime;
            // Speed runs negative here while the direction below points away from home, so the
            // product pulls the blade in. With home at 0, the blade at 5, addSpeed 30 and a 0.1 s
            // frame, speed becomes -3 and the blade moves to 4.7.
            moveSpeed -= addSpeed * dt;
            transform.position += Vector3.Normalize(transform.position - home) * (moveSpeed * dt);
        }
    }

    IEnumerator Strikes()
    {
        while (true)
        {
            // Strikes once at the throw, then every attackHz seconds, the pause at full reach
            // included.
            CheckEnemyHit();
            yield return SkillWaits.Seconds(attackHz);
        }
    }

    protected override void FixedUpdate() => SkillChain.Draw(lineRenderer, transform.position, target, officePos);
}

/// <summary>The super blade: thrown at the nearest enemy, it spirals back in to the hero, cutting what it touches.</summary>
public sealed class Skill_019_S1 : SphereAttack_Trigger
{
    public float maxDistance;
    /// <summary>
    /// Used as they stand: addSpeed is not multiplied by ten as it is in Skill_019.
    /// </summary>
    public float addSpeed = 40f, recycleSpeed = 6f, rotateSpeed = 3f;
    public LineRenderer? lineRenderer;
    public Vector3 officePos = new(0f, 0.8f, 0f);
    public Transform? target;

    public void OnInit(float attackPower, float maxDistance, Transform target)
    {
        this.maxDistance = maxDistance;
        this.target = target;
        curAttack = attackPower;
        // Has to come before Flight, which moves along transform.forward and never turns the blade
        // on the way out.
        ForwardToNearEnemy();
        StartCoroutine(Flight());
    }

    IEnumerator Flight()
    {
        float speed = 0f, flown = 0f;
        while (flown < maxDistance)
        {
            yield return null;
            float dt = Time.deltaTime;
            speed += addSpeed * dt;
            transform.position += transform.forward * (speed * dt);
            flown += speed * dt;
        }
        while (true)
        {
            yield return null;
            var home = target is null ? transform.position : target.position;
            if (Vector3.Distance(transform.position, home) <= 1f)
            {
                ReleaseObject();
                yield break;
            }
            float dt = Time.deltaTime;
            // The spiral is made of two moves per frame: a straight pull inward, then a turn about
            // the hero. With the hero standing still, a blade 13 units out closes at 6 units per
            // second and is released after about 2 s.
            transform.position = MathUtil.MoveTowards(transform.position, home, recycleSpeed * dt);
            Movers.Orbit(transform, home, rotateSpeed * dt * 100f);
        }
    }

    protected override void FixedUpdate() => SkillChain.Draw(lineRenderer, transform.position, target, officePos);
}

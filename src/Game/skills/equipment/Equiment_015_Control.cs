/*
 * Launches pooled mortars from the hero at a fixed interval, each in a random direction. A mortar
 * carries its own start, top and end points, follows them in its flight coroutine, strikes once on
 * landing and then burns the same spot. A second coroutine, started at the impact, times the fire,
 * ends the burn through isFire and returns the object to its pool.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Glove mortars lobbed in random directions round the hero; each burns where it lands.</summary>
public sealed class Equiment_015_Control : SkillControlBase
{
    public Equiment_015_Data data = new();
    public float angleOf = 30f;
    public float curTime;
    public Vector3 angle;
    public int i;

    public override void LevelUp() => data = EquipWorld.ByQuality(Datas.equiment_015_Datas, EquipWorld.GloveQuality);

    public override void ReleaseSkill()
    {
        curTime = 0f;
        StartCoroutine(Skill());
    }

    IEnumerator Skill()
    {
        var wait = new WaitForSeconds(data.intervalTime);
        while (curTime < data.keepTime)
        {
            // Directions fall on whole multiples of angleOf, so mortars leave on 30° steps and may
            // repeat one.
            i = GameRandom.Range(0, 12);
            angle = SkillTurn.Fan(i, angleOf);
            SkillPool.Get<Equiment_015>(EffectType.Equiment_015, transform.position)
                .OnInit(data.attackPower, data.fireAttack, data.fireIntervalTime, data.moveSpeed, data.fireKeepTime, transform.position, angle);
            curTime += data.intervalTime;
            yield return wait;
        }
    }

    void Test() => ReleaseSkill();
}

/// <summary>A mortar: a curved flight to attackdistance along its direction, an impact that slows, then a burn.</summary>
public sealed class Equiment_015 : AttackBase
{
    public float Attack, fireAttack, hurtTime, moveSpeed, skillKeepTime;
    public float range = 2.2f;
    public float attackdistance = 7f;
    /// <summary>x pulls the curve's top back toward the start, y lifts it.</summary>
    public Vector2 high = new(0.5f, 4f);
    /// <summary>[0] flight, [1] impact, [2] fire.</summary>
    public ParticleEmitter?[] effects = [];
    /// <summary>
    /// Shared by the two coroutines: Flight burns while it is true, and FireTimer clears it.
    /// </summary>
    public bool isFire;
    public float t;
    public Vector3 startPos, centerPos, endPos;
    HitBuffer targets;
    public GameObject? shell, patch;

    public void OnInit(float attackPower, float fireAttack, float fireIntervalTime, float moveSpeed, float fireKeepTime, Vector3 start, Vector3 forward)
    {
        float run = SkillWorld.HeroAttack;
        Attack = run * attackPower;
        this.fireAttack = run * fireAttack;
        hurtTime = fireIntervalTime;
        this.moveSpeed = moveSpeed;
        skillKeepTime = fireKeepTime;
        startPos = start;
        transform.position = start;
        transform.forward = forward;
        t = 0f;
        // With the default figures the control point lies 7 × 0.5 - 0.5 = 3 units along the
        // direction and 4 up, while the end point lies 7 along at the start's height.
        centerPos = startPos + (attackdistance * 0.5f - high.X) * forward + new Vector3(0f, high.Y, 0f);
        endPos = startPos + attackdistance * forward;
        isFire = false;
        // A pooled mortar ended its last use with the shell hidden and the patch shown, so both
        // are set back.
        shell?.SetActive(true);
        patch?.SetActive(false);
        StartCoroutine(Flight());
    }

    /// <summary>
    /// Emitters are optional: a short array gives null, which the callers skip.
    /// </summary>
    ParticleEmitter? Fx(int k) => k < effects.Length ? effects[k] : null;

    IEnumerator Flight()
    {
        Fx(0)?.Play();
        while (t < 1f)
        {
            // Here moveSpeed is progress per second, not distance: at 2 the flight lasts half a
            // second. It must be above zero for the mortar to land.
            t += Time.deltaTime * moveSpeed;
            transform.position = Movers.Bezier(t, startPos, centerPos, endPos);
            yield return null;
        }
        Fx(0)?.Stop();
        Fx(1)?.Play();
        shell?.SetActive(false);
        patch?.SetActive(true);
        var ground = transform.position;
        EnemyQuery.Sphere(this, ref targets, ground, range, HitKind.Slow, Attack);
        StartCoroutine(FireTimer());
        isFire = true;
        Fx(2)?.Play();
        var tick = new WaitForSeconds(hurtTime);
        while (isFire)
        {
            yield return tick;
            // Checked again because the fire can go out during the wait. With skillKeepTime 2 and
            // hurtTime 0.5, burns come at 0.5, 1 and 1.5 s after the impact's own hit.
            if (isFire) EnemyQuery.Sphere(this, ref targets, ground, range, HitKind.Slow, fireAttack);
        }
    }

    IEnumerator FireTimer()
    {
        yield return new WaitForSeconds(skillKeepTime);
        isFire = false;
        Fx(2)?.Stop();
        ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}

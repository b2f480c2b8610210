using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>An angel circling the hero that drops damage zones in its active phases; the super form adds a stronger zone farther out.</summary>
public sealed class Skill_012_Control : SkillControl
{
    public Skill_012_Data data = new();
    public Skill_012? curSkill;
    public float moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange;
    public Skill_012_Data_S data_S = new();

    /// <summary>Attack and distance of the super zones, shared with the devil twin; 0 until the super form sets them.</summary>
    public static float superAttack, superDistance;

    static Skill_012_Control() => TestReset.Register(() => superAttack = superDistance = 0f);

    protected override void Awake()
    {
        // A new run starts with no super zones: only a twin already on the hero keeps the shared values.
        if (GetComponent<Skill_013_Control>() is null) superAttack = superDistance = 0f;
    }

    protected override void InitData() => data = Datas.skill_012_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_012_Datas.Length;

    // The angel keeps its own phases; the framework's cooldown never fires it.
    protected override void OnUpdate() { }

    public override void UpdateData()
    {
        var w = CompanionWork.From(data);
        (attackPower, moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange) = w;
        if (curSkill is null) curSkill = CompanionWork.Take<Skill_012>(EffectType.Skill_012, transform, w, GetComponent<Skill_013_Control>()?.curSkill);
        else w.Apply(curSkill);
    }

    public override void ReleaseSkill() => curSkill = CompanionWork.Take<Skill_012>(EffectType.Skill_012, transform,
        new(attackPower, moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange), GetComponent<Skill_013_Control>()?.curSkill);

    protected override void SuperSkillDataInit()
    {
        data_S = Datas.skill_012_Data_S;
        superDistance = data_S.superDistance;
    }

    public override void SuperSkillDataUpdate()
    {
        superAttackPower = superAttack = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
        curSkill?.SuperSkill();
    }
}

/// <summary>The working values of an angel or devil row, and the taking of the companion itself.</summary>
public readonly record struct CompanionWork(float attackPower, float moveSpeed, float intervalTime, float attackKeepTime, float attackTimeHz, float attackRange)
{
    public static CompanionWork From(CompanionSkillData data)
    {
        var sm = SkillManager.Instance!;
        return new(WorkHelper.WorkAttackPower(data.attackPower), data.moveSpeed,
            WorkHelper.ReduceByPercentage(data.intervalTime, sm.ExtraAttackCD),
            WorkHelper.AddByPercentage(data.attackTime, sm.allKeepTime),
            data.attackTimeHz,
            WorkHelper.AddByPercentage(data.attackRange, sm.ExtraSize));
    }

    public void Apply(CircleCompanion c) => c.OnInit(attackPower, moveSpeed, intervalTime, attackKeepTime, attackTimeHz, attackRange);

    /// <summary>Takes the companion beside the hero and starts it; with its twin already out it circles in step with it.</summary>
    public static T Take<T>(EffectType kind, Transform control, CompanionWork w, CircleCompanion? twin) where T : CircleCompanion
    {
        var c = SkillPool.Get<T>(kind, control.position);
        c.transform.SetParent(control, true);
        w.Apply(c);
        c.StartSkill();
        if (twin is not null) c.transform.rotation = twin.transform.rotation;
        return c;
    }
}

/// <summary>
/// A companion that circles the hero: by turns an active phase, in which it drops a zone at its target point
/// every drop interval, and a rest. The angel and the devil differ in their zone kind and where their super zone lies.
/// </summary>
public abstract class CircleCompanion : Behaviour
{
    public float attackPower, intervalTime, attackTimeHz, moveSpeed;
    public bool isAttack = true;
    /// <summary>Where zones are placed; circles the hero as the companion turns.</summary>
    public Transform? target;
    /// <summary>Shown during the active phase.</summary>
    public GameObject? mz;
    public float attackRange;
    public bool isSuper;
    /// <summary>The target's local position before the distance bonus.</summary>
    public Vector3 oldTargetPos = new(0f, 0f, 3f);

    protected abstract float ActiveTime { get; set; }
    /// <summary>The kind of the companion's own zones.</summary>
    protected abstract int ZoneType { get; }
    /// <summary>+1: the super zone lies ahead of the companion, −1: behind it.</summary>
    protected abstract float SuperSide { get; }
    /// <summary>The target's local z for an attack-distance bonus.</summary>
    protected abstract float TargetZ(float bonus);

    public void OnInit(float attackPower, float moveSpeed, float intervalTime, float attackKeepTime, float attackTimeHz, float attackRange)
    {
        this.attackPower = attackPower;
        this.moveSpeed = moveSpeed;
        this.intervalTime = intervalTime;
        ActiveTime = attackKeepTime;
        this.attackTimeHz = attackTimeHz;
        this.attackRange = attackRange;
        if (target is not null)
            target.localPosition = new Vector3(oldTargetPos.X, oldTargetPos.Y, TargetZ(SkillManager.Instance?.allAttackDistance ?? 0f));
    }

    public void StartSkill() => StartCoroutine(Phases());

    public void SuperSkill() => isSuper = true;

    protected override void FixedUpdate() => transform.Rotate(0f, moveSpeed * 10f * Time.fixedDeltaTime, 0f);

    IEnumerator Phases()
    {
        while (true)
        {
            isAttack = true;
            mz?.SetActive(true);
            StartCoroutine(Drops());
            yield return SkillWaits.Seconds(ActiveTime);
            isAttack = false;
            mz?.SetActive(false);
            yield return SkillWaits.Seconds(intervalTime);
        }
    }

    IEnumerator Drops()
    {
        while (isAttack)
        {
            var at = target is null ? transform.position : target.position;
            SkillPool.Get<Skill_012_1>(EffectType.Skill_012_1, at).OnInit(attackPower, attackRange, ZoneType);
            if (isSuper)
            {
                var far = at + SuperSide * Skill_012_Control.superDistance * transform.forward;
                SkillPool.Get<Skill_012_1>(EffectType.Skill_012_1, far).OnInit(Skill_012_Control.superAttack, attackRange, 2);
            }
            yield return SkillWaits.Seconds(attackTimeHz);
        }
    }
}

/// <summary>The angel: its zones lie farther out as the attack-distance bonus grows.</summary>
public sealed class Skill_012 : CircleCompanion
{
    public float attackKeepTime;

    protected override float ActiveTime { get => attackKeepTime; set => attackKeepTime = value; }
    protected override int ZoneType => 0;
    protected override float SuperSide => 1f;
    protected override float TargetZ(float bonus) => WorkHelper.AddByPercentage(oldTargetPos.Z, bonus);
}

/// <summary>A zone of the angel, the devil or their super form: eight hits, 0.2 s apart, from 0.9 s after it is placed.</summary>
public sealed class Skill_012_1 : SphereAttack_Physics
{
    /// <summary>0 angel zone, 1 devil zone, 2 super zone.</summary>
    public int type;
    /// <summary>The looks by type.</summary>
    public GameObject[] effects = [];
    public float curTime;

    public void OnInit(float attackPower, float addSize, int type)
    {
        curAttack = type == 2 ? Skill_012_Control.superAttack : attackPower;
        this.type = type;
        OnSetSize(addSize);
        StartCoroutine(Zone());
    }

    IEnumerator Zone()
    {
        curTime = 0f;
        for (int i = 0; i < effects.Length; i++) effects[i].SetActive(i == type);
        yield return SkillWaits.Seconds(0.7f);
        while (curTime < 1.6f)
        {
            yield return SkillWaits.Seconds(0.2f);
            CheckEnemyHit();
            curTime += 0.2f;
        }
        ReleaseObject();
    }
}

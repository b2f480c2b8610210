/*
 * Keeps one damage area per control: the first release takes it from the pool and parents it to
 * the hero's aiming root, and later releases start the same object again. LevelUp has to run
 * first, because until then a release reads a default row whose attack and keep time are 0. OnInit
 * fixes the damage for that release and starts the coroutine that queries a sphere of enemies on
 * each pulse.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A complete set's pulsing area: rides on the hero and pulses damage from the base attack.</summary>
public sealed class Suit_001_Control : SkillControlBase
{
    public Suit_001_Data data = new();
    public Suit_001? curSuit;

    public override void LevelUp() => data = Datas.suit_001_Datas;

    public override void ReleaseSkill()
    {
        if (curSuit is null)
        {
            curSuit = SkillPool.Get<Suit_001>(EffectType.Suit_001, transform.position);
            if (SkillWorld.Aim is { } hero) curSuit.transform.SetParent(hero, true);
            curSuit.transform.localRotation = transform.parent?.localRotation ?? Quaternion.Identity;
        }
        curSuit.OnInit(data.attackPower, data.keepTime, data.intervalTime);
    }

    public void Skill() { }
}

/// <summary>The pulsing area: a pulse at once, another 0.5 s later, then one every interval until keepTime.</summary>
public sealed class Suit_001 : AttackBase
{
    public float Attack, keepTime, intervalTime;
    public float range = 3.5f;
    HitBuffer targets;
    public float curTime;
    public int i;
    public SkillFlash? pulse;

    public void OnInit(float attackPower, float keepTime, float intervalTime)
    {
        Attack = EquipWorld.BaseAttack * attackPower;
        this.keepTime = keepTime;
        this.intervalTime = intervalTime;
        gameObject.SetActive(true);
        curTime = 0f;
        StartCoroutine(Pulses());
    }

    /// <summary>
    /// curTime adds up intervals, not elapsed time, so the 0.5 s lead is not counted: keepTime 3
    /// with intervalTime 1 pulses at 0, 0.5, 1.5 and 2.5 s.
    /// </summary>
    IEnumerator Pulses()
    {
        Pulse();
        yield return new WaitForSeconds(0.5f);
        var wait = new WaitForSeconds(intervalTime);
        while (curTime < keepTime)
        {
            Pulse();
            curTime += intervalTime;
            yield return wait;
        }
    }

    void Pulse()
    {
        pulse?.Show(0.3f);
        EnemyQuery.Sphere(this, ref targets, transform.position, range, HitKind.Hit, Attack);
    }

    public void Close() => gameObject.SetActive(false);
}

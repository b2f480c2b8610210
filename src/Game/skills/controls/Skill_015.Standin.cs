/*
 * Plays one pooled strike: OnInit stores the values, moves to the enemy and starts Strike, which
 * hits after a delay and then returns the object to the pool.
 */
using System.Collections;
using Hordeline.Engine;

/// <summary>A lightning strike on one enemy: a stun hit 0.3 s after it lands, gone 1.5 s later.</summary>
public partial class Skill_015 : Behaviour
{
    public float attackPower;
    public float vertigoTime;
    public GameObject? target;

    public void OnInit(float attackPower, GameObject target) => OnInit(attackPower, 0f, target);

    public void OnInit(float attackPower, float vertigoTime, GameObject target)
    {
        this.attackPower = attackPower;
        this.vertigoTime = vertigoTime;
        this.target = target;
        // Read once, so the strike stays where the enemy stood even if it walks on.
        transform.position = target.transform.position;
        StartCoroutine(Strike());
    }

    IEnumerator Strike()
    {
        yield return new WaitForSeconds(0.3f);
        // The enemy may have died or vanished during the delay; then nothing is hit, but the
        // strike still plays out its remaining 1.5 s.
        if (target && target!.GetComponent<EnemyBase>() is { isLife: true } e) e.HitAndDizziness(attackPower, vertigoTime);
        yield return new WaitForSeconds(1.5f);
        DestroyGameObject();
    }

    public void DestroyGameObject() => SkillPool.Release(EffectType.Skill_015, gameObject);
}

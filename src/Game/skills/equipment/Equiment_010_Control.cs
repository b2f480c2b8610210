/*
 * Drops one or two vortices where the hero stands, each running two coroutines side by side. The
 * pulling one owns the clock curTime, refreshes the inherited target buffer every frame and
 * returns the object to the pool. The damaging one reads that same clock and buffer, so its hits
 * land on whatever the latest pull query caught.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Pendant vortex at the hero: pulls enemies in and hurts them every hurtTime; two vortices from Orange.</summary>
public sealed class Equiment_010_Control : SkillControlBase
{
    public Equiment_010_Data data = new();
    public int count;

    public override void LevelUp()
    {
        data = Datas.equiment_010_Datas;
        count = EquipWorld.PendantQuality >= EquipmentQuality.Orange ? 2 : 1;
    }

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        var gap = new WaitForSeconds(0.5f);
        // The position is read again for each vortex, so the second appears half a second later
        // wherever the hero is by then.
        for (int i = 0; i < count; i++)
        {
            var v = SkillPool.Get<Equiment_010>(EffectType.Equiment_010, transform.position);
            v.transform.position = transform.position;
            v.OnInit(data.attackPower, data.keepTime, data.hurtTime);
            yield return gap;
        }
    }

    void Test() => ReleaseSkill();
}

/// <summary>
/// The vortex. Its gathering query only collects targets (no hit of its own): the damage comes from the
/// damage routine alone, every hurtTime.
/// </summary>
public sealed class Equiment_010 : SphereAttack_Physics
{
    public float keepTime, hurtTime;
    public float attraction = 1.5f;
    public float Attack, curTime;
    public SkillFlash? pulse;

    public void OnInit(float attackPower, float keepTime, float hurtTime)
    {
        this.keepTime = keepTime;
        this.hurtTime = hurtTime;
        curTime = 0f;
        Attack = SkillWorld.HeroAttack * attackPower;
        // Empties what a pooled vortex may hold from its last use, so no old target is hit.
        targets.count = 0;
        StartCoroutine(Pull());
        StartCoroutine(Damage());
    }

    IEnumerator Pull()
    {
        while (true)
        {
            if (curTime >= keepTime)
            {
                ReleaseObject();
                yield break;
            }
            float dt = Time.deltaTime;
            curTime += dt;
            targets.Sphere(transform.position, sphereRange, SkillWorld.EnemyMask);
            // The step shrinks with the offset: an enemy 2 units away moves 0.06 in a 0.02 s frame
            // at strength 1.5.
            EnemyQuery.Pull(ref targets, transform.position, attraction, dt);
            yield return null;
        }
    }

    IEnumerator Damage()
    {
        var wait = new WaitForSeconds(hurtTime);
        while (curTime < keepTime)
        {
            // Waiting comes before hitting, so nothing is hurt until one full hurtTime has passed.
            yield return wait;
            pulse?.Show(0.25f);
            EnemyQuery.HitAll(this, ref targets, HitKind.Hit, Attack);
        }
    }

    public void DestroyGameObject() => ReleaseObject();
}

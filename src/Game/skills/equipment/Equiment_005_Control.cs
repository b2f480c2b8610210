/*
 * Fires a ring of pooled shots whose lifetime is run by a coroutine: fly to maxDistance, then
 * linger and burst as the pendant's quality allows, then return to the pool. LevelUp must come
 * first, as it sets both the row and the angle between shots. Contact only pushes enemies; the
 * shot's Attack value is spent in the burst.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Pendant shots in a full ring that push enemies back; from Purple they linger, from Orange they burst.</summary>
public sealed class Equiment_005_Control : SkillControlBase
{
    public Equiment_005_Data data = new();
    public float angleOf;
    public EquipmentQuality equipmentQuality;

    public override void LevelUp()
    {
        data = Datas.equiment_005_Datas;
        equipmentQuality = EquipWorld.PendantQuality;
        // A count of 8 gives 45 degrees per shot. A count of 0 gives infinity rather than an
        // exception, and the release loop then makes no shot.
        angleOf = 360f / data.count;
    }

    public override void ReleaseSkill()
    {
        for (int k = 0; k < data.count; k++)
        {
            var shot = SkillPool.Get<Equiment_005>(EffectType.Equiment_005, transform.position);
            shot.transform.forward = SkillTurn.Fan(k, angleOf);
            shot.OnInit(data.attackPower, data.moveSpeed, data.distance, data.keepTime, data.cure, equipmentQuality);
        }
    }
}

/// <summary>A knock-back shot: pushes whatever it touches 1 unit from the hero; bursts at its end from Orange.</summary>
public sealed class Equiment_005 : AttackBase
{
    public float Attack, moveSpeed, maxDistance, keepTime, cure;
    public EquipmentQuality equipmentQuality;
    HitBuffer targets;
    public Vector3 startPos;
    public SkillFlash? burst;

    public void OnInit(float attackPower, float moveSpeed, float distance, float keepTime, float cure, EquipmentQuality quality)
    {
        Attack = SkillWorld.HeroAttack * attackPower;
        this.moveSpeed = moveSpeed;
        maxDistance = distance;
        this.keepTime = keepTime;
        this.cure = cure;
        equipmentQuality = quality;
        startPos = transform.position;
        OnSetSize(0f);
        StartCoroutine(Move());
    }

    IEnumerator Move()
    {
        while (Vector3.Distance(transform.position, startPos) < maxDistance)
        {
            yield return YieldHelper.WaitForEndOfFrame;
            Movers.Straight(transform, moveSpeed, Time.deltaTime);
        }
        // Below Purple the shot is released as soon as it arrives. Purple waits keepTime first;
        // Orange waits the same time, bursts, and stays 1 s more, longer than the 0.4 s given to
        // the flash.
        if (equipmentQuality >= EquipmentQuality.Purple)
        {
            yield return new WaitForSeconds(keepTime);
            if (equipmentQuality >= EquipmentQuality.Orange)
            {
                burst?.Show(0.4f);
                EnemyQuery.Sphere(this, ref targets, transform.position, 5f, HitKind.Slow, Attack);
                yield return new WaitForSeconds(1f);
            }
        }
        ReleaseObject();
    }

    /// <summary>
    /// Contact does not release the shot, so one shot can push several enemies on its way. A tagged
    /// collider with no EnemyBase above it is ignored.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Enemy")) other.GetComponentInParent<EnemyBase>()?.HitAndRepel(0f, 1f);
    }
}

/*
 * Hands the table's attack factors and the pendant's quality to a pooled blast object, which turns
 * them into damage and plays the sequence in one coroutine. Quality decides how far that sequence
 * runs before the object returns to its pool. The blast keeps its own copy of the quality, so a
 * level-up while it runs does not change it.
 */
using System.Collections;
using Hordeline.Engine;

/// <summary>Pendant blast from the hero's base attack: one ring, a second from Purple, and lightning from Orange.</summary>
public sealed class Equiment_013_Control : SkillControlBase
{
    public Equiment_013_Data data = new();
    public EquipmentQuality equipmentQuality;

    public override void LevelUp()
    {
        data = Datas.equiment_013_Datas;
        equipmentQuality = EquipWorld.PendantQuality;
    }

    public override void ReleaseSkill() =>
        SkillPool.Get<Equiment_013>(EffectType.Equiment_013, transform.position)
            .OnInit(data.firstAttack, data.secondAttack, data.vertigoTime, data.flashAttack, equipmentQuality);

    void Test() => LevelUp();
}

/// <summary>The pendant blast's sequence.</summary>
public sealed class Equiment_013 : AttackBase
{
    public float firstAttack, secondAttack, flashAttack;
    public float firstRange = 3.5f, secondRange = 6f;
    HitBuffer targets;
    public WaitUntil? waitUntil;
    public float vertigoTime;
    public EquipmentQuality equipmentQuality;
    public SkillFlash? look1, look2;

    public void OnInit(float firstAttack, float secondAttack, float vertigoTime, float flashAttack, EquipmentQuality quality)
    {
        // The factors multiply the authored base attack, not the run attack: a base of 20 and a
        // factor of 1.5 give 30 damage.
        float b = EquipWorld.BaseAttack;
        this.firstAttack = b * firstAttack;
        this.vertigoTime = vertigoTime;
        this.secondAttack = b * secondAttack;
        equipmentQuality = quality;
        // Below Orange these two fields may keep values from an earlier use; Blasts reads them
        // only from Orange up.
        if (quality >= EquipmentQuality.Orange)
        {
            this.flashAttack = b * flashAttack;
            waitUntil = new WaitUntil(() => EquipWorld.EnemyInScene is not null);
        }
        StartCoroutine(Blasts());
    }

    IEnumerator Blasts()
    {
        var half = new WaitForSeconds(0.5f);
        look1?.Show(0.35f);
        EnemyQuery.Sphere(this, ref targets, transform.position, firstRange, HitKind.Hit, firstAttack);
        yield return half;
        // Below Purple the object leaves at 0.5 s; at Purple the second ring strikes then and the
        // object leaves at 1 s.
        if (equipmentQuality >= EquipmentQuality.Purple)
        {
            look2?.Show(0.4f);
            EnemyQuery.Sphere(this, ref targets, transform.position, secondRange, HitKind.Hit, secondAttack);
            if (equipmentQuality >= EquipmentQuality.Orange)
            {
                // This wait has no time limit, so with no enemy about the object stays out of its
                // pool until one comes.
                yield return waitUntil;
                // Asked again after the wait, since the value can be null or a different enemy by
                // now.
                if (EquipWorld.EnemyInScene is { } t)
                    SkillPool.Get<Skill_015>(EffectType.Skill_015, t.position).OnInit(flashAttack, vertigoTime, t.gameObject);
            }
            yield return half;
        }
        ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}

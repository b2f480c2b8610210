/*
 * Fires a timed stream of pooled spheres from the hero, with figures picked by the glove's
 * quality. The control's coroutine sets each sphere's direction from a shot counter; after that
 * the sphere runs by itself in physics steps, hitting, moving and leaving once it is off screen.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Glove spheres: a stream fanning out 30° further each shot, hitting everything inside them every step.</summary>
public sealed class Equiment_014_Control : SkillControlBase
{
    public Equiment_014_Data data = new();
    public EquipmentQuality equipmentQuality;
    public float angleOf = 30f;
    public float curTime;
    public Vector3 angle;
    public int i;

    public override void LevelUp()
    {
        equipmentQuality = EquipWorld.GloveQuality;
        data = EquipWorld.ByQuality(Datas.equiment_014_Datas, equipmentQuality);
    }

    public override void ReleaseSkill()
    {
        curTime = 0f;
        StartCoroutine(Skill());
    }

    // curTime and i are the control's: a release during a stream restarts the shared clock.
    IEnumerator Skill()
    {
        // Each stream starts its fan again from the first direction; at 30° a step, twelve shots
        // make a full turn.
        i = 0;
        var wait = new WaitForSeconds(data.intervalTime);
        while (curTime < data.keepTime)
        {
            angle = SkillTurn.Fan(i, angleOf);
            SkillPool.Get<Equiment_014>(EffectType.Equiment_014, transform.position)
                .OnInit(data.attackPower, data.moveSpeed, data.repel, angle, equipmentQuality);
            i++;
            // The clock adds the interval, not measured time, so frame rate does not alter the
            // count: keepTime 3 and intervalTime 0.5 give six shots. The interval must be above
            // zero or the loop never ends.
            curTime += data.intervalTime;
            yield return wait;
        }
    }

    void Test() => ReleaseSkill();
}

/// <summary>A glove sphere: from Purple it pushes what it hits.</summary>
public sealed class Equiment_014 : AttackBase
{
    public float attack;
    public float range = 1.2f;
    public EquipmentQuality equipmentQuality;
    HitBuffer targets;
    public float repel, moveSpeed;

    public void OnInit(float attackPower, float moveSpeed, float repel, Vector3 forward, EquipmentQuality quality)
    {
        attack = EquipWorld.BaseAttack * attackPower;
        this.repel = repel;
        this.moveSpeed = moveSpeed;
        transform.forward = forward;
        equipmentQuality = quality;
    }

    protected override void FixedUpdate()
    {
        var kind = equipmentQuality >= EquipmentQuality.Purple ? HitKind.Repel : HitKind.Hit;
        // No record is kept of who was hit, so an enemy inside for ten steps takes the full attack
        // ten times.
        EnemyQuery.Sphere(this, ref targets, transform.position, range, kind, attack, repel);
        Movers.Straight(transform, moveSpeed, Time.fixedDeltaTime);
        // Leaving the view is what ends the sphere's life here; it has no timer.
        if (IsOutScreen()) ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}

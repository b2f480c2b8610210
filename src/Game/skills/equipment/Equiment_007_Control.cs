/*
 * Launches one pooled box that a coroutine carries along the facing taken at launch, hitting at
 * each stop until it has covered its distance. LevelUp loads a row that is the same for every
 * quality; quality only decides whether the final burst happens. Both damage values are fixed from
 * the hero's attack in OnInit.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Glove box: advances along the hero's facing in steps, hitting its box at each, and bursts at the end from Purple.</summary>
public sealed class Equiment_007_Control : SkillControlBase
{
    public Equiment_007_Data data = new();
    public EquipmentQuality equipmentQuality;

    public override void LevelUp()
    {
        data = Datas.equiment_007_Datas;
        equipmentQuality = EquipWorld.GloveQuality;
    }

    public override void ReleaseSkill() =>
        SkillPool.Get<Equiment_007>(EffectType.Equiment_007, transform.position)
            .OnInit(data.attackPower, data.moveSpeed, data.maxdistance, equipmentQuality, data.boomPower);
}

/// <summary>The glove box itself.</summary>
public sealed class Equiment_007 : AttackBase
{
    public float Attack, BoomAttack, moveSpeed, distance;
    public EquipmentQuality equipmentQuality;
    public Vector3 startPos;
    /// <summary>
    /// Half sizes measured from the centre, so the box hit is 2.4 by 2 by 2.4 units.
    /// </summary>
    public Vector3 halfExtents = new(1.2f, 1f, 1.2f);
    public float range = 4f;
    HitBuffer targets;
    public SkillFlash? boom;

    public void OnInit(float attackPower, float moveSpeed, float maxdistance, EquipmentQuality quality, float boomPower)
    {
        Attack = SkillWorld.HeroAttack * attackPower;
        BoomAttack = SkillWorld.HeroAttack * boomPower;
        this.moveSpeed = moveSpeed;
        distance = maxdistance;
        equipmentQuality = quality;
        startPos = transform.position;
        ForwardToFace();
        StartCoroutine(Move());
    }

    IEnumerator Move()
    {
        var fiveFrames = new WaitForFrames(5);
        // Each pass moves by one frame's time but comes only every five frames, so travel is about
        // a fifth of moveSpeed: at 60 frames per second and moveSpeed 60, 1 unit per step and
        // about 12 per second. Moving comes before the query, so the first box hit lies one step
        // ahead of the start.
        while (Vector3.Distance(transform.position, startPos) < distance)
        {
            Movers.Straight(transform, moveSpeed, Time.deltaTime);
            EnemyQuery.Box(this, ref targets, transform.position, halfExtents, HitKind.Hit, Attack);
            yield return fiveFrames;
        }
        if (equipmentQuality >= EquipmentQuality.Purple)
        {
            boom?.Show(0.5f);
            EnemyQuery.Sphere(this, ref targets, transform.position, range, HitKind.Hit, BoomAttack);
            yield return new WaitForSeconds(1f);
        }
        ReleaseObject();
    }

    /// <summary>
    /// Releases at once, without the burst or its 1 s wait.
    /// </summary>
    public void DestroyGameObject() => ReleaseObject();
}

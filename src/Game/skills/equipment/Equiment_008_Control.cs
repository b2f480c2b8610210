/*
 * Keeps one ring parented to the hero and times each orbit. The first release fetches the ring
 * from the pool and fills it; later releases refill it only from Orange up, where the previous
 * balls have been flung away. The control's coroutine then opens the ring, waits keepTime, and
 * either hides it with its balls still attached or hands the balls over to their own flights.
 * LevelUp has to run before ReleaseSkill for the table's figures and the pendant's quality to take
 * effect.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Pendant orbit balls: a ring of balls turns round the hero for a while; from Orange each release makes new
/// balls and, when the time is up, flings them out to pull enemies in and strike.
/// </summary>
public sealed class Equiment_008_Control : SkillControlBase
{
    public Equiment_008_Data data = new();
    public EquipmentQuality equipmentQuality;
    public Equiment_008? curEquiment;

    public override void LevelUp()
    {
        data = Datas.equiment_008_Datas;
        equipmentQuality = EquipWorld.PendantQuality;
    }

    public override void ReleaseSkill()
    {
        if (curEquiment is null)
        {
            curEquiment = SkillPool.Get<Equiment_008>(EffectType.Equiment_008, transform.position);
            curEquiment.transform.position = transform.position;
            curEquiment.transform.SetParent(transform, true);
            Configure();
        }
        else if (equipmentQuality >= EquipmentQuality.Orange) Configure();
        StartCoroutine(OnUpdate());
    }

    void Configure()
    {
        var ring = curEquiment!;
        ring.distance = data.distance;
        ring.attackPower = data.attackPower;
        ring.moveSpeed = data.moveSpeed;
        ring.count = data.count;
        ring.angleOf = 360f / data.count;
        ring.CreatItem();
    }

    IEnumerator OnUpdate()
    {
        var ring = curEquiment!;
        ring.Open();
        yield return new WaitForSeconds(data.keepTime);
        // Quality is read after the wait, so a level-up during the orbit decides how that orbit
        // ends.
        if (equipmentQuality < EquipmentQuality.Orange) ring.Close();
        else ring.MoveAllBall();
    }

    void Test() => ReleaseSkill();
}

/// <summary>The orbit ring: holds up to eight balls and turns them round its centre.</summary>
public sealed class Equiment_008 : Behaviour
{
    public float attackPower, moveSpeed, count, angleOf, distance;
    public bool isOver, isRotate;
    public readonly Equiment_008_1?[] ball = new Equiment_008_1?[8];
    public Transform? oldParents;
    public Coroutine? curCoroutine;
    /// <summary>
    /// Number of slots the last CreatItem filled. MoveAllBall walks just these and resets it to
    /// zero, so a repeated call flings nothing.
    /// </summary>
    int _made;

    public void CreatItem()
    {
        _made = 0;
        // The array length caps the ring at eight balls even when count is higher.
        for (int k = 0; k < count && k < ball.Length; k++)
        {
            // With count 4, angleOf is 90, so the balls stand at -90°, 0°, 90° and 180° from the
            // ring's forward.
            var dir = SkillTurn.Turn(transform.forward, k * angleOf - angleOf);
            var b = SkillPool.Get<Equiment_008_1>(EffectType.Equiment_008_1, transform.position);
            // Must be read before SetParent below, which replaces it; MoveAllBall needs it to put
            // the balls back.
            oldParents = b.transform.parent;
            b.transform.SetParent(transform, true);
            b.transform.position = transform.position + distance * dir;
            ball[k] = b;
            b.OnInit(attackPower, dir);
            _made = k + 1;
        }
        isRotate = true;
    }

    public void Open()
    {
        isOver = false;
        gameObject.SetActive(true);
        // A turn still running is stopped first, otherwise two Rotate loops would spin the ring at
        // double speed.
        if (curCoroutine is not null) StopCoroutine(curCoroutine);
        isRotate = true;
        curCoroutine = StartCoroutine(Rotate());
    }

    public void Close()
    {
        isOver = true;
        StopRotation();
        gameObject.SetActive(false);
    }

    void StopRotation()
    {
        isRotate = false;
        if (curCoroutine is not null) StopCoroutine(curCoroutine);
        curCoroutine = null;
    }

    IEnumerator Rotate()
    {
        while (isRotate)
        {
            // The factor 10 scales the table's speed: a moveSpeed of 9 turns the ring 90° per
            // second.
            transform.Rotate(0f, moveSpeed * Time.deltaTime * 10f, 0f);
            yield return null;
        }
    }

    public void MoveAllBall()
    {
        StopRotation();
        for (int k = 0; k < _made; k++)
        {
            var b = ball[k];
            if (b is null) continue;
            // Detached before it flies, so the ring's later turning or hiding no longer carries
            // the ball along.
            b.transform.SetParent(oldParents, true);
            b.DoMove();
            ball[k] = null;
        }
        _made = 0;
    }
}

/// <summary>One orbit ball: while it orbits it strikes what it touches; once flung it pulls enemies in and strikes at its end.</summary>
public sealed class Equiment_008_1 : AttackBase
{
    public float moveSpeed = 9f;
    public float attraction = 2.5f;
    public float checkRange = 2.5f;
    public float attackPower;
    public float distance = 7f;
    public float curDistance;
    public Vector3 startDistance;
    public float Attack;
    HitBuffer targets;
    bool _flung;

    public void OnInit(float attackPower, Vector3 forward)
    {
        this.attackPower = attackPower;
        transform.forward = forward;
        Attack = SkillWorld.HeroAttack * attackPower;
        // Pooled balls come back with the flag still set from their last flight, which would mute
        // their contact hits.
        _flung = false;
    }

    public void DoMove()
    {
        _flung = true;
        curDistance = 0f;
        startDistance = transform.position;
        StartCoroutine(Move());
    }

    IEnumerator Move()
    {
        while (curDistance < distance)
        {
            float dt = Time.deltaTime;
            Movers.Straight(transform, moveSpeed, dt);
            curDistance = Vector3.Distance(transform.position, startDistance);
            targets.Sphere(transform.position, checkRange, SkillWorld.EnemyMask);
            EnemyQuery.Pull(ref targets, transform.position, attraction, dt);
            yield return null;
        }
        // Strikes whatever the flight's last query found, without asking again at the end point.
        EnemyQuery.HitAll(this, ref targets, HitKind.Hit, Attack);
        yield return new WaitForSeconds(1f);
        ReleaseObject();
    }

    // The orbiting ball's own contact hit, so the ring is felt below Orange too.
    protected override void OnTriggerEnter(Collider other)
    {
        // Once flung, contact does nothing, so the flight's damage comes only from the strike at
        // its end.
        if (_flung || !other.CompareTag("Enemy")) return;
        other.GetComponentInParent<EnemyBase>()?.Hit(Attack, 0);
        AttackEffects(other);
    }

    public void DestroyGameObject() => ReleaseObject();
}

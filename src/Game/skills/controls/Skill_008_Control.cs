/*
 * Runs the Axe skill, choosing the normal or super form at each release. The control loads a level
 * row, turns it into working stats and holds volleys that advance only through its Update; each
 * shot takes an object from the pool and initialises it with the rank and stats of that moment.
 * Normal shots are axes that fly straight and act on contact, while super shots are timed strikes
 * at random points in view. From rank 4 both pass the enemies they touch to Skill_008_2, which
 * lands a delayed hit. LevelUp has to run before the first release, since it loads the row and the
 * stats.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>The Axe: each attack throws axes that pass through targets; the super form drops strikes across the screen instead.</summary>
public sealed class Skill_008_Control : SkillControlBase
{
    public Skill_008_Data data = new();
    public float attackPower;
    /// <summary>
    /// Number of rows already loaded, so the current row is level - 1 and this is the index of the
    /// next one.
    /// </summary>
    public int level;
    public float curTime;
    public float speed;
    public float count;
    public bool isSuper;
    public float attackTime;
    public int otherCount;
    public int rank;
    public bool isThrow;

    /// <summary>
    /// Each stays null until its first Start, so Update skips the volleys this control has not
    /// used.
    /// </summary>
    Volley? _axes, _strikes, _thrown;
    /// <summary>
    /// The lambda reads isThrow at each shot, so a change in mid-volley affects the axes still to
    /// come.
    /// </summary>
    Volley Axes => _axes ??= new Volley(_ => ThrowAxe(isThrow));
    Volley Strikes => _strikes ??= new Volley(Strike);
    Volley Thrown => _thrown ??= new Volley(_ => ThrowAxe(true));

    public override void ReleaseSkill()
    {
        if (!isSuper) Axes.Start(count, data.releaseTime, 0.2f);
        else Strikes.Start(count, data.releaseTime, 0.2f);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _axes?.Tick(dt);
        _strikes?.Tick(dt);
        _thrown?.Tick(dt);
    }

    void ThrowAxe(bool thrown)
    {
        var axe = SkillPool.Get<Skill_008>(EffectType.Skill_008, transform.position);
        axe.rank = rank;
        axe.OnInit(attackPower, speed, SkillWorld.AimForward, data.ctCount, SkillManager.Instance!.ExtraSize, thrown);
    }

    void Strike(int j)
    {
        var strike = SkillPool.Get<Skill_008_1>(EffectType.Skill_008_1, SkillWorld.RandomPointInView());
        strike.rank = rank;
        strike.OnInit();
        // After the last strike, the thrown variant adds a volley of its own.
        if (isThrow && j == SkillEmit.Shots(count) - 1) Thrown.Start(count, data.releaseTime, data.releaseTime);
    }

    public override void LevelUp()
    {
        if (isMaxLevel) return;
        var rows = Datas.skill_008_Datas;
        // With 5 rows, the first call loads rows[0] and sets level to 1; the fifth loads rows[4],
        // sets level to 5 and raises isMaxLevel, which stops a sixth call from indexing past the
        // end.
        data = rows[level];
        level++;
        if (level == rows.Length) isMaxLevel = true;
        curTime = data.attackTime;
        UpdateData();
    }

    /// <summary>
    /// Starts from the raw row each time, so repeated calls do not stack bonuses. otherCount is
    /// added after the count bonus and is not scaled by it.
    /// </summary>
    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackTime = SkillWork.Cd(data.attackTime);
        speed = SkillWork.Speed(data.moveSpeed);
        count = SkillWork.Count(data.count) + otherCount;
    }

    public override int GetMaxLevelNumber() => Datas.skill_008_Datas.Length;
    public override float GetCd() => attackTime;

    void Test() => LevelUp();
}

/// <summary>A thrown axe: passes through <see cref="attackCt"/> contacts and is spent on the next.</summary>
public sealed class Skill_008 : BoxAttack_Trigger
{
    public float attackPower;
    public float moveSpeed;
    public int attackCt;
    public TrailRenderer? tar;
    public int rank;
    public bool isThrow;

    public void OnInit(float attackPower, float moveSpeed, Vector3 forward, int attackCt, float addSize, bool isThrow)
    {
        this.attackPower = attackPower;
        this.moveSpeed = moveSpeed;
        this.isThrow = isThrow;
        this.attackCt = attackCt;
        transform.forward = forward;
        OnSetSize(addSize);
        // The axe is reused from the pool; without this its trail would streak from where it last
        // flew.
        tar?.Clear();
    }

    protected override void FixedUpdate()
    {
        Movers.Straight(transform, moveSpeed, Time.fixedDeltaTime);
        if (IsOutScreen()) ReleaseObject();
    }

    protected override void AttackEnemy(Collider target)
    {
        var enemy = target.GetComponentInParent<EnemyBase>();
        if (enemy is null) return;
        // From rank 4 the axe deals no damage itself: the follow-up does, scaled from the hero's
        // attack instead of attackPower.
        if (rank <= 2) enemy.Hit(attackPower, 0);
        else if (rank == 3) enemy.HitAndDecelerate(attackPower);
        else Skill_008_2.StrikeOn(enemy);
    }

    protected override void AttackOver()
    {
        // Headings run -60, 0, 60, 120, 180 and 240 degrees, a full circle. The new axes get the
        // contacts left before this one is counted, and false for isThrow, which keeps them from
        // splitting in turn.
        if (isThrow)
            for (int k = 0; k < 6; k++)
            {
                var a = SkillPool.Get<Skill_008>(EffectType.Skill_008, transform.position);
                a.rank = rank;
                a.OnInit(attackPower, moveSpeed, SkillEmit.Heading(-60f + 60f * k), attackCt, oldAddSize, false);
            }
        // With attackCt at 2, two calls lower it to 1 and then 0, and the third releases the axe.
        if (attackCt <= 0) ReleaseObject();
        else attackCt--;
    }

    public void DestroyGameObject() => ReleaseObject();
}

/// <summary>A strike falling on a point of the screen: its collider is live for 0.1 s after <see cref="animTime"/>.</summary>
public sealed class Skill_008_1 : AttackBase
{
    /// <summary>Multiplier of the hero's attack.</summary>
    public float superAttack = 3f;
    public float animTime = 0.5f;
    public Collider? bcollider;
    public int rank;
    public GameObject? warn, blast;
    float _clock;
    /// <summary>
    /// 0 while warning, 1 while the collider is live, 2 while the blast plays out.
    /// </summary>
    int _step;

    /// <summary>
    /// Undoes what the previous use left behind, as the strike comes from the pool.
    /// </summary>
    public void OnInit()
    {
        if (bcollider is not null) bcollider.enabled = false;
        _clock = 0f;
        _step = 0;
        warn?.SetActive(true);
        blast?.SetActive(false);
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        // One step at most per frame, so even a long frame leaves the collider enabled until the
        // next Update. With animTime 0.5 it goes live at 0.5 s, shuts at 0.6 s and is released at
        // 1.1 s.
        if (_step == 0 && _clock >= animTime)
        {
            _step = 1;
            if (bcollider is not null) bcollider.enabled = true;
            warn?.SetActive(false);
            blast?.SetActive(true);
        }
        else if (_step == 1 && _clock >= animTime + 0.1f)
        {
            _step = 2;
            if (bcollider is not null) bcollider.enabled = false;
        }
        else if (_step == 2 && _clock >= animTime + 0.6f) ReleaseObject();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_step != 1) return;
        if (other.CompareTag("Enemy"))
        {
            var enemy = other.GetComponentInParent<EnemyBase>();
            if (enemy is null) return;
            enemy.Hit(superAttack * SkillWorld.HeroAttack, 0);
            if (rank >= 4) Skill_008_2.StrikeOn(enemy);
        }
        else OtherAttack(other);
    }

    public void DestroyGameObject() => ReleaseObject();
}

/// <summary>A follow-up strike on one enemy where it stood: a hit after <see cref="animTime"/>, gone <see cref="overTime"/> later.</summary>
public sealed class Skill_008_2 : AttackBase
{
    public float animTime = 0.3f;
    public float overTime = 0.3f;
    /// <summary>Multiplier of the hero's attack.</summary>
    public float attackPower = 1f;
    public EnemyBase? enemyBase;
    HitClock _hit, _leave;

    /// <summary>
    /// The effect stays where the enemy stood, but the hit goes to the stored enemy wherever it has
    /// moved since.
    /// </summary>
    public static void StrikeOn(EnemyBase enemy)
    {
        var s = SkillPool.Get<Skill_008_2>(EffectType.Skill_008_2, enemy.transform.position);
        s.enemyBase = enemy;
        s.Begin();
    }

    public void OnInit(int rank, EnemyBase enemyBase)
    {
        this.enemyBase = enemyBase;
        Begin();
    }

    void Begin()
    {
        _hit = HitClock.After(animTime);
        // Both clocks count from the start, so the defaults give a hit at 0.3 s and release at 0.6
        // s.
        _leave = HitClock.After(animTime + overTime);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Ticked before the leave clock, so a frame long enough to finish both still hits before
        // releasing.
        if (_hit.Tick(dt)) enemyBase?.Hit(attackPower * SkillWorld.HeroAttack, 0);
        if (_leave.Tick(dt)) ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}

using System.Numerics;
using Hordeline.Engine;

/// <summary>Volleys of piercing shots on curved paths; the super form replaces them with a ring of eight delayed strikes.</summary>
public sealed class Skill_004_Control : SkillControl
{
    public Skill_004_Data data = new();
    public float speed;
    public float count;
    public Skill_004_Data_S data_S = new();

    protected override void InitData() => data = Datas.skill_004_Datas[level - 1];
    protected override int MaxLevel() => Datas.skill_004_Datas.Length;

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackCd = SkillWork.Cd(data.attackTime);
        speed = SkillWork.Speed(data.moveSpeed);
        count = SkillWork.Count(data.count);
    }

    public override void ReleaseSkill()
    {
        if (!isSuperSkill)
        {
            Shots.Start(count, data.releaseTime);
            return;
        }
        for (int i = 0; i <= 7; i++)
        {
            var heading = SkillEmit.Heading(i * 45 - 45);
            var strike = SkillPool.Get<Skill_004_1>(EffectType.Skill_004_1, transform.position + data_S.distance * heading);
            strike.OnInit(superAttackPower, heading);
        }
    }

    protected override void FireOne(int i)
    {
        var shot = SkillPool.Get<Skill_004>(EffectType.Skill_004, transform.position);
        shot.OnInit(attackPower, speed, data.rangeRadius, data.angle, data.offset, SkillManager.Instance!.ExtraSize);
    }

    protected override void SuperSkillDataInit() => data_S = Datas.skill_004_Data_S;
    public override void SuperSkillDataUpdate() => superAttackPower = WorkHelper.AddByPercentage(attackPower, data_S.superAttackPower);
}

/// <summary>A shot on a curve that bends left or right at random; it pierces and follows the curve on past its end.</summary>
public sealed class Skill_004 : BoxAttack_Trigger
{
    public float moveSpeed;
    public Vector3 startPos;
    public float t;
    public Vector3 end, center, moveVector;
    /// <summary>Seconds after which the template's animation ends the shot; 0 for none.</summary>
    public float animLife;
    float _life;

    public void OnInit(float attackPower, float moveSpeed, float rangeRadius, Vector2 angle, Vector2 offset, float addSize)
    {
        curAttack = attackPower;
        OnSetSize(addSize);
        this.moveSpeed = moveSpeed;
        startPos = transform.position;
        float theta, shift;
        if (GameRandom.Range(0, 2) == 1) { theta = angle.Y; shift = offset.X; }
        else { theta = 360f - angle.X; shift = -offset.X; }
        end = Around(startPos, rangeRadius, theta, 0f);
        center = Around(startPos, rangeRadius * 0.5f, theta, 0f) + new Vector3(shift, 0f, offset.Y);
        t = 0f;
        _life = 0f;
    }

    /// <summary>A point <paramref name="rangeRadius"/> from the centre at a heading; the origin for a radius of 0 or less or a heading outside [0, 360].</summary>
    public static Vector3 Around(Vector3 center, float rangeRadius, float angle, float orientation)
    {
        if (rangeRadius <= 0f || angle < 0f || angle > 360f) return Vector3.Zero;
        return center + SkillEmit.Heading(angle + orientation) * rangeRadius;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        t += dt * moveSpeed;
        moveVector = Movers.Bezier(t, startPos, center, end);
        if ((moveVector - transform.position).LengthSquared() > 1e-8f) transform.LookAt(moveVector);
        transform.position = moveVector;
        _life += dt;
        if (IsOutScreen() || (animLife > 0f && _life >= animLife)) DestroyGameObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}

/// <summary>One of the super form's eight strikes: a warning, then a rotated-box hit 0.6 s later, gone 1.2 s after.</summary>
public sealed class Skill_004_1 : BoxAttack_Physics_Rt
{
    /// <summary>Template looks: the warning marker and the strike itself.</summary>
    public GameObject? warn, strike;
    HitClock _strike, _leave;

    public void OnInit(float attackPower, Vector3 angle)
    {
        curAttack = attackPower;
        transform.forward = angle;
        OnSetSize(0f);
        _strike = HitClock.After(0.6f);
        _leave = HitClock.After(1.8f);
        warn?.SetActive(true);
        strike?.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_strike.Tick(dt))
        {
            warn?.SetActive(false);
            strike?.SetActive(true);
            CheckEnemyHit();
        }
        if (_leave.Tick(dt)) ReleaseObject();
    }
}

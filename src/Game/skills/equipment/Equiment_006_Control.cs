using System.Numerics;
using Hordeline.Engine;

/// <summary>Shots in a full ring on the piece's own timer; it runs while the game runs, whatever the battle state.</summary>
public sealed class Equiment_006_Control : SkillControlBase
{
    public Equiment_006_Data data = new();
    public float angleOf;
    public Vector3 angle;
    public float curTime;

    public override void LevelUp()
    {
        data = Datas.equiment_006_Datas;
        angleOf = 360f / data.count;
    }

    protected override void FixedUpdate()
    {
        curTime += Time.fixedDeltaTime;
        if (curTime < data.cdTime) return;
        ReleaseSkill();
        curTime = 0f;
    }

    public override void ReleaseSkill()
    {
        for (int k = 0; k < data.count; k++)
        {
            angle = SkillTurn.Fan(k, angleOf);
            SkillPool.Get<Equiment_006>(EffectType.Equiment_006, transform.position).OnInit(data.attackPower, data.moveSpeed, angle);
        }
    }

    void Test() => ReleaseSkill();
}

/// <summary>A timed shot, spent on the first enemy or prop in its box.</summary>
public sealed class Equiment_006 : BoxShot
{
    public void OnInit(float attackPower, float moveSpeed, Vector3 forward)
    {
        Attack = SkillWorld.HeroAttack * attackPower;
        this.moveSpeed = moveSpeed;
        transform.forward = forward;
    }

    // The shot checks its box every step, as the ring shots do, so it hits what it meets.
    protected override void FixedUpdate()
    {
        if (Fly(Time.fixedDeltaTime)) BoxCheck();
    }
}

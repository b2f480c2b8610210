using System.Numerics;
using Hordeline.Engine;

/// <summary>A full ring of shots, each spent on the first enemy or prop in its box.</summary>
public sealed class Equiment_011_Control : SkillControlBase
{
    public Equiment_011_Data data = new();
    public float angleOf;
    public Vector3 angle;

    public override void LevelUp()
    {
        data = Datas.equiment_011_Datas;
        angleOf = 360f / data.count;
    }

    public override void ReleaseSkill()
    {
        for (int k = 0; k < data.count; k++)
        {
            angle = SkillTurn.Fan(k, angleOf);
            SkillPool.Get<Equiment_011>(EffectType.Equiment_011, transform.position).OnInit(data.attackPower, data.moveSpeed, angle);
        }
    }

    void Test() => ReleaseSkill();
}

/// <summary>A ring shot.</summary>
public sealed class Equiment_011 : BoxShot
{
    public void OnInit(float attackPower, float moveSpeed, Vector3 forward)
    {
        Attack = SkillWorld.HeroAttack * attackPower;
        this.moveSpeed = moveSpeed;
        transform.forward = forward;
    }

    protected override void FixedUpdate()
    {
        if (Fly(Time.fixedDeltaTime)) BoxCheck();
    }
}

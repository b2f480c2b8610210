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

    public override void ReleaseSkill() =>
        angle = BoxShot.Ring(EffectType.Equiment_011, transform.position, data.count, angleOf, data.attackPower, data.moveSpeed);

    void Test() => ReleaseSkill();
}

/// <summary>A ring shot.</summary>
public sealed class Equiment_011 : BoxShot { }

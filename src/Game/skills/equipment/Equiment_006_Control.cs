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

    public override void ReleaseSkill() =>
        angle = BoxShot.Ring(EffectType.Equiment_006, transform.position, data.count, angleOf, data.attackPower, data.moveSpeed);

    void Test() => ReleaseSkill();
}

/// <summary>A timed shot, spent on the first enemy or prop in its box; it checks its box every step, as the ring shots do.</summary>
public sealed class Equiment_006 : BoxShot { }

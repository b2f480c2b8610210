using System.Numerics;

namespace Game.Tests.Skills;

/// <summary>Small helpers the weapon, equipment and set skill tests share.</summary>
static class SkillTestKit
{
    /// <summary>The shipped skill data with a test's rows put in.</summary>
    public static Action<SkillManager> Rows(Action<Skill_Data> set) => sm =>
    {
        var d = SkillDataLoader.LoadSkillData();
        set(d);
        sm.skillDatas = d;
    };

    /// <summary>A recording enemy that counts as alive.</summary>
    public static DummyEnemy Live(Vector3 at, float radius = 0.3f)
    {
        var e = SkillFixture.Enemy(at, radius);
        e.isLife = true;
        return e;
    }

    /// <summary>A worn piece of a set in a slot.</summary>
    public static EquipmentInfo Piece(EquipmentType slot, EquipmentAttributeType set, EquipmentQuality q) =>
        new() { equipmentType = slot, attributeType = set, quality = q, equipState = EquipState.Equiment };
}

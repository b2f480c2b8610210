using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

/// <summary>Whole level-one runs with worn gear: the hero's own attacks fire the weapon, the pieces and the set fire theirs.</summary>
[Collection("World")]
public class WornGearBattleTests
{
    static EquipmentInfo Worn(EquipmentType slot, EquipType kind, EquipmentAttributeType set) =>
        new() { equipmentType = slot, equipType = kind, attributeType = set, quality = EquipmentQuality.Red, equipState = EquipState.Equiment };

    public static TheoryData<EquipType, EquipmentAttributeType, Type[]> Gear => new()
    {
        // The weapon from the hero's attacks, then what the set's pieces and the set itself put out.
        { EquipType.Bola, EquipmentAttributeType.QishiTao, [typeof(Equiment_001), typeof(Equiment_004), typeof(Equiment_006), typeof(Suit_001)] },
        { EquipType.LoneAxe, EquipmentAttributeType.DaozeiTao, [typeof(Equiment_002), typeof(Equiment_006), typeof(Equiment_016), typeof(Suit_003)] },
        { EquipType.Spear, EquipmentAttributeType.JinglingTao, [typeof(Equiment_003), typeof(Equiment_014), typeof(Equiment_006)] },
        { EquipType.Katana, EquipmentAttributeType.FashiTao, [typeof(Weapon_001), typeof(Equiment_015), typeof(Equiment_016)] },
        { EquipType.Katana, EquipmentAttributeType.JurenTao, [typeof(Weapon_001), typeof(Equiment_016), typeof(Suit_001)] },
    };

    [Theory]
    [MemberData(nameof(Gear))]
    public void Worn_gear_fights_a_real_level(EquipType kind, EquipmentAttributeType set, Type[] expected)
    {
        using var w = new RunWorld(enter: false);
        w.gm.equipSkillConfig = Resources.Require<EquipSkillConfig>(EquipSkillConfigRules.File);
        var worn = w.gm.equipInfo;
        worn.weapon = Worn(EquipmentType.Weapon, kind, EquipmentAttributeType.Null);
        worn.glove = Worn(EquipmentType.Glove, EquipType.Null, set);
        worn.pendant = Worn(EquipmentType.Pendant, EquipType.Null, set);
        worn.belt = Worn(EquipmentType.Belt, EquipType.Null, set);
        worn.breasplatel = Worn(EquipmentType.Breastplate, EquipType.Null, set);
        worn.shoe = Worn(EquipmentType.Shoe, EquipType.Null, set);
        w.level.OnInitLevel();
        w.level.EnterGame();
        // The set's own skills can sweep the field bare for a long while; a tough, harmless foe at the
        // hero's side keeps his attack cycle (and so the glove's count) going whatever the waves do.
        var dummy = SparringFoe();
        var seen = new HashSet<Type>();
        for (int frame = 0; frame < 60 * 40 && !expected.All(seen.Contains); frame++)
        {
            dummy.transform.position = w.hero.transform.position + new Vector3(0f, 0f, 1.5f);
            w.host.Step();
            foreach (var a in EngineObject.FindObjectsOfType<AttackBase>())
                if (a.gameObject.activeInHierarchy) seen.Add(a.GetType());
            // Level-ups pause for the card choice; the run goes on without one.
            if (Time.timeScale == 0f) Time.timeScale = 1f;
        }
        Assert.All(expected, t => Assert.Contains(t, seen));
    }

    static EnemyControl SparringFoe()
    {
        var row = BattleFixture.Row(move: EnemyMoveType.Static, hpMulti: 1e6f);
        row.atkMulti = 0f;
        var e = EnemyCreateManager.Instance!.GetCreatEnemyObj(EnemyType.Enemy001).GetComponent<EnemyControl>()!;
        e.InitEnemyData(row);
        return e;
    }

    [Theory]
    // pendant set, what its broken shield puts out
    [InlineData(EquipmentAttributeType.QishiTao, typeof(Equiment_005))]
    [InlineData(EquipmentAttributeType.FashiTao, typeof(Equiment_013))]
    [InlineData(EquipmentAttributeType.JurenTao, typeof(Equiment_010))]
    [InlineData(EquipmentAttributeType.JinglingTao, typeof(Equiment_008_1))]
    public void A_broken_pendant_shield_fires_the_pendant_skill(EquipmentAttributeType set, Type expected)
    {
        using var w = new RunWorld(enter: false);
        w.gm.equipSkillConfig = Resources.Require<EquipSkillConfig>(EquipSkillConfigRules.File);
        w.gm.equipInfo.pendant = Worn(EquipmentType.Pendant, EquipType.Null, set);
        w.level.OnInitLevel();
        w.level.EnterGame();
        w.host.Step();
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<AttackBase>(), a => a.GetType() == expected && a.gameObject.activeInHierarchy);
        w.gm.InGamePlayerPreoperty.shield = 1f;
        w.hero.Hit(5f);
        w.host.Step();
        Assert.Contains(EngineObject.FindObjectsOfType<AttackBase>(), a => a.GetType() == expected && a.gameObject.activeInHierarchy);
    }
}

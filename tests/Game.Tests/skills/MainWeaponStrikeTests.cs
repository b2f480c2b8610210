using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;
using static Game.Tests.Skills.SkillTestKit;

namespace Game.Tests.Skills;

/// <summary>The multiplied strikes of the main weapon: glove strikes, burning hits, toss-outs, head shots.</summary>
[Collection("World")]
public class MainWeaponStrikeTests
{
    static SkillFixture Katana()
    {
        // Katana power 1 on a hero of attack 10: the weapon's attack is 10; skill 002's first burn hits for 5.
        var f = new SkillFixture(Rows(d =>
        {
            d.weapon_001_Datas = [new() { attackPower = 1, attackCd = 1, distance = 5 }];
            d.skill_002_Datas = [new() { attackPower = 0.5f, attackTime = 1, fireInsTime = 0.5f, skillKeepTime = 1f, count = 1, moveSpeed = 1 }];
        }));
        f.Game.equipInfo.weapon = new EquipmentInfo { equipmentType = EquipmentType.Weapon, equipState = EquipState.Equiment, equipType = EquipType.Katana, quality = EquipmentQuality.Blue };
        LevelMgr.Instance.AddPlayerSkill();
        return f;
    }

    [Theory]
    // kind, factor, the one hit the weapon's target takes at once (none for an ordinary hit)
    [InlineData(NormalATKType.None, 1f, null, 0f)]       // the weapon's own shot is the hit
    [InlineData(NormalATKType.None, 2f, "hit", 20f)]     // the giant glove's fourth hit
    [InlineData(NormalATKType.None, 3f, "hit", 30f)]     // its heavy strikes
    [InlineData(NormalATKType.HeadShoot, 10f, "hit", 100f)]
    [InlineData(NormalATKType.TossOut, 1f, "repel", 10f)]
    [InlineData(NormalATKType.Burn, 1f, "hit", 10f)]
    public void The_main_weapon_strikes_its_target_once_with_its_attack_times_the_factor(NormalATKType kind, float factor, string? hit, float damage)
    {
        using var f = Katana();
        var target = Live(new Vector3(0f, 0f, 2f));
        var other = Live(new Vector3(8f, 0f, 8f));
        f.Game.NearEnemyTrans = target.transform;
        GameEvents.onMainWeaponMulAttack!(S.Weapon_001_Control, kind, factor);
        if (hit is null) Assert.Empty(target.hits);
        else Assert.Equal(new[] { (hit, damage) }, target.hits);
        Assert.Empty(other.hits);
    }

    [Fact]
    public void A_burning_hit_leaves_skill_two_burning_on_the_ground_where_it_landed()
    {
        using var f = Katana();
        var target = Live(new Vector3(0f, 0f, 2f));
        f.Game.NearEnemyTrans = target.transform;
        GameEvents.onMainWeaponMulAttack!(S.Weapon_001_Control, NormalATKType.Burn, 1f);
        f.Host.RunSeconds(1.6f, 0.05f);
        // The strike, then a burn hit every half second for its second, and the one that falls due as it ends.
        Assert.Equal(new[] { ("hit", 10f), ("hit", 5f), ("hit", 5f) }, target.hits.Take(3));
        Assert.InRange(target.hits.Count, 3, 4);
        Assert.All(target.hits.Skip(1), h => Assert.Equal(("hit", 5f), h));
    }

    [Fact]
    public void With_no_enemy_in_reach_a_strike_lands_nowhere()
    {
        using var f = Katana();
        var e = Live(new Vector3(0f, 0f, 2f));
        f.Game.NearEnemyTrans = null;
        GameEvents.onMainWeaponMulAttack!(S.Weapon_001_Control, NormalATKType.None, 2f);
        Assert.Empty(e.hits);
    }
}

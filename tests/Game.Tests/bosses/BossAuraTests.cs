/*
 * Checks a boss's light and dark auras against a hero who stands in them, steps out or stays away.
 * The tests call CreateAura on the skill directly, without a cast, and run game time past each
 * aura's limits. Damage dealt to the hero is gathered from the static attack event into heroHits,
 * from construction until Dispose.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossAuraTests : BossUnitFixture
{
    readonly List<float> heroHits = new();
    /// <summary>
    /// Kept in a field so that Dispose can take off the very delegate that was added; the static
    /// event would otherwise hold on to this test.
    /// </summary>
    readonly Action<EnemyBase, int, float> onHit;

    public BossAuraTests()
    {
        Fixture.LoadShippedTables();
        onHit = (_, _, d) => heroHits.Add(d);
        GameEvents.onEnemyAttack += onHit;
    }

    public override void Dispose()
    {
        GameEvents.onEnemyAttack -= onHit;
        base.Dispose();
    }

    BossBase Sorceress(uint shield = 1000) =>
        Unit(Row(hp: 5000, shield: shield, skills: "1002001,1002003,1002004,1002006", lvs: "1,1,1,1", model: "Boss/Boss1002/Boss1002"));

    [Fact]
    public void A_held_light_aura_bursts_clearing_the_bosss_bullets_killing_a_hiding_summon_and_taking_six_tenths_of_a_full_shield()
    {
        var boss = Sorceress();
        var hero = Hero(new Vector3(20f, 0f, 0f));
        boss.SetTarget(hero);
        var light = (BossSkill_1002004)boss.skillCom!.GetSkill(1002004)!;
        var hide = (BossSkill_1002003)boss.skillCom.GetSkill(1002003)!;
        var volley = boss.skillCom.GetSkill(1002001)!;
        // Stands still on the far side from the hero, so its disappearance can be put down to the
        // burst.
        BossBulletBase.CreateBullet(new BossBulletFireInfo_Track { skill = volley, startPos = new Vector3(-20f, 0f, 0f), moveSpeed = 0f, maxExitTime = -1f, prefabPath = BossSkill_1002001.OrbPath });
        hide.m_Summons.Add(BossFactory.CreateBoss(Table_Boss.DatasList.First(r => r.id == 2), true, false));
        light.CreateAura(new Vector3(20f, 0f, 0f));
        var aura = light.m_Auras[0];
        // Half the trigger time: long enough to see growth, too short for a burst.
        host.RunSeconds(light.m_Data.auraTriggerTime * 0.5f);
        Assert.True(aura.ring!.localScale.X > 1f);   // growing while held
        hero.transform.position = new Vector3(30f, 0f, 0f);
        host.Step();
        Assert.Equal(Vector3.One, aura.ring.localScale);   // stepping out starts it over
        hero.transform.position = new Vector3(20f, 0f, 0f);
        // The full time is needed again, because stepping out threw away the first half.
        host.RunSeconds(light.m_Data.auraTriggerTime + 0.1f);
        Assert.Empty(light.m_Auras);
        Assert.Empty(volley.allBullets);
        // A killed summon may already have left the list or still lie in it dead; both are
        // accepted.
        Assert.True(hide.m_Summons.Count == 0 || hide.m_Summons[0].IsDead);
        // Six tenths of 1000 leaves 400; the shield is not broken, so no stun follows.
        Assert.Equal(400f, boss.attrsCom!.StunShield.CurrentValue, 2);
        Assert.False(boss.HasBossState((uint)UnitState.Stun));
    }

    [Fact]
    public void A_dark_aura_left_alone_becomes_a_pool_that_hurts_every_three_tenths_and_one_held_goes_without_a_pool()
    {
        var boss = Sorceress();
        var hero = Hero(new Vector3(20f, 0f, 0f));
        boss.SetTarget(hero);
        var dark = (BossSkill_1002006)boss.skillCom!.GetSkill(1002006)!;
        // Short times of the test's own: the held aura goes at 2 seconds, the one left alone
        // bursts at 5, and its pool lasts 3.
        dark.m_Data.auraRemoveTime = 2f;
        dark.m_Data.auraBoomTime = 5f;
        dark.m_Data.potionDuration = 3f;
        dark.m_Data.potionDmg = 3f;
        dark.CreateAura(new Vector3(20f, 0f, 0f));    // the hero stands in this one
        dark.CreateAura(new Vector3(-20f, 0f, 0f));   // this one is left alone
        host.RunSeconds(2.1f);
        Assert.Single(dark.m_Auras);
        host.RunSeconds(3f);
        Assert.Empty(dark.m_Auras);
        Assert.Empty(dark.m_Potions);                 // its pool comes half a second after the burst
        host.RunSeconds(0.6f);
        Assert.Single(dark.m_Potions);
        hero.transform.position = new Vector3(-20f, 0f, 0f);
        host.RunSeconds(1f);
        // One second at a hit every 0.3 gives three or four, depending on where the first falls;
        // matching on 3 counts only hits of the pool's damage.
        Assert.InRange(heroHits.Count(h => h == 3f), 3, 4);
        // Brings the clock to about 9.2 seconds, past the pool's end at about 8.5.
        host.RunSeconds(2.5f);
        Assert.Empty(dark.m_Potions);
    }
}

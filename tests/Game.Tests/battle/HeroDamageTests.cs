/*
 * Pins how damage reaches the hero: reduction first, then a pendant's shield, then hit points,
 * with invincibility and set effects able to stop a hit altogether. Tests write the run's numbers
 * in w.Run, put gear on with Wear, and call Hit directly or OnEnemyAttack, which also looks at the
 * layer and the attacker. Gear put on by Wear is followed by OnGuideEquipRefresh before its effect
 * is checked. Timed effects are checked by running the host past their ends.
 */
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class HeroDamageTests : IDisposable
{
    readonly RunWorld w = new(enter: false);

    public void Dispose() => w.Dispose();

    void Wear(EquipmentType slot, EquipmentAttributeType set, EquipmentQuality q)
    {
        var piece = new EquipmentInfo { equipmentType = slot, attributeType = set, quality = q, equipState = EquipState.Equiment };
        w.gm.equipInfo.PutOnGear(piece);
    }

    [Theory]
    // reduce, hit, pendant, shield, hp  -> hp, shield
    [InlineData(0f, 10f, false, 0f, 100f, 90f, 0f)]    // plain hit
    [InlineData(5f, 3f, false, 0f, 100f, 100f, 0f)]    // reduction above the hit takes nothing
    [InlineData(5f, 3f, true, 20f, 100f, 100f, 20f)]   // ... and the shield loses nothing
    [InlineData(0f, 50f, true, 20f, 100f, 100f, 0f)]   // the shield takes the whole hit: no overflow to hp
    [InlineData(0f, 8f, true, 20f, 100f, 100f, 12f)]
    [InlineData(0f, 8f, false, 20f, 100f, 92f, 20f)]   // without a pendant the shield is not used
    [InlineData(2f, 12f, false, 0f, 100f, 90f, 0f)]
    public void A_hit_goes_through_reduction_then_the_pendant_shield_then_hit_points(
        float reduce, float damage, bool pendant, float shield, float hp, float expHp, float expShield)
    {
        w.Run.normHp = hp;
        w.Run.hp = hp;
        w.Run.reduceInJury = reduce;
        // Keeps the shield's maximum at 1 or more, also in the rows that start with no shield.
        w.Run.normShield = Math.Max(shield, 1f);
        w.Run.shield = shield;
        w.hero.isEquipPendat = pendant;
        w.hero.Hit(damage);
        Assert.Equal(expHp, w.Run.hp, 3);
        Assert.Equal(expShield, w.Run.shield, 3);
    }

    /// <summary>
    /// A reduction of 5 leaves nothing of a hit of 3, yet the shield event still comes twice. The
    /// value 0 is the amount lost, not the shield left, which is untouched; listeners must cope
    /// with a zero change.
    /// </summary>
    [Fact]
    public void A_reduced_hit_on_a_pendant_shield_still_reports_the_shield_twice()
    {
        var seen = new List<float>();
        Action<float> onShield = seen.Add;
        GameEvents.onPlayerChangeShield += onShield;
        try
        {
            w.Run.reduceInJury = 5f;
            w.Run.shield = 10f;
            w.hero.isEquipPendat = true;
            w.hero.Hit(3f);
        }
        finally { GameEvents.onPlayerChangeShield -= onShield; }
        // The handler is off again by now. The event is static, so one left on would go on
        // collecting from later tests.
        Assert.Equal(2, seen.Count);
        Assert.All(seen, v => Assert.Equal(0f, v, 3));
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 20f)]
    public void The_run_starts_with_an_empty_shield_or_a_full_one_with_a_pendant(bool pendant, float normShield)
    {
        w.Run.normShield = normShield;
        // Starts at 5, which is neither expected result, so the refresh must have written the
        // shield in both cases.
        w.Run.shield = 5f;
        if (pendant) Wear(EquipmentType.Pendant, EquipmentAttributeType.Null, EquipmentQuality.Gray);
        w.hero.OnGuideEquipRefresh();
        Assert.Equal(pendant ? normShield : 0f, w.Run.shield, 3);
    }

    [Fact]
    public void A_pendant_readies_the_after_image_that_a_broken_rogue_pendant_shows()
    {
        Wear(EquipmentType.Pendant, EquipmentAttributeType.DaozeiTao, EquipmentQuality.Gray);
        w.hero.OnGuideEquipRefresh();
        Assert.True(w.hero.ghostMgr!.isInit);
        w.Run.shield = 5f;
        // A hit of 10 breaks the shield of 5. That starts both the after-image and a spell of
        // invincibility, and 2.5 s later both must be over.
        w.hero.Hit(10f);
        Assert.True(w.hero.ghostMgr.isGhostShowing);
        Assert.True(w.hero.isInvincible);
        w.host.RunSeconds(2.5f);
        Assert.False(w.hero.ghostMgr.isGhostShowing);
        Assert.False(w.hero.isInvincible);
    }

    [Fact]
    public void A_small_pendant_shield_still_starts_full()
    {
        // A maximum below 1 must not be rounded down to an empty shield.
        w.Run.normShield = 0.5f;
        Wear(EquipmentType.Pendant, EquipmentAttributeType.Null, EquipmentQuality.Gray);
        w.hero.OnGuideEquipRefresh();
        Assert.Equal(0.5f, w.Run.shield, 3);
    }

    [Theory]
    [InlineData(InvincibleSource.Revive)]
    [InlineData(InvincibleSource.RogueMorph)]
    public void While_invincible_a_hit_changes_nothing(InvincibleSource source)
    {
        w.Run.hp = 40f;
        w.hero.BeginInvincible(source);
        w.hero.Hit(30f);
        Assert.Equal(40f, w.Run.hp);
        // The same hit is repeated after the source ends, to show that the source alone had
        // stopped it: 40 - 30 = 10.
        w.hero.EndInvincible(source);
        w.hero.Hit(30f);
        Assert.Equal(10f, w.Run.hp, 3);
    }

    /// <summary>
    /// Revive covers 0 to 3 s and RogueMorph 1 to 6 s. At 3.5 s just the second is left and still
    /// protects; at 6.5 s nothing does.
    /// </summary>
    [Fact]
    public void Invincibility_lasts_until_the_last_of_its_sources_ends()
    {
        w.hero.InvincibleFor(InvincibleSource.Revive, 3f);
        w.host.RunSeconds(1f);
        w.hero.InvincibleFor(InvincibleSource.RogueMorph, 5f);
        w.host.RunSeconds(2.5f);
        Assert.Equal(InvincibleSource.RogueMorph, w.hero.InvincibleSources);
        Assert.True(w.hero.isInvincible);
        w.host.RunSeconds(3f);
        Assert.False(w.hero.isInvincible);
    }

    /// <summary>
    /// The first timer would end at 2 s and the restarted one ends at 3.5 s. At 2.5 s the hero must
    /// still be protected, so the old timer may not clear the source; at 4 s it is over.
    /// </summary>
    [Fact]
    public void A_restarted_source_is_not_ended_by_its_earlier_timer()
    {
        w.hero.InvincibleFor(InvincibleSource.RogueMorph, 2f);
        w.host.RunSeconds(1.5f);
        w.hero.InvincibleFor(InvincibleSource.RogueMorph, 2f);
        w.host.RunSeconds(1f);
        Assert.True(w.hero.isInvincible);
        w.host.RunSeconds(1.5f);
        Assert.False(w.hero.isInvincible);
    }

    [Fact]
    public void The_full_knight_set_saves_one_lethal_hit_per_cycle()
    {
        // Sets the tier directly instead of wearing a whole set.
        w.gm.tierGearType = TierGearType.QishiTao;
        w.Run.hp = 10f;
        w.hero.Hit(50f);
        Assert.Equal(10f, w.Run.hp);
        Assert.True(w.hero.isInvincible);
        Assert.True(w.hero.isQishiTriggerSkill);
        // Long enough for the invincibility to end but not for the guard to return, so the second
        // lethal hit goes through. Hit points stop at 0 and do not fall to -40.
        w.host.RunSeconds(15f);
        Assert.False(w.hero.isInvincible);
        w.hero.Hit(50f);
        Assert.Equal(0f, w.Run.hp);
    }

    [Fact]
    public void The_knight_guard_is_ready_again_after_its_cycle()
    {
        w.gm.tierGearType = TierGearType.QishiTao;
        w.Run.hp = 10f;
        w.hero.Hit(50f);
        // At 31 s the cycle is over and the same hit is survived again; with the test above, that
        // puts the guard's return between 15 s and 31 s.
        w.host.RunSeconds(31f);
        Assert.False(w.hero.isQishiTriggerSkill);
        w.hero.Hit(50f);
        Assert.Equal(10f, w.Run.hp);
    }

    [Fact]
    public void Enemy_hits_on_other_layers_are_ignored()
    {
        w.Run.hp = 30f;
        var foe = new GameObject("Foe").AddComponent<EnemyBase>();
        // The layer names the side the attack is meant for; one aimed at Friend must not reach the
        // hero.
        w.hero.OnEnemyAttack(foe, LayerMask.Friend, 10f);
        Assert.Equal(30f, w.Run.hp);
        w.hero.OnEnemyAttack(foe, LayerMask.Player, 10f);
        Assert.Equal(20f, w.Run.hp, 3);
    }

    [Fact]
    public void A_ranged_hit_is_reduced_by_the_giant_belt_and_the_knight_breastplate_at_low_hp()
    {
        Wear(EquipmentType.Belt, EquipmentAttributeType.JurenTao, EquipmentQuality.Purple);
        Wear(EquipmentType.Breastplate, EquipmentAttributeType.QishiTao, EquipmentQuality.Purple);
        w.hero.OnGuideEquipRefresh();
        var consts = w.gm.GameEditorDatas.equipSkillConstData ??= new EquipSkillConstData();
        // Gives the hero the same data object, so that the constant set below is the one it reads.
        w.hero.gameData = w.gm.GameEditorDatas;
        consts.qishiBreastReducePro = 0f;
        w.Run.normHp = 100f;
        w.Run.hp = 10f;
        var foe = new GameObject("Archer").AddComponent<EnemyBase>();
        foe.enemyProperty.attackType = EnemyAttackType.RemoteAttackEnemy;
        w.hero.OnEnemyAttack(foe, LayerMask.Player, 10f);
        // The two pieces multiply and do not add up: 10 * 0.9 * 0.7 = 6.3 gets through, leaving
        // 3.7 hit points. The hero is at 10 of 100 because the breastplate's part needs low hit
        // points.
        Assert.Equal(10f - 10f * 0.9f * 0.7f, w.Run.hp, 3);
    }
}

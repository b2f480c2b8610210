/*
 * Checks how the hero's gloves change the attack cycle, by forcing attacks and recording what the
 * static GameEvents report. The constructor hooks three handlers that count normal hits, list
 * glove skill numbers and list the kind and factor of multiplied hits. Each glove test calls
 * WearGlove once, then repeats Attack and compares the records with the hero's counters. Classes
 * in one xunit collection do not run in parallel, which matters because the events are static.
 */
namespace Game.Tests.Battle;

[Collection("World")]
public sealed class HeroGloveTests : IDisposable
{
    readonly RunWorld w = new(enter: false);
    int _normal;
    readonly List<int> _equipSkill = new();
    readonly List<float> _factors = new();
    readonly List<NormalATKType> _kinds = new();
    /// <summary>
    /// The handlers are kept in fields so that Dispose removes the very delegates that were added;
    /// a new lambda would not match.
    /// </summary>
    readonly Action<SkillControlType> _onNormal;
    readonly Action<SkillControlType, int> _onEquip;
    readonly Action<SkillControlType, NormalATKType, float> _onMul;

    public HeroGloveTests()
    {
        _onNormal = _ => _normal++;
        _onEquip = (_, i) => _equipSkill.Add(i);
        _onMul = (_, k, f) => { _kinds.Add(k); _factors.Add(f); };
        GameEvents.onTriggerSkillAttack += _onNormal;
        GameEvents.onTriggerEquipSkill += _onEquip;
        GameEvents.onMainWeaponMulAttack += _onMul;
    }

    /// <summary>
    /// Unhooks before the world goes down, since static events would otherwise keep this instance
    /// alive and counting during later tests.
    /// </summary>
    public void Dispose()
    {
        GameEvents.onTriggerSkillAttack -= _onNormal;
        GameEvents.onTriggerEquipSkill -= _onEquip;
        GameEvents.onMainWeaponMulAttack -= _onMul;
        w.Dispose();
    }

    PlayerControl Hero => w.hero;

    void WearGlove(EquipmentAttributeType set, EquipmentQuality q = EquipmentQuality.Green)
    {
        w.gm.equipInfo.PutOnGear(new EquipmentInfo { equipmentType = EquipmentType.Glove, attributeType = set, quality = q, equipState = EquipState.Equiment });
        // The refresh comes after the gear is put on, so the hero takes up the new glove before
        // the first attack.
        Hero.OnGuideEquipRefresh();
    }

    /// <summary>
    /// Forces one attack, then runs 0.6 seconds so that the follow-up hits of a series land before
    /// the counts are read.
    /// </summary>
    void Attack()
    {
        Hero.PlayerAttack();
        w.host.RunSeconds(0.6f);
    }

    [Fact]
    public void Knight_glove_three_hits_then_skill_one_and_after_ten_gauges_skill_two()
    {
        WearGlove(EquipmentAttributeType.QishiTao);
        for (int i = 0; i < 3; i++) Attack();
        Assert.Equal((3, 3), (_normal, Hero.attackCount));
        Attack();
        Assert.Equal((0, 1), (Hero.attackCount, Hero.curEnergyCount));
        Assert.Equal(new[] { 0 }, _equipSkill);
        // The first cycle of four gave gauge 1, so nine more cycles bring it to ten and the full
        // state.
        for (int i = 0; i < 9 * 4; i++) Attack();
        Assert.True(Hero.isEnergyStaty);
        Attack();
        Assert.Equal(1, _equipSkill[^1]);
        Assert.Equal((false, 0), (Hero.isEnergyStaty, Hero.curEnergyCount));
        int before = _normal;
        Attack();
        Assert.Equal(before + 1, _normal);
    }

    [Theory]
    [InlineData(EquipmentQuality.Green, 2, NormalATKType.None)]
    [InlineData(EquipmentQuality.Purple, 3, NormalATKType.Burn)]
    public void Rogue_glove_every_fourth_attack_is_a_fast_series_and_the_full_gauge_a_five_hit_one(EquipmentQuality q, int series, NormalATKType kind)
    {
        WearGlove(EquipmentAttributeType.DaozeiTao, q);
        for (int i = 0; i < 3; i++) Attack();
        // Drops the kinds of the three plain attacks, so only those of the series are checked
        // below.
        _kinds.Clear();
        int before = _normal;
        Attack();
        Assert.Equal(before + series, _normal);
        Assert.All(_kinds, k => Assert.Equal(kind, k));
        Assert.Equal((1, 0), (Hero.curEnergyCount, Hero.attackCount));
        // Gauge 1 plus four more cycles of four attacks makes five, the rogue's full gauge.
        for (int i = 0; i < 4 * 4; i++) Attack();
        Assert.True(Hero.isEnergyStaty);
        before = _normal;
        Attack();
        Assert.Equal(before + 5, _normal);
        Assert.Equal((false, 0), (Hero.isEnergyStaty, Hero.curEnergyCount));
    }

    [Fact]
    public void Giant_glove_full_gauge_gives_three_heavy_strikes_the_third_followed_by_a_normal_hit()
    {
        WearGlove(EquipmentAttributeType.JurenTao);
        for (int i = 0; i < 15 * 5; i++) Attack();
        Assert.True(Hero.isEnergyStaty);
        Assert.Equal(3, Hero.maxHightDmageCount);
        _factors.Clear();
        int before = _normal;
        Attack();
        Attack();
        // The first two heavy strikes raise only the multiplier event, so the normal count has not
        // moved.
        Assert.Equal(before, _normal);
        Attack();
        Assert.Equal(before + 1, _normal);
        Assert.Equal(new[] { 3f, 3f, 3f, 1f }, _factors);
        Assert.False(Hero.isEnergyStaty);
    }

    [Fact]
    public void Mage_glove_twentieth_shock_turns_every_attack_into_a_healing_morph_attack()
    {
        WearGlove(EquipmentAttributeType.FashiTao);
        w.Run.normHp = 100f;
        // Starting at 10 of 100 leaves room for a heal to show.
        w.Run.hp = 10f;
        for (int i = 0; i < 20 * 6; i++) Attack();
        Assert.True(Hero.isEnergyStaty);
        _kinds.Clear();
        // Read after the 120 charging attacks, so the rise can come only from the attack that
        // follows.
        float hp = w.Run.hp;
        Attack();
        Assert.Contains(NormalATKType.TossOut, _kinds);
        Assert.True(w.Run.hp > hp);
    }

    [Fact]
    public void Without_a_glove_every_attack_is_one_plain_hit()
    {
        for (int i = 0; i < 6; i++) Attack();
        Assert.Equal(6, _normal);
        Assert.Empty(_equipSkill);
        Assert.All(_kinds, k => Assert.Equal(NormalATKType.None, k));
    }
}

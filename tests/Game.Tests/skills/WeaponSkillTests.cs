/*
 * Checks the hero's worn weapons: which control each one adds, how its interval is worked out, and
 * when and where its strikes land. The usual path is Wear, then AddPlayerSkill to create the
 * control from the worn item, then a trigger event that releases one attack, then running the host
 * and reading the hits. Each hit is a pair of kind and damage. Strikes come a moment after the
 * trigger, so many tests assert an empty list first and a filled one shortly after.
 */
using System.Numerics;
using Hordeline.Engine;
using S = SkillControlType;
using static Game.Tests.Skills.SkillTestKit;

namespace Game.Tests.Skills;

[Collection("World")]
public class WeaponSkillTests
{
    /// <summary>
    /// Must run before AddPlayerSkill, which picks the control from the weapon worn at that moment.
    /// </summary>
    static void Wear(SkillFixture f, EquipType kind, EquipmentQuality quality) =>
        f.Game.equipInfo.weapon = new EquipmentInfo { equipmentType = EquipmentType.Weapon, equipState = EquipState.Equiment, equipType = kind, quality = quality };

    /// <summary>
    /// Creates the control for the worn weapon and returns it as T, so T has to match the kind
    /// given to Wear.
    /// </summary>
    static T Weapon<T>(SkillFixture f) where T : SkillControlBase
    {
        LevelMgr.Instance.AddPlayerSkill();
        return f.Control<T>();
    }

    [Theory]
    // worn kind, control class, its interval from the shipped first row
    [InlineData(EquipType.Bola, typeof(Equiment_001_Control), 1.0f)]
    [InlineData(EquipType.LoneAxe, typeof(Equiment_002_Control), 0.8f)]
    [InlineData(EquipType.Spear, typeof(Equiment_003_Control), 1.1f)]
    [InlineData(EquipType.Katana, typeof(Weapon_001_Control), 0.9f)]
    public void The_worn_weapon_picks_the_control_that_sets_the_hero_attack_interval(EquipType kind, Type control, float interval)
    {
        using var f = new SkillFixture();
        Wear(f, kind, EquipmentQuality.Blue);
        LevelMgr.Instance.AddPlayerSkill();
        // The skill root must hold exactly one control; a second would mean that another weapon or
        // skill was added too.
        var c = Assert.Single(f.SkillRoot.GetComponents<SkillControlBase>());
        Assert.IsType(control, c);
        Assert.Equal(interval, f.Skills.GetPasvSkillCd(f.Game.GetEquipSkill()), 4);
    }

    /// <summary>
    /// The strike falls between 0.1 and 0.2 s after the trigger. The row's attackPower of 1 on an
    /// attack of 10 gives 10 per hit, and from Purple each release strikes twice. The enemy at 6
    /// shows where the box ends.
    /// </summary>
    [Theory]
    // quality, hits each enemy in the box takes per release
    [InlineData(EquipmentQuality.Blue, 1)]
    [InlineData(EquipmentQuality.Purple, 2)]
    [InlineData(EquipmentQuality.Red, 2)]
    public void The_bola_strikes_its_box_after_a_moment_once_below_purple_twice_from_purple(EquipmentQuality quality, int hits)
    {
        using var f = new SkillFixture(Rows(d => d.equiment_001_Datas = [new() { attackPower = 1, attackTime = 1, attackRange = 0 }]));
        Wear(f, EquipType.Bola, quality);
        Weapon<Equiment_001_Control>(f);
        var near = Live(new Vector3(0f, 0f, 2f));
        var far = Live(new Vector3(0f, 0f, 6f));
        GameEvents.onTriggerSkillAttack!(S.Equiment_001_Control);
        f.Host.RunSeconds(0.1f);
        Assert.Empty(near.hits);
        f.Host.RunSeconds(0.1f);
        Assert.Equal(Enumerable.Repeat(("hit", 10f), hits), near.hits);
        Assert.Empty(far.hits);
        // The next release reuses the held swings.
        GameEvents.onTriggerSkillAttack!(S.Equiment_001_Control);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(2 * hits, near.hits.Count);
        // Still one release's worth after two releases, which shows that the second added no new
        // swings.
        Assert.Equal(hits, f.Active<Equiment_001>().Count);
    }

    /// <summary>
    /// The enemy stands 3.5 ahead, beyond the weapon's own swing: the list is still empty at 0.45
    /// s, although the bola and spear strike well before that. What arrives by 0.6 s is therefore
    /// the blast.
    /// </summary>
    [Theory]
    [InlineData(S.Equiment_001_Control)]
    [InlineData(S.Equiment_003_Control)]
    public void Super_blasts_land_at_every_release_and_hit_half_a_second_later(S weapon)
    {
        using var f = new SkillFixture();
        Wear(f, weapon == S.Equiment_001_Control ? EquipType.Bola : EquipType.Spear, EquipmentQuality.Blue);
        LevelMgr.Instance.AddPlayerSkill();
        var c = (WeaponControl)f.Skills.GetOwnedControl(weapon)!;
        c.SetSuper(true);
        var e = Live(new Vector3(0f, 0f, 3.5f));
        GameEvents.onTriggerSkillAttack!(weapon);
        f.Host.RunSeconds(0.45f);
        Assert.Empty(e.hits);
        f.Host.RunSeconds(0.15f);
        // superAttackPower is already the final damage, not a factor. Contains is used because
        // only the presence of this hit matters here.
        Assert.Contains(("hit", c.superAttackPower), e.hits);
        Assert.True(c.superAttackPower > c.attackPower);
        // By 1.8 s after the trigger the blasts of both weapons must have left the field.
        f.Host.RunSeconds(1.2f);
        Assert.Empty(f.Active<Equiment_001_S1>());
        Assert.Empty(f.Active<Equiment_003_S1>());
    }

    /// <summary>
    /// The first enemy stands one unit to the side as well as ahead, so the box has width; the one
    /// at 5 lies past its reach. The hit falls between 0.15 and 0.25 s.
    /// </summary>
    [Fact]
    public void The_spear_thrusts_after_a_fifth_of_a_second_in_its_box()
    {
        using var f = new SkillFixture();
        Wear(f, EquipType.Spear, EquipmentQuality.Blue);
        Weapon<Equiment_003_Control>(f);
        var e = Live(new Vector3(1f, 0f, 1f));
        var far = Live(new Vector3(0f, 0f, 5f));
        GameEvents.onTriggerSkillAttack!(S.Equiment_003_Control);
        f.Host.RunSeconds(0.15f);
        Assert.Empty(e.hits);
        f.Host.RunSeconds(0.1f);
        Assert.Single(e.hits);
        Assert.Empty(far.hits);
    }

    /// <summary>
    /// The enemy stands straight to the hero's right, where a strike aimed only ahead would miss
    /// it. It is hit once, between 0.1 and 0.3 s, and by 0.9 s the sweep is gone and no flying axe
    /// has appeared without the super.
    /// </summary>
    [Fact]
    public void The_lone_axe_sweeps_round_the_hero_and_its_super_throws_a_flying_axe()
    {
        using var f = new SkillFixture(Rows(d => d.equiment_002_Datas = [new() { attackPower = 1, attackTime = 0.8f }]));
        Wear(f, EquipType.LoneAxe, EquipmentQuality.Blue);
        var axe = Weapon<Equiment_002_Control>(f);
        var near = Live(new Vector3(1.5f, 0f, 0f));
        GameEvents.onTriggerSkillAttack!(S.Equiment_002_Control);
        f.Host.RunSeconds(0.1f);
        Assert.Empty(near.hits);
        f.Host.RunSeconds(0.2f);
        Assert.Equal([("hit", 10f)], near.hits);
        f.Host.RunSeconds(0.6f);
        Assert.Empty(f.Active<Equiment_002>());
        Assert.Empty(f.Active<Equiment_002_S1>());
        axe.SetSuper(true);
        GameEvents.onTriggerSkillAttack!(S.Equiment_002_Control);
        // Checked with no step in between, so the flying axe is created within the trigger call
        // itself.
        Assert.Single(f.Active<Equiment_002_S1>());
        // The lone axe takes the global cooldown cut alone, with no floor.
        f.Skills.AddAttackCD(1.5f);
        // GetCd reads a stored interval, so UpdateData has to recompute it after the cut changes.
        axe.UpdateData();
        // 0.8 x (1 - 1.5) = -0.4, a negative interval that is kept as it is.
        Assert.Equal(-0.4f, axe.GetCd(), 4);
    }

    /// <summary>
    /// Unlike the lone axe, these weapons stop at zero: a cut of 1.2 would otherwise make the
    /// interval negative. UpdateData must follow AddAttackCD for the new cut to count.
    /// </summary>
    [Theory]
    [InlineData(S.Equiment_001_Control, EquipType.Bola)]
    [InlineData(S.Equiment_003_Control, EquipType.Spear)]
    [InlineData(S.Weapon_001_Control, EquipType.Katana)]
    public void A_cooldown_cut_of_one_or_more_makes_the_interval_zero(S weapon, EquipType kind)
    {
        using var f = new SkillFixture();
        Wear(f, kind, EquipmentQuality.Blue);
        LevelMgr.Instance.AddPlayerSkill();
        f.Skills.AddAttackCD(1.2f);
        f.Skills.GetOwnedControl(weapon)!.UpdateData();
        Assert.Equal(0f, f.Skills.GetPasvSkillCd(weapon));
    }

    /// <summary>
    /// Round numbers for the katana: a reach of 4 with nothing added, 10 damage per plain cut and
    /// 10 x 3 = 30 for the strong one.
    /// </summary>
    static Action<SkillManager> Katana(int attackCount = 0) =>
        Rows(d => d.weapon_001_Datas = [new() { attackPower = 1, attackCd = 1, distance = 4, addRange = 0, attackCount = attackCount, redAttackPower = 3 }]);

    /// <summary>
    /// Each damage in the list stands for one cut: Blue makes one, Purple two, and Red adds a third
    /// at triple power. The enemy stands exactly at the reach of 4.
    /// </summary>
    [Theory]
    // quality, damages an enemy at the strike point takes (first, second, Red cut)
    [InlineData(EquipmentQuality.Blue, new float[] { 10 })]
    [InlineData(EquipmentQuality.Purple, new float[] { 10, 10 })]
    [InlineData(EquipmentQuality.Red, new float[] { 10, 10, 30 })]
    public void Katana_cuts_grow_with_the_quality_and_only_the_red_cut_is_strong(EquipmentQuality quality, float[] damages)
    {
        using var f = new SkillFixture(Katana());
        Wear(f, EquipType.Katana, quality);
        Weapon<Weapon_001_Control>(f);
        var e = Live(new Vector3(0f, 0f, 4f));
        f.Game.NearEnemyTrans = e.transform;
        GameEvents.onTriggerSkillAttack!(S.Weapon_001_Control);
        f.Host.RunSeconds(0.2f);
        // Sorted, so the test fixes which damages arrive but not the order of the cuts.
        Assert.Equal(damages, e.hits.Select(h => h.damage).Order());
        Assert.Equal(damages.Length, f.Active<Weapon_001>().Count);
    }

    /// <summary>
    /// The nearest enemy is 4.5 away and the reach is 4, so it is ignored and the cut lands 4 units
    /// straight ahead.
    /// </summary>
    [Fact]
    public void Without_an_enemy_in_reach_the_katana_cuts_its_reach_ahead_of_the_hero()
    {
        using var f = new SkillFixture(Katana());
        Wear(f, EquipType.Katana, EquipmentQuality.Blue);
        Weapon<Weapon_001_Control>(f);
        var beyond = Live(new Vector3(0f, 0f, 4.5f));
        f.Game.NearEnemyTrans = beyond.transform;
        GameEvents.onTriggerSkillAttack!(S.Weapon_001_Control);
        f.Host.Step();
        var cut = Assert.Single(f.Active<Weapon_001>());
        Assert.Equal(new Vector3(0f, 0f, 4f), cut.transform.position);
    }

    /// <summary>
    /// Each enemy takes one strike and three repeats, four hits in all. The six repeats go round
    /// both enemies 0.2 s apart, about 1 s from first to last, so they are done by 1.35 s. The cut
    /// itself stays until somewhere between 2.25 and 2.45 s.
    /// </summary>
    [Fact]
    public void An_orange_katana_cuts_each_enemy_again_and_leaves_after_its_repeats()
    {
        using var f = new SkillFixture(Katana(attackCount: 3));
        Wear(f, EquipType.Katana, EquipmentQuality.Orange);
        var c = Weapon<Weapon_001_Control>(f);
        // One cut only, so each enemy is counted by one list.
        c.equipmentQuality = EquipmentQuality.Orange;
        var a = Live(new Vector3(0.5f, 0f, 4f));
        var b = Live(new Vector3(-0.5f, 0f, 4f));
        f.Game.NearEnemyTrans = a.transform;
        // Taken from the pool and started directly rather than through the trigger, which keeps it
        // to a single cut. The last argument is the number of repeats.
        var cut = SkillPool.Get<Weapon_001>(EffectType.Weapon_001, new Vector3(0f, 0f, 4f));
        cut.OnInit(10f, 0f, Vector3.UnitZ, 0, EquipmentQuality.Orange, 3);
        // The strike hits both; the repeats start on the first at once, then 0.2 s apart.
        f.Host.RunSeconds(0.15f);
        // The first enemy already has its strike and its first repeat, while the second has only
        // the strike.
        Assert.Equal(2, a.hits.Count);
        Assert.Single(b.hits);
        f.Host.RunSeconds(1.2f);
        Assert.Equal(4, a.hits.Count);
        Assert.Equal(4, b.hits.Count);
        f.Host.RunSeconds(0.9f);
        Assert.True(cut.gameObject.activeInHierarchy);
        f.Host.RunSeconds(0.2f);
        Assert.False(cut.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_katana_super_cut_faces_the_world_forward_and_strikes_a_second_later()
    {
        using var f = new SkillFixture(Katana());
        Wear(f, EquipType.Katana, EquipmentQuality.Blue);
        var c = Weapon<Weapon_001_Control>(f);
        c.SetSuper(true);
        // The aim points right, so a forward of UnitZ on the super shows that it does not follow
        // the aim.
        f.Aim.forward = Vector3.UnitX;
        GameEvents.onTriggerSkillAttack!(S.Weapon_001_Control);
        f.Host.Step();
        var super = Assert.Single(f.Active<Weapon_001_S1>());
        Assert.Equal(Vector3.UnitZ, super.transform.forward);
        // Placed relative to the super, so the test does not depend on where the cut appears.
        var e = Live(super.transform.position + new Vector3(0f, 0f, 3f));
        f.Host.RunSeconds(0.9f);
        Assert.Empty(e.hits);
        f.Host.RunSeconds(0.2f);
        Assert.Equal([("hit", 30f)], e.hits);
    }

    /// <summary>
    /// While throwing, the trigger makes no cut by itself; cuts appear only where a thrown piece
    /// hits.
    /// </summary>
    [Fact]
    public void A_thrown_katana_splits_and_its_split_pieces_strike_the_cut_pattern_where_they_hit()
    {
        using var f = new SkillFixture(Katana());
        Wear(f, EquipType.Katana, EquipmentQuality.Blue);
        var c = Weapon<Weapon_001_Control>(f);
        f.Host.Step();
        c.CanThrow();
        var first = Live(new Vector3(0f, 0f, 3f));
        GameEvents.onTriggerSkillAttack!(S.Weapon_001_Control);
        Assert.Empty(f.Active<Weapon_001>());
        f.Host.RunSeconds(0.4f);
        // Split pieces born on the struck enemy touch it at once and strike there.
        Assert.True(first.hits.Count > 1);
        // Needed before the next check, since Assert.All passes on an empty list. Each cut must
        // lie within 1.5 units of the struck enemy.
        Assert.NotEmpty(f.Active<Weapon_001>());
        Assert.All(f.Active<Weapon_001>(), w => Assert.True(Vector3.Distance(w.transform.position, first.transform.position) < 1.5f));
    }
}

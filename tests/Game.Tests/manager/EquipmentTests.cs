/*
 * Covers equipment from the bag to the hero: sort order, wearing and taking off, building a piece
 * from its row, the skill of the worn weapon, and the draw counter that guarantees a purple piece.
 * The tests work on the manager set up by GameMgrFixture; Piece makes an item outside the bag, and
 * Wear adds it to the bag and then puts it on. Tests of the attack total call OnInitPlayerAtkHp
 * between a change of gear and the assertion. Draw tests call OnlyQuality first, so that the roll
 * is known and only the counter decides the rest.
 */
namespace Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// GameMgr.Instance and the static tables.
/// </summary>
[Collection("World")]
public class EquipmentTests : GameMgrFixture
{
    /// <summary>
    /// Each tie-break row is equal on the keys before the one it tests, which fixes the precedence:
    /// quality, element, slot, then id. The first three sort from high to low, the id from low to
    /// high, so 13100 comes before 13200.
    /// </summary>
    public static TheoryData<string, EquipmentInfo, EquipmentInfo> Orders => new()
    {
        // the first piece sorts first
        { "higher quality", Piece(EquipmentType.Shoe, EquipmentQuality.Red), Piece(EquipmentType.Weapon, EquipmentQuality.Orange) },
        { "same quality, higher element", Piece(EquipmentType.Glove, EquipmentQuality.Red, element: WeaponAttribute.Fire), Piece(EquipmentType.Glove, EquipmentQuality.Red, element: WeaponAttribute.Water) },
        { "same quality and element, higher slot", Piece(EquipmentType.Shoe, EquipmentQuality.Red, element: WeaponAttribute.Fire), Piece(EquipmentType.Glove, EquipmentQuality.Red, element: WeaponAttribute.Fire) },
        { "all equal but the id", Piece(EquipmentType.Belt, id: 13100), Piece(EquipmentType.Belt, id: 13200) },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Bag_order(string because, EquipmentInfo first, EquipmentInfo second)
    {
        Assert.True(GameMgr.EquipsListSort(first, second) < 0, because);
        // The swapped call must give the opposite sign, since a sort may compare a pair either way
        // round.
        Assert.True(GameMgr.EquipsListSort(second, first) > 0, because);
    }

    [Fact]
    public void Equal_pieces_compare_equal_and_keep_their_order()
    {
        // Forty pieces are enough to expose an unstable sort. List.Sort uses insertion sort on up
        // to 16 items, which keeps equal items in order, so a short list could pass by luck.
        var twins = Enumerable.Range(0, 40).Select(_ => Piece(EquipmentType.Belt, id: 13100)).ToList();
        Assert.Equal(0, GameMgr.EquipsListSort(twins[0], twins[1]));
        foreach (var p in twins) mgr.AddEquipsList(p);
        // Added last but due first, the red piece forces a reorder while the forty equal ones are
        // in the bag.
        mgr.AddEquipsList(Piece(EquipmentType.Belt, EquipmentQuality.Red, id: 13110));
        Assert.Equal(EquipmentQuality.Red, mgr.equipsList[0].quality);
        Assert.Equal(twins, mgr.equipsList.Skip(1));
    }

    [Fact]
    public void Wearing_and_unwielding_move_pieces_between_bag_and_slot_and_change_the_totals()
    {
        var weapon = mgr.AddPlayerEquip(10102)!; // a blue stone
        var glove = mgr.AddPlayerEquip(11100)!;
        // Read while both pieces are still in the bag, so it is the attack without gear.
        float baseAtk = mgr.playerATK;
        mgr.equipInfo.PutOnGear(weapon);
        mgr.equipInfo.PutOnGear(glove);
        mgr.OnInitPlayerAtkHp();
        Assert.Empty(mgr.equipsList);
        var k = mgr.GameEditorDatas.equipConstData!;
        float sum = weapon.AdProp + glove.AdProp;
        // The blue weapon's ratio applies to the sum of the worn pieces, not to the base. With
        // pieces of 10 and 5 and a ratio of 0.1, the gain is 15 + 1.5 = 16.5.
        Assert.Equal(baseAtk + sum + sum * k.blueWeaponAdAtk, mgr.playerATK, 3);

        mgr.equipInfo.Unwield(EquipmentType.Weapon);
        mgr.OnInitPlayerAtkHp();
        Assert.Equal(new[] { weapon }, mgr.equipsList);
        Assert.Equal(EquipState.Unequipped, weapon.equipState);
        // Taking the weapon off removes its own points and its ratio on the glove, so the glove
        // counts plainly again.
        Assert.Equal(baseAtk + glove.AdProp, mgr.playerATK, 3);
        Assert.Equal("0,11100,0,0,0,0", mgr.GetEquipIdStr());
    }

    [Fact]
    public void A_piece_is_built_from_its_row()
    {
        var p = mgr.GetEquioinfoById(12100)!;
        Assert.Equal((EquipmentType.Pendant, EquipAddPropType.Shield, EquipmentAttributeType.QishiTao, 1, EquipState.Unequipped), (p.equipmentType, p.addPropType, p.attributeType, p.lv, p.equipState));
        Assert.Null(mgr.AddPlayerEquip(999999));
        // The empty bag checks both calls above: building a piece by id does not store it, and an
        // unknown id adds nothing.
        Assert.Empty(mgr.equipsList);
    }

    [Fact]
    public void A_run_with_only_the_default_weapon_reports_it_with_five_zeros()
    {
        StartRun();
        Assert.Equal("10100,0,0,0,0,0", mgr.GetEquipIdStr());
        Assert.Equal((SkillControlType.Skill_007_Control, EquipType.Stone), mgr.GetEquipSkillAndType());
    }

    [Fact]
    public void Refreshing_the_hero_mid_run_refills_to_the_new_maxima_and_keeps_the_run_level()
    {
        var p = StartRun();
        p.gamePlayerLv = 4;
        mgr.ChangePlayerHp(-30);
        Wear(mgr.AddPlayerEquip(13100)!);
        // p is the block handed out at the start of the run, so the refresh has to show in that
        // same object. The 30 hp lost before it are not carried over.
        mgr.OnRefreshPlayerData();
        Assert.Equal(4, p.gamePlayerLv);
        Assert.True(p.normHp > 50f);
        Assert.Equal(p.normHp, p.hp);
    }

    public static TheoryData<string, EquipType, SkillControlType> Weapons => new()
    {
        { "stone", EquipType.Stone, SkillControlType.Skill_007_Control },
        { "axe", EquipType.Axe, SkillControlType.Skill_008_Control },
        { "bola", EquipType.Bola, SkillControlType.Equiment_001_Control },
        { "lone axe", EquipType.LoneAxe, SkillControlType.Equiment_002_Control },
        { "spear", EquipType.Spear, SkillControlType.Equiment_003_Control },
        { "katana", EquipType.Katana, SkillControlType.Weapon_001_Control },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_worn_weapon_picks_the_main_weapon_skill(string kind, EquipType type, SkillControlType skill)
    {
        var w = Piece(EquipmentType.Weapon);
        w.equipType = type;
        Wear(w);
        Assert.True(skill == mgr.GetEquipSkill(), kind);
    }

    // Draw odds with one quality only, so every roll is known.
    void OnlyQuality(EquipmentQuality q)
    {
        // One row with weight 1 leaves the roll no alternative. The table is replaced before
        // GameTables is built, so the new object starts from these odds.
        Fixture.LoadTable<Table_Chouka>($"{(int)q}@1");
        mgr.gameTables = new GameTables();
    }

    [Fact]
    public void Nine_draws_below_purple_make_the_tenth_purple()
    {
        OnlyQuality(EquipmentQuality.Blue);
        // First throws if no row has weight in both columns, which stops the test before it draws
        // without candidates.
        var row = Table_Chouka_kaichi.DatasList.First(r => r.weight_lan > 0 && r.weight_zi > 0);
        // ToList makes the ten draws once and in order; a lazy sequence would draw again each time
        // it was read and move the counter.
        var ids = Enumerable.Range(0, 10).Select(_ => mgr.GetDrawEquipId()).ToList();
        Assert.All(ids.Take(9), id => Assert.Contains(Table_Chouka_kaichi.DatasList, r => r.equip_lan == id));
        Assert.Contains(Table_Chouka_kaichi.DatasList, r => r.equip_zi == ids[9]);
        Assert.Equal(0, mgr.ChoukaCount);
        Assert.NotNull(row);
    }

    [Theory]
    // counter before the draw, the candidate column a Blue roll gives
    [InlineData(9, "purple")]   // the draw that makes it 10 is raised
    [InlineData(10, "blue")]    // 11: above 10, reset with no guarantee
    [InlineData(14, "blue")]
    public void Only_the_draw_that_brings_the_counter_to_ten_is_raised_to_purple(int before, string column)
    {
        OnlyQuality(EquipmentQuality.Blue);
        // The draw itself is counted before the check, so starting values of 9, 10 and 14 are
        // judged as 10, 11 and 15. Only the first is raised, yet all three end at 0.
        mgr.ChangeChoukaCount(before);
        int id = mgr.GetDrawEquipId();
        Assert.Contains(Table_Chouka_kaichi.DatasList, r => (column == "purple" ? r.equip_zi : r.equip_lan) == id);
        Assert.Equal(0, mgr.ChoukaCount);
    }

    public static TheoryData<EquipmentQuality, int, string> Rolls => new()
    {
        // roll, draws before it, the candidate column it gives
        { EquipmentQuality.Orange, 9, "orange" }, // the tenth-draw guarantee never lowers a roll
        { EquipmentQuality.Orange1, 3, "orange" },
        { EquipmentQuality.Purple, 0, "purple" },
        { EquipmentQuality.Red, 9, "orange" },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_roll_above_blue_resets_the_counter(EquipmentQuality roll, int before, string column)
    {
        OnlyQuality(roll);
        mgr.ChangeChoukaCount(before);
        int id = mgr.GetDrawEquipId();
        var rows = Table_Chouka_kaichi.DatasList;
        // Red and Orange1 rolls take their candidates from the same column as Orange.
        Assert.Contains(rows, r => (column == "orange" ? r.equip_cheng : r.equip_zi) == id);
        Assert.Equal(0, mgr.ChoukaCount);
    }
}

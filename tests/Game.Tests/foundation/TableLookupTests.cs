/*
 * Checks the lookups that GameTables builds over the loaded rows: grouping, sorting, finding by
 * column or by position, and what comes back when nothing matches. Each test first fills the
 * static tables from short texts through Fixture.LoadTable, then makes a GameTables and queries
 * it. Fields are joined by @ and records by line feeds, so a value's place in the text decides
 * which column it lands in. A missing row shows up as null, an empty collection or a fallback
 * number, depending on the lookup.
 */
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class TableLookupTests
{
    /// <summary>
    /// Makes a level_wave line that starts with id, wave id, refresh time and 1. The id matters
    /// only where a test has to tell rows with equal times apart.
    /// </summary>
    static string Wave(int waveId, int refreshTime, int id = 0) =>
        Fixture.Line(18, id.ToString(), waveId.ToString(), refreshTime.ToString(), "1");

    [Fact]
    public void Waves_are_grouped_by_wave_id_and_sorted_by_time()
    {
        var rows = new[] { (3, 30), (1, 10), (3, 10), (1, 20), (3, 20) };
        Fixture.LoadTable<Table_LevelWave>(string.Join("\n", rows.Select(r => Wave(r.Item1, r.Item2))));
        var t = new GameTables();
        Assert.Equal(new uint[] { 10, 20, 30 }, t.GetLevelWaveData(3)!.Select(r => r.refreshTime));
        Assert.Equal(new uint[] { 10, 20 }, t.GetLevelWaveData(1)!.Select(r => r.refreshTime));
        Assert.Null(t.GetLevelWaveData(2));
    }

    [Fact]
    public void Waves_due_at_the_same_second_keep_their_file_order()
    {
        // Forty rows share five refresh times (0 to 3, and 5 for each third row), so there are
        // many ties and a sort that does not keep equal rows in order would show.
        var text = string.Join("\n", Enumerable.Range(0, 40).Select(i => Wave(1, i % 3 == 0 ? 5 : i % 4, id: i)));
        Fixture.LoadTable<Table_LevelWave>(text);
        var group = new GameTables().GetLevelWaveData(1)!;
        // _id is the record number in the file, so it serves as the tie-breaker that stands for
        // file order.
        var expected = Table_LevelWave.DatasList.OrderBy(r => r.refreshTime).ThenBy(r => r._id).Select(r => r.id);
        Assert.Equal(expected, group.Select(r => r.id));
    }

    [Fact]
    public void A_750_row_wave_table_loads_and_only_the_first_700_rows_are_grouped()
    {
        using var host = new TestHost();
        // Records 0 to 699 belong to wave 1 and 700 to 749 to wave 2. All of wave 2 lies past the
        // limit, so its lookup gives null although its rows were loaded.
        var text = string.Join("\n", Enumerable.Range(0, 750).Select(i => Wave(i < 700 ? 1 : 2, 749 - i, id: i)));
        Fixture.LoadTable<Table_LevelWave>(text);
        var t = new GameTables();
        Assert.Equal(700, t.GetLevelWaveData(1)!.Count);
        Assert.Null(t.GetLevelWaveData(2));
        var notes = new List<string>();
        Log.MessageLogged += (m, _, k) => { if (k == LogKind.Warning && m.StartsWith("level_wave")) notes.Add(m); };
        Assert.DoesNotContain(TableRules.Validate(), e => e.File == "level_wave" && e.Field is null);   // the size itself is not refused
        // A second run, to show that the warning is logged once and not at each validation.
        TableRules.Validate();
        Assert.Single(notes);
        // The message counts from one, so records 700 to 749 appear as 701 to 750.
        Assert.Contains("701 to 750", notes[0]);
    }

    [Fact]
    public void Level_rows_are_found_by_their_lv_column()
    {
        // Level 2 comes first and level 1 second, so finding _id 1 for level 1 proves that the
        // lookup reads the column and not the position.
        Fixture.LoadTable<Table_LevelInfo>(Fixture.Line(35, "2") + "\n" + Fixture.Line(35, "1"));
        var t = new GameTables();
        Assert.Equal(1u, t.GetLevelData(1)!._id);
        Assert.Null(t.GetLevelData(3));
    }

    [Fact]
    public void Box_rewards_pair_types_with_counts()
    {
        var f = Enumerable.Repeat("0", 35).ToArray();
        // Fields 13 and 14 hold types 0,1 and counts 100,5, which pair up by place as 0 to 100 and
        // 1 to 5 for box 0. Fields 21 and 22 do the same for box 3. An unknown box or level gives
        // an empty dictionary, not null.
        f[0] = "1"; f[13] = "0,1"; f[14] = "100,5"; f[21] = "2"; f[22] = "3";
        Fixture.LoadTable<Table_LevelInfo>(string.Join("@", f));
        var t = new GameTables();
        Assert.Equal(new Dictionary<int, int> { [0] = 100, [1] = 5 }, t.GetLevelBoxReward(1, 0));
        Assert.Equal(new Dictionary<int, int> { [2] = 3 }, t.GetLevelBoxReward(1, 3));
        Assert.Empty(t.GetLevelBoxReward(1, 4));
        Assert.Empty(t.GetLevelBoxReward(9, 0));
    }

    [Fact]
    public void Two_camera_rows_for_one_level_name_the_second_line()
    {
        Fixture.LoadTable<Table_Level_camera>(Fixture.Line(14, "1") + "\n" + Fixture.Line(14, "2") + "\n" + Fixture.Line(14, "1"));
        var e = Assert.Throws<TableLoadException>(() => new GameTables().GetLevelCamera(1));
        Assert.Equal(("level_camera", 3, "levelId"), (e.File, e.Line, e.Field));
        Assert.Contains(TableRules.Validate(), x => x.File == "level_camera" && x.Line == 3 && x.Field == "levelId");
    }

    [Theory]
    [InlineData(0, 99999)]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 99999)] // the last row stands for the top level
    public void Account_level_thresholds(int lv, int expected)
    {
        // Levels 1 and 2 read 10 and 20 from their rows. Level 3 has a row with 30 but gives
        // 99999, as does level 0, which has no row.
        Fixture.LoadTable<Table_Account_info>("1@10@0@0\n2@20@0@0\n3@30@0@0");
        Assert.Equal(expected, new GameTables().GetPlayerUpLvExpCount(lv));
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, null)]
    [InlineData(1, 0u)]
    [InlineData(3, 2u)]
    [InlineData(4, null)]
    [InlineData(1000, null)]
    public void Talents_are_found_by_position_and_none_past_the_end(int talentId, uint? row)
    {
        // The first column holds 10, 20 and 30, yet ids 1 to 3 find records 0 to 2: the talent id
        // is a position counted from one, not a value in the row.
        Fixture.LoadTable<Table_Talent_info>(string.Join("\n", Enumerable.Range(1, 3).Select(i => Fixture.Line(11, (i * 10).ToString()))));
        Assert.Equal(row, new GameTables().GetTalentInfo(talentId)?._id);
    }

    [Fact]
    public void Gem_weights_come_from_rows_one_to_four_by_stage()
    {
        // Record 0 holds the stage limits and is skipped for weights. Stage 1 takes the second
        // field of the next four records (1, 4, 7, 10) and stage 3 the fourth (3, 6, 9, 12).
        Fixture.LoadTable<Table_ExpInfo>("999@0@60@180@0\n0@1@2@3@1\n1@4@5@6@2\n2@7@8@9@5\n3@10@11@12@10");
        var t = new GameTables();
        Assert.Equal(new[] { 1, 4, 7, 10 }, t.GetExpTypeWeight(1));
        Assert.Equal(new[] { 3, 6, 9, 12 }, t.GetExpTypeWeight(3));
        Assert.Equal(5, t.GetExpCount_ByType(ExpItemType.Hight));
        // No row has type 7, so the count falls back to 1.
        Assert.Equal(1, t.GetExpCount_ByType((ExpItemType)7));
        Assert.Equal(60u, t.GetTable_ExpInfo(999)!.twoStageValue);
    }

    [Fact]
    public void Draw_weights_by_quality()
    {
        // The weights are every second field, 1 to 5 in the first row and 6 to 10 in the second.
        // Qualities 0 and 3 pick the first and fourth of them, quality 6 picks the fifth, and
        // quality 4 has none and gives null.
        Fixture.LoadTable<Table_Chouka_kaichi>("1@11@1@12@2@13@3@14@4@15@5\n2@21@6@22@7@23@8@24@9@25@10");
        var t = new GameTables();
        Assert.Equal(new[] { 1, 6 }, t.GetChoukaWeightArr_ByQuality(0));
        Assert.Equal(new[] { 4, 9 }, t.GetChoukaWeightArr_ByQuality(3));
        Assert.Equal(new[] { 5, 10 }, t.GetChoukaWeightArr_ByQuality(6));
        Assert.Null(t.GetChoukaWeightArr_ByQuality(4));
    }

    [Fact]
    public void Upgrade_costs_of_a_glove_are_coins_and_stones_only()
    {
        Fixture.LoadTable<Table_Equipment_UpLvInfo>("1@100@2@3@0@5\n2@200@4@6@7@8");
        var t = new GameTables();
        var glove = t.GetEquipUplvInfo(1, EquipmentType.Glove, WeaponAttribute.Fire);
        Assert.Equal(new[] { (EquipUpCostTokenType.Coin, 100), (EquipUpCostTokenType.MagicStone, 2) }, glove.Select(m => (m.costTokenType, m.count)));
        // The same level costs four kinds of token for a weapon with an attribute, but only two
        // when the attribute is Null. A level without a row gives an empty list.
        var weapon = t.GetEquipUplvInfo(1, EquipmentType.Weapon, WeaponAttribute.Fire);
        Assert.Equal(new[] { EquipUpCostTokenType.Coin, EquipUpCostTokenType.MagicStone, EquipUpCostTokenType.PrimaryToken, EquipUpCostTokenType.PremiumToken },
            weapon.Select(m => m.costTokenType));
        Assert.Equal(2, t.GetEquipUplvInfo(1, EquipmentType.Weapon, WeaponAttribute.Null).Count);
        Assert.Empty(t.GetEquipUplvInfo(3, EquipmentType.Glove, WeaponAttribute.Null));
    }

    [Theory]
    [InlineData(EquipmentQuality.Blue, 5, 148)]
    [InlineData(EquipmentQuality.Blue, 1, 100)]
    [InlineData(EquipmentQuality.Gray, 3, 14)]
    [InlineData(EquipmentQuality.Red, 2, 1001)]
    [InlineData((EquipmentQuality)11, 5, 0)]
    public void Attribute_of_a_piece(EquipmentQuality q, int lv, int expected)
    {
        var f = Enumerable.Repeat("0", 23).ToArray();
        // The result is a base plus a step for each level above the first: Blue at level 5 is 100
        // + 4 * 12 = 148, Gray at level 3 is 10 + 2 * 2 = 14, Red at level 2 is 1000 + 1 = 1001. A
        // quality outside the known ones gives 0.
        f[0] = "1"; f[1] = "10"; f[2] = "2"; f[5] = "100"; f[6] = "12"; f[21] = "1000"; f[22] = "1";
        Fixture.LoadTable<Table_Equipment_info>(string.Join("@", f));
        var piece = new EquipmentInfo { quality = q, lv = lv, equipmentType = EquipmentType.Glove };
        Assert.Equal(expected, new GameTables().GetEquipAdProp(piece, EquipmentType.Glove));
    }

    [Fact]
    public void Drop_weights_have_one_entry_per_drop_kind_after_none()
    {
        Fixture.LoadTable<Table_DropItemInfo>(string.Join("\n", Enumerable.Range(1, 9).Select(i => $"{i}@{i * 10}")));
        Assert.Equal(Enumerable.Range(1, 9).Select(i => i * 10), new GameTables().GetDropItemWeights());
    }
}

/*
 * Guards the shipped game data by loading the real tables before each test and checking them
 * through the same GameTables lookups the game uses, or directly on the row lists. The checks
 * cover the general table rules, level and wave progression, boss rows, talents, rows read by
 * position, equipment references and language keys. Many expected numbers are tuning values, so a
 * deliberate change to the data has to be matched here. The last test loads the tables again
 * through the coroutine loader.
 */
using Hordeline.Engine;

namespace Game.Tests;

/// <summary>The shipped tables and tuning asset load and hold what the lookups and their callers assume.</summary>
[Collection("World")]
public class ContentTests
{
    public ContentTests() => Fixture.LoadShippedTables();

    [Fact]
    public void Every_table_loads_and_keeps_every_rule()
    {
        var errors = TableRules.Validate();
        // All messages are joined into the failure text, so one run shows every broken rule.
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
    }

    [Fact]
    public void Levels_one_to_six_have_rows_waves_and_cameras()
    {
        var t = new GameTables();
        for (int lv = 1; lv <= Const.lvCount; lv++)
        {
            var row = t.GetLevelData(lv);
            Assert.NotNull(row);
            // Waves are looked up by the lv stored in the row, so the row and its waves have to
            // agree on the level number.
            var waves = t.GetLevelWaveData((int)row!.lv);
            Assert.NotNull(waves);
            Assert.NotEmpty(waves!);
            Assert.NotNull(t.GetLevelCamera(lv));
            // Box indexes run from 0 to 3, and each must give at least one reward.
            Assert.Equal(4, Enumerable.Range(0, 4).Count(box => t.GetLevelBoxReward(lv, box).Count > 0));
        }
        Assert.Equal(Const.lvCount, Table_LevelInfo.DatasList.Count);
        // Equal counts mean that no level has two camera rows.
        Assert.Equal(Table_Level_camera.DatasList.Count, Table_Level_camera.DatasList.Select(c => c.levelId).Distinct().Count());
    }

    [Fact]
    public void Levels_get_harder()
    {
        var t = new GameTables();
        // Ordinary waves, weighted by their enemy count.
        float Hardest(int lv) => t.GetLevelWaveData(lv)!.Where(w => w.waveType == 0).Sum(w => w.hpMulti * w.atkMulti * w.monsterCount);
        // The length of a level is the latest refresh time among its waves. Unlike difficulty, it
        // may stay equal from one level to the next.
        int Length(int lv) => (int)t.GetLevelWaveData(lv)!.Max(w => w.refreshTime);
        for (int lv = 2; lv <= 6; lv++)
        {
            // Difficulty is a sum, not an average: a wave with health 2, attack 1.5 and 10
            // monsters adds 30, so more waves also make a level harder.
            Assert.True(Hardest(lv) > Hardest(lv - 1), $"level {lv} is not harder than {lv - 1}");
            Assert.True(Length(lv) >= Length(lv - 1));
        }
        // The first chapter: about five minutes, no boss, ended by its elite.
        var first = t.GetLevelWaveData(1)!;
        // The last row is taken by position, so this also relies on the elite wave standing at the
        // end of the list. The range is 4 to 5.5 minutes in seconds.
        Assert.InRange(first[^1].refreshTime, 240u, 330u);
        Assert.DoesNotContain(first, w => w.waveType == 2);
        Assert.Equal(1u, first[^1].waveType);
    }

    [Fact]
    public void Boss_rows_start_fights_with_existing_bosses_and_are_never_the_last_row_of_a_timed_level()
    {
        var t = new GameTables();
        // Links the monster type in a boss wave to an id in the boss table. A type missing here
        // makes the lookup below throw, so a new boss needs an entry.
        var bossIds = new Dictionary<uint, uint> { [1001] = 1, [1002] = 4, [1003] = 7, [1004] = 10, [1005] = 16 };
        foreach (var level in Table_LevelInfo.DatasList)
        {
            var waves = t.GetLevelWaveData((int)level.lv)!;
            foreach (var w in waves.Where(w => w.waveType == 2))
                Assert.Contains(Table_Boss.DatasList, b => b.id == bossIds[w.monsterType]);
            Assert.NotEqual(2u, waves[^1].waveType);
            // Levels of type 2 must contain at least one boss wave, though not as their last row.
            if (level.lvType == 2) Assert.Contains(waves, w => w.waveType == 2);
        }
    }

    [Fact]
    public void Talents_are_thirty_pages_of_seven_numbered_without_gaps()
    {
        var rows = Table_Talent_info.DatasList;
        Assert.Equal(210, rows.Count);
        var t = new GameTables();
        // Ids must run from 1 to 210 without a hole, and the first id past the end must give null
        // rather than another row.
        for (int id = 1; id <= rows.Count; id++) Assert.Equal((uint)id, t.GetTalentInfo(id)!.talentId);
        Assert.Null(t.GetTalentInfo(211));
        // Every special talent appears once, in rising order so a higher tier is applied last.
        var specials = rows.Where(r => r.addType == 99).Select(r => r.flsTalentType).ToList();
        // The list keeps table order, so this checks the order of the rows as well as their
        // completeness.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => (uint)i), specials);
    }

    [Fact]
    public void The_rows_read_by_position_exist()
    {
        var t = new GameTables();
        Assert.Equal(9, t.GetDropItemWeights().Length);
        // A weighted draw needs a total above zero, or there is nothing to pick. The same holds
        // for the other weight sums below.
        Assert.True(t.GetDropItemWeights().Sum() > 0);
        for (int stage = 1; stage <= 3; stage++) Assert.True(t.GetExpTypeWeight(stage).Sum() > 0);
        Assert.NotNull(t.GetTable_ExpInfo(999));
        foreach (var q in new[] { 0, 1, 2, 3, 6 }) Assert.True(t.GetChoukaWeightArr_ByQuality(q)!.Sum() > 0);
        Assert.True(t.GetInGameUpLvExpCount(1) > 0);
        Assert.True(t.GetPlayerUpLvExpCount(1) > 0);
        Assert.True(Table_Power.DatasList[0].maxPower >= 5);
        Assert.True(Table_Shop_supply.DatasList.Count >= 4);
        foreach (var slot in Enum.GetValues<EquipmentType>()) Assert.NotNull(t.GetEquipmentInfo(slot));
        Assert.Equal(2, t.GetEquipUplvInfo(109, EquipmentType.Glove, WeaponAttribute.Null).Count);
    }

    [Fact]
    public void Every_drawable_and_starter_piece_exists()
    {
        var asset = Resources.Require<GameDataPtable>("Data/GameDataPtable");
        var t = new GameTables();
        Assert.NotNull(asset.equipIdList);
        Assert.NotEmpty(asset.equipIdList!);
        // Each id listed in the asset has to resolve to a row of the equipment table, or a lookup
        // by that id would come back null.
        Assert.All(asset.equipIdList!, id => Assert.NotNull(t.GeteEquipInfoById(id)));
        var weapon = asset.euipInfo!.weapon!;
        Assert.Equal(EquipmentType.Weapon, weapon.equipmentType);
        Assert.NotNull(t.GeteEquipInfoById(weapon.equipId));
        Assert.Equal(0.2f, asset.equipConstData!.blueWeaponAdAtk);
        Assert.Equal(5000f, asset.equipSkillConstData!.daozeiCoinCount);
        Assert.Equal(3, asset.talentConstData!.refresh3Count);
        Assert.Equal(4, asset.expSprites.Length);
        // Five columns per row hold equipment ids, and each one must resolve. The quality check
        // after this loop reads the equip_cheng column, whose pieces must have quality 6.
        foreach (var r in Table_Chouka_kaichi.DatasList)
            foreach (var id in new[] { r.equip_bai, r.equip_lv, r.equip_lan, r.equip_zi, r.equip_cheng })
                Assert.NotNull(t.GeteEquipInfoById((int)id));
        // Drawn pieces have the quality they are drawn for.
        foreach (var r in Table_Chouka_kaichi.DatasList)
            Assert.Equal(6u, t.GeteEquipInfoById((int)r.equip_cheng)!.EquipmentQuality);
    }

    [Fact]
    public void Every_text_key_named_by_the_tables_has_all_three_languages()
    {
        // Building the dictionary also rejects duplicates, because a repeated key throws here.
        var keys = Table_Language.DatasList.ToDictionary(r => r.Key);
        var named = new List<string>();
        named.AddRange(Table_LevelInfo.DatasList.Select(r => r.levelName));
        named.AddRange(Table_Talent_info.DatasList.Select(r => r.talentName));
        // The description key of a special talent is built from its number, so type 3 needs the
        // key 机制天赋3描述.
        named.AddRange(Table_Talent_info.DatasList.Where(r => r.addType == 99).Select(r => $"机制天赋{r.flsTalentType}描述"));
        foreach (var e in Table_Equip.DatasList) named.AddRange(new[] { e.tips, e.name, e.des, e.blueDes, e.purpleDes, e.orangeDes, e.redDes });
        // These keys are not read from a table column, so they are listed by hand.
        named.AddRange(new[] { "nogold", "noitem", "Monster Incoming", "Boss Assault", "victory", "tryagain", "Best:", "getgold", "现金不足", "金币袋", "金币堆", "小金币" });
        foreach (var k in named.Distinct())
        {
            Assert.True(keys.TryGetValue(k, out var row), $"no text for '{k}'");
            // A text made only of spaces counts as missing, and the key is the failure message.
            Assert.False(string.IsNullOrWhiteSpace(row!.English) || string.IsNullOrWhiteSpace(row.Chinese_Simplified) || string.IsNullOrWhiteSpace(row.Chinese_Traditional), k);
        }
    }

    [Fact]
    public void Every_skill_kind_has_a_name_and_level_texts()
    {
        var keys = Table_languageSkillInfo.DatasList.Select(r => r.Key).ToHashSet();
        foreach (var v in Enum.GetValues<SkillControlType>())
        {
            // Each kind owns a block of ten ids. Kind 2 has its name at 1020 and the texts for
            // levels 0 to 6 at 1021 to 1027, so the enum's numeric values are tied to the table
            // and must not be renumbered alone.
            uint id = 1000 + 10 * (uint)v;
            Assert.Contains(id, keys);
            for (uint level = 0; level <= 6; level++) Assert.Contains(id + level + 1, keys);
        }
    }

    [Fact]
    public void The_shipped_tables_load_through_the_load_routine_too()
    {
        using var host = new TestHost();
        var loader = TableLoader.ForGameTables();
        var runner = new GameObject("loader").AddComponent<RoutineRunner>();
        runner.StartCoroutine(loader.LoadAndCheck());
        // The coroutine advances only as the host steps, so the test steps until the loader
        // reports it is done, up to a limit of 200.
        Assert.True(host.StepUntil(() => loader.IsDone, 200));
        host.Step();
        Assert.Null(loader.LastError);
        Assert.Equal(210, Table_Talent_info.DatasList.Count);
    }
}

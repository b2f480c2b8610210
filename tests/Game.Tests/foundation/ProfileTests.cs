/*
 * Checks the player's stored data: the shape of a new PlayerInfo, the JSON it is written as, and
 * how old, short or broken JSON is brought back to a usable profile. ProfileJson does the plain
 * reading and writing, while PlayerInfo.TryFromJson adds the repair of arrays, materials and level
 * numbers on top. The remaining tests cover the daily counters, equipment levels and bonuses, and
 * the talent video counts kept in Prefs; those last ones work inside a ScratchFolder.
 */
using System.Text.Json;

namespace Game.Tests;

[Collection("World")]
public class ProfileTests
{
    [Fact]
    public void A_new_profile_has_the_new_profile_shape()
    {
        // The argument is the number of talents; the other sizes are fixed by the profile itself.
        var p = new PlayerInfo(211);
        Assert.Equal((1, 30, 1, 1), (p.playerLv, p.power, p.maxLevel, p.curLevel));
        Assert.Equal(211, p.talentInfos!.Length);
        Assert.Equal(150, p.talentInfos[150].talentId);
        Assert.Equal(100, p.levelBoxs!.Length);
        Assert.Equal(27, p.equipMats!.Count);
        // Entry k holds material type k, so the list can be indexed by type; the loading tests
        // below rely on the same rule.
        Assert.Equal(Enumerable.Range(0, 27), p.equipMats.Select(m => (int)m.matType));
        Assert.Equal(Enumerable.Repeat(true, 7), p.isFirstEnterLv!);
        Assert.False(string.IsNullOrWhiteSpace(p.name));
    }

    /// <summary>
    /// The whole key sequence is compared, so adding, renaming or moving a stored member fails here
    /// until the list is updated with it.
    /// </summary>
    [Fact]
    public void Keys_are_written_in_member_order_with_enums_as_numbers()
    {
        var json = new PlayerInfo(2).ToJson();
        var keys = JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "playerLv", "power", "coin", "diamond", "keys", "name", "exp", "maxLevel", "curLevel", "lastLoginTime",
            "choukaCount", "talentInfos", "levelBoxs", "levelTimes", "equipmentList", "equipInfo", "equipMats", "loginDay",
            "costPowerTime", "isFirstEnterLv", "isFirstOverLv", "isLevelCleared", "dayData" }, keys);
        Assert.Contains("\"matType\":21", json);
    }

    [Fact]
    public void Equipment_writes_its_read_only_values_first_and_ignores_them_when_read()
    {
        var e = new EquipmentInfo { quality = EquipmentQuality.Blue, lv = 4, equipId = 9 };
        var json = ProfileJson.ToJson(e);
        var keys = JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "AdProp", "maxLv", "lv", "attributeType", "weaponAttribute", "equipType", "quality", "equipState", "equipmentType", "addPropType", "equipId" }, keys);
        // The stored AdProp of 999 and maxLv of 1 are ignored: maxLv is worked out from the
        // quality, and 2, which is Blue, gives 30.
        Assert.True(ProfileJson.TryFromJson<EquipmentInfo>("{\"AdProp\":999,\"maxLv\":1,\"lv\":4,\"quality\":2,\"equipId\":9}", out var back, out _));
        Assert.Equal((4, EquipmentQuality.Blue, 9, 30), (back!.lv, back.quality, back.equipId, back.maxLv));
    }

    /// <summary>
    /// Uses ProfileJson directly, so no repair runs: the missing flag array stays null here,
    /// whereas PlayerInfo.TryFromJson would fill it with seven entries. The unknown key is passed
    /// over without failing the read.
    /// </summary>
    [Fact]
    public void Absent_keys_keep_the_constructor_values()
    {
        Assert.True(ProfileJson.TryFromJson<PlayerInfo>("{\"coin\": 5, \"unknownKey\": [1,2]}", out var p, out _));
        Assert.Equal((1, 1, 5f), (p!.maxLevel, p.playerLv, p.coin));
        Assert.Null(p.isFirstEnterLv);
    }

    // Stored material lists: short, out of order, with a repeat; entry k must be material k afterwards.
    [Theory]
    [InlineData("[{\"matType\":3,\"count\":9}]", 3, 9)]
    [InlineData("[{\"matType\":5,\"count\":2},{\"matType\":0,\"count\":4}]", 0, 4)]
    [InlineData("[{\"matType\":5,\"count\":2},{\"matType\":0,\"count\":4}]", 5, 2)]
    [InlineData("[{\"matType\":1,\"count\":6},{\"matType\":1,\"count\":8}]", 1, 6)]
    public void Short_material_lists_are_padded_by_material_type(string mats, int type, int count)
    {
        // Entries are placed by their type, not by their position: types 5 and 0 stored in that
        // order end up in slots 5 and 0, and the other slots are filled in. When type 1 is stored
        // twice, with 6 and then 8, the first count stays.
        Assert.True(PlayerInfo.TryFromJson("{\"equipMats\":" + mats + "}", 8, out var p, out _));
        var list = p!.equipMats!;
        for (int k = 0; k < 27; k++) Assert.Equal(k, (int)list[k].matType);
        Assert.Equal(count, list[type].count);
        // Looks at a type that was not in the stored list, which must have been added with a count
        // of zero.
        Assert.Equal(0, list[type == 2 ? 4 : 2].count);
    }

    /// <summary>
    /// 1e40 is beyond the float range of about 3.4e38, so that one field falls back while diamond
    /// is still read. JSON has no number for infinity or NaN, so saving has to replace them:
    /// infinity becomes the largest float and NaN becomes 0.
    /// </summary>
    [Fact]
    public void A_number_too_large_for_its_field_loads_as_the_default_and_the_profile_saves_again()
    {
        Assert.True(PlayerInfo.TryFromJson("{\"coin\":1e40,\"diamond\":7}", 8, out var p, out _));
        Assert.Equal(new PlayerInfo(8).coin, p!.coin);
        Assert.Equal(7, p.diamond);

        p.coin = float.PositiveInfinity;   // overflowed in play
        var json = p.ToJson();
        Assert.True(PlayerInfo.TryFromJson(json, 8, out var back, out _));
        Assert.Equal(float.MaxValue, back!.coin);
        p.coin = float.NaN;
        Assert.True(PlayerInfo.TryFromJson(p.ToJson(), 8, out back, out _));
        Assert.Equal(0f, back!.coin);
    }

    [Fact]
    public void Short_or_missing_arrays_are_padded_to_new_profile_sizes_keeping_what_is_there()
    {
        const string json = "{\"levelBoxs\":[3,2],\"isFirstEnterLv\":[false,false],\"talentInfos\":[{\"talentId\":0,\"isActive\":false},{\"talentId\":1,\"isActive\":true}],"
                          + "\"equipMats\":[{\"matType\":0,\"count\":4}],\"maxLevel\":9,\"curLevel\":0}";
        Assert.True(PlayerInfo.TryFromJson(json, 211, out var p, out _));
        Assert.Equal(100, p!.levelBoxs!.Length);
        // Stored values keep their places at the front and the padding follows them: zeros for the
        // boxes, true for the first-entry flags.
        Assert.Equal(new[] { 3, 2, 0 }, p.levelBoxs[..3]);
        Assert.Equal(100, p.levelTimes!.Length);
        Assert.Equal(new[] { false, false, true, true, true, true, true }, p.isFirstEnterLv);
        Assert.Equal(7, p.isFirstOverLv!.Length);
        Assert.Equal(211, p.talentInfos!.Length);
        Assert.True(p.talentInfos[1].isActive);
        Assert.Equal(210, p.talentInfos[210].talentId);
        Assert.Equal(27, p.equipMats!.Count);
        Assert.Equal(4, p.equipMats[0].count);
        Assert.Equal(EquipMatType.MagicStone_Shoe, p.equipMats[26].matType);
        Assert.NotNull(p.equipmentList);
        Assert.NotNull(p.equipInfo);
        // Level numbers outside the range are pulled back into it: a stored maxLevel of 9 loads as
        // 6 and a curLevel of 0 as 1.
        Assert.Equal((6, 1), (p.maxLevel, p.curLevel));
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_daily_video_cap(int count, bool max) =>
        Assert.Equal(max, new OneDayData { oneDayAdCount = count }.IsOneDayADCountMax());

    /// <summary>
    /// Comparing the JSON covers each stored counter, but a reset is proved only for those given a
    /// non-default value here, so a new counter should be added to this initialiser too.
    /// </summary>
    [Fact]
    public void A_new_day_resets_every_daily_counter_including_stamina_buys()
    {
        var d = new OneDayData { choukaAdCount = 2, dailyShopFree = true, dailyShopOneAdCount = 3, shopGlodOneAdCount = 4, buyPowerCount = 5, freePowerAdCount = 6, oneDayAdCount = 7 };
        d.OnInit();
        Assert.Equal(new OneDayData().ToJson(), d.ToJson());
    }

    /// <summary>
    /// The calendar date decides, not the time passed: two seconds across midnight make a new day,
    /// 22 hours within one date do not. A last date later than now is not a new day, and a missing
    /// or unreadable one is.
    /// </summary>
    [Theory]
    [InlineData(null, "1/1/2025 9:00:00 AM", true)]
    [InlineData("", "1/1/2025 9:00:00 AM", true)]
    [InlineData("not a date", "1/1/2025 9:00:00 AM", true)]
    [InlineData("12/31/2024 11:59:59 PM", "1/1/2025 12:00:01 AM", true)]
    [InlineData("1/1/2025 1:00:00 AM", "1/1/2025 11:00:00 PM", false)]
    [InlineData("1/2/2025 8:00:00 AM", "1/1/2025 9:00:00 AM", false)]
    public void New_day_rule(string? last, string now, bool newDay)
    {
        Assert.True(GameCulture.TryParseDateTime(now, out var t));
        Assert.Equal(newDay, OneDayData.IsNewDay(last, t));
    }

    [Fact]
    public void Unreadable_daily_counters_start_afresh()
    {
        Assert.Equal(0, OneDayData.FromJson("{oops").oneDayAdCount);
        Assert.Equal(3, OneDayData.FromJson("{\"buyPowerCount\":3}").buyPowerCount);
    }

    /// <summary>
    /// The cap depends on quality, 30 for Blue and 110 for Red. AddLv does nothing at the cap,
    /// while SetLv stores what it is given.
    /// </summary>
    [Fact]
    public void Levelling_a_piece_stops_at_its_quality_cap_but_setting_does_not()
    {
        var e = new EquipmentInfo { quality = EquipmentQuality.Blue, lv = 30 };
        e.AddLv();
        Assert.Equal(30, e.lv);
        e.SetLv(35);
        Assert.Equal(35, e.lv);
        Assert.Equal(110, new EquipmentInfo { quality = EquipmentQuality.Red }.maxLv);
    }

    /// <summary>
    /// A piece counts when it is both worn and of high enough quality: the Red glove is left out
    /// because it is not worn, the worn Green piece because of its quality. The Purple pieces yield
    /// 20 on a base of 100 and 10 on a base of 50.
    /// </summary>
    [Fact]
    public void Blue_quality_bonuses_count_only_worn_pieces()
    {
        var worn = new EquipmentInfo { quality = EquipmentQuality.Purple, equipState = EquipState.Equiment };
        var bag = new EquipmentInfo { quality = EquipmentQuality.Red, equipState = EquipState.Unequipped };
        var gray = new EquipmentInfo { quality = EquipmentQuality.Green, equipState = EquipState.Equiment };
        var info = new PlayerEquipInfo { weapon = worn, glove = bag, belt = worn, breasplatel = gray, shoe = worn, pendant = worn };
        Assert.Equal(0.2f * 100f, info.GetBlueAdATK(100f), 3);
        Assert.Equal(0.2f * 50f, info.GetBlueAdHp(50f), 3);
        Assert.Equal(50f, info.GetBlueAdShield(10f));
        Assert.Equal(0f, new PlayerEquipInfo().GetBlueAdShield(10f));
    }

    [Fact]
    public void Talent_video_counts_are_stored_at_once()
    {
        using var dir = new ScratchFolder();
        Const.OnInit();
        Assert.Empty(Const.talentAdDic);
        Const.ChangeTalentAdDic(12, 3);
        // Reloading between the change and the second OnInit means the 3 has to come from what was
        // stored, not from values still in memory.
        Hordeline.Engine.Prefs.Reload();
        Const.OnInit();
        Assert.Equal(3, Const.talentAdDic[12]);
    }

    [Fact]
    public void Unreadable_talent_video_counts_start_empty()
    {
        using var dir = new ScratchFolder();
        Hordeline.Engine.Prefs.SetString(Const.TalentAdDicKey, "[not a map");
        Const.OnInit();
        Assert.Empty(Const.talentAdDic);
    }
}

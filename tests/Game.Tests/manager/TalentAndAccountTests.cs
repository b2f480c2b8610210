/*
 * Covers the talent tree, account levels, survival boxes and level records of GameMgr. Small
 * hand-made tables keep the expected numbers easy to work out: Talent builds one row, Talents
 * loads the rows and rebuilds what depends on them, and Activate switches talents on in the
 * profile. Activating changes the flags alone, so a test calls OnInitTalentPropertyData before it
 * reads the summed bonuses, whereas UnlockTalent does that work itself.
 */
namespace Game.Tests;

[Collection("World")]
public class TalentAndAccountTests : GameMgrFixture
{
    // Talent rows: id, name, icon, kind, add type, special kind, value, unlock type, price, front points, account level.
    static string Talent(int id, int addType, int special = 0, int value = 10, int unlockLv = 0) =>
        $"{id}@talent{id}@icon@0@{addType}@{special}@{value}@0@100@0@{unlockLv}";

    /// <summary>
    /// The table goes first, then a profile and GameTables to match it. The profile has one slot
    /// more than there are rows, so that ids from 1 can be used as indexes.
    /// </summary>
    void Talents(params string[] rows)
    {
        Fixture.LoadTable<Table_Talent_info>(string.Join("\n", rows));
        mgr.playerInfo = new PlayerInfo(rows.Length + 1);
        mgr.gameTables = new GameTables();
    }

    void Activate(params int[] ids)
    {
        foreach (var id in ids) mgr.playerInfo.talentInfos![id].isActive = true;
    }

    [Fact]
    public void The_rebuild_stops_at_the_second_inactive_talent_in_a_row()
    {
        // Talents 1 and 3 give 10 HP each and talent 2 gives 10 attack. Talents 4 and 5 are both
        // inactive, so the walk ends there and the 1000 HP of the active talent 6 are never added.
        Talents(Talent(1, 0), Talent(2, 1), Talent(3, 0), Talent(4, 0), Talent(5, 0), Talent(6, 0, value: 1000));
        Activate(1, 2, 3, 6);
        mgr.OnInitTalentPropertyData();
        Assert.Equal((20, 10), (mgr.TalentAdd.addHp, mgr.TalentAdd.addAttack));
    }

    /// <summary>
    /// Special kinds 13 and 14 set the same ratio, and a later row replaces an earlier one instead
    /// of adding to it. With 14 first and 13 second, the result is therefore tier 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 13, 14 }, 2)]
    [InlineData(new[] { 14, 13 }, 1)]
    public void Of_two_tiers_the_last_active_in_array_order_wins(int[] specials, int tier)
    {
        Talents(Talent(1, 99, specials[0]), Talent(2, 99, specials[1]));
        Activate(1, 2);
        mgr.OnInitTalentPropertyData();
        var k = mgr.GameEditorDatas.talentConstData!;
        Assert.Equal(tier == 2 ? k.pick2RangeRatio : k.pick1RangeRatio, mgr.TalentAdd.pickRangeRatio);
    }

    public static TheoryData<int, int[], bool> Tree => new()
    {
        // talent, active talents, reachable
        { 1, new int[0], true },
        { 2, new int[0], false },
        { 2, new[] { 1 }, true },
        { 11, new[] { 10 }, true },  // after the fork (11 mod 7 = 4): either of the two before
        { 11, new[] { 9 }, true },
        { 12, new[] { 10 }, true },  // 12 mod 7 = 5
        { 13, new[] { 11 }, false }, // 13 mod 7 = 6: only the one before
        { 13, new[] { 12 }, true },
    };

    [Theory]
    [MemberData(nameof(Tree))]
    public void Talent_tree_reach(int talent, int[] active, bool reachable)
    {
        // No row asks for an account level, so reach depends on the active talents alone.
        Talents(Enumerable.Range(1, 14).Select(i => Talent(i, 0)).ToArray());
        Activate(active);
        Assert.Equal(reachable, mgr.IsUnlockTalent(talent));
    }

    [Fact]
    public void The_move_speed_talent_speeds_up_the_next_run()
    {
        Talents(Talent(1, 99, 17));
        Activate(1);
        // The order counts: the talent sums are rebuilt first, then the player's base values, and
        // the run started last picks up the speed.
        mgr.OnInitTalentPropertyData();
        mgr.OnInitPlayerAtkHp();
        var p = StartRun();
        Assert.Equal(8f * (1f + mgr.GameEditorDatas.talentConstData!.moveSpeed2Ratio), p.normMoveSpeed, 4);
        Assert.Equal(p.normMoveSpeed, p.moveSpeed);
    }

    [Fact]
    public void A_talent_needs_its_account_level_and_unlocking_saves_and_folds_it_in()
    {
        Talents(Talent(1, 1, value: 7, unlockLv: 3));
        Assert.False(mgr.IsUnlockTalent(1));
        mgr.playerInfo.playerLv = 3;
        Assert.True(mgr.IsUnlockTalent(1));
        mgr.UnlockTalent(1);
        Assert.True(mgr.IsTalentIdUnlock(1));
        // Nothing here calls the rebuild, so the 7 attack show that UnlockTalent has folded the
        // talent in.
        Assert.Equal(7f, mgr.playerAddProperty.addAtk);
        Assert.True(mgr.HasPendingSave);
        // An id beyond the profile's two slots counts as locked and doesn't throw.
        Assert.False(mgr.IsTalentIdUnlock(99));
    }

    [Fact]
    public void Account_level_ups_chain_one_popup_each()
    {
        // Thresholds 100 for level 1, 120 for level 2.
        Fixture.LoadTable<Table_Account_info>("1@100@0@0\n2@120@0@0\n3@150@0@0\n4@200@0@0");
        mgr.gameTables = new GameTables();
        // Set by hand because the table has been replaced under a manager that was already
        // running.
        mgr.playerUpExpCount = mgr.gameTables.GetPlayerUpLvExpCount(1);
        // 250 points less 100 leave 150 at level 2, still enough for another level; less 120 they
        // leave 30 at level 3. That is 20 percent of the 150 needed next.
        mgr.ChangePlayerExp(250);
        Assert.True(mgr.IsAccountLvUp());
        mgr.AddPlayerLv();
        Assert.Equal((2, 150), (mgr.PlayerLv, mgr.Exp));
        int closed = 0;
        GameEvents.onCloseLevelUpUI += () => closed++;
        mgr.CloseLevelUpUI();
        mgr.AddPlayerLv();
        Assert.Equal((3, 30), (mgr.PlayerLv, mgr.Exp));
        Assert.False(mgr.IsAccountLvUp());
        Assert.Equal(1, closed);
        Assert.Equal(20f, mgr.GetPlayerExpProgress(), 3);
    }

    /// <summary>
    /// The number claimed selects the next box: 0, 1 and 2 look at 60, 180 and 300 s, so 100 s with
    /// one claimed isn't enough. With 3 claimed, time no longer matters and the highest level must
    /// be above 1; with 4 nothing is left.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Boxes => new()
    {
        // level 1: boxes at 60, 180 and 300 s; what, claimed, best seconds, highest level, ready
        { "nothing survived", 0, 0, 1, false },
        { "first box", 0, 60, 1, true },
        { "first claimed, second not reached", 1, 100, 1, false },
        { "third", 2, 300, 1, true },
        { "finish box once the level is cleared", 3, 300, 2, true },
        { "finish box not before", 3, 300, 1, false },
        { "all claimed", 4, 999, 2, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Survival_boxes(string what, int claimed, int seconds, int maxLevel, bool ready)
    {
        var row = mgr.Get_CurLevelInfo()!;
        row.survivalBoxOneTime = 60;
        row.survivalBoxTwoTime = 180;
        row.survivalBoxThreeTime = 300;
        mgr.playerInfo.maxLevel = maxLevel;
        mgr.ChangeLevelBoxProgress(1, claimed);
        mgr.SetLevelSurvivalTime(1, seconds);
        Assert.True(ready == mgr.IsLevelBoxClam(), what);
    }

    [Fact]
    public void Level_records()
    {
        mgr.SetLevelSurvivalTime(3, 55);
        // A shorter time must not replace the best one, so 55 stays.
        mgr.SetLevelSurvivalTime(3, 40);
        Assert.Equal(55, mgr.GetLevelSurvivalTime(3));
        Assert.Equal(0, mgr.GetLevelSurvivalTime(250)); // past the array: it grows
        Assert.True(mgr.playerInfo.levelTimes!.Length > 250);
        // A level beyond the last one is cut to Const.lvCount.
        mgr.SetMaxLevel(99);
        Assert.Equal(Const.lvCount, mgr.MaxLevel);
        var row = mgr.Get_CurLevelInfo()!;
        Assert.Equal((int)row.supplyTreasure_large, mgr.GetCoinRewardValue(7));
        Assert.Equal((int)row.supplyTreasure_small, mgr.GetCoinRewardValue(0));
    }
}

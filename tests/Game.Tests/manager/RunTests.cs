/*
 * Follows a run from its start to its end: set and start bonuses, timed boosts, rebounds, drops,
 * and experience turning into levels. Gear is put on before StartRun, because that is where the
 * set type and start bonuses are worked out from the worn pieces. RunReal then lets time pass so
 * that boosts run out and the delayed level-up step acts. Level tests start through LevelledRun,
 * whose small table keeps the thresholds easy to follow, and they close SelectSkillUI to let the
 * next level begin.
 */
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class RunTests : GameMgrFixture
{
    /// <summary>
    /// The weapon slot is not among the five slots that make up a set.
    /// </summary>
    static readonly EquipmentType[] SetSlots = { EquipmentType.Glove, EquipmentType.Pendant, EquipmentType.Belt, EquipmentType.Breastplate, EquipmentType.Shoe };

    [Fact]
    public void A_complete_set_needs_all_five_pieces_of_one_set_at_red()
    {
        foreach (var slot in SetSlots.Take(4)) Wear(Piece(slot, EquipmentQuality.Red, EquipmentAttributeType.JurenTao));
        Wear(Piece(EquipmentType.Shoe, EquipmentQuality.Red, EquipmentAttributeType.QishiTao));
        StartRun();
        Assert.Equal(TierGearType.None, mgr.tierGearType);
        // Takes the shoe slot from the odd piece. The set type is read after another StartRun,
        // since the run already started was judged with the old shoe.
        Wear(Piece(EquipmentType.Shoe, EquipmentQuality.Red, EquipmentAttributeType.JurenTao));
        StartRun();
        Assert.Equal(TierGearType.JurenTao, mgr.tierGearType);
    }

    [Fact]
    public void Run_start_bonuses_do_not_pile_up_across_runs()
    {
        Wear(Piece(EquipmentType.Belt, EquipmentQuality.Purple, EquipmentAttributeType.FashiTao));
        StartRun();
        float first = mgr.getExpFactor;
        StartRun();
        // The second start must count from 1 again. With a ratio of 0.1, both runs get 1.1, where
        // a bonus that piled up would give 1.2.
        Assert.Equal(first, mgr.getExpFactor);
        Assert.Equal(1f + mgr.GameEditorDatas.equipSkillConstData!.shapeAdExpRatio, first, 4);
    }

    [Fact]
    public void Two_coin_pickups_in_the_shoe_boost_apply_it_once_and_end_it_once()
    {
        Wear(Piece(EquipmentType.Shoe, EquipmentQuality.Purple, EquipmentAttributeType.DaozeiTao));
        var p = StartRun();
        var k = mgr.GameEditorDatas.equipSkillConstData!;
        float range = p.attackRange;
        mgr.AddOneGameCoin(1);
        RunReal(k.daozeiShoeAdAtkTimer * 0.5f);
        // With a boost time of T, this second pickup comes at 0.5 T and moves the end to 1.5 T.
        // The checks below fall at 1.2 T, still boosted, and at 1.7 T, when it is over. The ratio
        // is applied once throughout.
        mgr.AddOneGameCoin(1);
        Assert.Equal(range * (1 + k.daozeiShoeAdAtkRatio), p.attackRange, 3);
        RunReal(k.daozeiShoeAdAtkTimer * 0.7f); // past the first pickup's end, not the second's
        Assert.Equal(range * (1 + k.daozeiShoeAdAtkRatio), p.attackRange, 3);
        RunReal(k.daozeiShoeAdAtkTimer * 0.5f);
        // The end takes its ratio from the boosted range, so the value does not return to where it
        // began. A range of 15 with a ratio of 0.2 rises to 18, then loses 3.6 and ends at 14.4.
        float boosted = range * (1 + k.daozeiShoeAdAtkRatio);
        Assert.Equal(boosted - boosted * k.daozeiShoeAdAtkRatio, p.attackRange, 3);
        Assert.Equal(2f, mgr.oneGameData.coinCount);
    }

    // Only a Release build shows a lambda's captures allocated on every call; a Debug one hides them.
    [Fact]
    public void Picking_up_coins_and_gems_with_boosts_running_allocates_nothing()
    {
        Wear(Piece(EquipmentType.Shoe, EquipmentQuality.Purple, EquipmentAttributeType.DaozeiTao));
        Wear(Piece(EquipmentType.Breastplate, EquipmentQuality.Orange, EquipmentAttributeType.DaozeiTao));
        StartRun();
        mgr.gameUpExpCount = 1000f; // no level-up starts within the loop
        // This first round starts the boosts and gets one-time allocations out of the way before
        // the measurement.
        mgr.AddOneGameCoin(1);
        mgr.AddOneGameKill();
        mgr.GetExp(1);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            mgr.AddOneGameCoin(1);
            mgr.AddOneGameKill();
            mgr.GetExp(1);
            mgr.ChangePlayerHp(-0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_boost_still_running_when_the_run_ends_leaves_the_next_run_alone()
    {
        Wear(Piece(EquipmentType.Shoe, EquipmentQuality.Purple, EquipmentAttributeType.DaozeiTao));
        StartRun();
        mgr.AddOneGameCoin(1);
        mgr.Customs();
        var next = StartRun();
        float range = next.attackRange;
        // Waits past the moment when the old boost would have ended, as a late end would lower the
        // range of the new run.
        RunReal(mgr.GameEditorDatas.equipSkillConstData!.daozeiShoeAdAtkTimer + 1f);
        Assert.Equal(range, next.attackRange);
    }

    /// <summary>
    /// The value 0.2 is taken as a share of maximum hp, 300 * 0.2 = 60, while 25 is taken as plain
    /// points.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 60f)]
    [InlineData(25f, 25f)]
    public void A_blue_flower_heals_with_the_elf_breastplate(float value, float healed)
    {
        Wear(Piece(EquipmentType.Breastplate, EquipmentQuality.Orange, EquipmentAttributeType.JinglingTao));
        mgr.GameEditorDatas.equipSkillConstData!.jinglingBreastRecoverHpValue = value;
        // Set on the profile before StartRun, so the run begins at 300 hp. After the hit, 200
        // remain, and there is room for either heal below the maximum.
        mgr.CurrentPlayerProperty.normHp = 300;
        var p = StartRun();
        mgr.ChangePlayerHp(-100);
        GameEvents.onPickDropItem?.Invoke(DropItemType.BlueFlower);
        Assert.Equal(200f + healed * mgr.cureHpFactor, p.hp, 3);
    }

    [Theory]
    [InlineData(EquipmentQuality.Orange, 1f, 0f, true, 18f)]  // the orange chance and ratio
    [InlineData(EquipmentQuality.Purple2, 0f, 1f, true, 2f)]  // the purple ones
    [InlineData(EquipmentQuality.Blue, 1f, 1f, false, 1f)]    // below purple: never
    public void The_giant_breastplate_may_send_a_bullet_back(EquipmentQuality q, float orangeChance, float purpleChance, bool rebound, float factor)
    {
        // Chances of 0 and 1 remove the luck. In the first two rows the other tier's chance is 0,
        // so reading the wrong pair gives no rebound and fails.
        var k = mgr.GameEditorDatas.equipSkillConstData!;
        (k.jurenBreastReboundPro_Orange, k.jurenBreastReboundDamageRatio_Orange) = (orangeChance, 18f);
        (k.jurenBreastReboundPro, k.jurenBreastReboundDamageRatio) = (purpleChance, 2f);
        Wear(Piece(EquipmentType.Breastplate, q, EquipmentAttributeType.JurenTao));
        StartRun();
        // Damage of 7 returns as 7 * 18 = 126 for orange and 7 * 2 = 14 for purple; without a
        // rebound it stays 7.
        Assert.Equal((rebound, 7f * factor), mgr.JudeBulletIsRebound(7f));
    }

    [Fact]
    public void A_crate_whose_drop_is_nothing_drops_nothing()
    {
        Fixture.LoadTable<Table_DropItemInfo>("0@5\n1@0");
        // Cleared along with the table change, so the drop is not picked with weights left from
        // the earlier table.
        mgr.dropItemWeights = null;
        mgr.gameTables = new GameTables();
        Assert.Equal(DropItemType.Null, mgr.GetDropItem());
        mgr.RandCreatDropProp(System.Numerics.Vector3.Zero); // no pool in this world: nothing is asked of it
    }

    // Run levels: 10 experience for level 1, 20 for level 2, 30 for level 3.
    PlayerProperty LevelledRun()
    {
        // The manager object and the short table are in place before StartRun, so the first
        // threshold of the run is already 10.
        new GameObject("SkillManager").AddComponent<SkillManager>();
        Fixture.LoadTable<Table_PlayerLvInfo>("1@10\n2@20\n3@30");
        mgr.gameTables = new GameTables();
        return StartRun();
    }

    [Fact]
    public void Experience_over_two_thresholds_gives_one_level_then_the_next_after_the_choice()
    {
        var p = LevelledRun();
        int ups = 0;
        GameEvents.onLevelUpFunc += () => ups++;
        // The event is raised at once, but the level changes only after the delay. Then 35 - 10
        // leaves 25 against a threshold of 20, enough for another level, which has to wait for the
        // choice.
        mgr.GetExp(35);
        Assert.Equal((1, 1), (ups, p.gamePlayerLv));
        RunReal(0.65f);
        Assert.Equal((2, 25f, 20f), (p.gamePlayerLv, p.curExpCount, mgr.gameUpExpCount));
        Assert.True(Ui.IsShow<SelectSkillUI>());
        Assert.False(mgr.IsActiveState);

        mgr.GetExp(0); // a gem while the choice is open starts nothing
        RunReal(0.65f);
        Assert.Equal((1, 2), (ups, p.gamePlayerLv));

        // Closing the choice makes the battle active and starts the second level without a new
        // gem: 25 - 20 leaves 5. That is below 30, so closing the next choice gives no further
        // level.
        Ui.CloseUI<SelectSkillUI>();
        Assert.True(mgr.IsActiveState);
        RunReal(0.65f);
        Assert.Equal((2, 3, 5f), (ups, p.gamePlayerLv, p.curExpCount));
        Assert.True(Ui.IsShow<SelectSkillUI>());
        Ui.CloseUI<SelectSkillUI>();
        RunReal(0.65f);
        Assert.Equal(3, p.gamePlayerLv);
    }

    public static TheoryData<string, Action<GameMgr>> Interruptions => new()
    {
        { "the hero died", g => g.ChangePlayerHp(-1000) },
        { "the level was won", g => g.Customs() },
        { "the game went home", _ => GameEvents.onBackHome?.Invoke() },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void The_level_up_step_looks_again_after_its_delay(string what, Action<GameMgr> interrupt)
    {
        var p = LevelledRun();
        // 12 is over the threshold of 10, so the delayed step is already waiting when the
        // interruption comes.
        mgr.GetExp(12);
        interrupt(mgr);
        RunReal(0.65f);
        Assert.True(p.gamePlayerLv == 1, what);
        // An abandoned step must also leave isJudeUp false, not just keep the level at 1.
        Assert.False(mgr.isJudeUp, what);
    }

    [Fact]
    public void Experience_while_the_battle_is_inactive_is_kept_for_the_next_gem()
    {
        var p = LevelledRun();
        mgr.SetGameActiveState(false);
        // The 15 are stored although they pass the threshold of 10, and no level follows while the
        // battle is inactive. The later gem makes it 16, and the level is then given.
        mgr.GetExp(15);
        RunReal(0.65f);
        Assert.Equal((1, 15f), (p.gamePlayerLv, p.curExpCount));
        mgr.SetGameActiveState(true);
        mgr.GetExp(1);
        RunReal(0.65f);
        Assert.Equal(2, p.gamePlayerLv);
    }

    [Fact]
    public void The_level_up_talent_adds_500_run_coins()
    {
        var p = LevelledRun();
        mgr.talentAddProperty.levelUpGetCoin = new TwoVariableData { isTrue = true, value = 3 };
        // Exactly 10 is enough, as reaching the threshold counts. The talent's value of 3 does not
        // scale the reward, which is 500 coins.
        mgr.GetExp(10);
        RunReal(0.65f);
        Assert.Equal((2, 500f), (p.gamePlayerLv, mgr.oneGameData.coinCount));
    }

    [Fact]
    public void Entering_a_level_sends_its_event_and_clears_the_first_entry_flag()
    {
        StartRun();
        StartRun();
        // Two starts give one copy of each event, so entering level 1 again must not send either a
        // second time.
        Assert.Equal(new[] { "start_play_level1", "first-startplay_level1" }, SentEvents().Where(n => n.Contains("play_level")));
        Assert.False(mgr.playerInfo.isFirstEnterLv![1]);
    }
}

/*
 * Tests the course of a level: its one-second clock, the wave rows, wins, losses, revives, falling
 * stones and kill drops. Most tests replace the wave list with Rows, call Enter to start the
 * battle, run simulated time and read the level, the spawner or LevelScreens.LastResult. That
 * result is a pair of a won flag, 1 or 0, and the seconds played. Rows goes before Enter, and
 * values that Enter might set are changed after it. LevelDevKeyTests checks the instant win key in
 * a world of its own.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class LevelRunTests : IDisposable
{
    readonly RunWorld w = new(enter: false);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds a wave row with only the fields these tests need. Wave type 2 marks a boss row, and
    /// the last row of the level's own table has type 1, the elite.
    /// </summary>
    static Table_LevelWave Row(uint time, uint waveType = 0, uint count = 0, uint tips = 0, uint monster = 1) =>
        new() { refreshTime = time, waveType = waveType, monsterCount = count, isTips = tips, monsterType = monster };

    /// <summary>
    /// Replaces the level's waves and recounts the bosses with them, because the number of boss
    /// deaths needed for a win must match the new list.
    /// </summary>
    void Rows(params Table_LevelWave[] rows)
    {
        w.level.levelWaveDatas = rows.ToList();
        w.level.bossCount = rows.Count(r => r.waveType == 2);
    }

    /// <summary>
    /// Starts the level, closes the screens and then sets the battle active, so that the clock runs
    /// without any input.
    /// </summary>
    void Enter()
    {
        w.level.EnterGame();
        UIMgr.Instance.CloseAllExcept("");
        w.gm.SetGameActiveState(true);
    }

    EnemyCreateManager Spawner => EnemyCreateManager.Instance!;

    [Theory]
    [InlineData(0u, 1)]
    [InlineData(3u, 4)]
    public void A_row_due_at_r_is_handed_over_in_the_tick_that_takes_the_clock_from_r_to_r_plus_one(uint r, int tick)
    {
        var row = Row(r);
        // The row at 500 keeps the list from ending, so no time win can interfere. Other tests use
        // such a row for the same reason.
        Rows(row, Row(500));
        Enter();
        // For r = 3 this stops at 3.9 seconds, before the fourth tick, and the next run passes it
        // at 4.05.
        w.host.RunSeconds(tick - 0.1f, 0.05f);
        Assert.Null(Spawner.oldCreateEnemyData);
        w.host.RunSeconds(0.15f, 0.05f);
        Assert.Same(row, Spawner.oldCreateEnemyData);
    }

    [Fact]
    public void Two_rows_of_one_second_both_come_in_one_tick_in_list_order()
    {
        var tips = new List<int>();
        Action<int> onTips = tips.Add;
        GameEvents.onBattleTips += onTips;
        try
        {
            var second = Row(1, tips: 1);
            Rows(Row(1, tips: 1), second, Row(500));
            Enter();
            w.host.RunSeconds(2.05f, 0.05f);
            Assert.Equal(new[] { 0, 0 }, tips);
            // The spawner holds the latest row it was given, so finding the second one here proves
            // the order.
            Assert.Same(second, Spawner.oldCreateEnemyData);
        }
        finally { GameEvents.onBattleTips -= onTips; }
    }

    [Fact]
    public void The_clock_drops_the_part_of_a_frame_beyond_each_second()
    {
        Rows(Row(500));
        Enter();
        // 0.3, 0.6, 0.9, 1.2: a tick, then from 0 again.
        w.host.Steps(10, 0.3f);
        // Ten frames of 0.3 tick on the fourth and the eighth and leave 0.6 unused. Were the spare
        // 0.2 carried over, the seventh frame would tick already and the count would be higher.
        Assert.Equal(2, w.level.gameTime);
    }

    [Theory]
    [InlineData(false, false, 3)]  // clock off
    [InlineData(true, true, 3)]    // boss fight
    public void The_clock_stands_still_while_stopped_or_in_a_boss_fight(bool timer, bool boss, int seconds)
    {
        Rows(Row(500));
        Enter();
        // Set after Enter, because starting the level would otherwise be free to overwrite both
        // flags.
        w.level.isTimer = timer;
        w.level.isFightBoss = boss;
        w.host.RunSeconds(seconds, 0.05f);
        Assert.Equal(0, w.level.gameTime);
    }

    [Fact]
    public void The_camera_steps_to_each_zoom_size_at_its_second()
    {
        Rows(Row(500));
        var cam = w.level.level_Camera!;
        cam.oneChangeTime = 2; cam.oneChangeSize = 30f;
        cam.twoChangeTime = 5; cam.twoChangeSize = 50f;
        cam.threeChangeTime = 9; cam.threeChangeSize = 44f;
        Enter();
        // At 4.5 seconds the clock shows 4, past the first change at 2 but short of the second at
        // 5. At 7.5 it shows 7, still short of the third at 9.
        w.host.RunSeconds(4.5f, 0.05f);
        Assert.Equal(30f, CameraControl.InstanceNotAutoCreate!.GetSize, 1);
        w.host.RunSeconds(3f, 0.05f);
        Assert.Equal(50f, CameraControl.InstanceNotAutoCreate!.GetSize, 1);
    }

    [Theory]
    [InlineData(0u, true)]
    [InlineData(1u, true)]
    [InlineData(2u, false)]  // a boss level is not won by time
    public void The_time_win_comes_after_the_last_row_once_no_enemy_is_left(uint lvType, bool wins)
    {
        w.level.levelData!.lvType = lvType;
        Rows(Row(2));
        Enter();
        // The row at second 2 is handed over in the third tick, so at 3.05 seconds it has only
        // just come and no win may show yet.
        w.host.RunSeconds(3.05f, 0.05f);
        Assert.Null(LevelScreens.LastResult);
        w.host.RunSeconds(2.5f, 0.05f);
        Assert.Equal(wins, LevelScreens.LastResult is not null);
        // The clock has gone past 2 by now, but the result reports the time of the last row.
        if (wins) Assert.Equal((1, 2), LevelScreens.LastResult);
        Assert.True(w.gm.isGameMaxTime);
    }

    [Fact]
    public void The_elite_of_the_last_wave_wins_at_once_and_drops_nothing()
    {
        Rows(Row(500));
        Enter();
        var elite = new GameObject("Elite").AddComponent<EnemyBase>();
        // The level knows the elite by this reference, so a bare EnemyBase is enough to stand for
        // it.
        w.level.enemy_Jy = elite;
        float kills = w.gm.oneData.killCount;
        w.level.EnemyDeath(elite);
        Assert.Equal(kills + 1, w.gm.oneData.killCount);
        Assert.Empty(w.level.activeExps);
        Assert.False(w.level.isTimer);
        // The clock stops in the same call as the death, but the result is looked for only after
        // 1.2 seconds.
        w.host.RunSeconds(1.2f);
        Assert.Equal(1, LevelScreens.LastResult?.won);
    }

    [Fact]
    public void A_win_by_the_elite_among_chasers_touching_a_weak_hero_stays_a_win_paid_once()
    {
        // Rows is not called, because this test needs real chaser and elite rows from the level's
        // own table.
        Enter();
        var rows = w.level.levelWaveDatas;
        var chaserRow = rows.First(r => r.waveType == 0 && r.moveType == (uint)EnemyMoveType.Follow && r.attackType == (uint)EnemyAttackType.MeleeAttackEnemy);
        var at = w.hero.transform.position;
        for (int i = 0; i < 6; i++)
        {
            var e = Spawner.GetCreatEnemyObj((EnemyType)chaserRow.monsterType).GetComponent<EnemyControl>()!;
            e.InitEnemyData(chaserRow);
            // The index serves as an angle in radians, which spreads the six chasers on a circle
            // of radius 0.5 around the hero.
            e.transform.position = at + new Vector3(MathF.Cos(i) * 0.5f, 0f, MathF.Sin(i) * 0.5f);
        }
        var elite = Spawner.CreatEnemyeliteBoss(rows[^1])!;
        w.level.enemy_Jy = elite;
        // The chasers close in and start their blows on a hero who can take them.
        w.Run.normHp = w.Run.hp = 1e6f;
        w.host.RunSeconds(1f, 0.05f);
        Assert.True(w.Run.hp < 1e6f, "the chasers never touched the hero");
        // From here a single blow would kill the hero, so any damage after the win would show as a
        // death.
        w.Run.hp = 1f;
        w.gm.oneData.coinCount = 40f;
        float coins = w.gm.playerInfo.coin;
        // Ten times the elite's hit points makes sure that one hit kills it.
        elite.Hit(elite.gameEnemyProperty.hp * 10f, 0f);
        bool revive = false;
        // The condition never returns true, so all 300 frames run, 15 seconds in total. It is used
        // to look for the revive screen in each frame, which catches one that opens only briefly.
        w.host.StepUntil(() =>
        {
            revive |= UIMgr.Instance.IsShow<ReviveUI>();
            return false;
        }, 300, 0.05f);
        Assert.False(revive);
        Assert.Equal(1f, w.Run.hp);
        Assert.Equal(1, LevelScreens.LastResult?.won);
        var result = UIMgr.Instance.FindUI<LoseOrWinUI>()!;
        Assert.True(result.victory);
        w.host.TapNode(result.contentPane!.GetChild("btnContinue")!);
        w.host.RunSeconds(1f, 0.05f);
        // The 40 coins of the run are paid once, times the coin factor; a second payout would
        // double the gain.
        Assert.Equal(coins + 40f * w.gm.getCoinFactor, w.gm.playerInfo.coin, 3);
        Assert.Equal(1, LevelScreens.LastResult?.won);
    }

    [Fact]
    public void The_last_rows_elite_comes_with_the_boss_banner_and_the_tense_music_until_it_falls()
    {
        var sound = SoundMgr.CreateFromRegisteredClips();
        var tips = new List<int>();
        Action<int> onTips = tips.Add;
        GameEvents.onBattleTips += onTips;
        try
        {
            Enter();
            var last = w.level.levelWaveDatas[^1];
            Assert.Equal(1u, last.waveType);
            // Jumps the clock to the second of the last row, so the very next tick hands it over
            // and the test need not play the whole level.
            w.level.gameTime = (int)last.refreshTime;
            w.host.RunSeconds(1.05f, 0.05f);
            Assert.NotNull(w.level.enemy_Jy);
            Assert.Equal(new[] { 1 }, tips);
            Assert.True(UIMgr.Instance.IsShow<BossComeUI>());
            Assert.Equal(SoundMgr.Clips.MusicTense, sound.bgm!.clip!.name);
            w.level.EnemyDeath(w.level.enemy_Jy!);
            // The music changes back inside the EnemyDeath call, with no frame in between.
            Assert.Equal(SoundMgr.Clips.MusicNormal, sound.bgm.clip!.name);
        }
        finally { GameEvents.onBattleTips -= onTips; }
    }

    [Fact]
    public void Two_boss_rows_win_on_the_second_boss_death_and_summons_do_not_count()
    {
        // Two rows of type 2 set bossCount to 2, so the first real boss death must not end the
        // level.
        Rows(Row(100, waveType: 2, monster: 1001), Row(200, waveType: 2, monster: 1002));
        Enter();
        w.level.isFightBoss = true;
        // The argument true marks the death of a summoned enemy, which neither ends the fight nor
        // counts towards the two.
        GameEvents.onBossDeath?.Invoke(true);
        Assert.True(w.level.isFightBoss);
        GameEvents.onBossDeath?.Invoke(false);
        Assert.False(w.level.isFightBoss);
        // One boss of two is dead, so the fight ends but the clock goes on; the second death stops
        // it.
        Assert.True(w.level.isTimer);
        GameEvents.onBossDeath?.Invoke(false);
        Assert.False(w.level.isTimer);
    }

    [Theory]
    [InlineData(1001u, 1)]
    [InlineData(1003u, 7)]
    [InlineData(1005u, 16)]
    [InlineData(1006u, 0)]
    public void Boss_numbers_map_to_their_boss_rows(uint monster, int id) => Assert.Equal(id, LevelMgr.BossIdOf(monster));

    [Fact]
    public void A_loss_shows_the_capped_seconds_at_once_and_pauses()
    {
        Rows(Row(100));
        Enter();
        // A clock of 120 lies past the last row at 100, so the result has to be cut to 100.
        w.level.gameTime = 120;
        w.level.GameOver();
        Assert.Equal((0, 100), LevelScreens.LastResult);
        Assert.Equal(0f, Time.timeScale);
        // The clock is back at 0, so the reported seconds must have been taken before the reset.
        Assert.Equal(0, w.level.gameTime);
    }

    [Fact]
    public void A_death_without_a_revive_runs_the_death_camera_then_loses()
    {
        Rows(Row(500));
        Enter();
        // Without this flag the death goes straight to the loss instead of offering a revive.
        w.gm.oneData.isResugence = false;
        var cues = new List<int>();
        Action<int> onCue = cues.Add;
        GameEvents.onCameraChangeSmall += onCue;
        try
        {
            w.Run.hp = 1f;
            w.hero.Hit(100f);
            Assert.False(w.gm.IsActiveState);
            // Six seconds let all four camera cues pass, in order, before the loss is recorded.
            w.host.RunSeconds(6f);
        }
        finally { GameEvents.onCameraChangeSmall -= onCue; }
        Assert.Equal(new[] { 0, 1, 2, 3 }, cues);
        Assert.Equal(0, LevelScreens.LastResult?.won);
    }

    [Fact]
    public void The_revive_talent_revives_at_once_with_its_share_of_hit_points()
    {
        Rows(Row(500));
        Enter();
        w.gm.talentAddProperty.resurgence = new TwoVariableData { isTrue = true, value = 0.3f };
        // The level holds its own reference to the talents, so it is pointed at the changed data
        // as well.
        w.level.talentAdd = w.gm.talentAddProperty;
        w.Run.normHp = 100f;
        w.Run.hp = 1f;
        w.hero.Hit(100f);
        // The share is taken of the base hit points: 0.3 of 100 gives 30, whatever the hero had
        // before the blow.
        Assert.Equal(30f, w.Run.hp, 3);
        Assert.True(w.gm.IsActiveState);
        Assert.True(w.hero.isInvincible);
        Assert.Null(LevelScreens.LastResult);
    }

    [Fact]
    public void Leaving_from_the_pause_screen_opens_no_result_and_clears_the_boss_fight()
    {
        Rows(Row(500));
        Enter();
        w.level.isFightBoss = true;
        w.level.PauseWindowBackHome();
        Assert.Null(LevelScreens.LastResult);
        Assert.False(w.level.isFightBoss);
        Assert.False(w.level.isTimer);
    }

    [Fact]
    public void Stones_land_at_each_interval_one_to_three_at_a_time()
    {
        Rows(Row(500));
        w.level.levelData!.damageType = 0;
        // The interval and the damage type are set before Enter, so the level starts with them.
        w.level.levelData.damgeIntervalTime = 3;
        Enter();
        int Stones() => EngineObject.FindObjectsOfType<DamageObj>().Length;
        w.host.RunSeconds(2.9f, 0.05f);
        Assert.Equal(0, Stones());
        w.host.RunSeconds(0.2f, 0.05f);
        Assert.InRange(Stones(), 1, 3);
        int first = Stones();
        w.host.RunSeconds(3f, 0.05f);
        // The stones of the first fall are still there at 6.1 seconds, so they are subtracted to
        // count the second fall alone.
        Assert.InRange(Stones() - first, 1, 3);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 0, 0 }, 0f, ExpItemType.Normal)]
    [InlineData(new[] { 0, 1, 0, 0 }, 1f, ExpItemType.Hight)]    // the upgrade comes on rolls under the chance
    [InlineData(new[] { 0, 0, 0, 1 }, 1f, ExpItemType.Extreme)]  // an extreme gem stays extreme
    public void The_mage_belt_raises_a_kill_gem_one_kind_by_its_chance(int[] weights, float chance, ExpItemType expected)
    {
        // All the weight lies on one index, which makes the rolled kind certain: index 1 is Normal
        // and index 3 Extreme. The same weights go under all three keys, so it does not matter
        // which one the kill looks up.
        w.gm.gameTables.expsWeightDic = new Dictionary<int, int[]> { [1] = weights, [2] = weights, [3] = weights };
        w.gm.equipInfo.PutOnGear(new EquipmentInfo
        {
            equipmentType = EquipmentType.Belt, attributeType = EquipmentAttributeType.FashiTao, quality = EquipmentQuality.Orange, equipState = EquipState.Equiment,
        });
        var consts = w.gm.GameEditorDatas.equipSkillConstData ??= new EquipSkillConstData();
        consts.shapeUpExpPro = chance;
        // The level reads the chance through its own gameData, so that must be the object whose
        // constants were just changed.
        w.level.gameData = w.gm.GameEditorDatas;
        var foe = new GameObject("Foe").AddComponent<EnemyBase>();
        // Ten kills give the roll ten chances to stray from the expected kind; one foe can serve
        // for all of them.
        for (int i = 0; i < 10; i++) w.level.EnemyDeath(foe);
        Assert.All(w.level.activeExps, g => Assert.Equal(expected, g.itemType));
        Assert.Equal(10, w.level.activeExps.Count);
    }

    [Fact]
    public void The_rogue_breastplate_coin_replaces_the_gem_when_its_roll_succeeds()
    {
        w.gm.equipInfo.PutOnGear(new EquipmentInfo
        {
            equipmentType = EquipmentType.Breastplate, attributeType = EquipmentAttributeType.DaozeiTao, quality = EquipmentQuality.Purple, equipState = EquipState.Equiment,
        });
        var consts = w.gm.GameEditorDatas.equipSkillConstData ??= new EquipSkillConstData();
        // A chance of 1 makes the roll succeed each time, so the test does not depend on luck.
        consts.daozeiBreastDropCoinPro = 1f;
        w.level.gameData = w.gm.GameEditorDatas;
        var foe = new GameObject("Foe").AddComponent<EnemyBase>();
        w.level.EnemyDeath(foe);
        Assert.Empty(w.level.activeExps);
        Assert.Contains(EngineObject.FindObjectsOfType<DropItem>(), d => d.itemType == DropItemType.SmallCoin);
    }
}

[Collection("World")]
public sealed class LevelDevKeyTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_instant_win_key_works_only_behind_the_developer_setting(bool enabled, bool wins)
    {
        using var w = new RunWorld();
        Settings.Override(LevelMgr.DevKeysSetting, enabled);
        try
        {
            w.host.PressKey(KeyCode.U);
            // Gives the win the same 1.2 seconds as the elite test before the result is read.
            w.host.RunSeconds(1.2f);
            // The pattern is false for a missing result too, so the case with the setting off
            // needs no check for null.
            Assert.Equal(wins, LevelScreens.LastResult is { won: 1 });
        }
        finally { Settings.Override(LevelMgr.DevKeysSetting, false); }
    }
}

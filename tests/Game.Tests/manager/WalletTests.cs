/*
 * Checks how GameMgr takes and gives coins, diamonds, keys, stamina and materials, and that
 * changes to the profile get saved. Tests set the amounts held straight in playerInfo, call one of
 * the Cost or Add methods, and read the result through the manager's properties. The constructor
 * fixes the stamina rules for the whole class, so the regain numbers follow from a maximum of 20
 * and a period of 300 seconds. Regain works from a time stamp in the profile, which the tests
 * shift to make time pass.
 */
namespace Game.Tests;

[Collection("World")]
public class WalletTests : GameMgrFixture
{
    public WalletTests()
    {
        // At most 20 stamina, one point per 5 minutes.
        Fixture.LoadTable<Table_Power>("0@0@0@0@0@20@5");
    }

    [Theory]
    [InlineData(100f, 100f, true, 0f)]
    [InlineData(99.5f, 100f, false, 99.5f)]
    public void Spending_coins_takes_all_or_nothing(float held, float price, bool paid, float left)
    {
        mgr.playerInfo.coin = held;
        var refreshed = new List<int>();
        GameEvents.onRefreshCurrencyShow += refreshed.Add;
        Assert.Equal(paid, mgr.CostCoin(price));
        Assert.Equal(left, mgr.Coin);
        Assert.Equal(!paid, Ui.IsShow<TipsUI>());
        // A payment sends one refresh, with 0 for coins. A refused one sends none and shows a tip
        // instead.
        Assert.Equal(paid ? new[] { 0 } : Array.Empty<int>(), refreshed);
    }

    [Fact]
    public void Short_diamonds_keys_stamina_and_materials_take_nothing()
    {
        // Each amount held is below its price, so a method that took what there was would leave a
        // zero behind.
        mgr.playerInfo.diamond = 12;
        mgr.playerInfo.keys = 1;
        mgr.playerInfo.power = 4;
        mgr.AddEuipMats(EquipMatType.MagicStone_Belt, 2);
        Assert.False(mgr.CostDiamond(30));
        Assert.False(mgr.CostKeys(2));
        Assert.False(mgr.CostPower(5));
        Assert.False(mgr.CostMagicStone(EquipmentType.Belt, 3));
        Assert.Equal((12, 1, 4, 2), (mgr.Diamond, mgr.Keys, mgr.Power, mgr.GetMagicCount(EquipmentType.Belt)));
    }

    /// <summary>
    /// 19 and 5 make 24, cut to 20. At 60 the maximum must not pull the amount down, yet the time
    /// stamp still moves to now, as in the other cases.
    /// </summary>
    [Theory]
    [InlineData(18, 2, 20)]
    [InlineData(19, 5, 20)]
    [InlineData(60, 5, 60)] // bought above the maximum: regain never lowers it
    public void Stamina_regained_by_time_stops_at_the_maximum(int power, int regained, int expected)
    {
        mgr.playerInfo.power = power;
        mgr.AddPower_Time(regained);
        Assert.Equal(expected, mgr.Power);
        Assert.Equal(GameCulture.FormatDateTime(mgr.CurrentGameTime), mgr.costPowerStr);
    }

    [Fact]
    public void Bought_stamina_has_no_cap()
    {
        mgr.playerInfo.power = 19;
        mgr.AddPower(30);
        Assert.Equal(49, mgr.Power);
    }

    /// <summary>
    /// Elapsed minutes are divided by 5 and rounded: 2 minutes are 0.4 points, so none is given and
    /// 300 - 120 = 180 s remain. 12 minutes are 2.4 points, so two are given and a full period
    /// starts again; the 2 minutes left over aren't carried on.
    /// </summary>
    public static TheoryData<string, int, double, int, int> Regain => new()
    {
        // what, stamina, minutes since the stamp, stamina after, seconds to the next point (-1: full)
        { "12 minutes are 2 points", 18, 12, 20, -1 },
        { "13 minutes are 2.6, rounded to 3, capped", 18, 13, 20, -1 },
        { "a part of a period counts down the rest", 10, 2, 10, 180 },
        { "whole points restart the period", 10, 12, 12, 300 },
        { "halves round to even: 2.5 points are 2", 10, 12.5, 12, 300 },
        { "a clock set back credits nothing and waits at most one period", 10, -90, 10, 300 },
        { "full stamina shows no countdown", 20, 100, 20, -1 },
    };

    [Theory]
    [MemberData(nameof(Regain))]
    public void Stamina_regain_across_a_period(string because, int power, double minutes, int after, int countdown)
    {
        mgr.playerInfo.power = power;
        // A negative number of minutes puts the stamp in the future, which is what a clock set
        // back looks like.
        mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(mgr.CurrentGameTime.AddMinutes(-minutes));
        int seconds = mgr.RecoverPowerByTime();
        Assert.True((after, countdown) == (mgr.Power, seconds), $"{because}: {mgr.Power} stamina, {seconds} s");
    }

    [Fact]
    public void Stamina_regain_across_midnight()
    {
        // From 23:58 to 00:10 are 12 minutes, so two points are due. Using the time of day without
        // the date would give a negative span.
        mgr.EnterGameTime = new DateTime(2026, 1, 1, 0, 10, 0);
        mgr.playerInfo.power = 10;
        mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(new DateTime(2025, 12, 31, 23, 58, 0));
        mgr.RecoverPowerByTime();
        Assert.Equal(12, mgr.Power);
    }

    [Fact]
    public void A_refund_gives_back_exactly_what_was_paid()
    {
        var costs = new List<EquipLevelUpMat>
        {
            new(EquipUpCostTokenType.Coin, 100), new(EquipUpCostTokenType.MagicStone, 3), new(EquipUpCostTokenType.PrimaryToken, 2),
        };
        mgr.playerInfo.coin = 100;
        mgr.AddEuipMats(EquipMatType.MgicStone_Weapon, 3);
        mgr.AddPrimaryToken(WeaponAttribute.Fire, 2);
        // If the refund went through the run's coin bonus, 100 coins would come back as 130.
        mgr.getCoinFactor = 1.3f; // left over from a run with a coin bonus
        mgr.CostEquipUpMatrail(costs, EquipmentType.Weapon, WeaponAttribute.Fire);
        Assert.Equal((0f, 0, 0), (mgr.Coin, mgr.GetMagicCount(EquipmentType.Weapon), mgr.GetWeaponAttriToken(EquipUpCostTokenType.PrimaryToken, WeaponAttribute.Fire)));
        mgr.AddEquipUpMatrail(costs, EquipmentType.Weapon, WeaponAttribute.Fire);
        Assert.Equal((100f, 3, 2), (mgr.Coin, mgr.GetMagicCount(EquipmentType.Weapon), mgr.GetWeaponAttriToken(EquipUpCostTokenType.PrimaryToken, WeaponAttribute.Fire)));
    }

    /// <summary>
    /// Entries of a cost list are paid one by one: the 100 coins are refused and the 10 held stay,
    /// but 4 of the 5 stones are still taken. Callers that want all or nothing must check the whole
    /// list beforehand.
    /// </summary>
    [Fact]
    public void A_cost_list_short_of_coins_still_pays_its_materials()
    {
        mgr.playerInfo.coin = 10;
        mgr.AddMagicStone(EquipmentType.Glove, 5);
        mgr.CostEquipUpMatrail(new() { new(EquipUpCostTokenType.Coin, 100), new(EquipUpCostTokenType.MagicStone, 4) }, EquipmentType.Glove, WeaponAttribute.Null);
        Assert.Equal((10f, 1), (mgr.Coin, mgr.GetMagicCount(EquipmentType.Glove)));
        Assert.Equal(new[] { EquipMatType.MagicStone_Glove }, mgr.GetEquipMatsList().Select(m => m.matType));
    }

    [Fact]
    public void Coins_credited_after_a_thief_belt_run_carry_its_bonus()
    {
        // The belt has to be worn before the run starts for its bonus to count. Coins are set to 0
        // after the start, so the final amount is the credit alone.
        Wear(Piece(EquipmentType.Belt, EquipmentQuality.Purple, EquipmentAttributeType.DaozeiTao));
        StartRun();
        mgr.playerInfo.coin = 0;
        mgr.AddCoin(100);
        Assert.Equal(100f * (1f + mgr.GameEditorDatas.equipSkillConstData!.daozeiBeltAdCoinRatio), mgr.Coin, 3);
    }

    /// <summary>
    /// One call for each way of changing the profile. A new method that changes it belongs here
    /// too, so that a forgotten save request is noticed.
    /// </summary>
    public static TheoryData<string, Action<GameMgr>> Changes => new()
    {
        { "keys", g => g.AddKeys(1) },
        { "materials", g => g.AddEuipMats(EquipMatType.PrimaryFireToken, 1) },
        { "bought stamina", g => g.AddPower(5) },
        { "account experience", g => g.ChangePlayerExp(10) },
        { "account level", g => g.AddPlayerLv() },
        { "unlocked level", g => g.SetMaxLevel(2) },
        { "box progress", g => g.ChangeLevelBoxProgress(1, 1) },
        { "first-entry flag", g => g.ChangeFirstEnterLv(1, false) },
        { "survival time", g => g.SetLevelSurvivalTime(1, 30) },
        { "draw counter", g => g.ChangeChoukaCount(3) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_profile_change_is_written(string what, Action<GameMgr> change)
    {
        change(mgr);
        // The request must be there at once; after 1.1 s it has to be gone and the file in place.
        Assert.True(mgr.HasPendingSave, what);
        RunReal(1.1f);
        Assert.False(mgr.HasPendingSave, what);
        Assert.True(File.Exists(StringAndCode.path), what);
    }
}

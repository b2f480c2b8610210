/*
 * Opens the chest screen with rigged weights and checks its prizes, its skippable spin and its
 * payments. The weights must be written before PushUI, because the roll is over by the time the
 * screen is returned. The second argument of PushUI picks the chest: 1 deals skills, 0 deals
 * coins. A test then taps the content pane to cut the spin short or lets it run, and Finish waits
 * for the button that ends the deal. The last class repeats the skill chest with a pool that has
 * nothing to offer.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

[Collection("World")]
public class RandSkillUITests : BattleScreenFixture
{
    public RandSkillUITests() => RecordGrants();

    /// <summary>
    /// The position of the only non-zero weight fixes ui.result: (1, 0, 0) gives result 0 with one
    /// prize, (0, 1, 0) gives three prizes and (0, 0, 1) gives result 2 with five. Array.Copy takes
    /// three values, so fewer arguments would throw.
    /// </summary>
    RandSkillUI SkillChest(params int[] weights)
    {
        Array.Copy(weights, skills.randomSkillWeight, 3);
        return Ui.PushUI<RandSkillUI>(false, 1);
    }

    /// <summary>
    /// Replaces the loaded weight arrays themselves, where SkillChest overwrites the running copy
    /// held by skills.
    /// </summary>
    RandSkillUI CoinChest(int[] count, int[] kinds)
    {
        skills.skillLevelDatas.randomCoinWeight = count;
        skills.skillLevelDatas.randomCoinTypeWeight = kinds;
        return Ui.PushUI<RandSkillUI>(false, 0);
    }

    /// <summary>
    /// Page 0 of a cell's c1 controller is an unmarked cell; the tests take any other page as
    /// marked.
    /// </summary>
    static int Page(UIBase ui, int cell) => Child(ui, cell.ToString()).asCom!.GetController("c1")!.selectedIndex;

    /// <summary>
    /// The wait gives up after five seconds without failing, so the assert is what turns a stuck
    /// deal into a test failure.
    /// </summary>
    void Finish(RandSkillUI ui)
    {
        host.StepUntilReal(() => Child(ui, "btn_con").visible, TimeSpan.FromSeconds(5), 0.05f);
        Assert.True(Child(ui, "btn_con").visible);
    }

    [Fact]
    public void A_skill_chest_pauses_grants_its_prizes_at_once_and_makes_the_five_prize_result_likelier()
    {
        var ui = SkillChest(1, 0, 0);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0, ui.result);
        Assert.Single(ui.skillPrizes);
        Assert.Equal(ui.skillPrizes, granted);
        // The third weight was copied in as 0, so one result without five prizes has raised it by
        // 2.
        Assert.Equal(2, skills.randomSkillWeight[2]);
        Finish(ui);
        Tap(host, Child(ui, "btn_con"));
        Assert.False(Ui.IsShow<RandSkillUI>());
        Assert.Equal(1f, Time.timeScale);

        // The third weight now stands at 2 against a million. A five-prize roll here would reset
        // the weights and spoil the expected 4.
        skills.randomSkillWeight[0] = 1_000_000;      // all but certain to be one prize again
        Ui.PushUI<RandSkillUI>(false, 1);
        Assert.Equal(4, skills.randomSkillWeight[2]);
    }

    [Fact]
    public void A_five_prize_result_marks_five_neighbouring_cells_and_resets_the_weights()
    {
        var ui = SkillChest(0, 0, 1);
        Assert.Equal(2, ui.result);
        Assert.Equal(5, ui.skillPrizes.Count);
        Assert.Equal(skills.skillLevelDatas.randomSkillWeight, skills.randomSkillWeight);

        // The tap ends the spin, so the cells can be read without waiting for it.
        Tap(host, ui.contentPane!);
        int r = ui.prizeCells[0];
        // The marked run goes downwards from the first prize cell: r, r-1, r-2, r-3 and r-4,
        // wrapped round the ring. The next one, r-5, must be unmarked.
        for (int k = 0; k < 5; k++) Assert.NotEqual(0, Page(ui, RandSkillUI.Wrap(r - k)));
        Assert.Equal(0, Page(ui, RandSkillUI.Wrap(r - 5)));
        // Going below 0 comes back in at 15, so -1, -2 and -3 become 15, 14 and 13.
        Assert.Equal(new[] { 15, 14, 13 }, new[] { 1, 2, 3 }.Select(k => RandSkillUI.Wrap(0 - k)));
    }

    [Fact]
    public void A_tap_during_the_spin_marks_every_prize_sets_the_counter_and_deals_and_a_second_tap_does_nothing()
    {
        var ui = SkillChest(0, 1, 0);
        float coins = gm.oneData.coinCount;
        Assert.Equal(gm.GetlvSkillBoxCoin(), coins);          // the chest's coins are paid at open
        // Stops inside the spin, where it can still be skipped and the counter has not reached its
        // total.
        RunReal(0.3f);
        Assert.True(ui.canSkip);
        Assert.True(ui.counterValue < gm.GetlvSkillBoxCoin());

        Tap(host, ui.contentPane!);
        Assert.False(ui.canSkip);
        Assert.Equal(gm.GetlvSkillBoxCoin(), ui.counterValue);
        foreach (var cell in ui.prizeCells) Assert.NotEqual(0, Page(ui, cell));
        Assert.Equal(1, ui.contentPane!.GetController("c1")!.selectedIndex);
        Assert.True(Child(ui, "item_0").visible);

        Tap(host, ui.contentPane!);
        Finish(ui);
        // Three of the five item slots are filled, and the second tap neither dealt more nor paid
        // the coins again.
        Assert.Equal(3, Enumerable.Range(0, 5).Count(i => Child(ui, "item_" + i).visible));
        Assert.Equal(coins, gm.oneData.coinCount);
    }

    [Fact]
    public void A_coin_chest_deals_at_most_two_bags_and_pays_each_card_as_it_is_dealt()
    {
        // Every kind roll is weighted to kind 2, so finding just two of them among five prizes
        // shows the cap at work.
        var ui = CoinChest(new[] { 0, 0, 1 }, new[] { 0, 0, 1 });
        Assert.Equal(5, ui.coinKinds.Count);
        Assert.Equal(2, ui.coinKinds.Count(k => k == 2));
        Assert.Equal(5, ui.prizeCells.Distinct().Count());
        Assert.Equal(0f, gm.oneData.coinCount);

        Tap(host, ui.contentPane!);
        // Right after the skip one card has been dealt, so only the first prize is paid; the rest
        // follow until the sum is reached.
        Assert.Equal(ui.coinPrizes[0], gm.oneData.coinCount);
        Assert.False(Child(ui, "btn_con").visible);
        Finish(ui);
        Assert.Equal(ui.coinPrizes.Sum(), gm.oneData.coinCount);
        Assert.False(Child(ui, "coindk").visible);
    }
}

[Collection("World")]
public class RandSkillUIEmptyPoolTests : BattleScreenFixture
{
    public RandSkillUIEmptyPoolTests() : base(EmptyOffers()) => RecordGrants();

    [Fact]
    public void With_nothing_to_offer_a_skill_chest_grants_a_heal_or_coin_filler()
    {
        // The middle weight asks for three prizes, and the empty pool must still yield all three,
        // each of type 41 or 42.
        Array.Copy(new[] { 0, 1, 0 }, skills.randomSkillWeight, 3);
        var ui = Ui.PushUI<RandSkillUI>(false, 1);
        Assert.Equal(3, ui.skillPrizes.Count);
        Assert.All(ui.skillPrizes, p => Assert.Contains(p.type, new[] { 41, 42 }));
        Assert.Equal(ui.skillPrizes, granted);
    }
}

/*
 * Tests the result screen that closes a run: its reward list, best time, level unlocking and the
 * way back home. The tests first set the level row and the run's data, then open the screen with a
 * won flag and the seconds played. Rewards, records and unlocks are checked straight after
 * opening, while coins, experience and stones are credited only by the continue button. Stones are
 * drawn at random, so expectations are built from the screen's own stoneRewards.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

[Collection("World")]
public class LoseOrWinUITests : BattleScreenFixture
{
    /// <summary>
    /// Looked up again on each use, so it follows curLevel. Rewards have to be written to it before
    /// Open, because the screen draws them as it opens.
    /// </summary>
    Table_LevelInfo Row => gm.Get_CurLevelInfo()!;

    /// <summary>
    /// A won value of 1 is a victory and 0 a defeat.
    /// </summary>
    LoseOrWinUI Open(int won, int seconds) => Ui.PushUI<LoseOrWinUI>(false, won, seconds);

    static List<string> RewardIcons(LoseOrWinUI ui)
    {
        var list = Child(ui, "n70").asList!;
        return Enumerable.Range(0, list.numChildren).Select(i => list.GetChildAt(i).asCom!.GetChild("icon")!.asLoader!.url!).ToList();
    }

    static List<string> RewardCounts(LoseOrWinUI ui)
    {
        var list = Child(ui, "n70").asList!;
        return Enumerable.Range(0, list.numChildren).Select(i => list.GetChildAt(i).asCom!.GetChild("textCount")!.text!).ToList();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_rewards_list_experience_then_coins_when_any_then_every_stone_stack(float coins)
    {
        Row.magicRewards = new List<uint> { 2, 5 };
        gm.oneData.coinCount = coins;
        var ui = Open(0, 30);
        var icons = RewardIcons(ui);
        var counts = RewardCounts(ui);
        int stacks = ui.stoneRewards.Count;
        // The range's upper end is excluded, so { 2, 5 } draws two to four stones. Stones of one
        // type are merged into one stack, which is why stacks are compared with distinct types and
        // not with the total.
        Assert.InRange(ui.stoneRewards.Sum(s => s.count), 2, 4);
        Assert.Equal(stacks, ui.stoneRewards.Select(s => s.matType).Distinct().Count());
        Assert.All(ui.stoneRewards, s => Assert.InRange((int)s.matType, 21, 26));
        Assert.Equal(1 + (coins > 0 ? 1 : 0) + stacks, icons.Count);
        Assert.Equal("ui://Common/icon_exp", icons[0]);
        Assert.Equal("x" + Row.expReward, counts[0]);
        // Slot 0 is experience. Coins take slot 1 only when there are any, so the stones start at
        // 1 or 2.
        int first = 1;
        if (coins > 0)
        {
            Assert.Equal(Const.coinUrl, icons[1]);
            Assert.Equal("x1", counts[1]);
            first = 2;
        }
        for (int i = 0; i < stacks; i++)
        {
            Assert.Equal(Const.GetEquiMatSpriteUrl(ui.stoneRewards[i].matType), icons[first + i]);
            // A well-formed address is not enough: it must also lead to an item in a loaded
            // package.
            Assert.NotNull(UIPackage.GetItemByURL(icons[first + i]));
        }
    }

    [Fact]
    public void Every_reward_shows_its_name_from_the_language_table()
    {
        Row.magicRewards = new List<uint> { 2, 5 };
        gm.oneData.coinCount = 3;
        var ui = Open(1, 30);
        var list = Child(ui, "n70").asList!;
        var names = Enumerable.Range(0, list.numChildren).Select(i => list.GetChildAt(i).asCom!.GetChild("textName")!.text ?? "").ToList();
        var want = new List<string> { ItemNames.Exp.GetMultilingual(), ItemNames.Coins.GetMultilingual() };
        want.AddRange(ui.stoneRewards.Select(s => ItemNames.Material(s.matType).GetMultilingual()));
        Assert.Equal(want, names);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_reward_card_sits_inside_the_panel_above_continue_with_the_most_rewards(int won)
    {
        // this many draws leave no stone type out, so the list holds experience, coins and every stone
        Row.magicRewards = new List<uint> { 200, 201 };
        gm.oneData.coinCount = 5;
        var ui = Open(won, 30);
        var list = Child(ui, "n70").asList!;
        // One card each for experience and coins, plus one for each stone type from FirstStone up
        // to but not including LastStoneExcluded.
        Assert.Equal(2 + LoseOrWinUI.LastStoneExcluded - LoseOrWinUI.FirstStone, list.numChildren);
        // Button, panel, list and cards have different parents, so their corners are compared in
        // root coordinates.
        float buttonTop = Child(ui, "btnContinue").LocalToRoot(Vector2.Zero).Y;
        var panel = Child(ui, "bg");
        var panelTop = panel.LocalToRoot(Vector2.Zero);
        var panelBottom = panel.LocalToRoot(panel.size);
        for (int i = 0; i < list.numChildren; i++)
        {
            var card = list.GetChildAt(i);
            var top = card.LocalToRoot(Vector2.Zero);
            var bottom = card.LocalToRoot(card.size);
            Assert.True(bottom.Y <= buttonTop, $"card {i} ends at {bottom.Y}, continue starts at {buttonTop}");
            Assert.True(bottom.Y <= list.LocalToRoot(list.size).Y, $"card {i} runs past its list");
            Assert.True(top.X >= panelTop.X && bottom.X <= panelBottom.X && top.Y >= panelTop.Y, $"card {i} leaves the panel");
        }
    }

    [Fact]
    public void No_stone_range_draws_no_stones()
    {
        // An empty range is allowed and must give an empty list, not a single stone or an error.
        Row.magicRewards = new List<uint> { 0, 0 };
        Assert.Empty(Open(0, 10).stoneRewards);
    }

    [Fact]
    public void A_defeat_with_a_new_best_marks_it_stores_it_and_shows_it_while_a_victory_stores_quietly()
    {
        // The three openings build on each other through the stored time: 95 is the first best, 60
        // does not beat it, and 120 does but comes with a victory, so it is stored without the
        // new-best mark. Another order would change what each one shows.
        var ui = Open(0, 95);
        Assert.Equal(1, ui.contentPane!.GetController("c1")!.selectedIndex);
        Assert.True(Child(ui, "newObj").visible);
        Assert.Equal(95, gm.GetLevelSurvivalTime(1));
        Assert.Equal("Best:01:35", Child(ui, "bestTime").text);
        Assert.Equal("01:35", Child(ui, "useTime").text);
        Assert.Equal("tryagain", Child(ui, "textTitle").text);
        Ui.CloseUI<LoseOrWinUI>();

        ui = Open(0, 60);
        Assert.False(Child(ui, "newObj").visible);
        Assert.Equal("Best:01:35", Child(ui, "bestTime").text);
        Ui.CloseUI<LoseOrWinUI>();

        ui = Open(1, 120);
        Assert.Equal(0, ui.contentPane!.GetController("c1")!.selectedIndex);
        Assert.False(Child(ui, "newObj").visible);
        Assert.Equal(120, gm.GetLevelSurvivalTime(1));
        Assert.Equal("victory", Child(ui, "textTitle").text);
        // The confetti is an engine object wrapped inside a UI graph, so it is reached through the
        // wrapper. It has to be active and its emitter playing.
        var confetti = (GoWrapper)Child(ui, "parGraph").asGraph!.nativeObject!;
        Assert.True(confetti.wrapTarget!.activeInHierarchy);
        Assert.True(confetti.wrapTarget.GetComponentInChildren<ParticleEmitter>()!.isPlaying);
    }

    /// <summary>
    /// Opening the screen as a victory is enough to move the levels on. With level 1 played and 3
    /// unlocked, the maximum stays 3 and the selection goes to 2. Level 6 has no next level, so
    /// both values stay.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 2)]   // the highest unlocked level: the next one unlocks
    [InlineData(1, 3, 3, 2)]   // an earlier level: only the next is selected
    [InlineData(6, 6, 6, 6)]   // the last level stays selected
    public void A_victory_unlocks_and_selects_the_next_level(int cur, int max, int maxAfter, int curAfter)
    {
        gm.playerInfo.maxLevel = max;
        gm.playerInfo.curLevel = cur;
        Open(1, 100);
        Assert.Equal(maxAfter, gm.MaxLevel);
        Assert.Equal(curAfter, gm.CurLevel);
    }

    [Fact]
    public void Only_the_first_completion_clears_the_level_flag()
    {
        // The flags are indexed by level number, and a defeat clears the flag too.
        Assert.True(gm.playerInfo.isFirstOverLv![1]);
        Open(0, 10);
        Assert.False(gm.playerInfo.isFirstOverLv![1]);
    }

    [Fact]
    public void Continue_credits_the_run_and_goes_home_leaving_no_battle_screen()
    {
        // Going home loads a scene, so the loader is replaced by one that returns a bare operation
        // and loads nothing.
        SceneLoadingScreen.loadScene = _ => new Hordeline.Engine.AsyncOperation();
        Ui.PushUI<BattleUI>(true);
        gm.oneData.coinCount = 40f;
        Row.magicRewards = new List<uint> { 3, 4 };
        float coins = gm.playerInfo.coin;
        int exp = gm.playerInfo.exp;
        int home = 0;
        GameEvents.onBackHome += () => home++;
        var ui = Open(0, 20);
        // Time is stopped by hand so that the later check proves continue sets it running again.
        Time.timeScale = 0f;
        var stones = ui.stoneRewards.ToList();
        // The material counts are taken before the tap, in the order of the copied stones, so that
        // index i means the same stone in both lists.
        var before = stones.Select(s => gm.playerInfo.equipMats!.First(m => m.matType == s.matType).count).ToList();

        Tap(host, Child(ui, "btnContinue"));

        // The run's 40 coins are multiplied by getCoinFactor when they are credited, while
        // experience is added as the row's whole number.
        Assert.Equal(coins + 40f * gm.getCoinFactor, gm.playerInfo.coin, 3);
        Assert.Equal(exp + (int)Row.expReward, gm.playerInfo.exp);
        for (int i = 0; i < stones.Count; i++)
            Assert.Equal(before[i] + stones[i].count, gm.playerInfo.equipMats!.First(m => m.matType == stones[i].matType).count);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, home);
        Assert.False(Ui.IsShow<BattleUI>());
        Assert.False(Ui.IsShow<LoseOrWinUI>());
    }
}

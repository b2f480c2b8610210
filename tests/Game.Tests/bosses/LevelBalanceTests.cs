using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests.Bosses;

/// <summary>
/// The first levels against the gear a new player has after the first battle (its three gifts and the
/// starting armour), with the hero's real base statistics: a hero who keeps moving lasts, one who
/// stands and only takes cards falls early.
/// </summary>
[Collection("World")]
public sealed class LevelBalanceTests
{
    static readonly int[] s_newPlayerGear = { 1, 1001, 2001, 14100 };

    [Theory]
    // level, gear level, stands, seconds: a mover is still alive then, a stander already dead
    [InlineData(1, 1, false, 240)]
    [InlineData(1, 1, true, 200)]
    [InlineData(2, 3, false, 240)]
    [InlineData(2, 3, true, 200)]
    public void A_hero_who_keeps_moving_lasts_and_one_who_stands_falls(int lv, int gearLv, bool stands, int seconds)
    {
        using var w = NewPlayer(lv, gearLv);
        var gm = w.gm;
        var bot = new KiteBot(seed: 2) { standAtBoss = stands };
        try
        {
            w.host.StepUntil(() =>
            {
                if (stands) TakeCard();
                else bot.Tick(w.hero);
                return w.Run.hp <= 0f || w.level.gameTime >= seconds;
            }, 30 * (seconds + 60), dt: 1f / 30f);
        }
        finally { bot.Stop(); }
        bool alive = w.Run.hp > 0f;
        Assert.True(alive != stands, $"level {lv}, {(stands ? "standing" : "moving")}: {(alive ? "alive" : "dead")} at {w.level.gameTime} s, {gm.oneData.killCount} kills, hero level {w.Run.gamePlayerLv}");
    }

    [Fact]
    public void A_hero_who_keeps_moving_wins_the_first_level_with_the_starter_kit()
    {
        // A crowd plays out a little differently after other battles: two wins of three runs, not one exact run.
        var runs = new[] { 2, 13, 34 }.Select(FirstLevelRun).ToList();
        Assert.True(runs.Count(r => r.won) >= 2, string.Join("; ", runs.Select(r => r.note)));
    }

    static (bool won, string note) FirstLevelRun(int seed)
    {
        GameRandom.InitState(seed);
        using var w = NewPlayer(1, 1);
        var bot = new KiteBot(seed);
        try
        {
            // The elite comes at 300 s; its fall wins and closes the run.
            w.host.StepUntil(() =>
            {
                bot.Tick(w.hero);
                return w.Run.hp <= 0f || !w.gm.IsRunLive;
            }, 30 * 480, dt: 1f / 30f);
        }
        finally { bot.Stop(); }
        bool won = !w.gm.IsRunLive && w.Run.hp > 0f && w.level.gameTime >= 300;
        return (won, $"seed {seed}: {(won ? "won" : "lost")} with hp {w.Run.hp:0} at {w.level.gameTime} s, {w.gm.oneData.killCount} kills");
    }

    static Battle.RunWorld NewPlayer(int lv, int gearLv)
    {
        var w = new Battle.RunWorld(lv, enter: false);
        var gm = w.gm;
        gm.CurrentPlayerProperty = Resources.Require<PlayerProperty>(GameMgr.BaseStatsAsset);
        foreach (var id in s_newPlayerGear)
        {
            var piece = gm.AddPlayerEquip(id)!;
            piece.SetLv(gearLv);
            gm.equipInfo.PutOnGear(piece);
        }
        gm.OnRefreshPlayerData();
        w.level.OnInitLevel();
        w.level.EnterGame();
        return w;
    }

    static void TakeCard()
    {
        if (UIMgr.Instance.FindUI<SelectSkillUI>() is { } choice) (choice.GetChild("skill_0") as GButton)?.FireClick(false, clickCall: true);
    }
}

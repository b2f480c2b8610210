using Hordeline.Engine;

namespace Game.Tests.Bosses;

/// <summary>The first bosses of their levels against a hero in starter gear: moving keeps him alive, standing gets him killed.</summary>
[Collection("World")]
public sealed class BossBalanceTests
{
    static readonly int[] s_starterGear = { 10100, 11100, 12100, 14100 };

    [Theory]
    [InlineData(2, 1001u, false)]
    [InlineData(2, 1001u, true)]
    [InlineData(4, 1002u, false)]
    [InlineData(4, 1002u, true)]
    [InlineData(5, 1003u, false)]
    [InlineData(5, 1003u, true)]
    public void A_hero_who_keeps_moving_lives_through_the_opening_of_the_fight_and_one_who_stands_dies(int lv, uint monster, bool stands)
    {
        using var b = new BossWorld(lv, monster);
        b.w.gm.oneData.isResugence = false;
        foreach (var id in s_starterGear)
            if (b.w.gm.AddPlayerEquip(id) is { } piece) b.w.gm.equipInfo.PutOnGear(piece);
        b.w.gm.OnRefreshPlayerData();
        var bot = new KiteBot(seed: 5) { standAtBoss = stands };
        // Over the first seeds a standing hero falls within 17-40 s and a moving one mostly lasts two
        // minutes, 56 s at the least: the window sits between the two. The colossus can still catch a
        // mover in gray gear early on a bad run.
        const float window = 48f;
        try
        {
            var boss = b.EnterFight();
            float start = Time.time;
            b.host.StepUntil(() =>
            {
                bot.Tick(b.w.hero);
                return LevelScreens.LastResult is not null || Time.time - start > window;
            }, 60 * 60);
            bool died = LevelScreens.LastResult is { won: 0 };
            Assert.True(died == stands, $"{(stands ? "standing" : "moving")}: {(died ? "died" : "alive")} after {Time.time - start:0} s, hit points {b.w.Run.hp:0}, boss {boss.attrsCom!.HP.CurrentValue:0}");
        }
        finally { bot.Stop(); }
    }
}

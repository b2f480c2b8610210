/*
 * Plays one level from home through battle and back, driven by taps and frame steps. The
 * constructor prepares the scenes, the saved flags and the day data, then the single test waits
 * for each screen in turn and checks energy, progress and coins. Each stage builds on the state
 * the one before it left, so the steps can't be reordered.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>The whole road a player takes: home, the start button, the battle loading, a won level, the result and home again.</summary>
[Collection("World")]
public sealed class HomeToBattleRoadTests : GameMgrFixture
{
    public HomeToBattleRoadTests()
    {
        HomeScence.Register();
        BattleScene.Register();
        Prefs.SetInt(TutorialManager.tutorialSavedKey, 1);
        mgr.dayData = new OneDayData();
        mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(mgr.CurrentGameTime);
    }

    bool StepUntil(Func<bool> done, int frames = 2000) => host.StepUntil(done, frames);

    [Fact]
    public void Start_spends_energy_loads_the_battle_and_a_win_comes_home_with_the_rewards()
    {
        // Read before the tap, so the check below measures the cost of a start (5) whatever energy
        // the fixture begins with.
        int power = mgr.Power;
        var home = Ui.PushUI<HomeUI>(true);
        host.Step();
        host.TapNode(home.battleCom!.startBtn!);
        Assert.Equal(power - 5, mgr.Power);
        Assert.True(Ui.IsShow<LoadingUI>());

        Assert.True(StepUntil(() => Ui.IsShow<BattleUI>()), "the battle HUD never opened: " + string.Join(",", Ui.OpenNames));
        Assert.False(Ui.IsShow<LoadingUI>());
        Assert.False(Ui.IsShow<HomeUI>());
        Assert.NotNull(LevelMgr.Instance.playerControl);
        host.RunSeconds(3f);

        // Taken before the win, since the road home only promises more coins than this, not an
        // exact sum.
        float coins = mgr.Coin;
        mgr.oneData.coinCount = 25f;
        LevelMgr.Instance.Customs();
        Assert.True(StepUntil(() => Ui.IsShow<LoseOrWinUI>()));
        var result = Ui.FindUI<LoseOrWinUI>()!;
        Assert.True(result.victory);
        Assert.Equal(2, mgr.MaxLevel);
        Assert.True(mgr.IsLevelCleared(1));

        host.TapNode(result.contentPane!.GetChild("btnContinue")!);
        Assert.True(StepUntil(() => Ui.IsShow<HomeUI>()), "home never opened: " + string.Join(",", Ui.OpenNames));
        Assert.Equal(HomeScence.Name, SceneManager.GetActiveScene().name);
        Assert.True(mgr.Coin > coins);
        Assert.False(Ui.IsShow<BattleUI>());
        Assert.False(Ui.IsShow<LoadingScenceUI>());
        // Read through the accessor that can give null: the level manager must be gone once home
        // is back.
        Assert.Null(LevelMgr.InstanceNotAutoCreate);
    }
}

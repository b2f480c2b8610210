using Hordeline.Engine;

namespace Game.Tests.Battle;

/// <summary>The development entry: start-up on the shipped data, then straight into a level's battle.</summary>
[Collection("World")]
public sealed class DirectBattleTests : ScreenFixture
{
    public DirectBattleTests()
    {
        Settings.Reset();
        Settings.Override(GetTime.UrlSetting, "");
    }

    public override void Dispose()
    {
        Settings.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(true, 4, true)]    // past the tutorial: the chosen level runs
    [InlineData(false, 4, false)]  // a new player's first battle is the tutorial's
    public void The_battle_entry_runs_the_chosen_level_once_start_up_has_ended(bool tutorialDone, int level, bool entered)
    {
        if (tutorialDone) Prefs.SetInt(TutorialManager.tutorialSavedKey, 1);
        FirstScence.Register();
        FirstScence.Build();
        DirectBattle.Begin(level);
        host.StepUntil(() => LevelMgr.InstanceNotAutoCreate is { isTimer: true }, 900);
        var run = LevelMgr.InstanceNotAutoCreate;
        Assert.Equal(entered, run is { isTimer: true } && run.levelData?.lv == level);
        if (entered) Assert.True(Ui.IsShow<BattleUI>());
    }
}

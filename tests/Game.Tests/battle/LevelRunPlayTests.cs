/*
 * Plays a whole level through the autopilot until a result is recorded, then checks that enemies
 * died and the level clock stopped.
 */
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class LevelRunPlayTests
{
    [Fact]
    public void Level_one_plays_from_set_up_to_its_end_with_scripted_input()
    {
        using var w = new RunWorld();
        var pilot = new BattleAutopilot(seed: 3);
        bool ended = w.host.StepUntil(() =>
        {
            pilot.Tick();
            return LevelScreens.LastResult is not null;
        }, maxFrames: 20 * 60 * 12, dt: 1f / 20f);
        Assert.True(ended, $"no end after {w.level.gameTime} s: active {w.gm.IsActiveState} scale {Time.timeScale} open {string.Join(",", UIMgr.Instance.OpenNames)}");
        Assert.True(w.gm.oneData.killCount > 0);
        Assert.False(w.level.isTimer);
    }
}

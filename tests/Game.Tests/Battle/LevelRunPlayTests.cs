/*
 * Plays a whole level in a BattleWorld under random but repeatable key presses and checks that
 * some result is reached, won or lost. The predicate given to StepUntil both drives the input and
 * watches LevelScreens.LastResult.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

public sealed class LevelRunPlayTests
{
    [Fact]
    public void Level_one_plays_from_set_up_to_its_end_with_scripted_input()
    {
        using var w = new BattleWorld();
        var rng = new Random(3);
        bool ended = w.host.StepUntil(() =>
        {
            if (Time.frameCount % 90 == 0)
            {
                w.host.ReleaseAllInput();
                var key = rng.Next(4) switch { 0 => KeyCode.W, 1 => KeyCode.A, 2 => KeyCode.S, _ => KeyCode.D };
                w.host.KeyDown(key);
            }
            // The limit of 43,200 frames at 0.05 s allows 2,160 s of game time.
            return LevelScreens.LastResult is not null;
        }, maxFrames: 60 * 60 * 12, dt: 1f / 20f);
        Assert.True(ended, $"no end after {w.level.gameTime} s");
        Console.WriteLine($"RESULT {LevelScreens.LastResult} kills {w.gm.oneData.killCount} enemies {EnemyCreateManager.Instance?.curEnemyAmout} hp {w.Run.hp} t {Time.time}");
    }
}

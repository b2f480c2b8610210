using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests.Bosses;

/// <summary>The boss's body and the hero both stay on screen, below the HUD's top strip, through a fight.</summary>
[Collection("World")]
public sealed class BossInViewTests
{
    [Theory]
    // level, boss row's monster number: the three bosses of the last level, and the first level's boss
    [InlineData(6, 1004u)]
    [InlineData(6, 1003u)]
    [InlineData(6, 1005u)]
    [InlineData(2, 1001u)]
    public void The_boss_body_and_the_hero_stay_on_screen_below_the_HUD_through_the_fight(int lv, uint monster)
    {
        using var b = new BossWorld(lv, monster);
        b.Immortal();
        var boss = b.EnterFight();
        // The HUD's top bars cover the screen's top strip (y up: the viewport above this line).
        float hudLine = 1f - BattleUI.TopClear / 1920f;
        var parts = boss.GetComponentsInChildren<MeshRenderer>().Where(r => r.isVisible).ToArray();
        Assert.NotEmpty(parts);
        for (int s = 1; s <= 7; s++)
        {
            b.host.RunSeconds(1f);
            var cam = Camera.main!;
            foreach (var r in parts)
            {
                var vp = cam.WorldToViewportPoint(r.transform.position);
                Assert.True(vp.X is > 0f and < 1f && vp.Y is > 0f and < 1f,
                    $"level {lv} boss {boss.name}, second {s}: part {r.name} at viewport {vp} is off screen");
            }
            // Its trunk, a unit and a half up, clear of the HUD: horn tips may reach under the bars.
            var trunk = cam.WorldToViewportPoint(boss.transform.position + new Vector3(0f, 1.5f * boss.transform.lossyScale.Y, 0f));
            Assert.True(trunk.Y < hudLine, $"level {lv} boss {boss.name}, second {s}: its trunk at {trunk} is under the HUD");
            var hero = cam.WorldToViewportPoint(b.HeroPos);
            Assert.True(hero.X is > 0.05f and < 0.95f && hero.Y is > 0.05f and < 0.9f, $"second {s}: the hero at {hero} left the view");
        }
    }
}

/*
 * Lets each boss's behaviour tree run for a minute against a circling hero who cannot die. At
 * least three different skills must be cast, and only ones from the row's auto-cast list.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossFightSoakTests
{
    [Theory]
    [InlineData(2, 1001u)]
    [InlineData(4, 1002u)]
    [InlineData(5, 1003u)]
    [InlineData(5, 1004u)]
    [InlineData(6, 1005u)]
    public void Each_boss_runs_its_tree_through_its_skills_for_a_minute_against_a_hero_who_keeps_moving(int lv, uint monster)
    {
        using var b = new BossWorld(lv, monster);
        b.Immortal();
        var boss = b.EnterFight();
        var cast = new HashSet<uint>();
        var t = 0f;
        b.host.StepUntil(() =>
        {
            // The hero circles the arena's middle, as a player dodging would.
            t += 1f / 60f;
            var c = b.Mgr.bossFightGroundCenter!.transform.position;
            // Radius 8 at 0.7 radians a second is a speed of about 5.6, with a full circle every 9
            // s. The position is set outright, so nothing the boss does can hold him.
            b.w.hero.transform.position = c + new Vector3(MathF.Cos(t * 0.7f) * 8f, 0f, MathF.Sin(t * 0.7f) * 8f);
            if (boss && boss.skillCom!.CastingSkillId != 0) cast.Add(boss.skillCom.CastingSkillId);
            return t > 60f;
        }, 60 * 61);
        Assert.True(boss, "the boss is gone");
        Assert.True(cast.Count >= 3, $"only {string.Join(",", cast)} cast in a minute");
        Assert.All(cast, id => Assert.Contains(id, boss.data.auto_cast_skills));
    }
}

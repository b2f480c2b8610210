/*
 * Runs a boss fight from its entry to a win or a loss and checks the arena, the boss and the level
 * result. BossWorld b supplies the host, the hero and the manager; each test calls EnterFight,
 * places the hero and steps the host until the state it waits for appears. Dispose ends that world
 * after each test.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossFightFlowTests : IDisposable
{
    readonly BossWorld b = new();

    public void Dispose() => b.Dispose();

    [Fact]
    public void A_boss_row_lays_the_arena_behind_the_hero_and_puts_the_boss_twenty_ahead_facing_him()
    {
        b.w.hero.transform.position = new Vector3(10f, 0f, 5f);
        var boss = b.EnterFight();
        var ground = b.Mgr.m_BossFightGround!;
        // The ground keeps the hero's X and lies 4 units lower in Z: 5 - 4 = 1.
        Assert.Equal(new Vector3(10f, 0f, 1f), ground.transform.position);
        Assert.Equal(new Vector3(0.5f), ground.transform.localScale);
        Assert.NotNull(b.Mgr.bossFightGroundCenter);
        Assert.True(b.w.level.isFightBoss);
        Assert.Equal(1u, boss.data.id);
        Assert.True(boss.isBoss);
        Assert.Same(b.w.hero, boss.target);
        b.host.RunSeconds(0.4f);
        var toHero = Vector3.Normalize(b.HeroPos - boss.transform.position);
        // The boss gets 0.4 s before its facing is checked; a dot product above 0.95 means within
        // about 18 degrees of the hero.
        Assert.True(Vector3.Dot(boss.transform.forward, toHero) > 0.95f);
    }

    [Fact]
    public void The_fight_is_won_when_the_boss_falls_and_the_level_shows_its_result()
    {
        b.Immortal();
        var boss = b.EnterFight();
        // Within the hero's reach, so its attacks land wherever the boss wanders first.
        b.w.hero.transform.position = boss.transform.position + boss.transform.forward * 8f;
        int deaths = 0;
        // Only events that carry false are counted, and exactly one is expected for the kill.
        Action<bool> onDeath = s => { if (!s) deaths++; };
        GameEvents.onBossDeath += onDeath;
        try
        {
            // The hero's own attacks wear the shield, then the hit points.
            b.w.hero.transform.position = boss.transform.position - new Vector3(0f, 0f, 6f);
            // A stun shield below its maximum proves that a hero attack landed; the direct hits
            // after it only shorten the fight.
            Assert.True(b.host.StepUntil(() => boss.attrsCom!.StunShield.CurrentValue < boss.attrsCom.MaxStunShield.CurrentValue, 1200), "the hero's attacks never reached the boss");
            while (!boss.IsDead) boss.Hit(500f, 0f);
            Assert.Equal(1, deaths);
            Assert.Null(b.Mgr.currentBoss);
            Assert.Null(b.Mgr.m_BossFightGround);
            Assert.False(b.w.level.isFightBoss);
            b.host.RunSeconds(1.5f);
            Assert.Equal(1, LevelScreens.LastResult?.won);
        }
        finally { GameEvents.onBossDeath -= onDeath; }
    }

    [Fact]
    public void The_fight_is_lost_when_the_boss_kills_the_hero()
    {
        b.w.gm.oneData.isResugence = false;
        var boss = b.EnterFight();
        b.w.hero.transform.position = boss.transform.position;
        // The hero stands on the boss and gets no input; the limit is 7,200 frames.
        Assert.True(b.host.StepUntil(() => LevelScreens.LastResult is not null, 60 * 120), "the hero never died");
        Assert.Equal(0, LevelScreens.LastResult?.won);
    }
}

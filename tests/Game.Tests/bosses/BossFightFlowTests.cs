/*
 * Plays boss fights in a full level, from the banner to a win, a loss or a change of scene, and
 * checks what the fight sets up and what it clears away. EnterFight returns once the boss is
 * there; tests that must act before that call Enter and step the host themselves. Immortal is used
 * where the hero has to outlast the test, and the outcome is read from LevelScreens.LastResult,
 * with won at 1 or 0. The second class does the same for a boss that hides behind its summons.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossFightFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own world and Dispose
    /// tears it down.
    /// </summary>
    readonly BossWorld b = new();

    public void Dispose() => b.Dispose();

    [Fact]
    public void A_boss_row_lays_the_arena_behind_the_hero_and_puts_the_boss_twenty_ahead_facing_him()
    {
        // Moved off the origin before the fight, so the arena's place is shown to follow the hero:
        // z 5 becomes 1, four behind him, and x stays 10.
        b.w.hero.transform.position = new Vector3(10f, 0f, 5f);
        var boss = b.EnterFight();
        var ground = b.Mgr.m_BossFightGround!;
        Assert.Equal(new Vector3(10f, 0f, 1f), ground.transform.position);
        Assert.Equal(new Vector3(0.5f), ground.transform.localScale);
        Assert.NotNull(b.Mgr.bossFightGroundCenter);
        Assert.True(b.w.level.isFightBoss);
        Assert.Equal(1u, boss.data.id);
        Assert.True(boss.isBoss);
        Assert.Same(b.w.hero, boss.target);
        // The boss needs a moment to turn. A dot product above 0.95 means it looks within about 18
        // degrees of the hero.
        b.host.RunSeconds(0.4f);
        var toHero = Vector3.Normalize(b.HeroPos - boss.transform.position);
        Assert.True(Vector3.Dot(boss.transform.forward, toHero) > 0.95f);
    }

    [Fact]
    public void Shots_the_waves_left_in_the_air_are_gone_when_the_fight_opens()
    {
        // Enter is used here because the shot has to be in the air before the boss appears.
        b.Enter();
        var shot = PoolManager.Instance!.GetObject(EffectType.Bullet002);
        shot.transform.position = b.HeroPos + new Vector3(0f, 0f, 3f);
        Assert.NotNull(shot.GetComponent<Bullet_Enemy>());
        Assert.True(shot.activeSelf);
        Assert.True(b.host.StepUntil(() => b.Boss is not null, 600), "no boss came");
        // The shot came from the pool, so it is checked for being switched off, not destroyed.
        Assert.False(shot.activeSelf);
    }

    [Fact]
    public void A_profile_save_pending_as_the_fight_starts_is_still_written()
    {
        b.Enter();
        Assert.True(b.host.StepUntil(() => UIMgr.Instance.IsShow<BossComeUI>(), 600), "no banner came");
        // Saving half a second before the banner ends leaves the write still waiting when the boss
        // appears. The HasPendingSave check below proves that, so the final check cannot pass on a
        // write made before the fight.
        b.host.RunSeconds(BossComeUI.ShowSeconds - 0.5f);
        b.w.gm.playerInfo.coin = 4321f;
        b.w.gm.SavePlayerInfo();
        Assert.True(b.host.StepUntil(() => b.Boss is not null, 600), "no boss came");
        Assert.True(b.w.gm.HasPendingSave);
        b.host.RunSeconds(1.2f);
        Assert.False(b.w.gm.HasPendingSave);
        Assert.Contains("4321", StringAndCode.GetD());
    }

    [Fact]
    public void A_run_level_up_due_as_the_fight_starts_opens_its_choice_once_the_banner_is_gone()
    {
        b.Immortal();
        b.Enter();
        Assert.True(b.host.StepUntil(() => UIMgr.Instance.IsShow<BossComeUI>(), 600), "no banner came");
        // Due a little before the fight: its step comes after the fight has started.
        b.host.RunSeconds(BossComeUI.ShowSeconds - 0.3f);
        var run = b.w.Run;
        int lv = run.gamePlayerLv;
        // Gives exactly the experience the level needs, so one level-up falls due and the level
        // must end at lv + 1.
        run.curExpCount = b.w.gm.gameUpExpCount;
        b.w.gm.JudeUpGamePlayer();
        bool together = false;
        Assert.True(b.host.StepUntil(() =>
        {
            // Collected on every step, because an overlap of a few frames would be gone by the
            // time the wait ends.
            together |= UIMgr.Instance.IsShow<SelectSkillUI>() && UIMgr.Instance.IsShow<BossComeUI>();
            return UIMgr.Instance.IsShow<SelectSkillUI>();
        }, 300), "the level-up's choice never opened");
        Assert.NotNull(b.Boss);
        Assert.False(together);
        Assert.Equal(lv + 1, run.gamePlayerLv);
    }

    [Theory]
    [InlineData(2, true)]   // another boss to come: the level plays on
    [InlineData(1, false)]  // the last boss: the level is won and its field stays as it is
    public void The_levels_props_in_the_arena_are_put_away_for_the_fight_and_come_back_if_the_level_goes_on(int bosses, bool back)
    {
        // Set before the fight, since the count decides whether the boss's death ends the level or
        // lets it go on.
        b.w.level.bossCount = bosses;
        var boss = b.EnterFight();
        var (minX, minZ, maxX, maxZ) = BossFightMgr.ArenaRect(b.Mgr.m_BossFightGround!.transform);
        bool Inside(Transform t) => t.position.X > minX && t.position.X < maxX && t.position.Z > minZ && t.position.Z < maxZ;
        var props = new[] { "Obstacles", "Tufts" }.SelectMany(g =>
        {
            var group = b.w.level.levelObj!.transform.Find(g)!;
            return Enumerable.Range(0, group.childCount).Select(group.GetChild);
        }).ToList();
        // Copied because the manager's own list is empty once the fight ends, and the objects are
        // still needed to see whether they came back.
        var hidden = b.Mgr.hiddenProps.ToList();

        Assert.Contains(hidden, go => go.layer == LayerMask.Obstacle);
        Assert.DoesNotContain(props, t => Inside(t) && t.gameObject.activeSelf);
        // Props outside the arena must stay visible; without this check, hiding the whole level
        // would pass too.
        Assert.Contains(props, t => !Inside(t) && t.gameObject.activeSelf);

        while (!boss.IsDead) boss.Hurt(100000f);
        // No step runs between the killing blow and these checks, so the props are restored, or
        // left hidden, within the death itself.
        Assert.All(hidden, go => Assert.Equal(back, go.activeSelf));
        Assert.Empty(b.Mgr.hiddenProps);
    }

    [Fact]
    public void The_fight_is_won_when_the_boss_falls_and_the_level_shows_its_result()
    {
        b.Immortal();
        var boss = b.EnterFight();
        // Within the hero's reach, so its attacks land wherever the boss wanders first.
        b.w.hero.transform.position = boss.transform.position + boss.transform.forward * 8f;
        int deaths = 0;
        // Counts only events raised with false, and the later check for exactly 1 also catches a
        // death announced twice.
        Action<bool> onDeath = s => { if (!s) deaths++; };
        GameEvents.onBossDeath += onDeath;
        try
        {
            // The hero's own attacks wear the shield, then the hit points.
            b.w.hero.transform.position = boss.transform.position - new Vector3(0f, 0f, 6f);
            // Waits for the shield to drop below its maximum, which proves that the hero's attacks
            // land. The kill itself is then forced, to keep the test short.
            Assert.True(b.host.StepUntil(() => boss.attrsCom!.StunShield.CurrentValue < boss.attrsCom.MaxStunShield.CurrentValue, 1200), "the hero's attacks never reached the boss");
            while (!boss.IsDead) boss.Hit(500f, 0f);
            Assert.Equal(1, deaths);
            Assert.Null(b.Mgr.currentBoss);
            Assert.Null(b.Mgr.m_BossFightGround);
            Assert.False(b.w.level.isFightBoss);
            // Boss, arena and fight flag are cleared at the moment of death, but the result screen
            // comes later and needs time to pass.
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
        // Standing on the boss without Immortal, the hero gets 7200 steps to die, about two
        // minutes at 60 a second.
        Assert.True(b.host.StepUntil(() => LevelScreens.LastResult is not null, 60 * 120), "the hero never died");
        Assert.Equal(0, LevelScreens.LastResult?.won);
    }

    [Fact]
    public void The_heros_own_attacks_break_the_shield_and_kill_the_boss_and_the_level_is_won()
    {
        b.Immortal();
        var boss = b.EnterFight();
        // A boss a starting hero can finish: a thin shield and few hit points.
        boss.attrsCom!.StunShield.SetBaseValue(10f);
        boss.attrsCom.HP.SetBaseValue(60f);
        bool stunned = false;
        bool won = b.host.StepUntil(() =>
        {
            // Keep the hero within reach, as a player would.
            if (b.Boss is { } live) b.w.hero.transform.position = live.transform.position - new Vector3(0f, 0f, 5f);
            // Latched, because the stun may be over before the result appears. The boss is tested
            // first since its object can be gone while the loop still waits for the result.
            stunned |= boss && boss.HasBossState((uint)UnitState.Stun);
            return LevelScreens.LastResult is not null;
        }, 60 * 240);
        Assert.True(won, "the hero's attacks did not finish the boss");
        Assert.True(stunned, "the shield never broke");
        Assert.Equal(1, LevelScreens.LastResult?.won);
    }

    [Fact]
    public void What_the_boss_left_on_the_field_ends_with_the_battle_scene()
    {
        var boss = b.EnterFight();
        var skill = boss.skillCom!.GetSkill(1001003)!;
        // The orb has no time limit and the ring lasts 30 s, so neither can end by itself in the
        // two steps that follow; only the scene change can remove them.
        var orb = BossBulletBase.CreateBullet(new BossBulletFireInfo_FixPosition
        {
            skill = skill, startPos = boss.transform.position, position = boss.transform.position, maxExitTime = -1f, prefabPath = BossSkill_1001003.OrbPath,
        })!;
        var ring = RedCircleIndicator.Show(boss.transform.position, 1f, 2f, 1f, 30f, false)!;
        Assert.Same(SceneManager.GetActiveScene(), orb.gameObject.Scene);
        SceneManager.LoadScene(HomeScence.Name);
        b.host.Steps(2);
        // The reference is still set; the object's conversion to bool is what turns false once it
        // is destroyed.
        Assert.False(orb);
        Assert.False(ring);
    }

    [Fact]
    public void The_vortex_pulls_a_standing_hero_in_and_the_bosss_death_gives_him_back_his_speed()
    {
        b.Immortal();
        var boss = b.EnterFight();
        var vortex = (BossSkill_1001004)boss.skillCom!.GetSkill(1001004)!;
        float speed = b.w.Run.moveSpeed;
        b.w.hero.transform.position = boss.transform.position + new Vector3(0f, 0f, -6f);
        boss.skillCom.CastSkill(1001004, true);
        // Held here because the skill drops its own reference when it ends, and the effect object
        // must still be checked afterwards.
        var fx = vortex.m_EffectGo!;
        b.host.RunSeconds(1f);
        float d = Vector3.Distance(b.HeroPos, boss.transform.position);
        // The hero starts 6 away and is pulled for one second, so he ends up absorbSpeed closer: a
        // pull of 2 would leave him at 4, give or take 0.3.
        Assert.InRange(d, 6f - vortex.m_Data.absorbSpeed - 0.3f, 6f - vortex.m_Data.absorbSpeed + 0.3f);
        // A steering hero's speed changes frame by frame; the boss's death puts it back.
        b.w.Run.moveSpeed = speed * 3f;
        while (!boss.IsDead) boss.Hurt(100000f);
        // The speed was tripled after the cast, so equality shows that the value from before the
        // cast is put back, whatever it was changed to meanwhile.
        Assert.Equal(speed, b.w.Run.moveSpeed);
        Assert.Null(vortex.m_EffectGo);
        Assert.False(fx.activeSelf);
    }
}

[Collection("World")]
public sealed class BossSummonFightTests : IDisposable
{
    readonly BossWorld fight = new(lv: 4, monster: 1002);

    public void Dispose() => fight.Dispose();

    [Fact]
    public void The_hero_kills_the_summons_a_hiding_boss_stands_behind_and_it_comes_back()
    {
        fight.Immortal();
        var boss = fight.EnterFight();
        // Forced, so the cast starts at once and the summons exist on the next line without
        // waiting for a cooldown.
        boss.skillCom!.CastSkill(1002003, true);
        var hide = (BossSkill_1002003)boss.skillCom.GetSkill(1002003)!;
        // Lowered so a starting hero can kill them all within the 7200 steps allowed below.
        foreach (var s in hide.m_Summons) s.attrsCom!.HP.SetBaseValue(30f);
        Assert.False(boss.IsVisible);
        Assert.NotEmpty(hide.m_Summons);
        bool back = fight.host.StepUntil(() =>
        {
            // Keeps the hero 4 short of the first living summon and moves him on to the next when
            // it dies. Destroyed summons are skipped before IsDead is read.
            if (hide.m_Summons.FirstOrDefault(s => s && !s.IsDead) is { } s) fight.w.hero.transform.position = s.transform.position - new Vector3(0f, 0f, 4f);
            return boss.IsVisible;
        }, 60 * 120);
        Assert.True(back, "the hero never cleared the summons");
        Assert.True(fight.w.level.isFightBoss);
    }
}

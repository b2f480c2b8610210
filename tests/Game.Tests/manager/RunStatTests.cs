/*
 * Checks how the stat block of a run responds to hits, heals, ratios, factors and the temporary
 * gods form, and how the aim and pause gates behave. Tests that need the block get it from
 * StartRun, change it through GameMgr and read the result from it. The theories pass the change as
 * a delegate, so one test body serves many operations.
 */
namespace Game.Tests;

[Collection("World")]
public class RunStatTests : GameMgrFixture
{
    /// <summary>
    /// A heal of 10 at factor 1.5 gives 50 + 15 = 65. The shield maximum goes from 20 to 30, then
    /// 25 % is 7.5, of which only 7 is added, giving 37. Attack range ratios use the current value:
    /// 15 becomes 19.5, and 30 % of that, 5.85, comes off to leave 13.65.
    /// </summary>
    public static TheoryData<string, Action<GameMgr>, Func<PlayerProperty, float>, float> Operations => new()
    {
        // A fresh block: hp 50 of 50, attack 10, move speed 8, shield 20, range 15, pick-up 3.
        { "a heal is scaled by the cure factor", g => { g.cureHpFactor = 1.5f; g.ChangePlayerHp(10); }, p => p.hp, 65f },
        { "so is a hit", g => { g.cureHpFactor = 1.5f; g.ChangePlayerHp(-10); }, p => p.hp, 35f },
        { "healing may pass the maximum", g => g.ChangePlayerHp(5), p => p.hp, 55f },
        { "a hit by a share of maximum hp", g => g.ChangePlayerHp_Ratio(0.5f, false), p => p.hp, 25f },
        { "capped speed never passes normal speed", g => g.ChangPlayerMoveSpeed(2), p => p.moveSpeed, 8f },
        { "uncapped speed does", g => g.ChangeMoveSpeed(2), p => p.moveSpeed, 10f },
        { "speed is floored at 0", g => g.ChangeMoveSpeed_Ratio(5f, false), p => p.moveSpeed, 0f },
        { "attack is floored at 0", g => g.ChangePlayerAttack(-100), p => p.attack, 0f },
        { "attack ratio of normal attack", g => g.ChangePlayerAttack_Ratio(0.5f, true), p => p.attack, 15f },
        { "shield never passes its maximum", g => g.ChangShield(100), p => p.shield, 20f },
        { "shield is floored at 0", g => g.ChangShield(-100), p => p.shield, 0f },
        { "a shield-maximum ratio adds whole points", g => { g.ChangeShieldMax(10); g.ChangeShieldMax_Ratio(0.25f, true); }, p => p.normShield, 37f },
        { "a ratio then its negative is no inverse", g => { g.ChangeAttackRange_Ratio(0.3f, true); g.ChangeAttackRange_Ratio(0.3f, false); }, p => p.attackRange, 13.65f },
        { "pick-up range is floored at 0", g => g.ChangeCheckExpRange(-10), p => p.checkExpRange, 0f },
        { "max hp ratio", g => g.ChangePlayerMaxHp_Ratio(0.2f, true), p => p.normHp, 60f },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Run_stat_operations(string because, Action<GameMgr> act, Func<PlayerProperty, float> read, float expected)
    {
        var p = StartRun();
        act(mgr);
        Assert.True(MathF.Abs(read(p) - expected) < 1e-3f, $"{because}: {read(p)} instead of {expected}");
    }

    [Fact]
    public void The_hp_event_carries_the_unscaled_change_and_death_is_raised_once()
    {
        var p = StartRun();
        mgr.cureHpFactor = 1.5f;
        var changes = new List<float>();
        int deaths = 0, cures = 0;
        GameEvents.onPlayerChangHp += changes.Add;
        GameEvents.onPlayerDeath += () => deaths++;
        GameEvents.onPlayerCure += () => cures++;

        // The heal adds 15 but reports 10. The first hit takes 150 and kills; the second still
        // reports its change but raises no further death, and neither hit counts as a cure.
        mgr.ChangePlayerHp(10);
        mgr.ChangePlayerHp(-100);
        mgr.ChangePlayerHp(-100);

        Assert.Equal(new[] { 10f, -100f, -100f }, changes);
        Assert.Equal((1, 1), (deaths, cures));
        Assert.Equal(0f, p.hp);
        Assert.True(mgr.isGameOver);
    }

    [Fact]
    public void Factors_are_floored_at_zero()
    {
        // Both calls take away more than the factor holds, a flat 5 and then a share of 200 %, so
        // only the floor gives 0.
        mgr.ChangeGetCoinFactor(-5);
        mgr.ChangeGetExpFactor_Ratio(2f, false);
        Assert.Equal((0f, 0f), (mgr.getCoinFactor, mgr.getExpFactor));
    }

    /// <summary>
    /// Leaving the form takes back the amounts it added, not a percentage of the current value.
    /// Attack goes 10, 13, then 18 with the gain, and ends at 18 - 3 = 15; speed goes 8, 4, 5 and
    /// ends at 5 + 4 = 9.
    /// </summary>
    public static TheoryData<string, Action<GameMgr>, float, float, float, float> GodsForm => new()
    {
        // Form numbers: speed -50 %, attack +30 % of normal, max hp +30 %; the block starts at hp 50/50, attack 10, speed 8.
        { "nothing else happened", _ => { }, 50f, 50f, 10f, 8f },
        { "a hit during the form is not undone", g => g.ChangePlayerHp(-20), 30f, 50f, 10f, 8f },
        { "attack and speed gained during the form stay", g => { g.ChangePlayerAttack(5); g.ChangeMoveSpeed(1); }, 50f, 50f, 15f, 9f },
        { "a heal into the form's extra maximum is cut back to the maximum", g => g.ChangePlayerHp(10), 50f, 50f, 10f, 8f },
    };

    [Theory]
    [MemberData(nameof(GodsForm))]
    public void Leaving_the_gods_form_takes_back_only_what_the_form_changed(string because, Action<GameMgr> during,
        float hp, float normHp, float attack, float speed)
    {
        var p = StartRun();
        mgr.ComingGods();
        Assert.Equal((65f, 13f, 4f), (p.normHp, p.attack, p.moveSpeed));
        during(mgr);
        mgr.ComingGodsEnd();
        Assert.True((hp, normHp, attack, speed) == (p.hp, p.normHp, p.attack, p.moveSpeed),
            $"{because}: hp {p.hp}/{p.normHp}, attack {p.attack}, speed {p.moveSpeed}");
    }

    [Fact]
    public void The_gods_form_ending_after_death_revives_nothing()
    {
        var p = StartRun();
        mgr.ComingGods();
        // The hit kills even with the raised maximum, so the end of the form works on a dead hero
        // and must leave hp at 0.
        mgr.ChangePlayerHp(-1000);
        mgr.ComingGodsEnd();
        Assert.Equal((0f, true), (p.hp, mgr.isGameOver));
    }

    [Fact]
    public void Masks_aim_and_pause_gates()
    {
        Assert.Equal(1, mgr.LayerMask_DropItem);
        // The lower-case names hold layer numbers and the upper-case ones bit masks. Layers 3 and
        // 6, for example, would give 8 | 64 = 72.
        Assert.Equal((1 << mgr.layerMask_Friend) | (1 << mgr.layerMask_Player), mgr.LayerMask_EnemyAttack);
        mgr.isOpenAim = false;
        Assert.True(mgr.isOpenAim);
        // Pausing acts on the global time scale, so the return to Running has to set it back to 1.
        mgr.ChangeGameState(GameStateType.Pause);
        Assert.Equal(0f, Hordeline.Engine.Time.timeScale);
        mgr.ChangeGameState(GameStateType.Running);
        Assert.Equal(1f, Hordeline.Engine.Time.timeScale);
    }
}

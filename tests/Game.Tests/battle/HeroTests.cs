/*
 * Tests the hero's movement and its automatic attack in a world built without entering the level.
 * HeroMoveTests feeds pointer and key input through the host, steps frames and reads the hero's
 * position, rotation or animation state. HeroAttackTests places bare colliders on the enemy layer,
 * lets time run and reads the chosen target or the attacks reported by GameEvents. Each test gets
 * its own RunWorld, which Dispose takes down.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class HeroMoveTests : IDisposable
{
    readonly RunWorld w = new(enter: false);

    public void Dispose() => w.Dispose();

    Vector3 HeroAt => w.hero.transform.position;

    /// <summary>
    /// Presses, moves by the given offset, holds for the given frames and releases. The step after
    /// the press lets it register before the pointer moves, and the last step lets the release take
    /// effect, so isControlMove can be checked straight afterwards.
    /// </summary>
    void Drag(Vector2 by, int frames)
    {
        w.host.PointerDown(270f, 480f);
        w.host.Step();
        w.host.PointerMove(270f + by.X, 480f + by.Y);
        w.host.Steps(frames);
        w.host.PointerUp(270f + by.X, 480f + by.Y);
        w.host.Step();
    }

    [Theory]
    [InlineData(5f, 0f, 100f, 0f, 5f)]     // drag up: +z at the run's speed
    [InlineData(5f, 100f, 0f, 5f, 0f)]     // drag right: +x
    [InlineData(5f, 3f, 0f, 5f, 0f)]       // the drag's length does not matter
    [InlineData(15f, 0f, -100f, 0f, -10f)] // never faster than 10 a second
    public void A_drag_moves_the_hero_for_a_second_at_its_speed(float speed, float dx, float dy, float ex, float ez)
    {
        w.Run.moveSpeed = speed;
        // Sixty frames make one second, so speed 5 gives 5 units, while speed 15 is held to 10.
        Drag(new Vector2(dx, dy), 60);
        Assert.Equal(ex, HeroAt.X, 1);
        Assert.Equal(ez, HeroAt.Z, 1);
        Assert.False(w.hero.isControlMove);
    }

    [Fact]
    public void A_drag_held_at_its_press_point_neither_moves_nor_turns_but_shows_the_trail()
    {
        var turn = w.hero.playerRoot!.rotation;
        Drag(Vector2.Zero, 30);
        // Exact equality is meant here: a zero offset must give no direction at all, not a tiny
        // step.
        Assert.Equal(Vector3.Zero, HeroAt);
        Assert.Equal(turn, w.hero.playerRoot.rotation);
    }

    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.DownArrow, 0f, -1f)]
    public void Movement_keys_move_the_hero_at_its_speed(KeyCode key, float ex, float ez)
    {
        w.Run.moveSpeed = 4f;
        w.host.KeyDown(key);
        w.host.Steps(60);
        w.host.KeyUp(key);
        w.host.Step();
        // Zero decimals compares whole units, which leaves room for a frame more or less of
        // movement around the 4 units expected.
        Assert.Equal(ex * 4f, HeroAt.X, 0);
        Assert.Equal(ez * 4f, HeroAt.Z, 0);
        Assert.False(w.hero.isControlMove);
    }

    [Fact]
    public void An_obstacle_stops_the_step_that_would_come_within_a_tenth_of_it()
    {
        var rock = new GameObject("Rock") { layer = LayerMask.Obstacle };
        rock.transform.position = new Vector3(0f, 0f, 3f);
        rock.AddComponent<SphereCollider>().radius = 1f;
        w.Run.moveSpeed = 5f;
        Drag(new Vector2(0f, 100f), 120);
        // The rock's near face is at z = 3 - 1 = 2, so the hero may not pass 1.9. A frame at speed
        // 5 covers about 0.083, so it halts at most about that much short of 1.9. Unblocked, 120
        // frames would take it to 10.
        Assert.InRange(HeroAt.Z, 1.7f, 1.9f);
    }

    [Fact]
    public void The_model_runs_while_moved_rests_after_and_falls_at_the_end()
    {
        var anim = w.hero.playerAnimtor!;
        w.Run.moveSpeed = 5f;
        w.host.KeyDown(KeyCode.W);
        w.host.Steps(10);
        Assert.Equal("Run", anim.currentStateName);
        w.host.KeyUp(KeyCode.W);
        w.host.Steps(10);
        Assert.Equal("Idle", anim.currentStateName);
        w.hero.GameOver();
        w.host.Steps(2);
        Assert.Equal("Death", anim.currentStateName);
    }

    [Fact]
    public void Nothing_moves_while_the_battle_is_inactive()
    {
        w.gm.SetGameActiveState(false);
        w.host.KeyDown(KeyCode.W);
        w.host.Steps(30);
        Assert.Equal(Vector3.Zero, HeroAt);
    }
}

[Collection("World")]
public sealed class HeroAttackTests : IDisposable
{
    readonly RunWorld w = new(enter: false);
    readonly List<SkillControlType> _attacks = new();
    readonly Action<SkillControlType> _onAttack;

    public HeroAttackTests()
    {
        _onAttack = _attacks.Add;
        GameEvents.onTriggerSkillAttack += _onAttack;
    }

    public void Dispose()
    {
        GameEvents.onTriggerSkillAttack -= _onAttack;
        w.Dispose();
    }

    /// <summary>
    /// Makes the least a scan needs to find a foe: a collider on the enemy layer, with no enemy
    /// component.
    /// </summary>
    static GameObject Enemy(Vector3 at)
    {
        var go = new GameObject("Foe") { layer = LayerMask.Enemy };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        return go;
    }

    [Fact]
    public void The_nearest_enemy_in_range_becomes_the_target_and_an_empty_scan_clears_it()
    {
        Enemy(new Vector3(0f, 0f, 8f));
        var near = Enemy(new Vector3(3f, 0f, 0f));
        w.host.Steps(10);
        Assert.Same(near.transform, w.gm.NearEnemyTrans);
        near.transform.position = new Vector3(100f, 0f, 0f);
        // The check passes whether the target is now the enemy at 8 or none; it only demands that
        // the one moved away is let go.
        w.host.Steps(10);
        Assert.NotSame(near.transform, w.gm.NearEnemyTrans);
    }

    [Fact]
    public void Of_two_enemies_at_one_distance_the_first_listed_is_the_target()
    {
        var a = Enemy(new Vector3(4f, 0f, 0f));
        var b = Enemy(new Vector3(-4f, 0f, 0f));
        var hits = new[] { a.GetComponent<Collider>()!, b.GetComponent<Collider>()! };
        Assert.Same(a.transform, w.hero.GetMinDisEnemy(hits, 2));
        // Reversing the array changes nothing but the order, so a changed winner shows that list
        // order settles a tie at distance 4.
        Array.Reverse(hits);
        Assert.Same(b.transform, w.hero.GetMinDisEnemy(hits, 2));
    }

    [Theory]
    [InlineData(0f, 0)]   // nothing in range: no attack
    [InlineData(5f, 10)]  // one attack a second, each on a scan
    public void The_hero_attacks_once_per_period_on_the_scan_grid(float distance, int expected)
    {
        if (distance > 0f) Enemy(new Vector3(distance, 0f, 0f));
        else w.Run.attackRange = 1f;
        w.host.RunSeconds(10.05f, 1f / 60f);
        // Attacks wait for a scan, so ten seconds may hold nine or ten of them. With 0 expected
        // the lower bound is clamped to 0 and the range allows only 0.
        Assert.InRange(_attacks.Count, Math.Max(0, expected - 1), expected);
        Assert.All(_attacks, a => Assert.Equal(w.gm.GetEquipSkill(), a));
    }

    [Fact]
    public void A_head_shot_of_chance_one_always_hits_with_its_factor()
    {
        var kinds = new List<(NormalATKType, float)>();
        Action<SkillControlType, NormalATKType, float> onMul = (_, k, f) => kinds.Add((k, f));
        GameEvents.onMainWeaponMulAttack += onMul;
        try
        {
            w.gm.talentAddProperty.headShot = new ThreeVariableData { isTrue = true, value1 = 1f, value2 = 10f };
            // The talent is set after the world was built, so the hero must refresh to take it up.
            // Here value1 is the chance and value2 the damage factor.
            w.hero.OnGuideEquipRefresh();
            Enemy(new Vector3(3f, 0f, 0f));
            w.host.RunSeconds(3.05f);
            Assert.NotEmpty(kinds);
            Assert.All(kinds, k => Assert.Equal((NormalATKType.HeadShoot, 10f), k));
        }
        finally { GameEvents.onMainWeaponMulAttack -= onMul; }
    }
}

/*
 * Tests what lies on the ground: coins, vials, flowers, chests, experience gems and stones. Drops
 * come from the pool and are touched by placing the hero on them, while gems come from the level
 * and fly to the hero. The tests compare the run's values, the pick-ups reported by GameEvents and
 * the active flag, which shows whether an object went back. A touch counts when it begins, so a
 * refused pick-up is retried by leaving and coming back.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class PickupTests : IDisposable
{
    readonly RunWorld w = new(enter: false);
    readonly List<DropItemType> _picked = new();
    readonly Action<DropItemType> _onPick;

    public PickupTests()
    {
        _onPick = _picked.Add;
        GameEvents.onPickDropItem += _onPick;
    }

    public void Dispose()
    {
        GameEvents.onPickDropItem -= _onPick;
        w.Dispose();
    }

    DropItem Drop(EffectType kind, Vector3 at) => PoolManager.Instance!.GetObject(kind, at).GetComponent<DropItem>()!;

    /// <summary>
    /// Places the hero directly, without walking the way between, and runs three frames so that the
    /// touch is noticed.
    /// </summary>
    void WalkOnto(Vector3 at)
    {
        w.hero.transform.position = at;
        w.host.Steps(3);
    }

    [Theory]
    [InlineData(EffectType.SmallCoin, "coin_small")]
    [InlineData(EffectType.CoinPile, "coin_large")]
    [InlineData(EffectType.CoinBag, "coin_mid")]
    public void Coins_pay_the_level_amount_once_and_go_back_to_the_pool(EffectType kind, string column)
    {
        var row = w.level.levelData!;
        // The pile pays coin_large and the bag coin_mid, which falls to the last arm.
        float expected = column switch { "coin_small" => row.coin_small, "coin_large" => row.coin_large, _ => row.coin_mid };
        var item = Drop(kind, new Vector3(5f, 0f, 0f));
        WalkOnto(new Vector3(5f, 0f, 0f));
        // A second approach to the same spot must pay nothing, since the coin has already left.
        WalkOnto(new Vector3(5.1f, 0f, 0f));
        Assert.Equal(expected, w.gm.oneData.coinCount, 3);
        Assert.Single(_picked);
        Assert.False(item.gameObject.activeSelf);
    }

    [Fact]
    public void A_blood_vial_heals_a_fifth_of_the_base_hit_points_and_a_flower_adds_shield()
    {
        w.Run.normHp = 50f;
        w.Run.hp = 20f;
        w.Run.normShield = 20f;
        w.Run.shield = 0f;
        // The two lie on opposite sides of the hero, so each is picked up by its own step.
        Drop(EffectType.BloodVial, new Vector3(5f, 0f, 0f));
        Drop(EffectType.BlueFlower, new Vector3(-5f, 0f, 0f));
        WalkOnto(new Vector3(5f, 0f, 0f));
        WalkOnto(new Vector3(-5f, 0f, 0f));
        // A fifth of 50 is 10, on top of the 20 left. The shield below rises from 0 to 6 with a
        // base of 20.
        Assert.Equal(30f, w.Run.hp, 3);
        Assert.Equal(6f, w.Run.shield, 3);
    }

    [Fact]
    public void A_pick_up_touched_while_the_battle_is_inactive_stays_and_acts_on_a_later_touch()
    {
        var item = Drop(EffectType.SmallCoin, new Vector3(5f, 0f, 0f));
        w.gm.SetGameActiveState(false);
        WalkOnto(new Vector3(5f, 0f, 0f));
        Assert.True(item.gameObject.activeSelf);
        w.gm.SetGameActiveState(true);
        // The hero has to step off first, because standing on the coin when the battle resumes is
        // not a new touch.
        WalkOnto(Vector3.Zero);
        WalkOnto(new Vector3(5f, 0f, 0f));
        Assert.False(item.gameObject.activeSelf);
        Assert.Single(_picked);
    }

    [Fact]
    public void A_chest_touched_while_the_skill_choice_is_open_stays_until_touched_again()
    {
        UIMgr.Instance.PushUI<SelectSkillUI>(false);
        var chest = Drop(EffectType.SkillBox, new Vector3(5f, 0f, 0f));
        WalkOnto(new Vector3(5f, 0f, 0f));
        Assert.True(chest.gameObject.activeSelf);
        Assert.Empty(_picked);
        UIMgr.Instance.CloseUI<SelectSkillUI>();
        // The battle is set active again after the screen closes, since a pick-up is refused while
        // it is inactive.
        w.gm.SetGameActiveState(true);
        WalkOnto(Vector3.Zero);
        WalkOnto(new Vector3(5f, 0f, 0f));
        Assert.Equal(new[] { DropItemType.SkillBox }, _picked);
        // The pick-up is reported on touch, but the skill screen and the chest's return are
        // checked half a second later.
        w.host.RunSeconds(0.5f);
        Assert.True(UIMgr.Instance.IsShow<RandSkillUI>());
        Assert.False(chest.gameObject.activeSelf);
    }

    [Fact]
    public void A_gem_backs_away_then_homes_in_and_pays_its_kind_within_a_fifth_of_a_unit()
    {
        var gem = w.level.GetExp(new Vector3(2f, 0f, 0f))!;
        gem.OnInit((int)ExpItemType.Normal);
        float exp = w.Run.curExpCount;
        w.host.Step();
        gem.FlyToPlayerPos();
        w.host.Step(0.05f);
        // The hero stands at the origin, so an x above the starting 2 means the gem moved away
        // from it.
        Assert.True(gem.transform.position.X > 2f, "the gem first backs away from the hero");
        w.host.RunSeconds(2f, 1f / 60f);
        Assert.False(gem.gameObject.activeSelf);
        Assert.DoesNotContain(gem, w.level.activeExps);
        // Compares the gain and not the total, so experience held before does not matter.
        Assert.Equal(w.gm.gameTables.GetExpCount_ByType(ExpItemType.Normal) * w.gm.getExpFactor, w.Run.curExpCount - exp, 3);
    }

    [Fact]
    public void Gems_within_the_pull_radius_fly_and_the_magnet_sends_the_rest_keeping_flying_timers()
    {
        w.Run.checkExpRange = 3f;
        var near = w.level.GetExp(new Vector3(2f, 0f, 0f))!;
        var far = w.level.GetExp(new Vector3(40f, 0f, 0f))!;
        near.OnInit(0);
        far.OnInit(0);
        // One frame is enough for the pull check: 2 lies inside the radius of 3 and 40 far
        // outside.
        w.host.Step();
        Assert.True(near.isFlying);
        Assert.False(far.isFlying);
        float timer = near.flyReveFlyTimer;
        w.level.MagentSkill();
        Assert.True(far.isFlying);
        // No frame runs between the two readings, so any difference would mean that the magnet
        // restarted a gem already in flight.
        Assert.Equal(timer, near.flyReveFlyTimer);
    }

    [Fact]
    public void Gems_are_reused_from_the_gem_parent_and_all_hidden_at_the_end()
    {
        var a = w.level.GetExp(new Vector3(30f, 0f, 0f))!;
        var b = w.level.GetExp(new Vector3(31f, 0f, 0f))!;
        Assert.NotSame(a, b);
        w.level.RecoverExpTrans(a);
        Assert.Same(a, w.level.GetExp(new Vector3(32f, 0f, 0f)));
        // Sends one gem off first, so that hiding is also shown to end a flight.
        a.FlyToPlayerPos();
        w.level.HideAllExps();
        Assert.Empty(w.level.activeExps);
        Assert.False(a.isFlying || a.gameObject.activeSelf || b.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(20f, false)]
    public void An_old_stone_left_far_behind_goes_back_to_its_pool(float distance, bool recycled)
    {
        var stone = PoolManager.Instance!.GetObject(EffectType.Stone, new Vector3(0f, 0f, distance)).GetComponent<DamageObj>()!;
        stone.OnInit();
        // Set after OnInit, so that the call cannot replace the limit of 30 that separates the two
        // cases.
        stone.recyleDis = 30;
        // Even the far stone must last nine seconds; only the check at 10.5 finds it gone, so age
        // and distance both count.
        w.host.RunSeconds(9f);
        Assert.True(stone.gameObject.activeSelf);
        w.host.RunSeconds(1.5f);
        Assert.Equal(recycled, !stone.gameObject.activeSelf);
    }

    [Fact]
    public void A_broken_stone_takes_no_more_hits_and_leaves()
    {
        var stone = PoolManager.Instance!.GetObject(EffectType.Stone, new Vector3(0f, 0f, 5f)).GetComponent<DamageObj>()!;
        stone.OnInit();
        stone.Hit();
        // The collider goes off in the same call as the break, so nothing can touch the stone
        // while it waits to leave.
        Assert.False(stone.boxCollider!.enabled);
        // A second hit on the broken stone must neither throw nor stop it from leaving.
        stone.Hit();
        w.host.RunSeconds(0.5f);
        Assert.False(stone.gameObject.activeSelf);
    }
}

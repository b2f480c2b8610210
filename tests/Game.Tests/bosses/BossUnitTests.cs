/*
 * Drives single boss units through damage, stun, buffs, death, knock-backs and body contact. A
 * case builds its unit from a made-up row, acts on it directly or lets time run on the fixture's
 * host, then reads the result from the unit's components. xUnit makes a new instance of the class
 * for each case, so units and host are not carried over. Time.timeScale and the GameEvents
 * delegates are static, so a test that changes them has to put them back.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossUnitTests : BossUnitFixture
{
    [Fact]
    public void A_unit_builds_its_nine_components_in_broadcast_order_from_its_row()
    {
        var u = Unit(Row(hp: 1200, shield: 300));
        // The sequences are compared item by item, so a component added, dropped or moved to
        // another place fails here.
        Assert.Equal(new[] { typeof(DisplayComponent), typeof(AttrsComponent), typeof(AnimationComponent), typeof(CollisionComponent),
            typeof(BuffComponent), typeof(MoveComponent), typeof(SkillComponent), typeof(AIComponent), typeof(LifeComponent) },
            u.Components.Select(c => c.GetType()));
        Assert.Equal(1200f, u.attrsCom!.HP.CurrentValue);
        Assert.Equal(300f, u.attrsCom.MaxStunShield.CurrentValue);
        Assert.Equal(4f, u.attrsCom.MoveSpeed.CurrentValue);
        Assert.NotNull(u.collisionCom!.collider);
        Assert.Null(u.displayCom!.modelGo!.GetComponent<CapsuleCollider>());
        Assert.Equal("Enemy", u.tag);
        Assert.Equal(LayerMask.Enemy, u.gameObject.layer);
        // Asking for an attribute the unit lacks gives null, not an exception.
        Assert.Null(u.attrsCom.GetAttr("Mana"));
    }

    [Theory]
    [InlineData(1000u, 100f, 980f, 1000f)]   // shield up: a hero hit is a fifth
    [InlineData(0u, 100f, 0f, 900f)]         // no shield: full strength on hit points
    [InlineData(10u, 250f, 0f, 1000f)]       // 50 on a shield of 10: the rest is lost
    public void Hero_hits_wear_the_shield_at_a_fifth_then_the_hit_points(uint shield, float hit, float shieldAfter, float hpAfter)
    {
        // The hit is first cut to a fifth while a shield is up: 100 becomes 20 and leaves 980, 250
        // becomes 50 and empties a shield of 10 without the other 40 reaching the hit points.
        var u = Unit(Row(hp: 1000, shield: shield));
        u.Hit(hit, 0f);
        Assert.Equal(shieldAfter, u.attrsCom!.StunShield.CurrentValue, 3);
        Assert.Equal(hpAfter, u.attrsCom.HP.CurrentValue, 3);
    }

    [Fact]
    public void Breaking_the_shield_stuns_for_eight_seconds_and_a_stunned_unit_takes_more()
    {
        var u = Unit(Row(hp: 1000, shield: 20));
        // A fifth of 100 is exactly the shield of 20, so this hit breaks it and leaves the hit
        // points at 1000.
        u.Hit(100f, 0f);
        Assert.True(u.HasBossState((uint)UnitState.Stun));
        Assert.Equal((int)UnitAnim.Stun, u.animCom!.CurrentState);
        u.Hit(100f, 0f);
        // The stunned unit loses 120 to a hit of 100, a factor of 1.2 with no shield left.
        Assert.Equal(880f, u.attrsCom!.HP.CurrentValue, 3);
        host.RunSeconds(7.9f);
        Assert.True(u.HasBossState((uint)UnitState.Stun));
        // The stun counts scaled time: with 7.9 of its 8 seconds gone, two seconds at scale 0 do
        // not end it, and 0.2 more at scale 1 do.
        Time.timeScale = 0f;
        host.RunSeconds(2f);
        Assert.True(u.HasBossState((uint)UnitState.Stun));
        Time.timeScale = 1f;
        host.RunSeconds(0.2f);
        Assert.False(u.HasBossState((uint)UnitState.Stun));
        Assert.Equal((int)UnitAnim.Idle, u.animCom.CurrentState);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, true)]      // no delay: in effect before the first frame
    [InlineData(1f, 3f, 0.5f, false)]   // still waiting for its delay
    [InlineData(1f, 3f, 1.5f, true)]
    [InlineData(1f, 3f, 3.2f, false)]   // duration counts from creation
    public void A_buff_is_in_effect_from_its_delay_to_its_duration(float delay, float duration, float after, bool inEffect)
    {
        // The row gives a move speed of 4 and the buff adds 6 to the base value, hence 10 in
        // effect and 4 otherwise.
        var u = Unit(Row());
        var buff = BuffFactory.CreateModAttrBuff(u, "MoveSpeed", AttrModifierType.BaseValue, 6f, duration, delay);
        if (after > 0f) host.RunSeconds(after);
        Assert.Equal(inEffect ? 10f : 4f, u.attrsCom!.MoveSpeed.CurrentValue, 3);
        // Being listed is not the same as being in effect: at 0.5 s the buff is already in the
        // list while its delay still holds the speed at 4.
        Assert.Equal(after < duration, u.buffCom!.Buffs.Contains(buff));
    }

    [Fact]
    public void A_buff_not_longer_than_its_delay_applies_and_ends_in_one_frame_and_calls_back_once()
    {
        var u = Unit(Row());
        int ends = 0;
        // The duration of 0.5 comes before the delay of 1 in the arguments. Two seconds pass both,
        // with time left for a wrong second callback to show.
        var buff = BuffFactory.CreateStunBuff(u, 0.5f, 1f);
        buff.onBuffEndCall = () => ends++;
        host.RunSeconds(2f);
        Assert.Equal(1, ends);
        Assert.False(u.HasBossState((uint)UnitState.Stun));
        Assert.Equal(BuffState.End, buff.state);
    }

    [Fact]
    public void Death_of_a_summon_does_not_end_the_fight_and_the_unit_goes_three_seconds_later()
    {
        var deaths = new List<bool>();
        Action<bool> d = deaths.Add;
        GameEvents.onBossDeath += d;
        try
        {
            var s = Unit(Row(hp: 100), summon: true);
            var buff = BuffFactory.CreateStunBuff(s, 10f, 0f);
            // The 150 exceeds the 100 hit points, and the death event is raised within the call,
            // with true for a summon.
            s.Hurt(150f);
            Assert.Equal(new[] { true }, deaths);
            Assert.Equal("Untagged", s.tag);
            Assert.Equal((int)UnitAnim.Dead, s.animCom!.CurrentState);
            Assert.Empty(s.buffCom!.Buffs);
            // Death empties the buff list but leaves the stun state set, so the state cannot be
            // read as proof of a live stun buff.
            Assert.True(s.HasBossState((uint)UnitState.Stun));
            s.Hurt(10f);
            Assert.Single(deaths);
            host.RunSeconds(2.9f);
            // The unit itself is the condition: a destroyed engine object counts as false although
            // the variable still holds a reference.
            Assert.True(s);
            host.RunSeconds(0.2f);
            Assert.False(s);
        }
        finally { GameEvents.onBossDeath -= d; }
    }

    [Fact]
    public void Knock_backs_do_not_move_a_boss_and_the_screen_wide_hit_leaves_it_untouched()
    {
        var u = Unit(Row(hp: 1000));
        u.transform.position = new Vector3(3f, 0f, 3f);
        u.HitAndRepel(100f, 5f);
        u.HitAndDizziness(100f, 2f);
        Assert.Equal(new Vector3(3f, 0f, 3f), u.transform.position);
        // With no shield both hits count in full, 1000 - 100 - 100.
        Assert.Equal(800f, u.attrsCom!.HP.CurrentValue, 3);
        // The 999 is more than the 800 left, so a unit that listened would plainly show it.
        GameEvents.onEnemyHitInScence?.Invoke(999f);
        Assert.Equal(800f, u.attrsCom.HP.CurrentValue, 3);
    }

    [Fact]
    public void Body_contact_hurts_the_hero_within_reach_at_once_then_once_a_second()
    {
        var hits = new List<float>();
        // The lambda is kept in a variable because -= must be given the same delegate to remove
        // it.
        Action<EnemyBase, int, float> onHit = (_, _, dmg) => hits.Add(Time.time);
        GameEvents.onEnemyAttack += onHit;
        try
        {
            var u = Unit(Row());
            var hero = Hero(new Vector3(1f, 0f, 0f));
            u.SetTarget(hero);
            // The first hit needs about a second too: none by 0.9 s, three by 3.1 s.
            host.RunSeconds(0.9f, 0.02f);
            Assert.Empty(hits);
            host.RunSeconds(2.2f, 0.02f);
            Assert.Equal(3, hits.Count);
            hero.transform.position = new Vector3(5f, 0f, 0f);
            host.RunSeconds(3f, 0.02f);
            Assert.Equal(3, hits.Count);
            // The three seconds out of reach have used up the wait between hits, so contact counts
            // again within two steps.
            hero.transform.position = new Vector3(1.4f, 0f, 0f);
            host.Steps(2, 0.02f);
            Assert.Equal(4, hits.Count);
        }
        finally { GameEvents.onEnemyAttack -= onHit; }
    }
}

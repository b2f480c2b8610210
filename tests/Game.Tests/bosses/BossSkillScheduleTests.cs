/*
 * Checks how a boss's skill component chooses and times its casts, using one skill that lasts 5 s
 * and one that lasts 1.5 s. Run plays the part of the behaviour tree by asking for the next cast
 * on every step and noting when casts start and end. Other tests call CastSkill directly to look
 * at interruption, cooldowns and movement.
 */
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossSkillScheduleTests : BossUnitFixture
{
    // 1001005 casts for 5 s; 1002001 with 5 orbs casts for 1.5 s.
    BossBase Caster(string auto = "1001005,1002001") => Unit(Row(skills: "1001005,1002001", lvs: "1,1", auto: auto));

    /// <summary>Asks for the next cast every frame, as a tree does, and notes when each cast starts.</summary>
    List<(uint id, float at)> Run(BossBase u, float seconds) => Run(u, seconds, new List<float>());

    /// <summary>
    /// A start is noted when the casting id changes to a new one, an end when it falls to 0. Times
    /// are therefore exact only to the step of 0.05 s, hence the slack of 0.1 in the checks.
    /// </summary>
    List<(uint id, float at)> Run(BossBase u, float seconds, List<float> ends)
    {
        var starts = new List<(uint, float)>();
        uint last = 0;
        float end = Time.time + seconds;
        while (Time.time < end)
        {
            u.skillCom!.CastNextSkill();
            var now = u.skillCom.CastingSkillId;
            if (now != 0 && now != last) starts.Add((now, Time.time));
            if (now == 0 && last != 0) ends.Add(Time.time);
            last = now;
            host.Step(0.05f);
        }
        return starts;
    }

    [Fact]
    public void Casts_go_round_the_order_with_the_first_after_four_seconds_and_two_between()
    {
        var u = Caster();
        var ends = new List<float>();
        // Expected timeline: first skill 4 to 9, second 11 to 12.5, first again 14.5 to 19.5,
        // second at 21.5. So 23 s is just enough for four starts.
        var starts = Run(u, 23f, ends);
        Assert.Equal(new uint[] { 1001005, 1002001, 1001005, 1002001 }, starts.Select(s => s.id).Take(4));
        Assert.InRange(starts[0].at, 4f, 4.1f);
        // Each next cast: 2 s after the last end, and its own 4 s after its own last end.
        Assert.InRange(starts[1].at - ends[0], 2f, 2.1f);
        Assert.InRange(starts[2].at, Math.Max(ends[1] + 2f, ends[0] + 4f), Math.Max(ends[1] + 2f, ends[0] + 4f) + 0.1f);
        Assert.InRange(starts[3].at - ends[2], 2f, 2.1f);
    }

    [Fact]
    public void A_stunned_unit_starts_no_cast_but_a_running_cast_goes_on()
    {
        var u = Caster();
        // The stun begins at 4.5 s, inside the cast that runs from 4 to 9, and lasts 20 s. The
        // next cast would be due at 11, so a run of 12 s shows that it was held back.
        BuffFactory.CreateStunBuff(u, 20f, 4.5f);
        var starts = Run(u, 12f);
        Assert.Single(starts);
        Assert.False(u.skillCom!.IsCastingSkill);
        Assert.True(u.HasBossState((uint)UnitState.Stun));
    }

    [Fact]
    public void A_forced_cast_stops_the_running_one_whatever_the_cooldowns_and_the_end_always_idles()
    {
        var u = Caster();
        u.skillCom!.CastSkill(1001005, false);
        host.RunSeconds(1f);
        // Puts the unit in another pose first, so that finding it idle at the end proves the end
        // of the cast reset it.
        u.animCom!.SetAnimatorState(10030);
        u.skillCom.CastSkill(1002001, true);
        Assert.Equal(1002001u, u.skillCom.CastingSkillId);
        host.RunSeconds(1.6f);
        Assert.False(u.skillCom.IsCastingSkill);
        Assert.Equal((int)UnitAnim.Idle, u.animCom.CurrentState);
        // The interrupted cast never ended: its cooldown still runs from load, the forced one's from its end.
        host.RunSeconds(2f);
        // About 4.6 s have passed since load, beyond the 4 s cooldown of the interrupted skill.
        // The forced one ended near 2.5 s and has waited only some 2.1 s.
        Assert.True(u.skillCom.IsSkillReady(1001005));
        Assert.False(u.skillCom.IsSkillReady(1002001));
    }

    [Fact]
    public void An_auto_cast_id_without_a_loaded_skill_is_left_out_so_the_order_never_stalls()
    {
        // The unknown id comes first in the auto-cast order, where an entry that can never be cast
        // would block everything after it.
        var u = Unit(Row(skills: "1002001,4040404", lvs: "1,1", auto: "4040404,1002001"));
        Assert.Equal(new uint[] { 1002001 }, u.skillCom!.OrderCastSkillIds);
        Assert.Null(u.skillCom.GetSkill(4040404));
        Assert.Equal(new uint[] { 1002001 }, Run(u, 5f).Select(s => s.id));
    }

    [Fact]
    public void While_casting_the_unit_stands_still_even_when_told_to_move()
    {
        var u = Caster();
        // The move is ordered before the cast, so the cast has to stop a movement already under
        // way.
        u.moveCom!.RandomMove(10f);
        u.skillCom!.CastSkill(1001005, false);
        var at = u.transform.position;
        host.RunSeconds(2f);
        Assert.Equal(at, u.transform.position);
        Assert.False(u.moveCom.m_NavAgent!.enabled);
    }
}

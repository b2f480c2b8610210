/*
 * Checks two building blocks of boss fights. FloatAttr works out its current value from a base and
 * its modifiers and holds it between a minimum and a maximum; ExpireTimer measures game time. The
 * host supplies the clock, which only the timer test steps.
 */
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossAttrTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    static FloatAttr Attr(float b, float min = 0f, float max = 200000f) => new("HP", b, min, max);

    /// <summary>
    /// The first two rows hold the same modifiers in opposite order and must agree. Two compounding
    /// 10s give 10 x 1.1 x 1.1 = 12.1, not 12; the last row would be -40 and is held at the minimum
    /// of 0.
    /// </summary>
    public static TheoryData<AttrModifierType[], float[], float> Modifiers => new()
    {
        // percentage of the base, flat, compounding percentage: 10 + 5 + 2 = 17, then x1.1
        { new[] { AttrModifierType.BasePercentage, AttrModifierType.BaseValue, AttrModifierType.Percentage }, new[] { 50f, 2f, 10f }, 18.7f },
        { new[] { AttrModifierType.Percentage, AttrModifierType.BaseValue, AttrModifierType.BasePercentage }, new[] { 10f, 2f, 50f }, 18.7f },
        { new[] { AttrModifierType.Percentage, AttrModifierType.Percentage }, new[] { 10f, 10f }, 12.1f },
        { new[] { AttrModifierType.BasePercentage }, new[] { -30f }, 7f },
        { new[] { AttrModifierType.BaseValue }, new[] { -50f }, 0f },
    };

    [Theory]
    [MemberData(nameof(Modifiers))]
    public void Modifiers_apply_base_percentages_then_flat_amounts_then_compounding_percentages(AttrModifierType[] types, float[] values, float expected)
    {
        var a = Attr(10f);
        for (int i = 0; i < types.Length; i++) a.AddModifier(new AttrModifier(types[i], values[i]));
        Assert.Equal(expected, a.CurrentValue, 3);
    }

    [Fact]
    public void The_base_is_never_clamped_but_the_value_always_is()
    {
        // The base runs 250000, 210000, 190000, -60000. Had it been cut to 200000 at the start,
        // the first loss would already show 160000.
        var a = Attr(250000f);
        Assert.Equal(200000f, a.CurrentValue);
        a.ModBaseValue(-40000f);
        Assert.Equal(200000f, a.CurrentValue);
        a.ModBaseValue(-20000f);
        Assert.Equal(190000f, a.CurrentValue);
        a.ModBaseValue(-250000f);
        Assert.Equal(0f, a.CurrentValue);
        Assert.Equal(-60000f, a.RawBaseValue);
    }

    [Fact]
    public void Removing_by_uid_removes_only_that_modifier_and_uids_are_unique_across_attributes()
    {
        var a = Attr(10f);
        var b = Attr(10f);
        var m1 = new AttrModifier(AttrModifierType.BaseValue, 5f);
        var m2 = new AttrModifier(AttrModifierType.BaseValue, 7f);
        var m3 = new AttrModifier(AttrModifierType.BaseValue, 1f);
        Assert.Equal(3, new[] { m1.uid, m2.uid, m3.uid }.Distinct().Count());
        a.AddModifier(m1);
        a.AddModifier(m2);
        b.AddModifier(m3);
        a.RemoveModifier(m1.uid);
        // m3 belongs to b, so asking a to remove it changes nothing: a keeps 10 + 7 and b 10 + 1.
        a.RemoveModifier(m3.uid);
        Assert.Equal(17f, a.CurrentValue);
        Assert.Equal(11f, b.CurrentValue);
    }

    [Fact]
    public void An_expire_timer_never_set_never_expires_and_expires_exactly_at_its_deadline()
    {
        var t = new ExpireTimer();
        host.Steps(10);
        // Reset without a time starts the last set duration again; none has been set yet, so
        // nothing can expire.
        t.Reset();
        Assert.False(t.IsExpire);
        t.Reset(0.5f);
        Assert.False(t.IsExpire);
        // Five steps of 0.1 land on the deadline itself, which already counts as expired.
        host.Steps(5, 0.1f);
        Assert.True(t.IsExpire);
        // Runs the 0.5 seconds again: four steps make 0.4, the twenty paused ones add nothing, and
        // one more reaches the deadline.
        t.Reset();
        host.Steps(4, 0.1f);
        Assert.False(t.IsExpire);
        Time.timeScale = 0f;
        host.Steps(20, 0.1f);
        Assert.False(t.IsExpire);
        Time.timeScale = 1f;
        host.Steps(1, 0.1f);
        Assert.True(t.IsExpire);
    }
}

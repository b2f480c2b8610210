using System.Numerics;

/// <summary>The stat formulas of the controls; percentages are fractions (0.2 is 20 %).</summary>
public static class WorkHelper
{
    /// <summary>value × (1 + p); exactly value when p is 0.</summary>
    public static float AddByPercentage(float value, float addPercent) =>
        addPercent == 0f ? value : value * (1f + addPercent);

    public static Vector3 AddByPercentage(Vector3 value, float addPercent) =>
        addPercent == 0f ? value : value * (1f + addPercent);

    /// <summary>value × (1 − p); 0 once p reaches 1.</summary>
    public static float ReduceByPercentage(float value, float reducePercent) =>
        reducePercent >= 1f ? 0f : value * (1f - reducePercent);

    /// <summary>The hero's run attack × the row's multiplier × (1 + global damage bonus).</summary>
    public static float WorkAttackPower(float attackPower)
    {
        float a = SkillWorld.HeroAttack * attackPower;
        float bonus = SkillManager.Instance?.ExtraAttackPower ?? 0f;
        return bonus == 0f ? a : a * (1f + bonus);
    }

    public static float WorkAttackCd(float attackCd)
    {
        float e = SkillManager.Instance?.ExtraAttackCD ?? 0f;
        return e >= 1f ? 0f : attackCd * (1f - e);
    }
}

/// <summary>The working values most families derive the same way from their row and the global modifiers.</summary>
public static class SkillWork
{
    static SkillManager Sm => SkillManager.Instance!;

    /// <summary>The row's time cut by the cooldown reduction (talent ratio included).</summary>
    public static float Cd(float attackTime) => WorkHelper.ReduceByPercentage(attackTime, Sm.ExtraAttackCD);

    /// <summary>The row's speed raised by the projectile-speed bonus.</summary>
    public static float Speed(float moveSpeed) => WorkHelper.AddByPercentage(moveSpeed, Sm.allMoveSpeed);

    /// <summary>The row's count plus the extra objects per release.</summary>
    public static float Count(float count) => count + Sm.allItemCount;
}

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

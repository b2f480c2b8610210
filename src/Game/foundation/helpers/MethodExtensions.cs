using System.Globalization;
using Hordeline.Engine;

/// <summary>Conversions of boxed values, and transform helpers.</summary>
public static partial class MethodExtensions
{
    /// <summary>
    /// The standard conversion: null 0, fractions to the nearest integer with halves to even, enums
    /// their number. Never throws: values beyond int are clamped, NaN and unreadable text give 0.
    /// </summary>
    public static int ToInt(this object? value)
    {
        switch (value)
        {
            case null: return 0;
            case float f: return RoundClamp(f);
            case double d: return RoundClamp(d);
            case decimal m: return RoundClamp((double)m);
            case Enum e: return Convert.ToInt32(e, CultureInfo.InvariantCulture);
        }
        try { return Convert.ToInt32(value, GameCulture.EnUs); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning($"Cannot read '{value}' as a whole number");
            return 0;
        }
    }

    public static float ToFloat(this object? value)
    {
        if (value is null) return 0f;
        try { return Convert.ToSingle(value, GameCulture.EnUs); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning($"Cannot read '{value}' as a number");
            return 0f;
        }
    }

    static int RoundClamp(double d)
    {
        if (double.IsNaN(d)) return 0;
        d = Math.Round(d, MidpointRounding.ToEven);
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }

    /// <summary>A new list of the direct children in order; empty for null.</summary>
    public static List<Transform> GetChilds(this Transform? transform)
    {
        var list = new List<Transform>();
        if (transform is null) return list;
        for (int i = 0; i < transform.childCount; i++) list.Add(transform.GetChild(i));
        return list;
    }
}

using System.Text;

/// <summary>One shared text builder. Not re-entrant: take each result before the next call.</summary>
public static class StringHelper
{
    public static readonly StringBuilder s_StringBuilder = new();

    /// <summary>The arguments' texts one after another; null adds nothing.</summary>
    public static string Get(params object?[] args)
    {
        s_StringBuilder.Clear();
        foreach (var a in args)
            if (a is not null) s_StringBuilder.Append(a);
        return s_StringBuilder.ToString();
    }

    public static string Format(string format, params object?[] args)
    {
        s_StringBuilder.Clear();
        s_StringBuilder.AppendFormat(format, args);
        return s_StringBuilder.ToString();
    }
}

using System.Text.RegularExpressions;
using Hordeline.Engine;

/// <summary>
/// Hides secrets in text shown on screen: the values of settings whose names mark them as keys,
/// tokens, passwords or service ids, and any "password=...", "token: ..." or "Bearer ..." value.
/// </summary>
public sealed partial class SecretMask
{
    public const string Hidden = "****";

    /// <summary>Masks only the written forms, knowing no setting values.</summary>
    public static readonly SecretMask Empty = new(Array.Empty<string>());

    // Shorter values ("1", "on") would mask ordinary words.
    const int MinSecretLength = 4;

    readonly string[] _values;

    public SecretMask(IEnumerable<string> secretValues) =>
        _values = secretValues.Where(v => v.Length >= MinSecretLength).Distinct(StringComparer.Ordinal)
            .OrderByDescending(v => v.Length).ToArray();

    /// <summary>True for a setting name that holds a secret: its last part names a key, token, password, secret or id of a service.</summary>
    public static bool IsSecretName(string settingName)
    {
        int dot = settingName.LastIndexOf('.');
        var last = dot >= 0 ? settingName[(dot + 1)..] : settingName;
        return SecretName().IsMatch(last);
    }

    /// <summary>A mask of the current settings' secret values.</summary>
    public static SecretMask FromSettings()
    {
        var values = new List<string>();
        foreach (var k in Settings.Keys())
            if (IsSecretName(k) && Settings.Get<object?>(k, null) is { } v && v.ToString() is { Length: > 0 } text) values.Add(text);
        return new SecretMask(values);
    }

    public string Apply(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        string s = text;
        foreach (var v in _values)
            if (s.Contains(v, StringComparison.Ordinal)) s = s.Replace(v, Hidden, StringComparison.Ordinal);
        return WrittenSecret().Replace(s, m => m.Groups["name"].Value + m.Groups["sep"].Value + Hidden);
    }

    [GeneratedRegex(@"(key|token|passw(or)?d|pwd|secret|appid|unitid)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretName();

    [GeneratedRegex(@"(?<name>\b(?:passw(?:or)?d|pwd|token|secret|api[_-]?key|access[_-]?key|auth(?:orization)?|bearer)\b)(?<sep>""?\s*[:=]\s*""?|\s+)(?<value>(?:bearer\s+)?[^\s"",;&]+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex WrittenSecret();
}

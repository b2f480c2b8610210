using Hordeline.UIKit;

/// <summary>
/// Package texts authored as "@key" show the key's text in the current language. Screens run this
/// over their content when they open, so labels read in all three languages.
/// </summary>
public static class ScreenText
{
    public const char KeyMark = '@';

    public static void Localise(GComponent? com)
    {
        if (com is null) return;
        if (com is GButton b && IsKey(b.title)) b.title = b.title![1..].GetMultilingual();
        int n = com.numChildren;
        for (int i = 0; i < n; i++)
        {
            var c = com.GetChildAt(i);
            if (c is GComponent sub) Localise(sub);
            else if (c is GTextField t && IsKey(t.text)) t.text = t.text![1..].GetMultilingual();
        }
    }

    /// <summary>The shown text of an authored one: a "@key" gives the key's text, anything else stays.</summary>
    public static string Resolve(string authored) => IsKey(authored) ? authored[1..].GetMultilingual() : authored;

    static bool IsKey(string? s) => s is { Length: > 1 } && s[0] == KeyMark;
}

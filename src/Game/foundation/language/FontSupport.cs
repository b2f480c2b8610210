/// <summary>
/// What localisation needs from the text renderer, wired by the desktop back end at start-up. Left
/// unset (tests, headless runs) every language is taken as drawable.
/// </summary>
public static class FontSupport
{
    /// <summary>
    /// Makes a font that can draw every character of <c>text</c> available under <c>fontName</c>
    /// (for example a system CJK font found and registered under that name); false when no font has
    /// the glyphs.
    /// </summary>
    public static Func<string, string, bool>? EnsureFont;

    /// <summary>Sets the UI's default font by name.</summary>
    public static Action<string>? SetDefaultFont;

    /// <summary>Registers (alias, font name): texts authored with the alias draw with the font.</summary>
    public static Action<string, string>? RegisterAlias;

    /// <summary>Hands the UI toolkit the translated package strings (XML text).</summary>
    public static Action<string>? SetPackageStrings;
}

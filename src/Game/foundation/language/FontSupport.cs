using Hordeline.Engine;

/// <summary>What localisation needs from the text renderer; the desktop program supplies it at start-up.</summary>
public interface IFontSupport
{
    /// <summary>
    /// Makes a font that can draw every character of <paramref name="text"/> available under
    /// <paramref name="fontName"/> (for example a system CJK font registered under that name);
    /// false when no font has the glyphs.
    /// </summary>
    bool EnsureFont(string fontName, string text);

    /// <summary>Sets the UI's default font by name.</summary>
    void SetDefaultFont(string fontName);

    /// <summary>Texts authored with <paramref name="alias"/> draw with <paramref name="fontName"/>.</summary>
    void RegisterAlias(string alias, string fontName);
}

/// <summary>
/// The font support in use. Until the program wires one (tests, headless runs) every language is
/// taken as drawable, and each member says once in the log that nothing is wired.
/// </summary>
public static class FontSupport
{
    static IFontSupport? s_current;

    static FontSupport() => TestReset.Register(() => { s_current = null; Unwired.ForgetNotices(); });

    public static IFontSupport Current
    {
        get => s_current ?? Unwired.Instance;
        set => s_current = value;
    }

    /// <summary>True once the program has supplied a font support.</summary>
    public static bool IsWired => s_current is not null;

    sealed class Unwired : IFontSupport
    {
        public static readonly Unwired Instance = new();
        static readonly HashSet<string> s_noticed = new();

        public static void ForgetNotices()
        {
            lock (s_noticed) s_noticed.Clear();
        }

        static void Notice(string member)
        {
            lock (s_noticed)
                if (!s_noticed.Add(member)) return;
            Log.Warning($"FontSupport.{member}: no font support is wired; nothing reaches the text renderer");
        }

        public bool EnsureFont(string fontName, string text)
        {
            Notice(nameof(EnsureFont));
            return true;
        }

        public void SetDefaultFont(string fontName) => Notice(nameof(SetDefaultFont));

        public void RegisterAlias(string alias, string fontName) => Notice(nameof(RegisterAlias));
    }
}

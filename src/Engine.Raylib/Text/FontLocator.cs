using System.Diagnostics;

namespace Hordeline.Engine.Raylib.Text;

/// <summary>A font file on this machine and the face inside it.</summary>
public readonly record struct FontSource(string Path, int Index);

/// <summary>
/// Finds system fonts through fontconfig (<c>fc-match</c>), checking that the face it names really
/// has the glyphs asked for; falls back to a few well-known paths when fontconfig is missing.
/// </summary>
public static class FontLocator
{
    // One look-up per pattern for the process: fc-match is a process of its own, and the look-ups
    // may run ahead on another thread (Prefetch) while the window opens.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<FontSource?>> s_found = new();

    static FontSource? Once(string key, Func<FontSource?> find) => s_found.GetOrAdd(key, _ => new Lazy<FontSource?>(find)).Value;

    /// <summary>Starts the Latin look-ups (and reading their files) on a background thread; asking later waits for them.</summary>
    public static void Prefetch() => Task.Run(() =>
    {
        foreach (var bold in new[] { false, true })
            if (Latin(bold) is { } s)
                try { FontCache.Get(s); }
                catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException or UnauthorizedAccessException) { }
    });

    /// <summary>Finds and reads the regular Chinese face on the calling thread; asking later waits for it.</summary>
    public static void PrefetchCjk()
    {
        if (Cjk(false) is { } s)
            try { FontCache.Get(s); }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException or UnauthorizedAccessException) { }
    }

    /// <summary>Latin text, regular and bold.</summary>
    public static FontSource? Latin(bool bold) => Once(bold ? "latin-bold" : "latin", () =>
        Find(bold ? "sans-serif:bold:lang=en" : "sans-serif:lang=en", "Ag",
            bold ? new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf" }
                 : new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" }));

    /// <summary>Chinese text (traditional characters first, as the game's default language uses them).</summary>
    public static FontSource? Cjk(bool bold) => Once(bold ? "cjk-bold" : "cjk", () =>
        Find(bold ? "sans-serif:bold:lang=zh-tw" : "sans-serif:lang=zh-tw", "中體遊戲",
            new[] { "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc" }));

    static FontSource? Find(string pattern, string mustHave, string[] fallbacks)
    {
        var viaFc = FcMatch(pattern);
        if (viaFc is { } s && Covers(s, mustHave)) return s;
        foreach (var f in fallbacks)
        {
            if (!File.Exists(f)) continue;
            // Collections: try the first few faces for one that has the glyphs.
            for (int i = 0; i < 4; i++)
            {
                var cand = new FontSource(f, i);
                if (Covers(cand, mustHave)) return cand;
                if (!f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) break;
            }
        }
        return null;
    }

    static bool Covers(FontSource s, string text)
    {
        try
        {
            var f = FontCache.Get(s);
            foreach (var r in text.EnumerateRunes()) if (!f.HasGlyph(r.Value)) return false;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>Asks fontconfig for the best file and face index for a pattern; null when it cannot be run.</summary>
    public static FontSource? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}|%{index}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0) return null;
            var parts = output.Trim().Split('|');
            if (parts.Length < 1 || parts[0].Length == 0 || !File.Exists(parts[0])) return null;
            int index = parts.Length > 1 && int.TryParse(parts[1], out var ix) ? ix : 0;
            return new FontSource(parts[0], index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>Parsed font files, shared by everything that asks for the same face.</summary>
public static class FontCache
{
    static readonly Dictionary<FontSource, SfntFile> s_files = new();

    public static SfntFile Get(FontSource s)
    {
        lock (s_files)
        {
            if (!s_files.TryGetValue(s, out var f)) s_files[s] = f = SfntFile.Load(s.Path, s.Index);
            return f;
        }
    }
}

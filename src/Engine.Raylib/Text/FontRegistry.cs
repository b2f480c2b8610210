namespace Hordeline.Engine.Raylib.Text;

/// <summary>
/// Fonts by the names the UI asks for, with aliases. Built from the system's fonts: "default"
/// (Latin, leaning on CJK), "bold", "cjk"; the UI's names "NEGRITAPRO" (a bold Latin face) and
/// "AlibabaPuHuiTi" (a CJK face) are aliases. Unknown names use the default.
/// </summary>
public sealed class FontRegistry
{
    public const string DefaultName = "default";

    readonly Dictionary<string, FontFamily> _families = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, string> _aliases = new(StringComparer.OrdinalIgnoreCase);
    readonly List<GlyphAtlas> _pending = new();
    readonly List<GlyphAtlas> _all = new();
    readonly Queue<(string? font, string text, float size)> _later = new();
    int _laterWait;

    public FontFamily Default { get; private set; } = new(DefaultName, Array.Empty<FontFace>());

    public void Register(FontFamily family)
    {
        _families[family.Name] = family;
        if (string.Equals(family.Name, DefaultName, StringComparison.OrdinalIgnoreCase)) Default = family;
    }

    /// <summary>Makes <paramref name="alias"/> another name for <paramref name="target"/> (a family or another alias).</summary>
    public void Alias(string alias, string target) => _aliases[alias] = target;

    /// <summary>The family for a name or alias; the default for null, empty or unknown names.</summary>
    public FontFamily Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Default;
        for (int hops = 0; hops < 8; hops++)
        {
            if (_families.TryGetValue(name, out var f)) return f;
            if (!_aliases.TryGetValue(name, out var next)) break;
            name = next;
        }
        return Default;
    }

    /// <summary>
    /// The registry the desktop build uses, from fonts found through fontconfig. Each face is found
    /// and read when a character first needs it, not here: asking fontconfig and reading the files
    /// would hold up the first frame.
    /// </summary>
    public static FontRegistry FromSystem()
    {
        var r = new FontRegistry();
        FontFace? Face(string name, FontSource? src)
        {
            if (src is not { } s) return null;
            try { return new FontFace(name, FontCache.Get(s)); }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException or UnauthorizedAccessException)
            {
                Engine.Log.Warning($"Font {s.Path} (face {s.Index}) could not be read: {e.Message}");
                return null;
            }
        }
        var latin = new Lazy<FontFace?>(() =>
        {
            var f = Face("latin", FontLocator.Latin(false));
            if (f is null) Engine.Log.Warning("No Latin font found; using the built-in font");
            return f;
        });
        var latinBold = new Lazy<FontFace?>(() => Face("latin-bold", FontLocator.Latin(true)) ?? latin.Value);
        var cjk = new Lazy<FontFace?>(() =>
        {
            var f = Face("cjk", FontLocator.Cjk(false));
            if (f is null) Engine.Log.Warning("No CJK font found; Chinese text will fall back");
            return f;
        });
        var cjkBold = new Lazy<FontFace?>(() => Face("cjk-bold", FontLocator.Cjk(true)) ?? cjk.Value);
        r.Register(new FontFamily(DefaultName, Chain(latin, cjk)));
        r.Register(new FontFamily("bold", Chain(latinBold, cjkBold)));
        r.Register(new FontFamily("cjk", Chain(cjk, latin)));
        r.Alias("NEGRITAPRO", "bold");
        r.Alias("AlibabaPuHuiTi", "cjk");
        return r;
    }

    static Func<FontFace?>[] Chain(params Lazy<FontFace?>[] faces) => faces.Select(f => (Func<FontFace?>)(() => f.Value)).ToArray();

    // ---- atlases (drawing side) ---------------------------------------------------------------

    internal GlyphAtlas Atlas(FontFace face, int baseIndex)
    {
        var a = face.atlases[baseIndex];
        if (a is null)
        {
            face.atlases[baseIndex] = a = new GlyphAtlas(face, GlyphAtlas.BaseSizes[baseIndex], this);
            _all.Add(a);
        }
        return a;
    }

    internal void Queue(GlyphAtlas a) => _pending.Add(a);

    /// <summary>True when some atlas waits for characters asked for this frame.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Rebuilds every atlas that was asked for new characters. Needs the window; call between frames.</summary>
    public void RebuildPending()
    {
        // Ahead-of-time glyphs, one size a frame, on frames with nothing new of their own, a moment
        // after they were asked for: they must not hold up the first screens.
        if (_later.Count > 0 && _pending.Count == 0 && --_laterWait <= 0)
        {
            var (font, text, size) = _later.Dequeue();
            Prewarm(font, text, size);
        }
        for (int i = 0; i < _pending.Count; i++) _pending[i].Rebuild();
        _pending.Clear();
    }

    /// <summary>Asks for the characters of a text ahead of time (e.g. a language's whole column), at the sizes given.</summary>
    public void Prewarm(string? font, string text, params float[] sizes)
    {
        var fam = Resolve(font);
        foreach (var size in sizes)
        {
            float em = fam.EmFor(size);
            foreach (var r in text.EnumerateRunes())
                if (fam.FaceFor(r.Value) is { } face) Atlas(face, GlyphAtlas.PickBase(em * face.LineEm)).Want(r.Value);
        }
    }

    /// <summary>Frames to wait before <see cref="PrewarmLater"/> starts.</summary>
    public const int PrewarmDelayFrames = 30;

    /// <summary>Like <see cref="Prewarm"/>, but spread over later frames, one size a frame.</summary>
    public void PrewarmLater(string? font, string text, params float[] sizes)
    {
        foreach (var size in sizes) _later.Enqueue((font, text, size));
        _laterWait = PrewarmDelayFrames;
    }

    public void UnloadAll()
    {
        _later.Clear();
        foreach (var a in _all) a.Unload();
        _all.Clear();
        _pending.Clear();
    }
}

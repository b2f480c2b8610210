using System.Numerics;

namespace Hordeline.Engine.Raylib.Text;

/// <summary>One face of a font file, with its metrics; the drawing side keeps glyph atlases on it.</summary>
public sealed class FontFace
{
    public string Name { get; }
    public SfntFile File { get; }
    /// <summary>Ascender and line height (ascender to descender) in ems.</summary>
    public float AscentEm { get; }
    public float LineEm { get; }
    internal readonly GlyphAtlas?[] atlases = new GlyphAtlas?[GlyphAtlas.BaseSizes.Length];

    public FontFace(string name, SfntFile file)
    {
        Name = name;
        File = file;
        AscentEm = file.Ascender / (float)file.UnitsPerEm;
        LineEm = MathF.Max(0.5f, (file.Ascender - file.Descender) / (float)file.UnitsPerEm);
    }

    public bool Has(int codepoint) => File.HasGlyph(codepoint);

    /// <summary>Advance in pixels of a character at <paramref name="em"/> pixels per em.</summary>
    public float Advance(int codepoint, float em) => File.Advance(File.GlyphIndex(codepoint)) * em / File.UnitsPerEm;
}

/// <summary>
/// A font as callers name it: faces tried in order for each character, so a Latin face can lean on a
/// CJK one. Layout (measuring, line breaks) is done here from the font files alone, so it is the
/// same before and after the glyph atlases exist.
/// </summary>
public sealed class FontFamily
{
    /// <summary>Width of a character that no face has, as a share of the line height.</summary>
    public const float MissingAdvance = 0.5f;
    public const int TabSpaces = 4;

    public string Name { get; }

    // Faces are looked up (a font file found and read) only when a character first needs them, so a
    // start-up that shows Latin text never reads the CJK file.
    readonly List<FontFace> _faces = new();
    readonly Func<FontFace?>[] _lookUps;
    int _lookedUp;

    /// <summary>Every face of the chain (looks up the ones not read yet).</summary>
    public IReadOnlyList<FontFace> Faces
    {
        get
        {
            while (LookUpNext()) { }
            return _faces;
        }
    }

    public FontFamily(string name, IReadOnlyList<FontFace> faces) : this(name, faces.Select(f => (Func<FontFace?>)(() => f)).ToArray()) { }

    /// <summary>A chain whose faces are looked up in order when first needed; a null face or a repeat is skipped.</summary>
    public FontFamily(string name, IReadOnlyList<Func<FontFace?>> lookUps)
    {
        Name = name;
        _lookUps = lookUps.ToArray();
    }

    bool LookUpNext()
    {
        if (_lookedUp >= _lookUps.Length) return false;
        var f = _lookUps[_lookedUp++]();
        if (f is not null && !_faces.Contains(f)) _faces.Add(f);
        return true;
    }

    FontFace? First
    {
        get
        {
            while (_faces.Count == 0 && LookUpNext()) { }
            return _faces.Count > 0 ? _faces[0] : null;
        }
    }

    /// <summary>The first face that has the character, or null (the built-in font draws it, if it can).</summary>
    public FontFace? FaceFor(int codepoint)
    {
        for (int i = 0; ; i++)
        {
            if (i == _faces.Count && !LookUpNextFace()) return null;
            if (_faces[i].Has(codepoint)) return _faces[i];
        }
    }

    // Looks up faces until one more is in the chain; false when none is left.
    bool LookUpNextFace()
    {
        int had = _faces.Count;
        while (_faces.Count == had) if (!LookUpNext()) return false;
        return true;
    }

    /// <summary>
    /// Pixels per em for a line <paramref name="size"/> pixels high. The first face sets the line;
    /// the others are drawn at the same em size on the same baseline, so mixed scripts match.
    /// </summary>
    public float EmFor(float size) => First is { } f ? size / f.LineEm : size;

    /// <summary>Distance from the top of the line to the baseline, in ems.</summary>
    public float AscentEm => First?.AscentEm ?? 0.8f;

    public float Advance(int codepoint, float size, out FontFace? face)
    {
        float em = EmFor(size);
        if (codepoint == '\t') { face = FaceFor(' '); return TabSpaces * (face?.Advance(' ', em) ?? MissingAdvance * size); }
        face = FaceFor(codepoint);
        return face?.Advance(codepoint, em) ?? MissingAdvance * size;
    }

    /// <summary>Width of the widest line and the height of all lines (each line is <paramref name="size"/> high).</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return Vector2.Zero;
        float line = 0f, widest = 0f;
        int lines = 1;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0f; lines++; continue; }
            if (IsInvisible(cp)) continue;
            line += Advance(cp, size, out _);
        }
        return new Vector2(MathF.Max(widest, line), lines * size);
    }

    /// <summary>True when some face has every visible character of the text.</summary>
    public bool HasGlyphs(string text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp is '\n' or '\t' or ' ' || IsInvisible(cp)) continue;
            if (FaceFor(cp) is null) return false;
        }
        return true;
    }

    /// <summary>Control and zero-width characters take no room and draw nothing.</summary>
    public static bool IsInvisible(int cp) => cp < 0x20 && cp != '\t' || cp is 0x7F or 0x200B or 0x200C or 0x200D or 0xFEFF;
}

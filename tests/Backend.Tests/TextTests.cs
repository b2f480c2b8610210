/*
 * Checks the text stack from the bottom up: parsing font files, glyph lookup, measuring with a
 * family of faces, and resolving font names. Tests that need real glyphs use fonts found on the
 * machine and return early when there are none, so a pass on such a machine proves nothing about
 * them. The broken file, empty family and name tests need no installed font. Measuring goes
 * through a FontFamily, which picks a face for each character and falls back to a fixed advance
 * when it has no faces.
 */
using System.Buffers.Binary;
using Hordeline.Engine.Raylib.Text;

namespace Hordeline.Backend.Tests;

[Collection("World")]
public class TextTests
{
    // The machine's Latin font; these tests say nothing when it has none.
    static readonly FontSource? s_latin = FontLocator.Latin(false);
    static readonly FontSource? s_cjk = FontLocator.Cjk(false);

    static FontFace Face(FontSource s, string name) => new(name, FontCache.Get(s));

    [Fact]
    public void A_latin_face_has_latin_and_not_chinese()
    {
        if (s_latin is not { } src) return;
        var f = FontCache.Get(src);
        Assert.True(f.HasGlyph('A'));
        Assert.True(f.HasGlyph('é'));
        // Absence is tested with U+10FFFD, a private use code point.
        Assert.False(f.HasGlyph(0x10FFFD));
        Assert.True(f.Advance(f.GlyphIndex('W')) > f.Advance(f.GlyphIndex('i')));
    }

    [Fact]
    public void A_face_taken_out_of_a_collection_reads_as_the_file_itself()
    {
        // A .ttc file is already a collection, and WrapInCollection expects a single font with its
        // table directory at byte 0.
        if (s_latin is not { } src || src.Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) return;
        var single = File.ReadAllBytes(src.Path);
        var fromTtc = SfntFile.Parse(WrapInCollection(single), 0);
        var direct = SfntFile.Parse(single);
        foreach (var cp in new[] { 'A', 'g', '9', 'é', ' ' })
        {
            Assert.Equal(direct.GlyphIndex(cp), fromTtc.GlyphIndex(cp));
            Assert.Equal(direct.Advance(direct.GlyphIndex(cp)), fromTtc.Advance(fromTtc.GlyphIndex(cp)));
        }
        Assert.Equal(direct.Ascender, fromTtc.Ascender);
        // The wrapped collection holds one font, so index 1 is out of range and must be refused.
        Assert.Throws<InvalidDataException>(() => SfntFile.Parse(WrapInCollection(single), 1));
    }

    // A collection of one: the header, then the font with its table offsets moved past the header.
    static byte[] WrapInCollection(byte[] font)
    {
        // Four 4-byte fields: the tag, the version, the number of fonts and the offset of the only
        // font, which starts right after them.
        const int header = 16;
        var o = new byte[header + font.Length];
        "ttcf"u8.CopyTo(o);
        BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(12), header);
        font.CopyTo(o, header);
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            // Table records start 12 bytes into the font, take 16 bytes each and hold their offset
            // at byte 8. For the first record that is 16 + 12 + 8 = 36 in the new array.
            var at = o.AsSpan(header + 12 + 16 * i + 8);
            // Offsets count from the start of the whole file, not of the font, so each grows by
            // the header: 300 becomes 316. Without this the parser would read 16 bytes too early.
            BinaryPrimitives.WriteUInt32BigEndian(at, BinaryPrimitives.ReadUInt32BigEndian(at) + header);
        }
        return o;
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0, 40, 0, 0, 0, 0, 0, 0 })]  // 40 tables that are not there
    [InlineData(new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'F', 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Broken_font_files_are_refused_with_a_reason(byte[] bytes)
    {
        var e = Record.Exception(() => SfntFile.Parse(bytes));
        // Either exception type will do. When Parse throws nothing, e is null, the check fails and
        // the message reads "no error".
        Assert.True(e is InvalidDataException or ArgumentOutOfRangeException, e?.GetType().Name ?? "no error");
    }

    [Fact]
    public void Mixed_scripts_share_the_em_size_and_missing_glyphs_are_reported()
    {
        if (s_latin is not { } l || s_cjk is not { } c) return;
        var latin = Face(l, "latin");
        var cjk = Face(c, "cjk");
        var fam = new FontFamily("default", new[] { latin, cjk });
        const float size = 40f;
        // The first face sets the em for the whole family, so the Chinese glyph is expected at the
        // em derived from the Latin face's line, not from its own.
        float em = size / latin.LineEm;
        Assert.Equal(cjk.Advance('中', em), fam.Advance('中', size, out var used), 3);
        Assert.Same(cjk, used);
        Assert.True(fam.HasGlyphs("Level 3 第三關"));
        Assert.False(new FontFamily("latin only", new[] { latin }).HasGlyphs("第三關"));
        Assert.False(fam.HasGlyphs("\U0010FFFD"));
        // Text without characters has no missing glyph, so the answer is true.
        Assert.True(fam.HasGlyphs(""));
    }

    [Fact]
    public void Measuring_takes_the_widest_line_and_one_size_per_line()
    {
        if (s_latin is not { } l) return;
        var fam = new FontFamily("default", new[] { Face(l, "latin") });
        var one = fam.Measure("Wide line", 20f);
        var two = fam.Measure("Wide line\nab", 20f);
        Assert.Equal(20f, one.Y);
        Assert.Equal(40f, two.Y);
        Assert.Equal(one.X, two.X, 3);
        // Width scales linearly with size: doubling the size from 20 to 40 doubles the width.
        Assert.Equal(fam.Measure("ab", 40f).X, 2 * fam.Measure("ab", 20f).X, 3);
        Assert.Equal(0f, fam.Measure("", 20f).X);
        // A zero width space must neither add width nor count as a missing glyph with an advance
        // of its own.
        Assert.Equal(fam.Measure("ab", 20f).X, fam.Measure("a\u200Bb", 20f).X, 3);
    }

    [Fact]
    public void With_no_fonts_at_all_text_still_measures_and_says_it_cannot_draw()
    {
        var none = new FontFamily("none", Array.Empty<FontFace>());
        // Each of the three characters takes MissingAdvance times the size, and the line still has
        // its full height of 10.
        Assert.Equal(new System.Numerics.Vector2(3 * FontFamily.MissingAdvance * 10f, 10f), none.Measure("abc", 10f));
        Assert.False(none.HasGlyphs("abc"));
    }

    [Theory]
    [InlineData(null, "default")]
    [InlineData("", "default")]
    [InlineData("NEGRITAPRO", "bold")]
    [InlineData("negritapro", "bold")]
    [InlineData("AlibabaPuHuiTi", "cjk")]
    [InlineData("NoSuchFont", "default")]
    [InlineData("loop", "default")]
    public void Font_names_and_aliases_resolve(string? name, string family)
    {
        var r = new FontRegistry();
        foreach (var n in new[] { "default", "bold", "cjk" }) r.Register(new FontFamily(n, Array.Empty<FontFace>()));
        r.Alias("NEGRITAPRO", "bold");
        r.Alias("AlibabaPuHuiTi", "cjk");
        // These two aliases point at each other, so Resolve has to stop following them and end at
        // "default", as it does for unknown, empty and null names.
        r.Alias("loop", "loop2");
        r.Alias("loop2", "loop");
        Assert.Equal(family, r.Resolve(name).Name);
    }
}

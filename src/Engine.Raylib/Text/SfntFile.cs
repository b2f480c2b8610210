/*
 * Answers two questions for text layout from a font file's bytes: which glyph a character maps to,
 * and how far that glyph advances in font units. Parse cuts a collection down to one stand-alone
 * face first, then the constructor reads the table directory, the headers and the character map.
 * Lookups later read metrics, and format-4 mappings, straight from the kept byte array through
 * stored offsets, so those bytes must not change while the object is in use.
 */
using System.Buffers.Binary;

namespace Hordeline.Engine.Raylib.Text;

/// <summary>
/// Just enough of the TrueType/OpenType file format for text layout: which characters a face has
/// (cmap), how far each advances (hhea/hmtx), and pulling one face out of a collection (.ttc) into
/// a file of its own, since the rasteriser reads only the first face of a file.
/// </summary>
public sealed class SfntFile
{
    readonly byte[] _data;
    readonly Dictionary<string, (int offset, int length)> _tables = new(StringComparer.Ordinal);
    // cmap: either sorted groups (start, end, firstGlyph) or format-4 segments read on demand.
    readonly List<(uint start, uint end, uint glyph)> _groups = new();
    /// <summary>
    /// Offset in the file of the chosen format-4 subtable; stays -1 when format 12 filled the
    /// groups instead.
    /// </summary>
    int _format4 = -1;
    /// <summary>
    /// Count of 4-byte advance records in hmtx; 0 means no usable widths, and Advance then answers
    /// half an em.
    /// </summary>
    int _numHMetrics;
    int _hmtx;

    /// <summary>The face's own bytes (a single-face file, also for faces taken out of a collection).</summary>
    public byte[] Bytes => _data;
    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; }
    /// <summary>
    /// Signed, normally negative for the part below the baseline, so Ascender - Descender is the
    /// full line height.
    /// </summary>
    public int Descender { get; private set; }
    /// <summary>"TrueType" outlines or "CFF".</summary>
    public bool IsCff => _tables.ContainsKey("CFF ");

    SfntFile(byte[] data)
    {
        // Order matters: the headers and the character map find their tables through the
        // directory.
        _data = data;
        ReadDirectory();
        ReadHeaders();
        ReadCmap();
    }

    /// <summary>Reads a font file; <paramref name="faceIndex"/> picks a face of a collection.</summary>
    public static SfntFile Load(string path, int faceIndex = 0) => Parse(File.ReadAllBytes(path), faceIndex);

    public static SfntFile Parse(byte[] file, int faceIndex = 0)
    {
        if (file.Length < 12) throw new InvalidDataException("font file too short");
        if (Tag(file, 0) == "ttcf") return new SfntFile(ExtractFace(file, faceIndex));
        // FontLocator relies on this exception: it counts as "does not cover the text", and the
        // search moves on.
        if (faceIndex != 0) throw new InvalidDataException($"face {faceIndex} asked of a single-face font");
        return new SfntFile(file);
    }

    /// <summary>True when the face maps the character to a real glyph.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>
    /// Glyph index for a character, with 0 meaning the face lacks it.
    /// </summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        uint c = (uint)codepoint;
        if (_groups.Count > 0)
        {
            // Binary search, valid because ReadCmap sorted the groups by start. A group (65, 90,
            // 36) maps 67 to 36 + 2 = 38.
            int lo = 0, hi = _groups.Count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                var g = _groups[mid];
                if (c < g.start) hi = mid - 1;
                else if (c > g.end) lo = mid + 1;
                else return (int)(g.glyph + (c - g.start));
            }
            return 0;
        }
        return _format4 >= 0 && c <= 0xFFFF ? Format4Glyph(c) : 0;
    }

    /// <summary>Advance width in font units.</summary>
    public int Advance(int glyph)
    {
        if (_numHMetrics == 0) return UnitsPerEm / 2;
        // Glyphs past the last record share its advance: with 3 records, glyph 10 reads record 2.
        int i = Math.Min(glyph, _numHMetrics - 1);
        return U16(_hmtx + 4 * i);
    }

    /// <summary>Scale from font units to pixels for a line of <paramref name="pixelHeight"/> (ascender to descender).</summary>
    public float ScaleForPixelHeight(float pixelHeight) => pixelHeight / Math.Max(1, Ascender - Descender);

    // ---- reading -----------------------------------------------------------------------------

    void ReadDirectory()
    {
        var tag = Tag(_data, 0);
        if (tag != "\0\u0001\0\0" && tag != "OTTO" && tag != "true")
            throw new InvalidDataException("not a TrueType or OpenType font");
        int n = U16(4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            // A value of 2^31 or more turns negative in the cast and is rejected below, where the
            // sum is done in long so it cannot wrap.
            int off = (int)U32(rec + 8), len = (int)U32(rec + 12);
            if (off < 0 || len < 0 || (long)off + len > _data.Length) throw new InvalidDataException($"font table {Tag(_data, rec)} lies outside the file");
            _tables[Tag(_data, rec)] = (off, len);
        }
    }

    void ReadHeaders()
    {
        if (_tables.TryGetValue("head", out var head)) UnitsPerEm = Math.Max(16, (int)U16(head.offset + 18));
        if (_tables.TryGetValue("hhea", out var hhea))
        {
            Ascender = S16(hhea.offset + 4);
            Descender = S16(hhea.offset + 6);
            _numHMetrics = U16(hhea.offset + 34);
        }
        else { Ascender = UnitsPerEm * 8 / 10; Descender = -UnitsPerEm / 5; }
        // Without hmtx the count from hhea has nothing to index, so it is reset.
        if (_tables.TryGetValue("hmtx", out var hmtx)) _hmtx = hmtx.offset;
        else _numHMetrics = 0;
    }

    void ReadCmap()
    {
        if (!_tables.TryGetValue("cmap", out var cmap)) throw new InvalidDataException("font has no character map");
        int n = U16(cmap.offset + 2);
        int best12 = -1, best4 = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap.offset + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap.offset + (int)U32(rec + 4);
            if (sub + 2 > _data.Length) continue;
            int format = U16(sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // The first subtable of each format wins, and format 12 is preferred below because
            // format 4 stops at 0xFFFF.
            if (format == 12 && best12 < 0) best12 = sub;
            else if (format == 4 && best4 < 0) best4 = sub;
        }
        if (best12 >= 0)
        {
            int groups = (int)U32(best12 + 12);
            for (int g = 0; g < groups; g++)
            {
                int at = best12 + 16 + 12 * g;
                _groups.Add((U32(at), U32(at + 4), U32(at + 8)));
            }
            _groups.Sort((a, b) => a.start.CompareTo(b.start));
        }
        else if (best4 >= 0) _format4 = best4;
        else throw new InvalidDataException("font has no Unicode character map");
    }

    int Format4Glyph(uint c)
    {
        int t = _format4;
        int segCount = U16(t + 6) / 2;
        // Four parallel arrays of 16-bit values, with 2 bytes of padding after the first. For 3
        // segments they start at t + 14, 22, 28 and 34.
        int ends = t + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
        // Finds the first segment whose end is at or above c; its start must still be checked, as
        // c may fall in a gap between segments.
        int lo = 0, hi = segCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (U16(ends + 2 * mid) < c) lo = mid + 1; else hi = mid - 1;
        }
        if (lo >= segCount) return 0;
        int start = U16(starts + 2 * lo);
        if (c < start) return 0;
        int delta = U16(deltas + 2 * lo);
        int rangeAt = ranges + 2 * lo;
        int range = U16(rangeAt);
        // The sum wraps at 16 bits, which lets a delta act as negative: 65 + 65507 = 65572, giving
        // glyph 36.
        if (range == 0) return (int)((c + delta) & 0xFFFF);
        // The range value is a byte distance measured from its own slot, hence rangeAt in the sum.
        int at = rangeAt + range + 2 * (int)(c - start);
        if (at + 2 > _data.Length) return 0;
        int g = U16(at);
        // A stored 0 means no glyph, so the delta must not be added to it.
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    /// <summary>Copies one face of a collection into a stand-alone font file.</summary>
    public static byte[] ExtractFace(byte[] ttc, int faceIndex)
    {
        int count = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
        // The unsigned comparison also turns away a negative index.
        if ((uint)faceIndex >= (uint)count) throw new InvalidDataException($"collection has {count} faces, not face {faceIndex}");
        int dir = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * faceIndex));
        int n = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(dir + 4));
        int headerSize = 12 + 16 * n;
        long total = headerSize;
        // Each table is rounded up to 4 bytes, as in the copy loop below: a length of 10 takes 12.
        for (int i = 0; i < n; i++) total += (BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(dir + 12 + 16 * i + 12)) + 3) & ~3u;
        var o = new byte[total];
        ttc.AsSpan(dir, headerSize).CopyTo(o);
        int at = headerSize;
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            // Offsets in a collection count from the start of the whole file. The copied directory
            // still holds the old one here, so it must be read before being overwritten with the
            // new position.
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(o.AsSpan(rec + 8));
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(o.AsSpan(rec + 12));
            if (off < 0 || (long)off + len > ttc.Length) throw new InvalidDataException("collection table lies outside the file");
            ttc.AsSpan(off, len).CopyTo(o.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(rec + 8), (uint)at);
            at += (len + 3) & ~3;
        }
        return o;
    }

    /// <summary>
    /// Makes one char per byte, so binary tags can be compared with string literals.
    /// </summary>
    static string Tag(byte[] d, int at) => string.Create(4, (d, at), static (s, st) => { for (int i = 0; i < 4; i++) s[i] = (char)st.d[st.at + i]; });
    /// <summary>
    /// Font data is big-endian. A read past the end throws ArgumentOutOfRangeException, which the
    /// font-loading callers catch along with InvalidDataException.
    /// </summary>
    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
    short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Text;

/// <summary>
/// A face rasterised at one base size, holding only the characters asked for so far. Asking for a
/// new character queues it; <see cref="FontRegistry.RebuildPending"/> between frames
/// rasterises just the new ones into an extra page (so a new character shows from the next frame
/// on, at a cost that follows the new characters, not the whole set), and folds the small pages
/// together once there are several, keeping texture switches rare.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>Sizes the faces are rasterised at; text uses the smallest one at least as big, then scales down (mipmapped).</summary>
    public static readonly int[] BaseSizes = { 16, 24, 32, 48, 64, 96, 128 };

    /// <summary>Pages kept before they are merged into one.</summary>
    public const int MaxPages = 8;

    public static int PickBase(float size)
    {
        for (int i = 0; i < BaseSizes.Length; i++) if (size <= BaseSizes[i]) return i;
        return BaseSizes.Length - 1;
    }

    public readonly struct Glyph
    {
        /// <summary>Source rectangle in the page, padding included.</summary>
        public readonly Rectangle Source;
        /// <summary>Offset of that rectangle from the pen position at the top of the line, in base-size pixels.</summary>
        public readonly float OffsetX, OffsetY;
        public readonly Texture2D Texture;
        public Glyph(Rectangle src, float ox, float oy, Texture2D tex) { Source = src; OffsetX = ox; OffsetY = oy; Texture = tex; }
    }

    readonly FontFace _face;
    readonly FontRegistry _owner;
    readonly HashSet<int> _all = new();
    readonly List<int> _new = new();
    readonly Dictionary<int, Glyph> _glyphs = new();
    readonly List<Font> _pages = new();
    readonly List<int> _counts = new();
    readonly Dictionary<int, int> _pageOf = new();
    bool _queued;

    public int BaseSize { get; }
    public int PageCount => _pages.Count;
    public bool Loaded => _pages.Count > 0;

    public GlyphAtlas(FontFace face, int baseSize, FontRegistry owner)
    {
        _face = face;
        BaseSize = baseSize;
        _owner = owner;
        for (int c = 32; c < 127; c++) Want(c);
    }

    /// <summary>The glyph when a page has it; otherwise asks for it and returns false.</summary>
    public bool TryGet(int codepoint, out Glyph g)
    {
        if (_glyphs.TryGetValue(codepoint, out g)) return true;
        Want(codepoint);
        return false;
    }

    public void Want(int codepoint)
    {
        if (!_face.Has(codepoint) || !_all.Add(codepoint)) return;
        _new.Add(codepoint);
        if (_queued) return;
        _queued = true;
        _owner.Queue(this);
    }

    public void Rebuild()
    {
        _queued = false;
        if (_new.Count == 0) return;
        if (_pages.Count < MaxPages)
        {
            var fresh = _new.ToArray();
            Array.Sort(fresh);
            if (Load(fresh) is { } page) AddPage(page, fresh.Length);
        }
        else
        {
            // Too many pages: fold the small ones (and the new characters) into one; when that has
            // grown past half the first page, fold everything into a single page.
            int small = _new.Count;
            for (int i = 1; i < _pages.Count; i++) small += _counts[i];
            bool all = small * 2 > _counts[0];
            var merge = new List<int>(all ? _all.Count : small);
            if (all) merge.AddRange(_all);
            else
            {
                foreach (var kv in _pageOf) if (kv.Value > 0) merge.Add(kv.Key);
                merge.AddRange(_new);
            }
            var cps = merge.ToArray();
            Array.Sort(cps);
            if (Load(cps) is { } page)
            {
                for (int i = _pages.Count - 1; i >= (all ? 0 : 1); i--)
                {
                    RL.UnloadFont(_pages[i]);
                    _pages.RemoveAt(i);
                    _counts.RemoveAt(i);
                }
                if (all) { _glyphs.Clear(); _pageOf.Clear(); }
                AddPage(page, cps.Length);
            }
        }
        _new.Clear();
    }

    Font? Load(int[] codepoints)
    {
        var f = RL.LoadFontFromMemory(".ttf", _face.File.Bytes, BaseSize, codepoints, codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            Engine.Log.Warning($"Font '{_face.Name}' could not be rasterised at {BaseSize} px; its text falls back to the built-in font");
            return null;
        }
        // Mipmaps made on the CPU: a software GL driver compiles its mipmap pass on first use, which
        // took longer than the rest of the first frame.
        var img = RL.LoadImageFromTexture(f.Texture);
        RL.ImageMipmaps(&img);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.UnloadTexture(f.Texture);
        f.Texture = tex;
        RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    void AddPage(Font f, int count)
    {
        int index = _pages.Count;
        _pages.Add(f);
        _counts.Add(count);
        int pad = f.GlyphPadding;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var gi = f.Glyphs[i];
            var r = f.Recs[i];
            _glyphs[gi.Value] = new Glyph(new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), gi.OffsetX - pad, gi.OffsetY - pad, f.Texture);
            _pageOf[gi.Value] = index;
        }
    }

    public void Unload()
    {
        foreach (var p in _pages) RL.UnloadFont(p);
        _pages.Clear();
        _counts.Clear();
        _pageOf.Clear();
        _glyphs.Clear();
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Text;

/// <summary>
/// A face rasterised at one base size into a texture, holding only the characters asked for so far.
/// Asking for a new character marks the atlas for a rebuild, done by <see cref="FontRegistry.RebuildPending"/>
/// at the end of the frame (so a new character shows from the next frame on).
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>Sizes the faces are rasterised at; text uses the smallest one at least as big, then scales down (mipmapped).</summary>
    public static readonly int[] BaseSizes = { 16, 24, 32, 48, 64, 96, 128 };

    public static int PickBase(float size)
    {
        for (int i = 0; i < BaseSizes.Length; i++) if (size <= BaseSizes[i]) return i;
        return BaseSizes.Length - 1;
    }

    public readonly struct Glyph
    {
        /// <summary>Source rectangle in the atlas, padding included.</summary>
        public readonly Rectangle Source;
        /// <summary>Offset of that rectangle from the pen position at the top of the line, in base-size pixels.</summary>
        public readonly float OffsetX, OffsetY;
        public Glyph(Rectangle src, float ox, float oy) { Source = src; OffsetX = ox; OffsetY = oy; }
    }

    readonly FontFace _face;
    readonly FontRegistry _owner;
    readonly HashSet<int> _wanted = new();
    readonly Dictionary<int, Glyph> _glyphs = new();
    Font _font;
    bool _loaded, _queued;

    public int BaseSize { get; }
    public Texture2D Texture => _font.Texture;
    public bool Loaded => _loaded;

    public GlyphAtlas(FontFace face, int baseSize, FontRegistry owner)
    {
        _face = face;
        BaseSize = baseSize;
        _owner = owner;
        for (int c = 32; c < 127; c++) _wanted.Add(c);
        Queue();
    }

    /// <summary>The glyph when the atlas has it; otherwise asks for it and returns false.</summary>
    public bool TryGet(int codepoint, out Glyph g)
    {
        if (_glyphs.TryGetValue(codepoint, out g)) return true;
        Want(codepoint);
        return false;
    }

    public void Want(int codepoint)
    {
        if (!_face.Has(codepoint) || !_wanted.Add(codepoint)) return;
        Queue();
    }

    void Queue()
    {
        if (_queued) return;
        _queued = true;
        _owner.Queue(this);
    }

    public void Rebuild()
    {
        _queued = false;
        var cps = new int[_wanted.Count];
        _wanted.CopyTo(cps);
        Array.Sort(cps);
        var f = RL.LoadFontFromMemory(".ttf", _face.File.Bytes, BaseSize, cps, cps.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            Engine.Log.Warning($"Font '{_face.Name}' could not be rasterised at {BaseSize} px; its text falls back to the built-in font");
            return;
        }
        RL.GenTextureMipmaps(&f.Texture);
        RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        _glyphs.Clear();
        int pad = f.GlyphPadding;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var gi = f.Glyphs[i];
            var r = f.Recs[i];
            _glyphs[gi.Value] = new Glyph(new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), gi.OffsetX - pad, gi.OffsetY - pad);
        }
        if (_loaded) RL.UnloadFont(_font);
        _font = f;
        _loaded = true;
    }

    public void Unload()
    {
        if (_loaded) RL.UnloadFont(_font);
        _loaded = false;
        _glyphs.Clear();
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Rendering;

/// <summary>
/// Textures that billboards, particles and bands are drawn with, by name. The built-in shapes are
/// drawn here at start-up: "soft" (a soft dot, the particle default), "circle", "ring", "shadow"
/// (a dark soft disc), "star", "square" and "band" (a strip soft at its long edges). Games can add
/// their own from pixels; an unknown name draws a plain quad, reported once.
/// </summary>
public sealed unsafe class Sprites : IDisposable
{
    readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The plain white texture (a quad of the tint colour).</summary>
    public uint WhiteId { get; }

    public Sprites()
    {
        WhiteId = Rlgl.GetTextureIdDefault();
        Add("soft", 64, 64, (x, y) => { float d = Dist(x, y); float a = Math.Clamp(1f - d, 0f, 1f); return (255, 255, 255, a * a * (3 - 2 * a)); });
        Add("circle", 64, 64, (x, y) => (255, 255, 255, Math.Clamp((1f - Dist(x, y)) * 32f, 0f, 1f)));
        Add("ring", 64, 64, (x, y) => { float d = Dist(x, y); return (255, 255, 255, Math.Clamp((1f - d) * 32f, 0f, 1f) * Math.Clamp((d - 0.78f) * 32f, 0f, 1f)); });
        Add("shadow", 64, 64, (x, y) => { float d = Dist(x, y); float a = Math.Clamp((1f - d) / 0.55f, 0f, 1f); return (0, 0, 0, a * a * (3 - 2 * a)); });
        Add("star", 64, 64, (x, y) =>
        {
            float u = MathF.Abs(x * 2 - 1), v = MathF.Abs(y * 2 - 1);
            float arms = MathF.Max(Math.Clamp(1f - u * 8f - v, 0f, 1f), Math.Clamp(1f - v * 8f - u, 0f, 1f));
            float core = Math.Clamp(1f - Dist(x, y) * 2.2f, 0f, 1f);
            return (255, 255, 255, MathF.Min(1f, arms + core * core));
        });
        Add("square", 8, 8, (x, y) => (255, 255, 255, 1f));
        Add("band", 4, 32, (x, y) => { float v = MathF.Abs(y * 2 - 1); float a = Math.Clamp((1f - v) / 0.45f, 0f, 1f); return (255, 255, 255, a * a * (3 - 2 * a)); });
    }

    static float Dist(float x, float y) { float dx = x * 2 - 1, dy = y * 2 - 1; return MathF.Sqrt(dx * dx + dy * dy); }

    void Add(string name, int w, int h, Func<float, float, (byte r, byte g, byte b, float a)> shade)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = shade((x + 0.5f) / w, (y + 0.5f) / h);
                int i = 4 * (y * w + x);
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
            }
        Register(name, w, h, px);
    }

    /// <summary>Adds or replaces a sprite from RGBA8 pixels, top row first.</summary>
    public void Register(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"sprite '{name}' needs {width * height * 4} bytes of pixels, got {rgba.Length}");
        // Plain bilinear: these are soft shapes drawn near their own size, and software GL pays
        // dearly for trilinear filtering over thousands of quads.
        var tex = Upload(width, height, rgba, mipmaps: false);
        if (_byName.TryGetValue(name, out var old)) RL.UnloadTexture(old);
        _byName[name] = tex;
    }

    internal static Texture2D Upload(int width, int height, ReadOnlySpan<byte> rgba, bool mipmaps = true)
    {
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(img);
            if (mipmaps && width > 1 && height > 1)
            {
                RL.GenTextureMipmaps(&tex);
                RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    /// <summary>The texture id for a sprite name: "" gives <paramref name="emptyName"/>, unknown names the white quad.</summary>
    public uint Id(string? name, string emptyName = "")
    {
        if (string.IsNullOrEmpty(name)) name = emptyName;
        if (name.Length == 0) return WhiteId;
        if (_byName.TryGetValue(name, out var t)) return t.Id;
        if (_reported.Add(name)) Engine.Log.Warning($"Sprite '{name}' is not known; drawing a plain quad");
        return WhiteId;
    }

    public void Dispose()
    {
        foreach (var t in _byName.Values) RL.UnloadTexture(t);
        _byName.Clear();
    }
}

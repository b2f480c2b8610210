using Hordeline.Engine;

namespace Hordeline.UIKit;

public enum ShapeKind { Rect, RoundRect, Circle, Ring, Gradient, Triangle, Star, Diamond, Cross, Plus }

/// <summary>One procedural layer of an image, placed in a fraction of the image's rectangle.</summary>
public sealed class ShapeLayer
{
    public ShapeKind kind = ShapeKind.Rect;
    public Color color = Color.white;
    /// <summary>Bottom colour of a gradient.</summary>
    public Color color2 = Color.white;
    /// <summary>Corner radius (round rect) in design units.</summary>
    public float radius;
    /// <summary>Ring, cross and plus line thickness in design units.</summary>
    public float thickness = 8f;
    public float border;
    public Color borderColor = Color.black;
    /// <summary>Where the layer sits: x, y, width, height as fractions of the image.</summary>
    public Rect frac = new(0, 0, 1, 1);
    /// <summary>Triangle direction: "up", "down", "left", "right".</summary>
    public string direction = "up";
    public int points = 5;
    public float innerRatio = 0.45f;
}

/// <summary>
/// An image of a package: procedural layers, pixel art (rows of palette characters), or a named
/// sprite registered by code; with an optional centred label.
/// </summary>
public sealed class ImageDef
{
    public string name = "";
    public float width = 100f, height = 100f;
    public readonly List<ShapeLayer> layers = new();
    public string[]? pixels;
    public Dictionary<char, Color>? palette;
    public string? sprite;
    public string? label;
    public Color labelColor = Color.white;
    public float labelSize;
    public string? labelFont;
}

/// <summary>A frame sequence for movie clips: each frame is an image of the package.</summary>
public sealed class MovieDef
{
    public string name = "";
    public float width = 100f, height = 100f;
    public readonly List<ImageDef> frames = new();
    /// <summary>Seconds per frame.</summary>
    public float interval = 0.1f;
    public float repeatDelay;
    public bool swing;
}

/// <summary>Sprites made by code (pixels the game generates), looked up by name from packages.</summary>
public static class UISprites
{
    static readonly Dictionary<string, (int w, int h, byte[] rgba)> s_sprites = new();
    static readonly Dictionary<string, (int w, int h, Func<byte[]> paint)> s_painted = new();
    static int s_version;

    /// <summary>Registers RGBA8 pixels (row-major, top row first) under a name; replaces an earlier one.</summary>
    public static void Register(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException($"sprite '{name}': {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}");
        s_painted.Remove(name);
        s_sprites[name] = (width, height, rgba);
        s_version++;
    }

    /// <summary>
    /// Registers a sprite whose pixels are made on first use (the first draw or <see cref="TryGetPixels"/>), so
    /// hundreds of painted icons cost nothing until a screen shows them. Replaces an earlier sprite of that name.
    /// </summary>
    public static void RegisterPainted(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"sprite '{name}': size {width}x{height} is empty");
        s_sprites.Remove(name);
        s_painted[name] = (width, height, paint);
        s_version++;
    }

    public static bool Exists(string name) => s_sprites.ContainsKey(name) || s_painted.ContainsKey(name);

    /// <summary>The pixels of a sprite, painting a lazily registered one now (and keeping them).</summary>
    public static bool TryGetPixels(string name, out int width, out int height, out byte[] rgba)
    {
        if (TryGet(name, out var sp)) { (width, height, rgba) = sp; return true; }
        width = height = 0; rgba = Array.Empty<byte>();
        return false;
    }

    internal static bool TryGet(string name, out (int w, int h, byte[] rgba) sprite)
    {
        if (s_sprites.TryGetValue(name, out sprite)) return true;
        if (!s_painted.TryGetValue(name, out var p)) return false;
        var px = p.paint();
        if (px.Length < p.w * p.h * 4) throw new InvalidOperationException($"sprite '{name}': painter gave {px.Length} bytes for {p.w}x{p.h}");
        sprite = (p.w, p.h, px);
        // Kept as a plain sprite from now on; the version stays, so no drawn texture is thrown away.
        s_sprites[name] = sprite;
        s_painted.Remove(name);
        return true;
    }
    internal static int version => s_version;
}

using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// A small software painter for icons: shapes given by their signed distance, filled with an
/// anti-aliased edge and an optional outline, composited over RGBA pixels. Drawing happens in icon
/// units (0..100 across the shorter side), so one recipe paints at any pixel size.
/// </summary>
public sealed class IconCanvas
{
    readonly float[] m_px; // premultiplied RGBA, 0..1
    readonly float m_scale;

    public int width { get; }
    public int height { get; }
    /// <summary>The canvas in icon units: 100 across the shorter side.</summary>
    public float unitsWide => width / m_scale;
    public float unitsHigh => height / m_scale;

    public IconCanvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        m_scale = MathF.Min(width, height) / 100f;
        m_px = new float[width * height * 4];
    }

    /// <summary>Fills a shape; with an outline the shape first grows by <paramref name="outline"/> units in that colour.</summary>
    public void Fill(IIconShape shape, Brush brush, float outline = 0f, Color outlineColor = default)
    {
        var b = shape.Bounds;
        float grow = outline + 1.5f / m_scale;
        int x0 = Math.Max(0, (int)MathF.Floor((b.x - grow) * m_scale)), y0 = Math.Max(0, (int)MathF.Floor((b.y - grow) * m_scale));
        int x1 = Math.Min(width, (int)MathF.Ceiling((b.xMax + grow) * m_scale)), y1 = Math.Min(height, (int)MathF.Ceiling((b.yMax + grow) * m_scale));
        float inv = 1f / m_scale, outPx = outline * m_scale;
        // Distances grow at most one unit per unit moved, so a tile's centre tells whether the whole tile
        // lies outside (skipped) or deep inside (filled without asking each pixel).
        const int T = 8;
        float reach = T * 0.7072f + 1f;
        for (int ty = y0; ty < y1; ty += T)
            for (int tx = x0; tx < x1; tx += T)
            {
                int ex = Math.Min(tx + T, x1), ey = Math.Min(ty + T, y1);
                float dc = shape.Distance(new Vector2((tx + ex) * 0.5f * inv, (ty + ey) * 0.5f * inv)) * m_scale;
                if (dc - outPx > reach) continue;
                bool inside = dc < -reach;
                for (int y = ty; y < ey; y++)
                {
                    float uy = (y + 0.5f) * inv;
                    for (int x = tx; x < ex; x++)
                    {
                        float ux = (x + 0.5f) * inv;
                        if (inside) { Blend(x, y, brush.At(ux, uy), 1f); continue; }
                        float d = shape.Distance(new Vector2(ux, uy)) * m_scale;
                        if (outPx > 0f)
                        {
                            float co = Math.Clamp(0.5f - (d - outPx), 0f, 1f);
                            if (co > 0f) Blend(x, y, outlineColor, co);
                        }
                        float cf = Math.Clamp(0.5f - d, 0f, 1f);
                        if (cf > 0f) Blend(x, y, brush.At(ux, uy), cf);
                    }
                }
            }
    }

    public void Fill(IIconShape shape, Color color, float outline = 0f, Color outlineColor = default) =>
        Fill(shape, Brush.Solid(color), outline, outlineColor);

    void Blend(int x, int y, Color c, float coverage)
    {
        float a = Math.Clamp(c.a, 0f, 1f) * coverage;
        if (a <= 0f) return;
        int i = (y * width + x) * 4;
        if (a >= 1f) { m_px[i] = c.r; m_px[i + 1] = c.g; m_px[i + 2] = c.b; m_px[i + 3] = 1f; return; }
        float k = 1f - a;
        m_px[i] = c.r * a + m_px[i] * k;
        m_px[i + 1] = c.g * a + m_px[i + 1] * k;
        m_px[i + 2] = c.b * a + m_px[i + 2] * k;
        m_px[i + 3] = a + m_px[i + 3] * k;
    }

    /// <summary>Copies every pixel of another canvas of the same size (a shared background painted once).</summary>
    public void CopyFrom(IconCanvas other)
    {
        if (other.width != width || other.height != height) throw new ArgumentException($"icon canvas {other.width}x{other.height} copied into {width}x{height}");
        Array.Copy(other.m_px, m_px, m_px.Length);
    }

    /// <summary>Rounds the canvas's corners by <paramref name="radius"/> units (a picture that sits in a rounded frame).</summary>
    public void RoundCorners(float radius)
    {
        var box = new RoundBoxShape(new Vector2(unitsWide / 2f, unitsHigh / 2f), unitsWide / 2f, unitsHigh / 2f, radius);
        float inv = 1f / m_scale;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = box.Distance(new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv)) * m_scale;
                float k = Math.Clamp(0.5f - d, 0f, 1f);
                if (k >= 1f) continue;
                int i = (y * width + x) * 4;
                m_px[i] *= k; m_px[i + 1] *= k; m_px[i + 2] *= k; m_px[i + 3] *= k;
            }
    }

    /// <summary>Straight (not premultiplied) RGBA8, top row first, as the UI's sprites take them.</summary>
    public byte[] ToRgba()
    {
        var o = new byte[width * height * 4];
        for (int i = 0; i < o.Length; i += 4)
        {
            float a = m_px[i + 3];
            if (a <= 0.0005f) continue;
            float ia = 1f / a;
            o[i] = (byte)(Math.Clamp(m_px[i] * ia, 0f, 1f) * 255f + 0.5f);
            o[i + 1] = (byte)(Math.Clamp(m_px[i + 1] * ia, 0f, 1f) * 255f + 0.5f);
            o[i + 2] = (byte)(Math.Clamp(m_px[i + 2] * ia, 0f, 1f) * 255f + 0.5f);
            o[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
        }
        return o;
    }
}

/// <summary>A solid colour or a linear gradient between two points (icon units).</summary>
public readonly struct Brush
{
    readonly Color m_a, m_b;
    readonly Vector2 m_p0, m_dir;
    readonly float m_invLen2;

    Brush(Color a, Color b, Vector2 p0, Vector2 p1)
    {
        m_a = a; m_b = b; m_p0 = p0; m_dir = p1 - p0;
        float l2 = m_dir.LengthSquared();
        m_invLen2 = l2 > 1e-6f ? 1f / l2 : 0f;
    }

    public static Brush Solid(Color c) => new(c, c, default, default);
    /// <summary>From <paramref name="a"/> at p0 to <paramref name="b"/> at p1.</summary>
    public static Brush Linear(Color a, Color b, Vector2 p0, Vector2 p1) => new(a, b, p0, p1);
    /// <summary>Top to bottom between two heights.</summary>
    public static Brush Vertical(Color top, Color bottom, float y0, float y1) => new(top, bottom, new Vector2(0, y0), new Vector2(0, y1));

    public Color At(float x, float y)
    {
        if (m_invLen2 == 0f) return m_a;
        float t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - m_p0, m_dir) * m_invLen2, 0f, 1f);
        return Color.Lerp(m_a, m_b, t);
    }

    public static implicit operator Brush(Color c) => Solid(c);
}

/*
 * Turns drawing calls made in a local frame into canvas shapes and passes them to IconCanvas.Fill.
 * Push saves the current matrix and installs a combined one, and disposing its Scope brings the
 * saved one back. The shape builders convert points, lengths and angles when they are called, so a
 * shape keeps its place even if the frame changes before it is drawn; the outline is read only in
 * Draw. IconColors supplies the palette and the shading helpers used with it.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// What the recipes draw with: shapes in a local frame (moved, turned and scaled with <see cref="Push"/>)
/// with the current outline. Glyphs are drawn around (0, 0) at about ±40 units.
/// </summary>
public sealed class IconPen
{
    /// <summary>
    /// Frames to return to, innermost on top. m_scale isn't stacked, as it can be worked out from
    /// the matrix.
    /// </summary>
    readonly Stack<Matrix3x2> m_stack = new();
    Matrix3x2 m_m = Matrix3x2.Identity;
    float m_scale = 1f;

    public IconCanvas canvas { get; }
    /// <summary>Outline width in local units (0 = none) and its colour.</summary>
    public float outline = 3f;
    public Color outlineColor = IconColors.Ink;

    public IconPen(IconCanvas canvas) => this.canvas = canvas;

    /// <summary>Moves the frame to (x, y), turns it by <paramref name="deg"/> (clockwise) and scales it; dispose to go back.</summary>
    public Scope Push(float x, float y, float deg = 0f, float scale = 1f)
    {
        m_stack.Push(m_m);
        // Numerics applies the left matrix first: scale, turn, move, then the outer frame.
        // Push(10, 0, 90, 2) takes (1, 0) to (2, 0), then (0, 2), then (10, 2).
        m_m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(deg * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y) * m_m;
        // The determinant is the area factor, so its root is the length factor: 0.5 inside 0.42
        // gives 0.21.
        m_scale = MathF.Sqrt(MathF.Abs(m_m.GetDeterminant()));
        return new Scope(this);
    }

    void Pop()
    {
        m_m = m_stack.Pop();
        m_scale = MathF.Sqrt(MathF.Abs(m_m.GetDeterminant()));
    }

    /// <summary>
    /// Dispose each scope once and in reverse order, as a using block does; every call pops a frame
    /// without checking whose it is.
    /// </summary>
    public readonly struct Scope(IconPen pen) : IDisposable
    {
        public void Dispose() => pen.Pop();
    }

    /// <summary>Runs <paramref name="draw"/> with no outline.</summary>
    public void Bare(Action draw)
    {
        // Saving the old width lets Bare calls nest, and the finally restores it even if the
        // drawing throws.
        float o = outline;
        outline = 0f;
        try { draw(); }
        finally { outline = o; }
    }

    Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), m_m);
    float L(float v) => v * m_scale;
    /// <summary>
    /// The frame's total turn, read from where its x axis points. Shapes with their own angle add
    /// it, because P moves only their centre.
    /// </summary>
    float Deg => MathF.Atan2(m_m.M12, m_m.M11) * 180f / MathF.PI;

    Vector2[] Pts(float[] xy)
    {
        // Coordinates come in x, y pairs; a leftover odd number is dropped, so 7 floats give 3
        // points.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = P(xy[2 * i], xy[2 * i + 1]);
        return pts;
    }

    public void Draw(IIconShape s, Brush b) => canvas.Fill(s, b, L(outline), outlineColor);

    // ---- shapes in the local frame ----
    public IIconShape PolyShape(float round, params float[] xy) => new PolygonShape(Pts(xy), L(round));
    public IIconShape CircleShape(float x, float y, float r) => new CircleShape(P(x, y), L(r));
    public IIconShape EllipseShape(float x, float y, float rx, float ry, float deg = 0f) => new EllipseShape(P(x, y), L(rx), L(ry), deg + Deg);
    public IIconShape LineShape(float width, params float[] xy) => new StrokeShape(L(width), Pts(xy));
    public IIconShape ArcShape(float x, float y, float r, float width, float from = 0f, float to = 360f) =>
        new ArcShape(P(x, y), L(r), L(width), from + Deg, to + Deg);
    public IIconShape BoxShape(float x, float y, float w, float h, float radius = 0f, float deg = 0f) =>
        new RoundBoxShape(P(x, y), L(w / 2f), L(h / 2f), L(radius), deg + Deg);

    // ---- filled at once ----
    public void Poly(Brush b, params float[] xy) => Draw(PolyShape(0f, xy), b);
    public void RoundPoly(Brush b, float round, params float[] xy) => Draw(PolyShape(round, xy), b);
    public void Circle(float x, float y, float r, Brush b) => Draw(CircleShape(x, y, r), b);
    public void Ellipse(float x, float y, float rx, float ry, Brush b, float deg = 0f) => Draw(EllipseShape(x, y, rx, ry, deg), b);
    public void Line(float width, Brush b, params float[] xy) => Draw(LineShape(width, xy), b);
    public void Arc(float x, float y, float r, float width, Brush b, float from = 0f, float to = 360f) => Draw(ArcShape(x, y, r, width, from, to), b);
    public void Box(float x, float y, float w, float h, Brush b, float radius = 0f, float deg = 0f) => Draw(BoxShape(x, y, w, h, radius, deg), b);

    /// <summary>A regular star of <paramref name="points"/> tips.</summary>
    public void Star(float x, float y, float ro, float ri, int points, Brush b, float deg = 0f)
    {
        // Two corners per tip, two floats per corner. Five tips give 10 corners 36 degrees apart,
        // even ones at ro and odd ones at ri.
        var xy = new float[points * 4];
        for (int k = 0; k < points * 2; k++)
        {
            var d = IconGeometry.Dir(deg + 180f * k / points) * (k % 2 == 0 ? ro : ri);
            xy[2 * k] = x + d.X; xy[2 * k + 1] = y + d.Y;
        }
        RoundPoly(b, 0.6f, xy);
    }

    /// <summary>A top-to-bottom gradient over the local heights y0..y1.</summary>
    public Brush Vertical(Color top, Color bottom, float y0, float y1) => Brush.Linear(top, bottom, P(0, y0), P(0, y1));
}

/// <summary>The shared colours of the icons.</summary>
public static class IconColors
{
    public static readonly Color Ink = Hex("#141826");
    public static readonly Color White = Hex("#FFFFFF");
    public static readonly Color Gold = Hex("#FFD84A");
    public static readonly Color Steel = Hex("#D8E0EC");
    public static readonly Color Wood = Hex("#8B5A2B");

    /// <summary>
    /// Throws on a malformed string. For the fields above, that would surface as a
    /// TypeInitializationException when the class is first used.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"icon colour '{hex}' is not #RRGGBB or #RRGGBBAA");
    /// <summary>
    /// The target white carries c's own alpha, so only the colour shifts: k 0 keeps c, 1 gives
    /// white, and 0.5 turns a channel of 0.2 into 0.6.
    /// </summary>
    public static Color Light(this Color c, float k = 0.45f) => Color.Lerp(c, new Color(1, 1, 1, c.a), k);
    public static Color Dark(this Color c, float k = 0.45f) => Color.Lerp(c, new Color(0, 0, 0, c.a), k);
    /// <summary>
    /// Replaces the alpha instead of multiplying it, so an already transparent colour can become
    /// more opaque.
    /// </summary>
    public static Color Alpha(this Color c, float a) => new(c.r, c.g, c.b, a);
}

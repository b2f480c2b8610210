/*
 * Renders a node tree by carrying transform, opacity, brightness and greyness down from parent to
 * child. A frame runs from the public Begin, through RenderNode or RenderChildrenOf, to End. For
 * each node the private Begin sets the current matrix and EndNode releases it; in between, the
 * node's DrawContent calls back into the primitives here, which tint colours and convert
 * coordinates. The current-node fields are shared and overwritten by each descendant, so code that
 * goes on drawing after a nested render must restore them.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit;

/// <summary>
/// Walks the tree and draws each node in its local space. Nodes without rotation are drawn
/// straight in window pixels (text at its final pixel size, so it stays crisp); rotated or
/// flipped nodes push their transform for the duration of their own drawing. Clips are always
/// pushed in window pixels with no transform active.
/// </summary>
internal sealed class UIRenderContext
{
    /// <summary>
    /// Set by the public Begin, which has to run before anything is drawn.
    /// </summary>
    IPainter2D _p = null!;
    /// <summary>
    /// Holds the enclosing clips, while _clip is the one in force, already intersected with them.
    /// Both move in step with the painter's own clip stack.
    /// </summary>
    readonly Stack<Rect> _clips = new();
    Rect _clip;

    // Current node.
    Matrix3x2 _m;
    /// <summary>
    /// _aligned means coordinates are scaled and moved here, using the values below; _pushed means
    /// the painter holds _m and coordinates go through unchanged.
    /// </summary>
    bool _aligned, _pushed;
    float _sx = 1f, _sy = 1f, _tx, _ty;
    float _alpha = 1f, _bright = 1f;
    bool _gray;

    public IPainter2D painter => _p;
    public float alpha => _alpha;
    public bool gray => _gray;
    public Matrix3x2 matrix => _m;
    /// <summary>What to apply on top of the painter's own transform to reach window pixels.</summary>
    public Matrix3x2 drawMatrix => _pushed ? Matrix3x2.Identity : _m;
    /// <summary>Window pixels per local unit (vertical), for sizing text and lines.</summary>
    public float pixelScale => _aligned ? _sy : MathF.Sqrt(MathF.Abs(_m.M21 * _m.M12 - _m.M11 * _m.M22));

    public void Begin(IPainter2D painter, Vector2 screen)
    {
        _p = painter;
        _clips.Clear();
        _clip = new Rect(0, 0, screen.X, screen.Y);
    }

    public void End()
    {
        while (_clips.Count > 0) PopClip();
    }

    // ---- traversal ------------------------------------------------------------------------

    public void RenderChildrenOf(GComponent c, in Matrix3x2 componentToScreen)
    {
        c.EnsureBoundsCorrect();
        float a = _alpha, b = _bright;
        bool g = _gray;
        var off = c.childOffset;
        // The offset is applied first, inside the component's space, so it scales with the
        // component: an offset of 10 at scale 2 moves children 20 pixels.
        var childSpace = off == Vector2.Zero ? componentToScreen : Matrix3x2.CreateTranslation(off) * componentToScreen;
        var kids = c._children;
        for (int i = 0; i < kids.Count; i++)
        {
            RenderNode(kids[i], childSpace, a, g, b);
            // RenderNode leaves these at the child's values, so they are reset before the next
            // sibling.
            _alpha = a; _gray = g; _bright = b;
        }
    }

    /// <summary>
    /// Draws one node and, for a component, its subtree. The matrix and the inherited values come
    /// in as arguments; the node's own are combined with them here and stored in the fields just
    /// before drawing.
    /// </summary>
    public void RenderNode(GObject o, in Matrix3x2 parentToScreen, float alpha, bool gray, float bright)
    {
        if (!o.internalVisible || o is GGroup) return;
        float a = alpha * o._alpha;
        // Groups draw nothing themselves, so their opacity is applied to members here, through
        // each enclosing group: 0.5 inside 0.5 gives 0.25.
        for (var grp = o._group; grp is not null; grp = grp._group) a *= grp._alpha;
        if (a <= 0.001f) return;
        var m = o.LocalMatrix() * parentToScreen;
        bool g = gray || o._grayed;
        float b = bright * o._brightness;

        if (o is GComponent c)
        {
            bool clip = c.clipping;
            if (clip)
            {
                var r = Bounds(new Rect(0, 0, c._width, c._height), m);
                // With no visible area the whole subtree is skipped, and as nothing was pushed
                // there is nothing to pop. A rotated component clips to the upright box around it.
                if (!PushClip(r)) return;
            }
            _alpha = a; _gray = g; _bright = b;
            // Own content comes before the children and so lies behind them. Its transform is
            // released before they render, because they push clips and transforms of their own.
            if (o.DrawsOwnContent)
            {
                if (Begin(o, m)) { try { o.DrawContent(this); } finally { EndNode(); } }
            }
            RenderChildrenOf(c, m);
            if (c._scrollPane is { } sp)
            {
                // The scroll bars are drawn last, on top of the children but inside the same clip.
                // The node must be begun again because the children replaced the current matrix.
                _alpha = a; _gray = g; _bright = b;
                if (Begin(o, m)) { try { sp.DrawBars(this); } finally { EndNode(); } }
            }
            if (clip) PopClip();
            return;
        }

        if (!o.SkipsCulling)
        {
            var bounds = Bounds(new Rect(0, 0, o._width, o._height), m);
            // A leaf outside the current clip is skipped, unless it has no size at all, when its
            // box says nothing about where it draws.
            if (!bounds.Overlaps(_clip) && !(bounds.width == 0 && bounds.height == 0)) return;
        }
        _alpha = a; _gray = g; _bright = b;
        if (!Begin(o, m)) return;
        try { o.DrawContent(this); }
        finally { EndNode(); }
    }

    /// <summary>
    /// Makes a node current. False means the transform is flattened, for instance by a zero scale,
    /// and nothing was pushed, so EndNode must not follow.
    /// </summary>
    bool Begin(GObject o, in Matrix3x2 m)
    {
        _m = m;
        // Needs positive scales as well as no rotation; a mirrored node goes through the painter's
        // transform.
        _aligned = m.M12 == 0f && m.M21 == 0f && m.M11 > 0f && m.M22 > 0f;
        _pushed = false;
        if (_aligned)
        {
            _sx = m.M11; _sy = m.M22; _tx = m.M31; _ty = m.M32;
        }
        else
        {
            if (MathF.Abs(m.GetDeterminant()) < 1e-9f) return false;
            _p.PushTransform(m);
            _pushed = true;
        }
        return true;
    }

    void EndNode()
    {
        if (_pushed) _p.PopTransform();
        _pushed = false;
    }

    /// <summary>
    /// Upright window box of a transformed rectangle. Taking minimum and maximum keeps sizes
    /// positive for mirrored nodes: 0 to 100 with scale -1 and offset 300 becomes x 200, width 100.
    /// With rotation, all four corners are needed.
    /// </summary>
    static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            float x0 = r.x * m.M11 + m.M31, x1 = r.xMax * m.M11 + m.M31;
            float y0 = r.y * m.M22 + m.M32, y1 = r.yMax * m.M22 + m.M32;
            return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
        var a = Vector2.Transform(new Vector2(r.x, r.y), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.y), m);
        var c = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    // ---- clipping -------------------------------------------------------------------------

    /// <summary>Clips to a window-pixel rectangle; false (nothing pushed) when it is empty.</summary>
    bool PushClip(Rect screenRect)
    {
        // Intersecting with the current clip means a nested clip can shrink the area but not widen
        // it.
        var r = Rect.Intersect(_clip, screenRect);
        if (r.width <= 0 || r.height <= 0) return false;
        _clips.Push(_clip);
        _clip = r;
        _p.PushClip(r);
        return true;
    }

    void PopClip()
    {
        _p.PopClip();
        _clip = _clips.Pop();
    }

    /// <summary>Clips the current node's drawing to a local rectangle; pair with <see cref="PopLocalClip"/>.</summary>
    public bool PushLocalClip(Rect local)
    {
        // The transform is lifted while the clip is pushed in window pixels, then put back even
        // when the clip is empty, so that EndNode still finds one to pop.
        if (_pushed) _p.PopTransform();
        bool ok = PushClip(Bounds(local, _m));
        if (_pushed) _p.PushTransform(_m);
        return ok;
    }

    public void PopLocalClip()
    {
        // Unwinds in the reverse order: the transform lies above the clip on the way in, so it
        // comes off first and is then restored.
        if (_pushed) _p.PopTransform();
        PopClip();
        if (_pushed) _p.PushTransform(_m);
    }

    // ---- colour ---------------------------------------------------------------------------

    public Color Tint(Color c)
    {
        // Brightness is applied before grey, so it counts towards the luminance; pure red at
        // normal brightness turns into 0.299 in each channel. Opacity is multiplied in last and is
        // not affected by either.
        if (_bright != 1f) { c.r *= _bright; c.g *= _bright; c.b *= _bright; }
        if (_gray)
        {
            float l = c.r * 0.299f + c.g * 0.587f + c.b * 0.114f;
            c.r = c.g = c.b = l;
        }
        c.a *= _alpha;
        return c;
    }

    // ---- primitives in local space --------------------------------------------------------

    Rect R(Rect r) => _aligned ? new Rect(r.x * _sx + _tx, r.y * _sy + _ty, r.width * _sx, r.height * _sy) : r;
    Vector2 P(Vector2 v) => _aligned ? new Vector2(v.X * _sx + _tx, v.Y * _sy + _ty) : v;
    /// <summary>
    /// Lengths use the smaller scale, so a circle under uneven scaling stays round and fits the
    /// narrower direction: radius 10 at scales 2 and 1 stays 10.
    /// </summary>
    float L(float len) => _aligned ? len * MathF.Min(_sx, _sy) : len;

    public void FillRect(Rect r, Color c) { c = Tint(c); if (c.a > 0) _p.FillRect(R(r), c); }
    public void StrokeRect(Rect r, float thickness, Color c) { c = Tint(c); if (c.a > 0) _p.StrokeRect(R(r), L(thickness), c); }
    public void FillRoundRect(Rect r, float radius, Color c) { c = Tint(c); if (c.a > 0) _p.FillRoundRect(R(r), L(radius), c); }
    public void StrokeRoundRect(Rect r, float radius, float thickness, Color c) { c = Tint(c); if (c.a > 0) _p.StrokeRoundRect(R(r), L(radius), L(thickness), c); }
    public void FillRectGradient(Rect r, Color top, Color bottom) => _p.FillRectGradient(R(r), Tint(top), Tint(bottom));
    public void FillCircle(Vector2 center, float radius, Color c) { c = Tint(c); if (c.a > 0) _p.FillCircle(P(center), L(radius), c); }
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) { c = Tint(c); if (c.a > 0) _p.StrokeCircle(P(center), L(radius), L(thickness), c); }
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color c) { c = Tint(c); if (c.a > 0) _p.FillSector(P(center), L(radius), startDeg, endDeg, c); }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 d, Color c) { c = Tint(c); if (c.a > 0) _p.FillTriangle(P(a), P(b), P(d), c); }
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) { c = Tint(c); if (c.a > 0) _p.Line(P(a), P(b), L(thickness), c); }

    public void DrawTexture(ITexture2D tex, Rect source, Rect dest, Color tint)
    {
        tint = Tint(tint);
        if (tint.a > 0) _p.DrawTexture(tex, source, R(dest), tint);
    }

    /// <summary>Text at a local top-left position; size is the line height in local units.</summary>
    public void DrawText(string? font, string text, Vector2 pos, float size, Color c)
    {
        c = Tint(c);
        if (c.a <= 0 || text.Length == 0) return;
        if (_aligned)
        {
            // Upright text is rounded to whole pixels and sized in window pixels, so size 20 at
            // vertical scale 1.5 asks for 30. Otherwise the painter's transform does the scaling.
            var sp = P(pos);
            _p.DrawText(font, text, new Vector2(MathF.Round(sp.X), MathF.Round(sp.Y)), TextMeasurer.PixelSize(size * _sy), c);
        }
        else _p.DrawText(font, text, pos, size, c);
    }

    /// <summary>Draws a node (e.g. a loader's component) below the current one, relative to it.</summary>
    public void RenderNested(GObject child)
    {
        var m = _m;
        bool pushed = _pushed;
        // RenderNode works from a full window matrix and may push clips, so the current node's
        // transform must come off first or it would apply twice.
        if (pushed) _p.PopTransform();
        _pushed = false;
        float a = _alpha, b = _bright;
        bool g = _gray;
        RenderNode(child, m, a, g, b);
        _alpha = a; _gray = g; _bright = b;
        // Puts back the matrix and the values derived from it, then the transform, so the outer
        // node can go on drawing and its EndNode pops the right entry.
        _m = m;
        _aligned = m.M12 == 0f && m.M21 == 0f && m.M11 > 0f && m.M22 > 0f;
        if (_aligned) { _sx = m.M11; _sy = m.M22; _tx = m.M31; _ty = m.M32; }
        if (pushed) { _p.PushTransform(m); _pushed = true; }
    }
}

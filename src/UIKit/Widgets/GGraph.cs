/*
 * Stores a shape, its colours and an optional hosted effect object, and paints them when the UI
 * draws. The Draw methods paint nothing themselves: they set size and fields that DrawContent
 * reads on each draw, so the last call wins. Every change of the hosted object goes through
 * ReplaceNative, which disposes a displaced GoWrapper. HitTest works from the shape alone, so a
 * graph that only hosts an effect takes no touches.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit;

public enum GraphShape { None, Rect, RoundRect, Ellipse }

/// <summary>Drawn by the host of an effect inside the UI (see <see cref="GGraph.SetNativeObject(IUiDrawable)"/>).</summary>
public interface IUiDrawable
{
    /// <summary>Draws with local units mapped to window pixels by the matrix (y down).</summary>
    void DrawUI(IPainter2D painter, in Matrix3x2 localToScreen, float alpha);
}

/// <summary>A plain shape, or the host of an effect object drawn in UI space.</summary>
public class GGraph : GObject, IColorGear
{
    GraphShape _shape;
    Color _fill = Color.white, _line = Color.black;
    float _lineSize, _radius;
    object? _native;

    public GraphShape shape => _shape;
    /// <summary>
    /// Setting the same colour again returns early, so the colour gear is updated only on a real
    /// change.
    /// </summary>
    public Color color { get => _fill; set { if (_fill == value) return; _fill = value; UpdateGear(GearIndex.Color); } }
    public Color lineColor { get => _line; set => _line = value; }
    public float lineSize { get => _lineSize; set => _lineSize = value; }
    public float cornerRadius { get => _radius; set => _radius = value; }

    public void DrawRect(float aWidth, float aHeight, float lineSize, Color lineColor, Color fillColor)
    {
        SetSize(aWidth, aHeight);
        _shape = GraphShape.Rect;
        _lineSize = lineSize; _line = lineColor; _fill = fillColor;
    }

    /// <summary>
    /// Line size and line colour are left alone, so an outline set earlier by DrawRect is still
    /// stroked around the rounded shape.
    /// </summary>
    public void DrawRoundRect(float aWidth, float aHeight, Color fillColor, float radius)
    {
        SetSize(aWidth, aHeight);
        _shape = GraphShape.RoundRect;
        _fill = fillColor; _radius = radius;
    }

    public void DrawEllipse(float aWidth, float aHeight, Color fillColor)
    {
        SetSize(aWidth, aHeight);
        _shape = GraphShape.Ellipse;
        _fill = fillColor;
    }

    internal void SetShape(GraphShape s) => _shape = s;

    public void Clear() => _shape = GraphShape.None;

    /// <summary>The hosted effect object (a <see cref="GoWrapper"/> or an <see cref="IUiDrawable"/>), or null.</summary>
    public object? nativeObject => _native;

    /// <summary>Hosts an engine object: its particle emitters are drawn here instead of in the 3-D pass.</summary>
    public void SetNativeObject(GoWrapper? wrapper) => ReplaceNative(wrapper);
    public void SetNativeObject(IUiDrawable? drawable) => ReplaceNative(drawable);

    void ReplaceNative(object? n)
    {
        // Without this check, setting the same wrapper twice would dispose it and then keep it.
        if (ReferenceEquals(_native, n)) return;
        // The graph owns a GoWrapper and disposes it here; an IUiDrawable is only let go.
        if (_native is GoWrapper old) old.Dispose();
        _native = n;
    }

    /// <summary>
    /// A hosted object is given a matrix and an alpha but no size, so the node's rectangle does not
    /// tell where it paints.
    /// </summary>
    internal override bool SkipsCulling => _native is not null;

    internal override GObject? HitTest(Vector2 local)
    {
        if (_shape == GraphShape.None) return null;
        if (local.X < 0 || local.Y < 0 || local.X >= _width || local.Y >= _height) return null;
        if (_shape == GraphShape.Ellipse)
        {
            float rx = _width / 2f, ry = _height / 2f;
            if (rx <= 0 || ry <= 0) return null;
            // Scales the point so the ellipse becomes a unit circle. On a 100 by 50 node, (90, 25)
            // gives 0.8 and 0, inside; (90, 45) gives 0.8 and 0.8, whose squares add to 1.28,
            // outside.
            float dx = (local.X - rx) / rx, dy = (local.Y - ry) / ry;
            if (dx * dx + dy * dy > 1f) return null;
        }
        return this;
    }

    internal override void DrawContent(UIRenderContext ctx)
    {
        var r = new Rect(0, 0, _width, _height);
        switch (_shape)
        {
            case GraphShape.Rect:
                ctx.FillRect(r, _fill);
                if (_lineSize > 0) ctx.StrokeRect(r, _lineSize, _line);
                break;
            case GraphShape.RoundRect:
                // The radius is capped at half the shorter side: 30 on a 100 by 40 node draws as
                // 20. The stored radius stays 30, so it returns if the node grows.
                ctx.FillRoundRect(r, MathF.Min(_radius, MathF.Min(_width, _height) / 2f), _fill);
                if (_lineSize > 0) ctx.StrokeRoundRect(r, MathF.Min(_radius, MathF.Min(_width, _height) / 2f), _lineSize, _line);
                break;
            case GraphShape.Ellipse:
                ctx.FillCircle(r.center, MathF.Min(_width, _height) / 2f, _fill);
                if (_lineSize > 0) ctx.StrokeCircle(r.center, MathF.Min(_width, _height) / 2f - _lineSize / 2f, _lineSize, _line);
                break;
        }
        // Runs whatever the shape is, after it, so the effect lies on top.
        switch (_native)
        {
            case GoWrapper w: w.Draw(ctx); break;
            case IUiDrawable d: d.DrawUI(ctx.painter, ctx.drawMatrix, ctx.alpha); break;
        }
    }

    public override void Dispose()
    {
        if (_disposed) return;
        ReplaceNative(null);
        base.Dispose();
    }
}

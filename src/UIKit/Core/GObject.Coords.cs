using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

public partial class GObject
{
    /// <summary>Local space to parent space (before the parent's scroll offset).</summary>
    internal virtual Matrix3x2 LocalMatrix()
    {
        float px = _pivotX * _width, py = _pivotY * _height;
        float ox = _x - (_pivotAsAnchor ? px : 0f), oy = _y - (_pivotAsAnchor ? py : 0f);
        if (_scaleX == 1f && _scaleY == 1f && _rotation == 0f) return Matrix3x2.CreateTranslation(ox, oy);
        return Matrix3x2.CreateTranslation(-px, -py)
             * Matrix3x2.CreateScale(_scaleX, _scaleY)
             * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f))
             * Matrix3x2.CreateTranslation(ox + px, oy + py);
    }

    /// <summary>Local space to the parent's child space, including the parent's scroll.</summary>
    internal Matrix3x2 ToParentMatrix()
    {
        var m = LocalMatrix();
        if (parent is not null)
        {
            var off = parent.childOffset;
            if (off.X != 0f || off.Y != 0f) m *= Matrix3x2.CreateTranslation(off);
        }
        return m;
    }

    /// <summary>Local space to root (design) units.</summary>
    internal Matrix3x2 RootMatrix()
    {
        var m = Matrix3x2.Identity;
        for (GObject? o = this; o is not null && o is not GRoot; o = o.parent) m *= o.ToParentMatrix();
        return m;
    }

    /// <summary>Local space to window pixels.</summary>
    internal Matrix3x2 GlobalMatrix() => RootMatrix() * Matrix3x2.CreateScale(GRoot.inst.contentScaleFactor);

    static Vector2 Inverse(in Matrix3x2 m, Vector2 p) =>
        Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(p, inv) : p;

    /// <summary>A local point in window pixels (y down).</summary>
    public Vector2 LocalToGlobal(Vector2 pt) => Vector2.Transform(pt, GlobalMatrix());
    /// <summary>A window-pixel point in local space.</summary>
    public Vector2 GlobalToLocal(Vector2 pt) => Inverse(GlobalMatrix(), pt);

    /// <summary>A local point in root (design) units.</summary>
    public Vector2 LocalToRoot(Vector2 pt, GRoot? r = null) => Vector2.Transform(pt, RootMatrix());
    /// <summary>A root-unit point in local space.</summary>
    public Vector2 RootToLocal(Vector2 pt, GRoot? r = null) => Inverse(RootMatrix(), pt);

    /// <summary>A point of this node's space in another node's space (the root's when null).</summary>
    public Vector2 TransformPoint(Vector2 pt, GObject? targetSpace)
    {
        var r = LocalToRoot(pt);
        return targetSpace is null || targetSpace is GRoot ? r : targetSpace.RootToLocal(r);
    }

    public Rect TransformRect(Rect rect, GObject? targetSpace)
    {
        var a = TransformPoint(new Vector2(rect.x, rect.y), targetSpace);
        var b = TransformPoint(new Vector2(rect.xMax, rect.y), targetSpace);
        var c = TransformPoint(new Vector2(rect.x, rect.yMax), targetSpace);
        var d = TransformPoint(new Vector2(rect.xMax, rect.yMax), targetSpace);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public Rect LocalToGlobal(Rect rect)
    {
        var r = TransformRect(rect, null);
        float s = GRoot.inst.contentScaleFactor;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }
}

/*
 * Keeps a rectangle around the visible siblings whose group is this one, worked out only when
 * asked for. SetBoundsChangedFlag marks it stale here and in the enclosing groups, and
 * EnsureBoundsCorrect rebuilds it from the parent's child list. MoveChildren shifts the members
 * with _updating raised, which makes both of those methods return at once.
 */
namespace Hordeline.UIKit;

/// <summary>
/// A named set of siblings: hiding the group hides them, moving it moves them, and its bounds
/// are theirs. It draws nothing and takes no touches.
/// </summary>
public class GGroup : GObject
{
    bool _boundsChanged = true, _updating;

    internal void SetBoundsChangedFlag()
    {
        if (_updating) return;
        _boundsChanged = true;
        _group?.SetBoundsChangedFlag();
    }

    internal override void EnsureSizeCorrect() => EnsureBoundsCorrect();

    public void EnsureBoundsCorrect()
    {
        if (!_boundsChanged || _updating) return;
        _boundsChanged = false;
        var p = parent;
        if (p is null) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        var kids = p._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            if (c._group != this || !c._visible || !c._gearDisplayVisible) continue;
            // A nested group must refresh first, because its own rectangle is read just below.
            if (c is GGroup g) g.EnsureBoundsCorrect();
            // With the pivot as anchor, x is the pivot's place, so the left edge is worked back: x
            // 100, pivot 0.5 and width 40 give 80.
            float ox = c._x - (c._pivotAsAnchor ? c._pivotX * c._width : 0f);
            float oy = c._y - (c._pivotAsAnchor ? c._pivotY * c._height : 0f);
            x0 = MathF.Min(x0, ox); y0 = MathF.Min(y0, oy);
            x1 = MathF.Max(x1, ox + c._width * c._scaleX); y1 = MathF.Max(y1, oy + c._height * c._scaleY);
            any = true;
        }
        // With no visible member the last rectangle is kept, not the extreme start values.
        if (!any) return;
        // Written to the fields directly, so recording the bounds does not run the position and
        // size setters.
        _x = x0; _y = y0; _width = x1 - x0; _height = y1 - y0;
    }

    internal void MoveChildren(float dx, float dy)
    {
        var p = parent;
        if (p is null) return;
        _updating = true;
        try
        {
            var kids = p._children;
            for (int i = 0; i < kids.Count; i++)
            {
                var c = kids[i];
                // Only direct members match; those of a nested group have that group as theirs.
                if (c._group == this) c.SetXY(c._x + dx, c._y + dy);
            }
        }
        finally { _updating = false; }
    }

    internal override void HandleVisibleChanged() => parent?.SetBoundsChangedFlag();

    internal override GObject? HitTest(System.Numerics.Vector2 local) => null;
}

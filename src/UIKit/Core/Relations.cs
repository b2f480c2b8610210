/*
 * Keeps nodes placed by passing on changes rather than recomputing positions: no distance is
 * stored, so the gap present when a relation is added is what gets kept. Add records the relation
 * on the owner and enters the owner in the target's _relationDependents. OnTargetXYChanged and
 * OnTargetSizeChanged take the target's deltas and turn them into moves or resizes of the owner
 * through ApplyMove. OnOwnerSizeChanged handles the opposite case, a resize of the owner itself,
 * and stands aside while a target's resize is being applied.
 */
namespace Hordeline.UIKit;

/// <summary>Which edge of a node follows which edge of its target ("owner edge _ target edge").</summary>
public enum RelationType
{
    /// <summary>
    /// The order of the members matters: IsHorizontal compares their numeric values, so a new
    /// member must go inside the range of its axis.
    /// </summary>
    Left_Left, Left_Center, Left_Right,
    Center_Center,
    Right_Left, Right_Center, Right_Right,
    Top_Top, Top_Middle, Top_Bottom,
    Middle_Middle,
    Bottom_Top, Bottom_Middle, Bottom_Bottom,
    Width, Height,
    LeftExt_Left, LeftExt_Right, RightExt_Left, RightExt_Right,
    TopExt_Top, TopExt_Bottom, BottomExt_Top, BottomExt_Bottom,
    /// <summary>
    /// Shorthand that Add and Remove split into Width and Height; it is never stored as an item
    /// itself.
    /// </summary>
    Size,
}

/// <summary>
/// Keeps a node placed against its parent or a sibling: when the target moves or resizes, the
/// related edges and sizes of the owner follow.
/// </summary>
public sealed class Relations
{
    readonly GObject _owner;
    /// <summary>
    /// Kept in the order of adding, which decides the relation that wins on each axis in
    /// OnOwnerSizeChanged.
    /// </summary>
    readonly List<(GObject target, RelationType type, bool percent)> _items = new();
    /// <summary>
    /// True while OnTargetSizeChanged runs, so that a size change made there is not answered by
    /// OnOwnerSizeChanged with a second shift.
    /// </summary>
    bool _applying;

    internal Relations(GObject owner) { _owner = owner; }

    public bool isEmpty => _items.Count == 0;

    internal bool hasSizeRelation
    {
        get
        {
            for (int i = 0; i < _items.Count; i++)
                if (_items[i].type is RelationType.Width or RelationType.Height) return true;
            return false;
        }
    }

    /// <summary>
    /// The percent flag is read for Width and Height only. A pair of target and type is held once:
    /// adding it again with another flag keeps the first flag, so remove it before changing that.
    /// </summary>
    public void Add(GObject target, RelationType type, bool usePercent = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target == _owner) throw new ArgumentException("a node cannot relate to itself");
        if (type == RelationType.Size)
        {
            Add(target, RelationType.Width, usePercent);
            Add(target, RelationType.Height, usePercent);
            return;
        }
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].target == target && _items[i].type == type) return;
        _items.Add((target, type, usePercent));
        target._relationDependents ??= new List<GObject>(1);
        // The owner is listed once per target however many relations they share, which is why
        // Unlink must check for remaining items.
        if (!target._relationDependents.Contains(_owner)) target._relationDependents.Add(_owner);
    }

    public void Remove(GObject target, RelationType type)
    {
        if (type == RelationType.Size)
        {
            Remove(target, RelationType.Width);
            Remove(target, RelationType.Height);
            return;
        }
        _items.RemoveAll(it => it.target == target && it.type == type);
        Unlink(target);
    }

    internal void RemoveTarget(GObject target)
    {
        _items.RemoveAll(it => it.target == target);
        Unlink(target);
    }

    /// <summary>
    /// Drops the owner from the target's list only after the last relation between them is gone;
    /// otherwise the remaining ones would lose their link.
    /// </summary>
    void Unlink(GObject target)
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i].target == target) return;
        target._relationDependents?.Remove(_owner);
    }

    internal void Dispose()
    {
        // A target with several relations is visited several times; the later Remove calls find
        // nothing and do no harm.
        for (int i = 0; i < _items.Count; i++) _items[i].target._relationDependents?.Remove(_owner);
        _items.Clear();
    }

    /// <summary>
    /// Whatever is not matched here counts as vertical. Width needs its own test because it comes
    /// after the vertical edge types.
    /// </summary>
    static bool IsHorizontal(RelationType t) => t <= RelationType.Right_Right || t == RelationType.Width || (t >= RelationType.LeftExt_Left && t <= RelationType.RightExt_Right);

    /// <summary>How far the target's edge named by the second half of the type moved when it grew by d.</summary>
    static float EdgeDelta(RelationType t, float d) => t switch
    {
        RelationType.Left_Left or RelationType.Right_Left or RelationType.LeftExt_Left or RelationType.RightExt_Left
            or RelationType.Top_Top or RelationType.Bottom_Top or RelationType.TopExt_Top or RelationType.BottomExt_Top => 0f,
        RelationType.Left_Center or RelationType.Center_Center or RelationType.Right_Center
            or RelationType.Top_Middle or RelationType.Middle_Middle or RelationType.Bottom_Middle => d * 0.5f,
        _ => d,
    };

    internal void OnTargetXYChanged(GObject target, float dx, float dy)
    {
        // A child's position is relative to its parent, so it already travels with the parent and
        // adding the delta would move it twice.
        if (target == _owner.parent) return;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.target != target) continue;
            ApplyMove(it.type, IsHorizontal(it.type) ? dx : dy);
        }
    }

    /// <summary>
    /// Must be called after the target has its new size, since the old size is worked out as the
    /// current one minus the delta.
    /// </summary>
    internal void OnTargetSizeChanged(GObject target, float dw, float dh)
    {
        if (_items.Count == 0) return;
        _applying = true;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                if (it.target != target) continue;
                switch (it.type)
                {
                    case RelationType.Width:
                        {
                            float tw = target.width - dw;
                            // With percent the owner grows in proportion: a target going from 200
                            // to 300 takes an owner of 50 to 75, as 50 * 100 / 200 = 25. Without
                            // it, or when the old width was 0, the owner gains the plain 100.
                            float add = it.percent && tw > 0 ? _owner.width * dw / tw : dw;
                            _owner.width += add;
                            break;
                        }
                    case RelationType.Height:
                        {
                            float th = target.height - dh;
                            float add = it.percent && th > 0 ? _owner.height * dh / th : dh;
                            _owner.height += add;
                            break;
                        }
                    default:
                        // The target's left or top edge is taken as fixed, so when it grows by 100
                        // a centre relation shifts by 50 and a right or bottom one by 100.
                        ApplyMove(it.type, EdgeDelta(it.type, IsHorizontal(it.type) ? dw : dh));
                        break;
                }
            }
        }
        finally { _applying = false; }
    }

    void ApplyMove(RelationType t, float delta)
    {
        if (delta == 0f) return;
        switch (t)
        {
            // Moves the left edge and keeps the right one: x 10 and width 100 with a delta of 30
            // become x 40 and width 70, still ending at 110.
            case RelationType.LeftExt_Left or RelationType.LeftExt_Right:
                _owner.SetXY(_owner.x + delta, _owner.y);
                _owner.width -= delta;
                break;
            case RelationType.RightExt_Left or RelationType.RightExt_Right:
                _owner.width += delta;
                break;
            case RelationType.TopExt_Top or RelationType.TopExt_Bottom:
                _owner.SetXY(_owner.x, _owner.y + delta);
                _owner.height -= delta;
                break;
            case RelationType.BottomExt_Top or RelationType.BottomExt_Bottom:
                _owner.height += delta;
                break;
            default:
                if (IsHorizontal(t)) _owner.SetXY(_owner.x + delta, _owner.y);
                else _owner.SetXY(_owner.x, _owner.y + delta);
                break;
        }
    }

    /// <summary>The owner resized itself: keep its centre or right/bottom edge where the relation holds it.</summary>
    internal void OnOwnerSizeChanged(float dw, float dh, bool applyPivot)
    {
        // Nodes whose pivot is their anchor keep their position here.
        if (_applying || _items.Count == 0 || _owner.pivotAsAnchor) return;
        bool doneX = false, doneY = false;
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].type;
            // The first matching relation settles the axis, and later ones are skipped. If the
            // width grows by 40, Center_Center moves x by -20, Right_Center by -40. Size and Ext
            // types match no branch and settle nothing.
            if (!doneX && t is RelationType.Center_Center or RelationType.Left_Center or RelationType.Right_Center)
            {
                // no-op for Left_Center: the left edge is what follows
                if (t != RelationType.Left_Center) _owner.SetXY(_owner.x - (t == RelationType.Center_Center ? dw * 0.5f : dw), _owner.y);
                doneX = true;
            }
            else if (!doneX && t is RelationType.Right_Left or RelationType.Right_Right)
            {
                _owner.SetXY(_owner.x - dw, _owner.y);
                doneX = true;
            }
            else if (!doneX && t is RelationType.Left_Left or RelationType.Left_Right) doneX = true;

            if (!doneY && t is RelationType.Middle_Middle or RelationType.Bottom_Middle)
            {
                _owner.SetXY(_owner.x, _owner.y - (t == RelationType.Middle_Middle ? dh * 0.5f : dh));
                doneY = true;
            }
            else if (!doneY && t is RelationType.Bottom_Top or RelationType.Bottom_Bottom)
            {
                _owner.SetXY(_owner.x, _owner.y - dh);
                doneY = true;
            }
            else if (!doneY && t is RelationType.Top_Top or RelationType.Top_Bottom or RelationType.Top_Middle) doneY = true;
        }
    }
}

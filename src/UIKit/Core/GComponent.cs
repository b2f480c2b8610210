/*
 * Keeps a node's children in draw order and ties their stage state, layout, hit testing and
 * disposal to the component. Changes to the child list only mark the bounds stale through
 * SetBoundsChangedFlag; EnsureBoundsCorrect later runs UpdateBounds once and passes the content
 * size to the scroll pane. AddChildAt and SetChildIndex place children through ClampToBand, which
 * relies on the count of children with a non-zero sortingOrder. A controller change travels
 * through ApplyController to the children's gears and then to the transitions. Subclasses join in
 * through the virtual hooks for added, removed, reordered and resized children.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// A node with children, its own controllers and transitions, and optionally clipping or a scroll
/// pane. Children are drawn in order (the last on top) and hit-tested from the top.
/// </summary>
public class GComponent : GObject
{
    /// <summary>
    /// Index 0 is drawn first, at the bottom. Insert through AddChildAt or SetChildIndex so that
    /// the parent link, stage state and sortingOrder bands stay in step.
    /// </summary>
    internal readonly List<GObject> _children = new();
    internal readonly List<Controller> _controllers = new();
    internal readonly List<Transition> _transitions = new();
    internal ScrollPane? _scrollPane;
    /// <summary>
    /// Starts true so that the first EnsureBoundsCorrect does a layout even if nothing has been
    /// flagged yet.
    /// </summary>
    internal bool _boundsChanged = true;
    /// <summary>
    /// Holds only the explicit setting; the clipping property also reports true while a scroll pane
    /// exists.
    /// </summary>
    internal bool _clipping;
    float _contentW, _contentH;

    /// <summary>False: touches that miss every child fall through to what is below.</summary>
    public bool opaque { get; set; } = true;

    /// <summary>Clips children to the component's rectangle.</summary>
    public bool clipping { get => _clipping || _scrollPane is not null; set => _clipping = value; }

    public ScrollPane? scrollPane => _scrollPane;

    /// <summary>Width of the visible area (the scroll view, or the component).</summary>
    public float viewWidth { get => _scrollPane?.viewWidth ?? width; set { if (_scrollPane is null) width = value; else _scrollPane.viewWidth = value; } }
    public float viewHeight { get => _scrollPane?.viewHeight ?? height; set { if (_scrollPane is null) height = value; else _scrollPane.viewHeight = value; } }

    /// <summary>
    /// Added to the children's positions, so it is the scroll position negated: a displayPos of (0,
    /// 30) shifts the children by (0, -30).
    /// </summary>
    internal Vector2 childOffset => _scrollPane is null ? Vector2.Zero : -_scrollPane.displayPos;

    // ---- children -------------------------------------------------------------------------

    public int numChildren => _children.Count;

    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    /// <summary>
    /// The index is a wish: it is clamped to the list and to the child's sortingOrder band. A child
    /// of another component is taken out of that one first, while a child already here is just
    /// moved and OnChildAdded does not run.
    /// </summary>
    public virtual GObject AddChildAt(GObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this) throw new ArgumentException("A component cannot contain itself", nameof(child));
        if (child._disposed) throw new ObjectDisposedException(child.ToString());
        if (child.parent == this)
        {
            SetChildIndex(child, index);
            return child;
        }
        child.RemoveFromParent();
        index = ClampToBand(child, index);
        _children.Insert(index, child);
        if (child.sortingOrder != 0) _orderedChildren++;
        // The parent is set before the stage change so that onAddedToStage handlers already see
        // the node in its place in the tree.
        child.parent = this;
        if (onStage) child.SetOnStage(true);
        OnChildAdded(child);
        SetBoundsChangedFlag();
        return child;
    }

    protected virtual void OnChildAdded(GObject child) { }
    protected virtual void OnChildRemoved(GObject child) { }

    /// <summary>
    /// Returns null, without throwing, when the node is not a direct child.
    /// </summary>
    public GObject? RemoveChild(GObject child, bool dispose = false)
    {
        int i = _children.IndexOf(child);
        return i < 0 ? null : RemoveChildAt(i, dispose);
    }

    public virtual GObject RemoveChildAt(int index, bool dispose = false)
    {
        if (index < 0 || index >= _children.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_children.Count} children");
        var child = _children[index];
        _children.RemoveAt(index);
        if (child.sortingOrder != 0) _orderedChildren--;
        // The link is cut before the stage change, so onRemovedFromStage handlers see a null
        // parent, and a later Dispose finds no parent to remove the child from.
        child.parent = null;
        if (child.onStage) child.SetOnStage(false);
        // The child keeps its group reference after removal; a group living in this component must
        // still recompute its bounds without the child.
        if (child._group is not null && child._group.parent == this) child._group.SetBoundsChangedFlag();
        OnChildRemoved(child);
        SetBoundsChangedFlag();
        if (dispose) child.Dispose();
        return child;
    }

    /// <summary>Removes children begin..end (inclusive, -1 = last), the last first.</summary>
    public void RemoveChildren(int beginIndex = 0, int endIndex = -1, bool dispose = false)
    {
        if (endIndex < 0 || endIndex >= _children.Count) endIndex = _children.Count - 1;
        // Going downwards keeps the remaining indexes valid as the list shrinks: with four
        // children and beginIndex 1, it removes 3, 2, then 1. On an empty component endIndex is -1
        // and the loop does not run.
        for (int i = endIndex; i >= beginIndex && i >= 0; i--) RemoveChildAt(i, dispose);
    }

    public GObject GetChildAt(int index)
    {
        if (index < 0 || index >= _children.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_children.Count} children");
        return _children[index];
    }

    /// <summary>The first child with that name, or null.</summary>
    public GObject? GetChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].name == name) return _children[i];
        return null;
    }

    /// <summary>A descendant by names joined with '.' or '/', e.g. "battleCom.startBtn".</summary>
    public GObject? GetChildByPath(string path)
    {
        GComponent? c = this;
        GObject? o = null;
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOfAny(s_pathSeparators, start);
            if (end < 0) end = path.Length;
            // The previous name matched a node that has no children, yet the path goes on, so
            // nothing can be found.
            if (c is null) return null;
            o = c.GetChild(path.Substring(start, end - start));
            if (o is null) return null;
            c = o as GComponent;
            // Skips the separator. In "battleCom.startBtn" the first name ends at 9 and the next
            // starts at 10; that one ends at 18, the path's length, so start becomes 19 and the
            // loop stops.
            start = end + 1;
        }
        return o;
    }

    static readonly char[] s_pathSeparators = { '.', '/' };

    /// <summary>
    /// Passes over hidden children, so of several children sharing a name it finds the first one
    /// currently shown.
    /// </summary>
    public GObject? GetVisibleChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].internalVisible && _children[i].name == name) return _children[i];
        return null;
    }

    public GObject? GetChildById(string id)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].id == id) return _children[i];
        return null;
    }

    /// <summary>
    /// A copy, so callers may add or remove children while looping over it.
    /// </summary>
    public GObject[] GetChildren() => _children.ToArray();

    public int GetChildIndex(GObject child) => _children.IndexOf(child);

    /// <summary>Moves a child to a draw position (clamped to the children's range and to its sortingOrder band).</summary>
    public void SetChildIndex(GObject child, int index)
    {
        int old = _children.IndexOf(child);
        if (old < 0) throw new ArgumentException($"{child} is not a child of {this}", nameof(child));
        // Taking the child out first means the index counts positions among its siblings: in A, B,
        // C, moving A to 2 gives B, C, A.
        _children.RemoveAt(old);
        index = ClampToBand(child, index);
        _children.Insert(index, child);
        // The child went back where it was, so neither the order hook nor a new layout is needed.
        if (old == index) return;
        OnChildOrderChanged();
        SetBoundsChangedFlag();
    }

    // Children whose sortingOrder is not 0: while there are none, any index is in band.
    int _orderedChildren;

    // An insert position for a child not in the list, kept between the siblings of a lower order
    // and those of a higher one.
    int ClampToBand(GObject child, int index)
    {
        index = Math.Clamp(index, 0, _children.Count);
        int order = child.sortingOrder;
        if (_orderedChildren == 0 && order == 0) return index;
        int below = 0, upTo = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            int o = _children[i].sortingOrder;
            if (o < order) below++;
            if (o <= order) upTo++;
        }
        // With sibling orders 0, 0, 5, a child of order 0 asked to go to 3 gets below 0 and upTo
        // 2, so it lands at 2, under the 5. A child of order 3 gets 2 for both and can go nowhere
        // else.
        return Math.Clamp(index, below, upTo);
    }

    // A child's band changed: it goes to the top of its new one, as a child just added would.
    internal void ChildSortingOrderChanged(GObject child, int oldOrder)
    {
        // The child already carries its new order, so the old one has to be passed in to keep the
        // count right.
        if (oldOrder != 0) _orderedChildren--;
        if (child.sortingOrder != 0) _orderedChildren++;
        SetChildIndex(child, _children.Count - 1);
    }

    protected virtual void OnChildOrderChanged() { }

    public void SwapChildren(GObject a, GObject b) => SwapChildrenAt(_children.IndexOf(a), _children.IndexOf(b));

    /// <summary>
    /// Both indexes must be in range. SwapChildren passes -1 for a node that is not a child, which
    /// makes the list access throw.
    /// </summary>
    public void SwapChildrenAt(int a, int b)
    {
        (_children[a], _children[b]) = (_children[b], _children[a]);
        OnChildOrderChanged();
        SetBoundsChangedFlag();
    }

    /// <summary>
    /// The walk starts at the node's parent, so a component is not its own ancestor; null gives
    /// false.
    /// </summary>
    public bool IsAncestorOf(GObject? obj)
    {
        for (var p = obj?.parent; p is not null; p = p.parent) if (p == this) return true;
        return false;
    }

    internal virtual void OnChildSizeChanged(GObject child) { }

    // ---- controllers and transitions ------------------------------------------------------

    public IReadOnlyList<Controller> Controllers => _controllers;
    public IReadOnlyList<Transition> Transitions => _transitions;

    public void AddController(Controller c)
    {
        // A controller belongs to one component at a time and must be removed from its old owner
        // before it is added here.
        if (c.parent is not null && c.parent != this) throw new ArgumentException($"controller '{c.name}' already belongs to {c.parent}");
        c.parent = this;
        _controllers.Add(c);
    }

    public Controller? GetController(string name)
    {
        for (int i = 0; i < _controllers.Count; i++) if (_controllers[i].name == name) return _controllers[i];
        return null;
    }

    /// <summary>The controller at that index (0 = the first), or null.</summary>
    public Controller? GetController(int index) => GetControllerAt(index);
    public Controller? GetControllerAt(int index) => index >= 0 && index < _controllers.Count ? _controllers[index] : null;

    public void RemoveController(Controller c)
    {
        if (!_controllers.Remove(c)) return;
        c.parent = null;
        // Gears of the direct children that follow this controller are detached, so they no longer
        // refer to one the component has given up.
        for (int i = 0; i < _children.Count; i++)
            for (int g = 0; g < _children[i]._gears.Length; g++)
                if (_children[i]._gears[g]?.controller == c) _children[i]._gears[g]!.controller = null;
    }

    internal void ApplyController(Controller c)
    {
        // Gears go first, so the transitions are told once the children have taken the values of
        // the new page.
        for (int i = 0; i < _children.Count; i++) _children[i].HandleControllerChanged(c);
        for (int i = 0; i < _transitions.Count; i++) _transitions[i].OnOwnerControllerChanged(c);
    }

    internal void ApplyAllControllers()
    {
        for (int i = 0; i < _controllers.Count; i++) ApplyController(_controllers[i]);
    }

    public Transition? GetTransition(string name)
    {
        for (int i = 0; i < _transitions.Count; i++) if (_transitions[i].name == name) return _transitions[i];
        return null;
    }

    /// <summary>The transition at that index (0 = the first), or null.</summary>
    public Transition? GetTransition(int index) => GetTransitionAt(index);
    public Transition? GetTransitionAt(int index) => index >= 0 && index < _transitions.Count ? _transitions[index] : null;

    internal void AddTransition(Transition t) => _transitions.Add(t);

    /// <summary>
    /// SetOnStage calls this before it passes the change to the children and before the stage event
    /// is dispatched.
    /// </summary>
    protected override void OnStageChanged(bool nowOnStage)
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            if (nowOnStage) _transitions[i].OnOwnerAddedToStage();
            else _transitions[i].OnOwnerRemovedFromStage();
        }
    }

    // ---- bounds and scrolling -------------------------------------------------------------

    internal void SetBoundsChangedFlag()
    {
        _boundsChanged = true;
    }

    /// <summary>Brings layout, group bounds and the scroll content size up to date.</summary>
    public void EnsureBoundsCorrect()
    {
        if (!_boundsChanged) return;
        // Cleared before the layout runs: a nested call returns at once, and a change made during
        // the layout sets the flag again for the next call instead of being lost.
        _boundsChanged = false;
        UpdateBounds();
    }

    protected virtual void UpdateBounds()
    {
        // Content is measured from the origin to the furthest right and bottom edges, so children
        // wholly at negative positions add nothing.
        float ax = 0f, ay = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!c.internalVisible || c is GGroup) continue;
            // Turns an anchored pivot back into the left edge: x 100, width 50 and pivot 0.5 give
            // 75, so at scale 1 the right edge is 125.
            float ox = c._x - (c._pivotAsAnchor ? c._pivotX * c._width : 0f);
            float oy = c._y - (c._pivotAsAnchor ? c._pivotY * c._height : 0f);
            ax = MathF.Max(ax, ox + c.actualWidth);
            ay = MathF.Max(ay, oy + c.actualHeight);
        }
        SetContentSize(ax, ay);
    }

    internal void SetContentSize(float w, float h)
    {
        _contentW = w;
        _contentH = h;
        _scrollPane?.SetContentSize(w, h);
    }

    internal float contentWidth => _contentW;
    internal float contentHeight => _contentH;

    internal void SetupScroll(ScrollType type, bool touchEffect = true, bool wheel = true)
    {
        _scrollPane ??= new ScrollPane(this);
        _scrollPane.scrollType = type;
        _scrollPane.touchEffect = touchEffect;
        _scrollPane.mouseWheelEnabled = wheel;
        // The pane learns the content size only through a layout, so one is requested for the next
        // EnsureBoundsCorrect.
        SetBoundsChangedFlag();
    }

    protected override void HandleSizeChanged()
    {
        _scrollPane?.OnOwnerSizeChanged();
    }

    // ---- hit test -------------------------------------------------------------------------

    internal override GObject? HitTest(Vector2 local)
    {
        bool inside = local.X >= 0 && local.Y >= 0 && local.X < _width && local.Y < _height;
        // Clipped children cannot be hit outside the rectangle. Without clipping the search goes
        // on, since children may stick out of the component.
        if (clipping && !inside) return null;
        // Layout comes before any child is tested, as it can alter the positions and scroll offset
        // read below.
        EnsureBoundsCorrect();
        var p = local - childOffset;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            if (!c.internalVisible || !c._touchable || c is GGroup) continue;
            var m = c.LocalMatrix();
            Vector2 lp;
            // Plain translation, the usual case, needs only a subtraction. Other matrices are
            // inverted, and a child scaled to zero has no inverse and is skipped.
            if (m.M12 == 0f && m.M21 == 0f && m.M11 == 1f && m.M22 == 1f) lp = new Vector2(p.X - m.M31, p.Y - m.M32);
            else if (Matrix3x2.Invert(m, out var inv)) lp = Vector2.Transform(p, inv);
            else continue;
            var hit = c.HitTest(lp);
            if (hit is not null) return hit;
        }
        return opaque && inside ? this : null;
    }

    // ---- disposal -------------------------------------------------------------------------

    public override void Dispose()
    {
        if (_disposed) return;
        for (int i = 0; i < _transitions.Count; i++) _transitions[i].Dispose();
        _scrollPane?.Dispose();
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            // Children are unlinked here instead of through RemoveChildAt, so OnChildRemoved does
            // not run for them and their own Dispose finds no parent to call back into.
            _children.RemoveAt(i);
            c.parent = null;
            c.Dispose();
        }
        base.Dispose();
    }

    // ---- package construction -------------------------------------------------------------

    /// <summary>Called after the package built the children, controllers and transitions.</summary>
    protected internal virtual void ConstructExtension(ComponentDef def) { }
}

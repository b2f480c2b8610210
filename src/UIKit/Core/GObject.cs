using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// A node of the UI tree: position, size, pivot, scale, rotation, alpha, visibility, touch flags,
/// relations to other nodes and the gears that controllers drive. Coordinates are design units;
/// x and y are the top-left corner in the parent unless the pivot is used as the anchor.
/// </summary>
public partial class GObject : EventDispatcher
{
    static uint s_nextId;

    public string id { get; }
    public string name { get; set; } = "";
    public object? data { get; set; }
    public GComponent? parent { get; internal set; }
    /// <summary>The package item this node was made from, when it came from a package.</summary>
    public PackageItem? packageItem { get; internal set; }
    public string? resourceURL => packageItem?.url;
    /// <summary>The address a list asked for when it made this node (placeholders for missing items).</summary>
    internal string? poolKey;

    internal float _x, _y, _width, _height;
    internal float _pivotX, _pivotY;
    internal bool _pivotAsAnchor;
    internal float _scaleX = 1f, _scaleY = 1f, _rotation, _alpha = 1f;
    internal bool _visible = true, _grayed, _touchable = true;
    internal bool _disposed;
    internal GGroup? _group;
    internal float _brightness = 1f;
    Relations? _relations;
    internal List<GObject>? _relationDependents;
    internal readonly GearBase?[] _gears = new GearBase?[8];
    internal bool _gearLocked;
    internal bool _gearDisplayVisible = true;
    bool _onStage;

    public float sourceWidth, sourceHeight, initWidth, initHeight;
    public float minWidth, minHeight, maxWidth, maxHeight;
    /// <summary>Depth along the view axis; kept for callers, 2-D drawing ignores it.</summary>
    public float z;
    int _sortingOrder;

    /// <summary>
    /// The child's band among its siblings: one of a higher order stays drawn (and hit) above those of
    /// a lower one, whatever index it is given; within a band the usual order holds. Default 0.
    /// </summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            int old = _sortingOrder;
            _sortingOrder = value;
            parent?.ChildSortingOrderChanged(this, old);
        }
    }
    public string? tooltips { get; set; }

    public GObject()
    {
        id = "n" + (++s_nextId);
    }

    // ---- position -------------------------------------------------------------------------

    public float x { get { EnsureGroupBounds(); return _x; } set => SetXY(value, y); }
    public float y { get { EnsureGroupBounds(); return _y; } set => SetXY(x, value); }
    public Vector2 xy { get { EnsureGroupBounds(); return new(_x, _y); } set => SetXY(value.X, value.Y); }
    public Vector3 position { get { EnsureGroupBounds(); return new(_x, _y, z); } set { z = value.Z; SetXY(value.X, value.Y); } }

    void EnsureGroupBounds() { if (this is GGroup g) g.EnsureBoundsCorrect(); }

    public void SetXY(float xv, float yv) => SetPosition(xv, yv, z);

    public virtual void SetPosition(float xv, float yv, float zv)
    {
        z = zv;
        EnsureGroupBounds();
        if (_x == xv && _y == yv) return;
        float dx = xv - _x, dy = yv - _y;
        _x = xv;
        _y = yv;
        HandlePositionChanged();
        if (this is GGroup grp) grp.MoveChildren(dx, dy);
        UpdateGear(GearIndex.XY);
        if (parent is not null && parent is not GList)
        {
            parent.SetBoundsChangedFlag();
            _group?.SetBoundsChangedFlag();
        }
        if (_relationDependents is not null)
            for (int i = 0; i < _relationDependents.Count; i++) _relationDependents[i].relations.OnTargetXYChanged(this, dx, dy);
        if (hasEventListeners(EventNames.PositionChanged)) DispatchEvent(EventNames.PositionChanged);
    }

    protected virtual void HandlePositionChanged() { }

    /// <summary>Places the node in the middle of its parent (or the root); with restraint it stays there when the parent resizes.</summary>
    public void Center(bool restraint = false)
    {
        GComponent? r = parent ?? (GComponent?)GRoot.inst;
        if (r is null) return;
        SetXY((int)((r.width - width) / 2f) + (_pivotAsAnchor ? _pivotX * width : 0),
              (int)((r.height - height) / 2f) + (_pivotAsAnchor ? _pivotY * height : 0));
        if (restraint)
        {
            AddRelation(r, RelationType.Center_Center);
            AddRelation(r, RelationType.Middle_Middle);
        }
    }

    // ---- size -----------------------------------------------------------------------------

    public float width { get { EnsureSizeCorrect(); return _width; } set => SetSize(value, _height); }
    public float height { get { EnsureSizeCorrect(); return _height; } set => SetSize(_width, value); }
    public Vector2 size { get => new(width, height); set => SetSize(value.X, value.Y); }
    public float actualWidth => width * _scaleX;
    public float actualHeight => height * _scaleY;

    public void SetSize(float wv, float hv, bool ignorePivot = false)
    {
        if (maxWidth > 0 && wv > maxWidth) wv = maxWidth;
        if (minWidth > 0 && wv < minWidth) wv = minWidth;
        if (maxHeight > 0 && hv > maxHeight) hv = maxHeight;
        if (minHeight > 0 && hv < minHeight) hv = minHeight;
        if (wv < 0) wv = 0;
        if (hv < 0) hv = 0;
        if (_width == wv && _height == hv) return;
        float dw = wv - _width, dh = hv - _height;
        _width = wv;
        _height = hv;
        HandleSizeChanged();
        UpdateGear(GearIndex.Size);
        if (parent is not null)
        {
            parent.SetBoundsChangedFlag();
            parent.OnChildSizeChanged(this);
            _group?.SetBoundsChangedFlag();
        }
        _relations?.OnOwnerSizeChanged(dw, dh, _pivotAsAnchor || !ignorePivot);
        if (_relationDependents is not null)
            for (int i = 0; i < _relationDependents.Count; i++) _relationDependents[i].relations.OnTargetSizeChanged(this, dw, dh);
        if (hasEventListeners(EventNames.SizeChanged)) DispatchEvent(EventNames.SizeChanged);
    }

    /// <summary>Subclasses that compute their size lazily (groups, auto-sized text) settle it here.</summary>
    internal virtual void EnsureSizeCorrect() { }

    protected virtual void HandleSizeChanged() { }

    /// <summary>Sets the size to the root's.</summary>
    public void MakeFullScreen()
    {
        var r = GRoot.inst;
        SetSize(r.width, r.height);
    }

    // ---- pivot, scale, rotation, alpha ----------------------------------------------------

    public float pivotX { get => _pivotX; set => SetPivot(value, _pivotY, _pivotAsAnchor); }
    public float pivotY { get => _pivotY; set => SetPivot(_pivotX, value, _pivotAsAnchor); }
    public Vector2 pivot { get => new(_pivotX, _pivotY); set => SetPivot(value.X, value.Y, _pivotAsAnchor); }
    public bool pivotAsAnchor => _pivotAsAnchor;

    /// <summary>Pivot as fractions of the size; as an anchor, x and y then give the pivot's position.</summary>
    public void SetPivot(float xv, float yv, bool asAnchor = false)
    {
        if (_pivotX == xv && _pivotY == yv && _pivotAsAnchor == asAnchor) return;
        _pivotX = xv;
        _pivotY = yv;
        _pivotAsAnchor = asAnchor;
        parent?.SetBoundsChangedFlag();
    }

    public float scaleX { get => _scaleX; set => SetScale(value, _scaleY); }
    public float scaleY { get => _scaleY; set => SetScale(_scaleX, value); }
    public Vector2 scale { get => new(_scaleX, _scaleY); set => SetScale(value.X, value.Y); }

    public void SetScale(float sx, float sy)
    {
        if (_scaleX == sx && _scaleY == sy) return;
        _scaleX = sx;
        _scaleY = sy;
        UpdateGear(GearIndex.Size);
        parent?.SetBoundsChangedFlag();
    }

    /// <summary>Degrees, clockwise on screen, around the pivot.</summary>
    public float rotation
    {
        get => _rotation;
        set { if (_rotation == value) return; _rotation = value; UpdateGear(GearIndex.Look); }
    }

    public float alpha
    {
        get => _alpha;
        set { if (_alpha == value) return; _alpha = value; UpdateGear(GearIndex.Look); }
    }

    // ---- flags ----------------------------------------------------------------------------

    public bool visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            HandleVisibleChanged();
            parent?.SetBoundsChangedFlag();
            _group?.SetBoundsChangedFlag();
        }
    }

    internal virtual void HandleVisibleChanged() { }

    /// <summary>Shown: its own flag, its group's and the page of any display gear.</summary>
    public bool internalVisible => _visible && _gearDisplayVisible && (_group is null || _group.internalVisible);
    public bool finalVisible
    {
        get
        {
            for (GObject? o = this; o is not null; o = o.parent) if (!o.internalVisible) return false;
            return true;
        }
    }

    /// <summary>Drawn in grey; on a component, all its children too.</summary>
    public bool grayed
    {
        get => _grayed;
        set { if (_grayed == value) return; _grayed = value; UpdateGear(GearIndex.Look); }
    }

    /// <summary>False lets touches pass through this node and everything inside it.</summary>
    public bool touchable
    {
        get => _touchable;
        set { if (_touchable == value) return; _touchable = value; UpdateGear(GearIndex.Look); }
    }

    public bool enabled
    {
        get => !_grayed && _touchable;
        set { grayed = !value; touchable = value; }
    }

    public GGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.SetBoundsChangedFlag();
            _group = value;
            _group?.SetBoundsChangedFlag();
        }
    }

    // ---- content accessors ----------------------------------------------------------------

    /// <summary>The text shown by the node: a text field's text, a button's or label's title.</summary>
    public virtual string? text { get => null; set { } }
    /// <summary>The icon address: a loader's url, a button's or label's icon.</summary>
    public virtual string? icon { get => null; set { } }

    public GComponent? asCom => this as GComponent;
    public GButton? asButton => this as GButton;
    public GLabel? asLabel => this as GLabel;
    public GProgressBar? asProgress => this as GProgressBar;
    public GTextField? asTextField => this as GTextField;
    public GRichTextField? asRichTextField => this as GRichTextField;
    public GTextInput? asTextInput => this as GTextInput;
    public GLoader? asLoader => this as GLoader;
    public GList? asList => this as GList;
    public GGraph? asGraph => this as GGraph;
    public GGroup? asGroup => this as GGroup;
    public GImage? asImage => this as GImage;
    public GMovieClip? asMovieClip => this as GMovieClip;
    public Window? asWindow => this as Window;

    // ---- events ---------------------------------------------------------------------------

    public EventListener onClick => GetEventListener(EventNames.Click);
    public EventListener onRightClick => GetEventListener(EventNames.RightClick);
    public EventListener onTouchBegin => GetEventListener(EventNames.TouchBegin);
    public EventListener onTouchMove => GetEventListener(EventNames.TouchMove);
    public EventListener onTouchEnd => GetEventListener(EventNames.TouchEnd);
    public EventListener onRollOver => GetEventListener(EventNames.RollOver);
    public EventListener onRollOut => GetEventListener(EventNames.RollOut);
    public EventListener onAddedToStage => GetEventListener(EventNames.AddedToStage);
    public EventListener onRemovedFromStage => GetEventListener(EventNames.RemovedFromStage);
    public EventListener onPositionChanged => GetEventListener(EventNames.PositionChanged);
    public EventListener onSizeChanged => GetEventListener(EventNames.SizeChanged);

    // ---- tree -----------------------------------------------------------------------------

    public bool onStage => _onStage;
    public GRoot? root
    {
        get
        {
            GObject? o = this;
            while (o.parent is not null) o = o.parent;
            return o as GRoot;
        }
    }

    public bool isDisposed => _disposed;

    public void RemoveFromParent() => parent?.RemoveChild(this);

    internal void SetOnStage(bool value)
    {
        if (_onStage == value) return;
        _onStage = value;
        OnStageChanged(value);
        if (this is GComponent c)
            for (int i = 0; i < c._children.Count; i++) c._children[i].SetOnStage(value);
        if (hasEventListeners(value ? EventNames.AddedToStage : EventNames.RemovedFromStage))
            DispatchEvent(value ? EventNames.AddedToStage : EventNames.RemovedFromStage);
    }

    protected virtual void OnStageChanged(bool nowOnStage) { }

    /// <summary>Removes the node from its parent and releases it; a disposed node is never used again.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RemoveFromParent();
        GTween.Kill(this);
        _relations?.Dispose();
        _relations = null;
        if (_relationDependents is not null)
        {
            for (int i = _relationDependents.Count - 1; i >= 0; i--) _relationDependents[i]._relations?.RemoveTarget(this);
            _relationDependents = null;
        }
        for (int i = 0; i < _gears.Length; i++) _gears[i] = null;
        RemoveEventListeners();
    }

    // ---- relations ------------------------------------------------------------------------

    public Relations relations => _relations ??= new Relations(this);

    public void AddRelation(GObject target, RelationType relationType, bool usePercent = false) =>
        relations.Add(target, relationType, usePercent);

    public void RemoveRelation(GObject target, RelationType relationType) => _relations?.Remove(target, relationType);

    internal bool HasRelations => _relations is not null && !_relations.isEmpty;
    internal bool HasSizeRelation => _relations is not null && _relations.hasSizeRelation;

    // ---- gears ----------------------------------------------------------------------------

    /// <summary>The gear of that kind, made on first use.</summary>
    internal GearBase GetGear(GearIndex index)
    {
        var g = _gears[(int)index];
        if (g is null)
        {
            g = GearBase.Create(this, index);
            _gears[(int)index] = g;
        }
        return g;
    }

    internal void UpdateGear(GearIndex index)
    {
        if (_gearLocked) return;
        _gears[(int)index]?.UpdateState();
    }

    internal void HandleControllerChanged(Controller c)
    {
        _gearLocked = true;
        try
        {
            for (int i = 0; i < _gears.Length; i++)
            {
                var g = _gears[i];
                if (g is not null && g.controller == c) g.Apply();
            }
        }
        finally { _gearLocked = false; }
        CheckGearDisplay();
    }

    internal void CheckGearDisplay()
    {
        bool v = true;
        if (_gears[(int)GearIndex.Display] is GearDisplay d) v = d.connected;
        if (_gears[(int)GearIndex.Display2] is GearDisplay d2) v = v && d2.connected;
        if (v == _gearDisplayVisible) return;
        _gearDisplayVisible = v;
        HandleVisibleChanged();
        parent?.SetBoundsChangedFlag();
        _group?.SetBoundsChangedFlag();
    }

    public bool gearDisplayVisible => _gearDisplayVisible;

    // ---- tweens ---------------------------------------------------------------------------

    public GTweener TweenMove(Vector2 endValue, float duration) =>
        GTween.To(xy, endValue, duration).SetTarget(this, TweenPropType.XY);
    public GTweener TweenMoveX(float endValue, float duration) =>
        GTween.To(_x, endValue, duration).SetTarget(this, TweenPropType.X);
    public GTweener TweenMoveY(float endValue, float duration) =>
        GTween.To(_y, endValue, duration).SetTarget(this, TweenPropType.Y);
    public GTweener TweenScale(Vector2 endValue, float duration) =>
        GTween.To(scale, endValue, duration).SetTarget(this, TweenPropType.Scale);
    public GTweener TweenScaleX(float endValue, float duration) =>
        GTween.To(_scaleX, endValue, duration).SetTarget(this, TweenPropType.ScaleX);
    public GTweener TweenScaleY(float endValue, float duration) =>
        GTween.To(_scaleY, endValue, duration).SetTarget(this, TweenPropType.ScaleY);
    public GTweener TweenResize(Vector2 endValue, float duration) =>
        GTween.To(size, endValue, duration).SetTarget(this, TweenPropType.Size);
    public GTweener TweenFade(float endValue, float duration) =>
        GTween.To(_alpha, endValue, duration).SetTarget(this, TweenPropType.Alpha);
    public GTweener TweenRotate(float endValue, float duration) =>
        GTween.To(_rotation, endValue, duration).SetTarget(this, TweenPropType.Rotation);

    internal virtual void ApplyTween(TweenPropType prop, in TweenValue v)
    {
        if (_disposed) return;
        switch (prop)
        {
            case TweenPropType.X: x = v.x; break;
            case TweenPropType.Y: y = v.x; break;
            case TweenPropType.XY: SetXY(v.x, v.y); break;
            case TweenPropType.Width: width = v.x; break;
            case TweenPropType.Height: height = v.x; break;
            case TweenPropType.Size: SetSize(v.x, v.y); break;
            case TweenPropType.ScaleX: scaleX = v.x; break;
            case TweenPropType.ScaleY: scaleY = v.x; break;
            case TweenPropType.Scale: SetScale(v.x, v.y); break;
            case TweenPropType.Rotation: rotation = v.x; break;
            case TweenPropType.Alpha: alpha = v.x; break;
        }
    }

    // ---- per-frame and drawing hooks ------------------------------------------------------

    /// <summary>Draws this node's own graphics in its local space (children are drawn by GComponent).</summary>
    internal virtual void DrawContent(UIRenderContext ctx) { }

    /// <summary>The node at a local point, or null; components look at their children first.</summary>
    internal virtual GObject? HitTest(Vector2 local) =>
        local.X >= 0 && local.Y >= 0 && local.X < _width && local.Y < _height ? this : null;

    public override string ToString() => $"{GetType().Name} '{name}'";
}

public partial class GObject
{
    /// <summary>Components that draw something of their own below their children say so.</summary>
    internal virtual bool DrawsOwnContent => false;
    /// <summary>Nodes that draw outside their rectangle (hosted effects) are never culled.</summary>
    internal virtual bool SkipsCulling => false;
}

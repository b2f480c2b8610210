/*
 * Fills itself with pooled items, lays them out and tracks which are selected. Setting numItems
 * drives the main path: items are added or returned, the renderer fills each one, and then the
 * layout is brought up to date. UpdateBounds places the children and reports the content size that
 * they cover. Selection has no list of its own: it is read from the selected state of the child
 * buttons, so code that changes a button directly changes the selection too.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit;

public delegate void ListItemRenderer(int index, GObject item);
/// <summary>
/// Gives the item address for an index; a null result means the default item.
/// </summary>
public delegate string? ListItemProvider(int index);

/// <summary>
/// Pagination has no layout of its own here: UpdateBounds sends it down the same branch as
/// FlowHorizontal.
/// </summary>
public enum ListLayoutType { SingleColumn, SingleRow, FlowHorizontal, FlowVertical, Pagination }
/// <summary>
/// A click toggles the item in both multiple modes. They differ in the selectedIndex setter, which
/// keeps the other selected items only in Multiple.
/// </summary>
public enum ListSelectionMode { Single, Multiple, MultipleSingleClick, None }

/// <summary>
/// Children laid out as a column, a row or a flow, made from the default item (or an item
/// provider) and kept in a pool. Setting <see cref="numItems"/> adds or returns items and then
/// calls the item renderer once for every index, in index order.
/// </summary>
public class GList : GComponent
{
    string? _defaultItem;
    ListLayoutType _layout;
    int _lineCount, _columnCount;
    float _lineGap, _columnGap;
    AlignType _align;
    VertAlignType _valign;
    bool _autoResizeItem, _foldInvisibleItems;
    int _lastSelected = -1;
    /// <summary>
    /// Raised while numItems adds items, so AddItemFromPool does not lay out the whole list once
    /// per item.
    /// </summary>
    bool _suspendLayout;

    public GObjectPool itemPool { get; } = new();
    public ListItemRenderer? itemRenderer { get; set; }
    public ListItemProvider? itemProvider { get; set; }
    public ListSelectionMode selectionMode { get; set; } = ListSelectionMode.Single;
    public EventListener onClickItem => GetEventListener(EventNames.ClickItem);

    /// <summary>
    /// An address that NormalizeURL gives null for is kept as it was written.
    /// </summary>
    public string? defaultItem { get => _defaultItem; set => _defaultItem = UIPackage.NormalizeURL(value) ?? value; }
    public ListLayoutType layout { get => _layout; set { _layout = value; SetBoundsChangedFlag(); } }
    public int lineCount { get => _lineCount; set { _lineCount = value; SetBoundsChangedFlag(); } }
    public int columnCount { get => _columnCount; set { _columnCount = value; SetBoundsChangedFlag(); } }
    public float lineGap { get => _lineGap; set { _lineGap = value; SetBoundsChangedFlag(); } }
    public float columnGap { get => _columnGap; set { _columnGap = value; SetBoundsChangedFlag(); } }
    public AlignType align { get => _align; set { _align = value; SetBoundsChangedFlag(); } }
    public VertAlignType verticalAlign { get => _valign; set { _valign = value; SetBoundsChangedFlag(); } }
    /// <summary>Single column: items take the list's width; single row: its height.</summary>
    public bool autoResizeItem { get => _autoResizeItem; set { _autoResizeItem = value; SetBoundsChangedFlag(); } }
    /// <summary>Hidden items take no room.</summary>
    public bool foldInvisibleItems { get => _foldInvisibleItems; set { _foldInvisibleItems = value; SetBoundsChangedFlag(); } }

    /// <summary>
    /// The number of items. Growing takes items from the pool (or makes them), shrinking returns
    /// the last ones to the pool; then the renderer runs for every index from 0 up.
    /// </summary>
    public int numItems
    {
        // Counts all children, including hidden ones and those added with AddChild.
        get => _children.Count;
        set
        {
            // Checked first, so a bad count leaves the list untouched.
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "item count cannot be negative");
            _suspendLayout = true;
            try
            {
                // Going from 3 to 5 asks the provider for indexes 3 and 4 only; going from 5 to 2
                // returns 4, 3 and 2. Items that stay keep the type they were made with.
                int cnt = _children.Count;
                if (value > cnt)
                    for (int i = cnt; i < value; i++) AddItemFromPool(itemProvider?.Invoke(i));
                else if (value < cnt) RemoveChildrenToPool(value, cnt - 1);
            }
            finally { _suspendLayout = false; }
            SetBoundsChangedFlag();
            // Runs even when the count is unchanged, so setting the same number again refreshes
            // the list. The second bound stops the loop if a renderer removes items.
            if (itemRenderer is not null)
                for (int i = 0; i < value && i < _children.Count; i++) itemRenderer(i, _children[i]);
            // Comes after the renderer, so sizes it changes are counted in the layout.
            EnsureBoundsCorrect();
        }
    }

    public GObject? GetFromPool(string? url = null)
    {
        url ??= _defaultItem;
        // Null here is only for a missing address; an address the pool cannot serve gets the
        // placeholder below.
        if (string.IsNullOrEmpty(url))
        {
            Log.Error($"List '{name}' has no default item and no address was given");
            return null;
        }
        var obj = itemPool.GetObject(url);
        if (obj is null)
        {
            // The package lacks the item: a labelled stand-in keeps the screen working.
            var ph = new GComponent { name = "missing", poolKey = url };
            var g = new GImage { name = "placeholder", _missingName = url };
            g.SetSize(120, 120);
            ph.SetSize(120, 120);
            ph.AddChild(g);
            obj = ph;
        }
        // A pooled item may have been hidden in its last use.
        obj.visible = true;
        return obj;
    }

    public void ReturnToPool(GObject obj) => itemPool.ReturnObject(obj);

    /// <summary>Adds an item of the address (the default item when null) from the pool.</summary>
    public GObject AddItemFromPool(string? url = null)
    {
        // Falls back to an empty component so that one child is still added for each index
        // numItems asks for.
        var obj = GetFromPool(url) ?? new GComponent { name = "missing" };
        AddChild(obj);
        if (!_suspendLayout) EnsureBoundsCorrect();
        return obj;
    }

    public void RemoveChildToPoolAt(int index)
    {
        var child = RemoveChildAt(index);
        ReturnToPool(child);
    }

    public void RemoveChildToPool(GObject child)
    {
        // A child that RemoveChild gives null for is kept out of the pool.
        if (RemoveChild(child) is not null) ReturnToPool(child);
    }

    /// <summary>Returns items begin..end (inclusive, -1 = the last) to the pool, the last first.</summary>
    public void RemoveChildrenToPool(int beginIndex = 0, int endIndex = -1)
    {
        if (endIndex < 0 || endIndex >= _children.Count) endIndex = _children.Count - 1;
        // Goes from the back so that a removal does not shift the indexes still to be visited. On
        // an empty list the end is -1 and the loop does not run.
        for (int i = endIndex; i >= beginIndex && i >= 0; i--) RemoveChildToPoolAt(i);
    }

    /// <summary>
    /// Each item is a child of the list, so the two indexes are the same.
    /// </summary>
    public int ChildIndexToItemIndex(int index) => index;
    public int ItemIndexToChildIndex(int index) => index;

    // ---- selection ------------------------------------------------------------------------

    public int selectedIndex
    {
        // Gives the lowest selected index when several are selected, and -1 when none is.
        get
        {
            for (int i = 0; i < _children.Count; i++) if (_children[i] is GButton { selected: true }) return i;
            return -1;
        }
        // An index out of range, such as -1, clears the selection. In mode None a valid index
        // clears it too, because AddSelection then returns without selecting.
        set
        {
            if (value >= 0 && value < _children.Count)
            {
                if (selectionMode != ListSelectionMode.Multiple) ClearSelection();
                AddSelection(value, false);
            }
            else ClearSelection();
        }
    }

    public List<int> GetSelection()
    {
        var r = new List<int>();
        for (int i = 0; i < _children.Count; i++) if (_children[i] is GButton { selected: true }) r.Add(i);
        return r;
    }

    /// <summary>
    /// An item that is not a button cannot be selected, but in Single mode the old selection is
    /// still cleared and the list still scrolls.
    /// </summary>
    public void AddSelection(int index, bool scrollItToView)
    {
        if (selectionMode == ListSelectionMode.None || index < 0 || index >= _children.Count) return;
        if (selectionMode == ListSelectionMode.Single) ClearSelection();
        if (_children[index] is GButton b) { SetSelected(b, true); _lastSelected = index; }
        if (scrollItToView) ScrollToView(index);
    }

    public void RemoveSelection(int index)
    {
        if (index >= 0 && index < _children.Count && _children[index] is GButton b) SetSelected(b, false);
    }

    public void ClearSelection()
    {
        for (int i = 0; i < _children.Count; i++) if (_children[i] is GButton b) SetSelected(b, false);
    }

    public void SelectAll()
    {
        for (int i = 0; i < _children.Count; i++) if (_children[i] is GButton b) SetSelected(b, true);
    }

    static void SetSelected(GButton b, bool value)
    {
        // Lists select plain buttons too, so the mode is lifted for the change.
        var m = b.mode;
        if (m == ButtonMode.Common) b.mode = ButtonMode.Check;
        b.selected = value;
        b.mode = m;
    }

    internal override bool HandlesInternally(string type) => type == EventNames.Click;

    internal override void HandleInternal(string type, EventContext context)
    {
        // Find the item the click came through.
        GObject? item = context.initiator as GObject;
        while (item is not null && item.parent != this) item = item.parent;
        // The walk up passed the root without meeting a child of this list, as with a click on the
        // list's bare background.
        if (item is null) return;
        int index = _children.IndexOf(item);
        if (item is GButton b && selectionMode != ListSelectionMode.None)
        {
            switch (selectionMode)
            {
                // The others are cleared before this one is set, so two are not selected at once.
                // Clicking the selected item leaves it selected.
                case ListSelectionMode.Single:
                    for (int i = 0; i < _children.Count; i++)
                        if (_children[i] != b && _children[i] is GButton o) SetSelected(o, false);
                    SetSelected(b, true);
                    break;
                case ListSelectionMode.Multiple:
                case ListSelectionMode.MultipleSingleClick:
                    SetSelected(b, !b.selected);
                    break;
            }
            _lastSelected = index;
        }
        // Raised after the selection changes, so a handler reading selectedIndex sees the new
        // state. Items that are not buttons, and lists in mode None, raise it too.
        DispatchEvent(EventNames.ClickItem, item, item);
    }

    // ---- scrolling and sizing -------------------------------------------------------------

    public void ScrollToView(int index, bool ani = false, bool setFirst = false)
    {
        if (index < 0 || index >= _children.Count) return;
        // The target's position must be up to date before the pane scrolls to it. Without a scroll
        // pane, only the layout happens.
        EnsureBoundsCorrect();
        _scrollPane?.ScrollToView(_children[index], ani, setFirst);
    }

    /// <summary>Sizes the list (along its layout) to show the first itemCount items without scrolling.</summary>
    public void ResizeToFit(int itemCount = int.MaxValue, int minSize = 0)
    {
        EnsureBoundsCorrect();
        int n = Math.Min(itemCount, _children.Count);
        // An empty list or a count of zero or less shrinks to the minimum size.
        if (n <= 0)
        {
            if (_layout is ListLayoutType.SingleRow or ListLayoutType.FlowVertical) width = minSize;
            else height = minSize;
            return;
        }
        var last = _children[n - 1];
        if (_layout is ListLayoutType.SingleRow or ListLayoutType.FlowVertical)
        {
            float w = 0;
            for (int i = 0; i < n; i++) w = MathF.Max(w, _children[i]._x + _children[i].actualWidth);
            width = MathF.Max(minSize, w);
        }
        else
        {
            float h = 0;
            // Takes the furthest edge and not the last item's, since in a flow an earlier item of
            // the same row may be taller. Items 50 high at y 0, 60 and 120 give 170, or 110 for
            // the first two.
            for (int i = 0; i < n; i++) h = MathF.Max(h, _children[i]._y + _children[i].actualHeight);
            height = MathF.Max(minSize, h);
        }
        _ = last;
        // The new size may change where lines wrap, so the layout is brought up to date again.
        EnsureBoundsCorrect();
    }

    /// <summary>
    /// A resized item moves those after it.
    /// </summary>
    internal override void OnChildSizeChanged(GObject child) => SetBoundsChangedFlag();

    /// <summary>
    /// Walks the children with a cursor (curX, curY). In the flows, lineSize is the thickness of
    /// the current line and inLine its item count; cw and ch grow to the size of the content.
    /// </summary>
    protected override void UpdateBounds()
    {
        float viewW = _width, viewH = _height;
        float cw = 0f, ch = 0f;
        float curX = 0f, curY = 0f, lineSize = 0f;
        int inLine = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (_foldInvisibleItems && !c.internalVisible) continue;
            if (_autoResizeItem)
            {
                // Stretched before it is measured, because a new width may also change an item's
                // height.
                if (_layout == ListLayoutType.SingleColumn && c._width != viewW) c.width = viewW;
                else if (_layout == ListLayoutType.SingleRow && c._height != viewH) c.height = viewH;
            }
            float iw = c.actualWidth, ih = c.actualHeight;
            switch (_layout)
            {
                case ListLayoutType.SingleColumn:
                    Place(c, 0, curY);
                    curY += ih + _lineGap;
                    cw = MathF.Max(cw, iw);
                    // Takes off the gap after the last item: three items 50 high with a gap of 10
                    // leave curY at 180 and ch at 170.
                    ch = curY - _lineGap;
                    break;
                case ListLayoutType.SingleRow:
                    Place(c, curX, 0);
                    curX += iw + _columnGap;
                    ch = MathF.Max(ch, ih);
                    cw = curX - _columnGap;
                    break;
                case ListLayoutType.FlowVertical:
                    // Starts a new column after _lineCount items or, when that is zero or less,
                    // when the next would pass the view's bottom. In a view 100 high, items of 40
                    // with a gap of 10 go two to a column, as 100 + 40 is too much. The inLine
                    // test lets an item taller than the view stand alone without leaving an empty
                    // column before it.
                    if (inLine > 0 && ((_lineCount > 0 && inLine >= _lineCount) || (_lineCount <= 0 && curY + ih > viewH)))
                    {
                        curX += lineSize + _columnGap;
                        curY = 0; lineSize = 0; inLine = 0;
                    }
                    Place(c, curX, curY);
                    curY += ih + _lineGap;
                    lineSize = MathF.Max(lineSize, iw);
                    inLine++;
                    ch = MathF.Max(ch, curY - _lineGap);
                    cw = MathF.Max(cw, curX + lineSize);
                    break;
                default:
                    // The same rule turned sideways: _columnCount items to a row, or as many as
                    // fit. In a view 250 wide, items of 80 with a gap of 10 wrap at the third,
                    // since 180 + 80 is 260.
                    if (inLine > 0 && ((_columnCount > 0 && inLine >= _columnCount) || (_columnCount <= 0 && curX + iw > viewW)))
                    {
                        // The next row starts below the tallest item of this one.
                        curY += lineSize + _lineGap;
                        curX = 0; lineSize = 0; inLine = 0;
                    }
                    Place(c, curX, curY);
                    curX += iw + _columnGap;
                    lineSize = MathF.Max(lineSize, ih);
                    inLine++;
                    cw = MathF.Max(cw, curX - _columnGap);
                    ch = MathF.Max(ch, curY + lineSize);
                    break;
            }
        }
        // Content smaller than the view sits where the alignment says.
        float ox = cw < viewW ? (_align == AlignType.Center ? MathF.Floor((viewW - cw) / 2f) : _align == AlignType.Right ? viewW - cw : 0f) : 0f;
        // Centring rounds down to a whole unit: 50 in a view of 101 is offset by 25, not 25.5.
        // Content larger than the view gets no offset, so its start stays at the origin.
        float oy = ch < viewH ? (_valign == VertAlignType.Middle ? MathF.Floor((viewH - ch) / 2f) : _valign == VertAlignType.Bottom ? viewH - ch : 0f) : 0f;
        if (ox != 0f || oy != 0f)
            for (int i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                c._x += ox;
                c._y += oy;
            }
        // The size leaves out the alignment offset.
        SetContentSize(cw, ch);
    }

    static void Place(GObject c, float x, float y)
    {
        // Turns the slot's top left corner into the pivot's place, the reverse of what GGroup
        // does: slot 0, width 40 and pivot 0.5 store x as 20.
        if (c._pivotAsAnchor) { x += c._pivotX * c._width; y += c._pivotY * c._height; }
        c._x = x;
        c._y = y;
    }
}

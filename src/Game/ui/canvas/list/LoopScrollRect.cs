/*
 * Drives a scroll list from running end positions. Init takes one template per type and clears
 * earlier state, FillItem queues entries, and SetupAfterFill turns them into end positions and
 * sizes the content; they must run in that order. After that, a scroll event or DirectlyMoveTo
 * finds the visible index range, hides the items that left it and places those inside it, with
 * items taken from the type's pool or cloned. The range passes between these steps in
 * curTopItemIndex and curShowingCount.
 */
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>An item object of a recycling list.</summary>
public interface IPoolItemInScroll
{
    void OnHide(int i);
    void OnShow(int i);
    /// <summary>Places the item along the scroll axis.</summary>
    void SetPosition(float p);
    /// <summary>
    /// The list sets this, not the item: it is true while the item is assigned to an entry, and
    /// FreeItem hands out only items where it is false.
    /// </summary>
    bool isActive { get; set; }
    GameObject GetGameObj();
    /// <summary>Extent along the scroll axis.</summary>
    float GetSize();
    int itemTypeIndex { get; set; }
}

/// <summary>
/// A long scrolling list that makes only as many item objects as are visible at once. Each entry has
/// an item type (which template draws it) and a leading space; item objects are pooled per type and
/// reused as entries scroll out of and into view.
/// </summary>
public sealed class LoopScrollRect : Behaviour
{
    public ScrollRect? sr;
    public bool fromUpToDownLeftToRight = true;
    public List<IPoolItemInScroll> loopItemPrefabs = new();
    public List<List<IPoolItemInScroll>> itemsList = new();
    /// <summary>
    /// End position of each entry along the axis, leading spaces included. Spaces 100 and 50 with
    /// item sizes 80 and 60 give 180 and 290.
    /// </summary>
    public List<float> spaceAndItemLine = new();
    public List<float> itemsSize = new();
    public List<float> spaces = new();
    public List<int> itemsType = new();
    /// <summary>
    /// Keyed by entry index, so an entry that stays in view keeps its item object.
    /// </summary>
    public Dictionary<int, IPoolItemInScroll> curShowingItems = new();
    public int curTopItemIndex;
    public int curShowingCount;
    public float srRectSize;
    public bool isVerticle;
    public RectTransform? content;
    List<int>? toRemoveFromShowingItemsIndex;
    bool _listening;

    public void Init(List<IPoolItemInScroll> items)
    {
        isVerticle = sr is not null && sr.vertical;
        content = sr?.content;
        loopItemPrefabs = items;
        itemsList.Clear();
        itemsSize.Clear();
        for (int t = 0; t < items.Count; t++)
        {
            var item = items[t];
            item.itemTypeIndex = t;
            item.isActive = false;
            // The template is the first member of its own pool: it is shown as a real entry, and
            // it guarantees that FreeItem has something to clone.
            itemsList.Add(new List<IPoolItemInScroll> { item });
            itemsSize.Add(item.GetSize());
        }
        if (sr is not null)
        {
            if (isVerticle) sr.verticalNormalizedPosition = 1f; else sr.horizontalNormalizedPosition = 0f;
            // The listener is added once even if Init runs again; a second one would repeat the
            // whole update for each scroll event.
            if (!_listening) { sr.onValueChanged.AddListener(OnValueChanged); _listening = true; }
        }
        spaceAndItemLine.Clear();
        spaces.Clear();
        itemsType.Clear();
        curShowingItems.Clear();
        curTopItemIndex = 0;
        curShowingCount = 0;
    }

    public void FillItem(int typeIndex, float space)
    {
        spaces.Add(space);
        itemsType.Add(typeIndex);
    }

    public float GetItemSize(int index)
    {
        int t = itemsType[index];
        // An entry whose type has no template gets size 0 but still takes up its leading space.
        return t >= 0 && t < itemsSize.Count ? itemsSize[t] : 0f;
    }

    public void SetupAfterFill()
    {
        spaceAndItemLine.Clear();
        float total = 0f;
        for (int i = 0; i < itemsType.Count; i++)
        {
            total += spaces[i] + GetItemSize(i);
            spaceAndItemLine.Add(total);
        }
        if (content is not null)
            content.SetSizeWithCurrentAnchors(isVerticle ? RectTransform.Axis.Vertical : RectTransform.Axis.Horizontal, total);
        var view = sr?.viewport ?? sr?.GetComponent<RectTransform>();
        if (view is not null) srRectSize = isVerticle ? view.rect.height : view.rect.width;
        FindVisible();
        Place();
    }

    public void DirectlyMoveTo(float f)
    {
        if (content is null) return;
        if (isVerticle) content.SetAnchoredPositionY(f); else content.SetAnchoredPositionX(f);
        FindVisible();
        HideOutside();
        Place();
    }

    void OnValueChanged(System.Numerics.Vector2 _)
    {
        FindVisible();
        HideOutside();
        Place();
    }

    /// <summary>
    /// Distance scrolled from the start. Horizontal content moves toward negative X as the list
    /// advances, so the sign is flipped there.
    /// </summary>
    float Offset => content is null ? 0f : isVerticle ? content.anchoredPosition.Y : -content.anchoredPosition.X;

    void FindVisible()
    {
        int n = spaceAndItemLine.Count;
        // With a count of 0, HideOutside treats every shown item as outside and Place has nothing
        // to do.
        if (n == 0) { curShowingCount = 0; return; }
        float a = Offset;
        var line = spaceAndItemLine;
        // The search starts one entry before the last top, as a scroll often moves only a little,
        // and wraps around to cover all the others. If nothing matches, as with an offset past the
        // last end, the previous top index stays.
        int k = Math.Max(curTopItemIndex - 1, 0);
        for (int probe = 0; probe <= n; probe++, k = (k + 1) % n)
        {
            // The top entry is the first that ends beyond the offset. With ends 180 and 290, an
            // offset of 200 gives index 1, and a negative offset gives index 0.
            if (a < line[k] && (k == 0 || a >= line[k - 1])) { curTopItemIndex = k; break; }
        }
        if (curTopItemIndex >= n) curTopItemIndex = n - 1;
        int count = 0;
        for (int i = curTopItemIndex; i < n; i++)
        {
            // Compares the item's own start, after its space, with the far edge of the view. An
            // item starting exactly on that edge still counts.
            if (line[i] - GetItemSize(i) > a + srRectSize) break;
            count++;
        }
        curShowingCount = count;
    }

    void HideOutside()
    {
        // Indexes are gathered here and removed after the loop, so the dictionary is not changed
        // while it is being enumerated.
        toRemoveFromShowingItemsIndex ??= new List<int>();
        toRemoveFromShowingItemsIndex.Clear();
        int end = curTopItemIndex + curShowingCount;
        foreach (var (index, item) in curShowingItems)
        {
            if (index >= curTopItemIndex && index < end) continue;
            item.OnHide(index);
            item.isActive = false;
            toRemoveFromShowingItemsIndex.Add(index);
        }
        foreach (var index in toRemoveFromShowingItemsIndex) curShowingItems.Remove(index);
    }

    void Place()
    {
        for (int k = curTopItemIndex; k < curTopItemIndex + curShowingCount; k++)
        {
            if (!curShowingItems.TryGetValue(k, out var item))
            {
                var free = FreeItem(itemsType[k]);
                // Without an item the entry stays blank, and a later update tries it again.
                if (free is null) continue;
                item = free;
                item.OnShow(k);
                item.isActive = true;
                curShowingItems[k] = item;
            }
            // The position is where the item starts, not its space: end 290 with size 60 gives
            // 230. It is negated for a vertical list that runs downward.
            float p = spaceAndItemLine[k] - GetItemSize(k);
            if (fromUpToDownLeftToRight && isVerticle) p = -p;
            item.SetPosition(p);
        }
    }

    /// <summary>
    /// Returns the first inactive item of the type's pool, or else clones the pool's first item
    /// under the same parent. The result is null for an unknown type or a clone without the item
    /// component.
    /// </summary>
    IPoolItemInScroll? FreeItem(int type)
    {
        if (type < 0 || type >= itemsList.Count) return null;
        var pool = itemsList[type];
        foreach (var it in pool) if (!it.isActive) return it;
        var first = pool[0].GetGameObj();
        var copy = Instantiate(first, first.transform.parent, false);
        var made = copy.GetComponent<IPoolItemInScroll>();
        if (made is null) return null;
        made.itemTypeIndex = type;
        made.isActive = false;
        pool.Add(made);
        return made;
    }
}

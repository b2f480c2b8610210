/*
 * Holds the shared steps for parenting windows, setting layers and reading or assigning sorting
 * orders across a hierarchy. The depth queries gather canvases and IRenderOrder components into
 * lists borrowed from ListPool, pick the extremes, and hand the lists back in a finally block.
 * GetRenderOrderObj feeds both maximum queries, while GetSortedPanel feeds GetPanelDepthMaxMin,
 * which AddBgColliderToTarget uses to choose the mask's parent. No result is cached, so each query
 * walks the hierarchy again and sees its present state.
 */
using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;
using Game.ObjPool;

namespace Game.UI.Core;

/// <summary>Helpers of the canvas window manager: parenting, stretching, sorting orders and the background mask.</summary>
public static class UITools
{
    /// <summary>
    /// Doubles as the lookup key: AddBgColliderToTarget recognises an existing mask by this name
    /// alone, so renaming the object would lead to a second mask.
    /// </summary>
    public const string WindowBgName = "_WindowBg";

    public static void AddChildToTarget(Transform? target, Transform? child, bool resetPosition, bool setLayerFromParent)
    {
        if (target is null || child is null) return;
        child.SetParent(target, false);
        if (resetPosition)
        {
            child.localScale = Vector3.One;
            child.localPosition = Vector3.Zero;
            child.localRotation = Quaternion.Identity;
        }
        // Uses the parent's layer as it is now and passes it down the child's whole subtree, not
        // just to the child itself.
        if (setLayerFromParent) SetLayer(child, target.gameObject.layer);
    }

    /// <summary>Stretches the rectangle over its parent.</summary>
    public static void FillInCanvas(RectTransform? rect)
    {
        if (rect is null) return;
        // The zero inset and zero size come before the anchors, so that once the anchors span 0 to
        // 1 the rectangle has no size of its own to add to its parent's.
        rect.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 0, 0);
        rect.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 0, 0);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
    }

    /// <summary>
    /// Adds the component only when the lookup finds none, so repeated calls don't pile up copies.
    /// A null object gives null.
    /// </summary>
    public static Component? GetOrAddComponent(GameObject? go, Type type)
    {
        if (go is null) return null;
        return go.GetComponent(type) ?? go.AddComponent(type);
    }

    public static T? GetOrAddComponent<T>(GameObject? go) where T : Component, new()
    {
        if (go is null) return null;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>A direct child by name, else the first match depth first through the children in order.</summary>
    public static Transform? FindDeepChild(GameObject? go, string? name)
    {
        if (go is null || string.IsNullOrEmpty(name)) return null;
        var t = go.transform;
        // The direct children are all checked before any descent. With children A (holding an X)
        // and X, the direct X is returned, where a plain depth-first walk would return the one
        // inside A. The starting object's own name is not tested.
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).name == name) return t.GetChild(i);
        for (int i = 0; i < t.childCount; i++)
        {
            // The recursion repeats both passes inside one branch before trying the next, so a
            // match deep in the first branch still beats a shallower one in the second.
            var found = FindDeepChild(t.GetChild(i).gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The root canvas above the object, or null without a canvas.</summary>
    public static Transform? FindUIRoot(GameObject? go)
    {
        if (go is null) return null;
        var c = go.GetComponentInParent<Canvas>();
        return c?.rootCanvas.transform;
    }

    public static void SetLayer(Transform? t, int layer)
    {
        if (t is null) return;
        if (t.gameObject.layer != layer) t.gameObject.layer = layer;
        // The descent goes on even when this object already had the layer, because its children
        // may differ.
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    public static void SetLayer(Transform? t, string? layerName)
    {
        if (t is null || string.IsNullOrEmpty(layerName)) return;
        int layer = LayerMask.NameToLayer(layerName);
        // A negative result from the name lookup leaves the hierarchy's layers as they were.
        if (layer >= 0) SetLayer(t, layer);
    }

    /// <summary>The canvases at and below the object, by ascending sorting order.</summary>
    public static void GetSortedPanel(GameObject? go, bool includeInactive, List<Canvas> list)
    {
        // Cleared before the null check, so a null object leaves an empty list and not the
        // caller's earlier contents.
        list.Clear();
        if (go is null) return;
        go.CollectInChildren(list, includeInactive);
        SortByOrder(list, static c => c.sortingOrder);
    }

    /// <summary>
    /// Fills two caller-owned lists, emptying both first even for a null object. With sort off they
    /// stay in collection order, so the caller must scan them and can't rely on the last entry
    /// being the highest.
    /// </summary>
    public static void GetRenderOrderObj(GameObject? go, bool includeInactive, bool sort, List<Canvas> canvases, List<IRenderOrder> orders)
    {
        canvases.Clear();
        orders.Clear();
        if (go is null) return;
        go.CollectInChildren(canvases, includeInactive);
        go.CollectInChildren(orders, includeInactive);
        if (!sort) return;
        if (canvases.Count > 0) SortByOrder(canvases, static c => c.sortingOrder);
        if (orders.Count > 0) SortByOrder(orders, static o => o.sortingOrder);
    }

    // Stable, so equal orders keep hierarchy order.
    static void SortByOrder<T>(List<T> list, Func<T, int> key)
    {
        // Insertion sort is used because List.Sort doesn't keep equal items in order. The strict
        // comparison stops at an equal key: for orders 5, 3, 5 the 3 moves ahead of the first 5,
        // and the last 5 stays behind it.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int k = key(x), j = i - 1;
            while (j >= 0 && key(list[j]) > k) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    /// <summary>
    /// Returns the object of the highest or lowest canvas at or below the given one, or null when
    /// there is none. Among equal orders the maximum picks the last collected and the minimum the
    /// first, because the sort is stable.
    /// </summary>
    public static GameObject? GetPanelDepthMaxMin(GameObject? go, bool isMax, bool includeInactive)
    {
        var list = ListPool<Canvas>.Pop();
        try
        {
            GetSortedPanel(go, includeInactive, list);
            if (list.Count == 0) return null;
            // The object is read out before the finally block returns the list to the pool, after
            // which the list must not be used.
            return (isMax ? list[^1] : list[0]).gameObject;
        }
        finally { ListPool<Canvas>.Push(list); }
    }

    /// <summary>
    /// Compares the last entries of the two sorted lists. Canvases at 10 and 30 with a follower at
    /// 35 give 35. A null object, or one with neither kind of component, gives -1, whereas
    /// GetMaxPanelDepthInShowingPanels gives 0 for nothing found.
    /// </summary>
    public static int GetTargetMaxPanelDepth(GameObject? go, bool includeInactive)
    {
        var canvases = ListPool<Canvas>.Pop();
        var orders = ListPool<IRenderOrder>.Pop();
        try
        {
            GetRenderOrderObj(go, includeInactive, true, canvases, orders);
            int a = canvases.Count > 0 ? canvases[^1].sortingOrder : -1;
            int b = orders.Count > 0 ? orders[^1].sortingOrder : -1;
            return Math.Max(a, b);
        }
        finally
        {
            ListPool<Canvas>.Push(canvases);
            ListPool<IRenderOrder>.Push(orders);
        }
    }

    /// <summary>The highest sorting order under the shown (active) windows of a layer root; 0 when none.</summary>
    public static int GetMaxPanelDepthInShowingPanels(Transform? layerRoot)
    {
        // Starting from 0 also means that negative orders can't pull the result below 0.
        int result = 0;
        if (layerRoot is null) return result;
        var canvases = ListPool<Canvas>.Pop();
        var orders = ListPool<IRenderOrder>.Pop();
        try
        {
            for (int i = 0; i < layerRoot.childCount; i++)
            {
                var child = layerRoot.GetChild(i).gameObject;
                // Only the window's own active flag counts here. Once a window is shown, its
                // inactive descendants are still included, so a part switched on later is already
                // accounted for.
                if (!child.activeSelf) continue;
                // GetRenderOrderObj empties the lists on each pass, so one pair serves every
                // window. Sorting is skipped because a running maximum doesn't need it.
                GetRenderOrderObj(child, true, false, canvases, orders);
                foreach (var c in canvases) result = Math.Max(result, c.sortingOrder);
                foreach (var o in orders) result = Math.Max(result, o.sortingOrder);
            }
        }
        finally
        {
            ListPool<Canvas>.Push(canvases);
            ListPool<IRenderOrder>.Push(orders);
        }
        return result;
    }

    /// <summary>Gives the window's own canvas the depth, then lets every order follower below it follow.</summary>
    public static void SetTargetMinPanelDepth(GameObject? go, int depth)
    {
        if (go is null) return;
        var canvas = go.GetComponent<Canvas>();
        // The canvas is changed before the followers are called, so a SetOrder that reads the
        // canvas's order gets the new depth. Nested canvases aren't assigned a depth here.
        if (canvas is not null) canvas.sortingOrder = depth;
        var orders = ListPool<IRenderOrder>.Pop();
        try
        {
            // Inactive followers are included, so parts that are hidden now have the right order
            // when they appear.
            go.CollectInChildren(orders, true);
            foreach (var o in orders) o.SetOrder();
        }
        finally { ListPool<IRenderOrder>.Push(orders); }
    }

    /// <summary>
    /// The window's background mask "_WindowBg": the existing one, or a new black (or clear) image
    /// stretched behind the content of the window's lowest canvas.
    /// </summary>
    public static GameObject? AddBgColliderToTarget(GameObject? go, bool isTransparent, out bool isNew, float alpha)
    {
        // Stays false for a null object and for a mask that already exists. In the latter case
        // isTransparent and alpha are ignored, and the mask keeps its present colour.
        isNew = false;
        if (go is null) return null;
        var existing = FindDeepChild(go, WindowBgName);
        if (existing is not null) return existing.gameObject;
        // Falls back to the window object itself when no canvas is found at or below it.
        var parent = GetPanelDepthMaxMin(go, false, true) ?? go;
        var bg = new GameObject(WindowBgName);
        var rt = bg.AddComponent<RectTransform>();
        AddChildToTarget(parent.transform, bg.transform, true, true);
        // Siblings draw in order, so the first place puts the mask behind the canvas's other
        // children.
        bg.transform.SetAsFirstSibling();
        var img = bg.AddComponent<Image>();
        img.color = isTransparent ? new Color(0, 0, 0, 0) : new Color(0, 0, 0, alpha);
        // Done after parenting, because the insets are measured from the parent's edges.
        FillInCanvas(rt);
        isNew = true;
        return bg;
    }

    /// <summary>
    /// Appends without clearing, so the callers must pass a list that is already empty.
    /// </summary>
    static void CollectInChildren<T>(this GameObject go, List<T> into, bool includeInactive) where T : class =>
        into.AddRange(go.GetComponentsInChildren<T>(includeInactive));
}

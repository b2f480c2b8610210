/*
 * Finds the canvas elements under a point. Collect refreshes the layout and walks each eligible
 * sort root in the same order as drawing, numbering the graphics as it goes, so a higher number
 * means painted later and therefore nearer the viewer. The public queries sort those hits or pick
 * the best one. The numbering and the scratch lists are fields shared by the whole walk, so one
 * query has to end before another starts.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

public sealed partial class CanvasSystem
{
    internal enum PassFilter { All, Screen, World }

    /// <summary>
    /// Collect only appends, so this must be empty when TopHit starts; TopHit clears it again
    /// before returning.
    /// </summary>
    readonly List<RaycastResult> _hitScratch = new();
    readonly List<ICanvasRaycastFilter> _filterScratch = new();
    /// <summary>
    /// The depth restarts at 0 for each sort root and runs on through its whole tree, so depths
    /// compare only between hits with the same root index.
    /// </summary>
    int _depth, _rootIndex;

    /// <summary>
    /// Every element under a point (viewport pixels, origin bottom-left) on canvases that have an
    /// enabled <see cref="GraphicRaycaster"/>, topmost first: screen canvases over world ones, higher
    /// sorting order first, then later drawn first.
    /// </summary>
    public void RaycastAll(Vector2 point, List<RaycastResult> results)
    {
        results.Clear();
        Collect(point, PassFilter.All, null, results);
        results.Sort(static (a, b) =>
        {
            int sa = a.canvas!.IsScreenSpace ? 1 : 0, sb = b.canvas!.IsScreenSpace ? 1 : 0;
            if (sa != sb) return sb - sa;
            if (a.rootIndex != b.rootIndex) return b.rootIndex.CompareTo(a.rootIndex);
            return b.depth.CompareTo(a.depth);
        });
    }

    /// <summary>The elements of one canvas (and the canvases nested in it that share its order) under a point, topmost first.</summary>
    public void Raycast(Canvas canvas, Vector2 point, List<RaycastResult> results)
    {
        results.Clear();
        // A nested canvas without its own sorting is widened to its sort root, so the parent's
        // elements are returned too, and it is the sort root's raycaster that must be enabled.
        // With a single root, depth alone settles the order.
        Collect(point, PassFilter.All, canvas.SortRoot, results);
        results.Sort(static (a, b) => b.depth.CompareTo(a.depth));
    }

    /// <summary>The topmost element under a point, or an empty result.</summary>
    public RaycastResult RaycastTop(Vector2 point) => TopHit(point, PassFilter.All);

    internal RaycastResult TopHit(Vector2 point, PassFilter filter)
    {
        Collect(point, filter, null, _hitScratch);
        RaycastResult best = default;
        bool bestScreen = false;
        // One scan by the same ranking as RaycastAll, without a sort: a screen hit beats a world
        // one, then root index, then depth. Root 2 at depth 1 beats root 1 at depth 9.
        for (int i = 0; i < _hitScratch.Count; i++)
        {
            var h = _hitScratch[i];
            bool scr = h.canvas!.IsScreenSpace;
            if (!best.isValid || (scr && !bestScreen) || (scr == bestScreen && (h.rootIndex > best.rootIndex
                || h.rootIndex == best.rootIndex && h.depth > best.depth)))
            {
                best = h;
                bestScreen = scr;
            }
        }
        _hitScratch.Clear();
        return best;
    }

    void Collect(Vector2 point, PassFilter filter, Canvas? only, List<RaycastResult> into)
    {
        Layout();
        var roots = SortRoots();
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            if (only is not null && c != only) continue;
            if (!c.isActiveAndEnabled) continue;
            bool scr = c.IsScreenSpace;
            if (filter == PassFilter.Screen && !scr || filter == PassFilter.World && scr) continue;
            var caster = c.GetComponent<GraphicRaycaster>();
            if (caster is null || !caster.isActiveAndEnabled) continue;
            // Groups above a nested sort root lie outside the walk below, so their blocking is
            // checked here.
            InheritedGroup(c.transform, out _, out bool blocks);
            if (!blocks) continue;
            _depth = 0;
            var clip = new Rect(-1e9f, -1e9f, 2e9f, 2e9f);
            // Placed rectangles have y running down from the top, the pointer has it running up:
            // with a height of 1920, y 100 becomes 1820.
            var painterPoint = new Vector2(point.X, Screen.height - point.Y);
            _rootIndex = i;
            CollectNode(c.transform, c, point, painterPoint, clip, true, into);
        }
    }

    void CollectNode(Transform t, Canvas sortRoot, Vector2 point, Vector2 pp, Rect clip, bool isSortRoot, List<RaycastResult> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!isSortRoot && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true }) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { enabled: true } && !group.blocksRaycasts) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            _graphicsScratch.Clear();
            go.GetComponents(_graphicsScratch);
            bool placed = false;
            Rect screen = default;
            for (int i = 0; i < _graphicsScratch.Count; i++)
            {
                var g = _graphicsScratch[i];
                // Counted before the skips, so graphics that take no raycasts still hold their
                // place in the painting order.
                _depth++;
                if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
                if (!placed)
                {
                    // The graphics of one object share its rectangle, so it is placed once, and if
                    // that fails none of them can be hit.
                    if (!Place(rt, sortRoot, out screen, out _)) break;
                    placed = true;
                }
                if (!Inside(screen, pp) || !Inside(clip, pp)) continue;
                // An overlay canvas passes no camera; a camera canvas passes its own, or null when
                // unset; only a world canvas falls back to the main camera.
                var cam = sortRoot.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : sortRoot.rootCanvas.worldCamera ?? (sortRoot.rootCanvas.renderMode == RenderMode.WorldSpace ? Camera.main : null);
                if (!g.Raycast(point, cam) || !PassesFilters(go, sortRoot, point, cam)) continue;
                into.Add(new RaycastResult { gameObject = go, graphic = g, canvas = sortRoot, sortingOrder = sortRoot.sortingOrder, depth = _depth, rootIndex = _rootIndex, screenPosition = point });
            }
            _graphicsScratch.Clear();
            if ((go.GetComponent<Mask>() is { enabled: true } || go.GetComponent<RectMask2D>() is { enabled: true })
                && Place(rt, sortRoot, out var own, out _))
                clip = Rect.Intersect(clip, own);
        }
        for (int i = 0; i < t.childCount; i++) CollectNode(t.GetChild(i), sortRoot, point, pp, clip, false, into);
    }

    /// <summary>
    /// The right and bottom edges are excluded, so a point on the border between two adjoining
    /// rectangles hits just one: from 0 with width 100, 0 is inside and 100 is not.
    /// </summary>
    static bool Inside(Rect r, Vector2 p) => p.X >= r.x && p.X < r.xMax && p.Y >= r.y && p.Y < r.yMax;

    bool PassesFilters(GameObject go, Canvas sortRoot, Vector2 point, Camera? cam)
    {
        // Climbs from the element up to and including the sort root; a single refusal on the way
        // rejects the hit. Disabled filters have no say.
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            t.gameObject.GetComponents(_filterScratch);
            for (int i = 0; i < _filterScratch.Count; i++)
            {
                var f = _filterScratch[i];
                if (f is Behaviour b && !b.isActiveAndEnabled) continue;
                if (!f.IsRaycastLocationValid(point, cam)) { _filterScratch.Clear(); return false; }
            }
            _filterScratch.Clear();
            if (t == sortRoot.transform) break;
        }
        return true;
    }
}

/// <summary>Lets the pointer reach the elements of its canvas; a canvas without one is not clickable.</summary>
public sealed class GraphicRaycaster : Behaviour
{
    public enum BlockingObjects { None = 0, TwoD = 1, ThreeD = 2, All = 3 }
    public bool ignoreReversedGraphics = true;
    public BlockingObjects blockingObjects = BlockingObjects.None;

    /// <summary>The elements of this canvas under the pointer, topmost first.</summary>
    public void Raycast(PointerEventData e, List<RaycastResult> results)
    {
        var c = GetComponent<Canvas>();
        if (c is null) { results.Clear(); return; }
        CanvasSystem.Current.Raycast(c, e.position, results);
    }
}

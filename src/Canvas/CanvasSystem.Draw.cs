/*
 * Paints the canvases in a world-space and a screen-space pass, both run by one routine. A pass
 * refreshes the layout, takes the sort roots in order and walks each root's tree depth first,
 * handing down the group alpha and painting an object before its children, so later siblings land
 * on top. Each graphic's settings travel in the shared _paint object, set just before that graphic
 * paints.
 */
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.Canvas;

public sealed partial class CanvasSystem
{
    /// <summary>
    /// The raycast walk borrows this list too; each use empties it before going down to the
    /// children, so one list serves every level of the recursion.
    /// </summary>
    readonly List<Graphic> _graphicsScratch = new();

    /// <summary>Draws the world-space canvases (under the UI toolkit).</summary>
    public void DrawWorld(IPainter2D painter) => DrawPass(painter, false);

    /// <summary>Draws the screen-space canvases (over the UI toolkit).</summary>
    public void DrawScreen(IPainter2D painter) => DrawPass(painter, true);

    void DrawPass(IPainter2D painter, bool screenPass)
    {
        Layout();
        var roots = SortRoots();
        _paint.painter = painter;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            if (c.IsScreenSpace != screenPass || !c.isActiveAndEnabled) continue;
            InheritedGroup(c.transform, out float alpha, out _);
            DrawNode(c.transform, c, alpha, true);
        }
    }

    /// <summary>The alpha and raycast blocking of the groups above an object (not its own).</summary>
    static void InheritedGroup(Transform t, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        // A nested canvas that is its own sort root is not reached through its ancestors, so their
        // groups are gathered here: two of alpha 0.5 give 0.25. A group that ignores its parents
        // still counts itself, then ends the climb.
        for (var p = t.parent; p is not null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.isActiveAndEnabled) continue;
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
    }

    void DrawNode(Transform t, Canvas sortRoot, float alpha, bool isSortRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!isSortRoot)
        {
            var own = go.GetComponent<Canvas>();
            // This subtree gets its own turn as a sort root; going on would paint it twice.
            if (own is { enabled: true } && own.overrideSorting) return;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is { enabled: true }) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0f) return;

        var rt = go.GetComponent<RectTransform>();
        bool clipped = false;
        if (rt is not null)
        {
            var mask = go.GetComponent<Mask>();
            bool drawOwn = mask is not { enabled: true } || mask.showMaskGraphic;
            if (drawOwn) DrawGraphics(go, rt, sortRoot, alpha);
            // Pushed after the object's own graphics, so the clip bounds only the children; the
            // flag keeps push and pop paired when no rectangle can be placed.
            if ((mask is { enabled: true } || go.GetComponent<RectMask2D>() is { enabled: true })
                && Place(rt, sortRoot, out var clip, out _))
            {
                _paint.painter.PushClip(clip);
                clipped = true;
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), sortRoot, alpha, false);
        if (clipped) _paint.painter.PopClip();
    }

    void DrawGraphics(GameObject go, RectTransform rt, Canvas sortRoot, float alpha)
    {
        _graphicsScratch.Clear();
        go.GetComponents(_graphicsScratch);
        if (_graphicsScratch.Count == 0) return;
        if (!Place(rt, sortRoot, out var screen, out float unit)) return;
        _paint.screenRect = screen;
        _paint.unitScale = unit;
        _paint.groupAlpha = alpha;
        for (int i = 0; i < _graphicsScratch.Count; i++)
        {
            var g = _graphicsScratch[i];
            if (!g.isActiveAndEnabled) continue;
            _paint.tint = g.tint;
            try
            {
                if (g.material is { } m && _looks.TryGetValue(m.shader, out var look)) look(g, m, _paint);
                else g.OnPaint(_paint);
            }
            catch (Exception e) { CanvasEvent.Report(e); }
        }
        _graphicsScratch.Clear();
    }
}


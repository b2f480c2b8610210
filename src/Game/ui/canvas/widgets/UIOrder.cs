/*
 * Adds an offset to a target canvas's sorting order and copies the result to the particle emitters
 * and canvases found among the children. SetOrder has to run again after the target's order
 * changes, whereas the sortingOrder property follows it live.
 */
using Game.UI;
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>Keeps the particles and sub-canvases below it just above a window's canvas.</summary>
public sealed class UIOrder : Behaviour, IRenderOrder
{
    public Canvas? tarCanvas;
    public int addSortingOrder = 1;

    public int sortingOrder => (tarCanvas?.sortingOrder ?? 0) + addSortingOrder;

    public void SetOrder()
    {
        if (tarCanvas is null)
        {
            Log.Info("tarCanvas null");
            return;
        }
        int order = tarCanvas.sortingOrder + addSortingOrder;
        foreach (var p in GetComponentsInChildren<ParticleEmitter>()) p.sortOrder = order;
        foreach (var c in GetComponentsInChildren<Canvas>())
        {
            c.overrideSorting = true;
            c.sortingOrder = order;
        }
    }
}

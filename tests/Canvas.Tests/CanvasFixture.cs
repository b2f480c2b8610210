/*
 * Gives the canvas tests a test host, a recording painter and short builders for canvases and
 * elements. xUnit creates a new instance for each test and disposes it afterwards, so one test's
 * objects do not leak into the next. A test builds its elements, calls Draw and then inspects
 * painter.ops.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit.Tests;

namespace Hordeline.Canvas.Tests;

/// <summary>A fresh world per test, a 540 x 960 viewport, and builders for canvases and elements.</summary>
public abstract class CanvasFixture : IDisposable
{
    protected readonly TestHost host = new();
    protected readonly FakePainter painter = new();

    /// <summary>
    /// 540 pixels against a design width of 1080 gives a scale of 0.5, which the expected pixel
    /// values in derived tests rely on.
    /// </summary>
    protected CanvasFixture() => host.SetScreen(540, 960);

    /// <summary>A screen canvas matched on width to a 1080 x 1920 design, with a raycaster.</summary>
    protected static Canvas ScreenCanvas(string name = "Canvas", int order = 0, bool raycaster = true)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        if (raycaster) go.AddComponent<GraphicRaycaster>();
        // Applies the scaler now, so that positions can be read or set before the first Draw.
        Canvas.ForceUpdateCanvases();
        return c;
    }

    protected static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 pos) =>
        RectTransform.Create(parent, name, anchorMin, anchorMax, pivot, size, pos);

    protected static RectTransform Centered(Transform parent, string name, Vector2 size, Vector2 pos = default) =>
        Element(parent, name, new(0.5f), new(0.5f), new(0.5f), size, pos);

    protected static T With<T>(RectTransform rt) where T : Component, new() => rt.gameObject.AddComponent<T>();

    /// <summary>A full-stretch element (fills its parent).</summary>
    protected static RectTransform Fill(Transform parent, string name) =>
        Element(parent, name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

    protected static Vector3[] Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c;
    }

    protected void Draw()
    {
        // Drops the operations of the previous pass, so counts after a second Draw cover that pass
        // alone.
        painter.Clear();
        CanvasSystem.Current.DrawWorld(painter);
        CanvasSystem.Current.DrawScreen(painter);
    }

    public void Dispose() => host.Dispose();
}

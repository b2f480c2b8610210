using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

/// <summary>
/// The root of a tree of canvas elements. A screen-space root canvas covers the viewport: its world
/// space is viewport pixels (origin bottom-left, y up) and its rectangle is the viewport divided by
/// its scale factor. A world-space canvas sits in the 3-D scene (over a unit); it is drawn facing the
/// camera by default. Canvases draw by ascending sorting order; a nested canvas draws with its
/// parent unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>Camera of a screen-space-camera canvas (the UI camera) or the one a world canvas is seen from; the main camera when unset.</summary>
    public Camera? worldCamera;
    public float planeDistance = 100f;
    /// <summary>World-space canvases: drawn turned towards the viewer, whatever their rotation.</summary>
    public bool faceCamera = true;

    int _sortingOrder;
    bool _overrideSorting;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; CanvasSystem.Current.MarkOrderDirty(); } }
    }

    /// <summary>A nested canvas with its own sorting order (drawn apart from its parent's).</summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set { if (_overrideSorting != value) { _overrideSorting = value; CanvasSystem.Current.MarkOrderDirty(); } }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>No enabled canvas above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The canvas whose order this one draws with: itself when root or overriding, else its parent's.</summary>
    internal Canvas SortRoot
    {
        get
        {
            var c = this;
            while (!c.IsSortRoot) c = c.ParentCanvas()!;
            return c;
        }
    }

    internal bool IsSortRoot => _overrideSorting || ParentCanvas() is null;

    /// <summary>The order this canvas is drawn with.</summary>
    public int renderOrder => SortRoot._sortingOrder;

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled && c.IsAlive) return c;
        }
        return null;
    }

    /// <summary>Viewport pixels per canvas unit of a screen-space root (from its scaler, 1 without one).</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (root.renderMode == RenderMode.WorldSpace) return 1f;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler is { enabled: true } ? scaler.ScaleFor(new Vector2(Screen.width, Screen.height)) : 1f;
        }
    }

    internal bool IsScreenSpace => rootCanvas.renderMode != RenderMode.WorldSpace;

    /// <summary>Brings every canvas's rectangles in line with the viewport and their parents now.</summary>
    public static void ForceUpdateCanvases() => CanvasSystem.Current.Layout();

    protected override void OnEnable() => CanvasSystem.Current.Add(this);
    protected override void OnDisable() => CanvasSystem.Current.Remove(this);

    /// <summary>A screen-space root covers the viewport; called each frame before input and drawing.</summary>
    internal void FitScreen()
    {
        if (renderMode == RenderMode.WorldSpace || !isRootCanvas) return;
        float k = scaleFactor;
        var rt = rectTransform;
        if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
        if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
        if (rt.pivot != new Vector2(0.5f)) rt.pivot = new Vector2(0.5f);
        var size = new Vector2(Screen.width / k, Screen.height / k);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var tf = transform;
        var at = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        if (tf.position != at) tf.position = at;
        if (tf.parent is null && tf.localScale != new Vector3(k, k, k)) tf.localScale = new Vector3(k, k, k);
        if (tf.parent is null && tf.localRotation != Quaternion.Identity) tf.localRotation = Quaternion.Identity;
    }
}

/// <summary>How a screen-space canvas scales with the viewport.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0 matches the width, 1 the height, between blends them (logarithmically).</summary>
    public float matchWidthOrHeight;
    public float scaleFactor = 1f;

    internal float ScaleFor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return MathF.Max(1e-4f, scaleFactor);
        float lw = MathF.Log2(screen.X / referenceResolution.X), lh = MathF.Log2(screen.Y / referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Max(1e-4f, MathF.Pow(2f, lw + (lh - lw) * m));
    }
}

/// <summary>Fades, and switches input off for, everything below it.</summary>
public sealed class CanvasGroup : Behaviour, IHasAlpha
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

/// <summary>Clips the elements below it to its rectangle (drawing and raycasts).</summary>
public sealed class RectMask2D : Behaviour { }

/// <summary>Clips the elements below it to its rectangle; its own graphic is drawn only when <see cref="showMaskGraphic"/>.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
}

/*
 * Makes user interface elements straight from code. Rect is the base that Centered and Stretch
 * call with fixed anchors; Image and Text then put one graphic on such a rect, and Button combines
 * all of these. The helpers keep no state, and WindowRoot alone takes no parent, so its caller has
 * to attach the window.
 */
using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.UI.Templates;

/// <summary>Small helpers for authoring canvas templates in code.</summary>
public static class CanvasBuilder
{
    public static readonly Color Panel = new(0.12f, 0.14f, 0.2f, 1f);
    public static readonly Color Accent = new(0.98f, 0.72f, 0.2f, 1f);
    public static readonly Color Ink = new(0.95f, 0.96f, 1f, 1f);

    /// <summary>A child element with the given anchors, pivot, size and anchored position.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 pos) =>
        RectTransform.Create(parent, name, anchorMin, anchorMax, pivot, size, pos);

    /// <summary>
    /// Both anchors meet in the parent's middle, so size is the real size and pos an offset from
    /// that middle.
    /// </summary>
    public static RectTransform Centered(Transform parent, string name, Vector2 size, Vector2 pos = default) =>
        Rect(parent, name, new(0.5f), new(0.5f), new(0.5f), size, pos);

    /// <summary>
    /// Anchors on opposite corners with zero size make the rect equal to its parent's and let it
    /// follow when the parent is resized.
    /// </summary>
    public static RectTransform Stretch(Transform parent, string name) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

    public static Image Image(RectTransform rt, Color color, float cornerRadius = 0f, bool raycast = true)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Text(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        // A label must not catch the pointer, or it would cover the button or panel it lies on.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Vector2 pos, Color face)
    {
        var rt = Centered(parent, name, size, pos);
        // The face keeps the default raycast of true; it is the graphic that receives the button's
        // clicks.
        Image(rt, face, 24f);
        var b = rt.gameObject.AddComponent<Button>();
        Text(Stretch(rt.transform, "Label"), label, 44, Ink);
        return b;
    }

    /// <summary>A full-screen window root: its own canvas above its parent's, and a raycaster.</summary>
    public static GameObject WindowRoot(string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        go.AddComponent<Canvas>().overrideSorting = true;
        // The window has its own canvas, so it carries its own raycaster for its graphics to
        // receive pointer input.
        go.AddComponent<GraphicRaycaster>();
        return go;
    }
}

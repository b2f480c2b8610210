using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>
/// The scene object "HitNumberRoot" holding the damage numbers. Its first child is the template new
/// numbers are copied from; a child at scale 0 is free.
/// </summary>
public static class HitNumberRoot
{
    public const string Name = "HitNumberRoot";

    // White for chip damage, then yellow, orange and red as a hit grows against the hero's attack.
    public static readonly Color[] Colours =
    {
        new(1f, 1f, 1f), new(1f, 0.9f, 0.35f), new(1f, 0.6f, 0.2f), new(1f, 0.25f, 0.25f),
    };
    public static readonly float[] Tiers = { 0f, 1.5f, 3f, 6f };

    /// <summary>The scene's root, built (with its template child) when the battle scene has none.</summary>
    public static Transform Ensure()
    {
        if (GameObject.Find(Name) is { } found) return found.transform;
        var root = new GameObject(Name);
        BuildNumber().transform.SetParent(root.transform, false);
        return root.transform;
    }

    static GameObject BuildNumber()
    {
        var go = new GameObject("HitNumber");
        go.transform.localScale = Vector3.Zero;
        var canvasGo = new GameObject("canvas");
        canvasGo.transform.SetParent(go.transform, false);
        // 100 canvas units per world unit: a number is about 3 units wide and 1 tall over the foe.
        canvasGo.transform.localScale = new Vector3(0.01f);
        var rt = canvasGo.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(320f, 110f);
        canvasGo.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var textGo = new GameObject("text");
        textGo.transform.SetParent(canvasGo.transform, false);
        var trt = textGo.AddComponent<RectTransform>();
        trt.anchorMin = Vector2.Zero;
        trt.anchorMax = Vector2.One;
        trt.sizeDelta = Vector2.Zero;
        var text = textGo.AddComponent<Text>();
        text.fontSize = 72;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.outlineColor = new Color(0.05f, 0.05f, 0.1f, 1f);
        text.raycastTarget = false;
        var number = go.AddComponent<HitNumber>();
        number.textPro = text;
        number.colors = (Color[])Colours.Clone();
        number.colorScale = (float[])Tiers.Clone();
        return go;
    }
}

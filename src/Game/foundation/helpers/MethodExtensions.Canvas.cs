using Hordeline.Canvas;

public static partial class MethodExtensions
{
    /// <summary>Replaces the x of a canvas element's anchored position; nothing for a missing element.</summary>
    public static void SetAnchoredPositionX(this RectTransform? rect, float x)
    {
        if (rect is null) return;
        var p = rect.anchoredPosition;
        p.X = x;
        rect.anchoredPosition = p;
    }

    /// <summary>Replaces the y of a canvas element's anchored position; nothing for a missing element.</summary>
    public static void SetAnchoredPositionY(this RectTransform? rect, float y)
    {
        if (rect is null) return;
        var p = rect.anchoredPosition;
        p.Y = y;
        rect.anchoredPosition = p;
    }
}

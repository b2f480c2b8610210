/*
 * Selects the mask image's material for a rectangle or circle and leaves the placing of the hole
 * to the matching guide component on the same object. The Guide overloads also store the target,
 * which the raycast filter reads on each query, so the opening for the pointer follows the element
 * itself and not the drawn hole. Awake has to run first, since it fetches the mask and both
 * guides.
 */
using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.UI;

/// <summary>
/// The spotlight guide mask: darkens the screen except for a hole over the target element, and lets
/// the pointer through only inside the target.
/// </summary>
public sealed class GuideControl : Behaviour, ICanvasRaycastFilter
{
    public CricleGuide? cricleGuide;
    public RectGuide? rectGuide;
    public Material? rectMat, circleMat;
    public Image? mask;
    public RectTransform? target;

    protected override void Awake()
    {
        mask = GetComponent<Image>() ?? throw new InvalidOperationException("mask 初始化失败");
        if (rectMat is null || circleMat is null) throw new InvalidOperationException("材质没有赋值");
        CanvasLooks.Install();
        rectGuide = GetComponent<RectGuide>();
        cricleGuide = GetComponent<CricleGuide>();
    }

    /// <summary>
    /// Changes only the target and the material. No shape parameters are written, so the hole keeps
    /// whatever centre and size that material already holds.
    /// </summary>
    public void Guide(RectTransform target, GuideType type)
    {
        this.target = target;
        if (mask is not null) mask.material = type == GuideType.Rect ? rectMat : circleMat;
    }

    public void Guide(Canvas canvas, RectTransform target, GuideType guideType, TranslateType translateType, float moveTimer)
    {
        this.target = target;
        switch (guideType)
        {
            case GuideType.Rect:
                // The material must be swapped before the guide runs, because GuideBase reads the
                // image's current material and writes the hole's parameters into it.
                if (mask is not null) mask.material = rectMat;
                rectGuide?.Guide(canvas, target, translateType, moveTimer);
                break;
            case GuideType.Circle:
                if (mask is not null) mask.material = circleMat;
                cricleGuide?.Guide(canvas, target, translateType, moveTimer);
                break;
        }
    }

    public void Guide(Canvas canvas, RectTransform target, GuideType guideType, float scale, float scaleTime, TranslateType translateType, float moveTime)
    {
        this.target = target;
        switch (guideType)
        {
            case GuideType.Rect:
                if (mask is not null) mask.material = rectMat;
                rectGuide?.Guide(canvas, target, scale, scaleTime, translateType, moveTime);
                break;
            case GuideType.Circle:
                if (mask is not null) mask.material = circleMat;
                cricleGuide?.Guide(canvas, target, scale, scaleTime, translateType, moveTime);
                break;
        }
    }

    /// <summary>The mask catches the pointer except inside the target's rectangle.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        // Without a usable target there is no opening, and the mask catches the pointer
        // everywhere.
        if (target is null || !target) return true;
        var r = CanvasSystem.Current.ScreenRectOf(target);
        // The edges count as inside: for a target from x 100 to 200, both 100 and 200 pass through
        // and 201 is caught. The full rectangle is used for the circle shape too, and at once,
        // even while the hole is still gliding.
        bool inside = screenPoint.X >= r.x && screenPoint.X <= r.xMax && screenPoint.Y >= r.y && screenPoint.Y <= r.yMax;
        return !inside;
    }
}

using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.UI;

public enum GuideType { Rect = 0, Circle = 1 }
public enum TranslateType { Direct = 0, Slow = 1 }

/// <summary>
/// A spotlight shape on the guide mask image: it puts the hole over a target element (at once or
/// gliding) and can shrink onto it from a larger size, writing the mask material's parameters.
/// </summary>
public abstract class GuideBase : Behaviour
{
    public Material? material;
    public Vector3 center;
    public RectTransform? target;
    public Vector3[] targetCorners = new Vector3[4];
    public float scaleTimer, scaleTime;
    public bool isScaling;
    public float centerTimer, centerTime;
    public bool isMoving;
    public Vector3 startCenter;

    static readonly int CenterId = ShaderProperty.PropertyToID("_Center");

    /// <summary>Places the hole over the target (corners and centre in the canvas's local units).</summary>
    public virtual void Guide(Canvas canvas, RectTransform target, TranslateType translateType, float time)
    {
        material = GetComponent<Image>()?.material;
        this.target = target;
        var world = new Vector3[4];
        target.GetWorldCorners(world);
        for (int i = 0; i < 4; i++)
        {
            var p = WorldToScreenPoint(canvas, world[i]);
            targetCorners[i] = new Vector3(p.X, p.Y, 0);
        }
        var c0 = targetCorners[0];
        center = new Vector3(c0.X + (targetCorners[3].X - c0.X) * 0.5f, c0.Y + (targetCorners[1].Y - c0.Y) * 0.5f, 0);
        if (translateType == TranslateType.Direct) material?.SetVector(CenterId, new Vector4(center, 0));
        else
        {
            var cur = material?.GetVector(CenterId) ?? default;
            startCenter = new Vector3(cur.X, cur.Y, cur.Z);
            isMoving = true;
            centerTime = time;
            centerTimer = 0f;
        }
    }

    /// <summary>Places the hole, then shrinks it from <paramref name="scale"/> times its size over <paramref name="time"/>.</summary>
    public virtual void Guide(Canvas canvas, RectTransform target, float scale, float time, TranslateType translateType, float moveTime) { }

    /// <summary>A world point of a screen-space canvas in that canvas's local units.</summary>
    public Vector2 WorldToScreenPoint(Canvas canvas, Vector3 world)
    {
        // A screen-space canvas's world space is viewport pixels, so the point is its own screen point.
        var screen = new Vector3(world.X, world.Y, 0);
        var local = canvas.transform.InverseTransformPoint(screen);
        return new Vector2(local.X, local.Y);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isScaling)
        {
            scaleTimer += scaleTime > 0 ? dt / scaleTime : 1f;
            if (scaleTimer >= 1f) { isScaling = false; scaleTimer = 0f; }
        }
        if (isMoving)
        {
            centerTimer += centerTime > 0 ? dt / centerTime : 1f;
            var c = Vector3.Lerp(startCenter, center, Math.Clamp(centerTimer, 0f, 1f));
            material?.SetVector(CenterId, new Vector4(c, 0));
            if (centerTimer >= 1f) { isMoving = false; centerTimer = 0f; }
        }
        if (isScaling) WriteScaledSize(Math.Clamp(scaleTimer, 0f, 1f));
    }

    /// <summary>The shape's size blended from the scaled one to the true one.</summary>
    protected abstract void WriteScaledSize(float t);
}

/// <summary>A rectangular spotlight hole.</summary>
public sealed class RectGuide : GuideBase
{
    public float width, height, scaleWidth, scaleHeight;

    public override void Guide(Canvas canvas, RectTransform target, TranslateType translateType, float time)
    {
        base.Guide(canvas, target, translateType, time);
        width = (targetCorners[3].X - targetCorners[0].X) * 0.5f;
        height = (targetCorners[1].Y - targetCorners[0].Y) * 0.5f;
        material?.SetFloat("_SliderX", width);
        material?.SetFloat("_SliderY", height);
    }

    public override void Guide(Canvas canvas, RectTransform target, float scale, float time, TranslateType translateType, float moveTime)
    {
        Guide(canvas, target, translateType, moveTime);
        isScaling = true;
        scaleTime = time;
        scaleTimer = 0f;
        scaleWidth = width * scale;
        scaleHeight = height * scale;
    }

    protected override void WriteScaledSize(float t)
    {
        material?.SetFloat("_SliderX", scaleWidth + (width - scaleWidth) * t);
        material?.SetFloat("_SliderY", scaleHeight + (height - scaleHeight) * t);
    }
}

/// <summary>A round spotlight hole around the target's half diagonal.</summary>
public sealed class CricleGuide : GuideBase
{
    public float r, scaleR;

    public override void Guide(Canvas canvas, RectTransform target, TranslateType translateType, float time)
    {
        base.Guide(canvas, target, translateType, time);
        float w = (targetCorners[3].X - targetCorners[0].X) * 0.5f, h = (targetCorners[1].Y - targetCorners[0].Y) * 0.5f;
        r = MathF.Sqrt(w * w + h * h);
        material?.SetFloat("_Slider", r);
    }

    public override void Guide(Canvas canvas, RectTransform target, float scale, float time, TranslateType translateType, float moveTime)
    {
        Guide(canvas, target, translateType, moveTime);
        isScaling = true;
        scaleTime = time;
        scaleTimer = 0f;
        scaleR = r * scale;
        material?.SetFloat("_Slider", scaleR);
    }

    protected override void WriteScaledSize(float t) => material?.SetFloat("_Slider", scaleR + (r - scaleR) * t);
}

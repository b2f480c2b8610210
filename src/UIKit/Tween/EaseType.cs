namespace Hordeline.UIKit;

public enum EaseType
{
    Linear,
    SineIn, SineOut, SineInOut,
    QuadIn, QuadOut, QuadInOut,
    CubicIn, CubicOut, CubicInOut,
    QuartIn, QuartOut, QuartInOut,
    QuintIn, QuintOut, QuintInOut,
    ExpoIn, ExpoOut, ExpoInOut,
    CircIn, CircOut, CircInOut,
    ElasticIn, ElasticOut, ElasticInOut,
    BackIn, BackOut, BackInOut,
    BounceIn, BounceOut, BounceInOut,
}

/// <summary>Easing curves: t in 0..1 to progress (may overshoot for back and elastic).</summary>
public static class EaseManager
{
    const float Pi = MathF.PI;

    public static float Evaluate(EaseType ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case EaseType.Linear: return t;
            case EaseType.SineIn: return 1f - MathF.Cos(t * Pi / 2f);
            case EaseType.SineOut: return MathF.Sin(t * Pi / 2f);
            case EaseType.SineInOut: return -0.5f * (MathF.Cos(Pi * t) - 1f);
            case EaseType.QuadIn: return t * t;
            case EaseType.QuadOut: return -t * (t - 2f);
            case EaseType.QuadInOut: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case EaseType.CubicIn: return t * t * t;
            case EaseType.CubicOut: { float u = t - 1f; return u * u * u + 1f; }
            case EaseType.CubicInOut: return t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f;
            case EaseType.QuartIn: return t * t * t * t;
            case EaseType.QuartOut: { float u = t - 1f; return 1f - u * u * u * u; }
            case EaseType.QuartInOut: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case EaseType.QuintIn: return t * t * t * t * t;
            case EaseType.QuintOut: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case EaseType.QuintInOut: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case EaseType.ExpoIn: return MathF.Pow(2f, 10f * (t - 1f));
            case EaseType.ExpoOut: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.ExpoInOut: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case EaseType.CircIn: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.CircOut: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case EaseType.CircInOut: return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case EaseType.ElasticIn: return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * Pi) / 0.3f);
            case EaseType.ElasticOut: return MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * Pi) / 0.3f) + 1f;
            case EaseType.ElasticInOut:
                return t < 0.5f
                    ? -0.5f * MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * (2f * Pi) / 4.5f)
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * (2f * Pi) / 4.5f) * 0.5f + 1f;
            case EaseType.BackIn: { const float s = 1.70158f; return t * t * ((s + 1f) * t - s); }
            case EaseType.BackOut: { const float s = 1.70158f; float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case EaseType.BackInOut:
                {
                    const float s = 1.70158f * 1.525f;
                    if (t < 0.5f) { float u = 2f * t; return 0.5f * (u * u * ((s + 1f) * u - s)); }
                    float v = 2f * t - 2f; return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
                }
            case EaseType.BounceIn: return 1f - BounceOut(1f - t);
            case EaseType.BounceOut: return BounceOut(t);
            case EaseType.BounceInOut: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : BounceOut(2f * t - 1f) * 0.5f + 0.5f;
            default: return t;
        }
    }

    static float BounceOut(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f; return 7.5625f * t * t + 0.984375f;
    }
}

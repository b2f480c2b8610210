using Hordeline.Engine;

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

/// <summary>The toolkit's ease names over the engine's curves, so UI and world tweens ease alike.</summary>
public static class EaseManager
{
    static readonly Ease[] s_map = BuildMap();

    public static float Evaluate(EaseType ease, float t) => Easing.Evaluate(s_map[(int)ease], t);

    // "SineIn" is the engine's "InSine", "BackInOut" its "InOutBack", and so on.
    static Ease[] BuildMap()
    {
        var values = Enum.GetValues<EaseType>();
        var map = new Ease[values.Length];
        foreach (var v in values)
        {
            var n = v.ToString();
            var e = n == "Linear" ? n
                : n.EndsWith("InOut", StringComparison.Ordinal) ? "InOut" + n[..^5]
                : n.EndsWith("In", StringComparison.Ordinal) ? "In" + n[..^2]
                : "Out" + n[..^3];
            map[(int)v] = Enum.Parse<Ease>(e);
        }
        return map;
    }
}

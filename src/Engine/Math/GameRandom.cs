using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// The game's random numbers, one seedable stream for the main thread. Integer ranges exclude the
/// upper bound; float ranges include both bounds.
/// </summary>
public static class GameRandom
{
    static System.Random s_rng = new();

    /// <summary>Restarts the stream from a seed (tests and replays).</summary>
    public static void InitState(int seed) => s_rng = new System.Random(seed);

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_rng.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // Scale [0, 1] rather than [0, 1) so that max itself can come out.
        double t = s_rng.NextInt64(0, (1L << 24) + 1) / (double)(1L << 24);
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);

    public static Vector2 insideUnitCircle
    {
        get
        {
            double a = s_rng.NextDouble() * Math.PI * 2, r = Math.Sqrt(s_rng.NextDouble());
            return new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            double z = s_rng.NextDouble() * 2 - 1, a = s_rng.NextDouble() * Math.PI * 2, r = Math.Sqrt(1 - z * z);
            return new Vector3((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)), (float)z);
        }
    }

    public static Vector3 insideUnitSphere => onUnitSphere * (float)Math.Cbrt(s_rng.NextDouble());
}

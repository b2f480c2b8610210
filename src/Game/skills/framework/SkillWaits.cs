using System.Numerics;
using Hordeline.Engine;

/// <summary>Shared game-time waits for attack routines, and headings read back from a direction.</summary>
public static class SkillWaits
{
    static readonly Dictionary<float, WaitForSeconds> s_waits = new();

    /// <summary>A wait of game time; one instance per length, so routines that wait the same time allocate nothing for it.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        if (!s_waits.TryGetValue(seconds, out var w))
        {
            w = new WaitForSeconds(seconds);
            if (s_waits.Count < 256) s_waits[seconds] = w;
        }
        return w;
    }

    public static WaitForEndOfFrame EndOfFrame => YieldHelper.WaitForEndOfFrame;

    /// <summary>The heading of a direction in degrees, 0 to 360: 0 along +z, 90 along +x.</summary>
    public static float HeadingOf(Vector3 forward)
    {
        float deg = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>The ground part of a direction, normalised; world forward when nothing is left.</summary>
    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.UnitZ;
    }
}

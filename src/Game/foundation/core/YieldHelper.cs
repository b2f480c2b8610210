using System.Collections;
using Hordeline.Engine;

/// <summary>Waits for routines that count frames' time themselves.</summary>
public static class YieldHelper
{
    /// <summary>One shared end-of-frame wait.</summary>
    public static readonly WaitForEndOfFrame WaitForEndOfFrame = new();

    /// <summary>
    /// Sums each frame's delta (real when <paramref name="ignoreTimeScale"/>) until the total is reached.
    /// A total of 0 or less ends at once; at time scale 0 a scaled wait stands still.
    /// </summary>
    public static IEnumerator WaitForSeconds(float totalTime, bool ignoreTimeScale)
    {
        float elapsed = 0f;
        while (elapsed < totalTime)
        {
            elapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>Lasts <paramref name="i"/> frames; 0 or less ends at once.</summary>
    public static IEnumerator WaitForFrame(int i)
    {
        for (int count = 0; count < i; count++) yield return null;
    }
}

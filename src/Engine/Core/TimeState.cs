/*
 * Plain writable clock state with no checks of its own; the default fixedDeltaTime of 0.02 gives
 * 50 steps a second.
 */
namespace Hordeline.Engine;

internal sealed class TimeState
{
    public float deltaTime, unscaledDeltaTime, timeScale = 1f, fixedDeltaTime = 0.02f, maximumDeltaTime = 1f / 3f;
    public double time, unscaledTime, realtimeSinceStartup, timeSinceLevelLoad, fixedTime;
    public int frameCount;
    public bool inFixedStep;
    public double fixedAccumulator;
    public int maxFixedStepsPerFrame = 5;
}

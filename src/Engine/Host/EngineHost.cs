namespace Hordeline.Engine;

/// <summary>
/// Drives frames of the current world. The desktop host calls <see cref="Step"/> with real time
/// and draws between the two halves; tests use <see cref="TestHost"/>.
/// </summary>
public static class EngineHost
{
    /// <summary>One whole frame with no drawing.</summary>
    public static void Step(float realDeltaTime) => Step(realDeltaTime, null);

    /// <summary>One frame; <paramref name="draw"/> runs after LateUpdate and before end-of-frame routines.</summary>
    public static void Step(float realDeltaTime, Action? draw)
    {
        var w = World.Current;
        w.BeginFrame(realDeltaTime);
        try { draw?.Invoke(); }
        catch (Exception e) { w.ReportException(e, null); }
        finally { w.EndFrame(); }
    }
}

/// <summary>A headless host for tests: a fresh world, frames with any dt, exceptions rethrown.</summary>
public sealed class TestHost
{
    public World World { get; }

    public TestHost(bool rethrow = true)
    {
        World = World.Reset();
        World.RethrowExceptions = rethrow;
    }

    public void Step(float dt = 1f / 60f) => EngineHost.Step(dt);

    public void Steps(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) EngineHost.Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Steps(frames, dt);
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            EngineHost.Step(dt);
        }
        return condition();
    }
}

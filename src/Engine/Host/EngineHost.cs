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
        try { w.BeginFrame(realDeltaTime); }
        catch
        {
            w.AbortFrame();
            throw;
        }
        try { draw?.Invoke(); }
        catch (Exception e) { w.ReportException(e, null); }
        finally { w.EndFrame(); }
    }
}

using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// A headless host for tests: a fresh world (the last one's objects destroyed, empty input, empty
/// main-thread queue, a 540 x 960 screen), every registered <see cref="TestReset"/> run, a data
/// folder of its own (deleted on dispose), frames with any dt, exceptions rethrown, and input
/// injection. Injected input takes effect at the start of the next frame, as a real host's would.
/// Make the host before pointing globals (data folder, assets root) elsewhere: it resets them.
/// The main-thread context is installed on the calling thread, so awaits made there resume only
/// when frames are stepped: an async test must step frames while it waits.
/// A test class that makes one belongs in [Collection("World")] (see <see cref="SerialTestGuard"/>).
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly SynchronizationContext? _previousContext;
    static string? s_lastDataFolder;

    static TestHost() => AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (s_lastDataFolder is { } f) DeleteFolder(f); };

    public World World { get; }

    /// <summary>This host's private data folder (saves, preferences, settings); the data folder unless the test set its own first.</summary>
    public string DataFolder { get; }

    public TestHost(bool rethrow = true)
    {
        SerialTestGuard.RequireSerialCaller("A TestHost");
        using var inside = SerialTestGuard.Enter("making a TestHost");
        _previousContext = SynchronizationContext.Current;
        World = World.Reset();
        World.RethrowExceptions = rethrow;
        TestReset.RunAll();
        Application.isBatchMode = true;
        Screen.ResetForTests();
        MainThread.DiscardPending();
        MainThread.Install();
        // A host that was never disposed leaves its folder for the next one to remove.
        if (s_lastDataFolder is not null) DeleteFolder(s_lastDataFolder);
        DataFolder = Path.Combine(Path.GetTempPath(), "hl-host-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        s_lastDataFolder = DataFolder;
        Prefs.Reload();
        Application.UseHostDataFolder(DataFolder);
        World.GetSystem<InputSystem>();
    }

    static void DeleteFolder(string path)
    {
        try { if (Directory.Exists(path)) Directory.Delete(path, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Step(float dt = 1f / 60f)
    {
        using var inside = SerialTestGuard.Enter("stepping a TestHost");
        EngineHost.Step(dt);
    }

    public void Steps(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>
    /// Runs <paramref name="seconds"/> real seconds in equal frames of at most <paramref name="dt"/>.
    /// A frame longer than the engine takes whole (clamped to the maximum delta, or more fixed steps
    /// than one frame runs) is split, so game and fixed time advance by exactly what was asked.
    /// </summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        if (seconds <= 0f) return;
        var t = World.time;
        float legal = MathF.Min(dt, t.maximumDeltaTime);
        // Game seconds per frame must fit the fixed steps one frame may run.
        if (t.timeScale > 0f) legal = MathF.Min(legal, t.maxFixedStepsPerFrame * t.fixedDeltaTime / t.timeScale);
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / legal - 1e-4f));
        double step = (double)seconds / frames;
        for (int i = 0; i < frames; i++) Step((float)step);
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>
    /// Steps until the condition holds, sleeping a little between frames so work on other threads
    /// (timers, sockets) can finish; false after <paramref name="maxWall"/> of wall time.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, TimeSpan maxWall, float dt = 1f / 60f)
    {
        var until = DateTime.UtcNow + maxWall;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Step(dt);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    // ---- input injection (positions: game-viewport pixels, origin bottom-left, y up) ----------

    public void PointerDown(float x, float y) => InputFeed.SetPointer(new Vector2(x, y), true);
    public void PointerMove(float x, float y) => InputFeed.SetPointerPosition(new Vector2(x, y));
    public void PointerUp(float x, float y) => InputFeed.SetPointer(new Vector2(x, y), false);
    public void PointerUp() => InputFeed.SetMouseButton(0, false);

    /// <summary>Presses at a point for one frame and lets go in the next.</summary>
    public void Tap(float x, float y, float dt = 1f / 60f)
    {
        PointerDown(x, y);
        Step(dt);
        PointerUp(x, y);
        Step(dt);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, float dt = 1f / 60f)
    {
        PointerDown(from.X, from.Y);
        Step(dt);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            PointerMove(p.X, p.Y);
            Step(dt);
        }
        PointerUp(to.X, to.Y);
        Step(dt);
    }

    public void MouseButton(int button, bool down) => InputFeed.SetMouseButton(button, down);
    public void KeyDown(KeyCode key) => InputFeed.SetKey(key, true);
    public void KeyUp(KeyCode key) => InputFeed.SetKey(key, false);

    /// <summary>Holds a key for one frame and lets go in the next.</summary>
    public void PressKey(KeyCode key, float dt = 1f / 60f)
    {
        KeyDown(key);
        Step(dt);
        KeyUp(key);
        Step(dt);
    }

    public void Wheel(float dy) => InputFeed.AddWheel(new Vector2(0, dy));
    public void Wheel(Vector2 delta) => InputFeed.AddWheel(delta);
    public void Text(string typed) => InputFeed.AddText(typed);
    public void ReleaseAllInput() => InputFeed.ReleaseAll();

    public void SetScreen(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Puts back the synchronisation context the test thread had before and removes the data folder.</summary>
    public void Dispose()
    {
        if (SynchronizationContext.Current == MainThread.Context) SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (ReferenceEquals(Application.persistentDataPath, DataFolder)) Prefs.Reload();
        DeleteFolder(DataFolder);
        if (s_lastDataFolder == DataFolder) s_lastDataFolder = null;
    }
}

using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// A headless host for tests: a fresh world (empty input, empty main-thread queue, a 540 x 960
/// screen), frames with any dt, exceptions rethrown, and input injection. Injected input takes effect
/// at the start of the next frame, as a real host's would.
/// The main-thread context is installed on the calling thread, so awaits made there resume only
/// when frames are stepped: an async test must step frames while it waits.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly SynchronizationContext? _previousContext;

    public World World { get; }

    public TestHost(bool rethrow = true)
    {
        _previousContext = SynchronizationContext.Current;
        World = World.Reset();
        World.RethrowExceptions = rethrow;
        Screen.ResetForTests();
        MainThread.DiscardPending();
        MainThread.Install();
        World.GetSystem<InputSystem>();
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
            EngineHost.Step(dt);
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

    /// <summary>Puts back the synchronisation context the test thread had before.</summary>
    public void Dispose()
    {
        if (SynchronizationContext.Current == MainThread.Context) SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}

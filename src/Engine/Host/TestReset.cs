namespace Hordeline.Engine;

/// <summary>
/// Puts process-wide state back as a fresh process has it; every new <see cref="TestHost"/> runs
/// it, so one test's handlers, caches and settings never reach the next.
/// Global state (a static field, registry, cache or switch) registers its reset once, beside the
/// state, from a static constructor or a module initializer of its assembly:
/// <code>static MyRegistry() => TestReset.Register(() => s_items.Clear());</code>
/// Resets run in registration order (the engine's own first); a reset that throws fails the host.
/// </summary>
public static class TestReset
{
    /// <summary>
    /// The seed of <see cref="GameRandom"/> under every new host; HL_TEST_SEED overrides it, to try a
    /// test against other rolls.
    /// </summary>
    public static readonly int TestSeed =
        int.TryParse(Environment.GetEnvironmentVariable("HL_TEST_SEED"), out var seed) ? seed : 2;

    static readonly List<Action> s_resets = new();
    static readonly object s_lock = new();

    static TestReset()
    {
        // The engine's own globals; the world, screen and main-thread queue are reset by the host itself.
        Register(() =>
        {
            Application.ResetForTests();
            Application.targetFrameRate = 60;
            Log.ResetForTests();
            Tween.defaultEase = Ease.OutQuad;
            Resources.ResetForTests();
            Settings.Reset();
            DeviceLanguage.Override = null;
            Network.Override = null;
            HttpRequest.DefaultTransport = null!;
            LayerMask.ResetForTests();
            NavSystem.defaultObstacleLayers = 0;
            Application.productName = Application.DefaultProductName;
            // Every test draws the same numbers whatever ran before it, so a random roll cannot flake.
            GameRandom.InitState(TestSeed);
        });
    }

    /// <summary>Adds a reset; the same delegate added twice runs once.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_lock) if (!s_resets.Contains(reset)) s_resets.Add(reset);
    }

    /// <summary>Runs every reset; failures are gathered and thrown together after all have run.</summary>
    public static void RunAll()
    {
        Action[] list;
        lock (s_lock) list = s_resets.ToArray();
        List<Exception>? errors = null;
        foreach (var r in list)
        {
            try { r(); }
            catch (Exception e) { (errors ??= new()).Add(e); }
        }
        if (errors is not null) throw new AggregateException("a test reset failed", errors);
    }
}

using System.Runtime.ExceptionServices;

namespace Hordeline.App;

/// <summary>
/// What the first frame needs but the window does not: the game's code loaded with its facts
/// registered, and the start-up screen's package read. With more than one core this runs on a thread
/// of its own while the main thread opens the window (a good 0.15 s of native work); on one core it
/// would only slow the window down, so the facts are registered in place and the package is read
/// when the screen first shows, as before.
/// </summary>
sealed class StartUpAhead
{
    readonly Thread? _thread;
    ExceptionDispatchInfo? _failed;

    StartUpAhead(bool readStartUpScreen)
    {
        if (Environment.ProcessorCount <= 1)
        {
            RegisterFacts();
            return;
        }
        _thread = new Thread(() =>
        {
            try
            {
                RegisterFacts();
                if (readStartUpScreen) StartUpUI.ReadPackageAhead();
            }
            catch (Exception e) { _failed = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = "start-up ahead" };
        _thread.Start();
    }

    // Its own method, so that the game's code is loaded only when it runs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void RegisterFacts() => GameFacts.Register();

    /// <summary>Starts the work; <paramref name="readStartUpScreen"/> for the game itself (not the demos and tools).</summary>
    public static StartUpAhead Begin(bool readStartUpScreen) => new(readStartUpScreen);

    /// <summary>Waits for the work, on the main thread before the game's code runs there; its fault is thrown here.</summary>
    public void Finish()
    {
        _thread?.Join();
        _failed?.Throw();
    }
}

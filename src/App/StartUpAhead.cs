using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Hordeline.App;

/// <summary>
/// What the first frame needs but the window does not: the game's code loaded with its facts
/// registered, and the start-up screen's package read; then, without holding anyone up, the culture
/// data and the code of the first scene made ready. With more than one core this runs on a thread of
/// its own while the main thread opens the window (a good 0.15 s of native work); on one core it would
/// only slow the window down, so the facts are registered in place and the rest is done when first
/// needed, as before.
/// </summary>
sealed class StartUpAhead
{
    readonly Thread? _thread;
    readonly ManualResetEventSlim _needed = new();
    ExceptionDispatchInfo? _failed;

    StartUpAhead(bool forTheGame)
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
                if (forTheGame) StartUpUI.ReadPackageAhead();
            }
            catch (Exception e) { _failed = ExceptionDispatchInfo.Capture(e); }
            finally { _needed.Set(); }
            // Only ever makes things ready: nothing here changes what the main thread will find.
            if (forTheGame) Prepare();
        })
        { IsBackground = true, Name = "start-up ahead" };
        _thread.Start();
    }

    // Its own method, so that the game's code is loaded only when it runs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void RegisterFacts() => GameFacts.Register();

    // The types the first scene builds before its first frame: their code is made ready (loaded,
    // bound) here, and the culture data loaded, instead of on the main thread at first use.
    static readonly Type[] s_firstScene =
    {
        typeof(FirstScence), typeof(HomeScence), typeof(BattleScene), typeof(LanguageMgr), typeof(SoundMgr),
        typeof(CurrencyEffectPrefabs), typeof(GameMgr), typeof(UIMgr), typeof(UIBase), typeof(StartUpUI), typeof(GetTime),
    };

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Prepare()
    {
        try { _ = GameCulture.FormatDateTime(DateTime.Now); }
        catch (Exception) { }
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in s_firstScene)
            foreach (var m in type.GetMethods(declared))
            {
                if (m.IsAbstract || m.ContainsGenericParameters) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception) { }
            }
    }

    /// <summary>Starts the work; <paramref name="forTheGame"/> for the game itself (not the demos and tools).</summary>
    public static StartUpAhead Begin(bool forTheGame) => new(forTheGame);

    /// <summary>
    /// Waits for what the main thread needs (the facts and the package), before the game's code runs
    /// there; a fault is thrown here. The preparing goes on beside the main thread.
    /// </summary>
    public void Finish()
    {
        if (_thread is not null) _needed.Wait();
        _failed?.Throw();
    }
}

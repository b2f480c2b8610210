/*
 * Sets up and tears down the world that screen tests inherit. The constructor creates the host
 * first, then configures the process-wide resources, packages and stage, and starts collecting log
 * messages last. Dispose undoes what would carry over into the next test, with the host at the
 * end.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>A fresh world with the shipped UI packages, a 540 x 960 window and the screen pump.</summary>
public abstract class ScreenFixture : IDisposable
{
    protected readonly TestHost host;
    protected readonly List<(string text, LogKind kind)> logs = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added to the static
    /// event.
    /// </summary>
    readonly Action<string, string, LogKind> _onLog;

    protected ScreenFixture()
    {
        host = new TestHost();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        UIPackage.RemoveAllPackages();
        UIPackage.rootFolder = Path.Combine(AppContext.BaseDirectory, "assets", "UI");
        Stage.inst.useEngineInput = false;
        GRoot.inst.SetScreenSize(540, 960);
        // Matching the width gives a scale of 540 / 1080 = 0.5.
        GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
        new GameObject("UIUpdater").AddComponent<UIUpdater>();
        _onLog = (text, _, kind) => logs.Add((text, kind));
        Log.MessageLogged += _onLog;
    }

    protected UIMgr Ui => UIMgr.Instance;

    protected bool Logged(string fragment) => logs.Exists(l => l.text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Steps frames until the given real seconds have passed.</summary>
    protected void RunReal(float seconds, float dt = 1f / 60f) => host.RunSeconds(seconds, dt);

    public virtual void Dispose()
    {
        Log.MessageLogged -= _onLog;
        Time.timeScale = 1f;
        UIPackage.RemoveAllPackages();
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}

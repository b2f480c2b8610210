using Hordeline.Engine.Raylib.Host;
using Hordeline.Engine.Raylib.Text;

namespace Hordeline.App;

/// <summary>
/// Builds, on a thread of its own, what the start-up chain would otherwise build on the main thread
/// between the first frame and the home screen: the profile's JSON mapping and the Chinese font (the
/// default language's). With more than one core it starts once the window is open (opening it keeps
/// the cores busy) and runs beside the first scene, and the tables and the tuning assets are read and
/// checked then on other threads; on one core it waits for the first frame, which it would only hold
/// up, and the chain reads the data itself (the tuning assets' mappings are made at build time, so
/// reading them here first would only take the one core from the chain).
/// </summary>
static class DataWarmUp
{
    public static void Start(DesktopHost host)
    {
        if (Environment.ProcessorCount > 1)
        {
            GameMgr.LoadDataAhead();
            Run();
            return;
        }
        void AfterFirstFrame(DesktopHost h, double _)
        {
            h.FrameDone -= AfterFirstFrame;
            Run();
        }
        host.FrameDone += AfterFirstFrame;
    }

    // Normal priority: the main thread may wait on the font look-up, and a starved thread would hold it up.
    static void Run() => new Thread(() =>
    {
        // In the order the chain needs them: the save, the language.
        GameMgr.WarmUpProfileMapping();
        FontLocator.PrefetchCjk();
    })
    { IsBackground = true, Name = "data warm-up" }.Start();
}

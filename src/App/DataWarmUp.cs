using Hordeline.Engine.Raylib.Host;
using Hordeline.Engine.Raylib.Text;

namespace Hordeline.App;

/// <summary>
/// Builds, on a thread of its own, what the start-up chain would otherwise build on the main thread
/// between the first frame and the home screen: the JSON mappings of the tuning assets and the
/// profile, the types the component scan reads, and the Chinese font (the default language's). With
/// more than one core it starts once the window is open (opening it keeps the cores busy) and runs
/// beside the first scene, and the tables and their rules load then on another thread; on one core it
/// waits for the first frame, which it would only hold up, and the chain loads the tables itself.
/// </summary>
static class DataWarmUp
{
    public static void Start(DesktopHost host)
    {
        if (Environment.ProcessorCount > 1)
        {
            GameMgr.LoadTablesAhead();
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
        // In the order the chain needs them: the save, the language, the tuning assets.
        GameMgr.WarmUpProfileMapping();
        FontLocator.PrefetchCjk();
        GameMgr.WarmUpDataMappings();
    })
    { IsBackground = true, Name = "data warm-up" }.Start();
}

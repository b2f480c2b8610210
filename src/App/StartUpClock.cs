using System.Diagnostics;
using Hordeline.Engine.Raylib.Host;

namespace Hordeline.App;

/// <summary>Prints once how long after process start the first screen of the started game was drawn.</summary>
static class StartUpClock
{
    public const string Line = "start-up: first screen drawn";

    public static void Attach(DesktopHost host)
    {
        void OnFrame(DesktopHost h, double _)
        {
            var mgr = GameMgr.InstanceNotAutoCreate;
            if (mgr is null || !(mgr.IsStarted || mgr.StartUpProblem is not null)) return;
            h.FrameDone -= OnFrame;
            var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine($"{Line} {ms:0} ms after process start");
        }
        host.FrameDone += OnFrame;
    }
}

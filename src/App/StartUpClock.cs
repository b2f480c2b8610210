using System.Diagnostics;
using System.Numerics;
using Hordeline.Engine.Raylib.Host;
using Hordeline.UIKit;

namespace Hordeline.App;

/// <summary>
/// Prints how long after process start the first frame was drawn and the first screen of the started
/// game was shown. With <c>HL_STARTUP_CLICK=1</c> (the start-up benchmark) it also clicks, every other
/// frame, the first thing a player would click (the home screen's START, or the tutorial's first talk)
/// and prints when a click is first taken.
/// </summary>
static class StartUpClock
{
    public const string FirstFrameLine = "start-up: first frame drawn";
    public const string Line = "start-up: first screen drawn";
    public const string ClickLine = "start-up: ready for a click";

    static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public static void Attach(DesktopHost host)
    {
        bool firstFrame = true, started = false;
        var probe = Environment.GetEnvironmentVariable("HL_STARTUP_CLICK") == "1" ? new ClickProbe() : null;
        void OnFrame(DesktopHost h, double _)
        {
            if (firstFrame)
            {
                firstFrame = false;
                Console.WriteLine($"{FirstFrameLine} {SinceProcessStart():0} ms after process start");
            }
            var mgr = GameMgr.InstanceNotAutoCreate;
            if (!started && mgr is not null && (mgr.IsStarted || mgr.StartUpProblem is not null))
            {
                started = true;
                Console.WriteLine($"{Line} {SinceProcessStart():0} ms after process start");
            }
            if (probe is null || probe.Step()) { if (started) h.FrameDone -= OnFrame; }
        }
        host.FrameDone += OnFrame;
    }

    /// <summary>Presses after one frame and releases after the next, on the centre of the current target.</summary>
    sealed class ClickProbe
    {
        bool _pressed, _taken;
        GButton? _hookedStart;
        TutorialConversationUI? _hookedTalk;

        /// <summary>True once a click has been taken.</summary>
        public bool Step()
        {
            if (_taken) return true;
            var stage = Stage.inst;
            if (_pressed)
            {
                _pressed = false;
                stage.Release();
                return _taken;
            }
            var target = Target();
            if (target is null || !target.onStage) return false;
            stage.PressAt(target.LocalToGlobal(new Vector2(target.width / 2f, target.height / 2f)));
            _pressed = true;
            return false;
        }

        GObject? Target()
        {
            if (GameMgr.InstanceNotAutoCreate is not { IsStarted: true }) return null;
            var ui = UIMgr.Instance;
            if (ui.FindUI<TutorialConversationUI>() is { } talk)
            {
                if (!ReferenceEquals(talk, _hookedTalk))
                {
                    _hookedTalk = talk;
                    talk.onConversationClick += _ => Taken("the tutorial's first talk");
                }
                return talk.GetChild("FullScreenBtn");
            }
            if (ui.FindUI<HomeUI>()?.battleCom?.startBtn is { } start)
            {
                if (!ReferenceEquals(start, _hookedStart))
                {
                    _hookedStart = start;
                    start.onClick.Add(() => Taken("the home screen's START"));
                }
                return start;
            }
            return null;
        }

        void Taken(string what)
        {
            if (_taken) return;
            _taken = true;
            Console.WriteLine($"{ClickLine} {SinceProcessStart():0} ms after process start ({what})");
        }
    }
}

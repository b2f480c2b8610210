using System.Runtime.InteropServices;
using Hordeline.Engine;

namespace Hordeline.App;

/// <summary>
/// Log-out, shut-down and Ctrl+C close the game as its window's close button does: the frame loop
/// ends, the pending save is written, then the process exits. A second signal while closing is
/// left to end the process at once.
/// </summary>
public static class QuitSignals
{
    static readonly List<PosixSignalRegistration> s_registrations = new();
    static int s_received;

    /// <summary>Handles SIGTERM, SIGHUP and SIGINT from now on.</summary>
    public static void Install()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
            s_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref s_received) > 1) return; // the default: end now
        context.Cancel = true;
        Application.Quit();
    }
}

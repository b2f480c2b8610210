using System.Runtime.InteropServices;

namespace Hordeline.App;

/// <summary>
/// Lowers the calling thread's scheduling priority (Linux), so start-up work moved off the main
/// thread yields the core to it on a busy or single-core machine. Elsewhere it does nothing.
/// </summary>
static class BackgroundPriority
{
    const int PrioProcess = 0, Nice = 19;

    public static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = setpriority(PrioProcess, gettid(), Nice); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // With PRIO_PROCESS, Linux applies a thread id to that thread alone.
    [DllImport("libc")]
    static extern int setpriority(int which, int who, int prio);

    [DllImport("libc")]
    static extern int gettid();
}

using System.Diagnostics;
using System.Runtime;

namespace Hordeline.Bench;

static class WarmUp
{
    /// <summary>
    /// Steps on until the runtime has compiled nothing for three seconds, so the measured frames run the
    /// optimised code a long run runs. Pinned to one core, the runtime waits ten times longer before it
    /// optimises hot code, and each path taken for the first time (a stray, a refill) restarts that wait:
    /// a fixed warm-up of a few hundred cheap frames measured the small cases unoptimised.
    /// </summary>
    public static void UntilCompiled(Action step)
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long seen = JitInfo.GetCompiledMethodCount();
        while (quiet.Elapsed.TotalSeconds < 3.0 && total.Elapsed.TotalSeconds < 90.0)
        {
            step();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != seen)
            {
                seen = now;
                quiet.Restart();
            }
        }
    }
}

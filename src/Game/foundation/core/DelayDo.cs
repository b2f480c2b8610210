using System.Collections;
using Hordeline.Engine;

namespace Game;

/// <summary>
/// Delayed calls on real time: each call waits on its own routine on the persistent DelayDo object,
/// so it runs while the game is paused and survives scene loads.
/// </summary>
public sealed class DelayDo : UnitySingleton<DelayDo>
{
    /// <summary>Calls <paramref name="action"/> in the first frame at which <paramref name="delayTime"/> real seconds have passed.</summary>
    public static Coroutine Do(Action? action, float delayTime) => Instance.StartCoroutine(Run(action, delayTime));

    public static void Stop(Coroutine? handle)
    {
        if (handle is null) return;
        Instance.StopCoroutine(handle);
    }

    /// <summary>A task that completes after the given milliseconds.</summary>
    public static Task Wait(int milliseconds) => Task.Delay(milliseconds);

    static IEnumerator Run(Action? action, float delayTime)
    {
        yield return new WaitForSecondsRealtime(delayTime);
        action?.Invoke();
    }
}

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

    // Calls that belong to the battle field, so that a boss fight's start can cancel these and no others.
    sealed class FieldCall { public Action? action; }
    readonly List<FieldCall> m_FieldCalls = new();

    /// <summary>A delayed call of the waves or the level's props: like <see cref="Do"/>, but <see cref="StopFieldCalls"/> cancels it.</summary>
    public static Coroutine DoOnField(Action? action, float delayTime)
    {
        var d = Instance;
        var call = new FieldCall { action = action };
        d.m_FieldCalls.Add(call);
        return d.StartCoroutine(d.RunField(call, delayTime));
    }

    /// <summary>Cancels every pending field call; every other delayed call (saves, level-ups, timed effects) still runs.</summary>
    public static void StopFieldCalls()
    {
        if (InstanceNotAutoCreate is not { } d) return;
        foreach (var call in d.m_FieldCalls) call.action = null;
        d.m_FieldCalls.Clear();
    }

    IEnumerator RunField(FieldCall call, float delayTime)
    {
        yield return new WaitForSecondsRealtime(delayTime);
        m_FieldCalls.Remove(call);
        call.action?.Invoke();
    }

    static IEnumerator Run(Action? action, float delayTime)
    {
        yield return new WaitForSecondsRealtime(delayTime);
        action?.Invoke();
    }
}

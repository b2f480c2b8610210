using System.Collections;
using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>One keyed real-time timer.</summary>
public sealed class TimerData
{
    public float timer;
    public float targetTimer;
    public bool isRun;
    public Action? endFunc;
}

/// <summary>Keyed real-time timers, eased moves onto a target, reusable display children and random directions.</summary>
public sealed class GameUtil_MonoBehaviour : UnitySingleton<GameUtil_MonoBehaviour>
{
    /// <summary>Offset added to the target of <see cref="TransMove2Trans"/>.</summary>
    public Vector3 disPos = new(0f, 0.4f, 0.2f);

    public Dictionary<string, TimerData> timerDataDic = new();

    /// <summary>
    /// Counts <paramref name="targetTimer"/> real seconds under <paramref name="key"/>, calling
    /// <paramref name="startFunc"/> now and <paramref name="endFunc"/> at the end. Asking again while
    /// the key runs restarts the count with the new duration, keeping the first end action.
    /// </summary>
    public void TimerDo(string key, Action? startFunc, Action? endFunc, float targetTimer)
    {
        if (!timerDataDic.TryGetValue(key, out var data)) timerDataDic[key] = data = new TimerData();
        data.targetTimer = targetTimer;
        data.timer = 0f;
        if (data.isRun) return;
        data.isRun = true;
        data.endFunc = endFunc;
        startFunc?.Invoke();
        StartCoroutine(RunTimer(data));
    }

    /// <summary>Stops the timer of <paramref name="key"/> without running its end action.</summary>
    public void CancelTimer(string key)
    {
        if (!timerDataDic.Remove(key, out var data)) return;
        data.isRun = false;
        data.endFunc = null;
    }

    /// <summary>Stops every running timer without running the end actions (a run's boosts end with the run).</summary>
    public void CancelAllTimers()
    {
        foreach (var data in timerDataDic.Values)
        {
            data.isRun = false;
            data.endFunc = null;
        }
        timerDataDic.Clear();
    }

    static IEnumerator RunTimer(TimerData data)
    {
        while (data.timer <= data.targetTimer)
        {
            if (!data.isRun) yield break;
            data.timer += Time.unscaledDeltaTime;
            yield return null;
        }
        if (!data.isRun) yield break;
        data.timer = 0f;
        data.targetTimer = 0f;
        data.isRun = false;
        var end = data.endFunc;
        data.endFunc = null;
        end?.Invoke();
    }

    /// <summary>Pulls <paramref name="orgin"/> onto <paramref name="target"/> (plus <see cref="disPos"/>) with an in-out-back step over <paramref name="timer"/> seconds.</summary>
    public void TransMove2Trans(Transform orgin, Transform target, Action? endFunc, float timer)
    {
        float step = 0f;
        Tween.Value(0f, 0.3f, timer, v => step = v)
            .SetEase(Ease.InOutBack)
            .OnUpdate(() =>
            {
                if (!orgin || !target) return;
                orgin.position = MathUtil.MoveTowards(orgin.position, target.position + disPos, step);
            })
            .OnComplete(endFunc);
    }

    /// <summary>
    /// Moves a screen element from where it is to <paramref name="targetPos"/> (its parent's coordinates)
    /// with an in-out-back step from 0 to 1 over <paramref name="timer"/> seconds, then calls
    /// <paramref name="endFunc"/> (no caller).
    /// </summary>
    public void GcomMove2Pos(Hordeline.UIKit.GObject loader, Vector2 targetPos, Action? endFunc, float timer)
    {
        var start = loader.xy;
        Hordeline.UIKit.GTween.To(0f, 1f, timer)
            .SetEase(Hordeline.UIKit.EaseType.BackInOut)
            .SetTarget(loader)
            .OnUpdate(t =>
            {
                if (loader.isDisposed) return;
                loader.xy = Vector2.Lerp(start, targetPos, t.value.x);
            })
            .OnComplete(() => endFunc?.Invoke());
    }

    /// <summary>The first inactive child, activated; else a new copy of child 0 at local position 0.</summary>
    public Transform GetRootChild(Transform root)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (!c.gameObject.activeSelf)
            {
                c.gameObject.SetActive(true);
                return c;
            }
        }
        var copy = Instantiate(root.GetChild(0).gameObject, root).transform;
        copy.localPosition = Vector3.Zero;
        return copy;
    }

    /// <summary>Damage numbers: a finished child (x scale 0) is reused; else a new copy below 500 children, else child 1.</summary>
    public Transform GetRootChild_UI(Transform root)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.localScale.X == 0f)
            {
                c.localScale = Vector3.One;
                return c;
            }
        }
        var t = root.childCount < 500 ? Instantiate(root.GetChild(0).gameObject, root).transform : root.GetChild(1);
        t.SetAsLastSibling();
        t.localPosition = Vector3.Zero;
        t.gameObject.SetActive(true);
        t.localScale = Vector3.One;
        return t;
    }

    /// <summary>A random point inside the unit sphere with the named axis ("x", "y" or "z") set to 0.</summary>
    public static Vector3 GetRandVector_Insaide(string sorbiddenAxis)
    {
        var v = GameRandom.insideUnitSphere;
        return Zero(v, sorbiddenAxis);
    }

    /// <summary>A unit direction at a random whole angle about the named axis; with "y", (sin a, 0, cos a).</summary>
    public static Vector3 GetRandVector_Margin(string sorbiddenAxis)
    {
        float a = GameRandom.Range(0, 360) * MathF.PI / 180f;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        return sorbiddenAxis switch
        {
            "x" => new Vector3(0f, s, c),
            "z" => new Vector3(s, c, 0f),
            _ => new Vector3(s, 0f, c),
        };
    }

    static Vector3 Zero(Vector3 v, string axis) => axis switch
    {
        "x" => v with { X = 0f },
        "z" => v with { Z = 0f },
        _ => v with { Y = 0f },
    };
}

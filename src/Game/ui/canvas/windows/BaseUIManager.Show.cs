/*
 * Shows windows by class, at once or after a delay, and can prepare one in advance. The overloads
 * lead to one ShowWindow, which returns a window already shown, or else reuses the registered one
 * or creates it, then applies depth and mask, runs the hooks and records it as shown. GetWindow
 * shows a window only if the lookup is not enough, and PreLoadWindow stops after depth and mask
 * without recording it.
 */
using System.Collections;
using Hordeline.Engine;

namespace Game.UI.Core;

public abstract partial class BaseUIManager<T>
{
    public BaseWindow? ShowWindow<TW>(UIWindowContextData? showData = null) where TW : BaseWindow =>
        ShowWindow(typeof(TW), true, null, showData);

    public TW? ShowWindow<TW>(bool animate, UIWindowContextData? showData = null) where TW : BaseWindow =>
        ShowWindow(typeof(TW), animate, null, showData) as TW;

    public TW? ShowWindow<TW>(Action? onComplete, UIWindowContextData? showData = null) where TW : BaseWindow =>
        ShowWindow(typeof(TW), true, onComplete, showData) as TW;

    public BaseWindow? ShowWindow(Type? type) => type is null ? null : ShowWindow(type, true, null, null);

    public BaseWindow? ShowWindow(Type? type, UIWindowContextData? showData) => type is null ? null : ShowWindow(type, true, null, showData);

    /// <summary>Shows after <paramref name="delay"/> seconds of game time (a negative delay counts as 0).</summary>
    public void ShowWindowDelay<TW>(float delay, UIWindowContextData? showData = null) where TW : BaseWindow =>
        RunRoutine(DelayedShow(typeof(TW), MathF.Max(0f, delay), showData));

    IEnumerator DelayedShow(Type type, float delay, UIWindowContextData? showData)
    {
        // Even no delay waits for the next routine step.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        // The window is looked up only now. If it was shown during the wait, this call changes
        // nothing and showData goes unused.
        ShowWindow(type, true, null, showData);
    }

    /// <summary>The window if it exists and is shown (or showing is not asked); otherwise shown, made when asked.</summary>
    public TW? GetWindow<TW>(bool autoCreateIfNotExist, bool autoShowIfNotShown) where TW : BaseWindow
    {
        int id = WindowId(typeof(TW));
        var w = Registered(typeof(TW));
        if (w is not null && (m_ShownWindowsDic.ContainsKey(id) || !autoShowIfNotShown)) return w as TW;
        if (w is null && !autoCreateIfNotExist) return null;
        // A missing window that may be created is also shown, even when autoShowIfNotShown is
        // false.
        return ShowWindow(typeof(TW), true, null, null) as TW;
    }

    /// <summary>Prepares a window as for a show (made, depth, mask), then deactivates it.</summary>
    public TW? PreLoadWindow<TW>() where TW : BaseWindow
    {
        int id = WindowId(typeof(TW));
        if (m_ShownWindowsDic.TryGetValue(id, out var shown)) return shown as TW;
        var w = Registered(typeof(TW)) ?? CreateWindow(typeof(TW));
        if (w is null) return null;
        // A locked window is returned untouched, neither prepared nor deactivated.
        if (w.IsLock) return w as TW;
        ApplyShowProperties(w);
        w.gameObject.SetActive(false);
        return w as TW;
    }

    public BaseWindow? ShowWindow(Type type, bool animate, Action? onComplete, UIWindowContextData? showData)
    {
        int id = WindowId(type);
        // A repeated show ends here: no hooks run, showData is not applied and onComplete is not
        // called.
        if (m_ShownWindowsDic.TryGetValue(id, out var already)) return already;
        var w = Registered(type);
        if (w is null)
        {
            w = CreateWindow(type);
            if (w is null)
            {
                Log.Error($"CreateWindow() failed! windowPath = {type.Name}");
                return null;
            }
        }
        else if (w.IsLock) return w;
        // Depth and mask are settled before the hooks and the activation, so the window does not
        // appear with an outdated order.
        ApplyShowProperties(w);

        w.BeforeShow(showData);
        w.gameObject.SetActive(true);
        w._Internal_OnShow(showData);
        if (animate && w is IWindowAnimation anim)
        {
            var win = w;
            // AfterShow and onComplete wait for the enter animation, while the table entry and the
            // show event below do not.
            anim.EnterAnimation(showData, () =>
            {
                win.AfterShow(showData);
                onComplete?.Invoke();
            });
        }
        else w.AfterShow(showData);
        m_ShownWindowsDic.TryAdd(id, w);
        MarkTopWindow();
        // The animated path has passed onComplete on already. Here it runs after the window is
        // recorded, so the callback finds it shown.
        if (!(animate && w is IWindowAnimation)) onComplete?.Invoke();
        onWindowShowImmediate?.Invoke(w);
        return w;
    }
}

/*
 * Hides and destroys the windows that the manager tracks. The HideWindow overloads lead to one
 * method, which runs the hooks, takes the window out of the shown table and raises the hide event;
 * the window stays registered and can be shown again. Destroying removes it from both tables
 * before its object goes. These changes are followed by MarkTopWindow, so the next query searches
 * for the top window anew.
 */
using System.Collections;
using Hordeline.Engine;

namespace Game.UI.Core;

public abstract partial class BaseUIManager<T>
{
    public void HideWindow(Type? type)
    {
        if (type is not null) HideWindow(type, true, null, null);
    }

    public void HideWindow(BaseWindow? window, bool animate, UIWindowContextData? hideData = null)
    {
        // Only the class of the window is passed on, so what gets hidden is the window shown for
        // that class, even if it is another instance.
        if (window is not null && window) HideWindow(window.GetType(), animate, null, hideData);
    }

    public void HideWindow(BaseWindow? window, Action? onComplete, UIWindowContextData? hideData = null)
    {
        if (window is not null && window) HideWindow(window.GetType(), true, onComplete, hideData);
    }

    public void HideWindow<TW>(bool animate, UIWindowContextData? hideData = null) where TW : BaseWindow =>
        HideWindow(typeof(TW), animate, null, hideData);

    public void HideWindow<TW>(Action? onComplete, UIWindowContextData? hideData = null) where TW : BaseWindow =>
        HideWindow(typeof(TW), true, onComplete, hideData);

    /// <summary>Hides with animation; a frame after the hide ends the window is destroyed.</summary>
    public void HideWindowAndDestroy<TW>() where TW : BaseWindow =>
        HideWindow(typeof(TW), true, () => RunRoutine(DestroyNextFrame(typeof(TW))), null);

    /// <summary>
    /// The wait lets HideWindow finish first, including its hide event, which comes after
    /// onComplete when there is no animation.
    /// </summary>
    IEnumerator DestroyNextFrame(Type type)
    {
        yield return null;
        DestroyWindow(type);
    }

    public void HideWindow(Type type, bool animate, Action? onComplete, UIWindowContextData? hideData)
    {
        int id = WindowId(type);
        // A window that is not shown or is locked is left alone, and onComplete is not called.
        if (!m_ShownWindowsDic.TryGetValue(id, out var w) || w is null || !w || w.IsLock) return;
        w.BeforeHide(hideData);
        if (animate && w is IWindowAnimation anim)
        {
            var win = w;
            // Deactivation waits for the end of the exit animation, but the code below does not:
            // the window leaves the shown table and the hide event is raised without waiting.
            anim.ExitAnimation(hideData, () =>
            {
                win._Internal_OnHide(hideData);
                win.gameObject.SetActive(false);
                win.AfterHide(hideData);
                onComplete?.Invoke();
            });
        }
        else
        {
            w._Internal_OnHide(hideData);
            w.gameObject.SetActive(false);
            w.AfterHide(hideData);
        }
        m_ShownWindowsDic.Remove(id);
        MarkTopWindow();
        // An animated hide has handed onComplete to the animation, so it is called here only on
        // the other path. By now the window no longer counts as shown.
        if (!(animate && w is IWindowAnimation)) onComplete?.Invoke();
        onWindowHideImmediate?.Invoke(w);
    }

    /// <summary>Hides every shown window at once, without animations or events; fixed windows only when asked.</summary>
    public void HideAllWindow(bool includeFixed)
    {
        // Ids are removed only after the loop, so all these windows still count as shown while the
        // hooks run.
        var handled = new List<int>();
        foreach (var (id, w) in m_ShownWindowsDic.Entries())
        {
            if (w is null || !w) { handled.Add(id); continue; }
            if (w.WindowProperty.windowType == UIWindowType.Fixed && !includeFixed) continue;
            w.BeforeHide(null);
            w._Internal_OnHide(null);
            w.gameObject.SetActive(false);
            w.AfterHide(null);
            handled.Add(id);
        }
        foreach (var id in handled) m_ShownWindowsDic.Remove(id);
        MarkTopWindow();
    }

    public void ResetWindow<TW>(UIWindowContextData? data) where TW : BaseWindow
    {
        var w = Registered(typeof(TW));
        if (w is null)
        {
            Log.Info($"the window is not exist, can't reset it! window = {typeof(TW).Name}");
            return;
        }
        w.ResetWindow(data);
    }

    // ---- destruction -------------------------------------------------------------------------

    public void DestroyWindow(BaseWindow? window)
    {
        if (window is not null) DestroyWindow(window.GetType());
    }

    public void DestroyWindow<TW>() where TW : BaseWindow => DestroyWindow(typeof(TW));

    public void DestroyWindow(Type type)
    {
        int id = WindowId(type);
        var w = Registered(type);
        if (w is null)
        {
            Log.Info($"the window is not exist, can't destroy it! window = {type.Name}");
            return;
        }
        // Both tables are updated before the event, so a handler that looks up this class finds no
        // window.
        m_ShownWindowsDic.Remove(id);
        m_AllWindowsDic.Remove(id);
        MarkTopWindow();
        onWindowDestroyImmediate?.Invoke(w);
        // Leaving the layer's root takes the window out of the hierarchy that ApplyDepth measures
        // for the next one.
        w.transform.SetParent(null, false);
        Destroy(w.gameObject);
    }

    /// <summary>Destroys every window except those marked to survive.</summary>
    public void DestroyAllWindow()
    {
        // Works in two passes, so that handlers run only after the tables have reached their final
        // state. Entries without a live window are dropped without an event.
        var gone = new List<BaseWindow>();
        foreach (var (id, w) in m_AllWindowsDic.Entries())
        {
            if (w is not null && w && w.WindowProperty.dontDestroy) continue;
            m_AllWindowsDic.Remove(id);
            m_ShownWindowsDic.Remove(id);
            if (w is not null && w) gone.Add(w);
        }
        MarkTopWindow();
        foreach (var w in gone)
        {
            onWindowDestroyImmediate?.Invoke(w);
            w.transform.SetParent(null, false);
            Destroy(w.gameObject);
        }
    }
}

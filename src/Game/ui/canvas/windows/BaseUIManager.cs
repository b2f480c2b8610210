using System.Collections;
using Hordeline.Engine;

namespace Game.UI.Core;

/// <summary>
/// Keeps at most one window per window class, adopts the windows a scene holds under the UI root,
/// creates missing ones from templates, parents each under its layer's root, gives a shown window a
/// sorting order above the shown windows of its layer, and shows and hides windows through their hooks.
/// </summary>
public abstract partial class BaseUIManager<T> : UnitySingleton<T> where T : BaseUIManager<T>
{
    protected readonly WindowTable m_AllWindowsDic = new();
    protected readonly WindowTable m_ShownWindowsDic = new();

    public event Action<BaseWindow>? onWindowShowImmediate;
    public event Action<BaseWindow>? onWindowHideImmediate;
    public event Action<BaseWindow>? onWindowDestroyImmediate;

    protected bool m_CheckTopWindowFlag = true;
    protected BaseWindow? m_TopWindowCache;

    /// <summary>One id per window class.</summary>
    public static int WindowId(Type type) => type.GetHashCode();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_ShownWindowsDic.Clear();
        m_AllWindowsDic.Clear();
    }

    protected override void Update()
    {
        var top = GetCurrentTopWindow();
        if (top is not null && top) top.InputKeyUpdate();
    }

    public abstract Transform? GetTargetWindowRoot(UIWindowType windowType);
    public abstract int GetTargetWindowBaseDepth(UIWindowType windowType);

    public virtual GameObject? LoadPrefab(string prefabPath) => Resources.Load<GameObject>(prefabPath);

    protected void MarkTopWindow()
    {
        m_CheckTopWindowFlag = true;
        m_TopWindowCache = null;
    }

    /// <summary>The shown window with the highest depth that may be on top (the first met on a tie).</summary>
    public BaseWindow? GetCurrentTopWindow()
    {
        if (!m_CheckTopWindowFlag) return m_TopWindowCache;
        BaseWindow? best = null;
        foreach (var (_, w) in m_ShownWindowsDic.Entries())
        {
            if (w is null || !w || !w.WindowProperty.allowBecomeTopWindow) continue;
            if (best is null || w.MinPanelDepth > best.MinPanelDepth) best = w;
        }
        m_TopWindowCache = best;
        m_CheckTopWindowFlag = false;
        return best;
    }

    /// <summary>The shown windows, or null (not an empty array) when none is shown.</summary>
    public BaseWindow[]? GetAllShowingWindows()
    {
        if (m_ShownWindowsDic.Count == 0) return null;
        var list = new List<BaseWindow>();
        foreach (var (_, w) in m_ShownWindowsDic.Entries()) if (w is not null && w) list.Add(w);
        return list.ToArray();
    }

    public bool IsWindowShown<TW>() where TW : BaseWindow => m_ShownWindowsDic.ContainsKey(WindowId(typeof(TW)));

    BaseWindow? Registered(Type type) =>
        m_AllWindowsDic.TryGetValue(WindowId(type), out var w) && w is not null && w ? w : null;

    /// <summary>The registered window of a class, or null; never creates one.</summary>
    public TW? FindWindow<TW>() where TW : BaseWindow => Registered(typeof(TW)) as TW;

    // ---- adoption, creation, initialisation ---------------------------------------------------

    /// <summary>Adopts every window below the UI root (inactive ones too), in hierarchy order.</summary>
    protected void AdoptWindows(Transform? uiRoot)
    {
        if (uiRoot is null) return;
        foreach (var w in uiRoot.gameObject.GetComponentsInChildren<BaseWindow>(true))
        {
            w.Init();
            EndInit(w, true);
            if (w.gameObject.activeSelf) ApplyShowProperties(w);
        }
    }

    BaseWindow? CreateWindow(Type type)
    {
        string path = "UIPrefabs/" + type.Name;
        var template = LoadPrefab(path);
        if (template is null)
        {
            Log.Error($"Loaded window prefab is null! window = {type.Name}, prefabPath = {path}");
            return null;
        }
        var go = Instantiate(template);
        if (UITools.GetOrAddComponent(go, type) is not BaseWindow w)
        {
            Destroy(go);
            return null;
        }
        w.Init();
        EndInit(w, false);
        return w;
    }

    void EndInit(BaseWindow w, bool isExistOnInit)
    {
        var root = GetTargetWindowRoot(w.WindowProperty.windowType);
        UITools.AddChildToTarget(root, w.transform, !isExistOnInit, false);
        // Rectangles follow their new parent now, so hooks and animations read settled positions.
        w.GetComponent<Hordeline.Canvas.RectTransform>()?.ForceUpdateRectTransforms();
        // A second window of one class is refused: the first stays registered.
        m_AllWindowsDic.TryAdd(WindowId(w.GetType()), w);
        w.InitEnd();
    }

    void ApplyShowProperties(BaseWindow w)
    {
        ApplyDepth(w);
        ApplyMask(w);
    }

    void ApplyDepth(BaseWindow w)
    {
        var root = GetTargetWindowRoot(w.WindowProperty.windowType);
        if (root is null) return;
        int depth = Math.Max(GetTargetWindowBaseDepth(w.WindowProperty.windowType), UITools.GetMaxPanelDepthInShowingPanels(root) + 1);
        if (depth == w.MinPanelDepth) return;
        UITools.SetTargetMinPanelDepth(w.gameObject, depth);
        w.MinPanelDepth = depth;
    }

    void ApplyMask(BaseWindow w)
    {
        var p = w.WindowProperty;
        if (w.HasColliderBg || p.bgMaskMode == UIWindowBgMaskMode.None) return;
        GameObject? mask = null;
        bool isNew = false;
        if (p.bgMaskMode is UIWindowBgMaskMode.Normal or UIWindowBgMaskMode.Black)
            mask = UITools.AddBgColliderToTarget(w.gameObject, p.bgMaskMode == UIWindowBgMaskMode.Normal, out isNew, p.bgMaskAlpha);
        if (mask is null)
        {
            Log.Error($"AddColliderBgForWindow() failed! window = {w.GetType().Name}");
            return;
        }
        if (isNew) w.AfterAddBgMask(mask);
    }

    /// <summary>Runs a routine on the manager's object (delayed shows and destroys).</summary>
    protected Coroutine RunRoutine(IEnumerator routine) => StartCoroutine(routine);
}

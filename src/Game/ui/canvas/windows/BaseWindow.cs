/*
 * Keeps a window's state and turns each life-cycle call into hooks: Init and InitEnd once it is
 * set up, then BeforeShow, _Internal_OnShow and AfterShow, and later the three matching hide
 * calls. Each step runs the window's own hook first and then the same step on the listeners that
 * Init collected. The lock is set between the start and end of a show or hide, so clicks arriving
 * during the transition are dropped in HandleClick. Requests to hide or close go out to UIManager,
 * which calls back into these steps.
 */
using Game.UI.Core;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.UI;

/// <summary>
/// A canvas window: a component on the root object of its own canvas, shown and hidden by
/// <see cref="UIManager"/> through a fixed sequence of hooks. Clicks on its buttons reach
/// <see cref="OnClickButton"/> (or <see cref="OnClickBgMask"/> for its mask) unless it is locked.
/// </summary>
public abstract class BaseWindow : BaseWindowComponent
{
    protected UIWindowProperty m_WindowProperty = new();
    protected bool m_IsShown;
    protected bool m_IsLock;
    protected Image? m_BgMaskObj;
    /// <summary>
    /// Filled once by Init, so a listener added below the window later is not told of any step
    /// until Init runs again.
    /// </summary>
    protected readonly List<IWindowListener> m_WindowListenerList = new();

    /// <summary>Sorting order last given to the window's canvas.</summary>
    public int MinPanelDepth { get; set; }

    public UIWindowProperty WindowProperty => m_WindowProperty;
    public bool IsShown => m_IsShown;
    public bool IsLock => m_IsLock;
    public bool HasColliderBg => m_BgMaskObj is not null && m_BgMaskObj;

    // ---- engine callbacks --------------------------------------------------------------------

    protected override void Awake() => OnAwake();

    protected override void Start()
    {
        // Wires the buttons found at this moment. AfterAddBgMask adds no listener itself, so a
        // mask's button reaches HandleClick only if this scan finds it.
        foreach (var b in GetComponentsInChildren<Button>(true))
        {
            // A local per iteration, so each closure keeps its own button's object.
            var go = b.gameObject;
            b.onClick.AddListener(() => HandleClick(go));
        }
        OnStart();
    }

    protected override void Update() => OnUpdate();
    protected override void LateUpdate() => OnLateUpdate();
    protected override void OnDestroy() => OnDestroyWindow();

    void HandleClick(GameObject go)
    {
        if (m_IsLock) return;
        // The mask is recognised by its object, so a click on any other button, or with no live
        // mask image, goes to OnClickButton.
        if (m_BgMaskObj is not null && m_BgMaskObj && go == m_BgMaskObj.gameObject) OnClickBgMask();
        else OnClickButton(go);
    }

    // ---- hooks -------------------------------------------------------------------------------

    protected abstract void OnInitProperty(ref UIWindowProperty property);
    protected virtual void OnInit() { }
    protected virtual void OnInitEnd() { }
    protected virtual void OnAddBgMask(GameObject mask) { }
    protected virtual void OnBeforeShow(UIWindowContextData? showData) { }
    protected virtual void OnShow(UIWindowContextData? showData) { }
    protected virtual void OnAfterShow(UIWindowContextData? showData) { }
    protected virtual void OnBeforeHide(UIWindowContextData? hideData) { }
    protected virtual void OnHide(UIWindowContextData? hideData) { }
    protected virtual void OnAfterHide(UIWindowContextData? hideData) { }
    protected virtual void OnClickButton(GameObject button) { }
    protected virtual void OnClickBgMask() { }
    protected virtual void OnResetWindow(UIWindowContextData? data) { }
    protected virtual void OnInputKeyUpdate() { }
    protected virtual void OnAndroidBackDown() { }
    protected virtual void OnAwake() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDestroyWindow() { }

    // ---- public ------------------------------------------------------------------------------

    public void Hide() => Hide(true);

    /// <summary>
    /// Does nothing when no manager exists; asking for a hide must not create one.
    /// </summary>
    public void Hide(bool animate) => UIManager.InstanceNotAutoCreate?.HideWindow(this, animate, null);

    public void Hide(Action? onComplete) => UIManager.InstanceNotAutoCreate?.HideWindow(this, onComplete, null);

    /// <summary>Destroys the window at once, or after an animated hide.</summary>
    public virtual void Close(bool animate)
    {
        var mgr = UIManager.InstanceNotAutoCreate;
        if (mgr is null) return;
        // The destroy is handed over as the completion callback, so the window still exists while
        // its exit runs.
        if (animate) mgr.HideWindow(this, () => mgr.DestroyWindow(this), null);
        else mgr.DestroyWindow(this);
    }

    public void Lock() => m_IsLock = true;
    public void UnLock() => m_IsLock = false;

    // ---- called by the manager --------------------------------------------------------------

    public void Init()
    {
        MinPanelDepth = 1;
        CheckComponent();
        // Emptied first so that a repeated Init does not enter a listener twice.
        m_WindowListenerList.Clear();
        m_WindowListenerList.AddRange(GetComponentsInChildren<IWindowListener>(true));
        // Passed by ref, so a subclass may change the default property or put another object in
        // its place; it is settled before OnInit runs.
        OnInitProperty(ref m_WindowProperty);
        OnInit();
        foreach (var l in m_WindowListenerList)
        {
            // Set before OnWindowInit so the listener can already use its window there.
            l.window = this;
            l.OnWindowInit();
        }
    }

    public void InitEnd()
    {
        OnInitEnd();
        foreach (var l in m_WindowListenerList) l.OnWindowInitEnd();
    }

    public void BeforeShow(UIWindowContextData? showData)
    {
        OnBeforeShow(showData);
        foreach (var l in m_WindowListenerList) l.OnWindowBeforeShow(showData);
        // Set after the hooks, so OnBeforeShow still sees the old IsShown, which is false on a
        // first show. The lock then holds until AfterShow.
        m_IsShown = true;
        m_IsLock = true;
    }

    public void _Internal_OnShow(UIWindowContextData? showData)
    {
        OnShow(showData);
        foreach (var l in m_WindowListenerList) l.OnWindowShow(showData);
    }

    public void AfterShow(UIWindowContextData? showData)
    {
        // Released before the hooks, so a Lock() made in OnAfterShow stays in force.
        m_IsLock = false;
        OnAfterShow(showData);
        foreach (var l in m_WindowListenerList) l.OnWindowAfterShow(showData);
    }

    public void BeforeHide(UIWindowContextData? hideData)
    {
        OnBeforeHide(hideData);
        foreach (var l in m_WindowListenerList) l.OnWindowBeforeHide(hideData);
        // Set last, so an UnLock() inside OnBeforeHide has no lasting effect; AfterHide releases
        // it.
        m_IsLock = true;
    }

    public void _Internal_OnHide(UIWindowContextData? hideData)
    {
        OnHide(hideData);
        foreach (var l in m_WindowListenerList) l.OnWindowHide(hideData);
    }

    public void AfterHide(UIWindowContextData? hideData)
    {
        // IsShown stays true through the whole exit and turns false just before OnAfterHide, which
        // may therefore rely on it.
        m_IsShown = false;
        m_IsLock = false;
        OnAfterHide(hideData);
        foreach (var l in m_WindowListenerList) l.OnWindowAfterHide(hideData);
    }

    /// <summary>Takes a newly made mask: the old mask image goes, the new one gets a plain button.</summary>
    public void AfterAddBgMask(GameObject mask)
    {
        if (m_BgMaskObj is not null && m_BgMaskObj) Destroy(m_BgMaskObj);
        // Null when the mask has no Image; HasColliderBg is then false and OnClickBgMask is not
        // reached.
        m_BgMaskObj = mask.GetComponent<Image>();
        var b = mask.AddComponent<Button>();
        b.transition = Selectable.Transition.None;
        OnAddBgMask(mask);
    }

    public void ResetWindow(UIWindowContextData? data)
    {
        OnResetWindow(data);
        foreach (var l in m_WindowListenerList) l.OnWindowReset(data);
    }

    public void InputKeyUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnAndroidBackDown();
        OnInputKeyUpdate();
    }
}

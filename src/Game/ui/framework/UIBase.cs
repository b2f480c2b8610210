using Hordeline.UIKit;

/// <summary>
/// A screen: one full-screen window whose content is a component of a UI package. Screens are made,
/// opened and closed by <see cref="UIMgr"/> only; a closed screen is never opened again.
/// </summary>
public abstract class UIBase
{
    public const int BitUpdate = 1, BitUpdateIgnoreTime = 2, BitFixedUpdate = 4, BitLateUpdate = 8, BitOneSecondUpdate = 16;

    /// <summary>The registry name, always the class name; set just before the screen opens.</summary>
    public string uiName { get; set; } = "";

    /// <summary>The window holding the content; null before opening and from the start of closing.</summary>
    public Window? window { get; private set; }

    /// <summary>Runs once at the end of <see cref="Close"/>.</summary>
    public Action? OnCloseCallback;

    /// <summary>The update hooks registered with <see cref="UIUpdater"/> (bits 1, 2, 4, 8, 16).</summary>
    protected int m_SetBit;

    bool _opened, _closed;
    GTweener? _closeTimer;

    /// <summary>True from the start of <see cref="Close"/>.</summary>
    public bool isClosed => _closed;

    public virtual string GetPkgPath() => "FGUI/" + GetPkgName();
    public abstract string GetPkgName();
    /// <summary>The component inside the package; empty means the package name.</summary>
    public abstract string GetResName();
    public abstract void OnOpen(params object?[] args);
    public abstract void OnClose();
    public virtual void OnUpdate(float deltaTime) { }
    public virtual void OnUpdateIgnoreTime(float unscaledDeltaTime) { }
    public virtual void OnFixedUpdate() { }
    public virtual void OnLateUpdate() { }
    public virtual void OnOneSecondUpdate() { }

    /// <summary>
    /// Esc while this is the top-most screen: step back as its close or back button does and return
    /// true. The default keeps Esc for screens that read the key themselves (the battle's) or ignore it.
    /// </summary>
    public virtual bool OnBackKey() => false;

    /// <summary>A screen that only shows something (a toast, flying icons): Esc goes to the screen under it.</summary>
    public virtual bool passesBackKey => false;

    /// <summary>The window's content component (null once closing has begun).</summary>
    public GComponent? contentPane => window?.contentPane;

    internal void Open(object?[] args)
    {
        if (_opened) throw new InvalidOperationException($"screen '{uiName}' was opened already; push a new one");
        _opened = true;
        var pkgName = GetPkgName();
        UIPackage.AddPackage(GetPkgPath() + "/" + pkgName);
        var res = GetResName();
        if (string.IsNullOrEmpty(res)) res = pkgName;
        var content = UIPackage.CreateObject(pkgName, res) as GComponent
            ?? throw new UIPackageException($"UI package '{pkgName}' has no component '{res}' (screen {uiName})");

        ScreenText.Localise(content);
        var root = GRoot.inst;
        var win = new Window { contentPane = content, name = uiName };
        window = win;
        root.ShowWindow(win);
        content.AddRelation(root, RelationType.Size);
        win.CenterOn(root, true);
        content.z = 1000;
        win.MakeFullScreen();
        OnOpen(args);
    }

    internal void Close()
    {
        if (_closed) return;
        _closed = true;
        _closeTimer?.Kill();
        _closeTimer = null;
        if (window is { } w) GRoot.inst.HideWindowImmediately(w, dispose: true);
        window = null;
        try { OnClose(); }
        finally
        {
            UIUpdater.RemoveAllHooks(this);
            m_SetBit = 0;
            OnCloseCallback?.Invoke();
        }
    }

    /// <summary>
    /// Closes this screen after real seconds (also while the game is paused). The timer belongs to this
    /// screen: it dies with it and never closes a later screen of the same kind.
    /// </summary>
    protected void CloseAfterRealSeconds(float seconds)
    {
        _closeTimer?.Kill();
        _closeTimer = GTween.DelayedCall(seconds).SetIgnoreEngineTimeScale(true).OnComplete(() =>
        {
            _closeTimer = null;
            if (!_closed && ReferenceEquals(UIMgr.Instance.FindUI(uiName), this)) CloseUI();
        });
    }

    /// <summary>Closes this screen through the registry.</summary>
    public void CloseUI() => UIMgr.Instance.CloseUI(uiName);

    /// <summary>The named child of the content component, or null.</summary>
    public GObject? GetChild(string name) => window?.contentPane?.GetChild(name);

    /// <summary>Adds a click listener to the named child of the content component.</summary>
    public void ButtonAddClickEvent(string buttonName, EventCallback0 callback)
    {
        var child = GetChild(buttonName);
        if (child is null)
        {
            Hordeline.Engine.Log.Error($"{uiName}: no child '{buttonName}' to click");
            return;
        }
        child.onClick.Add(callback);
    }

    public void RegisterUpdate() => Register(BitUpdate);
    public void RegisterIgnoreTimeUpdate() => Register(BitUpdateIgnoreTime);
    public void RegisterFixedUpdate() => Register(BitFixedUpdate);
    public void RegisterLateUpdate() => Register(BitLateUpdate);
    public void RegisterOneSecondUpdate() => Register(BitOneSecondUpdate);

    /// <summary>The hook bits registered so far.</summary>
    public int setBit => m_SetBit;

    void Register(int bit)
    {
        if ((m_SetBit & bit) != 0) return;
        m_SetBit |= bit;
        UIUpdater.AddHook(this, bit);
    }
}

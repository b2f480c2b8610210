using Hordeline.Engine;

/// <summary>
/// The per-frame pump of the screens' update hooks. Each list is a multicast delegate: adding appends,
/// removing takes out the last equal entry, and a call made while handlers change runs the list as it
/// stood when the call began.
/// </summary>
public sealed class UIUpdater : Behaviour
{
    static UIUpdater? s_instance;

    /// <summary>The live pump of the current world, or null before start-up adds one.</summary>
    public static UIUpdater? Instance => s_instance ? s_instance : null;

    public Action<float>? onUpdate;
    public Action<float>? onUpdateIgnoreTime;
    public Action? onOneSecondUpdate;
    public Action? onLateUpdate;
    public Action? onFixedUpdate;

    /// <summary>Real seconds toward the next one-second call.</summary>
    public float m_Timer;

    protected override void Awake()
    {
        s_instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Update()
    {
        // Before the screens' own hooks, so a screen that reads Esc itself can see it was taken.
        if (Input.GetKeyDown(KeyCode.Escape)) UIMgr.Instance.BackKey();
        onUpdateIgnoreTime?.Invoke(Time.unscaledDeltaTime);
        onUpdate?.Invoke(Time.deltaTime);
        m_Timer += Time.unscaledDeltaTime;
        if (m_Timer >= 1f)
        {
            // The remainder is dropped: one long frame makes one call.
            m_Timer = 0f;
            onOneSecondUpdate?.Invoke();
        }
    }

    protected override void LateUpdate() => onLateUpdate?.Invoke();

    protected override void FixedUpdate() => onFixedUpdate?.Invoke();

    public void AddUpdate(Action<float> a) => onUpdate += a;
    public void RemoveUpdate(Action<float> a) => onUpdate -= a;
    public void AddUpdateIgnoreTime(Action<float> a) => onUpdateIgnoreTime += a;
    public void RemoveUpdateIgnoreTime(Action<float> a) => onUpdateIgnoreTime -= a;
    public void AddOneSecondUpdate(Action a) => onOneSecondUpdate += a;
    public void RemoveOneSecondUpdate(Action a) => onOneSecondUpdate -= a;
    public void AddLateUpdate(Action a) => onLateUpdate += a;
    public void RemoveLateUpdate(Action a) => onLateUpdate -= a;
    public void AddFixedUpdate(Action a) => onFixedUpdate += a;
    public void RemoveFixedUpdate(Action a) => onFixedUpdate -= a;

    /// <summary>The live pump, made on a kept object when start-up has not added one (tools, tests).</summary>
    internal static UIUpdater Ensure()
    {
        if (Instance is { } u) return u;
        var go = new GameObject("UIUpdater");
        return go.AddComponent<UIUpdater>();
    }

    internal static void AddHook(UIBase ui, int bit)
    {
        var u = Ensure();
        switch (bit)
        {
            case UIBase.BitUpdate: u.AddUpdate(ui.OnUpdate); break;
            case UIBase.BitUpdateIgnoreTime: u.AddUpdateIgnoreTime(ui.OnUpdateIgnoreTime); break;
            case UIBase.BitFixedUpdate: u.AddFixedUpdate(ui.OnFixedUpdate); break;
            case UIBase.BitLateUpdate: u.AddLateUpdate(ui.OnLateUpdate); break;
            case UIBase.BitOneSecondUpdate: u.AddOneSecondUpdate(ui.OnOneSecondUpdate); break;
        }
    }

    /// <summary>Takes all five hooks of a screen out, registered or not.</summary>
    internal static void RemoveAllHooks(UIBase ui)
    {
        if (Instance is not { } u) return;
        u.RemoveUpdate(ui.OnUpdate);
        u.RemoveUpdateIgnoreTime(ui.OnUpdateIgnoreTime);
        u.RemoveFixedUpdate(ui.OnFixedUpdate);
        u.RemoveLateUpdate(ui.OnLateUpdate);
        u.RemoveOneSecondUpdate(ui.OnOneSecondUpdate);
    }
}

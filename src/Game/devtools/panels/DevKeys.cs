using Game;
using Game.UI;
using Hordeline.Engine;
using SDKPackage;

/// <summary>
/// Developer keys that work on every screen: F9 opens the game-server login. With the developer
/// setting "devTools" on, F5 toggles the frame-rate readout, F6 the on-screen log, F7 the SDK test
/// panel and F8 the battle statistics window, which every battle then carries from its start.
/// </summary>
public sealed class DevKeys : UnitySingleton<DevKeys>
{
    public const string DevToolsSetting = "devTools";
    public const KeyCode FpsKey = KeyCode.F5, LogKey = KeyCode.F6, SdkPanelKey = KeyCode.F7, StatisticsKey = KeyCode.F8;

    /// <summary>Read when asked, so the setting can be changed while the game runs.</summary>
    public static bool ToolsOn => Settings.GetBool(DevToolsSetting, false);

    GameObject? _overlays;
    Action<Scene>? _onSceneLoaded;

    public override void OnInit()
    {
        _onSceneLoaded = OnSceneLoaded;
        SceneManager.sceneLoaded += _onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded is not null) SceneManager.sceneLoaded -= _onSceneLoaded;
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F9) && !UIMgr.Instance.IsShow<LoginUI>()) UIMgr.Instance.PushUI<LoginUI>(false);
        if (Input.GetKeyDown(FpsKey) && ToolsOn) Toggle<FpsShow>();
        if (Input.GetKeyDown(LogKey) && ToolsOn) Toggle<ShowLog>();
        if (Input.GetKeyDown(SdkPanelKey) && ToolsOn) Toggle<SDKTest>();
        if (Input.GetKeyDown(StatisticsKey) && ToolsOn) ToggleStatistics();
    }

    /// <summary>Adds the overlay to the developer object, or removes it when it is there.</summary>
    public T? Toggle<T>() where T : Behaviour, new()
    {
        if (_overlays is null || !_overlays)
        {
            _overlays = new GameObject("DevOverlays");
            _overlays.transform.SetParent(transform, false);
        }
        if (_overlays.GetComponent<T>() is { } open)
        {
            // Gone at once, so it neither draws nor listens for the rest of the frame.
            open.enabled = false;
            Destroy(open);
            return null;
        }
        return _overlays.AddComponent<T>();
    }

    public bool IsOpen<T>() where T : Behaviour => _overlays is not null && _overlays && _overlays.GetComponent<T>() is { enabled: true };

    void OnSceneLoaded(Scene scene)
    {
        if (scene.name == BattleScene.Name)
        {
            if (ToolsOn) ShowStatistics();
        }
        else if (UIManager.InstanceNotAutoCreate is { } mgr && mgr.IsWindowShown<EditorGameWindow>())
            mgr.HideWindow<EditorGameWindow>(false);
    }

    /// <summary>Shows the statistics window in a battle, or hides it when it shows.</summary>
    public void ToggleStatistics()
    {
        if (UIManager.InstanceNotAutoCreate is { } mgr && mgr.IsWindowShown<EditorGameWindow>())
        {
            mgr.HideWindow<EditorGameWindow>(false);
            return;
        }
        if (LevelMgr.InstanceNotAutoCreate is not null) ShowStatistics();
    }

    /// <summary>Places the window under the canvas UI root (made when missing), shows it and links it to the game manager.</summary>
    public static EditorGameWindow? ShowStatistics()
    {
        EditorGameWindow.Register();
        var mgr = UIManager.InstanceNotAutoCreate;
        if (mgr is null)
        {
            var root = EngineObject.Instantiate(Prefabs.Require(UIResourceDefine.uiRootPrefabPath));
            mgr = root.GetComponent<UIManager>();
        }
        var w = mgr?.ShowWindow<EditorGameWindow>(false);
        if (w is not null && GameMgr.InstanceNotAutoCreate is { } gm) gm.editorGameWindow = w;
        return w;
    }
}

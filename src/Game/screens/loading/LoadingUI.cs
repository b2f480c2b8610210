/// <summary>
/// The way into a battle: loads "GameScence", asks the level to set itself up once both the pools
/// and the level manager have announced themselves, and enters the game when the bar is full and
/// the pools are built. Activation is allowed as soon as the bar passes 70 and the load is ready, so
/// the last 30 points cover the new scene's start-up.
/// </summary>
public sealed class LoadingUI : SceneLoadingScreen
{
    public bool isOnInit;
    public bool isHide;
    public bool isPoolInit;
    public bool isLevelMgrInit;

    /// <summary>The level manager's two steps; tests count them without a battle scene.</summary>
    public static Action initLevel = InitLevelMgr;
    public static Action enterGame = EnterLevelMgr;

    static void InitLevelMgr() => LevelMgr.Instance.OnInitLevel();
    static void EnterLevelMgr() => LevelMgr.Instance.EnterGame();

    static LoadingUI() => Hordeline.Engine.TestReset.Register(() => { initLevel = InitLevelMgr; enterGame = EnterLevelMgr; });
    // The level is set up once per load, whichever notice comes second.
    bool _levelInited;

    public override string GetPkgPath() => "FGUI/LoadingUI";
    protected override string ScenceName => "GameScence";

    public override void OnOpen(params object?[] args)
    {
        GameEvents.onPoolMagrState += OnPoolMgrSate;
        GameEvents.onLevelMgrOninit += OnLevelMgrOninit;
        base.OnOpen(args);
    }

    public override void OnUpdate(float deltaTime)
    {
        if (aync is null) return;
        int target = Target();
        if (culload < target)
        {
            if (culload < 70f) culload += 0.7f;
            else
            {
                culload += 0.5f;
                if (target == 100 && !isOnInit)
                {
                    aync.allowSceneActivation = true;
                    isOnInit = true;
                }
            }
            ShowBar();
        }
        if (culload >= 100f && isHide)
        {
            enterGame();
            CloseUI();
        }
    }

    public void OnPoolMgrSate(int state)
    {
        if (state == 2) isHide = true;
        else if (state == 1)
        {
            isPoolInit = true;
            if (isLevelMgrInit) InitLevel();
        }
    }

    public void OnLevelMgrOninit()
    {
        isLevelMgrInit = true;
        if (isPoolInit) InitLevel();
    }

    void InitLevel()
    {
        if (_levelInited) return;
        _levelInited = true;
        initLevel();
    }

    public override void OnClose()
    {
        GameEvents.onPoolMagrState -= OnPoolMgrSate;
        GameEvents.onLevelMgrOninit -= OnLevelMgrOninit;
    }
}

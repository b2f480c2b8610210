using Hordeline.Engine;

/// <summary>
/// Runs the one-time home guide on the game manager's object: step after step of the guide asset,
/// each framed by the overlay, one click per step. Its progress is not kept.
/// </summary>
public sealed class GuideManager : Behaviour
{
    public const string DataPath = "PoolData/新手引导数据";

    static SingletonSlot<GuideManager> s_slot;

    public static GuideManager? Instance { get => s_slot.Value; private set => s_slot.Set(value); }

    public int curGuideIndex;
    public GuideData? curGuideData;

    protected override void Awake()
    {
        Instance = this;
        OnInit();
    }

    protected override void Update()
    {
        // A chain of level-ups keeps opening popups: the guide starts once the last one is tapped away,
        // or its first frame would sit over the next popup.
        if (UIMgr.Instance.FindUI<LevelUpUI>() is { isClosed: false }) return;
        enabled = false;
        ShowGuide();
    }

    protected override void OnDestroy() => s_slot.Release(this);

    public void OnInit()
    {
        if (curGuideData is not null) return;
        var data = Resources.Load<GuideData>(DataPath);
        if (data?.Problem(DataPath) is { } problem)
        {
            // A broken guide is left out; the game goes on without it.
            Log.Error(problem);
            data = null;
        }
        curGuideData = data;
        curGuideIndex = 0;
    }

    public void ShowGuide()
    {
        var steps = curGuideData?.guideInfos;
        if (steps is null || curGuideIndex < 0 || curGuideIndex >= steps.Length) return;
        SDKManager.Instance.SendEvent("guide", "guide_id", curGuideIndex + 100);
        var ui = UIMgr.Instance.PushUI<GuideUI>(false);
        if (!ui.SetGuideInfo(steps[curGuideIndex]))
        {
            // The screen or its part is not there (the player went elsewhere): that step is passed over.
            Log.Error($"{DataPath}: guideInfos[{curGuideIndex}] names '{steps[curGuideIndex].uiWindowName}' target {steps[curGuideIndex].uiComponentId}, which is not open");
            ui.ClickEvent();
        }
    }

    public void NextGuide()
    {
        curGuideIndex++;
        ShowGuide();
    }
}

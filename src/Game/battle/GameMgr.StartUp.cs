using System.Collections;
using Game;
using Hordeline.Engine;

// Start-up chain and clock.
public partial class GameMgr
{
    /// <summary>Set by the first scene: creation then runs the whole start-up chain.</summary>
    public bool runStartUpOnInit;

    /// <summary>Current time obtained at start-up (local time).</summary>
    public DateTime EnterGameTime { get; set; }
    /// <summary>Real seconds since the manager was created; keeps counting while paused.</summary>
    public float GameTime { get; set; }
    /// <summary>00:00 of the day after <see cref="EnterGameTime"/>.</summary>
    public DateTime NextDayTime { get; set; }
    /// <summary>Start time plus the real seconds since start-up.</summary>
    public DateTime CurrentGameTime => EnterGameTime.AddSeconds(GameTime);

    public float playerUpExpCount;

    public override void OnInit()
    {
        GameCulture.Apply();
        GameEvents.onPickDropItem += OnPickDropItem;
        GameEvents.onBackHome += EndRun;
        GameEvents.onPauseWindowBackHome += EndRun;
        if (runStartUpOnInit) GetTime.Instance.GetCurrentDateTime(OnGetStartTime);
        SetOnGetUserSource();
    }

    protected override void Update() => GameTime += Time.unscaledDeltaTime;

    void OnGetStartTime(DateTime t)
    {
        EnterGameTime = t;
        NextDayTime = t.Date.AddDays(1);
        Log.Info("Start time: " + GameCulture.FormatDateTime(t));
        StartCoroutine(LoadData());
    }

    /// <summary>Stores the attribution layer's install source for the analytics events.</summary>
    public void SetOnGetUserSource() => SDKPackage.AttributionListener.onUserSourceGet += source => Const.user_source = source;

    /// <summary>The save file's text, or the empty string.</summary>
    public string GetPlayerInfoStr() => StringAndCode.GetD();

    public IEnumerator LoadData()
    {
        yield return LoadTables();
        yield break;
    }

    public IEnumerator LoadTables()
    {
        yield break;
    }

    /// <summary>The new-day reset of the daily counters; adds a login day.</summary>
    public void OnInitNewDayFunc()
    {
        dayData.OnInit();
        playerInfo.loginDay++;
    }

    public void InitFGUI() { }

    public void GameStart() { }

    public void LoginDot() { }

    public void GameStartToShowUIOrTutorial()
    {
        if (TutorialManager.Instance.IsNeed2ShowTutorial()) TutorialManager.Instance.SetupTutorial();
        else UIMgr.Instance.PushUI<HomeUI>(true);
    }

    public async void SendEventWhenLogin()
    {
        await Task.Yield();
    }
}

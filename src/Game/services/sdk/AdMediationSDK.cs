using Hordeline.Engine;
using SDKPackage.Local;

namespace SDKPackage;

/// <summary>
/// Rewarded videos through the ad service. The service may call back on any thread: everything
/// that touches the game (the day counter, events, the reward) runs on the main thread. The ids
/// come from the settings and are never logged.
/// </summary>
public sealed class AdMediationSDK : SDK
{
    /// <summary>Application id given to the ad service ("sdk.adAppId").</summary>
    public static string mediationAppid => Settings.GetString("sdk.adAppId");
    /// <summary>The one rewarded-video unit ("sdk.adUnitId").</summary>
    public static string mediationADUnitId => Settings.GetString("sdk.adUnitId");

    /// <summary>The ad service this wrapper drives (the local one).</summary>
    public LocalAdMediation sdk { get; } = new();

    public Action? onGetADReward;
    public Action? onRewardVideoReady;
    public string? curADFlag;

    volatile bool _initOk;
    World? _world;

    /// <summary>True once the service reported a successful start.</summary>
    public bool initSucceeded => _initOk;

    public override void Init()
    {
        _world = World.Current;
        sdk.SetInitFinishedCallback(OnInitFinish);
        sdk.Init(mediationAppid);
        sdk.SetGlobalImpressionCallback(OnGlobalAdImpression);
        AddListener();
    }

    void AddListener() => sdk.SetRewardedVideoCallbacks(new RewardedVideoCallbacks
    {
        onLoaded = OnVideoADLoaded,
        onLoadFailed = OnVideoADLoadFailed,
        onImpression = OnVideoADImpression,
        onShowFailed = OnVideoADShowFailed,
        onClicked = OnVideoADClicked,
        onClosed = OnVideoADClosed,
        onReward = OnVideoADReward,
        onOneLayerLoadFailed = OnOneLayerLoadFailed,
    });

    // The service's thread: only hand over to the main thread, where the day counter lives.
    void OnInitFinish(bool success) => Post(() => OnInitFinishMain(success));

    void OnInitFinishMain(bool success)
    {
        Log.Info($"isSussess: {success}");
        if (!success) return;
        _initOk = true;
        if (SDKManager.Instance.dayData.IsOneDayADCountMax())
        {
            Log.Info("广告数量已达上限");
            return;
        }
        LoadRewardAD();
    }

    /// <summary>Runs on the main thread in a later frame; dropped when its world has been thrown away (tests).</summary>
    void Post(Action action)
    {
        var world = _world;
        MainThread.Enqueue(() =>
        {
            if (ReferenceEquals(world, World.Current)) action();
        });
    }

    static void OnGlobalAdImpression(Dictionary<string, object> adInfo) { }

    public void LoadRewardAD()
    {
        Log.Info("load reward");
        sdk.LoadRewardedVideo(mediationADUnitId);
    }

    public bool IsRewardADReady() => sdk.IsRewardedVideoReady(mediationADUnitId);

    public void ShowRewardAD()
    {
        if (IsRewardADReady()) sdk.ShowRewardedVideo(mediationADUnitId, "sceneId");
    }

    public void SetOnReward(Action? action) => onGetADReward = action;
    public void SetOnVideoReady(Action? action) => onRewardVideoReady = action;
    public void SetADFlag(string? flag) => curADFlag = flag;

    void OnVideoADLoaded(string unit, AdInfo info) => Post(OnVideoReady);

    void OnVideoReady()
    {
        onRewardVideoReady?.Invoke();
        Log.Info("ad loaded success");
        SDKManager.Instance.SendEvent("ad_send", new Dictionary<string, string>
        {
            ["user_source"] = Const.user_source, ["ad_type"] = "rewardvideo", ["result"] = "succeed",
        });
    }

    static void OnVideoADLoadFailed(string unit, AdError error) { }

    void OnVideoADImpression(string unit, AdInfo info) => Post(OnADImpression);

    void OnADImpression()
    {
        Log.Info("ad show");
        SendShow("succeed");
    }

    void OnVideoADShowFailed(string unit, AdInfo info, AdError error) => Post(OnVideoFailed);

    void OnVideoFailed()
    {
        Log.Info("ad failed to show ");
        SendShow("failed");
    }

    void SendShow(string result) => SDKManager.Instance.SendEvent("ad_show", new Dictionary<string, string>
    {
        ["user_source"] = Const.user_source, ["ad_type"] = "rewardvideo", ["ad_position"] = curADFlag ?? "", ["result"] = result,
    });

    static void OnVideoADClicked(string unit, AdInfo info) => Log.Info("ad click");

    // The game asks for one video at start; without asking again after each one, a second video never comes.
    void OnVideoADClosed(string unit, AdInfo info) => Post(() =>
    {
        if (!SDKManager.Instance.dayData.IsOneDayADCountMax()) LoadRewardAD();
    });

    void OnVideoADReward(string unit, AdInfo info) => Post(OnReward);

    void OnReward()
    {
        Log.Info("ad reward");
        // Taken before it runs, so a repeated reward callback cannot pay twice.
        var reward = onGetADReward;
        onGetADReward = null;
        reward?.Invoke();
        SDKManager.Instance.SendEvent("ad_view", new Dictionary<string, string>
        {
            ["user_source"] = Const.user_source, ["ad_type"] = "rewardvideo", ["ad_position"] = curADFlag ?? "",
        });
    }

    static void OnOneLayerLoadFailed(string unit, AdInfo info, AdError error) { }
}

using Hordeline.Engine;

/// <summary>The rewarded-video gate: a daily cap of shows, then the ad wrapper.</summary>
public sealed partial class SDKManager
{
    /// <summary>Where today's counters come from; the game manager's by default (tests give their own).</summary>
    public Func<OneDayData> dayDataSource = () => GameMgr.Instance.dayData;

    public OneDayData dayData => dayDataSource();

    /// <summary>False once today's cap is reached (without asking the ad service), else whether a video can show now.</summary>
    public bool RequestIsRewardADReady(string? typeMark)
    {
        if (dayData.IsOneDayADCountMax())
        {
            Log.Info("广告数量已达上限");
            return false;
        }
        return adSDK.IsRewardADReady();
    }

    /// <summary>Shows a video if one is loaded and counts the show at once; <paramref name="onReward"/> runs if the video pays out.</summary>
    public void ShowRewardAD(Action? onReward, string? typeMark)
    {
        if (!adSDK.IsRewardADReady()) return;
        adSDK.onGetADReward = onReward;
        adSDK.curADFlag = typeMark;
        adSDK.ShowRewardAD();
        dayData.AddOneDayADCountAfterVideoShow();
    }
}

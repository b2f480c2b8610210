/// <summary>What screens call for rewarded videos: report the press, ask, then show.</summary>
public static class AdMgr
{
    /// <summary>Three click events, sent even when no video is ready. Note the key "ad_postion".</summary>
    public static void OnClickAdBtn(AdType adType)
    {
        var hub = SDKManager.Instance;
        hub.SendEvent("ad_button_click", "user_source", Const.user_source);
        hub.SendEvent("ad_button_click", "ad_postion", adType.ToString());
        hub.SendEvent("ad_button_click", "ad_type", "rewardvideo");
    }

    public static bool IsRewardVideoReady(string typeMark) => SDKManager.Instance.RequestIsRewardADReady(typeMark);

    /// <summary><paramref name="endFunc"/> runs on the main thread, in a later frame, if and when the video pays out.</summary>
    public static void ShowRewardVideo(string typeMark, Action? endFunc) => SDKManager.Instance.ShowRewardAD(endFunc, typeMark);
}

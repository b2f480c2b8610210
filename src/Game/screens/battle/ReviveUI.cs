using System.Collections;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The revive offer after the hero falls: an 8 s countdown on real time, a video that revives, and a
/// give-up button. The countdown halts while a video plays, and a reward that arrives after the screen
/// closed does nothing.
/// </summary>
public partial class ReviveUI : UIBase
{
    GTextField? timeText;
    GComponent? rescom;
    public int standTime = 8;
    Coroutine? timeCor;
    bool _videoShowing;
    readonly PauseHold _pause = new(clearsActive: false);

    public override string GetPkgPath() => "FGUI/ReviveUI";
    public override string GetPkgName() => "ReviveUI";
    public override string GetResName() => "ReviveUI";

    /// <summary>True while a revive video is on show; the countdown waits.</summary>
    public bool videoShowing => _videoShowing;

    public override void OnOpen(params object?[] args)
    {
        rescom = GetChild("resurgenceCom")?.asCom;
        _pause.Take();
        timeText = rescom?.GetChild("timeText") as GTextField;
        timeCor = GameMgr.Instance.StartCoroutine(CountDown());
        rescom?.GetChild("closeBtn")?.onClick.Add(OnGiveUp);
        rescom?.GetChild("n9")?.onClick.Add(OnClickVideo);
    }

    public override void OnClose()
    {
        if (timeCor is not null && GameMgr.InstanceNotAutoCreate is { } gm) gm.StopCoroutine(timeCor);
        timeCor = null;
        // Whoever continues the run (revive or defeat) sets the time scale.
        _pause.Release(resume: false);
    }

    IEnumerator CountDown()
    {
        int seconds = standTime;
        while (true)
        {
            if (seconds < 0)
            {
                OnGiveUp();
                yield break;
            }
            if (timeText is not null) timeText.text = seconds.ToString("0", GameCulture.EnUs);
            // One real second, not counting the time a video is on show.
            float left = 1f;
            while (left > 0.0001f)
            {
                yield return null;
                if (!VideoPlaying()) left -= Time.unscaledDeltaTime;
            }
            seconds--;
        }
    }

    void OnGiveUp()
    {
        if (isClosed) return;
        CloseUI();
        LevelMgr.Instance.GameOver();
    }

    void OnClickVideo()
    {
        if (isClosed || _videoShowing) return;
        if (!AdMgr.IsRewardVideoReady(nameof(AdType.revive))) return;
        _videoShowing = true;
        AdMgr.ShowRewardVideo(nameof(AdType.revive), OnVideoReward);
    }

    /// <summary>A video closed without paying out (or one that never showed) gives the countdown back.</summary>
    bool VideoPlaying()
    {
        if (_videoShowing && SDKManager.Instance.adSDK?.sdk.showing is null) _videoShowing = false;
        return _videoShowing;
    }

    void OnVideoReward()
    {
        _videoShowing = false;
        if (isClosed) return;
        GameMgr.Instance.ChangeOneGameResurgenceState(false);
        SDKManager.Instance.SendEvent("end_play", "revive_type", "ads");
        LevelMgr.Instance.Resurgence(1);
        CloseUI();
        Log.Info("点击视频按钮");
    }
}

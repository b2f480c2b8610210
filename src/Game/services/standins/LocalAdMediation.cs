using Hordeline.Engine;

namespace SDKPackage.Local;

/// <summary>What the ad service passes with its callbacks.</summary>
public sealed record AdInfo(string adUnitId, string network = "local", double revenue = 0);

public sealed record AdError(int code, string message);

/// <summary>The rewarded-video callbacks; each may arrive on any thread.</summary>
public sealed class RewardedVideoCallbacks
{
    public Action<string, AdInfo>? onLoaded;
    public Action<string, AdError>? onLoadFailed;
    public Action<string, AdInfo>? onImpression;
    public Action<string, AdInfo, AdError>? onShowFailed;
    public Action<string, AdInfo>? onClicked;
    public Action<string, AdInfo>? onClosed;
    public Action<string, AdInfo>? onReward;
    public Action<string, AdInfo, AdError>? onOneLayerLoadFailed;
}

/// <summary>
/// Local ad service: starts and loads on worker threads after a short delay (like a real one,
/// its callbacks come from there), and shows a rewarded video of our own: a countdown on real
/// time that pays the reward when it runs out and can be closed early without it.
/// Settings: "sdk.adInitDelay", "sdk.adLoadDelay" (seconds), "sdk.adFill" (false: every load
/// fails), "sdk.adShowFails" (true: every show fails), "sdk.adVideoSeconds" (3 by default: screens keep
/// their own real-time countdowns running under the video, as the revive offer's 9 s does).
/// </summary>
public sealed class LocalAdMediation
{
    Action<bool>? _onInitFinished;
    Action<Dictionary<string, object>>? _onImpression;
    RewardedVideoCallbacks _callbacks = new();
    string? _appId;
    string? _loadedUnit;
    int _loading;
    readonly object _lock = new();

    /// <summary>The video on screen, or null.</summary>
    public RewardVideoScreen? showing { get; private set; }

    public void SetInitFinishedCallback(Action<bool> callback) => _onInitFinished = callback;

    public void SetGlobalImpressionCallback(Action<Dictionary<string, object>> callback) => _onImpression = callback;

    public void SetRewardedVideoCallbacks(RewardedVideoCallbacks callbacks) => _callbacks = callbacks ?? new();

    /// <summary>The registered rewarded-video callbacks.</summary>
    public RewardedVideoCallbacks callbacks => _callbacks;

    public void Init(string appId)
    {
        int delayMs = Ms("sdk.adInitDelay", 0.3f);
        var cb = _onInitFinished;
        Task.Run(async () =>
        {
            await Task.Delay(delayMs).ConfigureAwait(false);
            lock (_lock) _appId = appId;
            cb?.Invoke(!string.IsNullOrEmpty(appId));
        });
    }

    public void LoadRewardedVideo(string adUnitId)
    {
        if (Interlocked.Exchange(ref _loading, 1) == 1) return;
        int delayMs = Ms("sdk.adLoadDelay", 1f);
        bool fill = Settings.GetBool("sdk.adFill", true);
        var cbs = _callbacks;
        Task.Run(async () =>
        {
            await Task.Delay(delayMs).ConfigureAwait(false);
            bool started;
            lock (_lock) started = _appId is { Length: > 0 };
            if (!fill || !started || string.IsNullOrEmpty(adUnitId))
            {
                Volatile.Write(ref _loading, 0);
                cbs.onLoadFailed?.Invoke(adUnitId, new AdError(204, started ? "no fill" : "not initialised"));
                return;
            }
            lock (_lock) _loadedUnit = adUnitId;
            Volatile.Write(ref _loading, 0);
            cbs.onLoaded?.Invoke(adUnitId, new AdInfo(adUnitId));
        });
    }

    public bool IsRewardedVideoReady(string adUnitId)
    {
        lock (_lock) return showing is null && _loadedUnit is not null && _loadedUnit == adUnitId;
    }

    /// <summary>Shows the loaded video (main thread): impression now; reward when the countdown ends; closed when it goes away.</summary>
    public void ShowRewardedVideo(string adUnitId, string placement)
    {
        var info = new AdInfo(adUnitId);
        var cbs = _callbacks;
        if (!IsRewardedVideoReady(adUnitId))
        {
            cbs.onShowFailed?.Invoke(adUnitId, info, new AdError(-1, "no video ready"));
            return;
        }
        if (Settings.GetBool("sdk.adShowFails", false))
        {
            lock (_lock) _loadedUnit = null;
            cbs.onShowFailed?.Invoke(adUnitId, info, new AdError(-2, "the video could not be displayed"));
            return;
        }
        lock (_lock) _loadedUnit = null;
        showing = RewardVideoScreen.Open(Settings.GetFloat("sdk.adVideoSeconds", 3f),
            onClick: () => cbs.onClicked?.Invoke(adUnitId, info),
            onReward: () => cbs.onReward?.Invoke(adUnitId, info),
            onClosed: () =>
            {
                showing = null;
                cbs.onClosed?.Invoke(adUnitId, info);
            });
        _onImpression?.Invoke(new Dictionary<string, object> { ["adUnitId"] = adUnitId, ["placement"] = placement });
        cbs.onImpression?.Invoke(adUnitId, info);
    }

    static int Ms(string key, float defaultSeconds) => (int)(Math.Max(0f, Settings.GetFloat(key, defaultSeconds)) * 1000f);
}

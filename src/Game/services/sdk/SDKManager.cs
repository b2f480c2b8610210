using Hordeline.Engine;
using SDKPackage;
using SDKPackage.Local;

/// <summary>
/// The one door to the outside services: builds and starts a wrapper per service on first use,
/// and passes every analytics event to each analytics wrapper that has finished starting (the
/// others get nothing; nothing is queued).
/// </summary>
public sealed partial class SDKManager : Singleton<SDKManager>
{
    public SDK[] sdks = Array.Empty<SDK>();
    public AnalyticsSDK[] analyticsSDKs = Array.Empty<AnalyticsSDK>();
    public AdMediationSDK adSDK = null!;

    public static bool IsEditor => false;

    protected override void OnInit()
    {
        base.OnInit();
        InitSDKs();
    }

    void InitSDKs()
    {
        // Stands in for the attribution service's own object, which a scene would otherwise hold.
        LocalAttribution.EnsureStarted();
        adSDK = new AdMediationSDK();
        sdks = new SDK[] { adSDK, new SocialSDK(), new EventAnalyticsSDK(), new AppAnalyticsSDK(), new AttributionSDK() };
        analyticsSDKs = sdks.OfType<AnalyticsSDK>().ToArray();
        foreach (var s in sdks) s.Init();
    }

    /// <summary>True when the attribution service exists, is initialised and has handed over the install source.</summary>
    public static bool IsAttributionReady =>
        LocalAttribution.InstanceNotAutoCreate is { isInit: true } && AttributionListener.hasGotUserSourceData;

    public void SendEvent(string eventName)
    {
        foreach (var s in analyticsSDKs)
            if (s.isInitFinish) s.EventLog(eventName);
    }

    public void SendEvent(string eventName, string key, string value)
    {
        foreach (var s in analyticsSDKs)
        {
            if (!s.isInitFinish) continue;
            Log.Info("log:" + s.GetType().Name);
            s.EventLog(eventName, key, value);
        }
    }

    public void SendEvent(string eventName, string key, int value)
    {
        foreach (var s in analyticsSDKs)
        {
            if (!s.isInitFinish) continue;
            Log.Info("log:" + s.GetType().Name);
            s.EventLog(eventName, key, value);
        }
    }

    public void SendEvent(string eventName, string key, float value)
    {
        foreach (var s in analyticsSDKs)
        {
            if (!s.isInitFinish) continue;
            Log.Info("log:" + s.GetType().Name);
            s.EventLog(eventName, key, value);
        }
    }

    public void SendEvent(string eventName, Dictionary<string, string> dic)
    {
        foreach (var s in analyticsSDKs)
        {
            if (!s.isInitFinish) continue;
            Log.Info("log:" + s.GetType().Name);
            s.EventLog(eventName, dic);
        }
    }
}

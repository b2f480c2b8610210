using Hordeline.Engine;

namespace SDKPackage.Local;

/// <summary>Result of the typed analytics service's start-up check.</summary>
public enum DependencyStatus { Available = 0, Disabled, Missing, UpdateRequired, Other }

/// <summary>Local analytics service with typed parameters: a start-up check on a worker thread, then events to the log file.</summary>
public static class LocalTypedAnalytics
{
    public const string Name = "EventAnalytics";

    /// <summary>
    /// The check's answer after "sdk.eventAnalyticsDelay" seconds (0.5 by default), as a real check
    /// takes a moment: "sdk.eventAnalyticsStatus" in the settings, Available by default.
    /// </summary>
    public static Task<DependencyStatus> CheckDependenciesAsync()
    {
        var status = (DependencyStatus)Settings.Get("sdk.eventAnalyticsStatus", (int)DependencyStatus.Available);
        int delayMs = (int)(Math.Max(0f, Settings.GetFloat("sdk.eventAnalyticsDelay", 0.5f)) * 1000f);
        return Task.Run(async () =>
        {
            await Task.Delay(delayMs).ConfigureAwait(false);
            return status;
        });
    }

    public static void LogEvent(string name) => SdkEventLog.Record(Name, name);
    public static void LogEvent(string name, string key, string value) => SdkEventLog.Record(Name, name, [SdkEventLog.P(key, value)]);
    public static void LogEvent(string name, string key, int value) => SdkEventLog.Record(Name, name, [SdkEventLog.P(key, value)]);
    public static void LogEvent(string name, string key, double value) => SdkEventLog.Record(Name, name, [SdkEventLog.P(key, value)]);
}

/// <summary>Local analytics service with text attributes: started with an application key and a channel.</summary>
public static class LocalTextAnalytics
{
    public const string Name = "AppAnalytics";

    static volatile bool s_started;

    static LocalTextAnalytics() => TestReset.Register(() => { s_started = false; logEnabled = true; });

    public static bool logEnabled { get; private set; } = true;

    public static void Start(string appKey, string channel)
    {
        if (string.IsNullOrEmpty(appKey)) Log.Warning("Text analytics started without an application key");
        s_started = true;
    }

    public static void SetLogEnabled(bool enabled) => logEnabled = enabled;

    public static void Event(string name, Dictionary<string, string>? attributes = null)
    {
        if (!s_started) return;
        SdkEventLog.Record(Name, name, attributes?.Select(p => SdkEventLog.P(p.Key, p.Value)));
    }
}

/// <summary>Local social service: nothing to connect to, so it reports itself started at once.</summary>
public static class LocalSocial
{
    public static bool IsInitialized { get; private set; }

    static LocalSocial() => TestReset.Register(() => IsInitialized = false);

    public static void Init(Action? onInitComplete)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }
}

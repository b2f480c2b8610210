namespace SDKPackage;

/// <summary>One outside service's wrapper: <see cref="Init"/> starts it, <see cref="isInitFinish"/> says it is ready.</summary>
public abstract class SDK
{
    volatile bool _isInitFinish;

    /// <summary>Set once when the service has finished starting; never cleared. Safe to read from any thread.</summary>
    public bool isInitFinish => _isInitFinish;

    public abstract void Init();

    protected virtual void OnInitFinish() => _isInitFinish = true;
}

/// <summary>A wrapper that takes analytics events.</summary>
public abstract class AnalyticsSDK : SDK
{
    public abstract void EventLog(string eventName);
    public abstract void EventLog(string eventName, string key, string value);
    public abstract void EventLog(string eventName, string key, int value);
    public abstract void EventLog(string eventName, string key, float value);
    public abstract void EventLog(string eventName, Dictionary<string, string> dic);
}

using System.Collections;
using System.Globalization;
using Hordeline.Engine;
using SDKPackage.Local;

namespace SDKPackage;

/// <summary>
/// Events to the attribution service. It does not start the service (its own object does); it
/// becomes ready at least 1 s after <see cref="Init"/>, once the install data have arrived.
/// </summary>
public sealed class AttributionSDK : AnalyticsSDK
{
    public override void Init() => SdkRoutines.Instance.StartCoroutine(WaitReady());

    IEnumerator WaitReady()
    {
        yield return new WaitForSecondsRealtime(1f);
        while (!SDKManager.IsAttributionReady) yield return null;
        OnInitFinish();
    }

    public override void EventLog(string eventName) => LocalAttribution.Event(eventName, null);
    public override void EventLog(string eventName, string key, string value) => LocalAttribution.Event(eventName, new() { [key] = value });
    public override void EventLog(string eventName, string key, int value) => LocalAttribution.Event(eventName, new() { [key] = value.ToString(CultureInfo.CurrentCulture) });
    public override void EventLog(string eventName, string key, float value) => LocalAttribution.Event(eventName, new() { [key] = value.ToString(CultureInfo.CurrentCulture) });
    public override void EventLog(string eventName, Dictionary<string, string> dic) => LocalAttribution.Event(eventName, dic);
}

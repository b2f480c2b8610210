using System.Collections;
using Game;
using Hordeline.Engine;

namespace SDKPackage.Local;

/// <summary>
/// Local attribution service: its object lives across scene loads, reports itself initialised
/// once started, and a moment later hands over the install data ("sdk.attributionConversion",
/// {"af_status":"Organic"} by default; an empty setting delivers nothing, a text starting with
/// "error:" delivers a failure). Events go to the log file.
/// </summary>
public sealed class LocalAttribution : UnitySingleton<LocalAttribution>
{
    public const string Name = "Attribution";
    public const string DefaultConversion = "{\"af_status\":\"Organic\"}";

    public bool isInit { get; private set; }

    /// <summary>Makes the service's object if the scene has none and starts it.</summary>
    public static LocalAttribution EnsureStarted() => Instance;

    public override void OnInit()
    {
        // The developer key lives in the settings; it is only checked for presence, never logged.
        if (string.IsNullOrEmpty(Settings.GetString("sdk.attributionDevKey")))
            Log.Warning("Attribution service has no developer key in the settings");
        isInit = true;
        StartCoroutine(DeliverConversion(Settings.GetFloat("sdk.attributionDelay", 1.5f),
            Settings.GetString("sdk.attributionConversion", DefaultConversion)));
    }

    static IEnumerator DeliverConversion(float delay, string data)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (string.IsNullOrEmpty(data)) yield break;
        if (data.StartsWith("error:", StringComparison.Ordinal)) AttributionListener.OnInstallDataFailed(data[6..]);
        else AttributionListener.OnInstallData(data);
    }

    public static void Event(string name, Dictionary<string, string>? values) =>
        SdkEventLog.Record(Name, name, values?.Select(p => SdkEventLog.P(p.Key, p.Value)));
}

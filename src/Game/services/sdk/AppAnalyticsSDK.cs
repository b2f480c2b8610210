/*
 * Adapts analytics events to the text service, turning numbers into strings. Init starts the
 * service and reports ready before it returns, so SDKManager can pass events on from then.
 */
using System.Globalization;
using Hordeline.Engine;
using SDKPackage.Local;

namespace SDKPackage;

/// <summary>The text analytics service: ready at once; every value goes as text.</summary>
public sealed class AppAnalyticsSDK : AnalyticsSDK
{
    /// <summary>The application key, from the settings ("sdk.appAnalyticsKey"); never logged.</summary>
    public static string appKey => Settings.GetString("sdk.appAnalyticsKey");
    public const string channelID = "google";

    public override void Init()
    {
        // Comes before OnInitFinish because LocalTextAnalytics drops events until it has been
        // started.
        LocalTextAnalytics.Start(appKey, channelID);
        LocalTextAnalytics.SetLogEnabled(false);
        OnInitFinish();
    }

    public override void EventLog(string eventName) => LocalTextAnalytics.Event(eventName);
    public override void EventLog(string eventName, string key, string value) => LocalTextAnalytics.Event(eventName, new() { [key] = value });
    public override void EventLog(string eventName, string key, int value) => LocalTextAnalytics.Event(eventName, new() { [key] = value.ToString(CultureInfo.CurrentCulture) });
    /// <summary>
    /// The text follows the current culture: 1.5f becomes "1.5" under en-US but "1,5" under de-DE.
    /// </summary>
    public override void EventLog(string eventName, string key, float value) => LocalTextAnalytics.Event(eventName, new() { [key] = value.ToString(CultureInfo.CurrentCulture) });
    public override void EventLog(string eventName, Dictionary<string, string> dic) => LocalTextAnalytics.Event(eventName, dic);
}

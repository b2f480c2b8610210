/*
 * Adapts analytics events to the typed service, keeping numbers as numbers. Init only begins an
 * asynchronous check; until it succeeds, isInitFinish stays false and SDKManager skips this
 * wrapper.
 */
using System.Globalization;
using Hordeline.Engine;
using SDKPackage.Local;

namespace SDKPackage;

/// <summary>The typed analytics service: ready once its start-up check answers Available.</summary>
public sealed class EventAnalyticsSDK : AnalyticsSDK
{
    public override void Init()
    {
        LocalTypedAnalytics.CheckDependenciesAsync().ContinueWith(t =>
        {
            // Runs on a pool thread. Success is tested before Result is read, since Result throws
            // on a failed task; any other outcome is logged and leaves the wrapper not ready.
            if (t.IsCompletedSuccessfully && t.Result == DependencyStatus.Available) OnInitFinish();
            else Log.Error($"Could not resolve all analytics dependencies: {(t.IsCompletedSuccessfully ? t.Result.ToString() : t.Exception?.GetBaseException().Message)}");
        }, TaskScheduler.Default);
    }

    public override void EventLog(string eventName) => LocalTypedAnalytics.LogEvent(eventName);
    public override void EventLog(string eventName, string key, string value) => LocalTypedAnalytics.LogEvent(eventName, key, value);
    public override void EventLog(string eventName, string key, int value) => LocalTypedAnalytics.LogEvent(eventName, key, value);
    public override void EventLog(string eventName, string key, float value) => LocalTypedAnalytics.LogEvent(eventName, key, (double)value);

    /// <summary>This service takes one parameter per event, so a map becomes one event per pair.</summary>
    public override void EventLog(string eventName, Dictionary<string, string> dic)
    {
        // A map of two pairs sends two events with the same name; an empty map sends none.
        foreach (var (k, v) in dic) LocalTypedAnalytics.LogEvent(eventName, k, v);
    }
}

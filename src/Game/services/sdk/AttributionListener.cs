using System.Text.Json;
using Hordeline.Engine;

namespace SDKPackage;

/// <summary>
/// Takes the attribution service's install data and hands the install source (its "af_status")
/// to the game through <see cref="onUserSourceGet"/>. State is per world, so a test's handlers and
/// flag never reach the next test.
/// </summary>
public static class AttributionListener
{
    sealed class State : IEngineSystem
    {
        public Action<string>? onUserSourceGet;
        public volatile bool hasGotUserSourceData;
    }

    static State S => World.Current.GetSystem<State>();

    /// <summary>Raised once with the install source when the install data arrive.</summary>
    public static Action<string>? onUserSourceGet
    {
        get => S.onUserSourceGet;
        set => S.onUserSourceGet = value;
    }

    /// <summary>True once the install data have been handed over.</summary>
    public static bool hasGotUserSourceData => S.hasGotUserSourceData;

    /// <summary>The install data as JSON text. Only the status is logged: the rest identifies the player.</summary>
    public static void OnInstallData(string conversionData)
    {
        Dictionary<string, JsonElement>? data;
        try { data = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(conversionData); }
        catch (JsonException) { data = null; }
        if (data is null)
        {
            Log.Warning("didReceiveConversionData: not a JSON object, ignored");
            return;
        }
        string userSource = "";
        foreach (var (key, value) in data)
        {
            if (key == "af_status") userSource = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
        }
        Log.Info($"didReceiveConversionData status: {userSource}");
        S.hasGotUserSourceData = true;
        S.onUserSourceGet?.Invoke(userSource);
    }

    public static void OnInstallDataFailed(string error) => Log.Info($"didReceiveConversionDataWithError {error}");
}

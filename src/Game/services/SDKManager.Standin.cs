/// <summary>
/// Stand-in for the SDK hub until it lands: no SDK, every event only reported through
/// <see cref="EventSent"/> (tests and the developer panel listen there).
/// </summary>
public partial class SDKManager
{
    static SDKManager? s_instance;

    public static SDKManager Instance => s_instance ??= new SDKManager();

    /// <summary>Every event sent: its name and its parameters in order (empty for none).</summary>
    public static event Action<string, IReadOnlyList<KeyValuePair<string, string>>>? EventSent;

    public static bool IsAttributionReady => SDKPackage.AttributionSDK.hasGotUserSourceData;

    public bool IsAppsflyerReady() => IsAttributionReady;

    public void Init() { }

    public void SendEvent(string eventName) => Raise(eventName);
    public void SendEvent(string eventName, string key, string value) => Raise(eventName, new KeyValuePair<string, string>(key, value));
    public void SendEvent(string eventName, string key, int value) => Raise(eventName, new KeyValuePair<string, string>(key, value.ToString(GameCulture.EnUs)));
    public void SendEvent(string eventName, string key, float value) => Raise(eventName, new KeyValuePair<string, string>(key, value.ToString(GameCulture.EnUs)));
    public void SendEvent(string eventName, Dictionary<string, string> dic) => Raise(eventName, dic.ToArray());

    static void Raise(string name, params KeyValuePair<string, string>[] pairs) => EventSent?.Invoke(name, pairs);
}

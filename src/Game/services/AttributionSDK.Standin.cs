namespace SDKPackage;

/// <summary>Stand-in for the attribution layer's install-source hand-off until the SDK layer lands.</summary>
public partial class AttributionSDK
{
    public static Action<string>? onUserSourceGet;
    public static bool hasGotUserSourceData;
}

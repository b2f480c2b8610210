using SDKPackage.Local;

namespace SDKPackage;

/// <summary>The social service: started only; ready when it says so.</summary>
public sealed class SocialSDK : SDK
{
    public override void Init() => LocalSocial.Init(OnInitFinish);
}

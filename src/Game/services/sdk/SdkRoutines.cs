using Game;

namespace SDKPackage;

/// <summary>Persistent object the services' waits run on, apart from the delayed calls a boss fight clears.</summary>
public sealed class SdkRoutines : UnitySingleton<SdkRoutines> { }

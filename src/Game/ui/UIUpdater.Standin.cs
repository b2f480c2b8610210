using Hordeline.Engine;

/// <summary>Stand-in for the screens' per-frame hook object until the screen framework lands.</summary>
public partial class UIUpdater : Behaviour
{
    public static UIUpdater? Instance;
}

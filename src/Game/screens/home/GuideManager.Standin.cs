using Hordeline.Engine;

/// <summary>Stand-in for the home guide until it lands: no steps to show.</summary>
public partial class GuideManager : Behaviour
{
    /// <summary>The running guide, or null.</summary>
    public static GuideManager? Instance;

    /// <summary>Shows the current step.</summary>
    public void ShowGuide() { }
}

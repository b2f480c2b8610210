using Game;

/// <summary>Stand-in until the first-battle tutorial lands: no tutorial is needed, so start-up opens the home screen.</summary>
public partial class TutorialManager : UnitySingleton<TutorialManager>
{
    public bool IsNeed2ShowTutorial() => false;

    public void SetupTutorial() { }
}

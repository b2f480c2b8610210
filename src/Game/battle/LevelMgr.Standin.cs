using Game;

/// <summary>Stand-in for the level run: the battle reads only the hero from it.</summary>
public partial class LevelMgr : UnitySingleton<LevelMgr>
{
    public PlayerControl? playerControl;
}

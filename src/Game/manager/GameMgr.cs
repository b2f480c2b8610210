using Game;
using Hordeline.Engine;

/// <summary>
/// The persistent game manager: start-up chain, clock and save cycle, the profile operations the
/// home screens call, and the hero's run statistics. One file per concern.
/// </summary>
public partial class GameMgr : UnitySingleton<GameMgr>
{
    /// <summary>Not read anywhere.</summary>
    public bool bUserNetwork;
    /// <summary>Values a new profile starts with.</summary>
    public int accountLv_test = 1;
    public int coinCount_test = 5000;
    public int diamondCount_test;
    /// <summary>Outside release builds the highest unlocked level is raised to at least this.</summary>
    public int maxLevel_test = 1;
    /// <summary>Factor on the time the level clock accumulates.</summary>
    public float gameTimeSpeed = 1f;
    /// <summary>Release switch: false lets <see cref="maxLevel_test"/> and <see cref="enterWave"/> act.</summary>
    public bool isRelease;
    public int enterOpenLv;
    /// <summary>Outside release builds, the wave a level starts at.</summary>
    public int enterWave;

    public PlayerInfo playerInfo = new();
    public GameTables gameTables = new();
    public GameDataPtable? gameEditorDatas;
    public EquipSkillConfig? equipSkillConfig;

    public GameTables GameTables => gameTables;
    public GameDataPtable GameEditorDatas => gameEditorDatas ??= new GameDataPtable();
    public EquipSkillConfig? EquipSkillCfig => equipSkillConfig;

    /// <summary>True when this start found no saved profile and made a new one.</summary>
    public bool isNewPlayer { get; set; }
    /// <summary>Today's counters, stored under "oneDayStr".</summary>
    public OneDayData dayData { get; set; } = new();
}

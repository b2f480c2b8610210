using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// The level run of one battle scene: prepares the level, starts play, keeps the one-second level
/// clock, and owns the ends of a level (win, loss, revive, going home). Kill rewards and the level's own
/// spawns are in the other parts of this class.
/// </summary>
public partial class LevelMgr : UnitySingleton<LevelMgr>
{
    public bool isFightBoss;
    public PlayerControl? playerControl;
    public Transform? expRoot;
    public List<ExpItems> activeExps = new();
    public Table_LevelInfo? levelData;
    public Table_Level_camera? level_Camera;
    public PlayerEquipInfo? equipInfo;
    public float tempTime;
    public bool isTimer;
    public int gameTime;
    public GameObject? levelObj;
    public int friendCount;
    public int friendIndex;
    public FriendType[] friendTypes = Array.Empty<FriendType>();
    public int bossCount;
    public int deathBossCount;
    public EnemyBase? enemy_Jy;
    public List<Table_LevelWave> levelWaveDatas = new();
    public SelectSkillData equipSkillData;
    public GameDataPtable? gameData;
    public TalentAddProperty? talentAdd;

    /// <summary>
    /// The level has ended (won, lost or left): from then until the scene unloads the hero takes no
    /// damage and no death, death camera or revive offer can start.
    /// </summary>
    public bool IsLevelOver { get; private set; }

    bool _subscribed;
    bool _dieListen;

    public override void OnInit()
    {
        GameEvents.onEnemyDeath += EnemyDeath;
        GameEvents.onBossDeath += OnBossDeath;
        GameEvents.onPlayerDeath += OnPlayerDeath;
        GameEvents.onCreatFriend += OnCreatFriend;
        GameEvents.onBackHome += BackHome;
        GameEvents.onPauseWindowBackHome += PauseWindowBackHome;
        GameEvents.onGuideEquipRefresh += OnGuideEquipRefresh;
        ReAddOnPlayerDieListen();
        _subscribed = true;
        transform.position = Vector3.Zero;
        GameEvents.onLevelMgrOninit?.Invoke();
        playerControl?.OnInitFuncData();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        GameEvents.onEnemyDeath -= EnemyDeath;
        GameEvents.onBossDeath -= OnBossDeath;
        GameEvents.onPlayerDeath -= OnPlayerDeath;
        GameEvents.onCreatFriend -= OnCreatFriend;
        GameEvents.onBackHome -= BackHome;
        GameEvents.onPauseWindowBackHome -= PauseWindowBackHome;
        GameEvents.onGuideEquipRefresh -= OnGuideEquipRefresh;
        RemoveOnPlayerDieListen();
        _subscribed = false;
    }

    public void RemoveOnPlayerDieListen()
    {
        if (!_dieListen) return;
        GameEvents.onPlayerDieAnimEndFunc -= OnPlayerDieAnimEndFunc;
        _dieListen = false;
    }

    public void ReAddOnPlayerDieListen()
    {
        if (_dieListen) return;
        GameEvents.onPlayerDieAnimEndFunc += OnPlayerDieAnimEndFunc;
        _dieListen = true;
    }

    public void PauseEnemiesTimer() => isTimer = false;

    public void StartEnemiesTimer() => isTimer = true;

    /// <summary>The game second at which wave row <paramref name="wave"/> is due; -1 past the last row.</summary>
    public int GetMonsterWaveTime(int wave)
    {
        if (wave >= 0 && wave < levelWaveDatas.Count) return (int)levelWaveDatas[wave].refreshTime;
        Log.Info("刷新小怪波数大于配置表小怪波数");
        return -1;
    }

    /// <summary>The last wave row's time: the most seconds a result shows.</summary>
    int LastRowTime => levelWaveDatas.Count > 0 ? (int)levelWaveDatas[^1].refreshTime : 0;
}

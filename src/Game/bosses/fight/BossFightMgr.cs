using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// Turns a boss row of a level into a fight: stops the waves, lays the arena, builds the boss in front
/// of the hero, clears the field and shows the boss bar. The main boss's death ends it.
/// </summary>
public partial class BossFightMgr : Behaviour
{
    public const string GroundPath = "Boss/BossGround";

    static SingletonSlot<BossFightMgr> s_slot;

    public static BossFightMgr? Instance { get => s_slot.Value; private set => s_slot.Set(value); }

    public BossBase? currentBoss;
    public GameObject? bossFightGroundCenter;
    public GameObject? m_BossFightGround;

    public Action<float>? onUpdate, onUpdateIgnoreTime;
    public Action? onLateUpdate, onFixedUpdate;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        Instance = this;
        InitBT();
    }

    protected override void OnDestroy() => s_slot.Release(this);

    /// <summary>Points the tree run time at the exported trees. Nothing listens on the debug port here.</summary>
    public void InitBT()
    {
        BtSettings.TreeFolder = "Trees";
        BtSettings.Format = BtSettings.TreeFormat.Xml;
        BtSettings.DebugLinkOn = false;
        BtSettings.DebugPort = 11111;
        BT_BossBase.EnsureRegistered();
    }

    public void AddUpdate(Action<float> a) => onUpdate += a;
    public void RemoveUpdate(Action<float> a) => onUpdate -= a;
    public void AddUpdateIgnoreTime(Action<float> a) => onUpdateIgnoreTime += a;
    public void RemoveUpdateIgnoreTime(Action<float> a) => onUpdateIgnoreTime -= a;
    public void AddLateUpdate(Action a) => onLateUpdate += a;
    public void RemoveLateUpdate(Action a) => onLateUpdate -= a;
    public void AddFixedUpdate(Action a) => onFixedUpdate += a;
    public void RemoveFixedUpdate(Action a) => onFixedUpdate -= a;

    public void BeginFightBoss(int bossId)
    {
        var level = LevelMgr.InstanceNotAutoCreate;
        if (level is null || level.isFightBoss) return;
        // A missing row would leave the level clock stopped for good: refuse before anything changes.
        var row = Table_Boss.DatasList.FirstOrDefault(b => b.id == bossId)
            ?? throw new InvalidDataException($"boss: no row with id {bossId} for the boss wave");
        level.isFightBoss = true;
        var hero = level.playerControl;
        var p = hero is not null ? hero.transform.position : Vector3.Zero;

        var ground = Instantiate(Prefabs.Require(GroundPath));
        ground.transform.localScale = new Vector3(0.5f);
        ground.transform.position = p + new Vector3(0f, 0f, -4f);
        ground.SetActive(true);
        m_BossFightGround = ground;
        bossFightGroundCenter = ground.transform.Find("center")?.gameObject
            ?? throw new MissingAssetException($"template '{GroundPath}' has no child \"center\"");
        HideArenaProps(level, ground.transform);

        var boss = BossFactory.CreateBoss(row, false, true);
        currentBoss = boss;
        boss.transform.position = p + new Vector3(0f, 0f, 20f);
        if (hero is not null) Tween.LookAt(boss.transform, hero.transform.position, 0.3f);
        boss.SetTarget(hero);

        foreach (var f in level.GetComponentsInChildren<FriendControlBase>(true)) f.gameObject.SetActive(false);
        if (EnemyCreateManager.Instance is { } spawner)
        {
            spawner.ReleaseAllEnemies();
            spawner.StopAllCreat();
        }
        // Shots the waves left in the air would land on the hero as the fight opens.
        foreach (var shot in FindObjectsOfType<Bullet_Enemy>()) shot.ReleaseObject();
        // Only the field's own pending calls go: a pending save or run level-up still comes.
        DelayDo.StopFieldCalls();
        CameraControl.InstanceNotAutoCreate?.EnterBossFight();
        if (UIMgr.Instance.FindUI<BattleUI>() is { } hud) hud.AddBossHpBar(boss);
    }

    public void EndBossFight()
    {
        RestoreArenaProps();
        if (m_BossFightGround)
        {
            Destroy(m_BossFightGround!);
            m_BossFightGround = null;
            bossFightGroundCenter = null;
        }
        if (currentBoss)
        {
            currentBoss!.StopAllCoroutines();
            Destroy(currentBoss.gameObject);
            currentBoss = null;
        }
    }
}

/// <summary>Builds boss units from their rows.</summary>
public static class BossFactory
{
    public static BossBase CreateBoss(Table_Boss bossData, bool isSummon, bool isBoss)
    {
        var go = new GameObject(bossData.des) { layer = LayerMask.Enemy, tag = "Enemy" };
        var t = ComponentRegistry.Find(bossData.class_name);
        var unit = t is not null && typeof(BossBase).IsAssignableFrom(t) ? (BossBase)go.AddComponent(t) : go.AddComponent<BossBase>();
        unit.isBoss = isBoss;
        unit.Init(bossData, isSummon);
        return unit;
    }
}

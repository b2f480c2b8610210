using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// The battle scene "GameScence": camera rig, light, the pools with their template lists, the wave
/// spawner, the skill registry, the hero, the gem parent and the level manager under a root object
/// (so it ends with the scene). Pools take every template registered at "Enemy/kind" and "Effect/kind".
/// </summary>
public static class BattleScene
{
    public const string Name = "GameScence";
    public const string CameraPath = BattleCameraTemplate.Path;

    public static void Register()
    {
        BattleContent.Register();
        SceneManager.RegisterScene(Name, Build);
    }

    public static void Build()
    {
        // Only the level manager sits under a root object (so it ends with the scene); the rest stay
        // roots of their own, as each root casts one ground shadow.
        var root = new GameObject("BattleRoot");
        BuildCamera(root.transform);

        // One sun, fixed in the world: a light that turned with the camera would light the ground from below.
        var sun = EngineObject.FindObjectOfType<Light>() ?? new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(55f, 35f, 0f);
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 0.95f;
        RenderWorld.Current.ambientColor = new Color(0.4f, 0.43f, 0.5f);

        var poolGo = new GameObject("PoolManager");
        poolGo.SetActive(false);
        var pools = poolGo.AddComponent<PoolManager>();
        pools.enemyPerfabs = EnemyTemplateList();
        pools.effectPerfabs = EffectTemplateList();
        new GameObject("EnemyCreateManager").AddComponent<EnemyCreateManager>();
        // The skill registry needs its data assets; without them the hero's attacks reach no control.
        if (Resources.FindFile("Data/Skill_Data") is not null) new GameObject("SkillManager").AddComponent<SkillManager>();

        var hero = EngineObject.Instantiate(Prefabs.Require(HeroTemplates.ControlPath));
        hero.name = "PlayerControl";
        hero.SetActive(true);

        var expRoot = new GameObject("ExpRoot");
        var gem = EngineObject.Instantiate(Prefabs.Require(PickupTemplates.GemPath), expRoot.transform);
        gem.SetActive(false);

        var levelGo = new GameObject("LevelMgr");
        levelGo.SetActive(false);
        levelGo.transform.SetParent(root.transform, false);
        var level = levelGo.AddComponent<LevelMgr>();
        level.playerControl = hero.GetComponent<PlayerControl>();
        level.expRoot = expRoot.transform;
        // Waking the pool manager and the level manager raises the two readiness notices.
        poolGo.SetActive(true);
        levelGo.SetActive(true);
    }

    static void BuildCamera(Transform? parent)
    {
        if (Prefabs.Exists(CameraPath))
        {
            var rig = EngineObject.Instantiate(Prefabs.Require(CameraPath), parent);
            rig.name = "BattleCamera";
            rig.SetActive(true);
            return;
        }
        var go = new GameObject("BattleCamera") { tag = Camera.MainCameraTag };
        if (parent is not null) go.transform.SetParent(parent, false);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        cam.backgroundColor = new Color(0.12f, 0.16f, 0.22f);
        go.transform.position = new Vector3(0f, 28f, -17f);
        go.transform.LookAt(Vector3.Zero);
        go.AddComponent<CameraControl>();
    }

    static PoolEnemyData EnemyTemplateList()
    {
        var d = new PoolEnemyData();
        foreach (var t in Enum.GetValues<EnemyType>())
        {
            string path = "Enemy/" + t;
            if (Prefabs.Exists(path)) d.poolEnemyDatas.Add(new EnemyPerfabData { perfabPath = path, type = t });
        }
        return d;
    }

    static PoolEffectData EffectTemplateList()
    {
        var d = new PoolEffectData();
        foreach (var t in Enum.GetValues<EffectType>())
        {
            string path = "Effect/" + t;
            if (Prefabs.Exists(path)) d.poolEffectDatas.Add(new EffectPerfabData { perfabPath = path, type = t });
            else if (Prefabs.Exists(SkillPrefabs.PathOf(t))) d.poolEffectDatas.Add(new EffectPerfabData { perfabPath = SkillPrefabs.PathOf(t), type = t });
        }
        return d;
    }
}

/// <summary>Registers the battle's own templates: hero, levels, companions, pick-ups, stones and gems.</summary>
public static class BattleContent
{
    public static void Register()
    {
        BattleTemplates.Register();
        HeroTemplates.Register();
        LevelTemplates.Register();
        FriendTemplates.Register();
        PickupTemplates.Register();
        SkillPrefabs.Register();
        TutorialTemplates.Register();
        BossTemplates.Register();
    }
}

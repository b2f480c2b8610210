using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// A developer battle: the camera rig, the pools, the wave spawner fed by one level's wave rows, and a
/// stand-in hero (a moving target that shoots straight bullets at the nearest enemy). Lets the waves,
/// formations and enemy kinds be seen before the real hero and level run exist.
/// </summary>
public static class BattleDemo
{
    public const string SceneName = "BattleDemo";

    /// <summary>The level whose waves the scene plays.</summary>
    public static int level = 1;

    public static void Register() => SceneManager.RegisterScene(SceneName, () => Build(level, true));

    /// <summary>Everything but the wave clock: ground, rig, pools, spawner and the hero stand-in.</summary>
    public static BattleWorld BuildWorld(bool heroWalks)
    {
        // Every battle template, so drops such as an elite's skill box have theirs.
        BattleContent.Register();
        var gm = GameMgr.InstanceNotAutoCreate ?? new GameObject("GameMgr").AddComponent<GameMgr>();
        gm.IsActiveState = true;
        gm.isGameMaxTime = false;

        var root = new GameObject("BattleRoot");
        Ground(root.transform);

        // The hero stands at the scene root: ground shadows are gathered per root object.
        var heroGo = DemoHero.Build(null);
        var hero = heroGo.GetComponent<DemoHero>()!;
        hero.walks = heroWalks;
        BattleHero.standin = heroGo.transform;

        var rig = EngineObject.Instantiate(Prefabs.Require(BattleCameraTemplate.Path), root.transform);
        rig.name = "BattleCamera";
        var cam = rig.GetComponent<CameraControl>()!;

        var poolGo = new GameObject("PoolManager");
        poolGo.SetActive(false);
        poolGo.transform.SetParent(root.transform, false);
        var pools = poolGo.AddComponent<PoolManager>();
        pools.enemyPerfabs = BattleTemplates.EnemyData();
        pools.effectPerfabs = BattleTemplates.EffectData();
        poolGo.SetActive(true);

        var spawnerGo = new GameObject("EnemyCreateManager");
        spawnerGo.transform.SetParent(root.transform, false);
        var spawner = spawnerGo.AddComponent<EnemyCreateManager>();

        GameEvents.onSetCameraFollow?.Invoke(heroGo.transform);
        return new BattleWorld(gm, cam, pools, spawner, hero);
    }

    /// <summary>The developer scene: a level's waves on their one-second clock around a walking stand-in hero.</summary>
    public static BattleWorld Build(int lv, bool heroWalks)
    {
        var rows = LoadWaveRows(lv);
        var pairs = rows.Where(r => r.monsterType < 1000)
            .GroupBy(r => r.monsterType)
            .Select(g => ((EnemyType)g.Key, (int)g.Max(r => r.monsterCount)))
            .ToArray();
        var world = BuildWorld(heroWalks);
        world.pools.InitPool(pairs, new[] { (EffectType.Bullet001, 50), (EffectType.Bullet002, 50), (EffectType.Other_normalHit, 20) });
        var clock = world.spawner.gameObject.AddComponent<DemoWaveClock>();
        clock.rows = rows;
        return world;
    }

    static List<Table_LevelWave> LoadWaveRows(int lv)
    {
        if (TableRow<Table_LevelWave>.DatasList.Count == 0)
        {
            var loader = new TableLoader();
            loader.Add<Table_LevelWave>();
            loader.LoadNow();
        }
        return TableRow<Table_LevelWave>.DatasList.Where(r => r.waveId == lv).OrderBy(r => r.refreshTime).ToList();
    }

    /// <summary>A wide field with a faint grid, so movement reads against it.</summary>
    static void Ground(Transform parent)
    {
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.transform.SetParent(parent, false);
        ground.mesh = PrimitiveMesh.Plane;
        ground.color = new Color(0.34f, 0.46f, 0.3f);
        ground.castShadow = false;
        ground.transform.localScale = new Vector3(400f, 1f, 400f);
        var line = new Color(0.3f, 0.41f, 0.27f);
        for (int i = -20; i <= 20; i++)
        {
            var a = new GameObject("GridX").AddComponent<MeshRenderer>();
            a.transform.SetParent(parent, false);
            a.mesh = PrimitiveMesh.Plane;
            a.color = line;
            a.castShadow = false;
            a.transform.localPosition = new Vector3(i * 10f, 0.005f, 0f);
            a.transform.localScale = new Vector3(0.25f, 1f, 400f);
            var b = new GameObject("GridZ").AddComponent<MeshRenderer>();
            b.transform.SetParent(parent, false);
            b.mesh = PrimitiveMesh.Plane;
            b.color = line;
            b.castShadow = false;
            b.transform.localPosition = new Vector3(0f, 0.005f, i * 10f);
            b.transform.localScale = new Vector3(400f, 1f, 0.25f);
        }
    }
}

/// <summary>What a developer battle is made of.</summary>
public sealed record BattleWorld(GameMgr gm, CameraControl camera, PoolManager pools, EnemyCreateManager spawner, DemoHero hero);

/// <summary>Hands the level's due wave rows to the spawner once per game second; the last row's elite comes alone.</summary>
public sealed class DemoWaveClock : Behaviour
{
    public List<Table_LevelWave> rows = new();
    public int gameTime = -1;
    float _acc = 1f;

    protected override void Update()
    {
        var gm = GameMgr.InstanceNotAutoCreate;
        if (gm is null || !gm.IsActiveState) return;
        _acc += Time.deltaTime;
        if (_acc < 1f) return;
        _acc -= 1f;
        gameTime++;
        var spawner = EnemyCreateManager.Instance;
        if (spawner is null) return;
        foreach (var r in rows)
        {
            if (r.refreshTime != gameTime || r.monsterType >= 1000) continue;
            if (r.waveType == 1) spawner.CreatEnemyeliteBoss(r);
            else spawner.StartCreateEnemy(r);
        }
        if (rows.Count > 0 && gameTime > rows[^1].refreshTime) gm.isGameMaxTime = true;
    }
}

/// <summary>
/// The stand-in hero of developer scenes and the benchmark: a blue figure that walks a slow loop (or
/// follows the movement keys) and shoots a straight bullet at the nearest enemy in range.
/// </summary>
public sealed class DemoHero : Behaviour
{
    public bool walks = true;
    public float speed = 4f;
    public float fireInterval = 0.4f;
    public float range = 14f;
    public float damage = 5f;
    public int hits;
    float _fire, _walkT;
    static readonly Collider[] s_near = new Collider[64];
    [NoClone] Action<EnemyBase, int, float>? _onHit;

    public static GameObject Build(Transform? parent)
    {
        var go = new GameObject("StandinHero") { layer = LayerMask.Player, tag = "Player" };
        if (parent is not null) go.transform.SetParent(parent, false);
        var body = go.AddComponent<MeshRenderer>();
        body.mesh = PrimitiveMesh.Capsule;
        body.meshOffset = new Vector3(0f, 0.75f, 0f);
        body.meshScale = new Vector3(0.8f, 0.75f, 0.8f);
        body.color = new Color(0.25f, 0.55f, 1f);
        var head = go.AddComponent<MeshRenderer>();
        head.mesh = PrimitiveMesh.Sphere;
        head.meshOffset = new Vector3(0f, 1.75f, 0f);
        head.meshScale = new Vector3(0.6f);
        head.color = new Color(1f, 0.85f, 0.7f);
        head.castShadow = false;
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.6f;
        col.isTrigger = true;
        go.AddComponent<DemoHero>();
        return go;
    }

    protected override void OnEnable()
    {
        _onHit = (_, layer, _) => { if (layer == gameObject.layer) hits++; };
        GameEvents.onEnemyAttack += _onHit;
    }

    protected override void OnDisable() => GameEvents.onEnemyAttack -= _onHit;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var move = Input.moveVector;
        if (move.LengthSquared() > 0.01f) transform.position += new Vector3(move.X, 0f, move.Y) * speed * dt;
        else if (walks)
        {
            _walkT += dt * 0.15f;
            transform.position = new Vector3(MathF.Sin(_walkT) * 8f, 0f, MathF.Sin(_walkT * 2f) * 4f);
        }
        _fire += dt;
        if (_fire < fireInterval) return;
        _fire = 0f;
        Shoot();
    }

    void Shoot()
    {
        var pm = PoolManager.Instance;
        if (pm is null) return;
        var p = transform.position;
        int n = Physics.OverlapSphereNonAlloc(p, range, s_near, 1 << LayerMask.Enemy);
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var t = s_near[i].transform;
            float d = Vector3.DistanceSquared(t.position, p);
            if (d < bestD) { bestD = d; best = t; }
        }
        Array.Clear(s_near, 0, n);
        if (best is null) return;
        var dir = best.position - p;
        dir.Y = 0f;
        var go = pm.GetObject(EffectType.Bullet001, p);
        var b = go.GetComponent<BulletMoveBase>()!;
        b.SetCheckLayer(1 << LayerMask.Enemy);
        b.SetMoveDir(dir, damage, 1f);
    }
}

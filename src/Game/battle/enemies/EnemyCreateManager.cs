using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Formation of a wave row; level_wave's queueType holds these numbers.</summary>
public enum EnemyQueueType
{
    None = 0, LeftLine = 1, RightLine = 2, LeftAndRightLine = 3, TopLine = 4, DownLine = 5, TopAndDownLine = 6,
    TopArc = 7, DownArc = 8, TopAndDownArc = 9, LeftArc = 10, RightArc = 11, LeftAndRightArc = 12,
    CircleSurround = 13, RectangleSurround = 14, SlantSurround = 15,
}

/// <summary>
/// The wave spawner: turns due wave rows into live enemies from the per-kind pools, one by one or in
/// formations around the hero, and keeps the list and count of live wave enemies. A wave is spawned
/// again when half of it is gone, strays come back near the hero in batches, and the last wave's elite
/// comes alone. The count always equals the list's size.
/// </summary>
public sealed partial class EnemyCreateManager : Behaviour
{
    static SingletonSlot<EnemyCreateManager> s_slot;

    public static EnemyCreateManager? Instance { get => s_slot.Value; set => s_slot.Set(value); }

    public int curWaveAmount;
    /// <summary>Live wave enemies: the size of <see cref="enemyList"/>.</summary>
    public int curEnemyAmout;
    /// <summary>monsterCount of the row last started: the base of the refill rule.</summary>
    public float curWaveEnemyAmout;
    public Table_LevelWave? oldCreateEnemyData;
    public List<GameObject> enemyList = new();
    public List<EnemyControl> recyleEnemyList = new();
    public bool isIeCraet;
    public bool isCreatCurWave;
    /// <summary>Radius at which re-spawned melee strays appear.</summary>
    public float recyleRadius = 30f;
    public WaitForSecondsRealtime waveWait = new(0.3f);

    /// <summary>A re-spawn batch starts when more than this many strays wait.</summary>
    public const int RecycleBatch = 20;

    // Per-row count for this run of the row: two-sided lines halve it without touching the table.
    readonly Dictionary<Table_LevelWave, int> _rowCount = new(ReferenceEqualityComparer.Instance);
    readonly List<EnemyControl> _recycleDone = new();
    readonly List<GameObject> _drawScratch = new();
    readonly WaitForSeconds _recycleWait = new(0.1f);

    public int GetWaveAmount => curWaveAmount;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() => s_slot.Release(this);

    static GameMgr? Gm => GameMgr.InstanceNotAutoCreate;
    static bool IsActive => Gm?.IsActiveState ?? false;
    static bool IsMaxTime => Gm?.isGameMaxTime ?? false;

    /// <summary>The hero's aim point.</summary>
    static Vector3 HeroPos => BattleHero.Aim?.position ?? Vector3.Zero;

    /// <summary>The hero controller's own position.</summary>
    static Vector3 HeroControllerPos => BattleHero.Controller?.position ?? Vector3.Zero;

    static CameraControl? Cam => CameraControl.InstanceNotAutoCreate;
    static Vector3 MinXY => Cam?.MinXY ?? new Vector3(-20f, 0f, -30f);
    static Vector3 MaxXY => Cam?.MaxXY ?? new Vector3(20f, 0f, 30f);

    /// <summary>The count this run of the row gives.</summary>
    public int RowCount(Table_LevelWave row) => _rowCount.TryGetValue(row, out var n) ? n : (int)row.monsterCount;

    // ---- starting rows ----

    public void StartCreateEnemy(Table_LevelWave row)
    {
        oldCreateEnemyData = row;
        curWaveEnemyAmout = row.monsterCount;
        _rowCount[row] = (int)row.monsterCount;
        switch ((EnemyQueueType)row.queueType)
        {
            case EnemyQueueType.None: StartCoroutine(CreatNoneEnemy(row)); break;
            case EnemyQueueType.LeftLine: StartCoroutine(CreatLineEnemy(row, "LeftLine")); break;
            case EnemyQueueType.RightLine: StartCoroutine(CreatLineEnemy(row, "RightLine")); break;
            case EnemyQueueType.TopLine: StartCoroutine(CreatLineEnemy(row, "TopLine")); break;
            case EnemyQueueType.DownLine: StartCoroutine(CreatLineEnemy(row, "DownLine")); break;
            case EnemyQueueType.LeftAndRightLine:
                _rowCount[row] = (int)row.monsterCount / 2;
                StartCoroutine(CreatLineEnemy(row, "LeftLine"));
                StartCoroutine(CreatLineEnemy(row, "RightLine"));
                break;
            case EnemyQueueType.TopAndDownLine:
                _rowCount[row] = (int)row.monsterCount / 2;
                StartCoroutine(CreatLineEnemy(row, "TopLine"));
                StartCoroutine(CreatLineEnemy(row, "DownLine"));
                break;
            case EnemyQueueType.TopArc: StartCoroutine(CreatArcEnemy(row, "TopArc")); break;
            case EnemyQueueType.DownArc: StartCoroutine(CreatArcEnemy(row, "DownArc")); break;
            case EnemyQueueType.LeftArc: StartCoroutine(CreatArcEnemy(row, "LeftArc")); break;
            case EnemyQueueType.RightArc: StartCoroutine(CreatArcEnemy(row, "RightArc")); break;
            case EnemyQueueType.TopAndDownArc:
                StartCoroutine(CreatArcEnemy(row, "TopArc"));
                StartCoroutine(CreatArcEnemy(row, "DownArc"));
                break;
            case EnemyQueueType.LeftAndRightArc:
                StartCoroutine(CreatArcEnemy(row, "RightArc"));
                StartCoroutine(CreatArcEnemy(row, "LeftArc"));
                break;
            case EnemyQueueType.CircleSurround: StartCoroutine(CreatCircleEnemy(row)); break;
            case EnemyQueueType.RectangleSurround: StartCoroutine(CreatRectangleEnemy(row)); break;
            default: break; // SlantSurround and unknown kinds spawn nothing.
        }
    }

    IEnumerator CreatNoneEnemy(Table_LevelWave row)
    {
        recyleRadius = row.creatDist;
        return OneByOne(row, refill: false);
    }

    /// <summary>The row's count one at a time, its interval of game time apart, each waiting while the battle is held.</summary>
    IEnumerator OneByOne(Table_LevelWave row, bool refill)
    {
        var wait = new WaitForSeconds(row.intervalTime);
        int count = RowCount(row);
        for (int i = 0; i < count; i++)
        {
            while (!IsActive) yield return null;
            var e = SpawnFromRow(row);
            if (e is not null) PlaceSingly(e, row.creatDist, refill);
            yield return wait;
        }
        if (refill) isCreatCurWave = false;
    }

    /// <summary>Spawns the level's last elite alone.</summary>
    public EnemyBase? CreatEnemyeliteBoss(Table_LevelWave row)
    {
        var e = SpawnFromRow(row);
        if (e is null) return null;
        PlaceSingly(e, row.creatDist, refill: false);
        return e;
    }

    /// <summary>A split child: half the strength of its parent's kind, turned to the hero.</summary>
    public EnemyBase? CreatEnemy(EnemyType kind, Vector3 position, EnemyControl parent)
    {
        var go = GetCreatEnemyObj(kind);
        var tf = go.transform;
        tf.position = position;
        FaceHero(tf);
        var e = go.GetComponent<EnemyControl>();
        e?.InitEnemyData(parent, 0.5f);
        return e;
    }

    /// <summary>Takes an enemy of a kind from its pool and lists it live; every spawn goes through here.</summary>
    public GameObject GetCreatEnemyObj(EnemyType kind)
    {
        var pm = PoolManager.Instance ?? throw new InvalidOperationException("No pool manager in the battle scene");
        var go = pm.GetObject(kind);
        curEnemyAmout++;
        enemyList.Add(go);
        return go;
    }

    EnemyControl? SpawnFromRow(Table_LevelWave row)
    {
        var go = GetCreatEnemyObj((EnemyType)row.monsterType);
        var e = go.GetComponent<EnemyControl>();
        if (e is null)
        {
            Log.Error($"Enemy template '{go.name}' has no EnemyControl");
            return null;
        }
        e.InitEnemyData(row);
        return e;
    }

    // ---- leaving the list ----

    /// <summary>Takes an enemy off the live list; the count falls only when it really was listed.</summary>
    public void RemoveEnemyFromList(object enemy)
    {
        if (enemy is not GameObject go || !enemyList.Remove(go)) return;
        curEnemyAmout--;
        if (!IsMaxTime && !isCreatCurWave && oldCreateEnemyData is { } row && curWaveEnemyAmout * 0.5f >= curEnemyAmout)
            StartCoroutine(IeCreatCurWaveEnemy(row));
    }

    IEnumerator IeCreatCurWaveEnemy(Table_LevelWave row)
    {
        Log.Info("未到达下一波敌人时间 重复刷新当前波次敌人");
        isCreatCurWave = true;
        return OneByOne(row, refill: true);
    }

    /// <summary>Boss-fight start: stops every spawn routine and clears their running flags.</summary>
    public void StopAllCreat()
    {
        StopAllCoroutines();
        isCreatCurWave = false;
        isIeCraet = false;
    }

    /// <summary>Returns every listed enemy to its pool and empties the list (count 0).</summary>
    public void ReleaseAllEnemies()
    {
        for (int i = 0; i < enemyList.Count; i++)
        {
            var go = enemyList[i];
            if (go && go.GetComponent<EnemyControl>() is { } e) e.ReleaseToPool(e.gameEnemyProperty.enemyPoolType);
        }
        enemyList.Clear();
        curEnemyAmout = 0;
    }

    // ---- strays ----

    public void AddRecyleEnemy(EnemyControl enemy)
    {
        if (IsMaxTime) return;
        if (!recyleEnemyList.Contains(enemy)) recyleEnemyList.Add(enemy);
        if (!isIeCraet && recyleEnemyList.Count > RecycleBatch) StartCoroutine(IECreatRecyleEnemy());
    }

    IEnumerator IECreatRecyleEnemy()
    {
        isIeCraet = true;
        Log.Info("生成回收管理的敌人");
        _recycleDone.Clear();
        for (int i = 0; i < recyleEnemyList.Count; i++)
        {
            if (IsMaxTime)
            {
                recyleEnemyList.Clear();
                _recycleDone.Clear();
                isIeCraet = false;
                yield break;
            }
            while (!IsActive) yield return null;
            var source = recyleEnemyList[i];
            _recycleDone.Add(source);
            var go = GetCreatEnemyObj(source.gameEnemyProperty.enemyPoolType);
            if (go.GetComponent<EnemyControl>() is { } e)
            {
                e.InitEnemyData(source, 1f);
                PlaceSingly(e, recyleRadius, refill: true);
            }
            yield return _recycleWait;
        }
        isIeCraet = false;
        foreach (var done in _recycleDone)
            if (!recyleEnemyList.Remove(done)) Log.Error("回收列表");
        _recycleDone.Clear();
        if (recyleEnemyList.Count > RecycleBatch) StartCoroutine(IECreatRecyleEnemy());
    }

    // ---- placement ----

    /// <summary>
    /// Where a singly spawned enemy appears: dashers in a sector 30-60 units ahead, melee on a circle of
    /// the given radius, ranged in a sector ahead (wider for refills and strays).
    /// </summary>
    void PlaceSingly(EnemyControl e, float meleeRadius, bool refill)
    {
        var hero = HeroPos;
        Vector3 at;
        if (e.enemyProperty.moveType == EnemyMoveType.Dash) at = AroundCreatEnemy(hero, 30f, 60f, 80f, 0f);
        else if (e.enemyProperty.attackType == EnemyAttackType.MeleeAttackEnemy) at = GetCirclePos(hero, meleeRadius);
        else at = refill ? AroundCreatEnemy(hero, 20f, 50f, 80f, 0f) : AroundCreatEnemy(hero, 20f, 40f, 50f, 0f);
        at.Y = hero.Y;
        e.transform.position = at;
        Finish(e);
    }

    /// <summary>The finishing step of every spawn: split count, scale, facing.</summary>
    void Finish(EnemyControl e)
    {
        if (e.enemyProperty.deathType != EnemyDeathType.Split) e.splitCount = 0;
        var tf = e.transform;
        if (tf.localScale.X != 1f) tf.localScale = Vector3.One;
        FaceHero(tf);
        e.StartJudeEnemyFace();
    }

    // Line walkers go along their root's forward, so every spawn looks at the hero first.
    static void FaceHero(Transform tf)
    {
        var d = HeroPos - tf.position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-8f) tf.rotation = Rotation.LookRotation(d);
    }

    /// <summary>A point on the circle of that radius around center, at a random whole-degree heading.</summary>
    public static Vector3 GetCirclePos(Vector3 center, float radius) =>
        center + radius * GameUtil_MonoBehaviour.GetRandVector_Margin("y");

    /// <summary>
    /// A random point between the two radii, within <paramref name="angle"/> degrees centred on the world
    /// forward axis turned by <paramref name="orientation"/>; the world origin for bad arguments.
    /// </summary>
    public static Vector3 AroundCreatEnemy(Vector3 center, float insideRadius, float ringRadius, float angle, float orientation)
    {
        if (angle < 0f || angle > 360f || insideRadius <= 0f || insideRadius >= ringRadius || ringRadius <= 0f) return Vector3.Zero;
        float r = GameRandom.Range(insideRadius, ringRadius);
        float a = GameRandom.Range(-angle / 2f, angle / 2f);
        return center + Vector3.Transform(new Vector3(0f, 0f, r), Rotation.AngleAxis(a + orientation, Vector3.UnitY));
    }

    // ---- queries ----

    /// <summary>A random live enemy well inside the visible area; the last drawn when none is; null when none lives.</summary>
    public Transform? GetInscenceEnemy()
    {
        if (enemyList.Count == 0) return null;
        if (enemyList.Count == 1) return enemyList[0].transform;
        _drawScratch.Clear();
        _drawScratch.AddRange(enemyList);
        var min = MinXY;
        var max = MaxXY;
        GameObject? last = null;
        int draws = enemyList.Count;
        for (int k = 0; k < draws && _drawScratch.Count > 0; k++)
        {
            int i = GameRandom.Range(0, _drawScratch.Count);
            last = _drawScratch[i];
            _drawScratch[i] = _drawScratch[^1];
            _drawScratch.RemoveAt(_drawScratch.Count - 1);
            var p = last.transform.position;
            if (p.X >= min.X + 5f && p.X <= max.X - 5f && p.Z <= max.Z - 5f && p.Z >= min.Z + 5f)
            {
                _drawScratch.Clear();
                return last.transform;
            }
        }
        _drawScratch.Clear();
        return last?.transform;
    }
}

using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// Anything a boss skill throws or lays: a template copy from the cache, moved by its fire info's kind
/// each physics step, reporting contacts and arrival to its skill, and handed back once per launch.
/// </summary>
public class BossBulletBase : Behaviour
{
    public const string BoomPath = "Boss/Boss1002/BossBullet_1002001_boom";

    protected BossBulletFireInfo m_FireInfo = null!;
    protected bool m_CanMove = true;
    protected readonly ExpireTimer m_ExitTimer = new();
    protected readonly ExpireTimer m_TriggerIntervalTimer = new();
    [NoClone] bool _handedBack = true;
    // Our physics pairs footprints on the ground: a bullet high above the hero waits to come down.
    [NoClone] float _heightAbove = float.PositiveInfinity;

    public BossBulletFireInfo fireInfo => m_FireInfo;
    public bool CanMove => m_CanMove;
    public bool IsLaunched => !_handedBack;

    public static BossBulletBase? CreateBullet(BossBulletFireInfo fireInfo)
    {
        var go = BossFx.Take(fireInfo.prefabPath);
        if (go is null) return null;
        var b = go.GetComponent<BossBulletBase>()
            ?? throw new MissingAssetException($"template '{fireInfo.prefabPath}' has no BossBulletBase on its root");
        b.Init(fireInfo);
        fireInfo.bullet = b;
        return b;
    }

    public virtual void Init(BossBulletFireInfo fireInfo)
    {
        m_ExitTimer.Reset(fireInfo.maxExitTime);
        m_TriggerIntervalTimer.Reset(fireInfo.triggerInterval);
        m_CanMove = true;
        _handedBack = false;
        fireInfo.skill.AddBullet(this);
        m_FireInfo = fireInfo;
        fireInfo.bullet = this;
        transform.position = fireInfo.startPos;
        transform.localScale = new Vector3(fireInfo.scale);
        switch (fireInfo)
        {
            case BossBulletFireInfo_LineDir l: Face(l.moveDir); break;
            case BossBulletFireInfo_Track t when t.trackTarget is { } tt: Face(tt.position - fireInfo.startPos); break;
            case BossBulletFireInfo_FixPosition f: Face(f.position - fireInfo.startPos); break;
            case BossBulletFireInfo_Circle c: Face(c.centerPoint - fireInfo.startPos); break;
        }
        _heightAbove = float.PositiveInfinity;
        UpdateHeightGate();
    }

    void Face(Vector3 d)
    {
        if (d.LengthSquared() > 1e-10f) transform.rotation = Rotation.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>Lifetime off: -1 never expires.</summary>
    bool LifeOver => m_FireInfo.maxExitTime != -1f && m_ExitTimer.IsExpire;

    protected override void FixedUpdate()
    {
        if (_handedBack || m_FireInfo is null) return;
        if (LifeOver)
        {
            DestroyGameObject();
            return;
        }
        float dt = Time.fixedDeltaTime;
        var info = m_FireInfo;
        switch (info)
        {
            case BossBulletFireInfo_LineDir l:
                transform.position += l.moveDir * (info.moveSpeed * dt);
                break;
            case BossBulletFireInfo_Track t when t.trackTarget:
                var d = t.trackTarget!.position - transform.position;
                if (d.Length() >= 0.00001f) transform.position += Vector3.Normalize(d) * (info.moveSpeed * dt);
                break;
            case BossBulletFireInfo_FixPosition f when m_CanMove:
                var toward = MathUtil.Normalized(f.position - transform.position);
                var step = info.moveSpeed * dt;
                var left = Vector3.Distance(f.position, transform.position);
                transform.position += toward * MathF.Min(step, left);
                if (f.IsReachPosition)
                {
                    m_CanMove = false;
                    info.skill?.OnBulletReachPosition(this);
                }
                break;
            case BossBulletFireInfo_Circle c:
                transform.RotateAround(c.centerPoint, Vector3.UnitY, info.moveSpeed * dt);
                break;
        }
        UpdateHeightGate();
    }

    void UpdateHeightGate()
    {
        float y = transform.position.Y;
        if (y == _heightAbove) return;
        _heightAbove = y;
        // Above a body's height nothing on the ground is touched (a falling stone, a high orb).
        if (GetComponent<Collider>() is { } col && _delayedUntil <= Time.unscaledTime) col.enabled = y < 3f;
    }

    [NoClone] float _delayedUntil;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_handedBack || m_FireInfo?.skill is not { } s || !s) return;
        if (m_FireInfo.triggerInterval != -1f && !m_TriggerIntervalTimer.IsExpire) return;
        m_TriggerIntervalTimer.Reset();
        s.OnBulletTrigger(this, other.gameObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_handedBack || m_FireInfo?.skill is not { } s || !s) return;
        if (m_FireInfo.triggerInterval == -1f || !m_TriggerIntervalTimer.IsExpire) return;
        m_TriggerIntervalTimer.Reset();
        s.OnBulletTrigger(this, other.gameObject);
    }

    /// <summary>Tells the skill, then hands the object back to the cache; once per launch.</summary>
    public virtual void DestroyGameObject()
    {
        if (_handedBack) return;
        _handedBack = true;
        var s = m_FireInfo?.skill;
        if (s) s!.OnBulletDestory(this);
        var cache = CacheMgr.Instance;
        if (cache is not null) cache.Cache(m_FireInfo!.prefabPath, gameObject);
        else Destroy(gameObject);
    }

    /// <summary>Collider off now and on again after delayTime real seconds.</summary>
    public void DelayCollision(float delayTime)
    {
        if (GetComponent<Collider>() is not { } col) return;
        col.enabled = false;
        _delayedUntil = Time.unscaledTime + delayTime;
        DelayDo.Do(() => { if (col && !_handedBack) col.enabled = true; }, delayTime);
    }

    public void SetColliderEnable(bool enable)
    {
        if (GetComponent<Collider>() is { } col) col.enabled = enable;
    }

    public void SetTriggerEnable(bool enable)
    {
        if (GetComponent<Collider>() is { } col) col.isTrigger = enable;
    }

    /// <summary>A burst at the bullet's ground point, gone after 2 real seconds.</summary>
    public void ShowBoomVfx()
    {
        var p = transform.position;
        if (BossFx.Take(BoomPath, new Vector3(p.X, 1f, p.Z), 2f) is { } boom) BossFx.CacheLater(BoomPath, boom, 2f);
    }
}

/// <summary>Small helpers for effects taken from the template cache.</summary>
public static class BossFx
{
    /// <summary>Hands an object back to the cache after real seconds (a call the game's pause does not hold).</summary>
    public static void CacheLater(string path, GameObject go, float seconds) =>
        Tween.DelayedCall(seconds, () => { if (go) CacheMgr.Instance?.Cache(path, go); });

    /// <summary>
    /// A copy from the cache, moved out of the cache's keeping into the battle's scene: a bullet or an effect
    /// still out when the battle is left ends with it instead of following the player home.
    /// </summary>
    public static GameObject? Take(string path)
    {
        if (CacheMgr.Instance?.Get(path) is not { } go) return null;
        if (go.transform.parent is not null) go.transform.SetParent(null, true);
        var scene = SceneManager.GetActiveScene();
        if (go.Scene != scene) SceneManager.MoveGameObjectToScene(go, scene);
        return go;
    }

    public static GameObject? Take(string path, Vector3 at, float scale)
    {
        if (Take(path) is not { } go) return null;
        go.transform.position = at;
        go.transform.localScale = new Vector3(scale);
        return go;
    }

    public static void Give(string path, GameObject? go)
    {
        if (go) CacheMgr.Instance?.Cache(path, go);
    }
}

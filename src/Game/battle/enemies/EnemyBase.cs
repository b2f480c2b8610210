using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// Base of everything the hero can hit: pooled wave enemies and bosses. Holds the template and run
/// statistics, the wave row's multipliers and the virtual hit family; the base forms of the stun, slow
/// and push-back hits end in <see cref="Hit"/>, so a subclass that overrides only Hit hears every hit.
/// Also gives the shared reactions: hit flash with a squash, death fade with a stretch, push-back, shadow.
/// </summary>
public class EnemyBase : Behaviour
{
    public EnemyProerty enemyProperty;
    /// <summary>Seconds of the death fade and stretch.</summary>
    public float deathAnimationTime = 1.2f;
    /// <summary>Called once by <see cref="Death"/>, then cleared.</summary>
    public Action? onDeathFunc;
    /// <summary>Called on every hit with damage above 0.</summary>
    public Action? onHitFunc;
    /// <summary>Split generation: 0 when spawned, 1 and 2 for split children.</summary>
    public int splitCount;
    /// <summary>A stray is spawned again near the hero.</summary>
    public bool isRecycle;
    /// <summary>Run statistics: the template's times the row's multipliers; hit points are spent here.</summary>
    public EnemyProerty gameEnemyProperty;
    /// <summary>Factor of the last hit: it raises the damage of the next one.</summary>
    public float attackFactor;
    /// <summary>The first child: the body that is scaled, flipped and lifted.</summary>
    public Transform? enemyTran;
    public Vector3 orginScale_self = Vector3.One;
    public Vector3 orginScale = Vector3.One;
    /// <summary>The body renderer ("_Fade", "_HitFactor").</summary>
    public Renderer? enemyRender;
    /// <summary>Further body parts that flash and fade with <see cref="enemyRender"/>.</summary>
    public Renderer[] bodyRenders = Array.Empty<Renderer>();
    public Renderer? shadowRender;
    public Color shadowOrginColor = new(1f, 1f, 1f, 0.6f);

    bool _isLife;
    public bool isLife
    {
        get => _isLife;
        set
        {
            _isLife = value;
            LifeChanged(value);
        }
    }

    /// <summary>Told of every change of <see cref="isLife"/>.</summary>
    private protected virtual void LifeChanged(bool alive) { }
    public float spdMulti { get; set; }
    public float atkMulti { get; set; }
    public float hpMulti { get; set; }
    public float eliteScale { get; set; }

    public EnemyAttackType enemyAttackType => enemyProperty.attackType;
    public EnemyProerty PrefabEnemyProperty => enemyProperty;
    public EnemyProerty NormEeemyProperty => enemyProperty;
    public EnemyProerty GetEnemyProerty() => gameEnemyProperty;

    /// <summary>Fully visible value of "_Fade"; 0 is gone.</summary>
    public const float FadeVisible = 1.1f;

    [NoClone] bool _subscribed;
    [NoClone] Action<float>? _hitInScence, _enemyDie;
    [NoClone] Action<float>? _setHitFactor, _setFade;
    [NoClone] Action? _squashDone, _stretchDone;
    [NoClone] Action? _deathEnd;
    [NoClone] TweenHandle _flash, _squash, _recover, _fade, _stretch, _shadowFade;
    // The scale a squash returns to: a split child stays small after a hit.
    [NoClone] Vector3 _restScale = Vector3.One;

    static readonly Vector3 s_squash = new(0.5f, 1.6f, 0.5f);
    static readonly Vector3 s_stretch = new(1f, 2f, 1f);

    protected override void Awake()
    {
        if (transform.childCount > 0) enemyTran = transform.GetChild(0);
        if (enemyTran is not null)
        {
            enemyTran.localScale = Vector3.One;
            orginScale = enemyTran.localScale;
        }
        orginScale_self = transform.localScale;
        _setHitFactor = v => SetBlockMaterial(Renderer.HitFactorProperty, v);
        _setFade = v => SetBlockMaterial(Renderer.FadeProperty, v);
        _squashDone = () => _recover = Tween.Scale(transform, _restScale, Tuning.enemyChangeTimer_N);
        _stretchDone = () =>
        {
            var end = _deathEnd;
            _deathEnd = null;
            Death();
            end?.Invoke();
        };
        // Pooled copies wake when the pool is built, so every copy listens before it is first used.
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        GameEvents.onEnemyHitInScence -= _hitInScence;
        GameEvents.onEnemyDie -= _enemyDie;
        _subscribed = false;
    }

    void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _hitInScence = OnEnemyHitInScence;
        _enemyDie = OnEnemyDie;
        GameEvents.onEnemyHitInScence += _hitInScence;
        GameEvents.onEnemyDie += _enemyDie;
    }

    static EnemyConstData Tuning => GameMgr.InstanceNotAutoCreate?.gameEditorDatas?.enemyConstData ?? s_defaultTuning;
    static readonly EnemyConstData s_defaultTuning = new();

    // ---- set-up ----

    /// <summary>Prepares a pooled enemy for a wave row.</summary>
    public void InitEnemyData(Table_LevelWave waveInfo)
    {
        enemyProperty.moveType = (EnemyMoveType)waveInfo.moveType;
        enemyProperty.attackType = (EnemyAttackType)waveInfo.attackType;
        enemyProperty.deathType = (EnemyDeathType)waveInfo.deathType;
        enemyProperty.isElite = waveInfo.waveType == 1;
        isRecycle = waveInfo.isRecycle == 1;
        spdMulti = waveInfo.spdMulti;
        hpMulti = waveInfo.hpMulti;
        atkMulti = waveInfo.atkMulti;
        eliteScale = waveInfo.eliteScale;
        gameEnemyProperty = enemyProperty;
        gameEnemyProperty.hp = enemyProperty.hp * hpMulti;
        gameEnemyProperty.attack = enemyProperty.attack * atkMulti;
        gameEnemyProperty.moveSpeed = enemyProperty.moveSpeed * spdMulti;
        OnInitState();
    }

    /// <summary>
    /// Prepares an enemy as a copy of another, scaled by p. The source's template values are the base,
    /// so a child of a child is not halved twice.
    /// </summary>
    public void InitEnemyData(EnemyControl enemyControl, float p)
    {
        isRecycle = enemyControl.isRecycle;
        spdMulti = enemyControl.spdMulti;
        atkMulti = enemyControl.atkMulti;
        hpMulti = enemyControl.hpMulti;
        eliteScale = enemyControl.eliteScale;
        enemyProperty = enemyControl.enemyProperty;
        gameEnemyProperty = enemyControl.enemyProperty;
        gameEnemyProperty.isElite = enemyControl.gameEnemyProperty.isElite;
        gameEnemyProperty.hp = enemyProperty.hp * p * hpMulti;
        gameEnemyProperty.attack = enemyProperty.attack * p * atkMulti;
        gameEnemyProperty.moveSpeed = enemyProperty.moveSpeed * p * spdMulti;
        OnInitState();
    }

    /// <summary>Restores what the death animation changed: fade, shadow colour, root scale.</summary>
    public virtual void OnInitState()
    {
        KillTweens();
        _deathEnd = null;
        SetBlockMaterial(Renderer.FadeProperty, FadeVisible);
        SetBlockMaterial(Renderer.HitFactorProperty, 0f);
        if (shadowRender is not null) shadowRender.color = shadowOrginColor;
        transform.localScale = orginScale_self;
    }

    public virtual void MoveAnim() { }

    // ---- the hit family ----

    public virtual void Hit(float damage, float damgeFactor)
    {
        if (damage > 0f) onHitFunc?.Invoke();
    }

    public virtual void HitAndDizziness(float damage, float timer) => Hit(damage, 0f);

    public virtual void HitAndDecelerate(float damage) => Hit(damage, 0f);

    public virtual void HitAndRepel(float damage, float repelDis)
    {
        Hit(damage, 1f);
        EnemyRepel(repelDis);
    }

    /// <summary>Pushes the enemy straight away from the hero's aim point.</summary>
    public virtual void EnemyRepel(float repelDis)
    {
        var aim = BattleHero.Aim;
        if (aim is null) return;
        var d = aim.position - transform.position;
        float len = d.Length();
        var dir = len > 0.00001f ? d / len : Vector3.Zero;
        var offset = -dir * repelDis;
        if (GetComponent<NavAgent>() is { isActiveAndEnabled: true } agent) agent.Move(offset);
        else transform.position += offset;
    }

    /// <summary>White flash, then its fade; a squash, then the recovery.</summary>
    public virtual void HurtAnimation()
    {
        var c = Tuning;
        _flash.Kill();
        if (!_squash.IsActive && !_recover.IsActive) _restScale = transform.localScale;
        _squash.Kill();
        _recover.Kill();
        SetBlockMaterial(Renderer.HitFactorProperty, c.enemyHitWhite);
        _flash = Tween.Value(c.enemyHitWhite, 0f, c.enemHitRecoverTimer, _setHitFactor!)
            .SetDelay(c.enemyHitWhiteTime).SetUpdate(true);
        _squash = Tween.Scale(transform, _restScale * s_squash, c.enemyChanegTimer_B).SetUpdate(true).OnComplete(_squashDone);
    }

    /// <summary>Fade and stretch over <see cref="deathAnimationTime"/>; at the end <see cref="Death"/>, then <paramref name="endFunc"/>.</summary>
    public virtual void DeathAnimation(Action? endFunc)
    {
        var rest = _squash.IsActive || _recover.IsActive ? _restScale : transform.localScale;
        KillTweens();
        SetBlockMaterial(Renderer.HitFactorProperty, 0f);
        _deathEnd = endFunc;
        _fade = Tween.Value(FadeVisible, 0f, deathAnimationTime, _setFade!).SetUpdate(true);
        _stretch = Tween.Scale(transform, rest * s_stretch, deathAnimationTime).SetUpdate(true).OnComplete(_stretchDone);
        if (shadowRender is not null) _shadowFade = Tween.Fade(shadowRender, 0f, 0.3f).SetUpdate(true);
        GameEvents.onEnemyDeath?.Invoke(this);
    }

    public virtual void Death()
    {
        var f = onDeathFunc;
        onDeathFunc = null;
        onHitFunc = null;
        f?.Invoke();
    }

    public virtual void ChangeMaterialAnim(object? animTeture, float animLen) { }

    public virtual void OnEnemyDie(float damage) { }

    /// <summary>The bomb: hits a live enemy standing inside the visible play area.</summary>
    public void OnEnemyHitInScence(float damage)
    {
        if (!IsAlive || !isLife || !gameObject.activeInHierarchy) return;
        var cam = CameraControl.InstanceNotAutoCreate;
        if (cam is null) return;
        var p = transform.position;
        var min = cam.MinXY;
        var max = cam.MaxXY;
        if (p.X >= min.X && p.X <= max.X && p.Z > min.Z && p.Z <= max.Z) Hit(damage, 0f);
    }

    /// <summary>Sets a float on the body's renderers only (each enemy its own value).</summary>
    public void SetBlockMaterial(string key, float value)
    {
        enemyRender?.SetFloat(key, value);
        for (int i = 0; i < bodyRenders.Length; i++) bodyRenders[i].SetFloat(key, value);
    }

    void KillTweens()
    {
        _flash.Kill();
        _squash.Kill();
        _recover.Kill();
        _fade.Kill();
        _stretch.Kill();
        _shadowFade.Kill();
    }
}

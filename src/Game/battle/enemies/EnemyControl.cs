using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// The controller of every pooled wave enemy: a behaviour layer (moving or dying) and an action layer
/// (attacking), both stepped every frame by the world's <see cref="EnemyClocks"/>, the wave enemy's damage
/// rule, stun and slow timers, and death with its drops and splitting. It hurts the hero's side only by
/// raising <c>onEnemyAttack</c>.
/// </summary>
public sealed partial class EnemyControl : EnemyBase
{
    public Transform? target;
    public Dictionary<EnemyBehaviorStateType, EnemyStateBase> behaviorStateDic = new();
    public Dictionary<EnemyStateType, EnemyStateBase> statesDic = new();
    [NoClone] public EnemyStateBase? currentBehaviorState;
    [NoClone] public EnemyStateBase? currentState;
    /// <summary>Local offset of a flying enemy's body.</summary>
    public Vector3 flyVec = new(0f, 0.3f, 0f);
    /// <summary>Run move speed at set-up; stuns and slows restore it.</summary>
    public float orginMoveSpeed;
    /// <summary>The body's unflipped scale after set-up.</summary>
    public Vector3 kaishiScale;
    /// <summary>Left of its target: shows <see cref="kaishiScale"/> unflipped.</summary>
    public bool isLeft;

    NavAgent? _agent;
    [NoClone] Collider? _collider;
    [NoClone] EnemyClocks? _clocks;
    [NoClone] int _clockSlot = -1;
    [NoClone] internal MoveState? moveState;
    [NoClone] internal AttackState? attackState;
    [NoClone] string? _dizzinessKey, _decelerateKey;
    [NoClone] Action? _stunStart, _slowStart, _speedBack;
    [NoClone] Action? _deathFunc;

    public NavAgent? navMeshAgent
    {
        get => _agent ??= GetComponent<NavAgent>();
        set
        {
            _agent = value;
            Clock.agent = value;
        }
    }

    /// <summary>The world's clocks, which hold this enemy's per-frame timers in their slot.</summary>
    EnemyClocks Clocks
    {
        get
        {
            if (_clocks is null)
            {
                _clocks = World.Current.GetSystem<EnemyClocks>();
                _clockSlot = _clocks.Add(this);
                ref var c = ref _clocks.At(_clockSlot);
                c.agent = navMeshAgent;
                c.alive = isLife;
            }
            return _clocks;
        }
    }

    /// <summary>This enemy's per-frame timers and the flags that say which of them run.</summary>
    internal ref EnemyClocks.Clock Clock => ref Clocks.At(_clockSlot);

    internal void StepMove(float dt) => Clocks.StepMove(_clockSlot, dt);

    internal void StepAttack(float dt) => Clocks.StepAttack(_clockSlot, dt);

    public Collider? BodyCollider => _collider ??= GetComponent<Collider>();

    // The template's footprint; an elite's grows with its body so hits land where it is seen.
    [NoClone] Vector3 _boxSize, _boxCenter;
    [NoClone] float _agentRadius;

    protected override void Awake()
    {
        base.Awake();
        if (BodyCollider is BoxCollider box)
        {
            _boxSize = box.size;
            _boxCenter = box.center;
        }
        _agentRadius = navMeshAgent?.radius ?? 0f;
        _ = Clocks;
        _stunStart = () => SetMoveSpeed(0f);
        _slowStart = () => SetMoveSpeed(orginMoveSpeed * 0.5f);
        _speedBack = () => SetMoveSpeed(orginMoveSpeed);
    }

    protected override void OnEnable()
    {
        ref var c = ref Clock;
        c.enabled = true;
        c.joinFrame = Time.frameCount;
    }

    protected override void OnDisable()
    {
        if (_clocks is not null) Clock.enabled = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_clocks is null) return;
        _clocks.Remove(_clockSlot);
        _clocks = null;
        _clockSlot = -1;
    }

    private protected override void LifeChanged(bool alive)
    {
        // Before the first frame a copy may not have its clock yet; it reads isLife when it gets one.
        if (_clocks is not null) Clock.alive = alive;
    }

    void SetMoveSpeed(float speed)
    {
        gameEnemyProperty.moveSpeed = speed;
        if (navMeshAgent is { } a) a.speed = speed;
    }

    // ---- set-up ----

    public override void OnInitState()
    {
        base.OnInitState();
        isLife = true;
        attackFactor = 0f;
        enemyTran ??= transform.childCount > 0 ? transform.GetChild(0) : null;
        if (navMeshAgent is { } agent)
        {
            agent.speed = gameEnemyProperty.moveSpeed;
            agent.enabled = true;
            agent.isStopped = false;
            Clock.agentStopped = false;
        }
        orginMoveSpeed = gameEnemyProperty.moveSpeed;
        if (enemyTran is not null) enemyTran.localScale = Vector3.One;
        if (BodyCollider is { } box) box.enabled = true;
        if (behaviorStateDic.Count == 0) CreateStates();
        target = BattleHero.Aim;
        if (enemyTran is not null)
        {
            enemyTran.localPosition = enemyProperty.isFly ? flyVec : Vector3.Zero;
            if (enemyProperty.isElite)
            {
                Log.Info("精英怪初始化： " + name);
                var s = orginScale * eliteScale;
                if (enemyTran.localScale.X != s.X) enemyTran.localScale = s;
                SetShader(EliteShader);
            }
            else
            {
                if (enemyTran.localScale.X != orginScale.X) enemyTran.localScale = orginScale;
                SetShader(NormalShader);
            }
            kaishiScale = enemyTran.localScale;
        }
        float footprint = enemyProperty.isElite && eliteScale > 0f ? eliteScale : 1f;
        if (BodyCollider is BoxCollider b && b.size != _boxSize * footprint)
        {
            b.size = _boxSize * footprint;
            b.center = _boxCenter * footprint;
        }
        if (navMeshAgent is { } ag) ag.radius = _agentRadius * footprint;
        StartJudeEnemyFace();
        BehaviorStateChange(EnemyBehaviorStateType.Move);
        StateChange(EnemyStateType.Attack);
    }

    public const string EliteShader = "Elite";
    public const string NormalShader = "Normal";

    void SetShader(string shader)
    {
        if (enemyRender is not null && enemyRender.shaderName != shader) enemyRender.shaderName = shader;
        for (int i = 0; i < bodyRenders.Length; i++) bodyRenders[i].shaderName = shader;
    }

    void CreateStates()
    {
        _deathFunc = DeathFunc;
        behaviorStateDic[EnemyBehaviorStateType.Move] = moveState = new MoveState(this);
        behaviorStateDic[EnemyBehaviorStateType.Death] = new DeathState(this);
        statesDic[EnemyStateType.Attack] = attackState = new AttackState(this);
        statesDic[EnemyStateType.Decelerate] = new DecelerateState(this);
        statesDic[EnemyStateType.Dizzziness] = new DizzzinessState(this);
    }

    public void BehaviorStateChange(EnemyBehaviorStateType type)
    {
        if (!gameObject.activeInHierarchy) return;
        currentBehaviorState?.OnExit();
        currentBehaviorState = behaviorStateDic[type];
        Clock.hasBehaviour = true;
        currentBehaviorState.OnEnter();
    }

    public void StateChange(EnemyStateType type)
    {
        if (!gameObject.activeInHierarchy) return;
        currentState?.OnExit();
        currentState = statesDic[type];
        ref var c = ref Clock;
        c.hasAction = true;
        c.attacking = currentState is AttackState;
        currentState.OnEnter();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (enemyProperty.attackType == EnemyAttackType.MeleeAttackEnemy || currentState is AttackState)
            currentState?.OnTrigger(other.gameObject);
    }

    // ---- facing: the body's x scale shows which way it looks ----

    public void StartJudeEnemyFace()
    {
        if (target is null || enemyTran is null) return;
        float x = transform.position.X, tx = target.position.X;
        if (x < tx)
        {
            enemyTran.localScale = kaishiScale;
            isLeft = true;
        }
        else if (x > tx)
        {
            enemyTran.localScale = new Vector3(-kaishiScale.X, kaishiScale.Y, kaishiScale.Z);
            isLeft = false;
        }
    }

    public void JudeEnemyFace()
    {
        if (target is null) return;
        float x = transform.position.X, tx = target.position.X;
        if ((x < tx && !isLeft) || (x > tx && isLeft)) StartJudeEnemyFace();
    }

    // ---- hits ----

    /// <summary>The previous hit's factor raises this hit's damage; this hit's factor is kept for the next.</summary>
    public override void Hit(float damage, float damgeFactor)
    {
        base.Hit(damage, damgeFactor);
        if (gameEnemyProperty.hp == 0f)
        {
            Log.Info("已经死亡还在受击");
            // At 0 by any path it dies, so nothing stands on at 0 unhittable, holding up the time win.
            if (isLife) BehaviorStateChange(EnemyBehaviorStateType.Death);
            return;
        }
        float f = attackFactor;
        attackFactor = damgeFactor;
        gameEnemyProperty.hp -= (f + 1f) * damage;
        GameEvents.onShowDamgeNumber?.Invoke(transform, damage);
        HurtAnimation();
        if (gameEnemyProperty.hp <= 0f)
        {
            gameEnemyProperty.hp = 0f;
            BehaviorStateChange(EnemyBehaviorStateType.Death);
        }
    }

    /// <summary>Stands still for <paramref name="timer"/> real seconds; a further stun restarts the count.</summary>
    public override void HitAndDizziness(float damage, float timer)
    {
        base.HitAndDizziness(damage, timer);
        _dizzinessKey ??= transform.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture) + "Dizziness";
        GameUtil_MonoBehaviour.Instance.TimerDo(_dizzinessKey, _stunStart, _speedBack, timer);
    }

    /// <summary>Half speed for 2 real seconds.</summary>
    public override void HitAndDecelerate(float damage)
    {
        base.HitAndDecelerate(damage);
        _decelerateKey ??= transform.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture) + "Decelerate";
        GameUtil_MonoBehaviour.Instance.TimerDo(_decelerateKey, _slowStart, _speedBack, 2f);
    }

    /// <summary>The hero's death sequence kills every live enemy but the elites.</summary>
    public override void OnEnemyDie(float damage)
    {
        if (!isLife || gameEnemyProperty.isElite || !gameObject.activeInHierarchy) return;
        Hit(damage, 0f);
        gameEnemyProperty.hp = 0f;
        if (isLife) BehaviorStateChange(EnemyBehaviorStateType.Death);
    }

    // ---- leaving play ----

    /// <summary>Back to its kind's pool; an enemy already back is left alone.</summary>
    public void ReleaseToPool(EnemyType kind)
    {
        isLife = false;
        if (!gameObject.activeSelf) return;
        if (PoolManager.Instance is { } pm) pm.ReleaseObject(kind, gameObject);
        else gameObject.SetActive(false);
    }

    /// <summary>End of the death animation: back to the pool, off the live list, then the split.</summary>
    void DeathFunc()
    {
        // Put back in its pool while dying (a boss fight clears the field): no split, no burst.
        if (PoolManager.Instance is null || !gameObject.activeSelf) return;
        var props = ((DeathState)behaviorStateDic[EnemyBehaviorStateType.Death]).enemyProerty;
        var at = transform.position;
        ReleaseToPool(props.enemyPoolType);
        EnemyCreateManager.Instance?.RemoveEnemyFromList(gameObject);
        if (props.deathType == EnemyDeathType.Split) DeathSplit(props.enemyPoolType, at);
        else if (props.deathType == EnemyDeathType.Explode) Explode(props, at);
    }

    static readonly Collider[] s_blastHits = new Collider[8];

    /// <summary>
    /// A bursting enemy hurts the hero's side within its blast radius when its death fade ends, so a
    /// hero who walks away from the fading body is safe.
    /// </summary>
    void Explode(EnemyProerty props, Vector3 at)
    {
        Log.Info("自爆");
        float radius = props.explodeRange > 0f ? props.explodeRange : 2.5f;
        if (PoolManager.Instance is { } pm && pm.effectPerfabs is { } list && list.poolEffectDatas.Exists(d => d.type == EffectType.Other_bowlingHit))
            pm.GetObject(EffectType.Other_bowlingHit, at).GetComponent<Effects_other>()?.StartEffect(0f);
        var gm = GameMgr.InstanceNotAutoCreate;
        int mask = gm?.LayerMask_EnemyAttack ?? ((1 << LayerMask.Friend) | (1 << LayerMask.Player));
        int n = Physics.OverlapSphereNonAlloc(at, radius, s_blastHits, mask);
        for (int i = 0; i < n; i++) GameEvents.onEnemyAttack?.Invoke(this, s_blastHits[i].gameObject.layer, props.attack);
        Array.Clear(s_blastHits, 0, n);
    }

    internal Action DeathEnd => _deathFunc ??= DeathFunc;

    /// <summary>Two children at half strength; the second generation does not split again.</summary>
    void DeathSplit(EnemyType kind, Vector3 at)
    {
        if (splitCount > 1) return;
        var spawner = EnemyCreateManager.Instance;
        if (spawner is null) return;
        int n = splitCount + 1;
        float scale = 1.5f / (1 << n);
        for (int i = 0; i < 2; i++)
        {
            var child = spawner.CreatEnemy(kind, at + new Vector3(i + 0.5f, 0f, 0f), this);
            if (child is null) continue;
            child.splitCount = n;
            child.transform.localScale = new Vector3(scale);
        }
    }
}

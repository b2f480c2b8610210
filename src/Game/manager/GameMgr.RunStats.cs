using Hordeline.Engine;

// Run statistics of the hero, layer masks and the gates of battle logic.
public partial class GameMgr
{
    public int layerMask_Enemy = LayerMask.Enemy;
    public int layerMask_Exp = LayerMask.Exp;
    public int layerMask_Player = LayerMask.Player;
    public int layerMask_Friend = LayerMask.Friend;
    public int layerMask_Obstacle = LayerMask.Obstacle;
    /// <summary>Never assigned: drop items live on the default layer.</summary>
    public int layerMask_DropItem;

    /// <summary>The hero's base statistics (authored with the first scene).</summary>
    public PlayerProperty CurrentPlayerProperty = new();
    /// <summary>The live statistics of the current run, made new at every run start.</summary>
    public PlayerProperty InGamePlayerPreoperty { get; set; } = new();
    /// <summary>The statistics when the gods form began.</summary>
    public PlayerProperty godsBeforePreoperty = new();
    /// <summary>Equipment and talent bonuses on the base statistics.</summary>
    public PlayerAddProperty playerAddProperty = new();

    public GameStateType gameStateType = GameStateType.Pause;
    public bool isGameOver { get; set; }
    /// <summary>Gate of all per-frame battle logic: input, level clock, cooldowns, pick-ups, spawning.</summary>
    public bool IsActiveState { get; set; }
    /// <summary>The level's last wave time has passed.</summary>
    public bool isGameMaxTime { get; set; }
    public TierGearType tierGearType { get; set; }

    public float getCoinFactor = 1f;
    public float getExpFactor = 1f;
    /// <summary>Scales every hit-point change, losses included.</summary>
    public float cureHpFactor = 1f;

    /// <summary>Linked in the scene only; shows speed changes when present.</summary>
    public EditorGameWindow? editorGameWindow;

    /// <summary>The nearest enemy within the hero's attack range, written by the hero's target scan.</summary>
    public Transform? NearEnemyTrans { get; set; }

    public int LayerMask_Enemy => 1 << layerMask_Enemy;
    public int LayerMask_EnemyAttack => (1 << layerMask_Friend) | (1 << layerMask_Player);
    public int LayerMask_Exp => 1 << layerMask_Exp;
    public int LayerMask_Player => 1 << layerMask_Player;
    public int LayerMask_Friend => 1 << layerMask_Friend;
    public int LayerMask_Obstacle => 1 << layerMask_Obstacle;
    public int LayerMask_DropItem => 1 << layerMask_DropItem;

    /// <summary>A random enemy in view, else the nearest one.</summary>
    public Transform? GetInScenceEnemyTrans => EnemyCreateManager.Instance?.GetInscenceEnemy() ?? NearEnemyTrans;
    /// <summary>The point enemies chase and skills aim from.</summary>
    public Transform? PlayerTransform => Hero?.forwardRoot;
    /// <summary>Parent of the skill control objects.</summary>
    public Transform? PlayerSkillRoot => Hero?.skillRoot;
    // The live hero, or null outside a battle.
    static PlayerControl? Hero
    {
        get
        {
            var hero = LevelMgr.InstanceNotAutoCreate?.playerControl;
            return hero ? hero : null;
        }
    }

    public PlayerType CurrentPlayerType => GameEditorDatas.playerType;
    public OneGameData oneGameData => oneData;

    /// <summary>Automatic aiming is always on; the setter only remembers the choice.</summary>
    public bool isOpenAim
    {
        get => true;
        set => Prefs.SetInt("isOpenAim", value ? 1 : 0);
    }

    PlayerProperty P => InGamePlayerPreoperty;

    static float Signed(float amount, bool isPositive) => isPositive ? amount : -amount;

    // ---- Hit points ----

    public void ChangePlayerHp(float value)
    {
        var p = P;
        p.hp += cureHpFactor * value;
        GameEvents.onPlayerChangHp?.Invoke(value);
        if (value > 0f) GameEvents.onPlayerCure?.Invoke();
        if (p.hp <= 0f)
        {
            p.hp = 0f;
            if (!isGameOver)
            {
                isGameOver = true;
                GameEvents.onPlayerDeath?.Invoke();
            }
        }
    }

    public void ChangePlayerHp_Ratio(float ratio, bool isPositive) => ChangePlayerHp(Signed(P.normHp * ratio, isPositive));

    public void ChangePlayerHpRatio_ATK(float ratio, bool isPositive) => ChangePlayerHp(Signed(P.normAttack * ratio, isPositive));

    public void ChangePlayerMaxHp(float value)
    {
        P.normHp += value;
        GameEvents.onPlayerChangHp?.Invoke(value);
    }

    public void ChangePlayerMaxHp_Ratio(float ratio, bool isPositive)
    {
        float d = Signed(P.normHp * ratio, isPositive);
        P.normHp += d;
        GameEvents.onPlayerChangHp?.Invoke(d);
    }

    // ---- Attack ----

    public void SetPlayerAttack(float value) => P.attack = MathF.Max(0f, value);

    public void ChangePlayerAttack(float value) => P.attack = MathF.Max(0f, P.attack + value);

    public void ChangePlayerAttack_Ratio(float ratio, bool isPositive) => P.attack = MathF.Max(0f, P.attack + Signed(P.normAttack * ratio, isPositive));

    public void ChangePlayerAttackMax(float value) => P.normAttack += value;

    public void ChangePlayerAttackMax_Ratio(float ratio, bool isPositive) => P.normAttack += Signed(P.normAttack * ratio, isPositive);

    // ---- Move speed ----

    /// <summary>Adds to the move speed, not below 0 and with no upper bound.</summary>
    public void ChangeMoveSpeed(float speed)
    {
        P.moveSpeed = MathF.Max(0f, P.moveSpeed + speed);
        ShowSpeed();
    }

    public void ChangeMoveSpeed_Ratio(float ratio, bool isPositive) => ChangeMoveSpeed(Signed(P.normMoveSpeed * ratio, isPositive));

    /// <summary>Adds to the move speed, kept between 0 and the normal move speed.</summary>
    public void ChangPlayerMoveSpeed(float value)
    {
        P.moveSpeed = MathF.Min(MathF.Max(0f, P.moveSpeed + value), P.normMoveSpeed);
        ShowSpeed();
    }

    public void ChangPlayerMoveSpeed_Ratio(float ratio, bool isPositive) => ChangPlayerMoveSpeed(Signed(P.normMoveSpeed * ratio, isPositive));

    public void ChangPlayerMoveSpeedMax(float value) => P.normMoveSpeed += value;

    public void ChangPlayerMoveSpeedMax_Ratio(float ratio, bool isPositive) => P.normMoveSpeed += Signed(P.normMoveSpeed * ratio, isPositive);

    void ShowSpeed()
    {
        if (editorGameWindow) editorGameWindow!.Speed = P.moveSpeed;
    }

    // ---- Shield ----

    public void ChangShield(float value)
    {
        P.shield = Math.Clamp(P.shield + value, 0f, MathF.Max(0f, P.normShield));
        GameEvents.onPlayerChangeShield?.Invoke(value);
    }

    public void ChangShield_Ratio(float ratio, bool isPositive) => ChangShield(Signed(P.normShield * ratio, isPositive));

    public void ChangeShieldMax(int value) => P.normShield += value;

    public void ChangeShieldMax_Ratio(float ratio, bool isPositive) => P.normShield += Signed(MathF.Truncate(P.normShield * ratio), isPositive);

    // ---- Ranges ----

    public void ChangeCheckExpRange(float value) => P.checkExpRange = MathF.Max(0f, P.checkExpRange + value);

    public void ChangeCheckExpRange_Ratio(float ratio, bool isPositive) => P.checkExpRange = MathF.Max(0f, P.checkExpRange + Signed(P.checkExpRange * ratio, isPositive));

    public void ChangeAttackRnage(float value) => P.attackRange = MathF.Max(0f, P.attackRange + value);

    public void ChangeAttackRange_Ratio(float ratio, bool isPositive) => P.attackRange = MathF.Max(0f, P.attackRange + Signed(P.attackRange * ratio, isPositive));

    // ---- Coin and experience factors ----

    public void ChangeGetCoinFactor(float ratio) => getCoinFactor = MathF.Max(0f, getCoinFactor + ratio);

    public void ChangeGetCoinFactor_Ratio(float ratio, bool add) => getCoinFactor = MathF.Max(0f, getCoinFactor + Signed(getCoinFactor * ratio, add));

    public void ChangeGetExpFactor(float ratio) => getExpFactor = MathF.Max(0f, getExpFactor + ratio);

    public void ChangeGetExpFactor_Ratio(float ratio, bool add) => getExpFactor = MathF.Max(0f, getExpFactor + Signed(getExpFactor * ratio, add));

    // ---- Gods form ----

    // What the form itself changed, so that its end takes back only that.
    float m_GodsSpeedTaken, m_GodsAttackAdded, m_GodsMaxHpAdded;
    bool m_InGodsForm;

    /// <summary>Enters the gods form: slower, stronger, more maximum hit points.</summary>
    public void ComingGods()
    {
        var p = P;
        godsBeforePreoperty.CloneData(p);
        var k = GameEditorDatas.equipSkillConstData ?? new EquipSkillConstData();
        float speedBefore = p.moveSpeed;
        ChangeMoveSpeed(-(p.normMoveSpeed * k.shapeMoveSpeed));
        m_GodsSpeedTaken += speedBefore - p.moveSpeed;
        float attackBefore = p.attack;
        p.attack = MathF.Max(0f, p.attack + p.normAttack * k.shapeAtk);
        m_GodsAttackAdded += p.attack - attackBefore;
        float d = p.normHp * k.shapeHp;
        p.normHp += d;
        m_GodsMaxHpAdded += d;
        m_InGodsForm = true;
        GameEvents.onPlayerChangHp?.Invoke(d);
    }

    /// <summary>
    /// Leaves the gods form, taking back only what the form added or took; gains and losses made
    /// during the form stay. Nothing happens once the run is over.
    /// </summary>
    public void ComingGodsEnd()
    {
        if (!m_InGodsForm) return;
        if (isGameOver) return;
        var p = P;
        p.moveSpeed = MathF.Max(0f, p.moveSpeed + m_GodsSpeedTaken);
        p.attack = MathF.Max(0f, p.attack - m_GodsAttackAdded);
        p.normHp -= m_GodsMaxHpAdded;
        if (p.hp > p.normHp) p.hp = p.normHp;
        ClearGodsForm();
        ShowSpeed();
        GameEvents.onPlayerChangHp?.Invoke(0f);
    }

    void ClearGodsForm()
    {
        m_GodsSpeedTaken = m_GodsAttackAdded = m_GodsMaxHpAdded = 0f;
        m_InGodsForm = false;
    }

    // ---- Gates ----

    public void SetGameActiveState(bool flag) => IsActiveState = flag;

    /// <summary>Pause stops scaled time, Running restores it.</summary>
    public void ChangeGameState(GameStateType stateType)
    {
        gameStateType = stateType;
        Time.timeScale = stateType == GameStateType.Pause ? 0f : 1f;
    }

    public void SetIsGameover(bool flag) => isGameOver = flag;
}

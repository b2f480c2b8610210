/*
 * Holds the state shared by the hero's movement, combat and life code, and takes the hero from
 * set-up to leaving the battle. OnInitFuncData hooks the handlers to the game events; OnInitLevel
 * then builds the model and applies the equipment, and EnterGame starts the routines that depend
 * on it. LevelMgr calls the last two in that order. From then on Update drives input, gem pull and
 * enemy scan while the game is active. GoHome removes only the model, and OnDestroy unhooks the
 * handlers.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The hero's controller: reads the drag and the keys, draws in gems, scans for the nearest enemy every
/// 0.1 s and attacks when the main weapon's period has run out. Damage intake, death and revive live in
/// the other parts of this class.
/// </summary>
public partial class PlayerControl : Behaviour
{
    public Vector3 moveDir;
    /// <summary>
    /// Screen position where the current drag began; the drag direction is measured from here.
    /// </summary>
    public Vector3 downPos;
    /// <summary>
    /// Length given to both drag and key input. OnPlayerMove compares moveDir.X with a fixed 80, so
    /// changing this value also shifts the angle at which facing is cut.
    /// </summary>
    public float maxJoyDis = 100f;
    /// <summary>
    /// Written by the drag alone; key input goes straight to OnPlayerMove.
    /// </summary>
    public Vector3 playerMoveDir;
    /// <summary>
    /// True while a drag or a key is steering the hero.
    /// </summary>
    public bool isControlMove { get; set; }
    public Transform? playerRoot { get; set; }
    public Transform? skillRoot { get; set; }
    public Transform? forwardRoot { get; set; }
    public Transform? gloveTrans;
    public Transform? weaponTrans;
    public Transform? wuqiRoot;
    public Transform? gloveRoot;
    public List<GameObject>? checkExpList;
    public bool isAttack = true;
    public Vector3 enemyDir;
    public PlayerBase? player;
    public float attackTimer;
    public float attackTime;
    public float checkEnemyTimer = 0.1f;
    public float checkEnemyTime;
    public PlayerEquipInfo? equipInfo;
    public EquipSkillConfig? skillConfig;
    public GameDataPtable? gameData;
    public TalentAddProperty? talentAdd;
    public int attackCount;
    public bool isEnergyStaty;
    public int curEnergyCount;
    /// <summary>
    /// This and the energy count below depend on the glove's set: QishiTao gives 3 and 10, FashiTao
    /// 5 and 20. A set with no entry in OnGuideEquipRefresh keeps the earlier values.
    /// </summary>
    public int gloveSkillOneAttackCount;
    public int gloveSkillTwoEnergyCount;
    public bool isEquipGlove;
    public int maxHightDmageCount = 3;
    /// <summary>
    /// Set by OnGuideEquipRefresh and read by Revive, which refills the shield only for a worn
    /// pendant.
    /// </summary>
    public bool isEquipPendat;
    public bool isQishiTriggerSkill;
    public bool isGizmos;
    /// <summary>
    /// The hero model, rebuilt for each level. It can be hidden or destroyed while this
    /// controller's own object stays.
    /// </summary>
    public Transform? playerTran;
    public Animator? playerAnimtor;
    public Animator? gloveAnimator;
    public WeaponAnimCtl? weaponAnimator;
    public GhostFollowManager? ghostMgr;
    public GameObject? trailObj;
    public GameObject? levelUpAnimObj, reviveObj, wasterPaper;
    public ParticleEmitter? addHpPar, addShieldPar, getCoinPar, deathPar, deathPar_Boom;
    public GameObject? shieldBrokenObj;
    public DateTime lastHitTime = DateTime.MinValue;
    /// <summary>
    /// The current frame's step, with speed and frame time already multiplied in.
    /// </summary>
    public Vector3 dir;
    /// <summary>
    /// Input laid on the ground plane, screen up becoming world Z, before speed is applied.
    /// </summary>
    public Vector3 move;

    bool _subscribed;

    /// <summary>Subscribes the hero's handlers and finds its child roots.</summary>
    public void OnInitFuncData()
    {
        // A second call must not subscribe again, or each event would run its handler twice.
        if (!_subscribed)
        {
            GameEvents.onEnemyAttack += OnEnemyAttack;
            GameEvents.onBossAttack += OnBossAttack;
            GameEvents.onLevelUpFunc += OnPlayLevelUpAnim;
            GameEvents.onMorphDaozei += OnMorphDaozei;
            GameEvents.onPlayerCure += OnPlayerCure;
            GameEvents.onPlayerChangeShield += OnPlayerAddShield;
            GameEvents.oneGameCoinChange += OnPlayerGetCoins;
            GameEvents.onCameraChangeSmall += OnCameraChangeSmall;
            _subscribed = true;
        }
        FindRoots();
        checkExpList = new List<GameObject>();
    }

    /// <summary>
    /// A child that is not found leaves its field null, and the movement and glove code then skips
    /// that piece.
    /// </summary>
    void FindRoots()
    {
        playerRoot = transform.Find("playerRoot");
        skillRoot = transform.Find("skillRoot");
        forwardRoot = transform.Find("forwardRoot");
        trailObj = playerRoot?.Find("trail")?.gameObject;
        gloveRoot = transform.Find("weaponRoot/gloveRoot");
        wuqiRoot = transform.Find("weaponRoot/wuqiRoot");
    }

    protected override void OnDestroy()
    {
        // The events are static and would keep a destroyed hero reachable and called. This list
        // must match the one in OnInitFuncData, so a handler added there needs its removal here.
        if (!_subscribed) return;
        GameEvents.onEnemyAttack -= OnEnemyAttack;
        GameEvents.onBossAttack -= OnBossAttack;
        GameEvents.onLevelUpFunc -= OnPlayLevelUpAnim;
        GameEvents.onMorphDaozei -= OnMorphDaozei;
        GameEvents.onPlayerCure -= OnPlayerCure;
        GameEvents.onPlayerChangeShield -= OnPlayerAddShield;
        GameEvents.oneGameCoinChange -= OnPlayerGetCoins;
        GameEvents.onCameraChangeSmall -= OnCameraChangeSmall;
        _subscribed = false;
    }

    /// <summary>Creates the hero model and applies the worn equipment.</summary>
    public void OnInitLevel()
    {
        transform.localPosition = Vector3.Zero;
        // Covers a level set up before OnInitFuncData has found the roots.
        if (playerRoot is null) FindRoots();
        var gm = GameMgr.Instance;
        if (playerTran) Destroy(playerTran!.gameObject);
        var template = Prefabs.Get("Player/" + gm.CurrentPlayerType);
        // With no template for the player type an empty object stands in, so the set-up below
        // still has a model to work on.
        var model = template is not null ? Instantiate(template, playerRoot) : new GameObject("HeroModel");
        if (template is null) model.transform.SetParent(playerRoot, false);
        playerTran = model.transform;
        playerTran.localPosition = Vector3.Zero;
        playerTran.localScale = Vector3.One;
        model.SetActive(true);
        // A model without a PlayerBase of its own is given Player001.
        player = model.GetComponent<PlayerBase>() ?? model.AddComponent<Player001>();
        ghostMgr = player.GetComponentInChildren<GhostFollowManager>();
        playerAnimtor = playerTran.GetComponentInChildren<Animator>();
        // The attack period is the equipped skill's cooldown, or 1 when there is no SkillManager,
        // which BattleScene creates only if the skill data is found.
        attackTimer = SkillManager.Instance?.GetPasvSkillCd(gm.GetEquipSkill()) ?? 1f;
        reviveObj?.SetActive(false);
        wasterPaper?.SetActive(false);
        ResetLifeState();
        // Must come after the model is built, since it uses the ghostMgr and playerAnimtor found
        // above.
        OnGuideEquipRefresh();
    }

    /// <summary>
    /// Needs OnInitLevel first, which loads talentAdd. Each call starts new routines, and GameOver
    /// stops them, so they do not pile up from one run to the next.
    /// </summary>
    public void EnterGame()
    {
        OnPlayerIdle();
        var equip = GameMgr.Instance.equipInfo;
        if (ExtendMethod.EquipCondition(equip, EquipmentType.Shoe, EquipmentAttributeType.DaozeiTao, EquipmentQuality.Orange))
            StartCoroutine(IeDrawGlod());
        if (talentAdd?.shengGuang.isTrue == true) StartCoroutine(IeShengGuange());
    }

    /// <summary>Re-reads the worn equipment: shield, combo counts, weapon and glove models.</summary>
    public void OnGuideEquipRefresh()
    {
        var gm = GameMgr.Instance;
        // Cleared first because only the branch for a worn pendant sets it again.
        isEquipPendat = false;
        equipInfo = gm.equipInfo;
        gameData = gm.gameEditorDatas;
        talentAdd = gm.talentAddProperty;
        skillConfig = gm.equipSkillConfig;
        var pendant = equipInfo?.pendant;
        if (pendant is null || pendant.equipState == EquipState.Unequipped)
        {
            // Takes the whole shield away, so none is left over from a pendant that has been
            // removed.
            gm.ChangShield_Ratio(1f, false);
        }
        else
        {
            // A pendant starts the run with a full shield, whatever its size.
            gm.ChangShield_Ratio(1f, true);
            isEquipPendat = true;
            ghostMgr?.Init();
        }
        // Attack and energy counts restart, so progress made with the former equipment does not
        // carry over.
        maxHightDmageCount = 3;
        attackCount = 0;
        isEnergyStaty = false;
        curEnergyCount = 0;

        var weaponKind = WeaponKind;
        if (wuqiRoot is not null)
        {
            weaponAnimator = null;
            for (int i = 0; i < wuqiRoot.childCount; i++)
            {
                var c = wuqiRoot.GetChild(i);
                // Models are matched by child name against the weapon kind. If none matches, all
                // stay hidden and weaponAnimator remains null.
                bool on = c.name == weaponKind.ToString();
                c.gameObject.SetActive(on);
                if (on) weaponAnimator = c.GetComponent<WeaponAnimCtl>();
            }
        }

        var glove = equipInfo?.glove;
        if (glove is not null && glove.equipState == EquipState.Equiment)
        {
            gloveAnimator = SetGloveShow((int)glove.attributeType)?.GetComponentInChildren<Animator>();
            (gloveSkillOneAttackCount, gloveSkillTwoEnergyCount) = glove.attributeType switch
            {
                EquipmentAttributeType.QishiTao => (3, 10),
                EquipmentAttributeType.FashiTao => (5, 20),
                EquipmentAttributeType.DaozeiTao => (3, 5),
                EquipmentAttributeType.JurenTao => (4, 15),
                EquipmentAttributeType.JinglingTao => (5, 15),
                _ => (gloveSkillOneAttackCount, gloveSkillTwoEnergyCount),
            };
            isEquipGlove = true;
        }
        else
        {
            isEquipGlove = false;
            // Passing -1 stands for no glove: when no child bears that name, the loop runs to its
            // end and hides every one.
            SetGloveShow(-1);
        }
        // Clears the death pose that GameOver sets on the animator.
        playerAnimtor?.SetBool("isDeath", false);
    }

    /// <summary>Shows the glove model of a set: the first matching child is shown, the active ones before it hidden.</summary>
    public Transform? SetGloveShow(int attributeType)
    {
        if (gloveRoot is null) return null;
        string name = ((EquipmentAttributeType)attributeType).ToString();
        for (int i = 0; i < gloveRoot.childCount; i++)
        {
            var c = gloveRoot.GetChild(i);
            if (c.name == name)
            {
                c.gameObject.SetActive(true);
                return c;
            }
            if (c.gameObject.activeSelf) c.gameObject.SetActive(false);
        }
        return null;
    }

    /// <summary>Leaving the battle: the hero model goes.</summary>
    public void GoHome()
    {
        if (playerTran) Destroy(playerTran!.gameObject);
        // Clearing the field at once lets the null checks elsewhere treat the model as gone.
        playerTran = null;
    }

    protected override void Update()
    {
        // Reads the manager without creating one, so a frame during shutdown does nothing. The
        // same test halts the hero while the game is inactive.
        if (GameMgr.InstanceNotAutoCreate is not { IsActiveState: true }) return;
        // Moving comes first so that OnCheckExp measures its reach from this frame's position.
        OnInput();
        OnCheckExp();
        OnCheckEnemy();
    }
}

using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The static event hub: public callback fields only. Raise with <c>field?.Invoke(...)</c>; add and
/// remove handlers with += and -=, or assign one outright where a single owner holds the field.
/// Owners that come and go with a scene take their handlers out when they end.
/// </summary>
public static partial class GameEvents
{
    // ---- Run and level flow ----
    /// <summary>Pool manager: 1 when created, 2 when its pools are built.</summary>
    public static Action<int>? onPoolMagrState;
    public static Action? onLevelMgrOninit;
    public static Action? onEnterGame;
    /// <summary>The level clock in whole seconds.</summary>
    public static Action<int>? onRefreshGameTime;
    /// <summary>0 a wave tip, 1 a boss warning.</summary>
    public static Action<int>? onBattleTips;
    public static Action? onBackHome;
    public static Action? onPauseWindowBackHome;
    public static Action<Transform>? onSetCameraFollow;
    public static Action? onCameraChange;
    /// <summary>Steps 1, 2, 3 and 0 of the death camera.</summary>
    public static Action<int>? onCameraChangeSmall;
    public static Action? onGuideEquipRefresh;
    public static Action<int>? onLevelBossDie;
    public static Action<Vector3>? onMouseButtonDown;
    public static Action<Vector3>? onMouseButtonPress;
    public static Action? onMuseButtonUp;

    // ---- Hero ----
    public static Action<float>? onPlayerChangHp;
    public static Action? onPlayerCure;
    public static Action<float>? onPlayerChangeShield;
    public static Action? onPlayerDeath;
    public static Action? onPlayerDieAnimEndFunc;
    public static Action? onPlayerRevive;
    /// <summary>Progress toward the next run level, 0 to 1.</summary>
    public static Action<float>? onExpChange_Direct;
    public static Action? onLevelUpFunc;
    public static Action? onLevelUpEndFunc;
    public static Action? oneGameCoinChange;
    public static Action? oneGameKillChange;
    public static Action<float>? onMorphDaozei;
    /// <summary>(count, maxCount)</summary>
    public static Action<int, int>? onGloveAttackCount;
    /// <summary>(count, maxCount)</summary>
    public static Action<int, int>? onGloveEnergyCount;
    public static Action? onComingGods;
    public static Action<DropItemType>? onPickDropItem;

    // ---- Foes ----
    /// <summary>(attacker, layer of the object hit, damage)</summary>
    public static Action<EnemyBase, int, float>? onEnemyAttack;
    /// <summary>(attacker, layer of the object hit, damage)</summary>
    public static Action<BossBase, int, float>? onBossAttack;
    public static Action<EnemyBase>? onEnemyDeath;
    public static Action<float>? onEnemyHitInScence;
    public static Action<float>? onEnemyDie;
    public static Action<Transform, float>? onShowDamgeNumber;
    public static Action<BossBase, float>? onBossChangHp;
    public static Action<BossBase, float>? onBossChangeShield;
    /// <summary>isSummon: a summoned boss does not end the fight.</summary>
    public static Action<bool>? onBossDeath;

    // ---- Skills (each assigned outright by the skill registry) ----
    public static Action<SelectSkillData>? onAddSkill;
    public static Action<SkillControlType>? onAddEquipSkill;
    /// <summary>(control, 0 release or other values the energy skill)</summary>
    public static Action<SkillControlType, int>? onTriggerEquipSkill;
    public static Action<SkillControlType>? onTriggerSkillAttack;
    public static Action<SkillControlType, NormalATKType, float>? onMainWeaponMulAttack;

    // ---- Companions ----
    public static Action? onCreatFriend;
    public static Action<FriendControlBase>? onShowFriendDis;
    public static Action<FriendControlBase>? onHideFriendDisLog;
    public static Action? onHideAllFriendsDis;
    public static Action<FriendType>? onShowFriendDiaLog;

    // ---- Home ----
    /// <summary>0 coins, 1 diamonds, 2 stamina.</summary>
    public static Action<int>? onRefreshCurrencyShow;
    public static Action? onRefreshPowerShow;
    public static Action? onCloseLevelUpUI;
    public static Action<int>? onRefreshTalentNodeLines;
    public static Action<int>? onHideOtherPageNode;
    public static Action? onLanguageChange;
    public static Action? onRefreshLevelBoxRedPoint;
    public static Action? onRefreshChoukaCount;
    public static Action<int>? onTalentBgMaskId;
    public static Action<int[]>? onOpenChoukaRewardCom;
    public static Action? onCloseChoukaRewardCom;
}

using System.Globalization;
using System.Numerics;
using Game;
using Hordeline.Engine;

// One run of a level: run start, set bonuses, the run tally, run experience and level-up, drops.
public partial class GameMgr
{
    /// <summary>Seconds between reaching a run level's threshold and the skill choice.</summary>
    public const float LevelUpDelay = 0.6f;
    /// <summary>Run coins the level-up talent adds, whatever its value.</summary>
    public const int LevelUpTalentCoins = 500;

    public OneGameData oneData = new();
    /// <summary>Run experience needed for the next run level.</summary>
    public float gameUpExpCount;
    /// <summary>A run level-up check or level-up is pending; further checks wait.</summary>
    public bool isJudeUp;
    public int[]? dropItemWeights;

    // Which run is live: a delayed level-up step of an ended run does nothing.
    int m_RunId;
    bool m_RunLive;

    /// <summary>True between a run start and the run's end (won, lost or gone home).</summary>
    public bool IsRunLive => m_RunLive;

    /// <summary>The level run starts a run of the selected level.</summary>
    public void OnInitLevel()
    {
        CancelRunTimers();
        m_RunId++;
        m_RunLive = true;
        isGameMaxTime = false;
        isGameOver = false;
        IsActiveState = true;
        isJudeUp = false;
        EnsureDefaultWeapon();
        Const.OnEnterLevelInit();
        ClearGodsForm();
        var p = new PlayerProperty();
        p.CloneData(CurrentPlayerProperty);
        p.OnInit();
        p.gamePlayerLv = 1;
        InGamePlayerPreoperty = p;
        gameUpExpCount = gameTables.GetInGameUpLvExpCount(1);
        oneData.Clear();
        OnInitEquipData();
        EnterLvDot();
    }

    /// <summary>The level is won.</summary>
    public void Customs()
    {
        isGameOver = false;
        EndRun();
    }

    /// <summary>The run is over (won, lost and left, or left from the pause screen): its timed boosts end without their end actions.</summary>
    public void EndRun()
    {
        m_RunLive = false;
        isJudeUp = false;
        CancelRunTimers();
    }

    static void CancelRunTimers() => GameUtil_MonoBehaviour.InstanceNotAutoCreate?.CancelAllTimers();

    bool Has(EquipmentType slot, EquipmentAttributeType set, EquipmentQuality lowest) => ExtendMethod.EquipCondition(playerInfo.equipInfo, slot, set, lowest);

    EquipSkillConstData SetNumbers => GameEditorDatas.equipSkillConstData ??= new EquipSkillConstData();

    /// <summary>The complete set worn, and the run-start bonuses of single set pieces and talents.</summary>
    public void OnInitEquipData()
    {
        getCoinFactor = 1f;
        getExpFactor = 1f;
        cureHpFactor = 1f;
        tierGearType = CompleteSet();
        var k = SetNumbers;
        if (Has(EquipmentType.Belt, EquipmentAttributeType.FashiTao, EquipmentQuality.Purple)) getExpFactor += k.shapeAdExpRatio;
        if (Has(EquipmentType.Belt, EquipmentAttributeType.DaozeiTao, EquipmentQuality.Purple)) getCoinFactor += k.daozeiBeltAdCoinRatio;
        if (Has(EquipmentType.Belt, EquipmentAttributeType.JinglingTao, EquipmentQuality.Purple)) cureHpFactor += k.jinglingBeltCureHp;
        var p = InGamePlayerPreoperty;
        p.checkExpRange = MathF.Max(0f, p.checkExpRange * (1f + TalentAdd.pickRangeRatio));
        getExpFactor *= 1f + TalentAdd.getExpRatio;
    }

    static readonly EquipmentType[] s_setSlots = { EquipmentType.Glove, EquipmentType.Pendant, EquipmentType.Belt, EquipmentType.Breastplate, EquipmentType.Shoe };

    TierGearType CompleteSet()
    {
        var info = playerInfo.equipInfo;
        if (info is null) return TierGearType.None;
        for (int set = 1; set <= 5; set++)
        {
            bool all = true;
            foreach (var slot in s_setSlots)
            {
                var piece = info.GetPartEquipInfo(slot);
                if (piece is null || piece.equipState != EquipState.Equiment || piece.quality != EquipmentQuality.Red || (int)piece.attributeType != set)
                {
                    all = false;
                    break;
                }
            }
            if (all) return (TierGearType)set;
        }
        return TierGearType.None;
    }

    // ---- Run tally ----

    /// <summary>Coins picked up, with the reactions of the thief set pieces.</summary>
    public void AddOneGameCoin(float value)
    {
        oneData.coinCount += value;
        GameEvents.oneGameCoinChange?.Invoke();
        var k = SetNumbers;
        if (tierGearType == TierGearType.DaozeiTao && !Const.isDaozeiMorph)
        {
            // The morph counts the coins picked up in this run.
            Const.daozeiTaoGetCoin += value;
            if (Const.daozeiTaoGetCoin >= k.daozeiCoinCount)
            {
                GameEvents.onMorphDaozei?.Invoke(k.daozeiMorphTimer);
                Const.isDaozeiMorph = true;
                EndMorphLater(k.daozeiMorphTimer);
            }
        }
        if (Has(EquipmentType.Shoe, EquipmentAttributeType.DaozeiTao, EquipmentQuality.Purple))
            GameUtil_MonoBehaviour.Instance.TimerDo("daozeiShoeAdAtk", Boosts.thiefShoeStart, Boosts.thiefShoeEnd, k.daozeiShoeAdAtkTimer);
        if (Has(EquipmentType.Breastplate, EquipmentAttributeType.DaozeiTao, EquipmentQuality.Orange))
            GameUtil_MonoBehaviour.Instance.TimerDo("daozeiBreastAdMovespeed", Boosts.thiefBreastStart, Boosts.thiefBreastEnd, k.daozeiBreatAdMovespeedTimer);
    }

    // Kept out of the pickup: an optimised build allocates a lambda's captures where the method
    // starts, so in the pickup they would cost every coin, morph or not.
    void EndMorphLater(float seconds)
    {
        int run = m_RunId;
        DelayDo.Do(() => { if (run == m_RunId) Const.isDaozeiMorph = false; }, seconds);
    }

    // The timed boosts' start and end actions, made once: coins are picked up many times a second.
    sealed class BoostActions
    {
        public readonly Action thiefShoeStart, thiefShoeEnd, thiefBreastStart, thiefBreastEnd, elfShoeStart, elfShoeEnd;

        public BoostActions(GameMgr g)
        {
            thiefShoeStart = () => g.ScaleAttackRange(g.SetNumbers.daozeiShoeAdAtkRatio, true);
            thiefShoeEnd = () => g.ScaleAttackRange(g.SetNumbers.daozeiShoeAdAtkRatio, false);
            elfShoeStart = () => g.ScaleAttackRange(g.SetNumbers.jinglingShoeAdAtkRatio, true);
            elfShoeEnd = () => g.ScaleAttackRange(g.SetNumbers.jinglingShoeAdAtkRatio, false);
            // The speed given back is read again at the end.
            thiefBreastStart = () => g.ChangeMoveSpeed(g.SetNumbers.daozeiBreastAdMovespeedRatio * g.InGamePlayerPreoperty.normMoveSpeed);
            thiefBreastEnd = () => g.ChangeMoveSpeed(-(g.SetNumbers.daozeiBreastAdMovespeedRatio * g.InGamePlayerPreoperty.normMoveSpeed));
        }
    }

    BoostActions? m_Boosts;
    BoostActions Boosts => m_Boosts ??= new BoostActions(this);

    // Start: range x (1 + ratio); end: range - range x ratio; each floored at 0.
    void ScaleAttackRange(float ratio, bool start)
    {
        var p = InGamePlayerPreoperty;
        p.attackRange = MathF.Max(0f, start ? p.attackRange * (1f + ratio) : p.attackRange - p.attackRange * ratio);
    }

    /// <summary>Coins from the chest screen and the coin skill: no set-piece reactions.</summary>
    public void AddOneGameCoinUnEvent(float value)
    {
        oneData.coinCount += value;
        GameEvents.oneGameCoinChange?.Invoke();
    }

    public void AddOneGameKill()
    {
        oneData.killCount += 1f;
        GameEvents.oneGameKillChange?.Invoke();
    }

    public void ChangeOneGameResurgenceState(bool flag) => oneData.isResugence = flag;

    /// <summary>Handler of picked-up items: the elf set's heal and range boost.</summary>
    public void OnPickDropItem(DropItemType dropItemType)
    {
        var k = SetNumbers;
        switch (dropItemType)
        {
            case DropItemType.BlueFlower when Has(EquipmentType.Breastplate, EquipmentAttributeType.JinglingTao, EquipmentQuality.Orange):
                float v = k.jinglingBreastRecoverHpValue;
                if (v < 1f) v *= InGamePlayerPreoperty.normHp;
                ChangePlayerHp(v);
                break;
            case DropItemType.BloodVial when Has(EquipmentType.Shoe, EquipmentAttributeType.JinglingTao, EquipmentQuality.Purple):
                GameUtil_MonoBehaviour.Instance.TimerDo("jinglingShoeAdAtk", Boosts.elfShoeStart, Boosts.elfShoeEnd, k.jinglingShoeAdAtkTimer);
                break;
        }
    }

    /// <summary>An enemy bullet hit the hero: the giant breastplate may send it back, stronger.</summary>
    public (bool, float) JudeBulletIsRebound(float damage)
    {
        var k = SetNumbers;
        float c, r;
        if (Has(EquipmentType.Breastplate, EquipmentAttributeType.JurenTao, EquipmentQuality.Orange))
        {
            c = k.jurenBreastReboundPro_Orange;
            r = k.jurenBreastReboundDamageRatio_Orange;
        }
        else if (Has(EquipmentType.Breastplate, EquipmentAttributeType.JurenTao, EquipmentQuality.Purple))
        {
            c = k.jurenBreastReboundPro;
            r = k.jurenBreastReboundDamageRatio;
        }
        else return (false, damage);
        int roll = ExtendMethod.Rand(1, 100);
        return roll < c * 100f ? (true, r * damage) : (false, damage);
    }

    // ---- Run experience and level-up ----

    /// <summary>An experience gem collected.</summary>
    public void GetExp(int exp)
    {
        var p = InGamePlayerPreoperty;
        p.curExpCount += exp * getExpFactor;
        if (isJudeUp) return;
        isJudeUp = true;
        GameEvents.onExpChange_Direct?.Invoke(Progress(p));
        JudeUpGamePlayer();
    }

    float Progress(PlayerProperty p) => gameUpExpCount > 0f ? Math.Clamp(p.curExpCount / gameUpExpCount, 0f, 1f) : 1f;

    /// <summary>Starts a run level-up when the battle is active, no chest is open and the threshold is reached.</summary>
    public void JudeUpGamePlayer()
    {
        if (IsActiveState && m_RunLive && !isGameOver && !UIMgr.Instance.IsShow<RandSkillUI>()
            && InGamePlayerPreoperty.curExpCount >= gameUpExpCount)
        {
            GameEvents.onLevelUpFunc?.Invoke();
            LevelUpLater(LevelUpDelay);
        }
        else isJudeUp = false;
    }

    // Apart from the check for the same reason as EndMorphLater: the check runs on every gem.
    void LevelUpLater(float seconds)
    {
        int run = m_RunId;
        DelayDo.Do(() => LevelUpStep(run), seconds);
    }

    void LevelUpStep(int run)
    {
        // The hero may have died, or the run ended or gone home, during the delay.
        if (run != m_RunId || !m_RunLive || isGameOver)
        {
            if (run == m_RunId) isJudeUp = false;
            return;
        }
        // A level-up due as a boss arrives waits for the warning banner to go, so the choice is seen.
        if (UIMgr.Instance.IsShow<BossComeUI>())
        {
            LevelUpLater(0.1f);
            return;
        }
        var p = InGamePlayerPreoperty;
        p.gamePlayerLv += 1;
        if (TalentAdd.levelUpGetCoin.isTrue)
        {
            oneData.coinCount += LevelUpTalentCoins;
            GameEvents.oneGameCoinChange?.Invoke();
        }
        if (UIMgr.Instance.FindUI<SelectSkillUI>() is null) UIMgr.Instance.PushUI<SelectSkillUI>(false);
        p.curExpCount -= gameUpExpCount;
        gameUpExpCount = gameTables.GetInGameUpLvExpCount(p.gamePlayerLv);
        isJudeUp = false;
    }

    /// <summary>The skill choice closed: the next level-up may start at once.</summary>
    public void CloseSkillWindow()
    {
        GameEvents.onLevelUpEndFunc?.Invoke();
        var p = InGamePlayerPreoperty;
        float progress = gameUpExpCount > 0f && p.curExpCount > 0f ? MathF.Min(p.curExpCount / gameUpExpCount, 1f) : 0f;
        if (isJudeUp) return;
        isJudeUp = true;
        GameEvents.onExpChange_Direct?.Invoke(progress);
        JudeUpGamePlayer();
    }

    // ---- Drops ----

    /// <summary>The kind a broken crate drops, by the drop table's weights.</summary>
    public DropItemType GetDropItem()
    {
        if (dropItemWeights is null || dropItemWeights.Length == 0) dropItemWeights = gameTables.GetDropItemWeights();
        int i = GameUtil.GetResultByProbabilities(dropItemWeights, 0);
        var rows = Table_DropItemInfo.DatasList;
        return i < rows.Count ? ((int)rows[i].dropItemType).ToEnum<DropItemType>() : DropItemType.Null;
    }

    public void RandCreatDropProp(Vector3 startPos)
    {
        var type = GetDropItem();
        if (type == DropItemType.Null) return;
        var effect = Enum.TryParse<EffectType>(type.ToString(), out var e) ? e : EffectType.SmallCoin;
        CreatDropItem(startPos, effect);
    }

    /// <summary>Places a pooled object of that effect kind at <paramref name="startPos"/>.</summary>
    public void CreatDropItem(Vector3 startPos, EffectType effectType) => PoolManager.Instance?.GetObject(effectType, startPos);

    // ---- Main weapon ----

    public SkillControlType GetEquipSkill() => GetEquipSkillAndType().Item1;

    /// <summary>The main-weapon skill of the worn weapon and its kind; the stone without a worn weapon.</summary>
    public (SkillControlType, EquipType) GetEquipSkillAndType()
    {
        var w = playerInfo.equipInfo?.weapon;
        if (w is null || w.equipState == EquipState.Unequipped) return (SkillControlType.Skill_007_Control, EquipType.Stone);
        return w.equipType switch
        {
            EquipType.Axe => (SkillControlType.Skill_008_Control, EquipType.Axe),
            EquipType.Bola => (SkillControlType.Equiment_001_Control, EquipType.Bola),
            EquipType.LoneAxe => (SkillControlType.Equiment_002_Control, EquipType.LoneAxe),
            EquipType.Spear => (SkillControlType.Equiment_003_Control, EquipType.Spear),
            EquipType.Katana => (SkillControlType.Weapon_001_Control, EquipType.Katana),
            _ => (SkillControlType.Skill_007_Control, EquipType.Stone),
        };
    }

    /// <summary>The level-entry analytics event.</summary>
    public void EnterLvDot()
    {
        int level = CurLevel;
        var dic = new Dictionary<string, string>
        {
            ["level_mode"] = "normal",
            ["level_id"] = level.ToString(CultureInfo.CurrentCulture),
            ["eqpt__id"] = GetEquipIdStr(),
            ["eqpt__lev"] = GetEquipLvStr(),
        };
        var first = playerInfo.isFirstEnterLv;
        string name;
        if (first is not null && level >= 0 && level < first.Length && first[level])
        {
            first[level] = false;
            SavePlayerInfo();
            name = string.Format(CultureInfo.CurrentCulture, "start_play_level{0}", level);
        }
        else name = string.Format(CultureInfo.CurrentCulture, "first-startplay_level{0}", level);
        SDKManager.Instance.SendEvent(name, dic);
    }
}

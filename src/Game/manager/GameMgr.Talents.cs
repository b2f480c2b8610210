using System.Globalization;
using Hordeline.Engine;

// Talents, account level, and per-level progress (selected and unlocked level, survival boxes).
public partial class GameMgr
{
    public TalentAddProperty talentAddProperty = new();

    /// <summary>The active talents' bonuses; replaced at every rebuild, so fetch it anew.</summary>
    public TalentAddProperty TalentAdd => talentAddProperty;
    /// <summary>The profile's talents, indexed by talent id (entry 0 unused).</summary>
    public TalentInfo[] TalentInfos => playerInfo.talentInfos ??= Array.Empty<TalentInfo>();
    public int PlayerLv => playerInfo.playerLv;
    public int Exp => playerInfo.exp;
    public int MaxLevel => playerInfo.maxLevel;
    public int CurLevel => playerInfo.curLevel;

    public Table_LevelInfo? Get_CurLevelInfo() => gameTables.GetLevelData(CurLevel);

    // ---- Talents ----

    /// <summary>
    /// Rebuilds the talent bonuses from entry 1 upward; the walk ends at the second inactive entry in
    /// a row. Of several tiers of one special talent the last active one wins.
    /// </summary>
    public void OnInitTalentPropertyData()
    {
        var t = new TalentAddProperty();
        talentAddProperty = t;
        var k = GameEditorDatas.talentConstData ?? new TalentConstData();
        var infos = TalentInfos;
        int inactiveRun = 0;
        for (int i = 1; i < infos.Length; i++)
        {
            if (!infos[i].isActive)
            {
                if (++inactiveRun >= 2) break;
                continue;
            }
            inactiveRun = 0;
            var row = gameTables.GetTalentInfo(infos[i].talentId);
            if (row is null) continue;
            switch ((TalentAddType)row.addType)
            {
                case TalentAddType.Hp: t.addHp += (int)row.addValue; break;
                case TalentAddType.Attack: t.addAttack += (int)row.addValue; break;
                case TalentAddType.ReduceInjury: t.reduceInjury += (int)row.addValue; break;
                case TalentAddType.CureHp: t.addCureHp += (int)row.addValue; break;
                case TalentAddType.FlsTalent: ApplySpecialTalent(t, (int)row.flsTalentType, k); break;
            }
        }
    }

    static void ApplySpecialTalent(TalentAddProperty t, int kind, TalentConstData k)
    {
        switch (kind)
        {
            case 1: t.SupplyTank = On(k.supplyTankCount); break;
            case 2: t.skillRefresh = On(k.refresh1Count); break;
            case 7: t.skillRefresh = On(k.refresh2Count); break;
            case 12: t.skillRefresh = On(k.refresh3Count); break;
            case 3: t.bountyHunters = On(k.dropCoinProb); break;
            case 4: t.enterGameSelectSkill = On(k.delayTime); break;
            case 5: t.saveFriendSpeedRatio = k.saveFriend1SpeedRatio; break;
            case 22: t.saveFriendSpeedRatio = k.saveFriend2SpeedRatio; break;
            case 23: t.saveFriendSpeedRatio = k.saveFriend3SpeedRatio; break;
            case 6: t.headShot = new ThreeVariableData { isTrue = true, value1 = k.headShootpRrob, value2 = k.headShootDamageMul }; break;
            case 8: t.isDropEuipment = true; break;
            case 9: t.dropBloodVial = On(k.dropBloodVialProb); break;
            case 10: t.resurgence = On(k.resurgenceHpRatio); break;
            case 11: t.levelUpGetCoin = On(1f); break;
            case 13: t.pickRangeRatio = k.pick1RangeRatio; break;
            case 14: t.pickRangeRatio = k.pick2RangeRatio; break;
            case 15: t.pickRangeRatio = k.pick3RangeRatio; break;
            case 16: t.addMoveSpeedRatio = k.moveSpeed1Ratio; break;
            case 17: t.addMoveSpeedRatio = k.moveSpeed2Ratio; break;
            case 18: t.addMoveSpeedRatio = k.moveSpeed3Ratio; break;
            case 19: t.getExpRatio = k.getExp1Ratio; break;
            case 20: t.getExpRatio = k.getExp2Ratio; break;
            case 21: t.getExpRatio = k.getExp3Ratio; break;
            case 24: t.reduceCDRatio = k.reduceCD1Ratio; break;
            case 25: t.reduceCDRatio = k.reduceCD2Ratio; break;
            case 26: t.reduceCDRatio = k.reduceCD3Ratio; break;
            case 27: t.shengGuang = new ThreeVariableData { isTrue = true, value1 = k.shengGuangTime, value2 = k.shengGuangeCureHpRatio }; break;
            case 28: t.bulletScaleRatio = k.bulletScale1Ratio; break;
            case 29: t.bulletScaleRatio = k.bulletScale2Ratio; break;
            case 30: t.bulletScaleRatio = k.bulletScale3Ratio; break;
        }
    }

    static TwoVariableData On(float value) => new() { isTrue = true, value = value };

    /// <summary>Marks a talent active (its price already taken), rebuilds the bonuses and saves.</summary>
    public void UnlockTalent(int talentId)
    {
        var infos = TalentInfos;
        if (talentId <= 0 || talentId >= infos.Length)
        {
            Log.Error("超出天赋Id配置: " + talentId);
            return;
        }
        infos[talentId].isActive = true;
        var row = gameTables.GetTalentInfo(talentId);
        if (row is not null)
        {
            SDKManager.Instance.SendEvent("talent", new Dictionary<string, string>
            {
                ["item_type"] = row.unlockType switch { 0 => "coin", 1 => "cash", 2 => "ad", _ => "" },
                ["cost_num"] = row.unlockValue.ToString(CultureInfo.CurrentCulture),
                ["id"] = talentId.ToString(CultureInfo.CurrentCulture),
                ["upgrade_type"] = row.talentName,
            });
        }
        OnInitTalentPropertyData();
        OnInitPlayerAtkHp();
        SavePlayerInfo();
    }

    public bool IsTalentIdUnlock(int talendId)
    {
        var infos = TalentInfos;
        if (talendId < 0 || talendId >= infos.Length)
        {
            Log.Info("超出天赋Id配置");
            return false;
        }
        return infos[talendId].isActive;
    }

    /// <summary>Talent 1 is always reachable; one after a fork (index mod 7 is 4 or 5) needs either of the two before it.</summary>
    public bool IsFrontPointUnlock(int talentIndex)
    {
        if (talentIndex == 1) return true;
        if (talentIndex < 1) return false;
        int r = talentIndex % 7;
        if (r == 4 || r == 5) return Active(talentIndex - 1) || Active(talentIndex - 2);
        return Active(talentIndex - 1);
    }

    bool Active(int id) => id >= 0 && id < TalentInfos.Length && TalentInfos[id].isActive;

    public bool IsUnlockTalent(int talentIndex)
    {
        var row = gameTables.GetTalentInfo(talentIndex);
        if (row is null) return false;
        if (PlayerLv < row.unlockLv) return false;
        return IsFrontPointUnlock(talentIndex);
    }

    // ---- Account level ----

    public void ChangePlayerExp(int count)
    {
        playerInfo.exp = Math.Max(0, playerInfo.exp + count);
        SavePlayerInfo();
    }

    /// <summary>Opens the account level-up popup when the experience has reached the threshold.</summary>
    public bool IsAccountLvUp()
    {
        if (playerInfo.exp < playerUpExpCount) return false;
        UIMgr.Instance.PushUI<LevelUpUI>(false);
        return true;
    }

    public void AddPlayerLv()
    {
        int old = playerInfo.playerLv;
        var sdk = SDKManager.Instance;
        sdk.SendEvent("levelup", "user_source", Const.user_source);
        sdk.SendEvent("levelup", "lev", old);
        sdk.SendEvent("levelup", "aflev", old + 1);
        playerInfo.playerLv = old + 1;
        playerInfo.exp = Math.Max(0, playerInfo.exp - playerUpExpCount.ToInt());
        playerUpExpCount = gameTables.GetPlayerUpLvExpCount(playerInfo.playerLv);
        SavePlayerInfo();
    }

    /// <summary>The popup closed: tell the home screen, then open it again if another level is due.</summary>
    public void CloseLevelUpUI()
    {
        GameEvents.onCloseLevelUpUI?.Invoke();
        IsAccountLvUp();
    }

    /// <summary>Account experience as a percentage of the threshold, at most 100.</summary>
    public float GetPlayerExpProgress()
    {
        if (playerInfo.exp == 0) return 0f;
        if (playerUpExpCount <= 0f) return 100f;
        return MathF.Min(playerInfo.exp / playerUpExpCount, 1f) * 100f;
    }

    // ---- Levels and boxes ----

    public void SetMaxLevel(int level)
    {
        playerInfo.maxLevel = Math.Clamp(level, 1, Const.lvCount);
        Log.Info("解锁关卡:" + level);
        SavePlayerInfo();
    }

    public void SetCurLevel(int level)
    {
        playerInfo.curLevel = Math.Clamp(level, 1, Const.lvCount);
        SavePlayerInfo();
    }

    public void ChangeFirstEnterLv(int lv, bool flag)
    {
        var a = playerInfo.isFirstEnterLv;
        if (a is null || lv < 0 || lv >= a.Length) return;
        a[lv] = flag;
        SavePlayerInfo();
    }

    public void ChangeFirstOverLv(int lv, bool flag)
    {
        var a = playerInfo.isFirstOverLv;
        if (a is null || lv < 0 || lv >= a.Length) return;
        a[lv] = flag;
        SavePlayerInfo();
    }

    static int[] Grown(int[]? a, int index)
    {
        a ??= new int[PlayerInfo.LevelArraySize];
        if (index < a.Length) return a;
        int n = Math.Max(a.Length, 1);
        while (n <= index) n *= 2;
        var r = new int[n];
        a.CopyTo(r, 0);
        return r;
    }

    /// <summary>Survival boxes claimed on a level (0 to 4).</summary>
    public int GetLevelBoxProgress(int level)
    {
        if (level < 0) return 0;
        playerInfo.levelBoxs = Grown(playerInfo.levelBoxs, level);
        return playerInfo.levelBoxs[level];
    }

    public void ChangeLevelBoxProgress(int level, int progress)
    {
        if (level < 0) return;
        playerInfo.levelBoxs = Grown(playerInfo.levelBoxs, level);
        playerInfo.levelBoxs[level] = progress;
        SavePlayerInfo();
    }

    /// <summary>Best survival seconds of a level (0 when none).</summary>
    public int GetLevelSurvivalTime(int level)
    {
        if (level < 0) return 0;
        playerInfo.levelTimes = Grown(playerInfo.levelTimes, level);
        return playerInfo.levelTimes[level];
    }

    /// <summary>Keeps the larger of the stored and the new seconds.</summary>
    public void SetLevelSurvivalTime(int level, int time)
    {
        if (level < 0) return;
        playerInfo.levelTimes = Grown(playerInfo.levelTimes, level);
        if (time <= playerInfo.levelTimes[level]) return;
        playerInfo.levelTimes[level] = time;
        SavePlayerInfo();
    }

    /// <summary>Whether the selected level has a survival or finish box ready to claim.</summary>
    public bool IsLevelBoxClam()
    {
        var row = Get_CurLevelInfo();
        if (row is null) return false;
        int p = GetLevelBoxProgress(CurLevel);
        int t = GetLevelSurvivalTime(CurLevel);
        if (p <= 0 && t >= row.survivalBoxOneTime) return true;
        if (p <= 1 && t >= row.survivalBoxTwoTime) return true;
        if (p <= 2 && t >= row.survivalBoxThreeTime) return true;
        return p <= 3 && IsLevelCleared(CurLevel);
    }

    /// <summary>Whether a level has been won: an earlier level than the highest unlocked, or one marked when won.</summary>
    public bool IsLevelCleared(int level) =>
        level < MaxLevel || (playerInfo.isLevelCleared is { } c && level >= 0 && level < c.Length && c[level]);

    /// <summary>Marks a level won; the profile is written with the next save.</summary>
    public void SetLevelCleared(int level)
    {
        if (level < 0) return;
        var c = playerInfo.isLevelCleared ??= new bool[Const.lvCount + 1];
        if (level >= c.Length) playerInfo.isLevelCleared = c = c.Concat(new bool[level + 1 - c.Length]).ToArray();
        if (c[level]) return;
        c[level] = true;
        SavePlayerInfo();
    }

    /// <summary>Coins of a supply chest of the selected level: 0 small, 1 mid, any other large.</summary>
    public int GetCoinRewardValue(int coinId)
    {
        var row = Get_CurLevelInfo();
        if (row is null) return 0;
        return (int)(coinId switch { 0 => row.supplyTreasure_small, 1 => row.supplyTreasure_mid, _ => row.supplyTreasure_large });
    }

    public int GetlvSkillBoxCoin() => (int)(Get_CurLevelInfo()?.skillTreasure ?? 0);
}

using Hordeline.Engine;


/// <summary>
/// Lookups over the loaded tables. Most scan a table in file order; a few build a cache on first use
/// and keep it (the tables never change after start-up). Misses log a line and return a fallback.
/// </summary>
public sealed class GameTables
{
    /// <summary>Only the first rows of level_wave are grouped; rows after them are legal and unused.</summary>
    public const int MaxWaveRows = 700;

    public Dictionary<int, List<Table_LevelWave>>? levelWaveDic;
    public Dictionary<int, Table_Level_camera>? levelCameraDic;
    public Dictionary<int, int[]>? expsWeightDic;
    public int[]? dropItemWeights;
    public int[]? choukaQualityArr;
    public int[]? choukaBaiArr, choukaLvArr, choukaLanArr, choukaZiArr, choukaChengArr;

    // ---- Levels ----

    /// <summary>The first level_info row of level <paramref name="lv"/>, or null.</summary>
    public Table_LevelInfo? GetLevelData(int lv)
    {
        foreach (var row in Table_LevelInfo.DatasList)
            if ((int)row.lv == lv) return row;
        return null;
    }

    /// <summary>The wave rows of one group, ascending by refresh time, ties in file order. Shared: do not change it.</summary>
    public List<Table_LevelWave>? GetLevelWaveData(int waveGroup)
    {
        levelWaveDic ??= BuildWaveGroups(Table_LevelWave.DatasList);
        if (levelWaveDic.TryGetValue(waveGroup, out var list)) return list;
        Log.Warning("传入的波次Id不在配置表格中");
        return null;
    }

    /// <summary>Builds the wave groups now rather than at their first use (start-up does it ahead, on another thread).</summary>
    public GameTables WithWaveGroups()
    {
        levelWaveDic ??= BuildWaveGroups(Table_LevelWave.DatasList);
        return this;
    }

    static Dictionary<int, List<Table_LevelWave>> BuildWaveGroups(List<Table_LevelWave> rows)
    {
        var groups = new Dictionary<int, List<Table_LevelWave>>();
        int n = Math.Min(rows.Count, MaxWaveRows);
        for (int i = 0; i < n; i++)
        {
            var row = rows[i];
            if (!groups.TryGetValue((int)row.waveId, out var list)) groups[(int)row.waveId] = list = new List<Table_LevelWave>();
            list.Add(row);
        }
        // OrderBy is stable: rows due at the same second keep their file order.
        foreach (var key in groups.Keys.ToList())
            groups[key] = groups[key].OrderBy(r => r.refreshTime).ToList();
        return groups;
    }

    /// <summary>The camera row of level <paramref name="lv"/>, or null.</summary>
    public Table_Level_camera? GetLevelCamera(int lv)
    {
        if (levelCameraDic is null)
        {
            var dic = new Dictionary<int, Table_Level_camera>();
            foreach (var row in Table_Level_camera.DatasList)
                if (!dic.TryAdd((int)row.levelId, row))
                    throw new TableLoadException(Table_Level_camera.GetCSVFile(), (int)row._id + 1, "levelId", $"level {row.levelId} has a camera row already");
            levelCameraDic = dic;
        }
        if (levelCameraDic.TryGetValue(lv, out var cam)) return cam;
        Log.Warning("获取摄像机控制数据没在配置表中");
        return null;
    }

    /// <summary>Reward type to count of one chest: 0 to 2 the survival chests, 3 the finish chest; any other value gives an empty map.</summary>
    public Dictionary<int, int> GetLevelBoxReward(int lv, int boxProgress)
    {
        var result = new Dictionary<int, int>();
        var row = GetLevelData(lv);
        if (row is null) return result;
        var (types, counts) = boxProgress switch
        {
            0 => (row.survivalBoxOneTypes, row.survivalBoxOneRewards),
            1 => (row.survivalBoxTwoTypes, row.survivalBoxTwoRewards),
            2 => (row.survivalBoxThreeTypes, row.survivalBoxThreeRewards),
            3 => (row.finishBoxTypes, row.finishBoxCounts),
            _ => (null, null),
        };
        if (types is null || counts is null) return result;
        for (int k = 0; k < types.Count; k++)
        {
            int count = k < counts.Count ? (int)counts[k] : 0;
            if (!result.TryAdd((int)types[k], count))
                Log.Error($"level_info level {lv}: chest {boxProgress} lists reward type {types[k]} twice");
        }
        return result;
    }

    // ---- Experience ----

    /// <summary>Experience needed to leave account level <paramref name="lv"/>; 99999 beyond the table (its last row is the top level).</summary>
    public int GetPlayerUpLvExpCount(int lv)
    {
        var rows = Table_Account_info.DatasList;
        if (lv >= 1 && lv <= rows.Count - 1) return (int)rows[lv - 1].expCount;
        Log.Warning("账号等级超出配置表范围");
        return 99999;
    }

    /// <summary>Run experience needed at run level <paramref name="lv"/>; 9999999 beyond the table.</summary>
    public int GetInGameUpLvExpCount(int lv)
    {
        foreach (var row in Table_PlayerLvInfo.DatasList)
            if ((int)row.lv == lv) return (int)row.expCount;
        Log.Warning("玩家等级超出配置表范围");
        return 9999999;
    }

    /// <summary>Experience of one gem kind; 1 when the kind has no row.</summary>
    public int GetExpCount_ByType(ExpItemType type)
    {
        int key = (int)type;
        if (key >= 0)
            foreach (var row in Table_ExpInfo.DatasList)
                if ((int)row.key == key) return (int)row.expValue;
        Log.Error("传入经验类型没在配置表中");
        return 1;
    }

    public Table_ExpInfo? GetTable_ExpInfo(int key)
    {
        foreach (var row in Table_ExpInfo.DatasList)
            if ((int)row.key == key) return row;
        Log.Warning("传入经验表的Key不在配置表中");
        return null;
    }

    /// <summary>The four gem weights of stage 1, 2 or 3, from exp_info rows 1 to 4.</summary>
    public int[] GetExpTypeWeight(int wave)
    {
        if (expsWeightDic is null)
        {
            var rows = Table_ExpInfo.DatasList;
            var dic = new Dictionary<int, int[]>();
            for (int stage = 1; stage <= 3; stage++)
            {
                var w = new int[4];
                for (int k = 0; k < 4 && k + 1 < rows.Count; k++)
                {
                    var r = rows[k + 1];
                    w[k] = (int)(stage == 1 ? r.oneStageValue : stage == 2 ? r.twoStageValue : r.threeStageValue);
                }
                dic[stage] = w;
            }
            expsWeightDic = dic;
        }
        return expsWeightDic.TryGetValue(wave, out var weights)
            ? weights
            : throw new ArgumentOutOfRangeException(nameof(wave), wave, "experience stages are 1, 2 and 3");
    }

    // ---- Equipment ----

    public Table_Equip? GeteEquipInfoById(int id)
    {
        foreach (var row in Table_Equip.DatasList)
            if ((int)row.id == id) return row;
        return null;
    }

    public Table_Equip? GetEquipData(EquipmentType equipmentType, EquipmentAttributeType attributeType)
    {
        if ((int)equipmentType < 0 || (int)attributeType < 0) return null;
        foreach (var row in Table_Equip.DatasList)
            if ((int)row.type == (int)equipmentType && (int)row.set == (int)attributeType) return row;
        return null;
    }

    public Table_Equipment_info? GetEquipmentInfo(EquipmentType equipmentType)
    {
        if ((int)equipmentType >= 0)
            foreach (var row in Table_Equipment_info.DatasList)
                if ((int)row.equipType == (int)equipmentType) return row;
        Log.Warning("配置表中不存在该类型");
        return null;
    }

    /// <summary>A piece's attribute value: its quality's base plus the per-level step times (lv - 1).</summary>
    public int GetEquipAdProp(EquipmentInfo piece, EquipmentType equipType)
    {
        var info = GetEquipmentInfo(equipType);
        if (info is null) return 0;
        var (attribute, up) = piece.quality switch
        {
            EquipmentQuality.Gray => (info.grayAttribute, info.grayUp),
            EquipmentQuality.Green => (info.greenAttribute, info.greenUp),
            EquipmentQuality.Blue => (info.blueAttribute, info.blueUp),
            EquipmentQuality.Purple => (info.purpleAttribute, info.purpleUp),
            EquipmentQuality.Purple1 => (info.pureple1Attribute, info.pureple1Up),
            EquipmentQuality.Purple2 => (info.pureple2Attribute, info.pureple2Up),
            EquipmentQuality.Orange => (info.orangeAttribute, info.orangeUp),
            EquipmentQuality.Orange1 => (info.orange1Attribute, info.orange1Up),
            EquipmentQuality.Orange2 => (info.orange2Attribute, info.orange2Up),
            EquipmentQuality.Orange3 => (info.orange3Attribute, info.orange3Up),
            EquipmentQuality.Red => (info.redAttribute, info.redUp),
            _ => (0u, 0u),
        };
        return unchecked((int)attribute + (int)up * (piece.lv - 1));
    }

    public List<EquipLevelUpMat> GetEquipUplvInfo(EquipmentInfo piece) =>
        GetEquipUplvInfo(piece.lv, piece.equipmentType, piece.weaponAttribute);

    /// <summary>The costs of upgrading from level <paramref name="lv"/>: coins and stones, and for an elemental weapon its non-zero tokens.</summary>
    public List<EquipLevelUpMat> GetEquipUplvInfo(int lv, EquipmentType equipmentType, WeaponAttribute attribute)
    {
        var list = new List<EquipLevelUpMat>();
        var rows = Table_Equipment_UpLvInfo.DatasList;
        if (lv > rows.Count)
        {
            Log.Warning("传入装备等级超出配置表长度");
            return list;
        }
        if (lv < 1) return list;
        var row = rows[lv - 1];
        list.Add(new EquipLevelUpMat(EquipUpCostTokenType.Coin, (int)row.costCoin));
        list.Add(new EquipLevelUpMat(EquipUpCostTokenType.MagicStone, (int)row.costMagicStone));
        if (equipmentType == EquipmentType.Weapon && attribute != WeaponAttribute.Null)
        {
            if (row.costPrimaryToken != 0) list.Add(new EquipLevelUpMat(EquipUpCostTokenType.PrimaryToken, (int)row.costPrimaryToken));
            if (row.costIntermediateToken != 0) list.Add(new EquipLevelUpMat(EquipUpCostTokenType.MediateToken, (int)row.costIntermediateToken));
            if (row.costPremiumToken != 0) list.Add(new EquipLevelUpMat(EquipUpCostTokenType.PremiumToken, (int)row.costPremiumToken));
        }
        return list;
    }

    // ---- Talents, drops, draws ----

    /// <summary>The talent of id n is row n - 1; null for ids of 0 or less and past the end.</summary>
    public Table_Talent_info? GetTalentInfo(int talentId)
    {
        var rows = Table_Talent_info.DatasList;
        if (talentId <= 0 || talentId > rows.Count) return null;
        return rows[talentId - 1];
    }

    /// <summary>Nine weights: entry i weighs drop kind i + 1.</summary>
    public int[] GetDropItemWeights()
    {
        if (dropItemWeights is null)
        {
            int n = Enum.GetValues<DropItemType>().Length - 1;
            var rows = Table_DropItemInfo.DatasList;
            var w = new int[n];
            for (int i = 0; i < n && i < rows.Count; i++) w[i] = (int)rows[i].dropItemWeight;
            dropItemWeights = w;
        }
        return dropItemWeights;
    }

    public int[] GetChoukaQualityWeightArr() =>
        choukaQualityArr ??= Table_Chouka.DatasList.Select(r => (int)r.weight).ToArray();

    /// <summary>One weight per chouka_kachi row for a draw quality (gray, green, blue, purple, orange); null for other qualities.</summary>
    public int[]? GetChoukaWeightArr_ByQuality(int quality)
    {
        if (choukaBaiArr is null)
        {
            var rows = Table_Chouka_kaichi.DatasList;
            choukaBaiArr = rows.Select(r => (int)r.weight_bai).ToArray();
            choukaLvArr = rows.Select(r => (int)r.weight_lv).ToArray();
            choukaLanArr = rows.Select(r => (int)r.weight_lan).ToArray();
            choukaZiArr = rows.Select(r => (int)r.weight_zi).ToArray();
            choukaChengArr = rows.Select(r => (int)r.weight_cheng).ToArray();
        }
        switch ((EquipmentQuality)quality)
        {
            case EquipmentQuality.Gray: return choukaBaiArr;
            case EquipmentQuality.Green: return choukaLvArr;
            case EquipmentQuality.Blue: return choukaLanArr;
            case EquipmentQuality.Purple: return choukaZiArr;
            case EquipmentQuality.Orange: return choukaChengArr;
            default:
                Log.Warning("传入品质不在配置表内");
                return null;
        }
    }
}

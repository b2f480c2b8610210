using System.Numerics;
using System.Text;
using Hordeline.Engine;

// Owned equipment: the bag and its order, pieces built from their rows, stat totals, draws.
public partial class GameMgr
{
    /// <summary>Time of the last draw paid by a rewarded video; kept in memory only.</summary>
    public DateTime choukaLastTime { get; set; }

    /// <summary>The owned pieces not worn, kept sorted.</summary>
    public List<EquipmentInfo> equipsList => playerInfo.equipmentList ??= new List<EquipmentInfo>();
    /// <summary>The six worn slots.</summary>
    public PlayerEquipInfo equipInfo => playerInfo.equipInfo ??= new PlayerEquipInfo();
    public int ChoukaCount => playerInfo.choukaCount;

    public float playerATK => playerAddProperty.addAtk + CurrentPlayerProperty.normAttack;
    public float playerHp => playerAddProperty.addHp + CurrentPlayerProperty.normHp;
    public float playerShield => playerAddProperty.addShield + CurrentPlayerProperty.normShield;

    public void AddEquipsList(EquipmentInfo equipmentInfo)
    {
        if (equipsList.Contains(equipmentInfo)) Log.Info("获得装备已经在装备中");
        else equipsList.Add(equipmentInfo);
        SortEquips();
    }

    public void RemoveEquipsList(EquipmentInfo equipmentInfo)
    {
        if (!equipsList.Remove(equipmentInfo)) Log.Info("移除的装备不在背包列表中");
        SortEquips();
    }

    // A stable sort, so pieces that compare equal keep their order.
    void SortEquips()
    {
        var sorted = equipsList.OrderBy(e => e, Comparer<EquipmentInfo>.Create(EquipsListSort)).ToList();
        equipsList.Clear();
        equipsList.AddRange(sorted);
    }

    /// <summary>
    /// Bag order: quality, then element, then slot, each from high to low, then the equipment id
    /// from low to high; 0 only for pieces equal in all four.
    /// </summary>
    public static int EquipsListSort(EquipmentInfo info1, EquipmentInfo info2)
    {
        int c = info2.quality.CompareTo(info1.quality);
        if (c != 0) return c;
        c = info2.weaponAttribute.CompareTo(info1.weaponAttribute);
        if (c != 0) return c;
        c = info2.equipmentType.CompareTo(info1.equipmentType);
        return c != 0 ? c : info1.equipId.CompareTo(info2.equipId);
    }

    /// <summary>A new piece from the equipment row with that id, or null (logged) when none.</summary>
    public EquipmentInfo? GetEquioinfoById(int equipId)
    {
        var row = gameTables.GeteEquipInfoById(equipId);
        if (row is null)
        {
            Log.Error("抽卡装备信息读表为Null equipId:  " + equipId);
            return null;
        }
        var type = ((int)row.type).ToEnum<EquipmentType>();
        return new EquipmentInfo
        {
            equipmentType = type,
            attributeType = ((int)row.set).ToEnum<EquipmentAttributeType>(),
            quality = ((int)row.EquipmentQuality).ToEnum<EquipmentQuality>(),
            equipType = ((int)row.equipType).ToEnum<EquipType>(),
            weaponAttribute = ((int)row.attr).ToEnum<WeaponAttribute>(),
            equipId = equipId,
            addPropType = type switch
            {
                EquipmentType.Weapon or EquipmentType.Glove => EquipAddPropType.ATK,
                EquipmentType.Pendant => EquipAddPropType.Shield,
                _ => EquipAddPropType.HP,
            },
        };
    }

    /// <summary>Builds the piece of that id and puts it in the bag; null when the row is missing.</summary>
    public EquipmentInfo? AddPlayerEquip(int equipId)
    {
        var piece = GetEquioinfoById(equipId);
        if (piece is null) return null;
        AddEquipsList(piece);
        SavePlayerInfo();
        return piece;
    }

    /// <summary>The tutorial's gift: the piece is added, worn and folded into the hero's statistics.</summary>
    public void OnGainEquipment_Guide(int equipId)
    {
        var piece = AddPlayerEquip(equipId);
        if (piece is null) return;
        equipInfo.PutOnGear(piece);
        OnRefreshPlayerData();
        GameEvents.onGuideEquipRefresh?.Invoke();
    }

    /// <summary>Puts the default weapon in an empty weapon slot, unworn.</summary>
    void EnsureDefaultWeapon()
    {
        var info = equipInfo;
        if (info.weapon is not null) return;
        var template = GameEditorDatas.euipInfo?.weapon;
        if (template is null) return;
        info.weapon = new EquipmentInfo(template) { equipState = EquipState.Unequipped };
    }

    /// <summary>Recomputes the bonuses and rebuilds the live block in place, keeping the run level and companions.</summary>
    public void OnRefreshPlayerData()
    {
        EnsureDefaultWeapon();
        OnInitPlayerAtkHp();
        InGamePlayerPreoperty.CloneData(CurrentPlayerProperty);
        InGamePlayerPreoperty.OnInit();
    }

    static EquipmentInfo? Worn(EquipmentInfo? piece) => piece is not null && piece.equipState == EquipState.Equiment ? piece : null;

    /// <summary>The equipment and talent bonuses on the base statistics.</summary>
    public void OnInitPlayerAtkHp()
    {
        var a = playerAddProperty;
        a.OnInit();
        var e = equipInfo;
        a.addAtk = (Worn(e.glove)?.AdProp ?? 0) + (Worn(e.weapon)?.AdProp ?? 0);
        a.addAtk += e.GetBlueAdATK(a.addAtk);
        a.addShield = Worn(e.pendant)?.AdProp ?? 0;
        a.addShield += e.GetBlueAdShield(a.addShield);
        a.addHp = (Worn(e.belt)?.AdProp ?? 0) + (Worn(e.breasplatel)?.AdProp ?? 0) + (Worn(e.shoe)?.AdProp ?? 0);
        a.addHp += e.GetBlueAdHp(a.addHp);
        var t = TalentAdd;
        a.addHp += t.addHp;
        a.addAtk += t.addAttack;
        a.addReduceValue += t.reduceInjury;
        // Nothing else adds move speed, so the talent's ratio is taken of the base speed.
        a.addMoveSpeed += CurrentPlayerProperty.normMoveSpeed * t.addMoveSpeedRatio;
    }

    public Vector3 GetGlovePos() => Hero?.gloveTrans?.position ?? Vector3.Zero;

    public Vector3 GetWeapomPos() => Hero?.weaponTrans?.position ?? Vector3.Zero;

    /// <summary>Ids of the worn pieces: weapon, glove, pendant, breastplate, belt, shoe; 0 for an empty or unworn slot.</summary>
    public string GetEquipIdStr() => EquipString(p => p.equipId);

    public string GetEquipLvStr() => EquipString(p => p.lv);

    string EquipString(Func<EquipmentInfo, int> value)
    {
        var e = equipInfo;
        var sb = new StringBuilder();
        sb.Append(e.weapon is null ? 0 : value(e.weapon));
        foreach (var slot in new[] { e.glove, e.pendant, e.breasplatel, e.belt, e.shoe })
            sb.Append(',').Append(Worn(slot) is { } p ? value(p) : 0);
        return sb.ToString();
    }

    public void ChangeChoukaCount(int value)
    {
        playerInfo.choukaCount = value;
        SavePlayerInfo();
    }

    /// <summary>
    /// One draw: a quality by the draw weights, then a piece of that quality. Ten draws in a row
    /// never all stay below Purple: the tenth is raised to at least Purple. A counter set above 10 is
    /// only reset, with no guarantee.
    /// </summary>
    public int GetDrawEquipId()
    {
        var rows = Table_Chouka.DatasList;
        int row = GameUtil.GetResultByProbabilities(gameTables.GetChoukaQualityWeightArr(), 0);
        var q = rows.Count > row ? ((int)rows[row].quality).ToEnum<EquipmentQuality>() : EquipmentQuality.Gray;
        playerInfo.choukaCount++;
        if (q > EquipmentQuality.Blue)
        {
            playerInfo.choukaCount = 0;
            q = q == EquipmentQuality.Purple ? EquipmentQuality.Purple : EquipmentQuality.Orange;
        }
        else if (playerInfo.choukaCount == 10)
        {
            playerInfo.choukaCount = 0;
            q = EquipmentQuality.Purple;
        }
        if (playerInfo.choukaCount > 10) playerInfo.choukaCount = 0;
        SavePlayerInfo();
        var weights = gameTables.GetChoukaWeightArr_ByQuality((int)q) ?? Array.Empty<int>();
        return GetEquipId(GameUtil.GetResultByProbabilities(weights, 0), q);
    }

    /// <summary>The candidate id of a quality in one row of the draw table.</summary>
    public int GetEquipId(int index, EquipmentQuality quality)
    {
        var rows = Table_Chouka_kaichi.DatasList;
        if (index < 0 || index >= rows.Count) return 0;
        var r = rows[index];
        return (int)(quality switch
        {
            EquipmentQuality.Gray => r.equip_bai,
            EquipmentQuality.Green => r.equip_lv,
            EquipmentQuality.Blue => r.equip_lan,
            EquipmentQuality.Purple => r.equip_zi,
            _ => r.equip_cheng,
        });
    }
}

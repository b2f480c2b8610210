using Game;
using Hordeline.Engine;

/// <summary>
/// The persistent game manager. This part holds only what the foundation calls on it (the profile,
/// the table lookups, the tuning asset, the bag and the delayed save); the battle work adds the rest.
/// </summary>
public partial class GameMgr : UnitySingleton<GameMgr>
{
    public PlayerInfo playerInfo = new();
    public GameTables gameTables = new();
    public GameDataPtable? gameEditorDatas;

    /// <summary>The owned pieces not worn.</summary>
    public List<EquipmentInfo> equipsList => playerInfo.equipmentList ??= new List<EquipmentInfo>();

    public void AddEquipsList(EquipmentInfo piece)
    {
        if (equipsList.Contains(piece)) Log.Info("获得装备已经在装备中");
        else equipsList.Add(piece);
        equipsList.Sort(EquipsListSort);
    }

    public void RemoveEquipsList(EquipmentInfo piece)
    {
        if (!equipsList.Remove(piece)) Log.Info("移除的装备不在背包列表中");
        equipsList.Sort(EquipsListSort);
    }

    /// <summary>Bag order: quality, then element, then slot, each from high to low.</summary>
    public static int EquipsListSort(EquipmentInfo a, EquipmentInfo b)
    {
        int c = b.quality.CompareTo(a.quality);
        if (c != 0) return c;
        c = b.weaponAttribute.CompareTo(a.weaponAttribute);
        return c != 0 ? c : b.equipmentType.CompareTo(a.equipmentType);
    }

    /// <summary>Writes the whole profile 1 s of real time from now (each call writes once).</summary>
    public void SavePlayerInfo() => DelayDo.Do(() => StringAndCode.WriteIn(playerInfo.ToJson()), 1f);
}

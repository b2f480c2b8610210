using System.Text.Json.Serialization;
using Hordeline.Engine;

/// <summary>One owned piece of equipment. The two read-only values are written to the save and ignored when read.</summary>
public sealed class EquipmentInfo
{
    /// <summary>The piece's attribute value from the equipment tables (0 before they are loaded).</summary>
    [JsonPropertyOrder(-2)]
    public int AdProp => GameMgr.InstanceNotAutoCreate?.gameTables.GetEquipAdProp(this, equipmentType) ?? 0;

    /// <summary>Level cap of the quality: quality x 10 + 10.</summary>
    [JsonPropertyOrder(-1)]
    public int maxLv => (int)quality * 10 + 10;

    public int lv = 1;
    public EquipmentAttributeType attributeType = EquipmentAttributeType.Null;
    public WeaponAttribute weaponAttribute = WeaponAttribute.Null;
    public EquipType equipType = EquipType.Null;
    public EquipmentQuality quality = EquipmentQuality.Gray;
    public EquipState equipState = EquipState.Unequipped;
    public EquipmentType equipmentType = EquipmentType.Weapon;
    public EquipAddPropType addPropType = EquipAddPropType.ATK;
    public int equipId;

    public EquipmentInfo() { }

    public EquipmentInfo(EquipmentInfo other)
    {
        lv = other.lv;
        attributeType = other.attributeType;
        weaponAttribute = other.weaponAttribute;
        equipType = other.equipType;
        quality = other.quality;
        equipState = other.equipState;
        equipmentType = other.equipmentType;
        addPropType = other.addPropType;
        equipId = other.equipId;
    }

    public void AddLv()
    {
        if (lv < maxLv) lv++;
        else Log.Info("当前品质装备已达到等级上限");
    }

    /// <summary>Sets the level as given; at or above the cap it only notes that.</summary>
    public void SetLv(int level)
    {
        if (level >= maxLv) Log.Info("当前品质装备已达到等级上限");
        lv = level;
    }

    public void UpQuality()
    {
        if ((int)quality >= 10) Log.Info("装备已达到最高品质");
    }
}

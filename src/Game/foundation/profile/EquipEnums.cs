// Equipment kinds as they are stored in the profile and the tables; the numbers are data.

public enum EquipmentType { Weapon = 0, Glove = 1, Pendant = 2, Belt = 3, Breastplate = 4, Shoe = 5 }

public enum EquipmentQuality
{
    Gray = 0, Green = 1, Blue = 2, Purple = 3, Purple1 = 4, Purple2 = 5,
    Orange = 6, Orange1 = 7, Orange2 = 8, Orange3 = 9, Red = 10,
}

public enum EquipState { Equiment = 0, Unequipped = 1 }

/// <summary>The equipment set a piece belongs to.</summary>
public enum EquipmentAttributeType { Null = 0, QishiTao = 1, FashiTao = 2, DaozeiTao = 3, JurenTao = 4, JinglingTao = 5 }

/// <summary>The element of a piece.</summary>
public enum WeaponAttribute { Null = 0, Light = 1, Dark = 2, Soil = 3, Wood = 4, Water = 5, Fire = 6, Electricity = 7 }

/// <summary>The main-weapon kind.</summary>
public enum EquipType { Null = 0, Stone = 1, Axe = 2, Bola = 3, LoneAxe = 4, Spear = 5, Katana = 6 }

public enum EquipAddPropType { ATK = 0, HP = 1, Shield = 2 }

/// <summary>Materials: three token tiers in element order, then the six slots' magic stones.</summary>
public enum EquipMatType
{
    HightLightToken = 0, HightDarkToken = 1, HightSoilToken = 2, HightWoodToken = 3, HightWaterToken = 4, HightFireToken = 5, HightElectricityToken = 6,
    MiddleLightToken = 7, MiddleDarkToken = 8, MiddleSoilToken = 9, MiddleWoodToken = 10, MiddleWaterToken = 11, MiddleFireToken = 12, MiddleElectricityToken = 13,
    PrimaryLightToken = 14, PrimaryDarkToken = 15, PrimarySoilToken = 16, PrimaryWoodToken = 17, PrimaryWaterToken = 18, PrimaryFireToken = 19, PrimaryElectricityToken = 20,
    MgicStone_Weapon = 21, MagicStone_Pendant = 22, MagicStone_Glove = 23, MagicStone_Yifu = 24, MagicStone_Belt = 25, MagicStone_Shoe = 26,
}

/// <summary>What one upgrade cost item is paid in.</summary>
public enum EquipUpCostTokenType { Coin = 0, MagicStone = 1, PrimaryToken = 2, MediateToken = 3, PremiumToken = 4 }

/// <summary>One cost item of an equipment upgrade.</summary>
public sealed class EquipLevelUpMat
{
    public EquipUpCostTokenType costTokenType;
    public int count;

    public EquipLevelUpMat() { }
    public EquipLevelUpMat(EquipUpCostTokenType type, int count) { costTokenType = type; this.count = count; }
}

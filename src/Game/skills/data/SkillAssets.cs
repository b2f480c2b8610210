/// <summary>One skill id per control type (assets/Data/Skill_InfoData.json).</summary>
public sealed class Skill_InfoData
{
    public List<SkillTypeInfo> allSkillInfo = new();
}

public sealed class SkillTypeInfo
{
    public SkillControlType skillControlType;
    /// <summary>Text key of the name; id + level + 1 keys the level descriptions; the decimal form names the icon.</summary>
    public uint skillId;
}

/// <summary>The offer tables (assets/Data/Skill_LevelData.json).</summary>
public sealed class Skill_LevelData
{
    /// <summary>One entry per level of the game; the highest unlocked level's entry seeds a run's pools.</summary>
    public Level_SkillData[] skillLevelData = [];
    /// <summary>Chest outcomes of 1, 3 or 5 cards.</summary>
    public int[] randomSkillWeight = new int[3];
    public int[] randomCoinWeight = new int[3];
    public int[] randomCoinTypeWeight = new int[3];
    /// <summary>Opening offers that show skills only.</summary>
    public int attackSkillNumber;
}

public sealed class Level_SkillData
{
    public Level_Skill[] skill = [];
    public Level_Skill[] buff = [];
}

public struct Level_Skill
{
    public SkillControlType skillControlType;
    public int weight;
}

/// <summary>The super recipes (assets/Data/SuperSkill_Data.json).</summary>
public sealed class SuperSkill_Data
{
    public List<SuperSkillData> superSkillDatas = new();
}

public sealed class SuperSkillData
{
    public List<SkillControlType> needSkill = new();
    public SkillControlType maxSkill;
}

/// <summary>Parameter rows of the boss skills; the boss work gives it its arrays.</summary>
public sealed partial class BossSkill_Data { }

/// <summary>Which worn piece grants which control (assets/Data/EquipSkillConfig.json).</summary>
public sealed class EquipSkillConfig
{
    public List<AddSkillCondition> qishiConfig = new();
    public SkillControlType qishiTaoSkill;
    public List<AddSkillCondition> fashiConfig = new();
    public SkillControlType fashiTaoSkill;
    public List<AddSkillCondition> daozeiConfig = new();
    public SkillControlType daozeiTaoSkill;
    public List<AddSkillCondition> jurenConfig = new();
    public SkillControlType jurenTaoSkill;
    public List<AddSkillCondition> jinglingConfig = new();
    public SkillControlType jinglingTaoSkill;

    /// <summary>The first condition of the set's list for the slot, or null.</summary>
    public AddSkillCondition? GetEquipSkillCondition(EquipmentAttributeType attributeType, EquipmentType equipmentType)
    {
        var list = attributeType switch
        {
            EquipmentAttributeType.QishiTao => qishiConfig,
            EquipmentAttributeType.FashiTao => fashiConfig,
            EquipmentAttributeType.DaozeiTao => daozeiConfig,
            EquipmentAttributeType.JurenTao => jurenConfig,
            EquipmentAttributeType.JinglingTao => jinglingConfig,
            _ => null,
        };
        if (list is null) return null;
        foreach (var c in list)
            if (c.equipmentType == equipmentType) return c;
        return null;
    }
}

public sealed class AddSkillCondition
{
    public EquipmentType equipmentType;
    public EquipmentQuality equipmentQuality;
    public SkillControlType skillType;
}

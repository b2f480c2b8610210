/// <summary>Checks the equipment-skill asset where it loads: every control it names exists, one condition per set and slot.</summary>
public static class EquipSkillConfigRules
{
    public const string File = "Data/EquipSkillConfig";

    /// <summary>The first problem found, with the list, row and field; null when the asset is sound.</summary>
    public static string? Check(EquipSkillConfig config)
    {
        // Field names travel with their values so that a message can point at the exact entry to
        // correct.
        var sets = new (string name, List<AddSkillCondition>? list, SkillControlType setSkill, string setField)[]
        {
            ("qishiConfig", config.qishiConfig, config.qishiTaoSkill, "qishiTaoSkill"),
            ("fashiConfig", config.fashiConfig, config.fashiTaoSkill, "fashiTaoSkill"),
            ("daozeiConfig", config.daozeiConfig, config.daozeiTaoSkill, "daozeiTaoSkill"),
            ("jurenConfig", config.jurenConfig, config.jurenTaoSkill, "jurenTaoSkill"),
            ("jinglingConfig", config.jinglingConfig, config.jinglingTaoSkill, "jinglingTaoSkill"),
        };
        foreach (var (name, list, setSkill, setField) in sets)
        {
            if (list is null) return $"{File}: {name} is missing";
            if (!Known(setSkill)) return $"{File}: {setField}: {(int)setSkill} names no control";
            // A fresh set for each list, so a slot may appear in several equipment sets but only
            // once within one.
            var slots = new HashSet<EquipmentType>();
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // Rows are counted from zero, so "row 0" is the first entry.
                string where = $"{File}: {name} row {i}";
                // This has to precede the field checks, which would throw on a null row.
                if (c is null) return $"{where} is empty";
                // An enum can hold a number that has no named member, so IsDefined catches bad
                // asset values. Weapon is a defined member and needs its own refusal.
                if (!Enum.IsDefined(c.equipmentType) || c.equipmentType == EquipmentType.Weapon) return $"{where} field equipmentType: {(int)c.equipmentType} is not a glove, pendant, belt, breastplate or shoe";
                if (!Enum.IsDefined(c.equipmentQuality)) return $"{where} field equipmentQuality: {(int)c.equipmentQuality} is not a quality";
                if (!Known(c.skillType)) return $"{where} field skillType: {(int)c.skillType} names no control";
                // Add returns false for a slot already seen, so if rows 0 and 3 share one, row 3
                // is reported.
                if (!slots.Add(c.equipmentType)) return $"{where} field equipmentType: {c.equipmentType} is listed twice for the set";
            }
        }
        return null;
    }

    /// <summary>
    /// Both tests are needed: a value can be defined in the enum and still have no class
    /// registered.
    /// </summary>
    static bool Known(SkillControlType t) => Enum.IsDefined(t) && SkillControlRegistry.HasClass(t);
}

/*
 * Reads the skill tables from their asset paths and validates them, except the super recipes,
 * which are returned as loaded. Each checked load hands the asset to the Checked overload for its
 * type, which returns the same instance or throws SkillDataException at the first broken rule. The
 * Skill_Data check works by reflection, so a public field added to that class or to a row type is
 * walked without a change here.
 */
using System.Collections;
using System.Reflection;
using Hordeline.Engine;

/// <summary>A skill data asset that breaks a rule the controls rely on; names the asset, row and field.</summary>
public sealed class SkillDataException(string message) : Exception(message);

/// <summary>Loads the skill data assets from assets/Data and checks them before any control reads them.</summary>
public static class SkillDataLoader
{
    public const string SkillDataPath = "Data/Skill_Data";
    public const string SkillInfoPath = "Data/Skill_InfoData";
    public const string SkillLevelPath = "Data/Skill_LevelData";
    public const string SuperSkillPath = "Data/SuperSkill_Data";

    public static Skill_Data LoadSkillData() => Checked(Resources.Require<Skill_Data>(SkillDataPath), "Skill_Data");
    public static Skill_InfoData LoadSkillInfo() => Checked(Resources.Require<Skill_InfoData>(SkillInfoPath), "Skill_InfoData");
    public static Skill_LevelData LoadSkillLevel() => Checked(Resources.Require<Skill_LevelData>(SkillLevelPath), "Skill_LevelData");
    public static SuperSkill_Data LoadSuperSkill() => Resources.Require<SuperSkill_Data>(SuperSkillPath);

    public static Skill_Data Checked(Skill_Data data, string asset)
    {
        foreach (var f in typeof(Skill_Data).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(data);
            if (value is null) throw new SkillDataException($"{asset}: field {f.Name} is missing");
            if (value is IList rows)
            {
                // An empty array passes even where a row count is set; the bounds apply from the
                // first row on, and both ends are inclusive.
                if (rows.Count > 0 && f.GetCustomAttribute<RowCountAttribute>() is { } n && (rows.Count < n.Min || rows.Count > n.Max))
                    throw new SkillDataException($"{asset}: {f.Name} holds {rows.Count} rows, " + (n.Min == n.Max ? $"needs exactly {n.Min}" : $"needs at least {n.Min}"));
                for (int i = 0; i < rows.Count; i++) CheckRow(asset, f.Name, i, rows[i]);
            }
            else CheckRow(asset, f.Name, -1, value);
        }
        return data;
    }

    /// <summary>
    /// An index of -1 stands for a single row held directly in a field, so the message then names
    /// the field without a row number.
    /// </summary>
    static void CheckRow(string asset, string array, int index, object? row)
    {
        string where = index < 0 ? $"{asset}: {array}" : $"{asset}: {array} row {index}";
        if (row is null) throw new SkillDataException($"{where} is empty");
        // Inherited public fields are included, so the intervals of CompanionSkillData are checked
        // on skills 012 and 013 too.
        foreach (var f in row.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.GetCustomAttribute<IntervalAttribute>() is null) continue;
            float v = Convert.ToSingle(f.GetValue(row));
            // The negated test also rejects NaN, which v <= 0 would let through. An interval
            // without an initializer is 0 and fails if the asset leaves it unset.
            if (!(v > 0f)) throw new SkillDataException($"{where} field {f.Name}: an interval of {v} must be above 0");
        }
    }

    public static Skill_InfoData Checked(Skill_InfoData info, string asset)
    {
        // Add returns false on a repeat, so the error names the later row: the same type in rows 0
        // and 3 reports row 3.
        var seen = new HashSet<SkillControlType>();
        for (int i = 0; i < info.allSkillInfo.Count; i++)
            if (!seen.Add(info.allSkillInfo[i].skillControlType))
                throw new SkillDataException($"{asset}: allSkillInfo row {i} field skillControlType: {info.allSkillInfo[i].skillControlType} is listed twice");
        return info;
    }

    public static Skill_LevelData Checked(Skill_LevelData levels, string asset)
    {
        if (levels.skillLevelData.Length == 0) throw new SkillDataException($"{asset}: skillLevelData has no entry");
        foreach (var (name, w) in new[] { ("randomSkillWeight", levels.randomSkillWeight), ("randomCoinWeight", levels.randomCoinWeight), ("randomCoinTypeWeight", levels.randomCoinTypeWeight) })
            if (w is null || w.Length != 3) throw new SkillDataException($"{asset}: {name} must hold 3 weights");
        for (int i = 0; i < levels.skillLevelData.Length; i++)
        {
            var e = levels.skillLevelData[i];
            // The ?. makes a null entry fail here like a missing skill list, so e.buff is read
            // only on a real entry.
            if (e?.skill is null || e.buff is null) throw new SkillDataException($"{asset}: skillLevelData row {i} needs skill and buff lists");
            foreach (var (list, field) in new[] { (e.skill, "skill"), (e.buff, "buff") })
                for (int j = 0; j < list.Length; j++)
                    if (list[j].weight < 0) throw new SkillDataException($"{asset}: skillLevelData row {i} field {field}[{j}].weight: {list[j].weight} is below 0");
        }
        return levels;
    }
}

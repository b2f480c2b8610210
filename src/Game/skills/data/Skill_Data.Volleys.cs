/// <summary>The rows of skills 005 to 023.</summary>
public sealed partial class Skill_Data
{
    /// <summary>
    /// Being public instance fields, these are walked by SkillDataLoader.Checked like those in the
    /// other half of the class; a private field or a property would escape that check.
    /// </summary>
    public Skill_005_Data[] skill_005_Datas = [];
    public Skill_005_Data_S skill_005_Data_S = new();
    public Skill_006_Data[] skill_006_Datas = [];
    public Skill_006_Data_S skill_006_Data_S = new();
    public Skill_009_Data[] skill_009_Datas = [];
    public Skill_009_Data_S skill_009_Data_S = new();
    public Skill_010_Data[] skill_010_Datas = [];
    /// <summary>
    /// Its cdTime starts at 1, so a super row left at its defaults still meets the interval rule.
    /// </summary>
    public Skill_010_Data_S skill_010_Data_S = new();
    public Skill_011_Data[] skill_011_Datas = [];
    public Skill_011_Data_S skill_011_Data_S = new();
    public Skill_012_Data[] skill_012_Datas = [];
    public Skill_012_Data_S skill_012_Data_S = new();
    /// <summary>
    /// Shares its row layout with skill 012 through CompanionSkillData, but has no super row beside
    /// it.
    /// </summary>
    public Skill_013_Data[] skill_013_Datas = [];
    public Skill_014_Data[] skill_014_Datas = [];
    public Skill_014_Data_S skill_014_Data_S = new();
    public Skill_015_Data[] skill_015_Datas = [];
    public Skill_015_Data_S skill_015_Data_S = new();
    public Skill_016_Data[] skill_016_Datas = [];
    public Skill_016_Data_S skill_016_Data_S = new();
    public Skill_017_Data[] skill_017_Datas = [];
    public Skill_017_Data_S skill_017_Data_S = new();
    public Skill_018_Data[] skill_018_Datas = [];
    public Skill_018_Data_S skill_018_Data_S = new();
    public Skill_019_Data[] skill_019_Datas = [];
    public Skill_019_Data_S skill_019_Data_S = new();
    public Skill_020_Data[] skill_020_Datas = [];
    public Skill_020_Data_S skill_020_Data_S = new();
    public Skill_021_Data[] skill_021_Datas = [];
    /// <summary>
    /// The loader requires intervalTime above 0 here; it starts at 1.
    /// </summary>
    public Skill_021_Data_S skill_021_Data_S = new();
    /// <summary>
    /// Level rows only: skill 022 has no super row.
    /// </summary>
    public Skill_022_Data[] skill_022_Datas = [];
    public Skill_023_Data[] skill_023_Datas = [];
    public Skill_023_Data_S skill_023_Data_S = new();
}

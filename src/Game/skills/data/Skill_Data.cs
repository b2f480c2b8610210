/// <summary>
/// Level and super rows of every control family (assets/Data/Skill_Data.json): row L − 1 serves level L,
/// the array length is the family's number of levels. Families built later add their fields here.
/// </summary>
public sealed partial class Skill_Data
{
    /// <summary>
    /// Starts empty, which the loader accepts; null is what it rejects. With L levels the valid
    /// indexes are 0 to L − 1, so level 1 reads index 0.
    /// </summary>
    public Skill_001_Data[] skill_001_Datas = [];
    /// <summary>
    /// One object rather than an array, since a super form has no levels; the loader checks it as a
    /// single row.
    /// </summary>
    public Skill_001_Data_S skill_001_Data_S = new();
    public Skill_002_Data[] skill_002_Datas = [];
    public Skill_002_Data_S skill_002_Data_S = new();
    public Skill_003_Data[] skill_003_Datas = [];
    public Skill_003_Data_S skill_003_Data_S = new();
    public Skill_004_Data[] skill_004_Datas = [];
    public Skill_004_Data_S skill_004_Data_S = new();
    /// <summary>
    /// Skills 007 and 008 have level rows but no super row.
    /// </summary>
    public Skill_007_Data[] skill_007_Datas = [];
    public Skill_008_Data[] skill_008_Datas = [];
    public Weapon_001_Data[] weapon_001_Datas = [];
    public Buff_001_Data[] buff_001_Datas = [];
    public Buff_002_Data[] buff_002_Datas = [];
    public Buff_003_Data[] buff_003_Datas = [];
    public Buff_004_Data[] buff_004_Datas = [];
    /// <summary>
    /// Its size is an int and its row does not derive from BuffSizeData, so BuffSizeRows cannot
    /// return it and callers read this field directly.
    /// </summary>
    public Buff_005_Data[] buff_005_Datas = [];
    public Buff_006_Data[] buff_006_Datas = [];
    public Buff_007_Data[] buff_007_Datas = [];
    public Buff_008_Data[] buff_008_Datas = [];
    public Buff_009_Data[] buff_009_Datas = [];
    public Buff_010_Data[] buff_010_Datas = [];
    public Buff_011_Data[] buff_011_Datas = [];
    public Buff_012_Data[] buff_012_Datas = [];
    public Buff_013_Data[] buff_013_Datas = [];
    public Buff_014_Data[] buff_014_Datas = [];
    /// <summary>
    /// Carries a cdTime that must be above 0, and belongs to neither shared base class, so both
    /// lookups below give an empty array for it.
    /// </summary>
    public Buff_015_Data[] buff_015_Datas = [];
    public Buff_016_Data[] buff_016_Datas = [];
    public Buff_017_Data[] buff_017_Datas = [];
    public Buff_018_Data[] buff_018_Datas = [];
    public Buff_019_Data[] buff_019_Datas = [];
    /// <summary>
    /// Single values without levels, so these are plain objects that are never indexed.
    /// </summary>
    public Other_001_Data other_001_Data = new();
    public Other_002_Data other_002_Data = new();

    /// <summary>The rows of a stacking buff 001 to 014 except 005, by its type.</summary>
    public BuffSizeData[] BuffSizeRows(SkillControlType type) => type switch
    {
        SkillControlType.Buff_001_Control => buff_001_Datas,
        SkillControlType.Buff_002_Control => buff_002_Datas,
        SkillControlType.Buff_003_Control => buff_003_Datas,
        SkillControlType.Buff_004_Control => buff_004_Datas,
        SkillControlType.Buff_006_Control => buff_006_Datas,
        SkillControlType.Buff_007_Control => buff_007_Datas,
        SkillControlType.Buff_008_Control => buff_008_Datas,
        SkillControlType.Buff_009_Control => buff_009_Datas,
        SkillControlType.Buff_010_Control => buff_010_Datas,
        SkillControlType.Buff_011_Control => buff_011_Datas,
        SkillControlType.Buff_012_Control => buff_012_Datas,
        SkillControlType.Buff_013_Control => buff_013_Datas,
        SkillControlType.Buff_014_Control => buff_014_Datas,
        _ => [],
    };

    /// <summary>
    /// Looks up the aura rows by type; any other type gives an empty array, not null, so a caller
    /// must check the length before indexing. The result is the field's own array seen through its
    /// base type: reading is fine, but storing a row of another buff's class throws
    /// ArrayTypeMismatchException.
    /// </summary>
    public BuffAuraData[] BuffAuraRows(SkillControlType type) => type switch
    {
        SkillControlType.Buff_016_Control => buff_016_Datas,
        SkillControlType.Buff_017_Control => buff_017_Datas,
        SkillControlType.Buff_018_Control => buff_018_Datas,
        SkillControlType.Buff_019_Control => buff_019_Datas,
        _ => [],
    };
}

/// <summary>Rows of the main weapons beyond Stone and Axe, the equipment skills and the set skills.</summary>
public sealed partial class Skill_Data
{
    /// <summary>
    /// Empty until rows are assigned, so reading row 0 before that throws.
    /// </summary>
    public Equiment_001_Data[] equiment_001_Datas = [];
    public Equiment_002_Data[] equiment_002_Datas = [];
    public Equiment_003_Data[] equiment_003_Datas = [];
    /// <summary>
    /// Both bounds are 2 because the row is picked by quality: 0 below Orange, 1 from Orange. The
    /// attribute only records the bounds and checks nothing by itself.
    /// </summary>
    [RowCount(2, 2)] public Equiment_004_Data[] equiment_004_Datas = [];
    public Equiment_005_Data equiment_005_Datas = new();
    public Equiment_006_Data equiment_006_Datas = new();
    public Equiment_007_Data equiment_007_Datas = new();
    public Equiment_008_Data equiment_008_Datas = new();
    public Equiment_009_Data equiment_009_Datas = new();
    public Equiment_010_Data equiment_010_Datas = new();
    public Equiment_011_Data equiment_011_Datas = new();
    public Equiment_012_Data equiment_012_Datas = new();
    public Equiment_013_Data equiment_013_Datas = new();
    [RowCount(2, 2)] public Equiment_014_Data[] equiment_014_Datas = [];
    [RowCount(2, 2)] public Equiment_015_Data[] equiment_015_Datas = [];
    public Equiment_016_Data equiment_016_Datas = new();
    /// <summary>
    /// A single row, not a level array. Suit_001_Control.LevelUp keeps a reference to this
    /// instance, so a value changed in place shows at its next release.
    /// </summary>
    public Suit_001_Data suit_001_Datas = new();
    public Suit_002_Data suit_002_Datas = new();
    public Suit_003_Data suit_003_Datas = new();
}

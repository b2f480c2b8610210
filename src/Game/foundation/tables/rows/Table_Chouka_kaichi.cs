/// <summary>A row of the table "chouka_kachi".</summary>
public sealed class Table_Chouka_kaichi : TableRow<Table_Chouka_kaichi>, ITableRow
{
    /// <summary>
    /// The file name is spelled differently from the class, and TableRules repeats it as a literal
    /// in CheckDraw, so a rename has to cover both.
    /// </summary>
    public static string GetCSVFile() => "chouka_kachi";
    /// <summary>
    /// One ID column and five pairs of equipment id and weight: 1 + 5 * 2.
    /// </summary>
    public static int ColumnCount => 11;

    public uint ID;
    /// <summary>
    /// Must exist in the equip table if weight_bai is above 0; the other four pairs follow the same
    /// rule.
    /// </summary>
    public uint equip_bai;
    public uint weight_bai;
    public uint equip_lv;
    public uint weight_lv;
    public uint equip_lan;
    public uint weight_lan;
    public uint equip_zi;
    public uint weight_zi;
    public uint equip_cheng;
    public uint weight_cheng;

    protected override void Read(RowReader r)
    {
        ID = r.U("ID");
        equip_bai = r.U("equip_bai");
        weight_bai = r.U("weight_bai");
        equip_lv = r.U("equip_lv");
        weight_lv = r.U("weight_lv");
        equip_lan = r.U("equip_lan");
        weight_lan = r.U("weight_lan");
        equip_zi = r.U("equip_zi");
        weight_zi = r.U("weight_zi");
        equip_cheng = r.U("equip_cheng");
        weight_cheng = r.U("weight_cheng");
    }
}

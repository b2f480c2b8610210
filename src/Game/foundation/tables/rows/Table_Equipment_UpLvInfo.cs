/// <summary>A row of the table "equipment_UpLvInfo".</summary>
public sealed class Table_Equipment_UpLvInfo : TableRow<Table_Equipment_UpLvInfo>, ITableRow
{
    public static string GetCSVFile() => "equipment_UpLvInfo";
    public static int ColumnCount => 6;

    /// <summary>
    /// Has to equal the record number plus one, so level 1 sits in record 0 and a level can be
    /// found by position.
    /// </summary>
    public uint lv;
    /// <summary>
    /// The costs on this row pay for the step from lv to lv + 1.
    /// </summary>
    public uint costCoin;
    public uint costMagicStone;
    public uint costPrimaryToken;
    public uint costIntermediateToken;
    public uint costPremiumToken;

    protected override void Read(RowReader r)
    {
        lv = r.U("lv");
        costCoin = r.U("costCoin");
        costMagicStone = r.U("costMagicStone");
        costPrimaryToken = r.U("costPrimaryToken");
        costIntermediateToken = r.U("costIntermediateToken");
        costPremiumToken = r.U("costPremiumToken");
    }
}

/// <summary>A row of the table "player_lv_info".</summary>
public sealed class Table_PlayerLvInfo : TableRow<Table_PlayerLvInfo>, ITableRow
{
    public static string GetCSVFile() => "player_lv_info";
    public static int ColumnCount => 2;

    /// <summary>
    /// Not the key of DatasMap: the first line gets _id 0 whatever lv it holds.
    /// </summary>
    public uint lv;
    public uint expCount;

    protected override void Read(RowReader r)
    {
        lv = r.U("lv");
        expCount = r.U("expCount");
    }
}

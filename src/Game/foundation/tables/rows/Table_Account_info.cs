/// <summary>A row of the table "account_info".</summary>
public sealed class Table_Account_info : TableRow<Table_Account_info>, ITableRow
{
    public static string GetCSVFile() => "account_info";
    /// <summary>
    /// CreateFromCSVRow throws when Read consumes a different number of columns, so a new field
    /// needs both a read below and a higher count here.
    /// </summary>
    public static int ColumnCount => 4;

    public uint lv;
    public uint expCount;
    public uint rewardType;
    public uint rewardCount;

    protected override void Read(RowReader r)
    {
        lv = r.U("lv");
        expCount = r.U("expCount");
        rewardType = r.U("rewardType");
        rewardCount = r.U("rewardCount");
    }
}

/// <summary>A row of the table "exp_info".</summary>
public sealed class Table_ExpInfo : TableRow<Table_ExpInfo>, ITableRow
{
    public static string GetCSVFile() => "exp_info";
    public static int ColumnCount => 5;

    /// <summary>
    /// Decides what the row means: 0 to 3 are gem kinds, 999 is the row of stage times.
    /// </summary>
    public uint key;
    public uint oneStageValue;
    public uint twoStageValue;
    /// <summary>
    /// In row 999 this must not be below twoStageValue.
    /// </summary>
    public uint threeStageValue;
    public uint expValue;

    protected override void Read(RowReader r)
    {
        key = r.U("key");
        oneStageValue = r.U("oneStageValue");
        twoStageValue = r.U("twoStageValue");
        threeStageValue = r.U("threeStageValue");
        expValue = r.U("expValue");
    }
}

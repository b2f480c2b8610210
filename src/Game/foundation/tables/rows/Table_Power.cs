/// <summary>A row of the table "power".</summary>
public sealed class Table_Power : TableRow<Table_Power>, ITableRow
{
    public static string GetCSVFile() => "power";
    public static int ColumnCount => 7;

    public uint diaPowerCount;
    public uint costDiamond;
    public uint buyMaxCont;
    public uint freePowerCount;
    public uint freeMaxCount;
    public uint maxPower;
    public uint recoverTime;

    /// <summary>
    /// Every column is unsigned, so a negative or fractional value raises a TableLoadException and
    /// ends the load, while an empty cell becomes 0. No relation between the values, such as
    /// freePowerCount against maxPower, is checked here.
    /// </summary>
    protected override void Read(RowReader r)
    {
        diaPowerCount = r.U("diaPowerCount");
        costDiamond = r.U("costDiamond");
        buyMaxCont = r.U("buyMaxCont");
        freePowerCount = r.U("freePowerCount");
        freeMaxCount = r.U("freeMaxCount");
        maxPower = r.U("maxPower");
        recoverTime = r.U("recoverTime");
    }
}

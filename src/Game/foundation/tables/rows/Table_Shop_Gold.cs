/// <summary>A row of the table "shop_Gold".</summary>
public sealed class Table_Shop_Gold : TableRow<Table_Shop_Gold>, ITableRow
{
    public static string GetCSVFile() => "shop_Gold";
    public static int ColumnCount => 5;

    /// <summary>
    /// Repeated ids do not overwrite each other, because rows are stored by line position;
    /// GetTable("id", value) returns just the first match.
    /// </summary>
    public uint id;
    public uint hour;
    public uint buyType;
    public uint value;
    public string icon = "";

    protected override void Read(RowReader r)
    {
        id = r.U("id");
        hour = r.U("hour");
        buyType = r.U("buyType");
        value = r.U("value");
        icon = r.S("icon");
    }
}

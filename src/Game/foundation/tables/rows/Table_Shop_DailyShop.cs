/// <summary>A row of the table "shop_DailyShop".</summary>
public sealed class Table_Shop_DailyShop : TableRow<Table_Shop_DailyShop>, ITableRow
{
    public static string GetCSVFile() => "shop_DailyShop";
    public static int ColumnCount => 4;

    public uint id;
    public uint value1;
    public uint value2;
    /// <summary>
    /// The one float of the row: 0.5 is accepted here but would stop the load in value1 or value2.
    /// </summary>
    public float value3;

    protected override void Read(RowReader r)
    {
        id = r.U("id");
        value1 = r.U("value1");
        value2 = r.U("value2");
        value3 = r.F("value3");
    }
}

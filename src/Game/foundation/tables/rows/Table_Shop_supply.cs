/// <summary>A row of the table "shop_supply".</summary>
public sealed class Table_Shop_supply : TableRow<Table_Shop_supply>, ITableRow
{
    public static string GetCSVFile() => "shop_supply";
    public static int ColumnCount => 3;

    public uint id;
    public uint value;
    public string remark = "";

    protected override void Read(RowReader r)
    {
        id = r.U("id");
        value = r.U("value");
        // This read also counts towards ColumnCount: without it Column would stay at 2 and
        // CreateFromCSVRow would throw on the first row.
        remark = r.S("remark");
    }
}

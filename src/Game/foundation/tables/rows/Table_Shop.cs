/// <summary>A row of the table "shop".</summary>
public sealed class Table_Shop : TableRow<Table_Shop>, ITableRow
{
    public static string GetCSVFile() => "shop";
    public static int ColumnCount => 8;

    public uint id;
    public string des = "";
    public uint show_type;
    public uint use_item_id;
    public uint use_item_count;
    /// <summary>
    /// The three lists are parsed independently: ids "101,102" with weights "70" give two ids and
    /// one weight, and Read accepts that.
    /// </summary>
    public List<uint> get_item_ids = new();
    public List<uint> get_item_weights = new();
    public List<uint> get_item_counts = new();

    protected override void Read(RowReader r)
    {
        id = r.U("id");
        des = r.S("des");
        show_type = r.U("show_type");
        use_item_id = r.U("use_item_id");
        use_item_count = r.U("use_item_count");
        // L splits on commas inside one field, so the whole list must arrive as a single CSV
        // field.
        get_item_ids = r.L("get_item_ids");
        get_item_weights = r.L("get_item_weights");
        get_item_counts = r.L("get_item_counts");
    }
}

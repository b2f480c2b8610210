/// <summary>A row of the table "item_base".</summary>
public sealed class Table_ItemBase : TableRow<Table_ItemBase>, ITableRow
{
    public static string GetCSVFile() => "item_base";
    public static int ColumnCount => 9;

    /// <summary>
    /// TableRules has no rule for this table, so a repeated id is not reported; both rows stay, as
    /// DatasMap is keyed by record number.
    /// </summary>
    public uint id;
    public string des = "";
    public uint type;
    public uint overlap;
    public uint show_in_bag;
    public string icon = "";
    public uint exch_item_id;
    public uint exch_item_type;
    public uint exch_item_count;

    protected override void Read(RowReader r)
    {
        id = r.U("id");
        des = r.S("des");
        type = r.U("type");
        overlap = r.U("overlap");
        // Read as a plain number, so values above 1 are accepted as well.
        show_in_bag = r.U("show_in_bag");
        icon = r.S("icon");
        exch_item_id = r.U("exch_item_id");
        exch_item_type = r.U("exch_item_type");
        exch_item_count = r.U("exch_item_count");
    }
}

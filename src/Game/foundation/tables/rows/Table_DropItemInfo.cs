/// <summary>A row of the table "drop_item_info".</summary>
public sealed class Table_DropItemInfo : TableRow<Table_DropItemInfo>, ITableRow
{
    public static string GetCSVFile() => "drop_item_info";
    public static int ColumnCount => 2;

    public uint dropItemType;
    public uint dropItemWeight;

    protected override void Read(RowReader r)
    {
        // Order alone ties columns to fields: swapping these two reads would still pass the column
        // count but exchange kind and weight.
        dropItemType = r.U("dropItemType");
        dropItemWeight = r.U("dropItemWeight");
    }
}

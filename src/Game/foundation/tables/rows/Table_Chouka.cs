/// <summary>A row of the table "chouka".</summary>
public sealed class Table_Chouka : TableRow<Table_Chouka>, ITableRow
{
    public static string GetCSVFile() => "chouka";
    public static int ColumnCount => 2;

    public uint quality;
    /// <summary>
    /// Relative to the other rows; validation refuses the table if the weights add up to 0.
    /// </summary>
    public uint weight;

    protected override void Read(RowReader r)
    {
        quality = r.U("quality");
        weight = r.U("weight");
    }
}

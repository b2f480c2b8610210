/// <summary>A row of the table "language".</summary>
public sealed class Table_Language : TableRow<Table_Language>, ITableRow
{
    public static string GetCSVFile() => "language";
    public static int ColumnCount => 4;

    public string Key = "";
    public string Chinese_Simplified = "";
    public string Chinese_Traditional = "";
    public string English = "";

    /// <summary>
    /// Each S call returns the next field unchanged, so an empty translation stays an empty string
    /// and loads without error. A line with three fields fails on English, column 3.
    /// </summary>
    protected override void Read(RowReader r)
    {
        Key = r.S("Key");
        Chinese_Simplified = r.S("Chinese_Simplified");
        Chinese_Traditional = r.S("Chinese_Traditional");
        English = r.S("English");
    }
}

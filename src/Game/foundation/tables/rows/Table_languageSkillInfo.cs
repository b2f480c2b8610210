/// <summary>A row of the table "language_skillInfo".</summary>
public sealed class Table_languageSkillInfo : TableRow<Table_languageSkillInfo>, ITableRow
{
    public static string GetCSVFile() => "language_skillInfo";
    public static int ColumnCount => 4;

    public uint Key;
    public string Chinese_Simplified = "";
    public string Chinese_Traditional = "";
    public string English = "";

    /// <summary>
    /// Fills the four fields by column name, not by position, so each string must match its column
    /// in the table; ColumnCount equals the number of reads here and changes with them.
    /// </summary>
    protected override void Read(RowReader r)
    {
        Key = r.U("Key");
        Chinese_Simplified = r.S("Chinese_Simplified");
        Chinese_Traditional = r.S("Chinese_Traditional");
        English = r.S("English");
    }
}

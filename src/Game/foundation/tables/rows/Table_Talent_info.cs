/// <summary>A row of the table "talent_info".</summary>
public sealed class Table_Talent_info : TableRow<Table_Talent_info>, ITableRow
{
    public static string GetCSVFile() => "talent_info";
    public static int ColumnCount => 11;

    public uint talentId;
    public string talentName = "";
    public string iconUrl = "";
    public uint talentType;
    /// <summary>
    /// Holds a TalentAddType number: 0 to 3 for a plain bonus, 99 for FlsTalent. The value is not
    /// checked against the enum when read.
    /// </summary>
    public uint addType;
    public uint flsTalentType;
    public uint addValue;
    public uint unlockType;
    public uint unlockValue;
    public List<uint> frontPoints = new();
    public uint unlockLv;

    protected override void Read(RowReader r)
    {
        talentId = r.U("talentId");
        talentName = r.S("talentName");
        iconUrl = r.S("iconUrl");
        talentType = r.U("talentType");
        addType = r.U("addType");
        flsTalentType = r.U("flsTalentType");
        addValue = r.U("addValue");
        unlockType = r.U("unlockType");
        unlockValue = r.U("unlockValue");
        // "3,4" gives two entries and a trailing comma adds none, but "3,x" is refused with the
        // bad piece named. An empty cell gives an empty list.
        frontPoints = r.L("frontPoints");
        unlockLv = r.U("unlockLv");
    }
}

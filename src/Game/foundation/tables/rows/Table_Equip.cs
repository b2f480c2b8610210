/// <summary>A row of the table "equip".</summary>
public sealed class Table_Equip : TableRow<Table_Equip>, ITableRow
{
    public static string GetCSVFile() => "equip";
    public static int ColumnCount => 18;

    /// <summary>
    /// Must be unique, as the draw table refers to equipment by this id.
    /// </summary>
    public uint id;
    public string tips = "";
    public string name = "";
    public string des = "";
    public string icon = "";
    /// <summary>
    /// The weapon kind, 0 to 6 by the validation rules, despite sharing its name with the slot
    /// column of equipment_info.
    /// </summary>
    public uint equipType;
    /// <summary>
    /// The slot, 0 to 5.
    /// </summary>
    public uint type;
    public uint EquipmentQuality;
    public uint attr;
    public uint set;
    /// <summary>
    /// From here on, a skill number and its text alternate for four qualities, so a pair must be
    /// added or moved as a unit in Read too.
    /// </summary>
    public uint blueSkill;
    public string blueDes = "";
    public uint purpleSkill;
    public string purpleDes = "";
    public uint orangeSkill;
    public string orangeDes = "";
    public uint redSkill;
    public string redDes = "";

    protected override void Read(RowReader r)
    {
        id = r.U("id");
        // Text columns are taken over unchanged, so an empty one stays an empty string.
        tips = r.S("tips");
        name = r.S("name");
        des = r.S("des");
        icon = r.S("icon");
        equipType = r.U("equipType");
        type = r.U("type");
        EquipmentQuality = r.U("EquipmentQuality");
        attr = r.U("attr");
        set = r.U("set");
        blueSkill = r.U("blueSkill");
        blueDes = r.S("blueDes");
        purpleSkill = r.U("purpleSkill");
        purpleDes = r.S("purpleDes");
        orangeSkill = r.U("orangeSkill");
        orangeDes = r.S("orangeDes");
        redSkill = r.U("redSkill");
        redDes = r.S("redDes");
    }
}

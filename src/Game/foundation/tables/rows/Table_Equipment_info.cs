/// <summary>A row of the table "equipment_info".</summary>
public sealed class Table_Equipment_info : TableRow<Table_Equipment_info>, ITableRow
{
    public static string GetCSVFile() => "equipment_info";
    /// <summary>
    /// One slot column and eleven pairs of Attribute and Up: 1 + 11 * 2. The pairs match in number
    /// the qualities 0 to 10 that validation accepts for equipment.
    /// </summary>
    public static int ColumnCount => 23;

    /// <summary>
    /// The slot here, unlike in Table_Equip, where the same name holds the weapon kind. Validation
    /// wants exactly one row for each EquipmentType value.
    /// </summary>
    public uint equipType;
    public uint grayAttribute;
    public uint grayUp;
    public uint greenAttribute;
    public uint greenUp;
    public uint blueAttribute;
    public uint blueUp;
    public uint purpleAttribute;
    public uint purpleUp;
    /// <summary>
    /// GetTable finds fields by their exact name, so a lookup by text must use this spelling.
    /// </summary>
    public uint pureple1Attribute;
    public uint pureple1Up;
    public uint pureple2Attribute;
    public uint pureple2Up;
    public uint orangeAttribute;
    public uint orangeUp;
    public uint orange1Attribute;
    public uint orange1Up;
    public uint orange2Attribute;
    public uint orange2Up;
    public uint orange3Attribute;
    public uint orange3Up;
    public uint redAttribute;
    public uint redUp;

    protected override void Read(RowReader r)
    {
        // The columns are all unsigned numbers, so two reads in the wrong order raise no error and
        // only mix up the values.
        equipType = r.U("equipType");
        grayAttribute = r.U("grayAttribute");
        grayUp = r.U("grayUp");
        greenAttribute = r.U("greenAttribute");
        greenUp = r.U("greenUp");
        blueAttribute = r.U("blueAttribute");
        blueUp = r.U("blueUp");
        purpleAttribute = r.U("purpleAttribute");
        purpleUp = r.U("purpleUp");
        pureple1Attribute = r.U("pureple1Attribute");
        pureple1Up = r.U("pureple1Up");
        pureple2Attribute = r.U("pureple2Attribute");
        pureple2Up = r.U("pureple2Up");
        orangeAttribute = r.U("orangeAttribute");
        orangeUp = r.U("orangeUp");
        orange1Attribute = r.U("orange1Attribute");
        orange1Up = r.U("orange1Up");
        orange2Attribute = r.U("orange2Attribute");
        orange2Up = r.U("orange2Up");
        orange3Attribute = r.U("orange3Attribute");
        orange3Up = r.U("orange3Up");
        redAttribute = r.U("redAttribute");
        redUp = r.U("redUp");
    }
}

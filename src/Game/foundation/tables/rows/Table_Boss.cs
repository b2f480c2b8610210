/// <summary>A row of the table "boss".</summary>
public sealed class Table_Boss : TableRow<Table_Boss>, ITableRow
{
    public static string GetCSVFile() => "boss";
    public static int ColumnCount => 14;

    /// <summary>
    /// Must be unique, and the ids in TableRules.MainBossIds must be present.
    /// </summary>
    public uint id;
    public string des = "";
    public string class_name = "";
    public string model_path = "";
    public float scale;
    public float move_speed;
    public uint max_hp;
    public uint max_stun_shield;
    public float stun_time;
    public string bt_class_name = "";
    public string bt_name = "";
    public List<uint> skills = new();
    /// <summary>
    /// Must have as many entries as skills, or validation refuses the row; auto_cast_skills is not
    /// part of that comparison.
    /// </summary>
    public List<uint> skill_lvs = new();
    public List<uint> auto_cast_skills = new();

    protected override void Read(RowReader r)
    {
        id = r.U("id");
        des = r.S("des");
        class_name = r.S("class_name");
        model_path = r.S("model_path");
        // An empty number column gives 0 rather than an error, here as in the other F and U reads.
        scale = r.F("scale");
        move_speed = r.F("move_speed");
        max_hp = r.U("max_hp");
        max_stun_shield = r.U("max_stun_shield");
        stun_time = r.F("stun_time");
        bt_class_name = r.S("bt_class_name");
        bt_name = r.S("bt_name");
        // An empty column gives an empty list, never null.
        skills = r.L("skills");
        skill_lvs = r.L("skill_lvs");
        auto_cast_skills = r.L("auto_cast_skills");
    }
}

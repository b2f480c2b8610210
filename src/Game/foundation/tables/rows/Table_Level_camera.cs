/// <summary>A row of the table "level_camera".</summary>
public sealed class Table_Level_camera : TableRow<Table_Level_camera>, ITableRow
{
    public static string GetCSVFile() => "level_camera";
    public static int ColumnCount => 14;

    /// <summary>
    /// To find a row by this column, GetTable("levelId", "3") compares the field's text row by row;
    /// indexing DatasMap with 3 gives the fourth line instead.
    /// </summary>
    public uint levelId;
    /// <summary>
    /// The three numbered change times are unsigned, so "1.5" is an error here, while
    /// dieChangeTimer and the timers after it accept it.
    /// </summary>
    public uint oneChangeTime;
    public float oneChangeSize;
    public uint twoChangeTime;
    public float twoChangeSize;
    public uint threeChangeTime;
    public float threeChangeSize;
    public float dieChangeSize;
    public float dieChangeTimer;
    public float stayTime;
    public float dieChangeBigSize;
    public float dieBigTimer;
    public float bigStayTime;
    public float recoverSizeTimer;

    protected override void Read(RowReader r)
    {
        // After levelId, U and F alternate through column 6; columns 7 to 13 are floats.
        levelId = r.U("levelId");
        oneChangeTime = r.U("oneChangeTime");
        oneChangeSize = r.F("oneChangeSize");
        twoChangeTime = r.U("twoChangeTime");
        twoChangeSize = r.F("twoChangeSize");
        threeChangeTime = r.U("threeChangeTime");
        threeChangeSize = r.F("threeChangeSize");
        dieChangeSize = r.F("dieChangeSize");
        dieChangeTimer = r.F("dieChangeTimer");
        stayTime = r.F("stayTime");
        dieChangeBigSize = r.F("dieChangeBigSize");
        dieBigTimer = r.F("dieBigTimer");
        bigStayTime = r.F("bigStayTime");
        recoverSizeTimer = r.F("recoverSizeTimer");
    }
}

/// <summary>A row of the table "level_wave".</summary>
public sealed class Table_LevelWave : TableRow<Table_LevelWave>, ITableRow
{
    public static string GetCSVFile() => "level_wave";
    public static int ColumnCount => 18;

    public uint id;
    /// <summary>
    /// DatasMap is keyed by line position, not by this column, so several rows can share one waveId
    /// and all of them are kept.
    /// </summary>
    public uint waveId;
    public uint refreshTime;
    public uint monsterType;
    public uint waveType;
    public uint monsterCount;
    public uint isTips;
    /// <summary>
    /// An empty cell gives 0 here, not 1, and the same holds for atkMulti and spdMulti.
    /// </summary>
    public float hpMulti;
    public float atkMulti;
    public float spdMulti;
    public float intervalTime;
    public uint queueType;
    public float creatDist;
    public uint moveType;
    public uint attackType;
    public uint deathType;
    public uint isRecycle;
    public float eliteScale;

    protected override void Read(RowReader r)
    {
        id = r.U("id");
        waveId = r.U("waveId");
        refreshTime = r.U("refreshTime");
        monsterType = r.U("monsterType");
        waveType = r.U("waveType");
        monsterCount = r.U("monsterCount");
        isTips = r.U("isTips");
        // Columns 7 to 9 go through F, which takes fractions such as 1.5; U would refuse them and
        // stop the load.
        hpMulti = r.F("hpMulti");
        atkMulti = r.F("atkMulti");
        spdMulti = r.F("spdMulti");
        intervalTime = r.F("intervalTime");
        queueType = r.U("queueType");
        creatDist = r.F("creatDist");
        moveType = r.U("moveType");
        attackType = r.U("attackType");
        deathType = r.U("deathType");
        // Kept as a number, so values other than 0 and 1 pass this read.
        isRecycle = r.U("isRecycle");
        eliteScale = r.F("eliteScale");
    }
}

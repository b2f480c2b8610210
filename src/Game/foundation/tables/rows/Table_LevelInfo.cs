/// <summary>A row of the table "level_info".</summary>
public sealed class Table_LevelInfo : TableRow<Table_LevelInfo>, ITableRow
{
    public static string GetCSVFile() => "level_info";
    /// <summary>
    /// Must equal the number of reader calls in Read. CreateFromCSVRow compares the two after each
    /// row and throws InvalidOperationException when they differ, which TryRealLoad does not catch.
    /// </summary>
    public static int ColumnCount => 35;

    public uint lv;
    public string levelName = "";
    public string iconURL = "";
    public uint waveId;
    /// <summary>
    /// Holds the number of a LevelType, for example 2 for BossLevel. Reading accepts any unsigned
    /// number, so a value outside the enum passes this step.
    /// </summary>
    public uint lvType;
    public uint expReward;
    /// <summary>
    /// Read replaces this list with a new one; an empty field gives an empty list, not null.
    /// </summary>
    public List<uint> magicRewards = new();
    public uint friendMaxCount;
    public uint oneCreatFriendCount;
    public uint damageType;
    public uint damgeIntervalTime;
    public uint damgeRecyleDis;
    public uint survivalBoxOneTime;
    /// <summary>
    /// Parsed apart from survivalBoxOneRewards, and Read does not compare their lengths. L drops
    /// empty pieces, so "5,,7" gives two entries and 7 moves up to index 1.
    /// </summary>
    public List<uint> survivalBoxOneTypes = new();
    public List<uint> survivalBoxOneRewards = new();
    public uint survivalBoxTwoTime;
    public List<uint> survivalBoxTwoTypes = new();
    public List<uint> survivalBoxTwoRewards = new();
    public uint survivalBoxThreeTime;
    public List<uint> survivalBoxThreeTypes = new();
    public List<uint> survivalBoxThreeRewards = new();
    public List<uint> finishBoxTypes = new();
    public List<uint> finishBoxCounts = new();
    public uint skillTreasure;
    public uint coin_small;
    public uint coin_mid;
    public uint coin_large;
    public uint supplyTreasure_small;
    public uint supplyTreasure_mid;
    public uint supplyTreasure_large;
    public uint idleReward_coins;
    public uint idleReward_EXP;
    public uint idleReward_diamaond;
    public uint idleReward_magicstone;
    public uint idleReward_equip;

    /// <summary>
    /// The order of the calls is the column order, since the name passed to the reader only serves
    /// error messages. Swapping two calls of the same kind would exchange their values without an
    /// error.
    /// </summary>
    protected override void Read(RowReader r)
    {
        lv = r.U("lv");
        levelName = r.S("levelName");
        iconURL = r.S("iconURL");
        waveId = r.U("waveId");
        lvType = r.U("lvType");
        expReward = r.U("expReward");
        magicRewards = r.L("magicRewards");
        friendMaxCount = r.U("friendMaxCount");
        oneCreatFriendCount = r.U("oneCreatFriendCount");
        damageType = r.U("damageType");
        damgeIntervalTime = r.U("damgeIntervalTime");
        damgeRecyleDis = r.U("damgeRecyleDis");
        // Three groups of time, types and rewards fill columns 12 to 20, counted from 0.
        survivalBoxOneTime = r.U("survivalBoxOneTime");
        survivalBoxOneTypes = r.L("survivalBoxOneTypes");
        survivalBoxOneRewards = r.L("survivalBoxOneRewards");
        survivalBoxTwoTime = r.U("survivalBoxTwoTime");
        survivalBoxTwoTypes = r.L("survivalBoxTwoTypes");
        survivalBoxTwoRewards = r.L("survivalBoxTwoRewards");
        survivalBoxThreeTime = r.U("survivalBoxThreeTime");
        survivalBoxThreeTypes = r.L("survivalBoxThreeTypes");
        survivalBoxThreeRewards = r.L("survivalBoxThreeRewards");
        finishBoxTypes = r.L("finishBoxTypes");
        finishBoxCounts = r.L("finishBoxCounts");
        skillTreasure = r.U("skillTreasure");
        coin_small = r.U("coin_small");
        coin_mid = r.U("coin_mid");
        coin_large = r.U("coin_large");
        supplyTreasure_small = r.U("supplyTreasure_small");
        supplyTreasure_mid = r.U("supplyTreasure_mid");
        supplyTreasure_large = r.U("supplyTreasure_large");
        // The last five reads take Column from 30 to 35. An empty cell here gives 0, but a line
        // that ends early is refused.
        idleReward_coins = r.U("idleReward_coins");
        idleReward_EXP = r.U("idleReward_EXP");
        idleReward_diamaond = r.U("idleReward_diamaond");
        idleReward_magicstone = r.U("idleReward_magicstone");
        idleReward_equip = r.U("idleReward_equip");
    }
}

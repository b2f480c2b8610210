using Hordeline.Engine;

/// <summary>
/// Brings a loaded profile's values into the ranges play can reach: no negative coins, diamonds or
/// stamina, no account level past the level table's top, no best time below 0 or past its level's
/// length. Each value changed is logged; a save edited by hand or damaged in place then plays sanely.
/// </summary>
public static class ProfileRanges
{
    /// <summary>Fixes <paramref name="p"/> in place; returns how many values were changed.</summary>
    public static int Clamp(PlayerInfo p, GameTables tables)
    {
        int fixes = 0;
        if (p.coin < 0f) p.coin = Fixed("coin", p.coin, 0f, ref fixes);
        if (p.diamond < 0) p.diamond = Fixed("diamond", p.diamond, 0, ref fixes);
        if (p.power < 0) p.power = Fixed("power", p.power, 0, ref fixes);
        // The account table's last row is the top level (its experience leads nowhere).
        int topLevel = Table_Account_info.DatasList.Count;
        if (topLevel > 0 && p.playerLv > topLevel) p.playerLv = Fixed("playerLv", p.playerLv, topLevel, ref fixes);
        if (p.levelTimes is { } times)
        {
            for (int lv = 0; lv < times.Length; lv++)
            {
                int max = lv >= 1 && lv <= Const.lvCount ? LevelLength(tables, lv) : int.MaxValue;
                if (times[lv] < 0) times[lv] = Fixed($"levelTimes[{lv}]", times[lv], 0, ref fixes);
                else if (times[lv] > max) times[lv] = Fixed($"levelTimes[{lv}]", times[lv], max, ref fixes);
            }
        }
        return fixes;
    }

    // A level lasts until its last wave row is due; a level without rows has no limit to check.
    static int LevelLength(GameTables tables, int lv)
    {
        var row = tables.GetLevelData(lv);
        var waves = row is null ? null : tables.GetLevelWaveData((int)row.lv);
        return waves is { Count: > 0 } ? (int)waves[^1].refreshTime : int.MaxValue;
    }

    static T Fixed<T>(string key, T value, T to, ref int fixes)
    {
        fixes++;
        Log.Warning($"Save '{StringAndCode.path}': {key} {value} is out of range; read as {to}");
        return to;
    }
}

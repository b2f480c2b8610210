namespace Hordeline.Server;

/// <summary>One shop row as the server prices it.</summary>
public sealed record ShopRow(uint Id, uint UseItemId, uint UseItemCount, uint[] GetItemIds, uint[] GetItemWeights, uint[] GetItemCounts);

/// <summary>
/// What one level can pay and how soon it can be won: its last wave comes <paramref name="Seconds"/>
/// in, and each of its <paramref name="Enemies"/> can drop at most two coin pick-ups (its own and a
/// bounty pile) of at most <paramref name="CoinLarge"/> each.
/// </summary>
public sealed record LevelRule(uint Lv, uint Seconds, uint Enemies, uint CoinLarge)
{
    public ulong MostGold => 2UL * Enemies * CoinLarge;
}

/// <summary>
/// The server's own copy of the tables it checks purchases and fight reports against, read from
/// the '@' texts the game ships. A malformed line is reported with its file, line and field.
/// </summary>
public sealed class ServerTables
{
    public Dictionary<uint, ShopRow> Shop { get; } = new();
    /// <summary>Item-base id to its type (1: a currency).</summary>
    public Dictionary<uint, uint> ItemTypes { get; } = new();
    /// <summary>Account level to the experience that level needs.</summary>
    public Dictionary<uint, uint> LevelExp { get; } = new();
    public int ChapterCount { get; private set; }
    /// <summary>Chapter number to what its fights can pay.</summary>
    public Dictionary<uint, LevelRule> Levels { get; } = new();

    public static ServerTables Load(string dir)
    {
        var t = new ServerTables();
        foreach (var (line, f) in Rows(dir, "shop", 8))
        {
            var row = new ShopRow(U(f, 0, "id", line), U(f, 3, "use_item_id", line), U(f, 4, "use_item_count", line),
                L(f, 5, "get_item_ids", line), L(f, 6, "get_item_weights", line), L(f, 7, "get_item_counts", line));
            if (row.GetItemIds.Length != row.GetItemCounts.Length || row.GetItemIds.Length != row.GetItemWeights.Length)
                throw line.Error("get_item_ids", "the item, weight and count lists differ in length");
            if (!t.Shop.TryAdd(row.Id, row)) throw line.Error("id", $"shop id {row.Id} appears twice");
        }
        foreach (var (line, f) in Rows(dir, "item_base", 9))
            t.ItemTypes[U(f, 0, "id", line)] = U(f, 2, "type", line);
        foreach (var (line, f) in Rows(dir, "player_lv_info", 2))
            t.LevelExp[U(f, 0, "lv", line)] = U(f, 1, "expCount", line);
        var waves = new Dictionary<uint, (uint seconds, uint enemies)>();
        foreach (var (line, f) in Rows(dir, "level_wave", 18))
        {
            uint group = U(f, 1, "waveId", line);
            var (seconds, enemies) = waves.GetValueOrDefault(group);
            waves[group] = (Math.Max(seconds, U(f, 2, "refreshTime", line)), enemies + U(f, 5, "monsterCount", line));
        }
        foreach (var (line, f) in Rows(dir, "level_info", 35))
        {
            uint lv = U(f, 0, "lv", line), group = U(f, 3, "waveId", line);
            if (!waves.TryGetValue(group, out var w)) throw line.Error("waveId", $"no level_wave rows for wave group {group}");
            t.Levels[lv] = new LevelRule(lv, w.seconds, w.enemies, U(f, 26, "coin_large", line));
            t.ChapterCount++;
        }
        return t;
    }

    public readonly record struct Line(string File, int Number)
    {
        public FormatException Error(string field, string why) => new($"{File}.txt line {Number}, field {field}: {why}");
    }

    static IEnumerable<(Line, CSVRow)> Rows(string dir, string table, int columns)
    {
        var path = Path.Combine(dir, table + ".txt");
        using var reader = new CSVFileReader(path);
        int n = 0;
        var row = new CSVRow();
        while (true)
        {
            row.Clear();
            n++;
            if (!reader.ReadRow(row)) yield break;
            var line = new Line(table, n);
            if (row.Count < columns) throw line.Error($"#{row.Count + 1}", $"{row.Count} fields, {columns} expected");
            yield return (line, row);
        }
    }

    static uint U(CSVRow f, int i, string name, Line line) =>
        uint.TryParse(f[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v : throw line.Error(name, $"'{f[i]}' is not an unsigned number");

    static uint[] L(CSVRow f, int i, string name, Line line)
    {
        if (f[i].Length == 0) return Array.Empty<uint>();
        var parts = f[i].Split(',');
        var list = new uint[parts.Length];
        for (int k = 0; k < parts.Length; k++)
            list[k] = uint.TryParse(parts[k], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v)
                ? v : throw line.Error(name, $"'{parts[k]}' is not an unsigned number");
        return list;
    }
}

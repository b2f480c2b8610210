using System.Collections;
using System.Text;
using Hordeline.Engine;


/// <summary>
/// Loads the registered config tables one after another from "TableData/". A malformed table stops
/// the load with a <see cref="TableLoadException"/> kept in <see cref="LastError"/>, so start-up can
/// show it instead of running on half the data.
/// </summary>
public sealed class TableLoader
{
    /// <summary>The row-creating function of one table.</summary>
    public delegate void CSVLoadFunc(uint index, CSVRow csvRow);

    public const string Folder = "TableData/";

    /// <summary>Registered tables by resource path, in registration order.</summary>
    public readonly OrderedDictionary<string, CSVLoadFunc> m_LoadFuncs = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action> _clearFuncs = new(StringComparer.Ordinal);
    readonly Dictionary<string, (string file, Func<int> rows)> _rowCounts = new(StringComparer.Ordinal);

    /// <summary>The error that ended the last load, or null when it went through.</summary>
    public TableLoadException? LastError { get; private set; }

    /// <summary>True once <see cref="Load"/> has finished, with or without an error.</summary>
    public bool IsDone { get; private set; }

    public void Add<T>() where T : TableRow<T>, ITableRow, new()
    {
        var path = Folder + T.GetCSVFile();
        if (!m_LoadFuncs.TryAdd(path, TableRow<T>.CreateFromCSVRow))
            throw new InvalidOperationException($"The table '{path}' is registered twice");
        _clearFuncs[path] = TableRow<T>.Clear;
        _rowCounts[path] = (T.GetCSVFile(), () => TableRow<T>.DatasList.Count);
    }

    /// <summary>A loader with the game's 22 tables registered in their load order.</summary>
    public static TableLoader ForGameTables()
    {
        var l = new TableLoader();
        l.Add<Table_DropItemInfo>();
        l.Add<Table_ExpInfo>();
        l.Add<Table_LevelInfo>();
        l.Add<Table_LevelWave>();
        l.Add<Table_PlayerLvInfo>();
        l.Add<Table_languageSkillInfo>();
        l.Add<Table_Boss>();
        l.Add<Table_Level_camera>();
        l.Add<Table_Equipment_info>();
        l.Add<Table_Talent_info>();
        l.Add<Table_ItemBase>();
        l.Add<Table_Shop>();
        l.Add<Table_Account_info>();
        l.Add<Table_Language>();
        l.Add<Table_Equipment_UpLvInfo>();
        l.Add<Table_Equip>();
        l.Add<Table_Chouka>();
        l.Add<Table_Chouka_kaichi>();
        l.Add<Table_Shop_supply>();
        l.Add<Table_Shop_DailyShop>();
        l.Add<Table_Shop_Gold>();
        l.Add<Table_Power>();
        return l;
    }

    /// <summary>
    /// Routine: loads every registered table in order, one resource request (at least a frame) each.
    /// Stops at the first malformed table, leaving the error in <see cref="LastError"/>.
    /// </summary>
    public IEnumerator Load()
    {
        LastError = null;
        IsDone = false;
        foreach (var (path, func) in m_LoadFuncs)
        {
            var request = Resources.LoadAsync<TextAsset>(path.Replace(".csv", ""));
            yield return request;
            if (!TryRealLoad(request.asset, path, func)) break;
        }
        IsDone = true;
    }

    /// <summary>
    /// Routine for start-up: <see cref="Load"/>, then the content rules of <see cref="TableRules"/>.
    /// Afterwards <see cref="LastError"/> holds the first problem (file, line, field) or null.
    /// </summary>
    public IEnumerator LoadAndCheck()
    {
        yield return Load();
        if (LastError is not null) yield break;
        try { TableRules.ThrowIfInvalid(); }
        catch (TableLoadException e)
        {
            LastError = e;
            Log.Error("Table check failed: " + e.Message);
        }
    }

    /// <summary>Loads every registered table at once; throws the first table error.</summary>
    public void LoadNow()
    {
        LastError = null;
        foreach (var (path, func) in m_LoadFuncs)
        {
            if (!TryRealLoad(Resources.Load<TextAsset>(path.Replace(".csv", "")), path, func))
                throw LastError!;
        }
        IsDone = true;
    }

    bool TryRealLoad(object? asset, string path, CSVLoadFunc func)
    {
        try
        {
            RealLoad(asset, path, func);
            // Every registered table is one the game reads: without rows (an empty or missing file)
            // it is refused here rather than read as "nothing on sale" or "no levels".
            if (_rowCounts.TryGetValue(path, out var t) && t.rows() == 0)
                throw new TableLoadException(t.file, 0, null, "has no rows; the game needs this table");
            return true;
        }
        catch (TableLoadException e)
        {
            LastError = e;
            Log.Error("Table load stopped: " + e.Message);
            return false;
        }
    }

    /// <summary>Feeds the rows of one loaded resource to its table, replacing what it held.</summary>
    public void RealLoad(object? asset, string assetName, CSVLoadFunc func)
    {
        if (asset is not TextAsset text)
        {
            Log.Error("Load CSV " + assetName + " failure");
            return;
        }
        if (_clearFuncs.TryGetValue(assetName, out var clear)) clear();
        var rows = ParseCSV(text)!;
        for (int i = 0; i < rows.Count; i++) func((uint)i, rows[i]);
    }

    /// <summary>The rows of one text resource; the list ends with one empty row. Null for null.</summary>
    public static List<CSVRow>? ParseCSV(TextAsset? textAsset)
    {
        if (textAsset is null) return null;
        var list = new List<CSVRow>();
        using (var reader = new CSVFileReader(new MemoryStream(Encoding.UTF8.GetBytes(textAsset.text))))
        {
            while (true)
            {
                var row = new CSVRow();
                list.Add(row);
                if (!reader.ReadRow(row)) break;
            }
        }
        Resources.UnloadAsset(textAsset);
        return list;
    }
}

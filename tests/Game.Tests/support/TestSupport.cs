using Hordeline.Engine;

namespace Game.Tests;

/// <summary>Small fixtures shared by the tests: table texts, shipped tables, a scratch data folder.</summary>
public static class Fixture
{
    /// <summary>Replaces one table with the rows of <paramref name="text"/>.</summary>
    public static void LoadTable<T>(string text) where T : TableRow<T>, ITableRow, new()
    {
        TableRow<T>.Clear();
        var rows = TableLoader.ParseCSV(new TextAsset(T.GetCSVFile(), text))!;
        for (int i = 0; i < rows.Count; i++) TableRow<T>.CreateFromCSVRow((uint)i, rows[i]);
    }

    /// <summary>Loads every shipped table afresh from assets/TableData.</summary>
    public static void LoadShippedTables()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        TableLoader.ForGameTables().LoadNow();
    }

    /// <summary>A line of <paramref name="columns"/> fields: the given ones first, "0" for the rest.</summary>
    public static string Line(int columns, params string[] first)
    {
        var f = new string[columns];
        for (int i = 0; i < columns; i++) f[i] = i < first.Length ? first[i] : "0";
        return string.Join("@", f);
    }
}

/// <summary>A private data folder for saves and preferences, removed afterwards.</summary>
public sealed class ScratchFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hl-game-tests-" + Guid.NewGuid().ToString("N"));

    public ScratchFolder()
    {
        Directory.CreateDirectory(Path);
        Application.persistentDataPath = Path;
        Prefs.Reload();
        StringAndCode.path = System.IO.Path.Combine(Path, "PlayerData.d");
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Prefs.Reload();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

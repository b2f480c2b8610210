/*
 * Fuzzes the table parser and the row readers: one test makes up bytes, the other damages real
 * table files. Both go through Expect, which runs LoadAs for one row type and accepts only success
 * or a complete table error. Fixed seeds make a failing round repeatable.
 */
using System.Text;
using Hordeline.Engine;

namespace Game.Tests;

/// <summary>Random and damaged table texts either load or give a table error; nothing else escapes.</summary>
[Collection("World")]
public class TableFuzzTests
{
    /// <summary>
    /// Clears the static rows first so that rounds do not pile up. The loop also covers the empty
    /// closing row that ParseCSV appends, so CreateFromCSVRow must cope with it.
    /// </summary>
    static void LoadAs<T>(byte[] bytes) where T : TableRow<T>, ITableRow, new()
    {
        TableRow<T>.Clear();
        var rows = TableLoader.ParseCSV(new TextAsset(T.GetCSVFile(), bytes))!;
        for (int i = 0; i < rows.Count; i++) TableRow<T>.CreateFromCSVRow((uint)i, rows[i]);
    }

    static readonly Action<byte[]>[] s_tables =
    {
        LoadAs<Table_LevelInfo>, LoadAs<Table_LevelWave>, LoadAs<Table_Boss>, LoadAs<Table_Talent_info>,
        LoadAs<Table_Shop>, LoadAs<Table_Equip>, LoadAs<Table_Language>, LoadAs<Table_Power>,
    };

    /// <summary>
    /// Paired by index with s_tables: a table added to one list needs its file name at the same
    /// place in the other.
    /// </summary>
    static readonly string[] s_files = { "level_info", "level_wave", "boss", "talent_info", "shop", "equip", "language", "power" };

    static void Expect(Action<byte[]> load, byte[] bytes)
    {
        // Only TableLoadException is caught, so an exception of another type fails the test.
        try { load(bytes); }
        catch (TableLoadException e)
        {
            Assert.False(string.IsNullOrEmpty(e.File));
            Assert.True(e.Line >= 1);
            Assert.False(string.IsNullOrEmpty(e.Field));
        }
    }

    [Fact]
    public void Random_bytes()
    {
        var rng = new Random(42);
        const string alphabet = "0123456789@,.-+ eE\n\r\tab中";
        for (int round = 0; round < 2000; round++)
        {
            byte[] bytes;
            if (round % 2 == 0)
            {
                bytes = new byte[rng.Next(0, 400)];
                rng.NextBytes(bytes);
            }
            else
            {
                var sb = new StringBuilder();
                for (int i = rng.Next(0, 400); i > 0; i--) sb.Append(alphabet[rng.Next(alphabet.Length)]);
                bytes = Encoding.UTF8.GetBytes(sb.ToString());
            }
            Expect(s_tables[round % s_tables.Length], bytes);
        }
    }

    [Fact]
    public void Mutated_shipped_tables()
    {
        var rng = new Random(7);
        for (int t = 0; t < s_files.Length; t++)
        {
            var original = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "TableData", s_files[t] + ".txt"));
            for (int round = 0; round < 150; round++)
            {
                var bytes = (byte[])original.Clone();
                // Overwrites one to five bytes, often with a separator, which shifts fields or
                // splits lines.
                for (int k = rng.Next(1, 6); k > 0; k--)
                {
                    int at = rng.Next(bytes.Length);
                    bytes[at] = rng.Next(4) switch { 0 => (byte)'@', 1 => (byte)',', 2 => (byte)'\n', _ => (byte)rng.Next(256) };
                }
                // In about a quarter of the rounds the file is also cut short, possibly to
                // nothing.
                if (rng.Next(4) == 0) bytes = bytes[..rng.Next(bytes.Length)];
                Expect(s_tables[t], bytes);
            }
        }
    }
}

using System.Reflection;


/// <summary>What every table row class tells the loader about its table.</summary>
public interface ITableRow
{
    /// <summary>File name under "TableData/", without extension.</summary>
    static abstract string GetCSVFile();

    /// <summary>Number of columns a line must have (more are ignored).</summary>
    static abstract int ColumnCount { get; }
}

/// <summary>
/// Base of the row classes. Each table lives in the static <see cref="DatasMap"/> (by record number)
/// and <see cref="DatasList"/> (file order) of its own class.
/// </summary>
public abstract class TableRow<T> where T : TableRow<T>, ITableRow, new()
{
    public static readonly Dictionary<uint, T> DatasMap = new();
    public static readonly List<T> DatasList = new();

    /// <summary>The record number: the 0-based line position in the file.</summary>
    public uint _id;

    /// <summary>Reads the columns in order; the reader names the field in any error.</summary>
    protected abstract void Read(RowReader r);

    /// <summary>Builds and stores one row; a row without fields (the end of the text) is skipped.</summary>
    public static void CreateFromCSVRow(uint index, CSVRow csvRow)
    {
        if (csvRow.Count == 0) return;
        var row = new T { _id = index };
        var reader = new RowReader(T.GetCSVFile(), (int)index + 1, csvRow, T.ColumnCount);
        row.Read(reader);
        if (reader.Column != T.ColumnCount)
            throw new InvalidOperationException($"{typeof(T).Name} reads {reader.Column} columns but declares {T.ColumnCount}");
        DatasMap[row._id] = row;
        DatasList.Add(row);
    }

    /// <summary>Empties the table (before a reload).</summary>
    public static void Clear()
    {
        DatasMap.Clear();
        DatasList.Clear();
    }

    /// <summary>The first row whose named field, as text, equals <paramref name="value"/>; null when none.</summary>
    public static T? GetTable(string field, string value)
    {
        var fi = typeof(T).GetField(field, BindingFlags.Public | BindingFlags.Instance);
        if (fi is null) return null;
        foreach (var row in DatasMap.Values)
        {
            var v = fi.GetValue(row);
            var text = v is IFormattable f ? f.ToString(null, GameCulture.EnUs) : v?.ToString();
            if (text == value) return row;
        }
        return null;
    }
}

/// <summary>Reads the fields of one line in column order by the column kinds u, f, s and L.</summary>
public sealed class RowReader
{
    readonly string _file;
    readonly int _line;
    readonly CSVRow _fields;
    readonly int _columns;

    public RowReader(string file, int line, CSVRow fields, int columns)
    {
        _file = file;
        _line = line;
        _fields = fields;
        _columns = columns;
    }

    /// <summary>How many columns have been read.</summary>
    public int Column { get; private set; }

    string Next(string field)
    {
        if (Column >= _fields.Count)
            throw new TableLoadException(_file, _line, field,
                $"the line has {_fields.Count} fields but the table needs {_columns} (column {Column} is missing)");
        return _fields[Column++];
    }

    // A number that does not parse is refused instead of read as 0 (a typo must not zero a reward
    // or a wave in silence); an empty field still reads as 0.
    /// <summary>Unsigned: empty reads as 0; anything else that is not an unsigned number is an error.</summary>
    public uint U(string field)
    {
        var text = Next(field);
        if (GameCulture.TryParseUInt(text, out var v)) return v;
        if (string.IsNullOrWhiteSpace(text)) return 0u;
        throw new TableLoadException(_file, _line, field, $"'{text}' is not an unsigned number (0 to {uint.MaxValue})");
    }

    /// <summary>Float: empty reads as 0; anything else that is not a finite number is an error.</summary>
    public float F(string field)
    {
        var text = Next(field);
        if (GameCulture.TryParseFloat(text, out var v)) return v;
        if (string.IsNullOrWhiteSpace(text)) return 0f;
        throw new TableLoadException(_file, _line, field, $"'{text}' is not a number");
    }

    /// <summary>Text, unchanged.</summary>
    public string S(string field) => Next(field);

    /// <summary>Comma list of unsigned numbers; empty pieces are skipped, a bad piece is an error.</summary>
    public List<uint> L(string field)
    {
        var text = Next(field);
        var list = new List<uint>();
        foreach (var piece in text.Split(','))
        {
            if (piece.Length == 0) continue;
            if (!GameCulture.TryParseUInt(piece, out var v))
                throw new TableLoadException(_file, _line, field, $"'{piece}' in the list '{text}' is not an unsigned number");
            list.Add(v);
        }
        return list;
    }
}

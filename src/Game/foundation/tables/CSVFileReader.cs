using System.Text;


/// <summary>Reads table lines: one record per line, fields split at '@', no quoting, no trimming.</summary>
public sealed class CSVFileReader : IDisposable
{
    public const char Separator = '@';

    readonly TextReader _reader;

    public CSVFileReader(Stream stream) => _reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
    public CSVFileReader(string fileName) : this(File.OpenRead(fileName)) { }
    public CSVFileReader(TextReader reader) => _reader = reader;

    /// <summary>Reads the next line into <paramref name="row"/>; false at the end of the text or at an empty line.</summary>
    public bool ReadRow(CSVRow row)
    {
        var line = _reader.ReadLine();
        // A BOM that reached us as text is not part of the first field.
        if (line is { Length: > 0 } && line[0] == '\uFEFF') line = line[1..];
        row.LineText = line;
        if (string.IsNullOrEmpty(line)) return false;
        row.AddRange(line.Split(Separator));
        return true;
    }

    public void Dispose() => _reader.Dispose();
}

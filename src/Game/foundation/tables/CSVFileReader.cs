using System.Text;


/// <summary>Reads table lines: one record per line, fields split at '@', no quoting, no trimming.</summary>
public sealed class CSVFileReader : IDisposable
{
    public const char Separator = '@';

    readonly TextReader _reader;
    bool _started;

    public CSVFileReader(Stream stream) => _reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
    public CSVFileReader(string fileName) : this(File.OpenRead(fileName)) { }
    public CSVFileReader(TextReader reader) => _reader = reader;

    /// <summary>Reads the next line into <paramref name="row"/>; false at the end of the text or at an empty line.</summary>
    public bool ReadRow(CSVRow row)
    {
        var line = _reader.ReadLine();
        // A BOM that reached us as text marks the start of the text only; later lines keep what they hold.
        if (!_started && line is { Length: > 0 } && line[0] == '\uFEFF') line = line[1..];
        _started = true;
        row.LineText = line;
        if (string.IsNullOrEmpty(line)) return false;
        row.AddRange(line.Split(Separator));
        return true;
    }

    public void Dispose() => _reader.Dispose();
}

using System.Text;


/// <summary>Writes rows as lines of fields each followed by '#'. Kept for tools; the game never writes tables.</summary>
public sealed class CSVFileWriter : IDisposable
{
    readonly TextWriter _writer;

    public CSVFileWriter(Stream stream) => _writer = new StreamWriter(stream, new UTF8Encoding(false));
    public CSVFileWriter(string fileName) : this(File.Create(fileName)) { }

    public void WriteRow(CSVRow row)
    {
        var sb = new StringBuilder();
        foreach (var field in row) sb.Append(field).Append('#');
        row.LineText = sb.ToString();
        _writer.WriteLine(row.LineText);
    }

    public void Dispose() => _writer.Dispose();
}

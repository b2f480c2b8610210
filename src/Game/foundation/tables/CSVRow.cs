/// <summary>The fields of one table line, with the line as it was read.</summary>
public sealed class CSVRow : List<string>
{
    public string? LineText { get; set; }
}

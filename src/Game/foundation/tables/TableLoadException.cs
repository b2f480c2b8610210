/// <summary>
/// A table that cannot be used: names the file, the 1-based line and the field so the author can
/// find it. Line 0 means the table as a whole.
/// </summary>
public sealed class TableLoadException : Exception
{
    public string File { get; }
    public int Line { get; }
    public string? Field { get; }
    public string Problem { get; }

    public TableLoadException(string file, int line, string? field, string problem)
        : base(Describe(file, line, field, problem))
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    static string Describe(string file, int line, string? field, string problem)
    {
        var where = "TableData/" + file;
        if (line > 0) where += ", line " + line;
        if (field is not null) where += ", field '" + field + "'";
        return where + ": " + problem;
    }
}

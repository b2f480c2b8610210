namespace Process.Tests;

/// <summary>A scratch data folder, removed afterwards.</summary>
public sealed class Folder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hl-process-" + Guid.NewGuid().ToString("N"));

    public Folder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A copy of <paramref name="from"/>'s files in a new folder.</summary>
    public static Folder CopyOf(Folder from)
    {
        var f = new Folder();
        foreach (var file in Directory.GetFiles(from.Path)) System.IO.File.Copy(file, f.File(System.IO.Path.GetFileName(file)));
        return f;
    }

    /// <summary>Each file's name, length and last write time.</summary>
    public Dictionary<string, (long, DateTime)> Snapshot() => Directory.GetFiles(Path)
        .ToDictionary(f => System.IO.Path.GetFileName(f), f => (new FileInfo(f).Length, System.IO.File.GetLastWriteTimeUtc(f)));

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

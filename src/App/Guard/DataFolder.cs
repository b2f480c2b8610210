namespace Hordeline.App;

/// <summary>
/// The data folder the game will write in, checked before anything else runs, so a bad --data path
/// ends with a plain message instead of an exception from deep inside start-up.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder the game will use: --data when given, else the default data folder (the product name set first).</summary>
    public static string Resolve(string? dataDir) =>
        Path.GetFullPath(dataDir is { Length: > 0 } ? dataDir : Hordeline.Engine.Application.defaultDataPath);

    /// <summary>Creates the folder when it is missing; the reason it cannot be used, or null when it can.</summary>
    public static string? Prepare(string folder)
    {
        if (File.Exists(folder)) return $"The data folder '{folder}' is a file, not a folder.";
        for (var up = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"The data folder '{folder}' lies under '{up}', which is a file, not a folder.";
            if (Directory.Exists(up)) break;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"The data folder '{folder}' cannot be created: {e.Message}";
        }
    }
}

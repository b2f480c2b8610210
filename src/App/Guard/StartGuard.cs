using Hordeline.Engine.Raylib.Host;

namespace Hordeline.App;

/// <summary>What runs before the game may touch its data folder: the folder checked and locked, then the quit signals.</summary>
public static class StartGuard
{
    /// <summary>Exit code of a data folder that cannot be used (as for a bad flag).</summary>
    public const int BadDataFolder = 2;
    /// <summary>Exit code of a second game on a data folder in use.</summary>
    public const int FolderInUse = 3;

    /// <summary>
    /// Checks, creates and locks the data folder (--data or the default) and installs the quit signals.
    /// Returns the exit code to end with after the message has been printed (and shown through
    /// <paramref name="show"/> when the folder is in use), or null to go on holding <paramref name="folderLock"/>.
    /// </summary>
    public static int? Begin(HostOptions options, Action<string>? show, out DataFolderLock? folderLock)
    {
        folderLock = null;
        var folder = DataFolder.Resolve(options.DataDir);
        if (DataFolder.Prepare(folder) is { } bad)
        {
            Console.Error.WriteLine(bad);
            return BadDataFolder;
        }
        options.DataDir = folder;
        folderLock = DataFolderLock.TryTake(folder, out var inUse);
        if (folderLock is null)
        {
            Console.Error.WriteLine(inUse);
            show?.Invoke(inUse!);
            return FolderInUse;
        }
        QuitSignals.Install();
        return null;
    }
}

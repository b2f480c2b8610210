namespace Hordeline.App;

/// <summary>
/// One game per data folder: an exclusive lock on a file in it, held for the whole run. Two games on
/// one folder would each write their own profile over the other's. The operating system lets the
/// lock go when the process ends, however it ends, so a killed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    readonly FileStream? _stream;

    DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>The lock on <paramref name="folder"/>, or null when another game holds it (or it cannot be taken, with the reason).</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix (flock) and a share lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = $"Another Hordeline game is already running on the data folder '{folder}'.\n"
                      + "Close it first, or start this one with another folder (--data DIR). Nothing was changed.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot write in (read-only, full): no one else can write there either.
            // Start anyway; every save then says on screen that it fails.
            Console.Error.WriteLine($"The data folder '{folder}' could not be locked ({e.Message}); saving there will likely fail.");
            return new DataFolderLock(null);
        }
    }

    // The lock is taken: EWOULDBLOCK from flock on Linux (11) and the BSDs (35), a sharing violation on Windows.
    static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult == unchecked((int)0x80070020) : e.HResult is 11 or 35;

    public void Dispose() => _stream?.Dispose();
}

using System.Runtime.InteropServices;

namespace Hordeline.Engine;

/// <summary>
/// Writing a small file so that a crash, a kill or a full disk never leaves it half written: the bytes
/// go to a temporary file that is flushed to the disk, then swapped in with the previous file kept as
/// a backup generation. Reading tells a file that cannot be read (permissions, I/O errors) from one
/// whose bytes were read; only the second kind may ever be moved aside.
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Forces a written file to the disk; throws <see cref="IOException"/> when that fails. The runtime's
    /// own flush ignores a failed fsync, so a write the disk never took would count as made.
    /// Tests replace it to make the disk fail.
    /// </summary>
    public static Action<FileStream> FlushToDisk = DefaultFlushToDisk;

    static DurableFile() => TestReset.Register(() =>
    {
        FlushToDisk = DefaultFlushToDisk;
        ReadAllBytes = File.ReadAllBytes;
    });

    /// <summary>The temporary file beside <paramref name="path"/> that a write goes through.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> through its temporary file; the file it
    /// replaces becomes <paramref name="backupPath"/> (none kept when that is null). On failure the
    /// temporary file is removed, the files already there are untouched, and the error is thrown.
    /// </summary>
    public static void Write(string path, byte[] bytes, string? backupPath)
    {
        var tmp = TempPath(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            WriteFlushed(tmp, bytes);
            if (backupPath is not null && File.Exists(path)) File.Replace(tmp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Creates <paramref name="file"/> with exactly <paramref name="bytes"/>, forced to the disk.</summary>
    public static void WriteFlushed(string file, byte[] bytes)
    {
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: false);
        FlushToDisk(fs);
    }

    /// <summary>What reading a file found.</summary>
    public enum ReadStatus { Read, Missing, Unreadable }

    /// <summary>
    /// Reads a whole file. <see cref="ReadStatus.Unreadable"/> (with the reason) when it exists but could
    /// not be opened or read: such a file must be left where it is, since its bytes may be fine.
    /// </summary>
    public static ReadStatus TryRead(string file, out byte[] bytes, out string? problem)
    {
        bytes = Array.Empty<byte>();
        problem = null;
        try
        {
            if (Directory.Exists(file)) { problem = "it is a folder, not a file"; return ReadStatus.Unreadable; }
            if (!File.Exists(file)) { problem = "missing"; return ReadStatus.Missing; }
            bytes = ReadAllBytes(file);
            return ReadStatus.Read;
        }
        catch (FileNotFoundException) { problem = "missing"; return ReadStatus.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadStatus.Unreadable;
        }
    }

    /// <summary>How files are read; tests replace it to make the disk fail.</summary>
    public static Func<string, byte[]> ReadAllBytes = File.ReadAllBytes;

    /// <summary>
    /// Moves a file whose bytes are bad out of the way as "&lt;file&gt;.bad-&lt;date-time&gt;" (never over an
    /// earlier one); an empty file is just removed. Returns the new name, or null.
    /// </summary>
    public static string? SetAside(string file)
    {
        try
        {
            if (new FileInfo(file).Length == 0) { File.Delete(file); return null; }
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = file + ".bad-" + stamp;
            for (int i = 1; File.Exists(target); i++) target = file + ".bad-" + stamp + "-" + i;
            File.Move(file, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the bad file '{file}' aside: {e.Message}");
            return null;
        }
    }

    public static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void DefaultFlushToDisk(FileStream fs)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            fs.Flush(flushToDisk: true);
            return;
        }
        bool added = false;
        var handle = fs.SafeFileHandle;
        try
        {
            handle.DangerousAddRef(ref added);
            if (fsync((int)handle.DangerousGetHandle()) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new IOException($"the disk did not take the write of '{fs.Name}' ({Marshal.GetPInvokeErrorMessage(errno)})");
            }
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);
}

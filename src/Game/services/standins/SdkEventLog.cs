using System.Text;
using System.Text.Json;
using Hordeline.Engine;

namespace SDKPackage.Local;

/// <summary>
/// Where the local analytics services put what they are sent: one JSON object per line in
/// <see cref="FileName"/> in the data folder ({"sdk", "event", "params"}), typed values kept as
/// numbers. Nothing is sent anywhere.
/// </summary>
public static class SdkEventLog
{
    public const string FileName = "sdk_events.jsonl";
    /// <summary>Past this size the file moves aside to "sdk_events.1.jsonl" (replacing the older one), so it never grows without end.</summary>
    public const long MaxBytes = 4L << 20;

    static readonly object s_lock = new();

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Appends one event; a file that cannot be written is reported once per failure and the game goes on.</summary>
    public static void Record(string sdk, string eventName, IEnumerable<KeyValuePair<string, object>>? parameters = null)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("sdk", sdk);
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            if (parameters is not null)
            {
                foreach (var (k, v) in parameters)
                {
                    switch (v)
                    {
                        case int i: w.WriteNumber(k, i); break;
                        case long l: w.WriteNumber(k, l); break;
                        case float f: w.WriteNumber(k, f); break;
                        case double d: w.WriteNumber(k, d); break;
                        default: w.WriteString(k, v?.ToString()); break;
                    }
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (s_lock)
        {
            try
            {
                var path = FilePath;
                if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
                    File.Move(path, Path.ChangeExtension(path, ".1.jsonl"), overwrite: true);
                using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.WriteTo(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Analytics log {FilePath} could not be written ({e.Message})");
            }
        }
    }

    /// <summary>Every recorded line, oldest first (empty when there is no file).</summary>
    public static IReadOnlyList<string> ReadLines()
    {
        lock (s_lock)
        {
            return File.Exists(FilePath) ? File.ReadAllLines(FilePath, Encoding.UTF8) : Array.Empty<string>();
        }
    }

    internal static KeyValuePair<string, object> P(string key, object value) => new(key, value);
}

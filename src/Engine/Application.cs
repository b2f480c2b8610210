namespace Hordeline.Engine;

/// <summary>Process-level settings and notices.</summary>
public static class Application
{
    static string? s_dataPath;

    /// <summary>Frames per second the desktop host aims for.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static bool isPlaying => true;

    /// <summary>True under the headless test host: no window, and anything measured from drawing is fixed instead.</summary>
    public static bool isBatchMode { get; internal set; }

    /// <summary>Raised once before the program exits (window closed or <see cref="Quit"/>), so pending saves can be written.</summary>
    public static event Action? quitting;

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    public static bool QuitRequested { get; internal set; }

    /// <summary>Runs the quit notice once; hosts call it on shutdown.</summary>
    public static void NotifyQuitting()
    {
        var q = quitting;
        quitting = null;
        try { q?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// The folder for saved files: $HORDELINE_DATA when set, else $XDG_DATA_HOME/&lt;productName&gt;, else
    /// ~/.local/share/&lt;productName&gt;. Created on first use.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            s_dataPath ??= DefaultDataPath();
            Directory.CreateDirectory(s_dataPath);
            return s_dataPath;
        }
        set
        {
            s_dataPath = value;
            s_setSinceHost = true;
        }
    }

    /// <summary>Where <see cref="persistentDataPath"/> points when nothing set it; not created by asking.</summary>
    public static string defaultDataPath => DefaultDataPath();

    static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("HORDELINE_DATA");
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, productName);
    }

    public const string DefaultProductName = "Game";
    static string s_productName = DefaultProductName;

    /// <summary>The game's name: the window title and the data folder's name. The game sets it when it starts.</summary>
    public static string productName
    {
        get => s_productName;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value == s_productName) return;
            s_productName = value;
            if (!s_setSinceHost && !s_hostFolder) s_dataPath = null; // worked out again under the new name
        }
    }

    static bool s_hostFolder;

    static bool s_setSinceHost;

    /// <summary>
    /// The test host's data folder, unless the test pointed the data folder at a private folder
    /// that exists since the last host was made (never the user's own folder).
    /// </summary>
    internal static void UseHostDataFolder(string hostFolder)
    {
        bool keep = s_setSinceHost && s_dataPath is { } p && Directory.Exists(p) &&
            !string.Equals(Path.GetFullPath(p), Path.GetFullPath(DefaultDataPath()), StringComparison.Ordinal);
        s_setSinceHost = false;
        if (!keep) s_dataPath = hostFolder;
        s_hostFolder = true;
    }

    internal static void ResetForTests() { QuitRequested = false; quitting = null; }
}

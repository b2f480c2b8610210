using Hordeline.Engine;
using Hordeline.UIKit.Debugging;

/// <summary>
/// An on-screen copy of the log: each message with its stack trace, secrets masked; the 30th
/// message empties it. Three touches (Delete on the desktop) empty the display without resetting
/// the count. Listens and draws only while it exists.
/// </summary>
public sealed class ShowLog : Behaviour
{
    public const int ClearAfter = 30;
    public const KeyCode ClearKey = KeyCode.Delete;

    /// <summary>The accumulated log text.</summary>
    public string content = "";
    /// <summary>Messages accumulated since the last clear.</summary>
    public int count;
    public int fontSize = 30;

    readonly Action _onGui;
    readonly Action<string, string, LogKind> _onLog;
    readonly object _lock = new();
    // Red on a dark band, so the lines read over any screen.
    readonly DebugGuiStyle _style = new() { textColor = Color.red, background = new Color(0f, 0f, 0f, 0.6f) };
    SecretMask _mask = SecretMask.Empty;

    public ShowLog()
    {
        _onGui = OnGUI;
        _onLog = HandleLog;
    }

    protected override void Awake()
    {
        _mask = SecretMask.FromSettings();
        Log.MessageLogged += _onLog;
    }

    // Unlike a placed-once scene object this one comes and goes with its key, so it stops listening when it goes.
    protected override void OnDestroy() => Log.MessageLogged -= _onLog;

    protected override void OnEnable() => DebugGui.Register(_onGui);
    protected override void OnDisable() => DebugGui.Unregister(_onGui);

    // Messages may come from the services' worker threads.
    void HandleLog(string text, string stackTrace, LogKind kind)
    {
        lock (_lock)
        {
            content = content + " || " + _mask.Apply(text) + "__" + _mask.Apply(stackTrace) + " || " + "\n";
            count++;
            if (count >= ClearAfter)
            {
                content = "";
                count = 0;
            }
        }
    }

    protected override void Update()
    {
        if (Input.touchCount > 2 || Input.GetKeyDown(ClearKey))
            lock (_lock) content = "";
    }

    void OnGUI()
    {
        if (content.Length == 0) return;
        _style.fontSize = fontSize;
        _style.textColor = Color.red;
        DebugGui.Label(content, _style);
    }
}

using System.Globalization;
using Hordeline.Engine;
using Hordeline.UIKit.Debugging;

/// <summary>
/// Frame-rate readout, refreshed every 0.2 s of real time, and the number of live wave enemies
/// while a battle's spawner exists. Draws only while it sits on an active object.
/// </summary>
public sealed class FpsShow : Behaviour
{
    /// <summary>Real time (seconds since start-up) of the last readout update.</summary>
    public float m_LastUpdateShowTime;
    /// <summary>Seconds between readout updates.</summary>
    public float m_UpdateShowDeltaTime = 0.2f;
    /// <summary>Frames counted since the last update.</summary>
    public int m_FrameUpdate;
    public string fps = "";
    public DebugGuiStyle? gUIStyle;

    static readonly Rect s_fpsRect = new(100, 100, 200, 200);
    static readonly Rect s_enemyRect = new(100, 200, 200, 200);

    readonly Action _onGui;
    // The count only gets a new text when it changes, so an open readout does not allocate every frame.
    int _shownEnemies = -1;
    string _enemiesText = "";

    public FpsShow() => _onGui = OnGUI;

    protected override void OnEnable() => DebugGui.Register(_onGui);
    protected override void OnDisable() => DebugGui.Unregister(_onGui);

    protected override void Start()
    {
        m_LastUpdateShowTime = Time.realtimeSinceStartup;
        gUIStyle = new DebugGuiStyle { fontSize = 30 };
    }

    protected override void Update()
    {
        m_FrameUpdate++;
        float now = Time.realtimeSinceStartup;
        if (now - m_LastUpdateShowTime < m_UpdateShowDeltaTime) return;
        m_FrameUpdate = 0;
        m_LastUpdateShowTime = now;
        // Real frame time: the scaled one is 0 while a screen pauses the battle.
        float dt = Time.unscaledDeltaTime;
        fps = dt > 0f ? (1f / dt).ToString(CultureInfo.InvariantCulture) : fps;
    }

    void OnGUI()
    {
        DebugGui.Label(s_fpsRect, fps, gUIStyle);
        var spawner = EnemyCreateManager.Instance;
        if (spawner is null || !spawner) return;
        int n = spawner.enemyList.Count;
        if (n != _shownEnemies)
        {
            _shownEnemies = n;
            _enemiesText = n.ToString(CultureInfo.InvariantCulture);
        }
        DebugGui.Label(s_enemyRect, _enemiesText, gUIStyle);
    }
}

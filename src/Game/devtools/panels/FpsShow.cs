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

    /// <summary>The readout's corner in a window no wider than the HUD's design; the count sits 100 px below it.</summary>
    public const float Left = 100f, Top = 100f, CountGap = 100f;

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
        // Whole frames per second: a raw float ("26.95861") only flickers in its last digits.
        fps = dt > 0f ? (1f / dt).ToString("0", CultureInfo.InvariantCulture) : fps;
    }

    void OnGUI()
    {
        float top = ReadoutTop();
        DebugGui.Label(new Rect(Left, top, 200, 200), fps, gUIStyle);
        var spawner = EnemyCreateManager.Instance;
        if (spawner is null || !spawner) return;
        int n = spawner.enemyList.Count;
        if (n != _shownEnemies)
        {
            _shownEnemies = n;
            _enemiesText = n.ToString(CultureInfo.InvariantCulture);
        }
        DebugGui.Label(new Rect(Left, top + CountGap, 200, 200), _enemiesText, gUIStyle);
    }

    /// <summary>
    /// Window pixels from the top: below the screens' top counters, which grow with the window's width,
    /// so the readout never covers them (a wide window would put (100, 100) on the coin counter).
    /// </summary>
    public static float ReadoutTop()
    {
        float hudBottom = Hordeline.UIKit.GRoot.inst.LocalToGlobal(new System.Numerics.Vector2(0f, BattleUI.TopClear)).Y;
        return MathF.Max(Top, hudBottom + 10f);
    }
}

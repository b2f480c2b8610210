using Hordeline.Engine;

/// <summary>
/// Counts the screens that hold the battle paused, so a screen opened over another one (a level-up
/// over the pause screen) does not resume play under it: the time scale and the active flag come
/// back only when the last holder lets go. One count per world.
/// </summary>
public sealed class PauseHold
{
    static int s_timeHolds, s_activeHolds;
    static World? s_world;

    readonly bool _clearsActive;
    bool _held;

    /// <param name="clearsActive">Also clears <c>GameMgr.IsActiveState</c> while held.</param>
    public PauseHold(bool clearsActive) { _clearsActive = clearsActive; }

    public bool isHeld => _held;

    public static int timeHolds { get { Sync(); return s_timeHolds; } }
    public static int activeHolds { get { Sync(); return s_activeHolds; } }

    static void Sync()
    {
        if (ReferenceEquals(s_world, World.Current)) return;
        s_world = World.Current;
        s_timeHolds = s_activeHolds = 0;
    }

    /// <summary>Pauses the game (and clears the active flag when asked); a second call does nothing.</summary>
    public void Take()
    {
        if (_held) return;
        Sync();
        _held = true;
        s_timeHolds++;
        GameMgr.Instance.ChangeGameState(GameStateType.Pause);
        if (_clearsActive)
        {
            s_activeHolds++;
            GameMgr.Instance.SetGameActiveState(false);
        }
    }

    /// <summary>
    /// Lets go. With <paramref name="resume"/> the last holder sets the active flag and then the
    /// running state again; without, the state is left to whoever continues the run.
    /// </summary>
    public void Release(bool resume = true)
    {
        if (!_held) return;
        Sync();
        _held = false;
        if (s_timeHolds > 0) s_timeHolds--;
        if (_clearsActive && s_activeHolds > 0) s_activeHolds--;
        if (!resume) return;
        var gm = GameMgr.Instance;
        if (_clearsActive && s_activeHolds == 0) gm.SetGameActiveState(true);
        if (s_timeHolds == 0) gm.ChangeGameState(GameStateType.Running);
    }
}

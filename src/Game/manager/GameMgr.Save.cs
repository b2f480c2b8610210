using Game;
using Hordeline.Engine;

// Save cycle: the profile 1 s after each change, the daily counters at once, a pending write flushed on quit.
public partial class GameMgr
{
    /// <summary>Delay of a profile write, in real seconds.</summary>
    public const float SaveDelay = 1f;

    int m_PendingSaves;
    bool m_QuitHooked;

    /// <summary>
    /// Writes the whole profile 1 s of real time from now. Calls are not merged; a write still
    /// pending when the window closes is made at once instead.
    /// </summary>
    public void SavePlayerInfo()
    {
        HookQuit();
        m_PendingSaves++;
        DelayDo.Do(() =>
        {
            if (m_PendingSaves <= 0) return;
            m_PendingSaves--;
            WriteProfile();
        }, SaveDelay);
    }

    /// <summary>True while a profile write is waiting for its delay.</summary>
    public bool HasPendingSave => m_PendingSaves > 0;

    /// <summary>Writes a pending profile save now (the window is closing).</summary>
    public void FlushPendingSave()
    {
        if (m_PendingSaves <= 0) return;
        m_PendingSaves = 0;
        WriteProfile();
    }

    /// <summary>Stores today's counters under "oneDayStr" at once.</summary>
    public void SaveOneDayData()
    {
        Prefs.SetString(OneDayData.PrefsKey, dayData.ToJson());
        Prefs.Save();
    }

    void WriteProfile() => StringAndCode.WriteIn(playerInfo.ToJson());

    void HookQuit()
    {
        if (m_QuitHooked) return;
        m_QuitHooked = true;
        Application.quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        GameEvents.onPickDropItem -= OnPickDropItem;
        GameEvents.onBackHome -= EndRun;
        GameEvents.onPauseWindowBackHome -= EndRun;
        if (m_QuitHooked) Application.quitting -= OnQuitting;
        m_QuitHooked = false;
    }

    void OnQuitting()
    {
        m_QuitHooked = false;
        FlushPendingSave();
    }
}

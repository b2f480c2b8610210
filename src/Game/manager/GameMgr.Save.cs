using System.Collections;
using Game;
using Hordeline.Engine;

// Save cycle: the profile 1 s after each change, the daily counters with the profile at the end of the
// frame that changed them, a pending write flushed on quit.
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
        m_Changes++;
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

    /// <summary>Writes a pending profile save, and pending daily counters, now (the window is closing).</summary>
    public void FlushPendingSave()
    {
        bool day = m_DayWriteQueued;
        m_DayWriteQueued = false;
        if (m_PendingSaves <= 0 && !day) return;
        m_PendingSaves = 0;
        WriteProfile();
        if (day) Prefs.Save();
    }

    bool m_DayWriteQueued;

    /// <summary>
    /// Stores today's counters under "oneDayStr" (at once in memory) and writes them, with the whole
    /// profile, at the end of this frame: a mark and the reward it guards are written together, in
    /// whichever order the caller made them.
    /// </summary>
    public void SaveOneDayData()
    {
        // The counters used to reach the preferences at once and the reward the save a second later; one write now carries both.
        Prefs.SetString(OneDayData.PrefsKey, dayData.ToJson());
        HookQuit();
        m_Changes++;
        if (m_DayWriteQueued) return;
        m_DayWriteQueued = true;
        StartCoroutine(WriteDayAtEndOfFrame());
    }

    /// <summary>
    /// The daily counters a start reads: the profile's own copy, written with the rewards it marks;
    /// the preference "oneDayStr" for a save made before the profile carried them.
    /// </summary>
    public static OneDayData StoredDayData(PlayerInfo profile) =>
        profile.dayData ?? OneDayData.FromJson(Prefs.GetString(OneDayData.PrefsKey, ""));

    IEnumerator WriteDayAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        if (!m_DayWriteQueued) yield break;
        m_DayWriteQueued = false;
        WriteProfile();
        Prefs.Save();
    }

    void WriteProfile()
    {
        if (StartUpProblem is not null) return; // a stopped start-up writes nothing over the save
        playerInfo.dayData = dayData;
        if (!StringAndCode.WriteIn(playerInfo.ToJson())) OnSaveFailed(StringAndCode.LastWriteError ?? "unknown error");
    }

    /// <summary>The on-screen line a failed write shows.</summary>
    public const string SaveFailedStatus = "Progress can't be saved";

    // Changes asked to be saved so far, and how many there had been when the failure notice last showed.
    int m_Changes;
    int m_ChangesAtNotice = -1;

    /// <summary>
    /// A write failed: says so on screen once, and again when a change made after that notice fails
    /// too; each change tries the write again.
    /// </summary>
    void OnSaveFailed(string reason)
    {
        if (m_Changes <= m_ChangesAtNotice || !IsStarted) return;
        if (UIMgr.Instance.IsShow<StartUpUI>()) return; // one notice at a time
        m_ChangesAtNotice = m_Changes;
        UIMgr.Instance.PushUI<StartUpUI>(false, StartUpUI.ModeNotice, SaveFailedStatus + ": " + reason,
            "What you do now is kept while the game runs, and saving is tried again with each change.");
    }

    Action<string>? m_OnPrefsSaveFailed;

    void HookQuit()
    {
        if (m_QuitHooked) return;
        m_QuitHooked = true;
        Application.quitting += OnQuitting;
        m_OnPrefsSaveFailed ??= OnSaveFailed;
        Prefs.SaveFailed -= m_OnPrefsSaveFailed;
        Prefs.SaveFailed += m_OnPrefsSaveFailed;
    }

    protected override void OnDestroy()
    {
        GameEvents.onPickDropItem -= OnPickDropItem;
        GameEvents.onBackHome -= EndRun;
        GameEvents.onPauseWindowBackHome -= EndRun;
        if (m_QuitHooked) Application.quitting -= OnQuitting;
        Prefs.SaveFailed -= m_OnPrefsSaveFailed;
        m_QuitHooked = false;
    }

    void OnQuitting()
    {
        m_QuitHooked = false;
        FlushPendingSave();
    }
}

using Game;
using Hordeline.Engine;

/// <summary>
/// The scripted first battle. A player who has not finished it starts the game in it: the fairy
/// talks, hands out gear, the hero's first death is staged and revived, the gear is spotlit, and the
/// finish is stored in the preferences so the script runs until it has been completed once. However
/// the tutorial battle ends, the script lets go of it.
/// </summary>
public partial class TutorialManager : UnitySingleton<TutorialManager>
{
    public enum TutorialProgress { StartTutorial = 0, Finished = 1 }

    public const string tutorialSavedKey = "TUTORIALSAVEDPROGRESS";
    public const int firstConversationIndex = 0;
    public const int showGetPaper0ConIndex = 9;
    public const int hide0ConversationIndex = 13;
    public const int secondConversationIndex = 14;
    public const int weaponGetWeapon3Index = 16;
    public const int relivePlayerIndex = 21;
    public const int hide1ConversationIndex = 29;

    /// <summary>The preview shown on page 9, and the three pieces handed out from page 16, in order.</summary>
    public const int previewEquipId = 161;
    public static readonly int[] giftEquipIds = { 1, 1001, 2001 };

    public TutorialProgress curTutorialProgress;
    public int tutorialState;
    public Tutorial_FairyController? fairyController;

    bool _attached;

    public override void OnInit() => curTutorialProgress = GetTutorialProgressFromSaved();

    public TutorialProgress GetTutorialProgressFromSaved()
    {
        try
        {
            if (Prefs.HasKey(tutorialSavedKey))
                return Prefs.GetInt(tutorialSavedKey, 0) >= 1 ? TutorialProgress.Finished : TutorialProgress.StartTutorial;
            // No record either way (a new player, or the preferences lost with their backup): a profile
            // that has ended or won a level has been through the tutorial, and is not sent back into it.
            if (GameMgr.InstanceNotAutoCreate?.playerInfo is { } profile && HasPlayed(profile))
            {
                Log.Warning("The tutorial's progress is not in the preferences; the profile has played levels, so it counts as finished");
                SaveFinished();
                return TutorialProgress.Finished;
            }
            return TutorialProgress.StartTutorial;
        }
        catch (Exception e)
        {
            Log.Error("Tutorial progress could not be read: " + e.Message);
            return TutorialProgress.Finished;
        }
    }

    public bool IsNeed2ShowTutorial() => (int)curTutorialProgress <= 0;

    /// <summary>Whether a profile shows play past the tutorial: a level won or unlocked past the first, or a level's battle ended.</summary>
    public static bool HasPlayed(PlayerInfo p) =>
        p.maxLevel > 1 || (p.isLevelCleared?.Contains(true) ?? false) || (p.isFirstOverLv?.Skip(1).Contains(false) ?? false);

    /// <summary>Starts the tutorial: its handlers, the battle loading screen (closing all else), the first "guide" event.</summary>
    public void SetupTutorial()
    {
        Attach();
        UIMgr.Instance.PushUI<LoadingUI>(true, true);
        TutorialEventSend();
    }

    public void TutorialEventSend() => SDKManager.Instance.SendEvent("guide", "guide_id", tutorialState);

    public void NextState()
    {
        tutorialState++;
        TutorialEventSend();
    }

    public void StartTutorialOnEnterGame()
    {
        GameEvents.onEnterGame -= StartTutorialOnEnterGame;
        ChangeProgressState(TutorialProgress.StartTutorial);
    }

    public void ChangeProgressState(TutorialProgress p)
    {
        curTutorialProgress = p;
        if (p == TutorialProgress.Finished) SaveFinished();
        else StartCoroutine(ShowTutorialConversation(1, firstConversationIndex));
    }

    /// <summary>The spotlight has closed: the tutorial is done and the battle goes on as any other.</summary>
    public void FinishTutorial()
    {
        curTutorialProgress = TutorialProgress.Finished;
        SaveFinished();
        Detach();
        GameMgr.Instance.SetGameActiveState(true);
        LevelMgr.InstanceNotAutoCreate?.StartEnemiesTimer();
        UIMgr.Instance.FindUI<BattleUI>()?.ShowPauseBtn();
    }

    static void SaveFinished()
    {
        Prefs.SetInt(tutorialSavedKey, 1);
        // Written at once: a quit right after the spotlight must not replay the tutorial.
        Prefs.Save();
    }

    void Attach()
    {
        if (_attached) return;
        _attached = true;
        GameEvents.onEnterGame += StartTutorialOnEnterGame;
        GameEvents.onPlayerDeath += OnPlayerDieToContinueTutorial;
        GameEvents.onBackHome += OnTutorialBattleLeft;
    }

    void Detach()
    {
        _attached = false;
        GameEvents.onEnterGame -= StartTutorialOnEnterGame;
        GameEvents.onPlayerDeath -= OnPlayerDieToContinueTutorial;
        GameEvents.onBackHome -= OnTutorialBattleLeft;
    }

    /// <summary>
    /// The tutorial battle ended before the spotlight closed (won without a death, or left some other
    /// way): the tutorial counts as done, its handlers and windows go, so the next battle opens
    /// its HUD and handles its deaths as usual.
    /// </summary>
    void OnTutorialBattleLeft()
    {
        if (!IsNeed2ShowTutorial()) { Detach(); return; }
        StopAllCoroutines();
        var ui = UIMgr.Instance;
        ui.CloseUI<TutorialConversationUI>();
        ui.CloseUI<EquipmentGetUI>();
        if (ui.FindUI<TutorialWeaponFocusUI>() is { } focus)
        {
            focus.OnCloseCallback = null;
            ui.CloseUI<TutorialWeaponFocusUI>();
        }
        if (fairyController) fairyController!.DestoryObj();
        fairyController = null;
        curTutorialProgress = TutorialProgress.Finished;
        SaveFinished();
        Detach();
    }

    // The result screen opens only on a win while the script runs (its first death is staged): end the
    // tutorial there, so a quit on the result screen does not replay it.
    protected override void Update()
    {
        if (_attached && IsNeed2ShowTutorial() && UIMgr.Instance.IsShow<LoseOrWinUI>()) OnTutorialBattleLeft();
    }

    protected override void OnDestroy()
    {
        if (_attached) Detach();
        base.OnDestroy();
    }
}

/*
 * Runs the tutorial as a chain of coroutines and window callbacks. ShowTutorialConversation pauses
 * the battle, brings in the fairy and opens the talk; each page turned comes back to
 * OnUITutorialClick2NextState, which raises tutorialState and runs the action tied to that page.
 * Gift and preview pop-ups turn the next page themselves through SimulateClick, so control loops
 * back into the same handler. The first conversation ends by starting the level, the hero's death
 * starts the second, and that one ends in the weapon focus window, whose closing calls
 * FinishTutorial.
 */
using System.Collections;
using Hordeline.Engine;

// The steps of the script: the two conversations, the page actions, the gifts, the first death and the spotlight.
public partial class TutorialManager
{
    /// <summary>
    /// Set when the talk opens and cleared by EndConversation, so late callbacks test it before
    /// turning a page.
    /// </summary>
    TutorialConversationUI? _conversation;

    public IEnumerator ShowTutorialConversation(int delayMs, int startIndex)
    {
        // Counts real time, so the wait isn't tied to the game's time scale; 3000 gives 3 s.
        yield return new WaitForSecondsRealtime(delayMs / 1000f);
        GameMgr.Instance.SetGameActiveState(false);
        LevelMgr.InstanceNotAutoCreate?.PauseEnemiesTimer();
        ShowTutorialFairy();
        if (fairyController is not { } fairy) yield break;
        fairy.HideConversationBubble();
        yield return new WaitForSecondsRealtime(1.002f);
        // The fairy may have been destroyed during the wait, so it is tested again before use.
        if (!fairy) yield break;
        fairy.ShowConversationBubble();
        _conversation = UIMgr.Instance.PushUI<TutorialConversationUI>(false, startIndex);
        // The opening page is not reported: startIndex 0 shows page 1, and the first call to the
        // handler brings page 2.
        _conversation.onConversationClick += OnUITutorialClick2NextState;
    }

    public void ShowTutorialFairy()
    {
        var template = Prefabs.Get(TutorialTemplates.FairyPath);
        if (template is null)
        {
            Log.Error("fairyObj null error");
            return;
        }
        // Removes the previous fairy first, so the field doesn't lose its only reference to one
        // still in the scene.
        if (fairyController) fairyController!.DestoryObj();
        var fairy = Instantiate(template);
        fairy.SetActive(true);
        fairyController = fairy.GetComponent<Tutorial_FairyController>();
        fairyController?.Set2RawPos();
        fairyController?.Move2Player();
    }

    public void OnUITutorialClick2NextState(int page)
    {
        // Raised for every page, with or without a case below, and before the action, so the
        // actions see the new state.
        tutorialState++;
        TutorialEventSend();
        switch (page)
        {
            case showGetPaper0ConIndex:
                var preview = UIMgr.Instance.PushUI<EquipmentGetUI>(false, previewEquipId);
                preview.onClickToHide += () =>
                {
                    preview.ClearClickHideEvent();
                    // Closing the preview turns the talk one page, which calls this handler again
                    // with the next page number.
                    _conversation?.SimulateClick();
                };
                break;
            case hide0ConversationIndex:
                EndConversation();
                StartCoroutine(DelayStartLevel());
                break;
            case weaponGetWeapon3Index:
                ShowGift(0);
                break;
            case relivePlayerIndex:
                LevelMgr.InstanceNotAutoCreate?.Resurgence(1f);
                // The battle is held again after the revival because the talk still has pages to
                // go.
                GameMgr.Instance.SetGameActiveState(false);
                LevelMgr.InstanceNotAutoCreate?.PauseEnemiesTimer();
                StartCoroutine(DelaySimulateClick());
                break;
            case hide1ConversationIndex:
                EndConversation();
                StartCoroutine(DelayShowWeaponFocusUI());
                LevelMgr.InstanceNotAutoCreate?.ReAddOnPlayerDieListen();
                break;
        }
    }

    void EndConversation()
    {
        UIMgr.Instance.CloseUI<TutorialConversationUI>();
        _conversation = null;
        if (fairyController) fairyController!.DestoryObj();
        fairyController = null;
    }

    /// <summary>The gift pop-up of step i (0 to 2); each tap hands the piece over and opens the next.</summary>
    void ShowGift(int step)
    {
        int id = giftEquipIds[step];
        var popup = UIMgr.Instance.PushUI<EquipmentGetUI>(false, id);
        popup.onClickToHide += () =>
        {
            // Dropped first, so this step can't run twice should the same window object serve the
            // next gift.
            popup.ClearClickHideEvent();
            if (step == 0)
            {
                NextState();
                SkillManager.Instance?.RemoveSkillOnDic(SkillControlType.Skill_007_Control, 1);
            }
            else if (step == 1) NextState();
            GiveGuideEquipment(id);
            if (step < giftEquipIds.Length - 1) ShowGift(step + 1);
            else
            {
                // The last gift turns the talk page, whose report raises tutorialState, and only
                // then calls NextState; the earlier gifts leave the talk where it is.
                _conversation?.SimulateClick();
                NextState();
            }
        };
    }

    /// <summary>Puts a tutorial piece on; it is added only when the player holds none yet, worn or in the bag.</summary>
    public static void GiveGuideEquipment(int equipId)
    {
        var gm = GameMgr.Instance;
        // Looks in the bag first and then in the worn slots, so a repeated tutorial doesn't hand
        // out a second copy.
        var owned = gm.equipsList.Find(e => e.equipId == equipId) ?? WornPiece(gm.equipInfo, equipId);
        if (owned is null)
        {
            gm.OnGainEquipment_Guide(equipId);
            return;
        }
        // A piece already worn stays as it is: putting it on again would also drop a copy in the bag.
        if (!ReferenceEquals(gm.equipInfo.GetPartEquipInfo(owned.equipmentType), owned)) gm.equipInfo.PutOnGear(owned);
        // Reached for a piece already worn too, so listeners refresh even when nothing was put on.
        gm.OnRefreshPlayerData();
        GameEvents.onGuideEquipRefresh?.Invoke();
    }

    static EquipmentInfo? WornPiece(PlayerEquipInfo worn, int equipId)
    {
        foreach (var slot in Enum.GetValues<EquipmentType>())
            if (worn.GetPartEquipInfo(slot) is { } piece && piece.equipId == equipId) return piece;
        return null;
    }

    public void OnPlayerDieToContinueTutorial()
    {
        // Unsubscribes itself, so a later death doesn't start the second conversation again.
        GameEvents.onPlayerDeath -= OnPlayerDieToContinueTutorial;
        StartCoroutine(ShowTutorialConversation(3000, secondConversationIndex));
        // The coroutine pauses the game only after its 3 s wait, so the battle is stopped here at
        // once.
        GameMgr.Instance.SetGameActiveState(false);
        LevelMgr.InstanceNotAutoCreate?.PauseEnemiesTimer();
    }

    IEnumerator DelayStartLevel()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        GameMgr.Instance.SetGameActiveState(true);
        var level = LevelMgr.InstanceNotAutoCreate;
        level?.StartEnemiesTimer();
        // The level's own death handling stays off until the hide1ConversationIndex page adds it
        // back, leaving the death in between to the tutorial.
        level?.RemoveOnPlayerDieListen();
        UIMgr.Instance.PushUI<BattleUI>(false).HidePauseBtn();
    }

    IEnumerator DelaySimulateClick()
    {
        yield return new WaitForSecondsRealtime(0.9f);
        // Turns the page only if the talk is still open and the state hasn't passed this step; a
        // tap during the 0.9 s raises tutorialState, and the check then avoids skipping a page.
        if (_conversation is { isClosed: false } c && tutorialState <= relivePlayerIndex) c.SimulateClick();
    }

    IEnumerator DelayShowWeaponFocusUI()
    {
        // Waits one frame, so the focus window opens after the handler that closed the talk has
        // finished.
        yield return null;
        var focus = UIMgr.Instance.PushUI<TutorialWeaponFocusUI>(false);
        focus.OnCloseCallback += FinishTutorial;
        focus.onClickToNextState += NextState;
    }
}

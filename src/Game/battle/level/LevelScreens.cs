/// <summary>
/// The screens the level run and the pick-ups open. One place, so that the battle keeps running
/// headless and in the window whichever screens exist yet.
/// </summary>
public static class LevelScreens
{
    static LevelScreens() => Hordeline.Engine.TestReset.Register(() => LastResult = null);

    public static void OpenBattle() => UIMgr.Instance.PushUI<BattleUI>(true);
    public static void CloseBattle() => UIMgr.Instance.CloseUI<BattleUI>();
    public static void OpenBossCome() => UIMgr.Instance.PushUI<BossComeUI>(false);
    /// <summary>The revive offer; false when no screen could make it.</summary>
    public static bool OpenRevive() => UIMgr.Instance.PushUI<ReviveUI>(false) is not null;
    /// <summary>The result screen: 1 won or 0 lost, and the seconds to show.</summary>
    public static void OpenResult(int won, int seconds)
    {
        LastResult = (won, seconds);
        UIMgr.Instance.PushUI<LoseOrWinUI>(false, won, seconds);
    }

    public static void OpenHomeLoading() => UIMgr.Instance.PushUI<LoadingScenceUI>(true);
    public static void OpenSkillChoice() => UIMgr.Instance.PushUI<SelectSkillUI>(false);

    /// <summary>The chest slot machine: 1 a skill chest, 0 a coin chest.</summary>
    public static void OpenChest(int kind) => UIMgr.Instance.PushUI<RandSkillUI>(false, kind);

    public static bool IsChestOrSkillChoiceOpen() => UIMgr.Instance.IsShow<RandSkillUI>() || UIMgr.Instance.IsShow<SelectSkillUI>();

    /// <summary>The last result asked for, for the development start and the tests.</summary>
    public static (int won, int seconds)? LastResult;
}

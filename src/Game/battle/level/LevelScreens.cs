/// <summary>
/// The screens the level run and the pick-ups open. One place, so that the battle keeps running
/// headless and in the window whichever screens exist yet.
/// </summary>
public static class LevelScreens
{
    public static void OpenBattle() { }
    public static void CloseBattle() { }
    public static void OpenBossCome() { }
    public static void OpenRevive() { }
    /// <summary>The result screen: 1 won or 0 lost, and the seconds to show.</summary>
    public static void OpenResult(int won, int seconds) => LastResult = (won, seconds);
    public static void OpenHomeLoading() { }
    public static void OpenSkillChoice() { }
    /// <summary>The chest slot machine: 1 a skill chest, 0 a coin chest.</summary>
    public static void OpenChest(int kind) { }
    public static bool IsChestOrSkillChoiceOpen() => false;

    /// <summary>The last result asked for, for the development start and the tests.</summary>
    public static (int won, int seconds)? LastResult;
}

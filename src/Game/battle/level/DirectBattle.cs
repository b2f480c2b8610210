using Game;
using Hordeline.Engine;

/// <summary>
/// Development entry into a battle: once the start-up chain has finished, selects the level, loads
/// the battle scene and runs the level's set-up and play start as the loading screen would.
/// </summary>
public static class DirectBattle
{
    public static void Begin(int level)
    {
        BattleScene.Register();
        var gm = GameMgr.Instance;
        if (gm.IsStarted) Enter(gm, level);
        else gm.startUpEnded += () => Enter(gm, level);
    }

    static void Enter(GameMgr gm, int level)
    {
        // A new player's first battle is the tutorial's, which start-up has already begun.
        if (gm.StartUpProblem is not null || TutorialManager.Instance.IsNeed2ShowTutorial()) return;
        gm.SetCurLevel(level);
        UIMgr.Instance.CloseAllExcept("");
        SceneManager.sceneLoaded += OnLoaded;
        SceneManager.LoadScene(BattleScene.Name);
    }

    // The scene may load at the end of the frame: set the level up once it is there.
    static void OnLoaded(Scene scene)
    {
        if (scene.name != BattleScene.Name) return;
        SceneManager.sceneLoaded -= OnLoaded;
        var run = LevelMgr.Instance;
        run.OnInitLevel();
        run.EnterGame();
    }
}

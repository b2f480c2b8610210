/*
 * Builds a running battle for a test and takes it down again. The scene is loaded and stepped once
 * before LevelMgr.Instance is read, and only then is the level set up. With enter false the caller
 * changes what it needs, such as worn gear, and calls EnterGame itself.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

/// <summary>The battle scene on a test host: the shipped tables, the battle scene and level one set up.</summary>
public sealed class RunWorld : IDisposable
{
    public readonly TestHost host = new();
    public GameMgr gm = null!;
    public LevelMgr level = null!;
    public PlayerControl hero = null!;

    public RunWorld(int lv = 1, bool enter = true)
    {
        Fixture.LoadShippedTables();
        gm = GameMgr.Instance;
        gm.playerInfo.curLevel = lv;
        HomeScence.Register();
        BattleScene.Register();
        SceneManager.LoadScene(BattleScene.Name);
        host.Step();
        level = LevelMgr.Instance;
        hero = level.playerControl!;
        level.OnInitLevel();
        if (enter) level.EnterGame();
        host.Step();
    }

    public PlayerProperty Run => gm.InGamePlayerPreoperty;

    public void Dispose()
    {
        // This result is static and would otherwise outlive the run.
        LevelScreens.LastResult = null;
        host.ReleaseAllInput();
        host.Dispose();
    }
}

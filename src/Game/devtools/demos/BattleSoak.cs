using Hordeline.Engine;

/// <summary>
/// A long headless battle: plays a level with the autopilot at a large step for a given span of game
/// time, starting a fresh battle scene whenever a run ends, and samples the live object count every
/// two game minutes. Any exception fails the run (the host rethrows).
/// </summary>
public static class BattleSoak
{
    public sealed record Result(int runs, float gameSeconds, List<int> objectCounts);

    public static int LiveObjects() => EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Length;

    /// <summary>Runs on the current world (a test host's); the caller owns the host and its stepping.</summary>
    public static Result Run(Action<float> step, int level, float gameSeconds, float dt, int seed, Action<string>? log = null)
    {
        var gm = GameMgr.Instance;
        gm.playerInfo.curLevel = level;
        HomeScence.Register();
        BattleScene.Register();
        var pilot = new BattleAutopilot(seed, framesPerTurn: 6);
        StartBattle(step);
        var counts = new List<int>();
        int runs = 1;
        float start = Time.time, nextSample = 120f;
        for (long frame = 0; Time.time - start < gameSeconds; frame++)
        {
            if (frame > (long)(gameSeconds / dt) * 4 + 10_000)
                throw new InvalidOperationException($"no progress at {Time.time:0} s: scale {Time.timeScale}, open {string.Join(",", UIMgr.Instance.OpenNames)}");
            pilot.Tick();
            step(dt);
            if (LevelScreens.LastResult is not null)
            {
                // The next run in a fresh battle scene, as the result screen's way home and back gives.
                LevelScreens.LastResult = null;
                UIMgr.Instance.CloseAllExcept("");
                gm.ChangeGameState(GameStateType.Running);
                StartBattle(step);
                runs++;
            }
            if (Time.time - start >= nextSample)
            {
                counts.Add(LiveObjects());
                log?.Invoke($"{Time.time - start:0} s: run {runs}, {counts[^1]} objects, {EnemyCreateManager.Instance?.curEnemyAmout ?? 0} enemies");
                nextSample += 120f;
            }
        }
        pilot.Stop();
        return new Result(runs, Time.time - start, counts);
    }

    static void StartBattle(Action<float> step)
    {
        SceneManager.LoadScene(BattleScene.Name);
        step(1f / 60f);
        LevelMgr.Instance.OnInitLevel();
        LevelMgr.Instance.EnterGame();
    }

    /// <summary>
    /// True when the count has stopped growing: after the first two samples (pools filling) no sample
    /// exceeds the smallest later one by more than the pools may keep.
    /// </summary>
    public static bool Settled(List<int> counts, int headroom)
    {
        if (counts.Count < 3) return true;
        var later = counts.Skip(2).ToList();
        return later.Max() <= later.Min() + headroom;
    }
}

using System.Numerics;
using Game.Tests.Battle;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

/// <summary>A battle on a test host with the fight manager and the template cache up, and a boss row due at second 1.</summary>
public sealed class BossWorld : IDisposable
{
    public readonly RunWorld w;

    public BossWorld(int lv = 2, uint monster = 1001)
    {
        // The boss wanders at random: seeded, a fight plays the same whatever ran before it.
        GameRandom.InitState(1234);
        w = new RunWorld(lv, enter: false);
        if (BossFightMgr.Instance is null) new GameObject("BossFightMgr").AddComponent<BossFightMgr>();
        if (CacheMgr.Instance is null) new GameObject("CacheRoot").AddComponent<CacheMgr>();
        w.level.levelWaveDatas = new List<Table_LevelWave>
        {
            new() { refreshTime = 1, waveType = 2, monsterType = monster, monsterCount = 1 },
            new() { refreshTime = 500, waveType = 0, monsterType = 1, monsterCount = 1 },
        };
        w.level.bossCount = 1;
    }

    public TestHost host => w.host;
    public BossFightMgr Mgr => BossFightMgr.Instance!;
    public BossBase? Boss => Mgr.currentBoss;

    public void Enter()
    {
        w.level.EnterGame();
        w.gm.SetGameActiveState(true);
    }

    /// <summary>Runs until the boss row's warning has passed and the boss stands in its arena.</summary>
    public BossBase EnterFight()
    {
        Enter();
        Assert.True(host.StepUntil(() => Boss is not null, 600), "no boss came");
        host.Step();
        return Boss!;
    }

    /// <summary>Keeps the hero alive and unhurt so a test can watch the boss.</summary>
    public void Immortal() => w.hero.BeginInvincible(InvincibleSource.Revive);

    public Vector3 HeroPos => w.hero.transform.position;

    public void Dispose() => w.Dispose();
}

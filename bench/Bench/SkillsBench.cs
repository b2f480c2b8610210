using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordeline.Engine;

namespace Hordeline.Bench;

/// <summary>
/// One simulated battle frame (1/60 s) with 2,000 enemies closing in on the hero while the hero holds skills
/// 001 to 004 at their last level (and, for Super, in their super forms) and throws the Stone at its interval;
/// None is the same crowd without skills; Later and LaterSuper give the hero all of skills 005 to 023 at their
/// last level instead (more than the six a run can hold), the second in their super forms.
/// The enemies are too tough to die, so the crowd stays at 2,000 for the whole run.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(warmupCount: 5, iterationCount: 15, invocationCount: 240)]
public class SkillsBench
{
    /// <summary>None: the crowd alone, as the baseline the skills add to.</summary>
    public enum Arsenal { None, MaxLevel, Super, Later, LaterSuper }

    [Params(Arsenal.None, Arsenal.MaxLevel, Arsenal.Super, Arsenal.Later, Arsenal.LaterSuper)]
    public Arsenal Skills;

    const int Enemies = 2_000;
    TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new TestHost();
        Resources.Root = AssetsFolder();
        GameFacts.Register();
        var world = BattleDemo.BuildWorld(heroWalks: false);
        world.hero.enabled = false;
        world.pools.InitPool([(EnemyType.Enemy001, Enemies), (EnemyType.Enemy002, Enemies / 2)], [(EffectType.Other_normalHit, 100)]);
        var rng = new Random(11);
        for (int i = 0; i < Enemies; i++)
        {
            var kind = i % 2 == 0 ? EnemyType.Enemy001 : EnemyType.Enemy002;
            var e = world.spawner.GetCreatEnemyObj(kind).GetComponent<EnemyControl>()!;
            e.InitEnemyData(Row(kind));
            float a = (float)(rng.NextDouble() * MathF.Tau), r = 4f + (float)rng.NextDouble() * 26f;
            e.transform.position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
        if (Skills != Arsenal.None)
        {
            var sm = SkillDemo.Setup();
            if (Skills is Arsenal.Later or Arsenal.LaterSuper)
                foreach (var (skill, super) in SkillDemo.Later)
                {
                    for (int k = 0; k < 6; k++) GameEvents.onAddSkill!(sm.GetSelectSkillDataByType(skill, false));
                    if (Skills == Arsenal.LaterSuper && super != skill)
                        GameEvents.onAddSkill!(new SelectSkillData { skillControlType = super, type = 3 });
                }
            else if (Skills == Arsenal.Super) SkillDemo.MaxShowcase(sm);
            else
                foreach (var t in SkillDemo.Showcase)
                    for (int k = 0; k < 6; k++) GameEvents.onAddSkill!(sm.GetSelectSkillDataByType(t, false));
        }
        // Let every skill fire a few times so pools have grown to their steady size.
        _host.Steps(600);
    }

    // The benchmark runs from a generated folder: find the assets beside this source file.
    static string AssetsFolder([System.Runtime.CompilerServices.CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "assets"));

    static Table_LevelWave Row(EnemyType kind) => new()
    {
        monsterType = (uint)kind,
        monsterCount = 1,
        moveType = (uint)EnemyMoveType.Follow,
        attackType = (uint)EnemyAttackType.MeleeAttackEnemy,
        deathType = (uint)EnemyDeathType.Normal,
        intervalTime = 0.5f,
        creatDist = 20f,
        hpMulti = 1e7f,
        atkMulti = 1f,
        spdMulti = 1f,
    };

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

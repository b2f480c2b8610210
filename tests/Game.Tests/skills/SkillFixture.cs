using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Skills;

/// <summary>An enemy that only records the hits it takes.</summary>
public sealed class DummyEnemy : EnemyBase
{
    public readonly List<(string kind, float damage)> hits = new();
    public override void Hit(float damage, float damgeFactor) => hits.Add(("hit", damage));
    public override void HitAndDizziness(float damage, float timer) => hits.Add(("stun", damage));
    public override void HitAndDecelerate(float damage) => hits.Add(("slow", damage));
    public override void HitAndRepel(float damage, float repelDis) => hits.Add(("repel", damage));
}

/// <summary>
/// A battle in miniature: the game manager with an active run, a hero with its skill and aim roots, pools,
/// and a skill manager over the shipped skill data or over rows a test gives it.
/// </summary>
public sealed class SkillFixture : IDisposable
{
    public readonly TestHost Host = new();
    public readonly GameMgr Game;
    public readonly Transform Hero, SkillRoot, Aim;
    public SkillManager Skills { get; private set; } = null!;

    public SkillFixture(Action<SkillManager>? data = null, float attack = 10f)
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        GameRandom.InitState(1234);
        Game = GameMgr.Instance;
        Game.IsActiveState = true;
        Game.InGamePlayerPreoperty.attack = attack;
        var hero = new GameObject("Hero");
        Hero = hero.transform;
        SkillRoot = new GameObject("skillRoot").transform;
        SkillRoot.SetParent(Hero, false);
        Aim = new GameObject("forwardRoot").transform;
        Aim.SetParent(Hero, false);
        var pc = hero.AddComponent<PlayerControl>();
        pc.forwardRoot = Aim;
        pc.skillRoot = SkillRoot;
        // The hero's own attack cycle would release the main weapon by itself.
        pc.enabled = false;
        LevelMgr.Instance.playerControl = pc;
        new GameObject("Pools").AddComponent<PoolManager>();
        var go = new GameObject("SkillManager");
        go.SetActive(false);
        var sm = go.AddComponent<SkillManager>();
        data?.Invoke(sm);
        go.SetActive(true);
        Skills = sm;
    }

    public static DummyEnemy Enemy(Vector3 at, float radius = 0.5f, string tag = "Enemy")
    {
        var go = new GameObject("Dummy");
        go.layer = LayerMask.Enemy;
        go.tag = tag;
        go.transform.position = at;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        return go.AddComponent<DummyEnemy>();
    }

    /// <summary>The pooled objects of a kind that are out in the field now.</summary>
    public List<T> Active<T>() where T : Component =>
        EngineObject.FindObjectsOfType<T>().Where(c => c.gameObject.activeInHierarchy).ToList();

    public void Add(SkillControlType type, int times = 1)
    {
        var entry = Skills.GetSelectSkillDataByType(type, false);
        for (int i = 0; i < times; i++) GameEvents.onAddSkill!(entry);
    }

    public T Control<T>() where T : SkillControlBase => SkillRoot.GetComponent<T>()!;

    public void Dispose() => Host.Dispose();
}

using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

/// <summary>Boss units on a bare test host: the boss templates, the template cache and a row made for the case.</summary>
public class BossUnitFixture : IDisposable
{
    public readonly TestHost host = new();

    public BossUnitFixture()
    {
        BossTemplates.Register();
        new GameObject("CacheRoot").AddComponent<CacheMgr>();
    }

    public static Table_Boss Row(uint hp = 1000, uint shield = 0, string skills = "", string lvs = "", string auto = "", string bt = "", string model = "Boss/Boss1001/Boss1001") =>
        new()
        {
            id = 99, des = "TestBoss", class_name = "BossBase", model_path = model, scale = 1f, move_speed = 4f,
            max_hp = hp, max_stun_shield = shield, bt_class_name = bt, bt_name = "Boss1001",
            skills = List(skills), skill_lvs = List(lvs), auto_cast_skills = List(auto),
        };

    static List<uint> List(string s) => s.Length == 0 ? new() : s.Split(',').Select(uint.Parse).ToList();

    public BossBase Unit(Table_Boss row, bool summon = false)
    {
        var u = BossFactory.CreateBoss(row, summon, !summon);
        return u;
    }

    /// <summary>A stand-in hero: the hero's tag and layer, a trigger body, and a controller whose damage handlers are off.</summary>
    public PlayerControl Hero(Vector3 at)
    {
        var go = new GameObject("Hero") { tag = "Player", layer = LayerMask.Player };
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.6f;
        col.isTrigger = true;
        var pc = go.AddComponent<PlayerControl>();
        go.transform.position = at;
        return pc;
    }

    public virtual void Dispose() => host.Dispose();
}

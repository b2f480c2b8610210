using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests.Bosses;

/// <summary>
/// Plays a battle with the movement keys as a careful player would: takes a level-up card, keeps clear
/// of crowds, sidesteps shots coming at it and goes for gems; in a boss fight circles the boss at its attack range, steps out of red
/// rings and away from bullets, and keeps off the arena walls. Standing, it only takes cards.
/// </summary>
public sealed class KiteBot(int seed)
{
    readonly Random _rng = new(seed);
    readonly HashSet<KeyCode> _held = new();
    float _turn = 1f;
    int _frame;

    public bool standAtBoss;

    /// <summary>Call before each frame.</summary>
    public void Tick(PlayerControl hero)
    {
        _frame++;
        var ui = UIMgr.Instance;
        if (ui.FindUI<SelectSkillUI>() is { } choice)
            (choice.GetChild("skill_" + _rng.Next(3)) as GButton ?? choice.GetChild("skill_0") as GButton)?.FireClick(false, clickCall: true);
        if (ui.IsShow<RandSkillUI>()) ui.CloseUI<RandSkillUI>();
        if (!hero || _frame % 3 != 0) return;
        var boss = BossFightMgr.Instance?.currentBoss;
        if (boss && standAtBoss)
        {
            Keys(Vector3.Zero);
            return;
        }
        if (_frame % 240 == 0 && _rng.NextDouble() < 0.3) _turn = -_turn;
        var p = Flat(hero.transform.position);
        var want = Vector3.Zero;
        foreach (var e in EngineObject.FindObjectsOfType<EnemyBase>())
        {
            if (e is BossBase { IsSummon: false } || !e.gameObject.activeInHierarchy) continue;
            var d = p - Flat(e.transform.position);
            float dd = d.Length();
            // A boss's summons hit as hard as the boss's body.
            float push = e is BossBase ? 12f : 4f;
            if (dd is < 6f and > 0.01f) want += d / (dd * dd) * push;
        }
        want += AwayFromShots(p);
        if (boss) want += AroundBoss(p, boss!);
        else want += TowardGems(p, want.Length());
        Keys(want);
    }

    Vector3 AroundBoss(Vector3 p, BossBase boss)
    {
        var d = p - Flat(boss.transform.position);
        float dist = d.Length();
        var away = dist > 0.01f ? d / dist : Vector3.UnitX;
        var want = new Vector3(-away.Z, 0f, away.X) * _turn;
        // The colossus's shockwave only reaches so far: out of it while it spreads.
        if (boss.skillCom?.CastingSkillId == 1003002 && dist < 16f) want += away * 2.5f;
        else if (dist < 9f) want += away * 1.5f;
        else if (dist > 13f) want -= away * 0.8f;
        if (BossFightMgr.Instance!.bossFightGroundCenter is { } c)
        {
            var off = p - Flat(c.transform.position);
            // The sorceress's beam sweeps round the middle: out past its end while it lasts.
            if (boss.skillCom?.CastingSkillId == 1002005)
            {
                if (off.Length() < 16f) want = Vector3.Normalize(off) * 3f;
            }
            else if (MathF.Abs(off.X) > 14f || MathF.Abs(off.Z) > 14f) want -= Vector3.Normalize(off) * 1.5f;
        }
        foreach (var ring in EngineObject.FindObjectsOfType<RedCircleIndicator>())
        {
            var r = p - Flat(ring.transform.position);
            float rd = r.Length();
            if (rd < ring.transform.localScale.X + 1.5f) want += (rd > 0.01f ? r / rd : Vector3.UnitX) * 3f;
        }
        foreach (var b in EngineObject.FindObjectsOfType<BossBulletBase>())
        {
            if (!b.IsLaunched) continue;
            var r = p - Flat(b.transform.position);
            float rd = r.Length();
            if (rd is < 4f and > 0.01f) want += r / rd * (4f - rd) * 0.8f;
        }
        return want;
    }

    /// <summary>A sidestep off the line of each wave shot that is coming at the hero.</summary>
    static Vector3 AwayFromShots(Vector3 p)
    {
        var want = Vector3.Zero;
        foreach (var b in EngineObject.FindObjectsOfType<Bullet_Enemy>())
        {
            if (!b.gameObject.activeInHierarchy || b.enemyControl is null) continue;
            var r = p - Flat(b.transform.position);
            float rd = r.Length();
            var f = Flat(b.transform.forward);
            if (rd is > 6f or < 0.01f || f.LengthSquared() < 1e-6f) continue;
            f = Vector3.Normalize(f);
            if (Vector3.Dot(r, f) <= 0f) continue;
            // Step to the side of the shot's path it is already on.
            var side = r - f * Vector3.Dot(r, f);
            float miss = side.Length();
            var dir = miss > 0.05f ? side / miss : new Vector3(-f.Z, 0f, f.X);
            if (miss < 1.5f) want += dir * (6f - rd) * 0.6f;
        }
        return want;
    }

    Vector3 TowardGems(Vector3 p, float danger)
    {
        ExpItems? best = null;
        float bestD = 30f;
        foreach (var g in EngineObject.FindObjectsOfType<ExpItems>())
        {
            float dd = Vector3.Distance(Flat(g.transform.position), p);
            if (dd < bestD) { bestD = dd; best = g; }
        }
        if (best is not null) return Vector3.Normalize(Flat(best.transform.position) - p) * (danger < 1f ? 1.5f : 0.8f);
        if (p.Length() > 25f) return -Vector3.Normalize(p);
        return new Vector3(MathF.Cos(_frame * 0.003f), 0f, MathF.Sin(_frame * 0.003f)) * 0.5f;
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    void Keys(Vector3 want)
    {
        var keys = new HashSet<KeyCode>();
        float len = want.Length();
        if (len > 0.05f)
        {
            var n = want / len;
            if (n.Z > 0.38f) keys.Add(KeyCode.W);
            if (n.Z < -0.38f) keys.Add(KeyCode.S);
            if (n.X > 0.38f) keys.Add(KeyCode.D);
            if (n.X < -0.38f) keys.Add(KeyCode.A);
        }
        foreach (var k in _held.Except(keys).ToList()) { InputFeed.SetKey(k, false); _held.Remove(k); }
        foreach (var k in keys.Except(_held).ToList()) { InputFeed.SetKey(k, true); _held.Add(k); }
    }

    public void Stop() => Keys(Vector3.Zero);
}

using System.Numerics;
using Hordeline.Engine;

/// <summary>Where and how many: ring headings and fractional counts (random points: <see cref="SkillWorld.RandomPointInView"/>).</summary>
public static class SkillEmit
{
    /// <summary>Heading of object i of a ring of <paramref name="count"/>: (i − 1) × 360 / count degrees.</summary>
    public static float RingHeading(int i, float count) => (i - 1) * 360f / count;

    /// <summary>Objects a release fires: the count rounded up, none for 0 or less.</summary>
    public static int Shots(float count) => count <= 0f ? 0 : (int)MathF.Ceiling(count);

    /// <summary>The world direction of a heading in degrees.</summary>
    public static Vector3 Heading(float degrees) => Rotation.Heading(degrees);
}

/// <summary>
/// Keep-and-interval streams: each <see cref="Start"/> fires <c>count</c> shots, one now (after an optional
/// delay) and one every interval of game time after. Streams of successive releases overlap.
/// </summary>
public sealed class Volley
{
    struct Stream { public int next, shots; public float wait, interval; }

    Stream[] _streams = new Stream[4];
    int _count;
    readonly Action<int> _fire;

    public Volley(Action<int> fire) { _fire = fire; }

    public int Running => _count;

    public void Start(float count, float interval, float delay = 0f)
    {
        int shots = SkillEmit.Shots(count);
        if (shots == 0) return;
        if (_count == _streams.Length) Array.Resize(ref _streams, _count * 2);
        _streams[_count++] = new Stream { shots = shots, interval = interval, wait = delay };
        if (delay <= 0f) Tick(0f);
    }

    /// <summary>Advances every stream by dt; call once per frame from the owning control.</summary>
    public void Tick(float dt)
    {
        for (int s = 0; s < _count; s++)
        {
            ref var st = ref _streams[s];
            st.wait -= dt;
            while (st.wait <= 0f && st.next < st.shots)
            {
                _fire(st.next++);
                st.wait += st.interval;
                if (st.interval > 0f) break;
            }
            if (st.next >= st.shots)
            {
                _streams[s] = _streams[--_count];
                s--;
            }
        }
    }

    public void Clear() => _count = 0;
}

/// <summary>How attack objects move, as one step each.</summary>
public static class Movers
{
    /// <summary>Straight along the object's forward.</summary>
    public static void Straight(Transform t, float speed, float dt) => t.position += t.forward * (speed * dt);

    /// <summary>Quadratic curve point; t is not clamped, so past 1 the curve goes on.</summary>
    public static Vector3 Bezier(float t, Vector3 start, Vector3 center, Vector3 end) => GameUtil.GetBezierPoint(t, start, center, end);

    /// <summary>Turns the object about the vertical axis through a point.</summary>
    public static void Orbit(Transform t, Vector3 centre, float degrees) => t.RotateAround(centre, Vector3.UnitY, degrees);

    /// <summary>Along the forward while the speed falls by <paramref name="deceleration"/> a second; past zero it flies back.</summary>
    public static void Decelerate(Transform t, ref float speed, float deceleration, float dt)
    {
        t.position += t.forward * (speed * dt);
        speed -= deceleration * dt;
    }
}

/// <summary>
/// When a hit falls due, on game time: once after a delay, or every interval after a first delay. A delay of 0
/// falls due on the next tick; an interval of 0 or less makes the clock one-shot, so no schedule can spin.
/// </summary>
public struct HitClock
{
    float _wait, _interval;
    bool _running;

    public static HitClock After(float delay) => new() { _wait = delay, _interval = 0f, _running = true };

    public static HitClock Every(float interval, float firstDelay) => new() { _wait = firstDelay, _interval = interval, _running = true };

    public readonly bool Running => _running;

    /// <summary>Advances by dt; true on the tick a hit falls due.</summary>
    public bool Tick(float dt)
    {
        if (!_running) return false;
        _wait -= dt;
        if (_wait > 0f) return false;
        if (_interval > 0f) _wait += _interval;
        else _running = false;
        return true;
    }

    public void Stop() => _running = false;
}

/// <summary>The hit kinds of the enemy's hit family.</summary>
public enum HitKind { Hit, Stun, Slow, Repel }

public static class HitKinds
{
    /// <summary>Deals one hit of a kind; <paramref name="value"/> is the stun time or push-back distance.</summary>
    public static void Apply(EnemyBase enemy, HitKind kind, float damage, float value = 0f)
    {
        switch (kind)
        {
            case HitKind.Stun: enemy.HitAndDizziness(damage, value); break;
            case HitKind.Slow: enemy.HitAndDecelerate(damage); break;
            case HitKind.Repel: enemy.HitAndRepel(damage, value); break;
            default: enemy.Hit(damage, 0); break;
        }
    }
}

using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Steps every enabled <see cref="NavAgent"/> once per frame after the scripts' Update, on scaled time:
/// plan (straight line when clear, else a grid search around obstacles within a per-frame work budget), steer
/// with acceleration, keep agents apart, push them out of obstacles, write the transform and turn it.
/// Agents re-check their way every <see cref="repathInterval"/> seconds and when obstacles change.
/// </summary>
public sealed class NavSystem : IEngineSystem
{
    public int Order => 100;

    internal readonly List<NavAgent> agents = new();
    internal readonly List<NavObstacle> obstacles = new();
    readonly NavPathfinder _finder = new();

    /// <summary>The obstacle layers new worlds' navigation starts with; the game sets it when it starts.</summary>
    public static int defaultObstacleLayers;

    /// <summary>Layers whose (non-trigger) colliders block agents.</summary>
    public int obstacleLayers = defaultObstacleLayers;
    /// <summary>Cell side of the detour search grid.</summary>
    public float pathCellSize = 0.5f;
    /// <summary>Detour searches allowed per frame; agents over budget keep their old path and try the next frame.</summary>
    public int maxSearchesPerFrame = 8;
    /// <summary>Search cells that all detour searches of a frame may open together, which bounds their cost.</summary>
    public int maxSearchCellsPerFrame = 2000;
    /// <summary>Seconds between an agent's routine re-plans (a shorter way may have opened, or it was pushed off).</summary>
    public float repathInterval = 1f;

    int _navEpoch;
    int _cellBudget;
    int _epoch;

    public int agentCount => agents.Count;

    // Separation scratch.
    int[] _head = new int[64];
    int[] _next = new int[64];

    internal PhysicsWorld physics => Physics.world;

    internal void AddAgent(NavAgent a)
    {
        if (a.system == this) return;
        a.system = this;
        a.slot = agents.Count;
        agents.Add(a);
        // Spread routine re-plans of agents made together over the interval.
        a.planAge = (uint)a.GetInstanceID() % 64 / 64f * repathInterval;
        a.planEpoch = _epoch;
    }

    internal void RemoveAgent(NavAgent a)
    {
        if (a.system != this) return;
        int i = a.slot, last = agents.Count - 1;
        var moved = agents[last];
        agents[i] = moved;
        moved.slot = i;
        agents.RemoveAt(last);
        a.system = null;
    }

    internal void AddObstacle(NavObstacle o)
    {
        if (o.system == this) return;
        o.system = this;
        o.slot = obstacles.Count;
        obstacles.Add(o);
        o.Refresh(true);
        _navEpoch++;
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        if (o.system != this) return;
        int i = o.slot, last = obstacles.Count - 1;
        var moved = obstacles[last];
        obstacles[i] = moved;
        moved.slot = i;
        obstacles.RemoveAt(last);
        o.system = null;
        _navEpoch++;
    }

    int ObstacleEpoch()
    {
        var p = physics;
        int e = _navEpoch;
        for (int m = obstacleLayers, l = 0; m != 0 && l < 32; l++, m = (int)((uint)m >> 1))
            if ((m & 1) != 0) e += p.LayerEpoch(l);
        return e;
    }

    // ---- obstacle tests ---------------------------------------------------------------------

    /// <summary>True when the shape touches an obstacle (colliders of <paramref name="except"/> left out).</summary>
    internal bool Blocked(in Shape2D q, GameObject? except)
    {
        if (physics.Any(q, obstacleLayers, false, except)) return true;
        if (obstacles.Count == 0) return false;
        var e = q.Extents;
        for (int i = 0; i < obstacles.Count; i++)
        {
            ref readonly var f = ref obstacles[i].footprint;
            if (f.kind == ShapeKind.None) continue;
            var fe = f.Extents;
            if (MathF.Abs(f.c.X - q.c.X) > fe.X + e.X || MathF.Abs(f.c.Y - q.c.Y) > fe.Y + e.Y) continue;
            if (Geo2D.Overlaps(q, f)) return true;
        }
        return false;
    }

    /// <summary>Whether a body of radius r can go straight from a to b.</summary>
    internal bool LineClear(Vector2 a, Vector2 b, float r, GameObject? except) =>
        !Blocked(Shape2D.Stadium(a, b, MathF.Max(r * 0.9f, 0.01f)), except);

    /// <summary>Moves a circle out of every obstacle it overlaps (a few rounds for corners).</summary>
    internal Vector2 PushOut(Vector2 p, float r, GameObject? except)
    {
        if (r <= 0f) return p;
        var phys = physics;
        for (int round = 0; round < 3; round++)
        {
            bool moved = false;
            int n = phys.Overlap(Shape2D.Circle(p, r), obstacleLayers, false);
            for (int i = 0; i < n; i++)
            {
                int h = phys.HitHandle(i);
                if (except is not null && ReferenceEquals(phys.col[h]!._gameObject, except)) continue;
                var push = Geo2D.PushOut(phys.shapes[h], p, r);
                if (push != Vector2.Zero) { p += push; moved = true; }
            }
            for (int i = 0; i < obstacles.Count; i++)
            {
                var o = obstacles[i];
                if (o.footprint.kind == ShapeKind.None || ReferenceEquals(o._gameObject, except)) continue;
                var push = Geo2D.PushOut(o.footprint, p, r);
                if (push != Vector2.Zero) { p += push; moved = true; }
            }
            if (!moved) break;
        }
        return p;
    }

    /// <summary>Moves an agent by an offset, stopping at the first obstacle in the way.</summary>
    internal void Displace(NavAgent a, Vector3 offset)
    {
        var t = a.transform;
        var p = t.position;
        var from = new Vector2(p.X, p.Z);
        var off = new Vector2(offset.X, offset.Z);
        float len = off.Length();
        var to = from;
        if (len > 1e-6f)
        {
            var dir = off / len;
            float r = MathF.Max(a.radius, 0f);
            float reach = len;
            var phys = physics;
            if (phys.Cast(from, dir, r, len, obstacleLayers, false, nearestOnly: true) > 0) reach = MathF.Min(reach, phys.CastHits[0].t);
            for (int i = 0; i < obstacles.Count; i++)
                if (Geo2D.Cast(obstacles[i].footprint, from, dir, r, reach, out float hit, out _)) reach = MathF.Min(reach, hit);
            // Stop a hair short of what it ran into.
            to = from + dir * (reach < len ? MathF.Max(0f, reach - 1e-3f) : len);
        }
        var g = PushOut(to, a.radius, a._gameObject);
        t.position = new Vector3(g.X, p.Y + offset.Y, g.Y);
    }

    // ---- the step ---------------------------------------------------------------------------

    public void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < obstacles.Count; i++)
            if (obstacles[i].Refresh(false)) _navEpoch++;
        if (agents.Count == 0) return;
        _epoch = ObstacleEpoch();

        int budget = maxSearchesPerFrame;
        _cellBudget = maxSearchCellsPerFrame;
        int n = agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var p = a.transform.position;
            a.pos = new Vector2(p.X, p.Z);
            a.y = p.Y;
            Steer(a, dt, ref budget);
        }
        Separate();
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var go = a._gameObject;
            var final = PushOut(a.pos, a.radius, go);
            var t = a.transform;
            if (a.updatePosition)
            {
                var old = t.position;
                if (final.X != old.X || final.Y != old.Z) t.position = new Vector3(final.X, a.y, final.Y);
            }
            if (a.updateRotation && a.angularSpeed > 0f) Turn(a, t, dt);
        }
    }

    void Steer(NavAgent a, float dt, ref int budget)
    {
        if (!a.hasDestination || a.isStopped || a.speed <= 0f)
        {
            a.desired = Vector3.Zero;
            if (a.isStopped || a.speed <= 0f) a.vel = Vector3.Zero;
            else a.vel = MathUtil.MoveTowards(a.vel, Vector3.Zero, a.acceleration * dt);
            a.pos += new Vector2(a.vel.X, a.vel.Z) * dt;
            return;
        }

        a.planAge += dt;
        var go = a._gameObject;
        var corners = a.corners ??= new List<Vector2>(4);
        if (!a.needsPlan)
        {
            if (a.planAge >= repathInterval) a.needsPlan = true;
            else if (a.planEpoch != _epoch)
            {
                a.planEpoch = _epoch;
                if (a.cornerIndex < corners.Count && !LineClear(a.pos, corners[a.cornerIndex], a.radius, go)) a.needsPlan = true;
            }
        }
        if (a.needsPlan) Plan(a, ref budget);

        if (corners.Count == 0)
        {
            corners.Add(new Vector2(a.dest.X, a.dest.Z));
            a.cornerIndex = 0;
        }
        float reach = MathF.Max(0.05f, a.radius * 0.5f);
        while (a.cornerIndex < corners.Count - 1 && Vector2.Distance(a.pos, corners[a.cornerIndex]) <= reach) a.cornerIndex++;
        // Cut the corner when the one after is already in sight.
        if (a.cornerIndex < corners.Count - 1 && LineClear(a.pos, corners[a.cornerIndex + 1], a.radius, go)) a.cornerIndex++;

        var target = corners[a.cornerIndex];
        bool last = a.cornerIndex == corners.Count - 1;
        var to = target - a.pos;
        float dist = to.Length();
        float remaining = dist;
        for (int i = a.cornerIndex + 1; i < corners.Count; i++) remaining += Vector2.Distance(corners[i - 1], corners[i]);

        if (remaining <= MathF.Max(a.stoppingDistance, 1e-4f))
        {
            a.desired = Vector3.Zero;
            a.vel = Vector3.Zero;
            return;
        }
        float want = a.speed;
        if (a.autoBraking)
        {
            float left = MathF.Max(0f, remaining - a.stoppingDistance);
            want = MathF.Min(want, MathF.Sqrt(2f * MathF.Max(a.acceleration, 0.01f) * left) + 0.05f);
        }
        var dir = dist > 1e-6f ? to / dist : Vector2.Zero;
        a.desired = new Vector3(dir.X * want, 0f, dir.Y * want);
        a.vel = MathUtil.MoveTowards(a.vel, a.desired, MathF.Max(a.acceleration, 0f) * dt);
        float sp = a.vel.Length();
        if (sp > a.speed) a.vel *= a.speed / sp;

        var step = new Vector2(a.vel.X, a.vel.Z) * dt;
        // Never step past the end of the path.
        if (last && step.LengthSquared() >= dist * dist) step = to;
        a.pos += step;
    }

    void Plan(NavAgent a, ref int budget)
    {
        var corners = a.corners ??= new List<Vector2>(4);
        var start = a.pos;
        var go = a._gameObject;
        // A destination inside an obstacle is moved to the nearest point the agent can stand on.
        var goal = PushOut(new Vector2(a.dest.X, a.dest.Z), a.radius, go);
        if (!a.waitingForSearch && (Vector2.DistanceSquared(start, goal) < 1e-6f || LineClear(start, goal, a.radius, go)))
        {
            corners.Clear();
            corners.Add(goal);
            a.status = NavPathStatus.PathComplete;
        }
        else
        {
            // Over budget: keep the old path and search next frame, without checking the straight line again.
            if (budget <= 0 || _cellBudget <= 0) { a.waitingForSearch = true; return; }
            a.waitingForSearch = false;
            budget--;
            corners.Clear();
            a.status = _finder.Find(this, start, goal, a.radius, go, corners, _epoch, ref _cellBudget);
            if (corners.Count == 0) corners.Add(goal);
        }
        a.cornerIndex = 0;
        a.needsPlan = false;
        a.planAge = 0f;
        a.planEpoch = _epoch;
    }

    void Separate()
    {
        int n = agents.Count;
        if (n < 2) return;
        float maxR = 0f;
        for (int i = 0; i < n; i++) maxR = MathF.Max(maxR, agents[i].radius);
        if (maxR <= 0f) return;
        float cell = MathF.Max(maxR * 2f, 0.25f), inv = 1f / cell;
        int size = 64;
        while (size < n * 2) size <<= 1;
        if (_head.Length < size) _head = new int[size];
        if (_next.Length < n) _next = new int[Math.Max(n, _next.Length * 2)];
        int mask = size - 1;
        Array.Fill(_head, -1, 0, size);
        for (int i = 0; i < n; i++)
        {
            var p = agents[i].pos;
            int b = Bucket((int)MathF.Floor(p.X * inv), (int)MathF.Floor(p.Y * inv), mask);
            _next[i] = _head[b];
            _head[b] = i;
        }
        Span<int> seen = stackalloc int[9];
        for (int i = 0; i < n; i++)
        {
            var ai = agents[i];
            if (ai.radius <= 0f) continue;
            int cx = (int)MathF.Floor(ai.pos.X * inv), cz = (int)MathF.Floor(ai.pos.Y * inv);
            int count = 0;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int b = Bucket(cx + dx, cz + dz, mask);
                    bool dup = false;
                    for (int k = 0; k < count; k++) if (seen[k] == b) { dup = true; break; }
                    if (dup) continue;
                    seen[count++] = b;
                    for (int j = _head[b]; j >= 0; j = _next[j])
                    {
                        if (j <= i) continue;
                        var aj = agents[j];
                        float min = ai.radius + aj.radius;
                        var d = aj.pos - ai.pos;
                        float d2 = d.LengthSquared();
                        if (d2 >= min * min || aj.radius <= 0f) continue;
                        float len = MathF.Sqrt(d2);
                        Vector2 dir;
                        if (len > 1e-5f) dir = d / len;
                        else
                        {
                            // Same spot: split along a direction fixed by the pair.
                            float ang = (i * 7919 + j * 104729) % 360 * MathUtil.Deg2Rad;
                            dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                        }
                        var push = dir * ((min - len) * 0.5f * 0.8f);
                        ai.pos -= push;
                        aj.pos += push;
                    }
                }
        }
    }

    static int Bucket(int cx, int cz, int mask) => (int)(((uint)cx * 0x8DA6B343u ^ (uint)cz * 0xD8163841u) & (uint)mask);

    static void Turn(NavAgent a, Transform t, float dt)
    {
        var v = a.vel;
        if (v.X * v.X + v.Z * v.Z < 1e-4f) return;
        var f = t.forward;
        float cur = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float target = MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;
        float delta = MathUtil.DeltaAngle(cur, target);
        if (MathF.Abs(delta) < 0.01f && MathF.Abs(f.Y) < 1e-4f) return;
        float stepDeg = a.angularSpeed * dt;
        float yaw = cur + Math.Clamp(delta, -stepDeg, stepDeg);
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }
}

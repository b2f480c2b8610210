using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    // Agents by slot; a leaver leaves a hole its own return takes back (pooled enemies keep their place, so the
    // step walks them in the order they were made, which is the order they lie in memory).
    readonly List<NavAgent?> _slots = new();
    int _agentHoles;
    // The step's agents, holes left out.
    NavAgent[] _live = new NavAgent[64];
    internal readonly List<NavObstacle> obstacles = new();
    readonly NavPathfinder _finder = new();
    readonly NavObstacleIndex _index = new();
    int _indexEpoch = int.MinValue, _indexLayers;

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
    /// <summary>How far a destination may move and keep a detour that still reaches it (only its end is moved).</summary>
    public const float RetargetReach = 3f;
    /// <summary>Seconds between an agent's routine re-plans (a shorter way may have opened, or it was pushed off).</summary>
    public float repathInterval = 1f;

    int _navEpoch;
    float _turnStep = float.NaN, _turnCos, _turnSin;
    int _cellBudget;
    int _epoch;

    public int agentCount => _slots.Count - _agentHoles;

    // Separation scratch: positions and radii copied out of the agents, so the pair tests read two small arrays.
    int[] _head = new int[64];
    int[] _next = new int[64];
    float[] _sx = new float[64];
    float[] _sz = new float[64];
    float[] _sr = new float[64];
    long[] _scell = new long[64];
    // The step's positions and radii by live index, between steering, separation and the write.
    Vector2[] _ap = new Vector2[64];
    float[] _ar = new float[64];
    int[] _sidx = new int[64];

    internal PhysicsWorld physics => Physics.world;

    internal void AddAgent(NavAgent a)
    {
        if (a.system == this) return;
        a.system = this;
        int old = a.lastSlot;
        if (old >= 0 && old < _slots.Count && _slots[old] is null)
        {
            _slots[old] = a;
            a.slot = old;
            _agentHoles--;
        }
        else
        {
            a.slot = _slots.Count;
            _slots.Add(a);
        }
        // Spread routine re-plans of agents made together over the interval.
        a.planAge = (uint)a.GetInstanceID() % 64 / 64f * repathInterval;
        a.planEpoch = _epoch;
    }

    internal void RemoveAgent(NavAgent a)
    {
        if (a.system != this) return;
        _slots[a.slot] = null;
        a.lastSlot = a.slot;
        a.slot = -1;
        a.system = null;
        _agentHoles++;
        if (_agentHoles > 32 && _agentHoles > _slots.Count / 2) CompactAgents();
    }

    void CompactAgents()
    {
        int w = 0;
        for (int r = 0; r < _slots.Count; r++)
        {
            var a = _slots[r];
            if (a is null) continue;
            a.slot = a.lastSlot = w;
            _slots[w++] = a;
        }
        _slots.RemoveRange(w, _slots.Count - w);
        _agentHoles = 0;
    }

    /// <summary>The live agents in slot order into <see cref="_live"/>; returns how many.</summary>
    int GatherLive()
    {
        int n = _slots.Count - _agentHoles;
        if (_live.Length < n) _live = new NavAgent[Math.Max(n, _live.Length * 2)];
        int k = 0;
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i] is { } a) _live[k++] = a;
        return k;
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

    /// <summary>Brings the obstacle copy up to date with the physics world; returns the obstacle epoch.</summary>
    int EnsureIndex()
    {
        physics.Sync();
        int e = ObstacleEpoch();
        if (e != _indexEpoch || obstacleLayers != _indexLayers)
        {
            _index.Rebuild(physics, obstacleLayers, obstacles);
            _indexEpoch = e;
            _indexLayers = obstacleLayers;
        }
        return e;
    }

    /// <summary>True when the shape touches an obstacle (colliders of <paramref name="except"/> left out).</summary>
    internal bool Blocked(in Shape2D q, GameObject? except) => _index.Any(q, except);

    /// <summary>Which copy of the obstacles the tests read; it moves on whenever they are copied again.</summary>
    internal int ObstacleFiling => _index.Filing;

    internal bool OwnsObstacle(GameObject? go) => _index.Owns(go);

    /// <summary>The box round every obstacle of the copy the tests read.</summary>
    internal Box2 ObstacleBounds => _index.Bounds;

    /// <summary>As <see cref="Blocked(in Shape2D, GameObject?)"/>, trying first the obstacle <paramref name="hint"/> names (and naming the one found).</summary>
    internal bool Blocked(in Shape2D q, GameObject? except, ref int hint) => _index.Any(q, except, ref hint);

    /// <summary>Whether a body of radius r can go straight from a to b.</summary>
    internal bool LineClear(Vector2 a, Vector2 b, float r, GameObject? except) =>
        !Blocked(Shape2D.Stadium(a, b, MathF.Max(r * 0.9f, 0.01f)), except);

    /// <summary>As <see cref="LineClear(Vector2, Vector2, float, GameObject?)"/>, trying first the obstacle <paramref name="hint"/> names.</summary>
    internal bool LineClear(Vector2 a, Vector2 b, float r, GameObject? except, ref int hint) =>
        !Blocked(Shape2D.Stadium(a, b, MathF.Max(r * 0.9f, 0.01f)), except, ref hint);

    /// <summary>An agent's own line check: the obstacle that blocked its last one is tried first.</summary>
    bool LineClear(NavAgent ag, Vector2 a, Vector2 b) =>
        !Blocked(Shape2D.Stadium(a, b, MathF.Max(ag.radius * 0.9f, 0.01f)), ag._gameObject, ref ag.blockHint);

    /// <summary>Moves a circle out of every obstacle it overlaps (a few rounds for corners).</summary>
    internal Vector2 PushOut(Vector2 p, float r, GameObject? except) => _index.PushOut(p, r, except);

    /// <summary>How far round an agent its last clear look reaches past its radius.</summary>
    const float ClearMargin = 1f;

    /// <summary>
    /// An agent's push-out. Most of a crowd stands in the open: once nothing stands within a margin round it, its
    /// push-outs find nothing until it has walked that margin or the obstacles change, so they are not made.
    /// </summary>
    Vector2 PushOutAgent(NavAgent a, Vector2 p, float r)
    {
        if (r <= 0f || _index.Count == 0) return p;
        int filing = _index.Filing;
        if (a.clearFiling == filing)
        {
            float room = a.clearReach - r;
            if (MathF.Abs(p.X - a.clearAt.X) <= room && MathF.Abs(p.Y - a.clearAt.Y) <= room) return p;
        }
        // One that found something near it a moment ago does not look again until it has moved half the margin.
        if (a.clearFiling != ~filing || MathF.Abs(p.X - a.clearAt.X) > ClearMargin * 0.5f || MathF.Abs(p.Y - a.clearAt.Y) > ClearMargin * 0.5f)
        {
            float reach = r + ClearMargin;
            a.clearAt = p;
            if (_index.NoneNear(p, reach, a._gameObject))
            {
                a.clearReach = reach;
                a.clearFiling = filing;
                return p;
            }
            a.clearFiling = ~filing;
        }
        return _index.PushOut(p, r, a._gameObject);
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
        EnsureIndex();
        if (len > 1e-6f)
        {
            var dir = off / len;
            float r = MathF.Max(a.radius, 0f);
            float reach = _index.Cast(from, dir, r, len, a._gameObject);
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
        if (agentCount == 0) return;
        _epoch = EnsureIndex();

        int budget = maxSearchesPerFrame;
        _cellBudget = maxSearchCellsPerFrame;
        int n = GatherLive();
        var agents = _live;
        if (_ap.Length < n)
        {
            _ap = new Vector2[Math.Max(n, _ap.Length * 2)];
            _ar = new float[_ap.Length];
        }
        var ap = _ap;
        var ar = _ar;
        float maxR = 0f;
        for (int i = 0; i < n; i++)
        {
            // The agent, then its transform and path, then the path's points, a few agents ahead.
            if (i + 8 < n) Prefetch.Object(agents[i + 8], Prefetch.AgentSize);
            if (i + 5 < n)
            {
                var b = agents[i + 5];
                Prefetch.Object(b.tf, Prefetch.TransformSize);
                Prefetch.Object(b.corners, 32);
            }
            if (i + 2 < n && agents[i + 2].corners is { } path) Prefetch.Items<Vector2>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(path), 4);
            var a = agents[i];
            var t = a.tf!;
            // Where the agent itself left it, unless something else has moved it since.
            if (!a.updatePosition || t.version != a.writtenVersion)
            {
                var p = t.position;
                a.pos = new Vector2(p.X, p.Z);
                a.y = p.Y;
            }
            Steer(a, dt, ref budget);
            ap[i] = a.pos;
            float r = a.radius;
            ar[i] = r;
            if (r > maxR) maxR = r;
        }
        Separate(n, maxR);
        // Obstacle tests read the navigation's own copy, so each agent is written as soon as it is known.
        for (int i = 0; i < n; i++)
        {
            // Writing the transform calls its watcher (the physics side of its collider): each link of that chain
            // is asked for once the one before it has had time to arrive.
            if (i + 8 < n) Prefetch.Object(agents[i + 8], Prefetch.AgentSize);
            if (i + 6 < n) Prefetch.Object(agents[i + 6].tf, Prefetch.TransformSize);
            if (i + 4 < n) Prefetch.Object(agents[i + 4].tf!.placementWatcher, 64);
            if (i + 2 < n) Prefetch.Object(agents[i + 2].tf!.placementWatcher?.Target, Prefetch.ColliderSize);
            var a = agents[i];
            var t = a.tf!;
            var final = PushOutAgent(a, ap[i], ar[i]);
            bool known = t.version == a.writtenVersion;
            bool move = false, turn = false;
            Vector3 at = default;
            if (a.updatePosition)
            {
                if (known) move = final != a.writtenPos;
                else
                {
                    var old = t.position;
                    move = final.X != old.X || final.Y != old.Z;
                }
                at = new Vector3(final.X, a.y, final.Y);
            }
            a.pos = final;
            var face = Vector2.Zero;
            if (a.updateRotation && a.angularSpeed > 0f) turn = Turn(a, t, known, dt, out face);
            if (!move && !turn) continue;
            if (turn)
            {
                var q = YawRotation(face);
                if (move) t.SetPose(at, q);
                else t.rotation = q;
                a.face = face;
            }
            else t.position = at;
            a.writtenPos = final;
            a.writtenVersion = t.version;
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
        var corners = a.corners ??= new List<Vector2>(4);
        if (!a.needsPlan)
        {
            if (a.planAge >= repathInterval) { a.needsPlan = true; a.retarget = false; }
            else if (a.planEpoch != _epoch)
            {
                a.planEpoch = _epoch;
                if (a.cornerIndex < corners.Count && !LineClear(a, a.pos, corners[a.cornerIndex])) { a.needsPlan = true; a.retarget = false; }
            }
        }
        if (a.needsPlan) Plan(a, ref budget);

        if (corners.Count == 0)
        {
            corners.Add(new Vector2(a.dest.X, a.dest.Z));
            a.cornerIndex = 0;
        }
        // The path is only read from here on.
        var path = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(corners);
        float reach = MathF.Max(0.05f, a.radius * 0.5f);
        while (a.cornerIndex < path.Length - 1 && Vector2.Distance(a.pos, path[a.cornerIndex]) <= reach) a.cornerIndex++;
        // Cut the corner when the one after is already in sight. Obstacles stand still within an epoch, so a cut found
        // blocked is looked at again only once the agent has moved on by its corner reach (or the path changed).
        if (a.cornerIndex < path.Length - 1 &&
            (a.cutCorner != a.cornerIndex || a.cutFiling != _index.Filing || Vector2.DistanceSquared(a.pos, a.cutFrom) >= reach * reach))
        {
            if (LineClear(a, a.pos, path[a.cornerIndex + 1]))
            {
                a.cornerIndex++;
                a.cutCorner = -1;
            }
            else
            {
                a.cutCorner = a.cornerIndex;
                a.cutFiling = _index.Filing;
                a.cutFrom = a.pos;
            }
        }

        var target = path[a.cornerIndex];
        bool last = a.cornerIndex == path.Length - 1;
        var to = target - a.pos;
        float dist = to.Length();
        float remaining = dist;
        for (int i = a.cornerIndex + 1; i < path.Length; i++) remaining += Vector2.Distance(path[i - 1], path[i]);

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
        // Still waiting for a search and none left this frame: nothing to do until the next.
        if (a.waitingForSearch && (budget <= 0 || _cellBudget <= 0)) return;
        var start = a.pos;
        var go = a._gameObject;
        // A destination inside an obstacle is moved to the nearest point the agent can stand on.
        var goal = PushOut(new Vector2(a.dest.X, a.dest.Z), a.radius, go);
        int last = corners.Count - 1;
        if (!a.waitingForSearch && (Vector2.DistanceSquared(start, goal) < 1e-6f || LineClear(a, start, goal)))
        {
            corners.Clear();
            corners.Add(goal);
            a.status = NavPathStatus.PathComplete;
        }
        else if (a.retarget && !a.waitingForSearch && last >= 1 && a.cornerIndex < last && a.status == NavPathStatus.PathComplete &&
                 Vector2.DistanceSquared(corners[last], goal) < RetargetReach * RetargetReach &&
                 LineClear(a, corners[last - 1], goal) && LineClear(a, start, corners[a.cornerIndex]))
        {
            // The target moved a little along a detour that still holds: only the end of the path moves.
            a.retarget = false;
            corners[last] = goal;
            a.cutCorner = -1;
            a.needsPlan = false;
            a.planAge = 0f;
            a.planEpoch = _epoch;
            return;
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
        a.cutCorner = -1;
        a.needsPlan = false;
        a.retarget = false;
        a.planAge = 0f;
        a.planEpoch = _epoch;
    }

    /// <summary>
    /// Pushes overlapping agents apart. Agents are sorted by cell (a counting sort) into packed arrays; each cell
    /// meets itself and four of its neighbours, so every pair is looked at once. A crowd that fills its area gets
    /// a plain table of cells over it, where a cell's neighbours are the next entries in memory; a scattered one
    /// gets hashed buckets.
    /// </summary>
    void Separate(int n, float maxR)
    {
        separationMostCandidates = 0;
        if (n < 2 || maxR <= 0f) return;
        if (_sx.Length < n + Lanes)
        {
            int cap = Math.Max(n, _sx.Length * 2);
            // A few spare entries past the end, so a run near it can be read a whole vector at a time.
            _sx = new float[cap + Lanes];
            _sz = new float[cap + Lanes];
            _sr = new float[cap + Lanes];
            _scell = new long[cap];
            _sidx = new int[cap];
            _next = new int[cap];
        }
        var ap = _ap;
        float cell = MathF.Max(maxR * 2f, 0.25f), inv = 1f / cell;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            var p = ap[i];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Y);
            maxZ = MathF.Max(maxZ, p.Y);
        }
        float spanX = (maxX - minX) * inv, spanZ = (maxZ - minZ) * inv;
        if (spanX < 1e6f && spanZ < 1e6f && ((long)spanX + 2) * ((long)spanZ + 2) <= 4L * n + 64) SeparateDense(n, inv, minX, minZ, (int)spanX + 2, (int)spanZ + 2);
        else SeparateHashed(n, inv);
        var sx = _sx;
        var sz = _sz;
        var si = _sidx;
        for (int k = 0; k < n; k++) ap[si[k]] = new Vector2(sx[k], sz[k]);
    }

    /// <summary>Separation over a table of w x h cells from (x0, z0): a cell's right neighbour and the row below are next in memory.</summary>
    void SeparateDense(int n, float inv, float x0, float z0, int w, int h)
    {
        int cells = w * h;
        // Sized for the largest table this crowd may get, so a crowd that spreads out grows it only once.
        if (_head.Length < cells + 1) _head = new int[Math.Max(cells + 1, 4 * n + 65)];
        var start = _head;
        var cellOf = _next;
        var ap = _ap;
        var ar = _ar;
        Array.Clear(start, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            var p = ap[i];
            int cx = Math.Clamp((int)((p.X - x0) * inv), 0, w - 1), cz = Math.Clamp((int)((p.Y - z0) * inv), 0, h - 1);
            int c = cz * w + cx;
            cellOf[i] = c;
            start[c + 1]++;
        }
        for (int c = 0; c < cells; c++) start[c + 1] += start[c];
        var sx = _sx;
        var sz = _sz;
        var sr = _sr;
        var sc = _scell;
        var si = _sidx;
        // Scatter in agent order, so each cell keeps the agents' order.
        for (int i = 0; i < n; i++)
        {
            int c = cellOf[i];
            int k = start[c]++;
            var p = ap[i];
            sx[k] = p.X;
            sz[k] = p.Y;
            sr[k] = ar[i];
            sc[k] = c;
            si[k] = i;
        }
        // start[c] now ends cell c; cell c runs [c == 0 ? 0 : start[c - 1], start[c]).
        int most = 0;
        var tally = candidateTally;
        for (int k = 0; k < n; k++)
        {
            float ri = sr[k];
            if (ri <= 0f) continue;
            int c = (int)sc[k];
            int cz = c / w, cx = c - cz * w;
            float px = sx[k], pz = sz[k];
            // Own cell: the agents after this one, and the cell to the right, next to them in memory; then the three
            // cells of the row below. Each run is cut short once the agent has had its share of candidates.
            int to = Math.Min(cx + 1 < w ? start[c + 1] : start[c], k + 1 + MaxSeparationCandidates);
            PairSpan(k + 1, to, k, ref px, ref pz, ri);
            int took = to - k - 1;
            if (cz + 1 < h)
            {
                int lo = c + w - (cx > 0 ? 1 : 0), hi = c + w + (cx + 1 < w ? 1 : 0);
                int from = lo == 0 ? 0 : start[lo - 1];
                to = Math.Min(start[hi], from + MaxSeparationCandidates - took);
                PairSpan(from, to, k, ref px, ref pz, ri);
                if (to > from) took += to - from;
            }
            most = Math.Max(most, took);
            if (tally is not null) tally[Math.Min(took, tally.Length - 1)]++;
            sx[k] = px;
            sz[k] = pz;
        }
        separationMostCandidates = most;
    }

    /// <summary>
    /// The most agents one agent is tested against in a step, so a pile-up costs a bounded amount per agent instead
    /// of every pair of the pile. Set well above what the thickest crowds ask for, so it never binds in them and
    /// they move exactly as with no bound: 5,000 enemies packed round the hero give an agent 23 candidates at the
    /// median, 85 at the 99th percentile and 126 at most over 42 s of battle (the bench's --battle-spread 5000 3000).
    /// A pile still spreads: the candidates it does test push its agents out into other cells until the pile is
    /// thinner than the bound.
    /// </summary>
    internal const int MaxSeparationCandidates = 256;

    /// <summary>Candidates tested in the last step by the agent that tested the most.</summary>
    internal int separationMostCandidates;
    /// <summary>When set, each step adds every agent's candidate count here (the last entry takes the rest), for the bench.</summary>
    internal long[]? candidateTally;

    void SeparateHashed(int n, float inv)
    {
        var ap = _ap;
        var ar = _ar;
        int size = 64;
        while (size < n * 2) size <<= 1;
        if (_head.Length < size + 1) _head = new int[size + 1];
        var start = _head;
        var bucketOf = _next;
        int mask = size - 1;
        Array.Clear(start, 0, size + 1);
        for (int i = 0; i < n; i++)
        {
            var p = ap[i];
            int cx = (int)MathF.Floor(p.X * inv), cz = (int)MathF.Floor(p.Y * inv);
            int b = Bucket(cx, cz, mask);
            bucketOf[i] = b;
            start[b + 1]++;
        }
        for (int b = 0; b < size; b++) start[b + 1] += start[b];
        var sx = _sx;
        var sz = _sz;
        var sr = _sr;
        var sc = _scell;
        var si = _sidx;
        // Scatter in agent order, so each bucket keeps the agents' order (the result does not depend on the hash).
        for (int i = 0; i < n; i++)
        {
            int k = start[bucketOf[i]]++;
            var p = ap[i];
            sx[k] = p.X;
            sz[k] = p.Y;
            sr[k] = ar[i];
            sc[k] = CellKey((int)MathF.Floor(p.X * inv), (int)MathF.Floor(p.Y * inv));
            si[k] = i;
        }
        // start[b] now ends bucket b; bucket b runs [b == 0 ? 0 : start[b - 1], start[b]).
        int most = 0;
        var tally = candidateTally;
        for (int k = 0; k < n; k++)
        {
            float ri = sr[k];
            if (ri <= 0f) continue;
            long ck = sc[k];
            int cx = (int)(ck >> 32), cz = (int)ck;
            float px = sx[k], pz = sz[k];
            // Own cell: the agents after this one; then the cells to the right and the row below.
            int b0 = Bucket(cx, cz, mask);
            int left = MaxSeparationCandidates;
            PairRun(k + 1, start[b0], ck, k, ref px, ref pz, ri, ref left);
            PairCell(cx + 1, cz, mask, k, ref px, ref pz, ri, ref left);
            PairCell(cx - 1, cz + 1, mask, k, ref px, ref pz, ri, ref left);
            PairCell(cx, cz + 1, mask, k, ref px, ref pz, ri, ref left);
            PairCell(cx + 1, cz + 1, mask, k, ref px, ref pz, ri, ref left);
            int took = MaxSeparationCandidates - left;
            most = Math.Max(most, took);
            if (tally is not null) tally[Math.Min(took, tally.Length - 1)]++;
            sx[k] = px;
            sz[k] = pz;
        }
        separationMostCandidates = most;
    }

    static long CellKey(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    void PairCell(int cx, int cz, int mask, int k, ref float px, ref float pz, float ri, ref int left)
    {
        int b = Bucket(cx, cz, mask);
        int from = b == 0 ? 0 : _head[b - 1];
        PairRun(from, _head[b], CellKey(cx, cz), k, ref px, ref pz, ri, ref left);
    }

    /// <summary>
    /// Separates agent k from the agents of cell <paramref name="cellKey"/> in [from, to), reading at most
    /// <paramref name="left"/> entries of the bucket (other cells' included) and taking them off it.
    /// </summary>
    void PairRun(int from, int to, long cellKey, int k, ref float px, ref float pz, float ri, ref int left)
    {
        if (to - from > left) to = from + left;
        if (to <= from) return;
        left -= to - from;
        var sc = _scell;
        for (int j = from; j < to; j++)
        {
            if (sc[j] != cellKey || j == k) continue;
            Pair(j, k, ref px, ref pz, ri);
        }
    }

    /// <summary>Agents read a whole vector at a time by the overlap pre-test.</summary>
    const int Lanes = 8;

    /// <summary>
    /// Separates agent k from the agents in [from, to), all of them its neighbours. Most neighbours in a packed
    /// crowd do not touch this agent: they are ruled out eight at a time, and only the ones that may touch are
    /// paired, in the same order and with the same arithmetic as one by one.
    /// </summary>
    void PairSpan(int from, int to, int k, ref float px, ref float pz, float ri)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            for (int o = from; o < to; o++)
                if (o != k) Pair(o, k, ref px, ref pz, ri);
            return;
        }
        ref float bx = ref MemoryMarshal.GetArrayDataReference(_sx);
        ref float bz = ref MemoryMarshal.GetArrayDataReference(_sz);
        ref float br = ref MemoryMarshal.GetArrayDataReference(_sr);
        // A hair wide, so rounding can only let a pair through to the exact test, never hold one back.
        var wide = Vector256.Create(1f + 1e-5f);
        var vr = Vector256.Create(ri);
        int j = from;
        while (j < to)
        {
            var x = Vector256.LoadUnsafe(ref bx, (nuint)j) - Vector256.Create(px);
            var z = Vector256.LoadUnsafe(ref bz, (nuint)j) - Vector256.Create(pz);
            var m = Vector256.LoadUnsafe(ref br, (nuint)j) + vr;
            uint near = Vector256.LessThan(x * x + z * z, m * m * wide).ExtractMostSignificantBits();
            int left = to - j;
            if (left < Lanes) near &= (1u << left) - 1u;
            if (near == 0u)
            {
                j += Lanes;
                continue;
            }
            j += BitOperations.TrailingZeroCount(near);
            if (j != k) Pair(j, k, ref px, ref pz, ri);
            j++;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Pair(int j, int k, ref float px, ref float pz, float ri)
    {
        var sx = _sx;
        var sz = _sz;
        float rj = _sr[j];
        if (rj <= 0f) return;
        float min = ri + rj;
        float dx = sx[j] - px, dz = sz[j] - pz;
        float d2 = dx * dx + dz * dz;
        if (d2 >= min * min) return;
        float len = MathF.Sqrt(d2);
        float ux, uz;
        if (len > 1e-5f)
        {
            ux = dx / len;
            uz = dz / len;
        }
        else
        {
            // Same spot: split along a direction fixed by the pair.
            var si = _sidx;
            int a = Math.Min(si[k], si[j]), c = Math.Max(si[k], si[j]);
            float ang = (a * 7919 + c * 104729) % 360 * MathUtil.Deg2Rad;
            ux = MathF.Cos(ang);
            uz = MathF.Sin(ang);
            if (si[k] > si[j])
            {
                ux = -ux;
                uz = -uz;
            }
        }
        float f = (min - len) * 0.5f * 0.8f;
        float qx = ux * f, qz = uz * f;
        px -= qx;
        pz -= qz;
        sx[j] += qx;
        sz[j] += qz;
    }

    static int Bucket(int cx, int cz, int mask) => (int)(((uint)cx * 0x8DA6B343u ^ (uint)cz * 0xD8163841u) & (uint)mask);

    /// <summary>
    /// The ground direction to turn to along the velocity, at most <see cref="NavAgent.angularSpeed"/> a second away
    /// from the one faced now; false when no turn is needed. Worked on directions, not angles: a crowd turns every
    /// frame, and this keeps the arc tangents and sines out of it.
    /// </summary>
    bool Turn(NavAgent a, Transform t, bool known, float dt, out Vector2 face)
    {
        face = default;
        var v = a.vel;
        float v2 = v.X * v.X + v.Z * v.Z;
        if (v2 < 1e-4f) return false;
        Vector2 cur;
        bool level = true;
        // An agent that turned itself last and was not touched since faces the direction it set;
        // one already facing its unchanged velocity has nothing to do.
        if (known && a.hasYaw)
        {
            if (a.facing && v == a.facedVel) return false;
            cur = a.face;
        }
        else
        {
            var f = t.forward;
            float h = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
            cur = h > 1e-12f ? new Vector2(f.X / h, f.Z / h) : new Vector2(0f, 1f);
            level = MathF.Abs(f.Y) < 1e-4f;
        }
        var to = new Vector2(v.X, v.Z) / MathF.Sqrt(v2);
        // Yaw runs from +z toward +x, so turning by a positive angle goes from cur toward (cur.y, -cur.x).
        float cos = Vector2.Dot(cur, to), sin = cur.Y * to.X - cur.X * to.Y;
        a.facedVel = v;
        // Within a hundredth of a degree: nothing to turn.
        if (MathF.Abs(sin) < 1.745e-4f && cos > 0f && level)
        {
            a.facing = known && a.hasYaw;
            return false;
        }
        float stepDeg = a.angularSpeed * dt;
        // A crowd mostly shares one turning speed: the step's cosine and sine are kept for the next agent.
        if (stepDeg != _turnStep)
        {
            _turnStep = stepDeg;
            _turnCos = MathF.Cos(stepDeg * MathUtil.Deg2Rad);
            _turnSin = MathF.Sin(stepDeg * MathUtil.Deg2Rad);
        }
        if (stepDeg >= 180f || cos >= _turnCos)
        {
            face = to;
            a.facing = true;
        }
        else
        {
            float c = _turnCos, s = sin >= 0f ? _turnSin : -_turnSin;
            face = new Vector2(cur.X * c + cur.Y * s, cur.Y * c - cur.X * s);
            face /= face.Length();
            a.facing = false;
        }
        a.hasYaw = true;
        return true;
    }

    /// <summary>The turn about the vertical axis that makes +z face the ground direction d (a unit vector), by half angles.</summary>
    static Quaternion YawRotation(Vector2 d)
    {
        // d = (sin yaw, cos yaw); the quaternion holds sin and cos of half the yaw.
        float c = MathF.Sqrt(MathF.Max(0f, (1f + d.Y) * 0.5f)), s = MathF.Sqrt(MathF.Max(0f, (1f - d.Y) * 0.5f));
        return new Quaternion(0f, d.X >= 0f ? s : -s, 0f, c);
    }
}

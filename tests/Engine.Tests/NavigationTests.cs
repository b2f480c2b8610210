/*
 * Runs NavAgent objects through small scenes of walls, obstacles and crowds and checks where they
 * end up and how close they came to walls and to each other. Tests build a scene with Agent and
 * Wall, give destinations, step a TestHost, then measure distances on the ground plane, often in
 * every frame so that a brief cut through a wall is caught too. Two tests also read counters on
 * the physics world and on NavSystem to bound the work done per frame, and one compares
 * NavSystem's obstacle queries with a plain loop over every wall.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class NavigationTests
{
    /// <summary>
    /// Places the object before adding the NavAgent, so the component is added where the agent is
    /// meant to start. The high acceleration keeps the run-up short: 4 / 40 is a tenth of a second
    /// at the default speed.
    /// </summary>
    static NavAgent Agent(float x, float z, float radius = 0.3f, float speed = 4f)
    {
        var go = new GameObject("agent");
        go.transform.position = new Vector3(x, 0f, z);
        var a = go.AddComponent<NavAgent>();
        a.radius = radius;
        a.speed = speed;
        a.acceleration = 40f;
        return a;
    }

    /// <summary>
    /// sx and sz are full widths, so a 6 by 1 wall at the origin covers x from -3 to 3 and z from
    /// -0.5 to 0.5. yaw turns it about its centre, in degrees.
    /// </summary>
    static BoxCollider Wall(float x, float z, float sx, float sz, float yaw = 0f)
    {
        var go = new GameObject("wall") { layer = LayerMask.NameToLayer("Obstacle") };
        go.transform.position = new Vector3(x, 0f, z);
        go.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        var b = go.AddComponent<BoxCollider>();
        b.size = new Vector3(sx, 1f, sz);
        return b;
    }

    /// <summary>
    /// Projects onto the ground: the result's Y holds the world Z, which is why AddBox below puts
    /// p.Y back into Z.
    /// </summary>
    static Vector2 G(Vector3 v) => new(v.X, v.Z);

    public static TheoryData<string> Layouts => new() { "wall", "turned wall", "cup", "nav obstacle" };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_agent_walks_around_obstacles_to_a_goal_behind_them_without_entering_them(string layout)
    {
        var host = new TestHost();
        var shapes = new List<Func<Vector2, float>>(); // distance from a point to each obstacle's footprint
        void AddBox(BoxCollider b) => shapes.Add(p => Vector2.Distance(p, G(b.ClosestPoint(new Vector3(p.X, 0f, p.Y)))));
        switch (layout)
        {
            case "wall": AddBox(Wall(0f, 0f, 6f, 1f)); break;
            case "turned wall": AddBox(Wall(0f, 0f, 6f, 1f, yaw: 30f)); break;
            case "cup":
                // Open away from the goal: the agent starts inside and must walk out and around.
                AddBox(Wall(0f, 1.5f, 5f, 0.6f));
                AddBox(Wall(-2.2f, -0.5f, 0.6f, 4f));
                AddBox(Wall(2.2f, -0.5f, 0.6f, 4f));
                break;
            default:
                var go = new GameObject("rock");
                var o = go.AddComponent<NavObstacle>();
                o.size = new Vector3(6f, 1f, 1f);
                // The rock has no collider to ask for a closest point, so the distance to its 6 by
                // 1 footprint is worked out here. The point (4, 2) is 1 past the end and 1.5 past
                // the side, giving about 1.8; a point inside gives 0.
                shapes.Add(p => new Vector2(MathF.Max(MathF.Abs(p.X) - 3f, 0f), MathF.Max(MathF.Abs(p.Y) - 0.5f, 0f)).Length());
                break;
        }
        // In the cup the agent starts between the side walls with the back wall between it and the
        // goal. The sides reach down to z = -2.5, so it must first walk away from the goal to get
        // out.
        var agent = Agent(0.2f, layout == "cup" ? 0f : -4f);
        var goal = new Vector3(0.1f, 0f, 5f);
        agent.SetDestination(goal);

        float closest = float.MaxValue;
        // The condition is also the probe: it runs as the host steps and keeps the smallest
        // distance seen, so closest covers the whole walk and not just its end.
        bool arrived = host.StepUntil(() =>
        {
            var p = G(agent.transform.position);
            foreach (var d in shapes) closest = MathF.Min(closest, d(p));
            return Vector2.Distance(p, G(goal)) < 0.05f;
        }, maxFrames: 60 * 15);

        Assert.True(arrived, $"agent stopped at {agent.transform.position}");
        // Distances are measured from the agent's centre, so staying clear means at least one
        // radius; with radius 0.3 the slack allows 0.27.
        Assert.True(closest >= agent.radius - 0.03f, $"came within {closest} of an obstacle");
        Assert.True(agent.remainingDistance < 0.05f);
    }

    [Fact]
    public void A_crowd_chasing_a_target_that_moves_behind_a_wall_goes_round_it_and_files_the_grid_once_a_frame()
    {
        var host = new TestHost();
        var wall = Wall(0f, 0f, 8f, 1f);
        var target = new GameObject("target").transform;
        var pool = new GameObject("pool").transform;   // copies under a root, as pools keep them
        pool.position = new Vector3(0.5f, 0f, -0.5f);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 60; i++)
        {
            // Twelve agents to a row, one unit apart: i / 12 is a whole-number division, so agent
            // 25 stands in column 1 of row 2, at (-5, -8).
            var a = Agent(-6f + i % 12, -6f - i / 12, radius: 0.4f);
            // Keeps the world position although the pool is offset, so agents now have local
            // positions that differ from their world ones, and mixing up the two would show.
            a.transform.SetParent(pool, true);
            // The body keeps its local position at zero and so sits on the agent. Its collider
            // moves whenever the agent does, which gives the physics grid a reason to be rebuilt
            // in each frame of the chase.
            new GameObject("body").AddComponent<SphereCollider>().transform.SetParent(a.transform, false);
            agents.Add(a);
        }
        int maxRebuilds = 0;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // The target walks along the far side; destinations are set again twice a second.
            target.position = new Vector3(MathF.Sin(frame / 90f) * 3f, 0f, 4f);
            if (frame % 30 == 0) foreach (var a in agents) a.SetDestination(target.position);
            // gridRebuilds keeps counting up, so one frame's share is the difference across the
            // step. The first frames are left out of the maximum.
            int before = Physics.world.gridRebuilds;
            host.Step();
            if (frame > 30) maxRebuilds = Math.Max(maxRebuilds, Physics.world.gridRebuilds - before);
            foreach (var a in agents)
            {
                var p = a.transform.position;
                Assert.True(Vector2.Distance(G(p), G(wall.ClosestPoint(p))) >= a.radius - 0.05f, $"an agent walked into the wall at {p}");
            }
        }
        Assert.True(maxRebuilds <= 1, $"{maxRebuilds} grid rebuilds in one frame");
        // The wall's far face is at z = 0.5, so each agent's centre must have passed beyond it
        // within the eight seconds.
        Assert.All(agents, a => Assert.True(a.transform.position.Z > 0.5f, $"an agent is still behind the wall at {a.transform.position}"));
    }

    [Fact]
    public void A_destination_inside_an_obstacle_brings_the_agent_to_its_edge_and_it_stays_there()
    {
        var host = new TestHost();
        var wall = Wall(0f, 0f, 4f, 4f);
        var agent = Agent(-6f, 0.3f);
        agent.SetDestination(new Vector3(-0.5f, 0f, 0.3f)); // 1.5 inside the box's left face
        host.RunSeconds(4f);
        var p = agent.transform.position;
        // The left face is at x = -2, so an agent of radius 0.3 should stop with its centre near
        // -2.3, compared at one decimal.
        Assert.Equal(-2f - agent.radius, p.X, 1);
        host.RunSeconds(1f);
        Assert.Equal(p.X, agent.transform.position.X, 3); // no pushing on against the wall
        // The requested point is still about 1.8 away, so remainingDistance has to count to the
        // reachable end of the path and not to that point.
        Assert.True(agent.remainingDistance < 0.05f);
        Assert.True(Vector2.Distance(G(agent.transform.position), G(wall.ClosestPoint(agent.transform.position))) >= agent.radius - 0.01f);
    }

    [Fact]
    public void Agents_started_on_one_spot_spread_to_their_radii_and_stay_apart_while_chasing_one_goal()
    {
        var host = new TestHost();
        // All six share exactly the same position, so no direction between any two can be read
        // from their places, yet they must still separate without a destination.
        var agents = Enumerable.Range(0, 6).Select(_ => Agent(1f, 1f, radius: 0.4f)).ToList();
        host.RunSeconds(0.5f);
        AssertApart(agents, 0.8f * 0.9f);

        foreach (var a in agents) a.SetDestination(new Vector3(8f, 0f, 3f));
        host.RunSeconds(4f);
        // The limit is looser than at rest, 0.68 against 0.72 for a radii sum of 0.8, because
        // agents heading for one point press together.
        AssertApart(agents, 0.8f * 0.85f);
        // Six discs cannot all stand on the goal, so being within two agent widths of it counts as
        // arrived.
        Assert.All(agents, a => Assert.True(MathUtil.DistanceXZ(a.transform.position, new Vector3(8f, 0f, 3f)) < 1.6f));
    }

    [Theory]
    [InlineData(0f)]     // one packed area
    [InlineData(4000f)]  // a second crowd far away: the two are kept apart by hashed cells
    public void A_packed_crowd_of_mixed_sizes_spreads_to_its_radii_wherever_it_stands(float secondCrowdAt)
    {
        var host = new TestHost();
        var rng = new Random(3);
        var agents = new List<NavAgent>();
        // With secondCrowdAt at 0 both rounds fill the same 2 by 2 square, putting 80 agents
        // there; at 4000 each square gets 40. The fixed seed makes the crowd the same on each run.
        foreach (float at in new[] { 0f, secondCrowdAt })
            for (int i = 0; i < 40; i++)
                agents.Add(Agent(at + (float)rng.NextDouble() * 2f, (float)rng.NextDouble() * 2f, radius: i % 5 == 0 ? 0.5f : 0.3f));
        host.RunSeconds(2f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = MathUtil.DistanceXZ(agents[i].transform.position, agents[j].transform.position);
                float min = agents[i].radius + agents[j].radius;
                // Each pair is held to 90 percent of its own radii sum: 0.54 for two small agents,
                // 0.72 for a small and a large one.
                Assert.True(d >= 0.9f * min, $"agents {i} and {j} are {d} apart, radii sum {min}");
            }
    }

    [Theory]
    [InlineData(0f)]     // the pile alone: a table of cells over it
    [InlineData(4000f)]  // and one agent far away: hashed cells
    public void A_pile_of_agents_on_one_spot_tests_a_bounded_number_of_others_each_and_still_spreads_to_its_radii(float strayAt)
    {
        var host = new TestHost();
        // The pile is sized from the bound, so it stays well over the limit if
        // MaxSeparationCandidates changes.
        int count = 3 * NavSystem.MaxSeparationCandidates;
        var agents = Enumerable.Range(0, count).Select(i => Agent(2f, 2f, radius: i % 5 == 0 ? 0.5f : 0.3f)).ToList();
        // The stray agent makes the occupied area thousands of units wide without adding to the
        // pile.
        if (strayAt > 0f) agents.Add(Agent(strayAt, 0f));
        var nav = World.Current.GetSystem<NavSystem>();
        int most = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            // The first step finds the whole pile in one cell, more than the bound.
            if (frame == 0) Assert.Equal(NavSystem.MaxSeparationCandidates, nav.separationMostCandidates);
            // Keeps the highest count over all 600 frames. The equality in the first frame shows
            // the limit is really reached, without which the final upper bound could pass on a
            // pile that never tested it.
            most = Math.Max(most, nav.separationMostCandidates);
        }
        Assert.True(most <= NavSystem.MaxSeparationCandidates, $"an agent was tested against {most} others in one step");
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = MathUtil.DistanceXZ(agents[i].transform.position, agents[j].transform.position);
                float min = agents[i].radius + agents[j].radius;
                Assert.True(d >= 0.9f * min, $"agents {i} and {j} are {d} apart, radii sum {min}");
            }
    }

    [Fact]
    public void Obstacle_checks_for_lines_and_circles_agree_with_a_test_of_every_wall()
    {
        var host = new TestHost();
        var rng = new Random(9);
        // Uniform between lo and hi. The order of calls matters for repeatability: adding or
        // removing one shifts every later wall and probe drawn from the seed.
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var walls = new List<BoxCollider>();
        // Enough of them, mostly small, that long lines are checked cell by cell rather than against every wall.
        for (int i = 0; i < 400; i++) walls.Add(Wall(R(-40, 40), R(-40, 40), i % 10 == 0 ? R(2f, 9f) : R(0.1f, 0.6f), R(0.1f, 1f), R(0, 180)));
        // One long wall filed apart from the cells.
        walls.Add(Wall(0f, 0f, 300f, 1f, 10f));
        Agent(0f, 0f);
        // The walls must all exist before this step, and none may move afterwards, or the copied
        // obstacles and the shapes computed below would no longer describe the same scene.
        host.Step(); // the navigation copies its obstacles
        var nav = World.Current.GetSystem<NavSystem>();
        var shapes = walls.Select(w => { w.ComputeShape(w.transform, out var sh, out _, out _); return sh; }).ToArray();
        // The hinted form carries its hint from one probe to the next, as an agent does between its checks.
        int hint = -1;
        for (int q = 0; q < 3000; q++)
        {
            var a = new Vector2(R(-45, 45), R(-45, 45));
            // Short and long lines in every direction, and circles.
            var b = q % 3 == 0 ? a : a + new Vector2(R(-1, 1), R(-1, 1)) * (q % 3 == 1 ? 4f : 25f);
            float r = R(0.01f, 1.2f);
            var probe = q % 3 == 0 ? Shape2D.Circle(a, r) : Shape2D.Stadium(a, b, r);
            // The reference answer tests the probe against each wall's shape with no grid in
            // between, so a mismatch points to how the query picks its candidates.
            bool expected = shapes.Any(sh => Geo2D.Overlaps(probe, sh));
            Assert.True(expected == nav.Blocked(probe, null), $"probe {q}: {a} to {b}, radius {r}: expected blocked {expected}");
            // The hint may come from a probe somewhere else entirely, so a stale one must not
            // change the answer.
            Assert.True(expected == nav.Blocked(probe, null, ref hint), $"probe {q} with a hint: expected blocked {expected}");
        }
    }

    [Theory]
    [InlineData("a wall moved across the way")]
    [InlineData("a gap only the small one fits")]
    public void Agents_plan_on_the_ground_as_it_is_now_and_for_their_own_size(string layout)
    {
        var host = new TestHost();
        var walls = new List<BoxCollider>();
        var agents = new List<(NavAgent agent, Vector3 goal)>();
        if (layout == "a wall moved across the way")
        {
            walls.Add(Wall(0f, 0f, 8f, 1f));
            var a = Agent(-1f, -5f);
            agents.Add((a, new Vector3(-1f, 0f, 5f)));
            a.SetDestination(agents[0].goal);
            host.RunSeconds(0.3f); // on its way round the left end
            // The wall now covers x from -9 to -1 where it covered -4 to 4. A path planned before
            // the move runs into it, so the agent has to notice and plan again without a new
            // SetDestination.
            walls[0].transform.position = new Vector3(-5f, 0f, 0f); // now the left way is shut, the right one open
        }
        else
        {
            // Each wall covers x from 0.75 to 6 on its side. The small agent is 0.6 wide and fits
            // the gap; the large one is 1.6 wide and must go round an outer end.
            walls.Add(Wall(-3.375f, 0f, 5.25f, 1f));
            walls.Add(Wall(3.375f, 0f, 5.25f, 1f)); // a gap 1.5 wide in the middle
            // Both must search (neither goal is in a straight line), the small one first.
            var small = Agent(-2f, -4f, radius: 0.3f);
            var large = Agent(2f, -5f, radius: 0.8f);
            agents.Add((small, new Vector3(-2f, 0f, 4f)));
            agents.Add((large, new Vector3(2f, 0f, 5f)));
            foreach (var (agent, goal) in agents) agent.SetDestination(goal);
        }

        float closest = float.MaxValue;
        bool arrived = host.StepUntil(() =>
        {
            foreach (var (agent, _) in agents)
                foreach (var w in walls)
                {
                    var p = agent.transform.position;
                    // This is clearance, not distance: the radius is taken off so that agents of
                    // both sizes share one limit, and a negative value is the depth of overlap.
                    closest = MathF.Min(closest, Vector2.Distance(G(p), G(w.ClosestPoint(p))) - agent.radius);
                }
            return agents.All(x => MathUtil.DistanceXZ(x.agent.transform.position, x.goal) < 0.05f);
        }, maxFrames: 60 * 15);

        Assert.True(arrived, string.Join(", ", agents.Select(x => $"agent of radius {x.agent.radius} stopped at {x.agent.transform.position}")));
        Assert.True(closest >= -0.03f, $"an agent came {-closest} into a wall");
    }

    public static TheoryData<string> Meetings => new() { "stepped into it by a script", "put down on it", "moved onto it" };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void An_agent_standing_in_the_open_is_stood_outside_a_wall_it_comes_to_overlap(string how)
    {
        var host = new TestHost();
        var agent = Agent(0f, 0f, radius: 0.5f);
        // Far enough that the agent's look round itself finds nothing at first.
        var wall = Wall(how == "stepped into it by a script" ? 2.8f : 12f, 0f, 2f, 2f);
        // Lets the agent look round and find nothing near before the overlap is made, so a
        // remembered empty result must not hide the wall.
        host.Steps(3);
        switch (how)
        {
            case "stepped into it by a script": agent.transform.position = new Vector3(1.4f, 0f, 0f); break; // 0.1 into its face
            // The new wall's near face is at x = 0.3, 0.2 inside the agent's edge. It replaces the
            // variable so that the final check measures this wall and not the distant one.
            case "put down on it": wall = Wall(0.8f, 0f, 1f, 1f); break;
            // Two units wide, the wall now starts at x = -0.2, so even the agent's centre is
            // inside it.
            default: wall.transform.position = new Vector3(0.8f, 0f, 0f); break;
        }
        // A single step has to be enough, though the agent has no destination and would otherwise
        // have no reason to move.
        host.Step();
        var p = agent.transform.position;
        Assert.True(Vector2.Distance(G(p), G(wall.ClosestPoint(p))) >= agent.radius - 0.01f, $"the agent stands at {p}, inside the wall");
    }

    /// <summary>
    /// Compares every pair once, starting j after i so that no agent is measured against itself.
    /// </summary>
    static void AssertApart(List<NavAgent> agents, float min)
    {
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = MathUtil.DistanceXZ(agents[i].transform.position, agents[j].transform.position);
                Assert.True(d >= min, $"agents {i} and {j} are {d} apart");
            }
    }

    [Fact]
    public void External_moves_are_kept_not_fought_and_cannot_push_an_agent_into_a_wall()
    {
        var host = new TestHost();
        var idle = Agent(0f, 0f);
        idle.Move(new Vector3(-1.5f, 0f, 0f));
        host.RunSeconds(0.5f);
        Assert.Equal(-1.5f, idle.transform.position.X, 3);

        Wall(0f, 5f, 10f, 1f);
        var walker = Agent(0f, 3f);
        walker.Move(new Vector3(0f, 0f, 4f)); // a pull straight through the wall stops at it
        // No step comes between Move and this check, so Move itself must stop at the wall. The
        // near face is at 4.5, which puts the centre at 4.2 at most; unchecked it would reach 7.
        Assert.True(walker.transform.position.Z <= 4.5f - walker.radius + 1e-3f);

        var chaser = Agent(10f, 0f);
        chaser.SetDestination(new Vector3(20f, 0f, 0f));
        host.RunSeconds(0.5f);
        chaser.transform.position += new Vector3(0f, 0f, -3f); // knocked aside by a script
        host.Step();
        // The 0.2 of slack allows for the agent already steering back toward z = 0 in this frame.
        Assert.True(chaser.transform.position.Z < -2.8f); // carried on from there, no snap back
        host.RunSeconds(5f);
        Assert.True(MathUtil.DistanceXZ(chaser.transform.position, new Vector3(20f, 0f, 0f)) < 0.05f);
    }

    [Fact]
    public void Agents_hold_still_while_paused_or_stopped_and_resume_after()
    {
        var host = new TestHost();
        var a = Agent(0f, 0f);
        a.SetDestination(new Vector3(10f, 0f, 0f));
        host.RunSeconds(0.25f);
        float x = a.transform.position.X;
        Assert.True(x > 0.3f);

        Time.timeScale = 0f;
        host.RunSeconds(1f);
        // Compared without tolerance: at time scale 0 the frames still run, but the agent may not
        // drift at all.
        Assert.Equal(x, a.transform.position.X);

        Time.timeScale = 1f;
        // Set before any step at normal speed, so x is still the right reference for the stopped
        // half second.
        a.isStopped = true;
        host.RunSeconds(0.5f);
        Assert.Equal(x, a.transform.position.X);
        Assert.Equal(Vector3.Zero, a.velocity);

        a.isStopped = false;
        host.RunSeconds(0.25f);
        // No destination is given again, so moving on shows that stopping kept the path.
        Assert.True(a.transform.position.X > x + 0.3f);
    }

    [Theory]
    [InlineData(360f, 90f)]
    [InlineData(45f, 45f)]   // still turning after a second, the short way round
    [InlineData(0f, 0f)]
    public void The_agent_turns_its_object_along_its_velocity_unless_told_not_to(float angularSpeed, float expectedYaw)
    {
        var host = new TestHost();
        var a = Agent(0f, 0f);
        a.angularSpeed = angularSpeed;
        a.SetDestination(new Vector3(20f, 0f, 0f));
        host.RunSeconds(1f);
        // Walking toward +X is a yaw of 90. At 360 degrees a second that takes a quarter second,
        // at 45 only half the turn is done after one second, and at 0 the object keeps its
        // starting yaw.
        Assert.Equal(expectedYaw, a.transform.eulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(-10f, 0f)]
    [InlineData(-6f, 8f)]
    [InlineData(3f, -9f)]
    [InlineData(0f, -10f)]
    public void An_agent_faces_the_way_it_walks_whichever_way_that_is(float x, float z)
    {
        var host = new TestHost();
        var a = Agent(0f, 0f);
        a.angularSpeed = 720f;
        a.SetDestination(new Vector3(x, 0f, z));
        // Long enough for the largest turn, since 180 degrees takes 0.25 s at this rate, yet short
        // enough that the agent is still walking: at speed 4 it covers at most 3 of the 9 or more
        // units.
        host.RunSeconds(0.75f);
        var f = a.transform.forward;
        var way = Vector2.Normalize(new Vector2(x, z));
        // A dot product above 0.9999 allows less than one degree of error, and the check on Y
        // keeps the object upright.
        Assert.True(Vector2.Dot(G(f), way) > 0.9999f && MathF.Abs(f.Y) < 1e-4f, $"faces {f} walking toward {way}");
    }

    [Fact]
    public void Disabling_pauses_the_agent_but_deactivating_its_object_clears_the_path()
    {
        var host = new TestHost();
        var a = Agent(0f, 0f);
        a.SetDestination(new Vector3(10f, 0f, 0f));
        a.enabled = false;
        host.RunSeconds(0.5f);
        Assert.Equal(0f, a.transform.position.X);
        a.enabled = true;
        host.RunSeconds(0.5f);
        // The destination was set before disabling and is not repeated, so this movement shows the
        // path outlived the pause.
        Assert.True(a.transform.position.X > 0.5f);

        // Off and on again with no step between, so the path must be cleared by the deactivation
        // itself and not by a later frame noticing it.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.False(a.hasPath);
        float x = a.transform.position.X;
        host.RunSeconds(0.5f);
        Assert.Equal(x, a.transform.position.X, 2);
    }
}

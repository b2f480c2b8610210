/*
 * Checks particle emitters, render lists, property blocks and trails by stepping a TestHost with
 * chosen frame lengths and then reading the components' public state. A test makes its host first
 * and its objects second, since the objects live in that host's world, and lets the host go at the
 * end. The emitter tests rely on knowing how much simulated time has passed, so their step lengths
 * and lifetimes belong together. The class sits in the "World" collection because the world is
 * shared state, and xUnit does not run tests of one collection in parallel.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class RenderingTests
{
    /// <summary>
    /// Adds the component while the object is inactive and activates it last, so the emitter first
    /// wakes with these values in place. Settings without a parameter here must be changed after
    /// the call, when the emitter is already active.
    /// </summary>
    static ParticleEmitter Emitter(int burst, float rate, float lifetime, bool looping = false, float duration = 1f)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.burstCount = burst;
        e.rateOverTime = rate;
        e.startLifetime = lifetime;
        e.looping = looping;
        e.duration = duration;
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void A_burst_emits_its_count_and_the_particles_die_at_their_lifetime()
    {
        using var host = new TestHost();
        var e = Emitter(burst: 20, rate: 0f, lifetime: 0.5f);
        host.Step(0.05f);
        Assert.Equal(20, e.particleCount);
        Assert.Equal(20, e.particles.Length);
        // 0.05 s plus 0.4 s is 0.45 s, just short of the 0.5 s lifetime, so the whole burst is
        // still alive; the next 0.15 s carries it past.
        host.RunSeconds(0.4f, 0.05f);
        Assert.Equal(20, e.particleCount);
        host.RunSeconds(0.15f, 0.05f);
        Assert.Equal(0, e.particleCount);
        // Emission is over at the end of its one-second cycle.
        host.RunSeconds(0.6f, 0.05f);
        Assert.False(e.isPlaying);
    }

    [Theory]
    [InlineData(50, 10, 10)]
    [InlineData(5, 100, 5)]
    public void Live_particles_never_exceed_the_cap(int burst, int cap, int expected)
    {
        using var host = new TestHost();
        // Built by hand rather than through Emitter because the cap has to be set before
        // activation.
        var go = new GameObject("fx");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.burstCount = burst;
        e.rateOverTime = 0f;
        e.maxParticles = cap;
        go.SetActive(true);
        host.Step();
        Assert.Equal(expected, e.particleCount);
    }

    [Fact]
    public void Rate_over_time_emits_about_rate_times_seconds()
    {
        using var host = new TestHost();
        var e = Emitter(burst: 0, rate: 30f, lifetime: 5f);
        host.RunSeconds(1f, 0.02f);
        // 30 per second for one second is 30, and the 5 s lifetime lets none die. One less is
        // accepted because 50 summed float steps can leave the last particle just short of due.
        Assert.InRange(e.particleCount, 29, 30);
    }

    [Fact]
    public void Particles_in_world_space_stay_behind_and_local_ones_follow()
    {
        using var host = new TestHost();
        var world = Emitter(burst: 1, rate: 0f, lifetime: 5f);
        world.simulationSpace = SimulationSpace.World;
        // With no speed and a point shape, a particle moves only if its emitter carries it along.
        world.startSpeed = 0f;
        world.shape = ParticleShape.Point;
        // The helper has already activated this emitter, so it is cleared and restarted to emit
        // its burst under the settings just made.
        world.Stop(clear: true);
        world.Play();
        var local = Emitter(burst: 1, rate: 0f, lifetime: 5f);
        local.startSpeed = 0f;
        local.shape = ParticleShape.Point;
        host.Step();
        // The move comes after the step that emitted both bursts, so both particles were born at
        // the origin.
        world.transform.position = new Vector3(10, 0, 0);
        local.transform.position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(Vector3.Zero, world.particles[0].position);
        // The particle follows its emitter and is still reported in world coordinates, not as an
        // offset of zero.
        Assert.Equal(new Vector3(10, 0, 0), local.particles[0].position);
    }

    [Fact]
    public void Deactivating_an_emitter_clears_it()
    {
        using var host = new TestHost();
        var e = Emitter(burst: 10, rate: 0f, lifetime: 5f);
        host.Step();
        // The checks follow without a step, so clearing has to happen during deactivation itself.
        e.gameObject.SetActive(false);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void Render_lists_hold_exactly_the_enabled_renderers_copies_included()
    {
        using var host = new TestHost();
        var rw = RenderWorld.Current;
        var go = new GameObject("enemy");
        var mesh = go.AddComponent<MeshRenderer>();
        // Set before copying, to a value other than the default of 1, so finding it on the copy
        // proves it was carried over.
        mesh.SetFloat(Renderer.FadeProperty, 1.1f);
        var copy = EngineObject.Instantiate(go).GetComponent<MeshRenderer>()!;
        Assert.Equal(2, rw.meshes.Count);
        Assert.Equal(1.1f, copy.fade);
        // The original must still read 0, which shows the two renderers do not share their values.
        copy.SetFloat(Renderer.HitFactorProperty, 0.8f);
        Assert.Equal(0f, mesh.hitFactor);
        mesh.enabled = false;
        Assert.Equal(1, rw.meshes.Count);
        Assert.Same(copy, rw.meshes[0]);
        // Takes effect without a frame. The list is then empty, because the one renderer left is
        // disabled.
        EngineObject.DestroyImmediate(copy.gameObject);
        Assert.Equal(0, rw.meshes.Count);
        mesh.enabled = true;
        Assert.Same(mesh, rw.meshes[0]);
    }

    [Fact]
    public void Property_block_round_trip_changes_one_renderer_only()
    {
        using var host = new TestHost();
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        // Reads the current values of a, changes one and writes the block back; b is the control.
        a.GetPropertyBlock(block);
        block.SetFloat("_HitFactor", 0.5f);
        a.SetPropertyBlock(block);
        Assert.Equal(0.5f, a.GetFloat("_HitFactor"));
        Assert.Equal(0f, b.GetFloat("_HitFactor"));
        Assert.Equal(1f, b.GetFloat("_Fade"));
        // b reads 1 for a property it does not hold, so GetFloat falls back to the property's
        // default without storing it.
        Assert.False(b.HasFloat("_Fade"));
    }

    [Fact]
    public void Trail_keeps_samples_for_its_time_only()
    {
        using var host = new TestHost();
        var go = new GameObject("hero");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.2f;
        for (int i = 0; i < 10; i++)
        {
            go.transform.position = new Vector3(i, 0, 0);
            host.Step(0.05f);
        }
        // Samples come 0.05 s apart, so 0.2 s covers four, or five when one exactly at the limit
        // still counts. The last index is the newest sample.
        Assert.InRange(trail.pointCount, 4, 5);
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPoint(trail.pointCount - 1));
        // The object now stands still for longer than the trail's time, so the old samples expire
        // and no lasting ones replace them.
        host.RunSeconds(0.3f, 0.05f);
        Assert.Equal(0, trail.pointCount);
    }
}

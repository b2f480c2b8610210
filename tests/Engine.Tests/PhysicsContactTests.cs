/*
 * Checks which trigger callbacks the physics step sends, to whom and in what order. Body builds
 * objects that carry a Listener, and each callback adds a line to one static list, so the order
 * across objects can be compared as well as the content. A test changes the scene, steps the host
 * by exactly one fixed step and calls Take, which returns the lines since the last call and
 * empties the list. The expected order follows registration: the collider that came into play
 * first is called first.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class PhysicsContactTests
{
    const float Step = 0.02f; // one frame = exactly one fixed step

    sealed class Listener : Behaviour
    {
        public static readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"{name}:enter:{other.name}");
        protected internal override void OnTriggerStay(Collider other) => Calls.Add($"{name}:stay:{other.name}");
        protected internal override void OnTriggerExit(Collider other) => Calls.Add($"{name}:exit:{other.name}");
    }

    /// <summary>
    /// Writes to the same list as Listener, so the order of two behaviours on one object can be
    /// seen.
    /// </summary>
    sealed class Second : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => Listener.Calls.Add($"{name}:second:{other.name}");
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this clears lines left in the
    /// static list by the test before.
    /// </summary>
    public PhysicsContactTests() => Listener.Calls.Clear();

    /// <summary>
    /// With the default radius of 0.5 two bodies touch when their centres are less than 1 apart,
    /// which is what the x positions in the tests are chosen around.
    /// </summary>
    static GameObject Body(string name, float x, bool trigger, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, 0f);
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        go.AddComponent<Listener>();
        return go;
    }

    static string[] Take()
    {
        var r = Listener.Calls.ToArray();
        Listener.Calls.Clear();
        return r;
    }

    [Fact]
    public void Enter_comes_once_then_stay_each_step_then_exit_on_both_sides()
    {
        var host = new TestHost();
        var zone = Body("zone", 0f, trigger: true);
        var hero = Body("hero", 5f, trigger: false);
        host.Step(Step);
        Assert.Empty(Take());

        // Centres 0.8 apart are within the radii sum of 1, so contact begins; the later move to 3
        // ends it.
        hero.transform.position = new Vector3(0.8f, 0f, 0f);
        host.Step(Step);
        Assert.Equal(new[] { "zone:enter:hero", "hero:enter:zone" }, Take());
        host.Step(Step);
        host.Step(Step);
        Assert.Equal(new[] { "zone:stay:hero", "hero:stay:zone", "zone:stay:hero", "hero:stay:zone" }, Take());

        hero.transform.position = new Vector3(3f, 0f, 0f);
        host.Step(Step);
        Assert.Equal(new[] { "zone:exit:hero", "hero:exit:zone" }, Take());
        host.Step(Step);
        Assert.Empty(Take());

        hero.transform.position = Vector3.Zero; // and back in: enter again
        host.Step(Step);
        Assert.Equal(new[] { "zone:enter:hero", "hero:enter:zone" }, Take());
    }

    [Fact]
    public void Every_enabled_behaviour_on_the_object_hears_the_contact()
    {
        var host = new TestHost();
        var zone = Body("zone", 0f, trigger: true);
        zone.AddComponent<Second>();
        // A second copy of the same behaviour, switched off: the single "second" line expected
        // below shows that disabled ones are skipped while their object still takes part.
        var muted = zone.AddComponent<Second>();
        muted.enabled = false;
        Body("enemy", 0.5f, trigger: false);
        host.Step(Step);
        Assert.Equal(new[] { "zone:enter:enemy", "zone:second:enemy", "enemy:enter:zone" }, Take());
    }

    [Fact]
    public void Deactivation_is_silent_for_the_leaving_side_the_other_side_exits_and_reactivation_enters_again()
    {
        var host = new TestHost();
        var bullet = Body("bullet", 0f, trigger: true);
        Body("enemy", 0.5f, trigger: false);
        host.Step(Step);
        Take();

        bullet.SetActive(false);
        host.Step(Step);
        Assert.Equal(new[] { "enemy:exit:bullet" }, Take());
        // Further steps show that the exit is sent once and the ended contact is not reported
        // again.
        host.Steps(3, Step);
        Assert.Empty(Take());

        bullet.SetActive(true);
        host.Step(Step);
        // Back in play it registers anew, after the enemy, so the enemy is called first.
        Assert.Equal(new[] { "enemy:enter:bullet", "bullet:enter:enemy" }, Take());
    }

    [Fact]
    public void A_pooled_trigger_released_and_reused_within_one_step_exits_before_it_enters_again()
    {
        var host = new TestHost();
        var bullet = Body("bullet", 0f, trigger: true);
        Body("enemy", 0.5f, trigger: false);
        host.Step(Step);
        Take();

        // No step runs between the two calls, so the physics never sees the bullet absent. The old
        // contact must still be closed for the enemy before the new one opens.
        bullet.SetActive(false);
        bullet.SetActive(true);
        host.Step(Step);
        Assert.Equal(new[] { "enemy:exit:bullet", "enemy:enter:bullet", "bullet:enter:enemy" }, Take());
    }

    [Fact]
    public void A_disabled_collider_has_no_contacts_until_enabled_again()
    {
        var host = new TestHost();
        var zone = Body("zone", 0f, trigger: true);
        var sphere = zone.GetComponent<SphereCollider>()!;
        // Only the collider is off; the Listener on the zone stays enabled, so silence here comes
        // from the missing contact.
        sphere.enabled = false;
        Body("enemy", 0.5f, trigger: false);
        host.Steps(2, Step);
        Assert.Empty(Take());
        sphere.enabled = true;
        host.Step(Step);
        // Enabled after the enemy, so it is called second.
        Assert.Equal(new[] { "enemy:enter:zone", "zone:enter:enemy" }, Take());
    }

    [Fact]
    public void Shrinking_a_trigger_to_zero_ends_the_contact_and_growing_it_enters_again()
    {
        var host = new TestHost();
        var aura = Body("aura", 0f, trigger: true, radius: 3f);
        Body("hero", 0f, trigger: false); // same centre as the aura
        host.Step(Step);
        Take();

        var sphere = aura.GetComponent<SphereCollider>()!;
        // The centres coincide, so a test of distance alone would still find the point inside the
        // hero. A radius of 0 has to count as having no contacts.
        sphere.radius = 0f;
        host.Step(Step);
        Assert.Equal(new[] { "aura:exit:hero", "hero:exit:aura" }, Take());
        sphere.radius = 4f;
        host.Step(Step);
        // The aura is still called first: resizing keeps its place in the order, unlike disabling
        // or deactivating.
        Assert.Equal(new[] { "aura:enter:hero", "hero:enter:aura" }, Take());
    }

    [Fact]
    public void No_contacts_while_paused_between_solids_on_one_object_or_for_ignored_layers()
    {
        var host = new TestHost();
        var zone = Body("zone", 0f, trigger: true);
        zone.AddComponent<BoxCollider>(); // same object: never pairs with its own trigger
        var solid = Body("solid", 0.2f, trigger: false);
        Body("solid2", 0.4f, trigger: false); // two solids never pair
        Time.timeScale = 0f;
        host.Steps(3, Step);
        Assert.Empty(Take());

        Time.timeScale = 1f;
        // Moving only this body to the ignored layer leaves zone and solid2 as the one pair that
        // may touch, although all three overlap.
        solid.layer = LayerMask.NameToLayer("Enemy");
        Physics.IgnoreLayerCollision(0, LayerMask.NameToLayer("Enemy"));
        host.Step(Step);
        Assert.Equal(new[] { "zone:enter:solid2", "solid2:enter:zone" }, Take());
    }

    [Fact]
    public void Two_triggers_pair_once_and_a_callback_that_deactivates_its_partner_does_not_leave_half_a_contact()
    {
        var host = new TestHost();
        var a = Body("a", 0f, trigger: true);
        var b = Body("b", 0.5f, trigger: true);
        // Added after the Listener that Body attached, so a records the enter before b is switched
        // off.
        a.AddComponent<Deactivator>().target = b;
        host.Step(Step);
        // a hears Enter and switches b off before b hears it: b stays silent, nothing is left over.
        Assert.Equal(new[] { "a:enter:b" }, Take());
        // The contact stays stored although b is already inactive, and it is the next step that
        // sends a its exit and removes it.
        Assert.Equal(1, Physics.world.contactCount);
        host.Step(Step);
        Assert.Equal(new[] { "a:exit:b" }, Take());
        Assert.Equal(0, Physics.world.contactCount);
    }

    sealed class Deactivator : Behaviour
    {
        public GameObject? target;
        /// <summary>
        /// The target must be assigned after AddComponent; while it is null the callback does
        /// nothing.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => target?.SetActive(false);
    }
}

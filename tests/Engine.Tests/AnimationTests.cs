/*
 * Checks the Animator state machine and the simpler ClipPlayer: state changes, clip events,
 * argument passing and resets. Controller builds one small hero graph, and Make puts it on an
 * object together with a Receiver that counts the events fired by its clips. The tests set
 * parameters, advance time through TestHost in fixed steps and read the current state and the
 * counters. Parameter changes act on the next step, whereas Play switches the state at once.
 */
namespace Hordeline.Engine.Tests;

[Collection("World")]
public class AnimationTests
{
    /// <summary>
    /// Clip events find these methods by the name given to AddEvent, so a renamed method no longer
    /// matches its clips.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public int hits, steps;
        public readonly List<string> said = new();
        void OnHit() => hits++;
        void Step() => steps++;
        void Say(string word) => said.Add(word);
    }

    /// <summary>
    /// Nothing else here resets isAttack, so a false value after the attack proves that the exit
    /// hook ran.
    /// </summary>
    sealed class ClearAttackOnExit : StateMachineBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.SetBool("isAttack", false);
    }

    /// <summary>
    /// Idle is added first and is the state the tests find at the start. Attack and Pose can be
    /// entered from any state; Attack returns to Idle when its clip has played through, while Pose
    /// has no way out. The "state" integer starts at 1 so that the Pose condition, equals 2, does
    /// not hold at first.
    /// </summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController("hero");
        c.AddTrigger("attack");
        c.AddBool("isRun");
        c.AddBool("isAttack");
        c.AddInt("state", 1);
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var attackClip = new AnimationClip("attack", 0.5f);
        attackClip.AddEvent(0.2f, "OnHit");
        var attack = c.AddState("Attack", attackClip).AddStateMachineBehaviour<ClearAttackOnExit>();
        var runClip = new AnimationClip("run", 0.4f, loop: true);
        runClip.AddEvent(0.1f, "Step");
        var run = c.AddState("Run", runClip);
        var pose = c.AddState("Pose", new AnimationClip("pose", 2f));
        c.AddAnyStateTransition(attack).When("attack", AnimatorConditionMode.If);
        c.AddAnyStateTransition(pose).When("state", AnimatorConditionMode.Equals, 2);
        attack.AddTransition(idle).WithExitTime(1f);
        idle.AddTransition(run).When("isRun", AnimatorConditionMode.If);
        run.AddTransition(idle).When("isRun", AnimatorConditionMode.IfNot);
        return c;
    }

    /// <summary>
    /// The Receiver goes on the same object as the Animator, where the clip events look for their
    /// methods. The caller owns the host and has to dispose it.
    /// </summary>
    static (TestHost host, Animator anim, Receiver rx) Make()
    {
        var host = new TestHost();
        var go = new GameObject("model");
        var rx = go.AddComponent<Receiver>();
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller();
        return (host, anim, rx);
    }

    [Fact]
    public void Trigger_moves_to_its_state_is_used_up_and_the_clip_event_fires_once_per_pass()
    {
        var (host, anim, rx) = Make();
        using var _ = host;
        Assert.Equal("Idle", anim.currentStateName);
        anim.SetBool("isAttack", true);
        anim.SetTrigger("attack");
        host.Step(0.05f);
        Assert.Equal("Attack", anim.currentStateName);
        Assert.False(anim.IsTriggerSet("attack"));

        // Longer than the 0.5 s attack, so its event at 0.2 s has fired and the exit to Idle has
        // happened.
        host.RunSeconds(0.6f, 0.05f);
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(1, rx.hits);
        // The state-exit hook ran.
        Assert.False(anim.GetBool("isAttack"));

        anim.SetTrigger("attack");
        host.RunSeconds(0.7f, 0.05f);
        // A second pass adds exactly one hit, so the event is armed again each time the state is
        // entered.
        Assert.Equal(2, rx.hits);
    }

    [Fact]
    public void Looping_clip_fires_its_event_once_in_every_pass()
    {
        var (host, anim, rx) = Make();
        using var _ = host;
        anim.SetBool("isRun", true);
        host.Step(0.05f);
        Assert.Equal("Run", anim.currentStateName);
        // Passes of 0.4 s with the event at 0.1: at 0.1, 0.5 and 0.9 s within the first second.
        host.RunSeconds(1f, 0.05f);
        Assert.Equal(3, rx.steps);
        // One huge step still fires every pass once.
        host.Step(0.32f);
        host.Step(0.32f);
        // The event is next due at 1.3 s. The two steps carry the state from about 1.0 to about
        // 1.64 s, past 1.3 but short of 1.7, so the count grows by one.
        Assert.Equal(4, rx.steps);
    }

    [Fact]
    public void An_int_held_at_the_same_value_does_not_restart_its_state()
    {
        var (host, anim, _) = Make();
        using var __ = host;
        anim.SetInteger("state", 2);
        host.Step(0.1f);
        Assert.Equal("Pose", anim.currentStateName);
        host.RunSeconds(0.5f, 0.1f);
        anim.SetInteger("state", 2);
        host.Step(0.1f);
        // About 0.6 s of the 2 s clip have passed, near 0.3. The condition "equals 2" holds on
        // each of these steps, so an any-state transition that re-entered its own state would keep
        // the time close to 0.
        Assert.True(anim.normalizedTime > 0.2f, $"restarted: {anim.normalizedTime}");
    }

    [Fact]
    public void Play_switches_at_once_and_unknown_names_only_warn()
    {
        var (host, anim, _) = Make();
        using var __ = host;
        var logs = new List<string>();
        Log.MessageLogged += OnLog;
        try
        {
            anim.Play("Pose", 0.5f);
            // Read without a step in between, so Play must take effect inside the call.
            Assert.Equal("Pose", anim.currentStateName);
            Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo().normalizedTime, 4);
            Assert.Equal(2f, anim.GetCurrentAnimatorStateInfo().length);
            anim.Play("Nope");
            Assert.Equal("Pose", anim.currentStateName);
            Assert.Contains(logs, l => l.Contains("Nope"));
        }
        finally { Log.MessageLogged -= OnLog; }

        void OnLog(string text, string stack, LogKind kind) => logs.Add(text);
    }

    [Fact]
    public void Events_pass_their_argument_and_a_shared_clip_does_not_double_its_events()
    {
        using var host = new TestHost();
        var clip = new AnimationClip("talk", 1f);
        var go = new GameObject("npc");
        var rx = go.AddComponent<Receiver>();
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        // Two models register the same event on the shared clip.
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Say", stringParameter = "hi" });
        // Same time, function and argument as the event above. The clip must keep just one of
        // them, or "hi" would be said twice in a single pass.
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Say", stringParameter = "hi" });
        Assert.True(player.Play("talk"));
        host.RunSeconds(1.2f, 0.1f);
        Assert.Equal(new[] { "hi" }, rx.said);
        Assert.False(player.isPlaying);
        // A finished clip stays at its end instead of going back to 0.
        Assert.Equal(1f, player.normalizedTime);
    }

    [Fact]
    public void Clip_player_plays_once_and_fires_an_event_on_its_last_frame()
    {
        using var host = new TestHost();
        var clip = new AnimationClip("animation", 0.3f);
        // The event sits exactly at the clip's length, so it must fire in the step that also ends
        // playback.
        clip.AddEvent(0.3f, "OnHit");
        var go = new GameObject("weapon");
        var rx = go.AddComponent<Receiver>();
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Play("animation");
        host.Step(0.1f);
        Assert.True(player.IsPlaying("animation"));
        host.RunSeconds(1f, 0.1f);
        Assert.False(player.isPlaying);
        // One hit after a further second shows that the clip neither loops nor fires its event
        // again once it is over.
        Assert.Equal(1, rx.hits);
        player.Play("animation");
        host.RunSeconds(0.5f, 0.1f);
        Assert.Equal(2, rx.hits);
    }

    [Fact]
    public void Disabling_resets_state_and_parameters()
    {
        var (host, anim, _) = Make();
        using var __ = host;
        anim.SetBool("isRun", true);
        host.Step(0.05f);
        Assert.Equal("Run", anim.currentStateName);
        anim.gameObject.SetActive(false);
        anim.gameObject.SetActive(true);
        // No step runs after reactivation, so the reset must be complete by the time SetActive
        // returns.
        Assert.Equal("Idle", anim.currentStateName);
        Assert.False(anim.GetBool("isRun"));
    }
}

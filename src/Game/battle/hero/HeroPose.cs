/*
 * Builds the hero's animator graph and, late in each frame, turns the name of the current state
 * into a position, tilt and scale for the body. The two halves are tied only by the state names:
 * LateUpdate compares the strings that BuildController gave to AddState, so a renamed state
 * silently falls into the idle pose. Only the clock and the fall amount carry over between frames;
 * the rest of the pose is computed afresh.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The hero model's motion, read from its animator's state: a breathing idle, a bobbing lean while
/// running, a lunge on each attack, and a fall on death.
/// </summary>
public class HeroPose : Behaviour
{
    public Animator? anim;
    public Transform? body;
    float _phase;
    float _fall;

    /// <summary>The hero's animator: the parameters and states the controller sets and plays.</summary>
    public static AnimatorController BuildController()
    {
        var c = new AnimatorController("Hero");
        c.AddBool("isRun");
        c.AddBool("isDeath");
        c.AddTrigger("attack");
        c.AddFloat("attackSpeed", 1f);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1.6f, loop: true));
        var run = c.AddState("Run", new AnimationClip("Run", 0.45f, loop: true));
        var attack = c.AddState("Attack", new AnimationClip("Attack", 0.22f));
        var death = c.AddState("Death", new AnimationClip("Death", 0.5f));
        idle.AddTransition(run).When("isRun", AnimatorConditionMode.If);
        run.AddTransition(idle).When("isRun", AnimatorConditionMode.IfNot);
        // The exit time lets the lunge play out before isRun decides between Run and Idle.
        attack.AddTransition(run).When("isRun", AnimatorConditionMode.If).WithExitTime();
        attack.AddTransition(idle).When("isRun", AnimatorConditionMode.IfNot).WithExitTime();
        var strike = c.AddAnyStateTransition(attack).When("attack", AnimatorConditionMode.If).When("isDeath", AnimatorConditionMode.IfNot);
        // Lets a new trigger restart the lunge while the 0.22 s attack is still playing, as in a
        // series with 0.1 s between hits.
        strike.canTransitionToSelf = true;
        c.AddAnyStateTransition(death).When("isDeath", AnimatorConditionMode.If);
        death.AddTransition(idle).When("isDeath", AnimatorConditionMode.IfNot);
        c.defaultState = idle;
        return c;
    }

    protected override void LateUpdate()
    {
        if (anim is null || body is null) return;
        float dt = Time.deltaTime;
        _phase += dt;
        var pos = Vector3.Zero;
        var tilt = 0f;
        var squash = Vector3.One;
        string state = anim.currentStateName;
        // Moves at 3 per second towards lying and 4 per second back, so falling takes about 0.33 s
        // and standing up 0.25 s. Kept across states, so leaving Death does not snap the body
        // upright.
        _fall = state == "Death" ? Math.Min(1f, _fall + dt * 3f) : Math.Max(0f, _fall - dt * 4f);
        switch (state)
        {
            case "Run":
                pos.Y = MathF.Abs(MathF.Sin(_phase * 14f)) * 0.14f;
                tilt = 10f;
                break;
            case "Attack":
                float t = Math.Clamp(anim.normalizedTime, 0f, 1f);
                // Half a sine wave: 0 at the start, 1 at t = 0.5, 0 again at the end, so the lunge
                // returns to rest. The clamp holds it there if normalizedTime runs past 1.
                float lunge = MathF.Sin(t * MathF.PI);
                pos.Z = lunge * 0.3f;
                tilt = lunge * 16f;
                squash = new Vector3(1f + lunge * 0.08f, 1f - lunge * 0.08f, 1f + lunge * 0.08f);
                break;
            default:
                squash = new Vector3(1f, 1f + MathF.Sin(_phase * 3f) * 0.025f, 1f);
                break;
        }
        body.localPosition = pos;
        // Death uses the default case with tilt 0, so a full fall gives -85 degrees, opposite to
        // the forward lean.
        body.localRotation = Rotation.Euler(tilt - _fall * 85f, 0f, 0f);
        body.localScale = squash;
    }
}

/*
 * Animates a boss model in code by turning the animator's "state" and clip progress into a
 * transform for the body and arms. OnEnable finds the owning boss and subscribes to the health and
 * shield events, whose handler only sets _flash; OnDisable unsubscribes. LateUpdate builds the
 * whole pose afresh each frame from neutral values, then writes it out along with the hit and fade
 * factors. Body and arm transforms therefore belong to this component, and changes made to them
 * elsewhere are overwritten.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// A boss model's motion, read from its animator's "state": breathing, a bobbing run, a dazed wobble,
/// the charge's crouch and lunge, arm swings, casts that glow, and a sinking death. Hits flash white.
/// </summary>
public class BossPose : Behaviour
{
    public Animator? anim;
    public Transform? body, armL, armR;
    public MeshRenderer[] renders = Array.Empty<MeshRenderer>();
    public bool floating;
    [NoClone] float _phase, _flash, _dead;
    /// <summary>
    /// The handler captures this component. If a clone took over the delegate, the ??= in OnEnable
    /// would keep it and hits would flash the source model instead.
    /// </summary>
    [NoClone] Action<BossBase, float>? _onHurt;
    [NoClone] BossBase? _unit;

    protected override void OnEnable()
    {
        _unit = GetComponentInParent<BossBase>();
        // The events are raised for whichever boss changed, hence the check against _unit. Keeping
        // the delegate in a field lets OnDisable remove the very one that was added.
        _onHurt ??= (b, _) => { if (b == _unit) _flash = 1f; };
        GameEvents.onBossChangHp += _onHurt;
        GameEvents.onBossChangeShield += _onHurt;
    }

    protected override void OnDisable()
    {
        GameEvents.onBossChangHp -= _onHurt;
        GameEvents.onBossChangeShield -= _onHurt;
    }

    protected override void LateUpdate()
    {
        if (anim is null || body is null) return;
        float dt = Time.deltaTime;
        _phase += dt;
        // Clamped so that a pose holds its end position once the clip has run through.
        float t = Math.Clamp(anim.normalizedTime, 0f, 1f);
        var pos = Vector3.Zero;
        var squash = Vector3.One;
        float lean = 0f, spinY = 0f, armUpL = 0f, armUpR = 0f, glow = 0f;
        int state = anim.GetInteger(AnimationComponent.StateParam);
        // Climbs at 1.5 per second, so death is complete after about 0.67 seconds, within the 1
        // second clip. Any other state resets it to 0, which stands a reused model up again.
        _dead = state == (int)UnitAnim.Dead ? Math.Min(1f, _dead + dt * 1.5f) : 0f;
        switch (state)
        {
            case (int)UnitAnim.Run:
                pos.Y = MathF.Abs(MathF.Sin(_phase * 10f)) * 0.25f;
                lean = 8f;
                break;
            case (int)UnitAnim.Stun:
                spinY = MathF.Sin(_phase * 6f) * 12f;
                lean = MathF.Sin(_phase * 3f) * 10f;
                squash = new Vector3(1.08f, 0.9f, 1.08f);
                break;
            case 10010:
                // The crouch deepens with clip progress: halfway, the body is 1.1 wide and 0.875
                // high, leaning 10 degrees.
                squash = new Vector3(1f + t * 0.2f, 1f - t * 0.25f, 1f + t * 0.2f);
                lean = t * 20f;
                glow = t;
                break;
            case 10011:
                lean = 28f;
                squash = new Vector3(0.9f, 0.95f, 1.25f);
                glow = 0.6f;
                break;
            case 10020:
                // Half a sine wave: 0 at the start, 110 degrees at mid-clip, back to 0 at the end,
                // so the arm returns to rest without a jump.
                armUpL = MathF.Sin(t * MathF.PI) * 110f;
                lean = MathF.Sin(t * MathF.PI) * 10f;
                break;
            case 10021:
                armUpR = MathF.Sin(t * MathF.PI) * 110f;
                lean = MathF.Sin(t * MathF.PI) * 10f;
                break;
            case 10030:
                armUpL = armUpR = MathF.Sin(t * MathF.PI) * 150f;
                glow = MathF.Sin(t * MathF.PI) * 0.5f;
                break;
            case 2002:
                // Runs on _phase instead of clip progress, so the arms keep waving between 40 and
                // 80 degrees for as long as the state lasts.
                armUpL = armUpR = 60f + MathF.Sin(_phase * 12f) * 20f;
                glow = 0.5f + MathF.Sin(_phase * 12f) * 0.3f;
                break;
            case 2005:
                armUpL = armUpR = 160f;
                pos.Y = 0.6f;
                glow = 0.8f;
                break;
            default:
                squash = new Vector3(1f, 1f + MathF.Sin(_phase * 2.5f) * 0.03f, 1f);
                break;
        }
        // Added after the switch, so the hover of 0.15 to 0.45 comes on top of a pose's own
        // height.
        if (floating) pos.Y += 0.3f + MathF.Sin(_phase * 2f) * 0.15f;
        pos.Y -= _dead * 1.2f;
        body.localPosition = pos;
        body.localRotation = Rotation.Euler(lean + _dead * 30f, spinY, 0f);
        body.localScale = squash * (1f - _dead * 0.35f);
        // Negative because a positive X turn tips forward and down; this way a hanging arm swings
        // out to the front and up, with 90 degrees pointing straight ahead.
        if (armL is not null) armL.localRotation = Rotation.Euler(-armUpL, 0f, 0f);
        if (armR is not null) armR.localRotation = Rotation.Euler(-armUpR, 0f, 0f);
        _flash = Math.Max(0f, _flash - dt * 6f);
        // The stronger of the two wins. A fresh hit starts at 1 and fades in about 0.17 seconds,
        // while a cast's glow reaches at most 0.35, so hits stay visible during casts.
        float hit = Math.Max(_flash, glow * 0.35f);
        foreach (var r in renders)
        {
            r.SetFloat(Renderer.HitFactorProperty, hit);
            r.SetFloat(Renderer.FadeProperty, EnemyBase.FadeVisible - _dead * 0.9f);
        }
    }
}

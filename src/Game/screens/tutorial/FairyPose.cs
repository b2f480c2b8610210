using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The fairy's two poses, read from its animator: a slow hover with lazy wing beats while idle, a quick
/// flutter leaning into the flight while it walks up to the hero.
/// </summary>
public sealed class FairyPose : Behaviour
{
    public Animator? anim;
    public Transform? body;
    public Transform? leftWing, rightWing;
    public float hoverHeight = 1.3f;

    float _t;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        bool walking = anim is not null && anim.currentStateName == "Walk";
        float beat = walking ? 16f : 7f;
        float flap = MathF.Sin(_t * beat) * (walking ? 40f : 25f);
        if (leftWing is not null) leftWing.localEulerAngles = new Vector3(0f, -20f - flap, 0f);
        if (rightWing is not null) rightWing.localEulerAngles = new Vector3(0f, 20f + flap, 0f);
        if (body is not null)
        {
            float bob = MathF.Sin(_t * (walking ? 6f : 2.2f)) * (walking ? 0.08f : 0.15f);
            body.localPosition = new Vector3(0f, hoverHeight + bob, 0f);
            body.localEulerAngles = new Vector3(walking ? 12f : 0f, 0f, walking ? -10f : MathF.Sin(_t * 1.3f) * 4f);
        }
    }
}

using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A look that shows for a moment and hides itself: swings, cuts and blasts flash this way.</summary>
public sealed class SkillFlash : Behaviour
{
    float _left;
    public float spinDegreesPerSecond;

    public void Show(float seconds)
    {
        _left = seconds;
        gameObject.SetActive(true);
    }

    /// <summary>Shows a look for a moment when on, hides it when off.</summary>
    public static void Toggle(GameObject? look, bool on, float seconds)
    {
        if (look is null) return;
        if (!on) look.SetActive(false);
        else if (look.GetComponent<SkillFlash>() is { } f) f.Show(seconds);
        else look.SetActive(true);
    }

    protected override void Update()
    {
        if (spinDegreesPerSecond != 0f) transform.Rotate(0f, spinDegreesPerSecond * Time.deltaTime, 0f);
        _left -= Time.deltaTime;
        if (_left <= 0f) gameObject.SetActive(false);
    }
}

/// <summary>Timed strikes of the blasts: wait, strike (and flash), wait, go back to the pool.</summary>
public static class SkillTiming
{
    public static IEnumerator Strike(float before, SkillFlash? look, float lookSeconds, Action strike, float after, Action done)
    {
        yield return new WaitForSeconds(before);
        look?.Show(lookSeconds);
        strike();
        yield return new WaitForSeconds(after);
        done();
    }
}

/// <summary>Direction helpers shared by the weapon and equipment skills.</summary>
public static class SkillTurn
{
    /// <summary>The direction turned <paramref name="degrees"/> about the vertical axis, positive to the right.</summary>
    public static Vector3 Turn(Vector3 direction, float degrees) =>
        Vector3.Transform(direction, Rotation.AngleAxis(degrees, Vector3.UnitY));

    /// <summary>Direction k of a fan with step s: the world forward turned k × s − s.</summary>
    public static Vector3 Fan(int k, float step) => Rotation.Heading(k * step - step);

    /// <summary>The six fixed world headings of a thrown weapon's split: −60°, 0°, 60°, 120°, 180°, 240°.</summary>
    public static Vector3 Split(int k) => Rotation.Heading(-60f + 60f * k);
}

/// <summary>
/// A swing held by the hero (or a recycled one from a thrown weapon): strikes its box a moment after each
/// start. Every start runs its own routine, so two starts in quick succession both strike.
/// </summary>
public abstract class WeaponSwing : BoxAttack_Physics
{
    public float attackPower;
    /// <summary>The look played at the strike.</summary>
    public ParticleEmitter? tx;
    public EquipmentQuality rank;
    /// <summary>Return to the pool after the strike, for swings that are not held.</summary>
    public bool isRecycle;
    public SkillFlash? look;

    /// <summary>Seconds from the start to the strike.</summary>
    protected abstract float StrikeDelay { get; }

    public void StartStrike() => StartCoroutine(Strike());

    IEnumerator Strike()
    {
        yield return new WaitForSeconds(StrikeDelay);
        tx?.Play();
        look?.Show(0.25f);
        CheckEnemyHit();
        if (!isRecycle) yield break;
        yield return new WaitForSeconds(0.5f);
        ReleaseObject();
    }

    protected override void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);

    public void DestroyGameObject() => ReleaseObject();
}

/// <summary>
/// A thrown main weapon: flies along its direction, hits the first enemies it touches; a throw splits into
/// six, a split piece leaves a recycled swing where it hits.
/// </summary>
public abstract class ThrownWeapon : Behaviour
{
    public float moveSpeed = 30f;
    public float attackPower;
    public float attackRange;
    public Vector3 forward = Vector3.UnitZ;
    public EquipmentQuality rank;
    public bool isThrow;
    public EffectType effectType;

    protected abstract ThrownWeapon TakeSibling(Vector3 at);
    protected abstract void SwingAt(Vector3 at);
    protected virtual void CopyTo(ThrownWeapon other) { }

    public void Face() => transform.forward = forward;

    /// <summary>Stores the throw and faces its direction.</summary>
    protected void Launch(float attackPower, float attackRange, Vector3 forward, EquipmentQuality rank, bool isThrow)
    {
        this.attackPower = attackPower;
        this.attackRange = attackRange;
        this.forward = forward;
        this.rank = rank;
        this.isThrow = isThrow;
        Face();
    }

    protected override void FixedUpdate()
    {
        transform.position += forward * (moveSpeed * Time.fixedDeltaTime);
        if (SkillWorld.IsOutScreen(transform.position)) DestroyGameObject();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Enemy")) return;
        other.GetComponentInParent<EnemyBase>()?.Hit(attackPower, 0);
        if (isThrow)
            for (int k = 0; k < 6; k++)
            {
                var s = TakeSibling(transform.position);
                s.isThrow = false;
                s.attackPower = attackPower;
                s.attackRange = attackRange;
                s.rank = rank;
                CopyTo(s);
                s.forward = SkillTurn.Split(k);
                s.Face();
            }
        else SwingAt(transform.position);
        DestroyGameObject();
    }

    public void DestroyGameObject() => SkillPool.Release(effectType, gameObject);
}

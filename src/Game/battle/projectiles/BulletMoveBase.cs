using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// A pooled straight projectile: flies along its launch direction and ends on the first thing of its
/// target layers, or after 12 s without a hit. It moves by its speed times the current scaled frame
/// time, so its path is the same at any frame rate and it stands still while the game is paused.
/// </summary>
public class BulletMoveBase : Behaviour
{
    /// <summary>Units per second at launch, before the launcher's factor.</summary>
    public float speed = 5f;
    public bool isMove;
    public int checkLayer;
    /// <summary>The step of the current frame.</summary>
    public Vector3 tempDis;
    public float damage;
    public EffectType itemType;
    /// <summary>Seconds flown without a hit.</summary>
    public float recoverTimer;
    /// <summary>Hits come by trigger contact and the bullet flies without checks.</summary>
    public bool isPenetrate;

    /// <summary>Seconds a bullet flies without a hit before it goes back to its pool.</summary>
    public const float MaxFlightTime = 12f;
    public const float CheckRadius = 1f;

    /// <summary>Launch velocity: forward x speed x factor, units per second.</summary>
    [NoClone] protected Vector3 flyVelocity;
    static readonly Collider[] s_hits = new Collider[16];

    public virtual void SetMoveDir(Vector3 dir, float damage, float factorSpeed)
    {
        recoverTimer = 0f;
        this.damage = damage;
        isMove = true;
        if (dir.LengthSquared() > 1e-12f) transform.rotation = Rotation.LookRotation(dir);
        flyVelocity = transform.forward * speed * factorSpeed;
        tempDis = flyVelocity * Time.deltaTime;
    }

    public virtual void SetCheckLayer(int layerMask) => checkLayer = layerMask;

    /// <summary>What the bullet does with the colliders its query found (in query order).</summary>
    public virtual void CollisionFunc(Collider[] colliders, int count) { }

    public virtual void Move() => transform.position += tempDis;

    public virtual void OnTriggerFunc(Collider other) { }

    protected override void Update()
    {
        tempDis = flyVelocity * Time.deltaTime;
        if (isMove && (isPenetrate || IsCheckTarget())) Move();
    }

    /// <summary>True when nothing is in the way this frame (the bullet moves on).</summary>
    bool IsCheckTarget()
    {
        int n = Physics.OverlapSphereNonAlloc(transform.position + tempDis, CheckRadius, s_hits, checkLayer);
        if (n > 0)
        {
            isMove = false;
            CollisionFunc(s_hits, n);
            Array.Clear(s_hits, 0, n);
            return false;
        }
        recoverTimer += Time.deltaTime;
        if (recoverTimer >= MaxFlightTime) ReleaseObject();
        return true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isPenetrate && isMove) OnTriggerFunc(other);
    }

    /// <summary>Back to the pool of <see cref="itemType"/>; a bullet already back is left alone.</summary>
    public void ReleaseObject()
    {
        isMove = false;
        if (!gameObject.activeSelf) return;
        if (PoolManager.Instance is { } pm) pm.ReleaseObject(itemType, gameObject);
        else gameObject.SetActive(false);
    }
}

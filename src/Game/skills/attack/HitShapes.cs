/*
 * Turns shapes into hits for pooled attack objects, either by asking the physics engine which
 * colliders overlap a box or sphere, or by reacting to trigger contact. Query shapes act only when
 * their check method is called, and use dimensions that OnSetSize in AttackBase fills through
 * OtherSizeChange, so a size must be set before the first check. Colliders tagged "Enemy" take the
 * enemy hit; others go to OtherAttack, which ignores tags it does not know.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>Query results of one shape, grown when a query fills it so no enemy inside is missed.</summary>
public struct HitBuffer
{
    public Collider[] items;
    public int count;

    public void Sphere(Vector3 centre, float radius, int mask)
    {
        items ??= new Collider[64];
        // A full array may hide further colliders, so the query repeats at double size until a
        // slot stays free: exactly 64 found means a second query with 128 slots. The larger array
        // is kept for later queries, and slots from count onward may hold stale colliders.
        while ((count = Physics.OverlapSphereNonAlloc(centre, radius, items, mask, QueryTriggerInteraction.Collide)) == items.Length)
            items = new Collider[items.Length * 2];
    }

    public void Box(Vector3 centre, Vector3 half, Quaternion rotation, int mask)
    {
        items ??= new Collider[64];
        while ((count = Physics.OverlapBoxNonAlloc(centre, half, items, rotation, mask, QueryTriggerInteraction.Collide)) == items.Length)
            items = new Collider[items.Length * 2];
    }
}

/// <summary>An axis-aligned box query; the family decides when it runs.</summary>
public class BoxAttack_Physics : AttackBase
{
    public Vector3 oldHalfExtents = Vector3.One;
    public Vector3 boxCenterOffset;
    protected Vector3 curBoxCenterOffset;
    protected Vector3 halfExtents;
    /// <summary>
    /// Must not be readonly: the struct's queries would then fill a copy and the results would be
    /// lost.
    /// </summary>
    protected HitBuffer targets;

    protected override void OtherSizeChange(float addSize)
    {
        halfExtents = WorkHelper.AddByPercentage(oldHalfExtents, addSize);
        curBoxCenterOffset = WorkHelper.AddByPercentage(boxCenterOffset, addSize);
    }

    public virtual void CheckEnemyHit()
    {
        targets.Box(transform.position + curBoxCenterOffset, halfExtents, Quaternion.Identity, SkillWorld.EnemyMask);
        HurtEnemy();
    }

    public virtual void HurtEnemy()
    {
        // Hits go out per collider, so AttackOver also runs once for each enemy collider in the
        // box.
        for (int i = 0; i < targets.count; i++)
        {
            var c = targets.items[i];
            if (c.CompareTag("Enemy")) EnemyAttack(c);
            else OtherAttack(c);
        }
    }
}

/// <summary>A box query turned with the object, offset included.</summary>
public class BoxAttack_Physics_Rt : BoxAttack_Physics
{
    public override void CheckEnemyHit()
    {
        var r = transform.rotation;
        // The offset turns with the object: a yaw of 90 degrees moves (0, 0, 2) to (2, 0, 0).
        targets.Box(transform.position + Vector3.Transform(curBoxCenterOffset, r), halfExtents, r, SkillWorld.EnemyMask);
        HurtEnemy();
    }
}

/// <summary>A box query that hits at most one collider, straight through its enemy's Hit.</summary>
public class BoxAttack_Single : AttackBase
{
    public Vector3 oldHalfExtents = Vector3.One;
    public Vector3 boxCenterOffset;
    protected Vector3 halfExtents;
    protected readonly Collider[] targets = new Collider[1];

    protected override void OtherSizeChange(float addSize) => halfExtents = WorkHelper.AddByPercentage(oldHalfExtents, addSize);

    public virtual void Check()
    {
        // The single slot caps n at 1, and the physics query decides which overlapping collider
        // fills it. Only the extents scale with size here; the offset stays as authored.
        int n = Physics.OverlapBoxNonAlloc(transform.position + boxCenterOffset, halfExtents, targets, Quaternion.Identity, SkillWorld.EnemyMask, QueryTriggerInteraction.Collide);
        if (n == 0) return;
        var c = targets[0];
        // Calling Hit directly skips the spark and AttackOver, which the prop branch can still
        // run.
        if (c.CompareTag("Enemy")) c.GetComponentInParent<EnemyBase>()?.Hit(curAttack, 0);
        else OtherAttack(c);
        // Drops the reference so the idle object does not keep the collider alive.
        targets[0] = null!;
    }
}

/// <summary>Hits on trigger contact of its authored box collider.</summary>
public class BoxAttack_Trigger : AttackBase
{
    /// <summary>
    /// A collider that stays inside is not hit again until it leaves and re-enters.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Enemy")) EnemyAttack(other);
        else OtherAttack(other);
    }
}

/// <summary>A sphere query; valid once the first size change has scaled the radius.</summary>
public class SphereAttack_Physics : AttackBase
{
    public float sphereRange = 1f;
    public Vector3 boxCenterOffset;
    protected Vector3 curCenterOffset;
    protected float curSphereRange;
    protected HitBuffer targets;

    protected override void OtherSizeChange(float addSize)
    {
        curSphereRange = WorkHelper.AddByPercentage(sphereRange, addSize);
        curCenterOffset = WorkHelper.AddByPercentage(boxCenterOffset, addSize);
    }

    public virtual void CheckEnemyHit()
    {
        // The offset is added in world axes, so turning the object does not move the sphere's
        // centre.
        targets.Sphere(transform.position + curCenterOffset, curSphereRange, SkillWorld.EnemyMask);
        for (int i = 0; i < targets.count; i++)
        {
            var c = targets.items[i];
            if (c.CompareTag("Enemy")) EnemyAttack(c);
            else OtherAttack(c);
        }
    }
}

/// <summary>Hits on trigger contact of its authored sphere collider.</summary>
public class SphereAttack_Trigger : AttackBase
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Enemy")) EnemyAttack(other);
        else OtherAttack(other);
    }
}

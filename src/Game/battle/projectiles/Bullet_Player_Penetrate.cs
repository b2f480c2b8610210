/*
 * Spends one unit of penetrateCount on each trigger contact tagged Enemy and releases the bullet
 * when none is left.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>A bullet that passes through a number of enemies, pushing each back.</summary>
public sealed class Bullet_Player_Penetrate : BulletMoveBase
{
    public int penetrateCount = 1;
    public float repelFactor = 1f;

    public Bullet_Player_Penetrate() => isPenetrate = true;

    public void SetPentrateCount(int count) => penetrateCount = count;

    public void SetRepelFactor(float factor) => repelFactor = factor;

    public override void OnTriggerFunc(Collider other)
    {
        if (!other.CompareTag("Enemy")) return;
        // With a count of 2, the first contact leaves 1 and the bullet flies on; the second leaves
        // 0 and releases it.
        penetrateCount--;
        other.GetComponent<EnemyBase>()?.HitAndRepel(damage, repelFactor);
        if (penetrateCount > 0) return;
        ReleaseObject();
        if (transform.localScale.X != 1f) transform.localScale = Vector3.One;
    }
}

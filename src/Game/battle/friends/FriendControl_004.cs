/*
 * Keeps a rescued companion behind the hero and has no effect on enemies. The base class calls
 * Move each frame after the rescue; it eases the companion toward its point and also runs a scan
 * clock and an attack clock. Those end in an Attack override with an empty body, so they change
 * nothing but their own timers.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>A companion that only keeps the hero company: it walks to a point behind the hero and stays there.</summary>
public class FriendControl_004 : FriendControlBase
{
    public float followRnage = 3f;
    public float minEnemyDis = 3f;
    public float attackFrequency = 1f;
    public float damage = 3f;
    public float attackRange = 5f;
    public float checkEnemyTimer = 0.1f;
    float checkEnemyTime;
    float attackTimer;
    float attackTime;
    Vector3 targetPos;
    float dis = 3f;
    float speed = 2f;

    public override void Move()
    {
        if (playerTrans is null) return;
        // Behind the hero's facing at the follow distance.
        var back = playerTrans.forward;
        // Holds the hero's forward, flattened to the ground; subtracting it below puts the point
        // behind the hero. It is read every frame, so the point swings round as the hero turns. A
        // vertical facing falls back to the Z axis.
        back.Y = 0f;
        back = back.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(back);
        dis = followRnage;
        targetPos = playerTrans.position - back * dis;
        transform.position = Vector3.Lerp(transform.position, targetPos, Math.Clamp(Time.deltaTime * speed, 0f, 1f));
        if (checkEnemyTime < checkEnemyTimer) checkEnemyTime += Time.deltaTime;
        else OnCheckEnemy();
        if (attackTimer > attackTime) attackTime += Time.deltaTime;
    }

    void OnCheckEnemy()
    {
        checkEnemyTime = 0f;
        attackTimer = 1f / attackFrequency;
        if (attackTimer <= attackTime) { Attack(transform, damage); attackTime = 0f; }
    }

    public override void Attack(Transform targetTrans, float damage) { }
}

using Hordeline.Engine;

/// <summary>A plain player-side bullet: ends on the first enemy it meets.</summary>
public sealed class Bullet_Player : BulletMoveBase
{
    public override void CollisionFunc(Collider[] colliders, int count)
    {
        ReleaseObject();
        var first = colliders[0];
        if (first.GetComponent<EnemyBase>() is { } enemy)
        {
            enemy.Hit(damage, 0f);
            return;
        }
        if (first.GetComponent<BossControl>() is { } boss)
        {
            boss.hp -= damage;
            if (boss.hp < 0f) boss.Death();
        }
    }
}

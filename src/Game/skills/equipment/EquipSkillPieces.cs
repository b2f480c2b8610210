using System.Numerics;
using Hordeline.Engine;

/// <summary>What the equipment and set skills read of the hero and the worn pieces.</summary>
public static class EquipWorld
{
    /// <summary>
    /// The hero's authored base attack, without equipment, talents or run changes. The base stats asset
    /// authors only normAttack, so that stands in while attack is left at 0.
    /// </summary>
    public static float BaseAttack => SkillWorld.Game?.CurrentPlayerProperty is { } p ? (p.attack > 0f ? p.attack : p.normAttack) : 0f;

    public static EquipmentQuality GloveQuality => SkillWorld.Game?.equipInfo?.glove?.quality ?? EquipmentQuality.Gray;

    public static EquipmentQuality PendantQuality => SkillWorld.Game?.equipInfo?.pendant?.quality ?? EquipmentQuality.Gray;

    /// <summary>Row 0 below Orange, row 1 from Orange up.</summary>
    public static T ByQuality<T>(T[] rows, EquipmentQuality quality) => rows[quality >= EquipmentQuality.Orange ? 1 : 0];

    /// <summary>A random enemy on screen, else the nearest; none while the field is empty.</summary>
    public static Transform? EnemyInScene => SkillWorld.Game?.GetInScenceEnemyTrans;
}

/// <summary>
/// The enemy query of the equipment skills: a sphere or an unturned box on the enemy layer; "Enemy" colliders
/// take the named hit, other colliders the prop hit of the attack object.
/// </summary>
public static class EnemyQuery
{
    public static void Sphere(AttackBase owner, ref HitBuffer targets, Vector3 centre, float radius, HitKind kind, float damage, float value = 0f)
    {
        targets.Sphere(centre, radius, SkillWorld.EnemyMask);
        HitAll(owner, ref targets, kind, damage, value);
    }

    public static void Box(AttackBase owner, ref HitBuffer targets, Vector3 centre, Vector3 half, HitKind kind, float damage, float value = 0f)
    {
        targets.Box(centre, half, Quaternion.Identity, SkillWorld.EnemyMask);
        HitAll(owner, ref targets, kind, damage, value);
    }

    /// <summary>Hits every collider of the last query again.</summary>
    public static void HitAll(AttackBase owner, ref HitBuffer targets, HitKind kind, float damage, float value = 0f)
    {
        for (int i = 0; i < targets.count; i++)
        {
            var c = targets.items[i];
            if (c.CompareTag("Enemy"))
            {
                if (c.GetComponentInParent<EnemyBase>() is { } e) HitKinds.Apply(e, kind, damage, value);
            }
            else
            {
                owner.SetAttack(damage);
                owner.OtherAttack(c);
            }
        }
    }

    /// <summary>Pulls every "Enemy" of the last query toward a point by the offset × strength × dt.</summary>
    public static void Pull(ref HitBuffer targets, Vector3 toward, float strength, float dt)
    {
        for (int i = 0; i < targets.count; i++)
        {
            var c = targets.items[i];
            if (!c.CompareTag("Enemy")) continue;
            var t = (c.GetComponentInParent<EnemyBase>()?.transform) ?? c.transform;
            var d = toward - t.position;
            d.Y = 0f;
            t.position += d * (strength * dt);
        }
    }
}

/// <summary>
/// A single shot that checks an unturned box round itself each physics step and is spent on the first
/// collider it finds; the one-slot buffer is cleared after each check.
/// </summary>
public abstract class BoxShot : AttackBase
{
    public float Attack;
    public float moveSpeed;
    public Vector3 halfExtents = new(0.5f, 1f, 0.5f);
    public readonly Collider?[] targets = new Collider?[1];

    /// <summary>One box check; true when the shot was spent.</summary>
    public bool BoxCheck()
    {
        int n = Physics.OverlapBoxNonAlloc(transform.position, halfExtents, targets!, Quaternion.Identity, SkillWorld.EnemyMask, QueryTriggerInteraction.Collide);
        var c = n > 0 ? targets[0] : null;
        targets[0] = null;
        if (c is null) return false;
        CheckEnemyHit(c);
        return true;
    }

    void CheckEnemyHit(Collider c)
    {
        if (c.CompareTag("Enemy"))
        {
            c.GetComponentInParent<EnemyBase>()?.Hit(Attack, 0);
            AttackOver();
        }
        else
        {
            curAttack = Attack;
            OtherAttack(c);
        }
    }

    protected override void AttackOver() => ReleaseObject();

    /// <summary>A ring shot's set-up: damage from the run attack, speed, direction.</summary>
    public void OnInit(float attackPower, float moveSpeed, Vector3 forward)
    {
        Attack = SkillWorld.HeroAttack * attackPower;
        this.moveSpeed = moveSpeed;
        transform.forward = forward;
    }

    /// <summary>Moves, then checks its box; a shot that left the view checks nothing more.</summary>
    protected override void FixedUpdate()
    {
        if (Fly(Time.fixedDeltaTime)) BoxCheck();
    }

    /// <summary>A full ring of shots at a point; returns the last direction fired.</summary>
    public static Vector3 Ring(EffectType kind, Vector3 at, float count, float angleOf, float attackPower, float moveSpeed)
    {
        var angle = Vector3.Zero;
        for (int k = 0; k < count; k++)
        {
            angle = SkillTurn.Fan(k, angleOf);
            SkillPool.Get<BoxShot>(kind, at).OnInit(attackPower, moveSpeed, angle);
        }
        return angle;
    }

    /// <summary>Moves one step; false once it left the view and went back to its pool.</summary>
    protected bool Fly(float dt)
    {
        Movers.Straight(transform, moveSpeed, dt);
        if (!IsOutScreen()) return true;
        ReleaseObject();
        return false;
    }

    public void DestroyGameObject() => ReleaseObject();
}

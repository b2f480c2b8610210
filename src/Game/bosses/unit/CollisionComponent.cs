/*
 * Gives the unit its physical body and hurts the hero when he comes close. At OnInit the capsule
 * and rigidbody settings are copied from the model onto the unit and the model's own are
 * destroyed; this reads displayCom.modelGo, so DisplayComponent must have handled OnInit first.
 * FixedUpdate then deals contact damage by distance to the target, paced by a timer and
 * independent of the collider.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>The unit's body (taken over from its model) and the contact damage it does to the hero.</summary>
public class CollisionComponent : UnitComponentBase
{
    public const float ContactRange = 1.5f;
    public const float ContactDamage = 30f;

    public CapsuleCollider? collider;
    public Rigidbody? rigbody;
    public readonly ExpireTimer m_InnerCollisionDmgCD = new();

    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        if (action != UnitAction.OnInit) return;
        var model = owner.displayCom?.modelGo;
        if (model?.GetComponent<CapsuleCollider>() is { } mc)
        {
            collider = gameObject.AddComponent<CapsuleCollider>();
            collider.isTrigger = mc.isTrigger;
            collider.center = mc.center;
            collider.radius = mc.radius;
            collider.height = mc.height;
            collider.direction = mc.direction;
            // Removed at once, not at the end of the frame, so the model's capsule doesn't linger
            // beside the copy.
            DestroyImmediate(mc);
        }
        if (model?.GetComponent<Rigidbody>() is { } mr)
        {
            rigbody = gameObject.AddComponent<Rigidbody>();
            rigbody.mass = mr.mass;
            rigbody.drag = mr.drag;
            rigbody.angularDrag = mr.angularDrag;
            rigbody.useGravity = mr.useGravity;
            rigbody.isKinematic = mr.isKinematic;
            rigbody.interpolation = mr.interpolation;
            rigbody.collisionDetectionMode = mr.collisionDetectionMode;
            rigbody.constraints = mr.constraints;
            DestroyImmediate(mr);
        }
        m_InnerCollisionDmgCD.Reset(1f);
    }

    protected override void FixedUpdate()
    {
        // Contact damage looks at neither stun nor casting nor death.
        if (owner?.target is not { } t) return;
        if (!m_InnerCollisionDmgCD.IsExpire) return;
        // Measured between the two origins; at exactly 1.5 there is no damage. Returning before
        // the Reset below leaves an expired timer expired, so a hero who steps into range later is
        // hurt immediately.
        if (Vector3.Distance(t.transform.position, transform.position) >= ContactRange) return;
        GameEvents.onEnemyAttack?.Invoke(owner, t.gameObject.layer, ContactDamage);
        m_InnerCollisionDmgCD.Reset();
    }
}
